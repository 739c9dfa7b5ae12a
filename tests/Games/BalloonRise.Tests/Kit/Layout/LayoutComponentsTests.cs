/*
 * Checks how layout components react to the screen's shape and to their own limits: covers, canvas
 * matching, size-limited rectangles, padded positions, lists and margins. The sizing rules in
 * CanvasHelper.Match, LimitRectSize.Limit and PositionLayout.Place are called directly with plain
 * numbers. The other tests build a small scene on a KitBench and read back sizes and positions.
 * Covers and margins depend on the fit held by a UICamera, so their scenes create the camera
 * before the component under test.
 */
using System.Numerics;
using Aerolo;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit.Layout;

public sealed class LayoutComponentsTests
{
    /// <summary>
    /// The 4:3 case follows from the fit: 2048 pixels show the 1280 design height, so the width
    /// shown is 1536 * 1280 / 2048 = 960, leaving (960 - 720) / 2 = 120 on each side.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true, false, 120f)]   // a 4:3 tablet: sides of 120
    [InlineData(1080, 2640, false, true, 0f)]     // taller than allowed: top and bottom
    [InlineData(720, 1280, false, false, 0f)]     // the design: none
    public void Covers_show_over_the_gaps_the_fit_leaves(int w, int h, bool sides, bool tops, float side)
    {
        using var bench = new KitBench();
        Cover cover = null!;
        UICamera ui = null!;
        bench.Load(() =>
        {
            ui = new SceneObject("Camera").AddComponent<Camera>(c => c.Orthographic = true).Object.AddComponent<UICamera>();
            var canvas = Widgets.Canvas("Canvas");
            RectTransform Bar(string n) => Widgets.Rect(canvas, n, Anchors.Centre, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<RectTransform>()!;
            cover = canvas.AddComponent<Cover>(c => { c.left = Bar("L"); c.right = Bar("R"); c.above = Bar("A"); c.below = Bar("B"); });
        });
        // Thin covers: the first fit of the scene gave them the fixed thickness.
        foreach (var rt in new[] { cover.left!, cover.right!, cover.above!, cover.below! }) rt.SizeDelta = new Vector2(10f, 10f);
        // No frame is stepped before the asserts, so the covers have to respond within this call.
        ui.UpdateCamera(w, h);
        Assert.Equal(sides, cover.left!.Object.ActiveSelf);
        Assert.Equal(sides, cover.right!.Object.ActiveSelf);
        Assert.Equal(tops, cover.above!.Object.ActiveSelf);
        Assert.Equal(tops, cover.below!.Object.ActiveSelf);
        if (sides) Assert.Equal(side, cover.right!.SizeDelta.X, 1);
        if (tops) Assert.True(cover.above!.SizeDelta.Y > 0f);
    }

    /// <summary>
    /// The match runs linearly between the limits 0.5 and 0.75, so 0.625 gives 0.125 / 0.25 = 0.5,
    /// and aspects outside them are clamped to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.625f, 0.5f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.9f, 1f)]
    public void The_canvas_match_follows_the_aspect_between_its_limits(float aspect, float match)
        => Assert.Equal(match, CanvasHelper.Match(aspect, 0.5f, 0.75f, 0f, 1f), 4);

    /// <summary>
    /// Aspect is the long side over the short one in both orientations. By width, 1.5 gives a
    /// height of 720 * 1.5 = 1080 and then a width of 1080 / (16/9) = 607.5. By height, 2.5 gives a
    /// width of 1280 / 2.5 = 512 and then a height of 512 * 13/6 = 1109.333. Landscape matched by
    /// width mirrors portrait matched by height.
    /// </summary>
    [Theory]
    // Limits 16/9 to 13/6 (720 wide, 1280 to 1560 tall in portrait; turned round in landscape).
    [InlineData(false, true, 2.0f, 720f, 1440f)]       // within the limits: the width, the height follows
    [InlineData(false, true, 1.5f, 607.5f, 1080f)]     // wider than allowed: the width shrinks to keep 16/9
    [InlineData(false, true, 2.5f, 720f, 1560f)]       // taller than allowed: the tallest shape
    [InlineData(false, false, 2.0f, 640f, 1280f)]      // matched by height
    [InlineData(false, false, 2.5f, 512f, 1109.333f)]  // by height, taller than allowed: the height shrinks
    [InlineData(true, true, 2.0f, 1280f, 640f)]
    [InlineData(true, true, 2.5f, 1109.333f, 512f)]
    [InlineData(true, false, 1.5f, 1080f, 607.5f)]
    public void A_limited_rectangle_keeps_the_shapes_the_game_accepts(bool landscape, bool matchWidth, float aspect, float width, float height)
    {
        // Only the base size swaps its sides for landscape; the aspect limits are passed
        // unchanged.
        var (w, h) = landscape
            ? LimitRectSize.Limit(true, matchWidth, aspect, 16f / 9f, 13f / 6f, 1280f, 720f)
            : LimitRectSize.Limit(false, matchWidth, aspect, 16f / 9f, 13f / 6f, 720f, 1280f);
        Assert.Equal(width, w, 2);
        Assert.Equal(height, h, 2);
    }

    [Fact]
    public void A_limited_rectangle_takes_its_size_from_the_screen_when_it_starts()
    {
        using var bench = new KitBench();
        RectTransform rect = null!;
        bench.Load(() =>
        {
            var canvas = Widgets.Canvas("Canvas");
            rect = Widgets.Rect(canvas, "Limited", Anchors.Centre, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<RectTransform>()!;
            // Equal minimum and maximum widths turn the heights into the shape limits 1280 / 720
            // and 1560 / 720, the same ones passed to Limit below.
            rect.Object.AddComponent<LimitRectSize>(l => { l.minWidth = l.maxWidth = 720f; l.minHeight = 1280f; l.maxHeight = 1560f; });
        });
        bench.Game.Step();
        var screen = Screen.Of(bench.Game.Host);
        // The expected size is worked out from the actual screen, so the test does not depend on
        // the bench's default resolution.
        float aspect = (float)screen.Height / screen.Width;
        var expected = LimitRectSize.Limit(false, true, aspect, 1280f / 720f, 1560f / 720f, 720f, 1280f);
        Assert.Equal(expected.Width, rect.SizeDelta.X, 2);
        Assert.Equal(expected.Height, rect.SizeDelta.Y, 2);
        // Guards against a component that never ran and left the rectangle at its initial 10.
        Assert.NotEqual(10f, rect.SizeDelta.X);
    }

    [Fact]
    public void Right_padding_wins_over_left_and_a_max_below_a_min_wins()
    {
        using var bench = new KitBench();
        PositionLayout layout = null!;
        bench.Load(() => layout = new SceneObject("L").AddComponent<PositionLayout>(p =>
        {
            p.paddingLeft = true; p.paddingLeftValue = 10f;
            p.paddingRight = true; p.paddingRightValue = 20f;
        }));
        // Positions count from the parent's centre, so the right edge is at 200 / 2 = 100 and the
        // padding gives 100 - 20 = 80. Left padding alone would give -100 + 10 = -90. The vertical
        // 5 passes through because no vertical rule is set.
        Assert.Equal(new Vector2(80f, 5f), layout.Place(new Vector2(0f, 5f), new Vector2(200f, 100f)));
        layout.paddingRight = false;
        layout.minLeft = true; layout.minLeftValue = 50f;
        layout.maxRight = true; layout.maxRightValue = 30f;
        // The minimum lifts the left-padded -90 to 50 and the maximum then brings it down to 30;
        // applying them the other way round would end at 50.
        Assert.Equal(30f, layout.Place(Vector2.Zero, new Vector2(200f, 100f)).X);
    }

    [Fact]
    public void A_list_lays_out_its_active_items_in_steps_and_an_empty_list_keeps_the_padding()
    {
        using var bench = new KitBench();
        RectTransform root = null!;
        Component owner = null!;
        bench.Load(() =>
        {
            var canvas = Widgets.Canvas("Canvas");
            var r = Widgets.Rect(canvas, "Root", Anchors.Centre, Vector2.Zero, new Vector2(100f, 100f));
            for (int i = 0; i < 3; i++) Widgets.Rect(r, "Item" + i, Anchors.Centre, Vector2.Zero, new Vector2(40f, 40f));
            root = r.GetComponent<RectTransform>()!;
            owner = root;
        });
        var list = new ListView(owner).SetType(ListView.Type.Horizontal).SetRoot(root).SetItemSize(50f).SetSnapScroll(false);
        list.Build();
        // An empty list is 50 wide and each active item adds its 50 step, whatever the item's own
        // width of 40.
        Assert.Equal(50f + 150f, root.SizeDelta.X);
        // Half the 50 of padding, one step for the item before it, and half the item's width of 40
        // to reach its centre.
        Assert.Equal(25f + 50f + 20f, list.items[1].Object.Transform.LocalPosition.X, 3);
        list.DisappearItems(new[] { 0 });
        Assert.Equal(2, list.GetActiveItemsCount());
        // Hidden items take no slot, so item 1 moves into the first place while keeping its index
        // in the items list.
        Assert.Equal(25f + 20f, list.items[1].Object.Transform.LocalPosition.X, 3);
        list.DisappearItemsAfterTime(0.5f, new[] { 1, 2 });
        // Runs past the 0.5 s delay so that the last two items are gone and only the padding
        // remains.
        bench.Game.RunSeconds(0.6);
        Assert.Equal(50f, root.SizeDelta.X);
    }

    [Fact]
    public void Margins_place_from_the_design_edges_and_right_overrides_left()
    {
        using var bench = new KitBench();
        MarginObject m = null!;
        bench.Load(() =>
        {
            new SceneObject("Camera").AddComponent<Camera>(c => c.Orthographic = true).Object.AddComponent<UICamera>();
            m = new SceneObject("M").AddComponent<MarginObject>(o => { o.isMarginLeft = true; o.marginLeft = 1f; o.isMarginRight = true; o.marginRight = 0.5f; o.isMarginBottom = true; o.marginBottom = 2f; });
        });
        bench.Game.Step();
        var ui = UICamera.instance!;
        // The origin is the screen's centre, so the right edge is at +width; the left margin, also
        // set, would have put the object at 1 - width.
        Assert.Equal(ui.width - 0.5f, m.Transform.Position.X, 3);
        Assert.Equal(2f - ui.height, m.Transform.Position.Y, 3);
    }
}
