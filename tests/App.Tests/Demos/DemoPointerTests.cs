/*
 * Drives the physics and animation demos through injected pointer and key input, so the path from
 * window pixel to scene object is tested as well. Load starts a scene and returns the host with
 * its injector; WindowPixel turns a world point into the place to click. Injected input is
 * followed by Step, because the scene reacts only as frames run.
 */
using System.Numerics;
using Chatterly.App.Demos;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;

namespace Chatterly.App.Tests.Demos;

/// <summary>The demo scenes answer the pointer as a person drives them: through injected window input and the main camera.</summary>
public sealed class DemoPointerTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it, which the tests do with `using var _ =
    /// h`. A frame is 0.02 s, so 50 steps are one second.
    /// </summary>
    private static (HeadlessHost H, IInputInjector Input) Load(string scene)
    {
        var h = new HeadlessHost { FrameDelta = 0.02 };
        UiKits.Install(h.Host);
        PhysicsDemos.Register(h.Catalogue);
        AnimationDemos.Register(h.Catalogue);
        h.Host.LoadFirstScene(scene);
        return (h, h.Host.Services.Require<IInputInjector>());
    }

    /// <summary>Where a world point shows in the window (top-left origin).</summary>
    private static Vector2 WindowPixel(HeadlessHost h, Vector3 world)
    {
        var s = RenderWorld.Of(h.Host).MainCamera!.WorldToScreenPoint(world);
        // Screen points count up from the bottom and window input counts down from the top, so Y
        // is flipped: in a window 720 high, 700 becomes 20.
        return new Vector2(s.X, Screen.Of(h.Host).LogicalHeight - s.Y);
    }

    [Fact]
    public void AClickOnABodyPicksItThroughTheCameraRay()
    {
        var (h, input) = Load(PhysicsDemos.Scene3D);
        using var _ = h;
        // Five seconds for the bodies to come to rest, so the box is still where its pixel was
        // worked out when the click arrives.
        h.Step(250);
        var scene = h.Host.Scenes.ActiveScene;
        var picker = scene.FindRoot("Picker")!.GetComponent<RayPicker>()!;
        var box = scene.FindRoot("Box 5")!;
        var at = WindowPixel(h, box.Transform.Position);
        input.PointerDown(at);
        input.PointerUp(at);
        h.Step(2);
        // Asserts the same object, not just a hit: another body in front of the box would fail
        // here.
        Assert.Same(box, picker.LastPicked?.Object);

        // A click on empty sky picks nothing.
        input.PointerDown(new Vector2(5, 5));
        input.PointerUp(new Vector2(5, 5));
        h.Step(2);
        Assert.Null(picker.LastPicked);
    }

    [Fact]
    public void ASwipeAcrossTheRopeCutsItAndTheBallFalls()
    {
        var (h, input) = Load(PhysicsDemos.Scene2D);
        using var _ = h;
        h.Step(100);
        var scene = h.Host.Scenes.ActiveScene;
        var ball = scene.FindRoot("Ball")!;
        // The hanging height, taken after two seconds, is what the final drop is measured against.
        float held = ball.Transform.Position.Y;

        // Moving over the rope without pressing cuts nothing.
        input.PointerMove(WindowPixel(h, new Vector3(-5f, 2.5f, 0f)));
        h.Step();
        input.PointerMove(WindowPixel(h, new Vector3(-1f, 2.5f, 0f)));
        h.Step(30);
        // Link 2 must still be attached, so the later fall can only come from the pressed swipe.
        Assert.True(scene.FindRoot("Link 2")!.GetComponent<RopeJoint2D>()!.IsAttached);

        input.PointerDown(WindowPixel(h, new Vector3(-5f, 2.5f, 0f)));
        h.Step();
        // Eight moves of 0.5 take the pointer from x -5 to -1 with a frame after each, so the
        // swipe arrives as a run of short segments, as a real drag does.
        for (int i = 1; i <= 8; i++)
        {
            input.PointerMove(WindowPixel(h, new Vector3(-5f + i * 0.5f, 2.5f, 0f)));
            h.Step();
        }
        input.PointerUp(WindowPixel(h, new Vector3(-1f, 2.5f, 0f)));
        h.Step(100);
        Assert.True(ball.Transform.Position.Y < held - 1f, "ball still at " + ball.Transform.Position.Y);
    }

    [Fact]
    public void TheFigureFollowsThePointerAndJumpsOnAClick()
    {
        var (h, input) = Load(AnimationDemos.SceneName);
        using var _ = h;
        h.Step(5);
        var fig = h.Host.Scenes.ActiveScene.FindRoot("Figure")!;
        var aim = fig.GetComponentInChildren<AimSolver>()!;
        input.PointerMove(new Vector2(20, 20));
        h.Step(2);
        // Copied as a value before the pointer moves on, to compare with the right-hand target.
        var left = aim.Target!.Value;
        input.PointerMove(new Vector2(Screen.Of(h.Host).LogicalWidth - 20, 20));
        h.Step(2);
        var right = aim.Target!.Value;
        Assert.True(MathF.Abs(right.X - left.X) > 1f, "target moved from " + left + " to " + right);
        // The target keeps a fixed depth of 1.5 from the figure along Z; only its place across
        // that plane follows the pointer.
        Assert.Equal(fig.Transform.Position.Z + 1.5f, right.Z, 3);

        var anim = fig.GetComponent<Animator>()!;
        input.PointerDown(new Vector2(100, 100));
        input.PointerUp(new Vector2(100, 100));
        // Ten frames, 0.2 s, are enough to enter the jump but not to finish it.
        h.Step(10);
        Assert.Equal("Jump", anim.CurrentStateName);

        input.KeyDown("W");
        input.KeyUp("W");
        h.Step(60);
        Assert.True(anim.GetBool("Wave"));
    }
}
