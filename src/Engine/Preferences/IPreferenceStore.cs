namespace Chatterly.Engine.Preferences;

/// <summary>
/// The key-value store of typed int, float and string values kept between runs. A value read with another
/// type than it was stored with gives the default. Writes are visible at once and flushed atomically.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes to disk now.</summary>
    void Save();
}
