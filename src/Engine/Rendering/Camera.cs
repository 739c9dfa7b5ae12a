using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Rendering;

/// <summary>What a camera clears its target with before drawing.</summary>
public enum CameraClear
{
    /// <summary>The scene sky (or the camera's own sky).</summary>
    Sky,
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A view into the world: perspective (vertical field of view) or orthographic (size = half the view height),
/// drawing the layers of its culling mask in depth order into the screen or a render texture, with conversions
/// between world, screen (pixels, origin bottom-left, z = distance in front of the camera) and viewport (0..1).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float? _aspect;

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective), clamped to 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set { if (float.IsFinite(value)) _fieldOfView = Math.Clamp(value, 1f, 179f); }
    }

    /// <summary>Half the view height in world units when orthographic; kept (and readable) on perspective cameras too.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set { if (float.IsFinite(value) && value > 1e-5f) _orthographicSize = value; }
    }

    public float NearClip
    {
        get => _near;
        set { if (float.IsFinite(value) && value > 1e-5f) _near = value; }
    }

    public float FarClip
    {
        get => _far;
        set { if (float.IsFinite(value) && value > 1e-4f) _far = value; }
    }

    /// <summary>Cameras draw from the lowest depth up; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }

    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;

    /// <summary>The colour the target is cleared with each frame (solid-colour clears, and sky clears without a sky).</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Normalised viewport rectangle on the target (origin bottom-left).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Render into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>A sky for this camera only, over the scene's.</summary>
    public Sky? SkyOverride { get; set; }

    /// <summary>Width over height; a forced value when set, else the target's pixel aspect.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
        set { if (float.IsFinite(value) && value > 1e-4f) _aspect = value; }
    }

    public bool HasForcedAspect => _aspect.HasValue;

    /// <summary>Drops a forced aspect, going back to the target's.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The main camera: the first enabled camera tagged <see cref="MainCameraTag"/>, else null.</summary>
    public static Camera? Main => Runtime.EngineHost.Current is { } h ? RenderWorld.Of(h).MainCamera : null;

    /// <summary>Size of the target in pixels: the render texture, else the logical screen.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            var s = Screen.Of(Host);
            return new Vector2(s.LogicalWidth, s.LogicalHeight);
        }
    }

    /// <summary>The viewport in target pixels (origin bottom-left).</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var v = Viewport;
            float x0 = Math.Clamp(v.X, 0f, 1f) * size.X, y0 = Math.Clamp(v.Y, 0f, 1f) * size.Y;
            float x1 = Math.Clamp(v.XMax, 0f, 1f) * size.X, y1 = Math.Clamp(v.YMax, 0f, 1f) * size.Y;
            return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Camera pose without scale: camera space is x right, y up, z forward.</summary>
    public Matrix4x4 CameraToWorld
    {
        get
        {
            if (_view is { } v) return Matrix4x4.Invert(v, out var inv) ? inv : Matrix4x4.Identity;
            return Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        }
    }

    public Matrix4x4 WorldToCamera
    {
        get
        {
            if (_view is { } v) return v;
            return Matrix4x4.Invert(CameraToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    private Matrix4x4? _view;

    /// <summary>
    /// A world-to-camera matrix used instead of the transform's pose (a mirror's reflected view); null goes back
    /// to the transform. A matrix that cannot be inverted is ignored.
    /// </summary>
    public Matrix4x4? ViewOverride
    {
        get => _view;
        set => _view = value is { } v && !Matrix4x4.Invert(v, out _) ? _view : value;
    }

    /// <summary>World position the camera looks from, following <see cref="ViewOverride"/> when one is set.</summary>
    public Vector3 ViewPosition => CameraToWorld.Translation;

    /// <summary>World direction the camera looks along, following <see cref="ViewOverride"/> when one is set.</summary>
    public Vector3 ViewForward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, CameraToWorld));

    /// <summary>Draws the other faces of meshes: set on views that a reflection turns inside out.</summary>
    public bool InvertCulling { get; set; }

    /// <summary>A renderer this camera never draws (a mirror's own surface in its reflection).</summary>
    public Renderer? HiddenRenderer { get; set; }

    /// <summary>Half extents of the view at distance 1 (perspective) or of the box (orthographic).</summary>
    private Vector2 HalfExtent
    {
        get
        {
            float h = Orthographic ? _orthographicSize : MathF.Tan(_fieldOfView * MathUtil.Deg2Rad * 0.5f);
            return new Vector2(h * Aspect, h);
        }
    }

    /// <summary>
    /// The projection from camera space (left-handed, z forward) to clip space with depth -1 at the near plane and
    /// 1 at the far plane, for row vectors (<c>clip = v * M</c>).
    /// </summary>
    public Matrix4x4 Projection
    {
        get
        {
            var e = HalfExtent;
            float n = _near, f = MathF.Max(_far, _near + 1e-3f);
            var m = new Matrix4x4 { M11 = 1f / e.X, M22 = 1f / e.Y };
            if (Orthographic)
            {
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    /// <summary>World to clip space for row vectors.</summary>
    public Matrix4x4 ViewProjection => WorldToCamera * Projection;

    // ---- conversions ----

    /// <summary>Viewport point (0..1, z = distance in front) to a camera-space point.</summary>
    private Vector3 ViewportToCamera(Vector3 v)
    {
        var e = HalfExtent;
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f;
        return Orthographic ? new Vector3(nx * e.X, ny * e.Y, v.Z) : new Vector3(nx * e.X * v.Z, ny * e.Y * v.Z, v.Z);
    }

    /// <summary>World point to viewport (0..1 across the view, z = distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCamera);
        var e = HalfExtent;
        float x, y;
        if (Orthographic)
        {
            x = c.X / e.X;
            y = c.Y / e.Y;
        }
        else
        {
            float z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
            x = c.X / (z * e.X);
            y = c.Y / (z * e.Y);
        }
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => Vector3.Transform(ViewportToCamera(viewport), CameraToWorld);

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0f, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    /// <summary>World point to screen pixels (origin bottom-left) with z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>
    /// The depth-buffer value (0 on the near plane, 1 on the far plane) a mesh's pixel at <paramref name="world"/>
    /// gets from this camera; points outside the depth range are clamped to it.
    /// </summary>
    public float DepthOf(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 0f) return 0f;
        return Math.Clamp((clip.Z / clip.W + 1f) * 0.5f, 0f, 1f);
    }

    /// <summary>Screen pixels with z = distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var toWorld = CameraToWorld;
        if (Orthographic)
        {
            var origin = ViewportToCamera(viewport with { Z = _near });
            return new Ray(Vector3.Transform(origin, toWorld), Vector3.TransformNormal(Vector3.UnitZ, toWorld));
        }
        var dir = ViewportToCamera(viewport with { Z = 1f });
        var worldDir = Vector3.Normalize(Vector3.TransformNormal(dir, toWorld));
        var near = Vector3.Transform(ViewportToCamera(viewport with { Z = _near }), toWorld);
        return new Ray(near, worldDir);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>True when any part of a world-space box lies inside this camera's view volume.</summary>
    public bool CanSee(in Bounds bounds) => Frustum.FromMatrix(ViewProjection).Intersects(bounds);

    /// <summary>Renders this camera once, now, into its target texture.</summary>
    public void Render()
    {
        if (Host.Services.Get<IRenderer>() is { } r) r.RenderNow(this);
        else Logger.Warning("Camera.Render: no renderer is installed");
    }

    protected override void OnEnabled() => RenderWorld.Of(Host).AddCamera(this);

    protected override void OnDisabled() => RenderWorld.Of(Host).RemoveCamera(this);
}
