namespace Chatterly.Engine.Rendering;

/// <summary>
/// A picture the GPU can draw: made from an image, drawn procedurally or rendered by a camera. The CPU copy
/// of its pixels (RGBA, rows top to bottom) is kept so headless runs and read-backs work without a GPU;
/// the desktop renderer uploads it when <see cref="Version"/> changes.
/// </summary>
public class Texture : Objects.EngineObject
{
    public Texture(int width, int height, Color32[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = pixels ?? new Color32[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA pixels, row 0 at the top.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; renderers re-upload on change.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling rather than nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Opaque handle owned by the desktop renderer.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;
}
