using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// The before-dinner habit in four steps: the first card, the tap to wash, both paws reaching for the soap and the
/// towel (then the last card), and the end. Every step object is optional; further calls after the last step do nothing.
/// </summary>
public sealed class UIPreDinnerhabit : Component
{
    public const float ReachSeconds = 2f;

    public SceneObject? buttonNext;
    public int current_step;
    public SceneObject? UIstepA, stepB, UIstepC, stepC;
    public ReachController? interactionSystem;
    public ReachTarget? interactionObjLeft, interactionObjRight;

    protected override void OnStart()
    {
        current_step = 0;
        Show(UIstepA, true);
        Show(buttonNext, true);
    }

    public void ButtonNext()
    {
        current_step++;
        NextStep();
    }

    public void NextStep()
    {
        switch (current_step)
        {
            case 1: StepB(); break;
            case 2: StepC(); break;
            case 3: StepD(); break;
        }
    }

    private void StepB()
    {
        Show(UIstepA, false);
        Show(stepB, true);
        Show(buttonNext, false);
    }

    private void StepC()
    {
        if (interactionSystem is not null && interactionSystem)
        {
            if (interactionObjLeft is not null && interactionObjLeft) interactionSystem.StartReach(ReachEffector.LeftHand, interactionObjLeft);
            if (interactionObjRight is not null && interactionObjRight) interactionSystem.StartReach(ReachEffector.RightHand, interactionObjRight);
        }
        CallLater(nameof(AfterReach), ReachSeconds);
    }

    [Callable]
    public void AfterReach()
    {
        Show(stepB, false);
        Show(UIstepC, true);
        Show(stepC, true);
        Show(buttonNext, true);
    }

    private void StepD()
    {
        Show(UIstepC, false);
        Show(stepC, true);
        Show(buttonNext, false);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o.IsAlive) o.SetActive(on);
    }
}
