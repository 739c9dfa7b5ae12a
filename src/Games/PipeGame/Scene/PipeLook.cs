/*
 * Makes the materials that the pipe, the obstacles, the ring and the finish are drawn with, as
 * fresh objects for each PipeLook. PipeScene.Build creates one, passes it to the template builders
 * and the ring, and gives five of its materials to LevelTheme. Toon is public because PipeProps
 * colours the sweets with it too.
 */
using Chatterly.Engine.Rendering;

namespace Tubrik;

/// <summary>
/// The scene's materials. Pipe, obstacles and sky are recoloured by the level's theme each round, so each
/// scene load makes its own; everything else keeps its colour.
/// </summary>
public sealed class PipeLook
{
    public const string ToonKeyword = "TOON";

    /// <summary>
    /// The colours of the pipe, obstacle and sky materials are starting values. LevelTheme holds
    /// these same objects, so a recolour shows wherever they are used.
    /// </summary>
    public Material Pipe { get; } = Toon("Pipe", "#FF6B6B");
    public Material PipeLight { get; } = Toon("PipeLight", "#FFD3D3");
    public Material Obstacles { get; } = Toon("Obstacles", "#4D96FF");
    public Material ObstaclesLight { get; } = Toon("ObstaclesLight", "#CDE2FF");
    public Material Sky { get; } = new(ShaderKind.Gradient, Color.White, "Sky");
    public Material Ring { get; } = Glossy("Ring", "#FFFFFF", "#3A3A48");
    public Material RingGem { get; } = Glossy("RingGem", "#FFD93D", "#5A4A10");
    public Material Flag { get; } = Toon("Flag", "#FF4D6D");
    public Material Pole { get; } = Toon("Pole", "#F5F5F5");
    public Material Finish { get; }

    public PipeLook()
    {
        Finish = Toon("Finish", "#FFFFFF");
        Finish.MainTexture = Checker();
        // Repeats the checker four times one way and twice the other.
        Finish.TextureScale = new System.Numerics.Vector2(4f, 2f);
    }

    /// <summary>
    /// Returns a new material on each call, even for the same name and colour.
    /// </summary>
    public static Material Toon(string name, string hex)
    {
        var m = new Material(ShaderKind.Lit, Color.FromHex(hex), name);
        m.EnableKeyword(ToonKeyword);
        return m;
    }

    private static Material Glossy(string name, string hex, string glow)
    {
        var m = new Material(ShaderKind.Emission, Color.FromHex(hex), name);
        m.SetColor("_EmissionColor", Color.FromHex(glow));
        return m;
    }

    private static Texture Checker()
    {
        const int n = 8;
        var px = new Color32[n * n];
        var dark = Color.FromHex("#2B2D42").ToColor32();
        var light = Color.White.ToColor32();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                px[y * n + x] = ((x / 2 + y / 2) % 2 == 0) ? dark : light;
        // Squares are two pixels wide, giving four by four on the texture. Smoothing is off so
        // that their edges stay sharp when enlarged.
        return new Texture(n, n, px, "Checker") { Smooth = false };
    }
}
