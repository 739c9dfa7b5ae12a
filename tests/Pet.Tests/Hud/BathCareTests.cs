/*
 * Plays the bathroom of the real home scene with simulated pointer drags: toothbrush, shower head
 * and soap, then the tub's close-up and the wiring of the room's reactions. The constructor loads
 * the home, goes to the bathroom through the HUD and keeps the room and its pet for the tests. A
 * drag test projects an object to a window point, presses and moves there with PressAndMove,
 * checks the state while the finger is down, then releases and checks that things return to their
 * places. Projection uses the main camera, so the bathroom has to be the room in view when a point
 * is taken.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Rooms;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Triggers;
using Chatterly.Shell;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Hud;

public sealed class BathCareTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private readonly InputSystem Input;
    private readonly RoomParts Bath;
    private readonly PlayerAniController Pet;

    public BathCareTests()
    {
        // The store comes first because the cleanliness below is written to it, and that has to
        // happen before the home scene loads and reads it.
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        Input = InputSystem.Install(H.Host);
        PetHomeScenes.Register(H.Catalogue);
        // A clean pet, so the bathroom's own wash stays out of these drags.
        Shell.Storage.PlayerPrefsKey.SetStateCleanData(80f);
        H.Host.LoadFirstScene(SceneNames.GameScene);
        H.Step(2);
        UIHUD.instance!.OpenBathRoomScene();
        // The room change gets a second and a half before the room, its pet and its camera are
        // used.
        H.RunSeconds(1.5);
        Bath = HomeMap.instance![Room.BathRoom]!;
        Pet = Bath.PetSlot.GetComponentInChildren<PlayerAniController>()!;
    }

    public void Dispose() => H.Dispose();

    /// <summary>
    /// The room's own camera, found through the room even when it is switched off; Camera.Main is
    /// whichever camera is in view.
    /// </summary>
    private Camera RoomCamera => Bath.CameraObject.GetComponent<Camera>()!;
    private SceneObject Extra(string name) => Bath.Extra(name)!;

    private Vector2 WindowPointOf(SceneObject o, Vector3 offset = default)
    {
        // World to screen, then screen to window, because the pointer calls take window points.
        // The offset is in world units and is added before projecting.
        var p = Camera.Main!.WorldToScreenPoint(o.Transform.Position + offset);
        return Input.ScreenToWindow(new Vector2(p.X, p.Y));
    }

    /// <summary>Presses on <paramref name="at"/>, moves by the steps given one a frame, and leaves the finger down.</summary>
    private Vector2 PressAndMove(Vector2 at, IEnumerable<Vector2> steps)
    {
        Input.PointerDown(at);
        // The press gets a frame of its own, so it is handled at the starting point before the
        // first move.
        H.Step();
        foreach (var s in steps)
        {
            at += s;
            Input.PointerMove(at);
            H.Step();
        }
        // The caller needs the last point to release the finger where it stopped.
        return at;
    }

    /// <summary>A finger's start, a few pixels a frame as a real one moves, then a scrub to and fro.</summary>
    private static IEnumerable<Vector2> Wiggle(int frames, float size)
    {
        // The lead-in adds up to 18 pixels right and 12 in the negative Y direction.
        for (int i = 0; i < 6; i++) yield return new Vector2(3f, -2f);
        // Ten frames one way and ten back, so the finger is back where it began after every 20. At
        // size 12 the swing is 120 pixels; a run of 30 frames ends at the far side.
        for (int i = 0; i < frames; i++) yield return new Vector2(i % 20 < 10 ? size : -size, 0f);
    }

    [Fact]
    public void TheBathroomIsSeenAlongWorldXSoTheCareDragsMoveInThePlaneTheChildSees()
    {
        var forward = RoomCamera.Transform.TransformDirection(Vector3.UnitZ);
        // The absolute value accepts a view along either direction of X, and 0.9 leaves room for a
        // slight tilt. The drags therefore move things in Y and Z while X is depth.
        Assert.True(MathF.Abs(forward.X) > 0.9f, "camera forward " + forward);
        Assert.Same(RoomCamera, Camera.Main);
    }

    [Fact]
    public void DraggingTheBrushBrushesTheMouthRaisesCleanlinessAndLeavesTheRoomCameraStill()
    {
        var needs = PLayerStateManager.instance!;
        float clean = needs.PlayerValueClean;
        var brush = Extra("Toothbrush");
        var cup = brush.Transform.Position;
        // Cup and camera positions are noted before the press, as the drag itself may change them.
        var camera = Bath.CameraObject.Transform.LocalPosition;
        var foam = Extra("Foam");
        var mouth = foam.GetComponent<Engine.Animation.Animator>()!;

        var at = PressAndMove(WindowPointOf(brush), Wiggle(60, 12f));
        // The press on the brush holds the room still: its camera took none of the drag for a pan.
        Assert.Equal(camera, Bath.CameraObject.Transform.LocalPosition);
        var zone = brush.GetComponent<TouchToothBrushMoveZoneTrigger>()!;
        var p = brush.Transform.Position;
        // The zone's limits are two-dimensional: their X part bounds the brush's world Y, and
        // their Y part bounds its world Z.
        Assert.InRange(p.Y, zone.boundaryMin.X, zone.boundaryMax.X);
        Assert.InRange(p.Z, zone.boundaryMin.Y, zone.boundaryMax.Y);
        // While dragged, the brush keeps the depth of its end marker, since depth cannot be read
        // from the finger.
        Assert.Equal(zone.toothbrush_end!.Position.X, p.X, 2);
        Assert.True(foam.ActiveInHierarchy);
        Assert.NotEqual(0f, mouth.GetFloat(PLayerMoveToothBrushReaction.BlendY));
        // About a second of moving brush: several beats of +2 each.
        Assert.InRange(needs.PlayerValueClean - clean, 6f, 12f);
        // From 80, even twelve points more reach just 92, so a full bar cannot cut a beat short
        // and spoil the sums.
        Assert.Equal(80f + 0f, clean);
        // No remainder after dividing by two means that whole beats alone were added.
        Assert.Equal(0f, (needs.PlayerValueClean - clean) % 2f, 3);

        Input.PointerUp(at);
        H.Step();
        Assert.False(foam.ActiveSelf);
        // The brush travels back to its cup, so it needs time; the shower head and the soap must
        // be home after two frames.
        H.RunSeconds(1.2);
        Assert.True(Vector3.Distance(cup, brush.Transform.Position) < 0.01f, "brush at " + brush.Transform.Position);
        // Releasing the brush also has to give camera panning back, or the room would stay locked.
        Assert.True(LivingRoomCameraController.main!.CanMove);
    }

    [Fact]
    public void TheShowerRunsWaterAndTheBathPoseWhileItMovesAndGoesBackToItsHook()
    {
        var head = Extra("ShowerHead");
        var hook = head.Transform.Position;
        var water = Extra("WaterStream");
        var at = PressAndMove(WindowPointOf(head), Wiggle(30, 10f));
        // One frame without movement: the water and the pose must not stop the moment the finger
        // rests.
        H.Step();
        Assert.True(water.ActiveSelf);
        Assert.True(Pet.Animator!.GetBool(PetAnimations.BathBool));
        Assert.Equal(hook.X, head.Transform.Position.X, 2);

        Input.PointerUp(at);
        H.Step(2);
        Assert.False(water.ActiveSelf);
        Assert.False(Pet.Animator.GetBool(PetAnimations.BathBool));
        Assert.True(Vector3.Distance(hook, head.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void SoapDraggedOverThePetMakesFoamOnItsCoat()
    {
        var coat = Extra("bathroom_statetrgger").GetComponent<Chatterly.Pet.Bath.FoamFactory>()!;
        // The reactions reach the foam through this static hook, so it has to point at the coat of
        // the scene now loaded.
        Assert.Same(coat, PetHooks.Foam);
        var soap = Extra("Soap");
        var dish = soap.Transform.Position;
        var from = WindowPointOf(soap);
        // Aims 0.8 units above the pet's origin. Both points are taken before the press, while the
        // soap still lies in its dish.
        var to = WindowPointOf(Pet.Object, new Vector3(0f, 0.8f, 0f));
        // Thirty equal steps cover the whole way from the dish to the pet; the scrub of 40 pixels
        // then goes over the coat.
        var steps = Enumerable.Repeat((to - from) / 30f, 30).Concat(Wiggle(40, 4f));
        var at = PressAndMove(from, steps);
        Assert.NotEmpty(coat.foam_list);
        // Bubbles must hang below the pet's transform, so that they move with it.
        Assert.All(coat.foam_list, b => Assert.True(b.Transform.IsChildOf(Pet.Transform)));
        Input.PointerUp(at);
        H.Step(2);
        // Released over the pet, which is no drop target: the soap goes back to its dish.
        Assert.True(Vector3.Distance(dish, soap.Transform.Position) < 1e-3f, "soap at " + soap.Transform.Position + ", dish at " + dish);
    }

    private void OpenCloseUp()
    {
        var tub = Extra("Tub").GetComponent<ClickTrigger>()!;
        tub.Click();
        // The swap to the close-up happens a delay after the click; 0.2 s more puts the test just
        // behind it.
        H.RunSeconds(BathCare.TubSwapDelay + 0.2);
    }

    [Fact]
    public void TheTubFadesToThePetInItsBathAndTheBackButtonReturnsToTheRoom()
    {
        var closeUp = Extra("BathCamera");
        var figure = Extra("BathFigure");
        var back = BathRoomUIControl.instance!.buttonback!;
        OpenCloseUp();
        Assert.False(Pet.Object.ActiveSelf);
        Assert.False(Bath.CameraObject.ActiveSelf);
        Assert.True(figure.ActiveSelf && closeUp.ActiveSelf && back.ActiveSelf);
        Assert.Same(closeUp.GetComponent<Camera>(), Camera.Main);
        // The swap takes place while the fade is still running, so the change of cameras is
        // covered by it.
        Assert.False(H.Host.Find.FirstOfType<FadeIn>()!.Done);

        BathRoomUIControl.instance.BackToMainCamera();
        H.RunSeconds(0.3);
        Assert.True(Pet.Object.ActiveSelf && Bath.CameraObject.ActiveSelf);
        Assert.False(figure.ActiveSelf || closeUp.ActiveSelf || back.ActiveSelf);
        Assert.Same(RoomCamera, Camera.Main);
    }

    [Fact]
    public void LeavingTheBathroomDuringTheCloseUpBringsItsPetAndCameraBackForTheNextVisit()
    {
        OpenCloseUp();
        // Leaves through the HUD without pressing the back button, so leaving the room itself has
        // to undo the close-up.
        UIHUD.instance!.OpenOutDoorScene();
        H.RunSeconds(1);
        UIHUD.instance.OpenBathRoomScene();
        H.RunSeconds(1);
        // ActiveInHierarchy also asks whether the parents are on, so it proves that the room is
        // open again and not merely that the two objects were switched back.
        Assert.True(Pet.Object.ActiveInHierarchy && Bath.CameraObject.ActiveInHierarchy);
        Assert.False(Extra("BathFigure").ActiveSelf || Extra("BathCamera").ActiveSelf);
        Assert.Same(RoomCamera, Camera.Main);
    }

    [Fact]
    public void EveryPetCollectionOfTheBathroomPointsAtThisScenesObjects()
    {
        // Inactive objects are included, since parts such as the close-up are off at this point
        // and would be missed.
        var collections = Bath.Root.GetComponentsInChildren<PLayerReactionCollection>(includeInactive: true);
        Assert.Equal(7, collections.Length);
        // A reference passes if it is set, alive and below this room's root, which rules out empty
        // fields, destroyed objects and those of another room.
        bool Here(SceneObject? o) => o is not null && o.IsAlive && o.Transform.IsChildOf(Bath.Root.Transform);
        foreach (var c in collections)
        {
            Assert.NotEmpty(c.reactions);
            foreach (var r in c.reactions)
            {
                // Picks the checks by the reaction's type. A type without a case ends in default
                // and fails, so a new kind of reaction in the bathroom needs its own case here.
                switch (r)
                {
                    case PLayerMoveToothBrushReaction b:
                        Assert.True(Here(b.toothbrush!.Object) && Here(b.playertoothbrush!.Object) && Here(b.movezone!.Object));
                        // The start is held as a plain position and not as a reference, so it is
                        // compared with the marker's place.
                        Assert.Equal(Extra("toothbrush_start").Transform.Position, b.start_position);
                        break;
                    case PLayerMoveNozzleReaction n:
                        Assert.True(Here(n.nozzle!.Object) && Here(n.water) && Here(n.PlayerAni!.Object));
                        Assert.Same(PetHooks.Foam, n.foamfactory);
                        break;
                    case PLayerMoveEndNozzleReaction e:
                        Assert.True(Here(e.water) && Here(e.PlayerAni!.Object));
                        break;
                    case PLayerMoveTowerReaction s:
                        Assert.Equal(PLayerMoveTowerReaction.FirstBeatHead, s.time_add, 4);
                        Assert.Same(PetHooks.Foam, s.foamfactory);
                        break;
                    case PLayerEffectReaction:
                        break;
                    case PLayerChangeReaction m:
                        Assert.True(Here(m.currentplayer) && Here(m.nextplayer) && Here(m.currentcamera!.Object) && Here(m.nextcamera!.Object));
                        Assert.Same(BathRoomUIControl.instance!.buttonback, m.buttonback);
                        break;
                    default:
                        Assert.Fail("unexpected reaction " + r.GetType().Name + " on " + c.Object.Path);
                        break;
                }
                // Sound is optional, but a source that is set must belong to this room.
                Assert.True(r.audiosource is null || Here(r.audiosource.Object), c.Object.Path);
            }
        }
    }
}
