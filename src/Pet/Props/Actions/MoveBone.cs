using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The bone: it flies along a path, turning, into the paw, where the held bone takes its place.</summary>
public sealed class MoveBone : ActionProp
{
    public SceneObject? ChildItem;
    public Vector3 StartPosition;
    public List<Vector3> Path1 = new();

    /// <summary>Euler angles added on the local axes during the flight.</summary>
    public Vector3 RotationSet;

    /// <summary>The bone held in the paw.</summary>
    public SceneObject? HandBone;

    protected override void Begin()
    {
        Show(ChildItem);
        StartMove();
        HideAfterMoveTime();
    }

    [Callable]
    public override void StartMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        var t = ChildItem.Transform;
        t.Position = StartPosition;
        t.LocalRotation = Quaternion.Identity;
        AlongPath(ChildItem, Path1, 0.8f).SetDelay(0.5f).OnComplete(HideBone);
        Animate.RotateLocal(t, RotationSet, 0.4f, RotateMode.AddLocal);
    }

    [Callable]
    public void HideBone()
    {
        Hide(ChildItem);
        Show(HandBone);
    }

    protected override void ResetProp()
    {
        if (Shown(ChildItem))
        {
            StopTweens(ChildItem);
            ChildItem!.Transform.Position = StartPosition;
            Hide(ChildItem);
        }
        Hide(HandBone);
    }
}
