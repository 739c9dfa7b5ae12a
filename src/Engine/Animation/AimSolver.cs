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

    private Quaternion[] _bases = Array.Empty<Quaternion>();
    private readonly Dictionary<Transform, (Quaternion Written, Quaternion Base)> _last = new(ReferenceEqualityComparer.Instance);

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    void IPostAnimation.Solve(float dt)
    {
        if (!IsActiveAndEnabled || Chain.Count == 0) return;
        // Bones nothing animated since our last solve go back to their own pose, so the aim does not compound.
        foreach (var (bone, _) in Chain)
            if (_last.TryGetValue(bone, out var l) && bone.LocalRotation == l.Written) bone.LocalRotation = l.Base;
        if (_bases.Length < Chain.Count) _bases = new Quaternion[Chain.Count];
        for (int i = 0; i < Chain.Count; i++) _bases[i] = Chain[i].Bone.LocalRotation;
        SolveChain();
        for (int i = 0; i < Chain.Count; i++) _last[Chain[i].Bone] = (Chain[i].Bone.LocalRotation, _bases[i]);
    }

    private void SolveChain()
    {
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
