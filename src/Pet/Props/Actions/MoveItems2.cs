using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>Shows its first object, swaps it for the second after <see cref="ShowItemTime"/>, hides both at the end.</summary>
public sealed class MoveItems2 : ActionProp
{
    public SceneObject? ChildItem, ChildItem2;
    public float ShowItemTime = 5f;

    protected override void Begin()
    {
        Show(ChildItem);
        HideAfterMoveTime();
        Step(nameof(ShowChildItem2), ShowItemTime);
    }

    [Callable]
    public override void StartMove() => Begin();

    [Callable]
    public void ShowChildItem2()
    {
        Hide(ChildItem);
        Show(ChildItem2);
    }

    protected override void ResetProp()
    {
        Hide(ChildItem);
        Hide(ChildItem2);
    }
}
