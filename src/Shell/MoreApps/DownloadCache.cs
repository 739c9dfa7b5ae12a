using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.MoreApps;

/// <summary>
/// A folder of its own under the data folder for downloaded descriptors and pictures. Names come from
/// downloads, so only plain names ([A-Za-z0-9._-], no "..", at most <see cref="MaxNameLength"/> characters)
/// are accepted and every path is checked to stay inside the folder: nothing downloaded can reach the
/// preference store, saves or photos.
/// </summary>
public sealed class DownloadCache
{
    public const int MaxNameLength = 96;

    /// <summary>Name of the folder under the data folder that holds every download cache.</summary>
    public const string RootFolderName = "downloads";

    public DownloadCache(IFileSystem files, string folder, DebugLog log)
    {
        Files = files;
        Folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        Log = log;
    }

    public IFileSystem Files { get; }
    public string Folder { get; }
    internal DebugLog Log { get; }

    /// <summary>The cache "downloads/<paramref name="name"/>" under the running host's data folder, or null without one.</summary>
    public static DownloadCache? ForHost(EngineHost? host, string name)
    {
        if (host?.Services.Get<AppFolders>() is not { } folders || host.Services.Get<IFileSystem>() is not { } files) return null;
        return new DownloadCache(files, Path.Combine(folders.DataFolder, RootFolderName, name), host.Log);
    }

    /// <summary>True when <paramref name="name"/> is a plain file name a download may use.</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!(c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '_' or '-')) return false;
        return ConfinedPath.IsSafeName(name);
    }

    /// <summary>The path of <paramref name="name"/> in the cache; false (logged) for a name that is not plain.</summary>
    public bool TryPath(string? name, out string path)
    {
        path = "";
        if (!IsPlainName(name))
        {
            Log.Warning("Download name '" + StoreLinks.Printable(name) + "' refused: not a plain file name");
            return false;
        }
        return ConfinedPath.TryJoin(Folder, name, out path, Log);
    }

    public bool Exists(string? name) => IsPlainName(name) && TryPath(name, out var p) && Files.FileExists(p);

    /// <summary>
    /// A cached file built into a value by <paramref name="build"/>; null when it is missing. A file that is too
    /// large, not a file, or that <paramref name="build"/> cannot use (null or an exception) is put aside, logged once.
    /// </summary>
    public T? Load<T>(string name, long maxBytes, Func<byte[], T?> build) where T : class
    {
        if (!TryPath(name, out var path)) return null;
        return DataFileLoader.Load(Files, path, maxBytes, bytes => build(bytes) ?? throw new InvalidDataException("its content could not be used"),
            Log, "Cached file").Value;
    }

    public string? ReadText(string name)
    {
        if (!TryPath(name, out var path)) return null;
        try { return Files.FileExists(path) ? Files.ReadAllText(path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cached file " + name + " unreadable: " + ex.Message);
            return null;
        }
    }

    public byte[]? ReadBytes(string name)
    {
        if (!TryPath(name, out var path)) return null;
        try { return Files.FileExists(path) ? Files.ReadAllBytes(path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cached file " + name + " unreadable: " + ex.Message);
            return null;
        }
    }

    public bool WriteText(string name, string text)
    {
        if (!TryPath(name, out var path)) return false;
        try
        {
            EnsureFolder();
            Files.WriteAllText(path, text);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cached file " + name + " not written: " + ex.Message);
            return false;
        }
    }

    public bool WriteBytes(string name, ReadOnlySpan<byte> data)
    {
        if (!TryPath(name, out var path)) return false;
        try
        {
            EnsureFolder();
            Files.WriteAllBytes(path, data);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cached file " + name + " not written: " + ex.Message);
            return false;
        }
    }

    public void Delete(string? name)
    {
        if (!TryPath(name, out var path)) return;
        try { Files.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cached file " + name + " not deleted: " + ex.Message);
        }
    }

    /// <summary>The cached picture, decoded by its content whatever its name says; null when missing or broken.</summary>
    public Image? LoadImage(string name)
        => Load(name, DownloadLimits.MaxImageBytes, bytes => ImageCodec.Decode(bytes, PixelFormat.Rgba32, DownloadLimits.MaxImageBytes, DownloadLimits.MaxImagePixels));

    /// <summary><see cref="LoadImage"/> as background work, so a list of pictures never stalls a frame.</summary>
    public WorkItem<PreparedImage?> LoadImageInBackground(string name, EngineHost? host, int maxSide)
        => BackgroundWork.Of(host).Run(() => LoadImage(name) is { } image ? PreparedImage.From(image, maxSide) : null);

    private void EnsureFolder()
    {
        if (!Files.FolderExists(Folder)) Files.CreateFolder(Folder);
    }
}

/// <summary>Caps on what the more-apps and promotion downloads accept.</summary>
public static class DownloadLimits
{
    public const int MaxDescriptorBytes = 256 * 1024;
    public const int MaxImageBytes = 2 * 1024 * 1024;
    public const int MaxImageSide = 2048;
    public const long MaxImagePixels = 2048L * 2048L;

    /// <summary>Largest side of a more-apps icon's texture: rows show icons a hundred or so pixels wide.</summary>
    public const int IconTextureSide = 256;

    /// <summary>Largest side of the promotion window's picture texture (the screen is 540 pixels wide).</summary>
    public const int PromoTextureSide = 1024;
    public const int MaxApps = 64;
}
