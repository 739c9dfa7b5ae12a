using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.Places;

/// <summary>The camera and the sun every place's scene starts with.</summary>
internal static class PlaceStage
{
    /// <summary>The main camera (with the listener) under <paramref name="parent"/>, clearing to <paramref name="background"/>.</summary>
    public static Camera MainCamera(SceneObject? parent, float fieldOfView, string background)
    {
        var o = new SceneObject("Main Camera", parent) { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Color.FromHex(background);
        });
        o.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>A main camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 target, float fieldOfView, string background)
    {
        var camera = MainCamera(null, fieldOfView, background);
        camera.Transform.Position = position;
        camera.Transform.LookAt(target);
        return camera;
    }

    public static Light Sun(float pitch, float yaw, float intensity = 1f)
    {
        var sun = new SceneObject("Light");
        sun.Transform.LocalRotation = QuaternionUtil.Euler(pitch, yaw, 0f);
        return sun.AddComponent<Light>(l => l.Intensity = intensity);
    }
}
