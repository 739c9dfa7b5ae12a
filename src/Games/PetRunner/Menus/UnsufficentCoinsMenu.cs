/*
 * Closes the card on "Ok", in exactly that case, by swapping it for MainPanel, and sets the static
 * MainMenuScreens.currentScreen to mainmenu along with the panels.
 */
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Hooks;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The store's "not enough coins" card.</summary>
public sealed class UnsufficentCoinsMenu : Component
{
    public SceneObject? MainPanel;
    public SceneObject? UnsufficentMenu;

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "Ok") return;
        MainPanel?.SetActive(true);
        UnsufficentMenu?.SetActive(false);
        RunnerHooks.Play("Click");
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
    }
}
