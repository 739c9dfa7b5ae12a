using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>One limb of a <see cref="FullBodySolver"/>: its three bones, the object its end reaches for and the bend hint.</summary>
public sealed class BodyEffector
{
    public Transform? Upper, Lower, End, Target;
    public Vector3 BendHint = new(0, 0, 1);
}

/// <summary>
/// A whole-body pose over the animated one: every limb's end reaches for its target object, all by one weight. Switched with its enabled flag; disabled, the figure
/// keeps its animated pose. Solved after animation.
/// </summary>
public sealed class FullBodySolver : Component, IPostAnimation
{
    public List<BodyEffector> Effectors { get; } = new();

    /// <summary>0..1.</summary>
    public float Weight { get; set; } = 1f;

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    void IPostAnimation.Solve(float dt)
    {
        if (!IsActiveAndEnabled) return;
        float w = MathUtil.Clamp01(Weight);
        if (w <= 0f) return;
        foreach (var e in Effectors)
        {
            if (e.Upper is null || e.Lower is null || e.End is null || e.Target is not { } target || !target.Object.IsAlive) continue;
            TwoBoneLimb.Solve(e.Upper, e.Lower, e.End, target.Position, e.BendHint, w);
        }
    }
}
