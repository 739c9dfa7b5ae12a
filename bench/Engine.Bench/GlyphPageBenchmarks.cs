using BenchmarkDotNet.Attributes;
using Chatterly.Engine.Desktop.Rendering;
using Chatterly.Engine.Text;
using Chatterly.Engine.Desktop;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Bench;

/// <summary>
/// What a page of 300 Chinese characters new to the atlas costs when it is added: the difference of the two
/// benchmarks (run under a display: it opens a hidden window for the GL context).
/// </summary>
public class GlyphPageBenchmarks
{
    private const int NewCharacters = 300;
    private FontFace _chinese = null!;
    private EngineHost _host = null!;
    private DesktopBackend _window = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The desktop backend's window gives the GL context the atlas uploads to.
        _host = new EngineHost(new DebugLog());
        _window = new DesktopBackend(90, 160, "glyph pages");
        _window.Install(_host);
        var font = new FontLibrary().Default;
        int face = font.FaceFor('你');
        if (face < 0) throw new InvalidOperationException("no Chinese face installed (scripts/setup installs it)");
        _chinese = font.Faces[face];
    }

    [Benchmark(Baseline = true)]
    public int FirstPage()
    {
        using var atlases = new FontAtlases();
        atlases.Ensure(_chinese, '你');
        return atlases.PageCount;
    }

    [Benchmark]
    public int FirstPageThenChinesePage()
    {
        using var atlases = new FontAtlases();
        atlases.Ensure(_chinese, '你');
        for (int i = 0; i < NewCharacters; i++) _chinese.Demand(0x4E00 + i * 7);
        atlases.BeginFrame();
        return atlases.PageCount;
    }

    [GlobalCleanup]
    public void Close()
    {
        _window.Dispose();
        _host.Dispose();
    }
}
