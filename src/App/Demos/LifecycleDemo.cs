/*
 * Builds three probed objects and a director that share one journal list. Each probe appends a
 * line when the engine calls one of its life-cycle methods, and the director, counting its own
 * updates, switches objects on and off or destroys one at fixed frames, writing a marker line
 * before each action. At the last step it compares the whole journal with the expected lines and
 * logs the verdict.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;

namespace Chatterly.App.Demos;

/// <summary>
/// Life-cycle order: a scene load's created and enabled calls before any start, then deactivation,
/// reactivation, a late first activation and a destroy, each journaled and compared with the documented order.
/// </summary>
internal static class LifecycleDemo
{
    /// <summary>The journal the scene must produce, in order.</summary>
    public static readonly string[] Expected =
    {
        "Root created", "Root enabled", "Child created", "Child enabled",
        "Root start", "Child start", "Root update", "Child update",
        "-- deactivate Root", "Root disabled", "Child disabled",
        "-- reactivate Root", "Root enabled", "Child enabled",
        "-- activate Sleeper", "Sleeper created", "Sleeper enabled", "Sleeper start", "Sleeper update",
        "-- destroy Child", "Child disabled", "Child destroyed",
    };

    public static void Build(Scene scene)
    {
        var journal = new List<string>();
        var director = new SceneObject("Director");
        var root = new SceneObject("Root");
        // The label and journal are set in the callback because Note uses both as early as
        // OnCreated.
        root.AddComponent<LifecycleProbe>(p => { p.Label = "Root"; p.Journal = journal; });
        var child = new SceneObject("Child", root);
        child.AddComponent<LifecycleProbe>(p => { p.Label = "Child"; p.Journal = journal; });
        var sleeper = new SceneObject("Sleeper");
        // Sleeper is switched off before its probe is added, so the probe's created call is held
        // back until the director activates it, as the expected order demands.
        sleeper.SetActive(false);
        sleeper.AddComponent<LifecycleProbe>(p => { p.Label = "Sleeper"; p.Journal = journal; });
        director.AddComponent<LifecycleDirector>(d =>
        {
            d.Journal = journal;
            d.Root = root;
            d.Child = child;
            d.Sleeper = sleeper;
        });
    }
}

/// <summary>Journals its own life-cycle calls (the first update only).</summary>
internal sealed class LifecycleProbe : Component
{
    public string Label = "";
    public List<string> Journal = null!;
    /// <summary>
    /// Stays true across a reactivation, which is why Root and Child journal no second update.
    /// </summary>
    private bool _updated;

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStart() => Note("start");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");

    protected override void OnUpdate()
    {
        if (_updated) return;
        _updated = true;
        Note("update");
    }

    private void Note(string what)
    {
        Journal.Add(Label + " " + what);
        Host.Log.Info("Lifecycle: " + Label + " " + what);
    }
}

/// <summary>Steps the lifecycle demo frame by frame and checks the journal at the end.</summary>
internal sealed class LifecycleDirector : Component
{
    public List<string> Journal = null!;
    public SceneObject Root = null!;
    public SceneObject Child = null!;
    public SceneObject Sleeper = null!;
    public int Frame;

    protected override void OnUpdate()
    {
        Frame++;
        switch (Frame)
        {
            case 10: Step("deactivate Root", () => Root.SetActive(false)); break;
            case 11: Step("reactivate Root", () => Root.SetActive(true)); break;
            case 12: Step("activate Sleeper", () => Sleeper.SetActive(true)); break;
            // The wait from frame 12 leaves time for Sleeper's start and first update to be
            // journaled before this marker, and the wait until 17 lets the destruction finish
            // before the check.
            case 15: Step("destroy Child", () => Child.Destroy()); break;
            case 17: Check(); break;
        }
    }

    private void Step(string what, Action action)
    {
        // The marker goes in first, so calls the action triggers at once land after it.
        Journal.Add("-- " + what);
        action();
    }

    private void Check()
    {
        var checks = new DemoChecks(EngineDemos.Lifecycle);
        // Compares length as well as order, so an extra or a missing call fails too.
        checks.That(Journal.SequenceEqual(LifecycleDemo.Expected),
            "order was [" + string.Join(", ", Journal) + "]");
        // Nothing here clears the Child field, so the first half relies on SceneObject's ==
        // treating a destroyed object as null.
        checks.That(Child == null && Root.Transform.ChildCount == 0, "the destroyed child is still present");
        checks.Report(Host.Log);
    }
}
