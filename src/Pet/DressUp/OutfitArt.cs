/*
 * Turns an outfit row into a cloth material. MaterialOf looks in a cache under a lock and, on a
 * miss, has Cloth paint a texture, asking Printed pixel by pixel which of two colours applies.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.DressUp;

/// <summary>The outfits' cloth: one lit material a row, its printed texture drawn once a run.</summary>
public static class OutfitArt
{
    public const int Size = 64;

    [RunWide("materials of the outfit table, drawn once; never changed once made")]
    private static readonly Dictionary<OutfitRow, Material> Cache = new();
    private static readonly object Gate = new();

    public static Material MaterialOf(OutfitRow row)
    {
        lock (Gate)
        {
            // The row is a record, so the key compares by value: rows equal in all four fields
            // share one material.
            if (!Cache.TryGetValue(row, out var m))
            {
                m = new Material(ShaderKind.Lit, Color.White, "Outfit " + row.Name) { MainTexture = Cloth(row) };
                m.EnableKeyword(Scenes.RoomArt.ToonKeyword);
                Cache[row] = m;
            }
            return m;
        }
    }

    /// <summary>The cloth's picture: the colour with the print in the second colour.</summary>
    public static Texture Cloth(OutfitRow row)
    {
        var a = Color.FromHex(row.Colour).ToColor32();
        var b = Color.FromHex(row.Second).ToColor32();
        var px = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                px[y * Size + x] = Printed(row.Pattern, x, y) ? b : a;
        return new Texture(Size, Size, px, "Cloth " + row.Name);
    }

    private static bool Printed(OutfitPattern pattern, int x, int y)
    {
        switch (pattern)
        {
            case OutfitPattern.Stripes:
                // Six printed rows in every 16 give four bands, and 64 divides evenly, so the
                // cloth tiles.
                return y % 16 < 6;
            case OutfitPattern.Dots:
            {
                // Dots of radius 4 in 16-pixel cells; odd columns shift by 8. Pixel (8, 8) is
                // printed, (24, 8) is not, (24, 0) is.
                int cx = x % 16 - 8, cy = (y + (x / 16 % 2) * 8) % 16 - 8;
                return cx * cx + cy * cy < 16;
            }
            case OutfitPattern.Stars:
            {
                var p = new Vector2(x % 32 - 16 + 0.5f, y % 32 - 16 + 0.5f);
                return ArtKit.StarDistance(p, 9f) < 0f;
            }
            default:
                return false;
        }
    }
}
