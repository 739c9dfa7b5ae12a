/*
 * Pins the sound of SynthBank.Bells to the lower-level Synth.AddSweep calls it should amount to.
 * One test rebuilds the mix by hand and compares it sample for sample, another checks that the
 * overload taking one shared loudness matches the per-note one, and the last checks how long the
 * buffer is. The voices here share one envelope.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Engine.Tests.Audio;

public sealed class BellsTests
{
    private static readonly Envelope Ring = new(0.004f, 0.3f, 0f, 0.08f);

    // Length, overtone length and share, glide: the buffer is the notes' sweeps laid in one by one, nothing else.
    [Theory]
    [InlineData(0.4f, 0f, 0f, 1f)]
    [InlineData(0.4f, 0.6f, 0.25f, 1f)]
    [InlineData(0.35f, 0.5f, 0.2f, 1.01f)]
    public void The_bells_are_their_notes_and_overtones_mixed_in_order(float length, float overtoneLength, float share, float glide)
    {
        var voice = new BellVoice(length, Ring, Waveform.Triangle, overtoneLength, share, glide);
        (float, int, float)[] notes = { (0f, 84, 0.6f), (0.07f, 91, 0.45f) };

        // Both notes last equally long, so the one starting at 0.07 s ends the buffer; the
        // overtones are shorter and add nothing to the length.
        var expected = new float[Synth.Frames(0.07f + length)];
        foreach (var (start, midi, loudness) in notes)
        {
            float f = Synth.NoteFrequency(midi);
            Synth.AddSweep(expected, Synth.Frames(start), f, f * glide, length, Ring, Waveform.Triangle, loudness);
            // The overtone sits an octave up and does not glide, even when the note does. Float
            // sums depend on order, so the sweeps go in note by note, overtone after its note, for
            // the exact comparison below.
            if (share > 0f) Synth.AddSweep(expected, Synth.Frames(start), f * 2f, f * 2f, length * overtoneLength, Ring, Waveform.Sine, loudness * share);
        }

        Assert.Equal(expected, SynthBank.Bells(voice, notes));
    }

    [Fact]
    public void Notes_of_one_loudness_sound_as_the_same_notes_given_it_each()
    {
        var voice = new BellVoice(0.45f, Ring, Waveform.Sine, 0.6f, 0.3f);
        Assert.Equal(SynthBank.Bells(voice, (0f, 79, 0.5f), (0.1f, 84, 0.5f)), SynthBank.Bells(voice, 0.5f, (0f, 79), (0.1f, 84)));
    }

    [Fact]
    public void The_buffer_ends_with_the_note_that_ends_last()
    {
        var voice = new BellVoice(0.4f, Ring);
        // The later-starting note is listed first: the length still follows it.
        Assert.Equal(Synth.Frames(0.9f), SynthBank.Bells(voice, (0.5f, 72, 0.5f), (0f, 76, 0.5f)).Length);
    }
}
