using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Scenes;

/// <summary>Shows an object (a room's own menu canvas) exactly while the room it sits on is in view.</summary>
public sealed class ShowWithRoom : Component
{
    public SceneObject? Target;

    protected override void OnEnabled() => Target?.SetActive(true);

    protected override void OnDisabled()
    {
        if (Target.IsAlive()) Target!.SetActive(false);
    }
}
