/*
 * Taps the bedroom's wall switch and checks what follows in the stored sleep flag, the room's
 * objects, and the pet's eyelids and animation. xUnit makes a new instance for each test, so the
 * constructor opens a fresh bedroom and looks up its room, pet and switch, and Dispose ends the
 * host. The flag and the room change within a step of the tap, while the face and the animation
 * need simulated seconds to follow.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Triggers;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Sleep;

public sealed class LightSwitchTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private RoomParts Bedroom = null!;
    private PlayerAniController Pet = null!;
    private ClickTrigger Switch = null!;

    public LightSwitchTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T21:00:00", TimeZoneInfo.Utc);
        InputSystem.Install(H.Host);
        PetHomeScenes.Register(H.Catalogue);
        H.Host.LoadFirstScene(SceneNames.SceneBedRoom);
        H.Step(2);
        // The lookups come after the load and two frames, as the room map and the pet exist only
        // once the scene is built.
        Bedroom = HomeMap.instance![Room.BedRoom]!;
        Pet = Bedroom.PetSlot.GetComponentInChildren<PlayerAniController>()!;
        Switch = Bedroom.Extra("WallSwitch")!.GetComponent<ClickTrigger>()!;
    }

    public void Dispose() => H.Dispose();

    /// <summary>
    /// Dark and Lit each need all three objects in the right state, so a half-switched room is
    /// neither. Asserting Lit therefore says more than denying Dark.
    /// </summary>
    private bool Dark => Bedroom.Extra("hidebg")!.ActiveSelf && Bedroom.Extra("zzzz")!.ActiveSelf && !Bedroom.Extra("light")!.ActiveSelf;
    private bool Lit => !Bedroom.Extra("hidebg")!.ActiveSelf && !Bedroom.Extra("zzzz")!.ActiveSelf && Bedroom.Extra("light")!.ActiveSelf;
    /// <summary>
    /// The eyelid's blend shape index depends on the pet's current type, so it is looked up on each
    /// read. The tests expect 100 for shut and 0 for open.
    /// </summary>
    private float EyeLid => Pet.BlendShapes!.GetWeight(FaceSlots.EyeCloseIndex(Pet.CurrentPlayerType));

    [Fact]
    public void TheSwitchPutsThePetToSleepWithinASecondAndASecondTapWakesIt()
    {
        // The switch ignores taps just after the scene starts, so the test waits half a second
        // before the first one.
        H.RunSeconds(0.5);
        Assert.True(Lit);
        Switch.Click();
        H.Step();
        Assert.True(PlayerPrefsKey.GetStatePLayerIsSleepData());
        Assert.True(Dark);
        Assert.True(Bedroom.Extra("WallSwitch")!.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying || H.LogSink.Snapshot().Count > 0);
        H.RunSeconds(1.0);
        Assert.Equal(100f, EyeLid);
        Assert.False(Pet.EyesSet!.BlinkEnabled);
        H.RunSeconds(1.0);
        Assert.Equal(PetAnimations.TagSleep, Pet.Animator!.CurrentTag);

        // Asleep, the follower leaves the state alone.
        H.RunSeconds(2.5);
        Assert.Equal(PetAnimations.TagSleep, Pet.Animator!.CurrentTag);
        // A trigger still set here would mean that sleep had been asked for again although the pet
        // was already in that state.
        Assert.False(Pet.Animator.GetTrigger(PetAnimations.SleepTrigger));

        Switch.Click();
        H.Step();
        Assert.False(PlayerPrefsKey.GetStatePLayerIsSleepData());
        Assert.True(Lit);
        H.RunSeconds(1.2);
        Assert.Equal(0f, EyeLid);
        Assert.True(Pet.EyesSet!.BlinkEnabled);
        Assert.NotEqual(PetAnimations.TagSleep, Pet.Animator!.CurrentTag);
    }

    [Fact]
    public void ATapBeforeTheSwitchIsReadyDoesNothing()
    {
        // Only the constructor's two frames have passed, too few for the switch to accept a tap.
        Switch.Click();
        H.Step(2);
        Assert.False(PlayerPrefsKey.GetStatePLayerIsSleepData());
        Assert.True(Lit);
    }

    [Fact]
    public void ATapThatEndsADragIsSwallowedAndTheNextOneWorks()
    {
        H.RunSeconds(0.5);
        Switch.OnDrag(null!);
        // This click uses up the mark left by the drag, so the same call just below goes through.
        Switch.Click();
        H.Step();
        Assert.False(PlayerPrefsKey.GetStatePLayerIsSleepData());
        Switch.Click();
        H.Step();
        Assert.True(PlayerPrefsKey.GetStatePLayerIsSleepData());
    }

    [Fact]
    public void AScenesStartFollowsTheStoredFlag()
    {
        // The flag is stored before the load because the room and pet take their starting state
        // from it.
        PlayerPrefsKey.SetStatePLayerIsSleepData(true);
        H.Host.LoadFirstScene(SceneNames.SceneBedRoom);
        H.Step(2);
        // The fields still point at the room of the first load, so the new room and its pet are
        // looked up again.
        var bedroom = HomeMap.instance![Room.BedRoom]!;
        var pet = bedroom.PetSlot.GetComponentInChildren<PlayerAniController>()!;
        Assert.True(bedroom.Extra("hidebg")!.ActiveSelf);
        H.RunSeconds(2.5);
        Assert.Equal(PetAnimations.TagSleep, pet.Animator!.CurrentTag);
    }
}
