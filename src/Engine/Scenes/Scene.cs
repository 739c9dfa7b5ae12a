using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Scenes;

/// <summary>A loaded scene: its name, catalogue index and ordered root objects.</summary>
public sealed class Scene
{
    private readonly OrderedRegistry<SceneObject> _roots = new();

    internal Scene(EngineHost host, string name, int buildIndex, SceneDefinition? definition)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        Definition = definition;
    }

    /// <summary>The engine host the scene is loaded in: what a scene builder reaches services through.</summary>
    public EngineHost Host { get; }

    public string Name { get; }

    /// <summary>Position in the scene catalogue; -1 for the empty start scene.</summary>
    public int BuildIndex { get; }

    public SceneDefinition? Definition { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public int RootCount => _roots.Count;

    internal SceneObject[] RootsSnapshot() => _roots.ToArray();

    internal void AddRoot(SceneObject o)
    {
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Move(o, index);
    }

    /// <summary>The live root object named <paramref name="name"/>, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in _roots)
            if (r.IsAlive && string.Equals(r.Name, name, StringComparison.Ordinal)) return r;
        return null;
    }

    // Lookups over the scene's own objects, dormant ones included: a later build step reaches what earlier steps
    // built through them, since the host's Find sees only live objects (a stepped build stays dormant until the
    // switch). Kept objects and templates belong to no scene and are never found.

    private bool Owns(SceneObject? o) => o is not null && o.IsAlive && !o.Offline && ReferenceEquals(o.Scene, this);

    /// <summary>The first component assignable to <typeparamref name="T"/> on this scene's objects, in creation order; inactive ones with <paramref name="includeInactive"/>.</summary>
    public T? FirstOfType<T>(bool includeInactive = false) where T : class
    {
        var all = Host.Lifecycle.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is T t && all[i].IsAlive && Owns(all[i].OwnerObject) && (includeInactive || all[i].OwnerObject!.ActiveInHierarchy)) return t;
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/> on this scene's objects, in creation order; inactive ones with <paramref name="includeInactive"/>.</summary>
    public T[] AllOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        var all = Host.Lifecycle.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is T t && all[i].IsAlive && Owns(all[i].OwnerObject) && (includeInactive || all[i].OwnerObject!.ActiveInHierarchy)) found.Add(t);
        return found.ToArray();
    }

    /// <summary>The first active object of this scene named exactly <paramref name="name"/>, in creation order.</summary>
    public SceneObject? ByName(string name)
    {
        var objects = Host.Lifecycle.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (Owns(objects[i]) && objects[i].ActiveInHierarchy && string.Equals(objects[i].Name, name, StringComparison.Ordinal)) return objects[i];
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>Which way up a scene is shown.</summary>
public enum ScreenOrientation { Portrait, Landscape }

/// <summary>
/// How a scene is made: its name, the builder that creates its objects in code, and scene-wide settings
/// applied as it loads.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }

    /// <summary>
    /// A scene built in steps: the builder yields between parts. A background load runs one step a frame while
    /// the old scene (a loading screen) goes on drawing; a plain load runs them all at once.
    /// </summary>
    public SceneDefinition(string name, Func<Scene, System.Collections.IEnumerable> buildSteps)
    {
        Name = name;
        BuildSteps = buildSteps;
        Build = scene =>
        {
            foreach (var _ in buildSteps(scene)) { }
        };
    }

    public string Name { get; }

    /// <summary>Creates the scene's objects; objects made inside it belong to the scene and are activated together afterwards.</summary>
    public Action<Scene> Build { get; }

    /// <summary>The stepped builder, or null for a scene built in one go.</summary>
    public Func<Scene, System.Collections.IEnumerable>? BuildSteps { get; }

    /// <summary>
    /// This scene with <paramref name="more"/> built on top of it last, with the same settings; a scene built in
    /// steps stays so, <paramref name="more"/> being its last step.
    /// </summary>
    public SceneDefinition Then(Action<Scene> more) => Then(scene => Once(more, scene));

    /// <summary>
    /// This scene with <paramref name="moreSteps"/> built on top of it last, with the same settings: after the steps
    /// of a scene built in steps, a step at a time; right after the build of a scene built in one go, all at once
    /// (it stays built in one go). The steps reach what was built before them through the scene's own lookups
    /// (<see cref="Scene.FirstOfType{T}"/>), not the host's Find.
    /// </summary>
    public SceneDefinition Then(Func<Scene, System.Collections.IEnumerable> moreSteps)
    {
        if (BuildSteps is { } steps)
            return new SceneDefinition(Name, scene => StepsThen(steps, moreSteps, scene)) { Orientation = Orientation, FrameRate = FrameRate };
        var build = Build;
        return new SceneDefinition(Name, scene =>
        {
            build(scene);
            foreach (var _ in moreSteps(scene)) { }
        })
        { Orientation = Orientation, FrameRate = FrameRate };
    }

    private static System.Collections.IEnumerable StepsThen(Func<Scene, System.Collections.IEnumerable> steps, Func<Scene, System.Collections.IEnumerable> more, Scene scene)
    {
        foreach (var step in steps(scene)) yield return step;
        yield return null;
        foreach (var step in more(scene)) yield return step;
    }

    private static System.Collections.IEnumerable Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    public ScreenOrientation Orientation { get; init; } = ScreenOrientation.Portrait;

    /// <summary>Frame rate the scene asks for (capped at 60).</summary>
    public int FrameRate { get; init; } = 60;
}
