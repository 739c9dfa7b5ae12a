/*
 * Checks the synthesiser's building blocks and the standard sounds made from them. Rendered sounds
 * are judged by limits on peak and loudness, noise by whether its seed repeats it, and the tune,
 * envelope and note frequencies by values worked out by hand.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(SynthBank.Click)]
    [InlineData(SynthBank.Pop)]
    [InlineData(SynthBank.Chime)]
    [InlineData(SynthBank.Whoosh)]
    [InlineData(SynthBank.Jingle)]
    [InlineData(SynthBank.Tune)]
    public void StandardSoundsAreAudibleAndBounded(string name)
    {
        var clip = SynthBank.Render(name)!;
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        float peak = 0f;
        double energy = 0;
        foreach (var v in data)
        {
            Assert.True(float.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
            energy += v * v;
        }
        Assert.InRange(peak, 0.1f, 1f);
        // Root mean square over the whole clip: a single loud sample could satisfy the peak check,
        // but not this one.
        Assert.True(Math.Sqrt(energy / data.Length) > 0.01, "too quiet");
    }

    [Fact]
    public void SameSeedGivesTheSameSoundAndAnotherSeedDoesNot()
    {
        var a = Synth.NoiseBurst(0.05f, Envelope.Pluck, 7);
        var b = Synth.NoiseBurst(0.05f, Envelope.Pluck, 7);
        var c = Synth.NoiseBurst(0.05f, Envelope.Pluck, 8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void TuneLastsWholeBarsAndListsItsNoteEvents()
    {
        var seq = SynthBank.TuneSequence();
        Assert.Equal(8f, seq.LengthBeats);
        var clip = SynthBank.Render(SynthBank.Tune)!;
        // Eight beats at 112 beats a minute last about 4.286 s.
        Assert.Equal(8f * 60f / 112f, clip.Length, 3);
        var events = seq.Events();
        Assert.Equal(8, events.Count);
        // The second event falls one beat in, at about 0.536 s.
        Assert.Equal(60f / 112f, events[1].Time, 4);
        Assert.Equal(69, events[1].Note.Midi);
    }

    [Fact]
    public void EnvelopeRisesHoldsAndReleases()
    {
        // Attack 0.1 s, decay 0.1 s, sustain level 0.5, release 0.2 s. At takes the time and the
        // note's full length, and the release lies inside that length, from 0.8 to 1 s here.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        // Half-way through the attack gives 0.5, and its end gives the full 1.
        Assert.Equal(0.5f, env.At(0.05f, 1f), 4);
        Assert.Equal(1f, env.At(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.At(0.5f, 1f), 4);
        // Half-way through the release, the sustain level of 0.5 has dropped to 0.25.
        Assert.Equal(0.25f, env.At(0.9f, 1f), 4);
        Assert.Equal(0f, env.At(1f, 1f));
    }

    [Fact]
    public void NoteFrequencies() 
    {
        Assert.Equal(440f, Synth.NoteFrequency(69), 3);
        // Twelve semitones above note 69 is one octave, which doubles 440 Hz.
        Assert.Equal(880f, Synth.NoteFrequency(81), 3);
    }
}
