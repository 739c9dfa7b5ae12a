using System.Globalization;
using System.Text.Json;

namespace Chatterly.Engine.Settings;

/// <summary>What kind of value a setting holds; overrides must parse as that kind.</summary>
public enum SettingKind { Text, Number, Boolean }

/// <summary>
/// The build's settings: product name, app identifier, version, species, edition flags, service addresses
/// and keys, advert unit ids and mode, device stand-in modes. They come from the shipped settings file
/// (nested objects flattened to dotted keys such as "product.name"), then the environment (secrets only),
/// then command-line overrides. Keys under "secrets." are secrets: empty in the repository and never shown
/// by <see cref="Describe"/>.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Keys starting with this hold secrets.</summary>
    public const string SecretPrefix = "secrets.";

    /// <summary>Prefix of the environment variables that override secrets.</summary>
    public const string EnvironmentPrefix = "CHATTERLY_";

    /// <summary>Longest settings file read; anything larger is refused.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    private readonly record struct Entry(SettingKind Kind, string Value);

    /// <summary>Settings with no keys (used when the settings file cannot be read).</summary>
    public static AppSettings Empty() => new();

    /// <summary>Reads settings from JSON text; false with a reason when the text is not a settings object.</summary>
    public static bool TryParse(string json, out AppSettings settings, out string error)
    {
        settings = new AppSettings();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the settings file must hold a JSON object";
                return false;
            }
            if (!settings.Flatten(doc.RootElement, "", out error)) return false;
        }
        catch (JsonException ex)
        {
            error = "the settings file is not valid JSON: " + ex.Message;
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Reads the settings file at <paramref name="path"/>; false with a reason when missing, too large or malformed.</summary>
    public static bool TryLoadFile(string path, out AppSettings settings, out string error)
    {
        settings = new AppSettings();
        try
        {
            byte[] bytes = Files.CappedRead.ReadAllBytes(path, MaxFileBytes);
            return TryParse(Files.LocalFileSystem.DecodeText(bytes), out settings, out error);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            error = "settings file not found: " + path;
            return false;
        }
        catch (InvalidDataException ex)
        {
            error = "settings file refused (" + ex.Message + "): " + path;
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = "settings file cannot be read: " + ex.Message;
            return false;
        }
    }

    private bool Flatten(JsonElement obj, string prefix, out string error)
    {
        foreach (var p in obj.EnumerateObject())
        {
            string key = prefix + p.Name;
            if (p.Name.Length == 0 || p.Name.Contains('.'))
            {
                error = "bad settings key '" + key + "'";
                return false;
            }
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    if (!Flatten(p.Value, key + ".", out error)) return false;
                    break;
                case JsonValueKind.String:
                    Add(key, SettingKind.Text, p.Value.GetString() ?? "");
                    break;
                case JsonValueKind.Number:
                    Add(key, SettingKind.Number, p.Value.GetRawText());
                    break;
                case JsonValueKind.True:
                case JsonValueKind.False:
                    Add(key, SettingKind.Boolean, p.Value.ValueKind == JsonValueKind.True ? "true" : "false");
                    break;
                case JsonValueKind.Null:
                    Add(key, SettingKind.Text, "");
                    break;
                default:
                    error = "setting '" + key + "' must be a text, a number, true or false";
                    return false;
            }
        }
        error = "";
        return true;
    }

    private void Add(string key, SettingKind kind, string value)
    {
        if (!_values.ContainsKey(key)) _order.Add(key);
        _values[key] = new Entry(kind, value);
    }

    /// <summary>Every key, in file order.</summary>
    public IReadOnlyList<string> Keys => _order;

    public bool Contains(string key) => _values.ContainsKey(key);

    public static bool IsSecret(string key) => key.StartsWith(SecretPrefix, StringComparison.Ordinal);

    public SettingKind? KindOf(string key) => _values.TryGetValue(key, out var e) ? e.Kind : null;

    /// <summary>
    /// Replaces a setting's value (the command line's KEY=VALUE). The key must exist in the settings file and
    /// the value must parse as the setting's kind, so a typo is reported instead of silently ignored.
    /// </summary>
    public bool TryOverride(string key, string value, out string error)
    {
        if (SettingKeys.Aliases.TryGetValue(key, out var full)) key = full;
        if (!_values.TryGetValue(key, out var e))
        {
            error = "unknown setting '" + key + "'";
            return false;
        }
        switch (e.Kind)
        {
            case SettingKind.Number:
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
                {
                    error = "setting '" + key + "' needs a number";
                    return false;
                }
                break;
            case SettingKind.Boolean:
                if (!bool.TryParse(value, out var b))
                {
                    error = "setting '" + key + "' needs true or false";
                    return false;
                }
                value = b ? "true" : "false";
                break;
        }
        if (SettingRules.All.TryGetValue(key, out var rule) && rule.Check(e.Kind, value) is { } needs)
        {
            error = "setting '" + key + "' needs " + needs + ", not '" + value + "'";
            return false;
        }
        _values[key] = e with { Value = value };
        error = "";
        return true;
    }

    /// <summary>
    /// Puts every value that breaks its rule (see <see cref="SettingRules"/>) back to the rule's default, and
    /// says which: a wrong type or a value out of range in the file must not be taken silently.
    /// </summary>
    public IReadOnlyList<string> RepairByRules()
    {
        var problems = new List<string>();
        foreach (var key in _order)
        {
            if (!SettingRules.All.TryGetValue(key, out var rule)) continue;
            var e = _values[key];
            if (rule.Check(e.Kind, e.Value) is not { } needs) continue;
            problems.Add("setting '" + key + "' needs " + needs + ", not '" + e.Value + "'; using " + rule.Default);
            _values[key] = new Entry(rule.Kind, rule.Default);
        }
        return problems;
    }

    /// <summary>The environment variable that overrides the secret <paramref name="key"/>, e.g. "secrets.speech.apiKey" → "CHATTERLY_SPEECH_APIKEY".</summary>
    public static string EnvironmentVariableFor(string key)
    {
        string rest = IsSecret(key) ? key[SecretPrefix.Length..] : key;
        var chars = rest.ToUpperInvariant().ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '_';
        return EnvironmentPrefix + new string(chars);
    }

    /// <summary>Takes every secret that the environment sets (non-empty) from it; returns how many were taken.</summary>
    public int ApplyEnvironment(Func<string, string?> getVariable)
    {
        int taken = 0;
        foreach (var key in _order)
        {
            if (!IsSecret(key)) continue;
            var value = getVariable(EnvironmentVariableFor(key));
            if (string.IsNullOrEmpty(value)) continue;
            _values[key] = _values[key] with { Value = value };
            taken++;
        }
        return taken;
    }

    /// <summary>The value as text; <paramref name="defaultValue"/> when the key is absent.</summary>
    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var e) ? e.Value : defaultValue;

    /// <summary>The value as a whole number; the default when absent or not a whole number.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var e) && int.TryParse(e.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>The value as a number; the default when absent or not a finite number.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var e) && float.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : defaultValue;

    /// <summary>The value as a flag; the default when absent or not true/false.</summary>
    public bool GetBool(string key, bool defaultValue = false)
        => _values.TryGetValue(key, out var e) && bool.TryParse(e.Value, out var v) ? v : defaultValue;

    /// <summary>"key=value" for logs and diagnostics; secrets show as "***" (or empty when unset).</summary>
    public string Describe(string key)
    {
        string value = GetString(key);
        return key + "=" + (IsSecret(key) ? Diagnostics.DebugLog.MaskSecret(value) : value);
    }

    public string ProductName => GetString(SettingKeys.ProductName);
    public string AppIdentifier => GetString(SettingKeys.AppIdentifier);
    public string Version => GetString(SettingKeys.Version);
    public string Species => GetString(SettingKeys.Species);
    public string AdMode => GetString(SettingKeys.AdMode);
}
