using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.UI;

/// <summary>The click every built button makes: a 10 ms decaying sine, synthesised once per run and played on a shared source.</summary>
public static class UiClick
{
    public const float Seconds = 0.01f;
    public const float Frequency = 1800f;

    // The clip is immutable sample data, shared by every host of the run.
    private static AudioClip? _clip;

    public static AudioClip? Clip => _clip ??= Make();

    private static AudioClip? Make()
    {
        int frames = Synth.Frames(Seconds);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.SampleRate;
            samples[i] = 0.6f * MathF.Exp(-t * 450f) * MathF.Sin(2f * MathF.PI * Frequency * t);
        }
        return AudioClip.FromSamples("click", samples, 1, Synth.SampleRate);
    }

    /// <summary>Plays the click on the scene's click source (made on first use).</summary>
    public static void Play(EngineHost host)
    {
        var source = host.Find.FirstOfType<UiClickSource>()?.Source;
        if (source is null)
        {
            var o = new SceneObject(host, "Click Sound", null);
            o.AddComponent<UiClickSource>();
            source = o.GetComponent<AudioSource>();
        }
        source?.PlayOneShot(Clip);
    }
}

/// <summary>The audio source that plays the built buttons' click in a scene.</summary>
public sealed class UiClickSource : Component
{
    public AudioSource? Source => GetComponent<AudioSource>();

    protected override void OnCreated()
    {
        if (GetComponent<AudioSource>() is null) Object.AddComponent<AudioSource>();
    }
}
