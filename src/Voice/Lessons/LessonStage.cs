/*
 * Builds the camera, light and scenery that the lesson scenes stand on, from the primitives of
 * LessonShapes. The caller picks the height the camera looks at and whether there is a road; the
 * ground's top stays at y 0, where figures stand.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using static Chatterly.Voice.Lessons.LessonShapes;
using Shape = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Voice.Lessons;

/// <summary>The lessons' outdoor stage: an orthographic camera on a meadow with a road, a soft sun, a few clouds.</summary>
public static class LessonStage
{
    public static readonly Color SkyColour = Color.FromHex("#A5D8FF");

    /// <summary>Half the camera's view height in world units; the portrait screen shows about 7.2 across.</summary>
    public const float ViewHalfHeight = 6.4f;

    public static void Build(float cameraY, bool road)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Raised 3.5 over a distance of 20, the camera looks down by about 10 degrees. Being
        // orthographic, its distance does not change how large things appear.
        cameraObject.Transform.Position = new Vector3(0f, cameraY + 3.5f, -20f);
        cameraObject.Transform.LookAt(new Vector3(0f, cameraY, 0f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = ViewHalfHeight;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = SkyColour;
        });
        var sun = new SceneObject("Light");
        sun.Transform.LocalRotation = QuaternionUtil.Euler(40f, 30f, 0f);
        sun.AddComponent<Light>();

        var scenery = new SceneObject("Scenery");
        // One unit thick and centred at -0.5, so its top is exactly y 0.
        Part(scenery, "Meadow", Shape.Box, "#8CE99A", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        if (road)
        {
            // Its top is at 0.02, just above the meadow, and the stripes start at that height;
            // level faces would flicker.
            Part(scenery, "Road", Shape.Box, "#ADB5BD", new Vector3(0f, -0.48f, 0f), new Vector3(30f, 1f, 2.2f));
            for (int i = -3; i <= 3; i++) Part(scenery, "Stripe", Shape.Box, "#FFFFFF", new Vector3(i * 2.4f, 0.03f, 0f), new Vector3(1.1f, 0.02f, 0.16f));
        }
        // The hills' centres lie below the ground, so only their tops show.
        Part(scenery, "Hill", Shape.Sphere, "#69DB7C", new Vector3(-4f, -1.5f, 12f), new Vector3(10f, 6f, 4f));
        Part(scenery, "Hill2", Shape.Sphere, "#51CF66", new Vector3(5f, -2f, 13f), new Vector3(12f, 7f, 4f));
        foreach (var (x, y) in new[] { (-2.6f, 9.5f), (2.4f, 10.6f) })
        {
            // The height follows the camera's: 9.5 stays 9.5 at cameraY 3 and becomes 10.9 at 4.4.
            var cloud = Group(scenery, "Cloud", new Vector3(x, y + cameraY - 3f, 14f));
            Part(cloud, "Puff", Shape.Sphere, "#FFFFFF", Vector3.Zero, new Vector3(1.6f, 0.9f, 0.6f));
            Part(cloud, "Puff2", Shape.Sphere, "#FFFFFF", new Vector3(0.7f, 0.25f, 0f), new Vector3(1.1f, 0.9f, 0.6f));
            Part(cloud, "Puff3", Shape.Sphere, "#FFFFFF", new Vector3(-0.7f, 0.15f, 0f), new Vector3(1f, 0.7f, 0.6f));
        }
    }
}
