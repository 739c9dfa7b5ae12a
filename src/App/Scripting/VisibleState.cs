using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.App.Scripting;

/// <summary>
/// What a child sees of an object, read through the widgets' own properties: the text a label shows, whether a
/// control can be used, a toggle's switch, a slider's or a fill's amount, a number on a label, an animator's state.
/// Each reading takes the object's own component, else the first live one below it in hierarchy order.
/// </summary>
internal static class VisibleState
{
    /// <summary>The object's own <typeparamref name="T"/> (even when inactive), else the first active one below it.</summary>
    public static T? Find<T>(SceneObject obj, Func<T, bool>? accept = null) where T : Component
    {
        foreach (var c in obj.Components)
            if (c is T t && t.IsAlive && (accept is null || accept(t))) return t;
        foreach (var t in obj.GetComponentsInChildren<T>())
            if (t.IsAlive && t.Object != obj && t.IsActiveAndEnabled && (accept is null || accept(t))) return t;
        return null;
    }

    /// <summary>A label's text as drawn (markup removed), or an input field's text; null when neither.</summary>
    public static string? TextOf(Component c) => c switch
    {
        Label l => l.Markup.Plain,
        InputField f => f.Text,
        _ => null,
    };

    /// <summary>The text shown at the object and the component showing it, or null when there is none.</summary>
    public static Component? TextComponent(SceneObject obj)
        => (Component?)Find<InputField>(obj, f => f.Object == obj) ?? Find<Label>(obj);

    /// <summary>Whether a child can use the control: interactable itself and under its canvas groups, active, and clickable for buttons.</summary>
    public static bool CanUse(Selectable s) => s.IsInteractable && (s is not Button b || b.Clickable);

    /// <summary>Why a control cannot be used, for failure messages.</summary>
    public static string WhyNotUsable(Selectable s)
    {
        if (!s.Object.ActiveInHierarchy) return "inactive";
        if (!s.Enabled) return "disabled";
        if (!s.Interactable) return "interactable is off";
        if (s is Button { Clickable: false }) return "not clickable";
        return "under a canvas group that is not interactable";
    }

    /// <summary>A number the object shows: a slider's value, a partial image's fill, or a label's number; the kind names which.</summary>
    public static bool TryValue(SceneObject obj, out float value, out string kind, out string seen)
    {
        if (Find<Slider>(obj) is { } slider)
        {
            (value, kind, seen) = (slider.Value, "slider", Number(slider.Value));
            return true;
        }
        if (Find<Image>(obj, i => i.FillMethod != FillMethod.None) is { } fill)
        {
            (value, kind, seen) = (fill.FillAmount, "fill", Number(fill.FillAmount));
            return true;
        }
        value = 0f;
        if (TextComponent(obj) is { } text)
        {
            kind = "label";
            string shown = TextOf(text) ?? "";
            seen = "\"" + shown + "\"";
            return float.TryParse(shown.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        }
        (kind, seen) = ("", "");
        return false;
    }

    /// <summary>The animator's current state on its first layer, with the next one while it cross-fades.</summary>
    public static string DescribeAnimator(Animator a)
    {
        if (!a.HasController) return "no controller";
        string now = "\"" + a.CurrentStateName + "\"";
        return a.IsInTransition() ? now + " fading to \"" + a.GetNextStateInfo().Name + "\"" : now;
    }

    /// <summary>The alpha a graphic is drawn with: its colour's times its canvas groups'.</summary>
    public static float ShownAlpha(Graphic g) => g.Color.A * g.RectTransform.InheritedAlpha;

    /// <summary>A UI element's rectangle in window pixels, top-left origin (the coordinates taps use).</summary>
    public static Rect WindowRect(EngineHost host, RectTransform rt)
    {
        var r = rt.ScreenRect;
        var screen = Screen.Of(host);
        Vector2 ToWindow(Vector2 p) => host.Services.Get<IWindowView>() is { } view
            ? view.ScreenToWindow(p)
            : new Vector2(p.X, screen.LogicalHeight - p.Y);
        var a = ToWindow(new Vector2(r.X, r.Y));
        var b = ToWindow(new Vector2(r.XMax, r.YMax));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Whether the object is laid out and at least partly inside the screen.</summary>
    public static bool OnScreen(EngineHost host, SceneObject obj)
        => host.Services.Get<IObjectScreenLocator>() is { } locator && locator.TryLocate(obj, out _);

    public static string Number(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
