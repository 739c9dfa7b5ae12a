using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using MusicEvent = Chatterly.Engine.Animation.MusicEvent;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Hooks;

namespace Chatterly.Pet.Dance;

/// <summary>
/// The room's dance music and the pet's dancing: one looping audio source per track and, at the same index, the
/// music timeline whose "PlayDanceAnimation" events set the pet's dance triggers. While <see cref="IsDance"/> is
/// true, room objects ignore taps and the microphone loop rests.
/// </summary>
public sealed class SoundControl : Component, IDanceState
{
    public const string DanceEventId = "PlayDanceAnimation";

    public string targetName = "";
    public List<AudioSource> musictracks = new();

    /// <summary>The event set of each track, in track order.</summary>
    public List<MusicTimeline> timelines = new();

    public bool IsDance { get; set; }
    public AnimatorController? animatorcontroller;

    /// <summary>The pet's look solver, off while it dances.</summary>
    public Component? FullIKSet;

    public Animator? playeranimator;
    public int current_tag;
    public AnimatorController? lastanimatorcontroller;
    public float ani_speed = 1f;

    // The pet's speed when the music was paused; null while it is not paused.
    private float? _pausedSpeed;

    public bool IsPaused => _pausedSpeed is not null;

    protected override void OnCreated() => PetHooks.Dance = this;

    protected override void OnStart()
    {
        if (Host.Find.ByName(targetName)?.GetComponent<Animator>() is { } found) playeranimator = found;
        foreach (var t in timelines) t.On(DanceEventId, PlayDaceAnimation);
        StopAll();
        IsDance = false;
        current_tag = 0;
    }

    protected override void OnDestroyed()
    {
        foreach (var t in timelines)
            if (t is not null && t) t.Off(DanceEventId, PlayDaceAnimation);
    }

    private Animator? Pet => playeranimator is not null && playeranimator ? playeranimator : null;

    private AudioSource? Current => current_tag >= 0 && current_tag < musictracks.Count && musictracks[current_tag] is { } s && s ? s : null;

    public void PlaySound()
    {
        if (FullIKSet is not null && FullIKSet) FullIKSet.Enabled = false;
        if (Pet is { } pet && animatorcontroller is not null)
        {
            lastanimatorcontroller = pet.Controller;
            pet.Controller = animatorcontroller;
        }
        current_tag = 0;
        SetAudioClip();
    }

    public void StopSound()
    {
        if (FullIKSet is not null && FullIKSet) FullIKSet.Enabled = true;
        StopAll();
        ResumeSpeed();
        if (Pet is { } pet && lastanimatorcontroller is not null) pet.Controller = lastanimatorcontroller;
    }

    /// <summary>The current track from its start; a paused pet moves again with it.</summary>
    public void SetAudioClip()
    {
        StopAll();
        ResumeSpeed();
        Current?.Play();
    }

    public void Left()
    {
        current_tag = current_tag - 1 < 0 ? musictracks.Count - 1 : current_tag - 1;
        SetAudioClip();
    }

    public void Right()
    {
        current_tag = current_tag + 1 > musictracks.Count - 1 ? 0 : current_tag + 1;
        SetAudioClip();
    }

    /// <summary>Pauses the track and freezes the pet, or resumes both where they stopped.</summary>
    public void Pause()
    {
        if (Current is not { } track) return;
        if (track.IsPlaying)
        {
            track.Pause();
            if (Pet is { } pet)
            {
                _pausedSpeed = pet.Speed;
                pet.Speed = 0f;
            }
            else _pausedSpeed = 1f;
        }
        else
        {
            track.UnPause();
            ResumeSpeed();
        }
    }

    public bool GetIsPlaying() => Current?.IsPlaying ?? false;

    public string GetMusicName() => Current?.Clip?.Name ?? "";

    public void PlayDaceAnimation(MusicEvent e)
    {
        if (Pet is not { } pet) return;
        pet.SetTrigger(e.Payload);
        ani_speed = pet.Speed;
    }

    private void StopAll()
    {
        for (int i = 0; i < musictracks.Count; i++)
        {
            if (musictracks[i] is { } s && s) s.Stop();
            if (i < timelines.Count && timelines[i] is { } t && t) t.Reset();
        }
    }

    private void ResumeSpeed()
    {
        if (_pausedSpeed is { } speed && Pet is { } pet) pet.Speed = speed;
        _pausedSpeed = null;
    }
}
