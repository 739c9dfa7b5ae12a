/*
 * Checks that ZooTable reads the shipped zoo.json into the same rows as its built-in table and
 * refuses damaged text. Parse reports a refusal through its result and a reason, while Load turns
 * one into a log entry and the built-in rows. The JSON and the built-in table must be changed
 * together.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Pet.Zoo;
using Chatterly.Pet.Tests.Places;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.Zoo;

public sealed class ZooTableTests
{
    [Fact]
    public void The_shipped_table_holds_the_ids_0_to_8_once_each_and_matches_the_built_in_one()
    {
        var text = File.ReadAllText(GameFixture.FindContentFile("zoo.json")!);
        // The reason is passed as the assertion's message, so a broken shipped file says what is
        // wrong with it.
        Assert.True(ZooTable.Parse(text, out var rows, out var problem), problem);
        Assert.Equal(Enumerable.Range(0, 9), rows!.Select(r => r.Id));
        Assert.Equal(ZooTable.BuiltIn, rows);
        Assert.Equal(new[] { "bunny", "monkey", "panda", "penguin", "giraffe", "zebra", "bear", "elephant", "lion" }, rows!.Select(r => r.Animal));
        Assert.Equal(ZooTable.Foods, rows!.Select(r => r.Food));
    }

    /// <summary>
    /// Rows stop at their first fault: the cake row has no colours either, yet its food is what is
    /// reported. The repeated id needs a complete first row so that reading gets as far as the
    /// second.
    /// </summary>
    [Theory]
    [InlineData("[", "not readable")]
    [InlineData("{ \"animals\": [] }", "missing")]
    [InlineData("{ \"animals\": [ { \"id\": 9, \"food\": \"hay\", \"animal\": \"zebra\" } ] }", "outside 0 to 8")]
    [InlineData("{ \"animals\": [ { \"id\": 0, \"food\": \"carrot\", \"animal\": \"bunny\", \"colours\": { \"body\": \"#FFFFFF\", \"belly\": \"#FFFFFF\", \"dark\": \"#000000\", \"accent\": \"#FF0000\" } }, { \"id\": 0, \"food\": \"carrot\", \"animal\": \"bunny\" } ] }", "used twice")]
    [InlineData("{ \"animals\": [ { \"id\": 0, \"food\": \"cake\", \"animal\": \"bunny\" } ] }", "unknown food")]
    [InlineData("{ \"animals\": [ { \"id\": 0, \"food\": \"carrot\", \"animal\": \"unicorn\" } ] }", "unknown animal")]
    [InlineData("{ \"animals\": [ { \"id\": 0, \"food\": \"carrot\", \"animal\": \"bunny\", \"colours\": { \"body\": \"white\" } } ] }", "colour")]
    public void A_damaged_table_is_refused_with_the_reason(string json, string reason)
    {
        Assert.False(ZooTable.Parse(json, out var rows, out var problem));
        Assert.Null(rows);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_file_beside_the_app_is_logged_and_the_built_in_table_used()
    {
        DamagedContent.With(ZooTable.ContentPath, "{ \"animals\": [ { \"id\": 3 } ] }", (folder, log, sink) =>
        {
            // Load must hand back the shared built-in instance itself, not an equal copy.
            Assert.Same(ZooTable.BuiltIn, ZooTable.Load(folder, log));
            Assert.True(sink.Contains("built-in table", level: LogLevel.Error));
        });
    }
}
