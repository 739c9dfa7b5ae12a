/*
 * Turns track files into checked track data and back. Load finds and reads a scene's file, Parse
 * pulls the fields out of the JSON and tests counts and ranges, and Check then tests the geometry
 * as a whole, so a track reaches the caller only after both stages pass. Serialize writes the same
 * keys and array layouts that Parse reads, so a change to one needs the same change in the other.
 * ParseTable reads the separate table whose rows feed TrackGenerator. The class keeps no state,
 * and refusals come back as null with a problem text.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;

namespace Borvale.Tarmacor;

/// <summary>
/// The track files beside the app ("content/racer/tracks/&lt;scene&gt;.json"): written by the track tool, read
/// and checked here. A file that does not read or fails a check is refused with an error naming the problem;
/// the race scene then offers Back only.
/// </summary>
public static class TrackFile
{
    public const string Folder = "content/racer/tracks";
    public const string TableFile = "content/racer/tracks.json";
    /// <summary>
    /// 524,288 bytes, passed to the capped read in Load as the largest file it accepts.
    /// </summary>
    public const int MaxFileBytes = 512 * 1024;

    /// <summary>
    /// Scene "Map1_Level1" gives content/racer/tracks/Map1_Level1.json under the base folder.
    /// </summary>
    public static string PathFor(string baseFolder, string scene) => Path.Combine(baseFolder, Folder, scene + ".json");

    /// <summary>The track of <paramref name="scene"/> from the folder beside the app, or null (logged) when missing or damaged.</summary>
    public static TrackData? Load(string baseFolder, string scene, DebugLog log)
    {
        string path = PathFor(baseFolder, scene);
        if (!File.Exists(path))
        {
            log.Error("Racer: the track file " + Folder + "/" + scene + ".json is missing");
            return null;
        }
        string text;
        // The file can still vanish or be locked after the existence test, so the read has its own
        // handler. InvalidDataException is listed separately because it does not derive from
        // IOException. Other exception types pass through to the caller.
        try { text = LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(path, MaxFileBytes)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("Racer: the track file " + scene + " cannot be read (" + ex.Message + ")");
            return null;
        }
        var track = Parse(text, out string problem);
        if (track is null) log.Error("Racer: the track file " + scene + " is refused: " + problem);
        return track;
    }

    /// <summary>The track in <paramref name="json"/>, or null with the first problem found.</summary>
    public static TrackData? Parse(string? json, out string problem)
    {
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null)
        {
            problem = "not a track (" + error + ")";
            return null;
        }
        // The tree is disposed when this block ends, so the track is built and checked inside it.
        using (tree)
        {
            var root = tree.Root;
            string scene = root["scene"].AsString();
            if (scene.Length == 0) { problem = "no scene name"; return null; }
            // These counts are settled before Check runs, which indexes the centre line with a
            // modulo and would fail on an empty list.
            if (!Points(root["centre"], out var centre) || centre.Count < 40) { problem = "no centre line of 40 points or more"; return null; }
            if (!Poses(root["checkpoints"], out var checkpoints) || checkpoints.Count < 3) { problem = "fewer than 3 checkpoints"; return null; }
            if (!Points(root["waypoints"], out var waypoints) || waypoints.Count < 3) { problem = "fewer than 3 waypoints"; return null; }
            if (!Points(root["grid"], out var grid) || grid.Count < 1) { problem = "no grid slot"; return null; }
            // Pads may be left out and then give empty lists, but a list that is present and
            // malformed refuses the track.
            if (!Poses(root["speedPads"], out var speed, optional: true) || !Poses(root["jumpPads"], out var jumps, optional: true))
            {
                problem = "a damaged pad list";
                return null;
            }
            // The fallback of -1 lies outside both ranges below, so laps and bots must be given.
            // The raceTime fallback of 10 is within its range, so that field may be omitted.
            int laps = root["laps"].AsInt(-1), bots = root["bots"].AsInt(-1), raceTime = root["raceTime"].AsInt(10);
            if (laps is < 1 or > 9) { problem = "laps outside 1..9"; return null; }
            if (bots is < 0 or > 7) { problem = "bots outside 0..7"; return null; }
            if (raceTime is < 1 or > 3600) { problem = "raceTime outside 1..3600"; return null; }
            // The start angle has no fallback, unlike the theme or the rewards, so its absence
            // refuses the track.
            if (!root["startAngle"].TryGetFloat(out float angle) || !float.IsFinite(angle)) { problem = "no start angle"; return null; }
            var track = new TrackData
            {
                Scene = scene,
                Map = root["map"].AsInt(1),
                Level = root["level"].AsInt(1),
                Theme = root["theme"].AsString("hills"),
                Laps = laps,
                TimeMode = root["timeMode"].AsBool(),
                RaceTime = raceTime,
                Bots = bots,
                RewardCoin = Math.Max(0, root["rewardCoin"].AsInt(50)),
                RewardExp = Math.Max(0, root["rewardExp"].AsInt(50)),
                RewardExpRepeat = Math.Max(0, root["rewardExpRepeat"].AsInt(50)),
                StartAngle = angle,
                Centre = centre,
                Checkpoints = checkpoints,
                Waypoints = waypoints,
                Grid = grid,
                SpeedPads = speed,
                JumpPads = jumps,
            };
            // Check needs the assembled track because it compares the lists with one another. An
            // empty text is its sign of success.
            problem = Check(track);
            return problem.Length == 0 ? track : null;
        }
    }

    /// <summary>What is wrong with a track, or "" when it can be raced: a closed, simple loop, checkpoints in driving order, a waypoint loop, a grid for every car.</summary>
    public static string Check(TrackData t)
    {
        var c = t.Centre;
        // The modulo includes the closing segment from the last point to the first. The limit is 8
        // units, four times the generator's spacing of 2.
        for (int i = 0; i < c.Count; i++)
            if (Vector3.Distance(c[i], c[(i + 1) % c.Count]) > 4f * TrackGenerator.Spacing) return "the centre line is not a closed loop (gap after point " + i + ")";
        if (SelfCrossing(c) is int at) return "the centre line crosses itself near point " + at;
        // Holds the sample index of the previous checkpoint. Starting at -1 lets the first
        // checkpoint lie at any sample, even 0.
        int last = -1;
        for (int k = 0; k < t.Checkpoints.Count; k++)
        {
            int near = Nearest(c, t.Checkpoints[k].Position);
            // The last checkpoint is the start line, sample 0, which closes the lap.
            int along = k == t.Checkpoints.Count - 1 && near == 0 ? c.Count : near;
            // Equality is refused too, so two checkpoints cannot share a nearest sample. On a line
            // of 300 samples the closing checkpoint counts as 300 rather than 0, and so still
            // comes after one at 280.
            if (along <= last) return "checkpoint " + k + " is not in driving order";
            // The generator places checkpoints one unit above the road, hence the raised sample.
            // The limit of 3 units also covers height.
            if (Vector3.Distance(c[near] + Vector3.UnitY, t.Checkpoints[k].Position) > 3f) return "checkpoint " + k + " is off the road";
            last = along;
        }
        // The generator's usual gap is about 10 units, with a somewhat longer one possible where
        // the loop closes, so 30 leaves room for both.
        for (int k = 0; k < t.Waypoints.Count; k++)
            if (Vector3.Distance(t.Waypoints[k], t.Waypoints[(k + 1) % t.Waypoints.Count]) > 30f) return "the waypoints do not form a loop (gap after " + k + ")";
        // One slot is needed beyond the bots: 7 bots need 8 slots.
        if (t.Grid.Count < t.Bots + 1) return "the grid has " + t.Grid.Count + " slots for " + (t.Bots + 1) + " cars";
        return "";
    }

    /// <summary>
    /// Index of the centre sample closest to a checkpoint, by a full scan. Samples are raised one
    /// unit to match the checkpoint height, squared distances suffice for comparing, and a tie
    /// keeps the lower index.
    /// </summary>
    private static int Nearest(IReadOnlyList<Vector3> c, Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < c.Count; i++)
        {
            float d = Vector3.DistanceSquared(c[i] + Vector3.UnitY, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Tests each pair of non-adjacent segments as seen from above and returns the start index of
    /// the first segment that crosses another, or null. Height is ignored, so a bridge over the
    /// road is refused as well. The work grows with the square of the point count.
    /// </summary>
    private static int? SelfCrossing(IReadOnlyList<Vector3> c)
    {
        int n = c.Count;
        for (int i = 0; i < n; i++)
        {
            var a = new Vector2(c[i].X, c[i].Z);
            var b = new Vector2(c[(i + 1) % n].X, c[(i + 1) % n].Z);
            // Segment i + 1 shares an end point with segment i, so the search begins one further
            // on.
            for (int j = i + 2; j < n; j++)
            {
                // The first and last segments meet at sample 0 and are neighbours too.
                if (i == 0 && j == n - 1) continue;
                var p = new Vector2(c[j].X, c[j].Z);
                var q = new Vector2(c[(j + 1) % n].X, c[(j + 1) % n].Z);
                if (Intersects(a, b, p, q)) return i;
            }
        }
        return null;
    }

    /// <summary>
    /// Two segments cross when each one's ends lie strictly on opposite sides of the other. For
    /// (0,0)-(2,2) against (0,2)-(2,0) the products are -4, 4, 4 and -4, so they cross. Segments
    /// that only touch or lie on one line give a zero and do not count.
    /// </summary>
    private static bool Intersects(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        // Twice the signed area of the triangle o, u, v; its sign tells on which side of the line
        // o-u the point v lies.
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(p, q, a), d2 = Cross(p, q, b), d3 = Cross(a, b, p), d4 = Cross(a, b, q);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    /// <summary>
    /// Reads an array of [x, y, z] entries. One entry with another length, a non-number, or a
    /// position over 10,000 units from the origin fails the whole list. An empty array succeeds, so
    /// callers test the count themselves. After a failure the list may be partly filled.
    /// </summary>
    private static bool Points(JsonItem item, out List<Vector3> points)
    {
        points = new List<Vector3>();
        if (!item.IsArray) return false;
        foreach (var p in item.Items())
        {
            if (p.Count != 3 || !p[0].TryGetFloat(out float x) || !p[1].TryGetFloat(out float y) || !p[2].TryGetFloat(out float z)) return false;
            var v = new Vector3(x, y, z);
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || v.Length() > 10000f) return false;
            points.Add(v);
        }
        return true;
    }

    /// <summary>
    /// Reads [x, y, z, yaw] entries under the same position limit, with yaw in degrees. The
    /// optional flag excuses only an absent item, not one of the wrong type.
    /// </summary>
    private static bool Poses(JsonItem item, out List<TrackPose> poses, bool optional = false)
    {
        poses = new List<TrackPose>();
        if (!item.Exists && optional) return true;
        if (!item.IsArray) return false;
        foreach (var p in item.Items())
        {
            if (p.Count != 4 || !p[0].TryGetFloat(out float x) || !p[1].TryGetFloat(out float y) || !p[2].TryGetFloat(out float z)
                || !p[3].TryGetFloat(out float yaw)) return false;
            var v = new Vector3(x, y, z);
            // A NaN or infinite coordinate makes the length non-finite, so this one test covers
            // all three.
            if (!float.IsFinite(v.Length()) || v.Length() > 10000f || !float.IsFinite(yaw)) return false;
            poses.Add(new TrackPose(v, yaw));
        }
        return true;
    }

    /// <summary>The track as the file holds it (numbers invariant, three decimals).</summary>
    public static string Serialize(TrackData t)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; reading
        // the stream before that could give cut-off text.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("scene", t.Scene);
            w.WriteNumber("map", t.Map);
            w.WriteNumber("level", t.Level);
            w.WriteString("theme", t.Theme);
            w.WriteNumber("laps", t.Laps);
            w.WriteBoolean("timeMode", t.TimeMode);
            w.WriteNumber("raceTime", t.RaceTime);
            w.WriteNumber("bots", t.Bots);
            w.WriteNumber("rewardCoin", t.RewardCoin);
            w.WriteNumber("rewardExp", t.RewardExp);
            w.WriteNumber("rewardExpRepeat", t.RewardExpRepeat);
            w.WriteNumber("startAngle", Round(t.StartAngle));
            WritePoints(w, "centre", t.Centre);
            WritePoses(w, "checkpoints", t.Checkpoints);
            WritePoints(w, "waypoints", t.Waypoints);
            WritePoints(w, "grid", t.Grid);
            WritePoses(w, "speedPads", t.SpeedPads);
            WritePoses(w, "jumpPads", t.JumpPads);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Rounding as a double writes 0.1f as 0.1 instead of its longer float expansion. The shift is
    /// at most about 0.0005 per axis, far below the tolerances in Check.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);

    /// <summary>
    /// The order x, y, z is the one Points reads back by index.
    /// </summary>
    private static void WritePoints(Utf8JsonWriter w, string name, IReadOnlyList<Vector3> points)
    {
        w.WriteStartArray(name);
        foreach (var p in points)
        {
            w.WriteStartArray();
            w.WriteNumberValue(Round(p.X));
            w.WriteNumberValue(Round(p.Y));
            w.WriteNumberValue(Round(p.Z));
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Yaw goes fourth, where Poses expects it.
    /// </summary>
    private static void WritePoses(Utf8JsonWriter w, string name, IReadOnlyList<TrackPose> poses)
    {
        w.WriteStartArray(name);
        foreach (var p in poses)
        {
            w.WriteStartArray();
            w.WriteNumberValue(Round(p.Position.X));
            w.WriteNumberValue(Round(p.Position.Y));
            w.WriteNumberValue(Round(p.Position.Z));
            w.WriteNumberValue(Round(p.Yaw));
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>The rows of the track table, or the problem that refuses it.</summary>
    public static IReadOnlyList<TrackRow>? ParseTable(string? json, out string problem)
    {
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null) { problem = error; return null; }
        var rows = new List<TrackRow>();
        using (tree)
        {
            // One row without a scene name refuses the whole table. Other absent fields take
            // fallbacks, and length is held to 400..900 units, so 1200 becomes 900.
            foreach (var r in tree.Root["tracks"].Items())
            {
                string scene = r["scene"].AsString();
                if (scene.Length == 0) { problem = "a row without a scene"; return null; }
                rows.Add(new TrackRow(scene, r["map"].AsInt(1), r["level"].AsInt(1), r["seed"].AsInt(1), Math.Clamp(r["length"].AsFloat(600f), 400f, 900f),
                    r["laps"].AsInt(2), r["timeMode"].AsBool(), r["raceTime"].AsInt(10), r["bots"].AsInt(3), r["rewardCoin"].AsInt(50),
                    r["rewardExp"].AsInt(50), r["rewardExpRepeat"].AsInt(50), r["jumpPads"].AsBool()));
            }
        }
        problem = rows.Count == 0 ? "no rows" : "";
        return rows.Count == 0 ? null : rows;
    }

}
