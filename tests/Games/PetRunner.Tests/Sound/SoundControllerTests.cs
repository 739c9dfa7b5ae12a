/*
 * Checks the runner's sound player in loaded scenes: its clips and sources, the rules for
 * overlapping effects, and the music and effects switches. Most tests open the menu scene, call
 * the static SoundController directly and read the state of its audio sources. The switches are
 * tested both as preferences stored before loading and through taps on the settings card. The last
 * tests look at the clips themselves and need no scene.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Games.PetRunner.Sound;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Sound;

public sealed class SoundControllerTests
{
    /// <summary>
    /// The before action runs ahead of the scene load, so a stored switch is in place when the
    /// sound player starts.
    /// </summary>
    private static RunnerRun Menu(Action<Chatterly.Shell.Testing.GameFixture>? before = null)
    {
        var run = new RunnerRun(RunnerSceneNames.Menu, beforeLoad: before);
        run.Game.Step(2);
        return run;
    }

    /// <summary>
    /// Read through the static on each use, so it gives the sound player of the scene loaded last.
    /// </summary>
    private static Runner.SoundController Sound => Runner.SoundController.Static!;

    [Theory]
    [InlineData(RunnerSceneNames.Menu)]
    [InlineData(RunnerSceneNames.SelectScene)]
    [InlineData(RunnerSceneNames.Play)]
    [InlineData(RunnerSceneNames.LetterRun)]
    public void EveryRunnerSceneHasTheSoundPlayerWithEveryClipTheRunnerPlaysAndItsMusic(string scene)
    {
        using var run = new RunnerRun(scene, skipCountdown: false);
        run.Game.Step(2);
        // Other code reaches sounds through the hook, so it has to point at this same instance.
        Assert.Same(Sound, RunnerHooks.Sound);
        foreach (var name in new[] { "Click", "GameOver", "Jump", "PickUp", "Pot", "Shuriken", "jumpTrigger", "roll", "swipe", "countBlip", "countGo", "Win" })
            Assert.Contains(name, Sound.ClipsName);
        Assert.True(Sound.bgSound!.IsPlaying);
        Assert.True(Sound.bgSound.Loop);
        Assert.False(Sound.coinsCount!.Enabled);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void EffectsTakeTheFreeSourceAndAThirdStartsOnTheSecond()
    {
        using var run = Menu();
        var (first, second) = (Sound.audioSources[0]!, Sound.audioSources[1]!);
        Sound.playSoundFromName("GameOver");
        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);
        // The first source is still busy with GameOver, so Win goes to the second.
        Sound.playSoundFromName("Win");
        Assert.Equal("Win", second.Clip!.Name);
        // Both sources are busy now. Jump replaces Win on the second, and GameOver plays on
        // undisturbed.
        Sound.playSoundFromName("Jump");
        Assert.Equal("GameOver", first.Clip!.Name);
        Assert.Equal("Jump", second.Clip!.Name);
    }

    [Fact]
    public void OverlappingCoinsMakeOneSound()
    {
        using var run = Menu();
        var coin = Sound.coinSoundSource!;
        Sound.playCoinSound();
        Assert.True(coin.IsPlaying);
        run.Game.Step();
        // A restart would put the play position back to the beginning, below this value, so a
        // position that has not gone back proves the second coin left the sound alone.
        double at = coin.Time;
        Sound.playCoinSound();
        Assert.True(coin.Time >= at);
    }

    [Fact]
    public void WithEffectsOffNothingPlaysButTheMusic()
    {
        // SoundOn governs effects and coins only. The music has its own key, MusicOn, and must
        // keep playing.
        using var run = Menu(g => g.Preferences.SetInt("SoundOn", 0));
        Assert.False(GameData.Sound_state);
        Sound.playSoundFromName("Click");
        Sound.playCoinSound();
        Assert.False(Sound.audioSources[0]!.IsPlaying);
        Assert.False(Sound.coinSoundSource!.IsPlaying);
        Assert.True(Sound.bgSound!.IsPlaying);
    }

    [Fact]
    public void AMissingClipPlaysNothingAndWarnsOncePerName()
    {
        using var run = Menu();
        int mark = run.Game.Log.Mark();
        // Three requests for one missing name give a single warning, and another name gets its
        // own. Without that rule a sound asked for often would flood the log.
        for (int i = 0; i < 3; i++) Sound.playSoundFromName("Trumpet");
        Sound.playSoundFromName("Drum");
        Assert.False(Sound.audioSources[0]!.IsPlaying);
        Assert.Equal(1, run.Game.Log.Count("no sound named 'Trumpet'", mark));
        Assert.Equal(1, run.Game.Log.Count("no sound named 'Drum'", mark));
    }

    [Fact]
    public void TheSettingsCardSwitchesAndKeepsBothAndTheMusicStopsAndStartsAtOnce()
    {
        using var run = Menu();
        var settings = run.Object("Canvas").GetComponent<SettingManager>()!;
        run.Tap("Canvas/MainMenu/Settings");
        Assert.True(run.Object("Canvas/SettingPanel").ActiveSelf);
        // Gives the card 20 frames to settle after opening, since a tap aims at where the button
        // is at that moment.
        run.Game.Step(20);
        var music = run.Object("Canvas/SettingPanel/Card/MusicBtn/Icon").GetComponent<Image>()!;
        Assert.Same(RunnerMenuArt.NoteOn, music.Sprite);
        run.Tap("Canvas/SettingPanel/Card/MusicBtn");
        Assert.False(GameData.Music_state);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, run.Game.Preferences.GetInt("MusicOn", -1));
        Assert.False(Sound.bgSound!.Enabled);
        Assert.Same(RunnerMenuArt.NoteOff, music.Sprite);
        run.Tap("Canvas/SettingPanel/Card/MusicBtn");
        Assert.True(Sound.bgSound.Enabled);
        // Enabling the source is not enough on its own: it has to be playing again without a scene
        // change.
        Assert.True(Sound.bgSound.IsPlaying);

        run.Tap("Canvas/SettingPanel/Card/SoundBtn");
        Assert.False(GameData.Sound_state);
        Assert.Equal(0, run.Game.Preferences.GetInt("SoundOn", -1));
        Assert.Same(RunnerMenuArt.SpeakerOff, run.Object("Canvas/SettingPanel/Card/SoundBtn/Icon").GetComponent<Image>()!.Sprite);
        Assert.True(Sound.bgSound.IsPlaying);
        settings.CloseSettingPanel();
        Assert.False(run.Object("Canvas/SettingPanel").ActiveSelf);
    }

    [Fact]
    public void MusicSwitchedOffStaysOffInTheNextSceneAndADamagedSwitchReadsAsOn()
    {
        // The block disposes the first run before the second starts, so the two games never share
        // the static sound player.
        using (var run = Menu(g => g.Preferences.SetInt("MusicOn", 0)))
        {
            Assert.False(Sound.bgSound!.Enabled);
            Assert.False(Sound.bgSound.IsPlaying);
        }
        // A text where a number belongs cannot be read as a switch. It counts as on, and the error
        // names the key in quotes.
        using var damaged = Menu(g => g.Preferences.SetString("SoundOn", "loud"));
        Assert.True(GameData.Sound_state);
        Assert.Contains(damaged.Game.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("\"SoundOn\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMusicIsAWholeNumberOfBarsAtAHundredAndTenBeatsAMinute()
    {
        var clip = RunnerSounds.Clips[RunnerSounds.Music];
        // Four beats of 60 / 110 seconds make a bar of about 2.18 seconds. A loop that is not a
        // whole number of bars would break the beat each time it starts over.
        float bar = 4f * 60f / 110f;
        float bars = clip.Length / bar;
        // The distance to the nearest whole number is compared, so a length slightly under or over
        // a full bar passes alike.
        Assert.True(MathF.Abs(bars - MathF.Round(bars)) < 0.01f, "bars: " + bars);
        Assert.True(RunnerSounds.Clips.ContainsKey(RunnerSounds.CoinCount));
    }

    // The runner's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("2B3831D9699003BB", RunnerSounds.Clips.Values);
}
