/*
 * Draws tyre marks as a strip of quads kept in fixed arrays. A caller passes AddSkidMark a point
 * and the index it got back last time, or -1 to begin a trail, and keeps the returned index for
 * the next call. Each accepted point fills one ring slot, and UpdateMesh writes the matching quad
 * into the arrays. Upload then passes the changes to the mesh in the late update, so many marks in
 * one frame cost one upload. Allocate must have run before the first mark.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>One point of a skid trail and the strip edges drawn through it.</summary>
public struct Section
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Vector3 PositionLeft;
    public Vector3 PositionRight;
    /// <summary>
    /// Strength from 0 to 255, used directly as the alpha of black vertices.
    /// </summary>
    public byte Intensity;
    /// <summary>
    /// Slot of the previous point in the same trail, or -1 for a trail's first point, which has no
    /// quad of its own.
    /// </summary>
    public int LastIndex;
}

/// <summary>
/// Every skid mark of the scene in one mesh: a fixed ring of sections reused oldest first, each drawn as a quad
/// from its trail's previous point. The arrays are made once and rewritten in place; the mesh is told of a
/// change at most once a frame, after every other update.
/// </summary>
public sealed class SkidmarksManager : Component
{
    public int MaxMarksNumber = 1024;
    public float MarkWidth = 0.2f;
    public float GroundDistance = 0.02f;
    public const float DistanceBetweenMarks = 0.5f;

    /// <summary>
    /// The arrays run in parallel: section i owns vertices 4i to 4i + 3 and triangle indices 6i to
    /// 6i + 5.
    /// </summary>
    private Section[] _skidmarksArray = Array.Empty<Section>();
    private Vector3[] _verticesArray = Array.Empty<Vector3>();
    private Vector3[] _normalsArray = Array.Empty<Vector3>();
    private Vector4[] _tangentsArray = Array.Empty<Vector4>();
    private Color32[] _colorsArray = Array.Empty<Color32>();
    private Vector2[] _uvsArray = Array.Empty<Vector2>();
    private int[] _trianglesArray = Array.Empty<int>();
    private bool _needNewSkidmark;
    private Mesh? _mesh;
    /// <summary>
    /// The slot the next accepted point will take; once the ring is full it is also the oldest one.
    /// </summary>
    public int markIndex;
    private bool _firstInitializationOfBoundsDone;

    public Mesh? Mesh => _mesh;
    public IReadOnlyList<Section> Sections => _skidmarksArray;
    public bool NeedsUpload => _needNewSkidmark;

    protected override void OnStart() => Allocate();

    /// <summary>Makes the ring and the mesh arrays (once; the start does it).</summary>
    public void Allocate()
    {
        if (_skidmarksArray.Length == MaxMarksNumber && _mesh is not null) return;
        // At least one slot, so that the wrap-around in AddSkidMark never divides by zero.
        int n = Math.Max(1, MaxMarksNumber);
        _skidmarksArray = new Section[n];
        _verticesArray = new Vector3[n * 4];
        _normalsArray = new Vector3[n * 4];
        _tangentsArray = new Vector4[n * 4];
        _colorsArray = new Color32[n * 4];
        _uvsArray = new Vector2[n * 4];
        _trianglesArray = new int[n * 6];
        _mesh = new Mesh("Skidmarks");
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Mesh = _mesh;
        markIndex = 0;
    }

    public int AddSkidMark(Vector3 position, Vector3 normal, float intensity, int lastIndex)
    {
        // Compares squared distances to avoid a root: a point 0.4 from the last gives about 0.16,
        // under 0.25, so nothing is added and the caller gets its old index back and can keep
        // chaining from it.
        if (lastIndex != -1 && Vector3.DistanceSquared(position, _skidmarksArray[lastIndex].Position) < DistanceBetweenMarks * DistanceBetweenMarks)
            return lastIndex;
        ref var c = ref _skidmarksArray[markIndex];
        // Raised along the surface normal so the mark doesn't flicker against the road.
        c.Position = position + normal * GroundDistance;
        c.Normal = normal;
        // Clamped first, as a value outside 0 to 1 would not fit the byte. The cast truncates: 0.5
        // becomes 127.
        c.Intensity = (byte)(Math.Clamp(intensity, 0f, 1f) * 255f);
        c.LastIndex = lastIndex;
        if (lastIndex != -1)
        {
            ref var p = ref _skidmarksArray[lastIndex];
            // Sideways direction of the strip: travelling along +Z with the normal up gives (-1,
            // 0, 0), the left side. MarkWidth is applied to both sides, so the default 0.2 draws a
            // strip 0.4 wide.
            var x = Vector3.Normalize(Vector3.Cross(c.Position - p.Position, normal));
            c.PositionLeft = c.Position + x * MarkWidth;
            c.PositionRight = c.Position - x * MarkWidth;
            c.Tangent = new Vector4(x, 1f);
            // A trail's first point had no direction when it was stored, so it takes its edges
            // from the second point. Later points keep theirs, and the next quad starts exactly
            // where the last one ended.
            if (p.LastIndex == -1)
            {
                p.Tangent = c.Tangent;
                p.PositionLeft = p.Position + x * MarkWidth;
                p.PositionRight = p.Position - x * MarkWidth;
            }
        }
        // Must come before markIndex advances, because UpdateMesh reads the slot to draw from it.
        UpdateMesh();
        int added = markIndex;
        markIndex = (markIndex + 1) % _skidmarksArray.Length;
        return added;
    }

    private void UpdateMesh()
    {
        ref var c = ref _skidmarksArray[markIndex];
        if (c.LastIndex == -1) return;
        ref var p = ref _skidmarksArray[c.LastIndex];
        int v = markIndex * 4;
        // The previous point's edges are copied, not shared by index, so a slot can be reused
        // without disturbing the vertices of its neighbours.
        _verticesArray[v] = p.PositionLeft;
        _verticesArray[v + 1] = p.PositionRight;
        _verticesArray[v + 2] = c.PositionLeft;
        _verticesArray[v + 3] = c.PositionRight;
        _normalsArray[v] = _normalsArray[v + 1] = p.Normal;
        _normalsArray[v + 2] = _normalsArray[v + 3] = c.Normal;
        _tangentsArray[v] = _tangentsArray[v + 1] = p.Tangent;
        _tangentsArray[v + 2] = _tangentsArray[v + 3] = c.Tangent;
        _colorsArray[v] = _colorsArray[v + 1] = new Color32(0, 0, 0, p.Intensity);
        _colorsArray[v + 2] = _colorsArray[v + 3] = new Color32(0, 0, 0, c.Intensity);
        _uvsArray[v] = new Vector2(0f, 0f);
        _uvsArray[v + 1] = new Vector2(1f, 0f);
        _uvsArray[v + 2] = new Vector2(0f, 1f);
        _uvsArray[v + 3] = new Vector2(1f, 1f);
        int t = markIndex * 6;
        // Two triangles with the same winding. Slots never filled keep all six indices at 0, which
        // makes triangles without area that draw nothing.
        _trianglesArray[t] = v;
        _trianglesArray[t + 1] = v + 2;
        _trianglesArray[t + 2] = v + 1;
        _trianglesArray[t + 3] = v + 2;
        _trianglesArray[t + 4] = v + 3;
        _trianglesArray[t + 5] = v + 1;
        _needNewSkidmark = true;
    }

    protected override void OnLateUpdate() => Upload();

    /// <summary>Hands the arrays to the mesh when a quad was added this frame.</summary>
    public void Upload()
    {
        if (!_needNewSkidmark || _mesh is null) return;
        _needNewSkidmark = false;
        // The arrays are assigned on the first upload alone; after that MarkChanged reports new
        // contents, so marks have to be written into these same arrays.
        if (!_firstInitializationOfBoundsDone)
        {
            _firstInitializationOfBoundsDone = true;
            _mesh.Vertices = _verticesArray;
            _mesh.Normals = _normalsArray;
            _mesh.Tangents = _tangentsArray;
            _mesh.Colors = _colorsArray;
            _mesh.Uv = _uvsArray;
            _mesh.Triangles = _trianglesArray;
            // Never culled: the marks are spread over the whole track.
            _mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(10000f));
        }
        _mesh.MarkChanged();
        // Also reaches a renderer that was added after Allocate ran.
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Mesh = _mesh;
    }
}
