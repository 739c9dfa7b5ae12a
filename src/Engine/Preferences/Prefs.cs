using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Preferences;

/// <summary>
/// Static front of the running host's preference store, for game code. With no host or no store (for
/// instance after quit) reads give the default and writes are dropped.
/// </summary>
public static class Prefs
{
    private static IPreferenceStore? Store => EngineHost.Current?.Services.Get<IPreferenceStore>();

    public static int GetInt(string key, int defaultValue = 0) => Store?.GetInt(key, defaultValue) ?? defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => Store?.GetFloat(key, defaultValue) ?? defaultValue;
    public static string GetString(string key, string defaultValue = "") => Store?.GetString(key, defaultValue) ?? defaultValue;
    public static bool HasKey(string key) => Store?.HasKey(key) ?? false;
    public static void SetInt(string key, int value) => Store?.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store?.SetFloat(key, value);
    public static void SetString(string key, string value) => Store?.SetString(key, value);
    public static void DeleteKey(string key) => Store?.DeleteKey(key);
    public static void DeleteAll() => Store?.DeleteAll();
    public static void Save() => Store?.Save();
}
