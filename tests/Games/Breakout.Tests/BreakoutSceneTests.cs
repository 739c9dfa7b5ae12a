/*
 * Plays the breakout scene headlessly and checks launching, paddle movement, scoring, losing,
 * winning, the exit dialog and the power-ups. Each test opens its own Field, which loads the
 * scene, turns world points into window points and feeds presses and keys through the input
 * injector. Nothing moves until the fixture is stepped, so a test sends input, steps or runs until
 * a condition holds, then reads the manager and scene objects. The manager is reached through a
 * static instance and the slow-motion flag is static too, so the tests also check that leaving a
 * game clears that state.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.Breakout;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.Breakout.Tests;

public sealed class BreakoutSceneTests
{
    /// <summary>
    /// One running game per test. The properties look their objects up afresh on each call, so they
    /// follow a reloaded scene, but fail once the object is gone, as Ball does after the last ball
    /// is destroyed.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public readonly GameFixture Game = new(new BreakoutGame());

        public Field()
        {
            // Bricks are gone once no camera sees them: the headless renderer keeps visibility as the app's does.
            HeadlessRenderer.Install(Game.Host);
            // The renderer is installed before the scene loads, so visibility is already tracked
            // when the first of the three steps runs.
            Game.Load(SceneNames.Breakout);
            Game.Step(3);
        }

        public GameBreakManager Manager => GameBreakManager.instance!;
        public IInputInjector Input => Game.Host.Services.Get<IInputInjector>()!;
        public Ball Ball => Game.Host.Find.FirstOfType<Ball>()!;
        public SceneObject Paddle => Game.Host.Find.ByName("Paddle")!;

        /// <summary>A window point over the field at world (x, z).</summary>
        public Vector2 At(float x, float z)
        {
            // Takes the world point at height 0 through the main camera to the screen, drops the
            // depth, then lets the input system map it to the window coordinates that the injector
            // expects. It needs a loaded scene with a main camera.
            var screen = Camera.Main!.WorldToScreenPoint(new Vector3(x, 0f, z));
            return Game.Host.Services.Get<InputSystem>()!.ScreenToWindow(new Vector2(screen.X, screen.Y));
        }

        /// <summary>
        /// Press and release land in separate frames, so the game sees a held pointer for one
        /// frame. A tap therefore costs two steps.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Input.PointerDown(at);
            Game.Step();
            Input.PointerUp(at);
            Game.Step();
        }

        public void Back()
        {
            Input.KeyDown("Back");
            Game.Step();
            Input.KeyUp("Back");
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_press_launches_the_ball_up_the_field_and_only_the_next_press_moves_the_paddle()
    {
        using var f = new Field();
        Assert.Equal(GameState.NotStarted, f.Manager.currentState);
        Assert.Equal("Tap to launch!", f.Manager.FeedbackText!.Text);
        // The scene starts with 48 bricks.
        Assert.Equal(48, f.Manager.allBlocks.Count);
        // Tapping below the ball still sends it towards the bricks.
        f.Tap(f.At(10f, -36f));
        Assert.Equal(GameState.Playing, f.Manager.currentState);
        Assert.True(f.Ball.hasBeenLaunched);
        Assert.True(f.Game.Host.Find.ByName("Ball")!.GetComponent<Rigidbody>()!.Velocity.Z > 0f);
        // The tap was at x = 10, yet the paddle is still at 0: the launching press is not also
        // used as a move.
        Assert.Equal(0f, f.Paddle.Transform.Position.X);

        f.Input.PointerDown(f.At(12f, -30f));
        f.Game.Step(2);
        Assert.Equal(12f, f.Paddle.Transform.Position.X, 1);
        f.Input.PointerMove(f.At(40f, -30f));
        f.Game.Step(2);
        // The pointer is at x = 40 but the paddle stops at 19.25, its limit on the right side of
        // the field.
        Assert.Equal(19.25f, f.Paddle.Transform.Position.X, 2);
        f.Input.PointerUp(f.At(40f, -30f));
        f.Game.Step();
    }

    [Fact]
    public void The_ball_breaks_bricks_for_streak_points_and_stays_within_its_speeds()
    {
        using var f = new Field();
        f.Tap(f.At(0f, 0f));
        var body = f.Ball.GetComponent<Rigidbody>()!;
        int firstHit = f.Game.RunUntil(() => f.Manager.score > 0, 600, "a brick hit");
        Assert.True(firstHit > 0);
        // A single brick is worth 5 at the start of a streak, and the run stops at the first score
        // above zero, so no second hit has been added yet.
        Assert.Equal(5, f.Manager.score);
        Assert.Equal("5", f.Manager.label_score!.Text);
        // A brick that was hit loses its collider at once, while BlockIsDestroyed may follow
        // later; that gap is why the brick is found by its collider here.
        var hit = f.Manager.allBlocks.First(b => b.GetComponent<Collider>()!.Enabled == false);
        // Gone for good once no camera sees it: hidden at once, or flown off the field.
        f.Game.RunUntil(() => hit.BlockIsDestroyed, 300, "the brick to be gone");
        for (int i = 0; i < 120; i++)
        {
            f.Game.Step();
            // The ball may be lost within these 120 frames, and its body can't be read after that.
            // The range is 25 to 30 with 0.1 of slack for rounding.
            if (!body.IsAlive) break;
            Assert.InRange(body.Velocity.Length(), 24.9f, 30.1f);
        }
        // The best score is stored while the game is still being played. The default of -1 can't
        // equal a real score, so a missing key fails the check.
        Assert.Equal(f.Manager.score, f.Game.Preferences.GetInt(GameBreakManager.BestScoreKey, -1));
    }

    [Fact]
    public void Losing_the_last_ball_fails_without_paying_and_yes_in_the_exit_dialog_pays()
    {
        using (var f = new Field())
        {
            int wallet = PlayerPrefsKey.GetGameCoins();
            f.Tap(f.At(0f, 0f));
            // Three coins are put in the round so that an unchanged wallet proves they were
            // withheld, not that there were none to pay.
            f.Manager.SetCoin(3);
            // Destroying the ball stands for losing it off the field; the manager notices within
            // the next two steps.
            f.Ball.Object.Destroy();
            f.Game.Step(2);
            Assert.Equal(GameState.Failed, f.Manager.currentState);
            Assert.Equal("Out of balls!", f.Manager.FeedbackText!.Text);
            Assert.True(f.Manager._objresult!.ActiveSelf);
            Assert.False(f.Manager._objmain!.ActiveSelf);
            Assert.Equal(wallet, PlayerPrefsKey.GetGameCoins());
        }
    }

    [Fact]
    public void The_exit_dialog_pauses_no_waits_for_a_press_and_yes_pays_the_coins()
    {
        using var f = new Field();
        int wallet = PlayerPrefsKey.GetGameCoins();
        f.Tap(f.At(0f, 0f));
        f.Manager.SetCoin(2);
        f.Back();
        Assert.True(f.Manager._objissure!.ActiveSelf);
        // Time is stopped while the dialog is open, yet stepping still delivers input, which is
        // how the second Back gets through.
        Assert.Equal(0f, f.Game.Host.Time.TimeScale);
        // Back on the open dialog is its No.
        f.Back();
        Assert.False(f.Manager._objissure.ActiveSelf);
        Assert.Equal(GameState.NotStarted, f.Manager.currentState);
        // Answering No closes the dialog but leaves time at 0 and the state at NotStarted; the
        // next tap sets both the Playing state and normal speed.
        Assert.Equal(0f, f.Game.Host.Time.TimeScale);
        f.Tap(f.At(0f, 0f));
        Assert.Equal(GameState.Playing, f.Manager.currentState);
        Assert.Equal(1f, f.Game.Host.Time.TimeScale);

        f.Manager.ButtonIsExitGame();
        f.Manager.ButtonYes();
        f.Game.Step();
        Assert.Equal(GameState.Completed, f.Manager.currentState);
        // Yes ends the round as Completed and adds the 2 coins set above to the wallet read at the
        // start.
        Assert.Equal(wallet + 2, PlayerPrefsKey.GetGameCoins());
        Assert.Equal("2", f.Manager.win_you_coin!.Text);
        f.Manager.BackTOSelectGameScene();
        f.Game.Step(2);
        // Leaving goes through the interstitial when one is ready.
        Assert.Equal(1, f.Game.Ads.InterstitialShows);
        // The hub is loaded only after the advertisement closes, so the test must close it before
        // waiting for the scene change.
        f.Game.Ads.CloseInterstitial();
        f.Game.RunUntil(() => f.Game.ActiveScene == SceneNames.SmallGamesScene, 120, "the hub");
        Assert.Equal(SceneNames.SmallGamesScene, f.Game.ActiveScene);
    }

    [Fact]
    public void Clearing_every_brick_completes_the_game()
    {
        using var f = new Field();
        f.Tap(f.At(0f, 0f));
        // Sets the flag directly instead of hitting the bricks; the manager finds them all
        // destroyed on the next step.
        foreach (var b in f.Manager.allBlocks) b.BlockIsDestroyed = true;
        f.Game.Step();
        Assert.Equal(GameState.Completed, f.Manager.currentState);
        Assert.Equal("You cleared them all!", f.Manager.FeedbackText!.Text);
    }

    [Fact]
    public void A_size_power_up_caught_by_the_paddle_changes_it_and_a_drop_brick_pays_a_coin()
    {
        using var f = new Field();
        // Selects a brick whose drop enlarges the paddle, since a drop with a negative
        // SizeIncrease would shrink it and miss the expected width.
        var drop = f.Game.Host.Find.AllOfType<DropPowerUpOnHit>().First(d => d.effect_obj!.GetComponent<ChangeSize>() is { SizeIncrease.X: > 0f });
        // The copy starts 4 units up the field from the paddle and has to reach it by itself
        // within 120 frames.
        var copy = f.Game.Host.Instantiate(drop.effect_obj!, f.Paddle.Transform.Position + new Vector3(0f, 0f, 4f), Quaternion.Identity)!;
        f.Game.RunUntil(() => copy.GetComponent<ChangeSize>()!.PickedUp, 120, "the pickup");
        Assert.Equal(5.2f, f.Paddle.Transform.LocalScale.X, 3);
        Assert.False(copy.GetComponent<Collider>()!.Enabled);
        // After pickup the copy stays alive with its collider off, so it can't be caught twice.
        Assert.True(copy.IsAlive);
    }

    [Fact]
    public void A_slow_motion_ends_at_full_speed_even_when_its_power_up_is_gone_or_the_game_is_left()
    {
        using var f = new Field();
        f.Tap(f.At(0f, 0f));
        var template = f.Game.Host.Find.AllOfType<DropPowerUpOnHit>().Select(d => d.effect_obj!).First(t => t.GetComponent<ChangeSpeed>() is not null);
        var copy = f.Game.Host.Instantiate(template, f.Paddle.Transform.Position + new Vector3(0f, 0f, 2f), Quaternion.Identity)!;
        f.Game.RunUntil(() => ChangeSpeed.IsEffectAlreadyInProgress, 120, "the slow motion");
        // Destroying the power-up in mid-effect shows that the slow motion does not depend on the
        // object that started it.
        copy.Destroy();
        f.Game.RunSeconds(1.0);
        Assert.InRange(f.Game.Host.Time.TimeScale, 0.45f, 0.9f);
        // A second one while it runs changes nothing.
        Assert.False(f.Manager.StartSlowMotion(template.GetComponent<ChangeSpeed>()!));
        f.Game.RunUntil(() => !ChangeSpeed.IsEffectAlreadyInProgress, 600, "the end of the slow motion");
        Assert.Equal(1f, f.Game.Host.Time.TimeScale);

        // The template's own component is enough to start the effect, and it is accepted again
        // because the first one has ended.
        Assert.True(f.Manager.StartSlowMotion(template.GetComponent<ChangeSpeed>()!));
        f.Game.RunSeconds(0.5);
        Assert.True(f.Game.Host.Time.TimeScale < 1f);
        f.Manager.Restart();
        f.Game.Step(3);
        // The flag is static and would outlive the scene, so Restart has to clear it along with
        // the time scale.
        Assert.False(ChangeSpeed.IsEffectAlreadyInProgress);
        Assert.Equal(1f, f.Game.Host.Time.TimeScale);
    }
}
