/*
 * Runs the recogniser on synthesised speech, hiss and silence in two ways: a whole buffer given to
 * RecogniseBuffer, and a listening turn fed through a microphone that plays a sample array.
 * Grammar builds a recogniser and waits for its load; MicrophoneTurn adds a scene, a microphone
 * and a list of the events raised. Tests that need the decoder or the synthesiser call
 * PackagesAbsent first, while the missing-model and language-code tests run anywhere.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Desktop.Speech;
using Chatterly.Engine.Speech;
using Chatterly.Engine.Testing;
using Xunit.Abstractions;

namespace Chatterly.Engine.Desktop.Tests;

/// <summary>The device recogniser on speech made by espeak-ng; each test says so and returns where the packages are absent.</summary>
public sealed class SphinxRecognizerTests(ITestOutputHelper output)
{
    private static readonly string[] LabPhrases = { "hello", "tell me a story", "sing a song", "dance", "what is an apple", "repeat after me" };

    /// <summary>
    /// Needs both the decoder with its model and the synthesiser that makes the input. A test that
    /// returns on true is reported as passed, so the output line is the sign that nothing was
    /// checked.
    /// </summary>
    private bool PackagesAbsent()
    {
        if (SphinxDecoder.IsAvailable(SphinxModel.Debian()) && SpokenPhrases.SynthesiserPresent) return false;
        output.WriteLine("skipped: pocketsphinx, its en-us model or espeak-ng is not installed (scripts/setup installs them)");
        return true;
    }

    /// <summary>
    /// Called without phrases it uses LabPhrases. The wait blocks without stepping the host, so
    /// loading has to finish without frames; a load that takes over 30 seconds fails here and not
    /// later as a puzzling null result.
    /// </summary>
    private static SphinxRecognizer Grammar(HeadlessHost h, params string[] phrases)
    {
        var r = new SphinxRecognizer(h.Host);
        r.SetPhrases(phrases.Length > 0 ? phrases : LabPhrases);
        Assert.True(r.WhenLoaded.Wait(TimeSpan.FromSeconds(30)));
        return r;
    }

    [Theory]
    [InlineData("hello", "en-us", 1f)]
    [InlineData("tell me a story", "en-us", 1.3f)]
    [InlineData("sing a song", "en-gb", 0.9f)]
    [InlineData("what is an apple", "en-us", 0.8f)]
    [InlineData("repeat after me", "en-gb", 1.1f)]
    public void A_phrase_of_the_grammar_is_recognised_exactly(string phrase, string voice, float pitch)
    {
        if (PackagesAbsent()) return;
        using var h = new HeadlessHost();
        using var r = Grammar(h);
        // The seed is the phrase's length, 5 for "hello", so each case gets the same noise on
        // every run.
        var speech = SpokenPhrases.WithNoise(SpokenPhrases.Render(phrase, voice, pitch)!, 30f, seed: phrase.Length);
        Assert.Equal(phrase, r.RecogniseBuffer(speech));
    }

    [Fact]
    public void A_long_sentence_outside_the_grammar_is_not_forced_onto_a_phrase()
    {
        if (PackagesAbsent()) return;
        using var h = new HeadlessHost();
        using var r = Grammar(h);
        var speech = SpokenPhrases.Render("my grandmother keeps seven yellow umbrellas in the kitchen cupboard near the window")!;
        Assert.Null(r.RecogniseBuffer(speech));
    }

    [Fact]
    public void Silence_and_faint_hiss_are_no_speech()
    {
        if (PackagesAbsent()) return;
        using var h = new HeadlessHost();
        using var r = Grammar(h);
        // Two seconds of exact zeros, then two seconds of noise scaled to 0.2 %, so that input
        // which is faint but not zero is covered too.
        Assert.Null(r.RecogniseBuffer(new float[SpokenPhrases.Rate * 2]));
        var hiss = SpokenPhrases.PinkNoise(SpokenPhrases.Rate * 2, 3);
        for (int i = 0; i < hiss.Length; i++) hiss[i] *= 0.002f;
        Assert.Null(r.RecogniseBuffer(hiss));
    }

    [Fact]
    public void Grammar_words_missing_from_the_dictionary_leave_their_phrase_out_without_breaking_the_rest()
    {
        if (PackagesAbsent()) return;
        using var h = new HeadlessHost();
        using var r = Grammar(h, "hello", "zorblaxian wiggle", "sing a song");
        var speech = SpokenPhrases.Render("sing a song")!;
        Assert.Equal("sing a song", r.RecogniseBuffer(speech));
        // Steps a frame before reading the log, then matches only as far as the unknown word, so
        // the rest of the message may vary.
        h.Step();
        Assert.Contains(h.LogSink.Snapshot(), e => e.Text.Contains("left out: zorblaxian"));
    }

    /// <summary>
    /// Starts a turn and hands the host and recogniser to the caller, who must dispose both. The
    /// microphone is installed and the handlers attached before StartListening, so that the turn
    /// has a source and no early event is missed.
    /// </summary>
    private static (HeadlessHost, SphinxRecognizer, List<string>) MicrophoneTurn(float[] signal)
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        Microphone.Install(h.Host, new FileCaptureBackend(signal, SpokenPhrases.Rate, loop: false));
        var r = Grammar(h);
        var events = new List<string>();
        r.ReadyForSpeech += _ => events.Add("ready");
        r.BeginningOfSpeech += _ => events.Add("begin");
        r.EndOfSpeech += _ => events.Add("end");
        r.Results += t => events.Add("results " + t);
        r.Error += c => events.Add("error " + c);
        r.StartListening(5, "en");
        return (h, r, events);
    }

    [Fact]
    public void A_turn_through_the_microphone_hears_a_phrase()
    {
        if (PackagesAbsent()) return;
        var (h, r, events) = MicrophoneTurn(SpokenPhrases.Render("sing a song", lead: 0.8f, tail: 3f)!);
        // Using declarations are disposed in reverse order, so the recogniser goes before the host
        // it was built on.
        using var _ = h;
        using var __ = r;
        // Frames run on simulated time, so the one-millisecond sleep gives work outside the frame
        // loop real time before the 3000 frames are used up. An error also ends the wait, and the
        // comparison below then shows it.
        h.RunUntil(() => { Thread.Sleep(1); return events.Any(e => e.StartsWith("results") || e.StartsWith("error")); }, 3000, "a result");
        Assert.Equal(new[] { "ready", "begin", "end", "results sing a song" }, events);
        // The result must also end the turn and stop the recording.
        Assert.False(r.IsListening);
        Assert.False(Microphone.Of(h.Host).IsRecording(null));
    }

    [Fact]
    public void A_turn_with_no_voice_times_out_after_five_seconds()
    {
        if (PackagesAbsent()) return;
        // Eight seconds of zeros outlast the limit, so it is the time-out that ends the turn and
        // not the end of the signal.
        var (h, r, events) = MicrophoneTurn(new float[SpokenPhrases.Rate * 8]);
        using var _ = h;
        using var __ = r;
        // Brackets the limit: 0.2 seconds before it nothing but "ready" has come, and 0.4 seconds
        // later, 0.2 past it, the error has.
        h.RunSeconds(SphinxRecognizer.NoVoiceSeconds - 0.2);
        Assert.Equal(new[] { "ready" }, events);
        h.RunSeconds(0.4);
        Assert.Equal(new[] { "ready", "error 6" }, events);
    }

    [Fact]
    public void Without_a_microphone_a_turn_ends_with_error_three_and_a_foreign_language_goes_to_typing()
    {
        if (PackagesAbsent()) return;
        using var h = new HeadlessHost();
        h.EmptyScene();
        Microphone.Install(h.Host, new NoCaptureBackend());
        using var r = Grammar(h);
        var events = new List<string>();
        r.Error += c => events.Add("error " + c);
        r.Results += t => events.Add("results " + t);
        r.StartListening(5, "en");
        h.Step();
        Assert.Equal(new[] { "error 3" }, events);
        // With the same absent microphone, a "fra" turn stays open and takes its text from Feed.
        // The result comes back without the comma, and the list still holds the first turn's
        // error.
        r.StartListening(5, "fra");
        Assert.True(r.IsListening);
        r.Feed("bonjour, mon ami");
        h.Step();
        Assert.Equal(new[] { "error 3", "results bonjour mon ami" }, events);
    }

    [Fact]
    public void A_missing_model_is_not_supported()
    {
        using var h = new HeadlessHost();
        // The random folder name makes sure no model is found, so this runs the same with or
        // without the packages.
        var r = new SphinxRecognizer(h.Host, SphinxModel.Debian("/nonexistent/model-" + Guid.NewGuid().ToString("N")));
        Assert.False(r.IsSupported);
        Assert.Null(SphinxDecoder.TryCreate(r.Model, out var problem));
        Assert.Contains("not installed", problem);
    }

    /// <summary>
    /// Three-letter codes, "jp" and a region tag are reduced to two-letter codes, "zh" passes
    /// unchanged and an empty code gives "en".
    /// </summary>
    [Theory]
    [InlineData("fra", "fr")]
    [InlineData("jp", "ja")]
    [InlineData("kor", "ko")]
    [InlineData("en", "en")]
    [InlineData("en-US", "en")]
    [InlineData("", "en")]
    [InlineData("zh", "zh")]
    public void App_language_codes_map_to_recogniser_languages(string code, string language)
        => Assert.Equal(language, SphinxRecognizer.MapLanguage(code));
}
