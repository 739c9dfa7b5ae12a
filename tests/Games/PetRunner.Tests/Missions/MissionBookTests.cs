/*
 * Tests the mission book without loading a scene: preferences are the input, and a recording view
 * stands where the panel would be. Task counters run downwards, so a positive value is what is
 * left and 0 or less means done. When all three tasks of a set are done, `UpdatePanel` stores the
 * reward, raises the set number and draws the next set in the same call. Notices run on separate
 * flags, where 1 lets a finished task be announced and 2 marks it as announced. Each test that
 * touches preferences creates its game fixture first.
 */
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Missions;
using Chatterly.Games.PetRunner.Tables;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Missions;

public sealed class MissionBookTests
{
    /// <summary>Records what the panel would show.</summary>
    private sealed class View : IMissionView
    {
        /// <summary>
        /// An entry stays null until its line is drawn, which is how a test can tell that nothing
        /// was shown.
        /// </summary>
        public readonly string[] Lines = new string[3];
        public readonly bool[] Ticks = new bool[3];
        public int Set, Reward, TickResets;

        /// <summary>
        /// Label and number are joined with nothing between them, so the label must bring its own
        /// ending: "Collect 30 Magnet " and 30 give "Collect 30 Magnet 30". An earlier tick is left
        /// standing here; only `HideTicks` clears it.
        /// </summary>
        public void ShowLine(int line, MissionLine task, int left) => Lines[line] = task.ProgressLabel + left;
        public void ShowDone(int line, MissionLine task) { Lines[line] = task.DoneLabel; Ticks[line] = true; }
        public void HideTicks() { Array.Clear(Ticks); TickResets++; }
        public void ShowReward(int set, int reward) { Set = set; Reward = reward; }
    }

    /// <summary>
    /// Writes the preferences directly, past the book, so a test can start from any set and any
    /// progress.
    /// </summary>
    private static void Counters(params (string Key, int Value)[] values)
    {
        foreach (var (key, value) in values) Prefs.SetInt(key, value);
    }

    [Fact]
    public void TheFirstOpeningSetsUpSetOneOnceAndShowsIt()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var log = game.Host.Log;
        // With nothing stored yet the set number reads 0, meaning no set has begun.
        Assert.Equal(0, MissionBook.CurrentSet(log));
        MissionBook.FirstSetUp(log);
        // The repeated call must change nothing: the set number stays at 1.
        MissionBook.FirstSetUp(log);
        Assert.Equal((1, 1), (Prefs.GetInt("Mission"), Prefs.GetInt("startDailes")));
        var view = new View();
        MissionBook.UpdatePanel(view, log);
        // The number at the end of each line is the task's counter, while the rest is fixed label
        // text.
        Assert.Equal(new[] { "Collect 3000 coins, Left 3000", "Collect  20 Magnet, Left 20", "Jump 200 times, Left 100" }, view.Lines);
        Assert.Equal((1, 100), (view.Set, view.Reward));
        // The flags now read 1, the value that lets `NextNotice` announce these tasks once they
        // are finished.
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Prefs.GetInt("CollectCoins"), Prefs.GetInt("MagnerPower"), Prefs.GetInt("JumpCount") });
    }

    [Fact]
    public void AFinishedSetIsPaidAndTheNextShownInTheSameFrameRewardsOverwriting()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var log = game.Host.Log;
        MissionBook.FirstSetUp(log);
        // Counters below 0 count as done.
        Counters(("MissionCoinsCount", 0), ("MissionMagnetPowerCount", -3), ("MissionJumpCount", -1));
        var view = new View();
        MissionBook.UpdatePanel(view, log);
        Assert.Equal(2, Prefs.GetInt("Mission"));
        Assert.Equal(100, Prefs.GetInt("AddMissionCoins"));
        // The magnet counter is shared by both sets. It stood at -3 when set one ended and reads
        // 30 here, so starting a set writes fresh counts over the old ones.
        Assert.Equal(new[] { "Collect 20 Jet Pack, Left 20", "Collect 30 Magnet 30", "Collect 5000 coins, Left 5000" }, view.Lines);
        Assert.Equal(new[] { false, false, false }, view.Ticks);
        Assert.Equal((2, 500), (view.Set, view.Reward));

        Counters(("MissionFlyPowerCount", 0), ("MissionMagnetPowerCount", 0), ("MissionCoinsCount", 0));
        MissionBook.UpdatePanel(view, log);
        // The second reward replaces the 100 still stored from set one; adding them would give
        // 600.
        Assert.Equal(500, Prefs.GetInt("AddMissionCoins"));
        Assert.Equal(3, Prefs.GetInt("Mission"));
    }

    [Fact]
    public void OneDoneLineTicksWhileTheSetStays()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var log = game.Host.Log;
        // The preference "startDailes" is set along with the set number, as it would be after the
        // first set-up. Only the first counter is at 0, so one line is done and two are open.
        Counters(("Mission", 8), ("startDailes", 1), ("MissionRoll/SlideCount", 0), ("MissionDestroyBarrelCount", 80), ("MissionDestroyPotsCount", 100));
        var view = new View();
        MissionBook.UpdatePanel(view, log);
        Assert.Equal(new[] { "Roll/Slide 60 times", "Destroy 80 Barrels, Left 80", "Destroy 80 Pots, Left 100" }, view.Lines);
        Assert.Equal(new[] { true, false, false }, view.Ticks);
        Assert.Equal(8, Prefs.GetInt("Mission"));
    }

    [Fact]
    public void AfterTheLastSetNothingIsShownOrPaid()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var log = game.Host.Log;
        // Set 10 is the last in the table, and 4000 is the reward of set nine. Finishing set 10
        // must leave 5000, not 9000.
        Counters(("Mission", 10), ("startDailes", 1), ("MissionCoinsCount", 0), ("MissionDestroyBarrelCount", 0), ("MissionDestroyPotsCount", 0), ("AddMissionCoins", 4000));
        var view = new View();
        MissionBook.UpdatePanel(view, log);
        Assert.Equal((11, 5000), (Prefs.GetInt("Mission"), Prefs.GetInt("AddMissionCoins")));
        // No further set is drawn, so the ticks are not cleared for one.
        Assert.Equal(0, view.TickResets);
        // A fresh view is used so that whatever the first one recorded cannot hide a missing or
        // unwanted call.
        var after = new View();
        MissionBook.UpdatePanel(after, log);
        Assert.Equal(new string?[] { null, null, null }, after.Lines);
        Assert.Equal(0, after.Set);
    }

    [Fact]
    public void NoticesComeOnceEachInTableOrderAndOnlyForShownTasks()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var log = game.Host.Log;
        // Never shown by the panel: counted below 0, never announced.
        Counters(("MissionJumpCount", -5), ("MissionCoinsCount", -2));
        Assert.Null(MissionBook.NextNotice(log));

        // Coins and jumps are still below 0 from before, so setting their flags to 1 is enough to
        // announce them. The magnet is flagged too but has 4 left, so it stays silent.
        Counters(("CollectCoins", 1), ("JumpCount", 1), ("MagnerPower", 1), ("MissionMagnetPowerCount", 4));
        var first = MissionBook.NextNotice(log)!;
        Assert.Equal("Collect Coins Completed", first.Notice);
        // `NextNotice` only picks a task; marking it moves its flag from 1 to 2, and that lets the
        // next call reach the jump notice.
        MissionBook.MarkAnnounced(first);
        Assert.Equal(2, Prefs.GetInt("CollectCoins"));
        var second = MissionBook.NextNotice(log)!;
        Assert.Equal("Jump Completed", second.Notice);
        MissionBook.MarkAnnounced(second);
        Assert.Null(MissionBook.NextNotice(log));
    }

    [Fact]
    public void DamagedCountersAndFlagsFallBackLogged()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var log = game.Host.Log;
        Counters(("startDailes", 1), ("Mission", 1), ("MissionMagnetPowerCount", 20), ("MissionJumpCount", 100));
        Prefs.SetString("MissionCoinsCount", "3000 coins");
        Prefs.SetString("CollectCoins", "x");
        // Replaces the whole number 1 stored just above with a value of the wrong type.
        Prefs.SetFloat("Mission", 2.5f);
        // A damaged set number falls back to 1, whereas an empty store reads as 0.
        Assert.Equal(1, MissionBook.CurrentSet(log));
        var view = new View();
        MissionBook.UpdatePanel(view, log);
        // A counter that cannot be read counts as 0, so the line is drawn as done, with its tick.
        Assert.Equal("Collect 3000 coins", view.Lines[0]);
        Assert.True(view.Ticks[0]);
        // The coin task counts as done, but its damaged flag is not taken as 1, so nothing is
        // announced.
        Assert.Null(MissionBook.NextNotice(log));
        Assert.Contains(game.Log.Snapshot(), e => e.Text.Contains("\"MissionCoinsCount\" is damaged", StringComparison.Ordinal));
        Assert.Contains(game.Log.Snapshot(), e => e.Text.Contains("\"Mission\" is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTablesKeepTheirShape()
    {
        Assert.Equal(10, RunnerTables.MissionSets.Length);
        Assert.All(RunnerTables.MissionSets, s => Assert.Equal(3, s.Length));
        // Index 7 is set eight, because sets are numbered from 1 and the table from 0.
        Assert.Equal("Destroy 80 Pots, Left ", RunnerTables.MissionSets[7][2].ProgressLabel);
        Assert.Equal(100, RunnerTables.MissionSets[7][2].StartsAt);
        // One reward for each set, in set order: set two pays the entry at index 1, which is 500.
        Assert.Equal(new[] { 100, 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 5000 }, RunnerTables.SetRewards);
    }
}
