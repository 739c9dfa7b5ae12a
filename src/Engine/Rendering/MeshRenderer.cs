using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform, sub-mesh i with material i (the last material repeats).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; swap it at any time.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Adds a renderer with a shared primitive mesh and one material.</summary>
    public static MeshRenderer AddTo(Objects.SceneObject obj, PrimitiveShape shape, Material material)
        => obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Get(shape);
            r.SharedMaterial = material;
        });

    public override Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    internal override bool HasContent => Mesh is { IsAlive: true } m && m.VertexCount > 0;
}
