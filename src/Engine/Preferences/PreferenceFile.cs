/*
 * Converts the preference table to and from the UTF-8 JSON bytes kept on disk. FilePreferenceStore
 * passes a table snapshot to Serialize when it flushes, and calls TryParse on the file's bytes
 * while it is being constructed. Both directions must agree on the property names, the type tags
 * and the two forms a float can take, so a change to one needs the matching change in the other.
 * Damage to the overall structure rejects the file, whereas an entry of the wrong shape costs only
 * that entry. Nothing is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Chatterly.Engine.Preferences;

/// <summary>
/// The store's file format: a JSON object holding an array of entries, each with its key, a type tag
/// ("int", "float", "string") and the value. Numbers are written and read in the invariant culture; floats
/// use the shortest text that reads back to the same bits, and non-finite floats their bits as 8 hex digits.
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static byte[] Serialize(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries)
    {
        // The size is only a starting guess, 736 bytes for 10 entries for example; the buffer
        // grows when the text is longer.
        var buffer = new ArrayBufferWriter<byte>(256 + entries.Count * 48);
        // The writer holds back output until it is flushed, so this block must end, disposing it,
        // before the buffer is read below.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartArray("entries");
            // Entries are written in the order given; the store passes them sorted by key, so
            // equal contents produce equal bytes.
            foreach (var (key, value) in entries)
            {
                w.WriteStartObject();
                w.WriteString("key", WellFormed(key));
                switch (value.Type)
                {
                    case PreferenceType.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", value.Int);
                        break;
                    case PreferenceType.Float:
                        w.WriteString("type", "float");
                        // JSON numbers cannot express NaN or infinity, so those go out as a string
                        // of their bits: positive infinity becomes "7F800000".
                        if (float.IsFinite(value.Float))
                        {
                            w.WritePropertyName("value");
                            w.WriteRawValue(value.Float.ToString("R", CultureInfo.InvariantCulture));
                        }
                        else
                        {
                            w.WriteString("value", BitConverter.SingleToUInt32Bits(value.Float).ToString("X8", CultureInfo.InvariantCulture));
                        }
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", WellFormed(value.Text ?? ""));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a store file. False when the file as a whole is not a store (it is then put aside); single
    /// entries with a bad key, type or value are skipped and named in <paramref name="skipped"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PreferenceValue> values,
        out List<string> skipped, out string error)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        skipped = new List<string>();
        error = "";
        // Skips a UTF-8 byte order mark, which the JSON reader would otherwise reject as invalid.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        try
        {
            // A store nests three levels deep (object, array, entry); anything beyond eight throws
            // JsonException and fails the whole parse.
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the top level is not an object"; return false; }
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "no \"entries\" array";
                return false;
            }
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                // When a key occurs twice the later entry wins. A refused entry may have no usable
                // key, so it is named by its zero-based position: a bad second entry is "#1".
                if (TryReadEntry(entry, out var key, out var value)) values[key] = value;
                else skipped.Add("#" + index.ToString(CultureInfo.InvariantCulture));
                index++;
            }
            return true;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Property order does not matter and extra properties are ignored. The key may already be set
    /// when this returns false, so callers must check the result first.
    /// </summary>
    private static bool TryReadEntry(JsonElement entry, out string key, out PreferenceValue value)
    {
        key = "";
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        if (!entry.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String) return false;
        if (!entry.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) return false;
        if (!entry.TryGetProperty("value", out var v)) return false;
        key = k.GetString() ?? "";
        if (key.Length == 0) return false;
        switch (t.GetString())
        {
            case "int":
                // A fraction such as 1.5 or a number beyond 32 bits, such as 2147483648, is
                // refused rather than rounded or wrapped.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
                value = PreferenceValue.Of(i);
                return true;
            case "float":
                if (v.ValueKind == JsonValueKind.Number)
                {
                    // Parsing the raw text straight to float avoids rounding twice through double.
                    // Text too large for a float, such as 1e39, parses as infinity, hence the
                    // finite check.
                    if (!float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return false;
                    value = PreferenceValue.Of(f);
                    return true;
                }
                // Exactly eight hex digits are needed, so "7F8" is refused. Finite bit patterns
                // are accepted too: "3F800000" reads as 1.
                if (v.ValueKind == JsonValueKind.String
                    && uint.TryParse(v.GetString(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)
                    && v.GetString()!.Length == 8)
                {
                    value = PreferenceValue.Of(BitConverter.UInt32BitsToSingle(bits));
                    return true;
                }
                return false;
            case "string":
                if (v.ValueKind != JsonValueKind.String) return false;
                value = PreferenceValue.Of(v.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// JSON text cannot carry a lone surrogate; one is written as U+FFFD so one broken value never stops the
    /// whole store from being saved. Well-formed text is returned as it is.
    /// </summary>
    private static string WellFormed(string text)
    {
        int i = 0;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            // Steps over both halves of a valid pair, so the check below sees only unpaired
            // surrogates.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) break;
        }
        // The scan ended without meeting an unpaired surrogate, so the usual case allocates
        // nothing.
        if (i >= text.Length) return text;
        var sb = new StringBuilder(text.Length);
        for (int j = 0; j < text.Length; j++)
        {
            char c = text[j];
            if (char.IsHighSurrogate(c) && j + 1 < text.Length && char.IsLowSurrogate(text[j + 1]))
            {
                // Valid pairs are copied whole, while each unpaired half becomes one replacement
                // character, so the length stays the same.
                sb.Append(c).Append(text[++j]);
            }
            else sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return sb.ToString();
    }
}
