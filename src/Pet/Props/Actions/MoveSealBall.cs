using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// The seal's ball: it hops onto the seal's nose, rides there and bounces once, then is tossed off to the first spot
/// and rolls on to the second.
/// </summary>
public sealed class MoveSealBall : ActionProp
{
    public SceneObject? ChildItem;
    public float JumpTime = 1f, JumpTime2 = 1f;
    public Transform? ball_body_parent, ball_out_parent, ball_posA1, ball_posA51, ball_posA52, EndPos;

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        Show(ChildItem);
        StopTweens(ChildItem);
        if (ball_posA1 is null) return;
        Animate.Jump(ChildItem.Transform, ball_posA1.Position, 1f, 1, 0.6f).SetDelay(0.5f).OnComplete(ActionA2);
    }

    [Callable]
    public void ActionA2()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        // Onto the spot that carries it (the nose), wherever that has moved to during the hop.
        if (ball_body_parent is not null)
        {
            ChildItem.Transform.SetParent(ball_body_parent, keepWorldPose: false);
            ChildItem.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        Step(nameof(ActionA4), JumpTime);
        Step(nameof(ActionA5), JumpTime2);
    }

    [Callable]
    public void ActionA4()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        // In place on the nose: the hop is local to the parent that carries it.
        Animate.Jump(ChildItem.Transform, ChildItem.Transform.LocalPosition, 0.5f, 1, 0.5f, local: true);
    }

    [Callable]
    public void ActionA5()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        var t = ChildItem.Transform;
        if (ball_out_parent is not null) t.SetParent(ball_out_parent, keepWorldPose: true);
        StopTweens(ChildItem);
        if (ball_posA51 is not null) Animate.Jump(t, ball_posA51.Position, 0.6f, 1, 0.5f);
        if (ball_posA52 is not null) Animate.Move(t, ball_posA52.Position, 0.5f).SetDelay(1.3f).OnComplete(HideChildItem);
    }

    protected override void ResetProp()
    {
        if (!Shown(ChildItem)) return;
        StopTweens(ChildItem);
        Hide(ChildItem);
        if (EndPos is not null) ChildItem!.Transform.Position = EndPos.Position;
    }
}
