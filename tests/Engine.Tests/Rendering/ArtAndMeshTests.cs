/*
 * Tests the art and geometry that the engine makes in code: icons, panels and balls drawn into
 * textures, primitive meshes, materials and hand-built meshes. Textures are judged by counting or
 * sampling pixels, not against stored pictures, so the drawing may change as long as shape, margin
 * and gradient hold. Theories list their cases from the enums, so a new icon or shape is tested
 * without an edit here. The remaining tests fix who shares what: cached textures, shared meshes
 * and per-renderer material copies.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Xunit;

namespace Chatterly.Engine.Tests.Rendering;

public sealed class ArtAndMeshTests
{
    /// <summary>
    /// Pixels with an alpha from 1 to 200, such as soft edges and shadows, count as neither clear
    /// nor solid, so the two numbers need not add up to the whole texture.
    /// </summary>
    private static (int Clear, int Solid) Coverage(Texture t)
    {
        int clear = 0, solid = 0;
        foreach (var p in t.Pixels)
        {
            if (p.A == 0) clear++;
            else if (p.A > 200) solid++;
        }
        return (clear, solid);
    }

    public static TheoryData<IconKind> Icons()
    {
        var d = new TheoryData<IconKind>();
        foreach (var k in Enum.GetValues<IconKind>()) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void EveryIconHasAShapeOnAClearBackground(IconKind kind)
    {
        var kit = new ArtKit();
        var t = kit.Icon(kind, 64);
        var (clear, solid) = Coverage(t);
        // For 4096 pixels the integer limits are 341 and 409: more than 341 must be solid and more
        // than 409 clear.
        Assert.True(solid > 64 * 64 / 12, kind + " has too little ink: " + solid);
        Assert.True(clear > 64 * 64 / 10, kind + " fills its square: " + clear);
        Assert.True(t.GetPixel(0, 0).A == 0, "corners stay clear");
    }

    [Fact]
    public void PanelsAndBallsAreDrawnOnceAndCached()
    {
        var kit = new ArtKit();
        var top = new Color(1f, 0.5f, 0.5f);
        var bottom = new Color(0.5f, 0.5f, 1f);
        var p = kit.Panel(100, 60, 12, top, bottom, 4f);
        Assert.Same(p, kit.Panel(100, 60, 12, top, bottom, 4f));
        // The texture is wider than the panel by the shadow margin on both sides, so samples
        // inside the panel must add m. Rows m + 6 and m + 54 lie 6 pixels from the top and bottom
        // edges of the 60-pixel panel.
        int m = ArtKit.ShadowMargin(4f);
        Assert.Equal(100 + 2 * m, p.Width);
        var upper = p.GetPixel(p.Width / 2, m + 6);
        var lower = p.GetPixel(p.Width / 2, m + 54);
        Assert.True(upper.R > lower.R && upper.B < lower.B, "gradient runs from the top colour to the bottom colour");
        Assert.Equal(0, p.GetPixel(0, 0).A);
        var ball = kit.Ball(40, new Color(0.2f, 0.6f, 1f));
        var (clear, solid) = Coverage(ball);
        Assert.True(clear > 0 && solid > 40 * 40 / 2);
        // One panel and one ball: the repeated Panel call added no entry.
        Assert.Equal(2, kit.CachedCount);
    }

    public static TheoryData<PrimitiveShape> Shapes()
    {
        var d = new TheoryData<PrimitiveShape>();
        foreach (var k in Enum.GetValues<PrimitiveShape>()) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PrimitivesAreSharedLowPolyAndWindClockwiseFromOutside(PrimitiveShape shape)
    {
        var m = Primitives.Get(shape);
        Assert.Same(m, Primitives.Get(shape));
        Assert.True(m.IsValid());
        Assert.True(m.VertexCount is > 0 and < 600, shape + " has " + m.VertexCount + " vertices");
        var v = m.Vertices;
        var n = m.Normals!;
        var idx = m.Triangles;
        Assert.NotEmpty(idx);
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges must point the same way as the summed corner normals.
            // Swapping two indices of a triangle flips its sign and fails the check.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            Assert.True(Vector3.Dot(face, n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]]) > 0f, shape + " triangle " + i / 3 + " faces inward");
        }
        // Shared meshes are read-only.
        using var h = new HeadlessHost();
        var before = m.Version;
        // Assigning to a shared mesh is ignored without an exception; a change would show in every
        // object using the shape.
        m.Vertices = Array.Empty<Vector3>();
        Assert.Equal(before, m.Version);
        Assert.NotEmpty(m.Vertices);
    }

    [Fact]
    public void MaterialCopiesArePerRendererAndSharedOnesAreShared()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var shared = new Material(ShaderKind.Lit, Color.Red);
        var a = MeshRenderer.AddTo(h.Create("A"), PrimitiveShape.Box, shared);
        var b = MeshRenderer.AddTo(h.Create("B"), PrimitiveShape.Box, shared);
        // Reading Material gives this renderer its own copy, which SharedMaterial then returns
        // too. The shared material stays red and gains no emission property, and b still uses it.
        a.Material!.Color = Color.Blue;
        a.Material.SetColor("_EmissionColor", Color.Green);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
        Assert.Equal(Color.Green, a.Material.GetColor("_EmissionColor"));
        Assert.False(shared.HasProperty("_EmissionColor"));
        shared.Color = Color.Red.WithAlpha(0.5f);
        Assert.True(shared.IsTransparent);
    }

    [Fact]
    public void ProceduralMeshesKeepFixedBoundsAndRejectBadIndices()
    {
        var m = new Mesh("Strip");
        m.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        m.Triangles = new[] { 0, 1, 2 };
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), m.Bounds.Center);
        // Until now the bounds came from the vertices. Once set by hand they stay fixed, so the
        // new vertices leave the extents at 10.
        m.Bounds = new Chatterly.Engine.Maths.Bounds(Vector3.Zero, new Vector3(10f));
        m.Vertices = new[] { Vector3.Zero, Vector3.UnitX * 2, Vector3.UnitY };
        Assert.Equal(new Vector3(10f), m.Bounds.Extents);
        Assert.True(m.IsValid());
        // Index 5 points past the three vertices. The assignment is accepted, and IsValid is what
        // reports it.
        m.Triangles = new[] { 0, 1, 5 };
        Assert.False(m.IsValid());
    }
}
