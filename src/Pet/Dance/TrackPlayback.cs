using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;

namespace Chatterly.Pet.Dance;

/// <summary>A track's audio source as the clock its music timeline follows.</summary>
public sealed class TrackPlayback(AudioSource source) : IPlaybackPosition
{
    public float Position => source.IsAlive ? source.Time : 0f;
    public bool IsPlaying => source.IsAlive && source.IsPlaying;
    public bool Loop => source.IsAlive && source.Loop;
    public float Length => source.IsAlive && source.Clip is { } c ? c.Length : 0f;
}
