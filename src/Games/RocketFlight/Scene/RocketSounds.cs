/*
 * Synthesises the flight's clips in the constructor, which runs when Shared is first read, and
 * hands out the same instance afterwards. Effects are built as sample buffers and pass through
 * Make, which sets their peak before wrapping them as clips; the music comes ready from SynthBank.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Rocket;

/// <summary>The flight's synthesised sounds, made once per run.</summary>
public sealed class RocketSounds
{
    [RunWide("synthesised clips that never change")]
    private static RocketSounds? _shared;

    /// <summary>
    /// Creation waits for the first read because the constructor needs Ring, which is declared
    /// further down. Static fields are set in textual order, so an initialiser on _shared would run
    /// before Ring had its value.
    /// </summary>
    public static RocketSounds Shared => _shared ??= new RocketSounds();

    public AudioClip Thrust { get; }
    public AudioClip Coin { get; }
    public AudioClip Bomb { get; }
    public AudioClip Rescue { get; }
    public AudioClip Sparkle { get; }
    public AudioClip? Music { get; }

    private RocketSounds()
    {
        Thrust = Make("rocket-thrust", Synth.FilteredNoise(0.22f, 2600f, 500f, new Envelope(0.01f, 0.12f, 0.3f, 0.06f), 23, 0.6f), 0.45f);
        Coin = Make("rocket-coin", Bell((0f, 88, 0.6f), (0.06f, 93, 0.5f)));
        var boom = Synth.Thump(0.6f, 110f, 35f, 0.9f);
        var crackle = Synth.FilteredNoise(0.6f, 1800f, 200f, new Envelope(0.002f, 0.4f, 0f, 0.1f), 9, 0.5f);
        // Mixes the crackle into the thump's own buffer, up to the shorter length. The sum may
        // exceed full scale, which Make then levels.
        for (int i = 0; i < boom.Length && i < crackle.Length; i++) boom[i] += crackle[i];
        Bomb = Make("rocket-bomb", boom);
        Rescue = Make("rocket-rescue", Bell((0f, 76, 0.5f), (0.09f, 81, 0.5f), (0.18f, 84, 0.55f)));
        Sparkle = Make("rocket-sparkle", Bell((0f, 84, 0.4f), (0.05f, 88, 0.4f), (0.1f, 91, 0.4f), (0.15f, 96, 0.45f)));
        Music = SynthBank.Render(SynthBank.Tune);
    }

    private static readonly BellVoice Ring = new(0.4f, new Envelope(0.003f, 0.3f, 0f, 0.06f), Waveform.Triangle, Glide: 1.01f);

    /// <summary>Soft bell notes (start in seconds, MIDI note, loudness) mixed into one buffer, each gliding up a little.</summary>
    private static float[] Bell(params (float Start, int Midi, float Loudness)[] notes) => SynthBank.Bells(Ring, notes);

    private static AudioClip Make(string name, float[] samples, float peak = 0.7f)
    {
        // Works on the caller's array in place, so loudness comes from peak and not from the raw
        // samples: 0.45 keeps the thrust below the other effects at 0.7.
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
