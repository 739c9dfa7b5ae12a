using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Randomness;

namespace Borvale.Tarmacor;

/// <summary>
/// The toy traffic's rules, free of the scene: direction codes, where each manoeuvre aims and turns, the heading
/// snap, the missing arm of a three-way crossing and the way drawn at a crossing.
/// </summary>
public static class TrafficRules
{
    public const int Straight = 0, Right = 1, Back = 2, Left = 3, Approach = 4;

    /// <summary>The missing-arm value of a crossing with none.</summary>
    public const int NoClosedDir = 5;

    /// <summary>A heading (degrees about the vertical) on the nearest multiple of 90, halves going to the even multiple.</summary>
    public static float SnapHeading(float degrees) => MathF.Round(degrees / 90f, MidpointRounding.ToEven) * 90f;

    /// <summary>
    /// The missing arm of a three-way crossing, from the signed angle (degrees, clockwise from above) between the car's
    /// forward and the crossing's forward (which points along the arm opposite the missing one).
    /// </summary>
    public static int ClosedDir(float signedAngle) => signedAngle switch
    {
        > -45f and < 45f => Back,
        > -135f and < -45f => Right,
        > 45f and < 135f => Left,
        _ => Straight,
    };

    /// <summary>The signed angle from <paramref name="from"/> to <paramref name="to"/> about the world's up axis, clockwise seen from above.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
        => VectorUtil.SignedAngle(new Vector3(from.X, 0f, from.Z), new Vector3(to.X, 0f, to.Z), Vector3.UnitY);

    /// <summary>
    /// Where the manoeuvre <paramref name="code"/> aims, from the crossing's centre <paramref name="crossing"/>, the
    /// car's position, forward and right, and the offset (x: centre to stop and exit points; y: road centre to lane);
    /// <paramref name="pivot"/> is the arc's centre for the turns. False for a code that is none of these.
    /// </summary>
    public static bool Target(int code, Vector3 crossing, Vector3 position, Vector3 forward, Vector3 right, Vector2 offset, out Vector3 target, out Vector3? pivot)
    {
        float ox = offset.X, oy = offset.Y;
        pivot = null;
        switch (code)
        {
            case Straight:
                target = crossing + forward * ox + right * oy;
                return true;
            case Right:
                target = crossing - forward * (oy + 0.2f) + right * ox;
                pivot = position + forward * 0.2f + right * (ox - 2f);
                return true;
            case Back:
                target = crossing - forward * ox - right * oy;
                pivot = position + forward * 0.2f - right * oy;
                return true;
            case Left:
                target = crossing + forward * (oy + 0.2f) - right * ox;
                pivot = position + forward * 0.2f - right * (ox + 2f);
                return true;
            case Approach:
                target = StopPoint(crossing, forward, right, offset);
                return true;
            default:
                target = default;
                return false;
        }
    }

    /// <summary>The stop point before a crossing, on the car's lane.</summary>
    public static Vector3 StopPoint(Vector3 crossing, Vector3 forward, Vector3 right, Vector2 offset)
        => crossing - forward * offset.X + right * offset.Y;

    /// <summary>Whether the arc of <paramref name="code"/> turns clockwise seen from above (the right turn) or the other way.</summary>
    public static bool Clockwise(int code) => code == Right;

    /// <summary>
    /// One of the open ways, uniformly; a first draw of "back" draws once more (and that draw stands), so turning back
    /// is rarer than the others.
    /// </summary>
    public static int DrawWay(IReadOnlyList<int> open, RandomSource random)
    {
        if (open.Count == 0) return Approach;
        int way = open[random.Range(0, open.Count)];
        if (way == Back) way = open[random.Range(0, open.Count)];
        return way;
    }
}
