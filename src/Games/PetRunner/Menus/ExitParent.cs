/*
 * Answers the leave-the-game card by button name: "Yes" hands over to RunnerExit, "No" puts the
 * menu and coins back.
 */
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Hooks;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>"Leave the game?": yes goes back to the games hub, no back to the menu.</summary>
public sealed class ExitParent : Component
{
    public SceneObject? exitParent;
    public SceneObject? mainMenuParent;
    public SceneObject? totalCoinsParent;

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Yes":
                RunnerHooks.Play("Click");
                RunnerExit.ToHub(Host);
                break;
            case "No":
                RunnerHooks.Play("Click");
                exitParent?.SetActive(false);
                mainMenuParent?.SetActive(true);
                totalCoinsParent?.SetActive(true);
                // NoScreen has no case of its own in MenuBackRules.Decide, so if something covers
                // the menu, the Back key falls to ShowMainMenu.
                MainMenuScreens.currentScreen = MainMenuScreens.NoScreen;
                break;
        }
    }
}
