using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace RoadCrossing;

/// <summary>Clears the world behind the player: removes its object once it is more than <see cref="distance"/> behind the camera along x.</summary>
public sealed class RCGRemoveAfterDistance : Component
{
    public Transform? thisTransform;
    public Transform? cameraObject;
    public float distance = 20f;

    protected override void OnStart()
    {
        thisTransform ??= Transform;
        cameraObject ??= Scenery.FindWithTag(Camera.MainCameraTag)?.Transform;
    }

    protected override void OnUpdate()
    {
        if (cameraObject is { } cam && thisTransform is { } t && cam.Position.X - t.Position.X > distance) Object.Destroy();
    }
}
