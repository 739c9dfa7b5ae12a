/*
 * Checks the 2048 tile looks: the colour table read from JSON, the ink chosen for a tile, the
 * registered materials and the size of the digits. The parsing tests pair a log with a memory
 * sink, because TileColours.Parse reports damage through the log and still returns a usable table.
 * The material test needs a whole game host, and the remaining ones call static helpers.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Rendering;
using Chatterly.Games.G2048;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.G2048.Tests;

public sealed class TileColoursTests
{
    private static (DebugLog Log, MemoryLogSink Sink) NewLog()
    {
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    [Fact]
    public void The_content_file_gives_every_tile_value_a_colour()
    {
        var (log, sink) = NewLog();
        string path = GameFixture.FindContentFile("g2048/tiles.json")!;
        var table = TileColours.Parse(File.ReadAllText(path), log);
        // An empty log shows that the colours below came from the content file and not from the
        // logged fallback.
        Assert.Empty(sink.Snapshot());
        Assert.True(Color.TryParseHex("#FFF3C4", out var two));
        Assert.Equal(two, table.For(2));
        Assert.True(Color.TryParseHex("#FF7043", out var beyond));
        for (int v = 2; v <= TileColours.LargestValue; v *= 2)
            Assert.NotEqual(default, table.For(v));
        // 4096 lies above the star value of 2048 and has no colour of its own, so it shares the
        // "beyond" colour with the largest tile.
        Assert.Equal(beyond, table.For(4096));
        Assert.Equal(beyond, table.For(TileColours.LargestValue));
        Assert.Equal(2048, table.StarValue);
        // Light tiles carry dark numbers, dark ones white.
        Assert.NotEqual(Color.White, TileColours.InkFor(table.For(2)));
        Assert.Equal(Color.White, TileColours.InkFor(table.For(64)));
    }

    /// <summary>
    /// In order: cut-off JSON, a key that is no power of two, a colour that is not hex, a missing
    /// "beyond", an array as root, and empty text.
    /// </summary>
    [Theory]
    [InlineData("{ \"colours\": { \"2\": \"#FFF3C4\" ")]
    [InlineData("{ \"colours\": { \"3\": \"#FFF3C4\" }, \"beyond\": \"#FF7043\" }")]
    [InlineData("{ \"colours\": { \"2\": \"yellow\" }, \"beyond\": \"#FF7043\" }")]
    [InlineData("{ \"colours\": { \"2\": \"#FFF3C4\" } }")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_table_is_logged_and_the_built_in_colours_are_used(string json)
    {
        var (log, sink) = NewLog();
        var table = TileColours.Parse(json, log);
        Assert.Same(TileColours.BuiltIn, table);
        Assert.Contains(sink.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("built-in tile colours"));
    }

    [Fact]
    public void Materials_are_registered_for_every_power_of_two()
    {
        using var game = new GameFixture(new G2048Game());
        // The materials are looked up only after this call has set up the looks for the host.
        TileLooks.Of(game.Host);
        for (int v = 2; v <= TileColours.LargestValue; v *= 2)
            Assert.NotNull(game.Host.Resources.Load<Material>("Materials/" + v));
    }

    /// <summary>
    /// For 1024, log10 is 3.0102999..., and dividing by 0.30103 gives just under 10, which is cut
    /// to 9. The same shortfall turns 2 into 0 and 131072, the 17th power, into 16.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(1024, 9)]
    [InlineData(4, 1)]
    [InlineData(131072, 16)]
    public void Power_is_the_whole_part_of_log10_over_0_30103_which_falls_just_short_on_exact_powers(int value, int power) => Assert.Equal(power, Tile.PowerOf(value));

    [Fact]
    public void Six_digits_still_fit_a_tile()
    {
        Assert.True(TileLooks.NumberSize(8) > TileLooks.NumberSize(1024));
        // Six digits may take 1.4 units in total, so one digit may be at most about 0.233 wide.
        Assert.True(TileLooks.NumberSize(131072) * 6 <= 1.4f);
    }
}
