using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>The built buttons' click for the other things a child can press (text fields, sliders).</summary>
public sealed class UiTapClick : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) => UiClick.Play(Host);
}
