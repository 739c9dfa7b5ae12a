using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Chatterly.Engine.Formats;

/// <summary>
/// Writes compact JSON (no spaces, no line breaks) in exactly the order of the calls. Letters of every script are
/// written as they are; quotes, control characters and HTML-sensitive characters are escaped. A number that is
/// NaN or infinite is written as null, so a bad value never breaks the text. Calls out of shape (a value where a
/// member name is due) throw <see cref="InvalidOperationException"/>: that is a programming error, not bad data.
/// </summary>
public sealed class JsonBuilder : IDisposable
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        SkipValidation = false,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly Utf8JsonWriter _writer;

    public JsonBuilder() => _writer = new Utf8JsonWriter(_buffer, Options);

    public JsonBuilder BeginObject() { _writer.WriteStartObject(); return this; }
    public JsonBuilder BeginObject(string name) { _writer.WriteStartObject(name); return this; }
    public JsonBuilder EndObject() { _writer.WriteEndObject(); return this; }
    public JsonBuilder BeginArray() { _writer.WriteStartArray(); return this; }
    public JsonBuilder BeginArray(string name) { _writer.WriteStartArray(name); return this; }
    public JsonBuilder EndArray() { _writer.WriteEndArray(); return this; }

    /// <summary>Writes a member name; the next value call gives its value.</summary>
    public JsonBuilder Name(string name) { _writer.WritePropertyName(name); return this; }

    public JsonBuilder Value(string? value)
    {
        if (value is null) _writer.WriteNullValue(); else _writer.WriteStringValue(value);
        return this;
    }

    public JsonBuilder Value(int value) { _writer.WriteNumberValue(value); return this; }
    public JsonBuilder Value(long value) { _writer.WriteNumberValue(value); return this; }
    public JsonBuilder Value(bool value) { _writer.WriteBooleanValue(value); return this; }

    public JsonBuilder Value(float value)
    {
        if (float.IsFinite(value)) _writer.WriteNumberValue(value); else _writer.WriteNullValue();
        return this;
    }

    public JsonBuilder Value(double value)
    {
        if (double.IsFinite(value)) _writer.WriteNumberValue(value); else _writer.WriteNullValue();
        return this;
    }

    public JsonBuilder Null() { _writer.WriteNullValue(); return this; }

    public JsonBuilder Member(string name, string? value) => Name(name).Value(value);
    public JsonBuilder Member(string name, int value) => Name(name).Value(value);
    public JsonBuilder Member(string name, long value) => Name(name).Value(value);
    public JsonBuilder Member(string name, float value) => Name(name).Value(value);
    public JsonBuilder Member(string name, double value) => Name(name).Value(value);
    public JsonBuilder Member(string name, bool value) => Name(name).Value(value);

    /// <summary>The UTF-8 bytes written so far (every object and array must be closed).</summary>
    public byte[] ToUtf8()
    {
        _writer.Flush();
        return _buffer.WrittenSpan.ToArray();
    }

    /// <summary>The text written so far.</summary>
    public override string ToString()
    {
        _writer.Flush();
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    public void Dispose() => _writer.Dispose();
}
