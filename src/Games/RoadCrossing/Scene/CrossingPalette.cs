/*
 * Gives the scene and its screens one shared set of colours, nearly all parsed from hex text when
 * the class is initialised, with the screen colours kept apart from those of the voxel world.
 */
using Chatterly.Engine.Rendering;

namespace RoadCrossing;

/// <summary>The crossing's colours: bright voxel greens, grey asphalt, blue water, warm logs and toy-coloured cars.</summary>
public static class CrossingPalette
{
    public static readonly Color GrassLight = Hex("#8BD672");
    public static readonly Color GrassDark = Hex("#7CC865");
    public static readonly Color Asphalt = Hex("#5C6370");
    public static readonly Color Water = Hex("#5EC8F2");
    public static readonly Color Log = Hex("#B5794A");
    public static readonly Color Train = Hex("#EF476F");
    public static readonly Color Gravel = Hex("#A89F94");
    public static readonly Color Rail = Hex("#6B6F7A");
    public static readonly Color Trunk = Hex("#9A6B43");
    public static readonly Color Leaves = Hex("#4FB35B");
    public static readonly Color Rock = Hex("#B9B4C4");
    public static readonly Color Cloud = Hex("#8E93A3");
    public static readonly Color Coin = Hex("#FFC83D");
    public static readonly Color Snail = Hex("#C77DFF");
    public static readonly Color Lamp = Hex("#FF3B3B");
    public static readonly Color Ink = Hex("#2E2A47");
    /// <summary>
    /// The confetti takes entries 0 and 2 as its two colours, so the array needs at least three
    /// entries and their order matters.
    /// </summary>
    public static readonly Color[] Cars = { Hex("#FF6B6B"), Hex("#FFD93D"), Hex("#4D96FF"), Hex("#C77DFF") };

    // Screens
    public static readonly Color Title = Hex("#2F8F4E");
    public static readonly Color Play = Hex("#FF8A3D");
    public static readonly Color Mint = Hex("#27B36B");
    public static readonly Color Sky = Hex("#3D8BFF");
    public static readonly Color Berry = Hex("#E0485A");
    public static readonly Color Card = Color.White;
    /// <summary>
    /// Dark blue at 35 per cent opacity, so the game stays visible behind a dialog.
    /// </summary>
    public static readonly Color Veil = new(0.1f, 0.12f, 0.2f, 0.35f);

    /// <summary>
    /// Text that does not parse becomes white without an error, so a mistyped value shows up only
    /// on screen.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
