using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>The word search's synthesised sounds, made once per run: letter blips rising in pitch, the found-word chime, the hint sparkle and the win jingle.</summary>
public sealed class WordGameSounds
{
    [RunWide("synthesised clips that never change")]
    private static WordGameSounds? _shared;

    public static WordGameSounds Shared => _shared ??= new WordGameSounds();

    /// <summary>One soft blip a letter of the selection, each a step higher (the last repeats for longer words).</summary>
    public AudioClip[] Blips { get; }
    public AudioClip Chime { get; }
    public AudioClip Sparkle { get; }
    public AudioClip Win { get; }

    private static readonly int[] BlipNotes = { 72, 74, 76, 77, 79, 81, 83, 84 };

    private WordGameSounds()
    {
        Blips = new AudioClip[BlipNotes.Length];
        for (int i = 0; i < BlipNotes.Length; i++)
        {
            float f = Synth.NoteFrequency(BlipNotes[i]);
            var blip = Synth.Tone(f, 0.09f, new Envelope(0.004f, 0.07f, 0f, 0.02f), Waveform.Sine, 0.6f);
            Blips[i] = Make("wordgame-blip-" + i, blip, 0.45f);
        }
        Chime = Make("wordgame-chime", Bells(0.5f, (0f, 84), (0.08f, 88), (0.16f, 91)));
        Sparkle = Make("wordgame-sparkle", Bells(0.3f, (0f, 96), (0.04f, 100), (0.08f, 103), (0.12f, 108)), 0.5f);
        Win = Make("wordgame-win", Bells(0.6f, (0f, 72), (0.1f, 76), (0.2f, 79), (0.3f, 84), (0.42f, 88), (0.54f, 91)), 0.75f);
    }

    /// <summary>The blip for the letter at <paramref name="index"/> in the selection.</summary>
    public AudioClip Blip(int index) => Blips[Math.Clamp(index, 0, Blips.Length - 1)];

    /// <summary>Plays <paramref name="clip"/> on the scene's UI effect source (the one the button clicks use).</summary>
    public static void PlayEffect(EngineHost host, AudioClip clip)
    {
        var source = host.Find.FirstOfType<UiClickSource>()?.Source;
        if (source is null)
        {
            var o = new SceneObject("Click Sound");
            o.AddComponent<UiClickSource>();
            source = o.GetComponent<AudioSource>();
        }
        source?.PlayOneShot(clip);
    }

    private static float[] Bells(float length, params (float Start, int Midi)[] notes)
        => SynthBank.Bells(new BellVoice(length, new Envelope(0.004f, length * 0.8f, 0f, 0.08f), Waveform.Sine, 0.6f, 0.3f), 0.5f, notes);

    private static AudioClip Make(string name, float[] samples, float peak = 0.7f)
    {
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
