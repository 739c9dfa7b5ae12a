/*
 * Passes the manager's effects and its background track, at volume 0.5, to the AudioManager
 * singleton; when Get returns none, the calls do nothing.
 */
using Chatterly.Engine.Audio;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>The game's background track.</summary>
    public AudioClip? gamebgclip1;

    partial void PlayThroughAudio(AudioClip clip) => Singletons.Get<AudioManager>()?.PlaySound(clip);

    /// <summary>Starts the background music.</summary>
    public void playBgAndMusic() => Singletons.Get<AudioManager>()?.PlayMusic(gamebgclip1, 0.5f);
}
