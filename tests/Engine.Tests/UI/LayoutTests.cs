/*
 * Checks how canvas units become screen pixels and how layout components size and place their
 * children. Each test builds its own UiFixture, with a 540 × 960 screen and a canvas designed at
 * 720 × 1280, so one unit is 0.75 pixels until a test changes the screen. Elements are set up
 * first and H.Step then runs a frame, because the rectangles read afterwards are the result of
 * that frame. ScreenRect is in pixels with y running up from the bottom-left, while LayoutRect,
 * Size and the offsets are in canvas units.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Fact]
    public void ScalerFitsTheDesignCanvasToTheScreen()
    {
        using var f = new UiFixture();
        f.H.Step();
        var canvas = f.Canvas.GetComponent<Canvas>()!;
        // Both axes give the same ratio here (540 / 720 = 960 / 1280 = 0.75), so this check holds
        // whatever the match setting is.
        Assert.Equal(0.75f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(720, 1280), canvas.Size);
        var scaler = f.Canvas.GetComponent<CanvasScaler>()!;
        Assert.Equal(1f, scaler.ScaleFor(new Vector2(720, 1280)), 4);
        // A match of 1 uses the height alone: 640 / 1280 = 0.5, and the width of 1280 has no
        // effect.
        scaler.MatchWidthOrHeight = 1f;
        Assert.Equal(0.5f, scaler.ScaleFor(new Vector2(1280, 640)), 4);
        scaler.MatchWidthOrHeight = 0.5f;
        // Halfway between the axes the scale is the geometric mean of the two ratios, not the
        // average: √(1.778 × 0.5) ≈ 0.943, where an average would give 1.139.
        Assert.Equal(MathF.Sqrt(1280f / 720f * 0.5f), scaler.ScaleFor(new Vector2(1280, 640)), 3);
    }

    [Theory]
    // anchor, anchored position, size → expected screen rect at scale 0.75
    [InlineData(0f, 0f, 10f, 20f, 100f, 40f, 7.5f - 37.5f, 15f - 15f, 75f, 30f)]
    [InlineData(1f, 1f, -10f, -20f, 100f, 40f, 540f - 7.5f - 37.5f, 960f - 15f - 15f, 75f, 30f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 200f, 200f, 270f - 75f, 480f - 75f, 150f, 150f)]
    public void AnchorsPlaceElementsOnTheScreen(float ax, float ay, float px, float py, float w, float hgt, float ex, float ey, float ew, float eh)
    {
        using var f = new UiFixture();
        var o = f.H.Create("E", f.Canvas);
        var rt = o.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the whole size. The pivot is left at its
        // default, the middle, which is why the expected values subtract half the size: 10 units
        // give 7.5 pixels, less half of the 75 pixel width.
        rt.AnchorMin = rt.AnchorMax = new Vector2(ax, ay);
        rt.AnchoredPosition = new Vector2(px, py);
        rt.SizeDelta = new Vector2(w, hgt);
        f.H.Step();
        AssertRect(new Rect(ex, ey, ew, eh), rt.ScreenRect);
    }

    [Fact]
    public void StretchedElementsFollowTheParentWithInsets()
    {
        using var f = new UiFixture();
        var o = f.H.Create("Panel", f.Canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch(left: 20, right: 40, bottom: 60, top: 80);
        f.H.Step();
        // The insets scale with the canvas: 20 and 60 units put the corner at 15 and 45 pixels,
        // and the sums of 60 and 140 units take 45 and 105 pixels off the width and height.
        AssertRect(new Rect(15, 45, 540 - 45, 960 - 105), rt.ScreenRect);
        Assert.Equal(new Vector2(20, 60), rt.OffsetMin);
        // OffsetMax is measured from the parent's top-right corner, so insets from the right and
        // top come out negative.
        Assert.Equal(new Vector2(-40, -80), rt.OffsetMax);
        f.Screen.SetOrientation(global::Chatterly.Engine.Scenes.ScreenOrientation.Landscape);
        f.H.Step();
        // Landscape: matched on width, one canvas unit is 960 / 720 pixels.
        Assert.Equal(960 - 60 * 960 / 720f, rt.ScreenRect.Width, 3);
    }

    [Fact]
    public void SafeAreaFitterKeepsContentOutOfTheCutOut()
    {
        using var f = new UiFixture();
        var o = f.H.Create("Safe", f.Canvas);
        var rt = o.AddComponent<RectTransform>();
        o.AddComponent<SafeAreaFitter>();
        f.H.Step();
        AssertRect(new Rect(0, 0, 540, 960), rt.ScreenRect);
        // The result shows the order of the last two arguments: 60 pixels go at the top and 30 at
        // the bottom, leaving 960 - 90 = 870.
        f.Screen.SetCutOut(0, 0, 60, 30);
        f.H.Step();
        AssertRect(new Rect(0, 30, 540, 870), rt.ScreenRect);
        var child = f.Box("TopBar", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(100, 40), o);
        f.H.Step();
        // The box touches the fitted parent's top at 30 + 870 = 900. That holds because Place also
        // puts the pivot on the anchor; a centred pivot would push half the box above the edge.
        Assert.Equal(900f, child.GetComponent<RectTransform>()!.ScreenRect.YMax, 3);
    }

    [Fact]
    public void MinimisedScreenSkipsLayout()
    {
        using var f = new UiFixture();
        var b = f.Box("B", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        f.H.Step();
        // Kept to show that a minimised frame leaves the last computed rectangle alone, though it
        // empties the list of graphics.
        var before = b.GetComponent<RectTransform>()!.ScreenRect;
        f.Screen.SetMinimised(true);
        f.H.Step();
        Assert.Equal(0, f.Ui.GraphicCount);
        Assert.Equal(before, b.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        using var f = new UiFixture();
        var b = f.Box("B", new Vector2(0.5f), new Vector2(10, 0), new Vector2(100, 100));
        f.H.Step();
        var t = b.Transform;
        // The box is anchored at the middle of the canvas, so its local position equals its
        // anchored position.
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        t.LocalPosition = new Vector3(50, 20, 0);
        // Read before the next Step: writing the transform must update the anchored position at
        // once, or the following layout would put the box back at 10.
        Assert.Equal(new Vector2(50, 20), b.GetComponent<RectTransform>()!.AnchoredPosition);
        f.H.Step();
        Assert.Equal(270f + 50f * 0.75f, b.GetComponent<RectTransform>()!.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void ScaleAppliesAboutThePivotToChildren()
    {
        using var f = new UiFixture();
        var parent = f.Box("P", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        var child = f.Box("C", new Vector2(1f, 1f), Vector2.Zero, new Vector2(20, 20), parent);
        // The scale multiplies with the canvas scale: 200 × 2 × 0.75 = 300 pixels for the parent
        // and 20 × 2 × 0.75 = 30 for the child.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        f.H.Step();
        var pr = parent.GetComponent<RectTransform>()!.ScreenRect;
        AssertRect(new Rect(270 - 150, 480 - 150, 300, 300), pr);
        var cr = child.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new Vector2(pr.XMax, pr.YMax), new Vector2(cr.XMax, cr.YMax));
        Assert.Equal(30f, cr.Width, 3);
    }

    [Fact]
    public void VerticalGroupStacksAndFitterGrowsWithChildren()
    {
        using var f = new UiFixture();
        var list = f.H.Create("List", f.Canvas);
        var lrt = list.AddComponent<RectTransform>();
        // The height of 10 is far too small on purpose; only the fitter can bring it to the 180
        // units expected below. The pivot at the top-left makes the list grow downwards.
        lrt.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300, 10));
        list.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 10; g.Padding = Padding.All(5); });
        list.AddComponent<ContentSizeFitter>();
        var items = new List<RectTransform>();
        // All items ask for the same centred position, so any spacing between them must come from
        // the group.
        for (int i = 0; i < 3; i++) items.Add(f.Box("I" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50), list).GetComponent<RectTransform>()!);
        f.H.Step();
        Assert.Equal(5 + 3 * 50 + 2 * 10 + 5, lrt.Size.Y, 3);
        // Items run from the top down, 60 units apart, inset by the padding.
        Assert.Equal(-5f - 25f, items[0].LayoutRect.Center.Y - lrt.LayoutRect.YMax, 3);
        Assert.Equal(60f, items[0].LayoutRect.Y - items[1].LayoutRect.Y, 3);
        Assert.Equal(5f, items[2].LayoutRect.X - lrt.LayoutRect.X, 3);
        items[1].Object.SetActive(false);
        f.H.Step();
        // An inactive item gives up both its height and its gap: 5 + 100 + 10 + 5 = 120.
        Assert.Equal(5 + 2 * 50 + 10 + 5, lrt.Size.Y, 3);
    }

    [Fact]
    public void GridPlacesCellsRowByRowWithFixedColumns()
    {
        using var f = new UiFixture();
        var grid = f.H.Create("Grid", f.Canvas);
        var grt = grid.AddComponent<RectTransform>();
        grt.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400, 400));
        // Six columns would fit in 400 units, so three per row shows that ColumnCount decides. In
        // Padding the first number is the left inset and the third the top one, as the first
        // cell's offset shows.
        grid.AddComponent<GridLayoutGroup>(g => { g.CellSize = new Vector2(50, 40); g.Spacing = new Vector2(10, 5); g.ColumnCount = 3; g.Padding = new Padding(2, 0, 3, 0); });
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(f.Box("C" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(1, 1), grid).GetComponent<RectTransform>()!);
        f.H.Step();
        var top = grt.LayoutRect.YMax;
        var left = grt.LayoutRect.X;
        Assert.Equal(new Vector2(2, -3), new Vector2(cells[0].LayoutRect.X - left, cells[0].LayoutRect.YMax - top));
        Assert.Equal(new Vector2(2 + 120, -3), new Vector2(cells[2].LayoutRect.X - left, cells[2].LayoutRect.YMax - top));
        // Cell 4 is in the second row and second column: one column step is 50 + 10 = 60 units and
        // one row step 40 + 5 = 45.
        Assert.Equal(new Vector2(2 + 60, -3 - 45), new Vector2(cells[4].LayoutRect.X - left, cells[4].LayoutRect.YMax - top));
        // The boxes were made 1 × 1, so the grid must overwrite the size of its children.
        Assert.Equal(new Vector2(50, 40), cells[3].Size);
        // The preferred size counts filled rows, two for five cells, and ignores the 400 × 400 the
        // grid really has: 172 × 88.
        Assert.Equal(new Vector2(2 + 3 * 50 + 20, 3 + 2 * 40 + 5), grid.GetComponent<GridLayoutGroup>()!.PreferredSize(grt));
    }

    [Fact]
    public void LaterSiblingsDrawOnTopAndReorderingTakesEffectTheSameFrame()
    {
        using var f = new UiFixture();
        var a = f.Box("A", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var b = f.Box("B", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        f.H.Step();
        Assert.Same(b, f.Ui.Raycast(new Vector2(270, 480))!.Object);
        b.Transform.SetAsFirstSibling();
        // No Step runs after the reorder, so both the hit test and the draw order must notice the
        // change themselves. Index 0 is painted first and lies at the bottom.
        Assert.Same(a, f.Ui.Raycast(new Vector2(270, 480))!.Object);
        Assert.Same(b, f.Ui.GraphicAt(0).Object);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // The last argument is a number of decimal places, not a tolerance, so pixel values are
        // compared after rounding to hundredths.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
