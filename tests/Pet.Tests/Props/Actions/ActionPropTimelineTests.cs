/*
 * Plays the outdoor action props on a headless host and checks their state at chosen moments of
 * simulated time. Each test builds its own HubFixture, presses an action and moves the clock with
 * RunSeconds. The steps add up, so a check's time is the sum of the steps since the press, and
 * changing one step shifts every later check in that test. Some tests pass a one-prop table
 * written inline, so their timeline does not hang on a species' data file; the others play the
 * species' own table.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Props.Actions;

namespace Chatterly.Pet.Tests.Props.Actions;

/// <summary>
/// Checks right after a press, with no step between, pin down what happens at once; checks after
/// RunSeconds pin down the delayed steps.
/// </summary>
public sealed class ActionPropTimelineTests
{
    /// <summary>
    /// Gives a path but no times, so the moments checked in the tests that use it are the prop's
    /// defaults and not values set here.
    /// </summary>
    private const string Apple = "{\"member\":\"MoveApple\",\"path\":[[-1.8,0.15,-0.9],[-0.9,0.15,-0.8],[-0.3,0.45,-0.3]]}";

    /// <summary>
    /// Follows one undisturbed run from press to put-away. Most checks sit about 0.05 s after the
    /// step they look for, which leaves room for frame rounding.
    /// </summary>
    [Fact]
    public void TheAppleIsLookedAtTakenBroughtToTheMouthEatenAndPutAway()
    {
        using var f = new HubFixture(PlayerAniController.PlayerType.Dog, HubFixture.One(4, Apple));
        var apple = f.Member<MoveApple>(4);
        var face = f.Pet.BlendShapes!;
        var mouth = apple.MouthShape;
        // The jaw bone is read as well as the blend shape weight, to prove that an open mouth
        // reaches the visible figure.
        var jaw = f.Pet.GetComponent<PetFigure>()!.Bone("Jaw")!;
        var jawShut = jaw.LocalRotation;
        // Taken before the press, because the target leaves its parent during the run and has to
        // be compared with its resting place at the end.
        var home = apple.Target!.Transform.Position;

        // The pet's own action plays too: its clips key the mouth every frame.
        f.Press(4);
        Assert.True(apple.ChildItem!.ActiveSelf);
        // 0.25 s and then 0.35 s bracket the look at 0.3 s: off just before it, on just after.
        f.H.RunSeconds(0.25);
        Assert.False(apple.AimIKSet!.Enabled);
        f.H.RunSeconds(0.1);
        Assert.True(apple.AimIKSet.Enabled);                                            // 0.3 s: looks at it
        f.H.RunSeconds(0.9);
        Assert.False(apple.AimIKSet.Enabled);                                           // 1.2 s: the paw reaches
        Assert.Same(apple.Apple, apple.interactionSystem!.TargetOf(ReachEffector.RightHand));
        f.H.RunSeconds(1.0);
        Assert.Same(f.Pet.GetComponent<PetFigure>()!.PawAnchor, apple.ChildItem.Transform.Parent); // taken into the paw
        f.H.RunSeconds(0.5);
        Assert.Same(apple.Target, apple.interactionSystem.TargetOf(ReachEffector.RightHand)); // 2.7 s: to the mouth
        // Only an upper bound, since the pet's clips still move the mouth at this point and its
        // exact weight depends on their frame.
        Assert.True(face.GetWeight(mouth) < 50f);
        f.H.RunSeconds(0.4);
        Assert.Equal(100f, face.GetWeight(mouth));                                      // 3.1 s: the mouth opens wide
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // 0.99 stands for a turn of about 16 degrees.
        Assert.True(Quaternion.Dot(jawShut, jaw.LocalRotation) < 0.99f);                // and the jaw shows it
        // A few more frames let the clips key the mouth again; the weight staying at 100 shows
        // that the hold wins over them.
        f.H.RunSeconds(0.03);
        Assert.Equal(100f, face.GetWeight(mouth));                                      // frames later, still open
        f.H.RunSeconds(0.07);
        Assert.Null(apple.ChildItem.Transform.Parent);                                  // 3.2 s: gone from the paw
        Assert.True(Vector3.Distance(apple.StartPosition, apple.ChildItem.Transform.Position) < 1e-3f);
        Assert.False(face.IsHeld(mouth));                                               // the mouth is the clips' again
        Assert.True(face.GetWeight(mouth) < 50f);
        Assert.True(apple.IsMove);
        // Reaches about 3.55 s. The run outlasts the apple's return at 3.2 s, so IsMove is still
        // true until this step.
        f.H.RunSeconds(0.3);
        Assert.False(apple.IsMove);                                                     // 3.5 s: all put back
        Assert.False(apple.ChildItem.ActiveSelf);
        Assert.Same(apple.Transform, apple.Target.Transform.Parent);
        Assert.True(Vector3.Distance(home, apple.Target.Transform.Position) < 1e-3f);

        // Talking moves the mouth again.
        f.Pet.Animator!.SetBool(PetAnimations.Speak, true);
        // The mouth opens and shuts while speaking, so one frame could catch it closed. The peak
        // over 60 frames shows that it moves, which it could not do if the apple still held it.
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.H.Step();
            widest = MathF.Max(widest, face.GetWeight(mouth));
        }
        Assert.True(widest > 20f);
        Assert.Empty(f.H.Problems());
    }

    /// <summary>
    /// Uses the lion's own table, so a change to its times for action 4 can move these moments.
    /// </summary>
    [Fact]
    public void TheLionHoldsItsMouthShutThenOpenForTheBiteAndHandsItBack()
    {
        using var f = new HubFixture(PlayerAniController.PlayerType.Lion);
        var lion = f.Member<MoveAppleLion>(4);
        var face = f.Pet.BlendShapes!;
        var mouth = lion.MouthShape;
        f.Press(4);
        f.H.RunSeconds(1.05);
        // An exact zero can be asked for because the shape is held; without the hold the clips
        // would set it.
        Assert.Equal(0f, face.GetWeight(mouth));       // 1 s: shut, though the pet's action keys it open
        Assert.True(face.IsHeld(mouth));
        f.H.RunSeconds(4.5);
        Assert.Equal(70f, face.GetWeight(mouth));      // 5.5 s: the bite
        // 1.05 + 4.5 + 0.5 gives 6.05 s, just past the release.
        f.H.RunSeconds(0.5);
        Assert.False(face.IsHeld(mouth));              // 6 s: closed and back to the clips
        Assert.True(face.GetWeight(mouth) < 50f);
        Assert.Empty(f.H.Problems());
    }

    /// <summary>
    /// Interrupts the run between the taking of the apple and the move to the mouth, when the most
    /// state is out of place: the parent, the reach and the mouth point.
    /// </summary>
    [Fact]
    public void ResettingTheAppleInThePawStopsTheReachAndPutsAppleAndMouthPointBack()
    {
        using var f = new HubFixture(PlayerAniController.PlayerType.Dog, HubFixture.One(4, Apple));
        var apple = f.Member<MoveApple>(4);
        f.Press(4);
        f.H.RunSeconds(2.3);
        // Proves the starting condition: the apple has left its parent, so finding it back there
        // later is the work of the reset.
        Assert.NotSame(apple.ParentSet, apple.ChildItem!.Transform.Parent);

        // Any other action number resets the running apple. Everything below is checked without a
        // frame in between, so the reset has to finish inside this call.
        f.Press(2);

        Assert.False(apple.IsMove);
        Assert.False(apple.interactionSystem!.IsReaching(ReachEffector.RightHand));
        Assert.Same(apple.ParentSet, apple.ChildItem.Transform.Parent);
        Assert.False(apple.ChildItem.ActiveSelf);
        Assert.Same(apple.Transform, apple.Target!.Transform.Parent);
        Assert.False(apple.AimIKSet!.Enabled);
        // Goes on to 4.3 s, past the 3.5 s at which the full run would have ended, so a step left
        // pending would have shown itself.
        f.H.RunSeconds(2);
        Assert.False(apple.ChildItem.ActiveSelf); // no step of the old run comes back
    }

    /// <summary>
    /// The times in the JSON set the checks: 0.2 s is before the first note, 0.4, 1.0 and 1.6 s
    /// each fall just after one appears, and 3.2 s lies past MoveTime.
    /// </summary>
    [Fact]
    public void TheNotesShowOneAtATimeAndOneAlreadyShownIsHidden()
    {
        const string notes = "{\"member\":\"MoveItems3\",\"objects\":[\"NoteRed\",\"NoteYellow\",\"NoteBlue\"],\"times\":{\"Item1\":0.3,\"Item2\":0.9,\"Item3\":1.5,\"MoveTime\":3}}";
        using var f = new HubFixture(PlayerAniController.PlayerType.Dog, HubFixture.One(2, notes));
        var items = f.Member<MoveItems3>(2);
        // Gives one digit per object in list order, so "010" means that the second note alone is
        // visible.
        string Shown() => string.Concat(items.ChildItems.Select(o => o.ActiveSelf ? "1" : "0"));
        f.Press(2);
        f.H.RunSeconds(0.2);
        Assert.Equal("000", Shown());
        f.H.RunSeconds(0.2);
        Assert.Equal("100", Shown());
        f.H.RunSeconds(0.6);
        Assert.Equal("010", Shown());
        f.H.RunSeconds(0.6);
        Assert.Equal("001", Shown());
        // The index counts from zero: 2 is the blue note, which is showing, so this call hides it
        // and leaves none.
        items.SetItemState(2);
        Assert.Equal("000", Shown());
        f.H.RunSeconds(1.6);
        Assert.False(items.IsMove);
    }

    /// <summary>
    /// Covers the three ways an event meets a running prop: its own number leaves it alone, another
    /// number resets it, and so does -1.
    /// </summary>
    [Fact]
    public void SwitchingActionsResetsTheRunningPropsAtOnceAndStartsTheNewOnes()
    {
        using var f = new HubFixture(PlayerAniController.PlayerType.Dog);
        var flight = f.Member<MoveCamera>(3);
        var apple = f.Member<MoveApple>(4);
        f.Press(3);
        f.H.RunSeconds(1);
        Assert.True(flight.IsMove);
        Assert.False(flight.MainCameraSet!.Enabled);
        // The flight swaps cameras instead of moving the main one, so code that asks for
        // Camera.Main gets the temporary camera meanwhile.
        Assert.Same(flight.TempCameraSet, Camera.Main);

        f.Press(3); // the action already playing: nothing restarts
        Assert.True(flight.IsMove);
        f.Press(4);

        Assert.False(flight.IsMove);
        Assert.True(flight.MainCameraSet.Enabled);
        Assert.False(flight.TempCameraSet!.Object.ActiveSelf);
        // A step left pending here could still act on the cameras after the apple's action has
        // begun.
        Assert.False(flight.IsCallPending());
        Assert.True(apple.IsMove);
        f.Pet.EnterGame(); // -1: the running apple resets
        Assert.False(apple.IsMove);
        Assert.False(apple.ChildItem!.ActiveSelf);
    }

    /// <summary>
    /// The pet is hidden through its renderer and not by switching its object off, so its
    /// controller stays active while the double runs.
    /// </summary>
    [Fact]
    public void TheDoubleRunsFromTheBeeWhileThePetIsNotDrawnAndHandsBack()
    {
        using var f = new HubFixture(PlayerAniController.PlayerType.Dog);
        var run = f.Member<MovePlayer>(5);
        var petRenderer = f.Pet.GetComponentInChildren<MeshRenderer>()!;
        f.Press(5);
        Assert.True(run.Player!.ActiveSelf);
        Assert.False(petRenderer.Enabled);
        Assert.True(f.Pet.IsActiveAndEnabled);
        f.H.RunSeconds(3.6);
        Assert.True(run.Aniset!.GetBool(PetAnimations.RunBool));
        Assert.False(run.Bee!.ActiveSelf);
        // The steps reach 5.7 s here and 9.8 s after the next one, which is past the end of the
        // run.
        f.H.RunSeconds(2.1);
        Assert.True(run.Bee.ActiveSelf && run.Honeycomb!.ActiveSelf && run.IKSet!.Enabled);
        f.H.RunSeconds(4.1);
        Assert.False(run.IsMove);
        Assert.False(run.Player.ActiveSelf || run.Bee.ActiveSelf);
        Assert.True(petRenderer.Enabled);
    }
}
