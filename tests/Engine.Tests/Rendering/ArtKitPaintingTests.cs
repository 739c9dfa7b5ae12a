/*
 * Checks ArtKit's panels and icons pixel for pixel against reference painters that visit each
 * pixel in turn. The tests hand the same size, colours and shadow to the kit and to PlainPanel or
 * PlainIcon, then compare the Color32 arrays with no tolerance. The references call the same
 * RoundBox, Over and IconShapes helpers, so they test which pixels get painted and how layers
 * combine, not the shapes themselves. A change to the kit's shading formulas has to be made here
 * too.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Xunit;

namespace Chatterly.Engine.Tests.Rendering;

/// <summary>
/// The art kit paints panels by row spans and icons by skipping blocks far from the shape; both must give exactly
/// the pixels of painting every pixel on its own, which the plain painters below do.
/// </summary>
public sealed class ArtKitPaintingTests
{
    public static TheoryData<int, int, float, string, string, float> Panels() => new()
    {
        { 440, 200, 40f, "#FFF0F6", "#FFD6E8", 6f },
        { 300, 90, 34f, "#FFFFFF", "#EAF4FF", 6f },
        { 120, 60, 30f, "#FF9F4380", "#FF9F43", 0f },  // a translucent top
        { 64, 64, 100f, "#3A86FF", "#3A86FF", 3.5f },  // a radius larger than the panel: a circle
        { 200, 40, 0f, "#222222", "#444444", 0f },     // square corners
        { 3, 50, 2f, "#FFFFFF", "#000000", 1f },       // too thin for a deep inside
        { 1, 1, 0f, "#FFFFFF", "#FFFFFF", 0f },
        { 90, 300, 12f, "#00000000", "#FFFFFF66", 8f }, // see-through fills over the shadow
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_has_the_pixels_of_painting_each_pixel_on_its_own(int width, int height, float radius, string top, string bottom, float shadow)
    {
        var t = new ArtKit().Panel(width, height, radius, Color.FromHex(top), Color.FromHex(bottom), shadow);
        Assert.Equal(PlainPanel(width, height, radius, Color.FromHex(top), Color.FromHex(bottom), shadow), t.Pixels);
    }

    [Fact]
    public void Every_icon_at_every_size_has_the_pixels_of_painting_each_pixel_on_its_own()
    {
        var kit = new ArtKit();
        // SequenceEqual yields only a bool, so the message carries the kind and size that failed.
        foreach (var kind in Enum.GetValues<IconKind>())
            foreach (int size in new[] { 20, 64, 96, 133 })
                Assert.True(PlainIcon(kind, size).AsSpan().SequenceEqual(kit.Icon(kind, size).Pixels), kind + " at " + size + " px");
    }

    private static Color32[] PlainPanel(int width, int height, float radius, Color top, Color bottom, float shadow)
    {
        // The texture grows by this margin on each side to hold the shadow, while the panel stays
        // centred in it.
        int m = ArtKit.ShadowMargin(shadow);
        int tw = width + m * 2, th = height + m * 2;
        var px = new Color32[tw * th];
        var half = new Vector2(width * 0.5f, height * 0.5f);
        // A radius above half the shorter side is cut down to it: 100 on a 64 x 64 panel becomes
        // 32.
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
            {
                // Samples at the pixel's centre, measured from the texture's centre with y up, so
                // row 0 is the top.
                var p = new Vector2(x + 0.5f - tw * 0.5f, th * 0.5f - (y + 0.5f));
                var col = Color.Clear;
                if (shadow > 0f)
                {
                    float ds = ArtKit.RoundBox(p - new Vector2(0, -shadow * 0.5f), half, r);
                    // The shadow sits half its size below the panel. Its alpha is 0.35 deep
                    // inside, 0.175 on its outline and 0 from `shadow` pixels outside.
                    col = new Color(0.1f, 0.12f, 0.25f, (1f - SmoothStep(-shadow, shadow, ds)) * 0.35f);
                }
                float d = ArtKit.RoundBox(p, half, r);
                // One pixel of edge smoothing: d = -0.5 gives 1, d = 0 gives 0.5 and d = 0.5 gives
                // 0.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f)
                {
                    float v = Math.Clamp((p.Y + half.Y) / (2f * half.Y), 0f, 1f);
                    var fill = Color.Lerp(bottom, top, v);
                    // A light line inside the edge: full for d from -3 to -2, gone at -4 and -1,
                    // and fading out from the top down to mid-height.
                    float rim = Math.Clamp(1.5f - MathF.Abs(d + 2.5f), 0f, 1f) * Math.Clamp(v * 2f - 1f, 0f, 1f) * 0.35f;
                    fill = Color.Lerp(fill, Color.White.WithAlpha(fill.A), rim);
                    col = ArtKit.Over(col, fill.WithAlpha(fill.A * cover));
                }
                px[y * tw + x] = col.ToColor32();
            }
        return px;
    }

    private static Color32[] PlainIcon(IconKind kind, int size)
    {
        var px = new Color32[size * size];
        float px1 = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size);
                float d = IconShapes.Distance(kind, p);
                // Looking up by 0.025 of the icon's size makes the shadow fall that far below the
                // shape.
                float ds = IconShapes.Distance(kind, p + new Vector2(0f, 0.025f));
                float shadowA = (1f - SmoothStep(-0.02f, 0.03f, ds)) * 0.25f;
                // Dividing by the size of one pixel turns d into pixels, so the soft edge is one
                // pixel wide at any icon size.
                float cover = Math.Clamp(0.5f - d / px1, 0f, 1f);
                var col = ArtKit.Over(new Color(0.1f, 0.12f, 0.3f, shadowA), IconShapes.Fill(kind, p).WithAlpha(cover));
                px[y * size + x] = col.ToColor32();
            }
        return px;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        // Needs a and b to differ, which is why PlainPanel calls it only when the shadow is above
        // 0.
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
