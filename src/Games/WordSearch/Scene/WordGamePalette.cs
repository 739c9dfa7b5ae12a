/*
 * Gives names to the colours that WordGameScene passes to the widgets and templates it builds, so
 * a change here reaches each place that uses the name.
 */
using Chatterly.Engine.Rendering;

namespace WordGame;

/// <summary>The word search's colours: a warm background, white tiles with dark letters, a coral selection.</summary>
public static class WordGamePalette
{
    public static readonly Color BackgroundTop = Color.FromHex("#FFF4D6");
    public static readonly Color BackgroundBottom = Color.FromHex("#FFE0EC");
    public static readonly Color Ink = Color.FromHex("#3D405B");
    public static readonly Color Selected = Color.FromHex("#FF8C61");
    /// <summary>
    /// Must stay below Selected: static fields initialise in textual order, so above it this would
    /// be worked out from a default Color. The 0.7 alpha lets what lies under the line show
    /// through.
    /// </summary>
    public static readonly Color Line = Selected.WithAlpha(0.7f);
    public static readonly Color Slot = Color.FromHex("#E8E4F8");
    public static readonly Color Ring = Color.FromHex("#6EC6CA");
    public static readonly Color Track = Color.FromHex("#DAD7E4");
    public static readonly Color Play = Color.FromHex("#FF8C61");
    public static readonly Color Categories = Color.FromHex("#3FA7AC");
    public static readonly Color Daily = Color.FromHex("#8A63C9");
    public static readonly Color Hint = Color.FromHex("#F29E00");
    public static readonly Color Restart = Color.FromHex("#3FA7AC");
    public static readonly Color Card = Color.White;
    public static readonly Color Done = Color.FromHex("#43AA5B");
    public static readonly Color Locked = Color.FromHex("#9A98A8");
    public static readonly Color DailyCategory = Color.FromHex("#E9A400");
}
