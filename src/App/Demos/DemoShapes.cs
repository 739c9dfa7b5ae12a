using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.App.Demos;

/// <summary>Helpers of the engine's demo scenes: shared low-poly shapes as visual children, a camera, a sun and a sky.</summary>
internal static class DemoShapes
{
    public static Material Lit(float r, float g, float b, float a = 1f) => new(ShaderKind.Lit, new Color(r, g, b, a));

    /// <summary>A child object showing a shared primitive; kept apart from the parent so colliders keep their own size.</summary>
    public static MeshRenderer Visual(SceneObject parent, PrimitiveShape shape, Material material, Vector3 localPosition, Vector3 scale, Vector3 euler = default, string name = "Visual")
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        return MeshRenderer.AddTo(o, shape, material);
    }

    /// <summary>A perspective main camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 target, float fieldOfView = 55f)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        return o.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
    }

    /// <summary>A warm sun (turned <paramref name="sunYaw"/> degrees about the vertical), soft ambient light and a gradient sky on the host's render world.</summary>
    public static void SunAndSky(EngineHost host, Color skyTop, Color horizon, float sunYaw = 30f)
    {
        var world = RenderWorld.Of(host);
        world.Lighting.AmbientColor = new Color(0.45f, 0.43f, 0.52f);
        world.Lighting.FogEnabled = false;
        world.Lighting.Sky = Sky.Gradient(skyTop, horizon);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, sunYaw, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 0.75f; });
    }

    /// <summary>A line of world text, for a demo's hint.</summary>
    public static WorldText Hint(string text, Vector3 position, float size, Color color)
    {
        var o = new SceneObject("Hint");
        o.Transform.Position = position;
        return o.AddComponent<WorldText>(t => { t.Text = text; t.Color = color; t.CharacterSize = size; });
    }
}
