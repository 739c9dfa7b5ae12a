using Chatterly.Engine.Objects;

namespace Rocket;

/// <summary>Starts a delayed button's grow-in each time its panel is shown.</summary>
public sealed class StartOnShow : Component
{
    public ActivateButtonAfterTime? button;

    [Callable]
    public void Show() => button?.StartTransition();
}
