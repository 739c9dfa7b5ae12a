using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Preferences;

namespace Chatterly.Games.TapBlocks;

/// <summary>A stored best: the rocket keeps its height here, this game its points.</summary>
public sealed class Score
{
    public float amount;
}

/// <summary>
/// The game's own reader and writer of the "lastScore" record: the record as an XML document, its UTF-8 bytes kept
/// as a string of one character per byte. A text that is not such a record reads as no record, with a logged error.
/// </summary>
public static class ScoreStore
{
    public const string Key = "lastScore";

    /// <summary>The stored record, or null when the key is missing, empty or damaged.</summary>
    public static Score? GetElement(IPreferenceStore prefs, DebugLog log, string key = Key)
    {
        string text = prefs.GetString(key, "");
        if (text.Length == 0) return null;
        var bytes = new byte[text.Length];
        for (int i = 0; i < text.Length; i++) bytes[i] = (byte)(text[i] % 256);
        if (XmlFormat.TryDeserialize<Score>(bytes, out var score) && score is not null && float.IsFinite(score.amount)) return score;
        log.Error("Tap blocks: the stored best under \"" + key + "\" cannot be read; it counts as none");
        return null;
    }

    public static void SaveElement(IPreferenceStore prefs, Score score, string key = Key)
    {
        var bytes = XmlFormat.SerializeToUtf8(score);
        var chars = new char[bytes.Length];
        for (int i = 0; i < bytes.Length; i++) chars[i] = (char)bytes[i];
        prefs.SetString(key, new string(chars));
    }
}
