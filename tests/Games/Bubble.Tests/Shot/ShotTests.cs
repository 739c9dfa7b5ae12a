/*
 * Covers a shot from aiming to parking, along with the supply of shots, swaps and props. The angle
 * rules are static functions tested with plain numbers; the other tests open a real level and act
 * on its BubbleManager. IsFinalParkingIndex computes a single flight step and returns position,
 * direction and whether the shot parks, while StartFire begins a flight and ParkBubble ends one at
 * a given place without waiting for it.
 */
using System.Numerics;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble.Tests.Shot;

public sealed class ShotTests
{
    /// <summary>
    /// The first two aims lie at about 0.6 and 179.4 degrees and are pulled to the limits of 15 and
    /// 165. The last two are inside the fan and pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 15f)]     // right of the shooter, barely above it
    [InlineData(-100f, 1f, 165f)]
    [InlineData(0f, 100f, 90f)]
    [InlineData(100f, 100f, 45f)]
    public void TheAimIsClampedToTheFan(float dx, float dy, float angle)
        => Assert.Equal(angle, BubbleManager.AimAngle(new Vector3(dx, -250f + dy, 0f), new Vector3(0f, -250f, 0f)), 3);

    /// <summary>
    /// Both 65 and 115 belong to the side throws, so Middle covers only what lies between them.
    /// Angles outside 15 to 165 give None.
    /// </summary>
    [Theory]
    [InlineData(15f, ThrowKind.Right)]
    [InlineData(65f, ThrowKind.Right)]
    [InlineData(65.01f, ThrowKind.Middle)]
    [InlineData(90f, ThrowKind.Middle)]
    [InlineData(115f, ThrowKind.Left)]
    [InlineData(165f, ThrowKind.Left)]
    [InlineData(170f, ThrowKind.None)]
    [InlineData(10f, ThrowKind.None)]
    public void TheReleaseAngleChoosesTheThrow(float angle, ThrowKind kind) => Assert.Equal(kind, BubbleManager.ThrowFor(angle));

    private static BubbleRun Settled(string grid, int shots = 20, int type = 2)
    {
        var run = new BubbleRun((1, shots + "\ntype " + type + "\ntarget 3\n", grid)).Open();
        run.Seconds(4.8);
        return run;
    }

    /// <summary>
    /// Neighbours differ in colour, so a shot parked below this row touches one 1 and one 2. It can
    /// form a pair at most, never a group of three.
    /// </summary>
    private const string TopRow = "1 2 1 2 1 2 1 2 1 2 1\n";

    [Fact]
    public void WallsReflectTheShotAndTick()
    {
        using var run = Settled(TopRow);
        var m = run.Manager;
        var R = m._boundRect;
        float dx = MathF.Cos(15f * MathF.PI / 180f), dy = MathF.Sin(15f * MathF.PI / 180f);
        // The start is 5 units short of contact with the right wall and the step goes beyond it.
        // The X is set back to the contact line and dx changes sign, while dy is kept.
        var res = m.IsFinalParkingIndex(G.bubbleSpeed, m.collisionEpsilon, R.right - G.radius - 5f, -200f, dx, dy, true);
        Assert.False(res.final);
        Assert.Equal(R.right - G.radius, res.x);
        Assert.Equal(-dx, res.dx);
        Assert.Equal(dy, res.dy);
        var res2 = m.IsFinalParkingIndex(G.bubbleSpeed, m.collisionEpsilon, 0f, -200f, dx, dy, true);
        Assert.Equal(dx, res2.dx);
        var audio = Singletons.Get<AudioManager>()!;
        // Both calls ask for sound with their last argument, but only the first meets a wall, so a
        // single rebound carrier is expected.
        Assert.Single(audio.Transform.Children, c => c.Object.IsAlive && c.Object.Name == "Audio: reboundClip");
    }

    [Fact]
    public void TheTopEdgeParksAShotInRowZeroAndOccupiedCellsAreSteppedOutOf()
    {
        // Row 0 holds one bubble, in column 10, which leaves the middle of the top edge open for
        // the first shot and gives the second one something to hit.
        using var run = Settled("- - - - - - - - - - 1\n1\n");
        var m = run.Manager;
        var top = m.IsFinalParkingIndex(G.bubbleSpeed, m.collisionEpsilon, 0f, m._boundRect.top - G.radius - 5f, 0f, 1f, false);
        Assert.True(top.final);
        Assert.Equal(0, Misc.PositionToIndex(m._boundRect, new Vector3(top.x, top.y, 0f)).row);

        // Straight up into the bubble at (0, 10): the step ends inside its cell, so the shot steps back out of it
        // and snaps to the free cell below.
        var at = m.Grid!.Get(0, 10)!.Transform.Position;
        var hit = m.IsFinalParkingIndex(G.bubbleSpeed, m.collisionEpsilon, at.X, at.Y - 40f, 0f, 1f, false);
        Assert.True(hit.final);
        var cell = Misc.PositionToIndex(m._boundRect, new Vector3(hit.x, hit.y, 0f));
        Assert.Equal(1, cell.row);
        Assert.Null(m.Grid.Get(cell));
        // The X is compared exactly because a parked shot takes the centre of its cell, not the
        // place where its flight ended.
        Assert.Equal(Misc.IndexToPosition(m._boundRect, cell, -1f).X, hit.x);
    }

    [Theory]
    [InlineData("47")]
    [InlineData("48")]
    [InlineData("49")]
    [InlineData("206")]
    public void ColourShotsPassThroughSchemesAndWindmills(string code)
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n- - - - - " + code + "\n");
        var m = run.Manager;
        var q = m.Grid!.Get(1, 5)!.Transform.Position;
        // Five units from the object's centre would be a certain hit on a colour bubble. The check
        // on the bubble at (0, 5) shows that collisions still work on this board.
        Assert.False(m.IsCollidingOthers(q + new Vector3(0f, -5f, 0f), m.collisionEpsilon));
        Assert.True(m.IsCollidingOthers(m.Grid.Get(0, 5)!.Transform.Position, m.collisionEpsilon));
    }

    [Fact]
    public void AShotBelowThePlayAreaIsLostAndTheNextLoads()
    {
        using var run = Settled(TopRow);
        var m = run.Manager;
        var shot = m._shooter!;
        // A lost shot also returns final as false, just like one still flying. The loss shows in
        // the manager instead: _shooter is emptied and the bubble's object is switched off.
        var res = m.IsFinalParkingIndex(G.bubbleSpeed, m.collisionEpsilon, 0f, -290f, 0f, -1f, false);
        Assert.False(res.final);
        Assert.Null(m._shooter);
        Assert.False(shot.Object.ActiveSelf);
    }

    [Fact]
    public void AFiredShotFliesStraightUpAndParksUnderTheTopRow()
    {
        using var run = Settled(TopRow);
        var m = run.Manager;
        int count = m.Grid!.Count;
        // The angle is set by hand because no pointer is used; 90 degrees is straight up.
        m._shootingAngle = 90f;
        var shot = m._shooter!;
        run.Seconds(0.6);                            // let it arrive in the launcher
        m.StartFire();
        Assert.True(m._fired);
        run.Game.RunUntil(() => !m._fired || m.Grid.Count > count, 120, "the shot parks");
        Assert.Equal(count + 1, m.Grid.Count);
        // The very object that was fired must be in row 1, not a new bubble made in its place, and
        // the launcher must no longer hold it.
        Assert.Contains(Enumerable.Range(0, 10), c => ReferenceEquals(m.Grid.Get(1, c), shot));
        Assert.NotSame(shot, m._shooter);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void ACountedLevelGivesExactlyItsShots()
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n", shots: 3);
        var m = run.Manager;
        // Of 3 shots, one is in the launcher and 2 remain. The preview in _next is already part of
        // those 2, otherwise four could be fired below.
        Assert.Equal("2", m.ShootBallNumber!.Text);
        Assert.NotNull(m._next);
        int fired = 0;
        // The limit of 6 is above the expected 3, so a level that handed out too many shots would
        // be caught by the count.
        for (int i = 0; i < 6 && m._shooter is not null; i++)
        {
            m.StartFire();
            fired++;
            var shot = m._shooter!;
            // Colour 5 matches nothing in the row of 1s, and parking in columns 0, 2 and 4 keeps
            // the shots apart, so no group forms to disturb the count.
            shot.type = Bubble.Type.Color5;
            m.ParkBubble(Misc.IndexToPosition(m._boundRect, new Index(1, 2 * i), -1f));
        }
        Assert.Equal(3, fired);
        Assert.Null(m._next);
        Assert.Equal(0, CommonDataBubble.current_bull_number);
    }

    [Fact]
    public void SwapTradesShotAndPreviewAndPropsGoInAndOut()
    {
        using var run = Settled("1 2 3 4 1 2 3 4 1 2 3\n");
        var m = run.Manager;
        run.Seconds(0.6);
        m._shooter!.type = Bubble.Type.Color1;
        m._next!.type = Bubble.Type.Color2;
        m.ExchangeBull();
        Assert.Equal(Bubble.Type.Color2, m._shooter!.type);
        Assert.Equal(Bubble.Type.Color1, m._next!.type);
        Assert.Equal(1, run.Game.Preferences.GetInt("TaskExchangeNumber", 0));

        // Loading a prop keeps the replaced colour in bubble_tag, here colour 2. Taking the prop
        // out puts that colour back, so calling with 12 returns colour 2 and not colour 12.
        m.ExchangeShootBull(11);
        Assert.Equal(Bubble.Type.Color11, m._shooter!.type);
        Assert.Equal(Bubble.Type.Color2, m.bubble_tag);
        m.ExchangeBull();                                        // no swap with a prop loaded
        Assert.Equal(Bubble.Type.Color11, m._shooter!.type);
        m.ExchangeShootBull(12);                                 // either button takes the prop out again
        Assert.Equal(Bubble.Type.Color2, m._shooter!.type);
    }

    [Fact]
    public void TheFirstShotOfLevelOneIsColourThreeOnlyOnce()
    {
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 2 3 4 1 2 3 4 1 2 4\n")).Open();
        run.Seconds(1.2);
        // The preference starts at 0 and is written as 1 once the guided first shot has been
        // given, which records that it has been used.
        Assert.Equal(1, run.Game.Preferences.GetInt(G.guide_shooter, 0));
        Assert.Equal(Bubble.Type.Color3, run.Manager._shooter!.type);
    }
}
