using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Games.PetRunner.Tables;
using Chatterly.Games.PetRunner.Wallet;

namespace Chatterly.Games.PetRunner.Missions;

/// <summary>What the missions panel shows of the current set.</summary>
public interface IMissionView
{
    /// <summary>Line <paramref name="line"/> (0 to 2) has <paramref name="left"/> (1 or more) still to do.</summary>
    void ShowLine(int line, MissionLine task, int left);

    /// <summary>Line <paramref name="line"/> is done: its tick shows.</summary>
    void ShowDone(int line, MissionLine task);

    void HideTicks();

    /// <summary>The set shown now (1 to 10) and what finishing it pays.</summary>
    void ShowReward(int set, int reward);
}

/// <summary>
/// The mission sets' rules over the stored counters and flags, free of the scene: the first set-up, the panel's
/// update that pays a finished set and sets up the next in the same frame, and the choice of the in-run notice.
/// Damaged counters or flags read as their defaults (logged).
/// </summary>
public static class MissionBook
{
    public const string MissionKey = "Mission";
    public const string StartKey = "startDailes";
    public const int SetCount = 10;

    /// <summary>Flag values: never shown, shown with work left, announced in a run.</summary>
    public const int NotShown = 0, Shown = 1, Announced = 2;

    /// <summary>The current set: 0 before the first set-up, 1 to 10, 11 after the last (a damaged value restarts at 1).</summary>
    public static int CurrentSet(DebugLog log)
        => RunnerPrefs.Read(MissionKey, Prefs.HasKey(MissionKey) ? 1 : 0, log, 0, SetCount + 1);

    public static int Counter(string key, DebugLog log) => RunnerPrefs.Read(key, 0, log);

    public static int Flag(string key, DebugLog log) => RunnerPrefs.Read(key, NotShown, log, NotShown, Announced);

    /// <summary>The first opening ever sets up set 1 with its counts.</summary>
    public static void FirstSetUp(DebugLog log)
    {
        if (RunnerPrefs.Read(StartKey, 0, log) > 0) return;
        StartSet(1);
        Prefs.SetInt(MissionKey, CurrentSet(log) + 1);
        Prefs.SetInt(StartKey, RunnerPrefs.Read(StartKey, 0, log) + 1);
    }

    /// <summary>One frame of the open panel: shows the current set, and pays and replaces it once all three are done.</summary>
    public static void UpdatePanel(IMissionView view, DebugLog log)
    {
        // Ascending, so the set that follows a finished one is set up and shown in the same frame.
        for (int k = 1; k <= SetCount; k++)
        {
            if (CurrentSet(log) != k) continue;
            var lines = RunnerTables.MissionSets[k - 1];
            bool allDone = true;
            for (int i = 0; i < lines.Length; i++)
            {
                int left = Counter(lines[i].Counter, log);
                if (left >= 1)
                {
                    allDone = false;
                    view.ShowLine(i, lines[i], left);
                    if (Flag(lines[i].Flag, log) != Shown) Prefs.SetInt(lines[i].Flag, Shown);
                }
                else view.ShowDone(i, lines[i]);
            }
            view.ShowReward(k, RunnerTables.SetRewards[k - 1]);
            if (!allDone) continue;
            Prefs.SetInt(RunnerWallet.BonusKey, RunnerTables.SetRewards[k - 1]);
            Prefs.SetInt(MissionKey, k + 1);
            if (k >= SetCount) continue;
            StartSet(k + 1);
            view.HideTicks();
        }
    }

    /// <summary>The first finished task (in notice order) that the panel showed with work left, or null.</summary>
    public static MissionNotice? NextNotice(DebugLog log)
    {
        foreach (var n in RunnerTables.MissionNotices)
            if (Counter(n.Counter, log) <= 0 && Flag(n.Flag, log) == Shown) return n;
        return null;
    }

    public static void MarkAnnounced(MissionNotice notice) => Prefs.SetInt(notice.Flag, Announced);

    private static void StartSet(int set)
    {
        foreach (var line in RunnerTables.MissionSets[set - 1]) Prefs.SetInt(line.Counter, line.StartsAt);
    }
}
