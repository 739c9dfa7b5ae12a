/*
 * Checks the table of animation clips against the code it calls by name. An event names its method
 * as text, so a renamed or unmarked method would escape the compiler; the first test looks each
 * one up by reflection in both scenes. The second pins the order and timing of the events in the
 * jump and ToGame clips.
 */
using System.Reflection;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Scene;

public sealed class ClipTableTests
{
    [Theory]
    [InlineData(WenloopScene.Name)]
    [InlineData("Tutorial")]
    public void Every_clip_event_calls_a_callable_step_on_the_object_it_plays_on(string scene)
    {
        using var run = new LaneRun(scene);
        run.Seconds(0.5);
        var players = run.Game.Host.Find.AllOfType<ClipPlayer>(includeInactive: true);
        Assert.NotEmpty(players);
        int checkedEvents = 0;
        foreach (var player in players)
            foreach (var (name, clip) in LaneClips.All)
            {
                if (!player.HasClip(name)) continue;
                foreach (var e in clip.Events)
                {
                    // One component on the player's own object must have an instance method of
                    // that name, public or not, marked with CallableAttribute.
                    bool found = player.Object.Components.Any(c => c.GetType()
                        .GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
                        .Any(m => m.Name == e.Method && m.GetCustomAttribute<CallableAttribute>() is not null));
                    Assert.True(found, name + " on " + player.Object.Path + " calls " + e.Method + ", which nothing there offers");
                    checkedEvents++;
                }
            }
        // Keeps the test from passing without having checked a single event.
        Assert.True(checkedEvents > 0);
    }

    /// <summary>
    /// StartJump must come within the first 0.1 seconds and EndJump at the clip's very end, since
    /// they bound the time in the air. ToGame switches screens partway and hands over the controls
    /// as it finishes.
    /// </summary>
    [Fact]
    public void The_jump_raises_the_air_flag_near_its_start_and_clears_it_at_its_end()
    {
        var jump = LaneClips.Get(LaneClips.Jump);
        Assert.Equal(nameof(PlayerController.StartJump), jump.Events[0].Method);
        Assert.True(jump.Events[0].Time < 0.1f);
        Assert.Equal(nameof(PlayerController.EndJump), jump.Events[^1].Method);
        Assert.Equal(jump.Length, jump.Events[^1].Time, 3);
        Assert.InRange(jump.Length, 0.5f, 0.7f);
        var toGame = LaneClips.Get(LaneClips.ToGame);
        Assert.Equal(new[] { nameof(ScreenChanger.ToGame), nameof(ScreenChanger.EnableControls) }, toGame.Events.Select(e => e.Method));
        Assert.True(toGame.Events[0].Time > 0f && toGame.Events[0].Time < toGame.Length);
        Assert.Equal(toGame.Length, toGame.Events[1].Time, 3);
    }
}
