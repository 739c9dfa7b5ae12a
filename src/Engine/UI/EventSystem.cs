using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.UI;

/// <summary>
/// Sends pointer events to what is under the pointer, once a frame before game updates: the top-most UI raycast
/// target, else the world object the main camera's ray hits first. The press goes to the nearest object in the
/// hit's ancestry that handles presses (or clicks); drags go to the nearest drag handler once the pointer moved
/// <see cref="DragThreshold"/> pixels. A click follows a release over the pressed object, also after a drag that
/// object handled itself; when another object (an enclosing scroll view) takes the drag, the pressed object gets
/// its release at once and no click follows. World objects also get the collider pointer calls
/// (<see cref="IColliderPointerHandler"/>), unless the press landed on UI.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    /// <summary>Pixels the pointer moves before a press becomes a drag, unless set otherwise.</summary>
    public const float DefaultDragThreshold = 10f;

    /// <summary>Longest world ray tested for pointer events.</summary>
    public const float WorldPickDistance = 1000f;

    private readonly EngineHost _host;
    private readonly PointerEventData _data = new();
    private SceneObject? _hovered;
    private SceneObject? _clickTarget;
    private Component? _dragHandler;
    private SceneObject? _worldPressed;
    private SceneObject? _selected;
    private bool _pressActive;
    private bool _pressCancelled;

    private EventSystem(EngineHost host) => _host = host;

    /// <summary>The event system of <paramref name="host"/>, created on first use (dispatching in the UI-events phase).</summary>
    public static EventSystem Of(EngineHost host)
    {
        var es = host.Services.Get<EventSystem>();
        if (es is null)
        {
            es = new EventSystem(host);
            host.Services.Register(es);
            UiSystem.Of(host);
            host.AddSystem(FramePhase.UiEvents, es, 0);
        }
        return es;
    }

    public static EventSystem? Current => EngineHost.Current?.Services.Get<EventSystem>();

    /// <summary>Drag threshold in screen pixels.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The pointer's state as of this frame.</summary>
    public PointerEventData Pointer => _data;

    /// <summary>The selected object (the last pressed selectable element, or set by code); raises deselect and select calls.</summary>
    public SceneObject? Selected
    {
        get => _selected is not null && _selected.IsAlive ? _selected : null;
        set
        {
            var old = Selected;
            if (ReferenceEquals(old, value)) return;
            _selected = value;
            if (old is not null) Send<IDeselectHandler>(old, static (h, _) => h.OnDeselect());
            if (value is not null) Send<ISelectHandler>(value, static (h, _) => h.OnSelect());
        }
    }

    public void Run(FramePhase phase)
    {
        var input = _host.Services.Get<InputSystem>();
        if (input is null) return;
        var ui = UiSystem.Of(_host);
        var pos = input.MousePosition;
        var delta = pos - _data.Position;
        _data.Position = pos;
        _data.Delta = delta;
        _data.ScrollDelta = input.MouseScrollDelta;
        _data.Used = false;

        // What is under the pointer: UI first, then the world through the main camera.
        var hitGraphic = ui.Raycast(pos);
        SceneObject? current = hitGraphic?.Object;
        bool world = false;
        _data.WorldDistance = 0f;
        if (current is null && PickWorld(pos, out var worldHit, out float dist))
        {
            current = worldHit;
            world = true;
            _data.WorldDistance = dist;
        }
        _data.CurrentObject = current;
        _data.CurrentIsWorld = world;
        input.IsPointerOverUi = hitGraphic is not null;
        UpdateHover(current);

        if (input.GetMouseButtonDown(0)) Press(input, current, world, hitGraphic is not null);
        else if (_pressActive && input.PressCancelled) Release(input, current, cancelled: true);
        else if (_pressActive && input.GetMouseButtonUp(0)) Release(input, current, cancelled: false);
        else if (_pressActive && input.GetMouseButton(0)) Hold(delta);
        else if (_pressActive && !input.GetMouseButton(0)) Release(input, current, cancelled: true);

        if (_data.ScrollDelta != Vector2.Zero && current is not null)
            SendNearest<IScrollHandler>(current, static (h, e) => h.OnScroll(e));
    }

    private bool PickWorld(Vector2 screen, out SceneObject hit, out float distance)
    {
        hit = null!;
        distance = 0f;
        var picker = _host.Services.Get<IWorldPointerPicker>();
        if (picker is null) return false;
        var cam = RenderWorld.Of(_host).MainCamera;
        if (cam is null || !cam.PixelRect.Contains(screen)) return false;
        return picker.TryPick(cam.ScreenPointToRay(screen), WorldPickDistance, out hit, out distance) && hit.IsAlive;
    }

    private void Press(InputSystem input, SceneObject? current, bool world, bool onUi)
    {
        if (_pressActive) Release(input, current, cancelled: true);
        _pressActive = true;
        _pressCancelled = false;
        _data.PressPosition = input.PressPosition;
        _data.Position = input.MousePosition;
        _data.Delta = Vector2.Zero;
        _data.PressTime = _host.Time.UnscaledNow;
        _data.Dragging = false;
        _data.DragObject = null;
        _data.DragHandlerOverride = null;
        input.IsPressTakenByUi = onUi;

        var pressed = current is null ? null : FindOwner<IPointerDownHandler>(current) ?? FindOwner<IPointerClickHandler>(current);
        _clickTarget = current is null ? null : FindOwner<IPointerClickHandler>(current);
        _dragHandler = current is null ? null : FindNearest<IDragHandler>(current);
        _data.PressedObject = pressed;

        var selectable = current is null ? null : FindOwner<ISelectHandler>(current);
        if (!ReferenceEquals(selectable, Selected)) Selected = selectable;

        if (pressed is not null) Send<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
        if (_dragHandler is IPotentialDragHandler) Drag(_dragHandler, potential: true);

        _worldPressed = world ? current : null;
        if (_worldPressed is not null) SendCollider(_worldPressed, static h => h.OnPointerPressed());
    }

    private void Hold(Vector2 delta)
    {
        if (_worldPressed is not null)
        {
            if (_worldPressed.IsAlive) SendCollider(_worldPressed, static h => h.OnPointerHeld());
            else _worldPressed = null;
        }
        if (_dragHandler is not null && !_dragHandler.IsAlive) _dragHandler = null;
        if (_dragHandler is null) return;
        if (!_data.Dragging)
        {
            if (Vector2.Distance(_data.Position, _data.PressPosition) < DragThreshold) return;
            _data.Dragging = true;
            _data.DragObject = _dragHandler.Object;
            if (_data.PressedObject is { } pressed && !ReferenceEquals(pressed, _dragHandler.Object))
            {
                // Another object took the drag: the press ends here and no click follows.
                Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
                _data.PressedObject = null;
                _pressCancelled = true;
            }
            Send<IBeginDragHandler>(_dragHandler.Object, static (h, e) => h.OnBeginDrag(e));
            TakeOverride();
        }
        if (delta != Vector2.Zero && _dragHandler is not null) Drag(_dragHandler, potential: false);
        TakeOverride();
    }

    private void TakeOverride()
    {
        if (_data.DragHandlerOverride is not { } next) return;
        _data.DragHandlerOverride = null;
        _dragHandler = next;
        _data.DragObject = next.Object;
    }

    private void Release(InputSystem input, SceneObject? current, bool cancelled)
    {
        _pressActive = false;
        var pressed = _data.PressedObject;
        if (pressed is not null && pressed.IsAlive) Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
        if (!cancelled && !_pressCancelled && pressed is not null && pressed.IsAlive && _clickTarget is not null && _clickTarget.IsAlive
            && current is not null && ReferenceEquals(FindOwner<IPointerClickHandler>(current), _clickTarget))
            Send<IPointerClickHandler>(_clickTarget, static (h, e) => h.OnPointerClick(e));
        if (_data.Dragging && _dragHandler is not null && _dragHandler.IsAlive)
            Send<IEndDragHandler>(_dragHandler.Object, static (h, e) => h.OnEndDrag(e));
        if (_worldPressed is not null && _worldPressed.IsAlive)
        {
            var w = _worldPressed;
            SendCollider(w, static h => h.OnPointerReleased());
            if (!cancelled && _data.CurrentIsWorld && ReferenceEquals(current, w)) SendCollider(w, static h => h.OnPointerReleasedOver());
        }
        _worldPressed = null;
        _data.Dragging = false;
        _data.PressedObject = null;
        _data.DragObject = null;
        _dragHandler = null;
        _clickTarget = null;
        input.IsPressTakenByUi = false;
    }

    private void UpdateHover(SceneObject? current)
    {
        if (_hovered is not null && !_hovered.IsAlive) _hovered = null;
        if (ReferenceEquals(current, _hovered)) return;
        // Exit the old chain up to the common ancestor, enter the new one.
        for (var o = _hovered; o is not null; o = o.Parent)
        {
            if (current is not null && current.Transform.IsChildOf(o.Transform)) break;
            SendAll<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e));
        }
        for (var o = current; o is not null; o = o.Parent)
        {
            if (_hovered is not null && _hovered.Transform.IsChildOf(o.Transform)) break;
            SendAll<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e));
        }
        _hovered = current;
    }

    // ---- handler look-up ----

    /// <summary>The nearest object from <paramref name="start"/> up with an active component of type <typeparamref name="T"/>.</summary>
    public static SceneObject? FindOwner<T>(SceneObject start) where T : class
        => FindNearest<T>(start)?.Object;

    private static Component? FindNearest<T>(SceneObject start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not T || !comps[i].IsActiveAndEnabled) continue;
                // A binding table only takes drags when it has drag rows, so bound buttons inside scroll views still scroll them.
                if (comps[i] is UiBindings b && typeof(T) == typeof(IDragHandler) && !b.HasDragRows) continue;
                return comps[i];
            }
        }
        return null;
    }

    private void SendNearest<T>(SceneObject start, Action<T, PointerEventData> call) where T : class
    {
        var owner = FindOwner<T>(start);
        if (owner is not null) Send(owner, call);
    }

    private void SendAll<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class => Send(obj, call);

    /// <summary>Calls <paramref name="call"/> on every active component of <paramref name="obj"/> of type <typeparamref name="T"/>.</summary>
    private void Send<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
    {
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, _data); }
            catch (Exception ex) { _host.Log.Error("Exception in " + typeof(T).Name + " of " + c.Object.Path + " (" + c.GetType().Name + "): " + ex); }
        }
    }

    private void SendCollider(SceneObject obj, Action<IColliderPointerHandler> call)
    {
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IColliderPointerHandler h || !c.IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception ex) { _host.Log.Error("Exception in a pointer call of " + c.Object.Path + " (" + c.GetType().Name + "): " + ex); }
        }
    }

    private void Drag(Component c, bool potential)
    {
        try
        {
            if (potential) ((IPotentialDragHandler)c).OnPotentialDrag(_data);
            else ((IDragHandler)c).OnDrag(_data);
        }
        catch (Exception ex) { _host.Log.Error("Exception in a drag call of " + c.Object.Path + " (" + c.GetType().Name + "): " + ex); }
    }
}
