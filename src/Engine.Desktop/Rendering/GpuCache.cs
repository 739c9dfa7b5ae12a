/*
 * Turns engine textures, meshes and render textures into Raylib handles that drawing code can ask
 * for at each draw. Texture and Mesh compare a stored version with the object's own and upload on
 * a mismatch, while Target creates a render texture once and hands the same one back until
 * ReleaseTarget. Texture state hangs on the engine texture's BackendHandle; meshes and targets are
 * looked up by reference. The Raylib calls need a live graphics context, so Dispose has to run
 * before the window closes.
 */
using Chatterly.Engine.Rendering;
using Raylib_cs;
using EMesh = Chatterly.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;
using Texture = Chatterly.Engine.Rendering.Texture;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>GPU copies of engine textures and meshes, uploaded on first use and refreshed when their version changes.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version = -1;
        public bool Smooth;
    }

    private sealed class GpuMesh
    {
        public RMesh[] Parts = Array.Empty<RMesh>();
        public int Version = -1;
        public int UploadFrame = -1;
        public int VertexCount;
    }

    private readonly Dictionary<EMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A copy of each handle created here, because the GpuTexture entries are reached through their
    /// engine textures and Dispose has no other way to find them.
    /// </summary>
    private readonly List<Texture2D> _textures = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public Texture2D Texture(Texture t)
    {
        if (t is RenderTexture rt) return Target(rt).Texture;
        var g = t.BackendHandle as GpuTexture;
        if (g is null)
        {
            g = new GpuTexture();
            t.BackendHandle = g;
        }
        if (g.Version != t.Version)
        {
            fixed (Color32* px = t.Pixels)
            {
                // Id 0 means no GL texture exists yet. Later versions overwrite the same texture,
                // which keeps the size it was created with.
                if (g.Texture.Id == 0)
                {
                    var img = new Raylib_cs.Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    g.Texture = Raylib.LoadTextureFromImage(img);
                    _textures.Add(g.Texture);
                    // Set to the opposite of the wanted value so that the check further down sees
                    // a difference and applies the filter to the new texture.
                    g.Smooth = !t.Smooth;
                }
                else Raylib.UpdateTexture(g.Texture, px);
            }
            g.Version = t.Version;
        }
        if (g.Smooth != t.Smooth)
        {
            Raylib.SetTextureFilter(g.Texture, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            g.Smooth = t.Smooth;
        }
        return g.Texture;
    }

    public RenderTexture2D Target(RenderTexture t)
    {
        if (_targets.TryGetValue(t, out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(t.Width, t.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[t] = rt;
        return rt;
    }

    public void ReleaseTarget(RenderTexture t)
    {
        if (!_targets.Remove(t, out var rt)) return;
        Raylib.UnloadRenderTexture(rt);
    }

    /// <summary>The uploaded parts (one per sub-mesh) of a mesh, refreshed at most once per frame; empty when unusable.</summary>
    public RMesh[] Mesh(EMesh m, int frame)
    {
        if (!_meshes.TryGetValue(m, out var g))
        {
            g = new GpuMesh();
            _meshes[m] = g;
        }
        // A mesh changed again after this frame's upload keeps the earlier data for now; its
        // version still differs, so a request in the next frame picks the change up.
        if (g.Version == m.Version || g.UploadFrame == frame) return g.Parts;
        g.UploadFrame = frame;
        // Recorded before the checks, so a mesh that fails them warns once per version rather than
        // at each draw.
        g.Version = m.Version;
        if (!m.IsValid() || m.VertexCount > ushort.MaxValue)
        {
            Diagnostics.Log.Warning("Mesh " + m.Name + " not drawn: its arrays do not match or it has over 65535 vertices");
            Free(g);
            return g.Parts;
        }
        if (g.Parts.Length == m.SubMeshCount && g.VertexCount == m.VertexCount && g.Parts.Length > 0)
        {
            for (int i = 0; i < g.Parts.Length; i++) Fill(ref g.Parts[i], m, i, update: true);
            return g.Parts;
        }
        Free(g);
        g.Parts = new RMesh[m.SubMeshCount];
        g.VertexCount = m.VertexCount;
        for (int i = 0; i < g.Parts.Length; i++)
        {
            // Each part carries the whole vertex array, because its indices use the mesh's full
            // numbering. A sub-mesh of 36 indices makes 12 triangles.
            var part = new RMesh(m.VertexCount, m.SubMesh(i).Count / 3);
            part.AllocVertices();
            part.AllocNormals();
            part.AllocTexCoords();
            part.AllocColors();
            part.AllocTangents();
            part.AllocIndices();
            Fill(ref part, m, i, update: false);
            Raylib.UploadMesh(ref part, m.Version > 1);
            g.Parts[i] = part;
        }
        return g.Parts;
    }

    private static void Fill(ref RMesh part, EMesh m, int sub, bool update)
    {
        var pos = part.VerticesAs<System.Numerics.Vector3>();
        var nor = part.NormalsAs<System.Numerics.Vector3>();
        var uv = part.TexCoordsAs<System.Numerics.Vector2>();
        var col = part.ColorsAs<Color32>();
        var tan = part.TangentsAs<System.Numerics.Vector4>();
        m.Vertices.AsSpan().CopyTo(pos);
        // Optional arrays that are missing get neutral values, since the buffers exist either way:
        // normals up, texture coordinates zero, white colours, tangents along +x.
        if (m.Normals is { } n) n.AsSpan().CopyTo(nor); else nor.Fill(System.Numerics.Vector3.UnitY);
        if (m.Uv is { } u) u.AsSpan().CopyTo(uv); else uv.Clear();
        if (m.Colors is { } c) c.AsSpan().CopyTo(col); else col.Fill(new Color32(255, 255, 255, 255));
        if (m.Tangents is { } t) t.AsSpan().CopyTo(tan); else tan.Fill(new System.Numerics.Vector4(1, 0, 0, 1));
        var (start, count) = m.SubMesh(sub);
        var idx = part.IndicesAs<ushort>();
        var src = m.Triangles.AsSpan(start, count);
        // Narrowing keeps the value of an index below the vertex count, because Mesh turns away
        // meshes with more than 65535 vertices.
        for (int i = 0; i < count; i++) idx[i] = (ushort)src[i];
        if (!update) return;
        int vc = m.VertexCount;
        // Sizes are in bytes per element: 12 for three floats, 8 for two, 4 for a colour, 16 for
        // four floats, 2 for an index. With 100 vertices the positions take 1200 bytes.
        Raylib.UpdateMeshBuffer(part, RMesh.VboIdIndexVertices, part.Vertices, vc * 12, 0);
        Raylib.UpdateMeshBuffer(part, RMesh.VboIdIndexTexCoords, part.TexCoords, vc * 8, 0);
        Raylib.UpdateMeshBuffer(part, RMesh.VboIdIndexNormals, part.Normals, vc * 12, 0);
        Raylib.UpdateMeshBuffer(part, RMesh.VboIdIndexColors, part.Colors, vc * 4, 0);
        Raylib.UpdateMeshBuffer(part, RMesh.VboIdIndexTangents, part.Tangents, vc * 16, 0);
        Raylib.UpdateMeshBuffer(part, RMesh.VboIdIndexIndices, part.Indices, count * 2, 0);
    }

    private static void Free(GpuMesh g)
    {
        // UnloadMesh releases both the GL buffers and the arrays from the Alloc calls; the empty
        // array set next keeps a second Free from releasing them again.
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        g.Parts = Array.Empty<RMesh>();
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) Free(g);
        _meshes.Clear();
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
    }
}
