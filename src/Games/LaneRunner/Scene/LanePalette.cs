/*
 * Holds the lane runner's screen colours as shared read-only values, so that parts naming the same
 * entry look alike; the tutorial's tap hint, for one, takes its panel colour from Curtain.
 */
using Chatterly.Engine.Rendering;

namespace Wenloop;

/// <summary>The screens' colours.</summary>
public static class LanePalette
{
    public static readonly Color Play = Color.FromHex("#2BB673");
    public static readonly Color Buy = Color.FromHex("#F4A300");
    public static readonly Color Menu = Color.FromHex("#3A86FF");
    public static readonly Color Round = Color.FromHex("#FF9F1C");
    public static readonly Color Grey = Color.FromHex("#8D99AE");
    public static readonly Color Heart = Color.FromHex("#EF476F");
    public static readonly Color Curtain = Color.FromHex("#3D348B");
    public static readonly Color Title = Color.White;
}
