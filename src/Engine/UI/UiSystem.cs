using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.UI;

/// <summary>
/// Lays out, draws and hit-tests every canvas of a host. Layout runs before the UI events of a frame and again just
/// before drawing, so changes made by game code show in the same frame. Graphics are drawn canvas by canvas
/// (<see cref="Canvas.SortOrder"/>), each in hierarchy order, as the renderer's UI-kits layer; hits go to the
/// top-most raycast target.
/// </summary>
public sealed class UiSystem : IFrameSystem, IOverlayLayer, IObjectScreenLocator
{
    private struct Entry
    {
        public Graphic Graphic;
        public RectTransform Rect;
        public Rect Clip;
        public bool Clipped;
        public float Alpha;
        public bool Blocks;

        /// <summary>The open modal panel the graphic lies in (its place in the modal stack), or -1.</summary>
        public int Modal;
    }

    private readonly EngineHost _host;
    private readonly OrderedRegistry<Canvas> _canvases = new();
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _reordered = new();
    private int _currentModal = -1;
    private int _modalCount;
    private readonly OrderedRegistry<IObjectScreenLocator> _extraLocators = new();
    private readonly List<Component> _scratch = new();

    /// <summary>The enabled UI roots of this host, for <see cref="UiRoot.Find"/>.</summary>
    internal readonly OrderedRegistry<UiRoot> Roots = new();
    private long _sequence;
    private bool _attached;
    private bool _canvasesDirty;
    private long _laidOutFrame = -1;
    private int _laidOutVersion;
    private int _version;

    private UiSystem(EngineHost host)
    {
        _host = host;
        host.HierarchyChanged += _ => _version++;
    }

    /// <summary>The UI system of <paramref name="host"/>, created (and its layout pass added to the UI-events phase) on first use.</summary>
    public static UiSystem Of(EngineHost host)
    {
        var ui = host.Services.Get<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(host);
            host.Services.Register(ui);
            host.Services.Register<IObjectScreenLocator>(ui);
            host.AddSystem(FramePhase.UiEvents, ui, -100);
            ui.TryAttach();
        }
        return ui;
    }

    public EngineHost Host => _host;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public Text.FontLibrary Fonts => _host.Services.Get<IRenderer>()?.Fonts ?? Text.FontLibrary.Of(_host);

    public SpriteLibrary Sprites => SpriteLibrary.Of(_host);

    /// <summary>Graphics drawn in the last layout, bottom first.</summary>
    public int GraphicCount => _entries.Count;

    /// <summary>The graphic drawn at <paramref name="index"/> in the last layout (0 is drawn first).</summary>
    public Graphic GraphicAt(int index) => _entries[index].Graphic;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSequence = _sequence++;
        _canvases.Add(c);
        _canvasesDirty = true;
        TryAttach();
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Marks the canvases' sort orders as changed.</summary>
    public void MarkOrderDirty() => _canvasesDirty = true;

    /// <summary>Adds a locator asked for objects that are not UI elements (world renderers' bounds).</summary>
    public void AddLocator(IObjectScreenLocator locator)
    {
        if (!ReferenceEquals(locator, this)) _extraLocators.Add(locator);
    }

    private void TryAttach()
    {
        if (_attached) return;
        if (_host.Services.Get<IRenderer>() is not { } r) return;
        r.Overlays.Add(OverlayStage.UiKits, this);
        _attached = true;
    }

    public void Run(FramePhase phase)
    {
        TryAttach();
        LayoutAll();
    }

    public void Paint(IPainter2D painter, Screen screen)
    {
        LayoutAll();
        bool clipOn = false;
        Rect clip = default;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Graphic.IsActiveAndEnabled) continue;
            if (e.Clipped != clipOn || (e.Clipped && e.Clip != clip))
            {
                if (clipOn) painter.PopClip();
                clipOn = e.Clipped;
                clip = e.Clip;
                if (clipOn) painter.PushClip(clip);
            }
            if (e.Clipped && (e.Clip.Width <= 0f || e.Clip.Height <= 0f)) continue;
            try { e.Graphic.Paint(painter, new UiPaintContext(this, e.Rect, e.Alpha)); }
            catch (Exception ex) { _host.Log.Error("Exception painting " + e.Graphic + ": " + ex); }
        }
        if (clipOn) painter.PopClip();
    }

    /// <summary>Lays out every canvas now (also run automatically twice a frame).</summary>
    public void LayoutAll()
    {
        var screen = Screen.Of(_host);
        _entries.Clear();
        if (screen.IsMinimised || screen.Width <= 0 || screen.Height <= 0) return;
        if (_canvasesDirty) SortCanvases();
        _modalCount = _host.Services.Get<ModalStack>()?.Count ?? 0;
        _currentModal = -1;
        var screenSize = new Vector2(screen.LogicalWidth, screen.LogicalHeight);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (canvas.Object.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler) canvas.ScaleFactor = scaler.ScaleFor(screenSize);
            float scale = canvas.ScaleFactor;
            var size = screenSize / scale;
            canvas.Size = size;
            var root = canvas.RectTransform;
            root.LayoutRoot(size, scale, Vector2.Zero);
            if (canvas.RenderMode == CanvasRenderMode.Camera && canvas.UiCamera is { } cam && cam.IsAlive)
            {
                cam.Orthographic = true;
                cam.OrthographicSize = size.Y * 0.5f;
                cam.Transform.Position = canvas.Transform.Position + new Vector3(0f, 0f, -100f);
                cam.Transform.Rotation = Quaternion.Identity;
            }
            VisitChildren(root, default, false, 1f, true, true);
        }
        if (_modalCount > 0) RaiseModalPanels();
        _laidOutFrame = _host.Time.FrameCount;
        _laidOutVersion = _version;
    }

    private void Visit(RectTransform rt, RectTransform parent, Rect clip, bool clipped, float alpha, bool interactable, bool blocks)
    {
        var obj = rt.Object;
        if (!obj.ActiveInHierarchy) return;
        rt.Layout(parent.LayoutRect, parent.PivotPoint, parent.ToScreen);
        var comps = obj.Components;
        bool relayout = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is SafeAreaFitter safe)
            {
                safe.Apply(rt, Screen.Of(_host));
                relayout = true;
            }
        }
        if (relayout) rt.Layout(parent.LayoutRect, parent.PivotPoint, parent.ToScreen);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ContentSizeFitter { IsActiveAndEnabled: true } fitter)
            {
                Fit(rt, fitter);
                rt.Layout(parent.LayoutRect, parent.PivotPoint, parent.ToScreen);
            }
        }
        VisitNode(rt, clip, clipped, alpha, interactable, blocks);
    }

    private void VisitNode(RectTransform rt, Rect clip, bool clipped, float alpha, bool interactable, bool blocks)
    {
        var comps = rt.Object.Components;
        int outerModal = _currentModal;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
            else if (_modalCount > 0 && comps[i] is ModalPanel { IsActiveAndEnabled: true } modal)
                _currentModal = ModalStack.Of(_host).IndexOf(modal);
        }
        rt.InheritedAlpha = alpha;
        rt.InheritedInteractable = interactable;
        rt.InheritedBlocksRaycasts = blocks;
        rt.LaidOutFrame = _host.Time.FrameCount;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { IsActiveAndEnabled: true } graphic)
                _entries.Add(new Entry { Graphic = graphic, Rect = rt, Clip = clip, Clipped = clipped, Alpha = alpha, Blocks = blocks, Modal = _currentModal });
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is RectMask)
            {
                clip = clipped ? clip.Intersect(rt.ScreenRect) : rt.ScreenRect;
                clipped = true;
            }
            else if (c is ILayoutGroup group) group.Arrange(rt);
        }
        VisitChildren(rt, clip, clipped, alpha, interactable, blocks);
        _currentModal = outerModal;
    }

    /// <summary>Moves the graphics of open modal panels above everything else, the top-most panel last, keeping the order within each.</summary>
    private void RaiseModalPanels()
    {
        _reordered.Clear();
        for (int m = -1; m < _modalCount; m++)
            for (int i = 0; i < _entries.Count; i++)
                if (_entries[i].Modal == m) _reordered.Add(_entries[i]);
        _entries.Clear();
        _entries.AddRange(_reordered);
    }

    private void VisitChildren(RectTransform rt, Rect clip, bool clipped, float alpha, bool interactable, bool blocks)
    {
        var t = rt.Transform;
        if (rt.Object.GetComponent<Canvas>() is not null && rt.Object.Parent is null)
        {
            rt.InheritedAlpha = alpha;
            rt.InheritedInteractable = interactable;
            rt.InheritedBlocksRaycasts = blocks;
            rt.LaidOutFrame = _host.Time.FrameCount;
            var comps = rt.Object.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                }
                else if (comps[i] is Graphic { IsActiveAndEnabled: true } graphic)
                    _entries.Add(new Entry { Graphic = graphic, Rect = rt, Clip = clip, Clipped = clipped, Alpha = alpha, Blocks = blocks, Modal = _currentModal });
                else if (comps[i] is ILayoutGroup { } group && comps[i].IsActiveAndEnabled) group.Arrange(rt);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.IsAlive) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null || child.GetComponent<Canvas>() is not null) continue;
            Visit(crt, rt, clip, clipped, alpha, interactable, blocks);
        }
    }

    private static void Fit(RectTransform rt, ContentSizeFitter fitter)
    {
        bool h = fitter.Horizontal == FitMode.PreferredSize, v = fitter.Vertical == FitMode.PreferredSize;
        if (!h && !v) return;
        var pref = LayoutUtil.Preferred(rt, h ? float.PositiveInfinity : rt.Size.X);
        var span = rt.Size - rt.SizeDelta;
        var sd = rt.SizeDelta;
        if (h) sd.X = pref.X - span.X;
        if (v) sd.Y = pref.Y - span.Y;
        rt.SizeDelta = sd;
    }

    private void SortCanvases()
    {
        _canvases.SortStable(Compare);
        _canvasesDirty = false;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.EnableSequence.CompareTo(b.EnableSequence);
    }

    // ---- hit tests ----

    /// <summary>
    /// The top-most raycast target under a screen point (bottom-left pixels), or null. While a modal panel is
    /// open only its own widgets are hit, and a point outside them lands on the panel's backmost graphic, so
    /// nothing beneath the panel is reached.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (_laidOutFrame != _host.Time.FrameCount || _laidOutVersion != _version) LayoutAll();
        int top = _modalCount - 1;
        Graphic? blocker = null;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Modal != top) continue;
            var g = e.Graphic;
            if (!g.IsActiveAndEnabled) continue;
            if (top >= 0) blocker = g;
            if (!g.RaycastTarget || !e.Blocks) continue;
            if (e.Clipped && !e.Clip.Contains(screenPoint)) continue;
            if (g.HitTest(screenPoint)) return g;
        }
        return blocker;
    }

    /// <summary>True when a raycast target of any canvas lies under the point.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>True when a raycast target of a canvas drawn by <paramref name="camera"/> (the widget kit's UI camera) lies under the point.</summary>
    public bool IsOverUi(Vector2 screenPoint, Camera camera)
    {
        var g = Raycast(screenPoint);
        return g is not null && g.Object.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.Camera } c && c.UiCamera == camera;
    }

    /// <summary>True when a raycast target of an overlay canvas lies under the point.</summary>
    public bool IsOverOverlayUi(Vector2 screenPoint)
        => Raycast(screenPoint) is { } g && g.Object.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.Overlay };

    // ---- object locator ----

    private Vector2 ToWindow(Vector2 screenPoint, Screen screen)
        => _host.Services.Get<IWindowView>() is { } view ? view.ScreenToWindow(screenPoint) : new Vector2(screenPoint.X, screen.LogicalHeight - screenPoint.Y);

    public bool TryLocate(SceneObject obj, out Vector2 windowPixel)
    {
        windowPixel = default;
        if (obj is null || !obj.ActiveInHierarchy) return false;
        var screen = Screen.Of(_host);
        if (obj.GetComponent<RectTransform>() is { } rt && obj.GetComponentInParent<Canvas>() is not null)
        {
            LayoutAll();
            if (rt.LaidOutFrame != _host.Time.FrameCount) return false;
            var r = rt.ScreenRect.Intersect(new Rect(0, 0, screen.LogicalWidth, screen.LogicalHeight));
            if (r.Width <= 0f || r.Height <= 0f) return false;
            windowPixel = ToWindow(r.Center, screen);
            return true;
        }
        foreach (var locator in _extraLocators)
            if (locator.TryLocate(obj, out windowPixel)) return true;
        if (WorldBoundsOf(obj) is { } bounds && RenderWorld.Of(_host).MainCamera is { } cam)
        {
            var p = cam.WorldToScreenPoint(bounds.Center);
            if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X >= screen.LogicalWidth || p.Y >= screen.LogicalHeight) return false;
            windowPixel = ToWindow(new Vector2(p.X, p.Y), screen);
            return true;
        }
        return false;
    }

    // A world object is located by its own renderer, or else by the renderers of the parts it is built from
    // (a pet figure is an empty root over its body parts).
    private static Bounds? WorldBoundsOf(SceneObject obj)
    {
        if (obj.GetComponent<Renderer>() is { } own) return own.WorldBounds;
        Bounds? all = null;
        foreach (var r in obj.GetComponentsInChildren<Renderer>())
            all = all is { } b ? b.Encapsulate(r.WorldBounds) : r.WorldBounds;
        return all;
    }
}
