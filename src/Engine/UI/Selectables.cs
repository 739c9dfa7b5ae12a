using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.UI;

/// <summary>The look state of a selectable element.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of interactive UI elements: an interactable flag (also off under a non-interactable canvas group), a target
/// graphic tinted per state, and for images optional sprite names per state (normal, hover, pressed, disabled).
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool _hover, _down, _selected;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted and swapped per state (defaults to this object's image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.86f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public string? NormalSprite { get; set; }
    public string? HoverSprite { get; set; }
    public string? PressedSprite { get; set; }
    public string? DisabledSprite { get; set; }

    /// <summary>Interactable itself and under every canvas group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && (Object.GetComponent<RectTransform>()?.InheritedInteractable ?? true);

    public bool IsPressed => _down && IsInteractable;

    public SelectionState State => !IsInteractable ? SelectionState.Disabled : _down ? SelectionState.Pressed : _hover ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>The colour the target graphic is multiplied with in the current state.</summary>
    public Color StateTint => State switch
    {
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    protected bool IsSelectedNow => _selected;

    private Color _baseColor;
    private bool _tinted;

    protected override void OnLateUpdate() => ApplyState();

    private void ApplyState()
    {
        var g = TargetGraphic ?? Object.GetComponent<Graphic>();
        if (g is null) return;
        if (!_tinted) _baseColor = g.Color;
        else if (g.Color != _lastApplied) _baseColor = g.Color; // code or a tween changed the colour itself
        var c = _baseColor * StateTint;
        g.Color = c;
        _lastApplied = c;
        _tinted = true;
        if (g is Image img)
        {
            string? name = State switch
            {
                SelectionState.Pressed => PressedSprite,
                SelectionState.Highlighted => HoverSprite,
                SelectionState.Disabled => DisabledSprite,
                _ => null,
            } ?? NormalSprite;
            if (name is not null) img.SpriteName = name;
        }
    }

    private Color _lastApplied;

    public virtual void OnPointerEnter(PointerEventData e) => _hover = true;
    public virtual void OnPointerExit(PointerEventData e) => _hover = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        _down = true;
        if (IsInteractable) UiBindings.Raise(Object, UiEventKind.Press);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        bool was = _down;
        _down = false;
        if (was && IsInteractable) UiBindings.Raise(Object, UiEventKind.Release);
    }

    public virtual void OnSelect() => _selected = true;
    public virtual void OnDeselect() => _selected = false;

    protected override void OnDisabled()
    {
        _down = false;
        _hover = false;
    }
}

/// <summary>
/// A push button: click handlers (added, removed one by one or all at once) and binding-table click rows run on a
/// click while it is interactable and clickable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly List<Action> _click = new();

    /// <summary>When off the button still shows its states but clicks do nothing.</summary>
    public bool Clickable { get; set; } = true;

    public int ClickHandlerCount => _click.Count;

    public void AddClickHandler(Action handler)
    {
        if (handler is not null) _click.Add(handler);
    }

    /// <summary>Removes the last added occurrence of <paramref name="handler"/>.</summary>
    public bool RemoveClickHandler(Action handler)
    {
        int i = _click.LastIndexOf(handler);
        if (i < 0) return false;
        _click.RemoveAt(i);
        return true;
    }

    public void RemoveAllClickHandlers() => _click.Clear();

    /// <summary>Binds a click to <paramref name="target"/>'s callable method, with an optional string argument.</summary>
    public bool Bind(Component target, string method, string? argument = null)
        => (Object.GetComponent<UiBindings>() ?? Object.AddComponent<UiBindings>()).Add(UiEventKind.Click, target, method, argument);

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Acts as if clicked (no-op while not interactable or clickable).</summary>
    public void Click()
    {
        if (!IsInteractable || !Clickable) return;
        for (int i = 0; i < _click.Count; i++)
        {
            var h = _click[i];
            try { h(); }
            catch (Exception ex) { Logger.Error("Exception in a click handler of " + Object.Path + ": " + ex); }
        }
        UiBindings.Raise(Object, UiEventKind.Click);
    }
}

/// <summary>An on/off switch; toggles in one group act as tabs (exactly one on, unless the group allows none).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private readonly List<Action<bool>> _changed = new();

    /// <summary>Shown while on (a check mark or the selected tab's highlight).</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public void AddValueChangedHandler(Action<bool> handler) => _changed.Add(handler);
    public void RemoveValueChangedHandler(Action<bool> handler) => _changed.Remove(handler);

    internal void Set(bool on, bool notify)
    {
        if (on == _isOn) return;
        if (!on && _group is { AllowSwitchOff: false } g && g.IsOnlyOn(this) && notify) return;
        _isOn = on;
        if (on) _group?.NotifyOn(this);
        if (Checkmark is not null) Checkmark.Enabled = on;
        if (!notify) return;
        foreach (var h in _changed.ToArray())
        {
            try { h(on); }
            catch (Exception ex) { Logger.Error("Exception in a toggle handler of " + Object.Path + ": " + ex); }
        }
        UiBindings.Raise(Object, UiEventKind.ValueChanged);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsOn = !_isOn;
        UiBindings.Raise(Object, UiEventKind.Click);
    }

    protected override void OnCreated()
    {
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
    }

    protected override void OnDestroyed() => _group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly OrderedRegistry<Toggle> _toggles = new();

    /// <summary>Whether the on toggle may be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.IsOn && t.IsAlive) return t;
            return null;
        }
    }

    internal void Register(Toggle t)
    {
        _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        if (!t.IsOn) return false;
        foreach (var other in _toggles)
            if (!ReferenceEquals(other, t) && other.IsOn && other.IsAlive) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.IsOn) t.Set(false, notify: true);
    }
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default) set by pressing or dragging
/// along it. Setting the value raises the change handlers only when it changes; <see cref="SetValueWithoutNotify"/>
/// sets it quietly (start-up paths).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private readonly List<Action<float>> _changed = new();

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Filled from the start up to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Moved to the value's place.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Vertical sliders run bottom to top; horizontal ones left to right.</summary>
    public bool Vertical { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void AddValueChangedHandler(Action<float> handler) => _changed.Add(handler);
    public void RemoveValueChangedHandler(Action<float> handler) => _changed.Remove(handler);
    public void RemoveAllValueChangedHandlers() => _changed.Clear();

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (!notify) return;
        for (int i = 0; i < _changed.Count; i++)
        {
            try { _changed[i](v); }
            catch (Exception ex) { Logger.Error("Exception in a slider handler of " + Object.Path + ": " + ex); }
        }
        UiBindings.Raise(Object, UiEventKind.ValueChanged);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vertical ? new Vector2(1f, n) : new Vector2(n, 1f);
            FillRect.OffsetMin = Vector2.Zero;
            FillRect.OffsetMax = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            var a = Vertical ? new Vector2(0.5f, n) : new Vector2(n, 0.5f);
            HandleRect.AnchorMin = a;
            HandleRect.AnchorMax = a;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void OnCreated() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = Object.GetComponent<RectTransform>();
        if (rt is null) return;
        var local = rt.ScreenToLocal(screen);
        var r = rt.Rect;
        float n = Vertical ? (local.Y - r.Y) / MathF.Max(r.Height, 1e-3f) : (local.X - r.X) / MathF.Max(r.Width, 1e-3f);
        NormalizedValue = n;
    }
}

/// <summary>
/// A one-line text entry: focused when selected, it takes typed characters, backspace and enter from the input
/// system; a character limit (0: none); value-changed on each edit, end-edit when it loses focus or enter is pressed,
/// and submit on enter.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private bool _focused;
    private readonly List<Action<string>> _changed = new();
    private readonly List<Action<string>> _endEdit = new();
    private readonly List<Action<string>> _submit = new();

    /// <summary>Shows the text (and the caret while focused).</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty and the field is not focused.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>Most characters (text elements) kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void AddValueChangedHandler(Action<string> h) => _changed.Add(h);
    public void AddEndEditHandler(Action<string> h) => _endEdit.Add(h);
    public void AddSubmitHandler(Action<string> h) => _submit.Add(h);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0) value = Limit(value, CharacterLimit);
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify)
        {
            Fire(_changed, value);
            UiBindings.Raise(Object, UiEventKind.ValueChanged);
        }
    }

    private static string Limit(string s, int limit)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        int count = 0;
        while (e.MoveNext())
        {
            if (++count > limit) return s[..e.ElementIndex];
        }
        return s;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable) return;
        if (EventSystem.Of(Host).Selected != Object) EventSystem.Of(Host).Selected = Object;
        _focused = true;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        Refresh();
        Fire(_endEdit, _text);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (IsInteractable)
        {
            _focused = true;
            Refresh();
        }
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected override void OnUpdate()
    {
        if (!_focused) return;
        var input = Host.Services.Get<InputSystem>();
        if (input is null) return;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            EventSystem.Of(Host).Selected = null;
            DeactivateInputField();
            return;
        }
        var typed = input.InputString;
        if (typed.Length > 0) Type(typed);
        Refresh();
    }

    /// <summary>Applies typed text: characters, "\b" (backspace) and "\n" (enter: submit and end editing).</summary>
    internal void Type(string typed)
    {
        var text = _text;
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (text.Length == 0) continue;
                int cut = text.Length - 1;
                if (cut > 0 && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
                text = text[..cut];
            }
            else if (c == '\n')
            {
                SetText(text, notify: true);
                Fire(_submit, _text);
                EventSystem.Of(Host).Selected = null;
                DeactivateInputField();
                return;
            }
            else text += c;
        }
        SetText(text, notify: true);
    }

    private void Refresh()
    {
        if (TextLabel is not null)
        {
            bool caret = _focused && OwnerObject is not null && ((long)(Host.Time.UnscaledNow * 2.0) & 1) == 0;
            TextLabel.Text = caret ? _text + "|" : _text;
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !_focused;
    }

    private void Fire(List<Action<string>> handlers, string value)
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception ex) { Logger.Error("Exception in an input field handler of " + Object.Path + ": " + ex); }
        }
    }
}
