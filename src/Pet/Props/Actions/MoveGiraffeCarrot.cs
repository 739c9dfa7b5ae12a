/*
 * Runs the carrot's stages as two steps, both timed from the start and not from the stage before:
 * with 4 and 8, the bitten carrot shows for 4 seconds.
 */
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The giraffe's carrot, eaten in three stages: whole, bitten, nearly gone.</summary>
public sealed class MoveGiraffeCarrot : ActionProp
{
    public SceneObject? ChildItem, Carrot2, Carrot3;
    public float Carrot2Time = 10f, Carrot3Time = 10f;

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        Show(ChildItem);
        HideAfterMoveTime();
        Step(nameof(ShowCarrot2), Carrot2Time);
        Step(nameof(ShowCarrot3), Carrot3Time);
    }

    [Callable]
    public void ShowCarrot2()
    {
        Hide(ChildItem);
        Show(Carrot2);
    }

    [Callable]
    public void ShowCarrot3()
    {
        Hide(Carrot2);
        Show(Carrot3);
    }

    /// <summary>
    /// The reset may come at any stage, so it hides all three.
    /// </summary>
    protected override void ResetProp()
    {
        Hide(ChildItem);
        Hide(Carrot2);
        Hide(Carrot3);
    }
}
