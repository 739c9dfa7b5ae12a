/*
 * Pins how XmlFormat writes and reads objects and whole documents. Written XML is inspected as a
 * DOM for element names, order and text, then read back to show that no value is lost. The refusal
 * tests hand in documents with a DTD, damaged or foreign text, and input over the size cap. Each
 * of these must give false and, where the out value is checked, null, with no exception. SaveData
 * is the sample type that most of these tests share.
 */
using System.Text;
using System.Xml;
using Chatterly.Engine.Formats;

namespace Chatterly.Engine.Tests.Formats;

/// <summary>
/// The type name becomes the root element and the fields become its children in declaration order,
/// so renaming or reordering them breaks the shape test.
/// </summary>
public sealed class SaveData
{
    public int Level;
    public float Best;
    public string Name = "";
    public List<int> Stars = new();
    public bool Done;
}

public sealed class XmlFormatTests
{
    /// <summary>
    /// The name holds an accented letter, '&amp;' and '&lt;', so both encoding and escaping are put
    /// to the test. The Stars initializer adds to the list the field already holds.
    /// </summary>
    private static SaveData Sample() => new() { Level = 3, Best = 1.5f, Name = "Mía & <co>", Stars = { 1, 0, 3 }, Done = true };

    [Fact]
    public void ObjectsAreWrittenInTheFrameworkShape()
    {
        string xml = XmlFormat.Serialize(Sample());
        var doc = new XmlDocument();
        doc.LoadXml(xml);
        var root = doc.DocumentElement!;
        Assert.Equal("SaveData", root.Name);
        Assert.Equal(new[] { "Level", "Best", "Name", "Stars", "Done" }, root.ChildNodes.Cast<XmlNode>().Select(n => n.Name));
        Assert.Equal("1.5", root["Best"]!.InnerText);
        Assert.Equal("Mía & <co>", root["Name"]!.InnerText);
        Assert.Equal(new[] { "int", "int", "int" }, root["Stars"]!.ChildNodes.Cast<XmlNode>().Select(n => n.Name));
        Assert.Equal("true", root["Done"]!.InnerText);
        // The declaration says utf-8 although the result is a .NET string, which is UTF-16 in
        // memory. The byte version must then begin without a byte order mark.
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", xml);
        Assert.False(XmlFormat.SerializeToUtf8(Sample()).AsSpan().StartsWith(Encoding.UTF8.Preamble));
    }

    [Fact]
    public void ListsAndArraysAreArrayOfTheirItemType()
    {
        var docInts = new XmlDocument();
        docInts.LoadXml(XmlFormat.Serialize(new List<int> { 1, 2 }));
        Assert.Equal("ArrayOfInt", docInts.DocumentElement!.Name);

        var docSaves = new XmlDocument();
        docSaves.LoadXml(XmlFormat.Serialize(new[] { Sample(), Sample() }));
        Assert.Equal("ArrayOfSaveData", docSaves.DocumentElement!.Name);
        Assert.Equal(2, docSaves.DocumentElement.ChildNodes.Count);

        var docFloats = new XmlDocument();
        docFloats.LoadXml(XmlFormat.Serialize(new List<float> { 0.25f, -3.5f }));
        Assert.Equal("ArrayOfFloat", docFloats.DocumentElement!.Name);
        // InnerText joins the items with nothing between them: "0.25" followed by "-3.5".
        Assert.Equal("0.25-3.5", docFloats.DocumentElement.InnerText);
    }

    [Fact]
    public void ValuesRoundTrip()
    {
        Assert.True(XmlFormat.TryDeserialize<SaveData>(XmlFormat.Serialize(Sample()), out var back));
        Assert.Equal(3, back!.Level);
        Assert.Equal(1.5f, back.Best);
        Assert.Equal("Mía & <co>", back.Name);
        Assert.Equal(new[] { 1, 0, 3 }, back.Stars);
        Assert.True(back.Done);

        Assert.True(XmlFormat.TryDeserialize<List<int>>(XmlFormat.SerializeToUtf8(new List<int> { 4, 5 }), out var list));
        Assert.Equal(new[] { 4, 5 }, list);

        // An XML parser turns a literal \r\n or a lone \r into \n. The name comes back equal only
        // if carriage returns are written as character references.
        var lines = new SaveData { Name = "one\r\ntwo\rthree\nfour" };
        Assert.True(XmlFormat.TryDeserialize<SaveData>(XmlFormat.Serialize(lines), out var linesBack));
        Assert.Equal(lines.Name, linesBack!.Name);
    }

    /// <summary>
    /// Resolving this entity would copy the text of a local file into Name.
    /// </summary>
    private const string ExternalEntity =
        "<?xml version=\"1.0\"?><!DOCTYPE SaveData [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><SaveData><Name>&x;</Name></SaveData>";

    /// <summary>
    /// Each level repeats the one below ten times, so &amp;c; would expand to 10 × 10 × 10 = 1000
    /// characters.
    /// </summary>
    private const string EntityBomb =
        "<?xml version=\"1.0\"?><!DOCTYPE SaveData [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><SaveData><Name>&c;</Name></SaveData>";

    /// <summary>
    /// There are no entities here and the body is valid SaveData, so the DOCTYPE alone must cause
    /// the refusal.
    /// </summary>
    private const string PlainDoctype = "<?xml version=\"1.0\"?><!DOCTYPE SaveData><SaveData><Level>1</Level></SaveData>";

    /// <summary>
    /// The text overload, the byte overload and TryParseDocument must all hold to the rule, so each
    /// is called.
    /// </summary>
    [Theory]
    [InlineData(ExternalEntity)]
    [InlineData(EntityBomb)]
    [InlineData(PlainDoctype)]
    public void DocumentsWithADtdAreRefused(string xml)
    {
        Assert.False(XmlFormat.TryDeserialize<SaveData>(xml, out var value));
        Assert.Null(value);
        Assert.False(XmlFormat.TryDeserialize<SaveData>(Encoding.UTF8.GetBytes(xml), out _));
        Assert.False(XmlFormat.TryParseDocument(xml, out var doc));
        Assert.Null(doc);
    }

    /// <summary>
    /// The rows are empty text, a missing end tag, a word where a number belongs, another root
    /// element, and JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<SaveData><Level>1</Level>")]
    [InlineData("<SaveData><Level>one</Level></SaveData>")]
    [InlineData("<OtherRoot><Level>1</Level></OtherRoot>")]
    [InlineData("{\"Level\":1}")]
    public void BadOrForeignTextIsNoData(string xml)
    {
        Assert.False(XmlFormat.TryDeserialize<SaveData>(xml, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void SizeCapRefusesLargerDocuments()
    {
        // The XML declaration alone takes 38 characters, so any document with a root element is
        // over a cap of 40. The last call shows that the same text passes under the default cap.
        string xml = XmlFormat.Serialize(Sample());
        Assert.False(XmlFormat.TryDeserialize<SaveData>(xml, out _, maxCharacters: 40));
        Assert.False(XmlFormat.TryParseDocument(xml, out _, maxCharacters: 40));
        Assert.True(XmlFormat.TryParseDocument(xml, out _));
    }

    [Fact]
    public void DocumentsParseAndSave()
    {
        const string text = "<aiml version=\"1.0\"><category><pattern>HELLO *</pattern><template>Hi <star/>!</template></category></aiml>";
        Assert.True(XmlFormat.TryParseDocument(text, out var doc));
        Assert.Equal("HELLO *", doc!.SelectSingleNode("/aiml/category/pattern")!.InnerText);

        string saved = XmlFormat.SaveDocument(doc);
        Assert.True(XmlFormat.TryParseDocument(saved, out var again));
        // Comparing from the root element down leaves out the declaration, which saving may add.
        // The template mixes text with an element, so changed whitespace would show up here.
        Assert.Equal(doc.DocumentElement!.OuterXml, again!.DocumentElement!.OuterXml);
        Assert.False(XmlFormat.TryParseDocument("<a><b></a>", out _));
    }
}
