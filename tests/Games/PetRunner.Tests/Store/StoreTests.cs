/*
 * Tests the upgrade store at two levels. The first three tests call StoreRules on a game without a
 * loaded scene, passing the spendable coins and a callback that records what is taken. The last
 * two load the menu, tap the store's buttons and check the panels, level marks and remaining
 * coins. Both levels read the stored preferences, where an upgrade keeps its level and the value
 * used in the run.
 */
using Chatterly.Games.PetRunner.Tables;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Games.PetRunner.Store;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Store;

public sealed class StoreTests
{
    /// <summary>
    /// StoreRules takes coins only through the callback, so adding up its calls shows the exact
    /// charge, and 0 shows it was never asked to take any.
    /// </summary>
    private static (int Spent, PurchaseResult Result) Buy(GameFixture game, StoreUpgrade u, int spendable)
    {
        int spent = 0;
        var result = StoreRules.Buy(u, spendable, n => spent += n, game.Host.Log);
        return (spent, result);
    }

    [Theory]
    [InlineData("MagnetPower", 1000, "MagnetCount_Ingame", new[] { 3, 5, 7, 9 })]
    [InlineData("Multiplier", 2000, "MultiplierCount_Ingame", new[] { 2, 4, 8, 16 })]
    [InlineData("Fly", 3000, "FlyPower_Ingame", new[] { 2, 4, 6, 8 })]
    [InlineData("Jump", 4000, "JumpPower_Ingame", new[] { 2, 4, 6, 8 })]
    public void FourPurchasesRaiseThePriceByAThousandAndTheRunsValueThenTheFifthIsFull(string levelKey, int firstPrice, string valueKey, int[] values)
    {
        using var game = new GameFixture(new PetRunnerGame());
        var u = Array.Find(RunnerTables.Upgrades, x => x.LevelKey == levelKey)!;
        for (int i = 0; i < 4; i++)
        {
            // The balance is far above any price, so only the level can end the purchases.
            var (spent, result) = Buy(game, u, 1_000_000);
            Assert.Equal(PurchaseResult.Bought, result);
            // For the magnet this gives 1000, 2000, 3000 and 4000, with the stored level rising
            // from 1 to 4.
            Assert.Equal(firstPrice + i * 1000, spent);
            Assert.Equal(values[i], game.Preferences.GetInt(valueKey, -1));
            Assert.Equal(i + 1, game.Preferences.GetInt(levelKey, -1));
        }
        var fifth = Buy(game, u, 1_000_000);
        // At level 4 the result is Full and nothing is taken, although the coins would be enough.
        // The run's value stays at its fourth step.
        Assert.Equal((0, PurchaseResult.Full), fifth);
        Assert.Equal(values[3], game.Preferences.GetInt(valueKey, -1));
    }

    [Fact]
    public void TooFewCoinsStoreNothing()
    {
        using var game = new GameFixture(new PetRunnerGame());
        // One coin short. A refused purchase must leave no keys behind, not even ones holding
        // defaults.
        Assert.Equal((0, PurchaseResult.NotEnoughCoins), Buy(game, RunnerTables.Magnet, 999));
        Assert.False(game.Preferences.HasKey("MagnetPower"));
        Assert.False(game.Preferences.HasKey("MagnetCost"));
        Assert.False(game.Preferences.HasKey("MagnetCount_Ingame"));
        // Exactly the price is enough.
        Assert.Equal((1000, PurchaseResult.Bought), Buy(game, RunnerTables.Magnet, 1000));
    }

    [Fact]
    public void DamagedLevelsAndPricesReadAsTheirDefaultsWithALoggedError()
    {
        using var game = new GameFixture(new PetRunnerGame());
        // Three kinds of damage: a text for a level, a negative price, and a level of 9 where 4 is
        // the highest. Each reads as its default, here 0, 3000 and 0.
        game.Preferences.SetString("MagnetPower", "lots");
        game.Preferences.SetInt("FlyCost", -5);
        game.Preferences.SetInt("Jump", 9);
        int mark = game.Log.Mark();
        Assert.Equal(0, StoreRules.Level(RunnerTables.Magnet, game.Host.Log));
        Assert.Equal(3000, StoreRules.Price(RunnerTables.Fly, game.Host.Log));
        Assert.Equal(0, StoreRules.Level(RunnerTables.Jump, game.Host.Log));
        // One error for each damaged value. The mark leaves out whatever was logged before the
        // reads.
        Assert.Equal(3, game.Log.Snapshot().Skip(mark).Count(e => e.Level == LogLevel.Error && e.Text.Contains("damaged", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheStoreSpendsTheStoredCoinsThenTheMissionRewardAndShowsTheNewLevel()
    {
        using var run = new RunnerRun(RunnerSceneNames.Menu, beforeLoad: g =>
        {
            // Neither amount covers the price of 1000 alone, but together they make 1100.
            g.Preferences.SetInt("TotalCoins", 600);
            g.Preferences.SetInt("AddMissionCoins", 500);
        });
        run.Game.Step(2);
        run.Tap("Canvas/MainMenu/Store");
        Assert.True(run.Object("Canvas/Store").ActiveSelf);
        Assert.False(run.Object("Canvas/MainMenu").ActiveSelf);
        Assert.True(run.Game.Ads.Banner(Engine.Platform.BannerPosition.Bottom)?.IsVisible ?? false);
        run.Tap("Canvas/Store/Magnet/Buy");
        // The stored coins go first, all 600 of them, and the remaining 400 come from the reward,
        // leaving 500 - 400 = 100.
        Assert.Equal(0, run.Game.Preferences.GetInt("TotalCoins", -1));
        Assert.Equal(100, run.Game.Preferences.GetInt("AddMissionCoins", -1));
        Assert.Equal(1, run.Game.Preferences.GetInt("MagnetPower", -1));
        Assert.True(run.Object("Canvas/Store/Magnet/Pip0/Mark").ActiveSelf);
        Assert.False(run.Object("Canvas/Store/Magnet/Pip1/Mark").ActiveSelf);
        // Lets the store refresh its label before the next price, 2000, is read.
        run.Game.Step(2);
        Assert.Equal("2000", run.Object("Canvas/Store/Magnet/Cost").GetComponent<Label>()!.Text);

        // 100 left: the next try shows the not-enough card in place of the store, and its OK brings the store back.
        run.Tap("Canvas/Store/Magnet/Buy");
        Assert.True(run.Object("Canvas/UnSufficentCoins").ActiveSelf);
        Assert.False(run.Object("Canvas/Store").ActiveSelf);
        // The refused try must not raise the level.
        Assert.Equal(1, run.Game.Preferences.GetInt("MagnetPower", -1));
        run.Game.Step(20);
        run.Tap("Canvas/UnSufficentCoins/Card/Ok");
        Assert.True(run.Object("Canvas/Store").ActiveSelf);
        Assert.False(run.Object("Canvas/UnSufficentCoins").ActiveSelf);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void AtTheTopLevelBuyShowsFullAndChargesNothing()
    {
        using var run = new RunnerRun(RunnerSceneNames.Menu, beforeLoad: g =>
        {
            g.Preferences.SetInt("TotalCoins", 50000);
            // Starts the upgrade at its highest level, so all four marks are lit on opening.
            g.Preferences.SetInt("Fly", 4);
        });
        run.Game.Step(2);
        run.Tap("Canvas/MainMenu/Store");
        run.Game.Step();
        for (int i = 0; i < 4; i++) Assert.True(run.Object("Canvas/Store/FlyPower/Pip" + i + "/Mark").ActiveSelf);
        // Being at the top is not announced by itself: the label stays empty until Buy is pressed.
        Assert.Equal("", run.Object("Canvas/Store/FlyPower/Full").GetComponent<Label>()!.Text);
        run.Tap("Canvas/Store/FlyPower/Buy");
        Assert.Equal("Full", run.Object("Canvas/Store/FlyPower/Full").GetComponent<Label>()!.Text);
        Assert.Equal(50000, run.Game.Preferences.GetInt("TotalCoins", -1));
    }
}
