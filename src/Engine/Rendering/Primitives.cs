/*
 * Builds simple meshes in code and hands out one shared copy of each. Get is the way in: it
 * returns the cached mesh or, on the first request, runs the matching shape method. Those methods
 * add vertices and triangles to a Builder, the round ones often through LatLong, Side and Cap, and
 * Build turns its lists into a Mesh. Builder.Tri picks the winding from the vertex normals, so a
 * shape must supply outward normals but need not care about corner order.
 */
using System.Numerics;

namespace Chatterly.Engine.Rendering;

/// <summary>Shapes every scene can use.</summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Cone, Plane, Quad, Torus }

/// <summary>
/// The shared primitive meshes, generated once per process and read-only: a unit box, a sphere of diameter 1,
/// a capsule and a cylinder 2 high and 1 wide, a cone 1 high, a 10 × 10 ground plane facing up, a 1 × 1 quad
/// facing the viewer (−z), and a torus 1 wide. Kept low-poly (software GL is vertex-bound).
/// </summary>
public static class Primitives
{
    /// <summary>Segments around round primitives.</summary>
    public const int Segments = 12;

    /// <summary>
    /// Indexed by enum value, so the length must cover the shapes; a value outside 0 to 7 throws at
    /// the lookup, before the switch in Get can fall through to the torus.
    /// </summary>
    private static readonly Mesh?[] Cache = new Mesh?[8];
    private static readonly object Gate = new();

    public static Mesh Get(PrimitiveShape shape)
    {
        // Held while building too, so two threads asking for the same new shape get the same mesh.
        lock (Gate)
        {
            var m = Cache[(int)shape];
            if (m is not null) return m;
            m = shape switch
            {
                PrimitiveShape.Box => Box(),
                PrimitiveShape.Sphere => Sphere(),
                PrimitiveShape.Capsule => Capsule(),
                PrimitiveShape.Cylinder => Cylinder(0.5f, 0.5f, 2f, true),
                PrimitiveShape.Cone => Cylinder(0.5f, 0f, 1f, false),
                PrimitiveShape.Plane => Plane(),
                PrimitiveShape.Quad => Quad(),
                _ => Torus(),
            };
            m.Name = shape.ToString();
            // Must follow Build, because the Vertices and Triangles setters ignore writes once
            // this is set.
            m.IsReadOnly = true;
            Cache[(int)shape] = m;
            return m;
        }
    }

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<int> I = new();

        public int V(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p);
            // Normalising a zero vector would give NaN, so a near-zero normal becomes straight up.
            N.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            T.Add(uv);
            return P.Count - 1;
        }

        /// <summary>Adds a triangle wound clockwise seen from the side its normals face.</summary>
        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            var n = N[a] + N[b] + N[c];
            // A face pointing against its normals gets two corners swapped. For the quad, corners
            // 0, 1, 2 give a cross product of +Z while the normals are −Z, so the triangle is
            // stored as 0, 2, 1.
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            // The swap only flips the sign of the cross product, so the length computed before it
            // still holds.
            if (face.LengthSquared() < 1e-14f) return; // degenerate (poles of a cone)
            I.Add(a); I.Add(b); I.Add(c);
        }

        public void QuadFace(int a, int b, int c, int d)
        {
            // Corners must go round the perimeter, since both triangles share the diagonal from a
            // to c.
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public Mesh Build()
        {
            var m = new Mesh { Normals = N.ToArray(), Uv = T.ToArray() };
            // Setting the vertices also computes the bounds, and ComputeTangents needs both
            // vertices and normals in place, so it runs last.
            m.Vertices = P.ToArray();
            m.Triangles = I.ToArray();
            m.Tangents = ComputeTangents(m);
            return m;
        }
    }

    private static Vector4[] ComputeTangents(Mesh m)
    {
        var t = new Vector4[m.VertexCount];
        var n = m.Normals!;
        for (int i = 0; i < t.Length; i++)
        {
            // The cross product with Y vanishes for normals near vertical, so those use X instead:
            // a normal of +Y gives the tangent +Z.
            var axis = MathF.Abs(n[i].Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            var tan = Vector3.Normalize(Vector3.Cross(axis, n[i]));
            t[i] = new Vector4(tan, 1f);
        }
        return t;
    }

    private static Mesh Box()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Each face gets its own four vertices, 24 in all, so normals stay flat and edges hard.
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int a0 = b.V(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int a1 = b.V(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int a2 = b.V(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int a3 = b.V(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.QuadFace(a0, a1, a2, a3);
        }
        return b.Build();
    }

    private static Mesh Sphere()
    {
        var b = new Builder();
        LatLong(b, 0.5f, 0f, 0f, Segments, Segments * 2 / 3, 0f, 1f);
        return b.Build();
    }

    // A sphere band from latitude t0 to t1 (0 = bottom pole, 1 = top pole), split at yOffset for capsules.
    private static void LatLong(Builder b, float r, float yBottom, float yTop, int seg, int rings, float t0, float t1)
    {
        // The builder may already hold other parts, as in the capsule, so indices start from here.
        int first = b.P.Count;
        for (int ring = 0; ring <= rings; ring++)
        {
            float t = t0 + (t1 - t0) * ring / rings;
            // Maps t to latitude: 0 gives −90°, 0.5 the equator and 1 gives +90°.
            float phi = MathF.PI * (t - 0.5f);
            float y = MathF.Sin(phi) * r, rr = MathF.Cos(phi) * r;
            // The equator itself takes yTop, so a lower half ending at t = 0.5 needs both offsets
            // equal or its last ring would shift.
            float shift = t >= 0.5f ? yTop : yBottom;
            // The last column repeats the first position with U = 1, so the texture does not run
            // backwards across the seam.
            for (int s = 0; s <= seg; s++)
            {
                float a = MathF.Tau * s / seg;
                var n = new Vector3(MathF.Cos(a) * MathF.Cos(phi), MathF.Sin(phi), MathF.Sin(a) * MathF.Cos(phi));
                b.V(new Vector3(MathF.Cos(a) * rr, y + shift, MathF.Sin(a) * rr), n, new Vector2((float)s / seg, t));
            }
        }
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < seg; s++)
            {
                int i0 = first + ring * (seg + 1) + s, i1 = i0 + 1, i2 = i0 + seg + 1, i3 = i2 + 1;
                b.Tri(i0, i1, i3);
                b.Tri(i0, i3, i2);
            }
    }

    private static Mesh Capsule()
    {
        var b = new Builder();
        // Half-spheres of radius 0.5 centred at y = −0.5 and 0.5, joined by a wall between, span
        // −1 to 1.
        LatLong(b, 0.5f, -0.5f, -0.5f, Segments, 4, 0f, 0.5f);
        Side(b, 0.5f, 0.5f, -0.5f, 0.5f, Segments);
        LatLong(b, 0.5f, 0.5f, 0.5f, Segments, 4, 0.5f, 1f);
        return b.Build();
    }

    private static void Side(Builder b, float rBottom, float rTop, float y0, float y1, int seg)
    {
        int first = b.P.Count;
        // Tilts the normal to stay perpendicular to the wall: the cone gives 0.5 / 1 = 0.5, a
        // cylinder 0. y1 must differ from y0.
        float slope = (rBottom - rTop) / (y1 - y0);
        for (int s = 0; s <= seg; s++)
        {
            float a = MathF.Tau * s / seg;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.V(dir * rBottom + new Vector3(0, y0, 0), n, new Vector2((float)s / seg, 0f));
            b.V(dir * rTop + new Vector3(0, y1, 0), n, new Vector2((float)s / seg, 1f));
        }
        for (int s = 0; s < seg; s++)
        {
            // Vertices alternate bottom and top, so each segment advances by two. With a zero top
            // radius the first triangle collapses and Tri drops it.
            int i0 = first + s * 2;
            b.Tri(i0, i0 + 1, i0 + 3);
            b.Tri(i0, i0 + 3, i0 + 2);
        }
    }

    private static void Cap(Builder b, float r, float y, bool up, int seg)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.V(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // The rim is not shared with the wall, whose normals point sideways.
        int first = b.P.Count;
        for (int s = 0; s <= seg; s++)
        {
            float a = MathF.Tau * s / seg;
            b.V(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int s = 0; s < seg; s++) b.Tri(centre, first + s, first + s + 1);
    }

    private static Mesh Cylinder(float rBottom, float rTop, float height, bool topCap)
    {
        var b = new Builder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        Side(b, rBottom, rTop, y0, y1, Segments);
        Cap(b, rBottom, y0, false, Segments);
        if (topCap && rTop > 0f) Cap(b, rTop, y1, true, Segments);
        return b.Build();
    }

    private static Mesh Plane()
    {
        var b = new Builder();
        const int cells = 4;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.V(new Vector3(-5f + 10f * x / cells, 0f, -5f + 10f * z / cells), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Rows are cells + 1 = 5 vertices long, so the first cell uses corners 0, 1, 6 and
                // 5.
                int i = z * (cells + 1) + x;
                b.QuadFace(i, i + 1, i + cells + 2, i + cells + 1);
            }
        return b.Build();
    }

    private static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int a = b.V(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int c = b.V(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int d = b.V(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int e = b.V(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.QuadFace(a, c, d, e);
        return b.Build();
    }

    private static Mesh Torus()
    {
        var b = new Builder();
        // The outer radius is 0.35 + 0.15 = 0.5 and the hole's radius 0.35 − 0.15 = 0.2.
        const float major = 0.35f, minor = 0.15f;
        const int seg = 16, sides = 8;
        for (int i = 0; i <= seg; i++)
        {
            float a = MathF.Tau * i / seg;
            var centre = new Vector3(MathF.Cos(a) * major, 0, MathF.Sin(a) * major);
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float t = MathF.Tau * j / sides;
                var n = outward * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.V(centre + n * minor, n, new Vector2((float)i / seg, (float)j / sides));
            }
        }
        for (int i = 0; i < seg; i++)
            for (int j = 0; j < sides; j++)
            {
                int i0 = i * (sides + 1) + j, i1 = i0 + 1, i2 = i0 + sides + 1, i3 = i2 + 1;
                // i3 comes before i2 to keep the corners in perimeter order.
                b.QuadFace(i0, i1, i3, i2);
            }
        return b.Build();
    }
}
