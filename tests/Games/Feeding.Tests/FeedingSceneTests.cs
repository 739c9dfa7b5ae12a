/*
 * Plays the feeding game's real scene inside a GameFixture and moves simulated time forward to
 * check scoring, the clock, the end of the game, pause, panels, sound, camera and spawner. The
 * tests work through a Run, which loads the scene, finds the manager and the dragon, switches the
 * spawner off and, unless told otherwise, starts play. Food and bombs are handed straight to
 * DragonControl.Touched, so no test waits for a collision. Many waits are chosen just before or
 * just after a timed event, so changing one delay in the game can break several of them.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Games.Feeding;
using Chatterly.Shell;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Feeding.Tests;

public sealed class FeedingSceneTests
{
    private sealed class Run : IDisposable
    {
        public readonly GameFixture F;
        public readonly GameManager M;
        public readonly DragonControl D;

        public Run(bool start = true)
        {
            F = new GameFixture(new FeedingGameEntry());
            F.Load(SceneNames.FeedingGame);
            // The lookups below rely on the loaded scene, so a few frames pass first. They use the
            // null-forgiving operator, and a missing object would show up later as a null
            // reference.
            F.Step(3);
            M = F.Host.Find.FirstOfType<GameManager>()!;
            D = F.Host.Find.FirstOfType<DragonControl>()!;
            // Nothing falls on its own in these tests: the test hands the dragon what it eats.
            F.Host.Find.FirstOfType<Spawner>()!.enable = false;
            // With start false the scene is left as it opens, for tests that begin at the menu or
            // reload the scene first.
            if (start) Start();
        }

        /// <summary>
        /// Manager, dragon and spawner are started one by one, as none of these calls is relied on
        /// to start the others. The pause test calls this a second time to resume play.
        /// </summary>
        public void Start()
        {
            M.StartGame();
            D.StartGame();
            F.Host.Find.FirstOfType<Spawner>()!.StartGame();
        }

        /// <summary>
        /// The object's name decides how the dragon treats it, and the sprite's name is the picture
        /// that combos compare. The picture therefore matters for fruit, while bombs and clock
        /// items can keep the default.
        /// </summary>
        public SceneObject Thing(string name, string picture = "F04")
        {
            var o = new SceneObject(name);
            var sprite = Sprite.FromTexture(new Texture(8, 8), name: picture);
            o.AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
            if (name.StartsWith("Fruit", StringComparison.Ordinal)) o.AddComponent<Fruit>();
            return o;
        }

        /// <summary>
        /// No frame passes between bites, so the combo depends on the order of the pictures and not
        /// on timing.
        /// </summary>
        public void Eat(params string[] pictures)
        {
            foreach (var p in pictures) D.Touched(Thing("Fruit(Clone)", p));
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Warnings are left out, so they do not fail a test that expects this to be empty.
    /// </summary>
    private static IEnumerable<LogEntry> Errors(GameFixture f) => f.Problems().Where(e => e.Level == LogLevel.Error);

    [Fact]
    public void The_dragon_obeys_half_a_second_after_the_start_and_eats_with_combos()
    {
        using var r = new Run();
        Assert.False(r.D.canPlay);
        // The extra 0.05 s puts the check safely past the frame in which the half second ends.
        r.F.RunSeconds(0.55);
        Assert.True(r.D.canPlay);
        r.Eat("F04", "F04", "F04");
        // Three equal pictures add 1 + 2 + 3.
        Assert.Equal(6, r.M.score);
        Assert.Equal(3, r.M.combo);
        Assert.Equal("<color=#D00002FF>X3</color>", r.M.comboText!.Text);
        Assert.Equal("6", r.M.scoreText!.Text);
        r.Eat("F05");
        Assert.Equal(1, r.M.combo);
        // The different picture resets the combo to 1 and brings the score to 7. The best is
        // already stored while the game is still running, and the default of -1 would reveal a key
        // that was not written.
        Assert.Equal(7, r.F.Preferences.GetInt(GameManager.HighScoreKey, -1));
        Assert.Empty(Errors(r.F));
    }

    [Fact]
    public void The_very_first_game_shows_no_new_best_banner_a_later_one_does()
    {
        using (var first = new Run())
        {
            first.F.RunSeconds(0.6);
            first.Eat("F01");
            first.F.Step();
            Assert.Null(first.F.Host.Find.ByName("HighScoreBeat(Clone)"));
            Assert.Equal(1, first.F.Preferences.GetInt(GameManager.HighScoreKey, 0));
        }
        using var later = new Run(start: false);
        // This fixture has already loaded the scene, so the stored best is picked up by reloading
        // it. The reload replaces the objects, which is why the manager and the dragon are looked
        // up again instead of using later.M and later.D.
        later.F.Preferences.SetInt(GameManager.HighScoreKey, 1);
        later.F.Host.Scenes.ReloadActive();
        later.F.Step(3);
        var m = later.F.Host.Find.FirstOfType<GameManager>()!;
        var d = later.F.Host.Find.FirstOfType<DragonControl>()!;
        Assert.False(m.highScoreBeat);
        m.StartGame();
        d.StartGame();
        later.F.RunSeconds(0.6);
        // Two different pictures score 1 + 1 = 2, which passes the stored best of 1.
        d.Touched(later.Thing("Fruit(Clone)", "F02"));
        d.Touched(later.Thing("Fruit(Clone)", "F03"));
        later.F.Step();
        Assert.NotNull(later.F.Host.Find.ByName("HighScoreBeat(Clone)"));
        Assert.True(m.highScoreBeat);
    }

    [Fact]
    public void The_clock_counts_down_a_clock_item_adds_three_and_postpones_the_tick()
    {
        using var r = new Run();
        r.F.RunSeconds(0.6);
        Assert.Equal(45, r.M.time);
        r.F.RunSeconds(1.0);
        Assert.Equal(44, r.M.time);
        // The tick after this one takes the clock to 1 s; the item comes a tenth of a second later.
        r.M.time = 2;
        r.F.RunSeconds(0.5);
        Assert.Equal(1, r.M.time);
        r.D.Touched(r.Thing("TimeAddItem(Clone)"));
        Assert.Equal(4, r.M.time);
        Assert.Equal("<color=#FFFF00FF>4</color>", r.M.timeText!.Text);
        // About 2.1 s have passed since the start. The item restarts the one-second wait, so the
        // next tick is due near 3.1 s: at 3.0 s the clock still shows 4, at 3.2 s it shows 3. On
        // the old rhythm it would have ticked near 3.0 s.
        r.F.RunSeconds(0.9);
        Assert.Equal(4, r.M.time);
        r.F.RunSeconds(0.2);
        Assert.Equal(3, r.M.time);
    }

    [Fact]
    public void Time_up_drops_the_dragon_and_the_lose_panel_follows_four_seconds_later()
    {
        using var r = new Run();
        r.F.RunSeconds(0.6);
        // One second left makes the next tick the last, so the test need not run the whole clock
        // down.
        r.M.time = 1;
        r.F.RunSeconds(1.05);
        Assert.Equal(0, r.M.time);
        Assert.False(r.D.canPlay);
        Assert.Equal(BodyType2D.Dynamic, r.D.GetComponent<Rigidbody2D>()!.BodyType);
        // The clock reached 0 near 1.0 s, so the panel is due near 5.0 s. The two checks fall at
        // about 4.85 s and 5.25 s, on either side of it.
        r.F.RunSeconds(3.2);
        Assert.False(r.M.Panel_Lose!.ActiveSelf);
        r.F.RunSeconds(0.4);
        Assert.True(r.M.Panel_Lose.ActiveSelf);
        Assert.True(r.M.GameIsOver);
        Assert.False(r.D.IsAlive);
    }

    [Fact]
    public void A_bomb_does_nothing_in_the_first_half_second_or_after_the_end_and_ends_the_game_between()
    {
        using var r = new Run();
        // The dragon cannot play yet at this moment, so the touch must not schedule the end of the
        // game.
        r.D.Touched(r.Thing("Bomb(Clone)"));
        Assert.False(r.M.IsCallPending(nameof(GameManager.GameOver)));
        r.F.RunSeconds(0.6);
        var bomb = r.Thing("Meteor(Clone)");
        r.D.Touched(bomb);
        Assert.False(r.D.canPlay);
        // The hit stops the dragon at once, but GameOver itself is a delayed call, found here by
        // its method name.
        Assert.True(r.M.IsCallPending(nameof(GameManager.GameOver)));
        r.F.Step();
        Assert.False(bomb.IsAlive);
        // After the end a fruit is still eaten, a clock is not.
        r.Eat("F09");
        Assert.Equal(1, r.M.score);
        int time = r.M.time;
        r.D.Touched(r.Thing("TimeAddItem(Clone)"));
        Assert.Equal(time, r.M.time);
    }

    [Fact]
    public void Pause_freezes_the_clock_Back_from_pause_and_Play_again_runs_on_with_one_clock()
    {
        using var r = new Run();
        r.F.RunSeconds(0.6);
        r.M.ShowPause();
        r.F.Step();
        // Pausing may bring up an interstitial. It is closed when there is one, so the checks
        // below hold either way.
        if (r.F.Ads.LastInterstitial is { Shows: > 0 } shown)
        {
            shown.Close();
            r.F.Step(2);
        }
        Assert.Equal(0f, r.F.Host.Time.TimeScale);
        Assert.True(r.M.Panel_Pause!.ActiveSelf);
        r.M.PauseBack();
        Assert.True(r.M.Panel_Menu!.ActiveSelf);
        // Going back to the menu leaves time stopped. It runs again once play is started.
        Assert.Equal(0f, r.F.Host.Time.TimeScale);
        r.Start();
        Assert.Equal(1f, r.F.Host.Time.TimeScale);
        int before = r.M.time;
        r.F.RunSeconds(3.05);
        // A second countdown left running beside the first would take off 6 in these three
        // seconds. Exactly 3 shows that restarting did not add one.
        Assert.Equal(before - 3, r.M.time);
    }

    [Fact]
    public void Back_walks_the_panels_and_leaves_from_the_menu()
    {
        using var r = new Run(start: false);
        r.M.ShowHelpPanel();
        Assert.True(r.M.Panel_Help!.ActiveSelf);
        var input = r.F.Host.Services.Get<Chatterly.Engine.Input.InputSystem>()!;
        // Press and release get a frame each, so the next call counts as a new press and not as a
        // key still held.
        void Back()
        {
            input.KeyDown("Escape");
            r.F.Step();
            input.KeyUp("Escape");
            r.F.Step();
        }
        Back();
        Assert.False(r.M.Panel_Help.ActiveSelf);
        Assert.True(r.M.Panel_Menu!.ActiveSelf);
        r.M.ShowHighScorePanel();
        Assert.Equal("0", r.M.HighScoreText!.Text);
        Back();
        Assert.True(r.M.Panel_Menu.ActiveSelf);
        Back();
        // Leaving may lead to an interstitial or straight to the hub. The wait accepts whichever
        // comes first, and the ad is closed only when the hub is not open yet.
        r.F.RunUntil(() => r.F.ActiveScene == SceneNames.SmallGamesScene || r.F.Ads.LastInterstitial is { Shows: > 0 }, 600, "an interstitial or the hub");
        if (r.F.ActiveScene != SceneNames.SmallGamesScene) r.F.Ads.LastInterstitial!.Close();
        r.F.RunUntil(() => r.F.ActiveScene == SceneNames.SmallGamesScene, 600, "the hub");
    }

    [Fact]
    public void Sound_off_silences_the_game_and_leaving_gives_the_app_its_sound_back()
    {
        using var r = new Run(start: false);
        r.F.Preferences.SetInt(AudioManager.SoundKey, 0);
        // The changed preference takes effect when the scene loads, hence the reload.
        r.F.Host.Scenes.ReloadActive();
        r.F.Step(3);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(AudioManager.canPlay);
        r.F.Host.Scenes.Load(SceneNames.SmallGamesScene);
        r.F.Step(3);
        // The volume is static and outlives the scene, so the hub would stay silent if the game
        // did not put it back.
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void The_camera_keeps_an_aspect_of_0_6_and_a_shake_returns_it_to_where_it_was()
    {
        using var r = new Run(start: false);
        var camera = Camera.Main!;
        Assert.Equal(0.6f, camera.Aspect, 4);
        var shake = camera.GetComponent<CameraShake>()!;
        var home = camera.Transform.LocalPosition;
        shake.Shake();
        r.F.Step(5);
        Assert.NotEqual(home, camera.Transform.LocalPosition);
        // The second shake begins while the camera is still displaced by the first. Ending at home
        // shows that the displaced position was not taken as the place to return to.
        shake.Shake();
        r.F.Step(40);
        Assert.False(shake.shaking);
        Assert.Equal(home, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_floating_text_lives_eight_tenths_of_a_second()
    {
        using var r = new Run();
        r.F.RunSeconds(0.6);
        r.Eat("F01");
        r.F.Step();
        var text = r.F.Host.Find.ByName("ScoreUp(Clone)");
        Assert.NotNull(text);
        Assert.Contains("+1", text!.GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        // The text is checked at roughly 0.7 s and 0.85 s of its life, on either side of the 0.8 s
        // limit.
        r.F.RunSeconds(0.7);
        Assert.True(text.IsAlive);
        r.F.RunSeconds(0.15);
        Assert.False(text.IsAlive);
    }

    [Fact]
    public void A_mover_with_no_speed_stays_and_one_with_speed_stops_at_its_destination()
    {
        using var r = new Run(start: false);
        var still = new SceneObject("Still");
        still.AddComponent<InstanceMoveTo>(m => m.destination = new Vector2(5f, 0f));
        var mover = new SceneObject("Mover");
        mover.AddComponent<InstanceMoveTo>(m => { m.speed = new Vector2(0.5f, 0f); m.destination = new Vector2(2f, 0f); });
        r.F.Step(20);
        Assert.Equal(Vector3.Zero, still.Transform.LocalPosition);
        // The range lets the mover stop up to one stride of 0.5 short of its destination, but not
        // beyond it.
        Assert.InRange(mover.Transform.LocalPosition.X, 1.5f, 2f);
    }

    [Fact]
    public void The_spawner_drops_weighted_templates_from_the_top_until_the_game_is_over()
    {
        using var r = new Run();
        var spawner = r.F.Host.Find.FirstOfType<Spawner>()!;
        Assert.Equal(28, spawner.prefabs.Length);
        // Weight comes from repeated entries: 20 of 28 are Fruit, about 71 percent when each entry
        // is equally likely.
        Assert.Equal(20, spawner.prefabs.Count(p => p.Name == "Fruit"));
        // Run switched the spawner off, so it has to be switched on again here.
        spawner.enable = true;
        r.F.RunSeconds(10);
        var fallen = r.F.Host.Find.AllOfType<DestroyOffScreen_Down>();
        Assert.NotEmpty(fallen);
        Assert.All(fallen, f => Assert.InRange(f.Transform.Position.X, -2.01f, 1.76f));
        // Setting the flag is enough to stop the spawner, without going through GameOver. The
        // first three seconds let any drop still due appear before the count is taken.
        r.M.GameIsOver = true;
        r.F.RunSeconds(3);
        int count = r.F.Host.Find.AllOfType<DestroyOffScreen_Down>().Length;
        r.F.RunSeconds(3);
        // Things may still leave the screen during this time, so the count may fall but must not
        // grow.
        Assert.True(r.F.Host.Find.AllOfType<DestroyOffScreen_Down>().Length <= count);
        Assert.Empty(Errors(r.F));
    }
}
