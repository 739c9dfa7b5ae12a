using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Hub;

/// <summary>
/// The hub's pet models until the real ones arrive: a small figure of shared primitives in the species'
/// colours, registered as a template under each species' model path.
/// </summary>
public static class PetFigures
{
    /// <summary>
    /// Marker kept in the host's services, so the once-only rule follows the host and not the
    /// process.
    /// </summary>
    private sealed class Registered;

    /// <summary>Registers every species' figure once per host; a model registered earlier under the same path is kept.</summary>
    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        // Set before the loop, so later calls return at once even if the species table was empty
        // and nothing got registered.
        host.Services.Register(new Registered());
        foreach (var species in SpeciesTable.All)
        {
            if (host.Resources.Exists<SceneObject>(species.HubModel)) continue;
            var s = species;
            host.Resources.RegisterTemplate(s.HubModel, root => Build(root, s));
        }
    }

    /// <summary>
    /// Every part is a direct child of the root, so moving the head means moving snout, ears, eyes
    /// and nose too. The face points to negative Z (nose at -0.41) and the tail to positive Z
    /// (0.4); left and right parts mirror X.
    /// </summary>
    private static void Build(SceneObject root, Species species)
    {
        var body = new Material(ShaderKind.Lit, species.Body, species.Word + " body");
        var accent = new Material(ShaderKind.Lit, species.Accent, species.Word + " accent");
        var dark = new Material(ShaderKind.Lit, new Color(0.15f, 0.12f, 0.18f), species.Word + " eyes");
        Part(root, "Body", PrimitiveShape.Sphere, body, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.75f, 0.7f));
        Part(root, "Belly", PrimitiveShape.Sphere, accent, new Vector3(0f, 0.5f, -0.22f), new Vector3(0.5f, 0.5f, 0.35f));
        Part(root, "Head", PrimitiveShape.Sphere, body, new Vector3(0f, 1.2f, 0f), new Vector3(0.7f, 0.65f, 0.65f));
        Part(root, "Snout", PrimitiveShape.Sphere, accent, new Vector3(0f, 1.1f, -0.3f), new Vector3(0.3f, 0.22f, 0.2f));
        Part(root, "EarLeft", PrimitiveShape.Sphere, accent, new Vector3(-0.3f, 1.5f, 0f), new Vector3(0.22f, 0.3f, 0.12f));
        Part(root, "EarRight", PrimitiveShape.Sphere, accent, new Vector3(0.3f, 1.5f, 0f), new Vector3(0.22f, 0.3f, 0.12f));
        Part(root, "EyeLeft", PrimitiveShape.Sphere, dark, new Vector3(-0.14f, 1.27f, -0.29f), new Vector3(0.09f, 0.11f, 0.06f));
        Part(root, "EyeRight", PrimitiveShape.Sphere, dark, new Vector3(0.14f, 1.27f, -0.29f), new Vector3(0.09f, 0.11f, 0.06f));
        Part(root, "Nose", PrimitiveShape.Sphere, dark, new Vector3(0f, 1.14f, -0.41f), new Vector3(0.08f, 0.06f, 0.05f));
        Part(root, "FootLeft", PrimitiveShape.Sphere, accent, new Vector3(-0.22f, 0.1f, -0.1f), new Vector3(0.25f, 0.18f, 0.3f));
        Part(root, "FootRight", PrimitiveShape.Sphere, accent, new Vector3(0.22f, 0.1f, -0.1f), new Vector3(0.25f, 0.18f, 0.3f));
        Part(root, "Tail", PrimitiveShape.Capsule, body, new Vector3(0f, 0.5f, 0.4f), new Vector3(0.12f, 0.2f, 0.12f));
    }

    /// <summary>
    /// Position and scale are relative to the root, since the new object is created under it.
    /// </summary>
    private static void Part(SceneObject root, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        MeshRenderer.AddTo(o, shape, material);
    }
}
