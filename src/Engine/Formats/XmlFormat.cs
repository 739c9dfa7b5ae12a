using System.Collections.Concurrent;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Chatterly.Engine.Formats;

/// <summary>
/// XML for saved game data and text resources. Objects are written in the framework serializer's shape: the root
/// is named after the type (a list or array of T is "ArrayOf" + T), members in declaration order, numbers in the
/// invariant form. Every read prohibits DTDs and resolves nothing external, and is capped in size; a text that
/// breaks any of that, or does not fit the expected type, is "no data" (false), never an exception.
/// </summary>
public static class XmlFormat
{
    /// <summary>Largest document read unless the caller gives another cap.</summary>
    public const long DefaultMaxCharacters = 8L * 1024 * 1024;

    private static readonly ConcurrentDictionary<Type, XmlSerializer> Serializers = new();
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Reader settings used for every read: no DTD, no resolver, a size cap.</summary>
    public static XmlReaderSettings SafeReaderSettings(long maxCharacters = DefaultMaxCharacters) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = maxCharacters,
        MaxCharactersFromEntities = 0,
        IgnoreProcessingInstructions = true,
        CloseInput = false,
    };

    /// <summary>The value as an XML document (UTF-8 declaration, indented).</summary>
    public static string Serialize<T>(T value) => Utf8NoBom.GetString(SerializeToUtf8(value));

    /// <summary>The value as UTF-8 bytes without a byte-order mark, ready for an atomic file write.</summary>
    public static byte[] SerializeToUtf8<T>(T value)
    {
        using var stream = new MemoryStream();
        // Line breaks inside values are written as character references, so a CR/LF comes back as it went in
        // (a reader turns literal ones into a single LF).
        var settings = new XmlWriterSettings { Encoding = Utf8NoBom, Indent = true, NewLineHandling = NewLineHandling.Entitize };
        using (var writer = XmlWriter.Create(stream, settings))
            SerializerFor(typeof(T)).Serialize(writer, value);
        return stream.ToArray();
    }

    /// <summary>Reads a value of type T; false (and default) for bad, oversize or DTD-bearing text.</summary>
    public static bool TryDeserialize<T>(string? xml, out T? value, long maxCharacters = DefaultMaxCharacters)
    {
        value = default;
        if (string.IsNullOrEmpty(xml) || xml.Length > maxCharacters) return false;
        using var text = new StringReader(xml);
        return TryDeserialize(XmlReader.Create(text, SafeReaderSettings(maxCharacters)), out value);
    }

    /// <summary>Reads a value of type T from bytes (encoding from the declaration or byte-order mark).</summary>
    public static bool TryDeserialize<T>(byte[]? xml, out T? value, long maxCharacters = DefaultMaxCharacters)
    {
        value = default;
        if (xml is null || xml.Length == 0 || xml.LongLength > maxCharacters * 4) return false;
        using var stream = new MemoryStream(xml, writable: false);
        return TryDeserialize(XmlReader.Create(stream, SafeReaderSettings(maxCharacters)), out value);
    }

    private static bool TryDeserialize<T>(XmlReader reader, out T? value)
    {
        value = default;
        using (reader)
        {
            try
            {
                var serializer = SerializerFor(typeof(T));
                if (!serializer.CanDeserialize(reader)) return false;
                value = (T?)serializer.Deserialize(reader);
                return value is not null;
            }
            // The serializer wraps reader faults (a DTD, bad markup, a bad number) in InvalidOperationException.
            catch (InvalidOperationException) { value = default; return false; }
            catch (XmlException) { value = default; return false; }
        }
    }

    /// <summary>Parses a document; false (and null) for bad, oversize or DTD-bearing text.</summary>
    public static bool TryParseDocument(string? xml, out XmlDocument? document, long maxCharacters = DefaultMaxCharacters)
    {
        document = null;
        if (string.IsNullOrEmpty(xml) || xml.Length > maxCharacters) return false;
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, SafeReaderSettings(maxCharacters));
            doc.Load(reader);
        }
        catch (XmlException) { return false; }
        catch (InvalidOperationException) { return false; }
        document = doc;
        return true;
    }

    /// <summary>The document as UTF-8 text without a byte-order mark, indented.</summary>
    public static string SaveDocument(XmlDocument document) => Utf8NoBom.GetString(SaveDocumentToUtf8(document));

    public static byte[] SaveDocumentToUtf8(XmlDocument document)
    {
        using var stream = new MemoryStream();
        // Line breaks inside values are written as character references, so a CR/LF comes back as it went in
        // (a reader turns literal ones into a single LF).
        var settings = new XmlWriterSettings { Encoding = Utf8NoBom, Indent = true, NewLineHandling = NewLineHandling.Entitize };
        using (var writer = XmlWriter.Create(stream, settings))
            document.Save(writer);
        return stream.ToArray();
    }

    private static XmlSerializer SerializerFor(Type type) => Serializers.GetOrAdd(type, static t => new XmlSerializer(t));
}
