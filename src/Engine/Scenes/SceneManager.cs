using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Scenes;

/// <summary>
/// Loads scenes by name, one at a time. A load replaces every object not kept across loads; it happens in
/// the frame's scene-switch phase, and at most one request is pending (a later one replaces it, with a warning).
/// A background load of a scene built in steps builds it one step a frame while the old scene goes on, the new
/// objects dormant until the switch activates them together, as a build in one go would. With
/// <see cref="SpreadActivation"/> that switch may take several frames, a root's subtree at a time, and a plain
/// load of a stepped scene builds it in such frames too (see there).
/// </summary>
public sealed class SceneManager
{
    /// <summary>Unscaled seconds a background load takes to reach 0.9 unless <see cref="MinimumLoadSeconds"/> says otherwise.</summary>
    public const float BackgroundLoadSeconds = 0.3f;

    private readonly EngineHost _host;
    private string? _pendingName;
    private SceneLoadOperation? _pendingAsync;
    private CancellationTokenSource _sceneCancel = new();
    private float _minimumLoadSeconds = BackgroundLoadSeconds;
    private StagedBuild? _staged;
    private Activation? _activation;

    /// <summary>Progress a background load of a stepped scene stays below until its last step has run.</summary>
    public const float BuildingProgress = 0.89f;

    /// <summary>
    /// Unscaled seconds a background load takes at least to reach 0.9, so loading bars are seen.
    /// 0 makes it ready in the frame it was asked for.
    /// </summary>
    public float MinimumLoadSeconds
    {
        get => _minimumLoadSeconds;
        set { if (float.IsFinite(value)) _minimumLoadSeconds = Math.Max(0f, value); }
    }

    /// <summary>
    /// Lets the switch to a scene built in steps activate it over several frames: a root's subtree at a time while
    /// a frame's <see cref="ActivationBudgetMs"/> lasts (at least one a frame); a plain <see cref="Load(string)"/>
    /// of such a scene unloads the old scene in the first of those frames and runs the build steps in them, in the
    /// order of a switch in one frame. Those frames run nothing else (no
    /// input, steps, starts, updates or drawing; the clock and the frame count stand still) and the window keeps
    /// showing the last picture of the old scene, so every object of the new scene still gets its created and
    /// enabled calls before any start, and its starts come in the frame after the last root, as in one go. The
    /// window turns it on; headless runs switch in one frame.
    /// </summary>
    public bool SpreadActivation { get; set; }

    /// <summary>Milliseconds of a spread switch's frame after which no further root is begun.</summary>
    public double ActivationBudgetMs { get; set; } = 8.0;

    /// <summary>A spread switch is under way: the host runs only its activation until it ends.</summary>
    internal bool IsActivating => _activation is not null;

    /// <summary>From the frame a spread switch is decided until it ends: the renderer keeps that frame's picture to show meanwhile.</summary>
    internal bool HoldsPicture => _activation is not null;

    /// <summary>Cancelled when the active scene is unloaded (and at quit); workers started for a scene watch it.</summary>
    public CancellationToken SceneToken => _sceneCancel.Token;

    /// <summary>
    /// Raised at each load after the old scene's objects are gone and before the new scene is built: the
    /// place where per-scene settings (gravity, physics options) return to project defaults.
    /// The frame-rate request is reset by the manager itself.
    /// </summary>
    public event Action<SceneDefinition>? SceneBuilding;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        ActiveScene = new Scene(host, "", -1, null) { IsLoaded = true };
    }

    public SceneCatalogue Catalogue { get; } = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene's objects were built and activated, before its starts.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the old scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    public bool HasPendingLoad => _pendingName is not null || _pendingAsync is not null;

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public bool Load(string name)
    {
        if (!_host.CheckMainThread("LoadScene")) return false;
        if (!Catalogue.Contains(name))
        {
            _host.Log.Error("Scene '" + name + "' is not in the scene catalogue");
            return false;
        }
        if (HasPendingLoad) _host.Log.Warning("Scene load of '" + (_pendingName ?? _pendingAsync!.SceneName) + "' replaced by '" + name + "'");
        _pendingAsync = null;
        DropStaged();
        _pendingName = name;
        return true;
    }

    public bool Load(int buildIndex)
    {
        var def = Catalogue.At(buildIndex);
        if (def is null)
        {
            _host.Log.Error("No scene at index " + buildIndex);
            return false;
        }
        return Load(def.Name);
    }

    /// <summary>Loads <paramref name="name"/> in the background; null when the name is unknown.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!_host.CheckMainThread("LoadSceneAsync")) return null;
        if (!Catalogue.Contains(name))
        {
            _host.Log.Error("Scene '" + name + "' is not in the scene catalogue");
            return null;
        }
        if (HasPendingLoad) _host.Log.Warning("Scene load of '" + (_pendingName ?? _pendingAsync!.SceneName) + "' replaced by '" + name + "'");
        _pendingName = null;
        DropStaged();
        _pendingAsync = new SceneLoadOperation(name);
        return _pendingAsync;
    }

    /// <summary>
    /// Advances a background load in the scene-switch phase: it proceeds on unscaled time (also at time
    /// scale 0), holds at exactly 0.9 while activation is held back, and switches in a frame after the one
    /// in which it was first seen ready and allowed.
    /// </summary>
    internal void RunSwitchPhase()
    {
        if (_pendingAsync is { } op)
        {
            if (op.Progress < SceneLoadOperation.HeldProgress)
            {
                float rise = _minimumLoadSeconds <= 0f ? 1f : _host.Time.UnscaledDelta * SceneLoadOperation.HeldProgress / _minimumLoadSeconds;
                op.Progress = Math.Min(SceneLoadOperation.HeldProgress, op.Progress + rise);
            }
            bool building = BuildStep(op);
            if (building) op.Progress = Math.Min(op.Progress, BuildingProgress);
            if (building || op.Progress < SceneLoadOperation.HeldProgress || !op.AllowActivation)
            {
                op.ReadySeenFrame = -1;
                return;
            }
            if (op.ReadySeenFrame < 0)
            {
                op.ReadySeenFrame = _host.Time.FrameCount;
                return;
            }
            _pendingAsync = null;
            if (_staged is { } staged && ReferenceEquals(staged.Operation, op))
            {
                if (SpreadActivation)
                {
                    // This frame still draws the old scene; the next ones switch.
                    _staged = null;
                    _activation = new Activation(staged);
                    return;
                }
                SwitchToStaged(staged);
            }
            else Switch(op.SceneName);
            op.Complete(_host.Log);
            return;
        }
        if (_pendingName is { } name)
        {
            _pendingName = null;
            if (SpreadActivation && Catalogue.Find(name) is { BuildSteps: not null } def)
            {
                // This frame still draws the old scene; the next ones switch and build with nothing else running.
                _activation = new Activation(def);
                return;
            }
            Switch(name);
        }
    }

    /// <summary>Replaces the current scene now (used by the host's first load and by the pending switch).</summary>
    internal void Switch(string name)
    {
        var def = Catalogue.Find(name);
        if (def is null) return;
        DropStaged();
        var scene = new Scene(_host, def.Name, Catalogue.IndexOf(def.Name), def);
        LeaveActiveFor(scene, def);
        RaiseBuilding(def);
        _host.Lifecycle.BeginBuild(scene);
        try { def.Build(scene); }
        catch (Exception ex) { _host.Log.Error("Exception building scene " + name + ": " + ex); }
        scene.IsLoaded = true;
        _host.Lifecycle.EndBuild();
        _host.Log.Info("Scene loaded: " + name);
        SafeInvokeScene(SceneLoaded, scene, "SceneLoaded");
    }

    /// <summary>Unloads the active scene and makes <paramref name="scene"/> the active one, not yet built or activated.</summary>
    private void LeaveActiveFor(Scene scene, SceneDefinition def)
    {
        var old = ActiveScene;
        SafeInvokeScene(SceneUnloading, old, "SceneUnloading");
        CancelSceneWork();
        _sceneCancel.Dispose();
        _sceneCancel = new CancellationTokenSource();
        _host.Lifecycle.DestroyScene(old);
        old.IsLoaded = false;
        ActiveScene = scene;
        _host.Time.SceneLoadedAt = _host.Time.Now;
        _host.Time.TargetFrameRate = def.FrameRate;
    }

    private void RaiseBuilding(SceneDefinition def)
    {
        if (SceneBuilding is not { } building) return;
        foreach (var h in Delegate.EnumerateInvocationList(building))
        {
            try { h(def); }
            catch (Exception ex) { _host.Log.Error("Exception in SceneBuilding handler: " + ex); }
        }
    }

    // ---- stepped builds ----

    /// <summary>A stepped scene being built for a background load: its dormant objects and its own random sequence.</summary>
    private sealed class StagedBuild(SceneLoadOperation operation, Scene scene, System.Collections.IEnumerator steps)
    {
        public SceneLoadOperation Operation { get; } = operation;
        public Scene Scene { get; } = scene;
        public System.Collections.IEnumerator Steps { get; } = steps;
        public List<SceneObject> Built = new();
        public (ulong, ulong, ulong, ulong, long)? Random;
        public bool Done;
    }

    /// <summary>The dormant objects of a scene being built in steps, in creation order (the renderer uploads their meshes and pictures ahead); null when none is.</summary>
    internal IReadOnlyList<SceneObject>? StagedObjects => _staged?.Built;

    /// <summary>Runs the next step of <paramref name="op"/>'s scene when it is built in steps; true while steps remain.</summary>
    private bool BuildStep(SceneLoadOperation op)
    {
        if (_staged is null || !ReferenceEquals(_staged.Operation, op))
        {
            var def = Catalogue.Find(op.SceneName);
            if (def?.BuildSteps is null) return false;
            DropStaged();
            _staged = Stage(op, def);
        }
        return RunStep(_staged);
    }

    /// <summary>Begins a stepped build of <paramref name="def"/> with the scene's own random sequence; no step has run yet.</summary>
    private StagedBuild Stage(SceneLoadOperation op, SceneDefinition def, Scene? scene = null)
    {
        scene ??= new Scene(_host, def.Name, Catalogue.IndexOf(def.Name), def);
        var random = _host.Services.Get<RandomSource>();
        var outer = random?.Capture();
        RaiseBuilding(def);
        var st = new StagedBuild(op, scene, def.BuildSteps!(scene).GetEnumerator()) { Random = random?.Capture() };
        if (outer is { } o) random!.Restore(o);
        return st;
    }

    /// <summary>Runs <paramref name="st"/>'s next step, its objects dormant and its random sequence in place; true while steps remain.</summary>
    private bool RunStep(StagedBuild st)
    {
        if (st.Done) return false;
        var rs = _host.Services.Get<RandomSource>();
        var before = rs?.Capture();
        if (st.Random is { } mine) rs?.Restore(mine);
        _host.Lifecycle.ResumeBuild(st.Scene, st.Built);
        try { st.Done = !st.Steps.MoveNext(); }
        catch (Exception ex)
        {
            _host.Log.Error("Exception building scene " + st.Scene.Name + ": " + ex);
            st.Done = true;
        }
        finally
        {
            st.Built = _host.Lifecycle.SuspendBuild();
            st.Random = rs?.Capture();
            if (before is { } b) rs!.Restore(b);
        }
        return !st.Done;
    }

    private void SwitchToStaged(StagedBuild st)
    {
        _staged = null;
        LeaveActiveFor(st.Scene, st.Scene.Definition!);
        if (st.Random is { } mine) _host.Services.Get<RandomSource>()?.Restore(mine);
        _host.Lifecycle.ResumeBuild(st.Scene, st.Built);
        st.Scene.IsLoaded = true;
        _host.Lifecycle.EndBuild();
        _host.Log.Info("Scene loaded: " + st.Scene.Name);
        SafeInvokeScene(SceneLoaded, st.Scene, "SceneLoaded");
    }

    /// <summary>A stepped build's switch spread over frames: the roots to activate and how far it got.</summary>
    private sealed class Activation
    {
        public Activation(StagedBuild staged) => Staged = staged;

        public Activation(SceneDefinition plain) => Plain = plain;

        public StagedBuild? Staged;

        /// <summary>
        /// A plain load's scene: these frames unload the old scene first and then run its steps, in the order of a
        /// switch in one frame; null for a background load, built while the old scene went on.
        /// </summary>
        public SceneDefinition? Plain;

        public List<SceneObject>? Roots;
        public int Next;
    }

    /// <summary>
    /// One frame of a spread switch, while the budget lasts (at least one step or root a frame): for a plain load the
    /// old scene goes first and the build steps run; for a background load the old scene goes; then the roots.
    /// </summary>
    internal void ContinueActivation()
    {
        if (_activation is not { } a) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (a.Plain is { } def && a.Staged is not { Done: true })
        {
            if (a.Staged is null)
            {
                var scene = new Scene(_host, def.Name, Catalogue.IndexOf(def.Name), def);
                LeaveActiveFor(scene, def);
                a.Staged = Stage(new SceneLoadOperation(def.Name), def, scene);
            }
            while (RunStep(a.Staged) && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < ActivationBudgetMs) { }
            if (!a.Staged.Done || System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= ActivationBudgetMs) return;
        }
        var st = a.Staged!;
        if (a.Roots is null)
        {
            if (a.Plain is null) LeaveActiveFor(st.Scene, st.Scene.Definition!);
            if (st.Random is { } mine) _host.Services.Get<RandomSource>()?.Restore(mine);
            _host.Lifecycle.ResumeBuild(st.Scene, st.Built);
            st.Scene.IsLoaded = true;
            a.Roots = _host.Lifecycle.BeginActivation();
        }
        while (a.Next < a.Roots.Count)
        {
            _host.Lifecycle.ActivateRoot(a.Roots[a.Next++]);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= ActivationBudgetMs) break;
        }
        if (a.Next < a.Roots.Count) return;
        _activation = null;
        _host.Log.Info("Scene loaded: " + st.Scene.Name);
        SafeInvokeScene(SceneLoaded, st.Scene, "SceneLoaded");
        st.Operation.Complete(_host.Log);
    }

    /// <summary>Throws away a stepped build whose load was replaced: its objects never got a call.</summary>
    private void DropStaged()
    {
        if (_staged is not { } st) return;
        _staged = null;
        (st.Steps as IDisposable)?.Dispose();
        _host.Lifecycle.DestroyScene(st.Scene);
    }

    /// <summary>Reloads the active scene (at the end of this frame).</summary>
    public bool ReloadActive()
    {
        if (ActiveScene.BuildIndex < 0)
        {
            _host.Log.Error("The start scene cannot be reloaded");
            return false;
        }
        return Load(ActiveScene.Name);
    }

    internal void CancelSceneWork()
    {
        try { _sceneCancel.Cancel(); }
        catch (AggregateException ex) { _host.Log.Error("Exception in a scene cancellation callback: " + ex); }
    }

    private void SafeInvokeScene(Action<Scene>? handlers, Scene scene, string what)
    {
        if (handlers is null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(scene); }
            catch (Exception ex) { _host.Log.Error("Exception in " + what + " handler: " + ex); }
        }
    }
}
