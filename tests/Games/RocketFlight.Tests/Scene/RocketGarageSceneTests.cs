/*
 * Checks the garage's scrolling product list and a purchase made from one of its rows. RowsOf
 * collects the row components in child order, which lets the first test compare them with the
 * catalogue position by position and measure the content's width. The second test takes one row
 * through a refused purchase, a paid one and the remaking of the rocket on display, then leaves
 * with Back.
 */
using Chatterly.Engine.UI;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Scene;

public sealed class RocketGarageSceneTests
{
    private const string Rows = "UI/List/Content";

    private static List<QjShopTabFiller> RowsOf(RocketScenes s)
    {
        var rows = new List<QjShopTabFiller>();
        foreach (var child in s.Object(Rows).Transform.Children) rows.Add(child.Object.GetComponent<QjShopTabFiller>()!);
        return rows;
    }

    [Fact]
    public void The_list_holds_every_catalogue_entry_in_order_and_is_wide_enough_to_scroll_to_the_last()
    {
        using var s = new RocketScenes();
        s.Load(RocketGarageScene.Name);
        var catalogue = s.Get<ProductDatabase>("Database").items;
        Assert.Equal(9, catalogue.Count);
        var rows = RowsOf(s);
        Assert.Equal(catalogue.Select(p => p.nameID), rows.Select(r => r.product!.nameID));
        Assert.Equal(catalogue.Select(p => p.name), rows.Select(r => r.title!.Text));
        // Without a flight behind the player only the first level's height is reached, so it shows
        // its price while the next two read Blocked.
        Assert.Equal(new[] { "30", "Blocked", "Blocked" }, rows.Take(3).Select(r => r.price!.Text));

        var content = s.Get<RectTransform>(Rows);
        var layout = s.Get<HorizontalLayoutGroup>(Rows);
        // Nine rows have eight gaps between them, plus the padding at both ends. A narrower
        // content would keep the last row out of the scroll's reach.
        float expected = catalogue.Count * RocketGarageScene.RowSize.X + (catalogue.Count - 1) * layout.Spacing + layout.Padding.Left + layout.Padding.Right;
        Assert.Equal(expected, content.SizeDelta.X, 3);
        // ScreenRect is read straight after this, so the layout has to be run by hand first.
        UiSystem.Of(s.Game.Host).LayoutAll();
        var last = rows[^1].Object.GetComponent<RectTransform>()!.ScreenRect;
        // Half a unit of slack absorbs float rounding in the layout.
        Assert.True(last.XMax <= content.ScreenRect.XMax + 0.5f, "the last row sticks out of the list: " + last + " in " + content.ScreenRect);
    }

    [Fact]
    public void Each_row_buys_its_own_part_and_a_short_wallet_opens_the_no_coins_panel_which_back_closes()
    {
        using var s = new RocketScenes();
        s.Load(RocketGarageScene.Name);
        var rows = RowsOf(s);
        var gas = rows.First(r => r.product!.nameID == "GAS_1");
        var content = s.Get<RectTransform>("UI/List/Content");
        // Scrolls the list left by three rows, each taken as the row width plus 20, because Tap
        // fails on a target that is not on screen.
        content.AnchoredPosition = new System.Numerics.Vector2(-3f * (RocketGarageScene.RowSize.X + 20f), content.AnchoredPosition.Y);
        s.Game.Step(2);

        s.Tap(gas.buyButton!.Object);
        s.Game.Step(40);
        Assert.True(s.Shown("UI/NoCoins"), "no coins panel");
        Assert.Equal(0, Inventory.Instance.GetItemCount("GAS_1"));
        // Back closes the open panel first and stays in the garage; only the later Back, with no
        // panel open, leaves for the flight scene.
        s.Back();
        s.Game.Step(40);
        Assert.False(s.Shown("UI/NoCoins"));
        Assert.Equal(RocketGarageScene.Name, s.Game.ActiveScene);

        // Exactly the price of GAS_1, so the wallet must end at zero.
        Economy.Instance.AddFM(30f);
        s.Tap(gas.buyButton!.Object);
        Assert.Equal(1, Inventory.Instance.GetItemCount("GAS_1"));
        Assert.Equal(0, Inventory.Instance.GetItemCount("THRUST_1"));
        Assert.True(PlayerEquip.Instance.IsEquipped("GAS_1"));
        Assert.Equal(0f, Economy.Instance.GetFM());
        Assert.Equal("In Use", gas.price!.Text);

        // The display takes time to swap rockets, so the new parts are looked for only after the
        // change has run.
        s.Game.RunSeconds(2.5);
        // Tries the object's name first and falls back to the updater's current ship, so the check
        // works whichever way the remade rocket can be found.
        var shown = s.Game.Host.Find.ByName("RocketShop") ?? s.Get<ShipUpdater>("ShipUpdater").currentShip!;
        Assert.True(shown.Transform.Find("GAS_1")!.Object.ActiveSelf, "the remade rocket wears its new tanks");
        Assert.False(shown.Transform.Find("THRUST_1")!.Object.ActiveSelf);

        s.Back();
        s.Game.Step(3);
        Assert.Equal(RocketFlightScene.Name, s.Game.ActiveScene);
    }
}
