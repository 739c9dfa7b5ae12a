namespace Chatterly.Engine.Speech;

/// <summary>The fixed list of speech locales chosen by index (as stored under "TTS_Locale"), with the voice each maps to.</summary>
public static class SpeechLocales
{
    /// <summary>Locale names by index 0–20.</summary>
    public static readonly string[] Names =
    {
        "US", "UK", "CANADA", "CANADA_FRENCH", "CHINA", "CHINESE", "ENGLISH", "FRANCE", "GERMAN", "GERMANY",
        "ITALIAN", "ITALY", "JAPAN", "JAPANESE", "KOREA", "KOREAN", "PRC", "ROOT", "SIMPLIFIED_CHINESE", "TAIWAN",
        "TRADITIONAL_CHINESE",
    };

    private static readonly string?[] VoiceCodes =
    {
        "en-us", "en-gb", "en-us", "fr", "cmn", "cmn", "en-us", "fr", "de", "de",
        "it", "it", "ja", "ja", "ko", "ko", "cmn", null, "cmn", "cmn",
        "cmn",
    };

    public const int English = 6;
    public const int US = 0;
    public const int China = 4;

    /// <summary>The synthesiser voice for a locale index (en-us, en-gb, fr, de, it, ja, ko, cmn), or null when none fits.</summary>
    public static string? VoiceFor(int index) => index >= 0 && index < VoiceCodes.Length ? VoiceCodes[index] : null;
}
