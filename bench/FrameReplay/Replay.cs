/*
 * Redraws a recorded frame from data that the constructor uploads and sorts into one list per
 * camera, so it needs an open window. For each camera, BeginCamera sets viewport, clearing,
 * matrices and culling, the meshes and quads follow, and EndCamera puts the state back before that
 * camera's painter calls run. Raylib batches quads and draws them with whatever state holds at the
 * flush, so state changes that affect pending geometry come after a flush. The camera stamp ties
 * BeginCamera to SendCamera and decides when a form's per-camera values are out of date.
 */
using System.Numerics;
using Chatterly.Engine.Desktop.Rendering;
using Raylib_cs;

namespace Chatterly.FrameReplay;

/// <summary>
/// The dumped frame on the GPU: meshes, pictures and shader forms uploaded once, then every draw issued with
/// Raylib's own calls, per-camera values sent to a form the first time it is bound for that camera: each camera's
/// meshes, its quads and its world text, then the interface.
/// </summary>
internal sealed unsafe class Replay : IDisposable
{
    /// <summary>
    /// The face numbers that Rlgl.SetCullFace takes.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    private sealed class Form
    {
        public Shader Shader;
        /// <summary>
        /// Uniform locations, looked up once in Compile; a uniform the shader lacks has -1, and the
        /// senders skip it.
        /// </summary>
        public int TexSt, Ambient, SunDir, SunColor, PointPos, PointColor, CameraPos, FogColor, FogRange, ColorA, ColorB, Emission, Offset, Gradient;
        /// <summary>
        /// Stamp of the camera whose values the shader now holds. Stamps in use start at 1, so -1
        /// forces a send at the first draw.
        /// </summary>
        public int CameraSeen = -1;
    }

    private readonly FrameDrawList _list;
    private readonly Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    private readonly Form[] _forms;
    /// <summary>
    /// One material serves all mesh draws, with shader, colour and texture swapped before each. It
    /// can't be readonly, because Draw assigns to a field of this struct.
    /// </summary>
    private Material _material;
    /// <summary>
    /// Stands in wherever a texture index is negative, so that the colour alone shows. It is
    /// Raylib's own default texture, which is why Dispose doesn't unload it.
    /// </summary>
    private readonly Texture2D _white;
    /// <summary>
    /// Goes up for each camera in each frame and isn't reset, so a form is sent fresh values in
    /// every frame even when there is only one camera.
    /// </summary>
    private int _cameraStamp;
    private readonly List<FrameDrawList.DrawData>[] _draws;
    private readonly List<FrameDrawList.QuadData>[] _quads;
    private readonly List<FrameDrawList.PaintOp>[] _paints;
    private readonly List<FrameDrawList.PaintOp> _interface;
    private float _scale;

    public Replay(FrameDrawList list)
    {
        _list = list;
        _meshes = list.Meshes.Select(Upload).ToArray();
        _textures = list.Textures.Select(Upload).ToArray();
        _forms = list.Forms.Select(Compile).ToArray();
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        int cameras = list.Cameras.Count;
        _draws = Enumerable.Range(0, cameras).Select(_ => new List<FrameDrawList.DrawData>()).ToArray();
        _quads = Enumerable.Range(0, cameras).Select(_ => new List<FrameDrawList.QuadData>()).ToArray();
        _paints = Enumerable.Range(0, cameras).Select(_ => new List<FrameDrawList.PaintOp>()).ToArray();
        _interface = new List<FrameDrawList.PaintOp>();
        // Adding in dump order keeps the recorded order within each camera, which Draw relies on
        // for transparency and overlap.
        foreach (var d in list.Draws) _draws[d.Camera].Add(d);
        foreach (var q in list.Quads) _quads[q.Camera].Add(q);
        // A negative pass marks an interface call, drawn after all cameras; any other value is the
        // index of a camera.
        foreach (var p in list.Paints) (p.Pass < 0 ? _interface : _paints[p.Pass]).Add(p);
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
        // Colours are four bytes per vertex. CopyTo throws if a source array is longer than the
        // buffer allocated for it.
        m.Colors.AsSpan().CopyTo(mesh.ColorsAs<byte>());
        // The dump supplies no tangents here, so each vertex gets the same one.
        mesh.TangentsAs<Vector4>().Fill(new Vector4(1, 0, 0, 1));
        m.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        // Upload comes after the arrays are filled, and by ref because Raylib writes the GPU
        // buffer ids into the struct.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Texture2D Upload(FrameDrawList.TextureData t)
    {
        // The array stays pinned while Raylib reads the pixels through a raw pointer. The Image
        // isn't unloaded, since its memory belongs to the managed array.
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
        // Raylib can return its default shader when compiling fails, so that id counts as failure
        // too; otherwise the frame would be timed with the wrong shader.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("shader form " + f.Name + " did not compile");
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        // DrawMesh looks in these slots for the matrices, the tint and the albedo sampler. The
        // uniforms kept in Form are unknown to Raylib and are sent by SendCamera and SendDraw.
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
        // Window pixels per logical unit: an area 900 wide for a logical width of 450 gives 2. Max
        // avoids a division by zero.
        _scale = (float)_list.AreaWidth / Math.Max(1, _list.LogicalWidth);
        Raylib.ClearBackground(Color.Black);
        for (int c = 0; c < _list.Cameras.Count; c++)
        {
            var cam = _list.Cameras[c];
            BeginCamera(cam, _scale);
            bool transparent = false;
            foreach (var d in _draws[c])
            {
                // Depth writes go off at the first transparent draw and stay off for this camera's
                // later meshes, so the dump must list opaque draws first.
                if (d.Transparent && !transparent)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    transparent = true;
                }
                var form = _forms[d.Form];
                if (form.CameraSeen != _cameraStamp) SendCamera(form, cam);
                SendDraw(form, d);
                _material.Shader = form.Shader;
                ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
                map.Color = Bytes(d.Color);
                map.Texture = d.Texture >= 0 ? _textures[d.Texture] : _white;
                Raylib.DrawMesh(_meshes[d.Mesh], _material, d.Model);
            }
            if (_quads[c].Count > 0)
            {
                // Quads are seen from both sides and write no depth, but the depth test stays on,
                // so nearer meshes still hide them.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                foreach (var q in _quads[c]) DrawQuads(q);
            }
            EndCamera();
            if (_paints[c].Count > 0) Paint(_paints[c]);
        }
        Paint(_interface);
    }

    private void DrawQuads(FrameDrawList.QuadData q)
    {
        Rlgl.SetTexture((q.Texture >= 0 ? _textures[q.Texture] : _white).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < q.Positions.Length; i++)
        {
            // Colour and texture coordinate apply to the vertex that follows, so Vertex3f comes
            // last. Colors holds four bytes per position: vertex 2 reads bytes 8 to 11.
            Rlgl.Color4ub(q.Colors[i * 4], q.Colors[i * 4 + 1], q.Colors[i * 4 + 2], q.Colors[i * 4 + 3]);
            Rlgl.TexCoord2f(q.Uv[i].X, q.Uv[i].Y);
            var p = q.Positions[i];
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The painter's calls in the logical screen's 2-D frame, placed in the window's area.</summary>
    private void Paint(List<FrameDrawList.PaintOp> ops)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(_list.AreaX, _list.AreaY, _list.AreaWidth, _list.AreaHeight);
        Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom is the logical height and top is 0, so y grows downwards from the upper left
        // corner.
        Rlgl.Ortho(0, _list.LogicalWidth, _list.LogicalHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        foreach (var op in ops) Paint(op);
        // Flushed while the last scissor still holds, so that the final calls are clipped before
        // the test is turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private void Paint(FrameDrawList.PaintOp op)
    {
        // Values are read by position and each kind has its own layout: Rect needs 4 numbers,
        // Texture 11 and Triangle 12. A kind without a case draws nothing.
        var v = op.Values;
        var c = Unpack(op.Color);
        switch (op.Kind)
        {
            case FrameDrawList.PaintKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(v[0], v[1], v[2], v[3]), c);
                break;
            case FrameDrawList.PaintKind.RoundedRect:
                Raylib.DrawRectangleRounded(new Rectangle(v[0], v[1], v[2], v[3]), v[4], (int)v[5], c);
                break;
            case FrameDrawList.PaintKind.RoundedRectLines:
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(v[0], v[1], v[2], v[3]), v[4], (int)v[5], v[6], c);
                break;
            case FrameDrawList.PaintKind.Circle:
                // A full 360 degree sector is used because it takes the dumped segment count.
                Raylib.DrawCircleSector(new Vector2(v[0], v[1]), v[2], 0f, 360f, (int)v[3], c);
                break;
            case FrameDrawList.PaintKind.GradientV:
                // This call takes whole numbers, so fractions are cut off: 10.9 becomes 10.
                Raylib.DrawRectangleGradientV((int)v[0], (int)v[1], (int)v[2], (int)v[3], c, Unpack(op.Color2));
                break;
            case FrameDrawList.PaintKind.Line:
                Raylib.DrawLineEx(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), v[4], c);
                break;
            case FrameDrawList.PaintKind.Texture:
                Raylib.DrawTexturePro(Picture(op.Texture), new Rectangle(v[0], v[1], v[2], v[3]), new Rectangle(v[4], v[5], v[6], v[7]), new Vector2(v[8], v[9]), v[10], c);
                break;
            case FrameDrawList.PaintKind.Triangle:
                Rlgl.SetTexture(Picture(op.Texture).Id);
                // The third corner is given twice, which makes a quad whose second half has no
                // area, so the triangle can go through the quad batch.
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v[6], v[7]); Rlgl.Vertex2f(v[0], v[1]);
                Rlgl.TexCoord2f(v[8], v[9]); Rlgl.Vertex2f(v[2], v[3]);
                Rlgl.TexCoord2f(v[10], v[11]); Rlgl.Vertex2f(v[4], v[5]);
                Rlgl.TexCoord2f(v[10], v[11]); Rlgl.Vertex2f(v[4], v[5]);
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            case FrameDrawList.PaintKind.Scissor:
                // Calls made before this one must not be clipped by the new rectangle, so they are
                // drawn first. With AreaX 100 and scale 2, a left edge of 10.3 lands at 100 + 21 =
                // 121.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(_list.AreaX + (int)MathF.Round(v[0] * _scale), _list.AreaY + (int)MathF.Round(v[1] * _scale),
                    (int)MathF.Round(v[2] * _scale), (int)MathF.Round(v[3] * _scale));
                break;
            case FrameDrawList.PaintKind.NoScissor:
                // EndScissorMode flushes the batch itself before it turns the test off.
                Raylib.EndScissorMode();
                break;
            case FrameDrawList.PaintKind.RectLines:
                Raylib.DrawRectangleLinesEx(new Rectangle(v[0], v[1], v[2], v[3]), v[4], c);
                break;
        }
    }

    private Texture2D Picture(int index) => index >= 0 ? _textures[index] : _white;

    /// <summary>
    /// Red is in the lowest byte: 0x80FF4020 gives red 32, green 64, blue 255 and alpha 128.
    /// </summary>
    private static Color Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private void BeginCamera(FrameDrawList.CameraData c, float scale)
    {
        _cameraStamp++;
        int x = _list.AreaX + (int)MathF.Round(c.ViewportX * scale), y = _list.AreaY + (int)MathF.Round(c.ViewportY * scale);
        int w = (int)MathF.Round(c.ViewportWidth * scale), h = (int)MathF.Round(c.ViewportHeight * scale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        // The scissor is set before clearing because a clear ignores the viewport but obeys the
        // scissor; without it, one camera would wipe the whole window.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        // From 2 up, colour and depth are both cleared; 1 clears depth only, and lower values keep
        // what earlier cameras drew. A value of 3 also draws the sky.
        if (c.Clear >= 2) Raylib.ClearBackground(Bytes(c.ClearColor));
        else if (c.Clear == 1) Gl.ClearDepth();
        if (c.Clear == 3) DrawSky(c);
        // Set after the sky, which replaces both matrices with the identity.
        Rlgl.SetMatrixProjection(c.Projection);
        Rlgl.SetMatrixModelView(c.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Front faces are culled unless the camera inverts culling, so the visible sides of the
        // dumped meshes are those that GL counts as back faces.
        Rlgl.SetCullFace(c.InvertCulling ? CullBack : CullFront);
    }

    private static Color Bytes(Vector4 unit)
    {
        // Adding a half before the cut rounds to nearest: 0.5 becomes 128 and 1 becomes 255.
        // Channels are expected to lie between 0 and 1.
        var b = unit * 255f + new Vector4(0.5f);
        return new Color((byte)b.X, (byte)b.Y, (byte)b.Z, (byte)b.W);
    }

    /// <summary>A full-view quad in clip space, then depth cleared, as the app draws a gradient sky.</summary>
    private void DrawSky(FrameDrawList.CameraData c)
    {
        // With identity matrices the vertices are clip coordinates, so corners at -1 and 1 fill
        // the viewport whatever the camera's projection.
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
        // A depth clear has no effect while depth writes are off, so the next camera's clearing
        // depends on this line.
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
        // Four vectors are read through the pointer, so each array must hold at least four.
        if (f.PointPos >= 0) fixed (Vector4* v = c.PointPos) Raylib.SetShaderValueV(s, f.PointPos, v, ShaderUniformDataType.Vec4, 4);
        if (f.PointColor >= 0) fixed (Vector4* v = c.PointColor) Raylib.SetShaderValueV(s, f.PointColor, v, ShaderUniformDataType.Vec4, 4);
        Set(s, f.CameraPos, c.CameraPos);
        Set(s, f.FogColor, c.FogColor);
        Set(s, f.FogRange, c.FogRange);
        Set(s, f.Offset, c.Offset);
    }

    /// <summary>
    /// Runs for every draw, because a shader keeps its uniform values and the previous draw with
    /// the same form left its own.
    /// </summary>
    private static void SendDraw(Form f, FrameDrawList.DrawData d)
    {
        var s = f.Shader;
        Set(s, f.TexSt, d.TexSt);
        // Set would skip absent uniforms anyway; this test spares forms without gradient colours
        // the three calls.
        if (f.ColorA >= 0 || f.ColorB >= 0 || f.Gradient >= 0)
        {
            Set(s, f.ColorA, d.ColorA);
            Set(s, f.ColorB, d.ColorB);
            Set(s, f.Gradient, d.GradientRange);
        }
        Set(s, f.Emission, d.Emission);
    }

    /// <summary>
    /// The vector is a by-value parameter on the stack, so its address can be taken without
    /// pinning.
    /// </summary>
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
