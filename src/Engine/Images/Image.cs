using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Images;

/// <summary>Pixel layouts of CPU images.</summary>
public enum PixelFormat
{
    /// <summary>Three bytes a pixel: red, green, blue.</summary>
    Rgb24 = 3,

    /// <summary>Four bytes a pixel: red, green, blue, alpha.</summary>
    Rgba32 = 4,
}

/// <summary>
/// A picture in memory (photos, screenshots, camera read-backs): rows in image order, top row first, no mip-maps.
/// It is turned into a texture or a sprite by copying.
/// </summary>
public sealed class Image
{
    /// <summary>Largest side accepted when creating an image.</summary>
    public const int MaxSide = 8192;

    private Image(int width, int height, PixelFormat format, byte[] data)
    {
        Width = width;
        Height = height;
        Format = format;
        Data = data;
    }

    public int Width { get; }
    public int Height { get; }
    public PixelFormat Format { get; }

    /// <summary>Bytes a pixel.</summary>
    public int Channels => (int)Format;

    /// <summary>The pixel bytes, row by row from the top.</summary>
    public byte[] Data { get; }

    /// <summary>A black image, or null (with a log line) when the size is not positive or too large.</summary>
    public static Image? Create(int width, int height, PixelFormat format = PixelFormat.Rgb24)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            Diagnostics.Log.Warning("Image of " + width + "x" + height + " not created: size out of range");
            return null;
        }
        return new Image(width, height, format, new byte[width * height * (int)format]);
    }

    /// <summary>Wraps existing bytes (not copied); null when their count does not fit the size.</summary>
    public static Image? FromBytes(int width, int height, PixelFormat format, byte[] data)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return null;
        if (data is null || data.Length != width * height * (int)format) return null;
        return new Image(width, height, format, data);
    }

    /// <summary>The pixel at (x, y) counted from the top-left; clear outside the image.</summary>
    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return default;
        int i = (y * Width + x) * Channels;
        return Format == PixelFormat.Rgb24 ? new Color32(Data[i], Data[i + 1], Data[i + 2]) : new Color32(Data[i], Data[i + 1], Data[i + 2], Data[i + 3]);
    }

    /// <summary>Sets the pixel at (x, y) from the top-left; ignored outside the image.</summary>
    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * Channels;
        Data[i] = c.R;
        Data[i + 1] = c.G;
        Data[i + 2] = c.B;
        if (Format == PixelFormat.Rgba32) Data[i + 3] = c.A;
    }

    /// <summary>Copies the pixels into a new texture.</summary>
    public Texture ToTexture(string name = "")
    {
        var tex = new Texture(Width, Height, null, name);
        CopyTo(tex);
        return tex;
    }

    /// <summary>Copies the pixels into a texture of the same size; false when the sizes differ.</summary>
    public bool CopyTo(Texture texture)
    {
        if (texture.Width != Width || texture.Height != Height) return false;
        CopyPixels(texture.Pixels);
        texture.MarkChanged();
        return true;
    }

    /// <summary>The pixels in a texture's layout (a new array; safe on any thread).</summary>
    public Color32[] ToPixels()
    {
        var px = new Color32[Width * Height];
        CopyPixels(px);
        return px;
    }

    private void CopyPixels(Color32[] px)
    {
        for (int p = 0, i = 0; p < px.Length; p++, i += Channels)
            px[p] = new Color32(Data[i], Data[i + 1], Data[i + 2], Format == PixelFormat.Rgba32 ? Data[i + 3] : (byte)255);
    }

    /// <summary>A sprite over a copy of the whole image, pivot at the centre.</summary>
    public Sprite ToSprite(float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, string name = "")
        => Sprite.FromTexture(ToTexture(name), pixelsPerUnit, name);

    /// <summary>An image copied from a texture's pixels.</summary>
    public static Image FromTexture(Texture texture, PixelFormat format = PixelFormat.Rgba32)
    {
        var img = new Image(texture.Width, texture.Height, format, new byte[texture.Width * texture.Height * (int)format]);
        var px = texture.Pixels;
        int ch = (int)format;
        for (int p = 0, i = 0; p < px.Length; p++, i += ch)
        {
            img.Data[i] = px[p].R;
            img.Data[i + 1] = px[p].G;
            img.Data[i + 2] = px[p].B;
            if (ch == 4) img.Data[i + 3] = px[p].A;
        }
        return img;
    }

    /// <summary>True when every pixel is the same (a blank frame).</summary>
    public bool IsUniform()
    {
        int ch = Channels;
        for (int i = ch; i < Data.Length; i += ch)
            for (int k = 0; k < ch; k++)
                if (Data[i + k] != Data[k]) return false;
        return true;
    }
}
