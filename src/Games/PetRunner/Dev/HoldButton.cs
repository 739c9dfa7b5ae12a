using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Dev;

/// <summary>An on-screen button that reports its press and its release by name (the run's Jump button), with a click on press.</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string ButtonName = "Jump";
    public Action<string>? Pressed;
    public Action<string>? Released;

    public void OnPointerDown(PointerEventData e)
    {
        UiClick.Play(Host);
        Pressed?.Invoke(ButtonName);
    }

    public void OnPointerUp(PointerEventData e) => Released?.Invoke(ButtonName);
}
