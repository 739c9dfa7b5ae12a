/*
 * Holds the game's colours as static values, parsed from hex strings once, before their first use.
 * The scene builder takes them for the sky, ground, message and vehicles, and the screens take the
 * group under UI for cards, buttons and titles. Hex does the parsing, so no caller has to deal
 * with text that fails.
 */
using Chatterly.Engine.Rendering;

namespace Zigzag;

/// <summary>The game's colours: soft mint ground, a cream road with coral edges, bright vehicles and pickups.</summary>
public static class ZigzagPalette
{
    public static readonly Color GroundLight = Hex("#B8F2C9");
    public static readonly Color GroundDark = Hex("#9DE5B2");
    public static readonly Color Road = Hex("#FFF1D0");
    public static readonly Color RoadEdge = Hex("#FF7F6E");
    public static readonly Color Gem = Hex("#3FA9F5");
    public static readonly Color Star = Hex("#FFC83D");
    public static readonly Color Trunk = Hex("#B07A4F");
    public static readonly Color Leaves = Hex("#5CC977");
    public static readonly Color Rock = Hex("#C9C6D6");
    public static readonly Color Wheel = Hex("#3B3552");
    public static readonly Color Glass = Hex("#CDEFFF");
    public static readonly Color SkyTop = Hex("#8FD3FF");
    public static readonly Color SkyHorizon = Hex("#E9F9FF");
    public static readonly Color Message = Hex("#E8436B");

    public static readonly Color[] Greens = { Hex("#6FD68A"), Hex("#8BE0A0"), Hex("#4FBF73") };
    public static readonly Color[] Blossoms = { Hex("#FF9EC7"), Hex("#FFD23F"), Hex("#FFB3DE"), Hex("#FFE27A") };
    public static readonly Color[] Stones = { Hex("#D5D2E0"), Hex("#BDB8CC"), Hex("#E2DCCF") };

    // UI
    public static readonly Color Coral = Hex("#FF7F6E");
    public static readonly Color Title = Hex("#E0485A");
    public static readonly Color Mint = Hex("#3CC48A");
    /// <summary>
    /// Sky and Sun also colour the bubble car and the mini bus, so changing them for a button
    /// repaints a vehicle too.
    /// </summary>
    public static readonly Color Sky = Hex("#4DA3FF");
    public static readonly Color Sun = Hex("#FFB938");
    public static readonly Color Card = Color.White;
    public static readonly Color Dim = new(0.12f, 0.1f, 0.25f, 0.35f);

    /// <summary>
    /// Text that does not parse gives white instead of an exception, so a mistyped colour shows up
    /// as a white part.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
