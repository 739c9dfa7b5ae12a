namespace Chatterly.Voice.Lessons;

/// <summary>How fast the word study's character runs and the word is read.</summary>
public enum ReadSpeed { slow = 0, middle = 1, fast = 2 }

/// <summary>One speed choice: the word its control's text contains, the voice's rate, the character's speed value and the mark shown.</summary>
public readonly record struct SpeedRow(string Word, ReadSpeed Speed, float Rate, float Value, int Mark);

/// <summary>The word study's speed rules, free of the scene.</summary>
public static class SpeedTable
{
    /// <summary>Below this run speed (units a second) the character plays its run and idle animations; above it rides.</summary>
    public const float AnimatedBelow = 3.5f;

    /// <summary>The rows in the order a control's text is tested.</summary>
    public static readonly IReadOnlyList<SpeedRow> Rows = new[]
    {
        new SpeedRow("slow", ReadSpeed.slow, 0.1f, 0.33f, 0),
        new SpeedRow("middle", ReadSpeed.middle, 0.5f, 0.5f, 1),
        new SpeedRow("fast", ReadSpeed.fast, 1f, 0.7f, 2),
    };

    /// <summary>The first row whose word <paramref name="text"/> contains, or null.</summary>
    public static SpeedRow? For(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        foreach (var row in Rows)
            if (text.Contains(row.Word, StringComparison.Ordinal)) return row;
        return null;
    }

    /// <summary>The text of the speed after <paramref name="speed"/>: slow, middle, fast, then slow again.</summary>
    public static string Next(ReadSpeed speed) => speed switch
    {
        ReadSpeed.slow => "middle",
        ReadSpeed.middle => "fast",
        _ => "slow",
    };

    /// <summary>The run speed of a speed value (units a second).</summary>
    public static float RunSpeed(float value) => value * 10f;

    public static bool PlaysAnimation(float runSpeed) => runSpeed < AnimatedBelow;
}
