using BenchmarkDotNet.Attributes;
using Chatterly.Engine.Desktop.Rendering;
using Chatterly.Engine.Text;
using Raylib_cs;

namespace Chatterly.Engine.Bench;

/// <summary>
/// What a page of 300 Chinese characters new to the atlas costs when it is added: the difference of the two
/// benchmarks (run under a display: it opens a hidden window for the GL context).
/// </summary>
public class GlyphPageBenchmarks
{
    private const int NewCharacters = 300;
    private FontFace _chinese = null!;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "glyph pages");
        var font = new FontLibrary().Default;
        int face = font.FaceFor('你');
        if (face < 0) throw new InvalidOperationException("no Chinese face installed (scripts/setup installs it)");
        _chinese = font.Faces[face];
    }

    [Benchmark(Baseline = true)]
    public int FirstPage()
    {
        using var atlases = new FontAtlases();
        atlases.For(_chinese, '你');
        return atlases.PageCount;
    }

    [Benchmark]
    public int FirstPageThenChinesePage()
    {
        using var atlases = new FontAtlases();
        atlases.For(_chinese, '你');
        for (int i = 0; i < NewCharacters; i++) _chinese.Demand(0x4E00 + i * 7);
        atlases.BeginFrame();
        return atlases.PageCount;
    }

    [GlobalCleanup]
    public void Close() => Raylib.CloseWindow();
}
