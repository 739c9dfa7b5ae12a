/*
 * Checks the easing formulas behind the tweens, where a curve takes the elapsed time, the begin
 * value, the change and the duration, and returns the current value. Curves are reached either
 * directly or by an Ease value through ChangeFloat and ChangeVector. The tests cover both ends of
 * the curves, the numbering of the enum, overshoot and a few values worked out by hand.
 */
using System.Numerics;
using Runner;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Tweening;

public sealed class EquationsTests
{
    public static IEnumerable<object[]> Curves() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurveStartsAtBeginAndEndsAtBeginPlusChange(Ease ease)
    {
        const float b = 2f, c = 10f, d = 1.5f;
        Assert.Equal(b, Equations.ChangeFloat(0f, b, c, d, ease), 2);
        // The exponential curves stop a thousandth short by their own formula.
        float tolerance = ease.ToString().Contains("Expo") ? c * 0.0011f : 1e-3f;
        // The end is 2 + 10 = 12. An Expo curve may miss it by 0.011, the others by 0.001.
        Assert.InRange(Equations.ChangeFloat(d, b, c, d, ease), b + c - tolerance, b + c + tolerance);
    }

    [Fact]
    public void TheTableHasFortyOneCurvesInTheirOrder()
    {
        Assert.Equal(41, Enum.GetValues<Ease>().Length);
        // The numbers themselves are pinned, so inserting or reordering an Ease member fails here.
        Assert.Equal(1, (int)Ease.EaseInQuad);
        Assert.Equal(38, (int)Ease.EaseOutBounce);
        Assert.Equal(40, (int)Ease.EaseOutInBounce);
    }

    [Fact]
    public void EaseInExpoIsExactlyBeginAtZero() => Assert.Equal(3f, Equations.EaseInExpo(0f, 3f, 7f, 2f));

    [Theory]
    [InlineData(Ease.EaseOutBack)]
    [InlineData(Ease.EaseInBack)]
    [InlineData(Ease.EaseOutElastic)]
    [InlineData(Ease.EaseInElastic)]
    [InlineData(Ease.EaseInOutElastic)]
    public void BackAndElasticOvershoot(Ease ease)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i <= 200; i++)
        {
            float v = Equations.ChangeFloat(i / 200f, 0f, 1f, 1f, ease);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Passing one end is enough: an ease-in curve dips below 0 near its start, an ease-out
        // curve rises above 1 near its end.
        Assert.True(min < -0.01f || max > 1.01f, ease + " stays inside 0..1");
    }

    [Fact]
    public void KnownValuesAndTheOutInHalves()
    {
        Assert.Equal(0.25f, Equations.EaseInQuad(0.5f, 0f, 1f, 1f), 4);
        Assert.Equal(0.75f, Equations.EaseOutQuad(0.5f, 0f, 1f, 1f), 4);
        Assert.Equal(0.5f, Equations.EaseOutInCubic(0.5f, 0f, 1f, 1f), 4);
        // The first half of an out-in curve is the out curve at double speed over half the change,
        // so time 0.25 matches time 0.5 with a change of 0.5; both give 0.375.
        Assert.Equal(Equations.EaseOutQuad(0.5f, 0f, 0.5f, 1f), Equations.EaseOutInQuad(0.25f, 0f, 1f, 1f), 4);
        // Time 0.45 lies in the second arc of the bounce: 7.5625 * (0.45 - 1.5 / 2.75)² + 0.75 is
        // about 0.8189.
        Assert.Equal(0.8189f, Equations.EaseOutBounce(0.45f, 0f, 1f, 1f), 3);
        Assert.Equal(5f, Chatterly.Games.PetRunner.Tweening.ExtensionMethods.Remap(0.5f, 0f, 1f, 0f, 10f));
    }

    [Fact]
    public void AVectorComponentThatIsNotANumberBecomesZero()
    {
        // Time and duration are both zero, so their quotient is not a number. The result is zero
        // and not the begin vector (1, 2, 3).
        var v = Equations.ChangeVector(0f, new Vector3(1f, 2f, 3f), Vector3.Zero, 0f, Ease.EaseInQuad);
        Assert.Equal(Vector3.Zero, v);
    }
}
