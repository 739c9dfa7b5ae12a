using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Images;

/// <summary>
/// A picture's pixels already in the texture's layout, made on any thread (background work), so the main thread
/// only wraps them in a texture: no conversion and no large copy in the frame. The texture is made once.
/// </summary>
public sealed class PreparedImage
{
    private readonly Color32[] _pixels;
    private Texture? _texture;

    private PreparedImage(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Converts <paramref name="image"/>, shrunk by a whole factor (averaging each block) until no side is above
    /// <paramref name="maxSide"/>: a picture shown a few hundred pixels wide need not hold a 2048² texture. Safe on any thread.
    /// </summary>
    public static PreparedImage From(Image image, int maxSide = int.MaxValue)
    {
        int factor = Math.Max(1, (Math.Max(image.Width, image.Height) + maxSide - 1) / Math.Max(1, maxSide));
        if (factor == 1) return new(image.Width, image.Height, image.ToPixels());
        int w = Math.Max(1, image.Width / factor), h = Math.Max(1, image.Height / factor);
        var px = new Color32[w * h];
        int channels = image.Channels;
        bool alpha = image.Format == PixelFormat.Rgba32;
        var data = image.Data;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y * factor; sy < Math.Min(image.Height, (y + 1) * factor); sy++)
                {
                    int i = (sy * image.Width + x * factor) * channels;
                    for (int sx = 0; sx < factor && x * factor + sx < image.Width; sx++, i += channels)
                    {
                        r += data[i]; g += data[i + 1]; b += data[i + 2];
                        a += alpha ? data[i + 3] : 255;
                        n++;
                    }
                }
                px[y * w + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }
        return new(w, h, px);
    }

    /// <summary>The texture over the prepared pixels (main thread); the same one on every call.</summary>
    public Texture ToTexture(string name = "") => _texture ??= new Texture(Width, Height, _pixels, name);

    /// <summary>A sprite over the whole texture, pivot at the centre (main thread).</summary>
    public Sprite ToSprite(string name = "") => Sprite.FromTexture(ToTexture(name), Sprite.DefaultPixelsPerUnit, name);
}
