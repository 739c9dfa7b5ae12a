using System.Numerics;

namespace Chatterly.Engine.Audio;

/// <summary>One clip playing on a strip: the source's main sound or one of its one-shots.</summary>
internal sealed class Voice
{
    public AudioClip? Clip;
    public double Position;     // in clip frames
    public bool Loop;
    public float Gain = 1f;
    public long DelayFrames;
    public bool Paused;
    public bool Active;

    public void Reset()
    {
        Clip = null;
        Position = 0;
        Loop = false;
        Gain = 1f;
        DelayFrames = 0;
        Paused = false;
        Active = false;
    }

    /// <summary>Adds this voice into <paramref name="stereo"/> (interleaved L, R); returns false when it ended.</summary>
    public bool Render(Span<float> stereo, int frames, float pitch, int outputRate)
    {
        var clip = Clip;
        if (clip is null || !clip.IsAlive) return false;
        if (Paused) return true;
        var data = clip.Data;
        int length = clip.Samples;
        int ch = clip.Channels;
        double step = pitch * clip.Frequency / outputRate;
        double pos = Position;
        float g = Gain;
        int f = 0;
        if (DelayFrames > 0)
        {
            int skip = (int)Math.Min(DelayFrames, frames);
            DelayFrames -= skip;
            f = skip;
        }
        for (; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!Loop) { Position = pos; return false; }
                pos -= length * Math.Floor(pos / length);
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            bool haveNext = i1 < length || Loop;
            if (i1 >= length) i1 = 0;
            float l0 = data[i0 * ch];
            float l1 = haveNext ? data[i1 * ch] : 0f;
            float l = l0 + (l1 - l0) * frac;
            float r = l;
            if (ch > 1)
            {
                float r0 = data[i0 * ch + 1];
                float r1 = haveNext ? data[i1 * ch + 1] : 0f;
                r = r0 + (r1 - r0) * frac;
            }
            stereo[2 * f] += l * g;
            stereo[2 * f + 1] += r * g;
            pos += step;
        }
        if (pos >= length && !Loop) { Position = pos; return false; }
        if (pos >= length) pos -= length * Math.Floor(pos / length);
        Position = pos;
        return true;
    }
}

/// <summary>How a positional sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>min / distance, held at its value beyond the maximum distance.</summary>
    Logarithmic,

    /// <summary>Straight fade from full at the minimum distance to silence at the maximum.</summary>
    Linear,
}

/// <summary>The mixing settings and voices of one source (or of a sound played at a world point).</summary>
internal sealed class AudioStrip
{
    public const int OutputHistory = 256;

    public readonly List<Voice> Voices = new(4);   // one-shots; the main sound is Main
    public readonly Voice Main = new();
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Mute;
    public float SpatialBlend;
    public float StereoPan;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;
    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;
    public AudioMixerGroup? Group;
    public AudioSource? Owner;
    public Vector3 FixedPosition;
    public bool Registered;
    public bool Transient;       // a point sound: released when its last voice ends

    public readonly float[] History = new float[OutputHistory];
    public int HistoryWrite;

    public Vector3 Position => Owner is { } s && s.IsAlive && s.Object.IsAlive ? s.Transform.Position : FixedPosition;

    public bool HasActiveVoices
    {
        get
        {
            if (Main.Active) return true;
            for (int i = 0; i < Voices.Count; i++) if (Voices[i].Active) return true;
            return false;
        }
    }

    public void ClearHistory()
    {
        Array.Clear(History);
        HistoryWrite = 0;
    }
}
