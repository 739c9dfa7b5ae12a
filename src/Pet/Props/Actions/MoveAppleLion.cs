using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The lion's apple: it shows with the action while the mouth closes, opens wide to bite and closes again.</summary>
public sealed class MoveAppleLion : ActionProp
{
    public SceneObject? ChildItem;
    public BlendShapes? BlendShapes;

    /// <summary>The face slot of the open mouth: held against the pet's clips from the first close to the end of the bite.</summary>
    public int MouthShape = 5;

    protected override void Begin()
    {
        StartMove();
        HideAfterMoveTime();
    }

    [Callable]
    public override void StartMove()
    {
        Show(ChildItem);
        Step(nameof(CloseMouth), 1f);
        Step(nameof(OpenMouth), 5.5f);
        Step(nameof(CloseMouthAgain), 6f);
    }

    [Callable]
    public void CloseMouth() => BlendShapes?.Hold(MouthShape, 0f);

    [Callable]
    public void OpenMouth() => BlendShapes?.Hold(MouthShape, 70f);

    [Callable]
    public void CloseMouthAgain() => BlendShapes?.Release(MouthShape, 0f);

    protected override void ResetProp()
    {
        Hide(ChildItem);
        CancelSteps();
        BlendShapes?.Release(MouthShape, 0f);
    }
}
