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
        // An allocation of the loop shows in every window; the runtime's own one-off work (a method compiled
        // again, later on a busy machine) can land in one of them, so the quietest of three windows must be clean.
        var windows = new List<long>();
        for (int w = 0; w < 3 && (windows.Count == 0 || windows.Min() > 0); w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step(300);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, windows.Min());
    }
}
