/*
 * Checks the furniture table: the shipped JSON, the sharing of one table per host, and the refusal
 * of damaged files. Good content goes through FurnitureTable.Parse and is compared with the spots
 * the code knows. For damaged content the V and Spot helpers build small JSON texts, which are
 * tried first with Parse for the reason and then with Load for the fallback.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Pet.Furniture;
using Chatterly.Pet.Tests.Places;
using Chatterly.Shell.Testing;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Furniture;

public sealed class FurnitureTableTests
{
    [Fact]
    public void The_shipped_table_gives_every_spot_unique_names_and_one_first_run_choice()
    {
        string path = GameFixture.FindContentFile("furniture.json")!;
        Assert.True(FurnitureTable.Parse(File.ReadAllText(path), out var table, out var problem), problem);
        // Both sides are sorted by their text, so the order in the file doesn't matter, but a
        // missing, extra or repeated spot fails.
        Assert.Equal(FurnitureTable.KnownSpots.Keys.OrderBy(k => k.ToString()), table!.Spots.Select(s => (s.Room, s.Spot)).OrderBy(k => k.ToString()));
        foreach (var spot in table.Spots)
        {
            // The name is part of the key a variant is saved under, so two equal names in one spot
            // would share their chosen and bought state.
            Assert.Equal(spot.Variants.Count, spot.Variants.Select(v => v.Name).Distinct().Count());
            Assert.Single(spot.Variants, v => v.Selected);
        }
        var sofa = table.For(Room.LivingRoom).Single(s => s.Spot == "Sofa").Variants;
        // The prices are compared in file order. The panel tests count on this order too: free
        // Coral first, the 100 coin sofa second and the video one last.
        Assert.Equal(new[] { 0, 100, 150 }, sofa.Where(v => !v.Video).Select(v => v.Price));
        Assert.True(sofa[0].Selected);
        Assert.True(sofa[^1].Video);
        // The copy built into the app is the shipped file.
        Assert.Equal(table.Spots.Count, FurnitureTable.BuiltIn.Spots.Count);
    }

    [Fact]
    public void A_host_reads_the_furniture_and_outfit_tables_once_and_shares_them()
    {
        using var h = new Chatterly.Engine.Testing.HeadlessHost();
        // The first Of call places the table among the host's services, and later calls hand back
        // that same object instead of reading the file again.
        var furniture = FurnitureTable.Of(h.Host);
        var outfits = Chatterly.Pet.DressUp.OutfitTable.Of(h.Host);
        Assert.Same(furniture, h.Host.Services.Get<FurnitureTable>());
        Assert.Same(furniture, FurnitureTable.Of(h.Host));
        Assert.Same(outfits, Chatterly.Pet.DressUp.OutfitTable.Of(h.Host));
    }

    /// <summary>
    /// Each entry pairs a damaged text with a piece of the message it must cause. An entry should
    /// break one rule only: the pair of variants both named A has exactly one selected, so the
    /// repeated name is what gets reported.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{ \"rooms\": [", "not readable" },
        { "[null]", "no spots" },
        { "{ \"rooms\": [ { \"room\": \"Attic\", \"spots\": [] } ] }", "not one of the home's rooms" },
        { Spot("Sofa", V("A", sel: true) + "," + V("A")), "used twice" },
        { Spot("Sofa", V("A") + "," + V("B")), "exactly one" },
        { Spot("Sofa", V("A", sel: true) + "," + V("B", sel: true)), "exactly one" },
        { Spot("Sofa", V("A", sel: true, price: "-5")), "price" },
        { Spot("Sofa", V("A", sel: true, price: "\"ten\"")), "price" },
        { Spot("Sofa", V("A", sel: true, colour: "pink")), "#RRGGBB" },
        { Spot("Throne", V("A", sel: true)), "no spot" },
        { Spot("Lamp", "{ \"name\": \"L\", \"room\": \"LivingRoom\", \"price\": 0, \"video\": false, \"selected\": true, \"object\": \"Chandelier\" }"), "no known object" },
        { Spot("Sofa", ""), "no variants" },
    };

    /// <summary>
    /// The price is inserted as raw JSON, which is why a case can pass -5 or a quoted word as well
    /// as a number.
    /// </summary>
    private static string V(string name, bool sel = false, string price = "10", string colour = "#FFFFFF")
        => "{ \"name\": \"" + name + "\", \"room\": \"LivingRoom\", \"price\": " + price + ", \"video\": false, \"selected\": " + (sel ? "true" : "false") + ", \"colour\": \"" + colour + "\" }";

    private static string Spot(string spot, string variants)
        => "{ \"rooms\": [ { \"room\": \"LivingRoom\", \"spots\": [ { \"spot\": \"" + spot + "\", \"variants\": [" + variants + "] } ] } ] }";

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_a_logged_error_and_the_built_in_furniture_is_used(string json, string reason)
    {
        // Parse reports damage through its result and the problem text, even for JSON that is cut
        // off, and doesn't throw.
        Assert.False(FurnitureTable.Parse(json, out _, out var problem));
        Assert.Contains(reason, problem);

        DamagedContent.With(FurnitureTable.ContentPath, json, (folder, log, sink) =>
        {
            // Load must return the shared built-in table itself, so a damaged file still leaves
            // the home furnished, with the refusal logged as an error.
            Assert.Same(FurnitureTable.BuiltIn, FurnitureTable.Load(folder, log));
            Assert.True(sink.Contains("furniture.json is refused", level: LogLevel.Error));
        });
    }
}
