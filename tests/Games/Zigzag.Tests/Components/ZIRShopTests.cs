/*
 * Checks buying, selecting and loading in the shop by building a minimal one and reading back its
 * fields, labels and preferences. Open lays out a money label and one button for each price, then
 * hands them to the shop component, which fills in texts and colours during the loading frame. A
 * test that wants the shop to find stored values sets them before calling Open. Reads with a
 * fallback of -1 tell a key that was not written from a stored 0.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Xunit;
using Zigzag;
using Zigzag.Types;

namespace Chatterly.Games.Zigzag.Tests.Components;

public sealed class ZIRShopTests
{
    private static ZIRShop Open(Bench bench, int money = 500, params int[] prices)
    {
        ZIRShop shop = null!;
        bench.Load(() =>
        {
            var canvas = Widgets.Canvas();
            var moneyLabel = Widgets.Text(canvas, "Money", "", Anchors.TopCentre, default, new System.Numerics.Vector2(300f, 60f), 30f);
            var items = new ShopItem[prices.Length];
            for (int i = 0; i < prices.Length; i++)
            {
                var button = Widgets.Panel(canvas, "Item" + i, Anchors.Centre, default, new System.Numerics.Vector2(300f, 100f), Color.White);
                Widgets.Text(button.Object, "TextPrice", "", Anchors.Centre, default, new System.Numerics.Vector2(100f, 40f), 24f);
                // A price of 0 makes an item that begins unlocked, with lock state 1; any other
                // price begins locked at 0.
                items[i] = new ShopItem { itemButton = button.Transform, costToUnlock = prices[i], playerPrefsName = "Item" + i + "Unlock", lockState = prices[i] == 0 ? 1 : 0 };
            }
            // The fields are filled as the component is added, so they are in place when its first
            // frame runs.
            shop = new SceneObject("Shop").AddComponent<ZIRShop>(s => { s.moneyLeft = money; s.moneyText = moneyLabel.Transform; s.shopItems = items; });
        });
        return shop;
    }

    private static string Text(Bench bench, string path) => bench.Game.Host.Find.ByPath(path, true)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Exactly enough money buys: 500 for 500 leaves 0. One short, at 501, changes nothing, and
    /// 1000 less 300 leaves 700.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(500, 501, false, 500)]
    [InlineData(1000, 300, true, 700)]
    public void BuyingUnlocksAndSelectsOnlyWhatTheMoneyCovers(int money, int price, bool bought, int left)
    {
        using var bench = new Bench();
        // Item 0 is free and is the starting choice, so a refused purchase leaves the current item
        // at 0.
        var shop = Open(bench, money, 0, price);
        var prefs = bench.Game.Preferences;

        shop.BuyItem(1);

        Assert.Equal(left, shop.moneyLeft);
        Assert.Equal(left + "$", Text(bench, "Canvas/Money"));
        Assert.Equal(bought ? 1 : 0, shop.shopItems[1].lockState);
        Assert.Equal(bought ? 1 : 0, shop.currentItem);
        // A refused purchase writes none of the three keys, so each read gives -1.
        Assert.Equal(bought ? 1 : -1, prefs.GetInt("Item1Unlock", -1));
        Assert.Equal(bought ? left : -1, prefs.GetInt("Money", -1));
        Assert.Equal(bought ? 1 : -1, prefs.GetInt("CurrentPlayer", -1));
        var button = bench.Game.Host.Find.ByPath("Canvas/Item1", true)!;
        Assert.Equal(!bought, button.Transform.Find("TextPrice")!.Object.ActiveSelf);
        Assert.Equal(bought ? Color.White : shop.unselectedColor, button.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void AFreshShopShowsItsOwnMoneyAndPricesAndSelectingALockedItemStoresTheChoice()
    {
        using var bench = new Bench();
        var shop = Open(bench, 1000, 0, 300, 600);
        Assert.Equal("1000$", Text(bench, "Canvas/Money"));
        Assert.Equal("300$", Text(bench, "Canvas/Item1/TextPrice"));
        Assert.Equal("600$", Text(bench, "Canvas/Item2/TextPrice"));
        // A free item hides its price. The lookup passes true so that it still returns the
        // inactive label.
        Assert.False(bench.Game.Host.Find.ByPath("Canvas/Item0/TextPrice", true)!.ActiveSelf);
        Assert.Equal(Color.White, bench.Game.Host.Find.ByPath("Canvas/Item0", true)!.GetComponent<Image>()!.Color);
        // Opening the shop only shows the scene's money and does not store it.
        Assert.False(bench.Game.Preferences.HasKey("Money"));

        shop.SelectItem(2);
        Assert.Equal(2, shop.currentItem);
        Assert.Equal(2, bench.Game.Preferences.GetInt("CurrentPlayer", -1));
        Assert.Equal(0, shop.shopItems[2].lockState);
    }

    [Fact]
    public void StoredMoneyUnlocksAndChoiceAreReadBack()
    {
        using var bench = new Bench();
        bench.Game.Preferences.SetInt("Money", 50);
        bench.Game.Preferences.SetInt("Item2Unlock", 1);
        bench.Game.Preferences.SetInt("CurrentPlayer", 2);
        var shop = Open(bench, 1000, 0, 300, 600);
        Assert.Equal((50, 2, 1), (shop.moneyLeft, shop.currentItem, shop.shopItems[2].lockState));
        Assert.Equal("50$", Text(bench, "Canvas/Money"));
        Assert.DoesNotContain(bench.Game.Problems(), p => p.Text.Contains("Zigzag"));
    }

    [Theory]
    [InlineData("Money", "text")]
    [InlineData("Money", "negative")]
    [InlineData("CurrentPlayer", "text")]
    [InlineData("CurrentPlayer", "outside")]
    [InlineData("Item1Unlock", "text")]
    [InlineData("Item1Unlock", "outside")]
    public void DamagedShopValuesAreRefusedWithAnErrorAndTheSceneValuesUsed(string key, string damage)
    {
        using var bench = new Bench();
        var prefs = bench.Game.Preferences;
        // Text is no integer, -5 is below the lowest possible money, and 7 lies outside both the
        // item indexes 0 to 2 and the lock states 0 and 1.
        if (damage == "text") prefs.SetString(key, "oops");
        else if (damage == "negative") prefs.SetInt(key, -5);
        else prefs.SetInt(key, 7);

        var shop = Open(bench, 1000, 0, 300, 600);

        Assert.True(bench.Game.Log.Contains("\"" + key + "\"", level: Chatterly.Engine.Diagnostics.LogLevel.Error));
        // Whichever key is damaged, the shop ends with the scene's 1000, item 0 chosen and item 1
        // still locked.
        Assert.Equal((1000, 0, 0), (shop.moneyLeft, shop.currentItem, shop.shopItems[1].lockState));
    }
}
