using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Input;

/// <summary>
/// Finds the world object a pointer ray hits: the nearest collider along the ray. The physics system registers one
/// as a host service; without it, pointer events reach UI only.
/// </summary>
public interface IWorldPointerPicker
{
    /// <summary>The nearest live object whose collider the ray hits within <paramref name="maxDistance"/>, with the hit distance.</summary>
    bool TryPick(in Ray ray, float maxDistance, out SceneObject hit, out float distance);
}
