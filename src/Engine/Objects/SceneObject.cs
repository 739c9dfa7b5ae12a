using System.Text;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Chatterly.Engine.Objects;

/// <summary>
/// A named node of a scene: a transform, a list of components, a tag, a layer and an active flag.
/// Objects made while a scene is being built are activated together when the build ends; objects made at
/// run time are live at once.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache = true;
    internal readonly List<Component> ComponentList = new();
    internal bool Live;           // its activation pass has run (or will run at the end of the current build)
    internal bool Kept;           // survives single scene loads
    internal long Sequence;
    internal bool Removed;        // the destroy pass has run for it
    internal bool Offline;        // a template or a copy being made: in no scene, gets no calls

    /// <summary>Creates an object in the host's current scene (or the scene being built), optionally under a parent.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running."), name, parent)
    {
    }

    internal SceneObject(EngineHost host, string name, SceneObject? parent, bool offline = false)
    {
        Host = host;
        _name = name;
        Transform = new Transform(this);
        host.Lifecycle.Register(this, parent, offline);
    }

    /// <summary>
    /// Creates the root of a template: an object in no scene that never gets calls, found by no look-up,
    /// and used only as the source of copies (see <see cref="EngineHost.Instantiate(SceneObject, SceneObject?, bool)"/>). Objects created under it are template parts.
    /// </summary>
    public static SceneObject CreateTemplate(string name, EngineHost? host = null)
        => new(host ?? EngineHost.Current ?? throw new InvalidOperationException("No engine host is running."), name, null, offline: true);

    public EngineHost Host { get; }

    /// <summary>True for templates and their parts: they are never live, only copied.</summary>
    public bool IsTemplate => Offline;

    public Transform Transform { get; }

    /// <summary>The scene holding this object; null for objects kept across loads and for templates.</summary>
    public Scene? Scene { get; internal set; }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>One tag; comparisons are exact and case-sensitive.</summary>
    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    private int _layer;

    /// <summary>Layer index 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : _layer;
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCache && IsAlive;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        if (!Host.CheckMainThread("SetActive")) return;
        _activeSelf = active;
        Host.Lifecycle.RefreshActive(this);
    }

    /// <summary>Sets the own active flag of a template part or a copy being made; they get no calls.</summary>
    internal void SetActiveSelfOffline(bool active)
    {
        _activeSelf = active;
        Host.Lifecycle.RefreshActive(this);
    }

    public SceneObject? Parent => Transform.Parent?.Object;

    /// <summary>The "/"-separated path of names from the root.</summary>
    public string Path
    {
        get
        {
            if (Parent is null) return _name;
            var sb = new StringBuilder(_name);
            for (var p = Parent; p is not null; p = p.Parent) sb.Insert(0, p._name + "/");
            return sb.ToString();
        }
    }

    public IReadOnlyList<Component> Components => ComponentList;

    // ---- adding components ----

    /// <summary>
    /// Adds a component; <paramref name="configure"/> sets its fields before its created call.
    /// On a live active object the created and enabled calls run inside this call.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        configure?.Invoke(c);
        return AddComponent(c);
    }

    /// <summary>Adds an already configured component instance.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive || !Host.CheckMainThread("AddComponent")) return component;
        if (component.OwnerObject is not null) throw new InvalidOperationException("Component already attached.");
        Host.Lifecycle.Attach(this, component);
        return component;
    }

    // ---- looking components up ----

    /// <summary>The first live component assignable to <typeparamref name="T"/> (base classes and interfaces included).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>This object's or a descendant's first component of the type, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(list);
        foreach (var child in Transform.ChildList) child.Object.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object's or an ancestor's first component of the type.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls the <see cref="CallableAttribute"/> method <paramref name="method"/> on every component that has it; unhandled messages are dropped.</summary>
    public void SendMessage(string method, object? argument = null) => Host.Lifecycle.SendMessage(this, method, argument);

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        SendMessage(method, argument);
        for (int i = 0; i < Transform.ChildList.Count; i++) Transform.ChildList[i].Object.BroadcastMessage(method, argument);
    }

    // ---- life ----

    /// <summary>Destroys this object and its descendants: absent at once, removed in the frame's destroy pass (or after <paramref name="delay"/> scaled seconds).</summary>
    public void Destroy(float delay = 0f) => Host.Lifecycle.DestroyObject(this, delay);

    /// <summary>Destroys this object and its descendants at once, running their disabled and destroyed calls inside this call.</summary>
    public void DestroyImmediate() => Host.Lifecycle.DestroyObjectImmediate(this);

    /// <summary>Keeps this root object and its descendants alive across single scene loads.</summary>
    public void KeepAcrossLoads() => Host.Lifecycle.Keep(this);

    public bool IsKeptAcrossLoads => Kept;

    internal void OnParentChanged(SceneObject? oldParent) => Host.Lifecycle.ParentChanged(this, oldParent);

    internal void OnSiblingOrderChanged() => Host.Lifecycle.SiblingOrderChanged(this);

    public override string ToString() => _name;
}
