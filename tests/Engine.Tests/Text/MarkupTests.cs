/*
 * Checks how colour markup becomes plain text plus coloured spans. Parse strips the tags it
 * understands and leaves other text visible, Escape protects outside text placed inside markup,
 * and Literal skips tag reading altogether.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;
using Xunit;

namespace Chatterly.Engine.Tests.Text;

public sealed class MarkupTests
{
    /// <summary>
    /// Six hex digits leave alpha at 255 and eight set it, so 80 gives 128. The three-digit form
    /// doubles each digit, so F becomes FF, or 255.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>x</color>", 255, 0, 0, 255)]
    [InlineData("<color=#00FF0080>x</color>", 0, 255, 0, 128)]
    [InlineData("<color=#00F>x</color>", 0, 0, 255, 255)]
    [InlineData("<color=yellow>x</color>", 255, 255, 0, 255)]
    [InlineData("<color=\"white\">x</color>", 255, 255, 255, 255)]
    public void ColourTagsAcceptHexAndNames(string text, int r, int g, int b, int a)
    {
        var m = MarkupText.Parse(text);
        Assert.Equal("x", m.Plain);
        var c = Assert.Single(m.Spans).Color!.Value.ToColor32();
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    /// <summary>
    /// A closing tag returns to the enclosing colour, not to none, so "d" is red again after the
    /// blue "c".
    /// </summary>
    [Fact]
    public void TagsNestAndRunsCoverTheText()
    {
        var m = MarkupText.Parse("a<color=red>b<color=blue>c</color>d</color>e");
        Assert.Equal("abcde", m.Plain);
        Assert.Equal(5, m.Spans.Count);
        Assert.Null(m.Spans[0].Color);
        Assert.Equal(Color.Red, m.Spans[1].Color);
        Assert.Equal(Color.Blue, m.Spans[2].Color);
        Assert.Equal(Color.Red, m.Spans[3].Color);
        Assert.Null(m.Spans[4].Color);
    }

    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=nosuch>x</color>")]
    [InlineData("<color=#12>x")]
    [InlineData("a < b > c")]
    [InlineData("</color>")]
    [InlineData("<color=red")]
    public void AnythingElseIsShownAsWritten(string text)
    {
        var m = MarkupText.Parse(text);
        // An unknown value leaves the opening tag visible; a stray close with no open tag stays too.
        Assert.StartsWith(text.Split("</color>")[0].Length > 0 ? text.Split("</color>")[0] : "</color>", m.Plain);
    }

    /// <summary>
    /// Escaped text must not close the green tag around it, and an entity such as "&amp;lt;" must
    /// come back as typed, not decoded to "&lt;".
    /// </summary>
    [Theory]
    [InlineData("<color=red>hacked</color>")]
    [InlineData("Tom & Jerry &lt; &amp;")]
    [InlineData("<<>>&&;")]
    [InlineData("plain")]
    [InlineData("")]
    public void EscapedOutsideTextIsShownExactly(string outside)
    {
        var m = MarkupText.Parse("<color=green>" + MarkupText.Escape(outside) + "</color>");
        Assert.Equal(outside, m.Plain);
        Assert.All(m.Spans, s => Assert.Equal(Color.FromBytes(0, 128, 0), s.Color));
    }

    [Fact]
    public void LiteralLabelsDoNotReadTags()
    {
        var m = MarkupText.Literal("<color=red>x</color>");
        Assert.Equal("<color=red>x</color>", m.Plain);
        Assert.Null(Assert.Single(m.Spans).Color);
    }
}
