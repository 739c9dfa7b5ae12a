/*
 * Builds three meshes in code and keeps them in static fields for everything that draws them. The
 * first read of Ring, Star or Duck builds that mesh under the shared lock, and later reads return
 * the same object. The builders fill lists of points, texture coordinates and triangle indices,
 * which Make turns into a mesh. Since the meshes are shared, changing one changes it for all its
 * users.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Tubrik;

/// <summary>The game's own low-poly meshes, made once per run and shared: the thin cutter ring, a gummy star and a duck.</summary>
public static class PipeMeshes
{
    /// <summary>The ring's tube radius against its (unit) centre-line radius.</summary>
    public const float RingTube = 0.12f;

    /// <summary>
    /// One lock serves all three fields, so two threads asking at once cannot build a mesh twice.
    /// </summary>
    private static readonly object Gate = new();
    [RunWide("meshes made once and only read")]
    private static Mesh? _ring, _star, _duck;

    public static Mesh Ring { get { lock (Gate) return _ring ??= Torus(1f, RingTube, 22, 6); } }

    public static Mesh Star { get { lock (Gate) return _star ??= StarMesh(0.5f, 0.22f, 0.16f); } }

    public static Mesh Duck { get { lock (Gate) return _duck ??= DuckMesh(); } }

    /// <summary>
    /// Sweeps a small circle of radius minor round the Y axis at distance major, so the ring lies
    /// flat in the XZ plane. Its inner edge is at major - minor, which is 0.88 for the ring and is
    /// what RingAnimations.ScaleOf divides by.
    /// </summary>
    private static Mesh Torus(float major, float minor, int seg, int sides)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        // Both loops run one step past the count, so the first row and column are repeated at the
        // end. This lets the texture coordinate reach 1 at the seam instead of jumping back to 0.
        // With 22 segments and 6 sides that makes 23 * 7 = 161 points.
        for (int i = 0; i <= seg; i++)
        {
            float a = MathF.Tau * i / seg;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float t = MathF.Tau * j / sides;
                var normal = outward * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                p.Add(outward * major + normal * minor);
                n.Add(normal);
                uv.Add(new Vector2((float)i / seg, (float)j / sides));
            }
        }
        for (int i = 0; i < seg; i++)
            for (int j = 0; j < sides; j++)
            {
                // A row holds sides + 1 points, so adding that number moves to the same place on
                // the next circle.
                int a = i * (sides + 1) + j, b = a + 1, c = a + sides + 1, d = c + 1;
                tri.AddRange(new[] { a, b, d, a, d, c });
            }
        return Make("PipeRing", p, n, uv, tri);
    }

    // A five-pointed star extruded to a thickness, flat faces front and back.
    private static Mesh StarMesh(float outer, float inner, float depth)
    {
        var p = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        var rim = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        foreach (float z in new[] { -depth / 2f, depth / 2f })
        {
            int centre = p.Count;
            p.Add(new Vector3(0f, 0f, z));
            uv.Add(new Vector2(0.5f, 0.5f));
            for (int i = 0; i < 10; i++)
            {
                p.Add(new Vector3(rim[i], z));
                // Shifts the outline into texture space. It stays within 0 to 1 because the outer
                // radius passed in is 0.5.
                uv.Add(rim[i] + new Vector2(0.5f));
            }
            for (int i = 0; i < 10; i++)
            {
                // The remainder joins the last rim point to the first, closing the fan: for i = 9,
                // b is centre + 1.
                int a = centre + 1 + i, b = centre + 1 + (i + 1) % 10;
                // The two caps are wound in opposite orders so that they face opposite ways.
                if (z < 0) tri.AddRange(new[] { centre, a, b });
                else tri.AddRange(new[] { centre, b, a });
            }
        }
        for (int i = 0; i < 10; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % 10];
            // Each side gets four points of its own rather than reusing the caps' points. Shared
            // points would have one normal for cap and side together and blur the edge between
            // them.
            int s = p.Count;
            p.Add(new Vector3(a, -depth / 2f)); p.Add(new Vector3(b, -depth / 2f));
            p.Add(new Vector3(b, depth / 2f)); p.Add(new Vector3(a, depth / 2f));
            for (int k = 0; k < 4; k++) uv.Add(new Vector2(k / 3f, 0f));
            tri.AddRange(new[] { s, s + 2, s + 1, s, s + 3, s + 2 });
        }
        return Make("PipeStar", p, null, uv, tri);
    }

    // A round body and a head, as one mesh (the beak is its own little cone).
    private static Mesh DuckMesh()
    {
        var p = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        Ball(p, uv, tri, Vector3.Zero, new Vector3(0.5f, 0.4f, 0.42f));
        Ball(p, uv, tri, new Vector3(0.2f, 0.38f, 0f), new Vector3(0.27f, 0.27f, 0.27f));
        return Make("PipeDuck", p, null, uv, tri);
    }

    /// <summary>
    /// Appends a stretched sphere to lists that may already hold another one. Its rows run from the
    /// top pole to the bottom one, with the first column repeated for the texture seam, giving 6 *
    /// 9 = 54 points.
    /// </summary>
    private static void Ball(List<Vector3> p, List<Vector2> uv, List<int> tri, Vector3 centre, Vector3 radius)
    {
        const int rings = 5, seg = 8;
        // Must be read before any points are added. The indices below are offset by it, so the
        // duck's head refers to points 54 onwards and not to the body's.
        int start = p.Count;
        for (int r = 0; r <= rings; r++)
        {
            float v = MathF.PI * r / rings;
            for (int s = 0; s <= seg; s++)
            {
                float u = MathF.Tau * s / seg;
                var unit = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                p.Add(centre + unit * radius);
                uv.Add(new Vector2((float)s / seg, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                int a = start + r * (seg + 1) + s, b = a + 1, c = a + seg + 1, d = c + 1;
                tri.AddRange(new[] { a, d, b, a, c, d });
            }
    }

    private static Mesh Make(string name, List<Vector3> p, List<Vector3>? n, List<Vector2> uv, List<int> tri)
    {
        var mesh = new Mesh(name) { Vertices = p.ToArray(), Uv = uv.ToArray(), Triangles = tri.ToArray() };
        // Normals are worked out from the points and triangles, so those must be set first. The
        // ring brings exact normals of its own, which keep its coarse tube looking round.
        if (n is null) mesh.RecalculateNormals();
        else mesh.Normals = n.ToArray();
        return mesh;
    }
}
