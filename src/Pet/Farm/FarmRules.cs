using System.Globalization;

namespace Chatterly.Pet.Farm;

/// <summary>The farm's numbers and choices, free of the scene: costs, gains, kinds and stages.</summary>
public static class FarmRules
{
    public const float SowCost = 10f;
    public const float UnlockCost = 90f;
    public const float SaleGain = 40f;
    public const float MaxExp = 100f;
    public const int KindCount = 9;
    public const int StageCount = 4;
    public const int RipeStage = 3;

    /// <summary>Seconds a bar fill takes per whole bar of change.</summary>
    public const float ProgressSecondsPerBar = 10f;

    /// <summary>The stage list a kind grows from: kinds 1 to 8 their own, 0 and anything else beets.</summary>
    public static int ListIndex(int kind) => kind is >= 1 and <= 8 ? kind : 0;

    /// <summary>
    /// The kind a plant button stands for: its label's number minus 1. A label that is not a whole decimal number
    /// gives no kind, so the tap is ignored.
    /// </summary>
    public static bool TryKindFromLabel(string? text, out int kind)
    {
        kind = 0;
        if (!int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) || number == int.MinValue) return false;
        kind = number - 1;
        return true;
    }

    /// <summary>Experience after adding <paramref name="delta"/>, kept within 0 to 100.</summary>
    public static float AddExp(float current, float delta)
    {
        float sum = current + delta;
        return float.IsFinite(sum) ? Math.Clamp(sum, 0f, MaxExp) : Math.Clamp(current, 0f, MaxExp);
    }

    public static bool CanSow(float exp) => exp >= SowCost;

    public static bool CanUnlock(float storedExp) => storedExp >= UnlockCost;

    /// <summary>Whether a field is left to unlock, so the next-field sign has a place.</summary>
    public static bool HasNextField(int unlocked, int fieldCount) => unlocked >= 0 && unlocked < fieldCount;

    /// <summary>Whether a care need shows over a plant of <paramref name="stage"/> (only before it is ripe).</summary>
    public static bool NeedsCare(int stage) => stage <= 2;

    /// <summary>The stage a stored value stands for, kept within the four stages.</summary>
    public static int ClampStage(int stage) => Math.Clamp(stage, 0, RipeStage);

    /// <summary>Seconds of a progress fill from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float ProgressSeconds(float from, float to) => MathF.Abs(from - to) * ProgressSecondsPerBar;
}
