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

/// <summary>
/// Collider pointer calls of a world object under the main camera's ray. Presses that land on UI never reach it.
/// </summary>
public interface IColliderPointerHandler
{
    /// <summary>The pointer went down over this object's collider.</summary>
    void OnPointerPressed();

    /// <summary>The press that began on this object ended, wherever the pointer is.</summary>
    void OnPointerReleased();

    /// <summary>The press that began on this object ended over it.</summary>
    void OnPointerReleasedOver();

    /// <summary>Every frame while the press that began on this object is held.</summary>
    void OnPointerHeld();
}
