using System.Collections;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Images;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Web;

namespace Chatterly.Shell.MoreApps;

/// <summary>
/// One picture fetched from the image server's "/image/NAME" into a download cache: the body is capped,
/// decoded by its content (PNG or JPEG) within a size cap and stored re-encoded as JPEG under the name.
/// Run it as a routine; <see cref="Succeeded"/> and <see cref="Error"/> tell the outcome once it ends.
/// </summary>
public sealed class ImageDownload
{
    private readonly WebService? _web;
    private readonly Component? _owner;
    private readonly string _server;
    private readonly DownloadCache _cache;

    /// <summary>A download of <paramref name="name"/>, stored as <paramref name="storeAs"/> (the same name by default).</summary>
    public ImageDownload(WebService? web, Component? owner, string imageServer, string name, DownloadCache cache, string? storeAs = null)
    {
        StoreAs = storeAs ?? name;
        _web = web;
        _owner = owner;
        _server = imageServer ?? "";
        Name = name;
        _cache = cache;
    }

    public string Name { get; }
    public string StoreAs { get; }
    public bool Succeeded { get; private set; }
    public string Error { get; private set; } = "";

    /// <summary>The address asked for: the server + "/image/" + the escaped name.</summary>
    public static string AddressFor(string imageServer, string name)
        => (imageServer ?? "").TrimEnd('/') + "/image/" + UrlEscape.Percent(name);

    public IEnumerator Run()
    {
        if (!DownloadCache.IsPlainName(Name) || !_cache.TryPath(StoreAs, out _)) { Error = "bad picture name"; yield break; }
        if (_web is null) { Error = "no web service"; yield break; }
        if (WebAddress.IsOff(_server)) { Error = "no image server address"; yield break; }
        var request = _web.Send(WebMessage.Get(AddressFor(_server, Name)).WithMaxResponseBytes(DownloadLimits.MaxImageBytes), _owner);
        yield return request;
        if (!request.Succeeded) { Error = request.Error; yield break; }
        // Decoding and re-encoding a large picture takes tens of milliseconds: a worker does it, frames go on.
        byte[] downloaded = request.Bytes;
        var work = BackgroundWork.Of(_owner?.Host).Run(() => Prepare(downloaded));
        if (!work.IsDone) yield return work.Wait();
        var (jpeg, picture) = work.Value;
        if (jpeg is null || picture is null)
        {
            Error = "not a picture, or larger than " + DownloadLimits.MaxImageSide + " pixels a side";
            yield break;
        }
        if (!_cache.WriteBytes(StoreAs, jpeg)) { Error = "could not store the picture"; yield break; }
        Picture = picture;
        Succeeded = true;
    }

    /// <summary>The stored picture as the cache will give it back (decoded from the stored JPEG), once the download succeeded.</summary>
    public Image? Picture { get; private set; }

    // Runs on a worker: never throws, a broken picture is (null, null).
    private static (byte[]? Jpeg, Image? Picture) Prepare(byte[] downloaded)
    {
        try
        {
            var image = ImageCodec.Decode(downloaded, PixelFormat.Rgb24, DownloadLimits.MaxImageBytes, DownloadLimits.MaxImagePixels);
            if (image is null || image.Width > DownloadLimits.MaxImageSide || image.Height > DownloadLimits.MaxImageSide) return (null, null);
            byte[] jpeg = ImageCodec.EncodeJpeg(image);
            return (jpeg, ImageCodec.Decode(jpeg, PixelFormat.Rgba32, DownloadLimits.MaxImageBytes, DownloadLimits.MaxImagePixels));
        }
        catch (Exception)
        {
            return (null, null);
        }
    }
}
