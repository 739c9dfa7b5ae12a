using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>
/// One pointer's press as the event system sees it. The same instance is reused for every event of the pointer, so
/// handlers copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse / first finger.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Current position in screen pixels (bottom-left origin).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Unscaled time of the press, seconds since start.</summary>
    public double PressTime { get; internal set; }

    /// <summary>Wheel movement of this frame (scroll events).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold and a drag handler took it.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The object that got the press (null once the press was cancelled by another object taking the drag).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object receiving the drag.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>The object under the pointer this frame (UI first, then the world).</summary>
    public SceneObject? CurrentObject { get; internal set; }

    /// <summary>True when <see cref="CurrentObject"/> is a world object hit through the main camera.</summary>
    public bool CurrentIsWorld { get; internal set; }

    /// <summary>Distance along the main camera's ray of a world hit.</summary>
    public float WorldDistance { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }

    /// <summary>Hands the current drag to another handler (a scroll view forwarding drags along an axis it does not scroll).</summary>
    internal Component? DragHandlerOverride;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Called on the drag handler when a press lands under it, before any drag (a scroll view stops gliding).</summary>
public interface IPotentialDragHandler { void OnPotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
