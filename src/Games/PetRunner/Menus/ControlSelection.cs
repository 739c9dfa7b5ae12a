/*
 * Handles the control tiles by button name, swapping panels only: a mode tile brings up the
 * loading panel and hides this one and the coins, while Back shows the levels again. A name
 * outside the switch does nothing, without a log line.
 */
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Hooks;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The two control tiles: either starts the run (no mode is kept); Back returns to the level tiles.</summary>
public sealed class ControlSelection : Component
{
    public SceneObject? LoadingMenuParent;
    public SceneObject? ControlSelectionParent;
    public SceneObject? TotalCoinsParent;
    public SceneObject? LevelSelectionParent;

    public void OnButtonClic(string ButtonName)
    {
        switch (ButtonName)
        {
            // Both names share one body, so the choice isn't passed on.
            case "AccelarationMode":
            case "ButtonMode":
                RunnerHooks.Play("Click");
                LoadingMenuParent?.SetActive(true);
                ControlSelectionParent?.SetActive(false);
                TotalCoinsParent?.SetActive(false);
                break;
            case "Back":
                RunnerHooks.Play("Click");
                ControlSelectionParent?.SetActive(false);
                LevelSelectionParent?.SetActive(true);
                break;
        }
    }
}
