using System.Globalization;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Testing;

/// <summary>What the layout audit looks at besides the screen itself.</summary>
public sealed class LayoutAuditOptions
{
    /// <summary>Height in screen pixels of a banner along the top edge (0: none).</summary>
    public float TopBanner { get; init; }

    /// <summary>Height in screen pixels of a banner along the bottom edge (0: none).</summary>
    public float BottomBanner { get; init; }

    /// <summary>The smallest label, as its font's height in screen pixels.</summary>
    public float MinLabelHeight { get; init; } = 16f;

    /// <summary>Object paths (or their starts) to leave out, for screens that are not the scene's own.</summary>
    public IReadOnlyList<string> Skip { get; init; } = Array.Empty<string>();
}

/// <summary>
/// Checks a scene's screen as a child meets it: every visible, tappable widget lies wholly on screen and clear of
/// the banners, no two of them cover each other (unless one is a declared <see cref="LayoutOverlay"/> or inside the
/// other), and every visible label fits its box at its font size and is at least 16 pixels tall. While a modal
/// panel is open only that panel is looked at: nothing beneath it can be reached.
/// </summary>
public static class LayoutAudit
{
    public static IReadOnlyList<string> Run(EngineHost host, LayoutAuditOptions? options = null)
    {
        options ??= new LayoutAuditOptions();
        var ui = UiSystem.Of(host);
        ui.LayoutAll();
        var screen = Screen.Of(host);
        var screenRect = new Rect(0f, 0f, screen.LogicalWidth, screen.LogicalHeight);
        var top = host.Services.Get<ModalStack>()?.Top;
        var findings = new List<string>();

        var tappable = new List<(Selectable Widget, Rect Rect)>();
        foreach (var s in host.Find.AllOfType<Selectable>())
        {
            if (!s.IsActiveAndEnabled || !s.Interactable || Skipped(s.Object, options)) continue;
            if (top is not null && !Inside(s.Object, top.Object)) continue;
            var rt = s.Object.GetComponent<RectTransform>();
            if (rt is null || rt.InheritedAlpha < 0.05f || !rt.InheritedBlocksRaycasts) continue;
            var rect = Clipped(rt, out bool hidden);
            if (hidden || rect.Width <= 0f || rect.Height <= 0f) continue;
            tappable.Add((s, rect));
            if (!Within(rect, screenRect)) findings.Add("Off screen: " + Describe(s.Object, rect, screen));
            if (options.TopBanner > 0f && rect.YMax > screenRect.YMax - options.TopBanner + 0.5f)
                findings.Add("Under the top banner: " + Describe(s.Object, rect, screen));
            if (options.BottomBanner > 0f && rect.YMin < options.BottomBanner - 0.5f)
                findings.Add("Under the bottom banner: " + Describe(s.Object, rect, screen));
        }
        for (int i = 0; i < tappable.Count; i++)
            for (int j = i + 1; j < tappable.Count; j++)
            {
                var (a, ra) = tappable[i];
                var (b, rb) = tappable[j];
                if (!Covers(ra, rb)) continue;
                if (Inside(a.Object, b.Object) || Inside(b.Object, a.Object) || IsOverlay(a.Object) || IsOverlay(b.Object)) continue;
                findings.Add(F($"Overlap: {Path(a.Object)} ({ra.XMin:0}, {ra.YMin:0})-({ra.XMax:0}, {ra.YMax:0}) and {Path(b.Object)} ({rb.XMin:0}, {rb.YMin:0})-({rb.XMax:0}, {rb.YMax:0})"));
            }

        foreach (var label in host.Find.AllOfType<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0 || Skipped(label.Object, options)) continue;
            if (top is not null && !Inside(label.Object, top.Object)) continue;
            var rt = label.RectTransform;
            if (rt.InheritedAlpha * label.Color.A < 0.05f) continue;
            Clipped(rt, out bool hidden);
            if (hidden) continue;
            float scale = new System.Numerics.Vector2(rt.ToScreen.M11, rt.ToScreen.M12).Length();
            float shown = label.FontSize * scale;
            if (shown < options.MinLabelHeight - 0.01f)
                findings.Add(F($"Too small: {Path(label.Object)} \"{label.Text}\" is {shown:0.#} px tall"));
            var box = rt.Size;
            var need = label.PreferredSize(label.Wrap ? box.X : float.PositiveInfinity);
            if (need.Y > box.Y + 1f || (!label.Wrap && need.X > box.X + 1f) || (label.Wrap && label.PreferredWidth > box.X + 1f && !Breakable(label.Text)))
                findings.Add(F($"Does not fit: {Path(label.Object)} \"{label.Text}\" needs {need.X:0} x {need.Y:0} in {box.X:0} x {box.Y:0}"));
        }
        return findings;
    }

    /// <summary>A one-word text cannot wrap: it must fit its box's width.</summary>
    private static bool Breakable(string text) => text.Trim().Contains(' ');

    private static bool Covers(Rect a, Rect b)
    {
        // A shared edge or a hairline is not a cover.
        var i = a.Intersect(b);
        return i.Width > 1f && i.Height > 1f;
    }

    private static bool Within(Rect r, Rect screen)
        => r.XMin >= screen.XMin - 0.5f && r.YMin >= screen.YMin - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;

    /// <summary>The widget's screen rectangle cut by the masks above it; hidden when nothing of it shows.</summary>
    private static Rect Clipped(RectTransform rt, out bool hidden)
    {
        var rect = rt.ScreenRect;
        for (var t = rt.Object.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && t.Object.GetComponent<RectTransform>() is { } mask)
            {
                if (!rect.Overlaps(mask.ScreenRect))
                {
                    hidden = true;
                    return rect;
                }
                rect = rect.Intersect(mask.ScreenRect);
            }
        }
        hidden = false;
        return rect;
    }

    private static bool Inside(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Object, root)) return true;
        return false;
    }

    private static bool IsOverlay(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<LayoutOverlay>() is not null) return true;
        return false;
    }

    private static bool Skipped(SceneObject obj, LayoutAuditOptions options)
    {
        if (options.Skip.Count == 0) return false;
        string path = Path(obj);
        foreach (var s in options.Skip) if (path.StartsWith(s, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string Path(SceneObject obj)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) parts.Add(t.Object.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Describe(SceneObject obj, Rect r, Screen screen)
        => F($"{Path(obj)} at ({r.XMin:0}, {r.YMin:0})-({r.XMax:0}, {r.YMax:0}) on a {screen.LogicalWidth} x {screen.LogicalHeight} screen");

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
