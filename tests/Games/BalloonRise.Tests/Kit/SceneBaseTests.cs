/*
 * Tests what outlives a scene change: the GameMaster root with its music and sound, and the
 * interstitial offered on a return from the background. Enter loads a scene holding a bare
 * controller that is handed the root's template, and the root appears on the first entry and is
 * reused on later ones. The tests reach it through the static instances, so Enter must come before
 * any use of GameMaster, Music or Sound.
 */
using Aerolo;
using Chatterly.Engine.Objects;
using Chatterly.Shell.Ads;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class SceneBaseTests
{
    /// <summary>
    /// Adds nothing of its own, so everything the tests see on entering a scene comes from
    /// BaseController.
    /// </summary>
    private sealed class PlainController : BaseController;

    private static PlainController Enter(KitBench bench, string name = "Plain", bool withAds = false)
    {
        PlainController controller = null!;
        // The template must be registered before the load, because the scene's build callback
        // fetches it by path.
        GameMaster.RegisterTemplate(bench.Game.Host);
        bench.Load(() =>
        {
            if (withAds) new SceneObject("Ads").AddComponent<MobileAdsManager>();
            var template = bench.Game.Host.Resources.LoadTemplate(GameMaster.TemplatePath);
            controller = new SceneObject("Controller").AddComponent<PlainController>(c => { c.gameMaster = template; c.sceneName = name; });
        });
        return controller;
    }

    [Fact]
    public void TheRootIsMadeOnceAndKeptAcrossScenes()
    {
        using var bench = new KitBench();
        Enter(bench);
        var first = GameMaster.instance;
        Assert.NotNull(first);
        Assert.True(first!.Object.IsKeptAcrossLoads);
        var controller = Enter(bench);
        Assert.Same(first, GameMaster.instance);
        Assert.Equal(1, bench.Game.Host.Find.CountOfType<GameMaster>(true));
        // Entries are counted under the scene's name, so the second visit to "Plain" gives 2 and
        // the third, read from the preferences below, gives 3.
        Assert.Equal(2, controller.numofEnterScene);
        Enter(bench);
        Assert.Equal(3, bench.Game.Preferences.GetInt("numof_enter_scene_Plain", 0));
    }

    [Fact]
    public void ASecondRootPlacedInASceneDestroysItself()
    {
        using var bench = new KitBench();
        Enter(bench);
        var first = GameMaster.instance;
        // Puts a second root in the scene directly, with no controller to decide whether one is
        // needed.
        bench.Load(() => bench.Game.Host.Instantiate(bench.Game.Host.Resources.LoadTemplate(GameMaster.TemplatePath)!));
        // The duplicate needs a frame to remove itself before the roots are counted.
        bench.Game.Step();
        Assert.Same(first, GameMaster.instance);
        Assert.Equal(1, bench.Game.Host.Find.CountOfType<GameMaster>(true));
    }

    [Fact]
    public void TheScenesMusicStartsAndKeepsPlayingIntoTheNextScene()
    {
        using var bench = new KitBench();
        Enter(bench);
        bench.Game.Step(30);
        var music = Music.instance!;
        Assert.Equal((Music.Type.MainMusic, true, 0.6f), (music.currentType, music.audioSource!.IsPlaying, music.audioSource.Volume));
        Enter(bench, "Other");
        bench.Game.Step(5);
        // Entering a scene with another name neither stops the track nor starts its volume over.
        Assert.True(music.audioSource.IsPlaying);
        Assert.Equal(0.6f, music.audioSource.Volume);
    }

    [Fact]
    public void StoppedMusicFadesFromItsVolumeAndRestarts()
    {
        using var bench = new KitBench();
        Enter(bench);
        bench.Game.Step(30);
        var music = Music.instance!;
        var source = music.audioSource!;
        music.Play(Music.Type.None);
        music.Play(Music.Type.MainMusic); // already playing: nothing
        Assert.Equal(0.6f, source.Volume);
        music.Stop();
        music.Play(Music.Type.MainMusic);
        // No frame has run since Stop, so Stop itself takes the first fade step, 0.6 - 0.2 = 0.4.
        // It starts from the current volume, and the Play asked for meanwhile has the track back
        // at 0.6 within 0.35 seconds.
        Assert.Equal(0.4f, source.Volume, 4);
        bench.Game.RunSeconds(0.35);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.6f, source.Volume);
    }

    [Fact]
    public void TheMusicSwitchIsStoredAndStopsOrRestartsTheTrack()
    {
        using var bench = new KitBench();
        Enter(bench);
        bench.Game.Step(30);
        var music = Music.instance!;
        music.SetEnabled(false, true);
        // The fallback of -1 tells a stored 0 from a setting that was never written.
        Assert.Equal((0, false), (bench.Game.Preferences.GetInt("music_enabled", -1), music.audioSource!.IsPlaying));
        Enter(bench, "Other");
        bench.Game.RunSeconds(0.5);
        Assert.False(music.audioSource.IsPlaying);
        // The track's type is remembered while music is off, even across a scene change, so
        // switching it on restarts the track without another Play.
        Assert.Equal(Music.Type.MainMusic, music.currentType);
        music.SetEnabled(true, true);
        bench.Game.RunSeconds(0.5);
        Assert.Equal((1, true), (bench.Game.Preferences.GetInt("music_enabled", -1), music.audioSource.IsPlaying));
    }

    [Fact]
    public void TheSoundSwitchMutesBothSources()
    {
        using var bench = new KitBench();
        Enter(bench);
        var sound = Sound.instance!;
        sound.SetEnabled(false);
        Assert.True(sound.audioSource!.Mute && sound.loopAudioSource!.Mute);
        Assert.Equal(0, bench.Game.Preferences.GetInt("sound_enabled", -1));
        // This source does not belong to Sound and is not muted by the switch, so Play has to
        // refuse it by checking the setting.
        var other = new SceneObject("Other").AddComponent<Chatterly.Engine.Audio.AudioSource>(a => a.Clip = BalloonSounds.Shared.Chime);
        sound.Play(other);
        Assert.False(other.IsPlaying);
        sound.SetEnabled(true);
        Assert.False(sound.audioSource.Mute || sound.loopAudioSource.Mute);
    }

    [Fact]
    public void AReturnFromTheBackgroundOffersAnInterstitialAFifthOfASecondLater()
    {
        using var bench = new KitBench();
        Enter(bench, withAds: true);
        bench.Game.RunUntil(() => MobileAdsManager.Instance?.IsInterstitialReady == true, 600, "an interstitial");
        bench.Game.Headless.Pause(true);
        bench.Game.Headless.Pause(false);
        // Six frames are 0.1 seconds, before the delay of 0.2 is over; the eight that follow bring
        // it to about 0.23.
        bench.Game.Step(6);
        Assert.Equal(0, bench.Game.Ads.InterstitialShows);
        bench.Game.Step(8);
        Assert.Equal(1, bench.Game.Ads.InterstitialShows);
        Assert.Contains(bench.Game.Log.Snapshot(), e => e.Text == "On Application Pause");
        bench.Game.Ads.CloseInterstitial();
        bench.Game.Step(2);
        // Waits until another advert is ready, so that its absence below is due to the period and
        // not to an empty stock.
        bench.Game.RunUntil(() => MobileAdsManager.Instance!.IsInterstitialReady, 600, "the next interstitial");
        bench.Game.Headless.Pause(true);
        bench.Game.Headless.Pause(false);
        bench.Game.Step(20);
        Assert.Equal(1, bench.Game.Ads.InterstitialShows); // within the advert period
    }
}
