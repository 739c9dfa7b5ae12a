/*
 * Plays whole rounds in the real scene without a window. Each test opens a BalloonRun, starts a
 * mode through run.Main, advances the engine by frames or seconds through run.F, and then reads
 * objects, labels and saved values. Because physics, timers and scene changes take effect while
 * frames run, an assertion placed before the needed step would see the old state.
 * MainController.gameState is static and outlives a run, which is why the run is disposed at the
 * end of each test and why one test checks the reset.
 */
using System.Numerics;
using Aerolo;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Physics2D;
using Chatterly.Shell;
using Xunit;
using GameState = Aerolo.MainController.GameState;

namespace Chatterly.Games.BalloonRise.Tests.Round;

public sealed class RoundSceneTests
{
    /// <summary>
    /// Covers both kinds of contact in one round: the shield against an obstacle first, then an
    /// obstacle against the balloon. The order matters, since the second contact ends the game.
    /// </summary>
    [Fact]
    public void The_shield_sets_a_kinematic_obstacle_falling_and_an_obstacle_pops_the_balloon()
    {
        using var run = new BalloonRun();
        run.Main.LoadAndStartClassic();
        run.F.Step();
        var shield = run.Main.protection!;
        var block = new Chatterly.Engine.Objects.SceneObject("Block", run.Main.spawnRegion);
        GroupLoader.Obstacle(BalloonArt.Of(run.F.Host), block, new ObstacleData { Shape = ObstacleShape.Box, Size = new Vector2(1f, 0.5f) });
        // The offset puts the block up and to the right of the shield, close enough for the two to
        // meet within the next three steps.
        block.Transform.Position = shield.Transform.Position + new Vector3(0.5f, 0.6f, 0f);
        run.F.Step(3);
        Assert.Equal(BodyType2D.Dynamic, block.GetComponent<Rigidbody2D>()!.BodyType);
        // The shield is never knocked away by what it pushes.
        Assert.Equal(Vector2.Zero, shield.rb!.Velocity);

        // Checked just before the drop, so the break that follows can be put down to the dropped
        // obstacle and not to the block above.
        Assert.False(run.Main.player!.IsBroken);
        run.DropOnBalloon();
        run.F.Step(3);
        Assert.True(run.Main.player.IsBroken);
        Assert.Equal(GameState.GAME_OVER, MainController.gameState);
        // A broken balloon is shown by swapping objects: the whole icon is hidden and the shards
        // are switched on.
        Assert.False(run.Find("Player/Icon").ActiveSelf);
        Assert.True(run.Find("Player/Shard0").ActiveSelf);
    }

    [Fact]
    public void A_visit_starts_on_the_start_screen_whatever_the_last_visit_left()
    {
        // Set before the run opens, because the state is static and would otherwise carry PLAYING
        // into the new visit. Opening the scene has to put it back to START.
        MainController.gameState = GameState.PLAYING;
        using var run = new BalloonRun();
        Assert.Equal(GameState.START, MainController.gameState);
        Assert.True(run.Shown("Canvas/StartFrame"));
        Assert.True(run.Shown("Canvas/Title"));
        Assert.False(run.Shown("PlayArea/Shield"));
        // Entries below the Error level are let through here.
        Assert.DoesNotContain(run.F.Problems(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_classic_score_counts_whole_seconds_from_level_one_and_the_best_is_kept()
    {
        using var run = new BalloonRun();
        run.Main.LoadAndStartClassic();
        run.F.RunSeconds(3);
        // Three seconds have passed but the level is still 0, so the clock for the score has not
        // started.
        Assert.Equal(0, run.Main.classicController!.Score);
        Assert.Equal(0, run.Main.currentLevel);
        run.RunToLevel(1);
        // The extra hundredth carries the timer past the fifth whole second even if the summed
        // frame times fall slightly short of 5.
        run.F.RunSeconds(5.01);
        Assert.Equal(5, run.Main.classicController.Score);
        Assert.Equal("5", run.Main.classicController.scoreText!.Text);
        run.DropOnBalloon();
        run.F.Step(3);
        // Just longer than the 1.5 s delay before the game-over screen, which is still hidden
        // until then.
        run.F.RunSeconds(1.6);
        Assert.Equal(GameState.GAME_OVER, MainController.gameState);
        Assert.True(run.Shown("Canvas/StartFrame/GameOver"));
        Assert.Equal("Score 5", run.Main.classicController.gameOverScoreText!.Text);
        Assert.Equal(5, Utils.GetBestScore());
        // A classic game over resets the field at once: the panels are back at level 1.
        Assert.Equal(1, run.Main.spawnLevel);
        Assert.Equal(Vector2.Zero, run.Main.backs[0].anchoredPosition);
    }

    [Fact]
    public void A_crash_before_the_first_level_scores_nothing_and_offers_no_continue()
    {
        // VideoReady is on so that a lack of video cannot explain the missing offer; the crash
        // comes before level 1, and RoundRules.OffersContinue asks for level 2.
        using var run = new BalloonRun(new Chatterly.Shell.Testing.GameFixtureOptions { VideoReady = true });
        run.Main.LoadAndStartClassic();
        run.F.RunSeconds(1);
        run.DropOnBalloon();
        run.F.Step(3);
        Assert.Equal(GameState.GAME_OVER, MainController.gameState);
        Assert.False(run.Shown("Canvas/ContinueFrame/Content"));
        // The screen waits 1.5 s.
        Assert.False(run.Shown("Canvas/StartFrame"));
        run.F.RunSeconds(1.6);
        Assert.True(run.Shown("Canvas/StartFrame"));
        // The round scored 0, so the stored best stays at 0.
        Assert.Equal(0, Utils.GetBestScore());
    }

    [Fact]
    public void Panels_recycle_on_top_and_every_second_one_begins_a_level_with_a_new_group()
    {
        using var run = new BalloonRun();
        run.Main.LoadAndStartClassic();
        // The round opens with a single group in the spawn region; later ones are added as panels
        // begin new levels.
        Assert.Single(run.Main.spawnRegion!.Transform.Children);
        run.RunToLevel(2);
        Assert.Equal(2, run.Main.spawnLevel);
        // Sorted by height because recycling moves a panel to the top without changing its place
        // in the array, so array order says nothing about which panels are neighbours.
        var ys = run.Main.backs.Select(b => b.anchoredPosition.Y).OrderBy(y => y).ToArray();
        // Consecutive panels overlap by 10 pixels.
        Assert.Equal(1240f, ys[2] - ys[1], 1);
        Assert.True(run.Main.backs.Count(b => b.isFirstBack) >= 1);
        run.RunToLevel(3);
        Assert.Equal(3, run.Main.spawnLevel);
        Assert.Equal("Level 3", run.Main.classicController!.levelText!.Text);
    }

    /// <summary>
    /// Walks through three presses: the first shows the hint, the second comes too late and counts
    /// as a new first one, and the third follows it after a second and leaves.
    /// </summary>
    [Fact]
    public void Back_once_shows_the_hint_and_twice_within_three_seconds_leaves_for_the_hub()
    {
        using var run = new BalloonRun();
        run.Press("Escape");
        Assert.Equal(SceneNames.BalloonRise, run.F.ActiveScene);
        Assert.Equal("Press back again to quit", run.Find("Canvas/Toast/Background/Message").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        // A tenth past the three-second window, so the next press must not leave the game.
        run.F.RunSeconds(3.1);
        run.Press("Escape");
        Assert.Equal(SceneNames.BalloonRise, run.F.ActiveScene);
        run.F.RunSeconds(1);
        run.Press("Escape");
        // The change of scene needs a few frames to finish before the active scene can be read.
        run.F.Step(3);
        Assert.Equal(SceneNames.SmallGamesScene, run.F.ActiveScene);
        Assert.Null(GameMaster.instance);
    }

    [Fact]
    public void Back_closes_the_shop_and_the_guide_back_to_the_state_before()
    {
        using var run = new BalloonRun();
        // The guide is opened from LOADED, not from START, so that returning to the earlier state
        // can be told apart from simply going home.
        run.Main.LoadChallenge();
        run.Main.ShowGuide();
        Assert.True(run.Shown("Canvas/GuideFrame"));
        run.Press("Escape");
        Assert.Equal(GameState.LOADED, MainController.gameState);
        Assert.False(run.Shown("Canvas/GuideFrame"));
        Assert.True(run.Shown("Canvas/ChallengeGuide"));
    }

    [Fact]
    public void Spinning_obstacles_turn_below_their_height_and_fixed_fallers_ignore_hits()
    {
        using var run = new BalloonRun();
        run.Main.LoadAndStartClassic();
        run.F.Step();
        var art = BalloonArt.Of(run.F.Host);
        var spinner = new Chatterly.Engine.Objects.SceneObject("Spin", run.Main.spawnRegion);
        // StartPosY is the height below which the turning starts. The spinner is placed at 3 and
        // sinks with the field, so it has to pass 0 first.
        GroupLoader.Obstacle(art, spinner, new ObstacleData { Kind = ObstacleKind.Rotating, Size = new Vector2(2f, 0.3f), RotateForce = 90, StartPosY = 0 });
        spinner.Transform.Position = new Vector3(-2f, 3f, 0f);
        var faller = new Chatterly.Engine.Objects.SceneObject("Fixed", run.Main.spawnRegion);
        // StartFallPosY of -30 lies far below the play area, so the faller cannot start by itself
        // during the test. Any change of its body would come from the shield.
        GroupLoader.Obstacle(art, faller, new ObstacleData { Kind = ObstacleKind.Moving, Shape = ObstacleShape.Circle, Radius = 0.4f, FallInPos = true, StartFallPosY = -30, StaticUntilMove = true });
        // The centres are about 0.85 apart, close enough for a faller of radius 0.4 to touch the
        // shield.
        faller.Transform.Position = run.Main.protection!.Transform.Position + new Vector3(0.6f, 0.6f, 0f);
        run.F.RunSeconds(1);
        // Still above its height: no spin; the shield's touch does not start a fixed faller.
        Assert.Equal(0f, Rigidbody2DAngle(spinner), 2);
        Assert.True(faller.GetComponent<Rigidbody2D>()!.IsKinematic);
        // With 2.5 seconds gone in total, the spinner has sunk below 0 and its rotation has begun.
        run.F.RunSeconds(1.5);
        Assert.NotEqual(0f, Rigidbody2DAngle(spinner), 2);
    }

    private static float Rigidbody2DAngle(Chatterly.Engine.Objects.SceneObject o) => o.GetComponent<Rigidbody2D>()!.Rotation;

    [Fact]
    public void The_shield_collects_a_ruby_for_exactly_one()
    {
        using var run = new BalloonRun();
        run.Main.LoadAndStartClassic();
        run.F.Step();
        // Read first so that the check is on the difference and does not depend on the starting
        // balance.
        int before = CurrencyController.GetBalance();
        var ruby = new Chatterly.Engine.Objects.SceneObject("Ruby", run.Main.spawnRegion) { Tag = "GameTag3" };
        ruby.AddComponent<CircleCollider2D>(c => { c.Radius = 0.25f; c.IsTrigger = true; });
        ruby.AddComponent<Ruby>();
        ruby.Transform.Position = run.Main.protection!.Transform.Position;
        // Several steps, not one: a ruby that stayed alive while overlapping the shield could be
        // credited again, which the exact count below would catch.
        run.F.Step(5);
        Assert.Equal(before + 1, CurrencyController.GetBalance());
        Assert.False(ruby.IsAlive);
        // The new balance must reach the saved preferences as well as memory.
        Assert.Equal(before + 1, run.F.Preferences.GetInt("coins", 0));
    }

    [Fact]
    public void Dragging_far_past_an_edge_and_back_moves_the_shield_back_at_once()
    {
        using var run = new BalloonRun();
        run.Main.LoadAndStartClassic();
        run.F.Step(2);
        var shield = run.Main.protection!;
        var surface = run.F.Host.Find.FirstOfType<ProtectionController>()!;
        // Window pixels of the 540 × 960 headless screen: 75 pixels to a unit; the shield starts at the centre.
        run.Input.PointerDown(new Vector2(270f, 480f));
        run.F.Step();
        for (int i = 1; i <= 10; i++)
        {
            run.Input.PointerMove(new Vector2(270f - i * 25f, 480f));
            run.F.Step();
        }
        Assert.Equal(-surface.limitSize.X, shield.Transform.Position.X, 2);
        // 75 pixels back is one unit. The shield must follow it in full from the edge. Measured
        // from the first touch instead, the pointer would still be 175 pixels or 2.33 units to the
        // left, and the shield would lag behind.
        run.Input.PointerMove(new Vector2(95f, 480f));
        run.F.Step(2);
        Assert.Equal(-surface.limitSize.X + 1f, shield.Transform.Position.X, 1);
        run.Input.PointerUp(new Vector2(95f, 480f));
        run.F.Step();
        Assert.DoesNotContain(run.F.Problems(), e => e.Level == LogLevel.Error);
    }
}
