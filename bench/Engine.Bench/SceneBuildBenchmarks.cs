using BenchmarkDotNet.Attributes;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Bench;

/// <summary>
/// Building a scene of N drawn objects and tearing it down again: both must grow linearly with N, which the
/// per-object cost column shows (the same at 1k, 10k and 100k).
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBenchmarks
{
    private static readonly Material Shared = new(ShaderKind.Lit, Color.White);

    [Params(1_000, 10_000, 100_000)]
    public int Objects;

    [Benchmark]
    public int BuildFrameAndUnload()
    {
        var host = new EngineHost(new DebugLog());
        host.Scenes.Catalogue.Add("Build", _ =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = new SceneObject("Box");
                MeshRenderer.AddTo(o, PrimitiveShape.Box, Shared);
            }
        });
        host.Scenes.Catalogue.Add("Empty", _ => { });
        host.LoadFirstScene("Build");
        host.Frame(1.0 / 60.0);
        int drawn = RenderWorld.Of(host).Renderers.Count;
        host.Scenes.Load("Empty");
        host.Frame(1.0 / 60.0);
        host.Frame(1.0 / 60.0);
        return drawn;
    }
}
