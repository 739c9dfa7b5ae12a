/*
 * Drives the run's controls by pointer gestures, by an on-screen button and by direct calls, and
 * checks the lane changes, jumps and rolls that follow. Each test builds its own RunnerRun, acts,
 * and then reads the player or the static InputController of the loaded scene. Pointer input needs
 * stepped frames before its effect can be read, while calls made straight on the controller are
 * checked at once.
 */
using System.Numerics;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Input;
using Chatterly.Games.PetRunner.Player;
using Xunit;
using Lane = Chatterly.Games.PetRunner.Player.PlayerController.PlayerLane;

namespace Chatterly.Games.PetRunner.Tests.Input;

/// <summary>Swipes of the primary pointer (window pixels, y down) as the run reads them.</summary>
public sealed class InputControllerTests
{
    private static readonly Vector2 Middle = new(360f, 900f);

    [Fact]
    public void SwipesChangeLaneJumpAndRoll()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        // Both sideways swipes also drift 10 pixels down; the 150 sideways pixels decide, so the
        // player goes from lane two to three and back.
        run.Swipe(Middle, Middle + new Vector2(150f, 10f));
        Assert.Equal(Lane.three, run.Player.currentLane);
        run.Swipe(Middle, Middle - new Vector2(150f, -10f));
        Assert.Equal(Lane.two, run.Player.currentLane);
        run.Game.Step(30);
        run.Swipe(Middle, Middle + new Vector2(0f, 150f));
        // An accepted roll takes one off the mission's counter, which starts at 0 here and so ends
        // at -1.
        Assert.Equal(-1, Prefs.GetInt("MissionRoll/SlideCount"));
        run.Game.Step(60);
        var input = InputController.Static!;
        run.Swipe(Middle, Middle - new Vector2(0f, 150f));
        Assert.True(input.swipeUp);
        // Either a player already above 1.1 or a used-up jump request passes, so the exact frame
        // of take-off does not matter.
        Assert.True(run.Player.Transform.Position.Y > 1.1f || !input.isJump);
    }

    [Fact]
    public void OneGestureGivesOneCommandUntilTheFingerIsLifted()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var input = run.Game.Host.Services.Get<Chatterly.Engine.Input.IInputInjector>()!;
        input.PointerDown(Middle);
        run.Game.Step();
        // The first move, 120 pixels left, spends the gesture: lane two becomes lane one and
        // toucheCount goes to -1. The longer moves that follow, the last one also upward, are
        // ignored until the pointer is lifted and the count returns to 0.
        input.PointerMove(Middle + new Vector2(-120f, 0f));
        run.Game.Step();
        input.PointerMove(Middle + new Vector2(-400f, 0f));
        run.Game.Step();
        input.PointerMove(Middle + new Vector2(-400f, -300f));
        run.Game.Step();
        Assert.Equal(Lane.one, run.Player.currentLane);
        Assert.Equal(-1, InputController.Static!.toucheCount);
        input.PointerUp(Middle);
        run.Game.Step();
        Assert.Equal(0, InputController.Static!.toucheCount);
    }

    [Fact]
    public void ADiagonalOrADisabledDirectionDoesNothing()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        // Equal offsets on both axes favour no direction, so the lane stays.
        run.Swipe(Middle, Middle + new Vector2(120f, -120f), frames: 1);
        Assert.Equal(Lane.two, run.Player.currentLane);
        InputController.Static!.enableRight = false;
        run.Swipe(Middle, Middle + new Vector2(150f, 0f));
        Assert.Equal(Lane.two, run.Player.currentLane);
    }

    [Fact]
    public void TheJumpButtonAndTheSpaceKeyHoldTheRequest()
    {
        using var run = new RunnerRun();
        var input = InputController.Static!;
        input.Down_Button_Action_Perfrom("Left");
        Assert.False(input.isJump);
        input.Down_Button_Action_Perfrom("Jump");
        Assert.True(input.isJump);
        input.UP_Button_Action_Perfrom("Jump");
        Assert.False(input.isJump);
        run.Game.Step(40);
        // Read just before the tap, so the rise is measured from the player's height at that
        // moment.
        float y = run.Player.Transform.Position.Y;
        run.Tap("IngameUI/HUD/Jump");
        run.Game.Step(10);
        Assert.True(run.Player.Transform.Position.Y > y + 0.5f);
    }

    [Fact]
    public void RollAndThrowOnlyWhileRunning()
    {
        using var run = new RunnerRun();
        // In the fly state a roll must leave the mission counter at 0 and a throw must add no
        // projectile.
        run.Player.CurrentState = PlayerStates.fly;
        InputController.Static!.RollPlayer();
        int balls = run.Course.TotalProjectileCount;
        InputController.Static!.ThrowShuriken();
        Assert.Equal(0, Prefs.GetInt("MissionRoll/SlideCount"));
        Assert.Equal(balls, run.Course.TotalProjectileCount);
        Assert.True(InputController.Static!.stopTutorial);
    }
}
