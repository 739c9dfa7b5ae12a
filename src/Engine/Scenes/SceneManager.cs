using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Scenes;

/// <summary>
/// Loads scenes by name, one at a time. A load replaces every object not kept across loads; it happens in
/// the frame's scene-switch phase, and at most one request is pending (a later one replaces it, with a warning).
/// </summary>
public sealed class SceneManager
{
    /// <summary>Unscaled seconds a background load takes to reach 0.9.</summary>
    public const float BackgroundLoadSeconds = 0.3f;

    private readonly EngineHost _host;
    private string? _pendingName;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        ActiveScene = new Scene("", -1, null) { IsLoaded = true };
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

    /// <summary>Advances a background load; runs in the scene-switch phase.</summary>
    internal void RunSwitchPhase()
    {
        if (_pendingAsync is { } op)
        {
            op.Progress = Math.Min(0.9f, op.Progress + _host.Time.UnscaledDelta * 0.9f / BackgroundLoadSeconds);
            if (op.Progress >= 0.9f && op.AllowActivation)
            {
                _pendingAsync = null;
                Switch(op.SceneName);
                op.Complete();
            }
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
        SceneUnloading?.Invoke(old);
        _host.Lifecycle.DestroyScene(old);
        old.IsLoaded = false;

        var scene = new Scene(def.Name, Catalogue.IndexOf(def.Name), def);
        ActiveScene = scene;
        _host.Time.SceneLoadedAt = _host.Time.Now;
        _host.Time.TargetFrameRate = Math.Clamp(def.FrameRate, 1, 60);
        _host.Lifecycle.BeginBuild(scene);
        try { def.Build(scene); }
        catch (Exception ex) { _host.Log.Error("Exception building scene " + name + ": " + ex); }
        scene.IsLoaded = true;
        _host.Lifecycle.EndBuild();
        _host.Log.Info("Scene loaded: " + name);
        SceneLoaded?.Invoke(scene);
    }
}
