/*
 * Adds a demo scene to the catalogue under a fixed name, with a private builder that puts its
 * objects together. The builder only sets up starting values; afterwards the attached components
 * do the work in their own start and update calls. They share no state here beyond the objects
 * they sit on.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell.Sky;

namespace Chatterly.Shell.Scenes;

/// <summary>
/// "SkyDemo": the sky-box scripts and small scene effects together: three skies to step through with the arrow
/// keys, a sphere pulsing between two colours, a turning flare and the frame-rate counter.
/// </summary>
public static class SkyDemoScene
{
    public const string Name = "SkyDemo";

    public static void Register(SceneCatalogue catalogue) => catalogue.Add(new SceneDefinition(Name, Build));

    private static void Build(Scene scene)
    {
        // Array order is stepping order: day shows first, and one step back from index 0 wraps to
        // 2, the night sky.
        var skies = new[] { ShellArt.SkyMaterial(SkyKind.Day), ShellArt.SkyMaterial(SkyKind.Sunset), ShellArt.SkyMaterial(SkyKind.Night) };
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1f, -6f);
        // Needs the position set above, as the view direction is worked out from it; equal heights
        // keep the view level.
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cameraObject.AddComponent<Camera>(c => c.ClearFlags = CameraClear.Sky);
        cameraObject.AddComponent<MSS_Demo>(d => d.materials = skies);

        var sun = new SceneObject("Light");
        sun.Transform.LocalRotation = Chatterly.Engine.Maths.QuaternionUtil.Euler(45f, -35f, 0f);
        sun.AddComponent<Light>();

        var sphere = new SceneObject("PulsingSphere");
        sphere.Transform.Position = new Vector3(-1.3f, 1f, 0f);
        sphere.Transform.LocalScale = new Vector3(1.4f);
        MeshRenderer.AddTo(sphere, PrimitiveShape.Sphere, new Material(ShaderKind.Lit, new Color(1f, 0.5f, 0.6f), "Pulse"));
        // Overwrites the material's colour on each update, so the pink given above doesn't last.
        sphere.AddComponent<colorChange>(c =>
        {
            c.color01 = new Color(1f, 0.45f, 0.6f);
            c.color02 = new Color(0.4f, 0.8f, 1f);
        });

        // The flare: a bright core with four rays on a holder that keeps turning.
        var holder = new SceneObject("FlareHolder");
        holder.Transform.Position = new Vector3(1.5f, 1.2f, 0f);
        holder.AddComponent<RotateFlareHolder>();
        var glow = new Material(ShaderKind.Unlit, new Color(1f, 0.92f, 0.45f), "Flare");
        var core = new SceneObject("Core", holder);
        core.Transform.LocalScale = new Vector3(0.45f);
        MeshRenderer.AddTo(core, PrimitiveShape.Sphere, glow);
        for (int i = 0; i < 4; i++)
        {
            var ray = new SceneObject("Ray" + i, holder);
            // Angles are 0, 45, 90 and 135 degrees; each box extends both ways from the centre, so
            // four make eight points.
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4f);
            ray.Transform.LocalScale = new Vector3(1.6f, 0.07f, 0.07f);
            MeshRenderer.AddTo(ray, PrimitiveShape.Box, glow);
        }

        // Reads "FPS:0.00" until the first half-second interval has passed.
        new SceneObject("FPS").AddComponent<ShowFPS>();
    }
}
