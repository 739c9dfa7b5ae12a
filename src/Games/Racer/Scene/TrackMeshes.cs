/*
 * Turns a closed centre line into the track's visible surfaces and its colliders. Build first
 * works out one sideways vector per centre point and the ground level, then gathers quads into
 * MeshBuilder instances, and Surface or a bare MeshCollider turns each builder into a scene
 * object. What is drawn and what is driven on are separate: road and kerbs are render-only, while
 * one plain strip beneath them carries the cars. Point indices wrap round, so the last point joins
 * the first. GroundHeight and Extent are also used to place props and the death volume.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>
/// The track's ground, built from its centre line as a few merged meshes: the road with its kerbs (one surface
/// the cars drive on), the verges tagged "OffRoad", red-and-white tyre barriers that reach down to the
/// surrounding ground, and that ground.
/// </summary>
public static class TrackMeshes
{
    /// <summary>
    /// Distance from the centre line to the outer edge of a kerb. The driving collider ends here
    /// and the verges begin here, so the two meet with no gap between them.
    /// </summary>
    public const float RoadHalf = TrackData.RoadWidth / 2f + TrackData.KerbWidth;
    public const float BarrierHeight = 1.4f;

    public static void Build(SceneObject parent, TrackData track, TrackTheme theme)
    {
        var c = track.Centre;
        int n = c.Count;
        var right = new Vector3[n];
        // Strips, kerbs and barriers all offset from these same vectors, which keeps their edges
        // lined up at each centre point.
        for (int i = 0; i < n; i++) right[i] = TrackGenerator.RightAt(c, i);
        float ground = GroundHeight(track);

        // The road: asphalt between the kerbs, textured along its length.
        var road = Strip(c, right, -TrackData.RoadWidth / 2f, TrackData.RoadWidth / 2f, 0f, true);
        Surface(parent, "Road", road, theme.Road, collider: null);
        var kerbRed = new MeshBuilder();
        var kerbWhite = new MeshBuilder();
        for (int i = 0; i < n; i++)
        {
            // Colours change every two segments: 0 and 1 are red, 2 and 3 white, 4 and 5 red
            // again. The pattern closes evenly where the loop meets itself only if the point count
            // is a multiple of four.
            var b = (i / 2) % 2 == 0 ? kerbRed : kerbWhite;
            int j = (i + 1) % n;
            foreach (float side in new[] { -1f, 1f })
            {
                float inner = side * TrackData.RoadWidth / 2f, outer = side * RoadHalf;
                // Raised 0.02 above the road surface. The corners run from inner to outer edge, so
                // the right side mirrors the left and must be flipped for both to face up.
                b.Quad(c[i] + right[i] * inner + Vector3.UnitY * 0.02f, c[i] + right[i] * outer + Vector3.UnitY * 0.02f,
                    c[j] + right[j] * outer + Vector3.UnitY * 0.02f, c[j] + right[j] * inner + Vector3.UnitY * 0.02f, side > 0f);
            }
        }
        Surface(parent, "Kerbs Red", kerbRed, theme.KerbRed, null);
        Surface(parent, "Kerbs White", kerbWhite, theme.KerbWhite, null);
        // One collider under road and kerbs: the driving surface.
        var driving = Strip(c, right, -RoadHalf, RoadHalf, 0f, false);
        // Has no renderer. It stays flat across the kerbs, so their 0.02 lift is never felt by a
        // car.
        var drivingObject = new SceneObject("Driving Surface", parent);
        drivingObject.AddComponent<MeshCollider>(m => m.SetMesh(driving.Vertices.ToArray(), driving.Triangles.ToArray()));

        var verges = new MeshBuilder();
        // Sits 0.04 below the driving surface. Both sides go into one builder, which also becomes
        // the collider, and being a separate object lets it carry its own tag.
        AddStrip(verges, c, right, -TrackData.BarrierOffset, -RoadHalf, -0.04f, false);
        AddStrip(verges, c, right, RoadHalf, TrackData.BarrierOffset, -0.04f, false);
        var vergeObject = Surface(parent, "Verges", verges, theme.Verge, collider: verges);
        vergeObject.Tag = SolidController.OffRoadTag;

        var tyresA = new MeshBuilder();
        var tyresB = new MeshBuilder();
        var wallCollider = new MeshBuilder();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var b = (i / 2) % 2 == 0 ? tyresA : tyresB;
            foreach (float side in new[] { -1f, 1f })
            {
                var a0 = c[i] + right[i] * side * TrackData.BarrierOffset;
                var a1 = c[j] + right[j] * side * TrackData.BarrierOffset;
                // The foot drops to ground level while the top follows the road. With the lowest
                // road point at 0 the ground is at -0.6, so beside a stretch at height 3 the wall
                // runs from -0.6 to 4.4 and hides the space under the raised road.
                var lowA = new Vector3(a0.X, ground, a0.Z);
                var lowB = new Vector3(a1.X, ground, a1.Z);
                var topA = a0 + Vector3.UnitY * BarrierHeight;
                var topB = a1 + Vector3.UnitY * BarrierHeight;
                // Both faces, so the barrier reads from the road and from the other side of the loop.
                b.Quad(lowA, topA, topB, lowB, side > 0f);
                b.Quad(lowA, topA, topB, lowB, side < 0f);
                // The collider takes only the face that looks towards the road; the outward face
                // and the cap are for show.
                wallCollider.Quad(lowA, topA, topB, lowB, side > 0f);
                // A thin cap on top of the tyres.
                var inA = topA - right[i] * side * 0.6f;
                var inB = topB - right[j] * side * 0.6f;
                b.Quad(topA, inA, inB, topB, side < 0f);
            }
        }
        Surface(parent, "Tyres A", tyresA, theme.TyreA, null);
        Surface(parent, "Tyres B", tyresB, theme.TyreB, null);
        var walls = new SceneObject("Barrier Walls", parent);
        walls.AddComponent<MeshCollider>(m => m.SetMesh(wallCollider.Vertices.ToArray(), wallCollider.Triangles.ToArray()));

        var (min, max) = Extent(track);
        var groundObject = new SceneObject("Ground", parent);
        groundObject.Transform.Position = new Vector3((min.X + max.X) / 2f, ground, (min.Z + max.Z) / 2f);
        // The plane primitive is 10 × 10.
        groundObject.Transform.LocalScale = new Vector3((max.X - min.X + 400f) / 10f, 1f, (max.Z - min.Z + 400f) / 10f);
        MeshRenderer.AddTo(groundObject, PrimitiveShape.Plane, theme.Ground);
    }

    /// <summary>The surrounding ground: under the lowest stretch of road.</summary>
    public static float GroundHeight(TrackData track)
    {
        float min = float.MaxValue;
        foreach (var p in track.Centre) min = MathF.Min(min, p.Y);
        return min - 0.6f;
    }

    public static (Vector3 Min, Vector3 Max) Extent(TrackData track)
    {
        // Covers centre points only, not road width or barriers, so callers add their own margin.
        // With no points it returns the starting values, where the minimum lies above the maximum.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in track.Centre)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static MeshBuilder Strip(IReadOnlyList<Vector3> c, Vector3[] right, float from, float to, float lift, bool uv)
    {
        var b = new MeshBuilder();
        AddStrip(b, c, right, from, to, lift, uv);
        return b;
    }

    /// <summary>A band between two offsets from the centre line, as one ring of quads facing up.</summary>
    private static void AddStrip(MeshBuilder b, IReadOnlyList<Vector3> c, Vector3[] right, float from, float to, float lift, bool uv)
    {
        int n = c.Count;
        // The builder may already hold a strip, as it does for the second verge, so triangle
        // indices count from here.
        int start = b.Vertices.Count;
        float along = 0f;
        for (int i = 0; i <= n; i++)
        {
            // Runs one step past the end, so the first pair of vertices is stored again with the
            // full length as its texture coordinate; reusing pair 0 would squeeze the whole
            // texture backwards into the last segment. Four points give 10 vertices and 8
            // triangles. An empty centre line fails here with a division by zero.
            int k = i % n;
            if (i > 0) along += Vector3.Distance(c[i - 1], c[k]);
            var up = Vector3.UnitY * lift;
            b.Vertices.Add(c[k] + right[k] * from + up);
            b.Vertices.Add(c[k] + right[k] * to + up);
            // The texture repeats every 8 units along the road: 20 units from the start the
            // coordinate is 2.5.
            b.Uv.Add(new Vector2(0f, uv ? along / 8f : 0f));
            b.Uv.Add(new Vector2(1f, uv ? along / 8f : 0f));
        }
        for (int i = 0; i < n; i++)
        {
            int a = start + i * 2;
            // Wound so the faces point up.
            b.Triangles.Add(a); b.Triangles.Add(a + 2); b.Triangles.Add(a + 1);
            b.Triangles.Add(a + 1); b.Triangles.Add(a + 2); b.Triangles.Add(a + 3);
        }
    }

    private static SceneObject Surface(SceneObject parent, string name, MeshBuilder b, Material material, MeshBuilder? collider)
    {
        var o = new SceneObject(name, parent);
        var mesh = b.ToMesh(name);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        if (collider is not null) o.AddComponent<MeshCollider>(m => m.SetMesh(collider.Vertices.ToArray(), collider.Triangles.ToArray()));
        return o;
    }
}

/// <summary>Vertices, texture coordinates and triangles gathered before they become one mesh.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Vertices and Uv must grow together, one coordinate per vertex, and Triangles holds indices
    /// into them in threes. Code that adds to these lists directly has to keep that pairing.
    /// </summary>
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector2> Uv = new();
    public readonly List<int> Triangles = new();

    /// <summary>A quad a-b-c-d; <paramref name="flip"/> turns it to face the other way.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool flip)
    {
        // Each quad gets four vertices of its own, even where it touches a neighbour, so the two
        // opposite faces of a barrier do not share normals.
        int s = Vertices.Count;
        Vertices.Add(a); Vertices.Add(b); Vertices.Add(c); Vertices.Add(d);
        Uv.Add(new Vector2(0f, 0f)); Uv.Add(new Vector2(0f, 1f)); Uv.Add(new Vector2(1f, 1f)); Uv.Add(new Vector2(1f, 0f));
        if (flip)
        {
            Triangles.Add(s); Triangles.Add(s + 2); Triangles.Add(s + 1);
            Triangles.Add(s); Triangles.Add(s + 3); Triangles.Add(s + 2);
        }
        else
        {
            Triangles.Add(s); Triangles.Add(s + 1); Triangles.Add(s + 2);
            Triangles.Add(s); Triangles.Add(s + 2); Triangles.Add(s + 3);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Vertices = Vertices.ToArray(), Triangles = Triangles.ToArray(), Uv = Uv.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
