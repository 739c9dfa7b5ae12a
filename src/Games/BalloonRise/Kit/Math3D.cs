/*
 * Vector, line, plane and rotation calculations used for intersections, projections, distances and
 * hit tests, plus a few that pose a scene object or measure from the mouse. Larger tests are built
 * from smaller ones: the rectangle and segment tests go through point projection and closest
 * points on two lines. Where a method returns a bool, false means its out points or vector hold no
 * usable answer. Most methods depend on their arguments alone, but the rigid-parent calculation
 * reuses two hidden scene objects and the acceleration sampler keeps one history in static arrays.
 * Both kinds of state are dropped by the registered reset and rebuilt on the next use.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>
/// Geometry on vectors, planes, lines, rotations and matrices. Directions and normals are taken as given:
/// results marked "unit" are exact only for unit-length arguments.
/// </summary>
public static class Math3D
{
    public static SceneObject? tempChild;
    public static SceneObject? tempParent;
    /// <summary>
    /// Sample history for LinearAcceleration, oldest at index 0; posTimeRegister holds the time of
    /// the position at the same index. There is one history for the whole program, so interleaving
    /// calls for two points would mix their samples.
    /// </summary>
    public static Vector3[]? positionRegister;
    public static float[]? posTimeRegister;
    public static int positionSamplesTaken;

    static Math3D()
    {
        // The reset clears references and the sample count together; a count kept without its
        // arrays would let LinearAcceleration calculate from empty slots.
        StaticResets.Register("Aerolo.Math3D", () =>
        {
            tempChild = null;
            tempParent = null;
            positionRegister = null;
            posTimeRegister = null;
            positionSamplesTaken = 0;
        }, typeof(Math3D));
    }

    /// <summary>Makes the two hidden helpers <see cref="TransformWithParent"/> moves, kept across loads.</summary>
    public static void Init()
    {
        tempParent = new SceneObject("Math3d_TempParent");
        tempChild = new SceneObject("Math3d_TempChild");
        tempChild.Transform.SetParent(tempParent.Transform, false);
        tempParent.KeepAcrossLoads();
    }

    /// <summary>
    /// Scales by (length + size) / length, so the direction stays while length + size is positive.
    /// A vector of length 4 with size -2 is scaled by 0.5; a zero vector has no direction and gives
    /// NaN.
    /// </summary>
    public static Vector3 AddVectorLength(Vector3 vector, float size)
    {
        float length = vector.Length();
        return vector * ((length + size) / length);
    }

    /// <summary>
    /// The old length is discarded, and a negative size turns the vector round.
    /// LinePlaneIntersection and ProjectPointOnPlane rely on that to step backwards.
    /// </summary>
    public static Vector3 SetVectorLength(Vector3 vector, float size) => Vector3.Normalize(vector) * size;

    /// <summary>
    /// The result r satisfies a * r = b for unit quaternions, so the rotation taken away is the
    /// second argument.
    /// </summary>
    public static Quaternion SubtractRotation(Quaternion b, Quaternion a) => Quaternion.Inverse(a) * b;

    /// <summary>
    /// Starts at plane 2's point and walks inside plane 2, at right angles to the shared line,
    /// until it meets plane 1.
    /// </summary>
    public static bool PlanePlaneIntersection(out Vector3 linePoint, out Vector3 lineVec, Vector3 plane1Normal, Vector3 plane1Position, Vector3 plane2Normal, Vector3 plane2Position)
    {
        linePoint = Vector3.Zero;
        lineVec = Vector3.Cross(plane1Normal, plane2Normal);
        Vector3 ldir = Vector3.Cross(plane2Normal, lineVec);
        float den = Vector3.Dot(plane1Normal, ldir);
        // den equals the squared length of lineVec, which for unit normals is the squared sine of
        // the angle between the planes. The limit 0.006 therefore rejects planes within about 4.4
        // degrees of parallel; lineVec is still set then, but linePoint stays zero.
        if (MathF.Abs(den) <= 0.006f) return false;
        Vector3 plane1ToPlane2 = plane1Position - plane2Position;
        float t = Vector3.Dot(plane1Normal, plane1ToPlane2) / den;
        linePoint = plane2Position + t * ldir;
        return true;
    }

    /// <summary>
    /// num / den is the signed distance along the line, so lineVec must be unit length, while the
    /// length of planeNormal cancels out. A line parallel to the plane returns false even when it
    /// lies in it.
    /// </summary>
    public static bool LinePlaneIntersection(out Vector3 intersection, Vector3 linePoint, Vector3 lineVec, Vector3 planeNormal, Vector3 planePoint)
    {
        intersection = Vector3.Zero;
        float num = Vector3.Dot(planePoint - linePoint, planeNormal);
        float den = Vector3.Dot(lineVec, planeNormal);
        if (den == 0f) return false;
        intersection = linePoint + SetVectorLength(lineVec, num / den);
        return true;
    }

    public static bool LineLineIntersection(out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        intersection = Vector3.Zero;
        Vector3 r = linePoint2 - linePoint1;
        Vector3 c = Vector3.Cross(lineVec1, lineVec2);
        Vector3 e = Vector3.Cross(r, lineVec2);
        // r · c is zero when both lines lie in one plane; lines that pass each other at a distance
        // are rejected here.
        float planar = Vector3.Dot(r, c);
        if (!(planar > -0.00001f && planar < 0.00001f)) return false;
        float s = Vector3.Dot(e, c) / c.LengthSquared();
        // s counts in lengths of lineVec1, so the hit must lie between linePoint1 and linePoint1 +
        // lineVec1, while the second line is unbounded. From the origin along (4,0,0), a line
        // through (1,-1,0) along (0,1,0) gives s = 4 / 16 = 0.25 and the hit (1,0,0). Parallel
        // lines make s NaN, which the negated test also rejects.
        if (!(s >= 0f && s <= 1f)) return false;
        intersection = linePoint1 + lineVec1 * s;
        return true;
    }

    /// <summary>
    /// Bounded as in the vector overload: ray a counts only over one length of its Direction, and
    /// ray b runs both ways.
    /// </summary>
    public static bool LineLineIntersection(out Vector3 intersection, Ray a, Ray b)
        => LineLineIntersection(out intersection, a.Origin, a.Direction, b.Origin, b.Direction);

    /// <summary>
    /// Treats both lines as endless and accepts direction vectors of any non-zero length, since d
    /// scales with them.
    /// </summary>
    public static bool ClosestPointsOnTwoLines(out Vector3 closestPointLine1, out Vector3 closestPointLine2, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        closestPointLine1 = Vector3.Zero;
        closestPointLine2 = Vector3.Zero;
        float a = Vector3.Dot(lineVec1, lineVec1);
        float b = Vector3.Dot(lineVec1, lineVec2);
        float e = Vector3.Dot(lineVec2, lineVec2);
        // d is the squared length of the cross product of the two directions, so zero means
        // parallel lines, which have no single closest pair.
        float d = a * e - b * b;
        if (d == 0f) return false;
        Vector3 r = linePoint1 - linePoint2;
        float c = Vector3.Dot(lineVec1, r);
        float f = Vector3.Dot(lineVec2, r);
        closestPointLine1 = linePoint1 + lineVec1 * ((b * f - c * e) / d);
        closestPointLine2 = linePoint2 + lineVec2 * ((a * f - c * b) / d);
        return true;
    }

    /// <summary>
    /// lineVec must be unit length: the dot product is used directly as the distance along it, so a
    /// vector of length 2 would move the point four times too far.
    /// </summary>
    public static Vector3 ProjectPointOnLine(Vector3 linePoint, Vector3 lineVec, Vector3 point)
        => linePoint + lineVec * Vector3.Dot(point - linePoint, lineVec);

    /// <summary>
    /// Projects on the endless line, then clamps to the nearer end. When both ends coincide, the
    /// projection is NaN, the side test falls through to 1 and linePoint1 is returned.
    /// </summary>
    public static Vector3 ProjectPointOnLineSegment(Vector3 linePoint1, Vector3 linePoint2, Vector3 point)
    {
        Vector3 projected = ProjectPointOnLine(linePoint1, Vector3.Normalize(linePoint2 - linePoint1), point);
        return PointOnWhichSideOfLineSegment(linePoint1, linePoint2, projected) switch
        {
            0 => projected,
            1 => linePoint1,
            _ => linePoint2,
        };
    }

    /// <summary>0 on the segment, 1 at or before its first end, 2 beyond its second end.</summary>
    public static int PointOnWhichSideOfLineSegment(Vector3 linePoint1, Vector3 linePoint2, Vector3 point)
    {
        // Only direction sign and length are compared, so the point must already lie on the line;
        // callers pass a projected or closest point.
        Vector3 lineVec = linePoint2 - linePoint1;
        Vector3 pointVec = point - linePoint1;
        if (Vector3.Dot(pointVec, lineVec) > 0f)
            return pointVec.Length() <= lineVec.Length() ? 0 : 2;
        return 1;
    }

    public static Vector3 ProjectPointOnPlane(Vector3 planeNormal, Vector3 planePoint, Vector3 point)
        => point + SetVectorLength(planeNormal, -SignedDistancePlanePoint(planeNormal, planePoint, point));

    /// <summary>
    /// Positive on the side planeNormal points to, negative behind it, and a true distance only for
    /// a unit normal.
    /// </summary>
    public static float SignedDistancePlanePoint(Vector3 planeNormal, Vector3 planePoint, Vector3 point)
        => Vector3.Dot(planeNormal, point - planePoint);

    public static Vector3 ProjectVectorOnPlane(Vector3 planeNormal, Vector3 vector)
        => vector - Vector3.Dot(vector, planeNormal) * planeNormal;

    /// <summary>
    /// Positive when vectorB leans the way vectorA turns about normal: with normal Z and vectorA X,
    /// the cross product is Y, so a vectorB towards +Y is positive.
    /// </summary>
    public static float SignedDotProduct(Vector3 vectorA, Vector3 vectorB, Vector3 normal)
        => Vector3.Dot(Vector3.Cross(normal, vectorA), vectorB);

    /// <summary>
    /// The normal only decides the sign; vectors in the same or opposite directions have a zero
    /// test value and keep the unsigned angle.
    /// </summary>
    public static float SignedVectorAngle(Vector3 referenceVector, Vector3 otherVector, Vector3 normal)
    {
        float angle = VectorUtil.Angle(referenceVector, otherVector);
        return Vector3.Dot(Vector3.Cross(normal, referenceVector), otherVector) < 0f ? -angle : angle;
    }

    /// <summary>
    /// In radians, for unit vectors: 0 for a vector lying in the plane and a quarter turn for one
    /// along the normal.
    /// </summary>
    public static float AngleVectorPlane(Vector3 vector, Vector3 normal) => 1.5707964f - MathF.Acos(Vector3.Dot(vector, normal));

    /// <summary>
    /// Radians for unit vectors; the clamp stops a rounded dot product such as 1.0000001 from
    /// making Acos return NaN.
    /// </summary>
    public static float DotProductAngle(Vector3 vec1, Vector3 vec2) => MathF.Acos(Math.Clamp(Vector3.Dot(vec1, vec2), -1f, 1f));

    /// <summary>
    /// The order A, B, C sets which way the normal faces, and swapping two points flips it.
    /// </summary>
    public static void PlaneFrom3Points(out Vector3 planeNormal, out Vector3 planePoint, Vector3 pointA, Vector3 pointB, Vector3 pointC)
    {
        planeNormal = Vector3.Normalize(Vector3.Cross(pointB - pointA, pointC - pointA));
        Vector3 middleAB = pointA + (pointB - pointA) / 2f;
        Vector3 middleAC = pointA + (pointC - pointA) / 2f;
        // Each line runs from the middle of a side to the opposite corner, so they meet at the
        // triangle's centroid: (0,0,0), (3,0,0) and (0,3,0) give (1,1,0).
        ClosestPointsOnTwoLines(out planePoint, out _, middleAB, pointC - middleAB, middleAC, pointB - middleAC);
    }

    public static Vector3 GetForwardVector(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    public static Vector3 GetUpVector(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);
    public static Vector3 GetRightVector(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    // Matrices here are column-major as the engine draws them: column k is (Mk1, Mk2, Mk3, Mk4) of System.Numerics' rows.
    public static Quaternion QuaternionFromMatrix(Matrix4x4 m)
        => QuaternionUtil.LookRotation(new Vector3(m.M31, m.M32, m.M33), new Vector3(m.M21, m.M22, m.M23));

    /// <summary>
    /// System.Numerics keeps the translation in the fourth row.
    /// </summary>
    public static Vector3 PositionFromMatrix(Matrix4x4 m) => new(m.M41, m.M42, m.M43);

    public static void LookRotationExtended(SceneObject o, Vector3 alignWithVector, Vector3 alignWithNormal, Vector3 customForward, Vector3 customUp)
    {
        Quaternion rotationA = QuaternionUtil.LookRotation(alignWithVector, alignWithNormal);
        Quaternion rotationB = QuaternionUtil.LookRotation(customForward, customUp);
        // The right-hand factor acts first: the inverse takes the object's custom axes back to the
        // standard forward and up, then rotationA turns those onto the target directions.
        o.Transform.Rotation = rotationA * Quaternion.Inverse(rotationB);
    }

    /// <summary>Where a child rigidly attached to a parent ends up when the parent moves from its start pose to the given one.</summary>
    public static void TransformWithParent(out Quaternion childRotation, out Vector3 childPosition, Quaternion parentRotation, Vector3 parentPosition, Quaternion startParentRotation, Vector3 startParentPosition, Quaternion startChildRotation, Vector3 startChildPosition)
    {
        if (tempParent is null || tempChild is null || !tempParent.IsAlive || !tempChild.IsAlive) Init();
        var parent = tempParent!.Transform;
        var child = tempChild!.Transform;
        parent.LocalScale = Vector3.One;
        child.LocalScale = Vector3.One;
        parent.SetPositionAndRotation(startParentPosition, startParentRotation);
        // The child must be posed while the parent stands at its start pose, because that fixes
        // its local offset; the next parent move then carries it along. Unit scales keep an
        // earlier scale from stretching that offset.
        child.SetPositionAndRotation(startChildPosition, startChildRotation);
        parent.SetPositionAndRotation(parentPosition, parentRotation);
        childRotation = child.Rotation;
        childPosition = child.Position;
    }

    /// <summary>
    /// trianglePosition is in the object's local space. Rotation comes first because it moves that
    /// point in the world; the remaining gap to alignWithPosition is then closed by a plain shift.
    /// </summary>
    public static void PreciseAlign(SceneObject o, Vector3 alignWithVector, Vector3 alignWithNormal, Vector3 alignWithPosition, Vector3 triangleForward, Vector3 triangleNormal, Vector3 trianglePosition)
    {
        LookRotationExtended(o, alignWithVector, alignWithNormal, triangleForward, triangleNormal);
        Vector3 trianglePositionWorld = o.Transform.TransformPoint(trianglePosition);
        o.Transform.Position += alignWithPosition - trianglePositionWorld;
    }

    public static void VectorsToTransform(SceneObject o, Vector3 positionVector, Vector3 directionVector, Vector3 normalVector)
    {
        o.Transform.Position = positionVector;
        o.Transform.Rotation = QuaternionUtil.LookRotation(directionVector, normalVector);
    }

    /// <summary>
    /// Measured on the screen with depth dropped. Without a main camera the result is infinite, so
    /// a "closer than" test fails.
    /// </summary>
    public static float MouseDistanceToLine(Vector3 linePoint1, Vector3 linePoint2)
    {
        var camera = Camera.Main;
        if (camera is null) return float.PositiveInfinity;
        Vector3 mouse = Mouse;
        Vector3 a = Flat(camera.WorldToScreenPoint(linePoint1));
        Vector3 b = Flat(camera.WorldToScreenPoint(linePoint2));
        return (ProjectPointOnLineSegment(a, b, mouse) - mouse).Length();
    }

    /// <summary>
    /// Negative inside the circle; radius is in screen units, not world units.
    /// </summary>
    public static float MouseDistanceToCircle(Vector3 point, float radius)
    {
        var camera = Camera.Main;
        if (camera is null) return float.PositiveInfinity;
        return (Flat(camera.WorldToScreenPoint(point)) - Mouse).Length() - radius;
    }

    /// <summary>
    /// Corner order is A, its opposite C, then the neighbours B and D. The point should lie in the
    /// rectangle's plane, since any distance off it adds to both measurements.
    /// </summary>
    public static bool IsPointInRectangle(Vector3 point, Vector3 rectA, Vector3 rectC, Vector3 rectB, Vector3 rectD)
    {
        Vector3 vector = rectC - rectA;
        float size = -(vector.Length() / 2f);
        // Adding minus half the length halves the diagonal, so rectA + vector is the centre.
        vector = AddVectorLength(vector, size);
        Vector3 middle = rectA + vector;
        Vector3 xVector = rectB - rectA;
        float width = xVector.Length() / 2f;
        Vector3 yVector = rectD - rectA;
        float height = yVector.Length() / 2f;
        Vector3 linePoint = ProjectPointOnLine(middle, Vector3.Normalize(xVector), point);
        float toX = (linePoint - point).Length();
        linePoint = ProjectPointOnLine(middle, Vector3.Normalize(yVector), point);
        float toY = (linePoint - point).Length();
        // Distance from the centre line along AB is measured in the AD direction, hence toX
        // against height. For a 4 by 2 rectangle, a point 1 along AB and 0.5 along AD from the
        // centre gives 0.5 <= 1 and 1 <= 2. Edges count as inside.
        return toX <= height && toY <= width;
    }

    /// <summary>
    /// Here the corners go round the rectangle as A, B, C, D, unlike IsPointInRectangle, so the
    /// calls reorder them.
    /// </summary>
    public static bool IsLineInRectangle(Vector3 linePoint1, Vector3 linePoint2, Vector3 rectA, Vector3 rectB, Vector3 rectC, Vector3 rectD)
    {
        if (IsPointInRectangle(linePoint1, rectA, rectC, rectB, rectD) || IsPointInRectangle(linePoint2, rectA, rectC, rectB, rectD))
            return true;
        // With both ends outside, the segment can still pass through, and then it must cross an
        // edge.
        return AreLineSegmentsCrossing(linePoint1, linePoint2, rectA, rectB)
            || AreLineSegmentsCrossing(linePoint1, linePoint2, rectB, rectC)
            || AreLineSegmentsCrossing(linePoint1, linePoint2, rectC, rectD)
            || AreLineSegmentsCrossing(linePoint1, linePoint2, rectD, rectA);
    }

    public static bool AreLineSegmentsCrossing(Vector3 pointA1, Vector3 pointA2, Vector3 pointB1, Vector3 pointB2)
    {
        Vector3 lineVecA = pointA2 - pointA1;
        Vector3 lineVecB = pointB2 - pointB1;
        if (!ClosestPointsOnTwoLines(out var closestA, out var closestB, pointA1, Vector3.Normalize(lineVecA), pointB1, Vector3.Normalize(lineVecB)))
            return false;
        // Both closest points must fall within their own segments. The gap between them is not
        // compared, so the answer describes a crossing only for segments in one plane.
        return PointOnWhichSideOfLineSegment(pointA1, pointA2, closestA) == 0
            && PointOnWhichSideOfLineSegment(pointB1, pointB2, closestB) == 0;
    }

    /// <summary>The acceleration of a point sampled once per call, over the last <paramref name="samples"/> calls.</summary>
    public static bool LinearAcceleration(out Vector3 vector, Vector3 position, int samples)
    {
        vector = Vector3.Zero;
        // Three positions are the fewest that give two speeds, and so one change of speed.
        if (samples < 3) samples = 3;
        // The arrays keep the size of the first call after a reset, so every caller must pass the
        // same sample count.
        positionRegister ??= new Vector3[samples];
        posTimeRegister ??= new float[samples];
        int slots = positionRegister.Length;
        for (int i = 0; i < slots - 1; i++)
        {
            positionRegister[i] = positionRegister[i + 1];
            posTimeRegister[i] = posTimeRegister[i + 1];
        }
        positionRegister[slots - 1] = position;
        posTimeRegister[slots - 1] = GameTime;
        positionSamplesTaken++;
        // With 3 samples the first two calls only fill the history and return false.
        if (positionSamplesTaken < samples) return false;

        Vector3 sum = Vector3.Zero;
        for (int i = 0; i <= slots - 3; i++)
        {
            float dtA = posTimeRegister[i + 1] - posTimeRegister[i];
            float dtB = posTimeRegister[i + 2] - posTimeRegister[i + 1];
            // Two samples taken at the same time would divide by zero. Their positions stay
            // stored, so calls keep returning false until the pair has shifted out.
            if (dtA == 0f || dtB == 0f) return false;
            Vector3 speedA = (positionRegister[i + 1] - positionRegister[i]) / dtA;
            Vector3 speedB = (positionRegister[i + 2] - positionRegister[i + 1]) / dtB;
            sum += speedB - speedA;
        }
        vector = sum / (slots - 2) / (posTimeRegister[slots - 1] - posTimeRegister[0]);
        return true;
    }

    public static float LinearFunction2DBasic(float x, float qx, float qy) => qy / qx * x;

    /// <summary>
    /// Line through p and q, not clamped beyond them: p (1,2), q (3,6) and x = 2 give 1 * 4 / 2 + 2
    /// = 4. px and qx must differ.
    /// </summary>
    public static float LinearFunction2DFull(float x, float px, float py, float qx, float qy) => (x - px) * (qy - py) / (qx - px) + py;

    /// <summary>
    /// Needs a unit direction, and measures to the endless line, so points behind the origin count
    /// too. The other overload normalises the direction itself.
    /// </summary>
    public static float DistanceFromPoint2Ray(Vector3 point, Ray ray) => Vector3.Cross(ray.Direction, point - ray.Origin).Length();

    public static float DistanceFromPoint2Ray(Vector3 point, Vector3 origin, Vector3 direction)
        => Vector3.Cross(Vector3.Normalize(direction), point - origin).Length();

    /// <summary>
    /// Zero when no host is running, which makes LinearAcceleration see equal times and return
    /// false.
    /// </summary>
    private static float GameTime => (float)(EngineHost.Current?.Time.Now ?? 0.0);

    private static Vector3 Mouse
    {
        get
        {
            var m = InputSystem.Current?.MousePosition ?? Vector2.Zero;
            return new Vector3(m.X, m.Y, 0f);
        }
    }

    private static Vector3 Flat(Vector3 screen) => new(screen.X, screen.Y, 0f);
}
