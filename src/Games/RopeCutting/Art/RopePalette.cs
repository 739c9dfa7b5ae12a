/*
 * Holds the rope game's fixed colours and the background pairs as static values, most written as
 * hex text that Hex parses when the class is initialised. RopeArt paints materials from them, and
 * RopeTextures also calls Hex for colours of its own.
 */
using Chatterly.Engine.Rendering;

namespace Rope;

/// <summary>The rope game's colours.</summary>
public static class RopePalette
{
    public static readonly Color Ball = Hex("#FF6B6B");
    public static readonly Color Rope = Hex("#8D5A3B");
    public static readonly Color Anchor = Hex("#3D5A80");
    public static readonly Color Cube = Hex("#FFD166");
    public static readonly Color CubeHit = Hex("#06D6A0");
    public static readonly Color Dynamite = Hex("#EF476F");
    public static readonly Color Spring = Hex("#4CC9F0");
    public static readonly Color Wood = Hex("#E9C46A");
    public static readonly Color Play = Hex("#06D6A0");
    public static readonly Color Next = Hex("#4CC9F0");
    public static readonly Color Retry = Hex("#FF9F1C");
    public static readonly Color Round = Hex("#8E7DFF");
    public static readonly Color PanelLight = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Ink = new(0.2f, 0.18f, 0.33f);

    /// <summary>The background's six pairs: the middle, then the outside.</summary>
    public static readonly (Color Middle, Color Outside)[] Backgrounds =
    {
        (Hex("#BFE9FF"), Hex("#7CC4FA")),
        (Hex("#FFE3B3"), Hex("#FFB36B")),
        (Hex("#D9F7BE"), Hex("#8BD17C")),
        (Hex("#FFD6E8"), Hex("#FF9EC7")),
        (Hex("#E6DBFF"), Hex("#B39DFF")),
        (Hex("#C9F3EF"), Hex("#6FD6C9")),
    };

    /// <summary>
    /// Text that can't be parsed gives white instead of an exception, so a mistyped colour shows up
    /// as a white object and not as a failure at start-up.
    /// </summary>
    public static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
