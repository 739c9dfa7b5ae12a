/*
 * Shows a captured picture, or a notice that there is no clip, and passes the picture on as PNG
 * data with a text. ImgTex has to be set before the panel is enabled, because OnEnabled loads the
 * view from it. ImageType picks the side shown; SwitchFormat flips it and reloads, and OnUpdate
 * tints the two buttons to match. OnCreated stores the container size and button colours that
 * later fitting and tinting start from.
 */
using System.Numerics;
using Chatterly.Engine.Images;
using Image = Chatterly.Engine.UI.Image;
using Picture = Chatterly.Engine.Images.Image;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Core;

namespace Brakkus;

public enum ShareScaleMode { AutoHeight = 0, AutoWidth = 1 }

public enum ShareImageType { GIF = 0, PNG = 1 }

/// <summary>
/// The share panel: the picture taken when the car blew up, the PNG and GIF switches, and Share, which hands
/// the picture and the share text to the share sheet. There is never a clip: the GIF side says so.
/// </summary>
public sealed class ShareUIController : Component
{
    public const string ShareTitle = "Share to Friends";
    public const string ChooserTitle = "Share via...";
    public const string ShareTextStart = "I find a cool Chatterly, the link is ";
    public const string NoScreenshotLog = "SharePNG failed: no captured screenshot.";
    public const string NoGifLog = "ShareGIF: sharing an animated picture needs an add-on that is not part of this app.";

    public Texture? ImgTex;
    public RectTransform? container;
    public SceneObject? modal, mask;
    public Image? staticImage;
    public SceneObject? noImageMsg;
    public SceneObject? clipPlayer;
    public SceneObject? noClipMsg;
    public SceneObject? toolbar, statusbar;
    public Label? statusText;
    public SceneObject? progressBar;
    public Image? gifButton, pngButton;
    public SceneObject? gifLogo, gifLogoText;
    public ShareScaleMode scaleMode = ShareScaleMode.AutoHeight;
    public Color buttonEnableColor = Color.White;
    public Color buttonDisableColor = new(0.5f, 0.5f, 0.5f);
    public float clipStartDelay = 0.5f;
    public ShareImageType ImageType = ShareImageType.PNG;

    /// <summary>
    /// The size as laid out. FitContainer works from it and not from the current size, so repeated
    /// fits do not build on each other.
    /// </summary>
    private Vector2 _containerSize;
    private Color _pngBase = Color.White, _gifBase = Color.White;
    /// <summary>
    /// The texture the present sprite was made from; a new sprite is made just when this changes or
    /// the sprite was cleared.
    /// </summary>
    private Texture? _shown;

    protected override void OnCreated()
    {
        _containerSize = container?.SizeDelta ?? Vector2.Zero;
        if (pngButton is not null) _pngBase = pngButton.Color;
        if (gifButton is not null) _gifBase = gifButton.Color;
        Show(modal, false);
        Show(noImageMsg, false);
        Show(noClipMsg, false);
        Show(statusbar, false);
        Show(gifLogo, false);
        Show(gifLogoText, false);
        Show(toolbar, true);
    }

    protected override void OnEnabled()
    {
        if (ImageType == ShareImageType.PNG) LoadStaticImage();
        else LoadClip();
    }

    protected override void OnUpdate()
    {
        // Tints the stored base colour and not the current one, since multiplying the result again
        // in each frame would darken it towards black.
        if (pngButton is not null) pngButton.Color = Tint(_pngBase, ImageType == ShareImageType.PNG ? buttonEnableColor : buttonDisableColor);
        if (gifButton is not null) gifButton.Color = Tint(_gifBase, ImageType == ShareImageType.GIF ? buttonEnableColor : buttonDisableColor);
    }

    private void LoadStaticImage()
    {
        if (ImgTex is { } texture && staticImage is not null)
        {
            Show(noImageMsg, false);
            if (!ReferenceEquals(_shown, texture) || staticImage.Sprite is null)
            {
                staticImage.Sprite = Sprite.FromTexture(texture, name: "Screenshot");
                _shown = texture;
            }
            FitContainer(texture.Width, texture.Height);
        }
        else
        {
            Show(noImageMsg, true);
            // Clearing the sprite is why the branch above also tests for null: the same texture
            // may come back after this.
            if (staticImage is not null) staticImage.Sprite = null;
        }
        Show(clipPlayer, false);
        Show(staticImage?.Object, ImgTex is not null);
    }

    private void FitContainer(int width, int height)
    {
        // One side keeps its laid-out length and the other follows the picture. For 1080 by 1920
        // the aspect is 0.5625: AutoHeight turns a width of 360 into a height of 640, AutoWidth a
        // height of 640 into a width of 360. Sizes of zero or less are ignored, which also avoids
        // dividing by zero.
        if (container is null || width <= 0 || height <= 0) return;
        float aspect = width / (float)height;
        container.SizeDelta = scaleMode == ShareScaleMode.AutoHeight
            ? new Vector2(_containerSize.X, _containerSize.X / aspect)
            : new Vector2(_containerSize.Y * aspect, _containerSize.Y);
    }

    private void LoadClip()
    {
        Show(staticImage?.Object, false);
        Show(noImageMsg, false);
        Show(clipPlayer, true);
        CallLater(nameof(ShowNoClip), 0f);
    }

    [Callable]
    public void ShowNoClip() => Show(noClipMsg, true);

    public void SwitchFormat()
    {
        ImageType = ImageType == ShareImageType.PNG ? ShareImageType.GIF : ShareImageType.PNG;
        Show(noClipMsg, false);
        if (ImageType == ShareImageType.PNG) LoadStaticImage();
        else LoadClip();
    }

    /// <summary>The format buttons: each shows its own format (the switch flips only when the other was showing).</summary>
    public void SwitchToPng()
    {
        if (ImageType != ShareImageType.PNG) SwitchFormat();
    }

    public void SwitchToGif()
    {
        if (ImageType != ShareImageType.GIF) SwitchFormat();
    }

    public void Share()
    {
        if (ImageType == ShareImageType.GIF)
        {
            Logger.Info(NoGifLog);
            return;
        }
        if (ImgTex is null)
        {
            Logger.Info(NoScreenshotLog);
            return;
        }
        // Encoded as Rgb24, so the shared picture carries no transparency. Without a registered
        // share sheet nothing is shared, and a missing store link leaves the text ending after its
        // opening words.
        var png = ImageCodec.EncodePng(Picture.FromTexture(ImgTex, PixelFormat.Rgb24));
        Host.Services.Get<IShareSheet>()?.Share(ChooserTitle, ShareTitle, ShareTextStart + (Utilities.StoreLink(Host) ?? ""), png);
    }

    public void ShowToolbar()
    {
        Show(toolbar, true);
        Show(statusbar, false);
    }

    public void ShowGifExportingProgress(float progress) { }

    public void ShowGifUploadingProgress(float progress) { }

    /// <summary>The sharer's message with the score and the app's name filled in.</summary>
    public string ConstructShareMessage()
    {
        // With no sharer present the default message is used, and with no score manager the score
        // counts as 0.
        string template = ScreenshotSharer.Instance?.shareMessage ?? ScreenshotSharer.DefaultShareMessage;
        return ShareMessage(template, ScoreManager.Instance?.Score ?? 0, ShellSettings.ProductName);
    }

    /// <summary>
    /// The # in [#AppName] keeps the plain [AppName] replacement from touching it. For the name Red
    /// Car the plain tag gives Red Car and the hash tag #RedCar, as spaces are removed. Matching is
    /// exact in case.
    /// </summary>
    public static string ShareMessage(string template, int score, string appName)
        => template.Replace("[score]", Utilities.Number(score), StringComparison.Ordinal)
            .Replace("[AppName]", appName, StringComparison.Ordinal)
            .Replace("[#AppName]", "#" + appName.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);

    private static Color Tint(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o.IsAlive && o.ActiveSelf != on) o.SetActive(on);
    }
}
