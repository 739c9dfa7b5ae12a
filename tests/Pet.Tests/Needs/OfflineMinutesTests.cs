/*
 * Checks what the needs manager does when it is created: it applies the whole minutes since the
 * stored exit time, then stores the present moment as the new one. Tests save an exit time, set
 * the sleep flag, move the manual clock and only then open the scene, since the count runs during
 * creation. Awake, all five needs fall; asleep, the sleep need rises by 1 a minute. Scene changes
 * matter too, because a scene without a manager leaves the exit time standing.
 */
using Chatterly.Engine.Objects;
using Chatterly.Shell.Storage;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Needs;

public sealed class OfflineMinutesTests : NeedsFixture
{
    [Fact]
    public void FirstStartKeepsTheDefaultsAndStoresTheExitTimeAtOnce()
    {
        // The key is absent beforehand, so the value found later must come from creating the
        // manager.
        Assert.False(Store.HasKey("GameExitTime"));

        var m = OpenHome();

        Assert.Same(m, Chatterly.Pet.Needs.PLayerStateManager.instance);
        Assert.Equal(65f, m.PlayerValueHappy);
        Assert.Equal(55f, m.PlayerValueIntelligence);
        Assert.Equal(30f, m.PlayerValueHunger);
        Assert.Equal(30f, m.PlayerValueClean);
        Assert.Equal(55f, m.PlayerValueSleep);
        Assert.Equal(1, m.CurrentLevel);
        Assert.Equal(0f, m.CurrentExp);
        // 10 March 10:00:00 is day 10 * 86400 + 10 * 3600 seconds into the month.
        Assert.Equal("3-900000", Store.GetString("GameExitTime"));
        Assert.Equal(Room.OutDoor, m.GetCurrentRoom());
    }

    // Minutes away (negative: the device clock was set back), asleep, then the five needs, level and experience.
    [Theory]
    [InlineData(0.0, false, 65f, 55f, 30f, 30f, 55f, 1, 0f)]
    [InlineData(0.99, false, 65f, 55f, 30f, 30f, 55f, 1, 0f)]
    [InlineData(1.0, false, 64.85f, 54.85f, 29.8f, 29.7f, 54.5f, 1, 0f)]
    [InlineData(100.0, false, 50f, 40f, 10f, 0f, 5f, 1, 0f)]
    // The sleep rise of 45 is experience, but exactly 45 does not leave level 1.
    [InlineData(100.0, true, 50f, 40f, 10f, 0f, 100f, 1, 45f)]
    // Clock set back: rises of 30 (clean), 15, 20 (level 2 at 65), 15, 45 (sleep) count as experience.
    [InlineData(-100.0, false, 80f, 70f, 50f, 60f, 100f, 2, 80f)]
    [InlineData(-100.0, true, 80f, 70f, 50f, 60f, 0f, 2, 35f)]
    // Thirty days on is April: another month counts 10000 minutes.
    [InlineData(30.0 * 1440, false, 0f, 0f, 0f, 0f, 0f, 1, 0f)]
    [InlineData(30.0 * 1440, true, 0f, 0f, 0f, 0f, 100f, 1, 45f)]
    public void TimeAwayIsAppliedWhenTheManagerIsCreated(double minutesAway, bool asleep,
        float happy, float intelligence, float hunger, float clean, float sleep, int level, float exp)
    {
        // The exit time has to be saved before the clock moves, as the gap between the two is the
        // time away.
        PlayerPrefsKey.SaveExitTime();
        PlayerPrefsKey.SetStatePLayerIsSleepData(asleep);
        Clock.AdvanceSeconds(minutesAway * 60.0);

        var m = OpenHome();

        // Only whole minutes count, so 0.99 changes nothing. A negative span turns losses into
        // rises: 100 minutes back gives 30 + 15 + 20 + 15 + 45 = 125 experience, of which level 1
        // takes 45 and 80 remain.
        Assert.Equal(happy, m.PlayerValueHappy, 3);
        Assert.Equal(intelligence, m.PlayerValueIntelligence, 3);
        Assert.Equal(hunger, m.PlayerValueHunger, 3);
        Assert.Equal(clean, m.PlayerValueClean, 3);
        Assert.Equal(sleep, m.PlayerValueSleep, 3);
        Assert.Equal(level, m.CurrentLevel);
        Assert.Equal(exp, m.CurrentExp, 3);

        Assert.Equal(m.PlayerValueHappy, Store.GetFloat("State_Happy"));
        Assert.Equal(m.PlayerValueIntelligence, Store.GetFloat("State_Intelligence"));
        Assert.Equal(m.PlayerValueHunger, Store.GetFloat("State_Hunger"));
        Assert.Equal(m.PlayerValueClean, Store.GetFloat("State_Clean"));
        Assert.Equal(m.PlayerValueSleep, Store.GetFloat("State_Sleep"));
        Assert.Equal(level, PlayerPrefsKey.GetGameCurrentLevelData());
        Assert.Equal(m.CurrentExp, PlayerPrefsKey.GetGameCurrentExpData());
        // The count marks this moment, so a second manager at once finds nothing more to apply.
        Assert.Equal(0, PlayerPrefsKey.getSurplusTimeCount());
        // No level-up panel in this scene: nothing is paid.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void CreationCountRefreshesNoBarButTheLevelViewHearsOfExperience()
    {
        // The HUD is registered before the scene loads so that it can hear the count made during
        // creation. The sleep need's rise from 55 to 100 is the one gain, hence one level refresh.
        var hud = RegisterHud();
        PlayerPrefsKey.SaveExitTime();
        PlayerPrefsKey.SetStatePLayerIsSleepData(true);
        Clock.AdvanceSeconds(100 * 60);

        OpenHome();

        Assert.Empty(hud.Bars);
        Assert.Equal(1, hud.LevelRefreshes);
    }

    [Theory]
    [InlineData("GameScene", 0)]
    [InlineData("SceneKitchen", 0)]
    [InlineData("SceneBedRoom", 1)]
    public void OnlyTheBedroomSceneKeepsTheStoredSleepFlag(string scene, int storedAfter)
    {
        // The flag is stored before the load, so the manager picks it up before scenes other than
        // the bedroom clear it.
        PlayerPrefsKey.SetStatePLayerIsSleepData(true);

        var m = OpenHome(scene);

        Assert.Equal(storedAfter, Store.GetInt("PlayerIsSleep"));
        // The manager keeps counting sleep while it lives, whatever the stored flag now says.
        Assert.True(m.IsSleepCounted);
        Host.RunSeconds(61);
        Assert.Equal(56f, m.PlayerValueSleep, 3);

        // This call reads the stored flag again and does not toggle: in the bedroom, where 1 is
        // still stored, sleep goes on being counted.
        m.ChangePlayerIsSleep();
        Assert.Equal(storedAfter == 1, m.IsSleepCounted);
    }

    [Fact]
    public void TheInstanceNamesADestroyedManagerOnceItsSceneIsGone()
    {
        var first = OpenHome();
        Host.EmptyScene("SmallGamesScene");

        // Assert.Same compares references, so the static field still holds the old object, while
        // == treats a destroyed object as equal to null. Code that uses the instance has to test
        // it with IsAlive or ==.
        Assert.Same(first, Chatterly.Pet.Needs.PLayerStateManager.instance);
        Assert.False(Chatterly.Pet.Needs.PLayerStateManager.instance.IsAlive());
        Assert.True(Chatterly.Pet.Needs.PLayerStateManager.instance == null);

        var second = OpenHome("SceneKitchen");
        Assert.NotSame(first, second);
        Assert.True(Chatterly.Pet.Needs.PLayerStateManager.instance.IsAlive());
    }

    [Fact]
    public void TimeInAsceneWithoutAManagerCountsAsOfflineAtTheNextCreation()
    {
        // Creating this manager stores the exit time that the next one counts from. Nothing
        // updates it in the scene between, so the 20 minutes cost 3 happiness and 10 sleep.
        OpenHome();
        Host.EmptyScene("SmallGamesScene");
        Clock.AdvanceSeconds(20 * 60);

        var m = OpenHome("SceneKitchen");

        Assert.Equal(65f - 0.15f * 20, m.PlayerValueHappy, 3);
        Assert.Equal(55f - 0.5f * 20, m.PlayerValueSleep, 3);
    }
}
