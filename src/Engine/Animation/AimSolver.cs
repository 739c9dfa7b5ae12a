using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>
/// Turns a chain of bones (e.g. spine, neck, head) so the aimed bone's forward points at a target, each bone
/// taking its share by chain weight, within an angle limit. Solved after animation and before rendering.
/// </summary>
public sealed class AimSolver : Component, IPostAnimation
{
    /// <summary>The bones from root to the aimed bone, with the share of the turn each takes.</summary>
    public List<(Transform Bone, float Weight)> Chain { get; } = new();

    /// <summary>The aimed bone's local axis that should point at the target.</summary>
    public Vector3 AimAxis { get; set; } = Vector3.UnitZ;

    public Vector3? Target { get; set; }

    public Transform? TargetTransform { get; set; }

    /// <summary>Overall weight, 0..1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Largest turn from the animated pose, degrees.</summary>
    public float AngleLimit { get; set; } = 60f;

    protected override void OnEnabled() => AnimationSystem.For(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.For(Host).Remove(this);

    void IPostAnimation.Solve(float dt)
    {
        if (!IsActiveAndEnabled || Chain.Count == 0) return;
        var target = TargetTransform is { } tt && tt.Object.IsAlive ? tt.Position : Target;
        if (target is not { } p) return;
        float w = MathUtil.Clamp01(Weight);
        if (w <= 0f) return;
        var aimed = Chain[^1].Bone;
        var axis = aimed.TransformDirection(AimAxis);
        var want = p - aimed.Position;
        if (want.LengthSquared() < 1e-8f) return;
        float angle = VectorUtil.Angle(axis, want);
        if (angle < 1e-3f) return;
        var full = QuaternionUtil.FromToRotation(axis, want);
        float limited = Math.Min(angle, AngleLimit);
        float totalShare = 0f;
        foreach (var (_, cw) in Chain) totalShare += Math.Max(0f, cw);
        if (totalShare <= 0f) return;
        foreach (var (bone, cw) in Chain)
        {
            float share = Math.Max(0f, cw) / totalShare;
            var turn = Quaternion.Slerp(Quaternion.Identity, full, share * w * limited / angle);
            bone.Rotation = turn * bone.Rotation;
        }
    }
}
