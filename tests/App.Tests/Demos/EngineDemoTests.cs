/*
 * Runs the engine's demo scenes in a headless host and reads their verdicts from its log. Each
 * test registers the demos in the catalogue, loads one as the first scene and steps frames until
 * the expected line, scene or stored value can be checked. The preferences demo looks for its
 * store while it runs, so a host that should pass needs one installed before the scene loads.
 */
using Chatterly.App.Demos;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;

namespace Chatterly.App.Tests.Demos;

/// <summary>Each engine demo scene run headless for a few hundred frames must report that its checks held.</summary>
public sealed class EngineDemoTests
{
    [Theory]
    [InlineData(EngineDemos.Lifecycle)]
    [InlineData(EngineDemos.Routines)]
    [InlineData(EngineDemos.DelayedCalls)]
    [InlineData(EngineDemos.SceneLoad)]
    [InlineData(EngineDemos.Preferences)]
    public void DemoReportsOk(string scene)
    {
        using var h = new HeadlessHost();
        PreferenceStoreInstaller.InstallInMemory(h.Host);
        EngineDemos.Register(h.Catalogue);
        h.Host.LoadFirstScene(scene);
        // Waits for a verdict of either kind, so a failing demo ends the wait early and the next
        // assertion can print the whole log.
        h.RunUntil(() => h.LogSink.Contains(scene + ": "), 300, scene + "'s verdict");
        Assert.True(h.LogSink.Contains(EngineDemos.Passed(scene)), string.Join("\n", h.LogSink.Snapshot().Select(e => e.Text)));
        // Sixty more frames catch a failure or exception logged after the passing verdict.
        h.Step(60);
        Assert.False(h.LogSink.Contains("FAILED"));
        Assert.False(h.LogSink.Contains("Exception", level: LogLevel.Error));
    }

    [Fact]
    public void SceneLoadDemoEndsInItsTarget()
    {
        using var h = new HeadlessHost();
        EngineDemos.Register(h.Catalogue);
        h.Host.LoadFirstScene(EngineDemos.SceneLoad);
        h.RunUntil(() => h.LogSink.Contains("SceneLoad: arrived in " + EngineDemos.SceneLoadTarget), 300, "the target scene");
        Assert.Equal(EngineDemos.SceneLoadTarget, h.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void PreferencesDemoCountsRunsAndFailsWithoutAStore()
    {
        using var h = new HeadlessHost();
        var store = PreferenceStoreInstaller.InstallInMemory(h.Host);
        // Seeded with 4 so that one run must read, add and write back 5; a demo that wrote a
        // constant 1 would fail.
        store.SetInt(PreferencesDemo.RunsKey, 4);
        EngineDemos.Register(h.Catalogue);
        h.Host.LoadFirstScene(EngineDemos.Preferences);
        h.Step(2);
        Assert.Equal(5, store.GetInt(PreferencesDemo.RunsKey));
        Assert.Equal(PreferencesDemo.Text, store.GetString(PreferencesDemo.TextKey));
        Assert.Equal(1, store.SaveCount);

        // The second host has no store on purpose, and the demo must report that as an error in
        // the log.
        using var bare = new HeadlessHost();
        EngineDemos.Register(bare.Catalogue);
        bare.Host.LoadFirstScene(EngineDemos.Preferences);
        bare.Step(2);
        Assert.True(bare.LogSink.Contains(EngineDemos.FailedPrefix(EngineDemos.Preferences) + "no preference store", level: LogLevel.Error));
    }
}
