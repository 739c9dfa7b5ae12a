/*
 * Checks WikiLoader, which looks up a word in the encyclopedia, strips the markup from the extract
 * and passes plain paragraphs to a callback. Most tests ask through the shared instance and pump
 * frames until the callback has added its text to a list; others call the static Parse and Clean
 * directly on small inputs. The loader handles one look-up at a time, so the tests also follow its
 * busy state. A second class covers the loader without an address.
 */
using Chatterly.Engine.Testing.Http;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Testing;

namespace Chatterly.Voice.Tests.Cloud;

public sealed class WikiLoaderTests : CloudFixture
{
    private readonly List<string> _texts = new();

    private void Ask(string word, int paragraphs = 1) => WikiLoader.instance.getWikiInfo(word, "en", t => _texts.Add(t), paragraphs);

    [Fact]
    public void The_first_paragraph_of_a_word_and_the_marker_for_a_missing_page()
    {
        // Asked with a capital, the word must be sent in lower case, as the end of the request
        // target shows below. The language becomes the first part of the host name.
        Ask("Apple");
        Assert.True(WikiLoader.instance.IsBusy);
        H.PumpUntil(() => _texts.Count > 0, "the answer");
        Assert.Equal("An apple is a round, crunchy fruit that grows on apple trees.", _texts[0]);
        Assert.False(WikiLoader.instance.IsBusy);
        var request = Routes.Last;
        Assert.Equal("en." + VoiceStandIn.EncyclopediaHost, request.Host);
        Assert.EndsWith("&titles=apple", request.Target);
        Ask("unicorn");
        H.PumpUntil(() => _texts.Count > 1, "the answer");
        Assert.Equal(WikiLoader.NoData, _texts[1]);
    }

    [Fact]
    public void Two_paragraphs_when_asked_for()
    {
        // The paragraph count is an upper part of the extract to return; the paragraphs are
        // separated by a line break.
        Ask("apple", 2);
        H.PumpUntil(() => _texts.Count > 0, "the answer");
        Assert.Equal("An apple is a round, crunchy fruit that grows on apple trees.\nApples can be red, green or yellow.", _texts[0]);
    }

    [Fact]
    public void A_look_up_while_busy_is_ignored_and_the_callback_runs_while_still_busy()
    {
        bool busyInCallback = false;
        // The callback asks for another word while the loader is still busy, so that look-up is
        // dropped too. A caller that wants a follow-up has to ask after the callback has returned.
        WikiLoader.instance.getWikiInfo("cat", "en", t => { busyInCallback = WikiLoader.instance.IsBusy; _texts.Add(t); Ask("dog"); }, 1);
        Ask("moon");
        H.PumpUntil(() => _texts.Count > 0, "the answer");
        // The extra frames would let a queued "moon" or "dog" reach the network. One text and one
        // request prove that both were dropped and not postponed.
        H.Step(20);
        Assert.Single(_texts);
        Assert.True(busyInCallback);
        Assert.Single(Routes.Requests);
        Assert.False(WikiLoader.instance.IsBusy);
    }

    // Every fault hands over the marker (or the empty text for an extract without a paragraph) and leaves the loader idle.
    [Theory]
    [InlineData(StandInFault.Refused, WikiLoader.NoData)]
    [InlineData(StandInFault.ServerError, WikiLoader.NoData)]
    [InlineData(StandInFault.ServerErrorEmpty, WikiLoader.NoData)]
    [InlineData(StandInFault.NotJson, WikiLoader.NoData)]
    [InlineData(StandInFault.Hang, WikiLoader.NoData)]
    [InlineData(StandInFault.EmptyExtract, WikiLoader.NoData)]
    [InlineData(StandInFault.NoParagraph, "")]
    [InlineData(StandInFault.Delay, "A dog is a friendly animal that barks and wags its tail.")]
    public void Each_fault_ends_in_one_answer_and_an_idle_loader(StandInFault fault, string text)
    {
        // An empty extract counts as no data and gives the marker, while an extract without a
        // paragraph gives empty text. Delay is no failure: the late answer still arrives complete.
        StandIn.EncyclopediaFault = fault;
        Ask("dog");
        H.PumpUntil(() => _texts.Count > 0, "the answer", maxFrames: 400);
        H.Step(10);
        Assert.Equal(new[] { text }, _texts);
        Assert.False(WikiLoader.instance.IsBusy);
    }

    /// <summary>
    /// The empty paragraph in the first row is passed over, entities are decoded to plain
    /// characters, and surrounding spaces are trimmed. Only a lower-case p tag opens a paragraph. A
    /// tag that is never closed swallows the rest, so "cut &lt;b here and the rest" leaves "cut".
    /// </summary>
    [Theory]
    [InlineData("<p class=\"mw-empty-elt\">\n</p>\n<p><b>Sun</b> is hot.</p>", "<b>Sun</b> is hot.", "Sun is hot.")]
    [InlineData("<p>Salt &amp; pepper &lt;3</p>", "", "Salt & pepper <3")]
    [InlineData("<div>no paragraph</div>", "", "")]
    [InlineData("<P>upper case tag</P>", "", "")]
    [InlineData("<p>cut <b here and the rest", "", "cut")]
    [InlineData("  <p>  spaced  </p>  ", "", "spaced")]
    public void Extract_cleaning(string extract, string _, string cleaned) => Assert.Equal(cleaned, WikiLoader.Clean(extract));

    /// <summary>
    /// Page "9" stands before page "8" and wins, so the position in the reply decides and not the
    /// number. A missing page, an empty body or an extract that is not text gives the marker.
    /// </summary>
    [Theory]
    [InlineData("{\"query\":{\"pages\":{\"9\":{\"extract\":\"<p>first</p>\"},\"8\":{\"extract\":\"<p>second</p>\"}}}}", "first")]
    [InlineData("{\"query\":{\"pages\":{\"-1\":{\"missing\":\"\"}}}}", WikiLoader.NoData)]
    [InlineData("{\"query\":{\"pages\":{}}}", WikiLoader.NoData)]
    [InlineData("{\"query\":{}}", WikiLoader.NoData)]
    [InlineData("", WikiLoader.NoData)]
    [InlineData("{\"query\":{\"pages\":{\"9\":{\"extract\":5}}}}", WikiLoader.NoData)]
    public void The_first_page_by_position_is_read(string body, string text) => Assert.Equal(text, WikiLoader.Parse(body));

    [Fact]
    public void Every_fixture_extract_yields_a_first_paragraph()
    {
        var fixtures = VoiceFixtures.Load();
        Assert.True(fixtures.Extracts.Count >= 25);
        foreach (var (word, extract) in fixtures.Extracts)
        {
            // Clean separates paragraphs with line breaks, so the first piece is what a look-up
            // for one paragraph would show.
            string first = WikiLoader.Clean(extract).Split('\n')[0].Trim();
            Assert.False(first.Length == 0, word);
            Assert.DoesNotContain("<", first);
        }
        Assert.NotEmpty(fixtures.Recognitions);
        // Each dictionary entry needs a text for each supported language; the message names the
        // English word and the language it lacks.
        foreach (var entry in fixtures.Dictionary) Assert.All(VoiceFixtures.Languages, l => Assert.True(entry.ContainsKey(l), entry["en"] + " lacks " + l));
    }

    [Fact]
    public void An_on_demand_loader_gets_its_own_request_component()
    {
        // Nothing in the scene provides a loader here, so reading the instance creates one on an
        // object of its own. Later reads must return that same loader, or its busy state would be
        // lost.
        var loader = WikiLoader.instance;
        Assert.Equal("_WikiLoader", loader.Object.Name);
        Ask("sun");
        Assert.NotNull(loader.GetComponent<GetURL>());
        Assert.Same(loader, WikiLoader.instance);
    }
}

public sealed class WikiLoaderOffTests : CloudFixture
{
    public WikiLoaderOffTests() : base(withSettings: false) { }

    [Fact]
    public void With_no_address_the_marker_comes_in_a_later_frame_without_a_request()
    {
        var texts = new List<string>();
        WikiLoader.instance.getWikiInfo("apple", "en", t => texts.Add(t), 1);
        // The callback must not run inside the call, even though the outcome is already known
        // without an address.
        Assert.Empty(texts);
        H.Step(2);
        Assert.Equal(new[] { WikiLoader.NoData }, texts);
        Assert.Equal(0, Routes.Count);
        Assert.False(WikiLoader.instance.IsBusy);
    }
}
