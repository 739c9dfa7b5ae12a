/*
 * Shows achievements in three places: the grid, the detail panel and the pop-up. The grid copies
 * its first child once for each further achievement, and from then on an entry's position among
 * its siblings is its index in data.achievements. AchievementButton relies on that index to fill
 * the detail panel, sharing Badge and Progress with the grid. Tools stores the counts in the
 * preferences and calls AchievementUnlocked when a goal is reached.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>The achievements grid, three a row: each entry its star frame with the open or reached picture.</summary>
public sealed class AchievementsMenu : Component
{
    public const int PerRow = 3;
    public const float CellWidth = 230f, CellHeight = 80f;

    public Transform? list;
    /// <summary>
    /// Set once the copies exist, so that opening the menu again refreshes the entries without
    /// adding more.
    /// </summary>
    public bool stopInstantiate;

    protected override void OnStart()
    {
        // The height is whole rows plus one: 7 achievements give 7 / 3 + 1 = 3 rows, or 240, and 6
        // also give 3, leaving a spare row.
        int count = Initialization.data?.achievements.Count ?? 0;
        if (list?.Object.GetComponent<RectTransform>() is { } rt)
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, (count / PerRow + 1) * CellHeight);
    }

    [Callable]
    public void LoadAchievementsMenu()
    {
        var data = Initialization.data;
        if (data is null || !data.active.achievements || list is null || list.ChildCount == 0 || data.achievements.Count == 0) return;
        if (!stopInstantiate)
        {
            stopInstantiate = true;
            // The first child is both the template and entry 0, which is why the list needs a
            // child and the loop starts at 1.
            var first = list.GetChild(0).Object;
            first.Name = data.achievements[0].name;
            var origin = first.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
            // Places run left to right, then down: i = 4 is column 1, row 1, so 230 right of the
            // first entry and 80 below it.
            for (int i = 1; i < data.achievements.Count; i++)
            {
                var entry = Host.Instantiate(first, list.Object)!;
                entry.Name = data.achievements[i].name;
                // Copies not laid out yet take their place from the anchored position, not the transform.
                if (entry.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = origin + new Vector2(i % PerRow * CellWidth, -(i / PerRow) * CellHeight);
            }
        }
        // Runs on every call, so progress made since the last opening shows. Children beyond the
        // last achievement are left as they are.
        for (int i = 0; i < list.ChildCount && i < data.achievements.Count; i++)
            Badge(list.GetChild(i).Find("Frame"), i);
    }

    /// <summary>Shows achievement <paramref name="i"/>'s frame on <paramref name="frame"/> and its picture on the frame's first child.</summary>
    internal static void Badge(Transform? frame, int i)
    {
        // Callers must already have checked that the record is loaded and that i is in range.
        var data = Initialization.data!;
        var a = data.achievements[i];
        // Stars outside 1 to 3 are pulled in: 0 gives index 0 and 5 gives index 2.
        int star = Math.Clamp(a.stars, 1, 3) - 1;
        ChallengesMenu.SetPicture(frame, data.sprites.achievementStars[star]);
        ChallengesMenu.SetPicture(frame is { ChildCount: > 0 } ? frame.GetChild(0) : null, Progress(a) < a.scoreToReach ? a.active : a.completed);
    }

    /// <summary>
    /// Reads the key Tools.CountAchievement writes; a name never counted gives 0, and two
    /// achievements with one name would share a count.
    /// </summary>
    internal static int Progress(Achievement a) => Prefs.GetInt(a.name, 0);
}

/// <summary>One achievement of the grid: pressing it opens the detail panel.</summary>
public sealed class AchievementButton : Component
{
    public SceneObject? window;

    protected override void OnCreated() => GetComponent<Button>()?.AddClickHandler(LoadAchievementPanel);

    [Callable]
    public void LoadAchievementPanel()
    {
        var data = Initialization.data;
        // Holds only while the list's children keep the record's order; an extra child before the
        // entries would shift them all.
        int i = Transform.SiblingIndex;
        if (data is null || window is null || i >= data.achievements.Count) return;
        var a = data.achievements[i];
        var card = window.Transform.Find("Card") ?? window.Transform;
        AchievementsMenu.Badge(card.Find("Badge"), i);
        // A count can pass its goal, as 95 + 10 does for 100, so it is capped to show 100 of 100.
        if (card.Find("Score")?.Object.GetComponent<Label>() is { } score)
            score.Text = Score.Number(Math.Min(AchievementsMenu.Progress(a), a.scoreToReach)) + "/" + Score.Number(a.scoreToReach);
        if (card.Find("Title")?.Object.GetComponent<Label>() is { } title) title.Text = a.name;
        if (card.Find("Description")?.Object.GetComponent<Label>() is { } description) description.Text = a.description;
        Panels.Open(window);
    }
}

/// <summary>The pop-up that shows an achievement just reached.</summary>
public sealed class AchievementUnlocked : Component
{
    public static AchievementUnlocked? achievementPanel;

    static AchievementUnlocked() => StaticResets.Register("Wenloop.AchievementUnlocked", () => achievementPanel = null, typeof(AchievementUnlocked));

    protected override void OnCreated() => achievementPanel = this;

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is still this panel, so a newer one that has registered
        // itself is kept.
        if (ReferenceEquals(achievementPanel, this)) achievementPanel = null;
    }

    public static void ShowAchievementUnlocked(int i)
    {
        var data = Initialization.data;
        // Without a panel in the scene nothing is shown or played, but Tools has already stored
        // the progress.
        if (achievementPanel is not { } p || data is null || i < 0 || i >= data.achievements.Count) return;
        var a = data.achievements[i];
        var popup = p.Transform.Find("Popup");
        ChallengesMenu.SetPicture(popup?.Find("Badge"), data.sprites.achievementStars[Math.Clamp(a.stars, 1, 3) - 1]);
        ChallengesMenu.SetPicture(popup?.Find("Badge/Image"), a.completed);
        if (popup?.Find("Description")?.Object.GetComponent<Label>() is { } description) description.Text = a.name;
        GameSounds.Play(data.sounds.reward);
        p.GetComponent<ClipPlayer>()?.Play(LaneClips.ShowAchievementUnlocked);
    }
}
