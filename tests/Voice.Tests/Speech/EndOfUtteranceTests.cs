/*
 * Checks what happens when a spoken utterance ends, fails or begins, with and without a
 * conversation hub. The utterance's id picks the follow-up, and the hub's recogniser type decides
 * whether listening resumes with a new device turn or through EndOfSpeech. Tests speak a line,
 * step the engine so that its end is dispatched, then read the hub's recorded calls, the
 * recogniser's starts and the finished ids. The voice finishes at once unless a test turns that
 * off.
 */
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Tests.Speech;

public sealed class EndOfUtteranceTests : SpeechFixture
{
    // The hub's follow-ups after an utterance ends, by id and recogniser type; "listen" is a new device turn.
    [Theory]
    [InlineData("ReplyId", 1, "DOAction", "", false)]
    [InlineData("ReplyId", 2, "DOAction", "", false)]
    [InlineData("Story", 1, "story", "", false)]
    [InlineData("Story", 2, "story", "", false)]
    [InlineData("SubActionId", 1, "DOSubAction", "", false)]
    [InlineData("SubActionId", 2, "DOSubAction,EndOfSpeech", "", false)]
    [InlineData("Wiki", 1, "listen,SetStopButtonState False", "", true)]
    [InlineData("Wiki", 2, "EndOfSpeech,SetStopButtonState False", "", true)]
    [InlineData("Empty", 1, "", "", false)]
    [InlineData("Empty", 2, "EndOfSpeech", "", false)]
    [InlineData("NoNetwork", 1, "SetStopButtonState True", "Repeat", false)]
    [InlineData("NoNetwork", 2, "SetStopButtonState True", "Repeat", false)]
    [InlineData("RepeatId", 1, "SetStopButtonState True", "Repeat", false)]
    [InlineData("RepeatId", 2, "SetStopButtonState True,EndOfSpeech", "Repeat", false)]
    [InlineData("test-utteranceId", 1, "listen,SetStopButtonState False", "", false)]
    [InlineData("test-utteranceId", 2, "EndOfSpeech,SetStopButtonState False", "", false)]
    [InlineData("Name", 1, "listen,SetStopButtonState False", "", false)]
    public void The_end_of_an_utterance_runs_the_follow_up_of_its_id(string id, int sttType, string follow, string status, bool clearsAction)
    {
        Open(sttType: sttType);
        int stories = 0;
        // A finished story raises this event instead of calling the hub, so it has to be counted
        // separately.
        TextToSpeech.tellnextstroy += () => stories++;
        Hub!.currentStatus = PlayerListenStatus.Chat;
        Tts.SpeakOut("hello there", id);
        // Set only for the Wiki rows, which expect the flag to be cleared; if it were false from
        // the start, that check would prove nothing.
        Hub.isDoAction = id == "Wiki";
        // The starting count is taken, and the calls are cleared, after speaking, so that only
        // what the next step dispatches is compared.
        int startsBefore = Recognizer.Starts.Count;
        Hub.Calls.Clear();
        H.Step();

        var seen = new List<string>();
        if (stories > 0) seen.Add("story");
        // Device turns the dispatch opened, in order with the hub's calls: the restart comes first.
        if (Recognizer.Starts.Count > startsBefore) seen.Add("listen");
        seen.AddRange(Hub.Calls);
        Assert.Equal(follow, string.Join(",", seen));
        // An empty status in the table means that the hub stays in Chat, set above; the other rows
        // have to move it to Repeat.
        Assert.Equal(status == "" ? PlayerListenStatus.Chat : PlayerListenStatus.Repeat, Hub.currentStatus);
        if (clearsAction) Assert.False(Hub.isDoAction);
        Assert.False(Hub.isSpeaking);
        Assert.Equal(new[] { id }, Finished);
    }

    [Fact]
    public void An_utterance_error_ends_the_utterance_as_its_end_would()
    {
        Open();
        Voice.FailingTexts.Add("cannot say this");
        Tts.SpeakOut("cannot say this", "test-utteranceId");
        // Set by hand so that the check after the step shows the error path clearing it.
        Hub!.isSpeaking = true;
        int starts = Recognizer.Starts.Count;
        H.Step();
        Assert.False(Hub.isSpeaking);
        Assert.Equal(starts + 1, Recognizer.Starts.Count);
        Assert.Contains("[TextToSpeech]: OnErrorSpeech utteranceId: test-utteranceId", Log);
        Assert.Equal(new[] { "test-utteranceId" }, Finished);

        Voice.FailingTexts.Add("reply that fails");
        Tts.SpeakOut("reply that fails", "ReplyId");
        H.Step();
        // A failed reply still runs the follow-up of its own id, so the conversation does not stop
        // at the error.
        Assert.Contains("DOAction", Hub.Calls);
    }

    [Fact]
    public void Without_a_hub_only_a_lesson_respeak_listens_again()
    {
        var lesson = new RecordingLesson();
        // The lesson hook is in place before the scene opens without a hub, which leaves it as the
        // listener to be called.
        VoiceHooks.EnglishMic = lesson;
        Open(withHub: false);
        Tts.SpeakOutNormal("say apple", "test-utteranceId");
        H.Step();
        // An ordinary id is only logged and must not reach the lesson; PlayerReSpeak below does.
        // Both are still reported as finished.
        Assert.Equal(0, lesson.Calls);
        Assert.Contains("------English----", Log);
        Tts.SpeakOutNormal("now you", "PlayerReSpeak");
        H.Step();
        Assert.Equal(1, lesson.Calls);
        Assert.Equal(new[] { "test-utteranceId", "PlayerReSpeak" }, Finished);
    }

    [Fact]
    public void Speak_out_moves_the_hub_into_speaking_and_stops_the_device_recogniser()
    {
        Open();
        PastFirstTurn();
        Assert.True(Recognizer.IsListening);
        // Keeps the utterance going over several frames; otherwise it would end on the next step
        // and isSpeaking could not be seen as true.
        Voice.Immediate = false;
        Tts.SpeakOut("a longer sentence to say", "test-utteranceId");
        // Checked before a step: SpeakOut itself stops the recogniser, so that it does not listen
        // during the speech. The hub's flag follows one step later.
        Assert.False(Recognizer.IsListening);
        H.Step();
        Assert.True(Hub!.isSpeaking);
        Assert.Contains("[TextToSpeech]: speak test-utteranceId: a longer sentence to say", Log);
        H.RunUntil(() => !Hub.isSpeaking, 600, "the end of the utterance");
        // Allows one more frame after the flag clears before the recogniser has to be listening
        // again.
        H.Step();
        Assert.True(Recognizer.IsListening);
    }

    private sealed class RecordingLesson : IEnglishMicListener
    {
        public int Calls;
        public void ListenAgainAfterReSpeak() => Calls++;
    }
}
