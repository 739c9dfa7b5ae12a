/*
 * Tests scene loading through a headless host: background loads that can be held back, immediate
 * loads, reloads, bad names and the settings a load resets. Most tests fill the catalogue through
 * one helper, load a first scene, request another and step frames until the switch. They judge the
 * result by the active scene's name, the probe lines in the shared log and the messages in the log
 * sink. A request only queues the switch, so frames must be stepped before the new scene is
 * checked.
 */
using System.Collections;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Tests.Runtime;

namespace Chatterly.Engine.Tests.Scenes;

public sealed class Loader : Component
{
    public SceneLoadOperation? Op;
    public readonly List<float> Seen = new();
    public bool Resumed;
}

public sealed class SceneLoadTests
{
    /// <summary>
    /// The order of the Add calls sets the build indexes: Old is 0, New is 1, Slow is 2. Tests rely
    /// on this when they expect "New#1" or treat 7 as out of range. Slow alone sets a frame rate.
    /// </summary>
    private static void Register(HeadlessHost h, CallLog log)
    {
        h.Catalogue.Add("Old", _ => new SceneObject("OldThing").AddComponent<Probe>(p => { p.Log = log; p.Label = "old"; }));
        h.Catalogue.Add("New", _ => new SceneObject("NewThing").AddComponent<Probe>(p => { p.Log = log; p.Label = "new"; }));
        h.Catalogue.Add(new SceneDefinition("Slow", _ => { }) { FrameRate = 30 });
    }

    [Fact]
    public void HeldBackgroundLoadStaysAtExactlyPointNineWhileTheOldSceneRuns()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        Register(h, log);
        h.Host.LoadFirstScene("Old");
        h.Step();
        var op = h.Host.Scenes.LoadAsync("New")!;
        op.AllowActivation = false;
        h.Host.Time.TimeScale = 0f; // background loads go on at time scale 0
        h.RunUntil(() => op.Progress >= 0.9f, 120, "the load to reach 0.9");
        // Drops the lines written while the load was under way, so the count of "old.update" below
        // covers exactly the 100 held frames.
        log.Clear();
        h.Step(100);
        // Exact equality is meant: a held load must rest on this very value, neither creeping on
        // nor reaching 1 before activation is allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        Assert.Equal(100, log.Lines.Count(l => l == "old.update"));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("new.", StringComparison.Ordinal));

        op.AllowActivation = true;
        Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        h.Step(); // the switch happens in a later frame, not in the one that allowed it
        Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        h.RunUntil(() => op.IsDone, 5, "the switch");
        Assert.Equal(1f, op.Progress);
        Assert.Equal("New", h.Host.Scenes.ActiveScene.Name);
        Assert.Contains("old.destroyed", log.Lines);
        Assert.Contains("new.created", log.Lines);
    }

    [Fact]
    public void ARoutineCanAwaitABackgroundLoadOnAKeptObject()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        Register(h, log);
        h.Host.LoadFirstScene("Old");
        var keeper = h.Create("Keeper");
        // Without this the keeper would be destroyed together with the old scene, and the routine
        // waiting on its component would never resume.
        keeper.KeepAcrossLoads();
        var loader = keeper.AddComponent<Loader>();
        IEnumerator Body()
        {
            loader.Op = h.Host.Scenes.LoadAsync("New");
            // Yielding the operation itself suspends the routine until the load is done, which is
            // why IsDone can be asserted once Resumed is set.
            yield return loader.Op;
            loader.Resumed = true;
        }
        loader.StartRoutine(Body());
        h.RunUntil(() => loader.Resumed, 120, "the routine after the load");
        Assert.Equal("New", h.Host.Scenes.ActiveScene.Name);
        Assert.True(loader.Op!.IsDone);
    }

    [Fact]
    public void ImmediateLoadTakesEffectAtTheEndOfTheFrameAndALaterRequestReplacesAnEarlierOne()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        Register(h, log);
        var loaded = new List<string>();
        h.Host.Scenes.SceneLoaded += s => loaded.Add(s.Name + "#" + s.BuildIndex);
        h.Host.LoadFirstScene("Old");
        h.Step();
        Assert.True(h.Host.Scenes.Load("Slow"));
        Assert.True(h.Host.Scenes.Load("New"));
        // Both requests return true, so replacement is not reported to the caller; the warning in
        // the log is the visible sign that Slow was dropped.
        Assert.True(h.LogSink.Contains("Scene load of 'Slow' replaced by 'New'", level: LogLevel.Warning));
        Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        h.Step();
        Assert.Equal("New", h.Host.Scenes.ActiveScene.Name);
        // Slow is missing here: a replaced request never raises SceneLoaded. The first scene
        // raises it as well, so the handler is attached before LoadFirstScene.
        Assert.Equal(["Old#0", "New#1"], loaded);
        h.Step(3);
        Assert.Equal("New", h.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void UnknownNamesAndIndexesLogAnErrorAndLoadNothing()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        Register(h, log);
        h.Host.LoadFirstScene("Old");
        Assert.False(h.Host.Scenes.Load("Nope"));
        Assert.False(h.Host.Scenes.Load(7));
        // LoadAsync signals failure with null where Load returns false, so callers must check
        // before using the operation.
        Assert.Null(h.Host.Scenes.LoadAsync("Nope"));
        h.Step(2);
        Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        Assert.True(h.LogSink.Contains("Scene 'Nope' is not in the scene catalogue", level: LogLevel.Error));
        Assert.True(h.LogSink.Contains("No scene at index 7", level: LogLevel.Error));
    }

    [Fact]
    public void EveryLoadResetsTheFrameRateAndRaisesTheSettingsResetButKeepsTimeScale()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        Register(h, log);
        var resets = new List<string>();
        h.Host.Scenes.SceneBuilding += d => resets.Add(d.Name);
        h.Host.LoadFirstScene("Slow");
        Assert.Equal(30, h.Host.Time.TargetFrameRate);
        // Sets a value that belongs to neither scene. After the load the rate is 60, so it came
        // from neither this 20 nor Slow's 30, while the changed time scale survives.
        h.Host.Time.TargetFrameRate = 20;
        h.Host.Time.TimeScale = 0.5f;
        h.Host.Scenes.Load("Old");
        h.Step();
        Assert.Equal(60, h.Host.Time.TargetFrameRate);
        Assert.Equal(0.5f, h.Host.Time.TimeScale);
        Assert.Equal(["Slow", "Old"], resets);
    }

    [Fact]
    public void ReloadRebuildsTheActiveSceneAndCancelsItsToken()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        Register(h, log);
        h.Host.LoadFirstScene("Old");
        // Taken before the reload because SceneToken gives the new scene's token afterwards. The
        // old one must be cancelled and the new one not.
        var token = h.Host.Scenes.SceneToken;
        h.Step();
        Assert.True(h.Host.Scenes.ReloadActive());
        h.Step();
        Assert.True(token.IsCancellationRequested);
        Assert.False(h.Host.Scenes.SceneToken.IsCancellationRequested);
        // One created call comes from the first load and one from the reload, which shows that the
        // objects are built anew.
        Assert.Equal(2, log.Lines.Count(l => l == "old.created"));
        // Still exactly zero after the Step, since the reload lands at the end of that frame and
        // no later frame has added time.
        Assert.Equal(0f, h.Host.Time.TimeSinceSceneLoad);
    }
}
