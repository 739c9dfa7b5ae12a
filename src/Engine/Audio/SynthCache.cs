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
            if (Made.TryGetValue(key, out kept)) return Synth.ToClip(kept.Name, kept.Samples.ToArray());
        }
        // Made outside the lock, so a sound made on a worker does not hold up another one wanted meanwhile; two
        // threads making the same sound at once make the same samples.
        if (make() is not { } clip) return null;
        if (clip.Channels != 1 || clip.Frequency != Synth.SampleRate) return clip;
        lock (Gate) Made.TryAdd(key, (clip.Name, clip.Data.ToArray()));
        return clip;
    }
}
