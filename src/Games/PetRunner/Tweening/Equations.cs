/*
 * Computes eased values for animation: from elapsed time t, start b, total change c and duration
 * d, a curve returns the value at that moment. ChangeFloat uses an Ease as an index into the table
 * and calls the curve found there, and ChangeVector does this for each component. Many curves
 * first scale t to a fraction of d, several InOut curves scale it to 0 to 2 so that each half
 * spans 1, and OutIn joins two existing curves into one. Nothing is stored between calls, and t is
 * not clamped to d.
 */
using System.Numerics;

namespace Runner;

/// <summary>The runner's easing curves: linear, then In, Out, InOut and OutIn of Quad, Cubic, Quart, Quint, Sine, Expo, Circ, Elastic, Back and Bounce.</summary>
public enum Ease
{
    /// <summary>
    /// The order must match Equations.Table, because ChangeFloat uses the numeric value as an
    /// index: Linear is 0, EaseInQuad 1, EaseInCubic 5. Moving or inserting a name here without the
    /// same change there selects the wrong curve.
    /// </summary>
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseOutInQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseOutInCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseOutInQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseOutInQuint,
    EaseInSine, EaseOutSine, EaseInOutSine, EaseOutInSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseOutInExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseOutInCirc,
    EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseOutInElastic,
    EaseInBack, EaseOutBack, EaseInOutBack, EaseOutInBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce, EaseOutInBounce,
}

/// <summary>
/// The classic easing equations in (elapsed time t, begin b, change c, duration d) form, and the table from
/// <see cref="Ease"/> to them.
/// </summary>
public static class Equations
{
    /// <summary>
    /// Entry 0 serves Linear; after it each family takes four entries in the order In, Out, InOut,
    /// OutIn.
    /// </summary>
    private static readonly Func<float, float, float, float, float>[] Table =
    {
        EaseNone,
        EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseOutInQuad,
        EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseOutInCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseOutInQuart,
        EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseOutInQuint,
        EaseInSine, EaseOutSine, EaseInOutSine, EaseOutInSine,
        EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseOutInExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseOutInCirc,
        EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseOutInElastic,
        EaseInBack, EaseOutBack, EaseInOutBack, EaseOutInBack,
        EaseInBounce, EaseOutBounce, EaseInOutBounce, EaseOutInBounce,
    };

    /// <summary>
    /// A value outside the enum's range falls back to the linear curve instead of failing on the
    /// index.
    /// </summary>
    public static float ChangeFloat(float t, float b, float c, float d, Ease ease)
    {
        int i = (int)ease;
        return i >= 0 && i < Table.Length ? Table[i](t, b, c, d) : EaseNone(t, b, c, d);
    }

    /// <summary>Each component eased on its own; a component that comes out as not-a-number becomes 0.</summary>
    public static Vector3 ChangeVector(float t, Vector3 b, Vector3 c, float d, Ease ease)
    {
        // NaN arises from 0 / 0 when t and d are both 0, or from the square root in EaseInCirc
        // once t passes d. Infinity is let through, and the replacement is 0, not the start value.
        static float Clean(float v) => float.IsNaN(v) ? 0f : v;
        return new Vector3(Clean(ChangeFloat(t, b.X, c.X, d, ease)), Clean(ChangeFloat(t, b.Y, c.Y, d, ease)), Clean(ChangeFloat(t, b.Z, c.Z, d, ease)));
    }

    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// c is the distance to travel, not the target: b = 10, c = 20, d = 2 gives 20 at t = 1 and
    /// ends at 30.
    /// </summary>
    public static float EaseNone(float t, float b, float c, float d) => c * t / d + b;

    public static float EaseInQuad(float t, float b, float c, float d) { t /= d; return c * t * t + b; }
    /// <summary>
    /// The mirror of EaseInQuad: at half time this has covered 0.75 of c, the in form 0.25.
    /// </summary>
    public static float EaseOutQuad(float t, float b, float c, float d) { t /= d; return -c * t * (t - 2f) + b; }
    public static float EaseInOutQuad(float t, float b, float c, float d)
    {
        // t now runs from 0 to 2. The first branch reaches c / 2 at 1, and the second starts from
        // that same value, so the curve has no jump.
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t + b;
        t--;
        return -c / 2f * (t * (t - 2f) - 1f) + b;
    }
    /// <summary>
    /// At a quarter of d this has covered 0.375 of c, at three quarters 0.625, slowing down around
    /// the middle.
    /// </summary>
    public static float EaseOutInQuad(float t, float b, float c, float d) => OutIn(EaseOutQuad, EaseInQuad, t, b, c, d);

    public static float EaseInCubic(float t, float b, float c, float d) { t /= d; return c * t * t * t + b; }
    /// <summary>
    /// Shifting t to -1..0 makes t cubed + 1 climb from 0 to 1; half time gives 0.875 of c.
    /// </summary>
    public static float EaseOutCubic(float t, float b, float c, float d) { t = t / d - 1f; return c * (t * t * t + 1f) + b; }
    public static float EaseInOutCubic(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t + 2f) + b;
    }
    public static float EaseOutInCubic(float t, float b, float c, float d) => OutIn(EaseOutCubic, EaseInCubic, t, b, c, d);

    public static float EaseInQuart(float t, float b, float c, float d) { t /= d; return c * t * t * t * t + b; }
    /// <summary>
    /// The fourth power of the shifted t is positive, unlike the cubic's, hence the negated c and
    /// the - 1: the result still runs from 0 to c.
    /// </summary>
    public static float EaseOutQuart(float t, float b, float c, float d) { t = t / d - 1f; return -c * (t * t * t * t - 1f) + b; }
    public static float EaseInOutQuart(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t + b;
        t -= 2f;
        return -c / 2f * (t * t * t * t - 2f) + b;
    }
    public static float EaseOutInQuart(float t, float b, float c, float d) => OutIn(EaseOutQuart, EaseInQuart, t, b, c, d);

    public static float EaseInQuint(float t, float b, float c, float d) { t /= d; return c * t * t * t * t * t + b; }
    public static float EaseOutQuint(float t, float b, float c, float d) { t = t / d - 1f; return c * (t * t * t * t * t + 1f) + b; }
    public static float EaseInOutQuint(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f) + b;
    }
    public static float EaseOutInQuint(float t, float b, float c, float d) => OutIn(EaseOutQuint, EaseInQuint, t, b, c, d);

    /// <summary>
    /// The cosine falls from 1 to 0 over a quarter turn, so adding c makes the curve start at b;
    /// half time gives about 0.293 of c.
    /// </summary>
    public static float EaseInSine(float t, float b, float c, float d) => -c * MathF.Cos(t / d * (MathF.PI / 2f)) + c + b;
    public static float EaseOutSine(float t, float b, float c, float d) => c * MathF.Sin(t / d * (MathF.PI / 2f)) + b;
    public static float EaseInOutSine(float t, float b, float c, float d) => -c / 2f * (MathF.Cos(MathF.PI * t / d) - 1f) + b;
    public static float EaseOutInSine(float t, float b, float c, float d) => OutIn(EaseOutSine, EaseInSine, t, b, c, d);

    /// <summary>
    /// At t = 0 the power is still about 0.001, so that start is returned exactly and the small
    /// subtraction keeps the values just after it close to b. At t = d the result is b + 0.999c.
    /// </summary>
    public static float EaseInExpo(float t, float b, float c, float d)
        => t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b - c * 0.001f;
    /// <summary>
    /// The power never reaches 0, so the end is returned exactly; the factor 1.001 brings the
    /// values just before it close to b + c.
    /// </summary>
    public static float EaseOutExpo(float t, float b, float c, float d)
        => t == d ? b + c : c * 1.001f * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;
    public static float EaseInOutExpo(float t, float b, float c, float d)
    {
        // Both ends are returned before the division, so t = 0 with d = 0 gives b rather than NaN.
        if (t == 0f) return b;
        if (t == d) return b + c;
        t /= d / 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b - c * 0.0005f;
        t--;
        return c / 2f * 1.0005f * (-MathF.Pow(2f, -10f * t) + 2f) + b;
    }
    public static float EaseOutInExpo(float t, float b, float c, float d) => OutIn(EaseOutExpo, EaseInExpo, t, b, c, d);

    /// <summary>
    /// Follows a quarter circle, about 0.134 of c at half time. Beyond t = d the root's argument is
    /// negative and the result is NaN.
    /// </summary>
    public static float EaseInCirc(float t, float b, float c, float d) { t /= d; return -c * (MathF.Sqrt(1f - t * t) - 1f) + b; }
    public static float EaseOutCirc(float t, float b, float c, float d) { t = t / d - 1f; return c * MathF.Sqrt(1f - t * t) + b; }
    public static float EaseInOutCirc(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b;
        t -= 2f;
        return c / 2f * (MathF.Sqrt(1f - t * t) + 1f) + b;
    }
    public static float EaseOutInCirc(float t, float b, float c, float d) => OutIn(EaseOutCirc, EaseInCirc, t, b, c, d);

    public static float EaseInElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        // The period is 0.3 of d, and s shifts the sine by a quarter period. At the end the sine
        // is therefore -1, which the leading minus turns into the full change c.
        float p = d * 0.3f;
        float s = p / 4f;
        t -= 1f;
        return -(c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * (2f * MathF.PI) / p)) + b;
    }
    /// <summary>
    /// Here the swing is largest at the start and shrinks by a factor of 1024 over d; the exact
    /// return at t = 1 removes the remainder.
    /// </summary>
    public static float EaseOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        float p = d * 0.3f;
        float s = p / 4f;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * (2f * MathF.PI) / p) + c + b;
    }
    public static float EaseInOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d / 2f;
        if (t == 2f) return b + c;
        // Multiplying t by d below turns it back into time units to match p and s. Both branches
        // give half of c where t crosses 0.
        float p = d * 0.45f;
        float s = p / 4f;
        t -= 1f;
        if (t < 0f) return -0.5f * (c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * (2f * MathF.PI) / p)) + b;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * (2f * MathF.PI) / p) * 0.5f + c + b;
    }
    /// <summary>
    /// Each half runs at double speed, so the swings take 0.15 of d in real time instead of 0.3.
    /// </summary>
    public static float EaseOutInElastic(float t, float b, float c, float d) => OutIn(EaseOutElastic, EaseInElastic, t, b, c, d);

    /// <summary>
    /// The value first drops about 10% of c below b, near 42% of the duration, then rises to b + c.
    /// </summary>
    public static float EaseInBack(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t * ((BackOvershoot + 1f) * t - BackOvershoot) + b;
    }
    /// <summary>
    /// The mirror case: it passes b + c by about 10% of c near 58% of the duration, then settles
    /// back.
    /// </summary>
    public static float EaseOutBack(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * ((BackOvershoot + 1f) * t + BackOvershoot) + 1f) + b;
    }
    public static float EaseInOutBack(float t, float b, float c, float d)
    {
        // Each half covers only c / 2, so the larger constant keeps the overshoot at about 10% of
        // the whole c.
        float s = BackOvershoot * 1.525f;
        t /= d / 2f;
        if (t < 1f) return c / 2f * (t * t * ((s + 1f) * t - s)) + b;
        t -= 2f;
        return c / 2f * (t * t * ((s + 1f) * t + s) + 2f) + b;
    }
    public static float EaseOutInBack(float t, float b, float c, float d) => OutIn(EaseOutBack, EaseInBack, t, b, c, d);

    /// <summary>
    /// Four parabolas share the factor 7.5625, which is 2.75 squared, so the first reaches c
    /// exactly at t = 1 / 2.75. Each later arc is centred on its own low point, 0.75, 0.9375 and
    /// 0.984375 of c, and meets c at its edges. Half time falls in the second arc and gives
    /// 0.765625 of c.
    /// </summary>
    public static float EaseOutBounce(float t, float b, float c, float d)
    {
        t /= d;
        if (t < 1f / 2.75f) return c * (7.5625f * t * t) + b;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return c * (7.5625f * t * t + 0.75f) + b; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return c * (7.5625f * t * t + 0.9375f) + b; }
        t -= 2.625f / 2.75f;
        return c * (7.5625f * t * t + 0.984375f) + b;
    }
    /// <summary>
    /// Plays the out form backwards in time and value, so half time gives 0.234375 of c.
    /// </summary>
    public static float EaseInBounce(float t, float b, float c, float d) => c - EaseOutBounce(d - t, 0f, c, d) + b;
    /// <summary>
    /// Both halves are computed from a start of 0 and b is added afterwards, so that the halving
    /// does not scale b.
    /// </summary>
    public static float EaseInOutBounce(float t, float b, float c, float d)
        => t < d / 2f ? EaseInBounce(t * 2f, 0f, c, d) * 0.5f + b : EaseOutBounce(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;
    public static float EaseOutInBounce(float t, float b, float c, float d) => OutIn(EaseOutBounce, EaseInBounce, t, b, c, d);

    // The first half runs the out form over half the change, the second the in form from the middle.
    private static float OutIn(Func<float, float, float, float, float> outForm, Func<float, float, float, float, float> inForm, float t, float b, float c, float d)
        => t < d / 2f ? outForm(t * 2f, b, c / 2f, d) : inForm(t * 2f - d, b + c / 2f, c / 2f, d);
}
