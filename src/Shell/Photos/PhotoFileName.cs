using System.Globalization;
using System.Text;

namespace Chatterly.Shell.Photos;

/// <summary>File type of a saved photo: only the name's extension; the data is PNG either way.</summary>
public enum FileType
{
    PNG = 0,
    JPG = 1,
}

/// <summary>How the picture was taken; decides which size multiplier the file name shows.</summary>
public enum CaptureMethod
{
    ScreenCapture = 0,
    RenderTarget = 1,
    CutOut = 2,
}

/// <summary>The name a pet photo is saved under: "folder_Cam_2021-03-04-05-06-07_1080x1920.png".</summary>
public static class PhotoFileName
{
    /// <summary>Camera name and pixel size, or null when there is no camera.</summary>
    public readonly record struct CameraInfo(string Name, int PixelWidth, int PixelHeight);

    public static string Build(string customName, string installFolderName, CameraInfo? camera, DateTime localNow,
        bool includeCamName, bool includeDate, bool includeResolution, FileType fileType,
        CaptureMethod method, float renderSizeMultiplier, int captureSizeMultiplier)
    {
        var sb = new StringBuilder();
        sb.Append(customName != "" ? customName : installFolderName);
        if (includeCamName) sb.Append('_').Append(camera?.Name ?? "CameraName");
        if (includeDate) sb.Append('_').Append(localNow.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture));
        if (includeResolution) sb.Append('_').Append(Resolution(camera, method, renderSizeMultiplier, captureSizeMultiplier));
        switch (fileType)
        {
            case FileType.PNG: sb.Append(".png"); break;
            case FileType.JPG: sb.Append(".jpg"); break;
        }
        return sb.ToString();
    }

    /// <summary>"WIDTHxHEIGHT" of the picture the method makes, or "-x-" without a camera.</summary>
    public static string Resolution(CameraInfo? camera, CaptureMethod method, float renderSizeMultiplier, int captureSizeMultiplier)
    {
        if (camera is not { } cam) return "-x-";
        int w, h;
        if (method == CaptureMethod.RenderTarget)
        {
            w = (int)(cam.PixelWidth * renderSizeMultiplier);
            h = (int)(cam.PixelHeight * renderSizeMultiplier);
        }
        else
        {
            w = cam.PixelWidth * captureSizeMultiplier;
            h = cam.PixelHeight * captureSizeMultiplier;
        }
        return w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// <paramref name="path"/> when nothing is there, else the first free "name-2.ext", "name-3.ext", …, so a
    /// photo taken within the same second never replaces the one before it.
    /// </summary>
    public static string Free(string path, Func<string, bool> taken)
    {
        if (!taken(path)) return path;
        string folder = Path.GetDirectoryName(path) ?? "";
        string stem = Path.GetFileNameWithoutExtension(path);
        string extension = Path.GetExtension(path);
        for (int n = 2; ; n++)
        {
            string candidate = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
            if (!taken(candidate)) return candidate;
        }
    }
}
