/*
 * Covers the phrases a scene offers to a recogniser that accepts a grammar. Components add
 * themselves as phrase sources, their texts are normalised and merged, and the bridge hands the
 * list over before a turn if it differs from the last one.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Speech;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Tests.Speech;

/// <summary>A scripted recogniser that also takes a grammar, recording each one handed over.</summary>
internal sealed class GrammarRecognizer : QueuedRecognizer, ISpeechGrammar
{
    public readonly List<string[]> Grammars = new();
    public GrammarRecognizer(EngineHost host) : base(host) { }
    /// <summary>
    /// Copies the list, so a later change to it cannot alter what was recorded.
    /// </summary>
    public void SetPhrases(IReadOnlyList<string> phrases) => Grammars.Add(phrases.ToArray());
}

public sealed class PhraseList : Component, IPhraseSource
{
    public string[] Phrases = Array.Empty<string>();
    public IEnumerable<string> SpeechPhrases() => Phrases;
}

public sealed class SpeechPhrasesTests : SpeechFixture
{
    /// <summary>
    /// Anything but an ASCII letter acts as a break, and a run of breaks shrinks to one space with
    /// none at the ends. So "what's" becomes "what s", and text without letters becomes empty.
    /// </summary>
    [Theory]
    [InlineData("Tell me a Story!", "tell me a story")]
    [InlineData("  what's   an apple? ", "what s an apple")]
    [InlineData("I LIKE İstanbul", "i like stanbul")]
    [InlineData("123 ,,, ", "")]
    [InlineData("café au lait", "caf au lait")]
    public void Phrases_are_lower_case_ascii_letters_and_single_spaces(string raw, string normalised)
        => Assert.Equal(normalised, PhraseText.Normalise(raw));

    [Fact]
    public void A_grammar_recogniser_gets_the_scenes_phrases_before_a_turn_only_when_they_changed()
    {
        var grammar = new GrammarRecognizer(H.Host);
        H.Host.Services.Register<ISpeechRecognizer>(grammar);
        Open(withHub: false);
        // "Hello" and "hello!" normalise to the same phrase, "" and "123" to nothing, and "sing a
        // song" comes from both sources, leaving three phrases in order of first appearance.
        var list = H.Create("Lab phrases").AddComponent<PhraseList>(p => p.Phrases = new[] { "Hello", "Sing a song", "hello!", "", "123" });
        var other = H.Create("Lesson").AddComponent<PhraseList>(p => p.Phrases = new[] { "Apple", "sing a song" });
        var phrases = SpeechPhrases.Of(H.Host);
        phrases.Add(list);
        phrases.Add(other);
        PastFirstTurn();
        Assert.Equal(new[] { "hello", "sing a song", "apple" }, Assert.Single(grammar.Grammars));

        Stt.StartListeningNoBeep();
        Assert.Single(grammar.Grammars);

        // Destroying the second source takes away "apple" only, since the first still offers "sing
        // a song".
        other.Object.Destroy();
        H.Step();
        Stt.StartListeningNoBeep();
        Assert.Equal(2, grammar.Grammars.Count);
        Assert.Equal(new[] { "hello", "sing a song" }, grammar.Grammars[1]);
    }
}
