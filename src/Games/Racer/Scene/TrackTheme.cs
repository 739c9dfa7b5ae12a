/*
 * Builds the complete look of a track from a theme name. For picks a palette of hex strings and
 * hands it to Make, which turns it into colours, lit or glowing materials and two textures painted
 * pixel by pixel in code. Kerbs, pillar, chequer and pads look the same in every theme; sky,
 * ground, tyres and props follow the palette. Nothing is cached here, so each call to For creates
 * a fresh set of materials and textures.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

public enum PropKind { Tree, Palm, Pine, Lollipop }

/// <summary>The look of a map: sky, ground, verges, barriers and the props along the track, with shared materials.</summary>
public sealed class TrackTheme
{
    public required string Name { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyBottom { get; init; }
    public required Color Ambient { get; init; }
    /// <summary>
    /// Make sets this on every theme it builds, so this default only reaches a theme constructed
    /// directly; Make's own sun parameter repeats the same 0.75.
    /// </summary>
    public float SunIntensity { get; init; } = 0.75f;
    public required Material Road { get; init; }
    public required Material KerbRed { get; init; }
    public required Material KerbWhite { get; init; }
    public required Material Verge { get; init; }
    public required Material Ground { get; init; }
    public required Material TyreA { get; init; }
    public required Material TyreB { get; init; }
    public required Material PropA { get; init; }
    public required Material PropB { get; init; }
    public required Material PropC { get; init; }
    public required PropKind Props { get; init; }
    public required Material Chequer { get; init; }
    public required Material Pillar { get; init; }
    public required Material SpeedPad { get; init; }
    public required Material JumpPad { get; init; }

    /// <summary>
    /// Any unmatched name, including one in different case, gets the hills theme, and its Name then
    /// reads "hills" rather than the name asked for.
    /// </summary>
    public static TrackTheme For(string name) => name switch
    {
        "beach" => Make(name, "#5EC8FF", "#DDF5FF", "#A0A0B0", "#F2D58E", "#F7E3A8", "#FF7A59", "#FFFFFF", PropKind.Palm, "#8B5A2B", "#35C46B", "#FFD23F"),
        "snow" => Make(name, "#8FB8E8", "#EEF5FF", "#A8B0C8", "#F4F8FF", "#E4EEFA", "#3C7DD9", "#FFFFFF", PropKind.Pine, "#6B4A2E", "#2E8B57", "#FFFFFF"),
        "candy" => Make(name, "#2B1B5A", "#7A4FB5", "#8878B8", "#FF9ED2", "#B78BEA", "#FF5FA2", "#FFF1A8", PropKind.Lollipop, "#FFFFFF", "#FF5FA2", "#5FE3FF", 0.6f),
        _ => Make("hills", "#57B6FF", "#D8F0FF", "#A0A8B8", "#7ED957", "#9BE36F", "#FF4F5E", "#FFFFFF", PropKind.Tree, "#8B5A2B", "#3FBF4F", "#FF8FB1"),
    };

    /// <summary>
    /// The colours are positional strings, so two swapped arguments still compile and only show as
    /// wrong colours on screen. Only candy passes a sun value, 0.6; the others take 0.75.
    /// </summary>
    private static TrackTheme Make(string name, string skyTop, string skyBottom, string ambient, string verge, string ground, string tyreA, string tyreB,
        PropKind props, string propA, string propB, string propC, float sun = 0.75f) => new()
    {
        Name = name,
        SkyTop = Color.FromHex(skyTop),
        SkyBottom = Color.FromHex(skyBottom),
        Ambient = Color.FromHex(ambient),
        SunIntensity = sun,
        Road = new Material(ShaderKind.Lit, Color.White, "Racer road " + name) { MainTexture = RoadTexture() },
        KerbRed = Lit("#F0404A", "kerb red"),
        KerbWhite = Lit("#FFFFFF", "kerb white"),
        Verge = Lit(verge, "verge " + name),
        Ground = Lit(ground, "ground " + name),
        TyreA = Lit(tyreA, "tyre a " + name),
        TyreB = Lit(tyreB, "tyre b " + name),
        PropA = Lit(propA, "prop a " + name),
        PropB = Lit(propB, "prop b " + name),
        PropC = Lit(propC, "prop c " + name),
        Props = props,
        Chequer = new Material(ShaderKind.Lit, Color.White, "Racer chequer") { MainTexture = ChequerTexture(), TextureScale = new Vector2(8f, 1f) },
        Pillar = Lit("#FFC43D", "pillar"),
        SpeedPad = Glow("#FFD23F", "#806010", "speed pad"),
        JumpPad = Glow("#5FE3FF", "#106070", "jump pad"),
    };

    private static Material Lit(string hex, string name) => new(ShaderKind.Lit, Color.FromHex(hex), "Racer " + name);

    private static Material Glow(string hex, string glow, string name)
    {
        var m = new Material(ShaderKind.Emission, Color.FromHex(hex), "Racer " + name);
        // The glow is a separate, darker colour than the base one given to the constructor, so
        // both must change together to recolour a pad.
        m.SetColor("_EmissionColor", Color.FromHex(glow));
        return m;
    }

    /// <summary>Soft grey asphalt with a dashed white centre line; v runs along the road, one dash per repeat.</summary>
    private static Texture RoadTexture()
    {
        const int w = 32, h = 16;
        var asphalt = new Color32(112, 116, 128);
        var edge = new Color32(96, 100, 112);
        var line = new Color32(250, 250, 250);
        var pixels = new Color32[w * h];
        // The centre line is tested first: columns 15 and 16 are white in rows 0 to 7 and asphalt
        // in rows 8 to 15, which makes the gap between dashes. Columns 0, 1, 30 and 31 form the
        // darker edges.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = (x is 15 or 16) && y < h / 2 ? line : (x < 2 || x >= w - 2) ? edge : asphalt;
        return new Texture(w, h, pixels, "racer-road") { Smooth = false };
    }

    private static Texture ChequerTexture()
    {
        const int size = 8;
        var pixels = new Color32[size * size];
        // Integer division makes squares of 4 pixels, two each way: (0,0) sums to 0 and is white,
        // (4,0) to 1 and is dark, (4,4) to 2 and is white again. With the material's scale of 8 by
        // 1 that gives 16 squares by 2.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = ((x / 4) + (y / 4)) % 2 == 0 ? new Color32(255, 255, 255) : new Color32(40, 40, 52);
        return new Texture(size, size, pixels, "racer-chequer") { Smooth = false };
    }
}
