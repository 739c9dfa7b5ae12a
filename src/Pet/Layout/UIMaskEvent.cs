using Chatterly.Engine.Input;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Layout;

/// <summary>
/// Run-wide flags that room input reads before it acts on a tap: an information view or a close-up is open, the
/// furniture panel is open, when the last blocking panel closed, and whether the pointer is over a control.
/// They belong to no scene and are never stored.
/// </summary>
public static class UIMaskEvent
{
    /// <summary>An information view of a tapped object is open, or the room camera is in a close-up of a machine.</summary>
    public static bool IsCognizeUIShow;

    /// <summary>The furniture panel is open.</summary>
    public static bool IsFurnitureUIShow;

    /// <summary>Game time (seconds since start) when a panel that blocks room taps last closed.</summary>
    public static float UIHideTime;

    static UIMaskEvent() => StaticResets.Register("Pet.UIMaskEvent", Reset, typeof(UIMaskEvent));

    /// <summary>Stores the negation: views pass false when they open and true when they close.</summary>
    public static void SetCognizeState(bool isShow) => IsCognizeUIShow = !isShow;

    /// <summary>True closes the furniture state and stamps <see cref="UIHideTime"/>; false opens it.</summary>
    public static void SetFurnitureState(bool isShow)
    {
        if (isShow)
        {
            IsFurnitureUIShow = false;
            UIHideTime = EngineHost.Current?.Time.Time ?? 0f;
        }
        else IsFurnitureUIShow = true;
    }

    /// <summary>
    /// The pointer (the first touch when there is one, else the mouse) is over a control of the interface: the
    /// engine's one UI hit test at that point.
    /// </summary>
    public static bool IsMouseOverUI
    {
        get
        {
            var host = EngineHost.Current;
            if (host?.Services.Get<InputSystem>() is not { } input || host.Services.Get<UiSystem>() is not { } ui) return false;
            var at = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
            return ui.IsOverUi(at);
        }
    }

    internal static void Reset()
    {
        IsCognizeUIShow = false;
        IsFurnitureUIShow = false;
        UIHideTime = 0f;
    }
}
