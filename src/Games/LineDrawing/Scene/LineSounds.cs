using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace GameDrawLine;

/// <summary>The line game's synthesised sounds, made once a run: a bubble pop per cell, a two-note chime per joined pair, the win whoosh, coin clinks and a light music loop.</summary>
public sealed class LineSounds
{
    [RunWide("synthesised clips that never change")]
    private static LineSounds? _shared;

    public static LineSounds Shared => _shared ??= new LineSounds();

    public AudioClip WaterBubble { get; }
    public AudioClip Connected { get; }
    public AudioClip Whoosh { get; }
    public AudioClip Coins { get; }
    public AudioClip TimeUp { get; }
    public AudioClip Music { get; }

    private LineSounds()
    {
        WaterBubble = Make("line-bubble", Synth.Sweep(380f, 900f, 0.08f, new Envelope(0.002f, 0.07f, 0f, 0.01f), Waveform.Sine, 0.8f), 0.5f);
        Connected = Make("line-connected", Notes(0.35f, (0f, 79), (0.11f, 86)));
        Whoosh = Make("line-whoosh", Synth.FilteredNoise(0.5f, 400f, 3500f, new Envelope(0.12f, 0.3f, 0.2f, 0.1f), 7, 0.6f), 0.5f);
        Coins = Make("line-coins", Notes(0.18f, (0f, 93), (0.09f, 98), (0.18f, 93), (0.27f, 98)), 0.55f);
        TimeUp = Make("line-timeup", Synth.Sweep(520f, 180f, 0.7f, new Envelope(0.01f, 0.5f, 0.3f, 0.15f), Waveform.Triangle, 0.7f), 0.55f);
        var tune = new NoteSequence(104f);
        int[] melody = { 72, 76, 79, 76, 74, 77, 81, 77, 72, 76, 79, 84, 83, 79, 76, 74 };
        for (int i = 0; i < melody.Length; i++) tune.Add(i * 0.5f, 0.45f, melody[i], 0.5f, Waveform.Sine);
        Music = Make("line-music", tune.Render(0.5f), 0.35f);
    }

    /// <summary>Plays an effect on the effects source of "AudioSources" at its volume, else on the click source.</summary>
    public static void Play(EngineHost host, AudioClip clip)
    {
        var effects = GameManager.EffectsSource(host);
        if (effects is { IsAlive: true })
        {
            effects.PlayOneShot(clip);
            return;
        }
        var source = host.Find.FirstOfType<UiClickSource>()?.Source;
        source?.PlayOneShot(clip);
    }

    private static float[] Notes(float length, params (float Start, int Midi)[] notes)
        => SynthBank.Bells(new BellVoice(length, new Envelope(0.004f, length * 0.8f, 0f, 0.06f), Waveform.Sine, 0.5f, 0.3f), 0.5f, notes);

    private static AudioClip Make(string name, float[] samples, float peak = 0.7f)
    {
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
