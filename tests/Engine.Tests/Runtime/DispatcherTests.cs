/*
 * Checks how work crosses between threads and the engine's main thread, which here is the thread
 * that runs the test and calls Step. Actions given to Dispatcher.Post wait in a queue and run
 * during a later Step, in arrival order. Engine calls made directly from another thread are
 * refused and logged instead. The tests join their threads before they step or assert, so the
 * outcome does not depend on thread timing.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public sealed class DispatcherTests
{
    [Fact]
    public void PostsFromWorkerThreadsRunOnTheMainThreadInArrivalOrderEachWithItsOwnValues()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Value, int Thread)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // A for loop has one variable for all its passes, so a lambda that captured i
                // would read 5 by the time it ran. The copy gives each action its own number.
                int value = i;
                h.Host.Dispatcher.Post(() => seen.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        worker.Join();
        // The join has returned, so all five posts are made; the empty list shows that posting
        // does not run them.
        Assert.Empty(seen);
        h.Step();
        Assert.Equal([0, 1, 2, 3, 4], seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
    }

    [Fact]
    public void APostMadeOnTheMainThreadRunsInTheNextFrame()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var frames = new List<long>();
        var probe = h.Create("P").AddComponent<Probe>(p => { p.Log = new CallLog(); });
        h.Step();
        probe.OnUpdateDo = self =>
        {
            // Clears the hook so that the two posts are made in one frame only.
            self.OnUpdateDo = null;
            long posted = self.Host.Time.FrameCount;
            self.Host.Dispatcher.Post(() => frames.Add(posted));
            self.Host.Dispatcher.Post(() => frames.Add(self.Host.Time.FrameCount));
        };
        h.Step();
        // The actions were posted during this frame's update and are not run before that frame
        // ends.
        Assert.Empty(frames);
        h.Step();
        Assert.Equal(2, frames.Count);
        // The first entry is the frame of the post and the second the frame in which the action
        // ran, so they differ by exactly one.
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheRestStillRun()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        bool ran = false;
        var t = new Thread(() =>
        {
            // Posted first, so that the second action runs only if the exception is caught for
            // each action and not for the whole queue.
            h.Host.Dispatcher.Post(() => throw new InvalidOperationException("dispatched failure"));
            h.Host.Dispatcher.Post(() => ran = true);
        });
        t.Start();
        t.Join();
        h.Step();
        Assert.True(ran);
        Assert.True(h.LogSink.Contains("dispatched failure", level: LogLevel.Error));
    }

    [Fact]
    public void EngineCallsFromAnotherThreadAreRefusedAndLogged()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var o = h.Create("O");
        var log = new CallLog();
        var p = o.AddComponent<QuietCallee>(c => { c.Log = log; c.Label = "q"; });
        SceneObject? made = null;
        var t = new Thread(() =>
        {
            o.SetActive(false);
            o.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
            p.Enabled = false;
            p.CallLater("Ping", 0f);
            o.Destroy();
            // The constructor still returns an object off the main thread, but one that is not
            // alive and cannot be found by name.
            made = new SceneObject(h.Host, "FromWorker", null);
            h.Host.Scenes.Load("Test");
        });
        t.Start();
        t.Join();
        Assert.True(o.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, o.Transform.Position);
        Assert.True(p.Enabled);
        Assert.True(o.IsAlive);
        Assert.False(made!.IsAlive);
        Assert.Null(h.Host.Find.ByName("FromWorker"));
        // Gives the refused CallLater two frames in which it would have fired had it been
        // accepted.
        h.Step(2);
        Assert.Empty(log.Lines);
        Assert.True(h.LogSink.Contains("SetActive called off the main thread", level: LogLevel.Error));
        Assert.True(h.LogSink.Contains("Destroy called off the main thread", level: LogLevel.Error));
        Assert.True(h.LogSink.Contains("Moving O called off the main thread", level: LogLevel.Error));
        Assert.True(h.LogSink.Contains("Creating object 'FromWorker' called off the main thread", level: LogLevel.Error));
    }

    [Fact]
    public void QuitCancelsTheQuitTokenForWorkers()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var token = h.Host.QuitToken;
        var sceneToken = h.Host.Scenes.SceneToken;
        h.Host.RequestQuit();
        // Quitting cancels both tokens within the RequestQuit call; no Step is needed for workers
        // to see it.
        Assert.True(token.IsCancellationRequested);
        Assert.True(sceneToken.IsCancellationRequested);
    }
}
