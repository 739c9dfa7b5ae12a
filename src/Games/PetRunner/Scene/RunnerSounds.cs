using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The runner's synthesised clips by the names the game plays them by, made once a run.</summary>
public static class RunnerSounds
{
    [RunWide("synthesised clips that never change")]
    private static readonly ClipBank Bank = new(Make);

    public static IReadOnlyDictionary<string, AudioClip> Clips => Bank.All;

    /// <summary>Makes the clips unless they are made already, a scene's build step before the counting ticks and the tune.</summary>
    public static System.Collections.IEnumerable MakeInSteps() => Bank.MakeInSteps();

    private static System.Collections.IEnumerable Make(Dictionary<string, AudioClip> d)
    {
        void Add(string name, float[] samples, float peak = 0.7f)
        {
            Synth.Normalise(samples, peak);
            d[name] = Synth.ToClip(name, samples);
        }
        Add("Jump", Synth.Sweep(330f, 880f, 0.18f, new Envelope(0.005f, 0.12f, 0.2f, 0.05f), Waveform.Triangle, 0.7f), 0.55f);
        Add("jumpTrigger", Boing());
        Add("roll", Synth.FilteredNoise(0.28f, 2200f, 500f, new Envelope(0.02f, 0.2f, 0.1f, 0.06f), 23, 0.6f), 0.45f);
        Add("swipe", Synth.FilteredNoise(0.12f, 800f, 3800f, new Envelope(0.01f, 0.08f, 0.1f, 0.03f), 41, 0.5f), 0.35f);
        Add("PickUp", Notes((0f, 76, 0.5f), (0.07f, 81, 0.5f), (0.14f, 88, 0.55f)));
        Add("Coin", Notes((0f, 88, 0.5f), (0.06f, 93, 0.45f)), 0.5f);
        Add("countBlip", Notes((0f, 72, 0.6f)), 0.55f);
        Add("countGo", Notes((0f, 79, 0.5f), (0f, 84, 0.5f), (0.1f, 91, 0.6f)), 0.65f);
        Add("GameOver", Notes((0f, 84, 0.45f), (0.14f, 79, 0.45f), (0.28f, 76, 0.45f), (0.46f, 72, 0.5f)));
        Add("Pot", Crack(), 0.6f);
        Add("Shuriken", Synth.FilteredNoise(0.3f, 600f, 4200f, new Envelope(0.02f, 0.22f, 0.1f, 0.06f), 57, 0.6f), 0.45f);
        Add("JetPack", Whirr(), 0.5f);
        Add("Win", Notes((0f, 72, 0.5f), (0.12f, 76, 0.5f), (0.24f, 79, 0.5f), (0.38f, 84, 0.6f), (0.38f, 88, 0.4f)));
        Add(Click, Synth.Sweep(420f, 980f, 0.07f, new Envelope(0.002f, 0.06f, 0f, 0.01f), Waveform.Sine, 0.8f), 0.5f);
        yield return null;
        Add(CoinCount, CountTicks(), 0.4f);
        yield return null;
        Add(Music, Tune(), 0.32f);
    }

    public const string Click = "Click";
    public const string CoinCount = "CoinCount";
    public const string Music = "Music";
    public const string JetPack = "JetPack";
    public const string Coin = "Coin";

    /// <summary>The end menu's counting: a bright tick every eighth of a second, a loop of one second.</summary>
    private static float[] CountTicks()
    {
        var mix = new float[Synth.Frames(1f)];
        var tick = new Envelope(0.001f, 0.035f, 0f, 0.01f);
        for (int i = 0; i < 8; i++)
            Synth.AddSweep(mix, Synth.Frames(i / 8f), Synth.NoteFrequency(i % 2 == 0 ? 96 : 93), Synth.NoteFrequency(i % 2 == 0 ? 96 : 93), 0.05f, tick, Waveform.Sine, 0.6f);
        return mix;
    }

    /// <summary>
    /// The runner's music: four bars at 110 beats a minute in C major, a bouncy melody in eighths over a walking
    /// bass (C, A minor, F, G) and a soft thump on every beat, rendered as whole bars so it loops without a seam.
    /// </summary>
    private static float[] Tune()
    {
        var seq = new NoteSequence(110f);
        int[] melody =
        {
            72, 76, 79, 76, 77, 76, 74, 72,
            69, 72, 76, 72, 74, 72, 71, 69,
            65, 69, 72, 69, 74, 72, 69, 65,
            67, 71, 74, 77, 76, 74, 71, 67,
        };
        for (int i = 0; i < melody.Length; i++) seq.Add(i * 0.5f, 0.42f, melody[i], 0.45f, Waveform.Triangle);
        int[] bass = { 48, 45, 41, 43 };
        for (int bar = 0; bar < bass.Length; bar++)
        {
            seq.Add(bar * 4f, 1.8f, bass[bar], 0.5f, Waveform.Sine);
            seq.Add(bar * 4f + 2f, 1.8f, bass[bar] + 7, 0.4f, Waveform.Sine);
        }
        for (int beat = 0; beat < 16; beat++) seq.Thumps.Add(beat);
        return seq.Render(0.6f);
    }

    private static float[] Crack()
    {
        var s = Synth.NoiseBurst(0.25f, new Envelope(0.001f, 0.08f, 0.2f, 0.1f), 61, 0.8f);
        var thump = Synth.Thump(0.2f, 220f, 80f, 0.6f);
        for (int i = 0; i < s.Length && i < thump.Length; i++) s[i] += thump[i];
        return s;
    }

    /// <summary>A soft motor hum that loops without a click: whole cycles of its tones in one second.</summary>
    private static float[] Whirr()
    {
        int n = Synth.Frames(1f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.SampleRate;
            s[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 110 * t) + 0.25 * Math.Sin(2 * Math.PI * 220 * t) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 8 * t)));
        }
        return s;
    }

    private static float[] Boing()
    {
        var s = Synth.Sweep(180f, 520f, 0.35f, new Envelope(0.005f, 0.3f, 0f, 0.05f), Waveform.Sine, 0.8f);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.75f + 0.25f * MathF.Sin(i * 0.004f);
        return s;
    }

    private static readonly BellVoice Bell = new(0.4f, new Envelope(0.004f, 0.3f, 0f, 0.08f), Waveform.Sine, 0.6f, 0.25f);

    /// <summary>Soft bell notes (start in seconds, MIDI note, loudness) mixed into one buffer.</summary>
    private static float[] Notes(params (float Start, int Midi, float Loudness)[] notes) => SynthBank.Bells(Bell, notes);
}
