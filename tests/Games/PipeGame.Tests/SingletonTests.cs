/*
 * Checks the Singleton base class on a headless host: the first component becomes Instance, a
 * second only logs an error, and the slot empties when the registered one is destroyed.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Testing;
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests;

public class SingletonTests
{
    /// <summary>
    /// Statics exist once per closed generic type, so Probe has an Instance of its own.
    /// </summary>
    private sealed class Probe : Singleton<Probe> { }

    [Fact]
    public void The_first_instance_registers_and_a_second_logs_an_error_and_stays_unregistered()
    {
        using var host = new HeadlessHost();
        host.EmptyScene();
        Assert.False(Probe.IsInitialized);

        var first = host.Create("First").AddComponent<Probe>();
        var secondObject = host.Create("Second");
        var second = secondObject.AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        Assert.True(host.LogSink.Contains(Singleton<Probe>.SecondInstanceMessage, level: LogLevel.Error));
        Assert.True(second.Object.ActiveSelf);

        // Destroying the unregistered copy must not clear the slot.
        secondObject.DestroyImmediate();
        Assert.Same(first, Probe.Instance);

        first.Object.DestroyImmediate();
        Assert.False(Probe.IsInitialized);
        Assert.Null(Probe.Instance);
    }
}
