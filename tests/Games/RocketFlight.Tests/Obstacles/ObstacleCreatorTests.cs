/*
 * Checks that ObstacleCreator turns planned blocks into scene objects and clears old ones away.
 * Field builds a creator with templates in a headless host; tests then call SpawnBlock or
 * DestroyObstaclesAt and examine the creator's list of live pieces, previous.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Obstacles;

public sealed class ObstacleCreatorTests
{
    /// <summary>
    /// The caller must dispose the host. One coin template is entered three times because the
    /// planner picks among three pickup kinds by index.
    /// </summary>
    private static (HeadlessHost Host, ObstacleCreator Creator) Field(float[] chances)
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        var block = SceneObject.CreateTemplate("Block", h.Host);
        var coin = SceneObject.CreateTemplate("Coin", h.Host);
        var creator = h.Create("ObstacleCreator").AddComponent<ObstacleCreator>(c =>
        {
            c.obstacles.Add(block);
            c.powerUps.AddRange(new[] { coin, coin, coin });
            c.planner.powerUpsProbabilities = chances;
        });
        h.Step();
        return (h, creator);
    }

    [Fact]
    public void A_skipped_block_clears_everything_up_to_its_line_and_lays_the_floor_there()
    {
        var (h, creator) = Field(new[] { 1f, 0f, 0f });
        using var _ = h;
        creator.SpawnBlock(10);
        int first = creator.previous.Count;
        creator.SpawnBlock(10);
        Assert.Equal(first, creator.previous.Count);

        creator.SpawnBlock(30);
        h.Step();
        Assert.All(creator.previous, o => Assert.True(o.Transform.Position.Y >= 10f));
        // The old row 10 had walls and an obstacle of its own, so a count of exactly 30 shows that
        // it was cleared before the floor was laid. Rows 11 to 19 remain, and 20 to 29 stay empty.
        Assert.Equal(30, creator.previous.Count(o => o.Transform.Position.Y == 10f && o.Name.StartsWith("Block", StringComparison.Ordinal)));
        Assert.DoesNotContain(creator.previous, o => o.Transform.Position.Y is > 19f and < 30f);
        Assert.Contains(creator.previous, o => o.Transform.Position.Y == 19f);
        Assert.All(creator.previous.Where(o => o.Name.StartsWith("Block", StringComparison.Ordinal)), o => Assert.Same(creator.Object, o.Parent));
        Assert.All(creator.previous.Where(o => o.Name.StartsWith("Coin", StringComparison.Ordinal)), o => Assert.Null(o.Parent));
    }

    [Fact]
    public void A_continue_near_the_wall_removes_everything_within_ten_units_walls_included()
    {
        var (h, creator) = Field(new[] { 0f, 0f, 0f });
        using var _ = h;
        creator.SpawnBlock(10);
        // The left wall at x = -16 is 2 units away sideways and loses its nearby pieces; the right
        // wall at 16 is 30 away and stays.
        var at = new Vector3(-14f, 14f, 0f);
        var near = creator.previous.Where(o => Vector3.Distance(o.Transform.Position, at) < 10f).ToList();
        Assert.Contains(near, o => o.Transform.Position.X == -16f);
        creator.DestroyObstaclesAt(at);
        Assert.All(near, o => Assert.False(o.IsAlive));
        Assert.DoesNotContain(creator.previous, o => Vector3.Distance(o.Transform.Position, at) < 10f);
        Assert.Contains(creator.previous, o => o.Transform.Position.X == 16f);
    }
}
