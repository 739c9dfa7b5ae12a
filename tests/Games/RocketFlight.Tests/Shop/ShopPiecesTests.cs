/*
 * Tests the shop's parts one level below the garage scene: the texts of rows and cards, the
 * purchase by id and the display that swaps rockets. ShopPiecesTests calls ShopTexts directly,
 * then wires database, purchase manager and ShipUpdater by hand and follows a purchase through to
 * the remade ship. ShopScreensTests builds one row and one card for the same product and checks
 * that they differ at the height limit but agree after a purchase.
 */
using Chatterly.Engine.Objects;
using Chatterly.Shell.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Shop;

public sealed class ShopPiecesTests
{
    private static readonly ProductItem Gas2 = new() { itemID = 5, nameID = "GAS_2", price = 120, heightNeeded = 25, isEquippable = true };

    /// <summary>
    /// The second case is the border: at a best of 25 the row already sells, since 25 is not below
    /// 25, while the card opens only above it. An owned part then reads Equip or In Use instead of
    /// its price.
    /// </summary>
    public static TheoryData<float, bool, bool, string, string, string> Rows => new()
    {
        // best, owned, equipped, row price, row reach, card lock
        { 10f, false, false, "Blocked", "Reach: 25m", "Reach25" },
        { 25f, false, false, "120", "", "Reach25" },
        { 30f, false, false, "120", "", "" },
        { 30f, true, false, "Equip", "", "" },
        { 30f, true, true, "In Use", "", "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_best_equal_to_the_height_unlocks_the_row_but_not_the_card(float best, bool owned, bool equipped, string price, string reach, string cardLock)
    {
        Assert.Equal(price, ShopTexts.RowPrice(Gas2, best, owned, equipped));
        Assert.Equal(reach, ShopTexts.RowReach(Gas2, best));
        Assert.Equal(cardLock, ShopTexts.CardLock(Gas2, best));
        Assert.Equal("Side tanks x3", ShopTexts.Formatted("Side tanks x{0}", 3));
    }

    [Fact]
    public void A_purchase_by_id_goes_through_the_database_and_the_display_sparkles_then_shows_the_new_parts()
    {
        using var game = new GameFixture();
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        game.Headless.Create("Database").AddComponent<ProductDatabase>(d => d.items.Add(new ProductItem { itemID = 7, nameID = "MAGNET_1", price = 30, isEquippable = true }));
        // The template stands for the rocket model. Its Magnet child is shown only when the
        // inventory holds MAGNET_1, so it tells a remade ship from the old one.
        var model = SceneObject.CreateTemplate("RocketModel", game.Host);
        new SceneObject("Magnet", model).AddComponent<ShowFromInventory>(s => s.itemName = "MAGNET_1");
        // Made before the updater, which must adopt this object as its current ship instead of
        // making another.
        var shown = game.Headless.Create("RocketShop");
        var display = game.Headless.Create("ShipUpdater").AddComponent<ShipUpdater>(u => u.shipPrefab = model);
        var shop = game.Headless.Create("Shop");
        // Passes the manager's text on as a message to the display: CHANGE calls Change, anything
        // else calls Equip.
        var manager = shop.AddComponent<PurchaseManager>(m => m.display = t => display.Object.SendMessage(t == "CHANGE" ? "Change" : "Equip"));
        var buy = shop.AddComponent<PurchaseItem>();
        game.Step(2);
        Assert.Same(shown, display.currentShip);

        // An id that the database lacks gives null, which differs from a refusal for lack of
        // coins.
        Assert.Null(buy.OnPurchase(99));
        Assert.Equal(PurchaseResult.NoCoins, buy.OnPurchase(7));
        Economy.Instance.AddFM(30);
        Assert.Equal(PurchaseResult.Bought, buy.OnPurchase(7));
        Assert.Equal(ShipUpdater.ChangingState, display.stateMachine.CurrentState!.name);
        // Equip arrives while the change is still running. It must not hold the display up, which
        // is back in its waiting state after 2.1 seconds.
        display.Equip();
        game.RunSeconds(2.1);
        Assert.Equal(ShipUpdater.WaitingState, display.stateMachine.CurrentState!.name);
        // The old ship is destroyed and a new one is made from the template, so the reference held
        // before the purchase is dead.
        Assert.False(shown.IsAlive);
        var remade = display.currentShip!;
        Assert.True(remade.Transform.Find("Magnet")!.Object.ActiveSelf);
    }
}

public sealed class ShopScreensTests
{
    [Fact]
    public void At_a_best_equal_to_the_height_the_row_sells_while_the_card_stays_locked()
    {
        using var game = new GameFixture();
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        // Saved before the row and card exist, so that both find a best of 25 when they fill in
        // their texts.
        GameSerializer.Instance.SaveElement(new Score { amount = 25f }, RocketKeys.LastScore);
        var gas = new ProductItem { itemID = 5, nameID = "GAS_2", name = "Tanks x{0}", price = 120, amount = 1, heightNeeded = 25, isEquippable = true };
        game.Headless.Create("Database").AddComponent<ProductDatabase>(d => d.items.Add(gas));
        var rowObject = game.Headless.Create("Row");
        Chatterly.Engine.UI.Label Text(string name) => game.Headless.Create(name, rowObject).AddComponent<Chatterly.Engine.UI.Label>();
        var row = rowObject.AddComponent<QjShopTabFiller>(r => { r.product = gas; r.price = Text("Price"); r.reachText = Text("Reach"); r.title = Text("Title"); });
        var cardObject = game.Headless.Create("Card");
        var buy = cardObject.AddComponent<Chatterly.Engine.UI.Button>();
        // Unlike the row, which is handed the product itself, the card knows only the id and has
        // to find the item in the database.
        var card = cardObject.AddComponent<ShopButton>(c =>
        {
            c.productID = 5;
            c.buyButton = buy;
            c.itemName = game.Headless.Create("ItemName", cardObject).AddComponent<Chatterly.Engine.UI.Label>();
            c.itemPrice = game.Headless.Create("Price", cardObject).AddComponent<Chatterly.Engine.UI.Label>();
            c.lockText = game.Headless.Create("LockText", cardObject).AddComponent<Chatterly.Engine.UI.Label>();
            c.lockObject = game.Headless.Create("Lock", cardObject);
        });
        game.Headless.Create("Shop").AddComponent<PurchaseManager>();
        game.Step(3);

        Assert.Equal("120", row.price!.Text);
        Assert.Equal("", row.reachText!.Text);
        // The row shows the name as stored, while the card puts the amount into the placeholder.
        Assert.Equal("Tanks x{0}", row.title!.Text);
        Assert.Equal("Tanks x1", card.itemName!.Text);
        Assert.Equal("Reach25", card.lockText!.Text);
        Assert.True(card.lockObject!.ActiveSelf);
        // The product needs 25 and the best is 25, which the card counts as not enough.
        Assert.False(buy.Interactable);

        Economy.Instance.AddFM(150);
        // Bought through the row, since the card's button is locked; 150 coins less 120 leave 30.
        row.OnItemPurchase();
        game.Step();
        Assert.Equal(30f, Economy.Instance.GetFM());
        Assert.Equal("In Use", row.price.Text);
        // The card was not pressed, yet it must pick up the purchase made in the row within one
        // step.
        Assert.Equal("In Use", card.itemPrice!.Text);
    }
}
