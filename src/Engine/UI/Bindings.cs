using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>What a binding reacts to.</summary>
public enum UiEventKind { Press, Release, Click, Drag, ValueChanged }

/// <summary>One row of a binding table: a <see cref="CallableAttribute"/> method of a target component and its argument.</summary>
public sealed record UiBinding(UiEventKind Kind, Component Target, string Method, object? Argument = null);

/// <summary>
/// The binding table of a UI element (or world object): event kind → registered methods called by name with an
/// optional string, int or object argument. Presses, releases, clicks and drags arrive from the event system
/// (not while the element's selectable is not interactable); widgets raise value changes.
/// </summary>
public sealed class UiBindings : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    private readonly List<UiBinding> _rows = new();

    public IReadOnlyList<UiBinding> Rows => _rows;

    internal bool HasDragRows
    {
        get
        {
            foreach (var r in _rows) if (r.Kind == UiEventKind.Drag) return true;
            return false;
        }
    }

    /// <summary>Adds a row; false (with a log line) when the target has no callable method of that name.</summary>
    public bool Add(UiEventKind kind, Component target, string method, object? argument = null)
    {
        if (target is null || CallableRegistry.Find(target.GetType(), method) is null)
        {
            Logger.Warning("UI binding on " + Object.Path + ": no callable method '" + method + "' on " + (target?.GetType().Name ?? "null"));
            return false;
        }
        _rows.Add(new UiBinding(kind, target, method, argument));
        return true;
    }

    public void Remove(UiEventKind kind, Component target, string method)
        => _rows.RemoveAll(r => r.Kind == kind && ReferenceEquals(r.Target, target) && r.Method == method);

    public void Clear() => _rows.Clear();

    /// <summary>Calls every row of <paramref name="kind"/> on <paramref name="obj"/>'s binding tables.</summary>
    public static void Raise(Objects.SceneObject obj, UiEventKind kind)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiBindings b && b.IsActiveAndEnabled) b.Invoke(kind);
    }

    internal void Invoke(UiEventKind kind)
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            if (row.Kind != kind || !row.Target.IsAlive) continue;
            var m = CallableRegistry.Find(row.Target.GetType(), row.Method);
            if (m is null) continue;
            try { m.Invoke(row.Target, row.Argument); }
            catch (Exception ex) { Logger.Error("Exception in UI binding " + row.Target.GetType().Name + "." + row.Method + " of " + Object.Path + ": " + ex); }
        }
    }

    private bool Blocked => Object.GetComponent<Selectable>() is { } s && !s.IsInteractable;

    void IPointerDownHandler.OnPointerDown(PointerEventData e) { if (!Blocked) Invoke(UiEventKind.Press); }
    void IPointerUpHandler.OnPointerUp(PointerEventData e) { if (!Blocked) Invoke(UiEventKind.Release); }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        // Selectables raise their own clicks (they know about interactable and clickable flags).
        if (Object.GetComponent<Selectable>() is null) Invoke(UiEventKind.Click);
    }

    void IDragHandler.OnDrag(PointerEventData e) { if (!Blocked) Invoke(UiEventKind.Drag); }
}
