using System.Collections;
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Shell.Photos;

namespace Chatterly.Pet.Zoo;

/// <summary>
/// The zoo's and the park's photo: at the end of the frame the camera's picture is read back and a centred
/// rectangle cut out of it; it is kept as PNG bytes (whatever the name's extension) for saving to the storage
/// folder and for the share sheet.
/// </summary>
public sealed class ZooPhoto
{
    public string customName = "";
    public bool includeCamName = true;
    public bool includeDate = true;
    public FileType fileType = FileType.PNG;
    public Vector2 cutoutPosition;
    public Vector2 cutoutSize;

    public Image? tempTexture;
    public byte[]? tempBytes;
    public string? tempPath;

    public void Configure(string name, bool withCamera, bool withDate, FileType type, Vector2 position, Vector2 size)
    {
        customName = name;
        includeCamName = withCamera;
        includeDate = withDate;
        fileType = type;
        cutoutPosition = position;
        cutoutSize = size;
    }

    /// <summary>True while a photo is being taken.</summary>
    public bool IsTaking { get; private set; }

    /// <summary>
    /// Takes a photo for <paramref name="owner"/>'s screen: when it is read, <paramref name="shot"/> shows it,
    /// <paramref name="hide"/> hides and <paramref name="show"/> shows. False while one is already being taken.
    /// </summary>
    public bool Shoot(Chatterly.Engine.Objects.Component owner, Camera? camera, Chatterly.Engine.UI.Image? shot, Chatterly.Engine.Objects.SceneObject? hide, Chatterly.Engine.Objects.SceneObject? show, Action<ZooPhoto> taken)
    {
        if (IsTaking) return false;
        IsTaking = true;
        var routine = owner.StartRoutine(Take(owner.Host, camera, () =>
        {
            IsTaking = false;
            taken(this);
            if (shot is not null && tempTexture is { } picture) shot.Sprite = picture.ToSprite(name: "ZooPhoto");
            hide?.SetActive(false);
            show?.SetActive(true);
        }));
        if (routine is null) IsTaking = false;
        return routine is not null;
    }

    /// <summary>Takes the photo at the end of this frame through <paramref name="camera"/>, then calls <paramref name="done"/>.</summary>
    public IEnumerator Take(EngineHost host, Camera? camera, Action done)
    {
        yield return Wait.EndOfFrame;
        var log = host.Log;
        tempPath = PathFor(host, camera, log);
        var screen = host.Services.Get<IRenderer>()?.Screen ?? Screen.Of(host);
        int w = camera is { IsAlive: true } c ? c.PixelWidth : screen.Width;
        int h = camera is { IsAlive: true } c2 ? c2.PixelHeight : screen.Height;
        var cut = ZooRules.Cutout(cutoutSize, w, h);
        if (cut.Reset)
        {
            log.Info("Cutout size is smaller than 8x8 pixels; it is reset");
            log.Info("Cutout size reset to " + (int)cut.ResetSize.X + "x" + (int)cut.ResetSize.Y);
        }
        cutoutPosition = cut.Position;
        cutoutSize = cut.Size;
        tempTexture = null;
        tempBytes = null;
        if (camera is { IsAlive: true } cam && w > 0 && h > 0 && w <= Image.MaxSide && h <= Image.MaxSide)
        {
            var target = RenderTexture.GetTemporary(w, h, 24);
            var previous = cam.TargetTexture;
            cam.TargetTexture = target;
            cam.Render();
            yield return null;
            if (cam.IsAlive) cam.TargetTexture = previous;
            var area = new RectInt((int)(cutoutPosition.X - cutoutSize.X * 0.5f), (int)(h - cutoutPosition.Y - cutoutSize.Y * 0.5f), (int)cutoutSize.X, (int)cutoutSize.Y);
            tempTexture = host.Services.Get<IRenderer>()?.ReadPixels(target, area);
            RenderTexture.ReleaseTemporary(target);
        }
        if (tempTexture is not null) tempBytes = ImageCodec.EncodePng(tempTexture);
        else log.Warning("Zoo photo: the picture could not be read");
        done();
    }

    // The storage folder, made when missing, and a file name that stays inside it (camera names are scene data).
    private string? PathFor(EngineHost host, Camera? camera, DebugLog log)
    {
        string? folder = ScreenShotPath.persistentDataPath;
        if (folder is null)
        {
            log.Warning("Zoo photo: there is no storage folder");
            return null;
        }
        var files = host.Services.Get<IFileSystem>();
        try
        {
            if (files is not null && !files.FolderExists(folder))
            {
                log.Info(" ==== " + folder);
                files.CreateFolder(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("Zoo photo: the storage folder " + folder + " could not be made: " + ex.Message);
            return null;
        }
        string name = FileName(host, camera);
        if (!ConfinedPath.IsSafeName(name))
        {
            log.Warning("Zoo photo: the file name '" + name + "' is not a plain file name; the photo is not saved");
            return null;
        }
        return folder + "/" + name;
    }

    /// <summary>The photo's file name: the custom name or the install folder's, the camera's name, the date, the extension.</summary>
    public string FileName(EngineHost host, Camera? camera)
    {
        var info = camera is { IsAlive: true } c ? new PhotoFileName.CameraInfo(c.Name, c.PixelWidth, c.PixelHeight) : (PhotoFileName.CameraInfo?)null;
        string install = host.Services.Get<AppFolders>()?.InstallFolderName ?? "";
        return PhotoFileName.Build(customName, install, info, ZooClock.Now(host), includeCamName, includeDate, includeResolution: false,
            fileType, CaptureMethod.CutOut, 1f, 1);
    }

    /// <summary>Writes the photo; skipped (logged) without a folder or a picture. True when it was written.</summary>
    public bool Save(EngineHost host)
    {
        host.Time.TimeScale = 1f;
        if (tempPath is null || tempBytes is null)
        {
            host.Log.Warning("Zoo photo not saved: " + (tempPath is null ? "no storage folder" : "no picture"));
            return false;
        }
        host.Log.Info("Screenshot saved to: " + tempPath);
        try
        {
            (host.Services.Get<IFileSystem>() ?? new LocalFileSystem()).WriteAllBytes(tempPath, tempBytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Error("Zoo photo could not be written to " + tempPath + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>Hands the photo to the share sheet with the pet photos' words.</summary>
    public void Share(EngineHost host)
    {
        host.Time.TimeScale = 1f;
        var sheet = host.Services.Get<IShareSheet>();
        if (sheet is null)
        {
            host.Log.Warning("No share sheet in this run");
            return;
        }
        string id = host.Services.Get<AppSettings>()?.AppIdentifier ?? "";
        string text = "I find a cool Chatterly, the link is market://details?id=" + id + " . Wish play with you.Come join me! ";
        sheet.Share(ScreenShotControl.ShareChooserTitle, ScreenShotControl.ShareSubject, text, tempTexture is null ? null : ImageCodec.EncodePng(tempTexture));
    }

    /// <summary>Drops the photo.</summary>
    public void Clear()
    {
        tempTexture = null;
        tempBytes = null;
        tempPath = null;
    }
}
