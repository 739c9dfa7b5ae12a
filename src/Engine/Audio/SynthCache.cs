using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Audio;

/// <summary>
/// Synthesised sounds rendered once a run: a sound is a pure function of its key, so the samples are kept and
/// every later call gets a clip of its own over a copy of them (a caller that writes into its clip changes no
/// other). Safe from any thread.
/// </summary>
public static class SynthCache
{
    [RunWide("synthesised samples by key: the same sound in every run")]
    private static readonly Dictionary<string, (string Name, float[] Samples)> Made = new(StringComparer.Ordinal);

    private static readonly object Gate = new();

    /// <summary>The clip <paramref name="make"/> gives for <paramref name="key"/>, made on the first call only; null when it gives none.</summary>
    public static AudioClip? Clip(string key, Func<AudioClip?> make)
    {
        (string Name, float[] Samples) kept;
        lock (Gate)
        {
            if (!Made.TryGetValue(key, out kept))
            {
                if (make() is not { } clip) return null;
                if (clip.Channels != 1 || clip.Frequency != Synth.SampleRate) return clip;
                kept = (clip.Name, clip.Data.ToArray());
                Made[key] = kept;
                return clip;
            }
        }
        return Synth.ToClip(kept.Name, kept.Samples.ToArray());
    }
}
