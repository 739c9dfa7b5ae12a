using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Voice.Viewer;

/// <summary>
/// The object viewer: a set chosen on the select panel shows six of its objects at a time on the spawn points;
/// next and previous step through the set (wrapping), a tap on an object names it through the tap-to-learn card.
/// An empty set shows nothing and its arrows do nothing.
/// </summary>
public sealed class ShowItems : Component
{
    public const int Slots = 6;
    public const string DefaultPreviousScene = "SceneLivingRoom";

    public SceneObject[] Items = Array.Empty<SceneObject>();
    public SceneObject?[] CurrentItems = new SceneObject?[Slots];
    public int carIndex;
    public Engine.Objects.Transform[] spawnTransform = Array.Empty<Engine.Objects.Transform>();
    public SceneObject? ItemSelectPanel;
    public SceneObject? SelectButtonPanel;
    public SceneObject? BackButton;
    public ItemsList? List;

    /// <summary>The set shown, or empty on the select panel.</summary>
    public string CurrentFolder { get; private set; } = "";

    public void LoadItems(string folder)
    {
        ItemSelectPanel.AliveOrNull()?.SetActive(false);
        BackButton.AliveOrNull()?.SetActive(true);
        SelectButtonPanel.AliveOrNull()?.SetActive(true);
        Items = Array.Empty<SceneObject>();
        Host.Resources.UnloadUnused();
        List ??= GetComponent<ItemsList>() ?? Object.AddComponent<ItemsList>();
        List.LoadItems(folder);
        Items = List.Items;
        CurrentFolder = folder;
        if (Items.Length == 0) Logger.Warning("Object viewer: the set " + folder + " has no objects");
        FirstPage();
    }

    private void FirstPage()
    {
        ClearCurrent();
        int m = Math.Min(Math.Min(Slots, Items.Length), spawnTransform.Length);
        for (int i = 0; i < m; i++) CurrentItems[i] = Spawn(Items[i], i);
        carIndex = m - 1;
    }

    public void positiveCarIndex() => Page(+1);

    public void negativeCarIndex() => Page(-1);

    private void Page(int step)
    {
        if (Items.Length == 0) return;
        StopCard();
        ClearCurrent();
        int slots = Math.Min(Slots, spawnTransform.Length);
        for (int i = 0; i < slots; i++)
        {
            carIndex = ((carIndex + step) % Items.Length + Items.Length) % Items.Length;
            CurrentItems[i] = Spawn(Items[carIndex], i);
        }
    }

    public void BackToSelect()
    {
        StopCard();
        ClearCurrent();
        Items = Array.Empty<SceneObject>();
        if (List.AliveOrNull() is { } list) list.Items = Array.Empty<SceneObject>();
        Host.Resources.UnloadUnused();
        CurrentFolder = "";
        SelectButtonPanel.AliveOrNull()?.SetActive(false);
        BackButton.AliveOrNull()?.SetActive(false);
        ItemSelectPanel.AliveOrNull()?.SetActive(true);
    }

    public void GotToSmallGames() => Host.Scenes.Load(SceneNames.SmallGamesScene);

    /// <summary>Leaves through an interstitial to the scene the viewer was opened from.</summary>
    public void BackToPrevious()
    {
        StopCard();
        string previous = Prefs.GetString(CognizeProps.PreviousSceneKey, DefaultPreviousScene);
        if (previous.Length == 0 || Host.Scenes.Catalogue.Find(previous) is null) previous = DefaultPreviousScene;
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(previous);
        else Host.Scenes.Load(previous);
    }

    private SceneObject? Spawn(SceneObject template, int slot)
    {
        var at = spawnTransform[slot];
        return Host.Instantiate(template, at.Position, at.Rotation, at.Object);
    }

    private void ClearCurrent()
    {
        for (int i = 0; i < CurrentItems.Length; i++)
        {
            CurrentItems[i].AliveOrNull()?.Destroy();
            CurrentItems[i] = null;
        }
    }

    private static void StopCard()
    {
        if (UICognizeInfo.Instance is { IsShown: true } card) card.StopSpeak();
    }
}
