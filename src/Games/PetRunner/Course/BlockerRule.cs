namespace Chatterly.Games.PetRunner.Course;

/// <summary>The rule that keeps one lane of every row free of blockers, free of the scene.</summary>
public static class BlockerRule
{
    public static bool IsBlocker(string? name) =>
        name is not null && (name.Contains("Blocker", StringComparison.Ordinal) || name.Contains("BLOCKER", StringComparison.Ordinal));

    /// <summary>
    /// The lane (0..2) whose object must go, or -1: the walk stops at the first empty lane (null), and only a row
    /// whose three lanes all hold blockers loses one, chosen by <paramref name="pick"/> (0, 1 or 2).
    /// </summary>
    public static int LaneToClear(IReadOnlyList<string?> laneNames, Func<int> pick)
    {
        int count = 0;
        for (int i = 0; i < laneNames.Count && i < 3; i++)
        {
            if (laneNames[i] is null) return -1;
            if (IsBlocker(laneNames[i])) count++;
        }
        return count > 2 ? Math.Clamp(pick(), 0, 2) : -1;
    }
}
