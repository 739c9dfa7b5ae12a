using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>Makes its object the interface's selected object whenever it shows, so Enter and a pad press it.</summary>
public sealed class GetFocusOnEnable : Component
{
    protected override void OnEnabled()
    {
        if (EventSystem.Of(Host) is { } events) events.Selected = Object;
    }
}
