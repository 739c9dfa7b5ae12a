using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Bench;

/// <summary>
/// Taking apart what games build in bulk: the children of one parent destroyed one a frame's worth at a time
/// (a board of bubbles, a row of coins), and 2-D bodies removed from a world full of them. Both must cost the
/// same per member at 1k and 10k.
/// </summary>
[MemoryDiagnoser]
public class TeardownBenchmarks
{
    [Params(1_000, 10_000)]
    public int Members;

    [Benchmark]
    public int ChildrenOfOneParent()
    {
        var host = NewHost();
        var parent = new SceneObject("Board");
        var children = new SceneObject[Members];
        for (int i = 0; i < Members; i++)
        {
            children[i] = new SceneObject("Cell");
            children[i].Transform.SetParent(parent.Transform, false);
        }
        host.Frame(1.0 / 60.0);
        // Oldest first: the worst case for a list that closes its gap on every removal.
        for (int i = 0; i < Members; i++) children[i].Destroy();
        host.Frame(1.0 / 60.0);
        return parent.Transform.ChildCount;
    }

    [Benchmark]
    public int BodiesOutOfABusyWorld()
    {
        var host = NewHost();
        var bodies = new Rigidbody2D[Members];
        for (int i = 0; i < Members; i++)
        {
            var o = new SceneObject("Ball");
            o.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            o.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
            bodies[i] = o.AddComponent<Rigidbody2D>(b => b.GravityScale = 0f);
        }
        host.Frame(1.0 / 60.0);
        for (int i = 0; i < Members; i++) bodies[i].Destroy();
        host.Frame(1.0 / 60.0);
        return Members;
    }

    private static EngineHost NewHost()
    {
        var host = new EngineHost(new DebugLog());
        host.Scenes.Catalogue.Add("Empty", _ => { });
        host.LoadFirstScene("Empty");
        return host;
    }
}
