using System.Collections;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Timing;

namespace Chatterly.Engine.Objects;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>. The engine calls its hooks at fixed moments:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, at the object's first activation, even while the component is disabled.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: on every change of "active and enabled", the first included.</item>
/// <item><see cref="OnStart"/>: once, in the start phase of the frame after the component first became active and enabled
/// (for a loaded scene: after every object's created and enabled calls, before the scene's first update).</item>
/// <item>Per frame, in this order: <see cref="OnStep"/> (each fixed step), <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnAppPause"/>, <see cref="OnAppQuit"/> as the app is paused or closed.</item>
/// <item><see cref="OnDestroyed"/>: in the destroy pass after a destroy, only when created ran.</item>
/// </list>
/// Within a phase components are called in creation order. An exception from a hook is logged with the object
/// path and component type and the frame goes on. The public entry points are not virtual, so a forgotten
/// base call cannot break the life cycle.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Created;
    internal bool EnabledState;  // the last enabled/disabled call made was "enabled"
    internal bool Started;
    internal bool StartQueued;
    internal long StartQueuedFrame;
    internal long Sequence;
    internal bool Finalized;      // its destroyed call has run and it left its object
    internal SceneObject? OwnerObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => OwnerObject ?? throw new InvalidOperationException("Component is not attached to an object.");

    public Transform Transform => Object.Transform;

    /// <summary>The host running this component.</summary>
    public EngineHost Host => Object.Host;

    protected FrameTime Time => Object.Host.Time;

    protected DebugLog Logger => Object.Host.Log;

    public string Name
    {
        get => Object.Name;
        set => Object.Name = value;
    }

    public string Tag
    {
        get => Object.Tag;
        set => Object.Tag = value;
    }

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    /// <summary>A disabled component gets no step, update or late-update calls; its delayed calls still fire.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (OwnerObject is not null && !OwnerObject.Host.CheckMainThread("set Enabled")) return;
            _enabled = value;
            OwnerObject?.Host.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>True when enabled, created and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Created && IsAlive && OwnerObject is { } o && o.IsAlive && o.ActiveInHierarchy;

    // ---- components of the same object ----

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Object.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => Object.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Object.GetComponentInParent<T>(includeInactive);

    // ---- routines ----

    /// <summary>Runs <paramref name="routine"/> to its first yield now, then resumes it once per frame. Null when this object is inactive.</summary>
    public Routine? StartRoutine(IEnumerator routine) => OwnerObject?.Host.Routines.Start(this, routine, null);

    /// <summary>Starts a routine that can later be stopped by <paramref name="name"/>.</summary>
    public Routine? StartRoutine(string name, IEnumerator routine) => OwnerObject?.Host.Routines.Start(this, routine, name);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) OwnerObject?.Host.Routines.Stop(routine);
    }

    public void StopRoutine(string name) => OwnerObject?.Host.Routines.StopByName(this, name);

    public void StopAllRoutines() => OwnerObject?.Host.Routines.StopAll(this);

    // ---- delayed calls ----

    /// <summary>Calls the <see cref="CallableAttribute"/> method <paramref name="method"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void CallLater(string method, float delay) => OwnerObject?.Host.Scheduler.Schedule(this, method, delay, -1f);

    /// <summary>
    /// Calls <paramref name="method"/> after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds
    /// (a period of 0 or less means once a frame).
    /// </summary>
    public void CallRepeating(string method, float first, float period) => OwnerObject?.Host.Scheduler.Schedule(this, method, first, Math.Max(0f, period));

    /// <summary>Cancels every pending call of <paramref name="method"/> on this component.</summary>
    public void CancelCall(string method) => OwnerObject?.Host.Scheduler.Cancel(this, method);

    public void CancelAllCalls() => OwnerObject?.Host.Scheduler.Cancel(this, null);

    public bool IsCallPending(string method) => OwnerObject?.Host.Scheduler.IsPending(this, method) ?? false;

    public bool IsCallPending() => OwnerObject?.Host.Scheduler.IsPending(this, null) ?? false;

    // ---- destroy ----

    /// <summary>Removes this component (deferred to the frame's destroy pass, or after <paramref name="delay"/> scaled seconds).</summary>
    public void Destroy(float delay = 0f) => OwnerObject?.Host.Lifecycle.DestroyComponent(this, delay);

    /// <summary>Removes this component at once, running its disabled and destroyed calls inside this call.</summary>
    public void DestroyImmediate() => OwnerObject?.Host.Lifecycle.DestroyComponentImmediate(this);

    // ---- hooks ----

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnStep() { }
    protected virtual void OnAppPause(bool paused) { }
    protected virtual void OnAppQuit() { }
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }
    protected virtual void OnDestroyed() { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeStep() => OnStep();
    internal void InvokeAppPause(bool paused) => OnAppPause(paused);
    internal void InvokeAppQuit() => OnAppQuit();
    internal void InvokeBecameVisible() => OnBecameVisible();
    internal void InvokeBecameInvisible() => OnBecameInvisible();
    internal void InvokeDestroyed() => OnDestroyed();

    /// <summary>Raises the visibility hook; called by the renderer when a camera starts or stops seeing this component's renderer.</summary>
    public void NotifyVisibility(bool visible)
    {
        if (!IsAlive) return;
        Host.Lifecycle.Guard(this, visible ? "OnBecameVisible" : "OnBecameInvisible", visible ? static c => c.InvokeBecameVisible() : static c => c.InvokeBecameInvisible());
    }

    /// <summary>A clone of the component's fields, before references are remapped; used by instantiation.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Created = false;
        copy.EnabledState = false;
        copy.Started = false;
        copy.StartQueued = false;
        copy.Finalized = false;
        copy.OwnerObject = null;
        copy.ResetDestroyedFlag();
        return copy;
    }

    /// <summary>Called on a fresh copy after instantiation; lets a component re-create state that must not be shared.</summary>
    protected internal virtual void OnCopied(Component source) { }

    public override string ToString() => OwnerObject is null ? GetType().Name : OwnerObject.Name + " (" + GetType().Name + ")";
}
