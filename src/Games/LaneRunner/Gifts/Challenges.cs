using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// The challenge list: one row a challenge (its picture, name and state); a row opens its detail window with
/// Start; a completed challenge with a reward waiting shows a glowing coin that collects it.
/// </summary>
public sealed class ChallengesMenu : Component
{
    /// <summary>A row's height, three rows to a line.</summary>
    public const float RowHeight = 80f;

    public Transform? list;
    public SceneObject? window;
    public SceneObject? reward;
    private bool _built;

    protected override void OnStart()
    {
        int count = Initialization.data?.challenges.Count ?? 0;
        if (list?.Object.GetComponent<RectTransform>() is { } rt)
        {
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, count * RowHeight + RowHeight);
        }
        LoadData();
    }

    [Callable]
    public void LoadData()
    {
        var data = Initialization.data;
        if (data is null || !data.active.challenges || list is null || list.ChildCount == 0 || data.challenges.Count == 0) return;
        var first = list.GetChild(0).Object;
        if (!_built)
        {
            _built = true;
            first.Name = data.challenges[0].name;
            for (int i = 1; i < data.challenges.Count; i++)
            {
                var row = Host.Instantiate(first, list.Object)!;
                row.Name = data.challenges[i].name;
            }
        }
        for (int i = 0; i < list.ChildCount && i < data.challenges.Count; i++) Fill(list.GetChild(i).Object, i);
    }

    private void Fill(SceneObject row, int i)
    {
        var data = Initialization.data!;
        var c = data.challenges[i];
        SetPicture(row.Transform.Find("Image"), c.image);
        if (row.Transform.Find("Name")?.Object.GetComponent<Label>() is { } name) name.Text = c.name;
        var state = row.Transform.Find("State");
        bool done = Prefs.GetInt(c.name, 0) == 1;
        bool waiting = done && c.giveReward && Prefs.GetInt(c.name + "Reward", 0) != 1;
        SetPicture(state, !done ? data.sprites.challengeActive : waiting ? data.sprites.challengeReward : data.sprites.challengeComplete);
        if (state?.Object.GetComponent<Button>() is { } button) button.Interactable = waiting;
    }

    internal static void SetPicture(Transform? at, Sprite? sprite)
    {
        if (at?.Object.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }

    /// <summary>A row's state button: the waiting reward is paid and the row shows it done.</summary>
    [Callable]
    public void Reward()
    {
        var data = Initialization.data;
        if (data is null || Tools.challengeNumber < 0 || Tools.challengeNumber >= data.challenges.Count) return;
        var c = data.challenges[Tools.challengeNumber];
        Rewards.ShowReward(c.reward);
        Prefs.SetInt(c.name + "Reward", 1);
        if (list is not null && Tools.challengeNumber < list.ChildCount) Fill(list.GetChild(Tools.challengeNumber).Object, Tools.challengeNumber);
    }

    /// <summary>The detail window's Start: this run counts for the chosen challenge.</summary>
    [Callable]
    public void StartChallenge()
    {
        Tools.challengeMode = true;
        Highscore.UpdateText();
        Score.UpdateText();
        Panels.Close(window);
        Panels.Close(Object.Transform.Find("Window")?.Object);
        Host.Find.FirstOfType<MainMenu>()?.Play();
    }
}

/// <summary>One challenge row: pressing it chooses the challenge and opens its detail window.</summary>
public sealed class ChallengesButton : Component, IPointerDownHandler
{
    public SceneObject? window;

    // Each row wires its own buttons when it is made: a template's handlers would call the template's row.
    protected override void OnCreated()
    {
        GetComponent<Button>()?.AddClickHandler(LoadChallengePanel);
        if (Transform.Find("State")?.Object.GetComponent<Button>() is { } state)
            state.AddClickHandler(() => { Down(); Object.GetComponentInParent<ChallengesMenu>(true)?.Reward(); });
    }

    public void OnPointerDown(PointerEventData e) => Down();

    [Callable]
    public void Down() => Tools.challengeNumber = Transform.SiblingIndex;

    [Callable]
    public void LoadChallengePanel()
    {
        var data = Initialization.data;
        int i = Transform.SiblingIndex;
        Tools.challengeNumber = i;
        if (data is null || window is null || i >= data.challenges.Count) return;
        var c = data.challenges[i];
        var card = window.Transform.Find("Card") ?? window.Transform;
        ChallengesMenu.SetPicture(card.Find("State"), Prefs.GetInt(c.name, 0) == 1 ? data.sprites.challengeComplete : data.sprites.challengeActive);
        ChallengesMenu.SetPicture(card.Find("Image"), c.image);
        if (card.Find("Name")?.Object.GetComponent<Label>() is { } name) name.Text = c.name;
        if (card.Find("Description")?.Object.GetComponent<Label>() is { } description) description.Text = c.description + " (" + Score.Number(c.score) + ")";
        Panels.Open(window);
    }
}

/// <summary>The panel after the crash that ends a challenge run whose challenge was done.</summary>
public sealed class ChallengesCompleted : Component
{
    public static SceneObject? window;
    public static ChallengesCompleted? panel;
    public SceneObject? card;

    static ChallengesCompleted() => StaticResets.Register("Wenloop.ChallengesCompleted", () => { window = null; panel = null; }, typeof(ChallengesCompleted));

    protected override void OnCreated()
    {
        panel = this;
        window = card;
        Game.showChallengeCompleted = ShowChallengePanel;
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(panel, this)) return;
        panel = null;
        window = null;
        Game.showChallengeCompleted = null;
    }

    public static void ShowChallengePanel(int i)
    {
        var data = Initialization.data;
        if (window is null || data is null || i < 0 || i >= data.challenges.Count) return;
        var c = data.challenges[i];
        var back = window.Transform.Find("Card/Background");
        if (back?.Find("Name")?.Object.GetComponent<Label>() is { } name) name.Text = c.name;
        if (back?.Find("Description")?.Object.GetComponent<Label>() is { } description) description.Text = c.description;
        ChallengesMenu.SetPicture(window.Transform.Find("Card/Image Background/Image"), c.image);
        Panels.Open(window);
    }

    /// <summary>The panel's button: back to the menu, where the reward waits in the list.</summary>
    [Callable]
    public void ToMenu()
    {
        Panels.Close(window);
        StartMenu.restarted = false;
        ScreenChanger.instance?.ToMenuAnim();
    }
}
