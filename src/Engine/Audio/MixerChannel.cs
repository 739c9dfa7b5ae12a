/*
 * Mixes one clip into an interleaved stereo buffer, a block at a time. Position, in fractional
 * clip frames, and DelayFrames carry over between Render calls, so blocks must be rendered in
 * order. Render adds to what the buffer holds and reports the end through its result alone; it
 * neither reads nor changes Active.
 */
namespace Chatterly.Engine.Audio;

/// <summary>One clip playing on a strip: the source's main sound or one of its one-shots.</summary>
internal sealed class MixerChannel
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

    /// <summary>Adds this channel into <paramref name="stereo"/> (interleaved L, R); returns false when it ended.</summary>
    public bool Render(Span<float> stereo, int frames, float pitch, int outputRate)
    {
        var clip = Clip;
        if (clip is null || !clip.IsAlive) return false;
        // Returning before the delay is touched freezes both the countdown and the position, yet
        // the channel still counts as running.
        if (Paused) return true;
        var data = clip.Data;
        int length = clip.Samples;
        int ch = clip.Channels;
        // Clip frames per output frame: a 22050 Hz clip at pitch 1 into 44100 Hz output steps 0.5.
        double step = pitch * clip.Frequency / outputRate;
        double pos = Position;
        float g = Gain;
        int f = 0;
        if (DelayFrames > 0)
        {
            // A delay can span blocks: with 300 left and 256 frames, all 256 are skipped and 44
            // remain for the next call.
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
            // The last frame blends towards frame 0 when looping, which keeps the seam smooth, and
            // towards silence otherwise.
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
        // Reports the end in the block that reaches it, not one call later. A loop wraps instead,
        // keeping the fraction: 10.5 in a 10-frame clip becomes 0.5.
        if (pos >= length && !Loop) { Position = pos; return false; }
        if (pos >= length) pos -= length * Math.Floor(pos / length);
        Position = pos;
        return true;
    }
}
