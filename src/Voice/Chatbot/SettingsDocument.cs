using System.Xml;
using Chatterly.Engine.Formats;

namespace Chatterly.Voice.Chatbot;

/// <summary>
/// Named values in the interpreter's settings format, <c>&lt;root&gt;&lt;item name="…" value="…"/&gt;&lt;/root&gt;</c>:
/// configuration texts, substitution tables and a user's remembered predicates. Names compare without case;
/// the first spelling and the order of addition are kept, so a table written back reads the same.
/// </summary>
public sealed class SettingsDocument
{
    /// <summary>Longest value kept; a longer one is cut, so nothing the child says can grow a stored value without end.</summary>
    public const int MaxValueLength = 200;

    /// <summary>Most items kept in one document.</summary>
    public const int MaxItems = 2000;

    private readonly List<string> _order = new();
    private readonly Dictionary<string, (string Name, string Value)> _items = new(StringComparer.OrdinalIgnoreCase);

    public int Count => _order.Count;

    /// <summary>Names and values in the order they were first added.</summary>
    public IEnumerable<(string Name, string Value)> Items
    {
        get { foreach (var key in _order) yield return _items[key]; }
    }

    public bool Contains(string name) => _items.ContainsKey(name ?? "");

    /// <summary>The value of <paramref name="name"/>, or the empty text.</summary>
    public string Get(string name) => _items.TryGetValue(name ?? "", out var item) ? item.Value : "";

    /// <summary>Adds or replaces a value; an empty name is ignored, a long value is cut.</summary>
    public void Set(string name, string value)
    {
        if (string.IsNullOrEmpty(name)) return;
        value ??= "";
        if (value.Length > MaxValueLength) value = value[..MaxValueLength];
        if (_items.TryGetValue(name, out var old))
        {
            _items[name] = (old.Name, value);
            return;
        }
        if (_order.Count >= MaxItems) return;
        _order.Add(name);
        _items[name] = (name, value);
    }

    public void Clear()
    {
        _order.Clear();
        _items.Clear();
    }

    /// <summary>Reads the items of a parsed document into this one; false (nothing changed) when it is not a settings document.</summary>
    public bool Load(XmlDocument? document)
    {
        if (document?.DocumentElement is not { } root) return false;
        var read = new List<(string, string)>();
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement e) continue;
            if (!e.Name.Equals("item", StringComparison.OrdinalIgnoreCase)) return false;
            if (!e.HasAttribute("name")) return false;
            read.Add((e.GetAttribute("name"), e.GetAttribute("value")));
        }
        foreach (var (n, v) in read) Set(n, v);
        return true;
    }

    /// <summary>Parses <paramref name="xml"/> safely (no DTD, no resolver, a size cap) and reads it; false when it is no settings document.</summary>
    public bool LoadText(string? xml, long maxCharacters = 256 * 1024)
        => XmlFormat.TryParseDocument(xml, out var doc, maxCharacters) && Load(doc);

    /// <summary>This table as a settings document.</summary>
    public XmlDocument ToDocument()
    {
        var doc = new XmlDocument { XmlResolver = null };
        var root = doc.CreateElement("root");
        doc.AppendChild(root);
        foreach (var (name, value) in Items)
        {
            var item = doc.CreateElement("item");
            item.SetAttribute("name", name);
            item.SetAttribute("value", value);
            root.AppendChild(item);
        }
        return doc;
    }

    public string ToXml() => XmlFormat.SaveDocument(ToDocument());
}
