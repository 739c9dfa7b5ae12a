/*
 * Drives the interactive widgets through simulated pointer, wheel, key and text input and checks
 * both their state and the callbacks they raise. Each test builds its own UiFixture, whose Tap and
 * Drag run a frame after each input so that the widgets can react. Pointer positions are screen
 * pixels, but widget sizes and scroll offsets are canvas units, so a distance in pixels is divided
 * by 0.75 to get units. Tests that read a scroll offset in mid-drag keep the pointer down, because
 * letting go starts inertia or a spring back.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The middle of the 540 × 960 screen, in pixels from the bottom-left.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>A 400 × 400 vertical scroll view at the centre with 1000 units of content.</summary>
    private static (ScrollRect, RectTransform) ScrollView(UiFixture f, SceneObject? item = null)
    {
        var view = f.Box("View", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>(s => s.Horizontal = false);
        var content = f.H.Create("Content", view);
        var crt = content.AddComponent<RectTransform>();
        // Anchored along the top edge with its pivot there too, so AnchoredPosition.Y is the
        // distance scrolled: 0 at the top and 1000 - 400 = 600 at the bottom.
        crt.AnchorMin = new Vector2(0f, 1f);
        crt.AnchorMax = new Vector2(1f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        // With the anchors stretched across the width, an x of 0 means exactly as wide as the
        // view.
        crt.SizeDelta = new Vector2(0f, 1000f);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        return (scroll, crt);
    }

    [Fact]
    public void ScrollViewStartsAtTheTopAndNormalisedPositionMovesContent()
    {
        using var f = new UiFixture();
        var (scroll, content) = ScrollView(f);
        f.H.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0f;
        // The setter moves the content at once, without a frame. Normalised 1 is the top and 0 the
        // bottom, so 0 gives the full 600 units and 0.5 gives 300.
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        f.H.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.NormalizedPosition = new Vector2(0f, 0.5f);
        f.H.Step();
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingScrollsAndAClickOnAnItemIsCancelled()
    {
        using var f = new UiFixture();
        var (scroll, content) = ScrollView(f);
        var log = new List<string>();
        var item = f.Box("Item", new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(300, 100), content.Object);
        // The recorder writes to the test's own list, so the order of events can be read without
        // looking the component up.
        item.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "item"; });
        item.AddComponent<Button>();
        f.H.Step();
        var start = item.GetComponent<RectTransform>()!.ScreenRect.Center;
        f.Drag(start, start + new Vector2(0, 75), steps: 5, release: false);
        // 75 pixels at 0.75 pixels per unit.
        Assert.InRange(content.AnchoredPosition.Y, 99f, 101f);
        f.Input.PointerUp(f.W(start + new Vector2(0, 75)));
        f.H.Step();
        // The item still gets its release, but no click, because the press turned into a drag.
        Assert.Equal(new[] { "item.down", "item.up" }, log);
        // Letting go after a moving drag must leave some speed for inertia to use.
        Assert.NotEqual(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void InertiaGlidesAndSlowsThenStops()
    {
        using var f = new UiFixture();
        var (scroll, content) = ScrollView(f);
        f.H.Step();
        scroll.Velocity = new Vector2(0, 600);
        f.H.Step(10);
        float after10 = content.AnchoredPosition.Y;
        Assert.InRange(after10, 40f, 100f);
        // The range rules out both a glide that never slows down and one that has already stopped.
        Assert.InRange(scroll.Velocity.Y, 1f, 599f);
        f.H.Step(300);
        // An exact zero: the speed has to end at rest, not keep shrinking for ever.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        scroll.Velocity = new Vector2(0, 600);
        // Called before any frame has used the new speed, so the content must not move at all.
        scroll.StopMovement();
        float y = content.AnchoredPosition.Y;
        f.H.Step(5);
        Assert.Equal(y, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ElasticEdgesResistThenSpringBack()
    {
        using var f = new UiFixture();
        var (scroll, content) = ScrollView(f);
        f.H.Step();
        // Pull the top edge down by 150 pixels (200 units): rubber banding lets it move less.
        f.Drag(Centre, Centre - new Vector2(0, 150), steps: 5, release: false);
        float pulled = content.AnchoredPosition.Y;
        // Negative means below the top edge. The upper bound shows that the content does give way,
        // the lower one that it moves less than the full 200 units.
        Assert.InRange(pulled, -199f, -20f);
        f.Input.PointerUp(f.W(Centre - new Vector2(0, 150)));
        f.H.Step(120);
        // Zero decimal places rounds to whole units, which leaves room for the last fraction of
        // the spring.
        Assert.Equal(0f, content.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void ClampedContentNeverLeavesTheView()
    {
        using var f = new UiFixture();
        var (scroll, content) = ScrollView(f);
        scroll.MovementType = ScrollMovement.Clamped;
        f.H.Step();
        f.Drag(Centre, Centre - new Vector2(0, 150), steps: 5);
        // Here the pointer has been released as well, so the content must neither follow the same
        // pull nor glide afterwards.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void WheelScrollsTheViewUnderThePointer()
    {
        using var f = new UiFixture();
        var (scroll, content) = ScrollView(f);
        f.Input.PointerMove(f.W(Centre));
        // The pointer needs a frame over the view first, and the wheel then acts on what lies
        // under it.
        f.H.Step();
        f.Input.Scroll(-2f);
        f.H.Step();
        // A negative wheel step scrolls towards the end, so the content moves up by two steps of
        // ScrollSensitivity.
        Assert.Equal(2f * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void HorizontalDragInAVerticalListGoesToTheEnclosingGallery()
    {
        using var f = new UiFixture();
        var outer = f.Box("Outer", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 600));
        var outerScroll = outer.AddComponent<ScrollRect>(s => s.Vertical = false);
        var outerContent = f.H.Create("OC", outer).AddComponent<RectTransform>();
        outerContent.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(2000, 600));
        outerContent.Pivot = new Vector2(0f, 0.5f);
        outerScroll.Content = outerContent;
        var (inner, innerContent) = ScrollView(f);
        // The view was built on the canvas, so it is moved into the gallery's content without
        // keeping its pose and then placed afresh. Its centre is 500 units from the gallery's left
        // edge, still inside the 600 that are visible.
        inner.Object.Transform.SetParent(outerContent.Transform, keepWorldPose: false);
        inner.Object.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(300, 0), new Vector2(400, 400));
        f.H.Step();
        var p = inner.Object.GetComponent<RectTransform>()!.ScreenRect.Center;
        f.Drag(p, p - new Vector2(60, 0), steps: 4, release: false);
        Assert.Equal(0f, innerContent.AnchoredPosition.Y, 3);
        // 60 pixels to the left are 80 units, all taken by the outer view, while the inner one has
        // not moved.
        Assert.InRange(outerContent.AnchoredPosition.X, -81f, -79f);
    }

    [Fact]
    public void SliderNotifiesOnlyOnChangeAndSetWithoutNotifyIsQuiet()
    {
        using var f = new UiFixture();
        var s = f.Box("Slider", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40)).AddComponent<Slider>();
        var seen = new List<float>();
        s.AddValueChangedHandler(seen.Add);
        s.Value = 0.5f;
        s.Value = 0.5f;
        s.SetValueWithoutNotify(0.2f);
        s.Value = 3f;
        // The repeated 0.5 and the quiet 0.2 are not reported, and 3 arrives as 1 because the
        // value is clamped before handlers run.
        Assert.Equal(new[] { 0.5f, 1f }, seen);
        f.H.Step();
        // The slider is 300 pixels wide and starts at x = 120, so a tap at 195 is (195 - 120) /
        // 300 = 0.25.
        f.Tap(new Vector2(270 - 75, 480));
        Assert.Equal(0.25f, s.Value, 3);
        f.Drag(new Vector2(270 - 150, 480), new Vector2(270 + 150, 480), steps: 4);
        Assert.Equal(1f, s.Value, 3);
    }

    [Fact]
    public void TogglesInAGroupActAsTabs()
    {
        using var f = new UiFixture();
        var group = f.Canvas.AddComponent<ToggleGroup>();
        var a = f.Box("A", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Toggle>();
        var b = f.Box("B", new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Switched on before the handlers are added, so this first change stays out of the list.
        a.IsOn = true;
        var changes = new List<string>();
        a.AddValueChangedHandler(on => changes.Add("a " + on));
        b.AddValueChangedHandler(on => changes.Add("b " + on));
        f.H.Step();
        f.Tap(new Vector2(540 * 0.75f, 480));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // The old tab reports that it is off before the new one reports that it is on.
        Assert.Equal(new[] { "a False", "b True" }, changes);
        f.Tap(new Vector2(540 * 0.75f, 480));
        // Tapping the active tab must not switch it off, or the group would be left with none.
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);
    }

    [Fact]
    public void ButtonHandlersAddRemoveAndInteractable()
    {
        using var f = new UiFixture();
        var button = f.Box("B", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100)).AddComponent<Button>();
        int a = 0, b = 0;
        Action ha = () => a++, hb = () => b++;
        button.AddClickHandler(ha);
        button.AddClickHandler(hb);
        f.Tap(Centre);
        Assert.True(button.RemoveClickHandler(ha));
        f.Tap(Centre);
        Assert.Equal((1, 2), (a, b));
        // The group sits on the canvas, so the button is disabled through its parent and not by a
        // setting of its own.
        f.Canvas.AddComponent<CanvasGroup>(g => g.Interactable = false);
        f.Tap(Centre);
        Assert.Equal(2, b);
        Assert.Equal(SelectionState.Disabled, button.State);
        // Made interactable again first, so that the silent tap below can only be due to the
        // removed handlers.
        f.Canvas.GetComponent<CanvasGroup>()!.Interactable = true;
        button.RemoveAllClickHandlers();
        f.Tap(Centre);
        Assert.Equal(2, b);
    }

    [Fact]
    public void InputFieldTypesWithALimitAndEndsEditOnEnter()
    {
        using var f = new UiFixture();
        var field = f.Box("Field", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 60)).AddComponent<InputField>(i => i.CharacterLimit = 5);
        var ended = new List<string>();
        var submitted = new List<string>();
        field.AddEndEditHandler(ended.Add);
        field.AddSubmitHandler(submitted.Add);
        f.Tap(Centre);
        Assert.True(field.IsFocused);
        f.Input.Text("Hi 你好呀!");
        f.H.Step();
        // The limit counts characters, not bytes: "Hi " is three and the two Chinese ones make
        // five, so the rest of the text is dropped.
        Assert.Equal("Hi 你好", field.Text);
        f.Input.KeyDown("Backspace");
        f.H.Step();
        Assert.Equal("Hi 你", field.Text);
        f.Input.KeyUp("Backspace");
        f.Input.KeyDown("Enter");
        f.H.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Hi 你" }, ended);
        // Enter raises both end-edit and submit, once each and with the same text.
        Assert.Equal(new[] { "Hi 你" }, submitted);
        f.Input.Text("zz");
        f.H.Step();
        // Text that arrives after the field has lost focus must not change it.
        Assert.Equal("Hi 你", field.Text);
    }

    [Fact]
    public void GallerySnapsToTheNearestItemAndReportsProgress()
    {
        using var f = new UiFixture();
        var view = f.Box("Gallery", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 300));
        var scroll = view.AddComponent<ScrollRect>(s => { s.Vertical = false; });
        var content = f.H.Create("Content", view).AddComponent<RectTransform>();
        scroll.Content = content;
        var gallery = view.AddComponent<Gallery>(g => g.ItemSpacing = 300f);
        var items = new List<SceneObject>();
        for (int i = 0; i < 5; i++) items.Add(f.Box("Item" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(250, 250), content.Object));
        gallery.ReplaceItems(items);
        f.H.Step(2);
        Assert.Equal(5, gallery.ItemCount);
        Assert.Equal(0, gallery.CentredIndex);
        Assert.Equal(0f, gallery.ItemProgress(0), 2);
        // Progress is the distance from the centre in items, so item 2 lies 2 away while item 0 is
        // centred.
        Assert.Equal(2f, gallery.ItemProgress(2), 2);
        // Drag slowly left by 1.3 items and let go: it settles on item 1.
        f.Drag(Centre, Centre - new Vector2(300 * 0.75f * 1.3f, 0), steps: 90);
        f.H.Step(120);
        Assert.Equal(1, gallery.CentredIndex);
        Assert.Equal(0f, gallery.ItemProgress(1), 1);
    }
}
