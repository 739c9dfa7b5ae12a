/*
 * Exercises the pattern-matching chatbot from raw text to reply: matching order, captures,
 * redirects, predicates, text transforms, limits and damaged input. Bot builds an interpreter with
 * small settings and the categories that a test writes with C; Respond then runs one input for a
 * ChatUser. The user carries the predicates, topic and history, so tests that share one user
 * across calls depend on the order of those calls. The last test goes through ChatBrain to save
 * and reload predicates.
 */
using Chatterly.Voice.Chatbot;

namespace Chatterly.Voice.Tests.Chatbot;

public sealed class ChatInterpreterTests
{
    /// <summary>
    /// Gives the bot the name Zunia in its global settings and each user the default name "friend",
    /// so a reply shows which of the two was read.
    /// </summary>
    private static ChatInterpreter Bot(string categories, string? substitutions = null, string? splitters = null)
    {
        var bot = new ChatInterpreter();
        bot.LoadSettings(bot.GlobalSettings, "<root><item name=\"name\" value=\"Zunia\"/></root>", "settings");
        bot.LoadSettings(bot.DefaultPredicates, "<root><item name=\"name\" value=\"friend\"/></root>", "predicates");
        bot.LoadSettings(bot.Substitutions, substitutions ?? "<root><item name=\"what's\" value=\"what is\"/></root>", "substitutions");
        bot.LoadSettings(bot.PersonSubstitutions, "<root><item name=\"i\" value=\"you\"/><item name=\"my\" value=\"your\"/><item name=\"you\" value=\"me\"/></root>", "person");
        bot.LoadSettings(bot.GenderSubstitutions, "<root><item name=\"he\" value=\"she\"/><item name=\"she\" value=\"he\"/></root>", "gender");
        bot.LoadSplitters(splitters ?? "<root><item name=\"a\" value=\".\"/><item name=\"b\" value=\"!\"/><item name=\"c\" value=\"?\"/></root>");
        var doc = bot.ParsePatterns("<aiml>" + categories + "</aiml>", "test");
        // Stops here when a test's own markup is malformed, instead of failing later with a
        // puzzling reply.
        Assert.NotNull(doc);
        bot.LoadPatterns(doc!, "test");
        return bot;
    }

    /// <summary>
    /// Texts are inserted unescaped so that templates can carry elements; a literal "&lt;" or
    /// "&amp;" has to be escaped by the caller.
    /// </summary>
    private static string C(string pattern, string template, string? that = null)
        => "<category><pattern>" + pattern + "</pattern>" + (that is null ? "" : "<that>" + that + "</that>") + "<template>" + template + "</template></category>";

    [Theory]
    [InlineData("HELLO FRIEND", "underscore")]
    [InlineData("HELLO THERE", "underscore")]
    // "_ DAY" is tried before the word "GOOD".
    [InlineData("GOOD DAY", "underscore")]
    [InlineData("GOOD MORNING", "star")]
    [InlineData("GOOD NIGHT", "word")]
    [InlineData("GOOD NIGHT MOON", "star")]
    [InlineData("BANANA", "catch-all")]
    public void UnderscoreBeatsAWordWhichBeatsAStar(string input, string expected)
    {
        // At each word the matcher tries "_", then the exact word, then "*", and it backs up when
        // a branch fails. "GOOD NIGHT MOON" first follows the word NIGHT, finds nothing for MOON,
        // and returns to "GOOD *".
        var bot = Bot(C("*", "catch-all") + C("HELLO *", "star") + C("HELLO _", "underscore") + C("GOOD DAY", "word") + C("GOOD *", "star") + C("GOOD NIGHT", "word") + C("_ DAY", "underscore"));
        Assert.Equal(expected, bot.Respond(input, new ChatUser("u")));
    }

    [Fact]
    public void WildcardsCaptureTheirWordsAndStarsPickByIndex()
    {
        // The first star takes "red apples" and the second "blue sky". Index 3 has no capture and
        // gives empty text, not an error.
        var bot = Bot(C("I LIKE * AND *", "<star/> then <star index=\"2\"/>, <star index=\"3\"/>."));
        Assert.Equal("red apples then blue sky, .", bot.Respond("I like red apples and blue sky", new ChatUser("u")));
    }

    [Fact]
    public void SubstitutionsRunBeforePunctuationIsRemovedAndSentencesAreSplitAndJoined()
    {
        // "What's" must become "what is" while its apostrophe is still there; otherwise the second
        // sentence would miss its pattern and fall to "Hmm". The two answers are joined with a
        // space.
        var bot = Bot(C("WHAT IS UP", "Not much") + C("HI", "Hello") + C("*", "Hmm"));
        Assert.Equal("Hello Not much", bot.Respond("Hi! What's up?", new ChatUser("u")));
    }

    [Fact]
    public void ThatChoosesTheCategoryThatFollowsTheBotsLastSentence()
    {
        var bot = Bot(C("KNOCK KNOCK", "Who is there?") + C("*", "<star/> who?", "WHO IS THERE") + C("*", "Ha ha"));
        var user = new ChatUser("u");
        Assert.Equal("Who is there?", bot.Respond("knock knock", user));
        // The bot's last sentence, stripped of its question mark, matches the "that" pattern.
        // Captured words come back in lower case, so "Banana" gives "banana".
        Assert.Equal("banana who?", bot.Respond("Banana", user));
        // The last sentence is now "banana who?", so the same input falls through to the category
        // without a "that".
        Assert.Equal("Ha ha", bot.Respond("Banana", user));
    }

    [Fact]
    public void TopicCategoriesApplyOnlyWhileTheTopicIsSet()
    {
        // The think element hides its output but still sets the topic. The stored value "cats"
        // selects the topic named CATS, so case does not matter.
        var bot = Bot(C("LET US TALK ABOUT CATS", "<think><set name=\"topic\">cats</set></think>Cats are soft") + C("*", "Anything")
            + "<topic name=\"CATS\">" + C("*", "Meow") + "</topic>");
        var user = new ChatUser("u");
        Assert.Equal("Anything", bot.Respond("hello", user));
        Assert.Equal("Cats are soft", bot.Respond("let us talk about cats", user));
        Assert.Equal("Meow", bot.Respond("hello", user));
    }

    [Fact]
    public void SraiRedirectsAndSrReusesTheStar()
    {
        // The sr element redirects with the first capture: "please hi" captures "hi", which is
        // then answered as if it had been said directly.
        var bot = Bot(C("HI", "Hello!") + C("HEY", "<srai>HI</srai>") + C("PLEASE *", "<sr/>") + C("*", "What?"));
        var user = new ChatUser("u");
        Assert.Equal("Hello!", bot.Respond("hey", user));
        Assert.Equal("Hello!", bot.Respond("please hi", user));
    }

    [Fact]
    public void ARedirectLoopStopsAtTheDepthLimitAndTheBudget()
    {
        var bot = Bot(C("LOOP", "x<srai>LOOP</srai>") + C("WIDE", "<srai>WIDE</srai><srai>WIDE</srai>"));
        var user = new ChatUser("u");
        string loop = bot.Respond("loop", user);
        // One x comes from the first match and one from each permitted redirect. The redirect past
        // the limit adds nothing, and the text collected so far is kept.
        Assert.Equal(TemplateRunner.MaxDepth + 1, loop.Count(c => c == 'x'));
        // Two redirections a level would take 2^32 steps; the budget ends it at once.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal("", bot.Respond("wide", user));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5));
    }

    [Theory]
    [InlineData("system")]
    [InlineData("javascript")]
    [InlineData("learn")]
    [InlineData("gossip")]
    public void ElementsThatReachOutsideTheBotGiveNothingAndRunNothing(string element)
    {
        // The element gives no text and its children are not evaluated either. The nested set
        // would leave "yes" in hit, and the second input shows that it stayed empty.
        var bot = Bot(C("TRY", "a<" + element + "><think><set name=\"hit\">yes</set></think>ls</" + element + ">b") + C("HIT", "<get name=\"hit\"/>."));
        var user = new ChatUser("u");
        Assert.Equal("ab", bot.Respond("try", user));
        Assert.Equal(".", bot.Respond("hit", user));
    }

    [Fact]
    public void UnknownElementsGiveTheirChildText()
    {
        // The children are still evaluated, not copied as text: the nested bot element becomes
        // Zunia.
        var bot = Bot(C("TRY", "<sparkle>shiny <bot name=\"name\"/></sparkle>"));
        Assert.Equal("shiny Zunia", bot.Respond("try", new ChatUser("u")));
    }

    [Fact]
    public void PredicatesAreSetReadAndComparedByCondition()
    {
        var bot = Bot(C("MY NAME IS *", "<think><set name=\"name\"><formal><star/></formal></set></think>Hi <get name=\"name\"/>")
            + C("WHO AM I", "<condition name=\"name\"><li value=\"friend\">Tell me your name</li><li>You are <get name=\"name\"/></li></condition>")
            + C("AM I MIA", "<condition name=\"name\" value=\"mia\">Yes</condition>"));
        var user = new ChatUser("u");
        Assert.Equal("Tell me your name", bot.Respond("who am I", user));
        // A single-value condition that does not hold gives an empty reply. Later the stored "Mia"
        // equals "mia", so the comparison ignores case.
        Assert.Equal("", bot.Respond("am I mia", user));
        Assert.Equal("Hi Mia Rose", bot.Respond("my name is mia rose", user));
        Assert.Equal("You are Mia Rose", bot.Respond("who am I", user));
        Assert.Equal("Hi Mia", bot.Respond("my name is mia", user));
        Assert.Equal("Yes", bot.Respond("am I mia", user));
    }

    [Fact]
    public void AStoredValueIsCappedInLength()
    {
        var bot = Bot(C("MY NAME IS *", "<set name=\"name\"><star/></set>"));
        var user = new ChatUser("u");
        // 200 words of three letters with 199 blanks make 799 characters, more than the limit. The
        // value is cut to the limit, not rejected.
        bot.Respond("my name is " + string.Join(" ", Enumerable.Repeat("abc", 200)), user);
        Assert.Equal(SettingsDocument.MaxValueLength, user.Predicates.Get("name").Length);
    }

    [Fact]
    public void TextTransformsAndHistory()
    {
        var bot = Bot(C("SHOUT *", "<uppercase><star/></uppercase>") + C("WHISPER *", "<lowercase>QUIET <star/></lowercase>")
            + C("TITLE *", "<formal><star/></formal>") + C("BEGIN *", "<sentence><star/></sentence>")
            + C("ABOUT *", "<person><star/></person>") + C("SWAP *", "<gender/>") + C("AGAIN", "You said <input index=\"2\"/>, I said <that/>"));
        var user = new ChatUser("u");
        Assert.Equal("HELLO YOU", bot.Respond("shout hello you", user));
        Assert.Equal("quiet please", bot.Respond("whisper please", user));
        Assert.Equal("Big Red Bus", bot.Respond("title big red bus", user));
        Assert.Equal("Once upon a time", bot.Respond("begin once upon a time", user));
        // Replacements are made in one pass: "i" becomes "you", and that new "you" is not turned
        // into "me" by the third rule.
        Assert.Equal("you like your cat", bot.Respond("about i like my cat", user));
        // An empty gender element works on the first capture. Since he and she map to each other,
        // a second pass would undo the swap.
        Assert.Equal("she and he", bot.Respond("swap he and she", user));
        // Input index 1 is the current sentence, so index 2 is the one before it; the that element
        // gives the bot's previous reply.
        Assert.Equal("You said swap he and she, I said she and he", bot.Respond("again", user));
    }

    [Fact]
    public void DamagedTextsAreRefusedAndLeaveTheBotWorking()
    {
        var bot = Bot(C("HI", "Hello"));
        // Truncated markup, a document type declaration and an unexpected element are each refused
        // with false, not with an exception.
        Assert.False(bot.LoadSettings(bot.Substitutions, "<root><item name=", "broken"));
        Assert.False(bot.LoadSettings(bot.Substitutions, "<!DOCTYPE x [<!ENTITY e \"boom\">]><root><item name=\"&e;\" value=\"x\"/></root>", "dtd"));
        Assert.False(bot.LoadSettings(bot.Substitutions, "<root><thing/></root>", "wrong shape"));
        Assert.Null(bot.ParsePatterns("<aiml><category>", "broken"));
        Assert.Equal("Hello", bot.Respond("hi", new ChatUser("u")));
    }

    [Fact]
    public void RandomPicksThroughTheGivenChooser()
    {
        // The chooser receives the number of items and returns a zero-based index, so 3 gives 2,
        // the last item. This bot has no settings loaded and still answers.
        var bot = new ChatInterpreter(pick: n => n - 1);
        bot.LoadPatterns(bot.ParsePatterns("<aiml>" + C("PICK", "<random><li>one</li><li>two</li><li>three</li></random>") + "</aiml>", "t")!, "t");
        Assert.Equal("three", bot.Respond("pick", new ChatUser("u")));
    }

    [Fact]
    public void PredicatesRoundTripThroughTheSettingsText()
    {
        var brain = new ChatBrain();
        // The value holds the characters that are special in XML, so it survives only if saving
        // escapes them and loading restores them.
        brain.User.Predicates.Set("name", "Mia <\"&'>");
        brain.User.Predicates.Set("like", "cake");
        string saved = brain.SavePredicates();
        var again = new ChatBrain();
        Assert.True(again.LoadPredicates(saved));
        Assert.Equal("Mia <\"&'>", again.User.Predicates.Get("name"));
        Assert.Equal("cake", again.User.Predicates.Get("like"));
        // A refused text returns false and leaves the predicates loaded earlier in place, as the
        // final check shows.
        Assert.False(again.LoadPredicates(""));
        Assert.False(again.LoadPredicates("<root><item"));
        Assert.Equal("cake", again.User.Predicates.Get("like"));
    }
}
