using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>A ring filled clockwise from the top by two half pictures turned under their masks, with the percent in the middle.</summary>
public sealed class ProgressRing : Component
{
    public Transform? firstHalf;
    public Transform? secondHalf;
    public Label? percentText;

    protected override void OnStart() => SetProgress(0f);

    /// <summary>The two halves' z angles for progress <paramref name="p"/>: 180° × (1 − a) and 180° × (1 − b).</summary>
    public static (float First, float Second) Angles(float p)
    {
        float a = Math.Clamp(p * 2f, 0f, 1f);
        float b = Math.Clamp((p - 0.5f) * 2f, 0f, 1f);
        return (180f * (1f - a), 180f * (1f - b));
    }

    /// <summary>p × 100 rounded to a whole number, halves to the even neighbour, and "%".</summary>
    public static string PercentText(float p)
        => Math.Round(p * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    public void SetProgress(float p)
    {
        if (percentText is not null) percentText.Text = PercentText(p);
        var (first, second) = Angles(p);
        Turn(firstHalf, first);
        Turn(secondHalf, second);
    }

    private static void Turn(Transform? t, float angle)
    {
        if (t is null) return;
        var e = t.LocalEulerAngles;
        // The UI turns clockwise for a positive z angle; the ring's angles are about the axis facing the viewer.
        t.LocalEulerAngles = new Vector3(e.X, e.Y, -angle);
    }
}
