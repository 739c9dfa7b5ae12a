using Xunit;

namespace Chatterly.Games.PetRunner.Tests;

public sealed class RunSceneTests
{
    [Fact]
    public void ThePetRunsDownTheRoadAfterTheCountdown()
    {
        using var run = new RunnerRun();
        float z0 = run.Player.Transform.Position.Z;
        run.Game.RunSeconds(2);
        Assert.True(run.Player.controller!.IsGrounded, "grounded; y=" + run.Player.Transform.Position.Y + " md=" + run.Player.moveDirection);
        Assert.InRange(run.Player.Transform.Position.Z - z0, 35f, 45f);
        Assert.Empty(run.Problems());
    }
}
