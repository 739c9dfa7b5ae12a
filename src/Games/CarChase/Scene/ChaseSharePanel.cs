/*
 * Builds the share dialog on an existing canvas and wires it to its ShareUIController. The frame
 * holds a still picture and a clip surface, stretched over the same container, along with a
 * message for each when there is nothing to show. The controller is added once these exist, and
 * the buttons are made after it because their clicks call its methods. At the end the panel and
 * the controller are stored on the UIManager, whose HideShareUI closes the dialog.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Brakkus;

/// <summary>The share panel: a rounded card with the picture of the crash, PNG and GIF switches tinted by format, Share and Close.</summary>
public static class ChaseSharePanel
{
    public static readonly Color PngColour = Color.FromHex("#3FA9F5");
    public static readonly Color GifColour = Color.FromHex("#FF8FB1");

    public static void Build(SceneObject canvas, UIManager ui)
    {
        var (panel, card, _) = Widgets.Card(canvas, "Share", new Vector2(640f, 1040f), close: ui.HideShareUI);
        ChaseWidgets.Quiet(Widgets.Text(card, "Heading", "Share your drive!", Anchors.TopCentre, new Vector2(0f, -30f), new Vector2(580f, 80f), 54f, ChasePalette.Title, bold: true));

        var frame = Widgets.Panel(card, "Frame", Anchors.TopCentre, new Vector2(0f, -120f), new Vector2(380f, 560f), Color.FromHex("#E6EAF5"), 24f);
        frame.RaycastTarget = false;
        // 300 by 533 is a 9:16 portrait shape (300 × 16 / 9 ≈ 533). The picture stretches to fill
        // it without keeping its own aspect, so a capture of another shape would look squashed.
        var container = Widgets.Rect(frame.Object, "Container", Anchors.Centre, Vector2.Zero, new Vector2(300f, 533f));
        var picture = Widgets.Stretch(container, "Picture").AddComponent<Image>(i => { i.RaycastTarget = false; i.PreserveAspect = false; });
        var clip = Widgets.Stretch(container, "ClipPlayer");
        clip.AddComponent<Image>(i => { i.Color = Color.FromHex("#3B3552"); i.RaycastTarget = false; });
        var noImage = ChaseWidgets.Quiet(Widgets.Text(frame.Object, "NoPicture", "No picture yet: play a round first!", Anchors.Centre, Vector2.Zero, new Vector2(340f, 200f), 38f, Widgets.Ink)).Object;
        var noClip = ChaseWidgets.Quiet(Widgets.Text(frame.Object, "NoClip", "No clip to show", Anchors.Centre, Vector2.Zero, new Vector2(340f, 120f), 40f, Color.White)).Object;

        var toolbar = Widgets.Rect(card, "Toolbar", Anchors.BottomCentre, new Vector2(0f, 190f), new Vector2(600f, 130f));
        // The controller sits on the panel itself and gets its references in the callback. The two
        // format buttons can't be set there, since they need this instance for their click
        // handlers.
        var share = panel.AddComponent<ShareUIController>(s =>
        {
            s.container = container.GetComponent<RectTransform>();
            s.staticImage = picture;
            s.clipPlayer = clip;
            s.noImageMsg = noImage;
            s.noClipMsg = noClip;
            s.toolbar = toolbar;
            // The other format's button fades rather than darkens, so its label stays readable.
            s.buttonDisableColor = new Color(0.8f, 0.8f, 0.82f, 0.8f);
        });
        var png = Widgets.Button(toolbar, "PNG", "Picture", Anchors.Centre, new Vector2(-150f, 0f), new Vector2(260f, 120f), PngColour, share.SwitchToPng, IconKind.Camera, 30f);
        var gif = Widgets.Button(toolbar, "GIF", "Clip", Anchors.Centre, new Vector2(150f, 0f), new Vector2(260f, 120f), GifColour, share.SwitchToGif, IconKind.Play, 30f);
        // The controller tints the button's image rather than the button. The cast gives null if
        // the target graphic is ever something other than an Image.
        share.pngButton = png.TargetGraphic as Image;
        share.gifButton = gif.TargetGraphic as Image;
        Widgets.Button(card, "ShareButton", "Share", Anchors.BottomCentre, new Vector2(-150f, 40f), new Vector2(260f, 130f), ChasePalette.Play, share.Share, IconKind.Share, 32f);
        Widgets.Button(card, "Close", "Close", Anchors.BottomCentre, new Vector2(150f, 40f), new Vector2(260f, 130f), ChasePalette.Coral, ui.HideShareUI, IconKind.Close, 32f);
        // Done last, so the manager receives a panel whose controller is fully wired.
        ui.shareUI = panel;
        ui.shareUIController = share;
    }
}
