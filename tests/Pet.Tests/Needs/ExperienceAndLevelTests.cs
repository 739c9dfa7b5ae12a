using Chatterly.Engine.Objects;
using Chatterly.Pet.Needs;
using Chatterly.Shell.Storage;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Needs;

public sealed class ExperienceAndLevelTests : NeedsFixture
{
    [Theory]
    [InlineData(0, 45f)] // a damaged store; the table is never read outside its rows
    [InlineData(1, 45f)]
    [InlineData(2, 150f)]
    [InlineData(3, 150f)]
    [InlineData(4, 300f)]
    [InlineData(8, 750f)]
    [InlineData(12, 1200f)]
    [InlineData(16, 1700f)]
    [InlineData(19, 2000f)]
    [InlineData(20, 2400f)]
    [InlineData(21, 2400f)]
    [InlineData(25, 2400f)]
    [InlineData(500, 2400f)]
    public void ExperienceNeededToLeaveALevel(int level, float needed)
    {
        // The level is read from the store at creation. Levels below 1 use the first row and
        // levels above 20 the last.
        PlayerPrefsKey.SetGameCurrentLevelData(level);
        Assert.Equal(needed, OpenHome().GetLevelExp());
    }

    [Theory]
    [InlineData(-3, 50)]
    [InlineData(0, 50)]
    [InlineData(1, 50)]
    [InlineData(2, 55)]
    [InlineData(10, 95)]
    [InlineData(19, 140)]
    [InlineData(20, 145)]
    [InlineData(21, 145)]
    [InlineData(1000, 145)]
    public void LevelRewardTable(int level, int coins)
    {
        // The reward is 50 coins plus 5 for each level above 1, with the level held between 1 and
        // 20: level 10 gives 50 + 9 × 5 = 95.
        Assert.Equal(coins, OpenHome().GetLevelReward(level));
    }

    [Theory]
    [InlineData(Room.OutDoor, 65f)]
    [InlineData(Room.LivingRoom, 55f)]
    [InlineData(Room.Kitchenroom, 30f)]
    [InlineData(Room.BedRoom, 55f)]
    [InlineData(Room.BathRoom, 30f)]
    public void EachRoomsNeedRisesStoresAndCountsAsExperience(Room room, float start)
    {
        var m = OpenHome();
        var hud = RegisterHud();

        Change(m, room, 5f);

        // The store is compared right after the change, so a need and its experience must be
        // written in the same call and not at a later frame.
        Assert.Equal(start + 5f, Need(m, room));
        Assert.Equal(start + 5f, Store.GetFloat(StoredKey(room)));
        Assert.Equal(5f, m.CurrentExp);
        Assert.Equal(5f, Store.GetFloat("GameCurrentExp"));
        Assert.Equal(1, Store.GetInt("GameCurrentLevel"));
        Assert.Equal(new[] { (room, false) }, hud.Bars);
        Assert.Equal(1, hud.LevelRefreshes);

        // A fall lowers the need to 0 at most and is no experience.
        Change(m, room, -250f);
        Assert.Equal(0f, Need(m, room));
        Assert.Equal(0f, Store.GetFloat(StoredKey(room)));
        Assert.Equal(5f, m.CurrentExp);
        Assert.Equal(1, hud.LevelRefreshes);
    }

    [Theory]
    [InlineData(100f, 10f, 100f, 0f)]
    [InlineData(95f, 10f, 100f, 5f)]
    [InlineData(0f, 250f, 100f, 55f)] // a gain of 100 leaves level 1 with 55 over
    [InlineData(20f, 0f, 20f, 0f)]
    public void RisesStopAtOneHundredAndOnlyTheRealGainCounts(float start, float add, float after, float exp)
    {
        // Starting at 95, a rise of 10 counts as 5. Starting at 0, a rise of 250 counts as 100,
        // and level 1 takes 45 of it, leaving 55.
        Store.SetFloat("State_Happy", start);
        var m = OpenHome();

        m.ChangeValueHappy(add, true);

        Assert.Equal(after, m.PlayerValueHappy);
        Assert.Equal(exp, m.CurrentExp);
    }

    [Fact]
    public void NonFiniteChangesAreRefusedAndTheNeedIsKept()
    {
        var m = OpenHome();

        m.ChangeValueHunger(float.NaN, true);
        m.ChangeValueHunger(float.PositiveInfinity, true);

        Assert.Equal(30f, m.PlayerValueHunger);
        Assert.Equal(0f, m.CurrentExp);
        // The missing key shows that a refused change writes no experience at all, not even a
        // zero.
        Assert.False(Store.HasKey("GameCurrentExp"));
        Assert.True(Host.LogSink.Contains("non-finite"));
    }

    [Theory]
    [InlineData(Room.OutDoor, 65f)]
    [InlineData(Room.LivingRoom, 55f)]
    [InlineData(Room.Kitchenroom, 30f)]
    [InlineData(Room.BedRoom, 55f)]
    [InlineData(Room.BathRoom, 30f)]
    public void A_non_finite_stored_need_or_experience_loads_as_its_default(Room room, float fallback)
    {
        // The bad values go into the store before the manager is reopened. The change of 1
        // afterwards shows that the defaults are a usable base and that the next write replaces
        // the damaged values.
        foreach (float bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
        {
            Store.SetFloat(StoredKey(room), bad);
            Store.SetFloat("GameCurrentExp", bad);
            var m = OpenHome();
            Assert.Equal(fallback, Need(m, room));
            Assert.Equal(0f, m.CurrentExp);
            Change(m, room, 1f);
            Assert.Equal(fallback + 1f, Store.GetFloat(StoredKey(room)));
            Assert.Equal(1f, Store.GetFloat("GameCurrentExp"));
        }
    }

    [Fact]
    public void A_level_at_the_top_of_the_range_stops_climbing()
    {
        PlayerPrefsKey.SetGameCurrentLevelData(int.MaxValue);
        PlayerPrefsKey.SetGameCurrentExpData(2399f);
        Store.SetFloat("State_Clean", 0f);
        var m = OpenHome();
        var panel = RegisterPanel();

        // 2399 + 50 would pass the threshold of 2400, but the level cannot go above int.MaxValue.
        // The experience is held at 2400 and no panel opens, so the level does not wrap round to a
        // negative number.
        m.ChangeValueClean(50f, true);

        Assert.Equal(int.MaxValue, m.CurrentLevel);
        Assert.Equal(int.MaxValue, Store.GetInt("GameCurrentLevel"));
        Assert.Equal(2400f, m.CurrentExp);
        Assert.Empty(panel.LevelsShown);
    }

    // Level and experience before, the gain, then the level, experience and coins after.
    [Theory]
    [InlineData(1, 40f, 10f, 2, 5f, 50)]
    [InlineData(1, 35f, 10f, 1, 45f, 0)] // exactly the threshold stays
    [InlineData(1, 45f, 100f, 2, 100f, 50)] // the largest gain of one call raises one level
    [InlineData(2, 149f, 2f, 3, 1f, 55)]
    [InlineData(19, 1999f, 2f, 20, 1f, 140)]
    [InlineData(20, 2400f, 1f, 21, 1f, 145)]
    [InlineData(25, 2395f, 10f, 26, 5f, 145)] // no cap: the last row repeats
    public void ALevelUpOpensThePanelWhichPaysTheReward(int level, float exp, float gain, int levelAfter, float expAfter, int paid)
    {
        PlayerPrefsKey.SetGameCurrentLevelData(level);
        PlayerPrefsKey.SetGameCurrentExpData(exp);
        // Starting clean at 0 leaves room for the largest gain of 100; from the default of 30 it
        // would be clipped to 70.
        Store.SetFloat("State_Clean", 0f);
        var m = OpenHome();
        var panel = RegisterPanel();

        // Only experience above the threshold raises the level: 40 + 10 = 50 passes 45 and leaves
        // 5, while 35 + 10 = 45 stays.
        m.ChangeValueClean(gain, true);

        Assert.Equal(levelAfter, m.CurrentLevel);
        Assert.Equal(expAfter, m.CurrentExp, 3);
        Assert.Equal(levelAfter, Store.GetInt("GameCurrentLevel"));
        Assert.Equal(expAfter, Store.GetFloat("GameCurrentExp"), 3);
        Assert.Equal(200 + paid, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(levelAfter > level ? new[] { levelAfter } : Array.Empty<int>(), panel.LevelsShown);
    }

    [Fact]
    public void WithoutThePanelTheLevelRisesAndNothingIsPaid()
    {
        PlayerPrefsKey.SetGameCurrentExpData(40f);
        Store.SetFloat("State_Happy", 0f);
        var m = OpenHome();

        // Raising the level does not depend on a panel, but the coins do: the manager itself adds
        // none.
        m.ChangeValueHappy(10f, true);

        Assert.Equal(2, m.CurrentLevel);
        Assert.Equal(5f, m.CurrentExp);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void ADestroyedPanelOrHudReadsAsAbsent()
    {
        PlayerPrefsKey.SetGameCurrentExpData(40f);
        Store.SetFloat("State_Happy", 0f);
        var m = OpenHome();
        var panel = RegisterPanel();
        var hud = RegisterHud();
        Assert.Same(panel, NeedsHooks.LevelUpPanel);
        Assert.Same(hud, NeedsHooks.NeedBars);

        // The panel goes with its whole object and the HUD as a single component, so both ways of
        // destruction have to read as null from the hooks.
        panel.Object.Destroy();
        hud.Destroy();
        Host.Step();

        Assert.Null(NeedsHooks.LevelUpPanel);
        Assert.Null(NeedsHooks.NeedBars);
        Assert.Null(NeedsHooks.LevelView);
        m.ChangeValueHappy(10f, true);
        Assert.Equal(2, m.CurrentLevel);
        Assert.Empty(panel.LevelsShown);
        Assert.Empty(hud.Bars);
        Assert.Equal(0, hud.LevelRefreshes);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void ChangesWithoutTheRefreshFlagLeaveTheBarsAlone()
    {
        var m = OpenHome();
        var hud = RegisterHud();

        // The last argument governs only the need bars; a rise refreshes the level view either
        // way.
        m.ChangeValueSleep(5f, false);

        Assert.Empty(hud.Bars);
        // The level view still hears of the experience.
        Assert.Equal(1, hud.LevelRefreshes);
    }

    [Fact]
    public void TheRoomIsWhatTheHudLastSet()
    {
        var m = OpenHome();
        Assert.Equal(Room.OutDoor, m.GetCurrentRoom());
        m.SetCurrentRoom(Room.Kitchenroom);
        Assert.Equal(Room.Kitchenroom, m.GetCurrentRoom());
        // Pins the rooms' numbers, their names and the loss per counted minute, so a reordering or
        // renaming shows up here.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Enum.GetValues<Room>().Select(r => (int)r));
        Assert.Equal(new[] { "OutDoor", "LivingRoom", "Kitchenroom", "BedRoom", "BathRoom" }, Enum.GetNames<Room>());
        Assert.Equal((0.15f, 0.15f, 0.2f, 0.5f, 0.3f), (m.redueHappyValue, m.redueIntelligence, m.redueHungerValue, m.redueSleepValue, m.redueCleanValue));
    }
}
