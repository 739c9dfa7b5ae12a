using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.UI;

/// <summary>
/// The widget kit's root: a canvas seen through an orthographic UI camera, laid out in a portrait layout
/// <see cref="LayoutWidth"/> (480) units wide. Its queries are the canvas kit's hit tests seen through the camera:
/// the widget under a screen point, a widget's point on screen, and a screen point in the UI world at depth 0.
/// </summary>
public sealed class UiRoot : Component
{
    /// <summary>Width of the widget kit's portrait layout in units.</summary>
    public const float LayoutWidth = 480f;

    public Canvas Canvas => Object.GetComponent<Canvas>()!;

    /// <summary>The UI camera (made on creation when missing).</summary>
    public Camera Camera => Canvas.UiCamera!;

    /// <summary>Makes a UI root object named <paramref name="name"/>: canvas in camera mode, 480-wide scaler and its UI camera.</summary>
    public static UiRoot Create(string name, int layer = 5)
    {
        var root = new SceneObject(name);
        root.Layer = layer;
        var camObj = new SceneObject(name + " Camera", root);
        var cam = camObj.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.ClearFlags = CameraClear.DepthOnly;
            c.CullingMask = 1 << layer;
            c.Depth = 10f;
        });
        root.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.Camera;
            c.UiCamera = cam;
        });
        root.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = new Vector2(LayoutWidth, LayoutWidth * 16f / 9f);
            // On a screen wider than the phone's the layout keeps its height in view.
            s.Mode = CanvasScaleMode.Fit;
        });
        return root.AddComponent<UiRoot>();
    }

    /// <summary>The live UI root of <paramref name="host"/> whose object has this name, or null.</summary>
    public static UiRoot? Find(EngineHost host, string name)
    {
        foreach (var r in UiSystem.Of(host).Roots)
            if (r.IsAlive && r.Object.ActiveInHierarchy && r.Name == name) return r;
        return null;
    }

    /// <summary>The live widget (a raycast target of this root) under a screen point, or null.</summary>
    public SceneObject? HitWidget(Vector2 screenPoint)
    {
        var g = UiSystem.Of(Host).Raycast(screenPoint);
        if (g is null || !g.Transform.IsChildOf(Transform)) return null;
        return g.Object;
    }

    /// <summary>True when the UI camera's ray at the point hits a live widget of this root.</summary>
    public bool IsPointerOver(Vector2 screenPoint) => HitWidget(screenPoint) is not null;

    /// <summary>A widget's local point (pivot at the origin, layout units) in screen pixels.</summary>
    public Vector2 WidgetToScreen(SceneObject widget, Vector2 local = default)
    {
        UiSystem.Of(Host).LayoutAll();
        var rt = widget.GetComponent<RectTransform>();
        return rt is null ? Vector2.Zero : rt.LocalToScreen(local);
    }

    /// <summary>A screen point in the UI world (the canvas plane, depth 0).</summary>
    public Vector3 ScreenToUiWorld(Vector2 screenPoint)
    {
        var cam = Camera;
        float depth = Transform.Position.Z - cam.Transform.Position.Z;
        var p = cam.ScreenToWorldPoint(new Vector3(screenPoint, depth));
        return new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    protected override void OnEnabled()
    {
        var roots = UiSystem.Of(Host).Roots;
        roots.Add(this);
    }

    protected override void OnDisabled() => UiSystem.Of(Host).Roots.Remove(this);
}
