using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Wenloop;

/// <summary>A panel that pops open ("MenuGrow") and closed ("MenuShrink"); any open panel holds the menu's Back key.</summary>
public sealed class MenuState : Component
{
    [Callable]
    public void OpenMenu()
    {
        Object.SetActive(true);
        GetComponent<ClipPlayer>()?.Play(LaneClips.MenuGrow);
        MainMenu.openMenu = true;
    }

    [Callable]
    public void CloseMenu()
    {
        if (GetComponent<ClipPlayer>() is { } clips && Object.ActiveInHierarchy) clips.Play(LaneClips.MenuShrink);
        else Object.SetActive(false);
        MainMenu.openMenu = false;
    }

    /// <summary>The end of "MenuShrink".</summary>
    [Callable] public void Hide() => Object.SetActive(false);
}

/// <summary>Opens and closes panels through their <see cref="MenuState"/> when they have one.</summary>
public static class Panels
{
    public static void Open(SceneObject? panel)
    {
        if (panel is null) return;
        if (panel.GetComponent<MenuState>() is { } state) state.OpenMenu();
        else panel.SetActive(true);
    }

    public static void Close(SceneObject? panel)
    {
        if (panel is null || !panel.ActiveSelf) return;
        if (panel.GetComponent<MenuState>() is { } state) state.CloseMenu();
        else panel.SetActive(false);
    }
}
