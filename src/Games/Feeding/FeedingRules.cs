using System.Globalization;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Feeding;

/// <summary>The feeding game's rules, free of the scene: fruit colours, combos, the clock's colours and texts, the dragon's pull.</summary>
public static class FeedingRules
{
    public const int StartTime = 45;
    public const int TimeBonus = 3;
    public const int TickFrom = 9;
    public const float SpeedMax = 10f;
    public const float Pull = 10f;
    public const float Glide = 0.9f;
    public const float SpriteWidthHalf = 2.2f;

    [RunWide("a fixed table")]
    private static readonly Dictionary<string, string> Colours = new(StringComparer.Ordinal)
    {
        ["F01"] = "#FF7B07FF", ["F02"] = "#FFED00FF", ["F03"] = "#FF7B07FF", ["F04"] = "#D00002FF",
        ["F05"] = "#D00002FF", ["F06"] = "#FFED00FF", ["F07"] = "#FF7B07FF", ["F08"] = "#D00002FF",
        ["F09"] = "#8A0092FF", ["F10"] = "#D00002FF", ["F11"] = "#AC5900FF", ["F12"] = "#D00002FF",
        ["F13"] = "#0DAE00FF", ["F14"] = "#AC5900FF", ["F15"] = "#FFED00FF", ["F16"] = "#0DAE00FF",
    };

    /// <summary>The sixteen fruit pictures' names, "F01" to "F16".</summary>
    public static IReadOnlyList<string> FruitNames { get; } = Enumerable.Range(1, 16).Select(i => "F" + i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The text colour of a fruit picture; "#FF0" for any other name.</summary>
    public static string GetColorHex(string picture) => Colours.TryGetValue(picture, out var c) ? c : "#FF0";

    /// <summary>The same picture again raises the combo, any other starts it at 1.</summary>
    public static int NextCombo(string former, string picture, int combo) => string.Equals(former, picture, StringComparison.Ordinal) ? combo + 1 : 1;

    public static string ComboText(string colour, int combo) => "<color=" + colour + ">X" + combo.ToString(CultureInfo.InvariantCulture) + "</color>";

    /// <summary>White from 10 s, yellow from 3 s, red below.</summary>
    public static string TimeColour(int time) => time >= 10 ? "#FFFFFFFF" : time >= 3 ? "#FFFF00FF" : "#FF3000FF";

    [RunWide("texts made once per clock value; they never change")]
    private static readonly Dictionary<int, string> TimeTexts = new();

    /// <summary>The clock's rich text, made once per value.</summary>
    public static string TimeText(int time)
    {
        if (!TimeTexts.TryGetValue(time, out var s))
            TimeTexts[time] = s = "<color=" + TimeColour(time) + ">" + time.ToString(CultureInfo.InvariantCulture) + "</color>";
        return s;
    }

    /// <summary>The dragon's pull towards the finger: ten times the gap, capped at <see cref="SpeedMax"/> either way.</summary>
    public static float FollowSpeed(float fingerX, float dragonX) => Math.Clamp((fingerX - dragonX) * Pull, -SpeedMax, SpeedMax);

    /// <summary>What a falling object is, from its name.</summary>
    public enum Kind { None, Fruit, Danger, TimeItem }

    public static Kind KindOf(string name)
    {
        if (name.Contains("Fruit", StringComparison.Ordinal)) return Kind.Fruit;
        if (name.Contains("Bomb", StringComparison.Ordinal) || name.Contains("Meteor", StringComparison.Ordinal)) return Kind.Danger;
        if (name.Contains("TimeAddItem", StringComparison.Ordinal)) return Kind.TimeItem;
        return Kind.None;
    }
}
