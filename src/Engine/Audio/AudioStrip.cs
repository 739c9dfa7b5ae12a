using System.Numerics;

namespace Chatterly.Engine.Audio;

/// <summary>The mixing settings and channels of one source (or of a sound played at a world point).</summary>
internal sealed class AudioStrip
{
    public const int OutputHistory = 256;

    public readonly List<MixerChannel> Channels = new(4);   // one-shots; the main sound is Main
    public readonly MixerChannel Main = new();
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
    public bool Transient;       // a point sound: released when its last channel ends

    public readonly float[] History = new float[OutputHistory];
    public int HistoryWrite;

    public Vector3 Position => Owner is { } s && s.IsAlive && s.Object.IsAlive ? s.Transform.Position : FixedPosition;

    public bool HasActiveChannels
    {
        get
        {
            if (Main.Active) return true;
            for (int i = 0; i < Channels.Count; i++) if (Channels[i].Active) return true;
            return false;
        }
    }

    public void ClearHistory()
    {
        Array.Clear(History);
        HistoryWrite = 0;
    }
}
