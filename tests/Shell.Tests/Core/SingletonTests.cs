/*
 * Checks how Singleton finds, creates or refuses its Instance, and what the D helpers write to the
 * log. Each test has a new headless host with an empty scene and reads the results from the host's
 * object search and log. Instance is static while hosts come and go, so a new host has to start
 * with the state cleared.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Testing;
using Chatterly.Shell.Core;

namespace Chatterly.Shell.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Never placed in a scene by a test, so reading Instance has to create it; Placed is the type
    /// that tests add themselves.
    /// </summary>
    private sealed class Keeper : Singleton<Keeper> { }

    private sealed class Placed : Singleton<Placed> { }

    private readonly HeadlessHost _host = new();

    public SingletonTests() => _host.EmptyScene();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Matches part of the text but the exact level, so the same words at another level do not
    /// count.
    /// </summary>
    private int Count(string text, LogLevel level)
    {
        int n = 0;
        foreach (var e in _host.LogSink.Snapshot()) if (e.Level == level && e.Text.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void EmptySceneCreatesOneKeptObjectReturnedEveryTime()
    {
        var first = Keeper.Instance;
        var second = Keeper.Instance;
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("(singleton) Keeper", first!.Object.Name);
        Assert.True(first.Object.IsKeptAcrossLoads);
        Assert.Equal(1, _host.Host.Find.CountOfType<Keeper>());

        // Replaces the scene, which only a kept object survives; the same reference must come back
        // and not a new one.
        _host.LoadScene("Next", static _ => { });
        _host.Step();
        Assert.Same(first, Keeper.Instance);
        Assert.Empty(_host.Problems());
    }

    [Fact]
    public void PlacedInstanceIsFoundAndNotKeptByTheBase()
    {
        var placed = _host.Create("Placed").AddComponent<Placed>();
        Assert.Same(placed, Placed.Instance);
        Assert.False(placed.Object.IsKeptAcrossLoads);
    }

    [Fact]
    public void TwoInstancesLogTheErrorAndCreateNothing()
    {
        var a = _host.Create("A").AddComponent<Placed>();
        var b = _host.Create("B").AddComponent<Placed>();
        // Read once into a variable, as the count below expects one error for one read.
        var found = Placed.Instance;
        Assert.True(ReferenceEquals(found, a) || ReferenceEquals(found, b));
        Assert.Equal(2, _host.Host.Find.CountOfType<Placed>());
        Assert.Equal(1, Count("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.", LogLevel.Error));
    }

    [Fact]
    public void AfterOneWasDestroyedInstanceWarnsAndStaysNullEvenWithAnotherAlive()
    {
        var doomed = _host.Create("Doomed").AddComponent<Placed>();
        _host.Create("Other").AddComponent<Placed>();
        // One destroyed instance is enough to close the type for this run: Instance then gives
        // null without falling back on the live one, and each of the two reads logs its own
        // warning.
        doomed.Object.Destroy();
        _host.Step();

        Assert.Null(Placed.Instance);
        Assert.Null(Placed.Instance);
        Assert.Equal(2, Count("[Singleton] Instance 'Placed' already destroyed on application quit. Won't create again - returning null.", LogLevel.Warning));
        Assert.Equal(1, _host.Host.Find.CountOfType<Placed>());
    }

    [Fact]
    public void QuitSetsTheFlagAndANewRunStartsClear()
    {
        Assert.NotNull(Keeper.Instance);
        _host.Host.RequestQuit();
        // No step is needed: the request to quit alone already makes Instance null.
        Assert.Null(Keeper.Instance);

        // Created while the old host still exists, so it is the start of a run that clears the
        // flag, not the disposal of the last one.
        using var next = new HeadlessHost();
        next.EmptyScene();
        Assert.NotNull(Keeper.Instance);
    }

    [Fact]
    public void DAssertWritesOnlyOnFailureAndFormatsSafely()
    {
        D.assert(true);
        D.assert(true, "fine");
        Assert.Empty(_host.Problems());

        D.assert(false, "two");
        D.warn("{\"json\": 1}");
        D.warn("value {0}", 3);
        D.error("bad {1}", 3);
        D.log("dropped {0}", 1);
        var lines = _host.Problems().Select(e => e.Text).ToArray();
        // Text without arguments is written as it stands, so braces in JSON do no harm. "bad {1}"
        // has one argument and no index 1, so it is written unformatted instead of throwing. The
        // D.log line is not among the problems.
        Assert.Equal(new[] { "assert failed! two", "{\"json\": 1}", "value 3", "bad {1}" }, lines);
    }
}
