using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;

namespace Chatterly.Voice.SettingsCard;

/// <summary>A language chip of the settings card: its speech locale index, its name in its own script, its colour and the line "Try my voice" speaks.</summary>
public sealed record LanguageChip(int Index, string Name, Color Colour, string TryLine);

/// <summary>
/// The app's languages by speech locale index: the language code each index stands for, the first run's index
/// for the system language, and the seven chips of the settings card.
/// </summary>
public static class VoiceLanguages
{
    public const int English = 6;
    public const int Chinese = 5;

    public static readonly LanguageChip[] Chips =
    {
        new(6, "English", Color.FromHex("#3D8BFD"), "Hello! This is my voice."),
        new(5, "中文", Color.FromHex("#F0524F"), "你好！这是我的声音。"),
        new(7, "Français", Color.FromHex("#8E5CF0"), "Bonjour ! Voici ma voix."),
        new(8, "Deutsch", Color.FromHex("#F08A24"), "Hallo! Das ist meine Stimme."),
        new(10, "Italiano", Color.FromHex("#22A45D"), "Ciao! Questa è la mia voce."),
        new(13, "日本語", Color.FromHex("#E0468C"), "こんにちは！これがわたしのこえです。"),
        new(15, "한국어", Color.FromHex("#1E9FB5"), "안녕하세요! 이것은 제 목소리예요."),
    };

    /// <summary>The language code of a speech locale index, or null for an index that names none (the code then stays).</summary>
    public static string? CodeFor(int index) => index switch
    {
        0 or 1 or 2 or 6 => "en",
        5 => "zh",
        7 => "fra",
        8 => "de",
        10 => "it",
        13 => "jp",
        15 => "kor",
        _ => null,
    };

    /// <summary>The speech locale index a first run starts with on a system in <paramref name="language"/>.</summary>
    public static int FirstRunIndex(DeviceLanguage language) => language switch
    {
        DeviceLanguage.Chinese or DeviceLanguage.ChineseSimplified or DeviceLanguage.ChineseTraditional => 5,
        DeviceLanguage.French => 7,
        DeviceLanguage.German => 8,
        DeviceLanguage.Italian => 10,
        DeviceLanguage.Japanese => 13,
        DeviceLanguage.Korean => 15,
        _ => English,
    };

    /// <summary>The chip standing for a language code (English for a code no chip has).</summary>
    public static LanguageChip ChipFor(string code)
    {
        foreach (var chip in Chips)
            if (CodeFor(chip.Index) == code) return chip;
        return Chips[0];
    }
}
