using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Testing;

/// <summary>
/// Checks that every visible label reads against what is drawn behind it: a contrast ratio of at least 3:1, or
/// 4.5:1 for text under 18 screen pixels. The colour behind a label is the interface drawn before it at the label's
/// centre, pictures sampled where they are; a label over the 3-D scene with nothing solid behind it is left out
/// (its background is the scene's, not the interface's).
/// </summary>
public static class ContrastAudit
{
    public const float LargeTextPixels = 18f;

    public static IReadOnlyList<string> Run(EngineHost host)
    {
        var ui = UiSystem.Of(host);
        ui.LayoutAll();
        var top = host.Services.Get<ModalStack>()?.Top;
        var findings = new List<string>();
        for (int i = 0; i < ui.GraphicCount; i++)
        {
            if (ui.GraphicAt(i) is not Label label || !label.IsActiveAndEnabled || label.Text.Trim().Length == 0) continue;
            if (top is not null && label.Object.Transform != top.Object.Transform && !label.Object.Transform.IsChildOf(top.Object.Transform)) continue;
            var rt = label.RectTransform;
            float alpha = label.Color.A * rt.InheritedAlpha;
            if (alpha < 0.05f) continue;
            var point = rt.ScreenRect.Center;
            if (!Behind(ui, i, point, out var back)) continue;
            var text = Blend(back, label.Color, alpha);
            float ratio = Color.ContrastRatio(text, back);
            float size = label.FontSize * new Vector2(rt.ToScreen.M11, rt.ToScreen.M12).Length();
            float needed = size < LargeTextPixels ? 4.5f : 3f;
            if (ratio < needed)
                findings.Add(string.Format(CultureInfo.InvariantCulture, "Low contrast: {0} \"{1}\" is {2:0.0}:1 against the colour behind it (needs {3}:1 at {4:0} px; text {5}, behind {6})",
                    LayoutAudit.Path(label.Object), label.Text, ratio, needed, size, Hex(text), Hex(back)));
        }
        return findings;
    }

    /// <summary>The interface's colour at <paramref name="point"/> from what is drawn before graphic <paramref name="index"/>; false when it is mostly see-through.</summary>
    private static bool Behind(UiSystem ui, int index, Vector2 point, out Color colour)
    {
        colour = Color.Black;
        float cover = 0f;
        for (int i = 0; i < index; i++)
        {
            var g = ui.GraphicAt(i);
            if (g is Label || !g.IsActiveAndEnabled) continue;
            var rect = g.RectTransform.ScreenRect;
            if (!rect.Contains(point)) continue;
            var c = g.Color;
            if (g is Image { Sprite: { } sprite } image && image.FillAmount > 0.999f)
                c *= Sample(sprite, rect, point);
            else if (g is Image { FillAmount: < 0.999f }) continue;
            float a = c.A * g.RectTransform.InheritedAlpha;
            if (a <= 0f) continue;
            colour = Blend(colour, c, a);
            cover = cover + (1f - cover) * a;
        }
        colour = colour.WithAlpha(1f);
        return cover > 0.6f;
    }

    private static Color Sample(Sprite sprite, Maths.Rect rect, Vector2 point)
    {
        var tex = sprite.Texture;
        var r = sprite.TextureRect;
        float u = (point.X - rect.X) / rect.Width, v = 1f - (point.Y - rect.Y) / rect.Height;
        int x = Math.Clamp((int)(r.X + u * r.Width), 0, tex.Width - 1);
        int y = Math.Clamp((int)(r.Y + v * r.Height), 0, tex.Height - 1);
        return tex.GetPixel(x, y).ToColor();
    }

    private static string Hex(Color c) { var b = c.ToColor32(); return "#" + b.R.ToString("X2") + b.G.ToString("X2") + b.B.ToString("X2"); }

    private static Color Blend(Color under, Color over, float alpha)
        => new(under.R + (over.R - under.R) * alpha, under.G + (over.G - under.G) * alpha, under.B + (over.B - under.B) * alpha, 1f);
}
