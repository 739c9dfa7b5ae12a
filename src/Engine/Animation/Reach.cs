using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>The limb a reach moves.</summary>
public enum ReachEffector { LeftHand, RightHand, LeftFoot, RightFoot, Body }

/// <summary>Where a reach is in its course.</summary>
public enum ReachPhase { None, Reaching, Holding, Releasing }

/// <summary>
/// Something a limb can reach for: the point the hand grips (this object, or <see cref="GripPoint"/>), how long
/// the reach, the hold and the release take, the method called by name on pick-up, whether the object then
/// rides in the hand, and the grip pose the hand takes while it holds it.
/// </summary>
public sealed class ReachTarget : Component
{
    private float _reach = 0.5f, _hold = 0.25f, _release = 0.5f;

    /// <summary>The point the hand grips; this object's transform when unset.</summary>
    public Transform? GripPoint { get; set; }

    /// <summary>Seconds from the start until the hand is at the grip point.</summary>
    public float ReachSeconds { get => _reach; set => _reach = Positive(value, _reach); }

    /// <summary>Seconds the hand stays at the pick-up point before letting the limb go back.</summary>
    public float HoldSeconds { get => _hold; set => _hold = Positive(value, _hold); }

    /// <summary>Seconds the limb takes to blend back to its animated pose.</summary>
    public float ReleaseSeconds { get => _release; set => _release = Positive(value, _release); }

    /// <summary>Method called by name, with the hand's transform, on the components of <see cref="PickUpReceiver"/> when the hand takes the object; empty calls none.</summary>
    public string PickUpMethod { get; set; } = "OnPickUp";

    /// <summary>The object whose components receive <see cref="PickUpMethod"/>; this object when unset.</summary>
    public SceneObject? PickUpReceiver { get; set; }

    /// <summary>True: on pick-up this object becomes a child of the hand (keeping where it is) and rides along.</summary>
    public bool ParentToHand { get; set; }

    /// <summary>The grip pose the hand takes on pick-up (through its <see cref="HandPose"/>); none keeps the animated fingers.</summary>
    public Transform? HandPoseRoot { get; set; }

    internal Vector3 GripPosition => (GripPoint ?? Transform).Position;

    private static float Positive(float value, float fallback) => float.IsFinite(value) && value >= 0f ? value : fallback;
}

/// <summary>
/// Reaches of a body's limbs for objects, over the two-bone limb solvers: <see cref="StartReach"/> blends the
/// limb to the object over the target's reach time (interrupting the reach that limb was doing), then the hand
/// takes it (the pick-up method is called by name, the object may be parented to the hand and the hand may take
/// a grip pose), holds, and blends back to its animated pose. Reaches update in the late update, so the limbs
/// solve towards this frame's targets.
/// </summary>
public sealed class ReachController : Component
{
    private sealed class Slot
    {
        public TwoBoneLimb? Limb;
        public ReachTarget? Target;
        public ReachPhase Phase;
        public float Clock;
        public float Weight;
        public float StartWeight;
        public Vector3 HoldPoint;
    }

    private readonly Slot[] _slots = new Slot[Enum.GetValues<ReachEffector>().Length];

    public ReachController()
    {
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new Slot();
    }

    /// <summary>Raised when a hand takes its object.</summary>
    public event Action<ReachEffector, ReachTarget>? PickedUp;

    /// <summary>Raised when a reach has blended back to the animated pose (not when it was stopped or interrupted).</summary>
    public event Action<ReachEffector, ReachTarget>? Released;

    /// <summary>Sets the limb solver that <paramref name="effector"/> moves; null removes it.</summary>
    public void SetLimb(ReachEffector effector, TwoBoneLimb? limb) => Get(effector).Limb = limb;

    public TwoBoneLimb? GetLimb(ReachEffector effector) => Get(effector).Limb;

    /// <summary>Starts a reach of <paramref name="effector"/> for <paramref name="target"/>, interrupting the one it was doing; false when the limb or target is missing.</summary>
    public bool StartReach(ReachEffector effector, ReachTarget target)
    {
        var s = Get(effector);
        if (target is null || !target.IsAlive || s.Limb is not { IsAlive: true })
        {
            Logger.Warning("Reach of " + effector + " not started: " + (s.Limb is null ? "no limb is set" : "no target"));
            return false;
        }
        s.Target = target;
        s.Phase = ReachPhase.Reaching;
        s.Clock = 0f;
        // An interrupted reach goes on from where the limb is, so the hand never jumps.
        s.StartWeight = s.Weight;
        return true;
    }

    /// <summary>Ends the reach of <paramref name="effector"/> now: the limb goes back to its animated pose.</summary>
    public void Stop(ReachEffector effector) => Clear(Get(effector));

    /// <summary>Ends every reach now.</summary>
    public void StopAll()
    {
        foreach (var s in _slots) Clear(s);
    }

    public bool IsReaching(ReachEffector effector) => Get(effector).Phase != ReachPhase.None;

    public ReachPhase PhaseOf(ReachEffector effector) => Get(effector).Phase;

    /// <summary>The object <paramref name="effector"/> is reaching for or holding, or null.</summary>
    public ReachTarget? TargetOf(ReachEffector effector) => Get(effector).Target;

    /// <summary>How far the limb is blended towards its reach (0..1).</summary>
    public float WeightOf(ReachEffector effector) => Get(effector).Weight;

    protected override void OnLateUpdate()
    {
        float dt = Time.Delta;
        for (int i = 0; i < _slots.Length; i++) Advance((ReachEffector)i, _slots[i], dt);
    }

    protected override void OnDisabled() => StopAll();

    private void Advance(ReachEffector effector, Slot s, float dt)
    {
        if (s.Phase == ReachPhase.None) return;
        var target = s.Target;
        var limb = s.Limb;
        if (limb is not { IsAlive: true } || (s.Phase == ReachPhase.Reaching && target is not { IsAlive: true }))
        {
            Clear(s);
            return;
        }
        s.Clock += dt;
        switch (s.Phase)
        {
            case ReachPhase.Reaching:
            {
                float t = target!.ReachSeconds <= 0f ? 1f : MathUtil.Clamp01(s.Clock / target.ReachSeconds);
                s.Weight = s.StartWeight + (1f - s.StartWeight) * Smooth(t);
                s.HoldPoint = target.GripPosition;
                Apply(s);
                if (t >= 1f)
                {
                    s.Phase = ReachPhase.Holding;
                    s.Clock = 0f;
                    PickUp(effector, s, target);
                }
                break;
            }
            case ReachPhase.Holding:
                Apply(s);
                if (s.Clock >= (target?.HoldSeconds ?? 0f))
                {
                    s.Phase = ReachPhase.Releasing;
                    s.Clock = 0f;
                }
                break;
            case ReachPhase.Releasing:
            {
                float seconds = target?.ReleaseSeconds ?? 0f;
                float t = seconds <= 0f ? 1f : MathUtil.Clamp01(s.Clock / seconds);
                s.Weight = 1f - Smooth(t);
                Apply(s);
                if (t >= 1f)
                {
                    Clear(s);
                    if (target is { IsAlive: true }) Released?.Invoke(effector, target);
                }
                break;
            }
        }
    }

    private void PickUp(ReachEffector effector, Slot s, ReachTarget target)
    {
        var hand = s.Limb!.End;
        if (target.ParentToHand && hand is not null) target.Transform.SetParent(hand, keepWorldPose: true);
        if (target.HandPoseRoot is { } pose && hand?.Object.GetComponent<HandPose>() is { } hp)
        {
            hp.PoseRoot = pose;
            hp.Weight = 1f;
        }
        if (!string.IsNullOrEmpty(target.PickUpMethod)) (target.PickUpReceiver ?? target.Object).SendMessage(target.PickUpMethod, hand);
        PickedUp?.Invoke(effector, target);
    }

    private static void Apply(Slot s)
    {
        s.Limb!.Target = s.HoldPoint;
        s.Limb.Weight = s.Weight;
    }

    private static void Clear(Slot s)
    {
        s.Phase = ReachPhase.None;
        s.Target = null;
        s.Weight = 0f;
        s.Clock = 0f;
        if (s.Limb is { IsAlive: true } limb)
        {
            limb.Target = null;
            limb.Weight = 0f;
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private Slot Get(ReachEffector effector)
        => (uint)effector < (uint)_slots.Length ? _slots[(int)effector] : throw new ArgumentOutOfRangeException(nameof(effector));
}

/// <summary>
/// A hand's grip pose: while <see cref="PoseRoot"/> is set and <see cref="Weight"/> is above 0, every bone below
/// the hand turns towards the rotation of the same-named bone below the pose root, by the weight. Applied after
/// animation; clearing the pose root (or a weight of 0) leaves the animated fingers.
/// </summary>
public sealed class HandPose : Component, IPostAnimation
{
    private float _weight;

    public Transform? PoseRoot { get; set; }

    /// <summary>0 (animated fingers) to 1 (the grip pose).</summary>
    public float Weight
    {
        get => _weight;
        set { if (float.IsFinite(value)) _weight = MathUtil.Clamp01(value); }
    }

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    void IPostAnimation.Solve(float dt)
    {
        if (!IsActiveAndEnabled || PoseRoot is not { } pose || _weight <= 0f) return;
        Blend(Transform, pose);
    }

    private void Blend(Transform bone, Transform pose)
    {
        for (int i = 0; i < bone.ChildCount; i++)
        {
            var child = bone.GetChild(i);
            var match = pose.Find(child.Object.Name);
            if (match is null) continue;
            child.LocalRotation = Quaternion.Slerp(child.LocalRotation, match.LocalRotation, _weight);
            Blend(child, match);
        }
    }
}
