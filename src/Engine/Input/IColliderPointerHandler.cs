namespace Chatterly.Engine.Input;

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
