using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Brakkus;

/// <summary>The trigger around the child's car that notes a chaser passing close by.</summary>
public sealed class NearmissManager : Component, ITriggerHandler
{
    public const string NearMissMessage = "Nearmiss!!";

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.CompareTag(EnemyController.EnemyTag)) Logger.Info(NearMissMessage);
    }
}
