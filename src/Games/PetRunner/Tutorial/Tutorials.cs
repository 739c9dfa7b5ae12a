/*
 * Teaches the run's gestures one at a time, driven by the field expected. Enabling the component
 * reads how often the tutorial has started and either ends it at once or shows the first hint.
 * Each update then asks Came whether the expected gesture has arrived, takes the following step
 * from TutorialSteps.Next, and calls Show, or End once the step is Done. Gestures arrive as flags
 * on the shared InputController, and a flag is cleared when it is used so that it does not count
 * again.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Input;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Tutorial;

/// <summary>
/// The first two runs' tutorial over the run: a hand shows each swipe in turn (left, right, up, down) and then a
/// tap to throw; each gesture, by swipe or arrow key, moves it on while the run goes on. Afterwards the HUD returns.
/// </summary>
public sealed class Tutorials : Component
{
    public Label? swipeInfo;
    public SceneObject? tutorialParent, hud;
    public SceneObject? swipeLeft_Obj, swiperight_Obj, swipeUp_Obj, swipeDown_Obj;

    /// <summary>The hand tapping for the throw, and the screen-wide catcher a tap on which throws.</summary>
    public SceneObject? tap_Obj, tapCatcher;
    /// <summary>
    /// showTuto gates OnUpdate; each swipe flag turns true once Came accepts that direction.
    /// </summary>
    public bool swipeLeft, swipeRight, swipeUp, swipeDown, doubleTap, showTuto;
    public Runner.GameController? GCScript;
    public TutorialStep expected = TutorialStep.Left;

    /// <summary>
    /// A stored count of 0 or 1 shows the tutorial. At 2, End switches the parent off again and
    /// disables this component.
    /// </summary>
    protected override void OnEnabled()
    {
        tutorialParent?.SetActive(true);
        GCScript ??= Host.Find.FirstWithTag("GameController")?.GetComponent<Runner.GameController>();
        int started = RunnerPrefs.Read(TutorialSteps.Key, 0, Logger);
        if (!TutorialSteps.Shows(started))
        {
            End();
            if (swipeInfo is not null) swipeInfo.Text = "";
            return;
        }
        showTuto = true;
        hud?.SetActive(false);
        // Gestures made before the tutorial appeared do not count.
        if (InputController.Static is { } input)
        {
            input.swipeLeft = input.swipeRight = input.swipeUp = input.swipeDown = false;
            input.stopTutorial = false;
        }
        expected = TutorialStep.Left;
        Show(expected);
        // The count rises when the tutorial starts, not when it finishes, so a run abandoned
        // halfway still uses up one showing.
        Prefs.SetInt(TutorialSteps.Key, started + 1);
    }

    protected override void OnUpdate()
    {
        if (!showTuto) return;
        // With one check per update, at most one step is passed per frame, even if several
        // gestures are waiting.
        if (!Came(expected)) return;
        expected = TutorialSteps.Next(expected);
        if (expected == TutorialStep.Done) End();
        else Show(expected);
    }

    /// <summary>A tap on the screen during the throw step throws.</summary>
    public void TapToThrow() => InputController.Static?.ThrowShuriken();

    /// <summary>
    /// Tests only the given step and clears only that step's flag. Without an InputController the
    /// flag comparison counts as not swiped, so an arrow key alone can still pass a swipe step.
    /// </summary>
    private bool Came(TutorialStep step)
    {
        var keys = Host.Services.Get<InputSystem>();
        var input = InputController.Static;
        switch (step)
        {
            case TutorialStep.Left:
                if (!Pressed(keys, KeyCode.LeftArrow) && input?.swipeLeft != true) return false;
                if (input is not null) input.swipeLeft = false;
                swipeLeft = true;
                return true;
            case TutorialStep.Right:
                if (!Pressed(keys, KeyCode.RightArrow) && input?.swipeRight != true) return false;
                if (input is not null) input.swipeRight = false;
                swipeRight = true;
                return true;
            case TutorialStep.Up:
                if (!Pressed(keys, KeyCode.UpArrow) && input?.swipeUp != true) return false;
                if (input is not null) input.swipeUp = false;
                swipeUp = true;
                return true;
            case TutorialStep.Down:
                if (!Pressed(keys, KeyCode.DownArrow) && input?.swipeDown != true) return false;
                if (input is not null) input.swipeDown = false;
                swipeDown = true;
                return true;
            case TutorialStep.Throw:
                // No key is checked here, so without an InputController this step does not pass.
                if (input is null || !input.stopTutorial) return false;
                input.stopTutorial = false;
                return true;
            default:
                return true;
        }
    }

    private static bool Pressed(InputSystem? keys, KeyCode key) => keys?.GetKeyDown(key) == true;

    /// <summary>
    /// Comparing each object with the step turns the previous hand off in the same pass that turns
    /// the new one on.
    /// </summary>
    private void Show(TutorialStep step)
    {
        swipeLeft_Obj?.SetActive(step == TutorialStep.Left);
        swiperight_Obj?.SetActive(step == TutorialStep.Right);
        swipeUp_Obj?.SetActive(step == TutorialStep.Up);
        swipeDown_Obj?.SetActive(step == TutorialStep.Down);
        tap_Obj?.SetActive(step == TutorialStep.Throw);
        tapCatcher?.SetActive(step == TutorialStep.Throw);
        if (swipeInfo is not null) swipeInfo.Text = TutorialSteps.Hint(step);
    }

    /// <summary>
    /// Disabling the component stops the updates; enabling it again runs OnEnabled and its count
    /// check anew.
    /// </summary>
    private void End()
    {
        showTuto = false;
        if (swipeInfo is not null) swipeInfo.Text = "";
        hud?.SetActive(true);
        tutorialParent?.SetActive(false);
        Enabled = false;
    }
}
