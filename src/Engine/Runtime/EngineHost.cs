using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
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

    public EngineHost(DebugLog? log = null)
    {
        Log = log ?? new DebugLog();
        Log.FrameSource = () => Time.FrameCount;
        _systems = new List<(int, IFrameSystem)>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new();
        Dispatcher = new MainThreadDispatcher(Log);
        Lifecycle = new ObjectLifecycle(this);
        Scheduler = new CallScheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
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

    /// <summary>Script commands contributed by subsystems.</summary>
    public AutomationHooks Automation { get; } = new();

    /// <summary>Root objects kept across scene loads.</summary>
    internal List<SceneObject> KeptRoots { get; } = new();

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

    internal void RaiseComponentDestroyed(Component c) => ComponentDestroyed?.Invoke(c);
    internal void RaiseHierarchyChanged(SceneObject o) => HierarchyChanged?.Invoke(o);

    /// <summary>Makes this the host static fronts use, owned by the calling thread.</summary>
    public void MakeCurrent()
    {
        Current = this;
        Diagnostics.Log.Current = Log;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>False, with an error logged, when called off the main thread or after quit.</summary>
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
        foreach (var list in _systems) list.RemoveAll(e => ReferenceEquals(e.System, system));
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
        if (HasQuit || IsQuitting) return;
        Time.BeginFrame(unscaledDelta);

        RunSystems(FramePhase.Input);
        Dispatcher.Drain();

        Time.Accumulator = Math.Min(Time.Accumulator + Time.Delta, Time.FixedStep * MaxStepsPerFrame);
        int steps = 0;
        while (Time.Accumulator >= Time.FixedStep - 1e-6f && steps < MaxStepsPerFrame)
        {
            Time.Accumulator -= Time.FixedStep;
            steps++;
            Time.StepCount++;
            Time.InFixedStep = true;
            Lifecycle.RunSteps();
            RunSystems(FramePhase.FixedStep);
            Routines.RunFixedStep();
            Time.InFixedStep = false;
        }
        if (Time.Accumulator < 0f) Time.Accumulator = 0f;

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

    /// <summary>Raises pause (true) or resume (false) once per change.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused || HasQuit) return;
        _paused = paused;
        Lifecycle.RaisePause(paused);
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Quits: quit calls, then disabled and destroyed for every object, then the final flush. Safe to call twice.</summary>
    public void RequestQuit()
    {
        if (IsQuitting || HasQuit) return;
        IsQuitting = true;
        Lifecycle.RaiseQuit();
        try { Quitting?.Invoke(); } catch (Exception ex) { Log.Error("Exception while quitting: " + ex); }
        Lifecycle.DestroyAll();
        try { Quit?.Invoke(); } catch (Exception ex) { Log.Error("Exception after quit: " + ex); }
        HasQuit = true;
    }

    public void Dispose()
    {
        if (!HasQuit) RequestQuit();
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
