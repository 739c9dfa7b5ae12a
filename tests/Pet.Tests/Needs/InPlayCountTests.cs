/*
 * Checks the count that lowers the needs while the manager is alive. About once a minute of game
 * time it takes the whole minutes since the stored exit time, applies them to the five needs,
 * refreshes the bars and stores a new exit time. Because the amount comes from the device clock
 * and not from the number of counts, a pause delays the loss but does not cancel it. The last test
 * carries the same state through a preference file into a second host.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Needs;
using Chatterly.Shell.Storage;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Needs;

public sealed class InPlayCountTests : NeedsFixture
{
    /// <summary>
    /// One stepped frame is a sixtieth of a second.
    /// </summary>
    private const int FramesPerMinute = 3600;

    [Fact]
    public void NeedsFallOncePerMinuteOfPlayAndEveryBarIsRefreshed()
    {
        var m = OpenHome();
        var hud = RegisterHud();

        // This stops a second short of the minute; the wait below then allows up to two seconds
        // for the count.
        Host.Step(FramesPerMinute - 60);
        Assert.Equal(65f, m.PlayerValueHappy);
        Assert.Empty(hud.Bars);

        Host.RunUntil(() => hud.Bars.Count > 0, 120, "the first minute's count");
        Assert.Equal(64.85f, m.PlayerValueHappy, 3);
        Assert.Equal(54.85f, m.PlayerValueIntelligence, 3);
        Assert.Equal(29.8f, m.PlayerValueHunger, 3);
        Assert.Equal(29.7f, m.PlayerValueClean, 3);
        Assert.Equal(54.5f, m.PlayerValueSleep, 3);
        // Same order as the count; the manager never asks for a first-time refresh.
        Assert.Equal(new[]
        {
            (Room.BathRoom, false), (Room.OutDoor, false), (Room.Kitchenroom, false), (Room.LivingRoom, false), (Room.BedRoom, false),
        }, hud.Bars);
        // Falls are no experience.
        Assert.Equal(0, hud.LevelRefreshes);
        Assert.Equal(0f, m.CurrentExp);

        // Nine more minutes make ten counts of five bars each, hence 50 entries.
        Host.Step(9 * FramesPerMinute);
        Assert.Equal(65f - 0.15f * 10, m.PlayerValueHappy, 3);
        Assert.Equal(55f - 0.5f * 10, m.PlayerValueSleep, 3);
        Assert.Equal(50, hud.Bars.Count);
        Assert.Equal(m.PlayerValueHappy, Store.GetFloat("State_Happy"));
    }

    [Fact]
    public void WhileGameTimeStandsStillNothingCountsThenTheNextCountTakesAllRealMinutes()
    {
        var m = OpenHome();
        Host.Host.Time.TimeScale = 0f;
        Host.Step(5 * FramesPerMinute);
        Assert.Equal(65f, m.PlayerValueHappy);

        // The device clock went on while the game stood still.
        Clock.AdvanceSeconds(5 * 60);
        Host.Host.Time.TimeScale = 1f;
        // The single count takes the five minutes added by hand plus the one just played, so six
        // in total. The extra 60 frames leave a second of margin.
        Host.Step(FramesPerMinute + 60);

        Assert.Equal(65f - 0.15f * 6, m.PlayerValueHappy, 3);
    }

    [Fact]
    public void ADisabledManagerStopsCountingAndTheTimeIsTakenLater()
    {
        var m = OpenHome();
        m.Enabled = false;
        // The clock runs on with the frames while the component is off, so the first count after
        // re-enabling covers 3 + 1 minutes.
        Host.Step(3 * FramesPerMinute);
        Assert.Equal(65f, m.PlayerValueHappy);

        m.Enabled = true;
        Host.Step(FramesPerMinute + 60);
        Assert.Equal(65f - 0.15f * 4, m.PlayerValueHappy, 3);
    }

    [Fact]
    public void TheExitTimeReachesTheFileInTheFrameItChangesAndARestartAppliesTheTimeAway()
    {
        using var folder = new TempFolder();
        string firstExit;
        // The first host is disposed before the second opens the folder, so only the file links
        // the two runs.
        using (var first = new HeadlessHost())
        {
            var store = PreferenceStoreInstaller.Install(first.Host, folder.Path);
            first.InstallManualClock(StartIso);
            first.LoadScene("GameScene", _ => first.Create("PetState").AddComponent<PLayerStateManager>());
            first.Step();
            firstExit = ReadStored(folder.Path, "GameExitTime");
            Assert.Equal("3-900000", firstExit);

            var manager = PLayerStateManager.instance!;
            first.RunUntil(() => manager.PlayerValueHappy < 65f, FramesPerMinute + 120, "the first minute's count");
            // The count ran in this frame: the end-of-frame flush has already written its exit time.
            Assert.False(store.HasUnsavedChanges);
            Assert.Equal("3-900060", ReadStored(folder.Path, "GameExitTime"));
        }

        // The app was killed; it starts again 100 minutes later.
        using var second = new HeadlessHost();
        PreferenceStoreInstaller.Install(second.Host, folder.Path);
        second.InstallManualClock("2026-03-10T11:41:00");
        second.LoadScene("GameScene", _ => second.Create("PetState").AddComponent<PLayerStateManager>());
        var restarted = PLayerStateManager.instance!;

        // From 10:01 to 11:41 is 100 minutes, costing 100 × 0.15 = 15 here. Cleanliness would lose
        // 30 from 29.7 and stops at 0.
        Assert.Equal(64.85f - 15f, restarted.PlayerValueHappy, 3);
        Assert.Equal(54.5f - 50f, restarted.PlayerValueSleep, 3);
        Assert.Equal(0f, restarted.PlayerValueClean);
    }

    /// <summary>
    /// Opens a separate store on the folder, so the value comes from the disk and not from the
    /// running store's memory.
    /// </summary>
    private static string ReadStored(string folder, string key)
        => new FilePreferenceStore(folder, new DebugLog()).GetString(key, "");
}
