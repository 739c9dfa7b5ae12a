/*
 * Builds a complete track from one table row. Generate draws candidate loops until Loop returns
 * one that passes the clearance and turn tests, then Build places checkpoints, waypoints, grid
 * slots and pads along it by sample index. Both share a single seeded random source, so the number
 * and order of draws decide the result: adding or moving a draw changes the tracks made from
 * existing seeds. Sample 0 is the start line throughout, and indexes rise in driving order.
 */
using System.Numerics;
using Chatterly.Engine.Randomness;

namespace Borvale.Tarmacor;

/// <summary>
/// Makes a track from a table row: a closed Catmull-Rom loop through seeded points around a circle, scaled to
/// the row's length, with gentle hills; the start line sits at the end of its straightest stretch so the grid
/// stands in line. The same row always gives the same track.
/// </summary>
public static class TrackGenerator
{
    /// <summary>
    /// Target distance between centre samples, used to turn distances into index counts.
    /// TrackFile.Check also derives its largest allowed gap from it.
    /// </summary>
    public const float Spacing = 2f;
    public const float CheckpointSpacing = 40f;
    public const float WaypointSpacing = 10f;
    /// <summary>
    /// Enough for the 7 bots a track file may have at most, plus one more car.
    /// </summary>
    public const int GridSlots = 8;

    /// <summary>Closest two stretches of the loop may come (centre to centre): both barriers and a gap between.</summary>
    public const float MinimumClearance = 2f * TrackData.BarrierOffset + 8f;

    /// <summary>
    /// Measured on the centre line and enforced by Gentle.
    /// </summary>
    public const float MinimumTurnRadius = 16f;

    /// <summary>
    /// A refused loop has already used up draws, so the next attempt differs although the seed is
    /// the same. After 200 refusals the row is given up with an exception.
    /// </summary>
    public static TrackData Generate(TrackRow row)
    {
        var random = new RandomSource(row.Seed);
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var centre = Loop(random, row.Length);
            if (centre is null) continue;
            return Build(row, centre, random);
        }
        throw new InvalidOperationException("No drivable loop for " + row.Scene + " from seed " + row.Seed);
    }

    /// <summary>
    /// Makes one candidate centre line, or null when it comes too close to itself or bends too
    /// sharply. The shape is worked out flat, and heights are added only once it has passed.
    /// </summary>
    private static List<Vector3>? Loop(RandomSource random, float length)
    {
        int n = random.Range(7, 11);
        float radius = length / (2f * MathF.PI);
        var control = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            // A shift of at most 0.22 of a step either way leaves neighbours at least 0.56 of a
            // step apart, so the control points keep their order around the circle.
            float angle = (k + random.Range(-0.22f, 0.22f)) * 2f * MathF.PI / n;
            float r = radius * (1f + random.Range(-0.3f, 0.3f));
            control[k] = new Vector2(r * MathF.Sin(angle), r * MathF.Cos(angle));
        }
        var dense = new List<Vector2>(n * 40);
        for (int k = 0; k < n; k++)
        {
            var p0 = control[(k - 1 + n) % n];
            var p1 = control[k];
            var p2 = control[(k + 1) % n];
            var p3 = control[(k + 2) % n];
            // The curve runs from p1 at t = 0 to p2 at t = 1. The value 1 is left out because p2
            // is the first point of the next stretch.
            for (int s = 0; s < 40; s++) dense.Add(CatmullRom(p0, p1, p2, p3, s / 40f));
        }
        float denseLength = 0f;
        for (int i = 0; i < dense.Count; i++) denseLength += Vector2.Distance(dense[i], dense[(i + 1) % dense.Count]);
        // The uneven radii change the loop's length, so it is measured and scaled about the origin
        // to the requested one. This must precede the tests below, which use real distances.
        float scale = length / denseLength;
        for (int i = 0; i < dense.Count; i++) dense[i] *= scale;

        var flat = Resample(dense, length);
        if (!Clear(flat) || !Gentle(flat)) return null;

        int start = StraightestStart(flat);
        var rotated = new List<Vector2>(flat.Count);
        // Renumbers the loop so that the chosen start becomes sample 0; shape and direction stay
        // the same.
        for (int i = 0; i < flat.Count; i++) rotated.Add(flat[(start + i) % flat.Count]);

        float a1 = random.Range(1f, 2.5f), a2 = random.Range(0.4f, 1.1f);
        float f1 = random.Range(0f, 6.28f), f2 = random.Range(0f, 6.28f);
        var result = new List<Vector3>(rotated.Count);
        for (int i = 0; i < rotated.Count; i++)
        {
            // One lap is a full circle, and the whole multiples 2 and 3 below let the waves join
            // up where the lap closes.
            float t = i / (float)rotated.Count * 2f * MathF.PI;
            // The hills fade out around the start, so the grid stands level.
            float near = MathF.Min(i, rotated.Count - i) * Spacing;
            // Flat up to 30 units from the start, half height at 50 and full from 70. The rearmost
            // grid slot is 28 units back, so it is still on the flat part.
            float fade = Math.Clamp((near - 30f) / 40f, 0f, 1f);
            float y = fade * (a1 * (1f - MathF.Cos(2f * t + f1)) + a2 * MathF.Sin(3f * t + f2) * 0.5f);
            result.Add(new Vector3(rotated[i].X, y, rotated[i].Y));
        }
        return result;
    }

    /// <summary>
    /// At t = 0 this gives p1 and at t = 1 it gives p2; p0 and p3 only shape the tangents.
    /// </summary>
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Evenly spaced points along the closed polyline.</summary>
    private static List<Vector2> Resample(List<Vector2> dense, float length)
    {
        int count = Math.Max(8, (int)MathF.Round(length / Spacing));
        // The spacing is adjusted so that a whole number of steps fills the loop: a length of 601
        // gives 300 points about 2.003 apart.
        float step = length / count;
        var result = new List<Vector2>(count) { dense[0] };
        float carried = 0f;
        int seg = 0;
        var a = dense[0];
        // The segment limit ends the walk after two laps even if the count has not been reached.
        while (result.Count < count && seg < dense.Count * 2)
        {
            var b = dense[(seg + 1) % dense.Count];
            float d = Vector2.Distance(a, b);
            if (carried + d >= step)
            {
                // The distance carried is always below the step, so d is above zero here and f is
                // at most 1. With step 2, carried 1.5 and d 1, the point falls halfway. The
                // segment index stays put because the remainder may hold further points.
                float f = (step - carried) / d;
                a = Vector2.Lerp(a, b, f);
                result.Add(a);
                carried = 0f;
            }
            else
            {
                carried += d;
                a = b;
                seg++;
            }
        }
        return result;
    }

    /// <summary>
    /// Refuses a loop where two separate stretches come within 38 units of each other. Points fewer
    /// than 41 samples apart along the road are skipped, being close by nature.
    /// </summary>
    private static bool Clear(List<Vector2> pts)
    {
        int gap = (int)(MinimumClearance * 2.2f / Spacing);
        for (int i = 0; i < pts.Count; i++)
            for (int j = i + gap; j < pts.Count; j++)
            {
                // The way round through sample 0 counts as well: of 300 samples, 0 and 280 are
                // only 20 apart.
                if (pts.Count - (j - i) < gap) continue;
                if (Vector2.DistanceSquared(pts[i], pts[j]) < MinimumClearance * MinimumClearance) return false;
            }
        return true;
    }

    /// <summary>
    /// Estimates the radius as arc length over heading change across five samples, or 10 units. At
    /// the limit of 16 that is about 36 degrees; a larger change refuses the loop.
    /// </summary>
    private static bool Gentle(List<Vector2> pts)
    {
        const int span = 5;
        for (int i = 0; i < pts.Count; i++)
        {
            float turn = MathF.Abs(TurnBetween(Heading(pts, i), Heading(pts, i + span)));
            // A straight stretch would divide by zero, and it passes anyway.
            if (turn < 1e-4f) continue;
            float radius = span * Spacing / (turn * MathF.PI / 180f);
            if (radius < MinimumTurnRadius) return false;
        }
        return true;
    }

    /// <summary>
    /// Picks the sample with the least total turning from 40 units behind it to 12 ahead, a window
    /// that covers the whole grid. Absolute values keep the two halves of an S-bend from cancelling
    /// out.
    /// </summary>
    private static int StraightestStart(List<Vector2> pts)
    {
        int best = 0;
        float bestTurn = float.MaxValue;
        int behind = (int)(40f / Spacing), ahead = (int)(12f / Spacing);
        for (int k = 0; k < pts.Count; k++)
        {
            float turn = 0f;
            for (int i = -behind; i < ahead; i++) turn += MathF.Abs(TurnBetween(Heading(pts, k + i), Heading(pts, k + i + 1)));
            if (turn < bestTurn) { bestTurn = turn; best = k; }
        }
        return best;
    }

    /// <summary>
    /// Degrees from sample i to the next, with 0 along +Y and 90 along +X. The double modulo wraps
    /// negative indexes, since % keeps the sign: -1 of 300 becomes 299.
    /// </summary>
    private static float Heading(List<Vector2> pts, int i)
    {
        int n = pts.Count;
        var a = pts[((i % n) + n) % n];
        var b = pts[(((i + 1) % n) + n) % n];
        return MathF.Atan2(b.X - a.X, b.Y - a.Y) * 180f / MathF.PI;
    }

    /// <summary>
    /// The shorter signed turn, within -180..180: from 350 to 10 is 20, not -340.
    /// </summary>
    private static float TurnBetween(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Heading at a centre sample (degrees), from its neighbours.</summary>
    public static float HeadingAt(IReadOnlyList<Vector3> centre, int i)
    {
        int n = centre.Count;
        var a = centre[((i - 1) % n + n) % n];
        var b = centre[((i + 1) % n + n) % n];
        return MathF.Atan2(b.X - a.X, b.Z - a.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Level unit vector to the right of the driving direction: heading 0 gives +X and heading 90
    /// gives -Z.
    /// </summary>
    public static Vector3 RightAt(IReadOnlyList<Vector3> centre, int i)
    {
        float h = HeadingAt(centre, i) * MathF.PI / 180f;
        return new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
    }

    private static TrackData Build(TrackRow row, List<Vector3> centre, RandomSource random)
    {
        int n = centre.Count;
        float length = n * Spacing;
        int checkpoints = Math.Max(4, (int)MathF.Round(length / CheckpointSpacing));
        var cps = new List<TrackPose>(checkpoints);
        for (int j = 0; j < checkpoints; j++)
        {
            // Counting from j + 1 puts the last checkpoint on sample 0, as TrackFile.Check
            // expects. With 300 samples and 15 checkpoints the indexes run 20, 40 and so on to
            // 280, then 0.
            int i = (int)MathF.Round((j + 1) * (float)n / checkpoints) % n;
            cps.Add(new TrackPose(centre[i] + Vector3.UnitY, HeadingAt(centre, i)));
        }
        int every = (int)(WaypointSpacing / Spacing);
        var waypoints = new List<Vector3>(n / every + 1);
        for (int i = every; i <= n; i += every) waypoints.Add(centre[i % n]);

        var grid = new List<Vector3>(GridSlots);
        for (int k = 0; k < GridSlots; k++)
        {
            // Slots stand in pairs 6 units apart, the right one 2 units further back: 8, 10, 14,
            // 16 and on to 28 units behind the line.
            float back = 8f + 6f * (k / 2) + (k % 2) * 2f;
            int i = n - (int)MathF.Round(back / Spacing);
            float side = k % 2 == 0 ? -3.5f : 3.5f;
            grid.Add(centre[i] + RightAt(centre, i) * side + Vector3.UnitY);
        }

        var speed = new List<TrackPose>();
        // With the shift, the pads fall within 24-32% and 58-66% of the lap, so the index needs no
        // wrap.
        foreach (float f in new[] { 0.28f, 0.62f })
        {
            int i = (int)(n * (f + random.Range(-0.04f, 0.04f)));
            speed.Add(new TrackPose(centre[i], HeadingAt(centre, i)));
        }
        var jumps = new List<TrackPose>();
        // This draw comes last, so switching jump pads on or off leaves the rest of the track
        // unchanged. The pad lands within 41-49% of the lap, between the two speed pads.
        if (row.JumpPads)
        {
            int i = (int)(n * (0.45f + random.Range(-0.04f, 0.04f)));
            jumps.Add(new TrackPose(centre[i], HeadingAt(centre, i)));
        }

        // A timed track gets no bots, whatever its row says.
        return new TrackData
        {
            Scene = row.Scene,
            Map = row.Map,
            Level = row.Level,
            Theme = TrackData.ThemeOf(row.Map),
            Laps = row.Laps,
            TimeMode = row.TimeMode,
            RaceTime = row.RaceTime,
            Bots = row.TimeMode ? 0 : row.Bots,
            RewardCoin = row.RewardCoin,
            RewardExp = row.RewardExp,
            RewardExpRepeat = row.RewardExpRepeat,
            StartAngle = HeadingAt(centre, 0),
            Centre = centre,
            Checkpoints = cps,
            Waypoints = waypoints,
            Grid = grid,
            SpeedPads = speed,
            JumpPads = jumps,
        };
    }
}
