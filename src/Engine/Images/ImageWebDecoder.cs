/*
 * Decodes downloaded bytes to RGBA32 through ImageCodec, then repacks them as Color32 in the same
 * top-first row order.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Web;

namespace Chatterly.Engine.Images;

/// <summary>Decodes downloaded pictures for the web service with the image codec (by content, not by name).</summary>
public sealed class ImageWebDecoder : IWebImageDecoder
{
    public bool TryDecode(ReadOnlySpan<byte> data, int maxSide, out DecodedImage image)
    {
        image = default;
        if (maxSide <= 0) return false;
        // The squared cap bounds area only: with maxSide 100, a 200x50 picture has 10000 pixels
        // and passes, so each side is checked next.
        var decoded = ImageCodec.Decode(data.ToArray(), PixelFormat.Rgba32, maxPixels: (long)maxSide * maxSide);
        if (decoded is null || decoded.Width > maxSide || decoded.Height > maxSide) return false;
        var pixels = new Color32[decoded.Width * decoded.Height];
        var bytes = decoded.Data;
        // Four bytes a pixel holds because Rgba32 was requested and Image.FromBytes rejects any
        // other length.
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        image = new DecodedImage(decoded.Width, decoded.Height, pixels);
        return true;
    }
}
