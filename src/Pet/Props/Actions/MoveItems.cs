using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>Shows its object for <see cref="ActionProp.MoveTime"/>; judged by its object, so a shown one goes with any other action.</summary>
public sealed class MoveItems : ActionProp
{
    public SceneObject? ChildItem;

    protected override bool JudgedByObject => true;
    protected override bool ObjectShown => Shown(ChildItem);

    protected override void Begin()
    {
        Show(ChildItem);
        HideAfterMoveTime();
    }

    [Callable]
    public override void StartMove() => Begin();

    protected override void ResetProp() => Hide(ChildItem);
}
