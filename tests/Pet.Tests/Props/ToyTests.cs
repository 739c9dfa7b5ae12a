/*
 * Tests the toys by stepping a headless host and looking at their state at chosen moments. The
 * drum tests share a kit whose animators do nothing but hold a fired trigger; the tower test
 * builds rigid bodies that fall and collide; the chooser and the bedtime toys need only scene
 * objects. The waits around a strike or a tower reset end just before and just after a change, so
 * altering a duration in those toys means altering the waits here too.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Props;

namespace Chatterly.Pet.Tests.Props;

/// <summary>An instrument animator stand-in that counts its "Play" triggers.</summary>
public sealed class DrumFixture : IDisposable
{
    public readonly HeadlessHost H = new();
    public readonly DrumControl Drum;
    public readonly List<Animator> Instruments = new();

    /// <summary>
    /// Builds a kit with the hands mirrored at x −1 and 1, three poses each, and two poses for the
    /// belly. Pose 0 of each list lies exactly where its target starts, so the limbs begin at rest.
    /// </summary>
    public DrumFixture()
    {
        H.EmptyScene("Drums");
        var kit = H.Create("Kit");
        Drum = kit.AddComponent<DrumControl>();
        // Poses are children of the kit, so the position given is local to it.
        Transform Pose(string n, Vector3 at)
        {
            var o = H.Create(n, kit);
            o.Transform.LocalPosition = at;
            return o.Transform;
        }
        for (int i = 0; i < 3; i++)
        {
            Drum.LeftHandPos.Add(Pose("L" + i, new Vector3(-1f, i, 0f)));
            Drum.RightHandPos.Add(Pose("R" + i, new Vector3(1f, i, 0f)));
        }
        Drum.BellyPos.Add(Pose("B0", Vector3.Zero));
        Drum.BellyPos.Add(Pose("B1", new Vector3(0f, 0f, 1f)));
        Drum.LeftHandTarget = Pose("LT", new Vector3(-1f, 0f, 0f));
        Drum.RightHandTarget = Pose("RT", new Vector3(1f, 0f, 0f));
        Drum.BellyTarget = Pose("BT", Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            var a = H.Create("Ins" + i, kit).AddComponent<Animator>();
            var c = new AnimatorController("counter");
            c.AddParameter(DrumControl.PlayTrigger, AnimatorParameterType.Trigger);
            // The controller has one state and no transition that would use up the trigger, so
            // once fired it stays set and Played can read it at a later step.
            c.AddLayer("Base").AddState("Rest", new AnimationClip("Rest", loop: true) { Length = 1f });
            a.Controller = c;
            Instruments.Add(a);
        }
        // The order of this list matters, because Played and the expectations in the tests refer
        // to an instrument by its place in it.
        Drum.InsAnimators = Instruments;
        H.RunSeconds(0.6);
    }

    /// <summary>
    /// Tells whether the trigger has been set, not how often; a second strike on the same
    /// instrument looks the same as the first.
    /// </summary>
    public bool Played(int i) => Instruments[i].GetTrigger(DrumControl.PlayTrigger);

    public void Dispose() => H.Dispose();
}

public sealed class ToyTests : IDisposable
{
    private readonly DrumFixture F = new();

    public void Dispose() => F.Dispose();

    [Fact]
    public void AStrikeLandsAfterItsMoveWithItsInstrumentAndTheLimbsGoAtOnce()
    {
        var d = F.Drum;
        d.MusicalInstruments("Left_Cymbal");
        d.MusicalInstruments("Right_Drum");
        d.MusicalInstruments("Center_Drum");
        Assert.Equal(DrumControl.Striking, d.LeftHandState);
        Assert.Equal(DrumControl.Striking, d.RightHandState);
        Assert.Equal(DrumControl.Striking, d.CenterDrumState);
        // A strike lands between 0.25 and 0.35 s after the tap: at 0.25 the hand is within 0.05 of
        // its pose but nothing has sounded, and 0.1 s later all three instruments have.
        F.H.RunSeconds(0.25);
        Assert.False(F.Played(1) || F.Played(2) || F.Played(4));
        // Left_Cymbal aims at pose 2, although the next test finds LeftIndex 1 for it. Pose 0 is
        // the one the hand returns to, so the strike poses start one further on.
        Assert.True(Vector3.Distance(d.LeftHandTarget!.Position, d.LeftHandPos[2].Position) < 0.05f);
        F.H.RunSeconds(0.1);
        Assert.True(F.Played(1) && F.Played(2) && F.Played(4));
        Assert.False(F.Played(0) || F.Played(3));
        Assert.Equal(DrumControl.Returning, d.LeftHandState);
        Assert.Same(d.LeftHandPos[0], d.LeftMoveTarget);
        F.H.RunSeconds(0.4);
        Assert.Equal(DrumControl.Idle, d.LeftHandState);
        Assert.Equal(DrumControl.Idle, d.CenterDrumState);
    }

    [Fact]
    public void ATapInTheFirstQuarterOfTheReturnIsDroppedALaterOneRestartsTheStrike()
    {
        var d = F.Drum;
        d.MusicalInstruments("Left_Drum");
        // At 0.35 s the hand is about 0.05 s into its return, inside the first 0.075 s in which a
        // tap is dropped. Another 0.1 s takes it past that limit, so the later tap is accepted.
        F.H.RunSeconds(0.35);
        Assert.Equal(DrumControl.Returning, d.LeftHandState);
        Assert.True(d.timeLeftElapsed < 0.075f);
        d.MusicalInstruments("Left_Drum");
        Assert.Equal(DrumControl.Returning, d.LeftHandState);
        F.H.RunSeconds(0.1);
        d.MusicalInstruments("Left_Cymbal");
        Assert.Equal(DrumControl.Striking, d.LeftHandState);
        Assert.Equal(1, d.LeftIndex);
        // The elapsed time goes back to 0, so the new strike runs its full length instead of
        // carrying on from the return's time.
        Assert.Equal(0f, d.timeLeftElapsed);
        // Any other name does nothing.
        d.MusicalInstruments("Left_drum");
        d.MusicalInstruments("Tuba");
        Assert.Equal(DrumControl.Idle, d.RightHandState);
    }

    [Fact]
    public void TheChooserWrapsAndKeepsTheToyChosenLast()
    {
        var panel = F.H.Create("Panel");
        var a = F.H.Create("Drums");
        var b = F.H.Create("Ball");
        var c = F.H.Create("Blocks");
        // The panel is off while the component is added and its Props are filled in, so the
        // chooser first comes on with the list in place.
        panel.SetActive(false);
        var chooser = panel.AddComponent<UIPropsInteractive>(u => u.Props = new List<SceneObject> { a, b, c });
        panel.SetActive(true);
        Assert.True(a.ActiveSelf && !b.ActiveSelf && !c.ActiveSelf);
        // One step back from 0 wraps to 2 in a list of three; two steps forward then go 2, 0, 1.
        chooser.ClickPrevious();
        Assert.Equal(2, chooser.index);
        Assert.True(c.ActiveSelf && !a.ActiveSelf);
        chooser.ClickNext();
        chooser.ClickNext();
        Assert.Equal(1, chooser.index);
        // Hiding the panel turns all three toys off but must keep index 1, so showing it again
        // brings back b and not the first toy.
        panel.SetActive(false);
        Assert.False(a.ActiveSelf || b.ActiveSelf || c.ActiveSelf);
        panel.SetActive(true);
        Assert.True(b.ActiveSelf && !a.ActiveSelf && !c.ActiveSelf);
    }

    [Fact]
    public void TheBedtimeArcRisesAThirdOfTheWayAndDropsOntoItsPlace()
    {
        // x and z pass through one third and then four fifths of the way: 0.8 × 3 = 2.4 and 0.8 ×
        // −6 = −4.8. The third point's height, 1.4, lies 0.4 above the end, so the last leg goes
        // down.
        var path = ToyBeforeSleepAction.PathTo(new Vector3(0f, 0f, 0f), new Vector3(3f, 1f, -6f));
        Assert.Equal(new Vector3(0f, 0f, 0f), path[0]);
        Assert.Equal(new Vector3(1f, 0.3f, -2f), path[1]);
        Assert.Equal(new Vector3(2.4f, 1.4f, -4.8f), path[2]);
        Assert.Equal(new Vector3(3f, 1f, -6f), path[3]);
    }

    [Fact]
    public void AResetingToyGoesHomeOnceAndACollectedOneStaysCollected()
    {
        var holder = F.H.Create("Holder");
        var star = F.H.Create("Star", holder);
        star.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var light = F.H.Create("Light", star);
        var shelf = F.H.Create("Shelf");
        shelf.Transform.Position = new Vector3(0f, 1f, 0f);
        var teddy = F.H.Create("Teddy");
        // The star begins in the middle of its action, moving and lit, while the teddy keeps its
        // starting status; the same click therefore resets the one and collects the other.
        var playing = star.AddComponent<ToyBeforeSleepAction>(t => { t.status = ToyStatus.Action; t.isMoving = true; t.isLighting = true; t.LightObject = light; });
        var resting = teddy.AddComponent<ToyBeforeSleepAction>(t => t.target = shelf.Transform);
        F.H.Step();
        playing.OnButtonClicked();
        resting.OnButtonClicked();
        Assert.Equal(ToyStatus.NoAction, playing.status);
        Assert.False(light.ActiveSelf);
        Assert.Equal(ToyStatus.Collected, resting.status);
        F.H.RunSeconds(3.0);
        // The star's home is its holder's origin, local zero, not the (0, 0, 1) it started from.
        Assert.True(star.Transform.LocalPosition.Length() < 1e-3f);
        Assert.True(Vector3.Distance(teddy.Transform.Position, shelf.Transform.Position) < 1e-3f);
        resting.OnButtonClicked();
        Assert.Equal(ToyStatus.Collected, resting.status);
    }
}

public sealed class BlockTowerTests : IDisposable
{
    private readonly HeadlessHost H = new();

    public BlockTowerTests() => H.EmptyScene("Tower");

    public void Dispose() => H.Dispose();

    [Fact]
    public void ABurstFreezesAtTwoSecondsRebuildsAtFourAndFreesAtFourAndAHalfAndABurstMeanwhileStartsOver()
    {
        var ground = H.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
        var tower = H.Create("Tower");
        var blocks = new List<BoxTrriger>();
        for (int i = 0; i < 3; i++)
        {
            var b = H.Create("Block" + i, tower);
            // Centres at 0.25, 0.75 and 1.25 stack the half-unit cubes without gaps on the ground,
            // whose top is at 0.
            b.Transform.Position = new Vector3(0f, 0.25f + i * 0.5f, 0f);
            b.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            b.AddComponent<Rigidbody>(r => r.Mass = 0.5f);
            blocks.Add(b.AddComponent<BoxTrriger>());
        }
        // The controller joins the parent after the blocks, and a block must still end up holding
        // a reference to it.
        var group = tower.AddComponent<BoxControler>();
        H.Step(2);
        // Taken once the tower has stood for two steps, this is the place the rebuild must bring
        // the block back to, within 0.001.
        var home = blocks[0].Transform.Position;
        blocks[0].GiveBoxForce();
        H.RunSeconds(0.5);
        Assert.True(Vector3.Distance(home, blocks[0].Transform.Position) > 0.05f);
        H.RunSeconds(0.5);
        // A second burst within the reset starts the 4.5 s over.
        blocks[1].GiveBoxForce();
        // Times now count from the second burst, so the checks fall at 1.9, 2.1, 4.1 and 4.6 s,
        // around the freeze at 2 and after the rebuild at 4 and the release at 4.5.
        H.RunSeconds(1.9);
        // Had the first burst's timing gone on, the blocks would be frozen by now, 2.9 s after it.
        // Block 2 is watched because neither burst was given to it, which shows that the reset
        // covers more than the block that was hit.
        Assert.False(blocks[2].rigid!.IsKinematic);
        H.RunSeconds(0.2);
        Assert.True(blocks[2].rigid!.IsKinematic);
        H.RunSeconds(2.0);
        Assert.True(Vector3.Distance(home, blocks[0].Transform.Position) < 1e-3f);
        Assert.True(blocks[2].rigid!.IsKinematic);
        H.RunSeconds(0.5);
        Assert.False(blocks[2].rigid!.IsKinematic);
        Assert.Same(group, blocks[2].boxcontroller);
    }
}
