using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Aerolo;

/// <summary>What the developer scenes share: a flat orthographic camera behind their canvas.</summary>
public static class DemoScenes
{
    public static Camera Camera(Color background)
        => new SceneObject("Main Camera") { Tag = Chatterly.Engine.Rendering.Camera.MainCameraTag }.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = background;
        })!;
}
