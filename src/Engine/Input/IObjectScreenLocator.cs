using System.Numerics;

namespace Chatterly.Engine.Input;

/// <summary>Finds where an object is on screen, for taps by object path.</summary>
public interface IObjectScreenLocator
{
    /// <summary>The centre of the object's screen rectangle or bounds in window pixels (top-left origin); false when not on screen.</summary>
    bool TryLocate(Objects.SceneObject obj, out Vector2 windowPixel);
}
