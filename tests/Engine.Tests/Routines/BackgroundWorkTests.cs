/*
 * Checks that background work runs inline on a headless host and on pool threads once workers are
 * installed. Each test starts an item with Run and then reads IsDone and Value. In the worker test
 * a gate holds the work open while frames step, so the test controls when it finishes, and a
 * routine waiting on the item resumes only from a later frame.
 */
using Chatterly.Engine.Routines;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Routines;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void Headless_work_runs_at_once_on_the_callers_thread()
    {
        using var h = new HeadlessHost();
        var work = BackgroundWork.Of(h.Host);
        Assert.False(work.OnWorkers);
        int caller = Environment.CurrentManagedThreadId;
        var item = work.Run(() => Environment.CurrentManagedThreadId);
        Assert.True(item.IsDone);
        Assert.Equal(caller, item.Value);
    }

    [Fact]
    public void On_workers_the_frames_go_on_while_the_work_runs_and_a_routine_resumes_after_it()
    {
        using var h = new HeadlessHost();
        var work = BackgroundWork.InstallOnWorkers(h.Host);
        using var release = new ManualResetEventSlim();
        int caller = Environment.CurrentManagedThreadId;
        var item = work.Run(() =>
        {
            // Blocks the worker until the test sets the gate, which proves that Step does not wait
            // for the work. The timeout keeps a failed test from holding a thread for good.
            release.Wait(TimeSpan.FromSeconds(10));
            return Environment.CurrentManagedThreadId;
        });
        int? seen = null;
        h.EmptyScene();
        h.Create("Host").AddComponent<RoutineHost>().StartRoutine(Wait());
        h.Step(5);
        Assert.False(item.IsDone);
        Assert.Null(seen);

        release.Set();
        Assert.True(SpinWait.SpinUntil(() => item.IsDone, TimeSpan.FromSeconds(10)));
        // Finishing the work does not resume the routine by itself; the next Step does, so seen is
        // still null here.
        Assert.Null(seen);
        h.Step();
        Assert.NotEqual(caller, seen);

        System.Collections.IEnumerator Wait()
        {
            if (!item.IsDone) yield return item.Wait();
            seen = item.Value;
        }
    }

    [Fact]
    public void Work_that_throws_ends_with_the_default_result_on_either_path()
    {
        using var h = new HeadlessHost();
        var inline = BackgroundWork.Of(h.Host).Run<string>(() => throw new InvalidDataException("broken picture"));
        Assert.True(inline.IsDone);
        Assert.Null(inline.Value);
        var pooled = BackgroundWork.InstallOnWorkers(h.Host).Run<string>(() => throw new InvalidDataException("broken picture"));
        Assert.True(SpinWait.SpinUntil(() => pooled.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Null(pooled.Value);
    }
}
