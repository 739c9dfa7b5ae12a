using System.Numerics;
using System.Runtime.InteropServices;
using Chatterly.Engine.Rendering;
using Raylib_cs;
using Material = Chatterly.Engine.Rendering.Material;
using EMesh = Chatterly.Engine.Rendering.Mesh;
using Texture = Chatterly.Engine.Rendering.Texture;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// Gathers one frame's screen-camera draws into a <see cref="FrameDrawList"/> (meshes, the quads of sprites, lines,
/// trails and particles, and the painter's calls with Raylib's own arguments), each mesh part, picture and shader
/// form once however often it is drawn.
/// </summary>
internal sealed class FrameDrawRecorder
{
    private readonly Dictionary<(EMesh, int), int> _meshes = new();
    private readonly Dictionary<Texture, int> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, int> _gpuTextures = new();
    private readonly Dictionary<int, int> _forms = new();
    private FrameDrawList.QuadData? _quads;
    private readonly List<Vector3> _quadPositions = new();
    private readonly List<Vector2> _quadUv = new();
    private readonly List<byte> _quadColors = new();

    public FrameDrawRecorder(string path) => Path = path;

    public string Path { get; }
    public FrameDrawList List { get; } = new();

    /// <summary>The camera draws now go to, or -1 while a camera draws into a texture (left out).</summary>
    public int Camera { get; set; } = -1;

    /// <summary>True while the interface is painted over every camera.</summary>
    public bool Interface { get; set; }

    /// <summary>The painter's calls go to the interface, a screen camera's world text, or nowhere (a camera into a texture).</summary>
    private bool Painting => Interface || Camera >= 0;

    public int AddCamera(FrameDrawList.CameraData camera)
    {
        List.Cameras.Add(camera);
        return List.Cameras.Count - 1;
    }

    public void AddDraw(EMesh mesh, int sub, Material mat, ShaderVariant form, in Matrix4x4 raylibModel, bool transparent)
    {
        if (Camera < 0) return;
        var d = new FrameDrawList.DrawData
        {
            Camera = Camera,
            Mesh = MeshIndex(mesh, sub),
            Form = FormIndex(form),
            Texture = mat.MainTexture is { } t and not RenderTexture ? TextureIndex(t) : -1,
            Transparent = transparent,
            Model = raylibModel,
            Color = Rl.Unit(mat.Color),
        };
        WorldShader.Describe(mat, mesh.Bounds, d);
        List.Draws.Add(d);
    }

    // ---- quads after a camera's meshes ----

    public void BeginQuads(Texture? texture)
    {
        if (Camera < 0) return;
        _quads = new FrameDrawList.QuadData { Camera = Camera, Texture = PictureIndex(texture) };
        _quadPositions.Clear();
        _quadUv.Clear();
        _quadColors.Clear();
    }

    /// <summary>A corner of the quads begun; <paramref name="rgba"/> as <see cref="Pack"/> makes it.</summary>
    public void QuadVertex(Vector3 position, Vector2 uv, uint rgba)
    {
        if (_quads is null) return;
        _quadPositions.Add(position);
        _quadUv.Add(uv);
        for (int shift = 0; shift < 32; shift += 8) _quadColors.Add((byte)(rgba >> shift));
    }

    public void EndQuads()
    {
        if (_quads is not { } q) return;
        _quads = null;
        // A quad missed (a ribbon's degenerate step) leaves no corners; only whole quads are kept.
        int n = _quadPositions.Count / 4 * 4;
        if (n == 0) return;
        q.Positions = _quadPositions.GetRange(0, n).ToArray();
        q.Uv = _quadUv.GetRange(0, n).ToArray();
        q.Colors = _quadColors.GetRange(0, n * 4).ToArray();
        List.Quads.Add(q);
    }

    // ---- the painter ----

    public void Paint(FrameDrawList.PaintKind kind, float[] values, uint rgba, uint rgba2 = 0)
    {
        if (!Painting) return;
        List.Paints.Add(new FrameDrawList.PaintOp { Pass = Interface ? -1 : Camera, Kind = kind, Values = values, Color = rgba, Color2 = rgba2 });
    }

    /// <summary>
    /// A picture drawn as Raylib's textured rectangle (source and destination as x, y, width, height); a camera's
    /// target draws as the white picture.
    /// </summary>
    public void PaintTexture(Texture texture, Vector4 source, Vector4 destination, Vector2 origin, float rotation, uint tint)
    {
        if (!Painting) return;
        AddTexturePaint(PictureIndex(texture), source, destination, origin, rotation, tint);
    }

    public void PaintTriangle(Texture texture, float[] values, uint tint)
    {
        if (!Painting) return;
        List.Paints.Add(new FrameDrawList.PaintOp { Pass = Interface ? -1 : Camera, Kind = FrameDrawList.PaintKind.Triangle, Texture = PictureIndex(texture), Values = values, Color = tint });
    }

    /// <summary>A glyph as the textured rectangle of its font page that Raylib's code-point drawing issues.</summary>
    public unsafe void Glyph(Raylib_cs.Font font, int codePoint, Vector2 position, float fontSize, Raylib_cs.Color tint)
    {
        if (!Painting || font.BaseSize <= 0) return;
        int index = Raylib.GetGlyphIndex(font, codePoint);
        float scale = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var destination = new Vector4(position.X + glyph.OffsetX * scale - pad * scale, position.Y + glyph.OffsetY * scale - pad * scale,
            (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
        var source = new Vector4(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        AddTexturePaint(GpuTextureIndex(font.Texture), source, destination, Vector2.Zero, 0f, Pack(tint));
    }

    private void AddTexturePaint(int texture, Vector4 s, Vector4 d, Vector2 origin, float rotation, uint tint)
        => List.Paints.Add(new FrameDrawList.PaintOp
        {
            Pass = Interface ? -1 : Camera,
            Kind = FrameDrawList.PaintKind.Texture,
            Texture = texture,
            Values = [s.X, s.Y, s.Z, s.W, d.X, d.Y, d.Z, d.W, origin.X, origin.Y, rotation],
            Color = tint,
        });

    /// <summary>A colour as RGBA bytes, low byte first.</summary>
    internal static uint Pack(Raylib_cs.Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    private int PictureIndex(Texture? t) => t is null or RenderTexture ? -1 : TextureIndex(t);

    /// <summary>A picture that lives only on the GPU (a font page), read back once.</summary>
    private unsafe int GpuTextureIndex(Texture2D texture)
    {
        if (_gpuTextures.TryGetValue(texture.Id, out int i)) return i;
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        List.Textures.Add(new FrameDrawList.TextureData { Width = image.Width, Height = image.Height, Smooth = true, Rgba = rgba });
        Raylib.UnloadImage(image);
        return _gpuTextures[texture.Id] = List.Textures.Count - 1;
    }

    private int MeshIndex(EMesh m, int sub)
    {
        if (_meshes.TryGetValue((m, sub), out int i)) return i;
        int n = m.VertexCount;
        var (start, count) = m.SubMesh(sub);
        var data = new FrameDrawList.MeshData
        {
            Positions = (Vector3[])m.Vertices.Clone(),
            Normals = m.Normals is { } nor ? (Vector3[])nor.Clone() : Enumerable.Repeat(Vector3.UnitY, n).ToArray(),
            Uv = m.Uv is { } uv ? (Vector2[])uv.Clone() : new Vector2[n],
            Colors = m.Colors is { } col ? MemoryMarshal.AsBytes(col.AsSpan()).ToArray() : Enumerable.Repeat((byte)255, n * 4).ToArray(),
            Indices = m.Triangles.AsSpan(start, count).ToArray().Select(x => (ushort)x).ToArray(),
        };
        List.Meshes.Add(data);
        return _meshes[(m, sub)] = List.Meshes.Count - 1;
    }

    private int TextureIndex(Texture t)
    {
        if (_textures.TryGetValue(t, out int i)) return i;
        List.Textures.Add(new FrameDrawList.TextureData
        {
            Width = t.Width, Height = t.Height, Smooth = t.Smooth,
            Rgba = MemoryMarshal.AsBytes(t.Pixels.AsSpan()).ToArray(),
        });
        return _textures[t] = List.Textures.Count - 1;
    }

    private int FormIndex(ShaderVariant v)
    {
        if (_forms.TryGetValue(v.Index, out int i)) return i;
        var (vertex, fragment) = WorldShader.Source(v);
        List.Forms.Add(new FrameDrawList.ShaderForm(v.ToString(), vertex, fragment));
        return _forms[v.Index] = List.Forms.Count - 1;
    }
}
