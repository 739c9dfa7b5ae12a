using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>
/// The runner menu's panels and the screen last opened, which decides what Back does once no card is open
/// (open cards take Back first and close themselves).
/// </summary>
public sealed class MainMenuScreens : Component
{
    public enum MenuScreens
    {
        mainmenu = 0,
        playerSelectionMenu = 1,
        ControlselectionMenu = 2,
        CredtsMenu = 3,
        ByPopupMenu = 4,
        UnSufficentCoinsMenu = 5,
        LevelSelectionMenu = 6,
        StoreMenu = 7,
        Missions = 9,
    }

    /// <summary>The value that stands for no screen of the menu.</summary>
    public const MenuScreens NoScreen = (MenuScreens)8;

    public static MenuScreens currentScreen;

    static MainMenuScreens() => StaticResets.Register("PetRunner.MainMenuScreens", () => currentScreen = MenuScreens.mainmenu, typeof(MainMenuScreens));

    public SceneObject? MainMenuParent;
    public SceneObject? LoadingMenuParent;
    public SceneObject? ByPopupMenuParent;
    public SceneObject? UnSufficentCoinsMenuParent;
    public SceneObject? StoreMenuParent;
    public SceneObject? TotalCoinsParent;

    /// <summary>Panels that cover the main menu besides the five (the shops, the cards); with none of them shown the main menu is on top.</summary>
    public SceneObject?[] OverPanels = Array.Empty<SceneObject?>();

    /// <summary>How the menu leaves for the games hub.</summary>
    public Action? Leave;

    protected override void OnStart()
    {
        currentScreen = MenuScreens.mainmenu;
        HideFive();
        MainMenuParent?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is null || !input.BackPressed) return;
        input.ConsumeBack();
        OnBack();
    }

    /// <summary>The Back key's table.</summary>
    public void OnBack()
    {
        switch (MenuBackRules.Decide(currentScreen, MainMenuOnTop()))
        {
            case MenuBack.LeaveForHub:
                Leave?.Invoke();
                break;
            case MenuBack.ToLevelSelection:
                HideFive();
                currentScreen = MenuScreens.LevelSelectionMenu;
                TotalCoinsParent?.SetActive(true);
                break;
            case MenuBack.HidePanels:
                HideFive();
                break;
            case MenuBack.ToPlayerSelection:
                HideFive();
                currentScreen = MenuScreens.playerSelectionMenu;
                break;
            default:
                HideFive();
                MainMenuParent?.SetActive(true);
                break;
        }
    }

    private bool MainMenuOnTop()
    {
        if (MainMenuParent is not { ActiveSelf: true }) return false;
        if (IsShown(LoadingMenuParent) || IsShown(ByPopupMenuParent) || IsShown(UnSufficentCoinsMenuParent) || IsShown(StoreMenuParent)) return false;
        foreach (var p in OverPanels)
            if (IsShown(p)) return false;
        return true;
    }

    private static bool IsShown(SceneObject? o) => o is { ActiveSelf: true };

    private void HideFive()
    {
        MainMenuParent?.SetActive(false);
        LoadingMenuParent?.SetActive(false);
        ByPopupMenuParent?.SetActive(false);
        UnSufficentCoinsMenuParent?.SetActive(false);
        StoreMenuParent?.SetActive(false);
    }
}
