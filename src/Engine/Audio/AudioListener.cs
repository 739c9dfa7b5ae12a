using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Audio;

/// <summary>
/// The ears of the scene, normally on the main camera: positional sources are heard relative to its position
/// and right-hand direction. With none enabled, sounds are heard from the origin.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume of all sound, 0..1, kept across scenes.</summary>
    public static float Volume
    {
        get => AudioEngine.Current?.MasterVolume ?? 1f;
        set { if (AudioEngine.Current is { } e) e.MasterVolume = value; }
    }

    protected override void OnEnabled() => AudioEngine.Of(Host).SetListener(this);

    protected override void OnDisabled() => AudioEngine.Of(Host).ClearListener(this);
}
