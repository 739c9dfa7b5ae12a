using System.Numerics;
using System.Runtime.InteropServices;
using Chatterly.Engine.Rendering;
using EMesh = Chatterly.Engine.Rendering.Mesh;
using Texture = Chatterly.Engine.Rendering.Texture;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// Gathers one frame's screen-camera mesh draws into a <see cref="FrameDrawList"/>, each mesh part, picture and
/// shader form once however often it is drawn.
/// </summary>
internal sealed class FrameDrawRecorder
{
    private readonly Dictionary<(EMesh, int), int> _meshes = new();
    private readonly Dictionary<Texture, int> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, int> _forms = new();

    public FrameDrawRecorder(string path) => Path = path;

    public string Path { get; }
    public FrameDrawList List { get; } = new();

    /// <summary>The camera draws now go to, or -1 while a camera draws into a texture (left out).</summary>
    public int Camera { get; set; } = -1;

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
