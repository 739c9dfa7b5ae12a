using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Borvale.Tarmacor;

/// <summary>
/// The racer's sounds in a scene: the music source, positional one-shots and loops ("TempAudio"), and the menu's
/// own source for button clicks.
/// </summary>
public sealed class SoundManager : Component
{
    public bool MusicOn = true;
    public bool SfxOn = true;
    public float MusicVolume = 0.3f;
    public float SfxVolume = 1f;
    public AudioSource? SoundSource;

    private AudioSource? _backgroundMusic;

    public AudioSource? BackgroundMusicSource => _backgroundMusic is { IsAlive: true } m ? m : null;

    public void PlayBackgroundMusic(AudioSource source)
    {
        if (!MusicOn) return;
        StopBackGroundMusic();
        _backgroundMusic = source;
        source.Loop = true;
        source.Volume = MusicVolume;
        source.Play();
    }

    public void StopBackGroundMusic()
    {
        if (_backgroundMusic is { IsAlive: true } m)
        {
            m.Stop();
            m.Destroy();
        }
        _backgroundMusic = null;
    }

    /// <summary>A one-shot at a point, fully positional with a linear roll-off to 50; none while sound effects are off.</summary>
    public AudioSource? PlaySound(AudioClip clip, Vector3 position, bool destroyAfterPlay)
    {
        if (!SfxOn) return null;
        var source = Temp(clip, position, null, 50f);
        source.Loop = false;
        source.Play();
        if (destroyAfterPlay) source.Object.Destroy(clip.Length);
        return source;
    }

    public AudioSource? PlayLoop(AudioClip clip, Vector3 position)
    {
        if (!SfxOn) return null;
        var source = Temp(clip, position, null, 50f);
        source.Loop = true;
        source.Play();
        return source;
    }

    /// <summary>A loop carried by <paramref name="parent"/>, heard up to 100 units away.</summary>
    public AudioSource? PlayLoop(AudioClip clip, Transform parent)
    {
        if (!SfxOn) return null;
        var source = Temp(clip, Vector3.Zero, parent.Object, 100f);
        source.Loop = true;
        source.Play();
        return source;
    }

    /// <summary>A menu sound on the manager's own source: as a one-shot, or as the source's clip. Plays whatever <see cref="SfxOn"/> says.</summary>
    public void PlaySound(AudioClip clip, bool oneShot)
    {
        if (SoundSource is not { IsAlive: true })
            SoundSource = new SceneObject("AudioSource", Object).AddComponent<AudioSource>();
        if (oneShot) SoundSource.PlayOneShot(clip);
        else
        {
            SoundSource.Clip = clip;
            SoundSource.Play();
        }
    }

    private AudioSource Temp(AudioClip clip, Vector3 position, SceneObject? parent, float range)
    {
        var o = new SceneObject("TempAudio", parent);
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = Vector3.Zero;
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = SfxVolume;
        source.SpatialBlend = 1f;
        source.Rolloff = AudioRolloff.Linear;
        source.MinDistance = 0f;
        source.MaxDistance = range;
        return source;
    }
}
