/*
 * Checks how pointer input turns into UI events: which object is hit, which handler gets the
 * press, when a drag replaces a click, and when the world gets the input instead. Each test lays
 * out boxes in a UiFixture, taps or drags at canvas points, and compares the calls that recorder
 * components append to a list, so order counts as much as content. The private components at the
 * end supply bound methods, update and world recorders, and a picker with a fixed answer.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Boxes anchored at 0.5 with no offset are centred on this point, so a box 100 wide is hit up
    /// to 50 units either side of it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void ClickGoesToTheTopMostTargetWithDownUpClickOrder()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var back = f.Box("Back", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        back.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "back"; });
        // Front is created after Back and so lies on top of it. An offset of 90 is outside Front,
        // which reaches 50, but inside Back, which reaches 150.
        var front = f.Box("Front", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        front.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "front"; });
        f.Tap(Centre);
        Assert.Equal(new[] { "front.down", "front.up", "front.click" }, log);
        log.Clear();
        f.Tap(Centre + new Vector2(90, 0));
        Assert.Equal(new[] { "back.down", "back.up", "back.click" }, log);
    }

    [Fact]
    public void PressGoesToTheNearestHandlerInTheAncestryAndTargetsWithoutRaycastAreSkipped()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var button = f.Box("Button", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        button.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "button"; });
        // The icon has no handler, so the press climbs to its parent button. The pointer's
        // CurrentObject still names the icon, the object actually hit.
        var icon = f.Box("Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50), button);
        var overlay = f.Box("Overlay", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        // The overlay is last and covers the button; without this setting it would take the hit.
        overlay.GetComponent<Image>()!.RaycastTarget = false;
        f.Tap(Centre);
        Assert.Equal(new[] { "button.down", "button.up", "button.click" }, log);
        Assert.Same(icon, f.Events.Pointer.CurrentObject);
    }

    [Fact]
    public void ReleaseOutsideThePressedObjectGivesNoClick()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var b = f.Box("B", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        b.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "b"; });
        f.Drag(Centre, Centre + new Vector2(200, 0));
        // The release still goes to the object that was pressed, although the pointer is 200 units
        // away; only the click is withheld.
        Assert.Equal(new[] { "b.down", "b.up" }, log);
    }

    [Fact]
    public void ClickFollowsADragThePressedObjectHandledItself()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var b = f.Box("B", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        b.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "b"; });
        b.AddComponent<DragRecorder>(r => { r.Log = log; r.Label = "b"; });
        f.Drag(Centre, Centre + new Vector2(30, 0), steps: 3);
        // The same object handles both press and drag, so the press survives and the release over
        // it still clicks. The click comes before the end of the drag.
        Assert.Equal(new[] { "b.down", "b.begin", "b.drag", "b.drag", "b.drag", "b.up", "b.click", "b.end" }, log);
    }

    [Fact]
    public void AnEnclosingDragHandlerTakingTheDragCancelsThePress()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var list = f.Box("List", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        list.AddComponent<DragRecorder>(r => { r.Log = log; r.Label = "list"; });
        var item = f.Box("Item", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), list);
        item.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "item"; });
        // The item handles no drags, so the drag climbs to the list. The pointer ends 30 units
        // off, still over the item, so the missing click is due to the cancelled press and not to
        // where the release happened.
        f.Drag(Centre, Centre + new Vector2(0, 30), steps: 3);
        // The item's release comes as the list takes the drag; the final release over the item gives no click.
        Assert.Equal(new[] { "item.down", "item.up", "list.begin", "list.drag", "list.drag", "list.end" }, log);
    }

    [Fact]
    public void MovesBelowTheThresholdStayAClick()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var list = f.Box("List", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        list.AddComponent<DragRecorder>(r => { r.Log = log; r.Label = "list"; });
        var item = f.Box("Item", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), list);
        item.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "item"; });
        // A move of 9 units stays under the default threshold. With the threshold lowered to 5,
        // the same move becomes a drag that the list takes, and the click is lost.
        f.Drag(Centre, Centre + new Vector2(9, 0), steps: 3);
        Assert.Equal(new[] { "item.down", "item.up", "item.click" }, log);
        log.Clear();
        f.Events.DragThreshold = 5f;
        f.Drag(Centre, Centre + new Vector2(9, 0), steps: 3);
        Assert.DoesNotContain("item.click", log);
    }

    [Fact]
    public void EventsCarryPressPositionAndTime()
    {
        using var f = new UiFixture();
        var b = f.Box("B", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        var rec = b.AddComponent<EventRecorder>();
        f.H.Step(10);
        // The clock is read just before the press, which must be stamped within the next 0.02 s.
        // The move is about 6.4 units long, short enough to stay a click, and PressPosition must
        // keep the starting point while Position follows the pointer.
        double before = f.H.Host.Time.UnscaledNow;
        f.Drag(Centre, Centre + new Vector2(5, 4), steps: 2);
        var e = rec.LastClick!;
        Assert.NotNull(e);
        Assert.Equal(Centre, e.PressPosition);
        Assert.Equal(Centre + new Vector2(5, 4), e.Position);
        Assert.InRange(e.PressTime, before, before + 0.02);
    }

    [Fact]
    public void MasksClipHitsAndCanvasGroupsBlockThem()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var mask = f.Box("Mask", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        // The mask's own image is taken out of hit testing, so only the child can answer a tap.
        mask.GetComponent<Image>()!.RaycastTarget = false;
        mask.AddComponent<RectMask>();
        var wide = f.Box("Wide", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 100), mask);
        wide.AddComponent<EventRecorder>(r => { r.Log = log; r.Label = "wide"; });
        // The child reaches 300 units to the side but the mask only 50, so 150 lies on the child
        // yet is clipped away.
        f.Tap(Centre + new Vector2(150, 0));
        Assert.Empty(log);
        f.Tap(Centre);
        Assert.Equal(3, log.Count);
        log.Clear();
        // Set on the parent, the group also takes its children out of hit testing, so the tap that
        // just gave three events gives none.
        mask.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        f.Tap(Centre);
        Assert.Empty(log);
    }

    [Fact]
    public void PressOnUiIsTakenForWorldInputAndUiComesBeforeWorld()
    {
        using var f = new UiFixture();
        var worldObj = f.H.Create("Cube");
        var world = worldObj.AddComponent<WorldRecorder>();
        // This picker reports a hit for any ray, so whether the cube is called depends only on
        // whether the UI took the press.
        f.H.Host.Services.Register<IWorldPointerPicker>(new FixedPicker(worldObj));
        var camObj = f.H.Create("Cam");
        camObj.Tag = Rendering.Camera.MainCameraTag;
        camObj.AddComponent<Rendering.Camera>();
        f.Box("Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));

        f.Input.PointerDown(f.W(Centre));
        f.H.Step();
        Assert.True(f.Input.IsPressTakenByUi);
        Assert.True(f.Input.IsPointerOverUi);
        f.Input.PointerUp(f.W(Centre));
        f.H.Step();
        Assert.Empty(world.Calls);

        // The panel spans 220 to 320 by 430 to 530, so this point misses it and the press goes to
        // the world. Two frames with the pointer down, then the release, give the four calls in
        // order.
        var away = new Vector2(50, 50);
        f.Input.PointerDown(f.W(away));
        f.H.Step(2);
        f.Input.PointerUp(f.W(away));
        f.H.Step();
        Assert.False(f.Input.IsPressTakenByUi);
        Assert.Equal(new[] { "pressed", "held", "released", "over" }, world.Calls);
    }

    [Fact]
    public void UiEventsRunBeforeGameUpdatesInTheSameFrame()
    {
        using var f = new UiFixture();
        var calls = new List<string>();
        var b = f.Box("B", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        b.AddComponent<EventRecorder>(r => { r.Log = calls; r.Label = "b"; });
        b.AddComponent<UpdateRecorder>(r => r.Log = calls);
        // This step runs one update before the press, and its entry is cleared so that only the
        // tested frame is compared.
        f.H.Step();
        calls.Clear();
        f.Input.PointerDown(f.W(Centre));
        f.H.Step();
        Assert.Equal(new[] { "b.down", "update" }, calls);
    }

    [Fact]
    public void SelectedObjectFollowsPressesAndCanBeSet()
    {
        using var f = new UiFixture();
        var field = f.Box("Field", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 60));
        var input = field.AddComponent<InputField>();
        f.Tap(Centre);
        Assert.Same(field, f.Events.Selected);
        Assert.True(input.IsFocused);
        // Focus follows selection in both directions: a tap selects and focuses the field, and
        // clearing the selection takes the focus away.
        f.Events.Selected = null;
        Assert.False(input.IsFocused);
    }

    [Fact]
    public void BindingTableCallsRegisteredMethodsWithArguments()
    {
        using var f = new UiFixture();
        var b = f.Box("B", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        var target = f.H.Create("Target").AddComponent<BindTarget>();
        var bindings = b.AddComponent<UiBindings>();
        Assert.True(bindings.Add(UiEventKind.Click, target, nameof(BindTarget.Named), "hello"));
        Assert.True(bindings.Add(UiEventKind.Press, target, nameof(BindTarget.Counted), 3));
        // Binding to a name the target does not have returns false and adds no call.
        Assert.False(bindings.Add(UiEventKind.Click, target, "Missing"));
        f.Tap(Centre);
        // Press fires on pointer down and Click on release, so the count comes first although it
        // was bound second.
        Assert.Equal(new[] { "count 3", "named hello" }, target.Calls);

        var button = f.Box("Btn", new Vector2(0f), new Vector2(100, 100), new Vector2(100, 100)).AddComponent<Button>();
        Assert.True(button.Bind(target, nameof(BindTarget.Named), "btn"));
        button.Interactable = false;
        // The button is centred on (100, 100) and spans 50 to 150, so this tap hits it. While it
        // is not interactable the bound method is not called, and the count stays at 2.
        f.Tap(new Vector2(75, 75));
        Assert.Equal(2, target.Calls.Count);
        button.Interactable = true;
        f.Tap(new Vector2(75, 75));
        Assert.Equal("named btn", target.Calls[^1]);
    }

    private sealed class BindTarget : Component
    {
        public List<string> Calls = new();
        [Callable] public void Named(string s) => Calls.Add("named " + s);
        [Callable] public void Counted(int n) => Calls.Add("count " + n);
    }

    private sealed class UpdateRecorder : Component
    {
        /// <summary>
        /// It has no default list, so the test must assign one when adding the component, before
        /// the first update appends to it.
        /// </summary>
        public List<string> Log = null!;
        protected override void OnUpdate() => Log.Add("update");
    }

    private sealed class WorldRecorder : Component, IColliderPointerHandler
    {
        public List<string> Calls = new();
        public void OnPointerPressed() => Calls.Add("pressed");
        public void OnPointerReleased() => Calls.Add("released");
        public void OnPointerReleasedOver() => Calls.Add("over");
        public void OnPointerHeld() => Calls.Add("held");
    }

    private sealed class FixedPicker(SceneObject hit) : IWorldPointerPicker
    {
        /// <summary>
        /// The ray and the maximum distance are ignored: the answer is the given object at distance
        /// 5.
        /// </summary>
        public bool TryPick(in Ray ray, float maxDistance, out SceneObject obj, out float distance)
        {
            obj = hit;
            distance = 5f;
            return true;
        }
    }
}
