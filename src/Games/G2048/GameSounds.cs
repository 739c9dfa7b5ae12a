/*
 * Synthesises the game's sounds in code and plays them through one AudioSource. The fixed clips
 * are made when the component is created, the merge pops on first use and then kept.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Chatterly.Games.G2048;

/// <summary>The game's synthesised sounds: a swish per slide, a merge pop pitched by power, a new-tile tick, a game-over chord.</summary>
public sealed class GameSounds : Component
{
    public AudioClip? Swish, Tick, GameOver;
    /// <summary>
    /// Indexed by power, 1 to 17; slot 0 stays empty.
    /// </summary>
    private readonly AudioClip?[] _pops = new AudioClip?[18];
    private AudioSource? _source;

    protected override void OnCreated()
    {
        _source = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        // A clip that is already set is kept.
        Swish ??= Synth.ToClip("g2048-swish", Synth.FilteredNoise(0.12f, 900f, 3500f, new Envelope(0.01f, 0.08f, 0.2f, 0.03f), 7, 0.35f));
        Tick ??= Synth.ToClip("g2048-tick", Synth.Tone(Synth.NoteFrequency(96), 0.04f, new Envelope(0.001f, 0.035f, 0f, 0.004f), Waveform.Triangle, 0.35f));
        GameOver ??= Synth.ToClip("g2048-over", Chord());
    }

    private static float[] Chord()
    {
        var env = new Envelope(0.02f, 0.6f, 0.35f, 0.3f);
        var s = Synth.Tone(Synth.NoteFrequency(57), 1.1f, env, Waveform.Triangle, 0.4f);
        // Equal start and end pitches hold the note steady. The three levels add up to 1.05, so
        // the mix is normalised last.
        Synth.AddSweep(s, 0, Synth.NoteFrequency(60), Synth.NoteFrequency(60), 1.1f, env, Waveform.Triangle, 0.35f);
        Synth.AddSweep(s, 0, Synth.NoteFrequency(64), Synth.NoteFrequency(64), 1.1f, env, Waveform.Triangle, 0.3f);
        Synth.Normalise(s, 0.7f);
        return s;
    }

    public void Play(AudioClip? clip) => _source?.PlayOneShot(clip);

    /// <summary>The merge pop, a semitone higher for every power of two.</summary>
    public void PlayMerge(int power)
    {
        // Powers out of range share the nearest pop, so 20 sounds like 17. Power 2 sweeps from
        // note 62 up an octave to 74.
        int p = Math.Clamp(power, 1, _pops.Length - 1);
        var clip = _pops[p] ??= Synth.ToClip("g2048-pop" + p, Synth.Sweep(
            Synth.NoteFrequency(60 + p), Synth.NoteFrequency(72 + p), 0.09f, new Envelope(0.002f, 0.08f, 0f, 0.006f), Waveform.Sine, 0.7f));
        Play(clip);
    }
}
