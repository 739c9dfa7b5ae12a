using System.Globalization;

namespace Chatterly.Games.TapBlocks;

/// <summary>The tap-the-block rules, free of the scene.</summary>
public static class BlockRules
{
    public const float StartSeconds = 61f;

    /// <summary>Rows a generated row starts in (the initial rows take their own).</summary>
    public const int NewRowStartY = 5;

    /// <summary>Height new rows fall from.</summary>
    public const float NewRowDropY = 16f;

    /// <summary>A block's row: 0 is the tappable bottom row, below it spent rows, above it waiting ones.</summary>
    public static int Row(int startY, int currentPos) => startY + currentPos;

    /// <summary>A tap counts on a row at or above 0, before the first right tap only on the initial rows.</summary>
    public static bool AcceptsTap(int row, bool started, bool isInitial) => row >= 0 && (started || isInitial);

    /// <summary>The colliders are on only for the bottom row and the spent ones.</summary>
    public static bool ColliderOn(int row) => row <= 0;

    /// <summary>The background moves on when the score before a tap is 1, 51, 101, ...</summary>
    public static bool ColourAdvances(int pointsBeforeTap) => pointsBeforeTap % 50 == 1;

    /// <summary>A block leaves once it has dropped below row −1.</summary>
    public static bool Leaves(int row) => row < -1;

    /// <summary>The x of block i of a row: −2, 0, 2.</summary>
    public static float ColumnX(int i) => 2 * i - 2;

    /// <summary>1 in 10 game overs make the interstitial object (a draw 0..9 equal to 1), the others the banner.</summary>
    public static bool IsInterstitialDraw(int draw0To9) => draw0To9 == 1;

    /// <summary>The best after a game: the stored one when it is at least the points, else the points.</summary>
    public static float Best(float? stored, int points) => stored is { } s && s >= points ? s : points;

    private static readonly string[] Labels = BuildLabels();

    private static string[] BuildLabels()
    {
        var labels = new string[(int)StartSeconds + 1 + 60];
        for (int i = 0; i < labels.Length; i++) labels[i] = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", i / 60, i % 60);
        return labels;
    }

    /// <summary>The clock as whole minutes and whole seconds, "01:01" for 61 s (made once per second value).</summary>
    public static string TimeLabel(float seconds)
    {
        int whole = (int)MathF.Floor(Math.Max(0f, seconds));
        if (whole < Labels.Length) return Labels[whole];
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }
}
