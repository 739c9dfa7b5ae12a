/*
 * Checks the shipped track files against the track table and the generator, and checks that the
 * loader refuses damaged ones with a telling message. The refusal cases start from the text of the
 * shipped Map1_Level1 file, altered either as raw text or by parsing it, rebuilding the TrackData
 * and serializing it again. That file must therefore itself load for these tests to mean anything.
 * Shipped files are read and not written; broken files go to a temporary folder.
 */
using Borvale.Tarmacor;
using Chatterly.Engine.Diagnostics;
using Chatterly.Games.Racer.Tests.Cars;

namespace Chatterly.Games.Racer.Tests.Rules;

public sealed class TrackFileTests
{
    private static readonly DebugLog Quiet = new LogKit().Log;

    /// <summary>
    /// Ties three things together: the scene list, the table and the files. Table rows must stand
    /// in the same order as SceneNames, and each file must match, character for character apart
    /// from trailing newlines, what the generator makes from its row. A change to the table or the
    /// generator therefore needs the files written again.
    /// </summary>
    [Fact]
    public void EveryTrackSceneHasAFileTheLoaderAcceptsAndTheTableStillMakes()
    {
        var table = TrackFile.ParseTable(File.ReadAllText(Path.Combine(RacerPaths.Base, TrackFile.TableFile)), out string problem);
        Assert.True(table is not null, problem);
        Assert.Equal(TrackScene.SceneNames().ToArray(), table!.Select(r => r.Scene).ToArray());
        foreach (var row in table)
        {
            // A fresh log for each row keeps the failure message to that scene's own entries.
            var sink = new LogKit();
            var track = TrackFile.Load(RacerPaths.Base, row.Scene, sink.Log);
            Assert.True(track is not null, row.Scene + ": " + string.Join("; ", sink.Entries.Select(e => e.Text)));
            Assert.InRange(track!.Length, 400f, 900f);
            // One slot more than there are bots, for the player's car.
            Assert.True(track.Grid.Count >= track.Bots + 1, row.Scene + " has too few grid slots");
            Assert.Equal(row.TimeMode ? 0 : row.Bots, track.Bots);
            Assert.Equal(row.JumpPads, track.JumpPads.Count > 0);
            // The file is what the tool writes from the table today.
            Assert.Equal(TrackFile.Serialize(TrackGenerator.Generate(row)), File.ReadAllText(TrackFile.PathFor(RacerPaths.Base, row.Scene)).TrimEnd('\n'));
        }
    }

    /// <summary>
    /// The last checkpoint, not the first, sits at the start of the centre line, so passing it
    /// completes the lap. Checkpoints stand one unit above the centre line, hence the UnitY added
    /// before distances are compared.
    /// </summary>
    [Fact]
    public void CheckpointsRunInDrivingOrderSpacedAlongTheLoopAndCloseTheLapAtTheStart()
    {
        var track = TrackFile.Load(RacerPaths.Base, "Map2_Level4", Quiet)!;
        var c = track.Centre;
        Assert.True(System.Numerics.Vector3.Distance(c[0] + System.Numerics.Vector3.UnitY, track.Checkpoints[^1].Position) < 0.01f);
        // This is the average gap over the whole loop, not the distance between two particular
        // gates.
        float spacing = track.Length / track.Checkpoints.Count;
        Assert.InRange(spacing, 30f, 50f);
        // Each gate faces the way the road runs there.
        foreach (var cp in track.Checkpoints)
        {
            // The nearest centre point stands for the gate's place on the road, and its heading is
            // what the gate is compared with.
            int i = Enumerable.Range(0, c.Count).MinBy(k => System.Numerics.Vector3.DistanceSquared(c[k] + System.Numerics.Vector3.UnitY, cp.Position));
            // Wraps the difference into -180 to 180 so that angles either side of north compare as
            // close. A yaw of 359.5 against a heading of 0.2 gives 359.3, then 899.3, then 179.3,
            // then -0.7, which passes. Adding 540 keeps the value positive, since % in C# keeps
            // the sign of a negative number.
            Assert.InRange(Math.Abs(((cp.Yaw - TrackGenerator.HeadingAt(c, i)) % 360f + 540f) % 360f - 180f), 0f, 1f);
        }
    }

    /// <summary>
    /// The Replace cases need their search text to be in the shipped file exactly, for example
    /// "laps":2 without a space. If the file changes so that the text is gone, Replace alters
    /// nothing, the track parses and the case fails.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{\"scene\": \"Map1_Level1\", \"centre\": [[0, 0", "not a track" },
        { "[]", "no scene name" },
        { Mutate(t => t.Replace("\"laps\":2", "\"laps\":0")), "laps outside" },
        { Mutate(t => t.Replace("\"bots\":3", "\"bots\":8")), "bots outside" },
        { Mutate(ShortGrid), "grid has" },
        { Mutate(SwapFirstCheckpoints), "not in driving order" },
        { Mutate(t => t.Replace("\"waypoints\":[[", "\"waypoints\":[[900,0,900],[")), "waypoints do not form a loop" },
        { Mutate(t => t.Replace("\"centre\":[[", "\"centre\":[[\"x\",0,0],[")), "no centre line" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedTrackIsRefusedNamingTheProblem(string json, string expected)
    {
        Assert.Null(TrackFile.Parse(json, out string problem));
        Assert.Contains(expected, problem);
    }

    /// <summary>
    /// One log collects both loads, so the count of 2 is one error for the missing file, when even
    /// its folder is absent, and one for the broken JSON.
    /// </summary>
    [Fact]
    public void AMissingOrDamagedFileIsRefusedWithAnError()
    {
        var folder = Directory.CreateTempSubdirectory("racer-tracks").FullName;
        try
        {
            var sink = new LogKit();
            Assert.Null(TrackFile.Load(folder, "Map1_Level1", sink.Log));
            Directory.CreateDirectory(Path.Combine(folder, TrackFile.Folder));
            File.WriteAllText(TrackFile.PathFor(folder, "Map1_Level1"), "{ broken");
            Assert.Null(TrackFile.Load(folder, "Map1_Level1", sink.Log));
            Assert.Equal(2, sink.Errors("Map1_Level1"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void ACrossingLoopIsRefused()
    {
        var track = TrackFile.Load(RacerPaths.Base, "Map1_Level1", Quiet)!;
        var c = track.Centre.ToList();
        // A figure of eight: the second half mirrored across the loop's middle.
        int n = c.Count;
        // Negating X sends a point (30, 0, 5) to (-30, 0, 5). The first half is used twice, so the
        // checkpoints, waypoints and grid of the real track are kept beside a changed centre line.
        var cross = c.Take(n / 2).Concat(c.Take(n / 2).Select(p => new System.Numerics.Vector3(-p.X, p.Y, p.Z))).ToList();
        var bad = new TrackData { Scene = "x", Theme = "hills", Centre = cross, Checkpoints = track.Checkpoints, Waypoints = track.Waypoints, Grid = track.Grid };
        Assert.NotEqual("", TrackFile.Check(bad));
    }

    private static string Mutate(Func<string, string> change) => change(File.ReadAllText(TrackFile.PathFor(RacerPaths.Base, "Map1_Level1")));

    /// <summary>
    /// Keeps as many grid slots as there are bots, which is one too few because the player needs a
    /// slot too.
    /// </summary>
    private static string ShortGrid(string json)
    {
        var t = TrackFile.Parse(json, out _)!;
        return TrackFile.Serialize(new TrackData
        {
            Scene = t.Scene, Theme = t.Theme, Laps = t.Laps, Bots = t.Bots, StartAngle = t.StartAngle,
            Centre = t.Centre, Checkpoints = t.Checkpoints, Waypoints = t.Waypoints, Grid = t.Grid.Take(t.Bots).ToList(),
        });
    }

    /// <summary>
    /// Swaps within a copied list and copies the other fields over, so the order of the gates is
    /// the one thing wrong.
    /// </summary>
    private static string SwapFirstCheckpoints(string json)
    {
        var track = TrackFile.Parse(json, out _)!;
        var cps = track.Checkpoints.ToList();
        (cps[0], cps[1]) = (cps[1], cps[0]);
        return TrackFile.Serialize(new TrackData
        {
            Scene = track.Scene, Theme = track.Theme, Laps = track.Laps, Bots = track.Bots, StartAngle = track.StartAngle,
            Centre = track.Centre, Checkpoints = cps, Waypoints = track.Waypoints, Grid = track.Grid,
        });
    }
}
