/*
 * Checks how text is measured, wrapped and painted, and which face supplies each code point.
 * FaceFor picks an index into Faces, and widths, line breaks and demand for glyphs follow from
 * that choice. Some tests share one static FontLibrary; those that break a face, drain demand or
 * search another folder build their own fonts or host.
 */
using Chatterly.Engine.Text;
using Xunit;

namespace Chatterly.Engine.Tests.Text;

public sealed class FontTests
{
    private static readonly FontLibrary Library = new();

    [Fact]
    public void LatinAndChineseComeFromTheirFacesAndMissingOnesGetABox()
    {
        var font = Library.Default;
        Assert.True(font.FaceFor('A') >= 0);
        int cjk = font.FaceFor('你');
        if (font.Faces.Count > 2) Assert.True(cjk > font.FaceFor('A'), "Chinese comes from the fallback face");
        // A code point that no face covers gives -1, yet it keeps a width of MissingAdvance times
        // the size and is still recorded as seen.
        Assert.Equal(-1, font.FaceFor(0x10FFFD));
        Assert.Equal(Font.MissingAdvance * 20f, font.Advance(0x10FFFD, 20f), 3);
        Assert.Contains(0x10FFFD, font.SeenCodePoints);
    }

    [Fact]
    public void A_face_that_loads_but_fails_when_measuring_is_dropped_for_the_fallback_and_logged_once()
    {
        string source = Path.Combine(FontLibrary.DefaultFolders[0], "DejaVuSans.ttf");
        Assert.True(File.Exists(source), "the font packages are installed by scripts/setup");
        byte[] data = File.ReadAllBytes(source);
        // Point the metrics table past the end of the file: the face loads, every advance then reads out of bounds.
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            // The file header takes 12 bytes and each table record 16, with the tag at +0 and the
            // table's offset at +8. Record 2 thus starts at 44 and its offset field at 52.
            int rec = 12 + i * 16;
            if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec)) == 0x686D7478)
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(rec + 8), (uint)data.Length);
        }
        using var folder = new Chatterly.Engine.Testing.TempFolder();
        string broken = folder.Combine("broken.ttf");
        File.WriteAllBytes(broken, data);
        var face = FontFace.Load(broken);
        Assert.NotNull(face);

        var log = new Chatterly.Engine.Diagnostics.DebugLog();
        var sink = new Chatterly.Engine.Diagnostics.MemoryLogSink();
        log.AddSink(sink);
        var previous = Chatterly.Engine.Diagnostics.Log.Current;
        // Log.Current is shared static state, so the old log is put back in the finally block even
        // when an assertion throws.
        Chatterly.Engine.Diagnostics.Log.Current = log;
        try
        {
            var font = new Font("Sans", [face!, FontFace.BuiltIn]);
            float builtIn = new Font("Plain", [FontFace.BuiltIn]).MeasureWidth("Hello", 20f);
            // The first pass drops the broken face; the other 119 must neither change the width
            // nor log again.
            for (int frame = 0; frame < 120; frame++) Assert.Equal(builtIn, font.MeasureWidth("Hello", 20f), 3);
            Assert.True(font.IsDropped(0));
            // A dropped face keeps its slot, so the built-in face stays at index 1.
            Assert.Equal(1, font.FaceFor('H'));
            Assert.Equal(1, sink.Count("failed when measuring"));
        }
        finally
        {
            Chatterly.Engine.Diagnostics.Log.Current = previous;
        }
    }

    [Fact]
    public void Each_code_point_is_asked_of_the_face_that_draws_it_once_and_a_label_asks_when_it_gets_its_text()
    {
        using var h = new Chatterly.Engine.Testing.HeadlessHost();
        h.EmptyScene();
        var font = Chatterly.Engine.UI.UiSystem.Of(h.Host).Fonts.Default;
        var latin = font.Faces[font.FaceFor('A')];
        var taken = new List<int>();
        // TakeDemand empties a face's list of requests, so draining here removes those made before
        // the part under test.
        foreach (var face in font.Faces) face.TakeDemand(taken);
        taken.Clear();

        font.Need("Hi Hi");
        font.MeasureWidth("Hi!", 20f);
        latin.TakeDemand(taken);
        // Repeats are asked for once and the space not at all. Measuring adds only '!', since Need
        // already asked for the two letters.
        Assert.Equal(['H', 'i', '!'], taken);

        int cjkFace = font.FaceFor('好');
        Assert.True(cjkFace >= 0, "the Chinese face is installed by scripts/setup");
        var chinese = font.Faces[cjkFace];
        // The FaceFor lookup already asked for 好, so it is drained here and is absent from the
        // label's list below. No frame is stepped after Text is set, so the assignment itself must
        // make the requests.
        chinese.TakeDemand(taken);

        var label = h.Create("Label").AddComponent<Chatterly.Engine.UI.Label>();
        label.Text = "你好, 朋友";
        taken.Clear();
        chinese.TakeDemand(taken);
        Assert.Equal(['你', '朋', '友'], taken.Select(c => (char)c));
        Assert.False(chinese.HasDemand);
    }

    [Fact]
    public void MeasuringScalesWithSizeAndIgnoresNothingVisible()
    {
        var font = Library.Default;
        float w10 = font.MeasureWidth("Hello", 10f);
        float w20 = font.MeasureWidth("Hello", 20f);
        Assert.True(w10 > 0f);
        Assert.Equal(w10 * 2f, w20, 3);
        Assert.True(font.MeasureWidth("WWW", 20f) > font.MeasureWidth("iii", 20f));
        Assert.Equal(24f, font.Measure("x", 20f).Y, 3);
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndBetweenChineseCharacters()
    {
        var font = Library.Default;
        float word = font.MeasureWidth("banana", 20f);
        var lines = new List<TextLine>();
        // This width holds one word but not two. Line two starts at 7, past six letters and the
        // space where the line broke.
        TextLayout.Wrap(font, "banana banana banana", 20f, word * 1.5f, lines);
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.True(l.Width <= word * 1.5f + 0.01f));
        Assert.Equal(0, lines[1].Start - 7);

        lines.Clear();
        float ch = font.Advance('好', 20f);
        // Without spaces, a width of 2.5 characters holds two, so six characters make three lines.
        TextLayout.Wrap(font, "你好你好你好", 20f, ch * 2.5f, lines);
        Assert.Equal(3, lines.Count);

        lines.Clear();
        // Infinite width leaves the newline at index 3 as the only break.
        TextLayout.Wrap(font, "one\ntwo", 20f, float.PositiveInfinity, lines);
        Assert.Equal(2, lines.Count);
        Assert.Equal(new[] { 0, 4 }, lines.Select(l => l.Start));
    }

    [Fact]
    public void AMissingFontFileFallsBackToTheBuiltInFace()
    {
        var lib = new FontLibrary(new[] { "/nonexistent-folder" });
        var font = lib.Default;
        Assert.True(font.Faces[0].IsBuiltIn);
        Assert.True(font.MeasureWidth("abc", 10f) > 0f);
    }

    [Fact]
    public void TextPainterDrawsOneRunPerColourPerLine()
    {
        var painter = new Chatterly.Engine.Rendering.RecordingPainter(Library);
        var tp = new TextPainter();
        var style = new TextStyle(Library.Default, 20f, Chatterly.Engine.Rendering.Color.White);
        tp.Draw(painter, MarkupText.Parse("a <color=red>b</color> c"), style, new Chatterly.Engine.Maths.Rect(0, 0, 500, 100));
        // The runs are "a ", "b" and " c". Tags and run splits must add no width, so the measured
        // size equals that of the plain text.
        Assert.Equal(3, painter.TextRuns);
        var size = tp.Measure(MarkupText.Parse("a <color=red>b</color> c"), style);
        Assert.Equal(Library.Default.MeasureWidth("a b c", 20f), size.X, 3);
    }
}
