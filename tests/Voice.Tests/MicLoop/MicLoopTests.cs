/*
 * Drives the microphone loop through listening, recording and playback with synthetic signals and
 * checks its thresholds, its timing and its ring buffer. Each test builds a signal from quiet and
 * tone, opens the pet with it through the fixture, then runs the engine until the loop reaches a
 * state. The signal starts when listening opens the microphone, so times measured from LISTEN are
 * positions in the signal. Upper bounds leave some slack because states change on whole frames.
 */
using Chatterly.Engine.Testing;
using Chatterly.Pet.Hooks;
using Chatterly.Voice.MicLoop;
using Status = Chatterly.Voice.MicLoop.AIGLMicController.StatusEnum;

namespace Chatterly.Voice.Tests.MicLoop;

public sealed class MicLoopTests : MicLoopFixture
{
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.0999f, false)]
    [InlineData(0.05f, false)]
    public void ALevelOfExactlyTheStartThresholdStartsARecording(float peak, bool records)
    {
        // The tone ends 1.5 s into the signal, when the checks run. A recording that began is
        // still waiting for its closing 0.8 s of quiet, so the state is RECORD and not yet PLAY.
        Open(Join(Quiet(0.5f), Tone(peak, 1f)));
        H.RunSeconds(1.5);
        Assert.Equal(records, Logged("Listen To Record"));
        Assert.Equal(records ? Status.RECORD : Status.LISTEN, State);
    }

    [Fact]
    public void TheFirstTenthsOfASecondAfterListeningStartsNeverRecord()
    {
        // The signal is loud from its first sample, so only the listening delay can hold the
        // recording back.
        Open(Tone(0.5f, 5f));
        double listening = RunUntil(Status.LISTEN, 2);
        H.RunSeconds(AIGLMicController.ListenDelay - 0.05);
        Assert.Equal(Status.LISTEN, State);
        double at = RunUntil(Status.RECORD, 1);
        Assert.InRange(at - listening, AIGLMicController.ListenDelay, AIGLMicController.ListenDelay + 0.1);
    }

    [Fact]
    public void EightTenthsOfQuietEndTheRecordingAndALouderFrameRestartsThem()
    {
        // Voice, 0.5 s at 0.05 (not above the end threshold), one loud burst, then quiet.
        Open(Join(Quiet(0.5f), Tone(0.4f, 1f), Tone(0.05f, 0.5f), Tone(0.4f, 0.05f), Quiet(3f)));
        // The signal starts when listening opens the microphone.
        double open = RunUntil(Status.LISTEN, 2);
        RunUntil(Status.RECORD, 2);
        // Quiet begins at 1.5 s and would end the recording at 2.3 s, but the burst at 2.0 s
        // starts the count again.
        double end = RunUntil(Status.PLAY, 5);
        // The voice ends 2.05 s in; 0.8 s of quiet follow.
        Assert.InRange(end - open, 2.05 + 0.8, 2.05 + 0.8 + 0.1);
        Assert.True(Logged("RecordToPlay"));
    }

    [Fact]
    public void ARecordingEndsAtFourteenPointFourSecondsWithoutAPause()
    {
        // The tone outlasts the limit and has no pause, so only the length limit can end this
        // recording.
        Open(Tone(0.5f, 20f));
        double start = RunUntil(Status.RECORD, 2);
        double end = RunUntil(Status.PLAY, 20);
        // Half a second before the start is kept, so 13.9 s of recording reach 14.4 with the margin of 0.6.
        Assert.InRange(end - start, 13.9 - 0.05, 13.9 + 0.05);
    }

    [Fact]
    public void PlaybackHandsBackToListeningAQuarterSecondBeforeTheRecordingsEnd()
    {
        Open(Join(Quiet(0.5f), Tone(0.4f, 1.2f), Quiet(3f)));
        RunUntil(Status.PLAY, 5);
        float recorded = Mic._Had_Rec_Secs;
        var source = Mic.AudioSouceSet!;
        Assert.True(source.IsPlaying);
        Assert.Equal(Mic.LastRecordingSamples / (float)Rate, recorded, 0.05f);
        RunUntil(Status.LISTEN, 5);
        // Listening resumes a third of _AvgVol_DurationStart before the recording's end; the 0.05
        // s allows for the frame on which it is noticed.
        Assert.InRange(Mic._Had_Ply_Secs, recorded - Mic._AvgVol_DurationStart / 3f, recorded - Mic._AvgVol_DurationStart / 3f + 0.05f);
    }

    [Fact]
    public void AVoiceThatStartsNearTheRingsStartIsCutAcrossItsEndInOrder()
    {
        // A ramp of distinct values: the voice (above 0.1) starts at sample 4000, before the 5000 kept from before it.
        var signal = TestSignals.Ramp(Rate * 2, 1f / 40000f);
        // Silencing both sides leaves voice from 0.4 s to 1.2 s: the front fixes where recording
        // starts, and the back supplies the quiet that ends it.
        for (int i = 0; i < 4000; i++) signal[i] = 0f;
        for (int i = 12000; i < signal.Length; i++) signal[i] = 0f;
        Open(signal);
        RunUntil(Status.RECORD, 2);
        int ring = Mic.Recording!.Clip.Samples;
        // A start found near sample 4000, less the 5000 kept, is about -1000, which wraps to about
        // ring - 1000.
        Assert.True(Mic.m_rec_start_pos > ring - Rate / 2, "the start wrapped to the ring's end: " + Mic.m_rec_start_pos);
        int startPos = Mic.m_rec_start_pos;
        RunUntil(Status.PLAY, 5);
        var clip = Mic.AudioSouceSet!.Clip!;
        var played = new float[Mic.LastRecordingSamples];
        clip.GetData(played, 0);
        // The part from before the ring's start is silence (never written), then the ramp from sample 0 on.
        int beforeStart = ring - startPos;
        Assert.All(played.Take(beforeStart), v => Assert.Equal(0f, v));
        // Signal sample n lies at beforeStart + n in the clip. As the ramp's values differ, a
        // swapped or shifted part would fail here.
        Assert.Equal(signal[4100], played[beforeStart + 4100], 5);
        Assert.Equal(signal[8000], played[beforeStart + 8000], 5);
    }

    [Fact]
    public void DanceModeSwitchesTheMicrophoneOffWithinAFrameAndListeningResumesAfter()
    {
        var dance = new FakeDance();
        PetHooks.Dance = dance;
        Open(Tone(0.5f, 5f));
        RunUntil(Status.RECORD, 2);
        dance.IsDance = true;
        // A single frame has to be enough both to leave RECORD and to release the recording.
        H.Step();
        Assert.Equal(Status.NONE, State);
        Assert.Null(Mic.Recording);
        dance.IsDance = false;
        H.Step();
        Assert.Equal(Status.LISTEN, State);
    }

    [Fact]
    public void WithoutAMicrophoneTheLoopListensAndStaysSilent()
    {
        // A null signal installs a backend that captures nothing. The loop still enters LISTEN,
        // but its level stays at 0 and no recording can start.
        Open(null);
        H.RunSeconds(2);
        Assert.Equal(Status.LISTEN, State);
        Assert.Null(Mic.Recording);
        Assert.Equal(0f, Mic._AvgVol);
    }

    private sealed class FakeDance : IDanceState
    {
        public bool IsDance { get; set; }
    }
}
