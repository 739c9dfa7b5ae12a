/*
 * Checks the table of tappable objects and their words for each room, both as shipped and when its
 * JSON is damaged. Load never leaves the caller without a table: if the text yields no usable row
 * it logs an error and falls back to the built-in one. Parse works row by row, so single bad rows
 * are logged and dropped while the rest stay.
 */
using Chatterly.Engine.Testing;
using Chatterly.Pet.Needs;
using Chatterly.Voice.Content;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Voice.Tests.TapToLearn;

public sealed class CognizeTableTests
{
    [Fact]
    public void TheShippedTableGivesEveryRoomItsWordsWithDescriptionsScenesAndTheGlobesCloseUp()
    {
        using var h = new HeadlessHost();
        var table = CognizeTable.Load(VoiceContent.Find(), h.Host.Log);
        // Bad rows are only logged and skipped, so an empty problem list is what proves that the
        // whole shipped file was accepted.
        Assert.Empty(h.Problems());
        foreach (var room in Enum.GetValues<PLayerStateManager.Room>())
            Assert.InRange(table.For(room).Count, 4, 8);
        var rows = table.Rooms.Values.SelectMany(r => r).ToList();
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.Name)));
        Assert.All(rows.Where(r => r.Make is not null), r => Assert.Contains(r.Make, CognizeTable.Kinds));
        int described = rows.Count(r => r.Description is not null);
        // Keeps a mix of rows with their own description and rows that need a look-up. The bounds
        // use integer division: 20 rows would allow 6 to 15 descriptions.
        Assert.InRange(described, rows.Count / 3, rows.Count * 3 / 4);
        Assert.Contains(rows, r => r.Name == "Globe" && r.CloseUp is not null && r.Description is not null);
        Assert.All(rows.Where(r => r.Scene is not null), r => Assert.Equal(Viewer.ObjectViewerScene.Name, r.Scene));
        // The words looked up are ones the encyclopedia stand-in knows.
        var known = new[] { "tree", "flower", "ball", "apple", "banana", "cup", "bed", "lamp", "duck" };
        Assert.All(rows.Where(r => r.Description is null && r.Scene is null), r => Assert.Contains(r.Name.ToLowerInvariant(), known));
    }

    /// <summary>
    /// The cases are rooms that is not an array, a root that is an array, an unknown room, a known
    /// room whose rows are all bad, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"rooms\": 5 }")]
    [InlineData("[null]")]
    [InlineData("{ \"rooms\": [ { \"room\": \"Attic\", \"props\": [ { \"object\": \"A\", \"name\": \"B\" } ] } ] }")]
    [InlineData("{ \"rooms\": [ { \"room\": \"Kitchenroom\", \"props\": [ { \"object\": \"\", \"name\": \"B\" }, { \"object\": \"X\", \"make\": \"rocket\", \"at\": [0,0,0], \"name\": \"R\" } ] } ] }")]
    [InlineData("not json at all")]
    public void ADamagedTableIsRefusedWithALoggedErrorAndTheBuiltInOneIsUsed(string text)
    {
        using var h = new HeadlessHost();
        string folder = Path.Combine(h.DataFolder, "voice");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, CognizeTable.FileName), text);
        var table = CognizeTable.Load(folder, h.Host.Log);
        Assert.Contains(h.Problems(), p => p.Text.Contains("the built-in table is used", StringComparison.Ordinal));
        // No case supplies a valid kitchen row, so four or more of them can only come from the
        // built-in table.
        Assert.True(table.For(PLayerStateManager.Room.Kitchenroom).Count >= 4);
    }

    [Fact]
    public void BadRowsAreLeftOutAndTheGoodOnesKept()
    {
        using var h = new HeadlessHost();
        // Only the bed is good. The others have a make without a position, a coordinate given as
        // text and a coordinate of 1e9, and each logs one problem.
        const string text = """
            { "rooms": [ { "room": "BedRoom", "props": [
              { "object": "Bed", "name": "Bed" },
              { "object": "Ghost", "make": "teddy", "name": "Teddy" },
              { "object": "Clock", "make": "clock", "at": [1, "two", 3], "name": "Clock" },
              { "object": "Star", "make": "ball", "at": [1, 1e9, 3], "name": "Star" }
            ] } ] }
            """;
        // One surviving row is enough for Parse to succeed; the problem text serves as the failure
        // message.
        Assert.True(CognizeTable.Parse(text, h.Host.Log, out var table, out var problem), problem);
        Assert.Equal("Bed", Assert.Single(table!.For(PLayerStateManager.Room.BedRoom)).Name);
        Assert.Equal(3, h.Problems().Count);
    }
}
