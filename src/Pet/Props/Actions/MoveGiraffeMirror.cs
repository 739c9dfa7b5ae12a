using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The giraffe's hand mirror: a fresh copy of the template for every start, destroyed at the end.</summary>
public sealed class MoveGiraffeMirror : ActionProp
{
    /// <summary>The template, kept hidden where the copy appears.</summary>
    public SceneObject? ChildItem;

    /// <summary>The live copy.</summary>
    public SceneObject? mirror;

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        HideAfterMoveTime();
        if (ChildItem is null || !ChildItem.IsAlive) return;
        var t = ChildItem.Transform;
        if (Host.Instantiate(ChildItem, t.Position, t.Rotation, t.Parent?.Object) is not { } copy) return;
        copy.Transform.LocalScale = t.LocalScale;
        copy.SetActive(true);
        mirror = copy;
    }

    protected override void ResetProp()
    {
        if (mirror is not null && mirror.IsAlive) mirror.Destroy();
        mirror = null;
    }
}
