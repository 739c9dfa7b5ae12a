using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// Everything a frame draws, kept per host: enabled cameras sorted by depth, enabled renderers, lights and the
/// scene's lighting (ambient, fog, sky). Headless and desktop renderers read the same world.
/// </summary>
public sealed class RenderWorld : IMainCameraProvider
{
    private readonly OrderedRegistry<Camera> _cameras = new();
    private readonly OrderedRegistry<Renderer> _renderers = new();
    private readonly OrderedRegistry<Light> _lights = new();
    private bool _camerasDirty;
    private Frustum[] _frusta = [];

    public static RenderWorld Of(EngineHost host)
    {
        var w = host.Services.Get<RenderWorld>();
        if (w is null)
        {
            w = new RenderWorld();
            host.Services.Register(w);
            host.Find.CameraProvider ??= w;
        }
        return w;
    }

    /// <summary>Ambient light, fog and sky of the scene.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>The shader vector "_Offset" every world shader reads (bends the runner's world).</summary>
    public System.Numerics.Vector4 GlobalOffset { get; set; }

    /// <summary>Enabled cameras from the lowest depth up (ties: enable order).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (_camerasDirty) SortCameras();
            return _cameras;
        }
    }

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cams = Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag(Camera.MainCameraTag)) return cams[i];
            return null;
        }
    }

    Objects.Component? IMainCameraProvider.MainCamera => MainCamera;

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].Type == LightType.Directional && _lights[i].IsActiveAndEnabled) return _lights[i];
            return null;
        }
    }

    /// <summary>Re-sorts on the next read; call after changing a camera's depth.</summary>
    public void MarkCamerasDirty() => _camerasDirty = true;

    internal void AddCamera(Camera c)
    {
        _cameras.Add(c);
        _camerasDirty = true;
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddRenderer(Renderer r)
    {
        _renderers.Add(r);
    }

    internal void RemoveRenderer(Renderer r) => _renderers.Remove(r);

    internal void AddLight(Light l)
    {
        _lights.Add(l);
    }

    internal void RemoveLight(Light l) => _lights.Remove(l);

    private void SortCameras()
    {
        _cameras.SortStable(static (a, b) => a.Depth.CompareTo(b.Depth));
        _camerasDirty = false;
    }

    /// <summary>
    /// Tests every renderer against every camera that draws its layer and raises became-visible / became-invisible
    /// on changes. Called once a frame by the renderer before drawing.
    /// </summary>
    internal void UpdateVisibility()
    {
        if (_camerasDirty) SortCameras();
        // Each camera's frustum once a frame, not once per renderer.
        if (_frusta.Length < _cameras.Count) _frusta = new Frustum[_cameras.Count * 2];
        for (int c = 0; c < _cameras.Count; c++) _frusta[c] = Frustum.FromMatrix(_cameras[c].ViewProjection);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            bool seen = false;
            if (r.IsActiveAndEnabled && r.HasContent)
            {
                var b = r.WorldBounds;
                int layer = r.Object.Layer;
                for (int c = 0; c < _cameras.Count && !seen; c++)
                {
                    var cam = _cameras[c];
                    if (!cam.IsActiveAndEnabled || !Objects.Layers.InMask(layer, cam.CullingMask)) continue;
                    seen = _frusta[c].Intersects(b);
                }
            }
            r.SetVisible(seen);
        }
    }
}
