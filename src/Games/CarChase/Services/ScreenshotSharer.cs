/*
 * Turns the player's death into a still picture: while enabled it listens for PlayerDied, and
 * OnPlayerDied starts the Capture routine, which runs over several frames. Capture points the main
 * camera at a temporary target, renders, puts the old target back, reads the pixels and copies
 * them into CapturedScreenshot. Only the instance holding the static slot captures, and
 * CapturedScreenshot stays null until a first capture succeeds.
 */
using System.Collections;
using Chatterly.Engine.Images;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Brakkus;

public enum SharedImageFormat { PNG = 0, GIF = 1, Both = 2 }

/// <summary>
/// Takes the picture of the moment the car blows up, for the share panel: the main camera drawn once into a
/// temporary target and read back. Kept for the app run; each death overwrites its one picture.
/// </summary>
public sealed class ScreenshotSharer : Component
{
    public const string DefaultShareMessage = "Awesome! I've just scored [score] in [AppName]! [#AppName]";

    private static ScreenshotSharer? _instance;

    public static ScreenshotSharer? Instance => _instance is { IsAlive: true } s ? s : null;

    static ScreenshotSharer() => StaticResets.Register("Brakkus.ScreenshotSharer", () => _instance = null, typeof(ScreenshotSharer));

    public bool disableSharing;
    public SharedImageFormat sharedImageFormat = SharedImageFormat.Both;
    public string shareMessage = DefaultShareMessage;
    public string pngFilename = "screenshot";

    public Texture? CapturedScreenshot { get; private set; }

    protected override void OnCreated()
    {
        if (!Persistent.Claim(ref _instance, this, immediate: true)) return;
        // Replaces the field's initial Both; OnPlayerDied captures for either value and skips only
        // GIF.
        sharedImageFormat = SharedImageFormat.PNG;
    }

    protected override void OnEnabled()
    {
        PlayerController.PlayerDied += OnPlayerDied;
        GameManager.GameStateChanged += OnGameStateChanged;
    }

    protected override void OnDisabled()
    {
        PlayerController.PlayerDied -= OnPlayerDied;
        GameManager.GameStateChanged -= OnGameStateChanged;
    }

    protected override void OnDestroyed() => Persistent.Release(ref _instance, this);

    private void OnGameStateChanged(GameState newState, GameState oldState) { }

    private void OnPlayerDied()
    {
        if (disableSharing || sharedImageFormat == SharedImageFormat.GIF || !ReferenceEquals(Instance, this)) return;
        StartRoutine(Capture());
    }

    private IEnumerator Capture()
    {
        yield return Wait.EndOfFrame;
        var camera = RenderWorld.Of(Host).MainCamera;
        if (camera is null || !camera.IsAlive) yield break;
        int w = camera.PixelWidth, h = camera.PixelHeight;
        // A view with no area or one beyond the image limit gives no picture, and any earlier
        // picture is kept.
        if (w <= 0 || h <= 0 || w > Image.MaxSide || h > Image.MaxSide) yield break;
        var target = RenderTexture.GetTemporary(w, h, 24);
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        camera.Render();
        yield return null;
        // The camera may have been destroyed during the wait, so it is checked again before its
        // old target is restored.
        if (camera.IsAlive) camera.TargetTexture = previous;
        yield return null;
        var image = Host.Services.Get<IRenderer>()?.ReadPixels(target, new RectInt(0, 0, w, h));
        // Released before the null check, so a failed read still gives the target back.
        RenderTexture.ReleaseTemporary(target);
        if (image is null) yield break;
        // The texture is reused while the size matches, so code holding it sees the new pixels; a
        // different size makes a new object.
        if (CapturedScreenshot is not { } shot || shot.Width != w || shot.Height != h)
            CapturedScreenshot = new Texture(w, h, null, "car-chase-screenshot");
        image.CopyTo(CapturedScreenshot);
    }
}
