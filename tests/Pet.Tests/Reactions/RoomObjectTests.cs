/*
 * Tests that taps on room objects are ignored while something else has the input, and that the
 * objects in the home scenes are wired to working reactions. The test framework builds a new
 * instance for each case, so each gets its own headless host with in-memory preferences, a fixed
 * clock, input and the registered home scenes. The tap rule is checked in an empty scene by
 * setting shared state directly, while the other tests load a real home scene and reach its rooms
 * through HomeMap.instance. Time moves only when a test steps the host, so what a tap sets off
 * shows only after a step.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Reactions;

/// <summary>
/// Answers the dance question with true from the moment it is created, so attaching it to
/// PetHooks.Dance is enough to make the pet count as dancing.
/// </summary>
internal sealed class Dancing : Chatterly.Engine.Objects.Component, IDanceState
{
    public bool IsDance { get; set; } = true;
}

public sealed class RoomObjectTests : IDisposable
{
    private readonly HeadlessHost H = new();

    public RoomObjectTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        InputSystem.Install(H.Host);
        PetHomeScenes.Register(H.Catalogue);
    }

    public void Dispose() => H.Dispose();

    /// <summary>
    /// Loads a scene and runs two frames before a test looks at it; HomeMap.instance is read only
    /// after this.
    /// </summary>
    private void Load(string scene)
    {
        H.Host.LoadFirstScene(scene);
        H.Step(2);
    }

    /// <summary>
    /// The closed panel is the one situation where byButton matters: 0.4 s after closing, a direct
    /// tap is ignored but a button press is not. At 0.6 s both count again, so the limit lies
    /// between the two. A drag, an open info view and a dance block even button presses.
    /// </summary>
    [Theory]
    [InlineData("nothing", false, false)]
    [InlineData("panel closed 0.4 s ago", false, true)]
    [InlineData("panel closed 0.4 s ago", true, false)]
    [InlineData("panel closed 0.6 s ago", false, false)]
    [InlineData("camera dragged", true, true)]
    [InlineData("info view open", true, true)]
    [InlineData("pet dances", true, true)]
    public void RoomTapsAreIgnoredWhileSomethingElseHasTheInput(string situation, bool byButton, bool ignored)
    {
        H.EmptyScene();
        // Puts about 2 s on the clock, so that now - 0.6 is still a moment after the host started.
        H.RunSeconds(2);
        float now = H.Host.Time.Time;
        switch (situation)
        {
            case "panel closed 0.4 s ago": UIMaskEvent.UIHideTime = now - 0.4f; break;
            case "panel closed 0.6 s ago": UIMaskEvent.UIHideTime = now - 0.6f; break;
            case "camera dragged": LivingRoomCameraController.isDrag = true; break;
            // The argument is false although the view is meant to be open: this is the call after
            // which taps are expected to be ignored.
            case "info view open": UIMaskEvent.SetCognizeState(false); break;
            case "pet dances": PetHooks.Dance = H.Create("Dance").AddComponent<Dancing>(); break;
        }
        Assert.Equal(ignored, RoomObjectTap.IsIgnored(now, byButton));
    }

    public static TheoryData<string> RoomScenes => new() { SceneNames.GameScene, SceneNames.SceneLivingRoom, SceneNames.SceneKitchen, SceneNames.SceneBedRoom };

    /// <summary>
    /// Runs once per home scene, because each scene builds its own objects and a reaction must
    /// point at those of the scene it lives in.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoomScenes))]
    public void EveryCollectionIsPreparedAndPointsAtThisScenesObjects(string scene)
    {
        Load(scene);
        // Every room on once, so each collection has been prepared.
        foreach (var parts in HomeMap.instance!.Rooms.Values) parts.Root.SetActive(true);
        H.Step(2);
        // Collects the values of the public constants of SceneNames by reflection, so a newly
        // added scene name is accepted as a target without touching this test.
        var known = typeof(SceneNames).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // Inactive objects are searched too, so collections on hidden props are checked as well.
        foreach (var c in H.Host.Find.AllOfType<ReactionCollection>(includeInactive: true))
        {
            Assert.NotEmpty(c.reactions);
            // A plain room object fires its collection on a tap; a furniture spot through its furniture tap.
            Assert.Same(c, c.Object.GetComponent<RoomObjectTap>()?.defaultReactionCollection ?? c.Object.GetComponent<Chatterly.Pet.Triggers.Interactable>()?.defaultReactionCollection);
            foreach (var r in c.reactions)
            {
                Assert.NotNull(r);
                // Each kind of reaction has its own targets to check: they must be alive and,
                // where a host is compared, belong to this test's host.
                switch (r)
                {
                    case AnimationReaction a:
                        Assert.True(a.animator!.IsAlive && a.animator.Object.Host == H.Host, c.Object.Path);
                        // The hash is derived from the trigger name during preparation, so a
                        // mismatch means the collection was not prepared or the name changed
                        // afterwards.
                        Assert.Equal(Engine.Animation.Animator.StringToHash(a.trigger), a.triggerHash);
                        Assert.True(a.animator.HasController);
                        break;
                    case ObjectReaction o:
                        Assert.True(o.gameObject!.IsAlive && o.gameObject.Transform.IsChildOf(c.Transform), c.Object.Path + " " + o.gameObject.Name);
                        // The wait object is built from the delay, so both must give the same
                        // number of seconds.
                        Assert.Equal(o.delay, o.wait!.Seconds);
                        break;
                    case AudioReaction s:
                        Assert.True(s.audioSource!.IsAlive && s.audioClip is not null, c.Object.Path);
                        break;
                    case SceneReaction go:
                        Assert.Contains(go.ToSceneName, known);
                        break;
                    case Chatterly.Pet.Furniture.ReplacFurnitureReaction spot:
                        Assert.True(spot.replacefurnitureparent!.IsAlive && spot.replacefurnitureparent.Host == H.Host, c.Object.Path);
                        Assert.True(spot.uifurnitureinfo!.IsAlive && spot.uifurnitureinfo.Object.Host == H.Host, c.Object.Path);
                        Assert.NotEmpty(spot.furnituredatas);
                        break;
                    // A reaction type without a case fails here, so adding a new type also means
                    // adding its checks above.
                    default:
                        Assert.Fail("unexpected reaction " + r.GetType().Name + " on " + c.Object.Path);
                        break;
                }
            }
        }
    }

    [Fact]
    public void TheRoomObjectsOfTheHomeAnswerATap()
    {
        Load(SceneNames.GameScene);
        var map = HomeMap.instance!;
        // Extra looks an object up by name within its room, so renaming one of these props in the
        // layout breaks this list.
        foreach (var (room, name) in new[] { (Room.OutDoor, "Flower1"), (Room.OutDoor, "Flower7"), (Room.OutDoor, "Mailbox"), (Room.LivingRoom, "TV"), (Room.LivingRoom, "Shelf"), (Room.LivingRoom, "Plant"), (Room.LivingRoom, "Arcade") })
            Assert.NotNull(map[room]!.Extra(name)!.GetComponent<RoomObjectTap>());
    }

    [Fact]
    public void TheTvShowsItsPictureWithAJingleAndGoesOffAfterFourSeconds()
    {
        Load(SceneNames.SceneLivingRoom);
        var tv = HomeMap.instance![Room.LivingRoom]!.Extra("TV")!;
        var picture = tv.Transform.Find("Motion/ScreenOn")!.Object;
        var sound = tv.GetComponent<Engine.Audio.AudioSource>()!;
        H.RunSeconds(1);
        // Calls the tap handler directly instead of sending pointer input, so only the reaction is
        // tested, not the hit test.
        tv.GetComponent<RoomObjectTap>()!.OnPointerReleasedOver();
        H.Step();
        Assert.True(picture.ActiveSelf);
        Assert.True(sound.IsPlaying);
        // The bounce is checked a tenth of a second after the tap, when the animator has had
        // frames to enter the state.
        H.Step(6);
        Assert.Equal(PropAnimations.Bounce, tv.GetComponent<Engine.Animation.Animator>()!.CurrentStateName);
        // The wait is taken from the constant the room uses, plus 0.1 s of margin, so the test
        // follows a changed duration.
        H.RunSeconds(RoomObjects.TvOnSeconds + 0.1);
        Assert.False(picture.ActiveSelf);
    }
}
