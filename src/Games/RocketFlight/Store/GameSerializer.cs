using Chatterly.Engine.Formats;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;

namespace Rocket;

/// <summary>
/// Stores records as XML text in the preference store: the document's UTF-8 bytes become a string of one
/// character per byte, and reading takes each character's code modulo 256 back as a byte. Every read goes through
/// the engine's safe XML settings (no DTD, no resolver): a text that does not parse is no record.
/// </summary>
public sealed class GameSerializer
{
    [RunWide("stateless: it reaches the preference store of the running host")]
    private static GameSerializer? _instance;

    public static GameSerializer Instance => _instance ??= new GameSerializer();

    private static IPreferenceStore? Prefs => EngineHost.Current?.Services.Get<IPreferenceStore>();

    public void SaveElement<T>(T element, string name)
    {
        if (Prefs is not { } prefs) return;
        prefs.SetString(name, ToStoredText(XmlFormat.SerializeToUtf8(element)));
    }

    /// <summary>The record stored under <paramref name="name"/>, or null when it is missing, empty or damaged.</summary>
    public T? GetElement<T>(string name) where T : class
    {
        string text = Prefs?.GetString(name, "") ?? "";
        if (text.Length == 0) return null;
        if (XmlFormat.TryDeserialize<T>(FromStoredText(text), out var value)) return value;
        EngineHost.Current?.Log.Warning("Rocket: the record '" + name + "' cannot be read; it counts as missing");
        return null;
    }

    public void SaveString(string key, string value) => Prefs?.SetString(key, value);

    public string GetString(string key) => Prefs?.GetString(key, "") ?? "";

    public static string ToStoredText(byte[] bytes)
    {
        var chars = new char[bytes.Length];
        for (int i = 0; i < bytes.Length; i++) chars[i] = (char)bytes[i];
        return new string(chars);
    }

    public static byte[] FromStoredText(string text)
    {
        var bytes = new byte[text.Length];
        for (int i = 0; i < text.Length; i++) bytes[i] = (byte)(text[i] % 256);
        return bytes;
    }
}
