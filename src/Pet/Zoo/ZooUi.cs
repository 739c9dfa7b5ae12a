/*
 * Builds composite widgets from the Widgets factory's panels, icons and buttons, and hands back
 * the parts a caller changes later. The builders keep no state between calls: they add new objects
 * under the parent they are given, and only the colours are shared. Decorative parts have
 * RaycastTarget switched off, so that they do not catch presses meant for what lies around or
 * behind them. Photo buttons start with an empty click action and get their behaviour from Bound.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Pet.Guide;

namespace Chatterly.Pet.Zoo;

/// <summary>Widgets shared by the zoo's and the park's screens: the orbit slider, the photo frame and the food shelf.</summary>
internal static class ZooUi
{
    public static readonly Color Ink = new(0.16f, 0.14f, 0.22f);
    public static readonly Color Green = Color.FromHex("#4CAF50");
    public static readonly Color Purple = Color.FromHex("#8E5BE8");
    public static readonly Color Orange = Color.FromHex("#FF9F43");
    public static readonly Color Blue = Color.FromHex("#3A86FF");
    public static readonly Color Red = Color.FromHex("#EF476F");

    /// <summary>
    /// Ties the button to a method of the target given by name, so renaming that method means
    /// changing the string too. Returns the same button, so the call can wrap the one that creates
    /// it.
    /// </summary>
    public static Button Bound(Button b, Component target, string method)
    {
        b.Bind(target, method);
        return b;
    }

    /// <summary>The white photo frame: the picture, then Save, Share and a close cross.</summary>
    public static (SceneObject Panel, Image Picture) PhotoFrame(SceneObject canvas, Component target, string save, string share, string close, Action closeNow)
    {
        // There are two close routes: closeNow goes to the card itself, while the method named by
        // close is bound to the red cross below.
        var (panel, card, _) = Widgets.Card(canvas, "PhotoPanel", new Vector2(660f, 760f), close: closeNow);
        var frame = Widgets.Panel(card, "Frame", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(600f, 480f), Color.FromHex("#F1F1F6"), 20f);
        frame.RaycastTarget = false;
        // At 580 by 460 inside the 600 by 480 frame, the photo leaves a 10-unit border on each
        // side. PreserveAspect keeps a picture of another shape undistorted.
        var picture = Widgets.AddImage(Widgets.Rect(frame.Object, "Photo", Anchors.Centre, Vector2.Zero, new Vector2(580f, 460f)), null, Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Bound(Widgets.Button(card, "Save", "Save", Anchors.BottomCentre, new Vector2(-150f, 100f), new Vector2(240f, 140f), Green, static () => { }, IconKind.Save, fontSize: 34f), target, save);
        Bound(Widgets.Button(card, "Share", "Share", Anchors.BottomCentre, new Vector2(150f, 100f), new Vector2(240f, 140f), Blue, static () => { }, IconKind.Share, fontSize: 34f), target, share);
        Bound(Widgets.RoundButton(card, "Close", Anchors.TopRight, new Vector2(-10f, -10f), 100f, Red, IconKind.Close, static () => { }), target, close);
        return (panel, picture);
    }

    /// <summary>A horizontal slider from 0 to 1 with a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 position, float width)
    {
        // The radius of 24 is half the height of 48, which makes the ends round; the handle's 42
        // on 84 makes a circle in the same way.
        var track = Widgets.Panel(parent, name, Anchors.Centre, position, new Vector2(width, 48f), new Color(1f, 1f, 1f, 0.95f), 24f);
        var fillArea = Widgets.Stretch(track.Object, "FillArea");
        var fill = new SceneObject("Fill", fillArea);
        var fillRect = fill.AddComponent<RectTransform>();
        fill.AddComponent<Image>(i => { i.Color = Color.FromHex("#FFD166"); i.CornerRadius = 24f; i.RaycastTarget = false; });
        var handleArea = Widgets.Stretch(track.Object, "HandleArea");
        var handle = Widgets.Panel(handleArea, "Handle", Anchors.Centre, Vector2.Zero, new Vector2(84f, 84f), Orange, 42f);
        handle.RaycastTarget = false;
        Widgets.Icon(handle.Object, "Icon", IconKind.Camera, Vector2.Zero, 50f, Color.White).RaycastTarget = false;
        track.Object.AddComponent<UiTapClick>();
        // Added last because its setup needs the fill and handle rects built above. It sits on the
        // track's object, the one part here left open to presses.
        return track.Object.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = track;
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.FillRect = fillRect;
            s.HandleRect = handle.RectTransform;
        });
    }

    /// <summary>A bubble that keeps over a point of the world, with a label.</summary>
    public static (SceneObject Bubble, Label Label) WorldBubble(SceneObject canvas, string name, string text, Transform target, Vector3 offset)
    {
        var bubble = Widgets.Panel(canvas, name, Anchors.Centre, Vector2.Zero, new Vector2(200f, 90f), Color.White, 45f);
        bubble.RaycastTarget = false;
        Widgets.Icon(bubble.Object, "Clock", IconKind.Sun, new Vector2(-60f, 0f), 54f, Color.FromHex("#FFB703")).RaycastTarget = false;
        var label = Widgets.Text(bubble.Object, "Time", text, Anchors.Centre, new Vector2(24f, 0f), new Vector2(130f, 80f), 44f, Ink, bold: true);
        label.RaycastTarget = false;
        // The zero position given to the panel is only a start: FollowWorld gets the target and
        // offset to place the bubble.
        bubble.Object.AddComponent<FollowWorld>(f => { f.Target = target; f.WorldOffset = offset; });
        return (bubble.Object, label);
    }

    /// <summary>
    /// The invariant culture keeps the text the same under any device language: 1234 gives "1234"
    /// and -5 gives "-5".
    /// </summary>
    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
