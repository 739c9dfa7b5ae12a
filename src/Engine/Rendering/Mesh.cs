using System.Numerics;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, tangents (xyz and handedness w), RGBA8 vertex colours (alpha as opacity),
/// UVs (v up) and indices, split into sub-meshes drawn with the renderer's materials by index. Outward faces wind
/// clockwise seen from outside. After changing arrays call <see cref="MarkChanged"/>; the GPU copy is refreshed at
/// most once a frame.
/// </summary>
public sealed class Mesh : Objects.EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private (int Start, int Count)[] _subMeshes = Array.Empty<(int, int)>();
    private Bounds _bounds;
    private bool _fixedBounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Shared meshes (the primitives) cannot be changed.</summary>
    public bool IsReadOnly { get; internal set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            if (!CheckWritable()) return;
            _vertices = value ?? Array.Empty<Vector3>();
            if (!_fixedBounds) RecalculateBounds();
            Version++;
        }
    }

    public Vector3[]? Normals { get; set; }
    public Vector4[]? Tangents { get; set; }
    public Color32[]? Colors { get; set; }
    public Vector2[]? Uv { get; set; }

    /// <summary>Triangle indices of all sub-meshes; setting it makes one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _indices;
        set
        {
            if (!CheckWritable()) return;
            _indices = value ?? Array.Empty<int>();
            _subMeshes = new[] { (0, _indices.Length) };
            Version++;
        }
    }

    public int SubMeshCount => _subMeshes.Length;

    /// <summary>Index range of a sub-mesh.</summary>
    public (int Start, int Count) SubMesh(int index) => _subMeshes[index];

    /// <summary>Sets the triangles of several sub-meshes at once.</summary>
    public void SetSubMeshes(IReadOnlyList<int[]> triangles)
    {
        if (!CheckWritable()) return;
        int total = 0;
        foreach (var t in triangles) total += t.Length;
        _indices = new int[total];
        _subMeshes = new (int, int)[triangles.Count];
        int at = 0;
        for (int i = 0; i < triangles.Count; i++)
        {
            triangles[i].CopyTo(_indices, at);
            _subMeshes[i] = (at, triangles[i].Length);
            at += triangles[i].Length;
        }
        Version++;
    }

    /// <summary>Local bounds; setting them fixes them (no recomputation when vertices change).</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            _fixedBounds = true;
        }
    }

    /// <summary>Bumped by every change; the renderer uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Signals that array contents changed in place.</summary>
    public void MarkChanged()
    {
        if (!CheckWritable()) return;
        if (!_fixedBounds) RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        if (!CheckWritable()) return;
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Version++;
    }

    /// <summary>True when the mesh is usable: indices in range and whole triangles.</summary>
    internal bool IsValid()
    {
        if (_indices.Length % 3 != 0) return false;
        foreach (int i in _indices)
            if ((uint)i >= (uint)_vertices.Length) return false;
        return (Normals is null || Normals.Length == _vertices.Length)
            && (Uv is null || Uv.Length == _vertices.Length)
            && (Colors is null || Colors.Length == _vertices.Length)
            && (Tangents is null || Tangents.Length == _vertices.Length);
    }

    private bool CheckWritable()
    {
        if (!IsReadOnly) return true;
        Diagnostics.Log.Warning("The shared mesh " + Name + " cannot be changed; copy it first");
        return false;
    }

    /// <summary>A writable copy.</summary>
    public Mesh Copy()
    {
        var m = new Mesh(Name + " (Copy)")
        {
            Normals = (Vector3[]?)Normals?.Clone(),
            Tangents = (Vector4[]?)Tangents?.Clone(),
            Colors = (Color32[]?)Colors?.Clone(),
            Uv = (Vector2[]?)Uv?.Clone(),
        };
        m._vertices = (Vector3[])_vertices.Clone();
        m._indices = (int[])_indices.Clone();
        m._subMeshes = ((int, int)[])_subMeshes.Clone();
        m._bounds = _bounds;
        m._fixedBounds = _fixedBounds;
        return m;
    }

    public override string ToString() => Name;
}
