using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Chatterly.Engine.Formats;

/// <summary>
/// A parsed JSON text, read through <see cref="Root"/>. Parsing is strict (no comments, no trailing commas,
/// no duplicate member names, valid UTF-8, bounded depth) and refuses texts over a size cap. Dispose when done:
/// every <see cref="JsonItem"/> taken from it is invalid afterwards.
/// </summary>
public sealed class JsonTree : IDisposable
{
    /// <summary>Largest text accepted unless the caller gives another cap.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>Deepest nesting accepted.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Strict = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = MaxDepth,
        AllowDuplicateProperties = false,
    };

    private readonly JsonDocument _document;

    private JsonTree(JsonDocument document) => _document = document;

    /// <summary>The top-level value.</summary>
    public JsonItem Root => new(_document.RootElement);

    /// <summary>Parses UTF-8 bytes (a leading byte-order mark is skipped); false with a reason on bad or oversize input.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out JsonTree? tree, out string error, int maxBytes = DefaultMaxBytes)
    {
        tree = null;
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (utf8.Length > maxBytes)
        {
            error = "JSON text too large (" + utf8.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";
            return false;
        }
        // The parser checks string contents only when they are read; bad bytes are refused up front instead.
        if (!System.Text.Unicode.Utf8.IsValid(utf8))
        {
            error = "Bad JSON: invalid UTF-8";
            return false;
        }
        try
        {
            // JsonDocument keeps a reference to the memory it parses, so it gets its own copy.
            tree = new JsonTree(JsonDocument.Parse(utf8.ToArray(), Strict));
            error = string.Empty;
            return true;
        }
        catch (JsonException ex)
        {
            error = "Bad JSON: " + ex.Message;
            return false;
        }
        catch (ArgumentException ex)
        {
            error = "Bad JSON: " + ex.Message;
            return false;
        }
    }

    /// <summary>Parses text; false with a reason on bad or oversize input.</summary>
    public static bool TryParse(string? text, out JsonTree? tree, out string error, int maxBytes = DefaultMaxBytes)
    {
        tree = null;
        if (text is null) { error = "Bad JSON: no text"; return false; }
        // A character takes at most three UTF-8 bytes: check before encoding an enormous string.
        if (text.Length > maxBytes) { error = "JSON text too large (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)"; return false; }
        byte[] bytes;
        try { bytes = new UTF8Encoding(false, throwOnInvalidBytes: true).GetBytes(text); }
        catch (EncoderFallbackException) { error = "Bad JSON: invalid characters"; return false; }
        return TryParse(bytes, out tree, out error, maxBytes);
    }

    /// <summary>Parses text, or gives null (bad input counts as no data).</summary>
    public static JsonTree? ParseOrNull(string? text, int maxBytes = DefaultMaxBytes)
        => TryParse(text, out var tree, out _, maxBytes) ? tree : null;

    public void Dispose() => _document.Dispose();
}

/// <summary>The kind of a JSON value.</summary>
public enum JsonKind { Undefined, Object, Array, String, Number, True, False, Null }

/// <summary>
/// One value of a <see cref="JsonTree"/>. Reads never throw: a missing member, a value of another type or a
/// number out of range counts as absent and gives the caller's default. Members keep their order in the text.
/// </summary>
public readonly struct JsonItem
{
    private readonly JsonElement _element;
    private readonly bool _present;

    internal JsonItem(JsonElement element)
    {
        _element = element;
        _present = true;
    }

    public JsonKind Kind => !_present ? JsonKind.Undefined : _element.ValueKind switch
    {
        JsonValueKind.Object => JsonKind.Object,
        JsonValueKind.Array => JsonKind.Array,
        JsonValueKind.String => JsonKind.String,
        JsonValueKind.Number => JsonKind.Number,
        JsonValueKind.True => JsonKind.True,
        JsonValueKind.False => JsonKind.False,
        JsonValueKind.Null => JsonKind.Null,
        _ => JsonKind.Undefined,
    };

    /// <summary>False for a missing member or index.</summary>
    public bool Exists => _present;

    public bool IsObject => Kind == JsonKind.Object;
    public bool IsArray => Kind == JsonKind.Array;
    public bool IsNull => Kind == JsonKind.Null;

    /// <summary>True when this is an object with a member of that exact (case-sensitive) name.</summary>
    public bool Has(string name) => IsObject && _element.TryGetProperty(name, out _);

    /// <summary>The member of that name, or an item that does not exist.</summary>
    public JsonItem this[string name] => IsObject && _element.TryGetProperty(name, out var v) ? new JsonItem(v) : default;

    /// <summary>The array element at that index, or an item that does not exist.</summary>
    public JsonItem this[int index] => IsArray && index >= 0 && index < _element.GetArrayLength() ? new JsonItem(_element[index]) : default;

    /// <summary>Elements of an array, or members of an object, or 0.</summary>
    public int Count => Kind switch
    {
        JsonKind.Array => _element.GetArrayLength(),
        JsonKind.Object => _element.GetPropertyCount(),
        _ => 0,
    };

    /// <summary>Elements of an array in order; nothing for any other kind.</summary>
    public IEnumerable<JsonItem> Items()
    {
        if (!IsArray) yield break;
        foreach (var e in _element.EnumerateArray()) yield return new JsonItem(e);
    }

    /// <summary>Members of an object in the order of the text; nothing for any other kind.</summary>
    public IEnumerable<KeyValuePair<string, JsonItem>> Members()
    {
        if (!IsObject) yield break;
        foreach (var p in _element.EnumerateObject()) yield return new(p.Name, new JsonItem(p.Value));
    }

    /// <summary>Member names of an object in the order of the text.</summary>
    public IEnumerable<string> Keys()
    {
        if (!IsObject) yield break;
        foreach (var p in _element.EnumerateObject()) yield return p.Name;
    }

    public bool TryGetString(out string value)
    {
        if (Kind == JsonKind.String) { value = _element.GetString() ?? string.Empty; return true; }
        value = string.Empty;
        return false;
    }

    /// <summary>
    /// A whole number from a JSON number, or from a string holding one in the invariant form
    /// (services send numbers either way).
    /// </summary>
    public bool TryGetLong(out long value)
    {
        value = 0;
        return Kind switch
        {
            JsonKind.Number => _element.TryGetInt64(out value),
            JsonKind.String => Invariant.TryParseLong(_element.GetString(), out value),
            _ => false,
        };
    }

    public bool TryGetInt(out int value)
    {
        value = 0;
        if (!TryGetLong(out long v) || v < int.MinValue || v > int.MaxValue) return false;
        value = (int)v;
        return true;
    }

    /// <summary>A finite number from a JSON number, or from a string holding one in the invariant form.</summary>
    public bool TryGetDouble(out double value)
    {
        value = 0;
        bool ok = Kind switch
        {
            JsonKind.Number => _element.TryGetDouble(out value),
            JsonKind.String => Invariant.TryParseDouble(_element.GetString(), out value),
            _ => false,
        };
        if (ok && double.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    public bool TryGetFloat(out float value)
    {
        value = 0f;
        if (!TryGetDouble(out double d)) return false;
        float f = (float)d;
        if (!float.IsFinite(f)) return false;
        value = f;
        return true;
    }

    public bool TryGetBool(out bool value)
    {
        switch (Kind)
        {
            case JsonKind.True: value = true; return true;
            case JsonKind.False: value = false; return true;
            default: value = false; return false;
        }
    }

    public string AsString(string fallback = "") => TryGetString(out var v) ? v : fallback;
    public int AsInt(int fallback = 0) => TryGetInt(out var v) ? v : fallback;
    public long AsLong(long fallback = 0) => TryGetLong(out var v) ? v : fallback;
    public float AsFloat(float fallback = 0f) => TryGetFloat(out var v) ? v : fallback;
    public double AsDouble(double fallback = 0d) => TryGetDouble(out var v) ? v : fallback;
    public bool AsBool(bool fallback = false) => TryGetBool(out var v) ? v : fallback;

    /// <summary>The value's JSON text as it appeared (compact for objects and arrays), or "" when it does not exist.</summary>
    public string RawText => _present ? _element.GetRawText() : string.Empty;

    public override string ToString() => RawText;
}
