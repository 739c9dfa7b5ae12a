/*
 * Checks the farm layout: which fields and animals it holds, and what happens when the JSON breaks
 * a rule. The shipped file must parse and match the built-in layout value for value, so a change
 * to one needs the same change to the other. Refused text gives a null layout and a reason;
 * loading such a file logs an error and uses the built-in layout.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Pet.Farm;
using Chatterly.Pet.Tests.Places;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.Farm;

public sealed class FarmLayoutTests
{
    /// <summary>
    /// Throws when the shipped file cannot be found, so its absence fails the test instead of
    /// passing unnoticed.
    /// </summary>
    private static string Shipped() => File.ReadAllText(GameFixture.FindContentFile("farm.json") ?? throw new FileNotFoundException("content/farm.json"));

    [Fact]
    public void The_shipped_layout_keeps_the_rules_and_matches_the_built_in_one()
    {
        Assert.True(FarmLayout.Parse(Shipped(), out var layout, out var problem), problem);
        Assert.True(layout!.Fields.Count >= 2);
        Assert.Equal(layout.Fields.Count, layout.Fields.Select(f => f.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.All(layout.Fields, f => Assert.False(string.IsNullOrWhiteSpace(f.Name)));
        // A cycle may use only operations its own kind has; a rabbit with Walk would fail here.
        Assert.All(layout.Animals, a => Assert.All(a.Cycle, op => Assert.Contains(op, FarmAnimalKinds.OperationsOf(a.Animal)!)));
        // Eleven distinct kinds have to appear, so removing the last animal of a kind from the
        // layout fails.
        Assert.Equal(11, layout.Animals.Select(a => a.Animal).Distinct().Count());
        // Every cycle passes through Idle, so each operation's guard lets it start.
        Assert.All(layout.Animals, a => Assert.Contains("Idle", a.Cycle));

        var builtIn = FarmLayout.BuiltIn;
        Assert.Equal(builtIn.Fields, layout.Fields);
        // The cycle is joined into one string so that it compares by content inside the tuple.
        Assert.Equal(builtIn.Animals.Select(a => (a.Animal, a.Position, a.Yaw, string.Join(",", a.Cycle))),
            layout.Animals.Select(a => (a.Animal, a.Position, a.Yaw, string.Join(",", a.Cycle))));
    }

    /// <summary>
    /// A row carries one fault and is otherwise acceptable up to it. The animal rows need two good
    /// fields, because with fewer the layout would be refused for its fields instead.
    /// </summary>
    [Theory]
    [InlineData("{", "not readable")]
    [InlineData("{ \"fields\": [ { \"name\": \"A\", \"position\": [0, 0], \"coins\": 3 } ] }", "fewer than two fields")]
    [InlineData("{ \"fields\": [ { \"name\": \"A\", \"position\": [0, 0], \"coins\": 3 }, { \"name\": \"A\", \"position\": [1, 0], \"coins\": 3 } ] }", "used twice")]
    [InlineData("{ \"fields\": [ { \"name\": \" \", \"position\": [0, 0], \"coins\": 3 }, { \"name\": \"B\", \"position\": [1, 0], \"coins\": 3 } ] }", "no name")]
    [InlineData("{ \"fields\": [ { \"name\": \"A\", \"position\": [0], \"coins\": 3 }, { \"name\": \"B\", \"position\": [1, 0], \"coins\": 3 } ] }", "no position")]
    [InlineData("{ \"fields\": [ { \"name\": \"A\", \"position\": [0, 0], \"coins\": 0 }, { \"name\": \"B\", \"position\": [1, 0], \"coins\": 3 } ] }", "no coins")]
    [InlineData("{ \"fields\": [ { \"name\": \"A\", \"position\": [0, 0], \"coins\": 3 }, { \"name\": \"B\", \"position\": [1, 0], \"coins\": 3 } ], \"animals\": [ { \"animal\": \"rabbit\", \"position\": [0, 0], \"cycle\": [\"Walk\", \"Idle\"] } ] }", "does not have")]
    [InlineData("{ \"fields\": [ { \"name\": \"A\", \"position\": [0, 0], \"coins\": 3 }, { \"name\": \"B\", \"position\": [1, 0], \"coins\": 3 } ], \"animals\": [ { \"animal\": \"dragon\", \"position\": [0, 0], \"cycle\": [\"Idle\"] } ] }", "unknown kind")]
    public void A_layout_that_breaks_a_rule_is_refused_with_the_reason(string json, string reason)
    {
        Assert.False(FarmLayout.Parse(json, out var layout, out var problem));
        Assert.Null(layout);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_file_beside_the_app_is_logged_and_the_built_in_layout_used()
    {
        // One field is below the minimum of two, so this file is readable but breaks a rule.
        DamagedContent.With(FarmLayout.ContentPath, "{ \"fields\": [ { \"name\": \"Only\", \"position\": [0, 0], \"coins\": 3 } ] }", (folder, log, sink) =>
        {
            Assert.Same(FarmLayout.BuiltIn, FarmLayout.Load(folder, log));
            Assert.True(sink.Contains("built-in layout", level: LogLevel.Error));
            // A missing file leads to the same built-in layout as a refused one.
            File.Delete(Path.Combine(folder, FarmLayout.ContentPath));
            Assert.Same(FarmLayout.BuiltIn, FarmLayout.Load(folder, log));
        });
    }
}
