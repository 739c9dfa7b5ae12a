/*
 * Drives the speech-to-text bridge against a scripted recogniser and a recording hub. Each test
 * builds the scene with Open, usually runs past the 2 s wait for the first turn, then feeds the
 * recogniser a text or an error code and steps a frame. What the bridge made of it is read from
 * the status and result labels, the hub's recorded calls and the count of recogniser starts.
 * Events travel through the frame loop, so a check made before the step would still see the old
 * state.
 */
using Chatterly.Engine.Speech;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Tests.Speech;

public sealed class RecognizerBridgeTests : SpeechFixture
{
    /// <summary>
    /// Run times of 1.9 s and then 0.2 s bracket the 2 s delay. The ready event comes a frame after
    /// the start, hence the extra step before the status label is read.
    /// </summary>
    [Fact]
    public void The_first_turn_opens_two_seconds_after_start_in_the_app_language()
    {
        Shell.Storage.PlayerPrefsKey.Locale = "fra";
        Open();
        H.RunSeconds(1.9);
        Assert.Empty(Recognizer.Starts);
        H.RunSeconds(0.2);
        Assert.Equal(new[] { "fra" }, Recognizer.Starts);
        Assert.True(Recognizer.Beep);
        Assert.True(Recognizer.PartialResults);
        H.Step();
        Assert.Equal("Status: onReadyForSpeech", Status.Text);
        Assert.False(Recognizer.Modal);
    }

    /// <summary>
    /// Splitting an empty string still gives one empty part, so that case logs a length of 1. In
    /// ",second" the first alternative is empty and the hub gets nothing, although the second one
    /// has text.
    /// </summary>
    [Theory]
    [InlineData("apple,apple pie,a pear", "apple", 3)]
    [InlineData(",second", "", 2)]
    [InlineData("", "", 1)]
    [InlineData("hello pet", "hello pet", 1)]
    public void Results_hand_the_first_alternative_to_the_hub_when_it_is_not_empty(string joined, string first, int parts)
    {
        Open();
        PastFirstTurn();
        Recognizer.Enqueue(RecognizerOutcome.Heard(joined.Split(',')));
        H.Step();
        Assert.Equal(first.Length > 0 ? new[] { "handle " + first } : Array.Empty<string>(), Hub!.Calls.Where(c => c.StartsWith("handle")).ToArray());
        Assert.Equal("Result: " + first, Result.Text);
        Assert.Contains("[SpeechToText]:  result length " + parts, Log);
    }

    // After the status label and the error flag: what each code does, with the hub speaking or not.
    [Theory]
    [InlineData(1, false, "", false, true)]
    [InlineData(2, false, "SpeekOut NoNetwork", false, false)]
    [InlineData(2, true, "SpeekOut NoNetwork", false, false)]
    [InlineData(3, false, "", false, true)]
    [InlineData(3, true, "", false, false)]
    [InlineData(4, false, "", false, true)]
    [InlineData(5, false, "", false, true)]
    [InlineData(6, false, "SpeechTimeoutReaction", false, false)]
    [InlineData(7, false, "", true, false)]
    [InlineData(7, true, "", false, false)]
    [InlineData(8, false, "", false, true)]
    [InlineData(9, false, "", false, true)]
    [InlineData(9, true, "", false, false)]
    public void Each_error_code_has_its_reaction(int code, bool hubSpeaking, string hubCall, bool restartsAtOnce, bool retries)
    {
        Open();
        PastFirstTurn();
        // Opening the scene may already have recorded calls; clearing them leaves only what the
        // error code causes.
        Hub!.Calls.Clear();
        Hub.isSpeaking = hubSpeaking;
        int starts = Recognizer.Starts.Count;
        // A leading "!" makes the scripted recogniser report an error with that code instead of
        // heard text.
        Recognizer.Feed("!" + code);
        H.Step();
        Assert.Equal("Status: " + SpeechErrors.NameOf(code), Status.Text);
        Assert.True(Stt.speechError);
        Assert.Equal(hubCall, string.Join(",", Hub.Calls));
        Assert.Equal(restartsAtOnce ? starts + 1 : starts, Recognizer.Starts.Count);
        Assert.Equal(retries, Stt.IsRetryPending);
        if (retries)
        {
            // The extra 0.05 s carries the run just past the shortest retry delay. The error flag
            // falls only after one more step, when the new turn has reported itself ready.
            H.RunSeconds(SpeechToText.MinRetrySeconds + 0.05);
            Assert.Equal(starts + 1, Recognizer.Starts.Count);
            H.Step();
            Assert.False(Stt.speechError);
        }
    }

    /// <summary>
    /// Open steps a single frame, so the delayed first turn has not come yet and every start
    /// counted here comes from the explicit calls. A refused start must leave isSpeaking set; only
    /// the accepted one clears it.
    /// </summary>
    [Fact]
    public void Starting_is_refused_during_an_action_and_in_cloud_mode_without_touching_is_speaking()
    {
        Open();
        Hub!.isDoAction = true;
        Hub.isSpeaking = true;
        Stt.StartListeningNoBeep();
        Assert.Empty(Recognizer.Starts);
        Hub.isDoAction = false;
        Mic!.currentSttType = RecognizerType.Cloud;
        Stt.StartListeningNoBeep();
        Assert.Empty(Recognizer.Starts);
        Assert.True(Hub.isSpeaking);
        Mic.currentSttType = RecognizerType.Device;
        Stt.StartListeningNoBeep();
        Assert.Single(Recognizer.Starts);
        Assert.False(Hub.isSpeaking);
    }

    /// <summary>
    /// The second start comes from the end of the spoken text: the scripted voice finishes at once
    /// and the bridge resumes listening.
    /// </summary>
    [Fact]
    public void A_hub_without_a_microphone_loop_counts_as_device_mode()
    {
        Open(sttType: null);
        PastFirstTurn();
        Assert.Single(Recognizer.Starts);
        Tts.SpeakOut("hi", "test-utteranceId");
        H.Step(2);
        Assert.Equal(2, Recognizer.Starts.Count);
    }

    [Fact]
    public void Destroying_the_bridge_unsubscribes_it_and_stops_listening()
    {
        Open();
        PastFirstTurn();
        Assert.True(Recognizer.IsListening);
        Stt.Object.Destroy();
        H.Step();
        Assert.False(Recognizer.IsListening);
        Assert.Equal("Status: onReadyForSpeech", Status.Text);
        // The recogniser outlives the bridge, so a turn is opened on it directly. An unchanged
        // label after error 3 shows that the destroyed bridge no longer receives its events.
        Recognizer.StartListening(5, "en");
        Recognizer.Feed("!3");
        H.Step();
        Assert.Equal("Status: onReadyForSpeech", Status.Text);
    }

    [Fact]
    public void While_paused_the_bridge_hears_nothing()
    {
        Open();
        PastFirstTurn();
        H.Pause(true);
        Recognizer.Feed("hello");
        H.Step();
        Assert.DoesNotContain("handle hello", Hub!.Calls);
        H.Pause(false);
        // Pausing must not cost the bridge its subscription: a turn opened after the pause still
        // reaches the hub.
        Recognizer.StartListening(5, "en");
        Recognizer.Feed("again");
        H.Step();
        Assert.Contains("handle again", Hub.Calls);
    }
}
