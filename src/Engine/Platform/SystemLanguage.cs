using System.Globalization;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>The languages the system's UI language is told apart as; anything else is <see cref="Other"/>.</summary>
public enum DeviceLanguage
{
    Other, English, Chinese, ChineseSimplified, ChineseTraditional, French, German, Italian, Japanese, Korean,
    Spanish, Portuguese, Russian, Dutch, Arabic, Turkish,
}

/// <summary>
/// The system's UI language, read once per run: the "language" setting (devices.language) when it is set, else
/// the process's UI culture, else the POSIX locale variables (LC_ALL, LC_MESSAGES, LANG), which an invariant
/// run's culture does not reflect.
/// </summary>
public sealed class SystemLanguage
{
    public SystemLanguage(string name)
    {
        Name = name;
        Language = Parse(name);
    }

    /// <summary>The locale name it was read from ("fr-FR", "zh_TW.UTF-8"), empty when none was found.</summary>
    public string Name { get; }

    public DeviceLanguage Language { get; }

    /// <summary>The host's system language (read from the process on first use when the run did not install one).</summary>
    public static SystemLanguage Of(EngineHost host)
    {
        var language = host.Services.Get<SystemLanguage>();
        if (language is not null) return language;
        language = Detect(null);
        host.Services.Register(language);
        return language;
    }

    /// <summary>The language named by <paramref name="setting"/> when it is not empty, else the system's.</summary>
    public static SystemLanguage Detect(string? setting)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return new SystemLanguage(setting.Trim());
        string culture = CultureInfo.CurrentUICulture.Name;
        if (culture.Length > 0) return new SystemLanguage(culture);
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value) return new SystemLanguage(value);
        return new SystemLanguage("");
    }

    /// <summary>
    /// The language of a locale name in either form ("zh-Hant-TW", "zh_TW.UTF-8@x", "fr"): Taiwan, Hong Kong, Macao
    /// and the Hant script are traditional Chinese, mainland, Singapore and Hans simplified, a bare "zh" Chinese.
    /// </summary>
    public static DeviceLanguage Parse(string name)
    {
        string n = name.Trim();
        int cut = n.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) n = n[..cut];
        var parts = n.Replace('_', '-').ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return DeviceLanguage.Other;
        return parts[0] switch
        {
            "zh" or "cmn" or "yue" => ChineseOf(parts),
            "en" => DeviceLanguage.English,
            "fr" => DeviceLanguage.French,
            "de" => DeviceLanguage.German,
            "it" => DeviceLanguage.Italian,
            "ja" => DeviceLanguage.Japanese,
            "ko" => DeviceLanguage.Korean,
            "es" => DeviceLanguage.Spanish,
            "pt" => DeviceLanguage.Portuguese,
            "ru" => DeviceLanguage.Russian,
            "nl" => DeviceLanguage.Dutch,
            "ar" => DeviceLanguage.Arabic,
            "tr" => DeviceLanguage.Turkish,
            _ => DeviceLanguage.Other,
        };
    }

    private static DeviceLanguage ChineseOf(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
            switch (parts[i])
            {
                case "hant" or "tw" or "hk" or "mo": return DeviceLanguage.ChineseTraditional;
                case "hans" or "cn" or "sg": return DeviceLanguage.ChineseSimplified;
            }
        return DeviceLanguage.Chinese;
    }
}
