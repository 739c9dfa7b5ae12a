/*
 * Drives the age screen on a headless host: which distances make a gallery item report its
 * arrival, when Start can be pressed, and what a press stores and loads. The constructor sets up
 * the store, clock, input and scene catalogue, and Open then loads the age scene and hands back
 * the picker with its gallery. The item theory skips Open and builds a bare picker in an empty
 * scene. xUnit creates a new instance per test case, so no host or stored age carries over.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Pet.Guide;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Startup;

namespace Chatterly.Pet.Tests.Guide;

public sealed class AgePickerTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private readonly IPreferenceStore Prefs;

    public AgePickerTests()
    {
        Prefs = PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        InputSystem.Install(H.Host);
        PetHomeScenes.Register(H.Catalogue);
        // An empty scene stands in for the loading screen, so nothing in it can move on before the
        // test reads the active scene and NextSceneOnce.
        H.Catalogue.Replace(new Engine.Scenes.SceneDefinition(SceneNames.LoadingScreen, _ => { }));
    }

    public void Dispose() => H.Dispose();

    private (UIAge Age, Gallery Gallery) Open()
    {
        H.Host.LoadFirstScene(SceneNames.AgeScreen);
        H.Step(3);
        var age = H.Host.Find.FirstOfType<UIAge>()!;
        return (age, age.GalleryManager!);
    }

    /// <summary>One item fed a sequence of distances from the middle: which of them told the picker "arrived".</summary>
    [Theory]
    [InlineData(new[] { 1f, 0.5f, 0.39f }, new[] { false, false, true })]
    [InlineData(new[] { 0.3f, 0.5f, 0.35f }, new[] { true, false, false })]
    [InlineData(new[] { 0.3f, 0.61f, 0.35f }, new[] { true, false, true })]
    [InlineData(new[] { 0.4f, 0.6f, 0.4f }, new[] { true, false, false })]
    [InlineData(new[] { 0f, 1f, 1f, 0f }, new[] { true, false, false, true })]
    public void AnItemReportsOnArrivingAndOnlyAgainAfterItLeftPastSixTenths(float[] distances, bool[] reported)
    {
        H.EmptyScene();
        var names = new List<string>();
        var picker = H.Create("Picker").AddComponent<UIAge>();
        var item = H.Create("7").AddComponent<AgeGalleryItem>(a => a.AgeManager = picker);
        H.Step();
        var start = H.Create("Start").AddComponent<Button>();
        picker.StartButton = start;
        for (int i = 0; i < distances.Length; i++)
        {
            // Cleared before each distance, so a true afterwards can come from this call alone.
            // With 0.3, 0.61, 0.35 the item reports, is re-armed past 0.6, then reports again;
            // with 0.5 in the middle it stays silent.
            start.Clickable = false;
            item.UpdateProgress(distances[i], distances[i]);
            Assert.Equal(reported[i], start.Clickable);
        }
    }

    [Fact]
    public void StartWaitsForAnAgeThenStoresItAndOpensTheLoadingScreenBeforeTheTutorial()
    {
        var (age, gallery) = Open();
        Assert.Equal(0, gallery.CentredIndex);
        Assert.False(age.StartButton!.Clickable);
        Assert.Equal(0.5f, age.StartLook!.Alpha);

        // Swipe along to "7" (the sixth item): Start lights up as it settles in the middle.
        gallery.CentreOn(6);
        H.Step(3);
        // The name is checked because index and age differ: index 0 is "?", index 6 is "7".
        Assert.Equal("7", H.Host.Find.ByPath("Canvas/Gallery/Content")!.Transform.GetChild(gallery.CentredIndex).Object.Name);
        Assert.True(age.StartButton.Clickable);
        Assert.Equal(1f, age.StartLook.Alpha);

        age.StartButton.Click();
        H.Step(2);
        Assert.Equal(7, Prefs.GetInt(StartScreen.PlayerAgeKey, -1));
        Assert.Equal(SceneNames.LoadingScreen, H.Host.Scenes.ActiveScene.Name);
        Assert.Equal(GuideScenes.OutDoor, LoadingSceneManager.NextSceneOnce);

        // Back to "?": Start goes grey again.
        H.Host.LoadFirstScene(SceneNames.AgeScreen);
        H.Step(3);
        var again = H.Host.Find.FirstOfType<UIAge>()!;
        // A fresh gallery already rests on index 0 with Start grey, so it has to move away first
        // for the return to prove anything.
        again.GalleryManager!.CentreOn(3);
        H.Step(3);
        again.GalleryManager.CentreOn(0);
        H.Step(3);
        Assert.False(again.StartButton!.Clickable);
    }

    [Fact]
    public void AnItemWhoseNameIsNotANumberStoresNoAge()
    {
        var (age, gallery) = Open();
        gallery.CentreOn(2);
        H.Step(3);
        // Renamed after it was centred, and StartGame is called directly, so the outcome does not
        // depend on the button being clickable.
        H.Host.Find.ByPath("Canvas/Gallery/Content")!.Transform.GetChild(2).Object.Name = "x";
        age.StartGame();
        H.Step(2);
        // The fallback is -1, so a result of 0 means that a zero was written, not that the key is
        // missing.
        Assert.Equal(0, Prefs.GetInt(StartScreen.PlayerAgeKey, -1));
    }
}
