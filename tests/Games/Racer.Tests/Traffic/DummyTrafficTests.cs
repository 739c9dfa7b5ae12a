/*
 * Drives DummyTraffic cars in a headless Racer game and checks where they end up and what state
 * they hold. A test hands Scene a build action that lays road with Tile and places cars with Car,
 * then steps the game and reads the car's public fields. The search for a crossing happens while
 * the game runs, so a test steps at least once before it looks at intersectionTF, closedDir or
 * roadSide. xUnit creates a new instance for each test case, so every case has its own game and
 * Dispose ends it.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Racer.Tests.Traffic;

public sealed class DummyTrafficTests : IDisposable
{
    private readonly GameFixture _game = new(new RacerModule());

    public void Dispose() => _game.Dispose();

    private void Scene(Action build) => _game.Headless.LoadScene("Traffic", _ => build());

    private static SceneObject Tile(Vector3 at, float yaw, string material)
    {
        var tile = new SceneObject("Tile") { Layer = TrafficScenery.RoadLayer };
        tile.Transform.Position = at;
        tile.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        tile.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(RoadGrid.TileSize, 0.2f, RoadGrid.TileSize);
            // Half the height below the origin puts the top face at y = 0, the level at which the
            // cars are placed.
            b.Center = new Vector3(0f, -0.1f, 0f);
            // The material's name tells a four-way tile from a three-way one; nothing else in the
            // tile differs between them.
            b.SharedMaterial = new PhysicsMaterial(material);
        });
        return tile;
    }

    /// <summary>
    /// With drives false the component is switched off after it is set up, which leaves a parked
    /// obstacle that still has its collider and readable fields.
    /// </summary>
    private static DummyTraffic Car(Vector3 at, float yaw, bool drives = true, string name = "Car")
    {
        var car = new SceneObject(name) { Layer = TrafficScenery.CarLayer };
        car.Transform.Position = at;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        car.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.9f, 1.5f, 3.6f); b.Center = new Vector3(0f, 0.75f, 0f); });
        // A kinematic body is not moved by gravity or collisions, so a change of position comes
        // from the component's own driving.
        car.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var t = car.AddComponent<DummyTraffic>(t =>
        {
            t.moveSpeed = 1f;
            t.turnAngle = 45f;
            t.crashDist = 4.5f;
            t.roadMask = 1 << TrafficScenery.RoadLayer;
        });
        t.Enabled = drives;
        return t;
    }

    [Fact]
    public void ACarBehindAnotherThatIsNotWaitingWaitsAndWaitsAgainWhileItStaysAhead()
    {
        DummyTraffic a = null!, b = null!;
        Scene(() =>
        {
            Tile(new Vector3(0f, 0f, 60f), 0f, DummyTraffic.FourWayMaterial);
            a = Car(Vector3.Zero, 0f);
            b = Car(new Vector3(0f, 0f, 4f), 0f, drives: false, "Ahead");
        });
        // One wait lasts about a second, so 3.5 seconds covers several. The car must find the
        // other still ahead after each of them and never creep forward.
        _game.RunSeconds(3.5);
        Assert.Equal((1, false), (a.crashInfo, a.move));
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        // The time that follows covers what is left of the current wait plus enough driving to
        // pass z = 1.
        b.Object.Destroy();
        _game.RunSeconds(1.2);
        Assert.True(a.Transform.Position.Z > 1f);
        Assert.Equal(0, a.crashInfo);
    }

    [Theory]
    [InlineData("a waiting car")]
    [InlineData("a wall")]
    public void ACarMeetingAWaitingCarOrAnythingElseJumpsBackToItsStartAndWaits(string blocker)
    {
        DummyTraffic a = null!;
        Scene(() =>
        {
            Tile(new Vector3(0f, 0f, 60f), 0f, DummyTraffic.FourWayMaterial);
            a = Car(new Vector3(2f, 0f, 0f), 0f);
        });
        // The car must be well away from its start before it meets the blocker, or a jump back
        // could not be told from standing still.
        _game.RunSeconds(1.5);
        Assert.True(a.Transform.Position.Z > 5f);
        // Nine units is twice crashDist, so the car is still driving when the blocker appears and
        // has to run up to it.
        var at = a.Transform.Position + new Vector3(0f, 0f, 9f);
        // The parked car gets crashInfo 1 by hand because its component is off. With the default
        // 0, as in the test above, the car behind would wait where it is and not jump.
        if (blocker == "a wall")
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 3f, 1f));
        }
        else Car(at, 0f, drives: false, "Waiting").crashInfo = 1;
        var start = new Vector3(2f, 0f, 0f);
        // Exact equality is meant: the car is put back on its stored start, not driven there, so
        // no rounding error is expected.
        _game.RunUntil(() => a.Transform.Position == start, 60, "the car to jump back");
        Assert.False(a.move);
        // The two runs bracket the wait: still on the start after 0.9 seconds, moving again by
        // 1.05.
        _game.RunSeconds(0.9);
        Assert.Equal(start, a.Transform.Position);
        _game.RunSeconds(0.15);
        Assert.True(a.Transform.Position.Z > 0.1f);
    }

    /// <summary>
    /// The two distances lie on either side of the farthest point the probes reach, so a change to
    /// their number or spacing shows up here.
    /// </summary>
    [Theory]
    [InlineData(160f, true)]
    [InlineData(173f, false)]
    public void OnlyACrossingWithinTheTenProbesIsFoundAndWithoutOneTheCarTurnsBack(float distance, bool found)
    {
        DummyTraffic a = null!;
        Scene(() =>
        {
            Tile(new Vector3(0f, 0f, distance), 0f, DummyTraffic.FourWayMaterial);
            a = Car(Vector3.Zero, 0f);
        });
        _game.Step();
        Assert.Equal(found, a.intersectionTF is not null);
        if (found) return;
        _game.RunSeconds(6);
        // Half a turn round a pivot one lane to the left: facing back, on the other lane.
        Assert.Equal(TrafficRules.Back, a.randomDir);
        Assert.Equal(180f, a.Transform.EulerAngles.Y, 1);
        // The numbers match a half turn about (-2, 0, 0.2), which carries the origin to (-4, 0,
        // 0.4).
        Assert.True(Vector3.Distance(new Vector3(-4f, 0f, 0.4f), a.Transform.Position) < 0.1f, a.Transform.Position.ToString());
    }

    /// <summary>
    /// A three-way tile's forward points away from its missing arm. At yaw 90 it faces +X, the
    /// right of a car heading +Z, so the gap is on the left. At yaw 0 the gap is behind the car and
    /// the tile is passed over.
    /// </summary>
    [Theory]
    [InlineData(0f, false, TrafficRules.NoClosedDir)]
    [InlineData(180f, true, TrafficRules.Straight)]
    [InlineData(90f, true, TrafficRules.Left)]
    [InlineData(270f, true, TrafficRules.Right)]
    public void AThreeWayCrossingKnowsItsMissingArmAndIsIgnoredWhenThatArmIsBehind(float tileYaw, bool found, int closed)
    {
        DummyTraffic a = null!;
        Scene(() =>
        {
            Tile(new Vector3(0f, 0f, 40f), tileYaw, DummyTraffic.ThreeWayMaterial);
            a = Car(Vector3.Zero, 0f);
        });
        _game.Step();
        Assert.Equal((found, closed), (a.intersectionTF is not null, a.closedDir));
        // roadSide lists the ways still open: the four directions less the closed one, or nothing
        // when no crossing counts.
        Assert.Equal(found ? 3 : 0, a.roadSide.Count);
        Assert.DoesNotContain(closed, a.roadSide);
    }

    [Theory]
    [InlineData(TrafficRules.Straight, 0f, 2f, 10f)]
    [InlineData(TrafficRules.Right, 90f, 10f, -2.2f)]
    [InlineData(TrafficRules.Back, 180f, -2f, -10f)]
    [InlineData(TrafficRules.Left, 270f, -10f, 2.2f)]
    public void EachWayAcrossACrossingEndsAtItsExitWithTheHeadingSnapped(int way, float heading, float x, float z)
    {
        DummyTraffic a = null!;
        Scene(() =>
        {
            Tile(Vector3.Zero, 0f, DummyTraffic.FourWayMaterial);
            a = Car(new Vector3(2f, 0f, -30f), 0f);
        });
        _game.Step();
        // Leaving a single way in the list makes the random draw certain. It must follow the first
        // step, which fills the list, and come before the car reaches the crossing.
        a.roadSide.Clear();
        a.roadSide.Add(way);
        // Both flags are also false during the approach, so without this first wait the next one
        // would be satisfied at once.
        _game.RunUntil(() => a.turning || a.turnPass, 1200, "the car to reach the stop point");
        Assert.Equal(way, a.randomDir);
        _game.RunUntil(() => !a.turning && !a.turnPass, 1200, "the manoeuvre to end");
        Assert.Equal(heading, a.Transform.EulerAngles.Y, 1);
        // A manoeuvre ends as soon as the car is within ArriveDistance of its target. The heading
        // is squared then but the position is not, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), a.Transform.Position) < DummyTraffic.ArriveDistance, a.Transform.Position.ToString());
    }

    [Fact]
    public void AnUnknownWayIsLoggedAndLeavesTheTarget()
    {
        DummyTraffic a = null!;
        Scene(() =>
        {
            Tile(new Vector3(0f, 0f, 40f), 0f, DummyTraffic.FourWayMaterial);
            a = Car(Vector3.Zero, 0f);
        });
        _game.Step();
        var target = a.targetPos;
        // 6 is not a code the rules know, so GetPos must log it and keep the target it had.
        a.GetPos(6);
        Assert.Equal(target, a.targetPos);
        Assert.Contains(_game.Log.Snapshot(), e => e.Text.Contains("Unrecognized Option"));
    }
}
