using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>Removes a ground segment once the player has run 128 units past it (checked every 1.5 s).</summary>
public sealed class groundDestroyer : Component
{
    public bool canBeDestroyed;

    protected override void OnStart() => CallRepeating(nameof(Check), 2f, 1.5f);

    [Callable]
    public void Check()
    {
        if (canBeDestroyed && Time.TimeSinceSceneLoad > 0.5f && PlayerController.thisPosition.Z - Transform.LocalPosition.Z > 128f)
            Object.Destroy();
    }
}
