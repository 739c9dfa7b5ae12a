/*
 * Plays rounds of the pipe scene through PipeScenes, which loads it in a fixture and advances it
 * step by step. A test starts play, shields the ring with Invulnerable or lets it break, sends
 * presses through the input injector, and then reads the manager, the canvas objects and the
 * stored preferences. Changes made directly are followed by a step or more so the scene can react.
 * After a restart, objects are looked up again through the PipeScenes properties, because those
 * resolve the current instances on each use.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Scene;

public sealed class PipeSceneTests
{
    /// <summary>
    /// Warnings do not count here; only entries at exactly the Error level fail a test.
    /// </summary>
    private static IEnumerable<LogEntry> Errors(PipeScenes s) => s.Game.Problems().Where(e => e.Level == LogLevel.Error);

    /// <summary>
    /// Keeps the generator's list order, so the comparisons below check the oldest-first order as
    /// well as the heights.
    /// </summary>
    private static List<float> Heights(PipeScenes s) => s.Generator.listOfGeneratedPipes.Select(p => p.Transform.Position.Y).ToList();

    [Fact]
    public void The_menu_opens_on_three_segments_and_the_ring_waits_until_play()
    {
        using var s = new PipeScenes();
        Assert.True(s.Object("Canvas/Menu").ActiveSelf);
        Assert.False(s.Object("Canvas/Game").ActiveSelf);
        Assert.Equal("LEVEL 1", s.Object("Canvas/Menu/LevelPill/Level").GetComponent<Label>()!.Text);
        Assert.Equal(new[] { 0f, 10f, 20f }, Heights(s));
        float start = s.Ring.Transform.Position.Y;
        s.Game.RunSeconds(2);
        // Segments built before play carry obstacles; a ring moving in the menu would break on them unseen.
        Assert.Equal(start, s.Ring.Transform.Position.Y);
        Assert.False(s.Ring.isBroken);

        s.Play();
        Assert.True(s.Object("Canvas/Game").ActiveSelf);
        s.Game.RunSeconds(0.5);
        // More than 4 units in half a second means the ring averages over 8 units a second once
        // play starts.
        Assert.True(s.Ring.Transform.Position.Y > start + 4f);
        Assert.Empty(Errors(s));
    }

    [Fact]
    public void The_third_pipe_entry_builds_the_next_segment_and_drops_the_oldest()
    {
        using var s = new PipeScenes();
        s.Play();
        // An open ring never breaks on a pipe; stop before any obstacle can matter by making it invulnerable.
        s.Ring.Invulnerable(60f);
        s.Game.RunUntil(() => s.Ring.Transform.Position.Y > 12f, 300, "the second segment");
        // Segments lie 10 units apart. At 12 the ring is in the second one and the list is
        // unchanged; past 20 it enters the third, so the segment at 0 goes and one at 30 is added.
        Assert.Equal(new[] { 0f, 10f, 20f }, Heights(s));
        s.Game.RunUntil(() => s.Ring.Transform.Position.Y > 21f, 300, "the third segment");
        Assert.Equal(new[] { 10f, 20f, 30f }, Heights(s));
        // The size is above 0 once a pipe has been entered, which is why other tests wait on
        // mySize > 0 to know the ring has reached the first pipe.
        Assert.True(s.Ring.mySize is >= 1 and <= 3);
    }

    [Fact]
    public void Holding_the_pointer_cuts_prop_rings_for_points_and_the_pool_reuses_props()
    {
        using var s = new PipeScenes();
        s.Play();
        s.Ring.Invulnerable(60f);
        // Closed, the ring breaks on a thicker pipe: close it once inside the first segment, open it before the next.
        s.Game.RunUntil(() => s.Ring.mySize > 0, 300, "the first pipe");
        var input = s.Game.Host.Services.Get<IInputInjector>()!;
        input.PointerDown(new Vector2(200f, 300f));
        // Input is seen by the scene only when it steps, so each press or release is followed by
        // steps before the ring is read.
        s.Game.Step(2);
        Assert.True(s.Ring.isCutting);
        s.Game.RunUntil(() => s.Ring.Transform.Position.Y > 8.5f, 300, "a segment's worth of cuts");
        input.PointerUp(new Vector2(200f, 300f));
        s.Game.Step(2);
        Assert.False(s.Ring.isCutting);
        Assert.True(s.Manager.Score > 3, "score " + s.Manager.Score);
        Assert.True(s.Manager.ProgressFill > RoundScore.BarStart);

        // Segments come and go; the pool's count stops at the most props alive at once.
        s.Game.RunUntil(() => s.Ring.Transform.Position.Y > 60f, 900, "six more segments");
        // propAmount counts the props made so far. Over the next 60 units it may grow by at most
        // 12 * 11 = 132, which fails if passing segments keep making new props instead of taking
        // back old ones.
        int made = PropPool.Instance!.propAmount;
        s.Game.RunUntil(() => s.Ring.Transform.Position.Y > 120f, 900, "six more segments");
        Assert.True(PropPool.Instance!.propAmount <= made + 12 * 11, "props made " + PropPool.Instance.propAmount + " after " + made);
        Assert.True(PropPool.Instance.listOfProps.Count > 0);
    }

    [Fact]
    public void A_press_on_a_control_does_not_close_the_ring()
    {
        using var s = new PipeScenes();
        s.Play();
        // The button's screen position is taken while the state is Menu. The state then returns to
        // Game and the menu is switched on by hand, so the press lands on a control during a
        // running round; in the Menu state an open ring would not show that the control took the
        // press.
        s.Manager.CurrentGameState = GameState.Menu;
        s.Game.Step();
        var locator = s.Game.Host.Services.Get<IObjectScreenLocator>()!;
        Assert.True(locator.TryLocate(s.Object("Canvas/Menu/SkinsButton"), out var at));
        s.Manager.CurrentGameState = GameState.Game;
        s.Object("Canvas/Menu").SetActive(true);
        var input = s.Game.Host.Services.Get<IInputInjector>()!;
        input.PointerDown(at);
        s.Game.Step(2);
        Assert.False(s.Ring.isCutting);
        input.PointerUp(at);
        s.Game.Step();
    }

    [Fact]
    public void A_break_shows_the_lost_panel_and_restart_starts_again_from_score_zero()
    {
        using var s = new PipeScenes();
        s.Play();
        s.Game.RunUntil(() => s.Ring.mySize > 0, 300, "the first pipe");
        var input = s.Game.Host.Services.Get<IInputInjector>()!;
        // The pointer goes down inside the first pipe and stays down, so the ring remains closed
        // until something breaks it. The wait below allows 30 * 60 = 1800 steps.
        input.PointerDown(new Vector2(200f, 300f));
        s.RunUntilOver(30);
        Assert.True(s.Ring.isBroken);
        Assert.Equal(GameState.GameOver, s.Manager.CurrentGameState);
        Assert.True(s.Object("Canvas/GameOver").ActiveSelf);
        Assert.True(s.Object("Canvas/GameOver/Card/Lost").ActiveSelf);
        Assert.False(s.Object("Canvas/GameOver/Card/Won").ActiveSelf);
        // The fixture was built without a ready video, so no revival is offered; the revival test
        // below builds it with one.
        Assert.False(s.Object("Canvas/GameOver/Card/Lost/Revive").ActiveSelf);
        string cleared = s.Object("Canvas/GameOver/Card/Lost/Cleared").GetComponent<Label>()!.Text;
        Assert.Equal(RoundScore.Cleared(s.Manager.ProgressFill), cleared);
        int score = s.Manager.Score;
        Assert.Equal(score, s.Game.Preferences.GetInt("score", -1));
        Assert.True(score > 0);
        // This is the first round on this fixture's preferences, so its score is also the best
        // score.
        Assert.Equal(score, s.Game.Preferences.GetInt("bestScore", -1));
        Assert.Equal("BEST " + score, s.Object("Canvas/GameOver/Card/Best").GetComponent<Label>()!.Text);
        Assert.NotNull(s.Game.Host.Find.ByName("BrokenRing(Clone)"));
        input.PointerUp(new Vector2(200f, 300f));

        s.Manager.Restart();
        s.Game.Step(3);
        // Restarting writes the stored score back to 0, while the level stays at 1 because the
        // round was lost.
        Assert.Equal(0, s.Game.Preferences.GetInt("score", -1));
        Assert.Equal(1, s.Game.Preferences.GetInt("level", -1));
        Assert.Equal(GameState.Menu, s.Manager.CurrentGameState);
        Assert.Equal(0, s.Manager.Score);
        Assert.Empty(Errors(s));
    }

    /// <summary>
    /// Both results must revive the ring. They differ only in the log, where Failed leaves
    /// AdFailedMessage and Finished does not.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Failed)]
    public void A_revival_video_revives_the_ring_whatever_its_result(ShowResult result)
    {
        using var s = new PipeScenes(videoReady: true);
        s.Play();
        s.Ring.Breake(DeathCause.Pipe);
        // One step lets the lost panel open before the Revive button is checked.
        s.Game.Step();
        Assert.True(s.Object("Canvas/GameOver/Card/Lost/Revive").ActiveSelf);
        s.Manager.Revive();
        Assert.Single(s.Game.Video.Shows);
        s.Game.Video.Finish(result);
        s.Game.Step();
        Assert.False(s.Ring.isBroken);
        Assert.True(s.Ring.isInvulnerable);
        Assert.Equal(1, s.Ring.ignorePipes);
        Assert.Equal(GameState.Game, s.Manager.CurrentGameState);
        // The shield given by a revival is still up one step after the video and must have run out
        // 1.1 seconds later.
        s.Game.RunSeconds(1.1);
        Assert.False(s.Ring.isInvulnerable);
        Assert.Equal(result == ShowResult.Failed, s.Game.Log.Contains(GameManager.AdFailedMessage));
    }

    [Fact]
    public void A_won_level_shows_the_interstitial_then_pays_its_reward_on_restart()
    {
        using var s = new PipeScenes(adsFill: true);
        // Restarting carries the 5 coins into the round that is played, so the payment at the end
        // can be checked as an addition to an existing balance.
        s.Manager.Coins = 5;
        s.Manager.Restart();
        s.Game.Step(3);
        s.Play();
        // The long shield keeps obstacles from ending the round before the finish is reached.
        s.Ring.Invulnerable(600f);
        // Points as if cut, so the bar fills and the finish is ordered.
        for (int i = 0; i < 130; i++) s.Manager.AddCut();
        s.Game.Step(2);
        Assert.True(s.Generator.spawnFinish);
        s.Game.RunUntil(() => s.Game.Ads.InterstitialShows > 0, 3000, "the finish and its interstitial");
        // The round stays in the Game state while the interstitial is open. Only closing it lets
        // the won panel appear, so a test that never closed it would wait in vain.
        Assert.Equal(GameState.Game, s.Manager.CurrentGameState);
        Assert.True(s.Ring.speed > 10f);
        s.Game.Ads.CloseInterstitial();
        s.Game.RunUntil(() => s.Manager.CurrentGameState == GameState.GameOver, 60, "the won panel");
        Assert.True(s.Manager.playerWon);
        Assert.True(s.Object("Canvas/GameOver/Card/Won").ActiveSelf);
        // The next level is stored as soon as the round is won, whereas the coins are paid only by
        // the restart further down.
        Assert.Equal(2, s.Game.Preferences.GetInt("level", -1));
        int reward = s.Manager.Reward;
        // Both numbers are whole, so the division drops the remainder: a score of 137 pays 13.
        Assert.Equal(s.Manager.Score / 10, reward);
        Assert.Equal(reward.ToString(), s.Object("Canvas/GameOver/Card/Won/Reward/Amount").GetComponent<Label>()!.Text);

        s.Manager.Restart();
        s.Game.Step(3);
        Assert.Equal(5 + reward, s.Game.Preferences.GetInt("coins", -1));
        Assert.Equal("LEVEL 2", s.Object("Canvas/Menu/LevelPill/Level").GetComponent<Label>()!.Text);

        UIManager.Instance!.GOSmallGames();
        s.Game.Step(3);
        Assert.Equal(SceneNames.SmallGamesScene, s.Game.ActiveScene);
        // Leaving for another scene must clear the music instance, unlike a restart, which keeps
        // it.
        Assert.Null(Music.instance);
    }

    [Fact]
    public void The_music_is_kept_through_restarts_and_one_copy_plays()
    {
        using var s = new PipeScenes();
        var first = Music.instance;
        Assert.NotNull(first);
        s.Manager.Restart();
        s.Game.Step(3);
        Assert.Same(first, Music.instance);
        // Being the same object is not enough: a second Music brought in by the restarted scene
        // would also have to be gone, or two would play.
        Assert.Single(s.Game.Host.Find.AllOfType<Music>());
    }

    [Fact]
    public void A_muted_switch_silences_only_the_games_own_group()
    {
        using var s = new PipeScenes();
        var sound = s.Object("Canvas/Menu/Sound").GetComponent<UISettings>()!;
        Assert.True(sound.isActive);
        // Each call flips the switch and stores the result; here it goes from on to off, stored as
        // 0.
        sound.SetSettings();
        Assert.False(sound.isActive);
        Assert.Equal(0, s.Game.Preferences.GetInt("Sound", -1));
        var audio = AudioEngine.Of(s.Game.Host);
        Assert.Equal(AudioMixerGroup.SilentDb, audio.Group("Tubrik.Sound").VolumeDb);
        // A level of 0 dB means unchanged volume, so the shared sound group and the game's own
        // music must both be untouched by the mute.
        Assert.Equal(0f, audio.Group(AudioEngine.SoundGroup).VolumeDb);
        Assert.Equal(0f, audio.Group("Tubrik.Music").VolumeDb);
        // Muting works on the group, so it reaches the game's sounds only if their source is
        // routed through that same group.
        Assert.Same(audio.Group("Tubrik.Sound"), SoundManager.Instance!.audioSource!.Group);

        // The stored choice holds on the next round.
        s.Manager.Restart();
        s.Game.Step(3);
        Assert.False(s.Object("Canvas/Menu/Sound").GetComponent<UISettings>()!.isActive);
    }
}
