/*
 * Runs the full traffic scene for five simulated minutes and watches every car on every frame. The
 * loop compares each car with its previous frame to time how long it stands, both in total and
 * while it is free to move, and notes the crossings it has aimed for. Leaving the road or standing
 * while free is collected as a fault with its details; the limits on waiting and on crossings
 * reached are checked once at the end. OnRoad supplies the map test, built from the same RoadGrid
 * values as the tests of the grid.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Racer.Tests.Traffic;

public sealed class TrafficSoakTests : IDisposable
{
    private readonly GameFixture _game = new(new RacerModule());

    public void Dispose() => _game.Dispose();

    /// <summary>A car stands only while it waits, a wait is short, and every car stays on the roads and gets round.</summary>
    [Fact]
    public void TheTrafficDrivesFiveMinutesWithoutStandingStillButToWait()
    {
        List<DummyTraffic> cars = null!;
        _game.Headless.LoadScene("Traffic", _ =>
        {
            TrafficScenery.Build();
            cars = TrafficScenery.Cars();
        });
        _game.Step();
        int n = cars.Count;
        // Taken after the first step, so the cars' start-up is not counted as standing.
        var last = cars.Select(c => (c.Transform.Position, c.Transform.Rotation)).ToArray();
        var standing = new float[n];
        var standingFree = new float[n];
        var longest = new float[n];
        var visited = cars.Select(_ => new HashSet<string>()).ToArray();
        var faults = new List<string>();
        float dt = (float)_game.Headless.FrameDelta;
        int frames = (int)(5 * 60 / dt);
        for (int f = 0; f < frames; f++)
        {
            _game.Step();
            for (int i = 0; i < n; i++)
            {
                var c = cars[i];
                var now = (c.Transform.Position, c.Transform.Rotation);
                if (c.intersectionTF is { } crossing) visited[i].Add(crossing.Object.Name);
                // Stopping at five faults keeps the message readable when a car goes wrong and
                // stays wrong for thousands of frames.
                if (!OnRoad(now.Position) && faults.Count < 5) faults.Add(c.Object.Name + " left the road at " + now.Position);
                // For unit quaternions a dot product of almost 1 means the same rotation, so a car
                // that turns on the spot does not count as still.
                bool still = Vector3.Distance(now.Position, last[i].Position) < 1e-5f && System.Numerics.Quaternion.Dot(now.Rotation, last[i].Rotation) > 0.9999999f;
                // A frame's pause to snap the heading and look for the next crossing is part of driving; more is not.
                standingFree[i] = still && c.move ? standingFree[i] + dt : 0f;
                if (standingFree[i] > 0.1f && faults.Count < 5) faults.Add(c.Object.Name + " stands still though free to move at frame " + f + " dir " + c.randomDir + " turning " + c.turning + " pass " + c.turnPass + " crossing " + c.intersectionTF?.Object.Name + " at " + now.Position + " target " + c.targetPos);
                // standing counts any stop, waits included, and falls back to zero on the first
                // frame of movement; longest keeps its peak.
                standing[i] = still ? standing[i] + dt : 0f;
                longest[i] = Math.Max(longest[i], standing[i]);
                last[i] = now;
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        for (int i = 0; i < n; i++)
        {
            Assert.True(longest[i] <= MaxStand, cars[i].Object.Name + " stood " + longest[i] + " s");
            // A car that circles in one corner would pass the other checks, so each must have had
            // every crossing as its target at some time.
            Assert.True(visited[i].Count == RoadGrid.Crossings.Length, cars[i].Object.Name + " reached only " + string.Join(", ", visited[i]));
        }
        Assert.DoesNotContain(_game.Log.Snapshot(), e => e.Text.Contains("Unrecognized Option"));
    }

    /// <summary>The longest a car may stand: two waits in a row (behind a car that is still in front after the first).</summary>
    private const float MaxStand = 2f * TrafficScenery.WaitingTimer + 0.1f;

    /// <summary>On a road: the loop's lanes, a crossing, a short arm or its turning circle.</summary>
    private static bool OnRoad(Vector3 p)
    {
        float margin = RoadGrid.RoadWidth / 2f + 0.5f;
        // Taking the absolute value of X first folds the two opposite sides of the square loop
        // into one test; the next line does the same for Z. The margin on the length lets the
        // corners count.
        if (MathF.Abs(MathF.Abs(p.X) - RoadGrid.Half) < margin && MathF.Abs(p.Z) < RoadGrid.Half + margin) return true;
        if (MathF.Abs(MathF.Abs(p.Z) - RoadGrid.Half) < margin && MathF.Abs(p.X) < RoadGrid.Half + margin) return true;
        foreach (var c in RoadGrid.Crossings)
        {
            if (MathF.Abs(p.X - c.Centre.X) < RoadGrid.CrossingPaving / 2f + 0.5f && MathF.Abs(p.Z - c.Centre.Z) < RoadGrid.CrossingPaving / 2f + 0.5f) return true;
            foreach (float arm in c.Arms())
            {
                var f = RoadGrid.Heading(arm);
                var d = p - c.Centre;
                float along = Vector3.Dot(d, f), across = MathF.Abs(Vector3.Dot(d, RoadGrid.Heading(arm + 90f)));
                // along runs outwards from the crossing's centre and across is the distance from
                // the arm's middle line, so this is a strip that ends at StubReach; the circle
                // below covers the turn at its end.
                if (along >= 0f && along <= RoadGrid.StubReach && across < margin) return true;
                if (Vector3.Distance(p, c.Centre + f * RoadGrid.StubReach) < RoadGrid.TurningCircleRadius + 0.5f) return true;
            }
        }
        return false;
    }
}
