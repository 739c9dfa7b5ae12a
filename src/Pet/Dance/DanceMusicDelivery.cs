using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Dance;

/// <summary>Hands the dance tracks' samples to their clips as their background renders finish, then rests.</summary>
public sealed class DanceMusicDelivery : Component
{
    protected override void OnUpdate()
    {
        if (DanceMusic.Deliver()) Enabled = false;
    }
}
