using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// The apple: it rolls in, the pet looks at it, its right paw takes it and brings it to the mouth, the mouth opens and
/// the apple is gone; the mouth point goes back under the prop.
/// </summary>
public sealed class MoveApple : ActionProp
{
    public SceneObject? ChildItem;
    public Vector3 StartPosition;
    public List<Vector3> Path1 = new();

    /// <summary>The pet's reaches (the right paw takes the apple).</summary>
    public ReachController? interactionSystem;

    /// <summary>Where the paw grips the apple.</summary>
    public ReachTarget? Apple;

    /// <summary>The point by the mouth the paw brings the apple to.</summary>
    public ReachTarget? Target;

    public BlendShapes? BlendShapes;

    /// <summary>The face slot of the open mouth, held open against the pet's clips from the bite until the apple is gone.</summary>
    public int MouthShape = 5;

    /// <summary>The pet's aim solver, to look at the apple.</summary>
    public AimSolver? AimIKSet;

    /// <summary>Where the apple rests between starts.</summary>
    public Transform? ParentSet;

    public Vector3 DefaultTargetPosition;
    public Quaternion DefaultTargetRotation = Quaternion.Identity;

    protected override void Record()
    {
        if (Target is null || !Target.IsAlive) return;
        DefaultTargetPosition = Target.Transform.Position;
        DefaultTargetRotation = Target.Transform.Rotation;
    }

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        Show(ChildItem);
        ChildItem.Transform.Position = StartPosition;
        AlongPath(ChildItem, Path1, 1f).SetDelay(0.5f);
        Step(nameof(LookAtApple), 0.3f);
        Step(nameof(CatchApple), 1.2f);
    }

    [Callable]
    public void LookAtApple()
    {
        if (AimIKSet is not null) AimIKSet.Enabled = true;
    }

    [Callable]
    public void CatchApple()
    {
        if (AimIKSet is not null) AimIKSet.Enabled = false;
        if (interactionSystem is not null && Apple is not null) interactionSystem.StartReach(ReachEffector.RightHand, Apple);
        Step(nameof(MoveToMouse), 1.5f);
    }

    [Callable]
    public void MoveToMouse()
    {
        if (ChildItem is not null && ChildItem.IsAlive) ClearHandPose(ChildItem.Transform.Parent);
        if (interactionSystem is not null && Target is not null) interactionSystem.StartReach(ReachEffector.RightHand, Target);
        Step(nameof(OpenMouse), 0.4f);
        Step(nameof(HideApple), 0.5f);
        Step(nameof(Reset), 0.8f);
    }

    [Callable]
    public void OpenMouse() => BlendShapes?.Hold(MouthShape, 100f);

    [Callable]
    public void HideApple()
    {
        if (ChildItem is not null && ChildItem.IsAlive)
        {
            ChildItem.Transform.SetParent(null, keepWorldPose: true);
            ChildItem.Transform.Position = StartPosition;
            ChildItem.Transform.Rotation = Quaternion.Identity;
        }
        BlendShapes?.Release(MouthShape, 0f);
    }

    [Callable]
    public void Reset()
    {
        if (Target is not null && Target.IsAlive)
        {
            ClearHandPose(Target.Transform.Parent);
            PutTargetBack();
        }
        Hide(ChildItem);
        IsMove = false;
    }

    protected override void ResetProp()
    {
        IsMove = false;
        if (AimIKSet is null || !IsAlive || ChildItem is null || !ChildItem.IsAlive) return;
        AimIKSet.Enabled = false;
        CancelSteps();
        StopTweens(ChildItem);
        if (Target is not null && Target.IsAlive) ClearHandPose(Target.Transform.Parent);
        if (interactionSystem is not null && interactionSystem.IsAlive)
        {
            interactionSystem.StopAll();
            interactionSystem.StopAllRoutines();
        }
        PutTargetBack();
        ClearHandPose(ChildItem.Transform.Parent);
        ChildItem.Transform.SetParent(ParentSet, keepWorldPose: false);
        ChildItem.Transform.Position = StartPosition;
        ChildItem.Transform.Rotation = Quaternion.Identity;
        Hide(ChildItem);
        BlendShapes?.Release(MouthShape, 0f);
    }

    private void PutTargetBack()
    {
        if (Target is null || !Target.IsAlive) return;
        Target.Transform.SetParent(Transform, keepWorldPose: false);
        Target.Transform.Position = DefaultTargetPosition;
        Target.Transform.Rotation = DefaultTargetRotation;
    }

    private static void ClearHandPose(Transform? parent)
    {
        if (parent?.Object.GetComponent<HandPose>() is not { } pose) return;
        pose.PoseRoot = null;
        pose.Weight = 0f;
    }
}
