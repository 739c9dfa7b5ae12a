/*
 * Holds preference key names; ShopManager loads and saves its progress under the last two.
 */
namespace Rope;

/// <summary>The game's own preference keys.</summary>
public static class RopeKeys
{
    public const string Level = "LEVEL";
    public const string Coins = "COINS";
    public const string LastFill = "LASTFILL";
    public const string CurrentBallLevel = "CURRENTBALLLEVEL";
}
