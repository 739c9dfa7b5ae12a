/*
 * Covers the garage's data and its buying rules without the garage scene. The catalogue tests load
 * the shipped file and then feed damaged JSON both to Parse, which reports a reason, and to Load,
 * which logs an error and yields an empty list. The purchase tests call PurchaseManager.Purchase
 * directly with the economy, inventory and equipment of a loaded fixture, and compare the result,
 * the coins left, what is equipped and which callbacks ran.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Shell.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Shop;

public sealed class CatalogueAndPurchaseTests
{
    /// <summary>
    /// Compared after sorting both sides, so the order here is free.
    /// </summary>
    private static readonly string[] FlightNames =
        { "THRUST_1", "THRUST_2", "THRUST_3", "GAS_1", "GAS_2", "GAS_3", "MAGNET_1", "MAGNET_2", "MAGNET_3" };

    [Fact]
    public void The_shipped_catalogue_holds_the_nine_flight_items_with_unique_ids_and_known_unequips()
    {
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var items = CatalogueFile.Load(CatalogueFile.DefaultPath(), log);
        // A single log line of any level fails this, so the shipped file must load without even a
        // warning.
        Assert.Empty(sink.Snapshot());
        Assert.Equal(items.Count, items.Select(i => i.itemID).Distinct().Count());
        Assert.Equal(FlightNames.Order(), items.Select(i => i.nameID).Order());
        Assert.All(items, i =>
        {
            Assert.True(i.isEquippable);
            Assert.Equal(1, i.amount);
            // Every name to unequip must itself be in the catalogue; a misspelt one would leave
            // the rival part equipped.
            Assert.All(i.unequips, u => Assert.Contains(items, x => x.nameID == u));
            Assert.Equal(2, i.unequips.Count);
        });
        // The filter keeps the file's order, so this also pins that the levels stand from lowest
        // to highest.
        Assert.Equal(new[] { 0f, 25f, 75f }, items.Where(i => i.nameID.StartsWith("GAS", StringComparison.Ordinal)).Select(i => i.heightNeeded));
        Assert.Equal(new[] { 30, 120, 400 }, items.Where(i => i.nameID.StartsWith("MAGNET", StringComparison.Ordinal)).Select(i => i.price));
    }

    /// <summary>
    /// The last column is a fragment of the reason that Parse must give.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "not JSON", "{ items: ", "does not parse" },
        { "no list", "{\"things\": []}", "no list of items" },
        { "an item without a price", "{\"items\": [{\"itemID\": 1, \"nameID\": \"A\", \"heightNeeded\": 0}]}", "lacks" },
        { "two items of one id", "{\"items\": [{\"itemID\": 1, \"nameID\": \"A\", \"price\": 1, \"heightNeeded\": 0}, {\"itemID\": 1, \"nameID\": \"B\", \"price\": 1, \"heightNeeded\": 0}]}", "share" },
        { "an unknown unequip", "{\"items\": [{\"itemID\": 1, \"nameID\": \"A\", \"price\": 1, \"heightNeeded\": 0, \"unequips\": [\"Z\"]}]}", "unequips Z" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_catalogue_is_refused_and_the_garage_has_no_products(string what, string json, string reason)
    {
        Assert.Null(CatalogueFile.Parse(json, out string problem));
        Assert.True(problem.Contains(reason, StringComparison.Ordinal), what + ": " + problem);
        // GetTempFileName creates the file at once, so the finally block deletes it even when a
        // check fails.
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, json);
            var log = new DebugLog();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            Assert.Empty(CatalogueFile.Load(path, log));
            Assert.True(sink.Contains("the garage has no products", level: LogLevel.Error));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The amount of 2 is what one purchase adds to the inventory, so a count can be told apart
    /// from the number of purchases.
    /// </summary>
    private static ProductItem Item(string name, int price, bool equippable = true, params string[] unequips)
        => new() { nameID = name, price = price, amount = 2, isEquippable = equippable, unequips = unequips.ToList() };

    public static TheoryData<string, float, bool, bool, PurchaseResult, float> Cases => new()
    {
        // what, coins, owned, equipped, result, coins after
        { "exactly enough coins", 100f, false, false, PurchaseResult.Bought, 0f },
        { "one coin short", 99f, false, false, PurchaseResult.NoCoins, 99f },
        { "owned and in use", 0f, true, true, PurchaseResult.AlreadyInUse, 0f },
        { "owned, not in use", 0f, true, false, PurchaseResult.Equipped, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_buys_equips_or_shows_NoCoins(string what, float coins, bool owned, bool equipped, PurchaseResult result, float after)
    {
        using var game = new GameFixture();
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        var (economy, inventory, equip) = (Economy.Instance, Inventory.Instance, PlayerEquip.Instance);
        // The wallet starts at zero in a new run, so adding the case's coins sets the exact
        // balance.
        economy.AddFM(coins);
        var thrust = Item("THRUST_2", 100, true, "THRUST_1", "THRUST_3");
        if (owned) inventory.AddItem("THRUST_2", 1);
        if (equipped) equip.Equip("THRUST_2");
        // Equipping directly does not apply unequips, so THRUST_2 stays on in the case where it is
        // already in use. THRUST_1 is put on to give a purchase or an equip something to take off.
        equip.Equip("THRUST_1");
        var shown = new List<string>();
        int noCoins = 0;

        Assert.True(result == PurchaseManager.Purchase(thrust, economy, inventory, equip, shown.Add, () => noCoins++), what);
        // With a price of 100, 100 coins leave 0, while 99 are refused and stay 99. Owned items
        // cost nothing.
        Assert.Equal(after, economy.GetFM());
        Assert.Equal(result == PurchaseResult.NoCoins ? 1 : 0, noCoins);
        // The display is told CHANGE after a purchase and EQUIP after putting on an owned part;
        // the other two results leave it alone.
        var expectedShown = result switch { PurchaseResult.Bought => new[] { "CHANGE" }, PurchaseResult.Equipped => new[] { "EQUIP" }, _ => Array.Empty<string>() };
        Assert.Equal(expectedShown, shown);
        if (result is PurchaseResult.Bought or PurchaseResult.Equipped)
        {
            Assert.True(equip.IsEquipped("THRUST_2"));
            Assert.False(equip.IsEquipped("THRUST_1"));
        }
        // A refused purchase must not hand over the item.
        if (result == PurchaseResult.NoCoins) Assert.Equal(0, inventory.GetItemCount("THRUST_2"));
    }

    [Fact]
    public void A_stock_item_can_be_bought_again_and_again()
    {
        using var game = new GameFixture();
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        var (economy, inventory, equip) = (Economy.Instance, Inventory.Instance, PlayerEquip.Instance);
        economy.AddFM(50);
        var shield = Item("SHIELD", 10, equippable: false);
        // Both callbacks are null here, which a successful purchase must accept. Owning the item
        // does not turn the next press into an equip, because it is not equippable.
        for (int i = 0; i < 3; i++) Assert.Equal(PurchaseResult.Bought, PurchaseManager.Purchase(shield, economy, inventory, equip, null, null));
        // Three purchases at 10 take 30 of the 50 coins, and at 2 pieces each they add 6 to the
        // inventory.
        Assert.Equal(20f, economy.GetFM());
        Assert.Equal(6, inventory.GetItemCount("SHIELD"));
        // Each purchase also adds an entry to the equipped list, and repeats are kept.
        Assert.Equal(3, equip.Equipped.Count(e => e == "SHIELD"));
    }
}
