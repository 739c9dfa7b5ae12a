using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace RoadCrossing;

/// <summary>Makes its button the selected one (Enter presses it) whenever the screen opens.</summary>
public sealed class RCGSelectButton : Component
{
    public SceneObject? selectedButton;

    protected override void OnEnabled()
    {
        if (EventSystem.Current is { } events && selectedButton is not null) events.Selected = selectedButton;
    }
}
