/*
 * Checks the scripted voice and the scripted and typed recognisers against a headless host. The
 * helpers build a host with an empty scene and turn the events into short strings in one list, so
 * that a test can compare their order and number. Events from the scripted speech objects arrive
 * through the host's dispatcher, which is why the tests step frames between a call and its result.
 */
using Chatterly.Engine.Speech;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Speech;

public sealed class VoiceTests
{
    /// <summary>
    /// The host is handed to the caller, who must dispose of it; the tests do so with a using
    /// declaration on the returned value.
    /// </summary>
    private static (HeadlessHost, ScriptedVoice, List<string>) NewVoice()
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        var v = new ScriptedVoice(h.Host);
        var events = new List<string>();
        v.Initialized += s => events.Add("init " + s);
        v.Started += id => events.Add("start " + id);
        v.Ended += id => events.Add("end " + id);
        v.Failed += id => events.Add("error " + id);
        return (h, v, events);
    }

    [Fact]
    public void EventsArriveThroughTheDispatcherAndEndAfterALengthBasedTime()
    {
        var (h, v, events) = NewVoice();
        using var _ = h;
        v.Initialize();
        // The repeat must have no effect: the final checks find one "init 1" event and one
        // recorded call.
        v.Initialize();
        Assert.False(v.IsReady);
        h.Step();
        Assert.True(v.IsReady);
        // The utterance lasts 0.66 s, about 40 frames at 60 a second. After 36 more frames it must
        // still be running, and after 41 it must have ended.
        v.Speak("hello there", "A"); // 11 characters × 0.06 s
        Assert.DoesNotContain("start A", events);
        h.Step();
        Assert.Contains("start A", events);
        Assert.True(v.IsSpeaking);
        h.Step(36);
        Assert.DoesNotContain("end A", events);
        h.Step(5);
        Assert.Equal(new[] { "init 1", "start A", "end A" }, events);
        Assert.False(v.IsSpeaking);
        Assert.Single(v.Calls, "Initialize");
    }

    [Fact]
    public void NewSpeakCutsTheCurrentUtteranceWhichReportsNoEnd()
    {
        var (h, v, events) = NewVoice();
        using var _ = h;
        v.Initialize();
        h.Step();
        v.Speak("first sentence", "1");
        h.Step(2);
        v.Speak("second", "2");
        // Long enough for "second", which lasts 6 × 0.06 = 0.36 s, so a late end of the first
        // utterance would have shown up too.
        h.Step(60);
        Assert.Equal(new[] { "init 1", "start 1", "start 2", "end 2" }, events);
    }

    [Fact]
    public void BlankTextStillGivesStartAndEnd()
    {
        var (h, v, events) = NewVoice();
        using var _ = h;
        v.Initialize();
        h.Step();
        v.Speak("  ", "blank");
        // With nothing to say, both events come in the same frame, so a caller waiting for the end
        // is not left hanging.
        h.Step();
        Assert.Equal(new[] { "init 1", "start blank", "end blank" }, events);
    }

    [Fact]
    public void SpeakThatCannotBeDoneRaisesErrorAndNeverThrows()
    {
        var (h, v, events) = NewVoice();
        using var _ = h;
        // Speaking before Initialize is reported as an event carrying the caller's id, so the
        // caller needs no exception handling.
        v.Speak("too early", "early");
        h.Step();
        Assert.Equal(new[] { "error early" }, events);
        v.InitStatus = -1;
        v.Initialize();
        h.Step();
        v.Speak("after a failed init", "f");
        h.Step();
        Assert.Equal(new[] { "error early", "init -1", "error f" }, events);
        // Refused utterances are not recorded as spoken.
        Assert.Empty(v.Spoken);
        // Shutting down and initialising with a good status brings a voice that had failed back
        // into use.
        v.Shutdown();
        v.InitStatus = 1;
        v.Initialize();
        h.Step();
        v.FailingTexts.Add("broken");
        v.Speak("broken", "b");
        h.Step();
        Assert.Equal(new[] { "error early", "init -1", "error f", "init 1", "error b" }, events);
    }

    /// <summary>
    /// Different indexes can share a voice, as 4 and 19 do. An index without a voice returns -2 and
    /// leaves the voice at "en-us".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "en-us")]
    [InlineData(1, 0, "en-gb")]
    [InlineData(4, 0, "cmn")]
    [InlineData(19, 0, "cmn")]
    [InlineData(17, -2, "en-us")]   // ROOT has no voice
    [InlineData(21, -2, "en-us")]
    [InlineData(-1, -2, "en-us")]
    public void LocaleIndexChoosesTheVoice(int index, int status, string voiceAfter)
    {
        var (h, v, _) = NewVoice();
        using var __ = h;
        v.Initialize();
        h.Step();
        Assert.Equal(status, v.SetLocale(index));
        // Lets the test read Spoken straight after Speak, without stepping a frame.
        v.Immediate = true;
        v.Speak("x", "x");
        Assert.Equal(voiceAfter, v.Spoken[^1].Voice);
    }

    [Fact]
    public void MediaVolumeStepsAreClamped()
    {
        var (h, v, _) = NewVoice();
        using var __ = h;
        v.MediaVolume = 3;
        v.RaiseMediaVolume(10);
        Assert.Equal(13, v.MediaVolume);
        // 13 + 10 would be 23, so the volume stops at its upper limit of 15.
        v.RaiseMediaVolume(10);
        Assert.Equal(15, v.MediaVolume);
    }
}

public sealed class RecognizerTests
{
    private static (HeadlessHost, ScriptedRecognizer, List<string>) NewRecognizer()
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        var r = new ScriptedRecognizer(h.Host);
        h.Host.Services.Register<ISpeechRecognizer>(r);
        // The "say" command finds its recogniser through the host's services, where it was
        // registered just above.
        SpeechAutomation.Register(h.Host);
        var events = new List<string>();
        r.ReadyForSpeech += s => events.Add("ready");
        r.Results += s => events.Add("results " + s);
        r.Error += c => events.Add("error " + c);
        return (h, r, events);
    }

    [Fact]
    public void SayAnswersTheNextTurnThroughTheDispatcher()
    {
        var (h, r, events) = NewRecognizer();
        using var _ = h;
        Assert.True(h.Host.Automation.TryGet("say", out var say));
        // Check returns a complaint, or null when the arguments are fine. The phrase has to be one
        // argument, so two words passed separately are refused.
        Assert.NotNull(say.Check(new[] { "hello,", "pet" }));
        Assert.Null(say.Check(new[] { "hello, pet" }));
        Assert.Equal(SpeechAutomation.ListenWaitSeconds, say.WaitSeconds);
        Assert.False(say.Ready!());
        Assert.Equal("say: no recogniser is listening", say.Run(new[] { "too early" }));
        r.StartListening(5, "en");
        Assert.True(say.Ready());
        Assert.Null(say.Run(new[] { "hello, pet" }));
        // A successful Run only queues the answer; the events follow in the next frame, and the
        // comma is gone from the text.
        Assert.Empty(events);
        h.Step();
        Assert.Equal(new[] { "ready", "results hello pet" }, events);
        Assert.Equal(new[] { "en" }, r.Starts);
        Assert.False(r.IsListening);
    }

    [Fact]
    public void EveryTurnEndsInExactlyOneResultOrError()
    {
        var (h, r, events) = NewRecognizer();
        using var _ = h;
        r.TimeoutSeconds = 1f;
        r.StartListening(5, "en");
        r.StartListening(5, "en");       // restart ends the first turn
        // At 60 frames a second, 61 frames are just over the timeout of one second.
        h.Step(61);                      // the second times out
        r.StartListening(5, "en");
        r.Cancel();
        r.StartListening(5, "en");
        r.Stop();
        // No turn is open here, so the outcome is kept for the next one, which ends in error 3.
        r.Feed("!3");
        r.StartListening(5, "zh");
        h.Step();
        // Each "ready" is followed by exactly one ending: restart 5, timeout 6, cancel 5, stop 7
        // and the fed error 3.
        Assert.Equal(new[] { "ready", "error 5", "ready", "error 6", "ready", "error 5", "ready", "error 7", "ready", "error 3" }, events);
        Assert.Equal(2, r.Stops);
    }

    [Fact]
    public void AlternativesAreJoinedWithTheirCommasRemovedAndCapped()
    {
        var (h, r, events) = NewRecognizer();
        using var _ = h;
        // A comma separates the alternatives in the result, so the one inside "a, b" has to go.
        // The limit of 2 then drops "d", which leaves "a b,c".
        r.Enqueue(RecognizerOutcome.Heard("a, b", "c", "d"));
        r.StartListening(2, "en");
        h.Step();
        Assert.Contains("results a b,c", events);
    }

    [Fact]
    public void TypedRecognizerAnswersWithTheNextLine()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var r = new TypedRecognizer(h.Host);
        var got = new List<string>();
        r.Results += s => got.Add(s);
        // Errors go into the same list with a "!" in front, so error 9 reads "!9".
        r.Error += c => got.Add("!" + c);
        r.StartListening(5, "en");
        // Ten frames without a line bring neither a result nor an error.
        h.Step(10);
        Assert.Empty(got);
        r.SubmitLine("I like apples");
        r.StartListening(5, "en");
        r.SubmitLine("!9");
        h.Step();
        Assert.Equal(new[] { "I like apples", "!9" }, got);
    }

    [Fact]
    public void SayWithoutAFedRecognizerIsAnError()
    {
        using var h = new HeadlessHost();
        SpeechAutomation.Register(h.Host);
        h.Host.Automation.TryGet("say", out var say);
        // No recogniser is registered, so Run must answer with an error text instead of null.
        Assert.NotNull(say.Run(new[] { "hi" }));
    }
}
