using Chatterly.Engine.Audio;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Dance;

/// <summary>Synthesises a dance track: kick, hi-hat, a bouncing bass and a bright tune, seamless when it loops.</summary>
public static class DanceMusic
{
    [RunWide("synthesised sample data of the dance tracks, never changed once made")]
    private static readonly Dictionary<DanceTrack, AudioClip> Cache = new();
    [RunWide("renders of the cached clips still on their way, delivered by whichever home is up")]
    private static readonly Dictionary<AudioClip, WorkItem<float[]>> Pending = new();
    private static readonly object Gate = new();

    /// <summary>
    /// The track's clip, named as the panel shows it; rendered once a run on <paramref name="work"/>. With work on
    /// worker threads the clip is silent until <see cref="Deliver"/> copies its samples in, a few frames later:
    /// the home is built while the loading screen runs and a dance only starts on a tap.
    /// </summary>
    public static AudioClip ClipOf(DanceTrack track, BackgroundWork work)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(track, out var clip) && clip.IsAlive) return clip;
            clip = AudioClip.Create(track.Name, Synth.Frames(track.Seconds), 1, Synth.SampleRate)
                ?? throw new InvalidOperationException("A dance track cannot be empty.");
            Cache[track] = clip;
            Pending[clip] = work.Run(() => Render(track));
            Deliver();
            return clip;
        }
    }

    /// <summary>Copies finished renders into their clips (main thread); true when none is still on its way.</summary>
    public static bool Deliver()
    {
        lock (Gate)
        {
            if (Pending.Count == 0) return true;
            List<AudioClip>? arrived = null;
            foreach (var (clip, render) in Pending)
            {
                if (!render.IsDone) continue;
                if (render.Value is { } samples && clip.IsAlive) clip.SetData(samples, 0);
                (arrived ??= new()).Add(clip);
            }
            if (arrived is not null) foreach (var clip in arrived) Pending.Remove(clip);
            return Pending.Count == 0;
        }
    }

    public static float[] Render(DanceTrack track)
    {
        float spb = track.SecondsPerBeat, step = spb / 4f;
        int total = Synth.Frames(track.Seconds);
        var mix = new float[total];
        var kick = Synth.Thump(0.22f, 140f, 45f, 0.9f);
        var hat = Synth.NoiseBurst(0.05f, new Envelope(0.001f, 0.04f, 0f, 0.01f), 7, 0.22f);
        // A track repeats a handful of notes: each is synthesised once and mixed in wherever it sounds.
        var bass = new Voice(midi => Synth.Tone(Synth.NoteFrequency(midi), spb * 0.45f, new Envelope(0.005f, 0.12f, 0.4f, 0.05f), Waveform.Triangle, 0.45f));
        var lead = new Voice(midi => Synth.Tone(Synth.NoteFrequency(midi), spb * 0.42f, new Envelope(0.005f, 0.1f, 0.5f, 0.05f), Waveform.Square, 0.22f));
        for (int bar = 0; bar < track.Bars; bar++)
        {
            for (int s = 0; s < DanceTrack.StepsPerBar; s++)
            {
                int at = At((bar * DanceTrack.StepsPerBar + s) * step);
                if (track.Kick[s] == 'x') Add(mix, at, kick, 1f);
                if (track.Hat[s] == 'x') Add(mix, at, hat, 1f);
            }
            // The bass bounces on the root and its octave, an eighth note each.
            int root = track.Bass[bar % track.Bass.Count];
            for (int e = 0; e < 8; e++)
                Add(mix, At((bar * 8 + e) * spb / 2f), bass.Of(root + (e % 2 == 1 ? 12 : 0)), 1f);
        }
        if (track.Lead.Count > 0)
        {
            int eighths = track.Bars * 8;
            for (int e = 0; e < eighths; e++)
            {
                int midi = track.Lead[e % track.Lead.Count];
                if (midi == 0) continue;
                Add(mix, At(e * spb / 2f), lead.Of(midi), 1f);
            }
        }
        Synth.Normalise(mix, 0.6f);
        return mix;
    }

    /// <summary>One instrument's notes, each synthesised the first time it is asked for.</summary>
    private sealed class Voice(Func<int, float[]> synthesise)
    {
        private readonly Dictionary<int, float[]> _notes = new();

        public float[] Of(int midi)
        {
            if (!_notes.TryGetValue(midi, out var samples)) _notes[midi] = samples = synthesise(midi);
            return samples;
        }
    }

    private static int At(float seconds) => (int)MathF.Round(seconds * Synth.SampleRate);

    // Sounds that ring past the end wrap to the start, so the loop has no gap.
    private static void Add(float[] mix, int start, float[] sound, float gain)
    {
        int at = start % mix.Length, i = 0;
        while (i < sound.Length)
        {
            int run = Math.Min(sound.Length - i, mix.Length - at);
            for (int k = 0; k < run; k++) mix[at + k] += sound[i + k] * gain;
            i += run;
            at = 0;
        }
    }
}
