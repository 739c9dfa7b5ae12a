using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// The ball: it rolls in along a path, bounces three times, flies up high, drops to <see cref="LandY"/> and leaves
/// along its exit path. Judged by its object, so a ball still in view goes with any other action.
/// </summary>
public sealed class MoveBallController : ActionProp
{
    public SceneObject? ChildItem;
    public Vector3 StartPosition;
    public List<Vector3> Path1 = new(), PathExit = new();

    /// <summary>World height the ball drops back to after its high throw.</summary>
    public float LandY = 3.85f;

    protected override bool JudgedByObject => true;
    protected override bool ObjectShown => Shown(ChildItem);

    protected override void Begin()
    {
        Show(ChildItem);
        StartMove();
    }

    [Callable]
    public override void StartMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        ChildItem.Transform.Position = StartPosition;
        AlongPath(ChildItem, Path1, 1.4f).OnComplete(JumoMove);
    }

    [Callable]
    public void JumoMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        var t = ChildItem.Transform;
        Animate.MoveY(t, t.Position.Y + 1.5f, 0.35f).SetEase(Ease.Linear).SetLoops(6, LoopType.Yoyo).OnComplete(JumoHighMove);
    }

    [Callable]
    public void JumoHighMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        var t = ChildItem.Transform;
        Animate.MoveY(t, t.Position.Y + 5f, 0.5f).SetEase(Ease.Linear);
        Animate.MoveY(t, LandY, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(EndMove);
    }

    [Callable]
    public void EndMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        AlongPath(ChildItem, PathExit, 0.5f).OnComplete(HideChildItem);
    }

    protected override void ResetProp()
    {
        StopTweens(ChildItem);
        if (ChildItem is not null && ChildItem.IsAlive) ChildItem.Transform.Position = StartPosition;
        Hide(ChildItem);
    }
}
