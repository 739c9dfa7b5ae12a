using System.Globalization;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.Storage;

namespace Chatterly.Voice.Speech;

/// <summary>
/// The stored voice and repeat settings ("TTS_Locale", "TTS_Pitch", "TTS_Rate", "Repeat_Pitch", "Repeat_Volume")
/// read with their defaults; a damaged value (a locale index outside −1..20, a pitch or rate that is not a number
/// or outside 0..4, a repeat value outside the slider's 0..1) is logged and the default used.
/// </summary>
public static class StoredVoiceSettings
{
    public const float MaxFactor = 4f;

    public static int Locale(int defaultIndex)
    {
        if (!Prefs.HasKey(PlayerPrefsKey.TTS_Locale)) return defaultIndex;
        int v = Prefs.GetInt(PlayerPrefsKey.TTS_Locale, int.MinValue);
        if (v == int.MinValue || v < -1 || v >= Engine.Speech.SpeechLocales.Names.Length)
        {
            Refused(PlayerPrefsKey.TTS_Locale, v == int.MinValue ? "not an integer" : v.ToString(CultureInfo.InvariantCulture), defaultIndex);
            return defaultIndex;
        }
        return v;
    }

    public static float Pitch() => Factor(PlayerPrefsKey.TTS_Pitch);

    public static float Rate() => Factor(PlayerPrefsKey.TTS_Rate);

    public static float RepeatPitch() => Factor(PlayerPrefsKey.Repeat_Pitch, 1f);

    public static float RepeatVolume() => Factor(PlayerPrefsKey.Repeat_Volume, 1f);

    private static float Factor(string key, float max = MaxFactor)
    {
        if (!Prefs.HasKey(key)) return 1f;
        float v = Prefs.GetFloat(key, float.NaN);
        if (!float.IsFinite(v) || v < 0f || v > max)
        {
            Refused(key, float.IsNaN(v) ? "not a number" : v.ToString(CultureInfo.InvariantCulture), 1);
            return 1f;
        }
        return v;
    }

    private static void Refused(string key, string seen, float fallback)
        => EngineHost.Current?.Log.Error("[TextToSpeech]: stored " + key + " " + seen + " is out of range; using " + fallback.ToString(CultureInfo.InvariantCulture));
}
