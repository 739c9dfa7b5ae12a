namespace Chatterly.Engine.Preferences;

/// <summary>The kind of value a preference key holds.</summary>
internal enum PreferenceType { Int, Float, String }

/// <summary>One stored preference value with its type.</summary>
internal readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, 0f, value);

    /// <summary>Same type and same value; floats compare by their bits so NaN and -0 count as values.</summary>
    public bool SameAs(in PreferenceValue other) => Type == other.Type && Type switch
    {
        PreferenceType.Int => Int == other.Int,
        PreferenceType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}

/// <summary>
/// The typed key-value table behind every preference store: what a read sees, at once, after any write.
/// Keys are compared ordinally (case-sensitive); an empty key is never stored.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>Bumped on every change; lets a store tell whether it has something to write.</summary>
    public long Version { get; private set; }

    public int Count
    {
        get { lock (_gate) return _values.Count; }
    }

    public static bool IsValidKey(string? key) => !string.IsNullOrEmpty(key);

    public bool TryGet(string key, out PreferenceValue value)
    {
        if (!IsValidKey(key)) { value = default; return false; }
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    public int GetInt(string key, int defaultValue)
        => TryGet(key, out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue)
        => TryGet(key, out var v) && v.Type == PreferenceType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue)
        => TryGet(key, out var v) && v.Type == PreferenceType.String ? v.Text ?? "" : defaultValue;

    public bool HasKey(string key)
    {
        if (!IsValidKey(key)) return false;
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Stores the value; false when the key already held exactly this value and type.</summary>
    public bool Set(string key, in PreferenceValue value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return false;
            _values[key] = value;
            Version++;
            return true;
        }
    }

    public bool Delete(string key)
    {
        if (!IsValidKey(key)) return false;
        lock (_gate)
        {
            if (!_values.Remove(key)) return false;
            Version++;
            return true;
        }
    }

    public bool Clear()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return false;
            _values.Clear();
            Version++;
            return true;
        }
    }

    /// <summary>Replaces everything with loaded values without counting it as a change.</summary>
    public void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        lock (_gate)
        {
            _values.Clear();
            foreach (var kv in values) _values[kv.Key] = kv.Value;
        }
    }

    /// <summary>A copy sorted by key, with the version it was taken at.</summary>
    public (KeyValuePair<string, PreferenceValue>[] Entries, long Version) Snapshot()
    {
        lock (_gate)
        {
            var entries = _values.ToArray();
            Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return (entries, Version);
        }
    }
}
