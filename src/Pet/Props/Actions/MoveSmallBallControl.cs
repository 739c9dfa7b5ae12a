/*
 * Puts the ball at its start, waits 0.5 s and rolls it for 3 s, so about 3.5 s in HideBone hides
 * the rolling ball and shows the held one.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The small ball: it rolls along straight segments into the paw, where the held ball takes its place.</summary>
public sealed class MoveSmallBallControl : ActionProp
{
    public SceneObject? ChildItem;
    public Vector3 StartPosition;
    public List<Vector3> Path1 = new();
    public SceneObject? HandBall;

    protected override void Begin()
    {
        StartMove();
        HideAfterMoveTime();
    }

    [Callable]
    public override void StartMove()
    {
        // Without a live ball only the roll is skipped: Begin still goes on to schedule the hiding
        // at the end.
        if (ChildItem is null || !ChildItem.IsAlive) return;
        Show(ChildItem);
        ChildItem.Transform.Position = StartPosition;
        AlongPath(ChildItem, Path1, 3f, PathType.Linear).SetDelay(0.5f).OnComplete(HideBone);
    }

    [Callable]
    public void HideBone()
    {
        Hide(ChildItem);
        Show(HandBall);
    }

    protected override void ResetProp()
    {
        if (Shown(ChildItem))
        {
            Hide(ChildItem);
            StopTweens(ChildItem);
        }
        Hide(HandBall);
    }
}
