/*
 * Measures one engine frame under three separate loads: component updates, routines and repeating
 * delayed calls. Setup builds one host per load through NewHost, which also runs the frames that
 * bring it to a steady state. Each benchmark then makes its own host current and advances it by a
 * single fixed delta. The hosts live for the whole run, so positions and tick counts carry on from
 * one measured frame to the next.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Bench;

/// <summary>A component with a frame update and nothing else.</summary>
public sealed class Mover : Component
{
    public float X;
    protected override void OnUpdate() => X += Time.Delta;
}

/// <summary>Hosts routines and repeating delayed calls, without per-frame hooks of its own.</summary>
public sealed class Worker : Component
{
    private static readonly WaitSeconds Short = new(0.05f);
    public int Ticks;

    /// <summary>
    /// CallRepeating finds this method by the string "Tick", so a rename has to change both.
    /// </summary>
    [Callable] public void Tick() => Ticks++;

    public IEnumerator Loop()
    {
        while (true)
        {
            yield return null;
            yield return Short;
        }
    }
}

/// <summary>One engine frame in steady state, per workload; allocations are read from the memory columns.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const double FrameDelta = 1.0 / 60.0;
    private EngineHost _updates = null!;
    private EngineHost _routines = null!;
    private EngineHost _calls = null!;

    private static EngineHost NewHost(string scene, Action build)
    {
        var host = new EngineHost(new DebugLog());
        host.Scenes.Catalogue.Add(scene, _ => { });
        host.LoadFirstScene(scene);
        // The objects are created without naming a host, so build runs only after this host has
        // loaded its scene.
        build();
        // 120 frames are 2 s of engine time, longer than the latest start delay of 0.999 s in the
        // delayed-call load.
        for (int i = 0; i < 120; i++) host.Frame(FrameDelta); // settle lists and queues
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        _updates = NewHost("Updates", () =>
        {
            for (int i = 0; i < 10_000; i++) new SceneObject("M" + i).AddComponent<Mover>();
        });
        _routines = NewHost("Routines", () =>
        {
            for (int i = 0; i < 1_000; i++)
            {
                var w = new SceneObject("R" + i).AddComponent<Worker>();
                w.StartRoutine(w.Loop());
            }
        });
        _calls = NewHost("Calls", () =>
        {
            // Start delays rise by 1 ms per object, which spreads the calls over frames; with a
            // period of about three frames, roughly a third fall due in each.
            for (int i = 0; i < 1_000; i++)
                new SceneObject("C" + i).AddComponent<Worker>().CallRepeating("Tick", 0.001f * i, 0.05f);
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _updates.Dispose();
        _routines.Dispose();
        _calls.Dispose();
    }

    [Benchmark(Description = "10,000 objects with a frame update")]
    public void FrameUpdates()
    {
        _updates.MakeCurrent();
        _updates.Frame(FrameDelta);
    }

    [Benchmark(Description = "1,000 routines")]
    public void Routines()
    {
        _routines.MakeCurrent();
        _routines.Frame(FrameDelta);
    }

    [Benchmark(Description = "1,000 repeating delayed calls")]
    public void DelayedCalls()
    {
        _calls.MakeCurrent();
        _calls.Frame(FrameDelta);
    }
}
