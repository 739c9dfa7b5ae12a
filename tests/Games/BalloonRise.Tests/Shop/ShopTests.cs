/*
 * Covers the ruby wallet, the shop that spends from it and the price table. The first two run in a
 * loaded scene because the wallet saves to the preferences and the labels and the balloon's sprite
 * are updated there. The shop test is one long sequence in which each click depends on the balance
 * and ownership left by the click before.
 */
using Aerolo;
using Chatterly.Engine.UI;
using Chatterly.Games.BalloonRise.Tests.Round;
using Xunit;
using GameState = Aerolo.MainController.GameState;

namespace Chatterly.Games.BalloonRise.Tests.Shop;

public sealed class ShopTests
{
    [Fact]
    public void The_wallet_starts_at_ten_refuses_a_debit_beyond_it_and_saves_each_change()
    {
        using var run = new BalloonRun();
        Assert.Equal(10, CurrencyController.GetBalance());
        int changed = 0, increased = 0;
        // Kept in variables so that the same delegates can be removed later. The events are
        // static, and a handler left behind would go on counting in other tests.
        Action onChanged = () => changed++;
        Action<int> onIncreased = n => increased += n;
        CurrencyController.onBalanceChanged += onChanged;
        CurrencyController.onBallanceIncreased += onIncreased;
        try
        {
            // A debit of 11 from 10 is refused whole: the balance stays and no event is raised.
            Assert.False(CurrencyController.DebitBalance(11));
            Assert.Equal(0, changed);
            CurrencyController.CreditBalance(3);
            Assert.True(CurrencyController.DebitBalance(13));
            // Crediting 3 and debiting 13 make two changes, but the increase event reports the 3
            // alone. The balance goes 10, 13, 0, so spending down to exactly zero is allowed.
            Assert.Equal((2, 3), (changed, increased));
            Assert.Equal(0, CurrencyController.GetBalance());
            Assert.True(run.F.Preferences.HasKey("coins"));
        }
        finally
        {
            CurrencyController.onBalanceChanged -= onChanged;
            CurrencyController.onBallanceIncreased -= onIncreased;
        }
        // The balance label follows.
        run.F.Step();
        Assert.Equal("0", run.Find("Canvas/Rubies/Count").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_shop_sells_a_skin_for_rubies_and_the_balloon_wears_the_selected_one()
    {
        using var run = new BalloonRun();
        run.Main.ShowShop();
        run.F.Step(2);
        Assert.Equal(GameState.SHOP, MainController.gameState);
        Assert.False(run.Shown("Player"));
        var shop = run.F.Host.Find.FirstOfType<ShopFrame>()!;
        var label = shop.buttonText!;
        Assert.Equal("SELECTED", label.Text);
        // The worn skin has nothing left to buy or select, so the button is off and the ruby
        // beside the price is hidden.
        Assert.False(shop.button!.Interactable);
        Assert.False(run.Shown("Canvas/ShopFrame/Card/Buy/Ruby"));
        Assert.False(run.Shown("Canvas/ShopFrame/Card/Scroll/Content/Page1/Image"));

        shop.snapScrollRect!.SetPage(1);
        Assert.Equal("50", label.Text);
        Assert.True(shop.button.Interactable);
        Assert.True(run.Shown("Canvas/ShopFrame/Card/Buy/Ruby"));
        // A click with 10 rubies against a price of 50 costs nothing, unlocks nothing and shows a
        // toast.
        shop.SelectTypeClick();
        run.F.Step(2);
        Assert.Equal(10, CurrencyController.GetBalance());
        Assert.False(CUtils.IsPlayerUnlock(1));
        Assert.Equal("Not enough ruby!", run.Find("Canvas/Toast/Background/Message").GetComponent<Label>()!.Text);

        CurrencyController.SetBalance(60);
        // 60 less 50 leaves 10. Buying unlocks the skin but does not put it on; that takes the
        // second click below.
        shop.SelectTypeClick();
        Assert.Equal(10, CurrencyController.GetBalance());
        Assert.True(CUtils.IsPlayerUnlock(1));
        Assert.Equal("SELECT", label.Text);
        Assert.Equal(0, CUtils.GetPlayerType());
        Assert.True(run.Shown("Canvas/ShopFrame/Card/Scroll/Content/Page1/Image"));
        shop.SelectTypeClick();
        Assert.Equal(1, CUtils.GetPlayerType());
        Assert.Equal("SELECTED", label.Text);
        // Compares the sprite object itself, which proves the balloon in the scene has changed and
        // not just the stored choice.
        Assert.Same(BalloonArt.Of(run.F.Host).Skins[1], run.Main.player!.icon!.Sprite);

        run.Main.HomeBtnClick(false);
        Assert.Equal(GameState.START, MainController.gameState);
        Assert.True(run.Shown("Player"));
    }

    /// <summary>
    /// Skins 4 and 7 both cost 100, so adding skins without extending the table does not run past
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 100)]
    [InlineData(7, 100)]
    public void A_skin_beyond_the_price_table_takes_the_last_price(int skin, int price)
        => Assert.Equal(price, ShopFrame.PriceOf(skin));
}
