/*
 * Assembles the kit's demo scene in code and supplies the small components it needs. Build sets up
 * the camera, controller and dialog templates first, then the canvas with its buttons, the page
 * scroller, the badge and the toast. At run time the controller turns Back into a return to scene
 * 0 unless a dialog takes it, the badge raises its own alert, and a tap on the scroller's content
 * is converted into a page index for the snap scroller.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// "BalloonKitDemo", a developer scene of the kit: the music and sound switches, the pause, yes/no, OK and rate
/// dialogs over their overlay, queued toasts, a scene change through the fader, a five-page snap scroller and
/// a bouncing badge.
/// </summary>
public static class BalloonKitDemoScene
{
    public const string Name = "BalloonKitDemo";

    private static readonly Color Ink = Color.FromHex("#3A2E5C");
    private static readonly Color Navy = Color.FromHex("#2B3A67");

    public static void Build(Scene scene)
    {
        // Needs a running host: the art, the templates and the switch sprites are all taken from
        // it.
        var host = EngineHost.Current!;
        var art = BalloonArt.Of(host);
        DemoScenes.Camera(Navy).Object.AddComponent<UICamera>();
        new SceneObject("Controller").AddComponent<KitDemoController>(k =>
        {
            k.sceneName = Name;
            k.gameMaster = GameMaster.Template(host);
        });
        var dialogs = DialogTemplates.Install(host);

        var canvas = Widgets.Canvas("Canvas");
        Widgets.Gradient(canvas, BalloonArt.Skies[1].Top, BalloonArt.Skies[1].Bottom);
        Widgets.Text(canvas, "Title", "Balloon kit", Anchors.TopCentre, new Vector2(0f, -100f), new Vector2(400f, 90f), 60f, Ink, bold: true).RaycastTarget = false;
        Widgets.BackButton(canvas, () => CUtils.LoadScene(0, false));

        Switch<ButtonMusicToggle>(host, canvas, "Music", new Vector2(-120f, 350f), IconKind.Note);
        Switch<ButtonSoundToggle>(host, canvas, "Sound", new Vector2(120f, 350f), IconKind.Speaker);

        Kit<ButtonPause>(canvas, "Pause", new Vector2(-180f, 190f), DialogTemplates.Ok, IconKind.Pause);
        // The confirm flag makes this the button that demonstrates the yes/no dialog.
        Kit<ButtonReplay>(canvas, "Replay", new Vector2(0f, 190f), DialogTemplates.No, IconKind.Spin).showConfirmDialog = true;
        var rate = Kit<ButtonOpenDialog>(canvas, "Rate", new Vector2(180f, 190f), Color.FromHex("#9775FA"), IconKind.Star);
        rate.dialogType = DialogType.RateGame;
        rate.dialogShow = DialogShow.REPLACE_CURRENT;

        Widgets.PillButton(canvas, "Ok", new Vector2(-180f, 50f), new Vector2(160f, 90f), DialogTemplates.Ok, "OK", () =>
            dialogs.ShowOkDialog("Well done!", "The kit's OK dialog.", null, DialogShow.REPLACE_CURRENT));
        Widgets.PillButton(canvas, "Toasts", new Vector2(0f, 50f), new Vector2(160f, 90f), Color.FromHex("#FFA94D"), "Toast", () =>
        {
            // The instance is looked up at the click, not during Build, because the toast is built
            // only at the end. Two messages in one click show the queueing.
            Toast.instance?.ShowMessage("Hello there!", 1f);
            Toast.instance?.ShowMessage("And one more!", 1f);
        });
        // Asks for the fader, but LoadScene changes the scene at once when no live fader exists.
        Widgets.PillButton(canvas, "Fade", new Vector2(180f, 50f), new Vector2(160f, 90f), DialogTemplates.Yes, "Play", () => CUtils.LoadScene(1, true));

        Pages(art, canvas);
        Badge(canvas);
        Toast.Build(canvas);
    }

    /// <summary>
    /// Builds the round button with an empty handler, strips its handlers, then adds the kit
    /// behaviour to the same object and returns it so the caller can set its options.
    /// </summary>
    private static T Kit<T>(SceneObject canvas, string name, Vector2 at, Color colour, IconKind icon) where T : MyButton, new()
    {
        var b = Widgets.BallButton(canvas, name, Anchors.Centre, at, 130f, colour, icon, () => { });
        // The kit's button sounds its own click.
        b.RemoveAllClickHandlers();
        return b.Object.AddComponent<T>();
    }

    /// <summary>
    /// Builds a two-state switch: both sprites are made at 150 pixels, so swapping them keeps the
    /// size, and only the background image takes hits, leaving the icon out of the way of the
    /// Button.
    /// </summary>
    private static void Switch<T>(EngineHost host, SceneObject canvas, string name, Vector2 at, IconKind icon) where T : TButton, new()
    {
        var o = Widgets.Rect(canvas, name, Anchors.Centre, at, new Vector2(150f, 150f));
        var on = Widgets.BallSprite(host, DialogTemplates.Yes, 150);
        var off = Widgets.BallSprite(host, Color.FromHex("#B0AEC0"), 150);
        var image = Widgets.AddImage(o, on, hits: true);
        Widgets.Icon(o, "Icon", icon, Vector2.Zero, 80f, Color.White).RaycastTarget = false;
        o.AddComponent<Button>(b => b.TargetGraphic = image);
        o.AddComponent<T>(t => { t.on = on; t.off = off; });
    }

    /// <summary>
    /// Lays out five 300-wide pages in a 640-wide masked viewport and links the scroller, the
    /// snapping, the tap handler and the page label.
    /// </summary>
    private static void Pages(BalloonArt art, SceneObject canvas)
    {
        const float page = 300f, view = 640f;
        var viewport = Widgets.Rect(canvas, "Pages", Anchors.Centre, new Vector2(0f, -210f), new Vector2(view, 340f));
        viewport.AddComponent<RectMask>();
        // A nearly transparent image gives the whole viewport a surface that takes hits, including
        // the gaps around the page panels.
        Widgets.AddImage(viewport, null, new Color(1f, 1f, 1f, 0.001f), hits: true);
        // Also indexes the skies and the skins, so raising it needs at least that many entries in
        // both.
        int n = 5;
        // Side padding that lets the first and last pages reach the centre: (640 - 300) / 2 = 170,
        // so page 0's centre lies at 170 + 150 = 320, the middle of the viewport. The content is
        // 1840 wide, and its full scroll of 1200 centres page 4 at 1520 in the same way.
        float pad = (view - page) * 0.5f;
        var content = Widgets.Rect(viewport, "Content", Anchors.MiddleLeft, Vector2.Zero, new Vector2(n * page + 2f * pad, 340f));
        var rt = content.GetComponent<RectTransform>()!;
        // The pivot matches the left anchor, so at zero offset the content starts at the
        // viewport's left edge and extends to the right.
        rt.Pivot = new Vector2(0f, 0.5f);
        content.AddComponent<HorizontalLayoutGroup>(l => { l.ChildAlignCenter = true; l.Padding = new Padding(pad, pad, 0f, 0f); });
        for (int i = 0; i < n; i++)
        {
            var p = Widgets.Rect(content, "Page" + Numbers.Of(i), Anchors.MiddleLeft, Vector2.Zero, new Vector2(page, 320f));
            Widgets.Panel(p, "Back", Anchors.Centre, Vector2.Zero, new Vector2(260f, 300f), BalloonArt.Skies[i].Bottom, 36f).RaycastTarget = false;
            Widgets.Picture(p, "Skin", Anchors.Centre, new Vector2(0f, 20f), new Vector2(150f, 182f), art.Skins[i]).RaycastTarget = false;
            Widgets.Text(p, "Number", Numbers.Of(i + 1), Anchors.BottomCentre, new Vector2(0f, 24f), new Vector2(200f, 56f), 44f, Ink, bold: true).RaycastTarget = false;
        }
        var scroll = viewport.AddComponent<ScrollRect>(s => { s.Content = rt; s.Vertical = false; s.Elasticity = 0.3f; });
        var snap = viewport.AddComponent<SnapScrollRect>(s => s.scaleItem = new ScaleItem { enabled = true, scaleNormal = 0.85f, scaleTo = 1.05f, time = 0.25f });
        content.AddComponent<ScrollViewContent>(c => { c.snapScroll = snap; c.numItems = n; });
        // The label is a child of the canvas, outside the mask, which would otherwise clip it. Its
        // first text matches the prefix set below plus the first page's number.
        var label = Widgets.Text(canvas, "PageName", "Page 1", Anchors.Centre, new Vector2(0f, -410f), new Vector2(300f, 56f), 40f, Color.White, bold: true);
        label.RaycastTarget = false;
        snap.tabName = label;
        snap.tabNamePrefix = "Page ";
        _ = scroll;
    }

    private static void Badge(SceneObject canvas)
    {
        // The holder carries the animator and the alert, while the dot inside it is the object the
        // alert is given to control.
        var holder = Widgets.Rect(canvas, "Alert", Anchors.TopRight, new Vector2(-60f, -60f), new Vector2(80f, 80f));
        var dot = Widgets.Panel(holder, "Badge", Anchors.Centre, Vector2.Zero, new Vector2(64f, 64f), Color.FromHex("#FF4D5E"), 32f);
        dot.RaycastTarget = false;
        Widgets.Text(dot.Object, "Mark", "!", Anchors.Centre, Vector2.Zero, new Vector2(60f, 60f), 44f, Color.White, bold: true).RaycastTarget = false;
        var anim = holder.AddComponent<Animator>(a => a.Controller = KitAnimators.Toggle("Badge", "show", 0.4f, (o, v) =>
        {
            // Three half waves that shrink as v runs from 0 to 1: about 1.23 at v = 1/6, 0.81 at
            // 1/2 and 1.15 at 5/6, ending at about 1 so the badge settles at its normal size.
            float bounce = 1f + 0.25f * MathF.Sin(v * MathF.PI * 3f) * (1f - v * 0.5f);
            o.Transform.LocalScale = new Vector3(v > 0f ? bounce : 1f);
        }));
        holder.AddComponent<DemoAlert>(a => { a.notificationObj = dot.Object; a.anim = anim; });
    }
}

/// <summary>The kit demo's controller: music, the enter count and the resume advert from the base.</summary>
public sealed class KitDemoController : BaseController
{
    // Back that closes a dialog in this frame must not also leave: the dialogs open at the end of the last frame count.
    private bool _dialogOpen;

    protected override void OnUpdate()
    {
        // Both checks are needed: the flag covers a dialog that closed earlier in this frame, the
        // live query one that opened since the last frame. With neither, Back leaves for scene 0.
        if (Host.Services.Get<Chatterly.Engine.Input.InputSystem>() is { BackPressed: true } && !_dialogOpen && !(DialogController.instance?.IsDialogShowing() ?? false))
            CUtils.LoadScene(0, false);
    }

    /// <summary>
    /// Must stay in the late update: recorded there, the value survives until the next frame's
    /// OnUpdate and still shows a dialog that the same Back press has closed by then.
    /// </summary>
    protected override void OnLateUpdate() => _dialogOpen = DialogController.instance?.IsDialogShowing() ?? false;
}

/// <summary>The demo's badge: shown at the start, bouncing for its show time.</summary>
public sealed class DemoAlert : NotificationAlert
{
    public override bool IsNotificationAlertVisible() => true;

    /// <summary>
    /// Raises the alert right after the base has begun, so the badge needs no outside trigger.
    /// </summary>
    protected override void Begin()
    {
        base.Begin();
        OnAlertNotification();
    }
}

/// <summary>A tap on the content moves to the page under the finger.</summary>
public sealed class ScrollViewContent : Component, IPointerClickHandler
{
    public SnapScrollRect? snapScroll;
    public int numItems = 1;

    public void OnPointerClick(PointerEventData e)
    {
        // Without a scroller, a rectangle or a positive item count the tap is ignored; the count
        // is a divisor below.
        if (snapScroll is null || GetComponent<RectTransform>() is not { } rt || numItems <= 0) return;
        var local = rt.ScreenToLocal(e.Position);
        float width = rt.Size.X;
        // A zero width would make the slot width zero, and casting a non-finite number to int
        // gives no usable page index.
        if (width <= 0f || !float.IsFinite(local.X)) return;
        snapScroll.MoveToPage((int)(local.X / (width / numItems)));
    }
}
