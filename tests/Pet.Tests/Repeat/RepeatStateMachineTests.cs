/*
 * Drives the pet's repeat loop through whole conversations and checks when it listens, what it
 * records and how it plays that back. Each test builds a signal from markers, tones, room noise or
 * speech, hands it to Open, which feeds it to the microphone and creates the pet, and then steps
 * the engine until a state is reached. States are read from the loop or from its log, which also
 * shows the ones passed through. Assigning currentState is how a test acts as a panel: Stop holds
 * the loop and Restart releases it. Times are counted in frames of the engine clock, so the ranges
 * allow for a few frames.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Repeat;

namespace Chatterly.Pet.Tests.Repeat;

public sealed class RepeatStateMachineTests : RepeatFixture
{
    /// <summary>
    /// Length of the microphone ring in samples: 20 s at 10000 samples per second, so 200000. A cut
    /// that runs past this index continues at the ring's start.
    /// </summary>
    private const int Ring = RepeatFixture.Rate * 20;

    /// <summary>Distinct values far below the background floor: each sample tells where in the signal it came from.</summary>
    private static float[] Marker(int from, int count)
    {
        // Sample n of the signal holds n * 5e-9, so dividing by 5e-9 and rounding gives n back.
        // Even sample 228000 is only about 0.00114, far too quiet to trigger listening.
        var s = new float[count];
        for (int i = 0; i < count; i++) s[i] = (from + i) * 5e-9f;
        return s;
    }

    /// <summary>
    /// The background level never counts as less than 0.1: a measured 0.02 still gives 0.1, which
    /// is why a peak of 0.09 does not trigger. The peak must be strictly above the level, so 0.1
    /// over 0.1 stays idle and 0.11 starts listening.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(0.1f, 0.11f, true)]
    [InlineData(0.02f, 0.11f, true)]
    [InlineData(0.02f, 0.09f, false)]
    public void APeakStartsListeningOnlyAboveTheBackground(float background, float peak, bool listens)
    {
        Open(SpeechSignals.Join(Tone(background, 3f), Tone(peak, 2f)));
        RunUntil(RepeatLoopState.Idle);
        // Still inside the 3 s of background, so nothing may have triggered yet; the 1.5 s that
        // follow reach into the louder tone.
        H.RunSeconds(2.9);
        Assert.DoesNotContain("Listen", StateLog());
        Assert.Equal(0.1f, Loop.BackgroundLevel, 3);
        H.RunSeconds(1.5);
        Assert.Equal(listens, StateLog().Contains("Listen"));
    }

    /// <summary>
    /// The tone is loud from the first sample, so the time from Idle to Listen is purely the span
    /// in which the loop does not react, about half a second plus up to three frames.
    /// </summary>
    [Fact]
    public void NothingStartsARecordingInTheFirstHalfSecondOfIdle()
    {
        Open(Tone(0.5f, 5f));
        RunUntil(RepeatLoopState.Idle);
        double deaf = RunUntil(RepeatLoopState.Listen);
        Assert.InRange(deaf, 0.5, 0.55);
    }

    /// <summary>
    /// The trigger comes at sample 30000, so the recording should begin 5000 samples earlier, at
    /// 25000. The 430 samples of tolerance are about two and a half frames, since one frame at 60
    /// fps brings about 167 samples.
    /// </summary>
    [Fact]
    public void TheRecordingKeepsTheHalfSecondBeforeTheTrigger()
    {
        const int onset = 30000;
        var signal = SpeechSignals.Join(Marker(0, onset), Tone(0.5f, 1f), Quiet(3f));
        Open(signal);
        RunUntil(RepeatLoopState.Speak, 10);
        var audio = Loop.PlaybackClipInUse!;
        // The 8000 samples cover the quiet half second and at least 3000 samples of the tone, so
        // the comparison also proves that nothing is lost or doubled at the onset.
        var head = new float[8000];
        audio.GetData(head, 0);
        int start = (int)Math.Round(head[0] / 5e-9f);
        Assert.InRange(start, onset - RepeatFixture.Rate / 2, onset - RepeatFixture.Rate / 2 + 430);
        for (int k = 0; k < head.Length; k++) Assert.Equal(signal[start + k], head[k]);
        Assert.Equal(RepeatFixture.Rate, audio.Frequency);
    }

    /// <summary>
    /// The tone outlasts the limit, so only the limit can end the recording. Listening takes about
    /// 13.9 s and not 14.4 s because the half second before the trigger is part of the recording.
    /// </summary>
    [Fact]
    public void AChildWhoKeepsTalkingIsCutOffAtFourteenPointFourSeconds()
    {
        Open(SpeechSignals.Join(Room(1f), Tone(0.5f, 20f)));
        RunUntil(RepeatLoopState.Listen);
        double listened = RunUntil(RepeatLoopState.Speak, 16);
        Assert.InRange(Loop.RecordedSeconds, 14.4f, 14.42f);
        Assert.InRange(listened, 13.88, 13.93);
    }

    [Fact]
    public void AThreeSecondRecordingPlaysAboutTwoPointSevenThreeSecondsThenListensAgain()
    {
        // The expected 3 s are the half second before the trigger, 1.7 s of tone and about 0.8 s
        // of quiet before the loop decides that the voice has ended.
        Open(SpeechSignals.Join(Room(1f), Tone(0.5f, 1.7f), Room(6f)));
        RunUntil(RepeatLoopState.Speak, 5);
        Assert.InRange(Loop.RecordedSeconds, 2.98f, 3.06f);
        // The uncrossed cut plays at once, in the talking pose.
        Assert.True(Playback.IsPlaying);
        Assert.Equal(RepeatLoopParts.PlaybackPitch, Playback.Pitch);
        H.Step(2);
        Assert.True(Pet.Animator!.GetBool(PetAnimations.Speak));
        H.RunUntil(() => !Playback.IsPlaying, 300, "the playback to stop");
        Assert.InRange(Loop.PlayedSeconds, 2.70f, 2.78f);
        RunUntil(RepeatLoopState.Idle, 3);
        Assert.False(Pet.Animator!.GetBool(PetAnimations.Speak));
        // The whole path in order: the loop begins in PlayAction, and after speaking it returns to
        // Idle without passing through PlayAction again.
        Assert.Equal(new[] { "PlayAction", "Idle", "Listen", "Speak", "Idle" }, StateLog());
    }

    /// <summary>
    /// The recording starts near sample 183000 and the tone ends at 203000, past the ring's end at
    /// 200000. Such a cut has two pieces, and its playback begins about 0.3 s after Speak is
    /// entered instead of at once.
    /// </summary>
    [Fact]
    public void ARecordingAcrossTheRingsEndPlaysInOrderThreeTenthsLater()
    {
        const int onset = 188000;
        // The second marker continues the numbering where the tone ends, 188000 + 15000 = 203000,
        // so each marker value still equals its place in the signal.
        var signal = SpeechSignals.Join(Marker(0, onset), Tone(0.5f, 1.5f), Marker(onset + 15000, 25000));
        Open(signal);
        RunUntil(RepeatLoopState.Speak, 25);
        Assert.False(Playback.IsPlaying);
        double late = H.RunUntil(() => Playback.IsPlaying, 60, "the crossed cut to play") * H.FrameDelta;
        Assert.InRange(late, 0.29, 0.32);
        var audio = Loop.PlaybackClipInUse!;
        var head = new float[20000];
        audio.GetData(head, 0);
        int start = (int)Math.Round(head[0] / 5e-9f);
        Assert.InRange(start, onset - 5000, onset - 4500);
        // Past the ring's end the samples go on with the signal, not with the ring's start.
        for (int k = 0; k < head.Length; k++) Assert.Equal(signal[start + k], head[k]);
        // Guards the test itself: start is at least 183000, so the 20000 samples compared reach
        // beyond 200000 and really cross the ring's end.
        Assert.True(start + head.Length > Ring);
    }

    [Fact]
    public void APanelOpeningDuringACrossedCutDropsIt()
    {
        const int onset = 188000;
        Open(SpeechSignals.Join(Marker(0, onset), Tone(0.5f, 1.5f), Quiet(3f)));
        RunUntil(RepeatLoopState.Speak, 25);
        // Six frames are 0.1 s, well inside the 0.3 s wait, so the panel opens while the cut is
        // pending; the second that follows would be enough for it to play.
        H.Step(6);
        Loop.currentState = RepeatLoopState.Stop;
        H.RunSeconds(1);
        Assert.False(Playback.IsPlaying);
        Assert.False(Pet.Animator!.GetBool(PetAnimations.Speak));
        Assert.Empty(H.Problems());
        Loop.currentState = RepeatLoopState.Restart;
        // Restart is a command rather than a resting state: the loop is in Idle as soon as the
        // assignment returns.
        Assert.Equal(RepeatLoopState.Idle, State);
    }

    /// <summary>
    /// The touch changes the state at once, without a step. The log holds no Speak and no playback
    /// clip was made, so the half-finished recording was thrown away and not played later.
    /// </summary>
    [Fact]
    public void ATouchWhileListeningDropsTheRecordingAndTheLoopListensAgainAfterwards()
    {
        Open(SpeechSignals.Join(Room(1f), Tone(0.5f, 4f), Room(4f)));
        RunUntil(RepeatLoopState.Listen);
        H.RunSeconds(0.3);
        Pet.ClickPartsAni(1);
        Assert.Equal(RepeatLoopState.PlayAction, State);
        RunUntil(RepeatLoopState.Idle, 5);
        RunUntil(RepeatLoopState.Listen, 5);
        Assert.Equal(new[] { "PlayAction", "Idle", "Listen", "PlayAction", "Idle", "Listen" }, StateLog());
        Assert.Null(Loop.PlaybackClipInUse);
    }

    /// <summary>
    /// While stopped, neither a touch nor a direct request for Listen moves the loop; only Restart
    /// does.
    /// </summary>
    [Fact]
    public void APanelHoldsTheLoopAgainstTouchesUntilItRestarts()
    {
        Open(SpeechSignals.Join(Room(1.5f), Tone(0.5f, 4f)));
        RunUntil(RepeatLoopState.Idle);
        Loop.currentState = RepeatLoopState.Stop;
        Pet.ClickPartsAni(1);
        Loop.currentState = RepeatLoopState.Listen;
        H.RunSeconds(2.5);
        Assert.Equal(RepeatLoopState.Stop, State);
        Loop.currentState = RepeatLoopState.Restart;
        Assert.Equal(RepeatLoopState.Idle, State);
        RunUntil(RepeatLoopState.Listen, 2);
    }

    /// <summary>
    /// Video mode releases the microphone and outranks the panel: neither a touch nor Stop followed
    /// by Restart leads out of Pause, only StopRecordVideo does. The signal loops so that there is
    /// still speech to hear after the video.
    /// </summary>
    [Fact]
    public void VideoModeNeverListensEvenWhenTheLevelUpPanelCloses()
    {
        Open(SpeechSignals.Join(Room(1f), Speech(6f)), loopSignal: true);
        RunUntil(RepeatLoopState.Idle);
        Loop.StartRecordVideo();
        Assert.Equal(RepeatLoopState.Pause, State);
        Assert.Null(Loop.Recording);
        Assert.Equal(0, Microphone.Of(H.Host).UserCount);
        Pet.ClickPartsAni(2);
        H.RunSeconds(2);
        Loop.currentState = RepeatLoopState.Stop;
        Loop.currentState = RepeatLoopState.Restart;
        H.RunSeconds(2);
        Assert.Equal(RepeatLoopState.Pause, State);
        Assert.DoesNotContain("Listen", StateLog());
        Loop.StopRecordVideo(false);
        RunUntil(RepeatLoopState.Listen, 4);
    }

    /// <summary>
    /// Pausing the app must give the microphone back, so its user count drops to 0. Resuming goes
    /// to Idle with a new recording even if the loop was in Stop before.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APauseEndsTheCaptureAndTheResumeListensAgainEvenUnderAPanel(bool panelOpen)
    {
        Open(SpeechSignals.Join(Room(1f), Tone(0.5f, 2f), Room(3f)));
        RunUntil(RepeatLoopState.Listen);
        if (panelOpen) Loop.currentState = RepeatLoopState.Stop;
        H.Pause(true);
        Assert.True(Logged(" ======= Enter Pause"));
        Assert.Equal(RepeatLoopState.Pause, State);
        Assert.Equal(0, Microphone.Of(H.Host).UserCount);
        H.Pause(false);
        Assert.True(Logged(" ======= Exit Pause"));
        Assert.Equal(RepeatLoopState.Idle, State);
        Assert.NotNull(Loop.Recording);
    }

    /// <summary>
    /// The loop is already in Pause because of the video, so the state alone proves nothing; the
    /// missing log line shows that the app pause was not handled here.
    /// </summary>
    [Fact]
    public void APauseDuringAVideoIsLeftToTheRecorder()
    {
        Open(Room(3f));
        RunUntil(RepeatLoopState.Idle);
        Loop.StartRecordVideo();
        H.Pause(true);
        H.Pause(false);
        Assert.False(Logged(" ======= Enter Pause"));
        Assert.Equal(RepeatLoopState.Pause, State);
    }

    [Fact]
    public void WithoutThePermissionTheLoopRestsAndNeverOpensTheMicrophone()
    {
        // Must come before Open, which creates the loop and runs its first frame. The signal does
        // contain speech, so the silence is due to the permission alone.
        Permissions.Denied.Add(StandInPermissions.RecordAudio);
        Open(SpeechSignals.Join(Room(1f), Speech(3f)));
        H.RunSeconds(4);
        Assert.Equal(RepeatLoopState.Pause, State);
        Assert.Equal(0, Microphone.Of(H.Host).UserCount);
        Assert.DoesNotContain("Listen", StateLog());
    }

    /// <summary>
    /// Open(null) installs a backend that captures nothing. The loop then stays in Idle with no
    /// recording, and this is not logged as a problem.
    /// </summary>
    [Fact]
    public void WithoutAMicrophoneTheLoopIdlesQuietly()
    {
        Open(null);
        H.RunSeconds(3);
        Assert.Equal(RepeatLoopState.Idle, State);
        Assert.Null(Loop.Recording);
        Assert.Empty(H.Problems());
    }

    [Fact]
    public void AChangedMicrophoneRatePlaysTheVoiceAtThatRate()
    {
        // The rate is set while the scene is being built, before the first frame. The file keeps
        // its 10000 samples per second, so 16000 on the clip can only come from this setting.
        Open(SpeechSignals.Join(Room(1f), Tone(0.5f, 1f), Room(3f)), configure: l => l._Mic_Rec_Freq = 16000);
        RunUntil(RepeatLoopState.Speak, 5);
        Assert.Equal(16000, Loop.Recording!.Rate);
        Assert.Equal(16000, Loop.PlaybackClipInUse!.Frequency);
    }

    /// <summary>
    /// SetAudioSourcePitch is accepted but has no effect: playback keeps the loop's own pitch.
    /// </summary>
    [Fact]
    public void TheVolumeSetsThePlaybackAndThePitchChangesNothing()
    {
        Open(null);
        Loop.SetAudioSourceVolume(0.4f);
        Loop.SetAudioSourcePitch(0.7f);
        Assert.Equal(0.4f, Playback.Volume);
        Assert.Equal(RepeatLoopParts.PlaybackPitch, Playback.Pitch);
    }

    /// <summary>
    /// The bubble and the animator flag have to switch together, both on in Listen and both off as
    /// soon as Speak begins.
    /// </summary>
    [Fact]
    public void TheListeningBubbleShowsOnlyWhileListening()
    {
        Open(SpeechSignals.Join(Room(1f), Tone(0.5f, 1f), Room(3f)));
        var cue = Loop.ListenCue!;
        RunUntil(RepeatLoopState.Listen);
        Assert.True(cue.ActiveSelf);
        Assert.True(Pet.Animator!.GetBool(PetAnimations.ListenBool));
        RunUntil(RepeatLoopState.Speak);
        Assert.False(cue.ActiveSelf);
        Assert.False(Pet.Animator!.GetBool(PetAnimations.ListenBool));
    }
}
