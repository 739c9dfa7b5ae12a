/*
 * Plays effects and clicks for other components, which reach it through the static instance set on
 * creation. The on/off choice lives in CPlayerPrefs: SetEnabled stores it, and UpdateSetting
 * copies it to both sources as a mute, as also happens once at start. Enum values become clips
 * through Pick.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>Effects and the button click on one source, a held effect on another; the switch mutes both.</summary>
public sealed class Sound : Component
{
    public enum Button { Default = 0 }
    /// <summary>
    /// The numbers are indexes into otherClips, so that array has to be filled in this order.
    /// </summary>
    public enum Others { Failed = 0, Complete = 1, Break = 2, Die = 3 }

    public static Sound? instance;
    public AudioSource? audioSource;
    public AudioSource? loopAudioSource;
    public AudioClip?[] buttonClips = Array.Empty<AudioClip?>();
    public AudioClip?[] otherClips = Array.Empty<AudioClip?>();

    static Sound()
    {
        StaticResets.Register("Aerolo.Sound", () => instance = null, typeof(Sound));
    }

    public static bool IsEnabled => CPlayerPrefs.GetBool("sound_enabled", true);
    public static bool IsMuted => !IsEnabled;

    protected override void OnCreated() => instance = this;

    protected override void OnStart() => UpdateSetting();

    public void SetEnabled(bool enabled)
    {
        CPlayerPrefs.SetBool("sound_enabled", enabled);
        UpdateSetting();
    }

    public void UpdateSetting()
    {
        bool muted = IsMuted;
        if (audioSource is not null) audioSource.Mute = muted;
        if (loopAudioSource is not null) loopAudioSource.Mute = muted;
    }

    public void PlayButton(Button type = Button.Default) => audioSource?.PlayOneShot(Pick(buttonClips, (int)type));

    public void Play(Others type, float volume = 1f)
    {
        if (audioSource is null) return;
        // The volume stays on the shared source, so later clicks and clips play at it until the
        // next call here.
        audioSource.Volume = volume;
        audioSource.PlayOneShot(Pick(otherClips, (int)type));
    }

    public void Play(AudioClip? clip) => audioSource?.PlayOneShot(clip);

    public void Play(AudioSource source)
    {
        // UpdateSetting does not mute a source handed in from elsewhere, so the switch is checked
        // here, at the moment it starts.
        if (IsEnabled) source.Play();
    }

    public void PlayLooping(Others type, float volume = 1f)
    {
        if (loopAudioSource is null) return;
        loopAudioSource.Volume = volume;
        loopAudioSource.PlayOneShot(Pick(otherClips, (int)type));
    }

    public void StopLooping() => loopAudioSource?.Stop();

    /// <summary>
    /// The unsigned cast turns -1 into 4294967295, so one comparison rejects negative and too large
    /// indexes alike.
    /// </summary>
    private static AudioClip? Pick(AudioClip?[] clips, int index) => (uint)index < (uint)clips.Length ? clips[index] : null;
}
