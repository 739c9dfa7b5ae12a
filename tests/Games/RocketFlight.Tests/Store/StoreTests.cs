/*
 * Checks how the game's records are kept in the preferences and how the economy, inventory and
 * equipment use them. GameSerializer turns an object into XML and stores it as text under a key,
 * and reading gives null when the record is missing or damaged. Every test opens a fixture with a
 * scene loaded, then works on the shared instances and reads the record back to confirm that a
 * change was saved at once.
 */
using Chatterly.Shell.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Store;

public sealed class StoreTests
{
    /// <summary>
    /// The caller owns the fixture and disposes of it.
    /// </summary>
    private static GameFixture Fixture()
    {
        var game = new GameFixture();
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        return game;
    }

    [Fact]
    public void A_record_with_non_ascii_text_and_line_breaks_comes_back_as_written()
    {
        using var game = Fixture();
        // The sparkle does not fit in one byte, and an XML reader would normally turn a bare CR LF
        // into LF, so both would expose a lossy round trip.
        var written = new List<InventoryEntry>
        {
            new() { name = "Fusée «rouge» ✨\r\nline two", amount = 2.5f },
            new() { name = "GAS_1", amount = 1f },
        };
        GameSerializer.Instance.SaveElement(written, "test_record");
        string stored = game.Preferences.GetString("test_record");
        // The stored string carries one UTF-8 byte per character, so no character may exceed 255.
        Assert.All(stored, c => Assert.InRange(c, (char)0, (char)255));
        Assert.Contains("<ArrayOfInventoryEntry", stored);

        var read = GameSerializer.Instance.GetElement<List<InventoryEntry>>("test_record");
        Assert.NotNull(read);
        // Compared as tuples, which are equal by value whatever equality the entry type has.
        Assert.Equal(written.Select(e => (e.name, e.amount)), read!.Select(e => (e.name, e.amount)));
    }

    /// <summary>
    /// Every case must read as null without an exception. The DTD case would yield a 9 if its
    /// entity were expanded, so it shows that such a record is refused as a whole.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "a missing key", "" },
        { "text that is not XML", "not xml at all" },
        { "a record of another type", "<?xml version=\"1.0\"?><Other><amount>3</amount></Other>" },
        { "a record carrying a DTD", "<?xml version=\"1.0\"?><!DOCTYPE Score [<!ENTITY x \"9\">]><Score><amount>&x;</amount></Score>" },
        { "a bad number", "<?xml version=\"1.0\"?><Score><amount>lots</amount></Score>" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_missing_record_reads_as_none(string what, string text)
    {
        using var game = Fixture();
        // For a text of length zero nothing is written, so the key stays unset.
        if (text.Length > 0) game.Preferences.SetString(RocketKeys.LastScore, text);
        Assert.True(GameSerializer.Instance.GetElement<Score>(RocketKeys.LastScore) is null, what);
    }

    [Fact]
    public void The_rocket_coins_start_at_zero_every_run_while_the_rest_is_kept()
    {
        using var game = Fixture();
        // Must be stored before Economy.Instance is first used, because the record is read when
        // the instance comes up. Of the saved values the 55 is dropped, while the 3 and the 4 are
        // kept.
        game.Preferences.SetString(RocketKeys.Economy, GameSerializer.ToStoredText(Chatterly.Engine.Formats.XmlFormat.SerializeToUtf8(new EconomyData { FM = 55, PM = 3, Energy = 4 })));
        var economy = Economy.Instance;
        Assert.Equal(0f, economy.GetFM());
        Assert.Equal(3f, economy.GetPM());
        Assert.Equal(4f, economy.GetEnergy());
        economy.AddFM(12.5f);
        Assert.Equal(12.5f, GameSerializer.Instance.GetElement<EconomyData>(RocketKeys.Economy)!.FM);
        Assert.True(economy.Object.IsKeptAcrossLoads);
    }

    [Fact]
    public void The_inventory_adds_consumes_and_counts_by_name_and_the_equipment_keeps_duplicates()
    {
        using var game = Fixture();
        var inventory = Inventory.Instance;
        Assert.Equal("Inventory", inventory.Name);
        inventory.AddItem("GAS_1", 1);
        inventory.AddItem("GAS_1", 1.5f);
        inventory.AddItem("SHIELD", 1);
        // Amounts are fractional but counts are whole: 1 + 1.5 is kept as 2.5 in the record and
        // counted as 2.
        Assert.Equal(2, inventory.GetItemCount("GAS_1"));
        Assert.Equal(0, inventory.GetItemCount("NONE"));
        Assert.True(inventory.ConsumeItem("SHIELD"));
        // Nothing is left to consume, so this returns false. The entry itself stays in the record
        // with an amount of 0.
        Assert.False(inventory.ConsumeItem("SHIELD"));
        Assert.False(inventory.ConsumeItem("NONE"));
        var stored = GameSerializer.Instance.GetElement<List<InventoryEntry>>(RocketKeys.Inventory)!;
        Assert.Equal(new[] { ("GAS_1", 2.5f), ("SHIELD", 0f) }, stored.Select(e => (e.name, e.amount)));

        var equip = PlayerEquip.Instance;
        equip.Equip("X");
        equip.Equip("X");
        // Takes off one of the two copies, so X still counts as equipped until the second call.
        equip.UnEquip("X");
        Assert.True(equip.IsEquipped("X"));
        equip.UnEquip("X");
        Assert.False(equip.IsEquipped("X"));
        Assert.Empty(GameSerializer.Instance.GetElement<List<string>>(RocketKeys.Equip)!);
    }
}
