using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The cat's fish: it appears after <see cref="DelayTime"/> and goes at <see cref="ActionProp.MoveTime"/>.</summary>
public sealed class MoveCatFish : ActionProp
{
    public SceneObject? ChildItem;
    public float DelayTime = 1f;

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        Step(nameof(DelayAction), DelayTime);
        HideAfterMoveTime();
    }

    [Callable]
    public void DelayAction() => Show(ChildItem);

    protected override void ResetProp() => Hide(ChildItem);
}
