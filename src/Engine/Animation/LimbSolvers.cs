using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>
/// A two-bone limb (upper, lower, end) that reaches for a target: the elbow or knee bends towards a hint.
/// Disabled (the full-body switch), the limb keeps its animated pose. Solved after animation.
/// </summary>
public sealed class TwoBoneLimb : Component, IPostAnimation
{
    public Transform? Upper { get; set; }
    public Transform? Lower { get; set; }
    public Transform? End { get; set; }
    public Vector3? Target { get; set; }
    public Vector3 BendHint { get; set; } = new(0, 0, 1);
    public float Weight { get; set; } = 1f;

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    void IPostAnimation.Solve(float dt)
    {
        if (!IsActiveAndEnabled || Upper is null || Lower is null || End is null || Target is not { } target) return;
        Solve(Upper, Lower, End, target, BendHint, MathUtil.Clamp01(Weight));
    }

    /// <summary>Turns the two bones so the end lands on the target (or as near as the limb reaches).</summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 hint, float weight)
    {
        if (weight <= 0f) return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        float la = Vector3.Distance(a, b), lb = Vector3.Distance(b, c);
        if (la < 1e-6f || lb < 1e-6f) return;
        var toTarget = target - a;
        float d = Math.Clamp(toTarget.Length(), MathF.Abs(la - lb) + 1e-4f, la + lb - 1e-4f);
        var dir = VectorUtil.NormalizeSafe(toTarget);
        if (dir == Vector3.Zero) return;
        // The elbow sits on the circle where the two bone spheres meet, leaning to the hint.
        float x = (la * la - lb * lb + d * d) / (2f * d);
        float h = MathF.Sqrt(Math.Max(0f, la * la - x * x));
        var bend = VectorUtil.NormalizeSafe(VectorUtil.ProjectOnPlane(hint, dir));
        if (bend == Vector3.Zero) bend = VectorUtil.NormalizeSafe(VectorUtil.ProjectOnPlane(b - a, dir));
        var elbow = a + dir * x + bend * h;
        var q1 = QuaternionUtil.FromToRotation(b - a, elbow - a);
        upper.Rotation = Quaternion.Slerp(Quaternion.Identity, q1, weight) * upper.Rotation;
        var c2 = end.Position;
        var b2 = lower.Position;
        var q2 = QuaternionUtil.FromToRotation(c2 - b2, a + dir * d - b2);
        lower.Rotation = Quaternion.Slerp(Quaternion.Identity, q2, weight) * lower.Rotation;
    }
}

/// <summary>
/// Makes a bone flinch when hit: <see cref="Hit"/> swings it away from the blow on a damped spring that
/// settles back to the animated pose.
/// </summary>
public sealed class HitReaction : Component, IPostAnimation
{
    private Vector3 _angle;    // degrees about world axes
    private Vector3 _velocity;
    private Quaternion? _written;
    private Quaternion _base;

    public Transform? Bone { get; set; }
    public float Stiffness { get; set; } = 120f;
    public float Damping { get; set; } = 12f;
    /// <summary>Degrees of swing per unit of force.</summary>
    public float Response { get; set; } = 40f;

    /// <summary>Current swing in degrees (for tests and debug views).</summary>
    public float SwingDegrees => _angle.Length();

    /// <summary>A blow of <paramref name="force"/> at <paramref name="point"/> (the hit collider is for the caller's routing).</summary>
    public void Hit(object? collider, Vector3 force, Vector3 point)
    {
        if (Bone is null || !Finite.Check(force, "hit force") || !Finite.Check(point, "hit point")) return;
        var lever = point - Bone.Position;
        var axis = Vector3.Cross(lever, force);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(Vector3.UnitY, force);
        _velocity += VectorUtil.NormalizeSafe(axis) * force.Length() * Response;
    }

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    void IPostAnimation.Solve(float dt)
    {
        if (!IsActiveAndEnabled || Bone is null || dt <= 0f) return;
        var acc = -_angle * Stiffness - _velocity * Damping;
        _velocity += acc * dt;
        _angle += _velocity * dt;
        // A bone nothing animated since our last write goes back to its own pose first.
        if (_written is { } w && Bone.LocalRotation == w) Bone.LocalRotation = _base;
        _base = Bone.LocalRotation;
        float deg = _angle.Length();
        if (deg >= 1e-3f) Bone.Rotation = Quaternion.CreateFromAxisAngle(_angle / deg, deg * MathUtil.Deg2Rad) * Bone.Rotation;
        _written = Bone.LocalRotation;
    }
}
