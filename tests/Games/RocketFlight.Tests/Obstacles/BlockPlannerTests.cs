/*
 * Checks which pieces BlockPlanner places, in which rows and columns, without creating scene
 * objects. Tests call SpawnBlock for ten rows at once or SpawnRow for a single one, and read the
 * placements added to a list. The planner remembers its last block and the obstacle kinds in use,
 * so the order of calls matters, while fixed seeds make the random choices repeatable.
 */
using Chatterly.Engine.Randomness;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Obstacles;

public sealed class BlockPlannerTests
{
    private static List<Placement> Plan(BlockPlanner planner, int index, long seed = 7)
    {
        var into = new List<Placement>();
        planner.SpawnBlock(index, new RandomSource(seed), into);
        return into;
    }

    /// <summary>
    /// Block 10 fills rows 10 to 19, and asking for it again yields nothing. Block 30 also lays a
    /// floor at 30 - 20 = 10, made of 30 pieces of kind 0 from x = -15 to 14.
    /// </summary>
    [Fact]
    public void A_block_is_made_once_and_later_blocks_lay_a_floor_twenty_rows_below()
    {
        var planner = new BlockPlanner { powerUpsProbabilities = new[] { 0f, 0f, 0f } };
        var first = Plan(planner, 10);
        Assert.Equal(Enumerable.Range(10, 10), first.Select(p => (int)p.At.Y).Distinct().Order());
        Assert.Empty(Plan(planner, 10));

        var third = Plan(planner, 30);
        var floor = third.Where(p => p.At.Y == 10f).ToList();
        Assert.Equal(Enumerable.Range(-15, 30).Select(x => (float)x), floor.Select(p => p.At.X));
        Assert.All(floor, p => Assert.Equal(0, p.Index));
        Assert.Equal(10f, BlockPlanner.ClearLine(30));
        Assert.Equal(30, planner.lastSpawnedBlock);
    }

    /// <summary>
    /// Pairs sit on both sides of each change: row 30 has one obstacle and 31 two, row 79 has two
    /// and 80 three.
    /// </summary>
    public static TheoryData<int, int> ObstaclesPerRow => new()
    {
        { 10, 1 }, { 30, 1 }, { 31, 2 }, { 79, 2 }, { 80, 3 }, { 200, 3 },
    };

    [Theory]
    [MemberData(nameof(ObstaclesPerRow))]
    public void Rows_hold_one_two_or_three_obstacles_besides_the_walls_by_their_index(int row, int obstacles)
    {
        var planner = new BlockPlanner { powerUpsProbabilities = new[] { 0f, 0f, 0f } };
        var into = new List<Placement>();
        planner.SpawnRow(row, new RandomSource(3), into);
        // The extra 2 are the walls at -16 and 16, so row 31 gives 2 + 2 = 4 placements.
        Assert.Equal(obstacles + 2, into.Count);
        Assert.Contains(into, p => p.At.X == -16f);
        Assert.Contains(into, p => p.At.X == 16f);
        Assert.All(into.Where(p => MathF.Abs(p.At.X) < 16f), p => Assert.InRange(p.At.X, -15f, 14f));
    }

    [Fact]
    public void Obstacle_kinds_come_into_use_only_after_their_rows()
    {
        var planner = new BlockPlanner { powerUpsProbabilities = new[] { 0f, 0f, 0f } };
        var random = new RandomSource(11);
        var kindsByRow = new Dictionary<int, HashSet<int>>();
        // One planner goes through the rows in ascending order, since kinds are added as it
        // advances. Kind 1 may appear from row 181, kind 2 from 221 and kind 3 from 341, which
        // leaves 4 kinds available.
        for (int row = 0; row <= 420; row++)
        {
            var into = new List<Placement>();
            planner.SpawnRow(row, random, into);
            kindsByRow[row] = into.Select(p => p.Index).ToHashSet();
        }
        Assert.All(Enumerable.Range(0, 181), r => Assert.Equal(new[] { 0 }, kindsByRow[r]));
        Assert.Contains(Enumerable.Range(181, 40), r => kindsByRow[r].Contains(1));
        Assert.All(Enumerable.Range(181, 40), r => Assert.True(kindsByRow[r].Max() <= 1));
        Assert.All(Enumerable.Range(221, 120), r => Assert.True(kindsByRow[r].Max() <= 2));
        Assert.Contains(Enumerable.Range(341, 80), r => kindsByRow[r].Contains(3));
        Assert.Equal(4, planner.maxAvailable);
    }

    [Fact]
    public void With_every_chance_at_one_each_row_holds_all_three_pickups_in_their_spreads()
    {
        var planner = new BlockPlanner { powerUpsProbabilities = new[] { 1f, 1f, 1f } };
        var pickups = Plan(planner, 10).Where(p => p.Kind == PieceKind.PowerUp).ToList();
        // Ten rows with three pickups each.
        Assert.Equal(30, pickups.Count);
        Assert.All(Enumerable.Range(10, 10), row => Assert.Equal(new[] { 0, 1, 2 }, pickups.Where(p => p.At.Y == row).Select(p => p.Index)));
        Assert.All(pickups.Where(p => p.Index == 0), p => Assert.InRange(p.At.X, -5f, 4f));
        Assert.All(pickups.Where(p => p.Index == 1), p => Assert.InRange(p.At.X, -10f, 9f));
        Assert.All(pickups.Where(p => p.Index == 2), p => Assert.InRange(p.At.X, -8f, 7f));
    }
}
