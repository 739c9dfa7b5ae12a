using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Storage;

/// <summary>
/// Where the shell's static fronts find the running host's preference store and clock. Without a host (or
/// before its store is installed) reads give defaults and writes are kept in a run-only store, so a static
/// call can never crash the app.
/// </summary>
internal static class ShellServices
{
    private static IPreferenceStore? _orphanStore;
    private static bool _warned;

    public static IPreferenceStore Store
    {
        get
        {
            var store = EngineHost.Current?.Services.Get<IPreferenceStore>();
            if (store is not null) return store;
            if (!_warned)
            {
                _warned = true;
                Log.Warning("No preference store is installed; values are kept for this run only");
            }
            return _orphanStore ??= new RunOnlyStore();
        }
    }

    public static DateTime LocalNow => EngineHost.Current?.Services.Get<ILocalClock>()?.Now ?? SystemClockFallback();

    /// <summary>Engine time in seconds, 0 without a host.</summary>
    public static float EngineTime => EngineHost.Current?.Time.Time ?? 0f;

    // The injectable clock is the rule; this is only reached when no host is running at all.
    private static DateTime SystemClockFallback() => DateTime.SpecifyKind(DateTime.UtcNow.ToLocalTime(), DateTimeKind.Local);

    private sealed class RunOnlyStore : IPreferenceStore
    {
        private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
        public void SetFloat(string key, float value) => _values[key] = value;
        public void SetString(string key, string value) => _values[key] = value ?? "";
        public bool HasKey(string key) => _values.ContainsKey(key);
        public void DeleteKey(string key) => _values.Remove(key);
        public void DeleteAll() => _values.Clear();
        public void Save() { }
    }
}
