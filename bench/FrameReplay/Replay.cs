using System.Numerics;
using Chatterly.Engine.Desktop.Rendering;
using Raylib_cs;

namespace Chatterly.FrameReplay;

/// <summary>
/// The dumped frame on the GPU: meshes, pictures and shader forms uploaded once, then every draw issued with
/// Raylib's own calls, per-camera values sent to a form the first time it is bound for that camera.
/// </summary>
internal sealed unsafe class Replay : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private sealed class Form
    {
        public Shader Shader;
        public int TexSt, Ambient, SunDir, SunColor, PointPos, PointColor, CameraPos, FogColor, FogRange, ColorA, ColorB, Emission, Offset, Gradient;
        public int CameraSeen = -1;
    }

    private readonly FrameDrawList _list;
    private readonly Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    private readonly Form[] _forms;
    private Material _material;
    private readonly Texture2D _white;
    private int _cameraStamp;

    public Replay(FrameDrawList list)
    {
        _list = list;
        _meshes = list.Meshes.Select(Upload).ToArray();
        _textures = list.Textures.Select(Upload).ToArray();
        _forms = list.Forms.Select(Compile).ToArray();
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    private static Mesh Upload(FrameDrawList.MeshData m)
    {
        var mesh = new Mesh(m.Positions.Length, m.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        m.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        m.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        m.Uv.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        m.Colors.AsSpan().CopyTo(mesh.ColorsAs<byte>());
        mesh.TangentsAs<Vector4>().Fill(new Vector4(1, 0, 0, 1));
        m.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Texture2D Upload(FrameDrawList.TextureData t)
    {
        fixed (byte* px = t.Rgba)
        {
            var img = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            return tex;
        }
    }

    private static Form Compile(FrameDrawList.ShaderForm f)
    {
        var shader = Raylib.LoadShaderFromMemory(f.Vertex, f.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("shader form " + f.Name + " did not compile");
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = Loc("matView");
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = Loc("matProjection");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Loc("colDiffuse");
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Loc("texture0");
        return new Form
        {
            Shader = shader,
            TexSt = Loc("texST"), Ambient = Loc("ambient"), SunDir = Loc("sunDir"), SunColor = Loc("sunColor"),
            PointPos = Loc("pointPos"), PointColor = Loc("pointColor"), CameraPos = Loc("cameraPos"),
            FogColor = Loc("fogColor"), FogRange = Loc("fogRange"), ColorA = Loc("colorA"), ColorB = Loc("colorB"),
            Gradient = Loc("gradientRange"), Emission = Loc("emission"), Offset = Loc("worldOffset"),
        };
    }

    /// <summary>Issues the whole frame into the open back buffer.</summary>
    public void Draw()
    {
        float scale = (float)_list.AreaWidth / Math.Max(1, _list.LogicalWidth);
        Raylib.ClearBackground(Color.Black);
        int camera = -1;
        bool transparent = false;
        FrameDrawList.CameraData? cam = null;
        foreach (var d in _list.Draws)
        {
            if (d.Camera != camera)
            {
                if (cam is not null) EndCamera();
                camera = d.Camera;
                cam = _list.Cameras[camera];
                BeginCamera(cam, scale);
                transparent = false;
            }
            if (d.Transparent && !transparent)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                transparent = true;
            }
            var form = _forms[d.Form];
            if (form.CameraSeen != _cameraStamp) SendCamera(form, cam!);
            SendDraw(form, d);
            _material.Shader = form.Shader;
            ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = Bytes(d.Color);
            map.Texture = d.Texture >= 0 ? _textures[d.Texture] : _white;
            Raylib.DrawMesh(_meshes[d.Mesh], _material, d.Model);
        }
        if (cam is not null) EndCamera();
    }

    private void BeginCamera(FrameDrawList.CameraData c, float scale)
    {
        _cameraStamp++;
        int x = _list.AreaX + (int)MathF.Round(c.ViewportX * scale), y = _list.AreaY + (int)MathF.Round(c.ViewportY * scale);
        int w = (int)MathF.Round(c.ViewportWidth * scale), h = (int)MathF.Round(c.ViewportHeight * scale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (c.Clear >= 2) Raylib.ClearBackground(Bytes(c.ClearColor));
        else if (c.Clear == 1) Gl.ClearDepth();
        if (c.Clear == 3) DrawSky(c);
        Rlgl.SetMatrixProjection(c.Projection);
        Rlgl.SetMatrixModelView(c.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(c.InvertCulling ? CullBack : CullFront);
    }

    private static Color Bytes(Vector4 unit)
    {
        var b = unit * 255f + new Vector4(0.5f);
        return new Color((byte)b.X, (byte)b.Y, (byte)b.Z, (byte)b.W);
    }

    /// <summary>A full-view quad in clip space, then depth cleared, as the app draws a gradient sky.</summary>
    private void DrawSky(FrameDrawList.CameraData c)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var top = Bytes(c.SkyTop);
        var bottom = Bytes(c.SkyBottom);
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Gl.ClearDepth();
    }

    private static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    private void SendCamera(Form f, FrameDrawList.CameraData c)
    {
        f.CameraSeen = _cameraStamp;
        var s = f.Shader;
        Set(s, f.Ambient, c.Ambient);
        Set(s, f.SunDir, c.SunDir);
        Set(s, f.SunColor, c.SunColor);
        if (f.PointPos >= 0) fixed (Vector4* v = c.PointPos) Raylib.SetShaderValueV(s, f.PointPos, v, ShaderUniformDataType.Vec4, 4);
        if (f.PointColor >= 0) fixed (Vector4* v = c.PointColor) Raylib.SetShaderValueV(s, f.PointColor, v, ShaderUniformDataType.Vec4, 4);
        Set(s, f.CameraPos, c.CameraPos);
        Set(s, f.FogColor, c.FogColor);
        Set(s, f.FogRange, c.FogRange);
        Set(s, f.Offset, c.Offset);
    }

    private static void SendDraw(Form f, FrameDrawList.DrawData d)
    {
        var s = f.Shader;
        Set(s, f.TexSt, d.TexSt);
        if (f.ColorA >= 0 || f.ColorB >= 0 || f.Gradient >= 0)
        {
            Set(s, f.ColorA, d.ColorA);
            Set(s, f.ColorB, d.ColorB);
            Set(s, f.Gradient, d.GradientRange);
        }
        Set(s, f.Emission, d.Emission);
    }

    private static void Set(Shader s, int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec2); }
    private static void Set(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3); }
    private static void Set(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4); }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        foreach (var f in _forms) Raylib.UnloadShader(f.Shader);
    }
}
