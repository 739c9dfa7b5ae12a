using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// A flat mirror on its object. Every frame, once the scene has moved, a reflection camera (a child object) copies
/// the viewing camera, looks at the world reflected in the plane through this object's position (normal: its
/// forward axis, or its up axis), with faces culled the other way, and renders into a square texture that the
/// object's renderer shows as its main texture (a <see cref="ShaderKind.Reflection"/> material shows it in place).
/// There is no oblique near plane: things behind the mirror plane can appear in the reflection.
/// </summary>
public sealed class MirrorCamera : Component
{
    /// <summary>The reflection texture's name before its instance number.</summary>
    public const string TextureNamePrefix = "MirrorRenderTexture_";

    private static int s_instances;
    private int _textureSize = 768;

    /// <summary>Width and height of the square reflection texture in pixels (16..4096); a change rebuilds it.</summary>
    public int TextureSize
    {
        get => _textureSize;
        set => _textureSize = Math.Clamp(value, 16, 4096);
    }

    /// <summary>Far plane of the reflection camera.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Layers drawn in the reflection.</summary>
    public int ReflectLayers { get; set; } = Layers.Everything;

    /// <summary>True: the plane's normal is this object's forward axis; false: its up axis.</summary>
    public bool NormalIsForward { get; set; } = true;

    /// <summary>The reflection camera's aspect when positive; otherwise the viewing camera's is copied.</summary>
    public float AspectRatio { get; set; }

    /// <summary>The camera whose view is reflected; null means the main camera.</summary>
    public Camera? ViewingCamera { get; set; }

    /// <summary>The camera drawing the reflection, made when the mirror is first enabled.</summary>
    public Camera? ReflectionCamera { get; private set; }

    /// <summary>The square texture the reflection is drawn into.</summary>
    public RenderTexture? Texture { get; private set; }

    /// <summary>The mirror plane's unit normal in world space.</summary>
    public Vector3 PlaneNormal => Vector3.Normalize(NormalIsForward ? Transform.Forward : Transform.Up);

    /// <summary>The reflection in the plane through <paramref name="point"/> with unit <paramref name="normal"/>, for row vectors.</summary>
    public static Matrix4x4 Reflection(Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        float d = -Vector3.Dot(n, point);
        return new Matrix4x4(
            1f - 2f * n.X * n.X, -2f * n.X * n.Y, -2f * n.X * n.Z, 0f,
            -2f * n.Y * n.X, 1f - 2f * n.Y * n.Y, -2f * n.Y * n.Z, 0f,
            -2f * n.Z * n.X, -2f * n.Z * n.Y, 1f - 2f * n.Z * n.Z, 0f,
            -2f * d * n.X, -2f * d * n.Y, -2f * d * n.Z, 1f);
    }

    protected override void OnEnabled()
    {
        Updater.Of(Host).Add(this);
        if (ReflectionCamera is null)
        {
            var obj = new SceneObject("Reflection Camera", Object);
            ReflectionCamera = obj.AddComponent<Camera>(c => { c.InvertCulling = true; c.Depth = -100f; });
        }
        else ReflectionCamera.Enabled = true;
        UpdateReflection();
    }

    protected override void OnDisabled()
    {
        Updater.Of(Host).Remove(this);
        if (ReflectionCamera is { IsAlive: true } c) c.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        RenderTexture.ReleaseTemporary(Texture);
        Texture = null;
    }

    /// <summary>Copies the viewing camera into the reflection camera and reflects its view; run each frame before drawing.</summary>
    public void UpdateReflection()
    {
        var cam = ReflectionCamera;
        if (cam is null || !cam.IsAlive) return;
        EnsureTexture(cam);
        var view = ViewingCamera is { IsAlive: true } v ? v : RenderWorld.Of(Host).MainCamera;
        if (view is null || ReferenceEquals(view, cam))
        {
            cam.Enabled = false;
            return;
        }
        cam.Enabled = true;
        cam.Orthographic = view.Orthographic;
        cam.FieldOfView = view.FieldOfView;
        cam.OrthographicSize = view.OrthographicSize;
        cam.NearClip = view.NearClip;
        cam.FarClip = FarClip;
        cam.ClearFlags = view.ClearFlags;
        cam.BackgroundColor = view.BackgroundColor;
        cam.SkyOverride = view.SkyOverride;
        cam.CullingMask = ReflectLayers;
        cam.Aspect = AspectRatio > 0f ? AspectRatio : view.Aspect;
        cam.HiddenRenderer = Object.GetComponent<Renderer>();
        cam.ViewOverride = Reflection(Transform.Position, PlaneNormal) * view.WorldToCamera;
    }

    private void EnsureTexture(Camera cam)
    {
        if (Texture is { IsAlive: true } t && t.Width == _textureSize) return;
        RenderTexture.ReleaseTemporary(Texture);
        Texture = new RenderTexture(_textureSize, _textureSize, 24, TextureNamePrefix + Interlocked.Increment(ref s_instances));
        cam.TargetTexture = Texture;
        if (Object.GetComponent<Renderer>()?.Material is { } m) m.MainTexture = Texture;
    }

    /// <summary>Updates every enabled mirror after the late updates, so the reflection follows the camera's final pose.</summary>
    private sealed class Updater : IFrameSystem
    {
        private readonly OrderedRegistry<MirrorCamera> _mirrors = new();

        public static Updater Of(EngineHost host)
        {
            var u = host.Services.Get<Updater>();
            if (u is null)
            {
                host.Services.Register(u = new Updater());
                host.AddSystem(FramePhase.AfterLateUpdate, u, order: 100);
            }
            return u;
        }

        public void Add(MirrorCamera m) => _mirrors.Add(m);
        public void Remove(MirrorCamera m) => _mirrors.Remove(m);

        public void Run(FramePhase phase)
        {
            for (int i = 0; i < _mirrors.Count; i++) _mirrors[i].UpdateReflection();
        }
    }
}
