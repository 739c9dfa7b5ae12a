using System.Numerics;

namespace Borvale.Tarmacor;

/// <summary>
/// A crossing tile of the road grid: its centre, the heading of its forward axis (degrees about the vertical; a
/// three-way tile's forward points along the arm opposite the missing one) and its missing arm as a compass heading
/// (0 north, 90 east...), null for a four-way tile.
/// </summary>
public sealed record RoadCrossing(string Name, Vector3 Centre, float Yaw, float? Missing)
{
    public bool FourWay => Missing is null;

    /// <summary>The compass headings of the arms a car may leave by.</summary>
    public IEnumerable<float> Arms()
    {
        for (float h = 0f; h < 360f; h += 90f)
            if (Missing is not { } m || MathF.Abs(RoadGrid.Wrap(h - m)) > 1f) yield return h;
    }
}

/// <summary>
/// The showroom's road grid: a square loop of four three-way crossings round the showroom, each with one short arm
/// out of the loop that ends in a turning circle (a closed grid of straight roads with three- and four-way
/// crossings only cannot be drawn, since its outer corners would need an arm outwards). The crossings lie
/// <see cref="Spacing"/> apart, so from every exit point (offset 10 out of a crossing) a probe 1 + 18k ahead lands
/// on the next crossing's tile, and after the half-turn at the end of a short arm the crossing behind is in reach.
/// </summary>
public static class RoadGrid
{
    /// <summary>Centre to centre along the loop: an exit 10 out, the probes 1 + 18·2 further, lands on the next centre.</summary>
    public const float Spacing = 47f;
    public const float Half = Spacing / 2f;
    public const float TileSize = 18f;
    public const float RoadWidth = 8f;

    /// <summary>The paved square of a crossing, wider than the roads: a right turn's arc cuts the corner of a road-wide one.</summary>
    public const float CrossingPaving = 12f;

    /// <summary>How far a short arm reaches out of its crossing's centre (the turning circle's centre).</summary>
    public const float StubReach = 10.2f;
    public const float TurningCircleRadius = 4.6f;

    /// <summary>The four corners, north-east round to north-west, each with its short arm on a different side.</summary>
    public static readonly RoadCrossing[] Crossings =
    {
        new("Crossing NE", new Vector3(Half, 0f, Half), 270f, 90f),
        new("Crossing SE", new Vector3(Half, 0f, -Half), 0f, 180f),
        new("Crossing SW", new Vector3(-Half, 0f, -Half), 90f, 270f),
        new("Crossing NW", new Vector3(-Half, 0f, Half), 180f, 0f),
    };

    /// <summary>The traffic's starting poses: mid-stretch on the right-hand lane, 19 or 37 before the next crossing.</summary>
    public static readonly (Vector3 Position, float Yaw)[] Starts =
    {
        (new Vector3(4.5f, 0f, Half - 2f), 90f),
        (new Vector3(13.5f, 0f, Half + 2f), 270f),
        (new Vector3(Half - 2f, 0f, -4.5f), 180f),
        (new Vector3(Half + 2f, 0f, -13.5f), 0f),
        (new Vector3(-4.5f, 0f, -Half + 2f), 270f),
        (new Vector3(-13.5f, 0f, -Half - 2f), 90f),
        (new Vector3(-Half + 2f, 0f, 4.5f), 0f),
    };

    /// <summary>A compass heading's unit vector (0 north = +z, 90 east = +x).</summary>
    public static Vector3 Heading(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>An angle in −180..180.</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>The crossing whose tile holds <paramref name="point"/> (seen from above), or null.</summary>
    public static RoadCrossing? TileAt(Vector3 point)
    {
        foreach (var c in Crossings)
            if (MathF.Abs(point.X - c.Centre.X) < TileSize / 2f && MathF.Abs(point.Z - c.Centre.Z) < TileSize / 2f) return c;
        return null;
    }

    /// <summary>
    /// The crossing a car finds from <paramref name="position"/> heading <paramref name="heading"/>: the first of ten
    /// probes 1 + 18k ahead that lands on a tile (a three-way tile whose missing arm is behind the car does not count).
    /// </summary>
    public static RoadCrossing? FoundFrom(Vector3 position, float heading)
    {
        var f = Heading(heading);
        for (int k = 0; k < DummyTraffic.ProbeCount; k++)
        {
            if (TileAt(position + f * (1f + DummyTraffic.ProbeSpacing * k)) is not { } c) continue;
            if (c.Missing is { } m && MathF.Abs(Wrap(m - (heading + 180f))) < 1f) return null;
            return c;
        }
        return null;
    }
}
