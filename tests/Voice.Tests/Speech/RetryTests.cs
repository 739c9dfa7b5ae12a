/*
 * Checks when the speech-to-text bridge tries again after a failed turn, how long it waits and
 * what cancels the wait. Two tests replace the scripted recogniser with one that fails every turn
 * until its Ready field is set, and run without a hub so that nothing else can hold a retry back.
 * The last uses the scripted recogniser and a hub to show the states in which no retry is
 * scheduled.
 */
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Speech;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Tests.Speech;

/// <summary>A recogniser whose turns fail with an audio error before it is ever ready (no microphone).</summary>
internal sealed class DeafRecognizer(EngineHost host) : ISpeechRecognizer
{
    public int Starts;
    public bool Ready;
    public bool IsSupported => true;
    public bool Beep { get; set; }
    public bool PartialResults { get; set; }
    public bool Modal { get; set; }
    public bool IsListening { get; set; }
    public event Action<string>? ReadyForSpeech;
    public event Action<string>? BeginningOfSpeech;
    public event Action<string>? EndOfSpeech;
    public event Action<int>? Error;
    public event Action<string>? Results;
    public void Init() { }

    public void StartListening(int maxResults, string language)
    {
        Starts++;
        if (Ready)
        {
            IsListening = true;
            // Both outcomes are posted to the dispatcher, not raised inside the call, so a test
            // has to step the host before the bridge learns how the turn went.
            host.Dispatcher.Post(() => ReadyForSpeech?.Invoke("onReadyForSpeech"));
        }
        else host.Dispatcher.Post(() => Error?.Invoke(3));
    }

    public void Stop() => IsListening = false;
    public void Cancel() => IsListening = false;
    /// <summary>
    /// Raises the events that no turn of this recogniser produces: a turn here either becomes ready
    /// or fails with error 3.
    /// </summary>
    public void Unused() { BeginningOfSpeech?.Invoke(""); EndOfSpeech?.Invoke(""); Results?.Invoke(""); }
}

public sealed class RetryTests : SpeechFixture
{
    /// <summary>
    /// Takes the place of the scripted recogniser the fixture registered. Call it before Open,
    /// where the bridge is created; the fixture's own Recognizer then sees no turns.
    /// </summary>
    private DeafRecognizer UseDeafRecognizer()
    {
        var deaf = new DeafRecognizer(H.Host);
        H.Host.Services.Register<ISpeechRecognizer>(deaf);
        return deaf;
    }

    /// <summary>Engine seconds from now until the recogniser is asked for another turn.</summary>
    private double SecondsToNextStart(DeafRecognizer r)
    {
        // The wait is measured in engine time and ends on a whole frame, which is why the caller
        // rounds it.
        int before = r.Starts;
        double from = H.Host.Time.Now;
        H.RunUntil(() => r.Starts > before, 1200, "another turn");
        return H.Host.Time.Now - from;
    }

    [Fact]
    public void Retries_back_off_from_one_second_doubling_to_ten_and_reset_when_ready()
    {
        var deaf = UseDeafRecognizer();
        Open(withHub: false);
        PastFirstTurn();
        Assert.Equal(1, deaf.Starts);
        var waits = new List<int>();
        // Each failed turn schedules the next, so the loop reads consecutive waits: 1, 2, 4 and 8
        // s, then 16 is capped to 10 and stays there.
        for (int i = 0; i < 6; i++) waits.Add((int)Math.Round(SecondsToNextStart(deaf)));
        Assert.Equal(new[] { 1, 2, 4, 8, 10, 10 }, waits);

        deaf.Ready = true;
        H.RunUntil(() => deaf.IsListening, 1200, "a turn that opens");
        H.Step();
        // The delay goes back to its minimum on the ready event, not on the start, so the step
        // above is needed first.
        Assert.Equal(SpeechToText.MinRetrySeconds, Stt.RetryDelay);
    }

    [Fact]
    public void A_new_turn_or_a_stop_cancels_a_pending_retry()
    {
        var deaf = UseDeafRecognizer();
        Open(withHub: false);
        PastFirstTurn();
        H.Step();
        Assert.True(Stt.IsRetryPending);
        Stt.StopListening();
        Assert.False(Stt.IsRetryPending);
        int starts = deaf.Starts;
        // Twelve seconds outlast even the longest wait of 10 s, so a retry that had survived the
        // stop would show up as a start.
        H.RunSeconds(12);
        Assert.Equal(starts, deaf.Starts);

        Stt.StartListeningNoBeep();
        H.Step();
        Assert.True(Stt.IsRetryPending);
        deaf.Ready = true;
        Stt.StartListeningNoBeep();
        // No step comes between the start and this check: the start itself drops the pending
        // retry, before any ready event.
        Assert.False(Stt.IsRetryPending);
    }

    [Fact]
    public void No_retry_is_scheduled_while_a_turn_is_open_the_hub_speaks_or_acts()
    {
        Open();
        PastFirstTurn();
        // A turn restarted while open ends the old one with error 5, but the new turn is already listening.
        Stt.StartListeningNoBeep();
        H.Step();
        Assert.Equal("Status: onReadyForSpeech", Status.Text);
        Assert.False(Stt.IsRetryPending);

        // With an idle hub error 4 does schedule a retry, so only the running action can hold it
        // back here.
        Hub!.isDoAction = true;
        Recognizer.Feed("!4");
        H.Step();
        Assert.False(Stt.IsRetryPending);
    }
}
