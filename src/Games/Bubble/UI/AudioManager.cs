/*
 * Plays the bubble game's effects and music through one shared path. Play hangs a new AudioSource
 * on a carrier under the emitter and normally starts it and lists it in _activeAudio. One-shot
 * carriers are timed to go after the clip's length, while a looping track lives until stopMusic or
 * Stop destroys it. Entries outlive their carriers until the sweep run from OnUpdate drops them,
 * so code that walks the list checks IsAlive before touching a source.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Games.Bubble.Board;
using Chatterly.Shell.Core;

namespace Chatterly.Games.Bubble.UI;

/// <summary>
/// The game's one audio service, kept for the run: each effect on a short-lived carrier "Audio: " + clip name under
/// the manager, at most one music track, and the two switches of <see cref="CommonDataBubble"/>.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string Provoke = "provoke";

    /// <summary>One tracked source and the volume it started with.</summary>
    public sealed record ClipInfo(AudioSource source, float defaultVolume);

    public List<ClipInfo> _activeAudio = new();
    public AudioSource? _activeMusic;
    public List<ClipInfo> toRemove = new();
    public float timeSet;

    protected override void OnCreated() => Transform.Position = Vector3.Zero;

    public void PlaySound(AudioClip? clip)
    {
        // Only the value 1 counts as on; with any other value the call does nothing.
        if (clip is null || CommonDataBubble.game_sound != 1) return;
        Play(clip, Object, 1f, false);
    }

    public AudioSource? PlayMusic(AudioClip? clip, float volume)
    {
        // Stops the old track before the checks, so a null clip or a switched-off music setting
        // still leaves silence.
        stopMusic();
        if (clip is null || CommonDataBubble.game_music != 1) return null;
        _activeMusic = Play(clip, Object, volume, true);
        return _activeMusic;
    }

    public void stopMusic()
    {
        if (_activeMusic is { IsAlive: true } music) music.Object.Destroy();
        // Cleared even when the source had already died, so no stale reference is left to be taken
        // for the current track.
        _activeMusic = null;
    }

    public void PauseMusic()
    {
        if (_activeMusic is { IsAlive: true } music) music.Pause();
    }

    public void UnpauseMusic()
    {
        if (_activeMusic is { IsAlive: true } music && !music.IsPlaying) music.UnPause();
    }

    public void PauseFX()
    {
        // Music is listed in _activeAudio as well, so it is told apart by reference and left
        // playing.
        foreach (var info in _activeAudio)
            if (info.source is { IsAlive: true } s && !ReferenceEquals(s, _activeMusic)) s.Pause();
    }

    public void UnpauseFX()
    {
        foreach (var info in _activeAudio)
            if (info.source is { IsAlive: true } s && !ReferenceEquals(s, _activeMusic) && !s.IsPlaying) s.UnPause();
    }

    public void Stop(AudioSource? source)
    {
        foreach (var info in _activeAudio)
        {
            // Play lists a source once, so the first match ends the search; its entry stays for
            // the sweep to remove.
            if (!ReferenceEquals(info.source, source)) continue;
            if (info.source.IsAlive) info.source.Object.Destroy();
            return;
        }
    }

    /// <summary>The core play: a carrier at the emitter, configured, started, tracked (a one-shot one removes itself).</summary>
    public AudioSource Play(AudioClip clip, SceneObject emitter, float volume, bool loop)
    {
        var carrier = new SceneObject("Audio: " + clip.Name, emitter);
        carrier.Transform.Position = emitter.Transform.Position;
        var source = carrier.AddComponent<AudioSource>();
        SetSource(source, clip, volume, loop);
        if (clip.Name == Provoke)
        {
            if (timeSet > 0f)
            {
                carrier.Destroy(clip.Length);
                return source;
            }
            timeSet = clip.Length;
        }
        source.Play();
        if (!loop) carrier.Destroy(clip.Length);
        _activeAudio.Add(new ClipInfo(source, volume));
        return source;
    }

    public static void SetSource(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        source.Rolloff = AudioRolloff.Logarithmic;
        source.MinDistance = 150f;
        source.MaxDistance = 1500f;
        source.SpatialBlend = 0f;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
    }

    protected override void OnUpdate() => UpdateActiveAudio();

    /// <summary>Every 0.2 s, forgets the sources whose carriers have gone.</summary>
    public void UpdateActiveAudio()
    {
        timeSet += Time.Delta;
        if (timeSet < 0.2f) return;
        timeSet = 0f;
        // Dead entries are gathered first because removing from a List inside its own foreach
        // would throw.
        toRemove.Clear();
        foreach (var info in _activeAudio)
            if (!info.source.IsAlive) toRemove.Add(info);
        foreach (var info in toRemove) _activeAudio.Remove(info);
    }
}
