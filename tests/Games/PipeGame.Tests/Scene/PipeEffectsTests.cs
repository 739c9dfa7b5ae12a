/*
 * Checks that the pipe scene's particle renderers use the shared ArtKit pictures, comparing by
 * reference so that a lookalike copy would fail.
 */
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Scene;

public sealed class PipeEffectsTests
{
    [Fact]
    public void The_cut_sparkles_are_soft_dots_and_the_finish_throws_square_confetti()
    {
        using var s = new PipeScenes();
        var kit = ArtKit.Of(s.Game.Host);
        var sparkles = s.Ring.cutParticles!.Object.GetComponent<ParticleRenderer>();
        Assert.NotNull(sparkles);
        Assert.Same(kit.SoftDot, sparkles!.Picture);
        // Passing true includes inactive children, so emitters still switched off before the
        // finish are checked too.
        var confetti = s.Generator.finishPipe!.GetComponentsInChildren<ParticleEmitter>(true);
        Assert.NotEmpty(confetti);
        Assert.All(confetti, e => Assert.Same(kit.Confetti, e.Object.GetComponent<ParticleRenderer>()?.Picture));
    }
}
