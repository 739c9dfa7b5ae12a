/*
 * Holds the outfit table to its rules and the shipped JSON to the table built into the code.
 * Parsing gives either a table or a null table with a reason, and loading turns a refusal into a
 * logged error and the built-in table. Editing the shipped file or the built-in table alone
 * therefore breaks the first test.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Pet.DressUp;
using Chatterly.Pet.Tests.Places;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.DressUp;

public sealed class OutfitTableTests
{
    [Fact]
    public void The_shipped_outfits_have_unique_names_one_material_each_and_a_flag_per_outfit()
    {
        var text = File.ReadAllText(GameFixture.FindContentFile("outfits.json")!);
        Assert.True(OutfitTable.Parse(text, out var table, out var problem), problem);
        Assert.Equal(new[] { "Classic", "Sunny Yellow", "Ocean Stripes", "Pink Polka", "Jungle Green", "Starry Night" }, table!.Outfits.Select(o => o.Name));
        // The distinct count equals the outfit count only if no two outfits share a material.
        Assert.Equal(table.Outfits.Count, table.Outfits.Select(OutfitArt.MaterialOf).Distinct().Count());
        Assert.All(OutfitTable.Accessories, a => Assert.Equal(table.Outfits.Count, table.Parts[a].Length));
        Assert.Equal(OutfitTable.BuiltIn.Outfits, table.Outfits);
        Assert.All(OutfitTable.Accessories, a => Assert.Equal(OutfitTable.BuiltIn.Parts[a], table.Parts[a]));
    }

    /// <summary>
    /// Each row breaks one rule; the last has a single outfit but two hat flags, while the other
    /// accessories have one each.
    /// </summary>
    [Theory]
    [InlineData("nope", "not readable")]
    [InlineData("{ \"outfits\": [] }", "no outfits")]
    [InlineData("{ \"outfits\": [ { \"name\": \"A\", \"colour\": \"#FFFFFF\", \"second\": \"#000000\", \"pattern\": \"plain\" }, { \"name\": \"A\", \"colour\": \"#FFFFFF\", \"second\": \"#000000\", \"pattern\": \"plain\" } ] }", "used twice")]
    [InlineData("{ \"outfits\": [ { \"name\": \"A\", \"colour\": \"blue\", \"second\": \"#000000\", \"pattern\": \"plain\" } ] }", "colour")]
    [InlineData("{ \"outfits\": [ { \"name\": \"A\", \"colour\": \"#FFFFFF\", \"second\": \"#000000\", \"pattern\": \"tartan\" } ] }", "pattern")]
    [InlineData("{ \"outfits\": [ { \"name\": \"A\", \"colour\": \"#FFFFFF\", \"second\": \"#000000\", \"pattern\": \"dots\" } ], \"parts\": { \"hat\": [true, false], \"bow\": [false], \"scarf\": [false], \"glasses\": [false] } }", "one per outfit")]
    public void A_damaged_outfit_table_is_refused_with_the_reason(string json, string reason)
    {
        Assert.False(OutfitTable.Parse(json, out var table, out var problem));
        Assert.Null(table);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_file_is_logged_and_the_built_in_outfits_dress_the_pet()
    {
        // This is well-formed JSON with a number where the list belongs, so it is the shape that
        // gets refused.
        DamagedContent.With(OutfitTable.ContentPath, "{ \"outfits\": 3 }", (folder, log, sink) =>
        {
            Assert.Same(OutfitTable.BuiltIn, OutfitTable.Load(folder, log));
            Assert.True(sink.Contains("built-in outfits", level: LogLevel.Error));
        });
    }
}
