using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Hooks;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The choose-a-run tiles; the chosen level's name is recorded for the run (which does not read it yet).</summary>
public sealed class levelSelection : Component
{
    public static string levelName = "";

    static levelSelection() => StaticResets.Register("PetRunner.levelSelection", () => levelName = "", typeof(levelSelection));

    public SceneObject? LevelSelectionParent;

    /// <summary>Shown after a level tile: the control tiles.</summary>
    public SceneObject? ControlSelectionParent;

    /// <summary>Where the level tiles' Back goes.</summary>
    public Action? Leave;

    public void OnButtonClick(string ButtonName)
    {
        string? level = ButtonName switch
        {
            "Level1" => "GamePlay",
            "Level2" => "cityGameplay",
            "Level3" => "NightGameplay",
            _ => null,
        };
        if (level is not null)
        {
            levelName = level;
            LevelSelectionParent?.SetActive(false);
            MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.ControlselectionMenu;
            RunnerHooks.Play("Click");
            ControlSelectionParent?.SetActive(true);
            return;
        }
        if (ButtonName != "BACK") return;
        LevelSelectionParent?.SetActive(false);
        RunnerHooks.Play("Click");
        Leave?.Invoke();
    }
}
