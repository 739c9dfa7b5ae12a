/*
 * Plays one track at a time and changes tracks through a named routine, so a new request replaces
 * a fade still under way. Play ignores None and a track that is already playing; otherwise
 * FadeOver lowers the volume, stops the source, swaps the clip and restores the volume. The on/off
 * switch lives in the stored preferences and is read afresh each time.
 */
using System.Collections;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>The background music: fades the old track out before the new one starts; the switch is stored.</summary>
public sealed class Music : Component
{
    public enum Type { None = 0, MainMusic = 1 }

    public const float RestingVolume = 0.6f;

    public static Music? instance;
    public AudioSource? audioSource;
    public AudioClip?[] musicClips = Array.Empty<AudioClip?>();
    public Type currentType;

    static Music()
    {
        StaticResets.Register("Aerolo.Music", () => instance = null, typeof(Music));
    }

    public static bool IsEnabled => CPlayerPrefs.GetBool("music_enabled", true);
    public static bool IsMuted => !IsEnabled;

    protected override void OnCreated() => instance = this;

    public void SetEnabled(bool enabled, bool updateMusic)
    {
        CPlayerPrefs.SetBool("music_enabled", enabled);
        if (updateMusic) UpdateSetting();
    }

    public void UpdateSetting()
    {
        if (audioSource is null) return;
        if (IsEnabled) Play(currentType);
        else audioSource.Stop();
    }

    public void Play() => Play(currentType);

    public void Play(Type type)
    {
        if (type == Type.None || audioSource is null) return;
        if (type == currentType && audioSource.IsPlaying) return;
        StopRoutine("fade");
        StartRoutine("fade", FadeOver(type));
    }

    public void Stop() => audioSource?.Stop();

    private IEnumerator FadeOver(Type type)
    {
        var source = audioSource!;
        // From the resting 0.6 this takes three steps, 0.4, 0.2 and about 0, or 0.3 seconds in
        // all. A source already below 0.1 skips the wait.
        while (source.Volume >= 0.1f)
        {
            source.Volume -= 0.2f;
            yield return new WaitSeconds(0.1f);
        }
        source.Stop();
        // Changes only once the old track has stopped, so until then currentType still names the
        // track being heard.
        currentType = type;
        int index = (int)type;
        // The enum value is the index into musicClips; a type beyond the array's end gets no clip.
        source.Clip = index < musicClips.Length ? musicClips[index] : null;
        // Read after the fade, so switching music off midway leaves the new clip in place but
        // silent, ready for UpdateSetting to start.
        if (IsEnabled) source.Play();
        source.Volume = RestingVolume;
    }
}
