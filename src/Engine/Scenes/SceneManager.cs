using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Scenes;

/// <summary>
/// Loads scenes by name, one at a time. A load replaces every object not kept across loads; it happens in
/// the frame's scene-switch phase, and at most one request is pending (a later one replaces it, with a warning).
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

    /// <summary>
    /// Unscaled seconds a background load takes at least to reach 0.9, so loading bars are seen.
    /// 0 makes it ready in the frame it was asked for.
    /// </summary>
    public float MinimumLoadSeconds
    {
        get => _minimumLoadSeconds;
        set { if (float.IsFinite(value)) _minimumLoadSeconds = Math.Max(0f, value); }
    }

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
            if (op.Progress < SceneLoadOperation.HeldProgress || !op.AllowActivation)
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
            Switch(op.SceneName);
            op.Complete(_host.Log);
            return;
        }
        if (_pendingName is { } name)
        {
            _pendingName = null;
            Switch(name);
        }
    }

    /// <summary>Replaces the current scene now (used by the host's first load and by the pending switch).</summary>
    internal void Switch(string name)
    {
        var def = Catalogue.Find(name);
        if (def is null) return;
        var old = ActiveScene;
        SafeInvokeScene(SceneUnloading, old, "SceneUnloading");
        CancelSceneWork();
        _sceneCancel.Dispose();
        _sceneCancel = new CancellationTokenSource();
        _host.Lifecycle.DestroyScene(old);
        old.IsLoaded = false;

        var scene = new Scene(_host, def.Name, Catalogue.IndexOf(def.Name), def);
        ActiveScene = scene;
        _host.Time.SceneLoadedAt = _host.Time.Now;
        _host.Time.TargetFrameRate = def.FrameRate;
        if (SceneBuilding is { } building)
        {
            foreach (var h in Delegate.EnumerateInvocationList(building))
            {
                try { h(def); }
                catch (Exception ex) { _host.Log.Error("Exception in SceneBuilding handler: " + ex); }
            }
        }
        _host.Lifecycle.BeginBuild(scene);
        try { def.Build(scene); }
        catch (Exception ex) { _host.Log.Error("Exception building scene " + name + ": " + ex); }
        scene.IsLoaded = true;
        _host.Lifecycle.EndBuild();
        _host.Log.Info("Scene loaded: " + name);
        SafeInvokeScene(SceneLoaded, scene, "SceneLoaded");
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
