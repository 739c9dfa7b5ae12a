/*
 * Pins down how the static members of PlayerPrefsKey read and write saved values: defaults, key
 * spellings, coin limits, exit time, advert spacing, racing levels and plant stock. xUnit builds a
 * new instance for each test case, so the constructor puts an in-memory store and a settable clock
 * on a fresh headless host before the test body runs. Static state outlives that host and is
 * therefore reset too. The tests act through PlayerPrefsKey and check the result either through
 * its getters or in _store, which shows the raw keys.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Tests.Storage;

public sealed class PlayerPrefsKeyTests : IDisposable
{
    private sealed class SetClock : ILocalClock
    {
        public DateTime Now { get; set; } = new(2026, 7, 5, 10, 20, 30, DateTimeKind.Local);
        /// <summary>
        /// Computed from Now, so a test that assigns Now moves both readings together.
        /// </summary>
        public double UtcMilliseconds => (Now.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;
        public TimeZoneInfo Zone => TimeZoneInfo.Local;
    }

    private sealed class CoinLabel : Component, IOutdoorCoinView
    {
        public int Refreshes;
        public void ChangeCoinNum() => Refreshes++;
    }

    private readonly HeadlessHost _host = new();
    private readonly MemoryPreferenceStore _store;
    private readonly SetClock _clock = new();

    public PlayerPrefsKeyTests()
    {
        _store = PreferenceStoreInstaller.InstallInMemory(_host.Host);
        _host.Host.Services.Register<ILocalClock>(_clock);
        _host.EmptyScene();
        // Static state outlives a test instance, so without these resets values left by an earlier
        // case would decide the outcome of the next one.
        PlayerPrefsKey.ResetRunState();
        ShellHooks.Reset();
    }

    public void Dispose()
    {
        // Cleared before the host goes, so that no static hook keeps pointing at a component of a
        // disposed host.
        ShellHooks.Reset();
        _host.Dispose();
    }

    [Fact]
    public void FreshInstallReadsTheDocumentedDefaults()
    {
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(65f, PlayerPrefsKey.GetStateHappyData());
        Assert.Equal(30f, PlayerPrefsKey.GetStateCleanData());
        Assert.Equal(55f, PlayerPrefsKey.GetStateSleepData());
        Assert.Equal(30f, PlayerPrefsKey.GetStateHungerData());
        Assert.Equal(55f, PlayerPrefsKey.GetStateIntelligenceData());
        Assert.Equal(1, PlayerPrefsKey.GetGameCurrentLevelData());
        Assert.Equal(0f, PlayerPrefsKey.GetGameCurrentExpData());
        Assert.Equal("Pet Name", PlayerPrefsKey.GetGamePetNameData());
        Assert.False(PlayerPrefsKey.GetStatePLayerIsSleepData());
        Assert.Equal(0, PlayerPrefsKey.GetPlayerCurrentDress());
        Assert.Equal(1, PlayerPrefsKey.RacerLevel);
        Assert.Equal("GameScene", PlayerPrefsKey.LoadSceneName);
        Assert.Equal(100f, PlayerPrefsKey.GetFameExpNum());
        Assert.Equal(1, PlayerPrefsKey.GetFameFieldUnLockNum());
    }

    [Fact]
    public void KeysAreStoredUnderTheirExactSpellings()
    {
        PlayerPrefsKey.SetFameTagNum("Field1", 3);
        PlayerPrefsKey.SetFameTypeNum("Field1", 4);
        PlayerPrefsKey.SetFameIsUse("Field1", true);
        PlayerPrefsKey.SetFameExpNum(120f);
        // Takes no value: it moves the count on from its default of 1, hence the 2 expected below.
        PlayerPrefsKey.SetFameFieldUnLockNum();
        PlayerPrefsKey.SetStatePLayerIsSleepData(true);

        // Reads the raw store, because a getter and setter that shared a wrong key would still
        // agree with each other. FamrFieldTypeNum without a field prefix holds the float and is a
        // separate entry from Field1FamrFieldTypeNum.
        Assert.Equal(3, _store.GetInt("Field1FamrFieldTagNum"));
        Assert.Equal(4, _store.GetInt("Field1FamrFieldTypeNum"));
        Assert.Equal(1, _store.GetInt("Field1FarmFieldIsUse"));
        Assert.Equal(120f, _store.GetFloat("FamrFieldTypeNum"));
        Assert.Equal(2, _store.GetInt("FarmFieldUnLuckNum"));
        Assert.Equal(1, _store.GetInt("PlayerIsSleep"));
    }

    [Theory]
    [InlineData(200, -500, 0)]
    [InlineData(200, 50, 250)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    public void WalletNeverGoesNegativeNorWraps(int start, int add, int expected)
    {
        // The start value goes straight into the store, so only the addition is under test. 200 -
        // 500 stops at 0, and int.MaxValue - 10 + 100 stops at int.MaxValue instead of wrapping to
        // a negative number.
        _store.SetInt("GameCoins", start);
        PlayerPrefsKey.AddGameCoins(add);
        Assert.Equal(expected, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void WalletRefreshesTheOutdoorLabelOnlyWhileItExists()
    {
        var label = _host.Create("Coins").AddComponent<CoinLabel>();
        ShellHooks.OutdoorCoinView = label;
        PlayerPrefsKey.AddGameCoins(5);
        Assert.Equal(1, label.Refreshes);

        // Once the label is destroyed the hook has to read as null, so the second payment makes no
        // call and the count stays at 1.
        label.Object.Destroy();
        PlayerPrefsKey.AddGameCoins(5);
        Assert.Equal(1, label.Refreshes);
        Assert.Null(ShellHooks.OutdoorCoinView);
    }

    [Fact]
    public void ExitTimeIsMonthAndSecondsOfMonth()
    {
        // The clock stands at 5 July 10:20:30, which gives 5 * 86400 + 10 * 3600 + 20 * 60 + 30 =
        // 469230. The day number counts in full, without subtracting one.
        PlayerPrefsKey.SaveExitTime();
        Assert.Equal("7-469230", PlayerPrefsKey.GetGameExitTimeData());
    }

    [Theory]
    [InlineData("", 2026, 7, 6, 0, 10, 0)]
    [InlineData("7-" + "", 2026, 7, 6, 0, 10, 0)]
    [InlineData("garbage", 2026, 7, 6, 0, 10, 0)]
    [InlineData("7-x", 2026, 7, 6, 0, 10, 0)]
    [InlineData("5T23:50-0", 2026, 7, 6, 0, 10, 0)]
    public void MissingOrUnreadableExitTimeCountsAsNoMinutes(string stored, int y, int mo, int d, int h, int mi, int s)
    {
        // In "7-x" the month matches the clock, so the bad seconds alone must give 0. In
        // "5T23:50-0" the month is the bad part, and it must not pass for a changed month, which
        // would give 10000.
        PlayerPrefsKey.SetGameExitTimeData(stored);
        _clock.Now = new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local);
        Assert.Equal(0, PlayerPrefsKey.getSurplusTimeCount());
    }

    [Theory]
    [InlineData(2026, 7, 5, 23, 50, 2026, 7, 6, 0, 10, 20)]
    [InlineData(2026, 7, 5, 10, 0, 2026, 8, 5, 10, 0, 10000)]
    [InlineData(2026, 12, 31, 23, 0, 2027, 1, 1, 0, 30, 10000)]
    [InlineData(2025, 7, 5, 10, 0, 2026, 7, 5, 10, 30, 30)]
    [InlineData(2026, 7, 5, 10, 30, 2026, 7, 5, 10, 0, -30)]
    public void ElapsedMinutesFollowTheMonthRule(int y0, int m0, int d0, int h0, int mi0, int y1, int m1, int d1, int h1, int mi1, int minutes)
    {
        _clock.Now = new DateTime(y0, m0, d0, h0, mi0, 0, DateTimeKind.Local);
        // Only the month and the seconds within it are saved. 23:50 to 00:10 the next day gives
        // 20, a different month gives a flat 10000, the same month a year later counts as if no
        // year had passed (30), and a clock set back gives a negative result.
        PlayerPrefsKey.SaveExitTime();
        _clock.Now = new DateTime(y1, m1, d1, h1, mi1, 0, DateTimeKind.Local);
        Assert.Equal(minutes, PlayerPrefsKey.getSurplusTimeCount());
    }

    [Fact]
    public void AdvertBackOffGrowsWithEveryAdvertShown()
    {
        Assert.True(PlayerPrefsKey.CanShowAds);
        // With one advert shown, room changes 1 and 2 are refused and 3 is allowed; with two
        // shown, 5 is refused and 6 allowed. The wait is thus three room changes for each advert
        // shown.
        PlayerPrefsKey.changeRoomShowAdsNumber = 1;
        PlayerPrefsKey.changeRoomNumber = 0;
        var allowed = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            PlayerPrefsKey.changeRoomNumber++;
            allowed.Add(PlayerPrefsKey.CanShowAds);
        }
        Assert.Equal(new[] { false, false, true }, allowed);

        PlayerPrefsKey.changeRoomShowAdsNumber = 2;
        PlayerPrefsKey.changeRoomNumber = 5;
        Assert.False(PlayerPrefsKey.CanShowAds);
        PlayerPrefsKey.changeRoomNumber = 6;
        Assert.True(PlayerPrefsKey.CanShowAds);

        // Nine calls for three adverts would satisfy the room rule above, but the race rule asks
        // for more.
        PlayerPrefsKey.raceAdsShowNumber = 3;
        PlayerPrefsKey.raceAdsCallNumber = 9;
        Assert.False(PlayerPrefsKey.CanShowRaceAds);
    }

    [Theory]
    [InlineData(1, 0, 55, 3, 5)]
    [InlineData(1, 0, 19, 1, 19)]
    [InlineData(20, 0, 500, 20, 500)]
    [InlineData(9, 0, 100, 10, 0)]
    public void RacingExperienceLevelsUpByTheTable(int level, int exp, int add, int endLevel, int endExp)
    {
        // Levels 1 and 2 together use up 50 points, so 55 ends at level 3 with 5 left over.
        // Exactly 100 at level 9 is enough to reach level 10 with 0 left, while level 20 keeps its
        // 500 points and does not rise.
        PlayerPrefsKey.RacerLevel = level;
        PlayerPrefsKey.RacerExp = exp;
        PlayerPrefsKey.AddExp(add);
        Assert.Equal(endLevel, PlayerPrefsKey.RacerLevel);
        Assert.Equal(endExp, PlayerPrefsKey.RacerExp);
    }

    [Fact]
    public void PlantStockNeverGoesBelowZero()
    {
        PlayerPrefsKey.SetFameFieldPlantNum(3, 4);
        PlayerPrefsKey.SetFameFieldPlantNum(3, -10);
        // The field number is appended to the key as plain digits, and the stored value stops at 0
        // instead of going negative.
        Assert.Equal(0, _store.GetInt("FarmFieldPlantNum3"));
        PlayerPrefsKey.SetFameFieldPlantNum(12, 2);
        Assert.Equal(2, PlayerPrefsKey.GetFameFieldPlantNum(12));
    }
}
