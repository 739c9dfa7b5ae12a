using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Web;

/// <summary>Pixels decoded from a downloaded picture: RGBA, row 0 at the top.</summary>
public readonly record struct DecodedImage(int Width, int Height, Color32[] Pixels);

/// <summary>
/// Turns downloaded bytes (PNG, JPEG...) into pixels. Runs on a worker thread, so it must be thread-safe and touch
/// no engine object. It must refuse (false) a picture wider or taller than <c>maxSide</c> pixels,
/// ideally from its header before decoding.
/// </summary>
public interface IWebImageDecoder
{
    bool TryDecode(ReadOnlySpan<byte> data, int maxSide, out DecodedImage image);
}
