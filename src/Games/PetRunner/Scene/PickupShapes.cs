/*
 * Supplies the pickups' meshes, each put together on its first request and shared by every later
 * caller. The public methods hand Cached a name and a recipe; the recipe fills a MeshMerge, and
 * Build turns that into the mesh. The slot number given to each Add becomes the sub-mesh index, so
 * a renderer's materials must follow the same order. As the returned object is the cached one, a
 * caller must not change it.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The pickups' merged meshes, built on the course's shapes.</summary>
public static class PickupShapes
{
    /// <summary>
    /// Keyed by pickup name, so each recipe needs a name of its own: a second recipe under a used
    /// name would get the first one's mesh. Read and written only while Gate is held.
    /// </summary>
    [RunWide("pickup meshes built once, never changed")]
    private static readonly Dictionary<string, Mesh> Cache = new();
    private static readonly object Gate = new();

    private static Mesh Cached(string name, Func<MeshMerge, MeshMerge> build)
    {
        // The lock covers the building too, so two threads asking for the same new mesh build it
        // once and the second waits. If a recipe throws, nothing is stored and the next call tries
        // again.
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var m))
            {
                m = build(new MeshMerge()).Build("Runner pickup " + name);
                Cache[name] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// MeshMerge.Add puts a mesh's whole triangle list into one slot, so the source is cut into one
    /// part per sub-mesh first. Copying stops at slots or at the source's own count, whichever is
    /// smaller. Each part carries all the vertices: 100 vertices in 2 sub-meshes become 200 in the
    /// result.
    /// </summary>
    private static MeshMerge Scaled(MeshMerge m, Mesh mesh, int slots, float scale)
    {
        // Each sub-mesh of the source keeps its slot.
        var s = Matrix4x4.CreateScale(scale);
        for (int i = 0; i < slots && i < mesh.SubMeshCount; i++)
        {
            var (start, count) = mesh.SubMesh(i);
            var part = new Mesh("part") { Vertices = mesh.Vertices, Normals = mesh.Normals, Uv = mesh.Uv };
            // start and count are measured in index entries, three to a triangle, so a sub-mesh of
            // two triangles has a count of 6.
            var tris = new int[count];
            Array.Copy(mesh.Triangles, start, tris, 0, count);
            part.Triangles = tris;
            m.Add(part, i, s);
        }
        return m;
    }

    public static Mesh Magnet() => Cached("Magnet", m => Scaled(m, RunnerShapes.Magnet(), 2, 2.6f));

    public static Mesh JetPack() => Cached("JetPack", m => Scaled(m, RunnerShapes.JetPack(), 3, 1.8f));

    /// <summary>A round gold "2×" badge: disc, rim, and the white "2" and "×" in blocks.</summary>
    public static Mesh Badge() => Cached("Badge", m =>
    {
        m.Add(PrimitiveShape.Cylinder, 0, Vector3.Zero, new Vector3(1.1f, 0.08f, 1.1f), new Vector3(90f, 0f, 0f));
        m.Add(PrimitiveShape.Torus, 1, Vector3.Zero, new Vector3(1.55f, 0.6f, 1.55f), new Vector3(90f, 0f, 0f));
        // The figures sit on the disc's negative z side and read from there. In the "2", the upper
        // upright is on the right (x = -0.09) and the lower one on the left (x = -0.31).
        float z = -0.09f;
        // "2"
        foreach (var (x, y, w, h) in new[] { (-0.2f, 0.22f, 0.3f, 0.08f), (-0.09f, 0.12f, 0.08f, 0.16f), (-0.2f, 0f, 0.3f, 0.08f), (-0.31f, -0.11f, 0.08f, 0.16f), (-0.2f, -0.22f, 0.3f, 0.08f) })
            m.Add(PrimitiveShape.Box, 2, new Vector3(x, y, z), new Vector3(w, h, 0.04f));
        // "×"
        m.Add(PrimitiveShape.Box, 2, new Vector3(0.2f, -0.02f, z), new Vector3(0.08f, 0.3f, 0.04f), new Vector3(0f, 0f, 45f));
        m.Add(PrimitiveShape.Box, 2, new Vector3(0.2f, -0.02f, z), new Vector3(0.08f, 0.3f, 0.04f), new Vector3(0f, 0f, -45f));
        return m;
    });

    /// <summary>A sack with three bright balls peeking out.</summary>
    public static Mesh BallBag() => Cached("BallBag", m => m
        .Add(PrimitiveShape.Sphere, 0, new Vector3(0f, -0.1f, 0f), new Vector3(0.8f, 0.75f, 0.7f))
        .Add(PrimitiveShape.Cylinder, 0, new Vector3(0f, 0.3f, 0f), new Vector3(0.35f, 0.08f, 0.35f))
        .Add(PrimitiveShape.Sphere, 1, new Vector3(-0.14f, 0.42f, 0f), new Vector3(0.26f))
        .Add(PrimitiveShape.Sphere, 2, new Vector3(0.14f, 0.44f, 0.04f), new Vector3(0.26f))
        .Add(PrimitiveShape.Sphere, 3, new Vector3(0f, 0.5f, -0.1f), new Vector3(0.26f)));

    /// <summary>A pair of red shoes with white wings.</summary>
    public static Mesh Shoes() => Cached("Shoes", m =>
    {
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            // Size is applied before rotation, so after the 90 degree turn about x the 0.28 runs
            // along z, the shoe's length, and the 0.6 runs along y.
            m.Add(PrimitiveShape.Capsule, 0, new Vector3(x, 0f, 0.05f), new Vector3(0.3f, 0.28f, 0.6f), new Vector3(90f, 0f, 0f));
            m.Add(PrimitiveShape.Box, 2, new Vector3(x, -0.12f, 0.05f), new Vector3(0.3f, 0.06f, 0.62f));
            // The sign of x mirrors the wings outwards: the centres fall at -0.5 and 0.5, tilted
            // by -30 and 30 degrees.
            m.Add(PrimitiveShape.Sphere, 1, new Vector3(x + Math.Sign(x) * 0.28f, 0.12f, -0.05f), new Vector3(0.36f, 0.2f, 0.06f), new Vector3(0f, 0f, Math.Sign(x) * 30f));
            m.Add(PrimitiveShape.Sphere, 1, new Vector3(x + Math.Sign(x) * 0.24f, 0.22f, -0.1f), new Vector3(0.3f, 0.16f, 0.05f), new Vector3(0f, 0f, Math.Sign(x) * 45f));
        }
        return m;
    });
}
