/*
 * Builds a synthesised clip from one of the four names below: Make turns filtered noise straight
 * into a clip, sends the soap blip through Bubbles, and returns null for a name it does not know.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Pet.Hud;

/// <summary>The bathroom's care sounds, synthesised.</summary>
internal static class BathSounds
{
    public const string Brushing = "brushing";
    public const string Hiss = "shower hiss";
    public const string SoapBlip = "soap blip";
    public const string Splash = "splash";

    public static AudioClip? Make(string name) => name switch
    {
        // A short scrub of bright noise, one stroke of the brush.
        Brushing => Synth.ToClip(name, Synth.FilteredNoise(0.16f, 3000f, 7000f, new Envelope(0.01f, 0.08f, 0.3f, 0.05f), 11, 0.5f)),
        Hiss => Synth.ToClip(name, Synth.FilteredNoise(0.25f, 1800f, 5000f, new Envelope(0.03f, 0.1f, 0.6f, 0.08f), 13, 0.35f)),
        // Two little rising bubbles.
        SoapBlip => Bubbles(name),
        Splash => Synth.ToClip(name, Synth.FilteredNoise(0.6f, 600f, 2600f, new Envelope(0.01f, 0.35f, 0.2f, 0.2f), 17, 0.7f)),
        _ => null,
    };

    private static AudioClip Bubbles(string name)
    {
        // The second sweep starts at 0.13 s, once the first has run its 0.12 s, and ends at 0.25
        // s, so 0.3 s holds both. Check this length when moving or lengthening either one.
        var samples = new float[Synth.Frames(0.3f)];
        Synth.AddSweep(samples, 0, 380f, 900f, 0.12f, new Envelope(0.004f, 0.1f, 0.1f, 0.02f), Waveform.Sine, 0.6f);
        Synth.AddSweep(samples, Synth.Frames(0.13f), 520f, 1250f, 0.12f, new Envelope(0.004f, 0.1f, 0.1f, 0.02f), Waveform.Sine, 0.5f);
        return Synth.ToClip(name, samples);
    }
}
