using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// Answers "where is the object that..." for game code: by component type, tag, name or path. Results
/// hold only live objects of the world (the active scene and objects kept across loads), in creation
/// order; destroyed objects drop out at once, templates are never found. By default only objects active in
/// the hierarchy count; the type look-ups can include inactive ones. A component counts as soon as it is
/// on a live object, so an object whose created call is running is already found and counted.
/// </summary>
public sealed class ObjectFinder
{
    private readonly EngineHost _host;

    internal ObjectFinder(EngineHost host) => _host = host;

    /// <summary>The provider of the main camera, installed by the renderer.</summary>
    public IMainCameraProvider? CameraProvider { get; set; }

    /// <summary>
    /// The first active, enabled camera tagged "MainCamera", as the renderer's camera provider decides;
    /// null until a renderer installs one or when no camera qualifies.
    /// </summary>
    public Component? MainCamera
    {
        get
        {
            var c = CameraProvider?.MainCamera;
            return c is not null && c.IsAlive ? c : null;
        }
    }

    private static bool InWorld(SceneObject o) => o.IsAlive && o.Live && !o.Offline;

    private static bool Qualifies(Component c, bool includeInactive)
    {
        if (!c.IsAlive || c.OwnerObject is not { } o || !InWorld(o)) return false;
        return includeInactive || o.ActiveInHierarchy;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, in creation order.</summary>
    public T? FirstOfType<T>(bool includeInactive = false) where T : class
    {
        var all = _host.Lifecycle.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && Qualifies(c, includeInactive)) return t;
        }
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>, in creation order.</summary>
    public T[] AllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        AllOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every component assignable to <typeparamref name="T"/> to <paramref name="results"/>, in creation order.</summary>
    public void AllOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var all = _host.Lifecycle.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && Qualifies(c, includeInactive)) results.Add(t);
        }
    }

    /// <summary>How many components are assignable to <typeparamref name="T"/>.</summary>
    public int CountOfType<T>(bool includeInactive = false) where T : class
    {
        int n = 0;
        var all = _host.Lifecycle.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is T && Qualifies(all[i], includeInactive)) n++;
        return n;
    }

    /// <summary>The first active object with exactly this tag (case-sensitive).</summary>
    public SceneObject? FirstWithTag(string tag)
    {
        var objects = _host.Lifecycle.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (InWorld(o) && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    /// <summary>Every active object with exactly this tag, in creation order.</summary>
    public SceneObject[] AllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        var objects = _host.Lifecycle.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (InWorld(o) && o.ActiveInHierarchy && o.CompareTag(tag)) list.Add(o);
        }
        return list.ToArray();
    }

    /// <summary>The first active object with exactly this name (case-sensitive), in creation order.</summary>
    public SceneObject? ByName(string name)
    {
        var objects = _host.Lifecycle.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (InWorld(o) && o.ActiveInHierarchy && string.Equals(o.Name, name, StringComparison.Ordinal)) return o;
        }
        return null;
    }

    /// <summary>
    /// The object at a "/"-separated path of names from a root ("UI/HUD/KitchenButton"); a leading "/" is
    /// allowed. Roots of the active scene are searched first, in their order, then the kept roots. Without
    /// <paramref name="includeInactive"/> only an object active in the hierarchy is returned.
    /// </summary>
    public SceneObject? ByPath(string path, bool includeInactive = false)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? "" : trimmed[(slash + 1)..];
        var found = SearchRoots(_host.Scenes.ActiveScene.Roots, rootName, rest, includeInactive)
                    ?? SearchRoots(_host.KeptRoots, rootName, rest, includeInactive);
        return found;
    }

    private static SceneObject? SearchRoots(IReadOnlyList<SceneObject> roots, string rootName, string rest, bool includeInactive)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!InWorld(r) || !string.Equals(r.Name, rootName, StringComparison.Ordinal)) continue;
            var t = rest.Length == 0 ? r.Transform : r.Transform.Find(rest);
            if (t is null) continue;
            if (includeInactive || t.Object.ActiveInHierarchy) return t.Object;
        }
        return null;
    }
}

/// <summary>Supplies the main camera; the renderer installs one on <see cref="ObjectFinder.CameraProvider"/>.</summary>
public interface IMainCameraProvider
{
    /// <summary>The first active, enabled camera tagged "MainCamera" (re-evaluated when cameras change), or null.</summary>
    Component? MainCamera { get; }
}
