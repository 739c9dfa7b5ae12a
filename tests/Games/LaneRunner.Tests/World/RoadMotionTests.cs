/*
 * Checks how scenery and road markings move with the world speed, that scenery layers keep being
 * refilled, and how a digit is read out of an object's name. The motion tests run a whole game,
 * set or leave PlayerController.staticSpeed, step the clock and compare each object's journey with
 * the expected distance.
 */
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.World;

public sealed class RoadMotionTests
{
    [Fact]
    public void Scenery_and_markings_run_at_their_share_of_the_world_speed_and_stop_with_it()
    {
        using var run = new LaneRun();
        // The piece must be early in its journey, so that it does not reach its end and start anew
        // during the measured steps.
        run.Game.RunUntil(() => run.Game.Host.Find.FirstOfType<Wenloop.Environment>() is { journey: > 0.05f and < 0.5f }, 600, "a scenery piece on its way");
        var piece = run.Game.Host.Find.FirstOfType<Wenloop.Environment>()!;
        var line = run.Game.Host.Find.FirstOfType<Line>()!;
        PlayerController.staticSpeed = 5f;
        float p0 = piece.journey, l0 = line.journey;
        long steps0 = run.Game.Host.Time.StepCount;
        run.Game.Step(15);
        // The steps are counted on the game's own clock, because Step(15) need not equal fifteen
        // motion steps.
        float steps = run.Game.Host.Time.StepCount - steps0;
        Assert.Equal(p0 + steps * 0.02f * 5f * piece.lowerSpeed, piece.journey, 3);
        float expectedLine = l0 + steps * 0.02f * 5f * 0.065f;
        // Markings repeat, so their journey may wrap at 1 and just the fraction is compared.
        // Fifteen steps would add 0.0975.
        Assert.Equal(expectedLine % 1f, line.journey % 1f, 3);
        var at = piece.Transform.LocalPosition;
        var expected = RoadMotion.At(piece.startPos, piece.endPos, piece.journey);
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
        Assert.Equal(-piece.startPos.X, piece.endPos.X);
        Assert.Equal(piece.startPos.Y - (piece.large ? 106f : 82f), piece.endPos.Y, 3);

        // At speed 0 the journey must not change at all, hence the exact comparison.
        PlayerController.staticSpeed = 0f;
        float still = piece.journey;
        run.Game.Step(20);
        Assert.Equal(still, piece.journey);
    }

    [Fact]
    public void A_piece_leaving_the_screen_brings_the_next_one_on_its_layer()
    {
        using var run = new LaneRun();
        var spawner = run.Find<SpawnEnvironment>();
        // Every layer keeps a piece coming: over a few seconds each layer has shown more than one piece.
        var seen = new HashSet<Chatterly.Engine.Objects.SceneObject>[spawner.layers.Length];
        for (int l = 0; l < seen.Length; l++) seen[l] = new();
        for (int f = 0; f < 60 * 6; f++)
        {
            run.Game.Step();
            for (int l = 0; l < seen.Length; l++)
                for (int t = 0; t < spawner.environments.Length; t++)
                    if (spawner.props[l, t].ActiveSelf) seen[l].Add(spawner.props[l, t]);
        }
        Assert.All(seen, s => Assert.True(s.Count >= 2, "a layer showed " + s.Count + " piece(s)"));
    }

    /// <summary>
    /// The index is zero-based: position 10 of Road Lane 2 holds the 2. A name too short for the
    /// index, or a character that is no digit, gives -1.
    /// </summary>
    [Theory]
    [InlineData("Road Lane 0", 10, 0)]
    [InlineData("Road Lane 2", 10, 2)]
    [InlineData("Scenery1", 7, 1)]
    [InlineData("Road", 10, -1)]
    [InlineData("Road Lane x", 10, -1)]
    public void Lane_and_layer_digits_come_from_the_name(string name, int index, int digit)
        => Assert.Equal(digit, RoadMotion.DigitAt(name, index));
}
