/*
 * Turns the progress of a tween into values written to a property or a Transform. Start must run
 * before Apply: it reads where the target stands and works out the end, or the sampled path or
 * shake points, and keeps them in fields. Apply then computes the value for progress t, 0 at the
 * beginning and 1 at the end, from those fields and writes it. Distance, where overridden,
 * measures the travel and is of use once Start has run. PathMath does the geometry for PathDriver:
 * it samples the curve, sums lengths and finds points by distance.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Tweens;

internal sealed class FloatDriver(Func<float> get, Action<float> set, float to) : TweenDriver
{
    private float _from, _to;
    public override void Start(bool relative)
    {
        _from = get();
        _to = relative ? _from + to : to;
    }
    public override void Apply(float t, bool snap)
    {
        // Not clamped, so a t above 1 carries the value past the end.
        float v = _from + (_to - _from) * t;
        set(snap ? MathF.Round(v) : v);
    }
    public override float Distance => MathF.Abs(_to - _from);
}

internal sealed class Vector3Driver(Func<Vector3> get, Action<Vector3> set, Vector3 to, int axis = -1) : TweenDriver
{
    private Vector3 _from, _to;
    public override void Start(bool relative)
    {
        _from = get();
        var end = relative ? _from + to : to;
        if (axis >= 0)
        {
            // One axis: the others keep whatever they hold when written.
            var e = _from;
            // Only the chosen axis gets a new end, so Distance counts that axis alone: y to 5 from
            // (1, 2, 3) ends at (1, 5, 3), a distance of 3.
            if (axis == 0) e.X = relative ? _from.X + to.X : to.X;
            else if (axis == 1) e.Y = relative ? _from.Y + to.Y : to.Y;
            else e.Z = relative ? _from.Z + to.Z : to.Z;
            end = e;
        }
        _to = end;
    }
    public override void Apply(float t, bool snap)
    {
        var v = _from + (_to - _from) * t;
        if (snap) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        if (axis < 0) { set(v); return; }
        // Reads the value again on each call, so tweens on different axes of one target, or other
        // code moving those axes, don't overwrite each other.
        var cur = get();
        if (axis == 0) cur.X = v.X;
        else if (axis == 1) cur.Y = v.Y;
        else cur.Z = v.Z;
        set(cur);
    }
    public override float Distance => Vector3.Distance(_from, _to);
}

internal sealed class ColorDriver(Func<Color> get, Action<Color> set, Color to, bool alphaOnly) : TweenDriver
{
    private Color _from;
    public override void Start(bool relative) => _from = get();
    public override void Apply(float t, bool snap)
    {
        if (alphaOnly)
        {
            // Takes the current colour, not the captured one, so red, green and blue changes made
            // during a fade survive; only the alpha of the end colour counts.
            var c = get();
            set(c with { A = _from.A + (to.A - _from.A) * t });
            return;
        }
        set(new Color(_from.R + (to.R - _from.R) * t, _from.G + (to.G - _from.G) * t, _from.B + (to.B - _from.B) * t, _from.A + (to.A - _from.A) * t));
    }
}

internal sealed class QuaternionDriver(Func<Quaternion> get, Action<Quaternion> set, Func<Quaternion, Quaternion> end) : TweenDriver
{
    private Quaternion _from, _to;
    public override void Start(bool relative)
    {
        _from = get();
        // The end is computed here, not when the tween is made, so LookAt aims from where the
        // object stands when the tween starts.
        _to = end(_from);
    }
    public override void Apply(float t, bool snap) => set(Quaternion.Slerp(_from, _to, t));
    public override float Distance => QuaternionUtil.Angle(_from, _to);
}

/// <summary>Euler angles run value by value, so 720° makes two full turns; or added on local axes.</summary>
internal sealed class EulerDriver(Transform tr, Vector3 to, bool local, bool addOnLocalAxes) : TweenDriver
{
    private Vector3 _fromEuler, _toEuler;
    private Quaternion _fromRot;
    public override void Start(bool relative)
    {
        _fromRot = local ? tr.LocalRotation : tr.Rotation;
        _fromEuler = local ? tr.LocalEulerAngles : tr.EulerAngles;
        _toEuler = relative || addOnLocalAxes ? _fromEuler + to : to;
    }
    public override void Apply(float t, bool snap)
    {
        // Angles are scaled before they become a quaternion, which keeps full turns: 0° to 720° at
        // t = 0.25 is 180°, where a slerp would see no turn at all. In the added mode the turn is
        // multiplied on the right of the start rotation, so it acts about the object's own axes.
        Quaternion q = addOnLocalAxes ? _fromRot * QuaternionUtil.Euler(to * t) : QuaternionUtil.Euler(_fromEuler + (_toEuler - _fromEuler) * t);
        if (local) tr.LocalRotation = q;
        else tr.Rotation = q;
    }
    public override float Distance => addOnLocalAxes ? to.Length() : (_toEuler - _fromEuler).Length();
}

internal sealed class PathDriver : TweenDriver
{
    private readonly Transform _tr;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly bool _local;
    private readonly PathOrientation _orient;
    private readonly float _lookAhead;
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();

    public PathDriver(Transform tr, Vector3[] waypoints, PathType type, int resolution, bool local, PathOrientation orient, float lookAhead)
    {
        _tr = tr;
        _waypoints = waypoints;
        _type = type;
        _resolution = Math.Clamp(resolution, 1, 100);
        _local = local;
        _orient = orient;
        // The lower bound keeps the look-ahead point in front of the object, as a zero offset
        // would give no direction to face.
        _lookAhead = Math.Clamp(lookAhead, 0.0001f, 0.5f);
    }

    public override void Start(bool relative)
    {
        var start = _local ? _tr.LocalPosition : _tr.Position;
        var pts = new Vector3[_waypoints.Length + 1];
        pts[0] = start;
        // Relative waypoints are offsets from the start position, not from the waypoint before.
        for (int i = 0; i < _waypoints.Length; i++) pts[i + 1] = relative ? start + _waypoints[i] : _waypoints[i];
        _samples = PathMath.Sample(pts, _type, _resolution);
        _lengths = PathMath.CumulativeLengths(_samples);
    }

    public override float Distance => _lengths.Length == 0 ? 0f : _lengths[^1];

    public override void Apply(float t, bool snap)
    {
        var p = PathMath.At(_samples, _lengths, t);
        if (snap) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        if (_local) _tr.LocalPosition = p;
        else _tr.Position = p;
        if (_orient == PathOrientation.None) return;
        // Capped at the path's end, so at t = 1 both points coincide, the direction is zero and
        // the last rotation stays.
        var ahead = PathMath.At(_samples, _lengths, MathF.Min(1f, t + _lookAhead));
        var dir = ahead - p;
        if (dir.LengthSquared() < 1e-10f) return;
        var q = QuaternionUtil.LookRotation(dir, Vector3.UnitY);
        if (_local) _tr.LocalRotation = q;
        else _tr.Rotation = q;
    }
}

internal sealed class JumpDriver(Transform tr, Vector3 end, float height, int count, bool local) : TweenDriver
{
    private Vector3 _from, _to;
    public override void Start(bool relative)
    {
        _from = local ? tr.LocalPosition : tr.Position;
        _to = relative ? _from + end : end;
    }
    public override void Apply(float t, bool snap)
    {
        var p = _from + (_to - _from) * t;
        // Whole part is the hop, fraction the place within it: with 2 hops, t = 0.25 gives 0.5,
        // the top of the first. A count below 1 makes one hop.
        float f = t * Math.Max(1, count);
        f -= MathF.Floor(f);
        // Keeps the height at the end position when t goes past 1.
        if (t >= 1f) f = 0f;
        // A parabola that is 0 at both ends of a hop and reaches the full height at f = 0.5.
        p.Y += 4f * height * f * (1f - f);
        if (local) tr.LocalPosition = p;
        else tr.Position = p;
    }
    public override float Distance => Vector3.Distance(_from, _to);
}

internal sealed class ShakeDriver(Transform tr, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool local, int seed) : TweenDriver
{
    private Vector3 _origin;
    private Vector3[] _points = Array.Empty<Vector3>();

    public override void Start(bool relative)
    {
        _origin = local ? tr.LocalPosition : tr.Position;
        int n = Math.Max(2, vibrato);
        _points = new Vector3[n + 1];
        var rng = new Randomness.RandomSource(seed);
        float angle = rng.Value * 360f;
        for (int i = 0; i < n; i++)
        {
            // Each shake swings roughly opposite to the last, turned by up to the randomness.
            angle += 180f + (rng.Value * 2f - 1f) * Math.Clamp(randomness, 0f, 180f);
            float a = angle * MathUtil.Deg2Rad;
            float b = (rng.Value * 2f - 1f) * MathF.PI;
            // A unit vector before scaling, so each strength component bounds the swing on its
            // axis and a zero component holds that axis still.
            var dir = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a), MathF.Cos(a) * MathF.Sin(b));
            _points[i] = dir * strength;
        }
        _points[n] = Vector3.Zero;
    }

    public override void Apply(float t, bool snap)
    {
        int n = _points.Length - 1;
        float f = t * n;
        int i = Math.Min((int)f, n - 1);
        // Runs from the previous point to point i, the first swing leaving from the origin. With n
        // = 4, t = 0.625 gives f = 2.5, halfway from point 1 to point 2.
        var offset = Vector3.Lerp(i == 0 ? Vector3.Zero : _points[i - 1], _points[i], f - i);
        // Lands exactly on the origin even without fading.
        if (t >= 1f) offset = Vector3.Zero;
        if (fadeOut) offset *= 1f - t;
        var p = _origin + offset;
        if (local) tr.LocalPosition = p;
        else tr.Position = p;
    }
}

/// <summary>Sampling of paths through points.</summary>
internal static class PathMath
{
    public static Vector3[] Sample(Vector3[] pts, PathType type, int resolution)
    {
        if (pts.Length < 2 || type == PathType.Linear) return pts;
        var list = new List<Vector3>(pts.Length * resolution + 1);
        for (int i = 0; i < pts.Length - 1; i++)
        {
            // The first and last segments lack an outer neighbour, so the end point itself stands
            // in for it.
            var p0 = pts[Math.Max(0, i - 1)];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            var p3 = pts[Math.Min(pts.Length - 1, i + 2)];
            // Stops short of the segment's end, which the next segment adds as its own first
            // sample; the last point is added after the loop. Three points at resolution 10 give
            // 21 samples.
            for (int s = 0; s < resolution; s++) list.Add(CatmullRom(p0, p1, p2, p3, s / (float)resolution));
        }
        list.Add(pts[^1]);
        return list.ToArray();
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        // Gives p1 at t = 0 and p2 at t = 1, with slopes taken from the neighbours, so adjoining
        // segments meet without a kink.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    public static float[] CumulativeLengths(Vector3[] s)
    {
        // Entry 0 stays 0 and entries don't decrease, which the binary search in At relies on.
        var l = new float[s.Length];
        for (int i = 1; i < s.Length; i++) l[i] = l[i - 1] + Vector3.Distance(s[i - 1], s[i]);
        return l;
    }

    /// <summary>The point at fraction <paramref name="t"/> of the path's length.</summary>
    public static Vector3 At(Vector3[] s, float[] lengths, float t)
    {
        if (s.Length == 0) return Vector3.Zero;
        if (s.Length == 1) return s[0];
        float total = lengths[^1];
        if (total <= 0f) return s[0];
        // Going by length rather than sample index gives even speed however unevenly the samples
        // lie.
        float d = Math.Clamp(t, 0f, 1f) * total;
        // The search keeps lengths[lo] at or below d. For lengths 0, 2, 10 and t = 0.5, d is 5, lo
        // ends at 1, and the result lies (5 - 2) / 8 = 0.375 along the second segment.
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= d) lo = mid;
            else hi = mid;
        }
        float seg = lengths[hi] - lengths[lo];
        // Coinciding samples make a zero-length segment, which must not be divided by.
        return seg <= 0f ? s[hi] : Vector3.Lerp(s[lo], s[hi], (d - lengths[lo]) / seg);
    }
}
