using System.Numerics;

namespace Borvale.Tarmacor;

/// <summary>
/// The developer loop for the light cars: a flat stadium oval (two straights joined by half circles), its
/// checkpoints with the last on the start line, a two-car grid behind it and one speed pad on the far straight.
/// </summary>
public static class ControllersDemoTrack
{
    public const float HalfStraight = 30f;
    public const float Radius = 26f;

    public static TrackData Build(string scene)
    {
        float length = 4f * HalfStraight + 2f * MathF.PI * Radius;
        int n = (int)MathF.Round(length / TrackGenerator.Spacing);
        var centre = new List<Vector3>(n);
        for (int i = 0; i < n; i++) centre.Add(PointAt(i * length / n));

        var checkpoints = new List<TrackPose>(4);
        for (int j = 1; j <= 4; j++)
        {
            int i = j * n / 4 % n;
            checkpoints.Add(new TrackPose(centre[i] + Vector3.UnitY, TrackGenerator.HeadingAt(centre, i)));
        }
        var waypoints = new List<Vector3>();
        for (int i = 5; i <= n; i += 5) waypoints.Add(centre[i % n]);
        var start = centre[0];
        var far = n / 2 + (int)(HalfStraight / TrackGenerator.Spacing);
        return new TrackData
        {
            Scene = scene,
            Theme = TrackData.ThemeOf(1),
            Laps = 1,
            StartAngle = TrackGenerator.HeadingAt(centre, 0),
            Centre = centre,
            Checkpoints = checkpoints,
            Waypoints = waypoints,
            Grid = new List<Vector3> { start + new Vector3(-8f, 1f, -3.5f), start + new Vector3(-8f, 1f, 3.5f) },
            SpeedPads = new List<TrackPose> { new(centre[far], TrackGenerator.HeadingAt(centre, far)) },
        };
    }

    /// <summary>The point <paramref name="s"/> along the loop: east along the south straight, round the east end, back west, round the west end.</summary>
    public static Vector3 PointAt(float s)
    {
        float straight = 2f * HalfStraight, bend = MathF.PI * Radius;
        if (s < HalfStraight) return new Vector3(s, 0f, -Radius);
        s -= HalfStraight;
        if (s < bend)
        {
            float a = s / Radius;
            return new Vector3(HalfStraight + Radius * MathF.Sin(a), 0f, -Radius * MathF.Cos(a));
        }
        s -= bend;
        if (s < straight) return new Vector3(HalfStraight - s, 0f, Radius);
        s -= straight;
        if (s < bend)
        {
            float a = s / Radius;
            return new Vector3(-HalfStraight - Radius * MathF.Sin(a), 0f, Radius * MathF.Cos(a));
        }
        s -= bend;
        return new Vector3(-HalfStraight + s, 0f, -Radius);
    }
}
