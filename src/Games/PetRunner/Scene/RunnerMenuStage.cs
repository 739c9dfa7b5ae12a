/*
 * Sets up the menu's light, sky and camera, then a row of islands with one pet on each. The pets
 * come from the template that RunnerPets registers, so that registration runs before the template
 * is loaded. Each copy then has its running parts switched off and a headband fitted. The caller
 * gets back a Stage with the camera, one camera position per island and the pets that were made.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// The menu's small stage under the sky: the build's pet four times on grassy islands in a row, each in its ninja
/// headband, running on the spot, and the camera that glides from one to the next.
/// </summary>
public static class RunnerMenuStage
{
    /// <summary>
    /// The distance between islands along x: the four stand at 0, 5, 10 and 15.
    /// </summary>
    public const float Spacing = 5f;

    /// <summary>Earth brown, sky blue, fire red, water teal: the four ninjas' headbands.</summary>
    public static readonly Color[] Headbands = { Color.FromHex("#8B5A2B"), Color.FromHex("#3FA9F5"), Color.FromHex("#F0433A"), Color.FromHex("#14B8A6") };

    /// <summary>
    /// Where the camera stands relative to the island it shows. For the third island at x = 10 this
    /// gives (10, 1.5, -6.6).
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 1.5f, -6.6f);

    /// <summary>
    /// CameraPositions has one entry per headband, but Pets holds only the pets that could be made.
    /// It can be shorter or empty, so check its length before using an island's index on it.
    /// </summary>
    public sealed record Stage(Transform Camera, Vector3[] CameraPositions, SceneObject[] Pets);

    public static Stage Build(EngineHost host)
    {
        // Must come before LoadTemplate below, because it registers the templates that are looked
        // up there.
        RunnerPets.EnsureRegistered(host);
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.7f, 0.72f, 0.78f);
        lighting.Sky = Sky.Gradient(RunnerPalette.SkyTop, Color.FromHex("#DDF4FF"));
        lighting.FogEnabled = false;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = 0.7f; });

        var rig = new SceneObject("PlayerCamera");
        // The first island is at the origin, so this equals the first camera position and the
        // camera starts in front of it.
        rig.Transform.LocalPosition = CameraOffset;
        rig.Transform.LocalEulerAngles = new Vector3(7f, 0f, 0f);
        rig.AddComponent<Chatterly.Engine.Rendering.Camera>(c => { c.FieldOfView = 45f; c.NearClip = 0.3f; c.FarClip = 40f; });
        rig.Tag = Chatterly.Engine.Rendering.Camera.MainCameraTag;
        rig.AddComponent<AudioListener>();

        // Without settings the product name is empty, and ResourceFor then falls back to the first
        // row of the species table.
        var template = host.Resources.LoadTemplate(RunnerPets.ResourceFor(host.Services.Get<AppSettings>()?.ProductName ?? ""));
        var stage = new SceneObject("Stage");
        // The number of headbands decides the number of islands; adding a colour adds an island, a
        // camera position and a pet.
        var positions = new Vector3[Headbands.Length];
        var pets = new List<SceneObject>();
        for (int i = 0; i < Headbands.Length; i++)
        {
            var spot = new SceneObject("Spot" + i, stage);
            spot.Transform.LocalPosition = new Vector3(i * Spacing, 0f, 0f);
            Island(spot);
            // Stored before the template is checked, so the camera has its stops even when no pet
            // can be made. The local position can be used for the unparented camera because the
            // stage object stays at the origin.
            positions[i] = spot.Transform.LocalPosition + CameraOffset;
            if (template is null) continue;
            var pet = host.Instantiate(template, spot);
            if (pet is null) continue;
            pet.Name = "Ninja" + i;
            // The template tags its root "Player"; clearing that keeps a search for the player's
            // tag from finding these four.
            pet.Tag = "Untagged";
            // The template hangs its model 1 below the root, so 1.05 puts the model's origin 0.05
            // above the island's centre.
            pet.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
            // The pet faces the camera: a quarter turn towards it reads as running across the stage.
            pet.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
            OnTheSpot(pet);
            Headband(pet, Headbands[i]);
            pets.Add(pet);
        }
        return new Stage(rig.Transform, positions, pets.ToArray());
    }

    /// <summary>The runner pet without its run: the controller, the probe and the body off; only the running pose plays.</summary>
    private static void OnTheSpot(SceneObject pet)
    {
        // The template already leaves the controller disabled, but the probe and the body are on
        // and have to be stopped here. The animator sits on the child "Model", hence the search
        // through the children.
        if (pet.GetComponent<PlayerController>() is { } p) p.Enabled = false;
        if (pet.GetComponent<PlayerObstacleCheck>() is { } probe) probe.Enabled = false;
        if (pet.GetComponent<CharacterController>() is { } body) body.Enabled = false;
        pet.GetComponentInChildren<Animator>()?.SetTrigger("Run");
    }

    /// <summary>
    /// A wide flat grass disc with a narrower soil disc below it. Both hang on the spot and so move
    /// with it.
    /// </summary>
    private static void Island(SceneObject spot)
    {
        var grass = new SceneObject("Grass", spot);
        grass.Transform.LocalScale = new Vector3(3.2f, 0.25f, 3.2f);
        MeshRenderer.AddTo(grass, PrimitiveShape.Cylinder, RunnerPalette.Paint("#6FD66B"));
        var soil = new SceneObject("Soil", spot);
        soil.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        soil.Transform.LocalScale = new Vector3(2.7f, 0.35f, 2.7f);
        MeshRenderer.AddTo(soil, PrimitiveShape.Cylinder, RunnerPalette.Paint("#C98B4E"));
    }

    /// <summary>A headband round the pet's head with its two tails flying behind.</summary>
    private static void Headband(SceneObject pet, Color colour)
    {
        // A figure without a part of this name simply gets no headband.
        var headMesh = Find(pet.Transform, "HeadMesh");
        if (headMesh is null) return;
        var paint = RunnerPalette.Paint(colour);
        var s = headMesh.LocalScale;
        // The band is a sibling of the head mesh, not its child. It follows the same parent but
        // does not inherit the mesh's scale, so its offset and size are worked out from that scale
        // here.
        var band = new SceneObject("Headband", headMesh.Parent!.Object);
        band.Transform.LocalPosition = headMesh.LocalPosition + new Vector3(0f, s.Y * 0.3f, 0f);
        band.Transform.LocalScale = new Vector3(s.X * 0.92f, s.Y * 0.45f, s.Z * 0.92f);
        MeshRenderer.AddTo(band, PrimitiveShape.Torus, paint);
        // Runs for -1 and 1 only, giving a mirrored pair. The tails are children of the band, so
        // their offsets and sizes are multiplied by its scale.
        for (int side = -1; side <= 1; side += 2)
        {
            var tail = new SceneObject("Tail", band);
            tail.Transform.LocalPosition = new Vector3(side * 0.08f, -0.1f, -0.62f);
            tail.Transform.LocalEulerAngles = new Vector3(25f, side * 25f, 0f);
            tail.Transform.LocalScale = new Vector3(0.12f, 0.1f, 0.5f);
            MeshRenderer.AddTo(tail, PrimitiveShape.Box, paint);
        }
    }

    /// <summary>
    /// Searches depth first, starting with the transform itself, and returns the first match in
    /// child order or null.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.Object.Name == name) return t;
        foreach (var c in t.Children)
            if (Find(c, name) is { } found) return found;
        return null;
    }
}
