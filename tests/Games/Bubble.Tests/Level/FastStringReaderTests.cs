/*
 * Checks the text reader that level texts are read with: its line breaks, its position after each
 * kind of read, its argument checks and its behaviour once closed. Each case makes its own reader
 * over a short string, so no state is shared.
 */
using Chatterly.Games.Bubble.Level;

namespace Chatterly.Games.Bubble.Tests.Level;

public sealed class FastStringReaderTests
{
    [Theory]
    [InlineData("a\nb\nc")]
    [InlineData("a\rb\rc")]
    [InlineData("a\r\nb\r\nc")]
    [InlineData("a\nb\r\nc\n")]
    public void EveryLineBreakGivesTheSameLines(string text)
    {
        var reader = new FastStringReader(text);
        var lines = new List<string>();
        for (var l = reader.ReadLine(); l is not null; l = reader.ReadLine()) lines.Add(l);
        Assert.Equal(["a", "b", "c"], lines);
    }

    [Fact]
    public void EmptyLinesAreLinesAndTheEndIsNull()
    {
        var reader = new FastStringReader("\n\nx");
        Assert.Equal("", reader.ReadLine());
        Assert.Equal("", reader.ReadLine());
        Assert.Equal("x", reader.ReadLine());
        // Null means the end, while an empty string is a real blank line; a loop that stopped on
        // empty would lose the rows below blank ones.
        Assert.Null(reader.ReadLine());
        Assert.Equal(-1, reader.Peek());
    }

    [Fact]
    public void PeekReadAndReadToEndMoveAsDocumented()
    {
        var reader = new FastStringReader("hello");
        Assert.Equal('h', reader.Peek());
        Assert.Equal('h', reader.Read());
        var buffer = new char[8];
        // Peek did not move the reader and Read took the "h", so two characters go to buffer
        // positions 1 and 2 and leave "lo".
        Assert.Equal(2, reader.Read(buffer, 1, 2));
        Assert.Equal("el", new string(buffer, 1, 2));
        Assert.Equal("lo", reader.ReadToEnd());
        // At the end a single read gives -1 but a block read gives 0.
        Assert.Equal(-1, reader.Read());
        Assert.Equal(0, reader.Read(buffer, 0, 3));
    }

    [Fact]
    public void BadArgumentsFailInTheirOrder()
    {
        Assert.Equal("s", Assert.Throws<ArgumentNullException>(() => new FastStringReader(null!)).ParamName);
        var reader = new FastStringReader("abc");
        Assert.Equal("buffer", Assert.Throws<ArgumentNullException>(() => reader.Read(null!, 0, 1)).ParamName);
        // Offset 1 plus count 2 overruns a buffer of 2. Assert.Throws wants the exact type, so an
        // ArgumentOutOfRangeException would fail here, whereas the negative values below must give
        // one.
        Assert.Throws<ArgumentException>(() => reader.Read(new char[2], 1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => reader.Read(new char[2], -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => reader.Read(new char[2], 0, -1));
    }

    [Fact]
    public void AClosedReaderRefusesEveryRead()
    {
        var reader = new FastStringReader("abc");
        reader.Close();
        // The reads are wrapped in actions so that one loop can hold all five to the same
        // exception; a closed reader must not report a normal end of text.
        var reads = new Action[] { () => reader.Peek(), () => reader.Read(), () => reader.ReadLine(), () => reader.ReadToEnd(), () => reader.Read(new char[1], 0, 1) };
        foreach (var read in reads)
        {
            var ex = Assert.Throws<ObjectDisposedException>(read);
            Assert.Equal("MyStringReader", ex.ObjectName);
            // Only the start is compared, because ObjectDisposedException adds the object name to
            // its message.
            Assert.StartsWith("Cannot read from a closed MyStringReader", ex.Message, StringComparison.Ordinal);
        }
    }
}
