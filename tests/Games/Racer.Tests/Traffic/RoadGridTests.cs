using System.Numerics;
using Borvale.Tarmacor;

namespace Chatterly.Games.Racer.Tests.Traffic;

public sealed class RoadGridTests
{
    private static Vector3 RightOf(float heading) => RoadGrid.Heading(heading + 90f);

    [Fact]
    public void FromEveryExitTheProbesFindTheNextCrossingOrAShortArmEnds()
    {
        int loops = 0, stubs = 0;
        foreach (var c in RoadGrid.Crossings)
            foreach (float arm in c.Arms())
            {
                var f = RoadGrid.Heading(arm);
                var next = RoadGrid.Crossings.SingleOrDefault(o => o != c && Vector3.Distance(o.Centre, c.Centre + f * RoadGrid.Spacing) < 0.1f);
                // Exits anywhere the manoeuvres end: 10 out give or take half a unit, on either lane offset.
                foreach (float along in new[] { 9.5f, 10f, 10.5f })
                    foreach (float lane in new[] { 1.8f, 2f, 2.4f })
                    {
                        var exit = c.Centre + f * along + RightOf(arm) * lane;
                        Assert.Same(next, RoadGrid.FoundFrom(exit, arm));
                    }
                if (next is not null) loops++;
                else
                {
                    stubs++;
                    // The half-turn at the end of the short arm: the car ends on the other lane facing back.
                    foreach (float along in new[] { 9.9f, 10.2f, 10.45f })
                        Assert.Same(c, RoadGrid.FoundFrom(c.Centre + f * along - RightOf(arm) * 2f, arm + 180f));
                }
            }
        Assert.Equal((8, 4), (loops, stubs));
    }

    [Fact]
    public void EveryStartFacesACrossingInReachOnTheRightHandLane()
    {
        foreach (var (position, yaw) in RoadGrid.Starts)
        {
            var found = RoadGrid.FoundFrom(position, yaw);
            Assert.NotNull(found);
            // The lane lies 2 to the right of the road's centre line through the crossing.
            var toCentre = found!.Centre - position;
            Assert.Equal(-2f, Vector3.Dot(toCentre, RightOf(yaw)), 3);
        }
    }

    [Fact]
    public void ThreeWayTilesPointAwayFromTheirMissingArm()
    {
        foreach (var c in RoadGrid.Crossings)
        {
            Assert.Equal(3, c.Arms().Count());
            Assert.Equal(180f, MathF.Abs(RoadGrid.Wrap(c.Yaw - c.Missing!.Value)), 3);
            // A car heading into the crossing from its missing side has that arm behind it: the tile does not count.
            var outside = c.Centre + RoadGrid.Heading(c.Missing.Value) * 20f;
            Assert.Null(RoadGrid.FoundFrom(outside, c.Yaw));
        }
    }
}
