/*
 * Closes the credits card and shows the main menu when the button named "Back" is pressed; other
 * names are ignored without a sound.
 */
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Hooks;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The thank-you card.</summary>
public sealed class CreditsMenu : Component
{
    public SceneObject? CreditsMenuParent;
    public SceneObject? MainMenuParent;

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "Back") return;
        CreditsMenuParent?.SetActive(false);
        MainMenuParent?.SetActive(true);
        RunnerHooks.Play("Click");
    }
}
