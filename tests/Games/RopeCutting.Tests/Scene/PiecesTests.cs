/*
 * Plays small hand-written levels headlessly to check how ropes, catchers, cubes, dynamite,
 * springs, movers and coins react. A test writes its level JSON to a temporary folder through
 * TestLevels and opens it with RopeRun, which starts in the menu state; Play moves it into the
 * game. The test then swipes, or calls a piece directly, and steps frames until the physics has
 * had its effect. Results are read from the live components, the audio play counts and the static
 * GameController state. The run is declared after its levels, so it is disposed before their
 * folder goes.
 */
using System.Numerics;
using Chatterly.Engine.Physics2D;
using Rope;
using Xunit;

namespace Chatterly.Games.RopeCutting.Tests.Scene;

public sealed class PiecesTests
{
    /// <summary>
    /// Tests index the result by the order of entries in the level JSON, so they rely on the search
    /// returning pieces in that order.
    /// </summary>
    private static T[] All<T>(RopeRun run) where T : class => run.Game.Host.Find.AllOfType<T>();

    [Fact]
    public void One_swipe_cuts_every_rope_it_crosses_with_a_snip_each()
    {
        using var levels = new TestLevels("""
            {"ball": [0, 6], "anchors": [
              {"kind": "rope", "position": [-4, 10], "length": 5.66, "tie": "ball"},
              {"kind": "rope", "position": [4, 10], "length": 5.66, "tie": "ball"},
              {"kind": "rope", "position": [0, 12], "length": 6, "tie": "ball"}],
             "cubes": [[0, -4]]}
            """);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        // The left rope runs from (-4, 10) to the ball at (0, 6), so at height 8 it is at x = -2,
        // inside the swipe. The other two are at x = 0 and x = 2 there, beyond its end at -1.
        run.Swipe(new Vector2(-5f, 8f), new Vector2(-1f, 8f));
        Assert.Equal(1, run.Audio.cut!.Plays);
        Assert.Equal(new[] { false, true, true }, All<AnchorPoint>(run).Select(a => a.linked));

        // At height 9 this path meets the middle rope at x = 0 and the right one near x = 3. Two
        // more snips bring the count to 3, one for each rope and not one for each swipe.
        run.Swipe(new Vector2(-1f, 9f), new Vector2(5f, 9f));
        Assert.Equal(3, run.Audio.cut.Plays);
        Assert.All(All<AnchorPoint>(run), a =>
        {
            Assert.False(a.linked);
            Assert.False(a.rope!.Enabled);
            Assert.False(a.joint!.IsAttached);
        });
    }

    [Fact]
    public void Swipes_cut_nothing_outside_the_game()
    {
        using var levels = new TestLevels(TestLevels.OneRope);
        using var run = new RopeRun(0, levels.Path);
        Assert.Equal(GameState.MENU, GameController.gameState);
        // The path crosses the rope at (0, 10.5), as in tests that do cut it; the difference is
        // that Play was not called, so the state is still MENU.
        run.Swipe(new Vector2(-3f, 10.5f), new Vector2(3f, 10.5f));
        Assert.True(Assert.Single(All<AnchorPoint>(run)).linked);
        Assert.Equal(0, run.Audio.cut!.Plays);
    }

    [Fact]
    public void A_catcher_ties_itself_to_the_ball_once_and_never_again_after_its_rope_is_cut()
    {
        using var levels = new TestLevels("""
            {"ball": [-3, 9], "anchors": [
              {"kind": "rope", "position": [-3, 13], "length": 4, "tie": "ball"},
              {"kind": "detecting", "position": [0, 3], "radius": 3.2}],
             "cubes": [[5, -12]]}
            """);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        // The detecting anchor is the second entry in the level. Until it catches the ball it has
        // neither a link nor a visible rope.
        var catcher = All<AnchorPoint>(run)[1];
        Assert.False(catcher.linked);
        Assert.False(catcher.rope!.Enabled);
        // The sprite's scale is four times the detection radius on all three axes, so 3.2 gives
        // 12.8.
        Assert.Equal(new Vector3(3.2f * 4f), catcher.detectionSprite!.Transform.LocalScale);

        // Cuts the rope hanging at x = -3. The ball then falls along that line and passes 3 units
        // from the catcher at (0, 3), inside its radius of 3.2.
        run.Swipe(new Vector2(-5f, 11f), new Vector2(-1f, 11f));
        var ball = run.Game.Host.Find.FirstOfType<PlayerController>()!;
        run.Game.RunUntil(() => catcher.linked, 120, "the catch");
        Assert.Same(ball.body, catcher.ConnectedBody);
        Assert.True(catcher.rope.Enabled);
        Assert.False(catcher.detectionJoint);
        Assert.False(catcher.detectionSprite.ActiveSelf);
        // The catch can happen as soon as the ball's edge enters the circle, so its centre may be
        // one ball radius further out than 3.2. The joint gets this same length, which leaves the
        // rope long enough wherever the ball was caught.
        float reach = 3.2f + LevelBuilder.BallRadius;
        Assert.InRange(Vector2.Distance(ball.body!.Position, new Vector2(0f, 3f)), 0f, reach);
        Assert.Equal(reach, catcher.joint!.MaxLength, 4);

        catcher.BreakJoint();
        ball.StopBall();
        // Puts the stopped ball 1.5 units from the catcher, well inside the radius, so a catcher
        // that was still detecting would have five frames to tie itself again.
        ball.body.Position = new Vector2(0f, 1.5f);
        run.Game.Step(5);
        Assert.False(catcher.linked);
        Assert.Null(catcher.ConnectedBody);
    }

    [Fact]
    public void Touching_a_cube_strikes_every_cube_near_the_ball_with_one_pop_each_and_completes_the_level()
    {
        using var levels = new TestLevels("""
            {"ball": [0, 8], "anchors": [{"kind": "rope", "position": [0, 13], "length": 5, "tie": "ball"}],
             "cubes": [[0, -4], [-1.1, -4], [1.1, -4], [5, -4]]}
            """);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        run.Swipe(new Vector2(-3f, 10.5f), new Vector2(3f, 10.5f));
        var hit = run.Audio.hit!;
        run.Game.RunUntil(() => hit.Plays > 0, 300, "the ball on the cubes");
        // The wait ends once a pop has been heard, so a count of 3 here means the neighbours at x
        // = -1.1 and 1.1 were struck along with the cube that was touched. The cube at x = 5 is
        // too far away.
        Assert.Equal(3, hit.Plays);
        var cubes = All<Cube>(run);
        Assert.Equal(new[] { true, true, true, false }, cubes.Select(c => c.hit));
        Assert.All(cubes.Take(3), c => Assert.Same(c.hitMaterial, c.meshRenderer!.SharedMaterial));
        Assert.Equal(GameState.GAME, GameController.gameState);

        // Strikes the last cube by hand. The level was still running with three of four hit, so
        // this shows that completion waits for all of them; the stored level then goes from 0 to
        // 1.
        cubes[3].Hit(Cube.PassOnForce, new Vector2(5f, -5f), 1f);
        Assert.Equal(GameState.LEVELCOMPLETE, GameController.gameState);
        Assert.Equal(1, run.Game.Preferences.GetInt(RopeKeys.Level));
    }

    [Fact]
    public void A_struck_cube_passes_the_blow_to_the_cube_it_touches()
    {
        using var levels = new TestLevels("""
            {"ball": [0, 8], "anchors": [{"kind": "rope", "position": [0, 13], "length": 5, "tie": "ball"}],
             "cubes": [[4, 0], [4, -1.02]]}
            """);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        var cubes = All<Cube>(run);
        // Only the upper cube is hit directly. The lower one sits 1.02 below it and the ball still
        // hangs on its rope, so its hit has to come through contact between the cubes. Being
        // struck also turns its body from kinematic to dynamic.
        cubes[0].Hit(Cube.PassOnForce, new Vector2(4f, 2f), 3f);
        run.Game.RunUntil(() => cubes[1].hit, 120, "the blow passed on");
        Assert.False(cubes[1].body!.IsKinematic);
    }

    [Fact]
    public void Dynamite_goes_off_in_a_chain_in_one_frame_strikes_its_cubes_and_frees_its_ropes()
    {
        using var levels = new TestLevels("""
            {"ball": [0, 10], "anchors": [
              {"kind": "rope", "position": [0, 13], "length": 3, "tie": "ball"},
              {"kind": "rope", "position": [-4, 5], "length": 2, "tie": "d1"}],
             "dynamite": [
              {"id": "d1", "position": [-4, 3], "radius": 3.4},
              {"id": "d2", "position": [-1, 3], "radius": 3.4},
              {"id": "d3", "position": [2, 3], "radius": 3.4},
              {"id": "far", "position": [6, -10], "radius": 2}],
             "cubes": [[4.5, 3], [-5, -12]]}
            """);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        var sticks = All<Dynamite>(run);
        var tied = All<AnchorPoint>(run)[1];
        Assert.True(tied.linkedToDynamite);

        // The sticks stand 3 apart with a radius of 3.4, so each reaches the next but not the one
        // after, 6 away. The cube at x = 4.5 is 8.5 from the first stick and 2.5 from the third,
        // so it is hit only if the chain runs to its end. No frame is stepped before the checks,
        // so all of this has to happen inside the Explode call.
        sticks[0].Explode();
        Assert.Equal(new[] { true, true, true, false }, sticks.Select(d => d.Exploded));
        Assert.Equal(3, run.Audio.boom!.Plays);
        Assert.True(All<Cube>(run)[0].hit);
        Assert.False(All<Cube>(run)[1].hit);

        // The rope tied to the first stick is checked after two more frames, not straight after
        // the call.
        run.Game.Step(2);
        Assert.False(tied.linked);
        Assert.False(tied.rope!.Enabled);
        // By now the three exploded sticks have been removed, which leaves the one that was out of
        // reach.
        run.Game.RunSeconds(3.1);
        Assert.Single(All<Dynamite>(run));
    }

    [Fact]
    public void A_spring_kicks_the_ball_up_and_squashes()
    {
        using var levels = new TestLevels("""
            {"ball": [0, 6], "anchors": [{"kind": "rope", "position": [0, 10], "length": 4, "tie": "ball"}],
             "springs": [{"position": [0, -2], "angle": 0}],
             "cubes": [[5, 12]]}
            """);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        run.Swipe(new Vector2(-2f, 8f), new Vector2(2f, 8f));
        var spring = run.Game.Host.Find.FirstOfType<Spring>()!;
        var ball = run.Game.Host.Find.FirstOfType<PlayerController>()!;
        // The ball drops from height 6 straight onto the spring at x = 0; the cube at (5, 12) is
        // out of its way, so the level does not complete meanwhile.
        run.Game.RunUntil(() => spring.Bumps > 0, 300, "the ball on the spring");
        run.Game.Step(2);
        Assert.True(ball.body!.Velocity.Y > 10f, "the ball leaves at " + ball.body.Velocity);
        Assert.Equal(Spring.BumpState, spring.animator!.CurrentStateName);
        Assert.Equal(1, run.Audio.boing!.Plays);
        // The squash is over within 1.1 seconds, and the animator goes back to idle by itself.
        run.Game.RunSeconds(1.1);
        Assert.Equal(Spring.IdleState, spring.animator.CurrentStateName);
    }

    [Fact]
    public void The_ball_in_the_kill_zone_ends_the_game_and_Retry_plays_the_same_level_again()
    {
        // Moving the cube to x = 5 lets the ball fall past it into the kill zone. Replace matches
        // the exact text in OneRope: if that text changes, nothing is replaced and the ball lands
        // on the cube. The second level is there so that a Retry that moved on would show up as
        // another level name.
        using var levels = new TestLevels(TestLevels.OneRope.Replace("[[0, -4]]", "[[5, -4]]"), TestLevels.OneRope);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        run.Swipe(new Vector2(-3f, 10.5f), new Vector2(3f, 10.5f));
        run.Game.RunUntil(() => GameController.gameState == GameState.GAMEOVER, 300, "the fall");
        Assert.Equal(1f, run.Controller.GAMEOVER!.Alpha);
        Assert.True(run.Controller.GAMEOVER.BlocksRaycasts);
        Assert.Equal(0f, run.Controller.GAME!.Alpha);
        Assert.Equal(1, run.Audio.wah!.Plays);

        run.Controller.Retry();
        run.Game.Step(2);
        Assert.Equal(GameState.GAME, GameController.gameState);
        Assert.Equal("level01", run.Levels.currentLevel!.Name);
        // After two frames the old level object must be gone, or there would be two here.
        Assert.Single(All<Level>(run));
        Assert.True(Assert.Single(All<AnchorPoint>(run)).linked);
        Assert.Equal("Level 1", run.Controller.gameLevelText!.Text);
    }

    [Fact]
    public void Contacts_still_strike_cubes_after_the_game_ends_but_complete_nothing()
    {
        using var levels = new TestLevels(TestLevels.OneRope);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        run.Controller.SetGameover();
        Assert.Single(All<Cube>(run)).Hit(Cube.PassOnForce, Vector2.Zero, 8f);
        Assert.True(All<Cube>(run)[0].hit);
        Assert.Equal(GameState.GAMEOVER, GameController.gameState);
        // RopeRun stored level 0 when it opened the scene, and a hit after the game is over must
        // leave it there even though it struck the only cube.
        Assert.Equal(0, run.Game.Preferences.GetInt(RopeKeys.Level));
    }

    [Fact]
    public void Movers_sway_and_spin_on_their_own_and_a_hinged_plank_tips_under_the_ball()
    {
        using var levels = new TestLevels("""
            {"ball": [2, 4], "anchors": [{"kind": "rope", "position": [2, 8], "length": 4, "tie": "ball"}],
             "movers": [
              {"kind": "moving", "position": [-3, 10], "size": [2, 0.4], "sway": [2, 1], "frequency": 2},
              {"kind": "spinner", "position": [-3, -8], "size": [3, 0.4], "speed": 90}],
             "balances": [
              {"position": [0, 0], "width": 6, "rotate": false},
              {"position": [4, -8], "width": 3, "rotate": true, "speed": -45}],
             "cubes": [[5, 14]]}
            """);
        using var run = new RopeRun(0, levels.Path);
        run.Play();
        var moving = run.Game.Host.Find.FirstOfType<Moving>()!;
        var spinner = run.Game.Host.Find.FirstOfType<Rotate>()!;
        var balances = All<Balance>(run);
        run.Game.RunSeconds(0.6);
        // Cuts the rope at x = 2, so the ball lands on the right half of the plank, which is 6
        // wide and centred on 0.
        run.Swipe(new Vector2(0f, 6f), new Vector2(4f, 6f));
        run.Game.RunSeconds(1.4);

        var p = moving.Transform.Position;
        // Dividing each offset by its sway, 2 across and 1 up, gives the factor of the swing. Both
        // axes share it, so an offset of (1, 0.5) gives 0.5 twice, and it stays between -1 and 1.
        float s = (p.X - moving.initialPos.X) / 2f;
        Assert.InRange(MathF.Abs(s), 0f, 1f);
        Assert.Equal(s, (p.Y - moving.initialPos.Y) / 1f, 2);
        Assert.NotEqual(moving.initialPos, p);
        Assert.True(MathF.Abs(spinner.body!.Rotation) > 45f, "the spinner turned " + spinner.body.Rotation);
        Assert.True(balances[1].body!.Rotation < -45f, "the turning plank turned " + balances[1].body!.Rotation);
        // Weight to the right of the hinge turns the plank clockwise, which is a negative angle.
        // The next two checks show that it turns about its centre without being carried off.
        Assert.True(balances[0].body!.Rotation < -5f, "the hinged plank tipped " + balances[0].body!.Rotation);
        Assert.Equal(0f, balances[0].body!.Position.X, 1);
        Assert.Equal(0f, balances[0].body!.Position.Y, 1);
    }

    [Fact]
    public void A_coin_trigger_starts_the_fountain_from_where_it_entered()
    {
        using var levels = new TestLevels(TestLevels.OneRope);
        using var run = new RopeRun(0, levels.Path);
        // The catcher and coin are built by hand because the level has none. Play is not called,
        // so the catch works in the menu state too.
        var catcher = run.Game.Headless.Create("CoinCatcher");
        catcher.Transform.Position = new Vector3(3f, -6f, 0f);
        catcher.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(2f, 2f); b.IsTrigger = true; });
        catcher.AddComponent<ControlledParticles>(c => c.targetForParticles = run.Controller.starImage);
        var coin = run.Game.Headless.Create("Coin");
        coin.Tag = Tags.Coin;
        coin.Transform.Position = new Vector3(3f, -2f, 0f);
        coin.AddComponent<Rigidbody2D>();
        coin.AddComponent<CircleCollider2D>(c => c.Radius = 0.3f);
        var fountain = run.Controller.starParticles!;
        run.Game.RunUntil(() => fountain.Running, 180, "the coin in the catcher");
        // The coin falls straight down at x = 3, so the fountain must have been moved there from
        // wherever it stood.
        Assert.Equal(3f, fountain.Transform.Position.X, 3);
        run.Game.RunUntil(() => !fountain.Running, 600, "the fountain");
        // The coins are counted once the fountain has stopped.
        Assert.Equal(10, GameController.COINS);
    }
}
