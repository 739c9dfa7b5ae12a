using Chatterly.Shell.Storage;

namespace Borvale.Tarmacor;

/// <summary>The racing menu's rules free of the scene: the level bar, the level locks and the garage's bars and prices.</summary>
public static class GarageRules
{
    /// <summary>
    /// The experience bar: experience over the level's need, full at the top level. A stored level outside 1..20
    /// is shown as the nearest of them, and the fill kept within 0..1.
    /// </summary>
    public static (int Level, float Fill) LevelBar(int storedLevel, int exp)
    {
        int level = Math.Clamp(storedLevel, 1, PlayerPrefsKey.RacerMaxLevel);
        if (level >= PlayerPrefsKey.RacerMaxLevel || level >= PlayerPrefsKey.LevelExp.Length || PlayerPrefsKey.LevelExp[level] <= 0) return (level, 1f);
        return (level, Math.Clamp(exp / (float)PlayerPrefsKey.LevelExp[level], 0f, 1f));
    }

    /// <summary>
    /// Whether level button <paramref name="index"/> (from 0) of a map is open: Map1 and Map2 open each level once
    /// the one before it was won; Map3 is closed up to driver level 4; the first three Map4 levels need driver
    /// levels 5, 10 and 15. Null for a button these two maps leave as the scene set it.
    /// </summary>
    public static bool? Unlocked(string mapName, int index, int driverLevel, Func<string, int> key)
    {
        switch (mapName)
        {
            case "Map1":
            case "Map2":
                return index == 0 || key(mapName + "_Level" + index) != 0;
            case "Map3":
                return driverLevel <= 4 ? false : null;
            case "Map4":
                int need = index switch { 0 => 5, 1 => 10, 2 => 15, _ => 0 };
                return need > 0 && driverLevel < need ? false : null;
            default:
                return null;
        }
    }

    /// <summary>The potential bar (the top step over the scale) and the current bar (the step's share of it).</summary>
    public static (float Potential, float Current) Bars(IReadOnlyList<CarValue> ladder, int step, float scale)
    {
        if (ladder.Count == 0 || scale <= 0f) return (0f, 0f);
        step = Math.Clamp(step, 0, ladder.Count - 1);
        float top = ladder[^1].Value;
        float potential = Math.Clamp(top / scale, 0f, 1f);
        float current = top <= 0f ? 0f : Math.Clamp(ladder[step].Value / top * potential, 0f, 1f);
        return (potential, current);
    }

    /// <summary>The cost of the step above <paramref name="step"/>, or null at the top.</summary>
    public static float? NextCost(IReadOnlyList<CarValue> ladder, int step)
        => step + 1 < ladder.Count ? ladder[step + 1].UpgradeCost : null;

    /// <summary>An upgrade's payment: allowed when the balance reaches the cost (compared with its fraction), paying the cost truncated.</summary>
    public static (bool Paid, int Balance) Pay(int balance, float cost)
        => balance >= cost ? (true, balance - (int)cost) : (false, balance);

    public static string LockedText(int map) => map <= 1
        ? "This level is not unlocked, Pass the previous level to unlock."
        : "This level is not unlocked, Pass the other level or buy new car to unlock.";

    public static string MapPrefix(int map) => map switch { 0 => "Map1_", 1 => "Map2_", 2 => "Map3_", 3 => "Map4_", _ => "" };
}
