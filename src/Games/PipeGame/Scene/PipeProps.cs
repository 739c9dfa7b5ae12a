/*
 * Describes the five sweets in code and registers a builder for each under a resource path.
 * Register goes through Names and hands the host a callback; when that callback runs, Build gives
 * the root a kinematic body and adds the visible parts as children. Piece makes a part from a
 * primitive shape and Mesh makes one from a PipeMeshes mesh.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Tubrik;

/// <summary>The sweets that sit round the pipe, one template per skin, registered by name under "Tubrik/Props/".</summary>
public static class PipeProps
{
    public const string Folder = "Tubrik/Props/";

    /// <summary>
    /// Each name needs a case in Build. A name without one would still be registered, but as a body
    /// with nothing to see.
    /// </summary>
    public static readonly string[] Names = { "SoftCube", "JellyBean", "FlowerPetal", "GummyStar", "MiniDuck" };

    public static string PathOf(string templateName) => Folder + templateName;

    /// <summary>Registers every prop template the run has not registered yet.</summary>
    public static void Register(EngineHost host)
    {
        foreach (var name in Names)
        {
            string path = PathOf(name);
            // Skipping known paths makes repeated calls harmless to templates that already exist.
            if (host.Resources.Exists<SceneObject>(path)) continue;
            host.Resources.RegisterTemplate(path, root => Build(name, root));
        }
    }

    private static void Build(string name, SceneObject root)
    {
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 0.2f;
            b.AllowSleep = false;
        });
        switch (name)
        {
            case "SoftCube":
                Piece(root, PrimitiveShape.Box, "#FF8FAB", new Vector3(0.3f), Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0f));
                break;
            case "JellyBean":
                // The turns are in radians, so the roll of 1.2 tips the capsule about 69 degrees
                // onto its side.
                Piece(root, PrimitiveShape.Capsule, "#7BD389", new Vector3(0.16f, 0.14f, 0.16f), Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0f, 0f, 1.2f));
                break;
            case "FlowerPetal":
                Piece(root, PrimitiveShape.Sphere, "#FFB3C6", new Vector3(0.4f, 0.1f, 0.26f), Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0f, 1.2f, 0f));
                break;
            case "GummyStar":
                Mesh(root, PipeMeshes.Star, "#FFC93C", new Vector3(0.6f));
                break;
            case "MiniDuck":
                Mesh(root, PipeMeshes.Duck, "#FFE066", new Vector3(0.5f));
                // The beak hangs on the root and not on the duck's mesh, so the 0.5 scale above
                // does not apply to it. In the root's space the head is centred at (0.1, 0.19, 0)
                // with radius 0.135, which is what the beak's position has to match. The pitch of
                // -1.57 lays the cone flat along Z.
                Piece(root, PrimitiveShape.Cone, "#FF8C42", new Vector3(0.1f, 0.14f, 0.1f), new Vector3(0.2f, 0.18f, -0.1f), Quaternion.CreateFromYawPitchRoll(0f, -1.57f, 0f));
                break;
        }
    }

    private static void Piece(SceneObject root, PrimitiveShape shape, string hex, Vector3 scale, Vector3 at, Quaternion turn)
    {
        var o = new SceneObject(shape.ToString(), root);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = turn;
        o.Transform.LocalScale = scale;
        MeshRenderer.AddTo(o, shape, PipeLook.Toon("Prop" + hex, hex));
    }

    private static void Mesh(SceneObject root, Mesh mesh, string hex, Vector3 scale)
    {
        var o = new SceneObject(mesh.Name, root);
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = PipeLook.Toon("Prop" + hex, hex);
        });
    }
}
