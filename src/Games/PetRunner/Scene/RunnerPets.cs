/*
 * Registers one template per species and builds the pet when a template's builder runs.
 * EnsureRegistered has to be called before a name from ResourceFor is loaded; the two share the
 * Folder prefix and the same fallback name. Build puts the figure, its pose and its animator on a
 * child "Model", and the collision body, probe and controller on the root. The controller is then
 * handed the parts it drives.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// The runner pets "RunnerPlayer/Player&lt;word&gt;", one per row of the shared species table: the pet kit's
/// figure in that row's look on a character controller, with its state machine, camera target, jet pack and magnet.
/// </summary>
public static class RunnerPets
{
    /// <summary>
    /// A prefix, not a whole folder: the species word is joined straight on, as in
    /// "RunnerPlayer/PlayerPuppy".
    /// </summary>
    public const string Folder = "RunnerPlayer/Player";

    /// <summary>
    /// An empty marker kept in the host's services. Its presence means the templates are registered
    /// for that host, so another host gets its own registration.
    /// </summary>
    private sealed class Registered;

    /// <summary>The resource of the build's pet: the first table word the product name contains, else the first row's.</summary>
    public static string ResourceFor(string productName)
    {
        // Table order matters: if a name contains two words, the earlier row wins. The match is
        // case-sensitive, and an empty name gives the first row. With an empty table the result is
        // the Puppy name, which EnsureRegistered covers with its fallback look.
        var rows = PetSpeciesTable.All;
        foreach (var row in rows)
            if (!string.IsNullOrEmpty(productName) && productName.Contains(row.Word, StringComparison.Ordinal)) return Folder + row.Word;
        return rows.Count > 0 ? Folder + rows[0].Word : Folder + "Puppy";
    }

    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        var rows = PetSpeciesTable.All;
        if (rows.Count == 0)
        {
            var look = SpeciesLook.Fallback(PlayerAniController.PlayerType.Dog);
            host.Resources.RegisterTemplate(Folder + "Puppy", root => Build(root, look));
            return;
        }
        foreach (var row in rows)
        {
            var look = row;
            // A resource that already exists under this name is kept rather than replaced.
            if (!host.Resources.Exists<SceneObject>(Folder + look.Word))
                host.Resources.RegisterTemplate(Folder + look.Word, root => Build(root, look));
        }
    }

    private static void Build(SceneObject root, SpeciesLook look)
    {
        root.Name = "Player" + look.Word;
        root.Tag = "Player";
        root.Layer = Layers.Default;
        var model = new SceneObject("Model", root);
        // Lowers the model so that its origin meets the bottom of the collision body set up below.
        model.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        model.Transform.LocalScale = new Vector3(1.35f);
        var figure = FigureBuilder.Build(model, look);
        // The figure's touch colliders belong to the home; here only the controller meets the course.
        foreach (var c in model.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        model.AddComponent<RunnerPetPose>(p =>
        {
            p.Root = figure.Bone("Root");
            p.Spine = figure.Bone("Spine");
            p.Head = figure.Bone("Head");
            p.LegL = figure.Bone("LegL");
            p.LegR = figure.Bone("LegR");
            p.ArmL = figure.Bone("ArmL");
            p.ArmR = figure.Bone("ArmR");
            p.Tail = figure.Bone("Tail1");
        });
        // Kept in a variable because the controller needs it further down.
        var animator = model.AddComponent<Animator>(a => a.Controller = RunnerAnimation.Shared);

        new SceneObject("CameraTarget", root).Transform.LocalPosition = new Vector3(0f, 0f, -6f);

        var jet = new SceneObject("JetPack", model);
        jet.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.28f);
        var jetMesh = RunnerShapes.JetPack();
        MeshRenderer.AddTo(jet, PrimitiveShape.Box, RunnerPalette.Paint("#FF5A5F")).Mesh = jetMesh;
        jet.GetComponent<MeshRenderer>()!.SharedMaterials = RunnerPalette.Paints("#FF5A5F", "#C9D3DD", "#FFB930");

        // Jet pack and magnet both start hidden; the controller receives them as powerObj_JetPack
        // and powerObj_Magnet.
        jet.SetActive(false);
        var magnet = new SceneObject("Magnet", model);
        magnet.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        MeshRenderer.AddTo(magnet, PrimitiveShape.Box, RunnerPalette.Paint("#E8363C")).Mesh = RunnerShapes.Magnet();
        magnet.GetComponent<MeshRenderer>()!.SharedMaterials = RunnerPalette.Paints("#E8363C", "#D7DEE6");

        magnet.SetActive(false);
        // The body's centre is at -0.2 and half its height is 0.8, so it ends at y = -1, level
        // with the model's origin. Change height, centre and model offset together, or the pet
        // will float or sink.
        root.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.6f;
            c.Center = new Vector3(0f, -0.2f, 0f);
            c.CollisionMask = Layers.Mask("Default", "Ground", "Obstacle");
        });
        // Added before the controller, which takes a reference to it.
        var probe = root.AddComponent<PlayerObstacleCheck>();
        root.AddComponent<PlayerController>(p =>
        {
            p.playerAnimator = animator;
            p.powerObj_JetPack = jet;
            p.powerObj_Magnet = magnet;
            p.ObstacleCheck = probe;
            p.flyPosition = new Vector3(0f, -0.2f, 0f);
            // Narrower than the collision mask: Default is left out, which is the layer the pet's
            // own root is on, so the ground probe does not look for it.
            p.groundProbeMask = Layers.Mask("Ground", "Obstacle");
            // The countdown lets it go.
            p.Enabled = false;
        });
    }
}
