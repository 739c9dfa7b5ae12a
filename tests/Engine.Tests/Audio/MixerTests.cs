/*
 * Exercises AudioEngine and AudioSource from end to end: sources are placed in a HeadlessHost
 * scene, the host is stepped, and the samples the engine mixed are read back. One step is 1/60 s,
 * so positions and end times follow from step counts. Most tests play a clip of one constant
 * value, so the output level is simply the product or sum of the gains under test. The rest cover
 * the start event, the spectrum and destroyed clips.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// A constant signal has the same value at every position, so pitch, looping and block
    /// boundaries cannot disturb a level check. The frame count is cut to a whole number.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int rate = 48000, int channels = 1)
    {
        int frames = (int)(seconds * rate);
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return AudioClip.FromSamples("dc", data, channels, rate)!;
    }

    /// <summary>
    /// The caller owns the host and must dispose it, which is why the tests hold it in a using
    /// variable beside the engine.
    /// </summary>
    private static (HeadlessHost Host, AudioEngine Engine) NewHost()
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        return (h, AudioEngine.Of(h.Host));
    }

    /// <summary>
    /// Clip and settings are assigned inside the AddComponent callback, so they are in place when
    /// the component starts; PlayOnStart relies on that.
    /// </summary>
    private static AudioSource Source(HeadlessHost h, AudioClip clip, Action<AudioSource>? configure = null)
    {
        var o = h.Create("Speaker");
        return o.AddComponent<AudioSource>(s => { s.Clip = clip; configure?.Invoke(s); });
    }

    /// <summary>
    /// The block is interleaved stereo, so its last two values are the final left and right
    /// samples. Reading the end of the block shows the state after the whole step.
    /// </summary>
    private static float Last(AudioEngine e, int channel = 0) => e.LastBlock[e.LastBlock.Length - 2 + channel];

    [Theory]
    [InlineData(0.3f, 0.4f, 0.7f)]
    [InlineData(0.8f, 0.8f, 1f)]      // the sum is limited at the output
    [InlineData(-0.7f, -0.6f, -1f)]
    public void SourcesAreSummedAndTheOutputIsClipped(float a, float b, float expected)
    {
        var (h, e) = NewHost();
        using var _ = h;
        Source(h, Constant(a, 2f)).Play();
        Source(h, Constant(b, 2f)).Play();
        h.Step(3);
        Assert.Equal(expected, Last(e, 0), 4);
        Assert.Equal(expected, Last(e, 1), 4);
    }

    [Fact]
    public void VolumeMasterAndGroupDecibelsMultiply()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var s = Source(h, Constant(0.8f, 2f), s => { s.Volume = 0.5f; s.Group = e.Group(AudioEngine.MusicGroup); });
        s.Play();
        e.MasterVolume = 0.5f;
        // -6.0206 dB is a factor of 10^(-6.0206 / 20), or 0.5. With source volume and master at
        // 0.5 each, 0.8 comes out as 0.1.
        Assert.True(e.SetFloat("Music", -6.0206f));
        h.Step(2);
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f, Last(e), 3);

        // -80 dB would still be a factor of 0.0001, but the output must be exactly zero: that
        // setting counts as silence.
        e.SetFloat("Music", -80f);
        h.Step();
        Assert.Equal(0f, Last(e));
        Assert.False(e.SetFloat("NoSuchParameter", 0f));
        e.MasterVolume = 7f;
        Assert.Equal(1f, e.MasterVolume);
    }

    [Fact]
    public void MediaVolumeScalesOnlyTheVoiceGroup()
    {
        var (h, e) = NewHost();
        using var _ = h;
        Source(h, Constant(0.6f, 2f), s => s.Group = e.Group(AudioEngine.VoiceGroup)).Play();
        // Media volume runs from 0 to 15, so 5 is a third and 0.6 becomes 0.2; larger values are
        // held at 15.
        e.MediaVolume = 5;
        h.Step(2);
        Assert.Equal(0.6f * 5f / 15f, Last(e), 4);
        e.MediaVolume = 99;
        Assert.Equal(15, e.MediaVolume);
    }

    [Fact]
    public void PlaybackAdvancesWithEngineTimeAndPitchResamples()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var normal = Source(h, Constant(0.1f, 1f));
        var fast = Source(h, Constant(0.1f, 1f), s => s.Pitch = 2f);
        normal.Play();
        fast.Play();
        h.Step(15); // 0.25 s
        Assert.Equal(0.25f, normal.Time, 3);
        // At pitch 2 the source reads its clip twice as fast, so 0.25 s of engine time moves it
        // 0.5 s.
        Assert.Equal(0.5f, fast.Time, 3);
        // After 31 steps (0.517 s) the fast source has passed the end of its one-second clip; the
        // normal one needs more than 60 steps.
        h.Step(16);
        Assert.False(fast.IsPlaying);
        Assert.True(normal.IsPlaying);
        h.Step(30);
        Assert.False(normal.IsPlaying);
        // A source that runs out returns to the start of its clip.
        Assert.Equal(0f, normal.Time);

        // Pitch is held between 0.1 and 3, so zero cannot stall playback.
        fast.Pitch = 10f;
        Assert.Equal(3f, fast.Pitch);
        fast.Pitch = 0f;
        Assert.Equal(0.1f, fast.Pitch);
    }

    [Fact]
    public void LoopKeepsPlayingAndCanBeTurnedOffWhilePlaying()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var s = Source(h, Constant(0.2f, 0.5f), s => s.Loop = true);
        s.Play();
        h.Step(75); // 1.25 s: two and a half times round
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 3);
        // Playback is at 0.25 s of a 0.5 s clip. With looping off it finishes the current lap: ten
        // steps bring it to about 0.42 s, ten more take it past the end.
        s.Loop = false;
        h.Step(10);
        Assert.True(s.IsPlaying);
        h.Step(10);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, Last(e));
    }

    [Fact]
    public void PauseHoldsThePositionAndResumeGoesOn()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var s = Source(h, Constant(0.2f, 2f));
        s.Play();
        h.Step(30);
        s.Pause();
        float at = s.Time;
        h.Step(30);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(at, s.Time);
        Assert.Equal(0f, Last(e));
        s.UnPause();
        h.Step(6);
        Assert.True(s.IsPlaying);
        // Six steps are 0.1 s, counted from the paused position; the half second spent paused does
        // not count.
        Assert.Equal(at + 0.1f, s.Time, 3);
    }

    [Fact]
    public void DelayedPlayStaysSilentUntilTheDelayPasses()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var s = Source(h, Constant(0.5f, 2f));
        s.PlayDelayed(0.5f);
        // The delay is 30 steps. At 29 the source already reports playing, although its time
        // stands at zero and nothing is heard.
        h.Step(29);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0f, Last(e));
        h.Step(2);
        Assert.Equal(0.5f, Last(e), 4);
    }

    [Fact]
    public void OneShotsOverlapTheMainSoundAndEndOnTheirOwn()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var s = Source(h, Constant(0.2f, 2f));
        s.Play();
        h.Step();
        // The second argument scales the one-shot: 0.25 times 2 adds 0.5 to the 0.2 of the main
        // sound.
        s.PlayOneShot(Constant(0.25f, 0.1f), 2f);
        h.Step();
        Assert.Equal(0.2f + 0.5f, Last(e), 3);
        // By now the 0.1 s shot has run out, and only the main sound is left.
        h.Step(10);
        Assert.Equal(0.2f, Last(e), 3);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void DisablingTheComponentSilencesIt()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var s = Source(h, Constant(0.4f, 2f), s => s.Loop = true);
        s.Play();
        h.Step(2);
        Assert.Equal(0.4f, Last(e), 4);
        s.Enabled = false;
        h.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, Last(e));
    }

    [Fact]
    public void PlayOnStartPlaysWhenEnabled()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var s = Source(h, Constant(0.3f, 2f), s => s.PlayOnStart = true);
        // Checked before any step: playback starts as the component is added, without a call to
        // Play.
        Assert.True(s.IsPlaying);
        h.Step();
        Assert.Equal(0.3f, Last(e), 4);
    }

    [Fact]
    public void SourceOutputDataIsChannelZeroTimesVolume()
    {
        var (h, _) = NewHost();
        using var __ = h;
        var s = Source(h, Constant(0.8f, 2f), s => s.Volume = 0.25f);
        s.Play();
        h.Step(2);
        var samples = new float[256];
        s.GetOutputData(samples);
        // 0.8 times the source volume of 0.25 gives 0.2.
        Assert.All(samples, v => Assert.Equal(0.2f, v, 5));
    }

    /// <summary>
    /// Arguments are distance, then a minimum of 1 and a maximum of 10. Linear falls evenly between
    /// them: (10 - 5.5) / 9 = 0.5. Logarithmic is minimum over distance, so 1 / 4 = 0.25, and stops
    /// falling at 1 / 10.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Linear, 0.5f, 1f)]      // inside the minimum distance
    [InlineData(AudioRolloff.Linear, 5.5f, 0.5f)]    // half-way between 1 and 10
    [InlineData(AudioRolloff.Linear, 20f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 50f, 0.1f)] // held at its value at the maximum distance
    public void RolloffCurves(AudioRolloff rolloff, float distance, float expected)
        => Assert.Equal(expected, AudioEngine.Attenuation(rolloff, distance, 1f, 10f), 4);

    [Fact]
    public void PositionalSoundIsAttenuatedAndPannedFromTheListener()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var ears = h.Create("Camera");
        ears.Transform.Position = new Vector3(0, 0, 0);
        ears.AddComponent<AudioListener>();
        var s = Source(h, Constant(0.8f, 2f), s =>
        {
            s.SpatialBlend = 1f;
            s.Rolloff = AudioRolloff.Linear;
            s.MinDistance = 1f;
            s.MaxDistance = 9f;
        });
        // Attenuation is (9 - 5) / (9 - 1) = 0.5, so 0.8 becomes 0.4. Being fully to the right, it
        // leaves the left channel silent.
        s.Transform.Position = new Vector3(5, 0, 0); // to the listener's right, half-way
        s.Play();
        h.Step(2);
        Assert.Equal(0f, Last(e, 0), 4);
        Assert.Equal(0.4f, Last(e, 1), 4);

        s.SpatialBlend = 0f; // unaffected by position
        h.Step();
        Assert.Equal(0.8f, Last(e, 0), 4);
        Assert.Equal(0.8f, Last(e, 1), 4);
    }

    [Fact]
    public void ClipAtPointPlaysOnceAndIsReleased()
    {
        var (h, e) = NewHost();
        using var _ = h;
        e.PlayClipAtPoint(Constant(0.5f, 0.1f), Vector3.Zero);
        h.Step();
        Assert.Equal(0.5f, Last(e), 4);
        h.Step(10);
        Assert.Equal(0f, Last(e));
        // The engine made the strip for this sound itself, so it must also let go of it when the
        // clip ends.
        Assert.Equal(0, e.ActiveStripCount);
    }

    [Fact]
    public void EveryWayOfStartingAClipIsReportedOnceAndSilentCallsAreNot()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var started = new List<string>();
        // The event passes the clip, so the names collected show both what started and in which
        // order.
        e.ClipStarted += c => started.Add(c.Name);
        AudioClip Named(string name) { var c = Constant(0.1f, 0.1f); c.Name = name; return c; }
        var s = Source(h, Named("music"));
        s.Play();
        s.PlayDelayed(0.5f);
        s.PlayOneShot(Named("pop"));
        e.PlayClipAtPoint(Named("chime"), Vector3.Zero);
        var off = Source(h, Named("unheard"));
        // A disabled source must neither play nor report, whichever way it is asked; the destroyed
        // clip below is likewise ignored on a working source.
        off.Enabled = false;
        off.Play();
        off.PlayOneShot(Named("unheard shot"));
        var dead = Named("dead");
        dead.Destroy();
        s.PlayOneShot(dead);
        h.Step();
        // The second "music" is the delayed play. Its 0.5 s have not passed after one step, so the
        // report comes with the call and not with the first audible sample.
        Assert.Equal(new[] { "music", "music", "pop", "chime" }, started);
    }

    [Fact]
    public void SpectrumOfAKnownToneHasOneBin()
    {
        var (h, e) = NewHost();
        using var _ = h;
        // 3000 Hz sits exactly on bin 8 of a 128-point transform at 48 kHz.
        int rate = 48000;
        var data = new float[rate];
        for (int i = 0; i < data.Length; i++) data[i] = 0.5f * MathF.Sin(2f * MathF.PI * 3000f * i / rate);
        var spectrum = new float[64];
        // Before anything has played, the spectrum is all zeros.
        e.GetSpectrumData(spectrum);
        Assert.All(spectrum, v => Assert.Equal(0f, v));

        Source(h, AudioClip.FromSamples("tone", data, 1, rate)!).Play();
        h.Step(3);
        e.GetSpectrumData(spectrum);
        // Bins are 48000 / 128 = 375 Hz apart, so 3000 Hz falls on bin 8 with no leakage into its
        // neighbours. A real sine splits evenly between positive and negative frequency, so an
        // amplitude of 0.5 reads as 0.25.
        Assert.Equal(0.25f, spectrum[8], 3);
        for (int k = 0; k < 64; k++)
            if (k != 8) Assert.True(spectrum[k] < 0.002f, "bin " + k + " = " + spectrum[k]);
    }

    [Fact]
    public void DestroyedClipFallsSilent()
    {
        var (h, e) = NewHost();
        using var _ = h;
        var clip = Constant(0.5f, 2f);
        var s = Source(h, clip);
        s.Play();
        h.Step();
        clip.Destroy();
        // The variable still refers to an object; the clip type's own equality makes a destroyed
        // clip compare equal to null. Assert.Null would look at the reference instead.
        Assert.True(clip == null);
        h.Step();
        Assert.Equal(0f, Last(e));
        Assert.False(s.IsPlaying);
    }
}
