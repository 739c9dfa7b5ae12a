/*
 * Sets the fish at its start and, after 1.5 s, runs a 0.6 s path and a 0.6 s turn side by side, so
 * both end about 2.1 s in, when HideFish swaps the flying fish for the held one.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The fish: it leaps along a path, turning, into the paw, where the held fish takes its place.</summary>
public sealed class MoveFish : ActionProp
{
    public SceneObject? ChildItem;
    public Vector3 StartPosition;
    public List<Vector3> Path1 = new();
    public Vector3 RotationSet;
    public SceneObject? HandFish;

    protected override void Begin()
    {
        HideAfterMoveTime();
        StartMove();
    }

    [Callable]
    public override void StartMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        Show(ChildItem);
        var t = ChildItem.Transform;
        t.Position = StartPosition;
        t.LocalRotation = Quaternion.Identity;
        AlongPath(ChildItem, Path1, 0.6f).SetDelay(1.5f).OnComplete(HideFish);
        Animate.RotateLocal(t, RotationSet, 0.6f, RotateMode.AddLocal).SetDelay(1.5f);
    }

    [Callable]
    public void HideFish()
    {
        Hide(ChildItem);
        Show(HandFish);
    }

    protected override void ResetProp()
    {
        // A reset before the swap finds the flying fish shown, hides it and ends its tweens; after
        // the swap only the held fish is left to hide.
        if (Shown(ChildItem))
        {
            Hide(ChildItem);
            StopTweens(ChildItem);
        }
        Hide(HandFish);
    }
}
