/*
 * Builds one set of materials, ball skins, sprites and a dot texture for the rope game and shares
 * it through the host's services. Of is the way in: on the first call for a host it runs the
 * private constructor and registers the result, and later calls get that same object. The
 * constructor takes its pictures from RopeTextures and many of its colours from RopePalette. The
 * properties have no setters, but the materials behind them can change, so a colour or texture set
 * on one shows wherever that material is worn.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Rope;

/// <summary>
/// The materials and pictures the game's scenes and level templates share, made once per run: the level
/// templates live for the run, so the ball they wear must be the same material the skin progress changes.
/// </summary>
public sealed class RopeArt
{
    private RopeArt()
    {
        PlainSkin = RopeTextures.PlainSkin();
        Skins = RopeTextures.UnlockSkins();
        // Made from Skins by index, so SkinPictures[i] shows the skin in Skins[i]; keep the two
        // lists in the same order.
        SkinPictures = Skins.ConvertAll(static skin => Sprite.FromTexture(RopeTextures.BallPicture(skin), name: skin.Name));
        // Starts out wearing the same texture object as PlainSkin, not a second copy.
        Ball = new Material(ShaderKind.Lit, Color.White, "Ball") { MainTexture = PlainSkin };
        Ball.EnableKeyword("TOON");
        Highlight = new Material(ShaderKind.Unlit, new Color(1f, 1f, 1f, 0.75f), "Highlight");
        Anchor = Lit(RopePalette.Anchor, "Anchor");
        Ring = Lit(Color.White, "Ring");
        CatchCircle = new Material(ShaderKind.Unlit, new Color(1f, 1f, 1f, 0.35f), "Catch");
        Cube = new Material(ShaderKind.Lit, Color.White, "Cube") { MainTexture = RopeTextures.CubeFace(RopePalette.Cube, "CubeFace") };
        CubeHit = new Material(ShaderKind.Lit, Color.White, "CubeHit") { MainTexture = RopeTextures.CubeFace(RopePalette.CubeHit, "CubeHitFace") };
        Dynamite = Lit(RopePalette.Dynamite, "Dynamite");
        Fuse = Lit(new Color(0.3f, 0.25f, 0.22f), "Fuse");
        Label = Lit(new Color(1f, 0.95f, 0.85f), "DynamiteLabel");
        Spring = Lit(RopePalette.Spring, "Spring");
        Coil = Lit(new Color(0.62f, 0.68f, 0.78f), "Coil");
        Wood = Lit(RopePalette.Wood, "Wood");
        Background = new Material(ShaderKind.Gradient, Color.White, "Background");
        // Sets the first palette pair, so the gradient has colours before
        // BackgroundManager.ChangeColor picks another.
        Background.SetColor(BackgroundManager.MiddleProperty, RopePalette.Backgrounds[0].Middle);
        Background.SetColor(BackgroundManager.OutsideProperty, RopePalette.Backgrounds[0].Outside);
        Scissors = new Material(ShaderKind.Unlit, Color.White, "Scissors") { MainTexture = RopeTextures.Scissors(), ForceTransparent = true };
        DotTexture = RopeTextures.Dot();
    }

    public Texture PlainSkin { get; }
    public List<Texture> Skins { get; }
    public List<Sprite> SkinPictures { get; }
    public Material Ball { get; }
    public Material Highlight { get; }
    public Material Anchor { get; }
    public Material Ring { get; }
    public Material CatchCircle { get; }
    public Material Cube { get; }
    public Material CubeHit { get; }
    public Material Dynamite { get; }
    public Material Fuse { get; }
    public Material Label { get; }
    public Material Spring { get; }
    public Material Coil { get; }
    public Material Wood { get; }
    public Material Background { get; }
    public Material Scissors { get; }
    public Texture DotTexture { get; }

    /// <summary>
    /// Registers the new set before returning it; without that, the next call would build a second
    /// set whose materials are not the ones already in use.
    /// </summary>
    public static RopeArt Of(EngineHost host)
    {
        if (host.Services.Get<RopeArt>() is { } art) return art;
        art = new RopeArt();
        host.Services.Register(art);
        return art;
    }

    private static Material Lit(Color color, string name)
    {
        var m = new Material(ShaderKind.Lit, color, name);
        m.EnableKeyword("TOON");
        return m;
    }
}
