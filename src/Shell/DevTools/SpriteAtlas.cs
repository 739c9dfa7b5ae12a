using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;

namespace Chatterly.Shell.DevTools;

/// <summary>How a source is padded when it is placed: see-through, its edge pixels stretched, or wrapped round.</summary>
public enum SpPadStyle { Transparent, Clamp, Repeat }

/// <summary>Book-keeping state of an atlas source.</summary>
public enum SpSourceFlag { None, JustCreated, MarkedForDestruction }

/// <summary>A sprite atlas as prepared by the developers: its size and defaults, packed picture, sources and resulting sprites.</summary>
public sealed class SpAtlas
{
    public string Identifier = "";
    public int Width;
    public int Height;
    public bool ForceSquare;
    public bool DefaultTrim;
    public int DefaultPadSize;
    public SpPadStyle DefaultPadStyle;
    public bool AutoUpdate;
    public bool Dirty;
    public Texture? Texture;
    public List<SpSource> Sources = new();
    public List<Sprite> Sprites = new();
}

/// <summary>One source picture's packing settings.</summary>
public sealed class SpSource
{
    public string Identifier = "";
    public SpSourceFlag Flag;
    public bool Dirty;
    public bool Trim;
    public int PadSize;
    public SpPadStyle PadStyle;
    public bool CustomPivot;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public bool CustomBorder;
    public Vector4 Border;
}

/// <summary>One picture placed in the atlas: its pixels, border, pivot and place.</summary>
public sealed class SpRect
{
    public string Name = "";
    public SpSource? Source;
    public SpPixels? Pixels;
    public Vector4 Border;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public int X, Y, W, H;
}

/// <summary>A free area of the atlas while placing, with the areas it was split into.</summary>
public sealed class SpMaxRects
{
    public int x, y, w, h;
    public List<SpMaxRects> children = new();
}

/// <summary>
/// A <see cref="width"/> × <see cref="height"/> buffer of RGBA pixels, row 0 at the bottom: reads that clamp,
/// wrap or turn see-through outside the buffer, sub-areas, quarter turns, flips and trimming of see-through edges.
/// </summary>
public sealed class SpPixels
{
    public readonly int width;
    public readonly int height;
    public readonly Color32[] pixels;

    public SpPixels(int width, int height, Color32[]? pixels = null)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), "sizes cannot be negative");
        this.width = width;
        this.height = height;
        if (pixels is not null && pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
        this.pixels = pixels ?? new Color32[width * height];
    }

    /// <summary>The pixel at (x, y), which must be inside the buffer.</summary>
    public Color32 Get(int x, int y) => pixels[y * width + x];

    public void Set(int x, int y, Color32 c) => pixels[y * width + x] = c;

    /// <summary>The nearest edge pixel for a place outside; see-through for an empty buffer.</summary>
    public Color32 GetClamped(int x, int y)
        => width == 0 || height == 0 ? default : Get(Math.Clamp(x, 0, width - 1), Math.Clamp(y, 0, height - 1));

    /// <summary>The buffer repeated endlessly in both directions.</summary>
    public Color32 GetRepeated(int x, int y)
        => width == 0 || height == 0 ? default : Get(((x % width) + width) % width, ((y % height) + height) % height);

    /// <summary>See-through outside the buffer.</summary>
    public Color32 GetTransparent(int x, int y)
        => x < 0 || y < 0 || x >= width || y >= height ? default : Get(x, y);

    public Color32 Get(int x, int y, SpPadStyle style) => style switch
    {
        SpPadStyle.Clamp => GetClamped(x, y),
        SpPadStyle.Repeat => GetRepeated(x, y),
        _ => GetTransparent(x, y),
    };

    /// <summary>The w × h area from (x, y); places outside the buffer read by <paramref name="style"/>.</summary>
    public SpPixels GetSubset(int x, int y, int w, int h, SpPadStyle style = SpPadStyle.Transparent)
    {
        var sub = new SpPixels(Math.Max(0, w), Math.Max(0, h));
        for (int j = 0; j < sub.height; j++)
            for (int i = 0; i < sub.width; i++)
                sub.Set(i, j, Get(x + i, y + j, style));
        return sub;
    }

    /// <summary>A quarter turn clockwise.</summary>
    public SpPixels Rotate90()
    {
        var r = new SpPixels(height, width);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                r.Set(y, width - 1 - x, Get(x, y));
        return r;
    }

    /// <summary>A quarter turn anticlockwise (three clockwise).</summary>
    public SpPixels Rotate270()
    {
        var r = new SpPixels(height, width);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                r.Set(height - 1 - y, x, Get(x, y));
        return r;
    }

    /// <summary>Mirrored left to right.</summary>
    public SpPixels FlipHorizontally()
    {
        var r = new SpPixels(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                r.Set(width - 1 - x, y, Get(x, y));
        return r;
    }

    /// <summary>Mirrored top to bottom.</summary>
    public SpPixels FlipVertically()
    {
        var r = new SpPixels(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                r.Set(x, height - 1 - y, Get(x, y));
        return r;
    }

    /// <summary>The smallest area holding every pixel that is not fully see-through; empty when there is none.</summary>
    public RectInt GetTrimRect()
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (Get(x, y).A == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        return maxX < 0 ? new RectInt(0, 0, 0, 0) : new RectInt(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>The buffer without its see-through edges.</summary>
    public SpPixels Trim()
    {
        var r = GetTrimRect();
        return GetSubset(r.X, r.Y, r.Width, r.Height);
    }
}
