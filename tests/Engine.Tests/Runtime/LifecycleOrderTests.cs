/*
 * Pins the order in which a headless host runs component life-cycle calls, at scene load and at
 * destruction. A private recorder component appends "label.call" strings to a list that the test
 * owns and compares in full, so a missing, extra or reordered call fails the assertion. The list
 * and label are set in the AddComponent callback, which has to run before the created call because
 * that call already uses them.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public sealed class LifecycleOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = null!;
        public string Label = "";
        protected override void OnCreated() => Calls.Add(Label + ".created");
        protected override void OnEnabled() => Calls.Add(Label + ".enabled");
        protected override void OnStart() => Calls.Add(Label + ".start");
        protected override void OnUpdate() => Calls.Add(Label + ".update");
        protected override void OnDisabled() => Calls.Add(Label + ".disabled");
        protected override void OnDestroyed() => Calls.Add(Label + ".destroyed");
    }

    [Fact]
    public void SceneLoadRunsCreatedAndEnabledForAllBeforeAnyStart()
    {
        using var h = new HeadlessHost();
        var calls = new List<string>();
        h.LoadScene("S", _ =>
        {
            var a = new SceneObject("A");
            a.AddComponent<Recorder>(r => { r.Calls = calls; r.Label = "a"; });
            var b = new SceneObject("B", a);
            b.AddComponent<Recorder>(r => { r.Calls = calls; r.Label = "b"; });
        });
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, calls);
        h.Step();
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled", "a.start", "b.start", "a.update", "b.update" }, calls);
    }

    [Fact]
    public void DestroyIsAbsentAtOnceAndCallsRunInDestroyPass()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var calls = new List<string>();
        var o = h.Create("X");
        var r = o.AddComponent<Recorder>(x => { x.Calls = calls; x.Label = "x"; });
        h.Step();
        calls.Clear();
        o.Destroy();
        // Both locals still hold their references here. The comparison with null turns true as
        // soon as Destroy returns, while the disabled and destroyed calls wait for the next Step.
        Assert.True(o == null);
        Assert.True(r == null);
        Assert.Empty(calls);
        h.Step();
        Assert.Equal(new[] { "x.disabled", "x.destroyed" }, calls);
    }
}
