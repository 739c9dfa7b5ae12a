/*
 * Pins the behaviour of the JSON reader JsonTree and the writer JsonBuilder. Reading is strict
 * about syntax, encoding, depth and size, and reports failure through a false result and an error
 * text. Once a tree exists, lookups are lenient: a missing or unfit value gives an absent node or
 * the caller's default. The builder test feeds its output back through Parse, so writer and reader
 * are checked against each other.
 */
using System.Text;
using Chatterly.Engine.Formats;

namespace Chatterly.Engine.Tests.Formats;

public sealed class JsonTests
{
    /// <summary>
    /// Passing the error as the assertion message makes a failed parse explain itself. The caller
    /// owns the returned tree and disposes it.
    /// </summary>
    private static JsonTree Parse(string text)
    {
        Assert.True(JsonTree.TryParse(text, out var tree, out var error), error);
        return tree!;
    }

    [Fact]
    public void MembersKeepTheirOrderAndKeysAreTested()
    {
        // The keys are in neither ascending nor descending order, so a reader that sorted them
        // would be caught.
        using var tree = Parse("{\"zeta\":1,\"alpha\":\"two\",\"mid\":[1,2,3],\"Nested\":{\"b\":true,\"a\":null}}");
        var root = tree.Root;
        Assert.Equal(new[] { "zeta", "alpha", "mid", "Nested" }, root.Keys());
        Assert.Equal(new[] { "b", "a" }, root["Nested"].Members().Select(m => m.Key));
        Assert.True(root.Has("alpha"));
        Assert.False(root.Has("Alpha"));
        Assert.False(root.Has("missing"));
        // A member holding null is present and reads as IsNull, unlike "missing", for which Has is
        // false.
        Assert.True(root["Nested"]["a"].IsNull);
        Assert.True(root["Nested"]["b"].AsBool());
        Assert.Equal(4, root.Count);
    }

    [Fact]
    public void ArraysAreWalkedInOrder()
    {
        using var tree = Parse("{\"results\":[{\"name\":\"a\",\"score\":3},{\"name\":\"b\",\"score\":\"7\"},{\"name\":\"c\"}]}");
        var results = tree.Root["results"];
        Assert.True(results.IsArray);
        Assert.Equal(3, results.Count);
        Assert.Equal(new[] { "a", "b", "c" }, results.Items().Select(i => i["name"].AsString()));
        // The scores are a number, a number in quotes and no member at all, which read as 3, 7 and
        // the default -1.
        Assert.Equal(new[] { 3, 7, -1 }, results.Items().Select(i => i["score"].AsInt(-1)));
        Assert.Equal("b", results[1]["name"].AsString());
        // An index past the end or below zero gives a node that does not exist and does not throw.
        Assert.False(results[3].Exists);
        Assert.False(results[-1].Exists);
    }

    /// <summary>
    /// 12.5 is not cut down to 12, and true is not read as 1. In the last row the root is an array,
    /// and asking it for a member by name still only gives an absent node.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":12}", 12)]
    [InlineData("{\"v\":\"12\"}", 12)]
    [InlineData("{\"v\":12.5}", -1)]
    [InlineData("{\"v\":\"12x\"}", -1)]
    [InlineData("{\"v\":99999999999}", -1)]
    [InlineData("{\"v\":true}", -1)]
    [InlineData("{\"v\":null}", -1)]
    [InlineData("{\"w\":1}", -1)]
    [InlineData("[1]", -1)]
    public void BadOrMissingNumbersCountAsAbsent(string json, int expected)
    {
        using var tree = Parse(json);
        Assert.Equal(expected, tree.Root["v"].AsInt(-1));
    }

    /// <summary>
    /// 1e39 is a valid JSON number but too large for a float, so the default is returned and not
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":1.5}", 1.5f)]
    [InlineData("{\"v\":\"2.25\"}", 2.25f)]
    [InlineData("{\"v\":\"NaN\"}", -1f)]
    [InlineData("{\"v\":1e39}", -1f)]
    [InlineData("{\"v\":\"1,5\"}", -1f)]
    public void FloatsAreFiniteAndInvariant(string json, float expected)
    {
        using var tree = Parse(json);
        Assert.Equal(expected, tree.Root["v"].AsFloat(-1f));
    }

    /// <summary>
    /// Trailing commas, comments, repeated keys, loose quoting, NaN and text after the value are
    /// all refused. A refusal must leave the tree null and give a non-empty error.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,2,]")]
    [InlineData("{\"a\":1 /* note */}")]
    [InlineData("// c\n{}")]
    [InlineData("{\"a\":1,\"a\":2}")]
    [InlineData("{'a':1}")]
    [InlineData("{a:1}")]
    [InlineData("{\"a\":NaN}")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("")]
    [InlineData("<html></html>")]
    public void ParsingIsStrict(string text)
    {
        Assert.False(JsonTree.TryParse(text, out var tree, out var error));
        Assert.Null(tree);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void InvalidUtf8AndDeepNestingAreRefused()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte.
        Assert.False(JsonTree.TryParse(new byte[] { (byte)'"', 0xC3, 0x28, (byte)'"' }, out _, out _));
        // 64 nested arrays are the deepest accepted text; the 65th level is refused.
        string deep = new string('[', 65) + new string(']', 65);
        Assert.False(JsonTree.TryParse(deep, out _, out _));
        string ok = new string('[', 64) + new string(']', 64);
        Assert.True(JsonTree.TryParse(ok, out var t, out _));
        t!.Dispose();
    }

    [Fact]
    public void SizeCapRefusesLargerTexts()
    {
        // The text is 6 + 100 + 2 = 108 ASCII characters, so its length equals its byte count. The
        // last parse shows that a text of exactly the cap passes.
        string text = "{\"a\":\"" + new string('x', 100) + "\"}";
        Assert.False(JsonTree.TryParse(text, out _, out var error, maxBytes: 50));
        Assert.Contains("too large", error);
        Assert.False(JsonTree.TryParse(Encoding.UTF8.GetBytes(text), out _, out _, maxBytes: 50));
        Assert.True(JsonTree.TryParse(text, out var tree, out _, maxBytes: text.Length));
        tree!.Dispose();
    }

    [Fact]
    public void ByteOrderMarkIsSkipped()
    {
        // The preamble is the three bytes EF BB BF, which are not JSON and must be stepped over
        // before parsing.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"k\":\"v\"}")).ToArray();
        Assert.True(JsonTree.TryParse(bytes, out var tree, out var error), error);
        using (tree) Assert.Equal("v", tree!.Root["k"].AsString());
    }

    [Fact]
    public void BuilderWritesCompactJsonInCallOrder()
    {
        using var b = new JsonBuilder();
        b.BeginObject()
            .Member("z", 1)
            .Member("a", "héllo \"q\" 中文")
            .Member("f", 0.1f)
            .Member("d", 2.5)
            .Member("nan", float.NaN)
            .Member("t", true)
            .BeginArray("list").Value(3).Value("x").Null().EndArray()
            .BeginObject("o").Member("k", "<v>").EndObject()
            .EndObject();
        string json = b.ToString();
        Assert.Equal("{\"z\":1,\"a\":\"héllo \\u0022q\\u0022 中文\",\"f\":0.1,\"d\":2.5,\"nan\":null,\"t\":true,\"list\":[3,\"x\",null],\"o\":{\"k\":\"\\u003Cv\\u003E\"}}", json);

        using var tree = Parse(json);
        Assert.Equal(new[] { "z", "a", "f", "d", "nan", "t", "list", "o" }, tree.Root.Keys());
        Assert.Equal("héllo \"q\" 中文", tree.Root["a"].AsString());
        Assert.Equal("<v>", tree.Root["o"]["k"].AsString());
        Assert.Equal(json, Encoding.UTF8.GetString(b.ToUtf8()));
    }

    [Fact]
    public void BuilderRefusesOutOfShapeCalls()
    {
        using var b = new JsonBuilder();
        b.BeginObject();
        // Inside an object a value needs a member name, so a bare Value is refused at the call and
        // cannot produce broken JSON.
        Assert.Throws<InvalidOperationException>(() => b.Value(1));
    }
}
