using System.Collections;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Images;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Web;

namespace Aerolo;

public static partial class CUtils
{
    public const string PictureCacheFolder = "balloon-pictures";
    public const string ProbeUrlKey = "balloon.connectionProbeUrl";
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The cache file of <paramref name="address"/>: a hash of the whole address in the game's own cache folder,
    /// so no address can name another file or leave the folder.
    /// </summary>
    public static string GetLocalPath(string address)
    {
        string root = EngineHost.Current?.Services.Get<AppFolders>()?.CacheFolder ?? Path.GetTempPath();
        return Path.Combine(root, PictureCacheFolder, Hashes.Md5Hex(address));
    }

    public static bool IsCacheExists(string address) => File.Exists(GetLocalPath(address));

    /// <summary>False when no file is there or it is not a picture (logged); else the callback has its texture.</summary>
    public static bool LoadFromLocal(Action<Texture> callback, string path, int width, int height)
    {
        if (!File.Exists(path)) return false;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineHost.Current?.Log.Warning("Picture cache: could not read a cached picture: " + e.Message);
            return false;
        }
        var image = ImageCodec.Decode(bytes, PixelFormat.Rgba32, MaxPictureBytes);
        if (image is null)
        {
            EngineHost.Current?.Log.Error("Picture cache: a cached file is not a picture; removed it");
            TryDelete(path);
            return false;
        }
        callback(new Texture(image.Width, image.Height, image.ToPixels(), Path.GetFileName(path)));
        return true;
    }

    /// <summary>
    /// The cached copy when asked and present; otherwise the download (cached when it decodes), falling back to
    /// the cached copy when the download fails. At most three tries, 2 s apart.
    /// </summary>
    public static IEnumerator LoadPicture(string address, Action<Texture> callback, int width, int height, bool useCached)
    {
        string localPath = GetLocalPath(address);
        if (useCached && LoadFromLocal(callback, localPath, width, height)) yield break;
        var web = EngineHost.Current?.Services.Get<WebService>();
        if (web is null || !WebAddress.TryParse(address, out _))
        {
            LoadFromLocal(callback, localPath, width, height);
            yield break;
        }
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            var request = web.Send(WebMessage.Get(address).WithMaxResponseBytes(MaxPictureBytes).AsImage());
            yield return request;
            if (request.Succeeded && request.CreateTexture(Path.GetFileName(localPath)) is { } texture)
            {
                callback(texture);
                WriteCache(localPath, request.Bytes);
                yield break;
            }
            if (attempt < 3) yield return new WaitSeconds(2f);
        }
        LoadFromLocal(callback, localPath, width, height);
    }

    /// <summary>Downloads the address into the cache; true only for a body that is a picture.</summary>
    public static IEnumerator CachePicture(string address, Action<bool> result)
    {
        var web = EngineHost.Current?.Services.Get<WebService>();
        if (web is null || !WebAddress.TryParse(address, out _)) { result(false); yield break; }
        var request = web.Send(WebMessage.Get(address).WithMaxResponseBytes(MaxPictureBytes).AsImage());
        yield return request;
        bool ok = request.Succeeded && request.Image is not null && WriteCache(GetLocalPath(address), request.Bytes);
        result(ok);
    }

    /// <summary>Reports 0 when the probe page answers, 1 on an error, 2 on an empty page; 1 at once with no page set.</summary>
    public static void CheckConnection(Component runner, Action<int> listener)
    {
        string page = ProbePage();
        if (WebAddress.IsOff(page)) { listener(1); return; }
        runner.StartRoutine(Probe(page, listener));
    }

    /// <summary>Calls <paramref name="onDisconnected"/> when the probe page fails twice, 2 s apart; nothing with no page set.</summary>
    public static void CheckDisconnection(Component runner, Action onDisconnected)
    {
        string page = ProbePage();
        if (WebAddress.IsOff(page)) return;
        runner.StartRoutine(ProbeTwice(page, onDisconnected));
    }

    private static IEnumerator Probe(string page, Action<int> listener)
    {
        var request = Send(page);
        if (request is null) { listener(1); yield break; }
        yield return request;
        listener(!request.Succeeded ? 1 : request.Bytes.Length == 0 ? 2 : 0);
    }

    private static IEnumerator ProbeTwice(string page, Action onDisconnected)
    {
        var first = Send(page);
        if (first is null) yield break;
        yield return first;
        if (first.Succeeded) yield break;
        yield return new WaitSeconds(2f);
        var second = Send(page);
        if (second is null) yield break;
        yield return second;
        if (!second.Succeeded) onDisconnected();
    }

    private static WebRequest? Send(string page)
        => EngineHost.Current?.Services.Get<WebService>()?.Send(WebMessage.Get(page).WithMaxResponseBytes(64 * 1024));

    private static string ProbePage() => EngineHost.Current?.Services.Get<AppSettings>()?.GetString(ProbeUrlKey) ?? "";

    private static bool WriteCache(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineHost.Current?.Log.Warning("Picture cache: could not keep a picture: " + e.Message);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { EngineHost.Current?.Log.Warning("Picture cache: " + e.Message); }
    }
}
