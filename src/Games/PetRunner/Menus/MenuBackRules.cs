namespace Chatterly.Games.PetRunner.Menus;

/// <summary>What a Back press on the runner's menu does.</summary>
public enum MenuBack
{
    /// <summary>Leave the runner for the games hub.</summary>
    LeaveForHub,
    /// <summary>Hide the five panels and show the main menu.</summary>
    ShowMainMenu,
    /// <summary>Hide the five panels.</summary>
    HidePanels,
    /// <summary>Hide the five panels, go on to the level selection's value and show the coins.</summary>
    ToLevelSelection,
    /// <summary>Hide the five panels and go on to the character shop's value.</summary>
    ToPlayerSelection,
}

/// <summary>The menu's Back table over the current screen, free of the scene.</summary>
public static class MenuBackRules
{
    /// <summary>
    /// The action for <paramref name="screen"/>. With the main menu on top and nothing over it the press leaves,
    /// whatever screen was last recorded, so Back always finds its way out once the panels are closed.
    /// </summary>
    public static MenuBack Decide(MainMenuScreens.MenuScreens screen, bool mainMenuOnTop)
    {
        if (mainMenuOnTop) return MenuBack.LeaveForHub;
        return screen switch
        {
            MainMenuScreens.MenuScreens.mainmenu => MenuBack.LeaveForHub,
            MainMenuScreens.MenuScreens.ControlselectionMenu => MenuBack.ToLevelSelection,
            MainMenuScreens.MenuScreens.ByPopupMenu => MenuBack.HidePanels,
            MainMenuScreens.MenuScreens.LevelSelectionMenu => MenuBack.ToPlayerSelection,
            _ => MenuBack.ShowMainMenu,
        };
    }
}
