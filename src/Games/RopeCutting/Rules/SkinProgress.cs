using System.Globalization;

namespace Rope;

/// <summary>The ball-skin bar's arithmetic: each completed level adds a twentieth; a full bar unlocks the next skin.</summary>
public static class SkinProgress
{
    public const float Step = 0.05f;

    /// <summary>The fill shown at blend <paramref name="t"/> (clamped to 0..1) from <paramref name="start"/> to <paramref name="target"/>.</summary>
    public static float Blend(float start, float target, float t) => start + (target - start) * Math.Clamp(t, 0f, 1f);

    /// <summary>The bar's label: the fill as a whole percentage, then "%".</summary>
    public static string Percent(float fill)
        => ((int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>True when a fill has reached the full bar (the twentieth step lands within float error of 1).</summary>
    public static bool IsFull(float fill) => fill >= 1f - 1e-4f;
}
