/*
 * Builds a looping, non-positional source for the clip at start and passes it to the first
 * SoundManager found, which sets the volume and plays it. From then on the manager may stop and
 * destroy that source.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Borvale.Tarmacor;

/// <summary>Hands the scene's music to its sound manager before the first frame.</summary>
public sealed class BackgroundMusic : Component
{
    public AudioClip? SoundClip;
    public SoundManager? soundManager;

    private AudioSource? _source;

    protected override void OnStart()
    {
        _source = Object.AddComponent<AudioSource>(s =>
        {
            // Starting is left to the manager, so its MusicOn switch decides whether music sounds.
            s.PlayOnStart = false;
            s.SpatialBlend = 0f;
            s.Rolloff = AudioRolloff.Logarithmic;
            s.Loop = true;
            s.Clip = SoundClip;
        });
        soundManager = Host.Find.FirstOfType<SoundManager>();
        if (soundManager is null)
        {
            Logger.Warning("BackgroundMusic need a SoundManager gameObject in the scene to play music. Please add one.");
            return;
        }
        soundManager.PlayBackgroundMusic(_source);
    }
}
