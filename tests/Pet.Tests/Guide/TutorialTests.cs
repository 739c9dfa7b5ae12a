/*
 * Plays the tutorial scenes on a headless host and checks the guide's hints, bar fills, timings
 * and exits. Open loads one scene, runs three frames and returns the static UIGuide.instance,
 * which is replaced or cleared as scenes change. Tests then call the guide's step methods or click
 * buttons, let simulated time pass, and read the active scene and the stored "guide is used" flag.
 * The tutorial ends in the home scene, either after the bedroom's fill or through Skip.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Guide;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Triggers;
using Chatterly.Shell;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Tests.Guide;

public sealed class TutorialTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private readonly IPreferenceStore Prefs;

    public TutorialTests()
    {
        Prefs = PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        InputSystem.Install(H.Host);
        PetHomeScenes.Register(H.Catalogue);
    }

    public void Dispose() => H.Dispose();

    private UIGuide Open(string scene)
    {
        H.Host.LoadFirstScene(scene);
        H.Step(3);
        // The null-forgiving mark only quiets the compiler: in a scene without a guide this
        // returns null, and the caller fails at its first use.
        return UIGuide.instance!;
    }

    /// <summary>
    /// Read anew on each use, so it follows scene changes made between two asserts.
    /// </summary>
    private string Scene => H.Host.Scenes.ActiveScene.Name;

    [Fact]
    public void OutdoorsTheBallFillsTheBarInSevenSecondsThenTheKitchenBarAppears()
    {
        var guide = Open(GuideScenes.OutDoor);
        Assert.Equal(0.3f, guide.button_outdoor!.Fill, 3);
        Assert.True(guide.button_outdoor.SpriteProgressBg!.ActiveSelf);
        Assert.False(guide.button_kitchenroom!.Object.ActiveSelf);
        Assert.True(guide.ourdoor_step1!.ActiveSelf);

        guide.OutDoorStep1();
        H.Step();
        Assert.False(guide.ourdoor_step1.ActiveSelf || guide.ourdoor_fingerstep!.ActiveSelf);
        Assert.False(guide.button_outdoor.SpriteProgressBg.ActiveSelf);
        // The bar needs seven seconds from 0.3 to 1. The single frame plus 6.8 s stops just short
        // of that, and the next 0.4 s goes just past it, so the end is pinned from both sides.
        H.RunSeconds(6.8);
        Assert.False(guide.ourdoor_step2!.ActiveSelf);
        H.RunSeconds(0.4);
        Assert.Equal(1f, guide.button_outdoor.Fill, 3);
        Assert.True(guide.ourdoor_step2.ActiveSelf && guide.button_kitchenroom.Object.ActiveSelf);
        // The end of the fill reveals the kitchen bar but does not change scene; that takes the
        // click below.
        Assert.Equal(GuideScenes.OutDoor, Scene);

        guide.button_kitchenroom.Object.GetComponent<Engine.UI.Button>()!.Click();
        H.Step(2);
        Assert.Equal(GuideScenes.Kitchen, Scene);
        // The kitchen has its own guide, so the bar is read through instance; the local variable
        // still points at the outdoor one. The outdoor bar has to show as full there too.
        Assert.Equal(1f, UIGuide.instance!.button_outdoor!.Fill, 3);
    }

    /// <summary>The end of a bar's fill runs the step 2 of the scene in view, whichever bar it was.</summary>
    [Theory]
    [InlineData(GuideScenes.OutDoor, "ourdoor_step2")]
    [InlineData(GuideScenes.Kitchen, "kitchenroom_step2")]
    [InlineData(GuideScenes.LivingRoom, "Livingroom_step2")]
    [InlineData(GuideScenes.Bathroom, "Bathroom_step1")]
    [InlineData(GuideScenes.BedRoom, null)]
    public void AFillEndRunsTheStepOfTheSceneInView(string scene, string? hint)
    {
        var guide = Open(scene);
        // Attribute arguments must be constants, so the hint comes as a field name and is looked
        // up by reflection. The names have to match public fields of UIGuide exactly, or GetField
        // returns null and the case throws. A null hint marks the bedroom, which has no further
        // hint.
        var shown = hint is null ? null : (Engine.Objects.SceneObject)typeof(UIGuide).GetField(hint)!.GetValue(guide)!;
        Assert.False(shown?.ActiveSelf ?? false);
        guide.OnFillFinished();
        H.Step(2);
        if (shown is not null)
        {
            Assert.True(shown.ActiveSelf);
            Assert.Equal(scene, Scene);
            Assert.False(PlayerPrefsKey.GetGameGuideIsUse());
        }
        else
        {
            // The bedroom is the last step: its fill end stores the flag and opens the home.
            Assert.Equal(SceneNames.GameScene, Scene);
            Assert.True(PlayerPrefsKey.GetGameGuideIsUse());
        }
    }

    [Fact]
    public void AFillEndInAnotherSceneDoesNothing()
    {
        var guide = Open(GuideScenes.OutDoor);
        // The guide is kept from the scene just left, so the call below reaches it while the
        // active scene has a name that matches no tutorial step.
        H.LoadScene("Elsewhere", _ => { });
        guide.OnFillFinished();
        H.Step(2);
        Assert.Equal("Elsewhere", Scene);
        Assert.False(PlayerPrefsKey.GetGameGuideIsUse());
    }

    /// <summary>
    /// Feeds the Skip theory through MemberData; a new tutorial scene has to be added here to be
    /// covered.
    /// </summary>
    public static TheoryData<string> Scenes => new() { GuideScenes.OutDoor, GuideScenes.Kitchen, GuideScenes.LivingRoom, GuideScenes.Bathroom, GuideScenes.BedRoom };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SkipEndsTheTutorialAtOnceFromEveryScene(string scene)
    {
        Open(scene);
        H.Host.Find.ByPath("UI/Bars/Skip")!.GetComponent<Engine.UI.Button>()!.Click();
        H.Step(2);
        Assert.True(PlayerPrefsKey.GetGameGuideIsUse());
        Assert.Equal(SceneNames.GameScene, Scene);
        Assert.Null(UIGuide.instance);
    }

    [Fact]
    public void AFlyingFoodFeedsTheTutorialPetWithoutARefillAndTheBathroomWashesByItself()
    {
        var kitchen = Open(GuideScenes.Kitchen);
        H.RunSeconds(0.3);
        var food = H.Host.Find.ByPath("Kitchen/Props/FoodBench/FoodSlots/Slot0")!.GetComponentInChildren<ClickFoodTrigger>()!;
        food.Click();
        // The food is still on its way after 0.5 s, with the hint showing, and has been eaten by
        // 0.7 s.
        H.RunSeconds(0.5);
        Assert.True(kitchen.kitchenroom_step1!.ActiveSelf);
        H.RunSeconds(0.2);
        Assert.False(kitchen.kitchenroom_step1.ActiveSelf);
        Assert.False(food.IsAlive);
        // While the guide is there, eaten foods are not replaced.
        H.RunSeconds(1.5);
        Assert.Null(H.Host.Find.ByPath("Kitchen/Props/FoodBench/FoodSlots/Slot0")!.GetComponentInChildren<ClickFoodTrigger>());

        var bath = Open(GuideScenes.Bathroom);
        Assert.Equal(0.3f, bath.button_bathroom!.Fill, 3);
        H.RunSeconds(0.9);
        Assert.Equal(0.3f, bath.button_bathroom.Fill, 3);
        // Nobody touches the bath. At 0.9 s the bar still stands at 0.3 and at 1.2 s it has begun
        // to rise, so the wash starts by itself after about a second.
        H.RunSeconds(0.3);
        Assert.True(bath.button_bathroom.Fill > 0.3f);
        // Brings the total to 8.7 s, enough for the delay of about one second and a fill of about
        // seven.
        H.RunSeconds(7.5);
        Assert.True(bath.Bathroom_step1!.ActiveSelf && bath.button_bedroom!.Object.ActiveSelf);
    }

    [Fact]
    public void TheOutdoorStepPlaysTheBallActionAndTheLivingRoomStepATouch()
    {
        var guide = Open(GuideScenes.OutDoor);
        guide.OutDoorStep1();
        H.Step(3);
        Assert.Equal(3, guide._player_animator!.GetInteger(PetAnimations.ActionType));
        var living = Open(GuideScenes.LivingRoom);
        living.LivingroomStep1();
        H.Step(3);
        Assert.Equal(1, living._player_animator!.GetInteger(PetAnimations.TouchType));
    }

    [Fact]
    public void InTheHomeThereIsNoGuide()
    {
        // A tutorial scene is opened first so that there is a guide to clear; going straight to
        // the home would not show that the static instance is reset.
        Open(GuideScenes.OutDoor);
        H.Host.LoadFirstScene(SceneNames.GameScene);
        H.Step(3);
        Assert.Null(UIGuide.instance);
    }
}
