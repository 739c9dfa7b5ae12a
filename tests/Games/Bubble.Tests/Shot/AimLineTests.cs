/*
 * Checks the dotted aiming line of BubbleManager against small boards. Settled opens a level and
 * lets it run 4.8 seconds, after which the tests call the manager directly, and one goes through
 * injected pointer input. getLineofsightPoint advances the line by one step, leaving the end point
 * in current_x and current_y and the direction in _dx and _dy. SimulateLine takes its direction
 * from _dx and _dy, so those must be set before it is called.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Rendering;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Tests.Shot;

public sealed class AimLineTests
{
    private static BubbleRun Settled(string grid)
    {
        // The grid text gives one line per board row, starting at the top, so a one-line grid
        // fills row 0 alone.
        var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", grid)).Open();
        run.Seconds(4.8);
        return run;
    }

    /// <summary>A window pixel (top-left origin) over a world point.</summary>
    private static Vector2 Pixel(BubbleRun run, Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        // The camera counts screen Y upwards while window pixels count downwards, hence the flip:
        // with a height of 1000, a screen Y of 300 becomes pixel row 700.
        return new Vector2(s.X, Screen.Of(run.Game.Host).Height - s.Y);
    }

    [Fact]
    public void AStraightLineUpAnEmptyBoardEndsAtTheTopAndShowsTheDotsBelowItsEnd()
    {
        using var run = Settled("1\n");
        var m = run.Manager;
        var s = m.GetShooterPosition();
        m.HoldAim(s + new Vector3(0f, 300f, 0f));
        Assert.False(m.IsCollidingOthers2(new Vector3(m.current_x, m.current_y, 0f), m.collisionEpsilon));
        // The line follows the bubble's centre, so it ends one radius short of the top edge, where
        // the rim would touch.
        Assert.Equal(m._boundRect.top - G.radius, m.current_y, 3);
        Assert.InRange(m.current_line_point, 10, m.linepoint_numner);
        // current_line_point is a count, so the last recorded point sits one index below it. A dot
        // is shown only up to that height, and the loop checks both sides of the limit.
        float last = m.linearray_position[m.current_line_point - 1].Y;
        for (int i = 0; i < m.linearray.Count; i++)
            Assert.Equal(m.linearray[i].Transform.Position.Y <= last, m.linearray_render[i]!.Enabled);
        Assert.Equal(0f, m.ShootPort!.Transform.Rotation.Z, 3);
    }

    [Fact]
    public void TheFirstPointRecordedIsTheOneAfterTheFirstStepThenEverySecondOne()
    {
        using var run = Settled("1\n");
        var m = run.Manager;
        (m._dx, m._dy) = (0f, 1f);
        var s = m.GetShooterPosition();
        m.SimulateLine(s);
        // Point i lies 2i + 1 steps from the shooter on this straight path: index 0 after one
        // step, index 1 after three. The start itself and the second step are not recorded.
        Assert.Equal(s.Y + G.bubbleSpeed, m.linearray_position[0].Y, 3);
        Assert.Equal(s.Y + 3f * G.bubbleSpeed, m.linearray_position[1].Y, 3);
    }

    [Fact]
    public void ALineStopsAtTheFirstBubbleItTouches()
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n");
        var m = run.Manager;
        (m._dx, m._dy) = (0f, 1f);
        m.SimulateLine(m.GetShooterPosition());
        var end = new Vector3(m.current_x, m.current_y, 0f);
        // The end touches a bubble but the position one step lower does not, which proves that the
        // line stopped on the first touching step and not a later one.
        Assert.True(m.IsCollidingOthers2(end, m.collisionEpsilon));
        Assert.False(m.IsCollidingOthers2(end - new Vector3(0f, G.bubbleSpeed, 0f), m.collisionEpsilon));
    }

    [Fact]
    public void AStepIntoAnOccupiedCellIsPulledBackToTheFreeCellBelow()
    {
        using var run = Settled("1 1 1 1 1 1 1 1 1 1 1\n");
        var m = run.Manager;
        var below = Misc.IndexToPosition(m._boundRect, new Index(1, 4), 0f);
        // Starting at the centre of free cell (1, 4), a step of 40 upwards ends in filled row 0.
        // The method returns false to end the line and puts the end point back on the centre it
        // started from.
        Assert.False(m.getLineofsightPoint(40f, m.collisionEpsilon, below.X, below.Y, 0f, 1f));
        Assert.Equal(below.X, m.current_x, 2);
        Assert.Equal(below.Y, m.current_y, 2);
    }

    [Fact]
    public void ALineEndsOnTheSeventhStepAfterTheOneThatTouchedAWall()
    {
        using var run = Settled("1\n");
        var m = run.Manager;
        // The start is 1 unit from contact with the left wall. A step of 10 moves about 3 units
        // sideways, so the very first step touches it.
        float x = m._boundRect.left + G.radius + 1f, y = -200f;
        var d = Vector2.Normalize(new Vector2(-0.3f, 0.95f));
        // The wall counter and its flag live on the manager and carry over between steps, so they
        // are cleared here to count from this start.
        m.left_point = 0;
        m.left_is_canRecord = false;
        int steps = 0;
        bool touched = false;
        for (; steps < 40; steps++)
        {
            // Calls 1 to 7 return true and the eighth returns false, breaking out before steps is
            // raised again. That is why steps ends at 7 while left_point reaches 8.
            if (!m.getLineofsightPoint(10f, m.collisionEpsilon, x, y, d.X, d.Y)) break;
            touched |= m.left_is_canRecord;
            (x, y, d) = (m.current_x, m.current_y, new Vector2(m._dx, m._dy));
        }
        Assert.True(touched);
        Assert.Equal(8, m.left_point);
        Assert.Equal(7, steps);   // the touching step and six more go on; the seventh after the touch ends it
        Assert.False(m.isRight);
    }

    [Theory]
    [InlineData(3, 2)]     // colours 1 to 6 have their own dot
    [InlineData(7, 8)]     // 7, 8 and the specials share the glowing dot
    [InlineData(13, 8)]
    public void TheDotsTakeThePictureOfTheShotsKind(int kind, int entry)
    {
        using var run = Settled("1\n");
        var m = run.Manager;
        // The type is changed directly on the loaded shot, and LineType is cleared so that the
        // pictures checked below follow from the aim made after the change.
        m._shooter!.type = (Bubble.Type)kind;
        m.LineType = Bubble.Type.None;
        m.HoldAim(m.GetShooterPosition() + new Vector3(0f, 300f, 0f));
        Assert.Same(m.sprite_qiu[entry], m.linearray_render[0]!.Sprite);
        Assert.Same(m.sprite_qiu[entry], m.linearray_mRender[5]!.Sprite);
    }

    [Fact]
    public void AHeldDragShowsTheDotsAndTurnsTheCannonAndTheReleaseHidesThem()
    {
        using var run = Settled("1\n");
        var m = run.Manager;
        var input = run.Game.Host.Services.Get<IInputInjector>()!;
        // The finger goes down 160 left of and 200 above the shooter, a direction whose unit X is
        // about -0.62, well past the -0.3 asked for below.
        var at = Pixel(run, m.GetShooterPosition() + new Vector3(-160f, 200f, 0f));
        input.PointerDown(at);
        run.Game.Step(3);
        // Window Y grows downwards, so -4 drags the finger slightly up. The button stays down for
        // the half second that follows.
        input.PointerMove(at + new Vector2(0f, -4f));
        run.Seconds(0.5);
        Assert.Contains(m.linearray_render, r => r!.Enabled);
        var up = Vector3.Transform(Vector3.UnitY, m.ShootPort!.Transform.Rotation);
        Assert.True(up.X < -0.3f, "the cannon turns towards the finger: " + up + " angle " + m._shootingAngle);
        Assert.Equal(up.X, Vector3.Transform(Vector3.UnitY, m.lineMesh!.Transform.Rotation).X, 3);
        input.PointerUp(at + new Vector2(0f, -4f));
        run.Game.Step(3);
        Assert.DoesNotContain(m.linearray_render, r => r!.Enabled);
    }

    [Fact]
    public void ADotBeyondAWallSendsItsRunnersOffOnceUntilItIsSeenInsideAgain()
    {
        using var run = Settled("1\n");
        var m = run.Manager;
        // This aim is about 31 degrees above the horizontal, flat enough for the line to meet the
        // right wall before the top.
        var aim = m.GetShooterPosition() + new Vector3(200f, 120f, 0f);
        bool ran = false;
        for (int frame = 0; frame < 240 && !ran; frame++)
        {
            // Aiming is repeated before each frame, as a held finger would do. The loop leaves on
            // the first frame with a runner visible, and 240 frames is the limit if none appears.
            m.HoldAim(aim);
            run.Game.Step(1);
            ran = m.linearray_mRender.Any(r => r!.Enabled);
        }
        Assert.True(ran, "a dot crossed the right wall and its runners set off");
        Assert.True(m.isRight);
        int i = m.linearray_mRender.FindIndex(r => r!.Enabled);
        // Both flags of the dot stay set once its runners have left. With no further aiming, the
        // runners are hidden again within 0.4 seconds.
        Assert.True(m.linearray_middle_bool[i] && m.linearray_end_bool[i]);
        run.Seconds(0.4);
        Assert.False(m.linearray_mRender[i]!.Enabled);
        Assert.False(m.linearray_eRender[i]!.Enabled);
    }
}
