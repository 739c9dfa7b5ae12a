using Chatterly.App.CommandLine;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Timing;

namespace Chatterly.App.Tests;

public sealed class PlatformSetupTests
{
    [Fact]
    public void A_scripted_window_run_never_steps_further_in_a_frame_than_its_physics_can_follow()
    {
        Assert.True(ArgumentParser.TryParse(["--script", "a.script"], out var scripted, out var error), error);
        Assert.True(ArgumentParser.TryParse([], out var played, out error), error);
        double physicsPerFrame = EngineHost.MaxStepsPerFrame * (double)FrameTime.DefaultFixedStep;
        // With up to a step left over from the frame before, a frame's step must still fit in what its steps cover.
        Assert.True(PlatformSetup.MaxFrameStep(scripted) + FrameTime.DefaultFixedStep <= physicsPerFrame + 1e-9);
        Assert.True(PlatformSetup.MaxFrameStep(scripted) >= FrameTime.DefaultFixedStep);
        // A person's run keeps the long step: a stall shows as a jump, not as slow motion.
        Assert.True(PlatformSetup.MaxFrameStep(played) > physicsPerFrame);
    }
}
