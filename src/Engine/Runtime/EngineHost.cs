using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Resources;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Timing;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// One running engine: the objects, the frame loop, time, routines, delayed calls, scenes and services.
/// The app has one; tests make their own. <see cref="Current"/> is the host static code talks to.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>Most fixed steps run in one frame; the rest of a long frame's time is dropped.</summary>
    public const int MaxStepsPerFrame = 4;

    private readonly List<(int Order, IFrameSystem System)>[] _systems;
    private int _mainThreadId;
    private bool _paused;
    private bool _inFrame;
    private bool _quitRequested;
    private readonly CancellationTokenSource _quitCancel = new();

    public EngineHost(DebugLog? log = null)
    {
        Log = log ?? new DebugLog();
        Log.FrameSource = () => Time.FrameCount;
        _systems = new List<(int, IFrameSystem)>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new();
        Dispatcher = new MainThreadDispatcher(this);
        Lifecycle = new ObjectLifecycle(this);
        Scheduler = new CallScheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Find = new ObjectFinder(this);
        Resources = new ResourceRegistry(this);
        Pools = new SpawnPools(this);
        _mainThreadId = Environment.CurrentManagedThreadId;
        MakeCurrent();
    }

    /// <summary>The host that static fronts (log, finds, time) talk to.</summary>
    public static EngineHost? Current { get; private set; }

    public DebugLog Log { get; }
    public FrameTime Time { get; } = new();
    public MainThreadDispatcher Dispatcher { get; }
    public ObjectLifecycle Lifecycle { get; }
    public CallScheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public ServiceRegistry Services { get; } = new();

    /// <summary>Look-ups of live objects and components by type, tag, name and path.</summary>
    public ObjectFinder Find { get; }

    /// <summary>Templates, texts, bytes and records by resource path.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>Named pools of reusable copies.</summary>
    public SpawnPools Pools { get; }

    /// <summary>Cancelled when quitting begins; worker threads watch it (with their scene's token) to stop.</summary>
    public CancellationToken QuitToken => _quitCancel.Token;

    /// <summary>Script commands contributed by subsystems.</summary>
    public AutomationHooks Automation { get; } = new();

    /// <summary>Root objects kept across scene loads.</summary>
    internal OrderedRegistry<SceneObject> KeptRoots { get; } = new();

    public bool IsQuitting { get; private set; }
    public bool HasQuit { get; private set; }
    public bool IsPaused => _paused;

    /// <summary>Raised when the app is paused (true) or resumed (false), after the components' pause calls.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised when quitting, after the components' quit calls and before objects are destroyed.</summary>
    public event Action? Quitting;

    /// <summary>Raised after everything was destroyed at quit: the last chance to flush stored state.</summary>
    public event Action? Quit;

    /// <summary>Raised when a component is destroyed (marked), so systems can drop what they hold for it.</summary>
    public event Action<Component>? ComponentDestroyed;

    /// <summary>Raised when a child moved in its parent's order (canvas draw order follows it).</summary>
    public event Action<SceneObject>? HierarchyChanged;

    internal void RaiseComponentDestroyed(Component c) => SafeInvoke.Raise(ComponentDestroyed, c, Log, "ComponentDestroyed");
    internal void RaiseHierarchyChanged(SceneObject o) => SafeInvoke.Raise(HierarchyChanged, o, Log, "HierarchyChanged");

    /// <summary>Makes this the host static fronts use, owned by the calling thread.</summary>
    public void MakeCurrent()
    {
        Current = this;
        Diagnostics.Log.Current = Log;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>False, with an error logged, when called off the main thread; false without a log after quit.</summary>
    public bool CheckMainThread(string what)
    {
        if (HasQuit) return false;
        if (Environment.CurrentManagedThreadId == _mainThreadId) return true;
        Log.Error(what + " called off the main thread; ignored");
        return false;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Adds a system to a phase; lower <paramref name="order"/> runs first.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system, int order = 0)
    {
        var list = _systems[(int)phase];
        int i = 0;
        while (i < list.Count && list[i].Order <= order) i++;
        list.Insert(i, (order, system));
    }

    public void RemoveSystem(IFrameSystem system)
    {
        foreach (var list in _systems)
            for (int i = list.Count - 1; i >= 0; i--)
                if (ReferenceEquals(list[i].System, system)) list.RemoveAt(i);
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].System.Run(phase); }
            catch (Exception ex) { Log.Error("Exception in " + list[i].System.GetType().Name + " (" + phase + "): " + ex); }
        }
    }

    // ---- copies ----

    /// <summary>
    /// Copies a template or scene object with its hierarchy and component fields, named source name +
    /// "(Clone)", active or inactive like the source. The parent is set before the copy's created calls,
    /// which run inside this call when the copy is active (start follows next frame). Without a parent the
    /// copy takes the source's world pose; with one, the source's local pose (or its world pose when
    /// <paramref name="worldPositionStays"/>). Null, with an error logged, for a missing or destroyed source.
    /// </summary>
    public SceneObject? Instantiate(SceneObject source, SceneObject? parent = null, bool worldPositionStays = false)
        => InstantiateCore(source, parent, worldPositionStays, null, null, out _);

    /// <summary>Copies <paramref name="source"/> (see the other overload) at a world position and rotation.</summary>
    public SceneObject? Instantiate(SceneObject source, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
        => InstantiateCore(source, parent, false, position, rotation, out _);

    /// <summary>Copies the object of <paramref name="component"/> and returns the copy's matching component.</summary>
    public T? Instantiate<T>(T component, SceneObject? parent = null, bool worldPositionStays = false) where T : Component
        => InstantiateComponent(component, parent, worldPositionStays, null, null);

    /// <summary>Copies the object of <paramref name="component"/> at a world pose and returns the copy's matching component.</summary>
    public T? Instantiate<T>(T component, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) where T : Component
        => InstantiateComponent(component, parent, false, position, rotation);

    private T? InstantiateComponent<T>(T component, SceneObject? parent, bool stays, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation) where T : Component
    {
        if (component is null || !component.IsAlive || component.OwnerObject is null)
        {
            Log.Error("Instantiate: the component to copy is missing or destroyed");
            return null;
        }
        InstantiateCore(component.Object, parent, stays, position, rotation, out var map);
        return map is not null && map.TryGetValue(component, out var copy) ? (T)copy : null;
    }

    private SceneObject? InstantiateCore(SceneObject source, SceneObject? parent, bool stays, System.Numerics.Vector3? position,
        System.Numerics.Quaternion? rotation, out Dictionary<object, object>? map)
    {
        map = null;
        if (!CheckMainThread("Instantiate")) return null;
        if (source is null || !source.IsAlive)
        {
            Log.Error("Instantiate: the object to copy is missing or destroyed");
            return null;
        }
        if (parent is not null && !parent.IsAlive)
        {
            Log.Error("Instantiate: the parent of the copy of " + source.Name + " is destroyed");
            return null;
        }
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = ObjectCopier.CopyOffline(this, source, map);
        copy.Name = source.Name + "(Clone)";
        ObjectCopier.Place(copy, source, parent, stays, position, rotation);
        Lifecycle.GoLive(copy);
        return copy;
    }

    /// <summary>Loads the first scene now, outside the frame loop (start-up and tests).</summary>
    public void LoadFirstScene(string name)
    {
        if (!Scenes.Catalogue.Contains(name))
        {
            Log.Error("Scene '" + name + "' is not in the scene catalogue");
            return;
        }
        Scenes.Switch(name);
    }

    /// <summary>Runs one frame advanced by <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(double unscaledDelta)
    {
        if (HasQuit || IsQuitting || _inFrame) return;
        if (!CheckMainThread("Frame")) return;
        _inFrame = true;
        try { RunFrame(unscaledDelta); }
        finally { _inFrame = false; }
        if (_quitRequested) RequestQuit();
    }

    private void RunFrame(double unscaledDelta)
    {
        if (Scenes.IsActivating)
        {
            RunActivationFrame();
            return;
        }
        Time.BeginFrame(unscaledDelta);

        RunSystems(FramePhase.Input);
        Dispatcher.Drain();

        // Steps are counted in scaled time; what a long frame owes beyond the cap is dropped, not carried.
        double step = Time.FixedStep;
        Time.Accumulator = Math.Min(Time.Accumulator + Time.Delta, step * MaxStepsPerFrame);
        int steps = 0;
        while (Time.Accumulator >= step - 1e-7 && steps < MaxStepsPerFrame)
        {
            Time.Accumulator -= step;
            steps++;
            Time.StepCount++;
            Time.InFixedStep = true;
            Lifecycle.RunSteps();
            RunSystems(FramePhase.FixedStep);
            Routines.RunFixedStep();
            Time.InFixedStep = false;
        }
        if (Time.Accumulator < 0) Time.Accumulator = 0;

        RunSystems(FramePhase.UiEvents);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Lifecycle.RunTimedDestroys();
        Scheduler.Run();
        Routines.RunFrame();
        RunSystems(FramePhase.Animation);
        Lifecycle.RunLateUpdates();
        RunSystems(FramePhase.AfterLateUpdate);
        Lifecycle.RunDestroyPass();
        Scenes.RunSwitchPhase();
        RunSystems(FramePhase.Render);
        Routines.RunEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
    }

    /// <summary>
    /// A frame of a switch spread over frames: only the activation runs (the clock stands still); the last such
    /// frame draws the new scene, as a switch in one frame does, and its starts come in the next frame.
    /// </summary>
    private void RunActivationFrame()
    {
        Scenes.ContinueActivation();
        if (Scenes.IsActivating) return;
        RunSystems(FramePhase.Render);
        Routines.RunEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
    }

    /// <summary>Raises pause (true) or resume (false) once per change.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused || HasQuit || IsQuitting || !CheckMainThread("SetPaused")) return;
        _paused = paused;
        Lifecycle.RaisePause(paused);
        SafeInvoke.Raise(PauseChanged, paused, Log, "PauseChanged");
    }

    /// <summary>
    /// Quits: quit calls, then disabled and destroyed for every object, then the final flush. Asked for during
    /// a frame, it happens when that frame ends. Safe to call twice; engine calls afterwards do nothing.
    /// </summary>
    public void RequestQuit()
    {
        if (IsQuitting || HasQuit) return;
        if (!CheckMainThread("RequestQuit")) return;
        if (_inFrame)
        {
            _quitRequested = true;
            return;
        }
        IsQuitting = true;
        try { _quitCancel.Cancel(); } catch (AggregateException ex) { Log.Error("Exception in a quit cancellation callback: " + ex); }
        Scenes.CancelSceneWork();
        Lifecycle.RaiseQuit();
        SafeInvoke.Raise(Quitting, Log, "Quitting");
        Lifecycle.DestroyAll();
        SafeInvoke.Raise(Quit, Log, "Quit");
        HasQuit = true;
    }

    public void Dispose()
    {
        if (!HasQuit)
        {
            _inFrame = false;
            RequestQuit();
        }
        if (ReferenceEquals(Current, this)) Current = null;
        _quitCancel.Dispose();
    }
}
