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
    private readonly int _textureSide;

    /// <summary>
    /// A download of <paramref name="name"/>, stored as <paramref name="storeAs"/> (the same name by default); its
    /// <see cref="Picture"/> is shrunk to at most <paramref name="textureSide"/> pixels a side.
    /// </summary>
    public ImageDownload(WebService? web, Component? owner, string imageServer, string name, DownloadCache cache, string? storeAs = null,
        int textureSide = DownloadLimits.MaxImageSide)
    {
        StoreAs = storeAs ?? name;
        _web = web;
        _owner = owner;
        _server = imageServer ?? "";
        Name = name;
        _cache = cache;
        _textureSide = textureSide;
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
        // Decoding, re-encoding and the synced write of a large picture take tens of milliseconds: a worker does
        // them and the frames go on.
        byte[] downloaded = request.Bytes;
        int side = _textureSide;
        var cache = _cache;
        string storeAs = StoreAs;
        var work = BackgroundWork.Of(_owner?.Host).Run(() => Prepare(downloaded, side, cache, storeAs));
        if (!work.IsDone) yield return work.Wait();
        var (picture, error) = work.Value;
        if (picture is null)
        {
            Error = error ?? "the picture could not be prepared";
            yield break;
        }
        Picture = picture;
        Succeeded = true;
    }

    /// <summary>The stored picture as the cache will give it back (decoded from the stored JPEG), ready for a texture, once the download succeeded.</summary>
    public PreparedImage? Picture { get; private set; }

    // Runs as background work: never throws; a failure is (null, why).
    private static (PreparedImage? Picture, string? Error) Prepare(byte[] downloaded, int textureSide, DownloadCache cache, string storeAs)
    {
        var image = ImageCodec.Decode(downloaded, PixelFormat.Rgb24, DownloadLimits.MaxImageBytes, DownloadLimits.MaxImagePixels);
        if (image is null || image.Width > DownloadLimits.MaxImageSide || image.Height > DownloadLimits.MaxImageSide)
            return (null, "not a picture, or larger than " + DownloadLimits.MaxImageSide + " pixels a side");
        byte[] jpeg = ImageCodec.EncodeJpeg(image);
        if (!cache.WriteBytes(storeAs, jpeg)) return (null, "could not store the picture");
        var stored = ImageCodec.Decode(jpeg, PixelFormat.Rgba32, DownloadLimits.MaxImageBytes, DownloadLimits.MaxImagePixels);
        return stored is null ? (null, "the stored picture does not decode") : (PreparedImage.From(stored, textureSide), null);
    }
}
