/*
 * Checks the pure rules behind lanes, items, swipes and hops by calling them directly, without
 * running a game. Weighted lists turn chances into repeated entries, so a plain uniform draw
 * respects the weights. Draws use a RandomSource with a fixed seed, which keeps the statistical
 * checks repeatable. Only the item template test needs a host, to create its templates.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Testing;
using RoadCrossing;
using Xunit;

namespace Chatterly.Games.RoadCrossing.Tests.Rules;

public sealed class LaneRulesTests
{
    [Fact]
    public void ALaneOfWeightThreeIsDrawnThreeTimesAsOftenAsOneOfWeightOne()
    {
        var heavy = new Lane { laneChance = 3 };
        var light = new Lane { laneChance = 1 };
        // Weights 3, 1 and 0 give 3 + 1 + 0 = 4 entries in input order; a weight of zero drops the
        // lane altogether.
        var list = LaneRules.Weighted(new[] { heavy, light, new Lane { laneChance = 0 } });
        Assert.Equal(new[] { heavy, heavy, heavy, light }, list);

        var random = new RandomSource(5);
        int heavyCount = 0;
        for (int i = 0; i < 4000; i++) if (list[random.Range(0, list.Length)] == heavy) heavyCount++;
        // Three entries in four are heavy, so about 3000 of 4000 draws are expected, and the range
        // allows 150 either way.
        Assert.InRange(heavyCount, 2850, 3150);
        // The cast picks the overload, since Weighted also takes ObjectDrop arrays and a bare null
        // would not say which is meant.
        Assert.Empty(LaneRules.Weighted((Lane[]?)null));
    }

    [Fact]
    public void WithTenLanesToVictoryTenOrdinaryLanesComeThenTheVictoryLaneThenNone()
    {
        var made = new List<string>();
        int created = 0;
        // The cap of 50 ends the loop even if CanCreate never turns false. With a count of 10,
        // created runs from 0 to 10: the first ten pass as lanes, 10 gives the victory lane, and
        // 11 stops.
        for (int i = 0; i < 50 && LaneRules.CanCreate(true, 10, created); i++)
        {
            made.Add(LaneRules.VictoryNext(true, 10, created) ? "victory" : "lane");
            created++;
        }
        Assert.Equal(Enumerable.Repeat("lane", 10).Append("victory"), made);

        Assert.True(LaneRules.CanCreate(false, 0, 5000));             // endless
        Assert.False(LaneRules.CanCreate(true, 0, 0));                 // a victory lane with no count makes nothing
        Assert.False(LaneRules.VictoryNext(false, 10, 10));
    }

    [Fact]
    public void ItemsInSequenceComeInListOrderAndWrapAndTheirOffsetNeverReachesPlusFour()
    {
        var random = new RandomSource(2);
        // Starting from -1 makes the first drop index 0. Eight drops over six items then wrap
        // after 5 to 0 and 1.
        int current = -1;
        var order = new List<int>();
        for (int i = 0; i < 8; i++) order.Add(current = LaneRules.NextDrop(current, 6, true, random));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0, 1 }, order);

        var offsets = new HashSet<int>();
        for (int i = 0; i < 2000; i++) offsets.Add(LaneRules.ItemOffset(4, random));
        // Enumerable.Range takes a start and a count, so this is -4 to 3: the lower end can be
        // drawn and the upper cannot.
        Assert.Equal(Enumerable.Range(-4, 8), offsets.Order());

        var drawn = new HashSet<int>();
        for (int i = 0; i < 500; i++) drawn.Add(LaneRules.NextDrop(0, 6, false, random));
        Assert.Equal(6, drawn.Count);
        // An empty item list gives -1 instead of an index, which callers must check before using
        // it.
        Assert.Equal(-1, LaneRules.NextDrop(3, 0, true, random));
    }

    [Fact]
    public void ItemTemplatesRepeatByTheirWeight()
    {
        using var headless = new HeadlessHost();
        var coin = SceneObject.CreateTemplate("Coin", headless.Host);
        var star = SceneObject.CreateTemplate("Star", headless.Host);
        // The star sets no dropChance and still appears once, so the default weight is 1.
        Assert.Equal(new[] { coin, coin, star }, LaneRules.Weighted(new[] { new ObjectDrop { droppedObject = coin, dropChance = 2 }, new ObjectDrop { droppedObject = star } }));
    }

    /// <summary>
    /// The test passes a distance of 10, and both axes must exceed it. A swipe to (108, 160) moves
    /// 60 up but only 8 across, so it gives null.
    /// </summary>
    public static TheoryData<Vector2, Vector2, string?> Swipes => new()
    {
        { new(100, 100), new(160, 160), "forward" },    // up-right (screen y grows upwards)
        { new(100, 100), new(40, 40), "backward" },     // down-left
        { new(100, 100), new(40, 160), "left" },        // up-left
        { new(100, 100), new(160, 40), "right" },       // down-right
        { new(100, 100), new(108, 160), null },         // too short across
        { new(100, 100), new(160, 108), null },         // too short up
        { new(100, 100), new(200, 100), null },         // horizontal
        { new(100, 100), new(100, 10), null },          // vertical
        { new(100, 100), new(110, 110), null },         // exactly the distance is not more than it
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void DiagonalSwipesBeyondTheDistanceOnBothAxesMove(Vector2 start, Vector2 end, string? move)
        => Assert.Equal(move, SwipeRules.Classify(start, end, 10f));

    /// <summary>
    /// Forward adds the step before rounding: 2.5 + 1 = 3.5 rounds to 4, while rounding 2.5 to even
    /// first would end at 3. Z is rounded too, 0.6 to 1. The other directions shift one axis by 1
    /// and leave the other alone.
    /// </summary>
    [Theory]
    [InlineData("forward", 3.4f, 0.6f, 4f, 1f, 0f)]
    [InlineData("Forward", 2.5f, -1.5f, 4f, -2f, 0f)]   // halves to even; case does not matter
    [InlineData("left", 3.4f, 0.6f, 3.4f, 1.6f, -90f)]  // sideways keeps the fraction
    [InlineData("right", 3.4f, 0.6f, 3.4f, -0.4f, 90f)]
    [InlineData("backward", 3.4f, 0.6f, 2.4f, 0.6f, 180f)]
    public void HopsGoOneCellAndOnlyForwardSnapsToTheGrid(string dir, float x, float z, float tx, float tz, float yaw)
    {
        // The start height of 0.3 is there to be ignored: the target takes its Y from the last
        // argument, -1.
        var plan = HopRules.Plan(dir, new Vector3(x, 0.3f, z), -1f)!.Value;
        Assert.Equal(yaw, plan.Yaw);
        Assert.Equal(tx, plan.Target.X, 4);
        Assert.Equal(tz, plan.Target.Z, 4);
        Assert.Equal(-1f, plan.Target.Y);
        Assert.Null(HopRules.Plan("up", Vector3.Zero, 0f));
    }
}
