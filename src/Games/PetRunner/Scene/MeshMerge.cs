using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// Gathers shared primitives placed in one local space into a single mesh with one sub-mesh per material
/// slot, so a whole ground segment or obstacle draws in a handful of calls.
/// </summary>
public sealed class MeshMerge
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<List<int>> _slots = new();

    /// <summary>Adds a primitive at a position, size and rotation (degrees) to material slot <paramref name="slot"/>.</summary>
    public MeshMerge Add(PrimitiveShape shape, int slot, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(QuaternionUtil.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        return Add(Primitives.Get(shape), slot, m);
    }

    public MeshMerge Add(Mesh mesh, int slot, Matrix4x4 transform)
    {
        while (_slots.Count <= slot) _slots.Add(new List<int>());
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int start = _positions.Count;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        for (int i = 0; i < v.Length; i++)
        {
            _positions.Add(Vector3.Transform(v[i], transform));
            var normal = n is not null && i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
            _uv.Add(uv is not null && i < uv.Length ? uv[i] : Vector2.Zero);
        }
        bool flip = transform.GetDeterminant() < 0f;
        var tris = mesh.Triangles;
        var into = _slots[slot];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            into.Add(start + tris[i]);
            into.Add(start + (flip ? tris[i + 2] : tris[i + 1]));
            into.Add(start + (flip ? tris[i + 1] : tris[i + 2]));
        }
        return this;
    }

    /// <summary>
    /// Adds a standing half ring (an arch over the road) to slot <paramref name="slot"/>: centred at
    /// <paramref name="centre"/>, between the two radii, <paramref name="depth"/> thick along z.
    /// </summary>
    public MeshMerge AddArch(int slot, Vector3 centre, float inner, float outer, float depth, int segments = 16)
    {
        while (_slots.Count <= slot) _slots.Add(new List<int>());
        var into = _slots[slot];
        float half = depth * 0.5f;
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int i = _positions.Count;
            foreach (var p in new[] { a, b, c, d })
            {
                _positions.Add(centre + p);
                _normals.Add(normal);
                _uv.Add(Vector2.Zero);
            }
            into.Add(i); into.Add(i + 1); into.Add(i + 2);
            into.Add(i); into.Add(i + 2); into.Add(i + 3);
        }
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.PI * s / segments, a1 = MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            var front = new Vector3(0f, 0f, -half);
            var back = new Vector3(0f, 0f, half);
            Face(d0 * inner + front, d0 * outer + front, d1 * outer + front, d1 * inner + front, -Vector3.UnitZ);
            Face(d1 * inner + back, d1 * outer + back, d0 * outer + back, d0 * inner + back, Vector3.UnitZ);
            var mid = Vector3.Normalize(d0 + d1);
            Face(d0 * outer + front, d0 * outer + back, d1 * outer + back, d1 * outer + front, mid);
            Face(d1 * inner + front, d1 * inner + back, d0 * inner + back, d0 * inner + front, -mid);
        }
        return this;
    }

    public int VertexCount => _positions.Count;

    /// <summary>The merged mesh; slots never used stay as empty sub-meshes so material indices keep their meaning.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
        };
        var subs = new List<int[]>(_slots.Count);
        foreach (var s in _slots) subs.Add(s.ToArray());
        mesh.SetSubMeshes(subs);
        return mesh;
    }
}
