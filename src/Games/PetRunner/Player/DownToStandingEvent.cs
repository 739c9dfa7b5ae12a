using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Player;

/// <summary>Receives the "out of bend down" animation event of the player model; there is nothing to do for it.</summary>
public sealed class DownToStandingEvent : Component
{
    [Callable]
    public void playerisNowOutOfBendDown() { }
}
