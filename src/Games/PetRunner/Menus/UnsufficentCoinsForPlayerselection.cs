/*
 * Closes the card on "ok" by hiding Menu and showing MainPanel; the match is case-sensitive, so
 * "Ok" or another name does nothing.
 */
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Hooks;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The character shop's "not enough coins" card.</summary>
public sealed class UnsufficentCoinsForPlayerselection : Component
{
    public SceneObject? Menu;
    public SceneObject? MainPanel;

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "ok") return;
        RunnerHooks.Play("Click");
        Menu?.SetActive(false);
        MainPanel?.SetActive(true);
    }
}
