using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// The basset's toy: from where it rests it hops to the first spot, bounces in place, rolls to the third spot and
/// on to the fourth, each step at its own time from the start.
/// </summary>
public class MoveBassetBall : ActionProp
{
    public SceneObject? ChildItem;
    public float Action2Time = 1f, Action3Time = 1f, Action4Time = 1f;
    public Transform? ball_posA1, ball_posA31, ball_posA41;

    /// <summary>Where the object rests (recorded before the first frame).</summary>
    public Vector3 ballbeginpos;

    protected override void Record()
    {
        if (ChildItem is not null && ChildItem.IsAlive) ballbeginpos = ChildItem.Transform.Position;
    }

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        var t = ChildItem.Transform;
        t.Position = ballbeginpos;
        Show(ChildItem);
        StopTweens(ChildItem);
        if (ball_posA1 is not null) Animate.Jump(t, ball_posA1.Position, 1f, 1, 0.6f).SetDelay(0.5f);
        Step(nameof(ActionA2), Action2Time);
        Step(nameof(ActionA3), Action3Time);
        Step(nameof(ActionA4), Action4Time);
        HideAfterMoveTime();
    }

    [Callable]
    public void ActionA2()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        Animate.Jump(ChildItem.Transform, ChildItem.Transform.Position, 0.6f, 3, 2.5f);
    }

    [Callable]
    public void ActionA3() => MoveTo(ball_posA31, 1f);

    [Callable]
    public void ActionA4() => MoveTo(ball_posA41, 0.5f);

    private void MoveTo(Transform? spot, float seconds)
    {
        if (ChildItem is null || !ChildItem.IsAlive || spot is null) return;
        StopTweens(ChildItem);
        Animate.Move(ChildItem.Transform, spot.Position, seconds);
    }

    protected override void ResetProp()
    {
        if (!Shown(ChildItem)) return;
        StopTweens(ChildItem);
        Hide(ChildItem);
    }
}
