using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Interface;

/// <summary>What the end menu shows before its buttons.</summary>
public enum EndAdvert { None, Video, Interstitial }

/// <summary>The run end's rules free of the scene: the advert over finished runs, the best distance, the counting.</summary>
public static class RunEndRules
{
    public const string PlayTimeKey = "PlayTimeNum";
    public const float CountFactor = 0.2f;

    /// <summary>
    /// The advert for finished run <paramref name="run"/> (1 first): none after a continue; an interstitial on
    /// runs 1, 4, 7 …; the video hook on runs 3, 6, 9 ….
    /// </summary>
    public static EndAdvert Advert(bool continued, int run)
    {
        if (!continued && run % 3 == 0) return EndAdvert.Video;
        if (continued || run % 3 != 1) return EndAdvert.None;
        return EndAdvert.Interstitial;
    }

    /// <summary>The number of the next finished run (a damaged value starts again at 1, logged).</summary>
    public static int NextRun(DebugLog log) => RunnerPrefs.Read(PlayTimeKey, 1, log, 1, 1_000_000_000);

    public static float Approach(float value, float target) => value + (target - value) * CountFactor;
}

/// <summary>The longest run, "BestDistance"; a damaged value reads as 0 (logged).</summary>
public static class BestDistance
{
    public const string Key = "BestDistance";

    public static float Read(DebugLog log) => CheckedPrefs.ReadFloat(Key, 0f, 0f, 1e9f, log, "Pet runner");

    /// <summary>Stores <paramref name="distance"/> when it is strictly longer than the best; true when it was.</summary>
    public static bool Book(float distance, DebugLog log)
    {
        if (!(Read(log) < distance)) return false;
        Prefs.SetFloat(Key, distance);
        return true;
    }
}
