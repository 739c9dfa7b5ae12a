using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Photos;

namespace Chatterly.Shell.Scenes;

/// <summary>
/// The pet-photo feature of a room: a camera button on the room's canvas and the instant-photo preview with
/// Save, Share and Close, driven by a <see cref="ScreenShotControl"/> that photographs <c>cam</c>.
/// </summary>
public static class PhotoFeature
{
    /// <summary>Name of the preview's canvas in the scene.</summary>
    public const string PreviewCanvasName = "PhotoCanvas";

    public static readonly Color SaveColour = new(0.4f, 0.8f, 0.35f);
    public static readonly Color ShareColour = new(0.3f, 0.62f, 1f);
    public static readonly Color CloseColour = new(1f, 0.45f, 0.45f);

    /// <summary>
    /// Adds the camera button to <paramref name="canvas"/> at <paramref name="buttonPosition"/> (the button's corner at
    /// <paramref name="buttonAnchor"/>, the canvas' top right by default, from that corner of the canvas), and to the
    /// scene the hidden preview on its own canvas and the photo control for <paramref name="cam"/>.
    /// </summary>
    public static ScreenShotControl AddTo(SceneObject canvas, Camera cam, Vector2? buttonPosition = null, Vector2? buttonAnchor = null, float buttonSize = 120f)
    {
        var control = new SceneObject("ScreenShotControl").AddComponent<ScreenShotControl>(c => c.CurrentCamera = cam);
        Widgets.Button(canvas, "Camera", "", buttonAnchor ?? Anchors.TopRight, buttonPosition ?? new Vector2(-20f, -130f), new Vector2(buttonSize, buttonSize),
            ShellUi.Palette[5], control.CaptureRenderTexture, IconKind.Camera);

        // The preview has a canvas of its own, drawn over the room's whatever else the room adds later.
        var previewCanvas = Widgets.Canvas(PreviewCanvasName);
        previewCanvas.GetComponent<Canvas>()!.SortOrder = 30;
        // A dimmed backdrop that also keeps taps off the room while the preview is up.
        var panel = new SceneObject("ScreenShotPanel", previewCanvas);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>(i => i.Color = new Color(0.12f, 0.1f, 0.25f, 0.6f));

        var box = new SceneObject("TextureBox", panel);
        var boxRect = box.AddComponent<RectTransform>();
        boxRect.Place(Anchors.Centre, new Vector2(0f, 90f), new Vector2(560f, 400f));
        // The instant-photo frame: a white card round the picture, wider at the bottom where the buttons sit.
        var frame = Widgets.Panel(box, "Frame", Anchors.Centre, Vector2.Zero, Vector2.Zero, Color.White, 30f);
        frame.GetComponent<RectTransform>()!.Stretch(-30f, -30f, -200f, -30f);
        frame.RaycastTarget = false;
        var shotObject = new SceneObject("Picture", box);
        shotObject.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(560f, 400f));
        var shot = shotObject.AddComponent<Image>(i => { i.Color = Color.White; i.RaycastTarget = false; });

        var row = new SceneObject("Buttons", box);
        row.AddComponent<RectTransform>().Place(Anchors.Centre, new Vector2(0f, -190f), new Vector2(560f, 10f));
        var save = Widgets.RoundButton(row, "Save", Anchors.Centre, new Vector2(-170f, -100f), 136f, SaveColour, IconKind.Save, control.SaveScreenShot);
        Widgets.RoundButton(row, "Share", Anchors.Centre, new Vector2(0f, -100f), 136f, ShareColour, IconKind.Share, control.ShareTexture);
        Widgets.RoundButton(row, "Close", Anchors.Centre, new Vector2(170f, -100f), 136f, CloseColour, IconKind.Close, control.CloseScreenShot);

        Widgets.Modal(panel, control.CloseScreenShot);
        control.ScreenShotPanel = panel;
        control.TextureBox = boxRect;
        control.TextureShot = shot;
        control.Buttons = new[] { row };
        control.SaveButton = save;
        panel.SetActive(false);
        return control;
    }
}
