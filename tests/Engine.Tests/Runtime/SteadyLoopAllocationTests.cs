using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public sealed class Spinner : Component
{
    private static readonly WaitSeconds Pause = new(0.05f);
    public float Angle;

    protected override void OnUpdate() => Angle += Time.Delta;
    protected override void OnLateUpdate() => Angle -= Time.Delta * 0.5f;
    protected override void OnStep() => Angle += 0.001f;

    [Callable] public void Tick() => Angle += 1f;

    public IEnumerator Loop()
    {
        while (true)
        {
            yield return null;
            yield return Pause;
            yield return Wait.EndOfFrame;
        }
    }
}

public sealed class SteadyLoopAllocationTests
{
    [Fact]
    public void TheSteadyFrameLoopAllocatesNothing()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        for (int i = 0; i < 200; i++)
        {
            var s = h.Create("S" + i).AddComponent<Spinner>();
            s.StartRoutine(s.Loop());
            s.CallRepeating("Tick", 0.01f * (i % 7), 0.03f);
        }
        h.Step(120); // warm up: lists, queues and the JIT settle
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
