using System.Collections;
using System.Numerics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Settings;
using Chatterly.Shell.MoreApps;
using Chatterly.Shell.Storage;
using Button = Chatterly.Engine.UI.Button;
using RectTransform = Chatterly.Engine.UI.RectTransform;
using UiImage = Chatterly.Engine.UI.Image;

namespace Chatterly.Shell.Photos;

/// <summary>
/// The photo control of the pet's rooms: renders the room camera into an off-screen picture, stops the room
/// and shows the picture in a preview with Save, Share and Close. The storage folder is found before the room
/// is stopped; with none, the preview opens with Save switched off.
/// </summary>
public sealed class ScreenShotControl : Component
{
    public const string ShareChooserTitle = "Share via...";
    public const string ShareSubject = "Share to Friends";

    public float renderSizeMultiplier = 1f;
    public int captureSizeMultiplier = 1;
    public string customName = "";
    public bool includeCamName = true;
    public bool includeDate = true;
    public bool includeResolution = true;
    public FileType fileType = FileType.PNG;
    public CaptureMethod captureMethod = CaptureMethod.ScreenCapture;
    public Camera? CurrentCamera;
    public SceneObject? ScreenShotPanel;
    public RectTransform? TextureBox;
    public UiImage? TextureShot;
    public SceneObject[] Buttons = Array.Empty<SceneObject>();

    /// <summary>The Save control, switched off when there is no storage folder.</summary>
    public Button? SaveButton;

    public byte[]? tempBytes;
    public string? tempPath;
    public Image? tempTexture;
    public bool IsInit;

    /// <summary>True while a capture is being taken.</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>Where the last save went, or null when it failed or none was made.</summary>
    public string? LastSavedPath { get; private set; }

    [Callable]
    public void CaptureRenderTexture()
    {
        if (IsCapturing) return;
        Banners.Hide();
        IsCapturing = true;
        StartRoutine(Capture());
    }

    private IEnumerator Capture()
    {
        yield return Wait.EndOfFrame;
        // Found before the room stops: without a folder the preview still opens, only Save is off.
        string? folder = checkSaveDirectory();
        Host.Time.TimeScale = 0f;
        tempPath = folder is null ? null : Path.Combine(folder, getFileName(0));
        var camera = CurrentCamera;
        int w = camera is null ? 0 : (int)(camera.PixelWidth * renderSizeMultiplier);
        int h = camera is null ? 0 : (int)(camera.PixelHeight * renderSizeMultiplier);
        Image? image = null;
        if (camera is not null && camera.IsAlive && w > 0 && h > 0 && w <= Image.MaxSide && h <= Image.MaxSide)
        {
            var target = RenderTexture.GetTemporary(w, h, 24);
            var previous = camera.TargetTexture;
            var viewport = camera.Viewport;
            // The camera may show only part of the screen; into the picture it draws over the whole of it.
            camera.TargetTexture = target;
            camera.Viewport = new Rect(0f, 0f, 1f, 1f);
            camera.Render();
            yield return null;
            camera.TargetTexture = previous;
            camera.Viewport = viewport;
            yield return null;
            image = Host.Services.Get<IRenderer>()?.ReadPixels(target, new RectInt(0, 0, w, h));
            RenderTexture.ReleaseTemporary(target);
        }
        if (image is null)
        {
            // The picture could not be made at the camera's size: a small blank one keeps the preview working.
            w = 240;
            h = 400;
            image = Image.Create(w, h, PixelFormat.Rgb24);
        }
        tempTexture = image;
        tempBytes = image is null ? null : ImageCodec.EncodePng(image);
        if (!IsInit)
        {
            InitPos(w, h);
            IsInit = true;
        }
        if (TextureShot is { } shot && image is not null) shot.Sprite = image.ToSprite(name: "Photo");
        if (SaveButton is { } save) save.Interactable = tempPath is not null && tempBytes is not null;
        ScreenShotPanel?.SetActive(true);
        IsCapturing = false;
    }

    /// <summary>Fits the preview to the picture's aspect and puts the controls 10 units above its lower edge.</summary>
    public void InitPos(int resWidth, int resHeight)
    {
        if (resWidth <= 0) return;
        float ratio = resHeight / (float)resWidth;
        if (TextureBox is { } box) box.SizeDelta = new Vector2(box.SizeDelta.X, ratio * box.SizeDelta.X);
        float height = 0f;
        if (TextureShot?.GetComponent<RectTransform>() is { } shot)
        {
            shot.SizeDelta = new Vector2(shot.SizeDelta.X, ratio * shot.SizeDelta.X);
            height = shot.SizeDelta.Y;
        }
        foreach (var b in Buttons)
        {
            if (b is null) continue;
            var p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new Vector3(p.X, -(height * 0.5f - 10f), p.Z);
        }
    }

    /// <summary>The storage folder, made when missing; null when there is none.</summary>
    public string? checkSaveDirectory()
    {
        string? folder = ScreenShotPath.persistentDataPath;
        if (folder is null) return null;
        var files = Host.Services.Get<IFileSystem>();
        try
        {
            if (files is not null && !files.FolderExists(folder))
            {
                Logger.Info(" ==== " + folder);
                files.CreateFolder(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Error("Photo folder " + folder + " could not be made: " + ex.Message);
            return null;
        }
        return folder;
    }

    public string getFileName(int camID)
    {
        var cam = CurrentCamera is { IsAlive: true } c ? new PhotoFileName.CameraInfo(c.Name, c.PixelWidth, c.PixelHeight) : (PhotoFileName.CameraInfo?)null;
        string install = Host.Services.Get<AppFolders>()?.InstallFolderName ?? "";
        return PhotoFileName.Build(customName, install, cam, ShellServices.LocalNow, includeCamName, includeDate, includeResolution,
            fileType, captureMethod, renderSizeMultiplier, captureSizeMultiplier);
    }

    public string getResolution()
    {
        var cam = CurrentCamera is { IsAlive: true } c ? new PhotoFileName.CameraInfo(c.Name, c.PixelWidth, c.PixelHeight) : (PhotoFileName.CameraInfo?)null;
        return PhotoFileName.Resolution(cam, captureMethod, renderSizeMultiplier, captureSizeMultiplier);
    }

    [Callable]
    public void SaveScreenShot()
    {
        Host.Time.TimeScale = 1f;
        LastSavedPath = null;
        if (tempBytes is null || tempPath is null)
        {
            Logger.Warning("Screenshot not saved: no storage folder");
        }
        else
        {
            try
            {
                var files = Host.Services.Get<IFileSystem>() ?? new LocalFileSystem();
                string path = PhotoFileName.Free(tempPath, p => files.FileExists(p) || files.FolderExists(p));
                files.WriteAllBytes(path, tempBytes);
                LastSavedPath = path;
                Logger.Info("Screenshot saved to: " + path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Logger.Error("Screenshot could not be saved to " + tempPath + ": " + ex.Message);
            }
        }
        tempBytes = null;
        ScreenShotPanel?.SetActive(false);
        Banners.ShowTop();
    }

    [Callable]
    public void ShareTexture()
    {
        Host.Time.TimeScale = 1f;
        var sheet = Host.Services.Get<IShareSheet>();
        if (sheet is null)
        {
            Logger.Warning("No share sheet in this run");
            return;
        }
        string id = Host.Services.Get<AppSettings>()?.AppIdentifier ?? "";
        string text = "I find a cool Chatterly, the link is market://details?id=" + id + " . Wish play with you.Come join me! ";
        sheet.Share(ShareChooserTitle, ShareSubject, text, tempTexture is null ? null : ImageCodec.EncodePng(tempTexture));
    }

    [Callable]
    public void CloseScreenShot()
    {
        Host.Time.TimeScale = 1f;
        tempBytes = null;
        ScreenShotPanel?.SetActive(false);
        Banners.ShowTop();
    }
}
