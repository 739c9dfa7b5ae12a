using System.Globalization;

namespace Chatterly.Engine.Settings;

/// <summary>What a setting accepts: its kind, and for whole numbers a range, for texts a list of choices or a prefix.</summary>
public sealed record SettingRule(SettingKind Kind, string Default)
{
    public long? Min { get; init; }
    public long? Max { get; init; }

    /// <summary>The texts accepted (compared ignoring case), or null for any text.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    /// <summary>A prefix that makes any text acceptable besides the choices ("file:" for a microphone file).</summary>
    public string? OpenPrefix { get; init; }

    /// <summary>Null when <paramref name="value"/> suits the rule, else what the setting needs.</summary>
    public string? Check(SettingKind kind, string value)
    {
        if (Kind == SettingKind.Number && (Min is not null || Max is not null))
        {
            bool whole = long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n);
            if (kind != SettingKind.Number || !whole || n < (Min ?? long.MinValue) || n > (Max ?? long.MaxValue))
                return "a whole number from " + (Min ?? long.MinValue).ToString(CultureInfo.InvariantCulture)
                       + " to " + (Max ?? long.MaxValue).ToString(CultureInfo.InvariantCulture);
            return null;
        }
        if (kind != Kind) return Kind switch { SettingKind.Boolean => "true or false", SettingKind.Number => "a number", _ => "a text" };
        if (Choices is null) return null;
        foreach (var choice in Choices)
            if (string.Equals(choice, value.Trim(), StringComparison.OrdinalIgnoreCase)) return null;
        if (OpenPrefix is not null && value.Trim().StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase)) return null;
        return "one of " + string.Join(", ", Choices) + (OpenPrefix is null ? "" : " or " + OpenPrefix + "…");
    }
}

/// <summary>The rules of the settings whose values the app acts on; keys without a rule take any value of their file kind.</summary>
public static class SettingRules
{
    public static readonly IReadOnlyDictionary<string, SettingRule> All = new Dictionary<string, SettingRule>(StringComparer.Ordinal)
    {
        ["services.loopbackPort"] = new(SettingKind.Number, "0") { Min = 0, Max = 65535 },
        [SettingKeys.AdMode] = new(SettingKind.Text, "auto") { Choices = ["auto", "ready", "none", "fail", "skip"] },
        [SettingKeys.Microphone] = new(SettingKind.Text, "none") { Choices = ["none", "device"], OpenPrefix = "file:" },
        [SettingKeys.Offline] = new(SettingKind.Boolean, "false"),
        [SettingKeys.AdHints] = new(SettingKind.Boolean, "false"),
        ["devices.clipboard"] = new(SettingKind.Boolean, "false"),
        ["edition.childDirected"] = new(SettingKind.Boolean, "true"),
        ["edition.adsEnabled"] = new(SettingKind.Boolean, "true"),
        ["edition.voiceEnabled"] = new(SettingKind.Boolean, "true"),
        [SettingKeys.ProductName] = new(SettingKind.Text, "Chatterly"),
        [SettingKeys.AppIdentifier] = new(SettingKind.Text, ""),
        [SettingKeys.Version] = new(SettingKind.Text, ""),
        [SettingKeys.Species] = new(SettingKind.Text, ""),
        [SettingKeys.StoreUrl] = new(SettingKind.Text, ""),
    };
}
