/*
 * Holds the chase's colours as shared constants, so the scene, the screens and the reward panel
 * draw from one set. World colours come first and interface colours after them; the screens pass
 * the latter to their widgets as fills and text colours. Changing an entry therefore recolours
 * each place that reads it.
 */
using Chatterly.Engine.Rendering;

namespace Brakkus;

/// <summary>The game's colours: sand-green ground, six bright cars, purple chasers and warm effects.</summary>
public static class ChasePalette
{
    /// <summary>
    /// The length also sets how many cars exist: ChaseScene loads one car template per entry and
    /// passes the index to CarModel, so a seventh colour needs a seventh registered template. The
    /// order is the cars' order in the character list.
    /// </summary>
    public static readonly Color[] CarColours =
    {
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFB400"), Color.FromHex("#00A699"),
        Color.FromHex("#007A87"), Color.FromHex("#8CE071"), Color.FromHex("#FF8FB1"),
    };

    public static readonly Color Chaser = Color.FromHex("#7B61FF");
    public static readonly Color ChaserDark = Color.FromHex("#4B3BB0");
    public static readonly Color Window = Color.FromHex("#FFFFFF");
    public static readonly Color Tyre = Color.FromHex("#3B3552");
    public static readonly Color Bumper = Color.FromHex("#F2F2F7");
    public static readonly Color GroundLight = Color.FromHex("#CFE8A4");
    public static readonly Color GroundDark = Color.FromHex("#BCDD92");
    public static readonly Color Tuft = Color.FromHex("#7FC26B");
    public static readonly Color Coin = Color.FromHex("#FFC83D");
    public static readonly Color CoinEdge = Color.FromHex("#F29E1F");
    public static readonly Color Barrier = Color.FromHex("#FF6B4A");
    public static readonly Color Stripe = Color.FromHex("#FFFFFF");
    public static readonly Color Cone = Color.FromHex("#FF8A3D");
    public static readonly Color Crate = Color.FromHex("#C98B4F");
    public static readonly Color CrateDark = Color.FromHex("#9C6535");
    public static readonly Color Bomb = Color.FromHex("#3A3550");
    public static readonly Color Fuse = Color.FromHex("#FFE066");
    public static readonly Color Puff = Color.FromHex("#FFF3E0");
    public static readonly Color Spark = Color.FromHex("#FFD23F");
    public static readonly Color Fire = Color.FromHex("#FF7A3D");
    public static readonly Color SkyTop = Color.FromHex("#8FD3FF");
    public static readonly Color SkyBottom = Color.FromHex("#E9F9FF");

    // Interface
    public static readonly Color Title = Color.FromHex("#3B2F7A");
    public static readonly Color Play = Color.FromHex("#2FBF71");
    public static readonly Color Sky = Color.FromHex("#3FA9F5");
    /// <summary>
    /// Sun and Coral repeat the hex values of the second and first car colours, but as separate
    /// fields, so editing one does not move the other.
    /// </summary>
    public static readonly Color Sun = Color.FromHex("#FFB400");
    public static readonly Color Coral = Color.FromHex("#FF5A5F");
    public static readonly Color Heart = Color.FromHex("#FF4D6D");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Dim = new(0.1f, 0.1f, 0.25f, 0.45f);
    /// <summary>
    /// The alpha of 0.88 lets a little of the road show through the pills and the title banner.
    /// </summary>
    public static readonly Color Header = new(1f, 1f, 1f, 0.88f);
}
