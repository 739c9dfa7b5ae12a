using Chatterly.Engine.Objects;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Layout;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// A room's spot badges: shown while nothing else has the room (no furniture panel, information view or dance).
/// </summary>
public sealed class FurnitureBadges : Component
{
    public SceneObject? badges;

    public static bool ShouldShow => !UIMaskEvent.IsFurnitureUIShow && !UIMaskEvent.IsCognizeUIShow && !PetHooks.IsDancing;

    protected override void OnEnabled() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        bool show = ShouldShow;
        if (badges is not null && badges && badges.ActiveSelf != show) badges.SetActive(show);
    }
}
