/*
 * Exercises the same demo scenes by calling their components directly, without pointer input. Load
 * registers the demos and starts one scene at 0.02 s a frame; each test steps it, checks the
 * behaviour and ends by requiring that no error was logged during the run.
 */
using System.Numerics;
using Chatterly.App.Demos;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Testing;

namespace Chatterly.App.Tests.Demos;

public sealed class DemoSceneTests
{
    private static HeadlessHost Load(string scene)
    {
        var h = new HeadlessHost { FrameDelta = 0.02 };
        PhysicsDemos.Register(h.Catalogue);
        AnimationDemos.Register(h.Catalogue);
        h.Host.LoadFirstScene(scene);
        return h;
    }

    [Fact]
    public void PhysicsDemo3DBodiesFallLampLightsAndPickSkipsTheTrigger()
    {
        using var h = Load(PhysicsDemos.Scene3D);
        var lamp = h.Host.Scenes.ActiveScene.FindRoot("Trigger Zone")!.GetComponent<TriggerLamp>()!;
        bool lit = false;
        // The lamp is sampled every frame and the result kept, because it may go out again once a
        // body has left the zone.
        for (int i = 0; i < 300; i++) { h.Step(); lit |= lamp.Lit; }
        Assert.True(lit);
        var picker = h.Host.Scenes.ActiveScene.FindRoot("Picker")!.GetComponent<RayPicker>()!;
        var picked = picker.Pick(new Vector3(0, 1.5f, -10), Vector3.UnitZ);
        // Passes for another body and for no hit at all; the only thing ruled out is picking the
        // trigger.
        Assert.NotEqual("Trigger Zone", picked?.Name);
        var car = h.Host.Scenes.ActiveScene.FindRoot("Car")!;
        Assert.InRange(car.Transform.Position.Y, 0.2f, 1.2f); // held up by its springs
        Assert.DoesNotContain(h.LogSink.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void PhysicsDemo2DSwipeCutsTheRopeAndReleasesTheBall()
    {
        using var h = Load(PhysicsDemos.Scene2D);
        h.Step(100);
        var ball = h.Host.Scenes.ActiveScene.FindRoot("Ball")!;
        float held = ball.Transform.Position.Y;
        // Makes sure the ball really hangs before the cut, or the drop below would prove nothing.
        Assert.True(held > 0f, "ball hangs at " + held);
        var cutter = h.Host.Scenes.ActiveScene.FindRoot("Swipe")!.GetComponent<RopeCutter>()!;
        // Swipe returns a count, and at least one cut is required since the line may cross more
        // than one link.
        Assert.True(cutter.Swipe(new Vector2(-5, 2.5f), new Vector2(-1, 2.5f)) >= 1);
        h.Step(100);
        Assert.True(ball.Transform.Position.Y < held - 1f);
        var probe = h.Host.Scenes.ActiveScene.FindRoot("Point Query")!.GetComponent<PointProbe>()!;
        Assert.Contains("Floor", probe.Probe(new Vector2(0, -4)));
        Assert.DoesNotContain(h.LogSink.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AnimationDemoWavesJumpsAndCallsClipEvents()
    {
        using var h = Load(AnimationDemos.SceneName);
        var fig = h.Host.Scenes.ActiveScene.FindRoot("Figure")!;
        var anim = fig.GetComponent<Animator>()!;
        var demo = fig.GetComponent<FigureDemo>()!;
        anim.SetBool("Wave", true);
        // 1.2 seconds, long enough for the wave to reach its top and raise the clip event at least
        // once.
        h.Step(60);
        Assert.Equal("Gesture", anim.CurrentTag);
        Assert.True(demo.WaveTops >= 1);
        anim.SetTrigger("Jump");
        h.Step(10);
        Assert.Equal("Jump", anim.CurrentStateName);
        h.Step(60);
        // Exactly one landing: the trigger must be used up by a single jump, and the event must
        // not fire twice.
        Assert.Equal(1, demo.Landings);
        demo.SetSleepy(1f);
        h.Step(5);
        // The demo takes sleepiness as 1 for full, while the blend shape's weight reads 100.
        Assert.Equal(100f, fig.GetComponent<BlendShapes>()!.GetWeight(0));
        Assert.DoesNotContain(h.LogSink.Snapshot(), e => e.Level == LogLevel.Error);
    }
}
