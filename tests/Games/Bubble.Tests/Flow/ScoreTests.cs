/*
 * Checks how a finished level turns into stars, coins and saved progress. Two theories pin the
 * plain sums, while the facts open a small board through Open, drive its manager and compare the
 * static CommonDataBubble values with the wallet and the saved preferences. Those statics are
 * shared state, so each fact sets the values it depends on after the run is open.
 */
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Flow;
using Chatterly.Shell.Storage;

namespace Chatterly.Games.Bubble.Tests.Flow;

public sealed class ScoreTests
{
    /// <summary>
    /// A star is earned at each full third, so 99.9 of 300 gives 0 and 100 gives 1. A maximum of 0
    /// still gives 3 stars.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 0)]
    [InlineData(99.9f, 300f, 0)]
    [InlineData(100f, 300f, 1)]
    [InlineData(200f, 300f, 2)]
    [InlineData(299f, 300f, 2)]
    [InlineData(300f, 300f, 3)]
    [InlineData(0f, 0f, 3)]
    public void StarsAreThirdsOfTheMaximum(float score, float max, int stars) => Assert.Equal(stars, BubbleManager.StarsFor(score, max));

    /// <summary>
    /// One, two and three stars are worth 20, 30 and 50 coins in total, and just the gain over the
    /// saved stars is paid: 3 after 1 gives 50 - 20 = 30. Fewer stars than saved give 0, not a
    /// negative sum.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 20)]
    [InlineData(2, 0, 30)]
    [InlineData(3, 0, 50)]
    [InlineData(2, 1, 10)]
    [InlineData(3, 1, 30)]
    [InlineData(3, 2, 20)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 0, 0)]
    public void StarCoinsAreTheDifferenceOfStarValues(int stars, int saved, int coins) => Assert.Equal(coins, GameDataManager.getCanAddCoin(stars, saved));

    private static BubbleRun Open() => new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 2 1\n")).Open();

    [Fact]
    public void AWonLevelPaysItsStarsOnceAndAlwaysTheBonus()
    {
        using var run = Open();
        var m = run.Manager;
        var prefs = run.Game.Preferences;
        int wallet = PlayerPrefsKey.GetGameCoins();
        CommonDataBubble.level_number = 5;
        CommonDataBubble.max_Fraction = 300f;
        m.ChangeFraction(300f);
        Assert.Equal("300", m.levelScore!.Text);
        m.Manipulationdata();
        Assert.Equal(3, CommonDataBubble.current_game_star);
        Assert.Equal(50, CommonDataBubble.current_level_add_coin);
        // 50 coins for three new stars plus the bonus of 10.
        Assert.Equal(wallet + 60, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(3, prefs.GetInt("Vovuvo_level_star5", -1));
        Assert.Equal(5, prefs.GetInt("Vovuvo_level_name", -1));
        Assert.Equal(6, CommonDataBubble.level_number);

        // Level 5 again, two stars: nothing for the stars, the bonus still.
        CommonDataBubble.level_number = 5;
        // 200 of 300 makes two stars, fewer than the three saved, so the saved value must stay 3.
        CommonDataBubble.current_Fraction = 200f;
        m.Manipulationdata();
        Assert.Equal(0, CommonDataBubble.current_level_add_coin);
        Assert.Equal(wallet + 70, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(3, prefs.GetInt("Vovuvo_level_star5", -1));

        // Level 20 leads back to level 1.
        CommonDataBubble.level_number = 20;
        m.Manipulationdata();
        Assert.Equal(1, CommonDataBubble.level_number);
    }

    [Fact]
    public void DamagedSavesAreLoggedAndReadAsNothing()
    {
        using var run = Open();
        var prefs = run.Game.Preferences;
        prefs.SetInt("Vovuvo_level_star4", 9);
        prefs.SetInt("Vovuvo_clean_num", -4);
        var data = Singletons.Get<GameDataManager>()!;
        Assert.Equal(0, data.getLevelStar(4));
        Assert.Equal(0, data.getNumCleanBull());
        Assert.Equal(2, run.Problems().Count(p => p.Level == Chatterly.Engine.Diagnostics.LogLevel.Error));
        // The out-of-range 600 must leave the stored 560 as it was.
        prefs.SetInt("Vovuvo_level_name", 560);
        data.setLevelNumber(600);
        Assert.Equal(560, prefs.GetInt("Vovuvo_level_name", 0));
    }

    [Fact]
    public void PropCountsNeverGoBelowZeroAndPurchasesPay()
    {
        using var run = Open();
        int wallet = PlayerPrefsKey.GetGameCoins();
        var m = run.Manager;
        CommonDataBubble.current_cleanbull_num = 0;
        m.ChangeCleanBallNum(-1, 0);
        Assert.Equal(0, CommonDataBubble.current_cleanbull_num);
        // The second argument is added to the wallet, so a purchase passes its price as a negative
        // number.
        m.ChangeClourBallNum(1, -G.price_props);
        Assert.Equal(wallet - 10, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(CommonDataBubble.current_clourbull_num, run.Game.Preferences.GetInt("Vovuvo_clour_num", -1));
    }
}
