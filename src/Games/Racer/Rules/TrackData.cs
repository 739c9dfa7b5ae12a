using System.Numerics;

namespace Borvale.Tarmacor;

/// <summary>A position with a heading about the vertical axis (degrees, 0 = +z, 90 = +x).</summary>
public readonly record struct TrackPose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
}

/// <summary>One row of the track table: what the generator is asked to make for a track scene.</summary>
public sealed record TrackRow(
    string Scene, int Map, int Level, int Seed, float Length, int Laps, bool TimeMode, int RaceTime, int Bots,
    int RewardCoin, int RewardExp, int RewardExpRepeat, bool JumpPads);

/// <summary>
/// A track as the race scene builds it: the closed centre line (evenly spaced, driving order, the start line at
/// sample 0), the checkpoint poses in driving order (the last one on the start line), the bots' waypoint loop,
/// the grid behind the start line, boost pads and the race settings.
/// </summary>
public sealed class TrackData
{
    public const float RoadWidth = 14f;
    public const float KerbWidth = 1f;
    public const float VergeWidth = 8f;

    /// <summary>Distance from the centre line to the barrier on either side.</summary>
    public const float BarrierOffset = RoadWidth / 2f + VergeWidth;

    public required string Scene { get; init; }
    public int Map { get; init; }
    public int Level { get; init; }
    public required string Theme { get; init; }
    public int Laps { get; init; } = 2;
    public bool TimeMode { get; init; }
    public int RaceTime { get; init; } = 10;
    public int Bots { get; init; }
    public int RewardCoin { get; init; } = 50;
    public int RewardExp { get; init; } = 50;
    public int RewardExpRepeat { get; init; } = 50;
    public float StartAngle { get; init; }
    public required IReadOnlyList<Vector3> Centre { get; init; }
    public required IReadOnlyList<TrackPose> Checkpoints { get; init; }
    public required IReadOnlyList<Vector3> Waypoints { get; init; }
    public required IReadOnlyList<Vector3> Grid { get; init; }
    public IReadOnlyList<TrackPose> SpeedPads { get; init; } = Array.Empty<TrackPose>();
    public IReadOnlyList<TrackPose> JumpPads { get; init; } = Array.Empty<TrackPose>();

    /// <summary>Height of the death volume's top: well under the lowest point of the road.</summary>
    public float DeathHeight
    {
        get
        {
            float min = float.MaxValue;
            foreach (var p in Centre) min = MathF.Min(min, p.Y);
            return min - 12f;
        }
    }

    /// <summary>The loop's length along its centre line.</summary>
    public float Length
    {
        get
        {
            float l = 0f;
            for (int i = 0; i < Centre.Count; i++) l += Vector3.Distance(Centre[i], Centre[(i + 1) % Centre.Count]);
            return l;
        }
    }

    public static string ThemeOf(int map) => map switch { 1 => "hills", 2 => "beach", 3 => "snow", _ => "candy" };
}
