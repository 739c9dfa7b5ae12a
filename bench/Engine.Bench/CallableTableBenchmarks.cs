using BenchmarkDotNet.Attributes;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Bench;

/// <summary>
/// The first lookup of a component type's callable methods, which a scene that calls by name pays once per type:
/// the tables of four component types with twelve [Callable] methods in all, built afresh.
/// </summary>
[MemoryDiagnoser]
public class CallableTableBenchmarks
{
    private static readonly Type[] Types = [typeof(Door), typeof(Lamp), typeof(Counter), typeof(Speaker)];

    [Benchmark]
    public int BuildFourTables()
    {
        int methods = 0;
        foreach (var type in Types) methods += CallableRegistry.Build(type).Count;
        return methods;
    }

    private sealed class Door : Component
    {
        [Callable] public void Open() { }
        [Callable] public void Close() { }
        [Callable] public void Lock(int code) { }
    }

    private sealed class Lamp : Component
    {
        [Callable] public void On() { }
        [Callable] public void Dim(float level) { }
        [Callable] public void Off() { }
    }

    private sealed class Counter : Component
    {
        [Callable] public void Add(int amount) { }
        [Callable] public void Reset() { }
        [Callable] public void Show(string text) { }
    }

    private sealed class Speaker : Component
    {
        [Callable] public void Play(string clip) { }
        [Callable] public void Stop() { }
        [Callable] public void Volume(float level) { }
    }
}
