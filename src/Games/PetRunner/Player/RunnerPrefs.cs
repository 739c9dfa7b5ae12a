using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;

namespace Chatterly.Games.PetRunner.Player;

/// <summary>The runner's stored counters and levels, read through the checked reader so a damaged value falls back.</summary>
public static class RunnerPrefs
{
    private const int Limit = 1_000_000_000;

    /// <summary>A stored whole number, or <paramref name="fallback"/> (logged) when the stored value is damaged.</summary>
    public static int Read(string key, int fallback, DebugLog log, int min = -Limit, int max = Limit)
        => CheckedPrefs.ReadInt(key, fallback, min, max, log, "Pet runner");

    /// <summary>Counts a mission counter down by one (read with 0 as the default).</summary>
    public static void CountDown(string key, DebugLog log)
    {
        int value = Read(key, 0, log);
        Prefs.SetInt(key, Math.Max(-Limit, value - 1));
    }
}
