using System.Numerics;
using Chatterly.Engine.Rendering;
using Xunit;

namespace Chatterly.Engine.Tests.Rendering;

/// <summary>The art kit's shortcuts in painting give exactly the pixels the formula gives pixel by pixel.</summary>
public sealed class ArtKitPaintingTests
{
    public static TheoryData<int, int, float, string, string, float> Panels() => new()
    {
        { 100, 60, 12f, "#FF8080", "#8080FF", 4f },     // the usual card with its shadow
        { 101, 61, 12f, "#FF8080", "#8080FF", 4f },     // odd sizes: a middle column of its own
        { 80, 40, 60f, "#FFFFFF", "#6EC6CA", 0f },      // radius over half the height, no shadow
        { 7, 300, 3.5f, "#2A3B6E", "#0B1A3A", 2.5f },   // tall and narrow, fractional radius and shadow
        { 320, 24, 0f, "#FFD93D", "#FFA94D", 6f },      // square corners, a shadow deeper than the panel's half
        { 64, 64, 16f, "#FFFFFF80", "#4DC3FF40", 3f },  // translucent fill over the shadow
        { 1, 1, 5f, "#FFFFFF", "#000000", 0f },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_is_painted_pixel_for_pixel_as_the_full_formula_paints_it(int width, int height, float radius, string top, string bottom, float shadow)
    {
        var t = Color.FromHex(top);
        var b = Color.FromHex(bottom);
        var painted = new ArtKit().Panel(width, height, radius, t, b, shadow);
        var expected = ReferencePanel(width, height, radius, t, b, shadow);
        Assert.Equal(expected.Length, painted.Pixels.Length);
        for (int i = 0; i < expected.Length; i++)
            if (!expected[i].Equals(painted.Pixels[i]))
                Assert.Fail($"pixel ({i % painted.Width}, {i / painted.Width}): {painted.Pixels[i]} instead of {expected[i]}");
    }

    private static Color32[] ReferencePanel(int width, int height, float radius, Color top, Color bottom, float shadow)
    {
        int m = ArtKit.ShadowMargin(shadow);
        int tw = width + m * 2, th = height + m * 2;
        var px = new Color32[tw * th];
        var half = new Vector2(width * 0.5f, height * 0.5f);
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
                px[y * tw + x] = ArtKit.PanelPixel(new Vector2(x + 0.5f - tw * 0.5f, th * 0.5f - (y + 0.5f)), half, r, top, bottom, shadow);
        return px;
    }

    [Theory]
    [MemberData(nameof(ArtAndMeshTests.Icons), MemberType = typeof(ArtAndMeshTests))]
    public void An_icon_is_painted_pixel_for_pixel_as_the_full_formula_paints_it_at_every_size_in_use(IconKind kind)
    {
        foreach (int size in new[] { 8, 33, 40, 64, 72, 96, 128, 192 })
        {
            var painted = new ArtKit().Icon(kind, size);
            float px1 = 1f / size;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    var expected = ArtKit.IconPixel(kind, new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size), px1);
                    if (!expected.Equals(painted.GetPixel(x, y)))
                        Assert.Fail($"{kind} at {size} px, pixel ({x}, {y}): {painted.GetPixel(x, y)} instead of {expected}");
                }
        }
    }
}
