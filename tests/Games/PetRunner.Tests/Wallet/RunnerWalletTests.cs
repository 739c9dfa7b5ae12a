/*
 * Checks how the runner's money is counted, spent and shown. There are two balances in Prefs, the
 * stored coins under "TotalCoins" and a bonus under "AddMissionCoins". Purchases may use both,
 * stored coins first, while a paid continue looks at the stored coins alone. RunnerWallet works on
 * the keys directly, and the TotalCoins component keeps the combined balance in a field and the
 * stored coins on a label.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Wallet;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Wallet;

public sealed class RunnerWalletTests
{
    /// <summary>
    /// With 600 stored and 500 bonus, a price of 1000 takes all 600 and then 400 of the bonus,
    /// leaving 100. A refused purchase changes neither key, not even a negative one.
    /// </summary>
    [Theory]
    // stored, bonus, price → paid, stored after, bonus after
    [InlineData(1000, 0, 1000, true, 0, 0)]
    [InlineData(1500, 500, 1000, true, 500, 500)]
    [InlineData(600, 500, 1000, true, 0, 100)]
    [InlineData(0, 1000, 1000, true, 0, 0)]
    [InlineData(400, 500, 1000, false, 400, 500)]
    [InlineData(-30, 900, 1000, false, -30, 900)]
    public void PurchasesTakeStoredCoinsFirstThenTheBonusNeverBelowZero(int stored, int bonus, int price, bool paid, int storedAfter, int bonusAfter)
    {
        using var game = new GameFixture(new PetRunnerGame());
        Prefs.SetInt("TotalCoins", stored);
        Prefs.SetInt("AddMissionCoins", bonus);
        Assert.Equal(paid, RunnerWallet.Spend(price, game.Host.Log));
        Assert.Equal(storedAfter, Prefs.GetInt("TotalCoins"));
        Assert.Equal(bonusAfter, Prefs.GetInt("AddMissionCoins"));
    }

    /// <summary>
    /// The rows put the price of a continue at 50 coins: 49 stored is refused even with a bonus of
    /// 5000.
    /// </summary>
    [Theory]
    [InlineData(50, 0, true)]
    [InlineData(49, 0, false)]
    [InlineData(49, 5000, false)]
    [InlineData(0, 0, false)]
    public void AContinueCountsTheStoredCoinsOnly(int stored, int bonus, bool allowed)
    {
        using var game = new GameFixture(new PetRunnerGame());
        Prefs.SetInt("TotalCoins", stored);
        Prefs.SetInt("AddMissionCoins", bonus);
        Assert.Equal(allowed, RunnerWallet.CanPayContinue(GameData.Coin_relive, game.Host.Log));
    }

    [Fact]
    public void TheComponentShowsStoredCoinsKeepsTheSpendableBalanceAndMendsANegativeStore()
    {
        using var game = new GameFixture(new PetRunnerGame());
        Prefs.SetInt("TotalCoins", -20);
        Prefs.SetInt("AddMissionCoins", 100);
        var o = new SceneObject("Coins");
        var label = Chatterly.Engine.UI.Widgets.Text(Chatterly.Engine.UI.Widgets.Canvas("C"), "Count", "", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 50f), 30f);
        var wallet = o.AddComponent<TotalCoins>(t => t.TotalCoinstext = label);
        // The component does its setup during these steps: it registers itself as Static, raises
        // the stored -20 to 0 and fills in the balance and the label.
        game.Step(2);
        Assert.Same(wallet, TotalCoins.Static);
        Assert.Equal(0, Prefs.GetInt("TotalCoins"));
        Assert.Equal(100, wallet.totalCoins);
        Assert.Equal("0", label.Text);

        wallet.AddCoins(250);
        Assert.Equal(350, wallet.totalCoins);
        Assert.Equal("250", label.Text);
        // The 300 takes all 250 stored coins and 50 of the 100 bonus, which leaves 0 and 50.
        Assert.True(wallet.SubtractCoins(300));
        Assert.Equal(50, wallet.totalCoins);
        Assert.Equal((0, 50), (Prefs.GetInt("TotalCoins"), Prefs.GetInt("AddMissionCoins")));
        Assert.False(wallet.SubtractCoins(51));
        // The count covers stored coins only, so it is 0 although 50 can still be spent.
        Assert.Equal(0, wallet.getCoinCount());
    }

    [Theory]
    [InlineData("TotalCoins")]
    [InlineData("AddMissionCoins")]
    public void ADamagedWalletKeyReadsAsNothingAndIsLogged(string key)
    {
        using var game = new GameFixture(new PetRunnerGame());
        Prefs.SetInt("TotalCoins", 70);
        Prefs.SetInt("AddMissionCoins", 30);
        // Text under a key that is read as a number makes it unreadable. That balance then counts
        // as 0 and the other still counts, giving 30 or 70.
        Prefs.SetString(key, "lots");
        Assert.Equal(key == "TotalCoins" ? 30 : 70, RunnerWallet.Spendable(game.Host.Log));
        Assert.Contains(game.Log.Snapshot(), e => e.Text.Contains("\"" + key + "\" is damaged", StringComparison.Ordinal));
    }
}
