/*
 * Covers the throw from its arithmetic up to the finger. ThrowMathTests feeds plain numbers to
 * ThrowMath, while ThrowControlTests drives the thrower through pointer events and steps of the
 * fixture's host. A press on the ball sets a pivot in screen pixels and holds the ball; a release
 * above that pivot turns the swipe into a force, which physics applies on a later step. A swipe
 * counts only once the ball's first half second has passed, so tests that throw call Awake first.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Props.Basketball;

namespace Chatterly.Pet.Tests.Props.Basketball;

public sealed class ThrowMathTests
{
    /// <summary>
    /// Sideways is 8 × d × |d|, with d the swipe's share of the width, and strength is 100 × its
    /// share of the height. In the last row d = 135 ÷ 540 = 0.25 gives 8 × 0.0625 = 0.5, and −240 ÷
    /// 960 = −0.25 gives −25.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Swipes => new()
    {
        // release x, y, pivot x, y → scaled sideways, strength (540 × 960 screen, sensitivity (8, 100, 1))
        { 270f, 960f, 270f, 0f, 0f, 100f },
        { 270f, 480f, 270f, 240f, 0f, 25f },
        { 540f, 480f, 270f, 480f, 2f, 0f },      // half the width to the right: 8 × 0.5 × 0.5
        { 0f, 480f, 270f, 480f, -2f, 0f },       // the sign follows the swipe
        { 405f, 240f, 270f, 480f, 0.5f, -25f },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void TheSwipeScalesBySignedSquareSidewaysAndLinearlyUpwards(float x, float y, float px, float py, float sideways, float strength)
    {
        var d = ThrowMath.Difference(new Vector2(x, y), new Vector2(px, py), new Vector3(8f, 100f, 1f), 540f, 960f);
        Assert.Equal(sideways, d.X, 4);
        Assert.Equal(strength, d.Y, 4);
    }

    /// <summary>
    /// World up is added to the direction without normalising: (−1, 0, 2) becomes (−1, 1, 2), and 2
    /// × 5 = 10 scales it to (−10, 10, 20). Zero strength gives no force even with a sideways
    /// direction.
    /// </summary>
    [Fact]
    public void TheForceLiftsTheDirectionByWorldUpAndScalesBySpeedAndStrength()
    {
        Assert.Equal(new Vector3(0f, 50f, 50f), ThrowMath.Force(new Vector3(0f, 0f, 1f), 5f, 10f));
        Assert.Equal(new Vector3(-10f, 10f, 20f), ThrowMath.Force(new Vector3(-1f, 0f, 2f), 2f, 5f));
        Assert.Equal(Vector3.Zero, ThrowMath.Force(new Vector3(0.3f, 0f, 1f), 5f, 0f));
    }

    /// <summary>
    /// The rows follow pitch = 1.15 − 0.02 × speed and volume = speed ÷ 8, with speed held to 0 to
    /// 15: at 5 that is 1.05 and 0.625. Negative and NaN speeds count as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.15f, 0f)]
    [InlineData(5f, 1.05f, 0.625f)]
    [InlineData(15f, 0.85f, 1.875f)]
    [InlineData(40f, 0.85f, 1.875f)]   // capped at 15
    [InlineData(-3f, 1.15f, 0f)]
    [InlineData(float.NaN, 1.15f, 0f)]
    public void ImpactsSoundLowerAndLouderWithSpeedUpToFifteen(float speed, float pitch, float volume)
    {
        Assert.Equal(pitch, ThrowMath.ImpactPitch(speed), 4);
        Assert.Equal(volume, ThrowMath.ImpactVolume(speed), 4);
    }
}

public sealed class ThrowControlTests : IDisposable
{
    private readonly CourtFixture F = new();

    public void Dispose() => F.Dispose();

    /// <summary>
    /// 0.6 s takes the thrower past the half second in which it ignores the pointer.
    /// </summary>
    private void Awake() => F.H.RunSeconds(0.6);

    [Fact]
    public void AHeldBallFollowsTheFingerAtItsDepthAndASwipeUpThrowsWithAContinuousForceForOneStep()
    {
        Awake();
        var t = F.Thrower;
        var from = F.BallOnScreen;
        F.Input.PointerDown(F.Window(from));
        F.H.Step();
        Assert.True(t.isHolding);
        Assert.Equal(from, t.inputPositionPivot);
        var to = from + new Vector2(0f, 300f);
        F.Input.PointerMove(F.Window(to));
        F.H.RunSeconds(1.0);
        // The finger's screen point is placed 0.3 × 7.5 = 2.25 in front of the camera, the depth
        // the held ball keeps. The second of stepping before this gives the ball time to close the
        // gap to within 0.01.
        var goal = F.Camera.ScreenToWorldPoint(new Vector3(to, 0.3f * 7.5f));
        Assert.True(Vector3.Distance(goal, F.Ball.Transform.Position) < 0.01f, "the held ball follows the finger");
        Assert.Equal(Vector3.Zero, F.Body.Velocity);

        F.Input.PointerUp(F.Window(to));
        F.H.Step();
        Assert.True(t.isThrown);
        Assert.False(t.isHolding);
        Assert.Equal(1, F.Throws);
        Assert.Contains("whoosh", F.Sounds);
        Assert.True(F.Body.UseGravity);
        // 300 ÷ 960 of the height gives strength 31.25, so the force along z is 5 × 31.25 = 156.25
        // and the ball gains 156.25 × 0.02 ÷ 0.5 = 6.25. Only z is compared by value, since
        // gravity also acts on y.
        float strength = 100f * 300f / 960f;
        var force = ThrowMath.Force(new Vector3(0f, 0f, 1f), 5f, strength);
        F.H.Step(2);
        // Force mode: Δv = F × 0.02 s ÷ 0.5 kg (an impulse would be fifty times more).
        Assert.Equal(force.Z * 0.02f / 0.5f, F.Body.Velocity.Z, 1);
        Assert.True(F.Body.Velocity.Y > 0f);
    }

    [Fact]
    public void ABallIsLeftAloneInItsFirstHalfSecondAndUnderTwoFingers()
    {
        // Awake has not run yet, so this swipe must be ignored whole: the ball is neither held nor
        // thrown.
        F.Swipe(F.BallOnScreen, new Vector2(0f, 300f));
        Assert.False(F.Thrower.isThrown || F.Thrower.isHolding);
        Awake();
        var at = F.Ball.Transform.Position;
        // Left Shift makes the pointer count as two fingers. It stays down over the whole swipe,
        // so neither the press nor the release is taken.
        F.Input.KeyDown(KeyCode.LeftShift);
        F.Swipe(F.BallOnScreen, new Vector2(0f, 300f));
        F.Input.KeyUp(KeyCode.LeftShift);
        F.H.Step();
        Assert.False(F.Thrower.isThrown || F.Thrower.isHolding);
        Assert.Equal(at, F.Ball.Transform.Position);
        Assert.Equal(0, F.Throws);
    }

    [Fact]
    public void OnlyAReleaseStrictlyAboveThePivotThrowsAndABarelyThrownBallDropsAndComesBackAfterFiveSeconds()
    {
        Awake();
        F.Swipe(F.BallOnScreen, new Vector2(0f, -200f));
        Assert.False(F.Thrower.isThrown);
        // Level with the pivot: the finger wanders sideways and comes back to the same height.
        var from = F.BallOnScreen;
        F.Input.PointerDown(F.Window(from));
        F.H.Step();
        F.Input.PointerMove(F.Window(from + new Vector2(60f, 0f)));
        F.H.Step(3);
        F.Input.PointerUp(F.Window(from + new Vector2(60f, 0f)));
        F.H.Step();
        Assert.False(F.Thrower.isThrown);
        F.H.RunSeconds(1.0);

        F.Thrower.Reset();
        // The ball's screen position is read again after Reset, as the press must land on the ball
        // where it is now.
        from = F.BallOnScreen;
        F.Input.PointerDown(F.Window(from));
        F.H.Step();
        // One pixel above the pivot is enough to throw, yet the strength is only 100 ÷ 960 ≈
        // 0.104. The force along z is about 0.52 and the speed gained about 0.02, so gravity rules
        // the path and z stays within 0.1.
        F.Input.PointerUp(F.Window(from + new Vector2(0f, 1f)));
        F.H.Step();
        Assert.True(F.Thrower.isThrown);
        F.H.RunSeconds(0.5);
        Assert.True(F.Ball.Transform.Position.Y < CourtFixture.Start.Y - 0.3f, "the ball drops under gravity");
        Assert.True(Math.Abs(F.Ball.Transform.Position.Z - CourtFixture.Start.Z) < 0.1f);
        // 0.5 + 4.6 = 5.1 s since the release, just past the five seconds after which the ball
        // returns.
        F.H.RunSeconds(4.6);
        Assert.False(F.Thrower.isThrown);
        Assert.Equal(CourtFixture.Start, F.Ball.Transform.Position);
        Assert.False(F.Body.UseGravity);
        Assert.Equal(Vector3.Zero, F.Body.Velocity);
    }

    [Fact]
    public void AReleaseAnywhereThrowsMeasuredFromTheLastPivotButNotWhileTheWindowHasNoSize()
    {
        Awake();
        var pivot = F.BallOnScreen;
        F.Swipe(pivot, new Vector2(0f, -100f));   // sets the pivot, releases below it
        F.H.RunSeconds(0.2);
        // Minimised, the window has no size to divide the swipe by, so the release is ignored; the
        // same swipe throws once the window is back.
        Screen.Of(F.H.Host).SetMinimised(true);
        F.Swipe(new Vector2(60f, 100f), new Vector2(0f, 400f));
        Assert.False(F.Thrower.isThrown);
        Screen.Of(F.H.Host).SetMinimised(false);
        // This press misses the ball, so the pivot stays the one from the first swipe. The release
        // is at y 100 + 400 = 500, and the difference is measured from the old pivot up to there.
        F.Swipe(new Vector2(60f, 100f), new Vector2(0f, 400f));
        Assert.True(F.Thrower.isThrown);
        Assert.Equal(pivot, F.Thrower.inputPositionPivot);
        Assert.Equal(100f * (500f - pivot.Y) / 960f, F.Thrower.inputPositionDifference.Y, 3);
    }

    /// <summary>
    /// An expected 5 doubles as the mark for unchanged, since speed starts at 5; Y then keeps 100
    /// and Z keeps 1. A new row must therefore not use a valid text that reads as 5.
    /// </summary>
    [Theory]
    [InlineData("7.5", 7.5f)]
    [InlineData(" 12 ", 12f)]
    [InlineData("-2", -2f)]
    [InlineData("1e1", 10f)]
    [InlineData("fast", 5f)]
    [InlineData("", 5f)]
    [InlineData("2,5", 5f)]
    [InlineData("NaN", 5f)]
    [InlineData("Infinity", 5f)]
    public void TuningTextsAreReadInvariantAndABadOneChangesNothing(string text, float expected)
    {
        var t = F.Thrower;
        t.OnSpeedChanged(text);
        t.OnSensivityYChanged(text);
        t.OnSensivityZChanged(text);
        Assert.Equal(expected, t.speed);
        Assert.Equal(expected == 5f ? 100f : expected, t.sensivity.Y);
        Assert.Equal(expected == 5f ? 1f : expected, t.sensivity.Z);
        Assert.Equal(8f, t.sensivity.X);
    }
}
