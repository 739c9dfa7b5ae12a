/*
 * Tests how AudioManager plays, limits and cleans up sounds while a level is open. A playing clip
 * has its own child object, named after the clip, and an entry in _activeAudio; the tests watch
 * both, since they do not vanish together. The switches in CommonDataBubble are shared static
 * state, so a test sets the value it needs before playing.
 */
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.UI;
using Chatterly.Shell.Core;

namespace Chatterly.Games.Bubble.Tests.UI;

public sealed class AudioManagerTests
{
    private static BubbleRun Open() => new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 2 1\n")).Open();

    private static int Carriers(AudioManager a, string clip) => a.Transform.Children.Count(c => c.Object.IsAlive && c.Object.Name == "Audio: " + clip);

    [Fact]
    public void EffectsObeyTheSoundSwitchAndLeaveAfterTheirClip()
    {
        using var run = Open();
        var audio = Singleton<AudioManager>.Instance!;
        var clip = BubbleSounds.Get("boom0")!;
        CommonDataBubble.game_sound = 0;
        audio.PlaySound(clip);
        Assert.Equal(0, Carriers(audio, "boom0"));
        CommonDataBubble.game_sound = 2;                       // anything but 1 is off
        audio.PlaySound(clip);
        Assert.Equal(0, Carriers(audio, "boom0"));
        CommonDataBubble.game_sound = 1;
        // Other sounds may already be tracked, so the test compares with the number found here
        // instead of a fixed one.
        int tracked = audio._activeAudio.Count;
        audio.PlaySound(clip);
        Assert.Equal(1, Carriers(audio, "boom0"));
        Assert.Equal(tracked + 1, audio._activeAudio.Count);
        run.Seconds(clip.Length + 0.05);
        Assert.Equal(0, Carriers(audio, "boom0"));
        // The carrier goes with the end of the clip, but its entry in _activeAudio may stay a
        // little longer, so the list is checked after another quarter second.
        run.Seconds(0.25);
        Assert.DoesNotContain(audio._activeAudio, i => i.source.Clip == clip);
    }

    [Fact]
    public void OneMusicTrackThatPausesResumesAndStops()
    {
        using var run = Open();
        var audio = Singleton<AudioManager>.Instance!;
        var music = audio._activeMusic!;
        Assert.Equal("Audio: gamebgclip1", music.Object.Name);
        Assert.True(music.Loop);
        audio.PauseMusic();
        Assert.True(music.IsPaused);
        audio.PauseFX();
        audio.UnpauseMusic();
        Assert.True(music.IsPlaying);
        CommonDataBubble.game_music = 0;
        // With music switched off, asking for a track returns null and also ends the one that was
        // playing.
        Assert.Null(audio.PlayMusic(BubbleSounds.Get("gamebgclip1"), 0.5f));
        Assert.False(music.IsAlive);
        // No track is left at this point, so these calls, and the null passed to Stop, must go
        // through without logging a problem.
        audio.UnpauseMusic();
        audio.stopMusic();
        audio.Stop(null);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void TheRefusedClipIsHeardOnlyRightAfterASweep()
    {
        using var run = Open();
        var audio = Singleton<AudioManager>.Instance!;
        var clip = Chatterly.Engine.Audio.Synth.ToClip(AudioManager.Provoke, Chatterly.Engine.Audio.Synth.Tone(440f, 0.1f, Chatterly.Engine.Audio.Envelope.Pluck));
        // While timeSet is above 0, a clip with the Provoke name is refused: Play still returns a
        // source, but it is silent and untracked. At 0 it plays and sets timeSet to its own
        // length, 0.1 seconds.
        audio.timeSet = 0.1f;
        var refused = audio.Play(clip, audio.Object, 1f, false);
        Assert.False(refused.IsPlaying);
        Assert.DoesNotContain(audio._activeAudio, i => ReferenceEquals(i.source, refused));
        audio.timeSet = 0f;
        var heard = audio.Play(clip, audio.Object, 1f, false);
        Assert.True(heard.IsPlaying);
        Assert.Equal(clip.Length, audio.timeSet, 3);
    }
}
