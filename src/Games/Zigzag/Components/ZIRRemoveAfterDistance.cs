using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Zigzag;

/// <summary>Removes its object once it lies <see cref="distance"/> units behind the camera along x.</summary>
public sealed class ZIRRemoveAfterDistance : Component
{
    public Transform? thisTransform;
    public Transform? cameraObject;
    public float distance = 10f;

    protected override void OnStart()
    {
        thisTransform ??= Transform;
        cameraObject = Scenery.FindWithTag(Camera.MainCameraTag)?.Transform;
    }

    protected override void OnUpdate()
    {
        if (thisTransform is null || cameraObject is null) return;
        if (thisTransform.Position.X < cameraObject.Position.X - distance) Object.Destroy();
    }
}
