using System.Numerics;
using System.Runtime.InteropServices;
using Chatterly.Engine.Images;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Raylib_cs;
using Color = Chatterly.Engine.Rendering.Color;
using Image = Chatterly.Engine.Images.Image;
using Material = Chatterly.Engine.Rendering.Material;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// Draws each frame: cameras by depth (sky, solid meshes, transparent meshes back to front, sprites by sorting
/// layer and order, lines, trails, world text), then the overlay layers (UI kits, device overlays, immediate-mode
/// GUI). The frame goes either into an off-screen target the size of the logical screen, which the backend then
/// copies letter-boxed into the window, or straight into the window's back buffer with the letter-box as viewport
/// and scissor (<see cref="DirectDrawing"/>), which saves the copy. Screenshots, read-backs and the recorder read
/// the target: asking for one draws the frame there at once and keeps the target in use for a while.
/// </summary>
internal sealed unsafe class DesktopRenderer : IRenderer, IFrameSystem, IScreenCapture, IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly EngineHost _host;
    private readonly GpuCache _gpu = new();
    private readonly FontAtlases _atlases = new();
    private readonly WorldShader _shader;
    private readonly RaylibPainter _painter;
    private readonly List<DrawOrder.Translucent> _transparent = new();
    private readonly List<DrawOrder.Flat> _flat = new();
    private RenderTexture2D _target;
    private bool _inMainTarget;
    private bool _inBackBuffer;
    private int _frame;
    private FrameArea _area = FrameArea.Whole;
    private bool _targetCurrent;
    private int _targetWantedUntil;

    private FrameDrawRecorder? _recording;
    private bool _drawingMain;

    private IReadOnlyList<Objects.SceneObject>? _warming;
    private int _warmCursor;

    /// <summary>Milliseconds a frame may spend uploading the meshes and pictures of a scene being built in steps.</summary>
    private const double WarmBudgetMs = 4.0;

    /// <summary>Frames the off-screen target stays in use after a read-back (the recorder reads every frame).</summary>
    private const int TargetKeptFrames = 120;

    public DesktopRenderer(EngineHost host)
    {
        _host = host;
        Screen = Screen.Of(host);
        World = RenderWorld.Of(host);
        Fonts = Text.FontLibrary.Of(host);
        _shader = new WorldShader();
        if (!_shader.Ok) host.Log.Error("World shader did not compile; meshes draw with the default shader");
        _painter = new RaylibPainter(_gpu, _atlases, Fonts);
        RenderTexture.Releasing = t => _gpu.ReleaseTarget(t);
        EnsureTarget();
    }

    public bool IsHeadless => false;
    public Screen Screen { get; }
    public RenderWorld World { get; }
    public OverlayLayers Overlays { get; } = new();
    public Text.FontLibrary Fonts { get; }

    /// <summary>The frame's off-screen target (logical screen size).</summary>
    public RenderTexture2D Target => _target;

    /// <summary>Milliseconds the last render phase took on the CPU side.</summary>
    public double LastRenderMs { get; private set; }

    /// <summary>When the frame may go straight into the back buffer.</summary>
    public DirectDrawing DirectDrawing { get; set; } = DirectDrawing.Auto;

    /// <summary>Where the logical screen lands in the window (top-left origin, window pixels); set by the backend.</summary>
    internal Func<Rectangle>? WindowLetterbox { get; set; }

    /// <summary>The colour around the letter-box.</summary>
    internal Raylib_cs.Color LetterboxColour { get; set; } = new(0, 0, 0, 255);

    /// <summary>True when this frame's picture went into the back buffer, which the present then shows as it is.</summary>
    internal bool DrewDirect { get; private set; }

    /// <summary>True once the back buffer has been opened for this frame (the present then does not open it again).</summary>
    internal bool BackBufferOpen { get; private set; }

    /// <summary>Called by the backend after the buffers were swapped.</summary>
    internal void Presented()
    {
        BackBufferOpen = false;
        DrewDirect = false;
    }

    private void EnsureTarget()
    {
        int w = Screen.LogicalWidth, h = Screen.LogicalHeight;
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    public void Run(FramePhase phase)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _frame++;
        _atlases.BeginFrame();
        World.UpdateVisibility();
        if (Screen.IsMinimised) return;
        EnsureTarget();

        WarmStaged();
        var cams = World.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].TargetTexture is { } tt && cams[i].IsActiveAndEnabled) RenderInto(cams[i], tt);

        // A switch spread over the next frames shows this picture meanwhile, copied from the target.
        if (DirectDrawing != DirectDrawing.Never && _frame > _targetWantedUntil && !_host.Scenes.HoldsPicture && DirectArea() is { } box
            && (DirectDrawing == DirectDrawing.Always || DirectCostsLess(box.Scale))) DrawMainDirect(box);
        else DrawMainIntoTarget();
        LastRenderMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Uploads, a few milliseconds a frame, the meshes and pictures of the scene a background load is building in
    /// steps, so its first frame after the switch does not upload them all at once.
    /// </summary>
    private void WarmStaged()
    {
        var staged = _host.Scenes.StagedObjects;
        if (!ReferenceEquals(staged, _warming))
        {
            _warming = staged;
            _warmCursor = 0;
        }
        if (staged is null || _warmCursor >= staged.Count) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_warmCursor < staged.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < WarmBudgetMs)
        {
            var o = staged[_warmCursor++];
            if (!o.IsAlive) continue;
            foreach (var c in o.ComponentList)
            {
                switch (c)
                {
                    case MeshRenderer { Mesh: { } mesh } mr:
                        _gpu.Mesh(mesh, _frame);
                        foreach (var m in mr.SharedMaterials)
                            if (m?.MainTexture is { } t and not RenderTexture) _gpu.Texture(t);
                        break;
                    case SpriteRenderer { Sprite: { } sprite } when sprite.Texture is not RenderTexture:
                        _gpu.Texture(sprite.Texture);
                        break;
                    case UI.Image { Sprite: { } picture } when picture.Texture is not RenderTexture:
                        _gpu.Texture(picture.Texture);
                        break;
                }
            }
        }
    }

    /// <summary>The letter-box as a drawing area of the back buffer, or null when there is no window to draw in.</summary>
    private FrameArea? DirectArea()
    {
        if (WindowLetterbox is null) return null;
        var box = WindowLetterbox();
        if (box.Width < 1f || box.Height < 1f) return null;
        float scale = box.Width / Screen.LogicalWidth;
        // GL counts rows from the bottom of the window.
        int x = (int)MathF.Round(box.X);
        int y = (int)MathF.Round(Raylib.GetRenderHeight() - box.Y - box.Height);
        return new FrameArea(x, y, scale);
    }

    /// <summary>
    /// Whether drawing at this letter-box scale straight into the window costs less than the target and its copy.
    /// Straight drawing shades every window pixel of the letter-box, the target only the logical screen's, but the
    /// copy is a full-window pass of its own: measured under software GL, straight drawing was cheaper at scales
    /// 0.96 and 1 and dearer at 1.5 and 2 (docs/BENCHMARKS.md, "Straight into the window").
    /// </summary>
    internal static bool DirectCostsLess(float scale) => scale <= DirectScaleLimit;

    /// <summary>
    /// The largest letter-box scale drawn straight into the window: a little above 1 (a 1080-pixel-high monitor
    /// fits the window at 1.01), where the extra pixels shaded stay well below the copy's cost measured at 1.
    /// </summary>
    internal const float DirectScaleLimit = 1.1f;

    private void DrawMainIntoTarget()
    {
        Raylib.BeginTextureMode(_target);
        _inMainTarget = true;
        _area = FrameArea.Whole;
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        DrawMain();
        Raylib.EndTextureMode();
        _inMainTarget = false;
        _targetCurrent = true;
        DrewDirect = false;
    }

    private void DrawMainDirect(FrameArea box)
    {
        if (!BackBufferOpen)
        {
            Raylib.BeginDrawing();
            BackBufferOpen = true;
        }
        Rlgl.DisableScissorTest();
        Raylib.ClearBackground(LetterboxColour);
        _area = box;
        ApplyMainArea();
        var (x, y, w, h) = box.Map(0, 0, Screen.LogicalWidth, Screen.LogicalHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.DisableScissorTest();
        _inBackBuffer = true;
        DrawMain();
        _inBackBuffer = false;
        Rlgl.DrawRenderBatchActive();
        _area = FrameArea.Whole;
        _targetCurrent = false;
        DrewDirect = true;
    }

    private void DrawMain()
    {
        var cams = World.Cameras;
        _drawingMain = true;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].TargetTexture is null && cams[i].IsActiveAndEnabled) DrawCamera(cams[i], Screen.LogicalWidth, Screen.LogicalHeight);
        _drawingMain = false;
        if (_recording is { } rec) rec.Interface = true;
        _painter.Begin(Screen.LogicalHeight, _area);
        Overlays.PaintAll(_painter, Screen);
        _painter.End();
        if (_recording is { } done) done.Interface = false;
    }

    /// <summary>Viewport and 2-D projection of the logical screen in the current area.</summary>
    private void ApplyMainArea()
    {
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = _area.Map(0, 0, Screen.LogicalWidth, Screen.LogicalHeight);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Screen.LogicalWidth, Screen.LogicalHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Shows the target letter-boxed in the back buffer (which must be open), as the present does after a target frame.</summary>
    internal void CopyTargetToWindow(Rectangle box)
    {
        Raylib.ClearBackground(LetterboxColour);
        var tex = _target.Texture;
        // Translucent draws leave the target's alpha below 1; blending the copy would let the letter-box colour
        // show through them, so the copy replaces the pixels as a screenshot reads them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The target is stored bottom-up; a negative source height shows it upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), box, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Draws the current state through the target and its copy, then straight into the back buffer, and compares
    /// what the window would show: null when at most <paramref name="share"/> (0..1) of the channels differ by more
    /// than <paramref name="tolerance"/>, else how much and where.
    /// </summary>
    internal string? CompareDirectWithCopy(int tolerance, double share)
    {
        if (WindowLetterbox is null || DirectArea() is not { } area) return "no window to draw in";
        var box = WindowLetterbox();
        EnsureTarget();
        DrawMainIntoTarget();
        if (!BackBufferOpen)
        {
            Raylib.BeginDrawing();
            BackBufferOpen = true;
        }
        CopyTargetToWindow(box);
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = area.Map(0, 0, Screen.LogicalWidth, Screen.LogicalHeight);
        var copied = new byte[w * h * 4];
        var direct = new byte[w * h * 4];
        fixed (byte* p = copied) if (!Gl.ReadPixels(x, y, w, h, p)) return "the back buffer could not be read";
        DrawMainDirect(area);
        fixed (byte* p = direct) Gl.ReadPixels(x, y, w, h, p);
        int worst = 0, over = 0, first = -1, channels = 0;
        for (int i = 0; i < copied.Length; i++)
        {
            if (i % 4 == 3) continue; // the window has no use for alpha
            channels++;
            int d = Math.Abs(copied[i] - direct[i]);
            if (d > worst) worst = d;
            if (d <= tolerance) continue;
            over++;
            if (first < 0) first = i / 4;
        }
        if (over <= share * channels) return null;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{over} of {channels} channels differ by more than {tolerance} (at most {worst}) at {w}x{h}; the first at x {first % w}, y {h - 1 - first / w}");
    }

    /// <summary>Makes sure the target holds the current picture and keeps it in use for the next frames.</summary>
    private void WantTarget()
    {
        _targetWantedUntil = _frame + TargetKeptFrames;
        if (_targetCurrent || Screen.IsMinimised) return;
        EnsureTarget();
        DrawMainIntoTarget();
    }

    /// <summary>Sends the queued drawing and waits until the GPU has done it (for timing the present).</summary>
    internal void FinishGpuWork() => Gl.Finish();

    public void RenderNow(Camera camera)
    {
        if (camera.TargetTexture is null) return; // the screen camera draws with the frame
        bool resume = _inMainTarget;
        if (resume) Raylib.EndTextureMode();
        RenderInto(camera, camera.TargetTexture);
        if (resume) Raylib.BeginTextureMode(_target);
        else if (_inBackBuffer) ApplyMainArea();
    }

    private void RenderInto(Camera camera, RenderTexture texture)
    {
        var rt = _gpu.Target(texture);
        var area = _area;
        bool main = _drawingMain;
        _area = FrameArea.Whole;
        _drawingMain = false;
        Raylib.BeginTextureMode(rt);
        DrawCamera(camera, texture.Width, texture.Height);
        Raylib.EndTextureMode();
        _area = area;
        _drawingMain = main;
        texture.HasContent = true;
    }

    // ---- one camera ----

    private void DrawCamera(Camera cam, int targetW, int targetH)
    {
        var pr = cam.PixelRect;
        var (vx, vy, vw, vh) = _area.Map((int)pr.X, (int)pr.Y, Math.Max(1, (int)MathF.Round(pr.Width)), Math.Max(1, (int)MathF.Round(pr.Height)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        Clear(cam);

        var view = cam.WorldToCamera;
        Rlgl.SetMatrixProjection(Rl.ToRaylib(cam.Projection));
        Rlgl.SetMatrixModelView(Rl.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Outward faces wind clockwise on screen; a reflected view turns them the other way.
        Rlgl.SetCullFace(cam.InvertCulling ? CullBack : CullFront);
        var camPos = cam.ViewPosition;
        var forward = cam.ViewForward;
        _shader.SetFrame(World, camPos);
        if (_recording is { } rec) rec.Camera = _drawingMain ? rec.AddCamera(DescribeCamera(cam)) : -1;
        var frustum = Frustum.FromMatrix(cam.ViewProjection);

        _transparent.Clear();
        _flat.Clear();
        var renderers = World.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !r.HasContent || !Objects.Layers.InMask(r.Object.Layer, cam.CullingMask) || ReferenceEquals(r, cam.HiddenRenderer)) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b)) continue;
            float dist = Vector3.Dot(b.Center - camPos, forward);
            if (r is MeshRenderer mr)
            {
                var mesh = mr.Mesh!;
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    var mat = mr.MaterialAt(s);
                    if (mat is not null && mat.IsTransparent) _transparent.Add(new DrawOrder.Translucent(dist, mr, s, _transparent.Count));
                    else DrawMesh(mr, s, mat);
                }
            }
            else
            {
                _flat.Add(new DrawOrder.Flat(r, dist, _flat.Count));
            }
        }

        Rlgl.DisableDepthMask();
        _transparent.Sort(DrawOrder.FarFirst);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var t = _transparent[i];
            DrawMesh((MeshRenderer)t.Renderer, t.SubMesh, t.Renderer.MaterialAt(t.SubMesh));
        }

        Rlgl.DisableBackfaceCulling();
        _flat.Sort(DrawOrder.LayerThenOrderThenFarFirst);
        for (int i = 0; i < _flat.Count; i++)
        {
            switch (_flat[i].Renderer)
            {
                case SpriteRenderer sr: DrawSprite(sr); break;
                case LineRenderer lr: DrawLine(lr, camPos); break;
                case TrailRenderer tr: DrawTrail(tr, camPos); break;
                case Particles.ParticleRenderer particles: DrawParticles(particles, cam); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();

        // Back to Raylib's 2-D frame for world text and the overlays.
        var (ax, ay, aw, ah) = _area.Map(0, 0, targetW, targetH);
        Rlgl.Viewport(ax, ay, aw, ah);
        Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, targetW, targetH, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        // World text is painted last for blending but still hides behind the meshes in front of it: each text is
        // tested at its anchor's depth without writing depth of its own.
        _painter.Begin(targetH, _area);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _flat.Count; i++)
            if (_flat[i].Renderer is WorldText wt) DrawWorldText(cam, wt);
        Rlgl.DrawRenderBatchActive();
        Gl.DepthRange(0f, 1f);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        _painter.End();
    }

    private void Clear(Camera cam)
    {
        switch (cam.ClearFlags)
        {
            case CameraClear.Nothing:
                return;
            case CameraClear.DepthOnly:
                Gl.ClearDepthOnly();
                return;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(Rl.Col(cam.BackgroundColor));
                return;
        }
        var sky = cam.SkyOverride ?? World.Lighting.Sky;
        Raylib.ClearBackground(Rl.Col(cam.BackgroundColor));
        if (sky is null) return;
        // A full-view quad in clip space.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Color top, bottom;
        if (sky.Material is { } m)
        {
            top = bottom = Rl.Col(m.Color);
            Rlgl.SetTexture(m.MainTexture is { } tex ? _gpu.Texture(tex).Id : _shader.DefaultTexture.Id);
        }
        else
        {
            top = Rl.Col(sky.Top);
            bottom = Rl.Col(sky.Horizon);
            Rlgl.SetTexture(_shader.DefaultTexture.Id);
        }
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Gl.ClearDepthOnly();
    }

    private void DrawMesh(MeshRenderer r, int sub, Material? mat)
    {
        var parts = _gpu.Mesh(r.Mesh!, _frame);
        if (sub >= parts.Length) return;
        mat ??= DefaultMaterial;
        _shader.SetMaterial(mat, r.Mesh!.Bounds, r.WorldBounds);
        ref var maps = ref _shader.Material.Maps[(int)MaterialMapIndex.Albedo];
        maps.Color = Rl.Col(mat.Color);
        maps.Texture = mat.MainTexture is { } t ? _gpu.Texture(t) : _shader.DefaultTexture;
        var model = Rl.ToRaylib(r.Transform.LocalToWorld);
        Raylib.DrawMesh(parts[sub], _shader.Material, model);
        _recording?.AddDraw(r.Mesh!, sub, mat, _shader.LastVariant, model, mat.IsTransparent);
    }

    private FrameDrawList.CameraData DescribeCamera(Camera cam)
    {
        var pr = cam.PixelRect;
        var c = new FrameDrawList.CameraData
        {
            ViewportX = (int)pr.X, ViewportY = (int)pr.Y,
            ViewportWidth = Math.Max(1, (int)MathF.Round(pr.Width)), ViewportHeight = Math.Max(1, (int)MathF.Round(pr.Height)),
            Clear = cam.ClearFlags switch { CameraClear.Nothing => 0, CameraClear.DepthOnly => 1, _ => 2 },
            ClearColor = Rl.Unit(cam.BackgroundColor),
            View = Rl.ToRaylib(cam.WorldToCamera), Projection = Rl.ToRaylib(cam.Projection),
            InvertCulling = cam.InvertCulling,
        };
        // Only the plain gradient sky is replayed; a sky drawn with a material clears to the background colour.
        if (cam.ClearFlags == CameraClear.Sky && (cam.SkyOverride ?? World.Lighting.Sky) is { Material: null } sky)
        {
            c.Clear = 3;
            c.SkyTop = Rl.Unit(sky.Top);
            c.SkyBottom = Rl.Unit(sky.Horizon);
        }
        _shader.DescribeFrame(c);
        return c;
    }

    /// <summary>
    /// Draws the current state once more and writes its screen cameras' mesh draws to <paramref name="path"/> for the
    /// raw replay program; null when written, else why not.
    /// </summary>
    internal string? DumpDrawList(string path)
    {
        if (Screen.IsMinimised) return "the window is minimised";
        var rec = new FrameDrawRecorder(path);
        WantTarget();
        _recording = rec;
        _painter.Recording = rec;
        try { Run(FramePhase.Render); }
        finally
        {
            _recording = null;
            _painter.Recording = null;
        }
        var list = rec.List;
        list.WindowWidth = Raylib.GetScreenWidth();
        list.WindowHeight = Raylib.GetScreenHeight();
        list.LogicalWidth = Screen.LogicalWidth;
        list.LogicalHeight = Screen.LogicalHeight;
        if (DirectArea() is { } area)
            (list.AreaX, list.AreaY, list.AreaWidth, list.AreaHeight) = area.Map(0, 0, Screen.LogicalWidth, Screen.LogicalHeight);
        else (list.AreaWidth, list.AreaHeight) = (list.WindowWidth, list.WindowHeight);
        try
        {
            using var bytes = new MemoryStream();
            list.Write(bytes);
            Files.AtomicFile.Write(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the draw list could not be written to " + path + ": " + e.Message;
        }
        _host.Log.Info("Draw list written to " + path + ": " + list.Draws.Count + " draws, " + list.Quads.Count + " quad sets, "
            + list.Paints.Count + " painter calls, " + list.Meshes.Count + " meshes, " + list.Textures.Count + " pictures, "
            + list.Forms.Count + " shader forms");
        return null;
    }

    private static readonly Material DefaultMaterial = new(ShaderKind.Lit, new Color(1f, 0.4f, 0.8f), "Default");

    private void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.Sprite!;
        var tex = _gpu.Texture(sprite.Texture);
        var b = sprite.LocalBounds;
        var (uvMin, uvMax) = sprite.Uv;
        float u0 = sr.FlipX ? uvMax.X : uvMin.X, u1 = sr.FlipX ? uvMin.X : uvMax.X;
        float vTop = sr.FlipY ? uvMax.Y : uvMin.Y, vBottom = sr.FlipY ? uvMin.Y : uvMax.Y;
        if (sprite.Texture is RenderTexture) (vTop, vBottom) = (1f - vTop, 1f - vBottom);
        var m = sr.Transform.LocalToWorld;
        var p0 = Vector3.Transform(new Vector3(b.X, b.Y, 0), m);
        var p1 = Vector3.Transform(new Vector3(b.XMax, b.Y, 0), m);
        var p2 = Vector3.Transform(new Vector3(b.XMax, b.YMax, 0), m);
        var p3 = Vector3.Transform(new Vector3(b.X, b.YMax, 0), m);
        _recording?.BeginQuads(sprite.Texture);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        PenColor(Rl.Col(sr.Color));
        PenVertex(u0, vBottom, p0);
        PenVertex(u1, vBottom, p1);
        PenVertex(u1, vTop, p2);
        PenVertex(u0, vTop, p3);
        Rlgl.End();
        Rlgl.SetTexture(0);
        _recording?.EndQuads();
    }

    private Raylib_cs.Color _penColor;

    /// <summary>The colour of the next immediate vertices (written down too while a draw list is dumped).</summary>
    private void PenColor(Raylib_cs.Color c)
    {
        _penColor = c;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    private void PenVertex(float u, float v, Vector3 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        _recording?.QuadVertex(p, new Vector2(u, v), FrameDrawRecorder.Pack(_penColor));
    }

    private void Ribbon(Vector3 a, Vector3 b, float wa, float wb, Color ca, Color cb, float ua, float ub, Vector3 camPos, uint texId)
    {
        var dir = b - a;
        if (dir.LengthSquared() < 1e-12f) return;
        var side = Vector3.Cross(dir, camPos - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        var sa = side * (wa * 0.5f);
        var sb = side * (wb * 0.5f);
        var c0 = Rl.Col(ca);
        var c1 = Rl.Col(cb);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        PenColor(c0); PenVertex(ua, 1, a - sa);
        PenColor(c1); PenVertex(ub, 1, b - sb);
        PenColor(c1); PenVertex(ub, 0, b + sb);
        PenColor(c0); PenVertex(ua, 0, a + sa);
        Rlgl.End();
    }

    private uint TextureId(Renderer r) => r.SharedMaterial?.MainTexture is { } t ? _gpu.Texture(t).Id : _shader.DefaultTexture.Id;

    private void DrawLine(LineRenderer lr, Vector3 camPos)
    {
        int n = lr.PositionCount;
        uint tex = TextureId(lr);
        var tint = lr.SharedMaterial?.Color ?? Color.White;
        _recording?.BeginQuads(lr.SharedMaterial?.MainTexture);
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = (float)i / (n - 1), t1 = (float)(i + 1) / (n - 1);
            Ribbon(lr.WorldPoint(i), lr.WorldPoint(i + 1),
                MathUtil.LerpUnclamped(lr.StartWidth, lr.EndWidth, t0), MathUtil.LerpUnclamped(lr.StartWidth, lr.EndWidth, t1),
                Color.Lerp(lr.StartColor, lr.EndColor, t0) * tint, Color.Lerp(lr.StartColor, lr.EndColor, t1) * tint, t0, t1, camPos, tex);
        }
        Rlgl.SetTexture(0);
        _recording?.EndQuads();
    }

    /// <summary>Camera-facing squares, one per live particle.</summary>
    private void DrawParticles(Particles.ParticleRenderer pr, Camera cam)
    {
        var e = pr.Emitter;
        if (e is null) return;
        var right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, cam.CameraToWorld));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cam.CameraToWorld));
        var picture = pr.Picture;
        uint tex = _gpu.Texture(picture).Id;
        _recording?.BeginQuads(picture);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        var ps = e.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            var p = e.WorldPosition(ps[i]);
            float h = ps[i].Size * 0.5f;
            var r = right * h;
            var u = up * h;
            PenColor(Rl.Col(ps[i].Color));
            PenVertex(0, 1, p - r - u);
            PenVertex(1, 1, p + r - u);
            PenVertex(1, 0, p + r + u);
            PenVertex(0, 0, p - r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _recording?.EndQuads();
    }

    private void DrawTrail(TrailRenderer tr, Vector3 camPos)
    {
        float now = _host.Time.Time;
        uint tex = TextureId(tr);
        int n = tr.PointCount;
        _recording?.BeginQuads(tr.SharedMaterial?.MainTexture);
        for (int i = 0; i + 1 < n; i++)
        {
            var (a, ageA) = tr.PointAt(i, now);
            var (b, ageB) = tr.PointAt(i + 1, now);
            Ribbon(a, b, MathUtil.Lerp(tr.StartWidth, tr.EndWidth, ageA), MathUtil.Lerp(tr.StartWidth, tr.EndWidth, ageB),
                Color.Lerp(tr.StartColor, tr.EndColor, ageA), Color.Lerp(tr.StartColor, tr.EndColor, ageB), (float)i / n, (float)(i + 1) / n, camPos, tex);
        }
        Rlgl.SetTexture(0);
        _recording?.EndQuads();
    }

    private void DrawWorldText(Camera cam, WorldText wt)
    {
        var sp = cam.WorldToScreenPoint(wt.Transform.Position);
        if (sp.Z <= cam.NearClip) return;
        float unitsHigh = cam.Orthographic ? cam.OrthographicSize * 2f : 2f * sp.Z * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float px = wt.CharacterSize * cam.PixelRect.Height / unitsHigh / Text.Font.LineSpacing;
        if (px < 2f) return;
        var font = Fonts.Default;
        float w = font.MeasureWidth(wt.Text, px);
        float x = wt.Alignment switch
        {
            Text.HorizontalAlign.Left => sp.X,
            Text.HorizontalAlign.Right => sp.X - w,
            _ => sp.X - w * 0.5f,
        };
        // Every pixel of the text gets one depth, whatever depth the 2-D vertices carry: the anchor's, half a line
        // nearer, so the surface the text is written on (tilted away from the view at most by that much over the
        // line's height) never cuts it while anything truly in front still hides it.
        Rlgl.DrawRenderBatchActive();
        float depth = cam.DepthOf(wt.Transform.Position - cam.ViewForward * (wt.CharacterSize * 0.5f));
        // Without the depth range the 2-D vertices' own depth would hide the text behind everything.
        if (!Gl.DepthRange(depth, depth)) Rlgl.DisableDepthTest();
        _painter.DrawText(font, wt.Text, new Vector2(x, sp.Y - font.LineHeight(px) * 0.5f), px, wt.Color);
        Rlgl.DrawRenderBatchActive();
    }

    // ---- read-backs ----

    public Image? ReadPixels(RenderTexture texture, RectInt area)
    {
        if (area.Width <= 0 || area.Height <= 0 || area.X < 0 || area.Y < 0 || area.XMax > texture.Width || area.YMax > texture.Height)
        {
            _host.Log.Warning("Read-back of " + area + " is outside the " + texture.Width + "x" + texture.Height + " texture");
            return null;
        }
        return ReadTarget(_gpu.Target(texture), area);
    }

    /// <summary>A rectangle (origin bottom-left) of a GL target as RGB24, rows top first.</summary>
    private static Image? ReadTarget(RenderTexture2D rt, RectInt area)
    {
        var gl = Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            if (gl.Data == null) return null;
            var img = Image.Create(area.Width, area.Height);
            if (img is null) return null;
            var src = (byte*)gl.Data;
            int w = gl.Width;
            // GL rows run bottom-up, so the area's top row is GL row YMax - 1.
            for (int row = 0; row < area.Height; row++)
            {
                int glRow = area.YMax - 1 - row;
                byte* s = src + ((long)glRow * w + area.X) * 4;
                int d = row * area.Width * 3;
                for (int x = 0; x < area.Width; x++, s += 4, d += 3)
                {
                    img.Data[d] = s[0];
                    img.Data[d + 1] = s[1];
                    img.Data[d + 2] = s[2];
                }
            }
            return img;
        }
        finally
        {
            Raylib.UnloadImage(gl);
        }
    }

    /// <summary>
    /// Draws the current state twice, with the shader forms draws choose and with every point-light term, and
    /// compares the pictures: null when no channel differs by more than <paramref name="tolerance"/>, else how much
    /// and where.
    /// </summary>
    internal string? CompareWithEveryTerm(int tolerance)
    {
        WantTarget();
        Run(FramePhase.Render);
        var chosen = ReadFrame();
        _shader.EveryTerm = true;
        try { Run(FramePhase.Render); }
        finally { _shader.EveryTerm = false; }
        var reference = ReadFrame();
        if (chosen is null || reference is null) return "no frame to read";
        int worst = 0, over = 0, first = -1;
        for (int i = 0; i < chosen.Data.Length; i++)
        {
            int d = Math.Abs(chosen.Data[i] - reference.Data[i]);
            if (d > worst) worst = d;
            if (d <= tolerance) continue;
            over++;
            if (first < 0) first = i / 3;
        }
        if (over == 0) return null;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{over} channels differ by more than {tolerance} (at most {worst}); the first at x {first % chosen.Width}, y {first / chosen.Width}");
    }

    /// <summary>The last presented frame as RGB24, rows top first.</summary>
    public Image? ReadFrame()
    {
        WantTarget();
        return _target.Id == 0 ? null : ReadTarget(_target, new RectInt(0, 0, _target.Texture.Width, _target.Texture.Height));
    }

    /// <summary>
    /// Copies the frame's off-screen target into <paramref name="rgba"/> (width × height × 4, rows bottom-up)
    /// without allocating; false when the buffer does not fit the target.
    /// </summary>
    internal bool ReadTargetInto(byte[] rgba)
    {
        WantTarget();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        if (_target.Id == 0 || rgba.Length != w * h * 4) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        try
        {
            fixed (byte* p = rgba) return Gl.ReadPixels(w, h, p);
        }
        finally
        {
            Rlgl.DisableFramebuffer();
        }
    }

    public bool TrySave(string path)
    {
        var img = ReadFrame();
        if (img is null)
        {
            _host.Log.Error("Screenshot " + path + " failed: the frame could not be read");
            return false;
        }
        if (img.IsUniform())
        {
            _host.Log.Error("Screenshot " + path + " failed: the frame is blank");
            return false;
        }
        if (!ImageCodec.Save(img, path)) return false;
        _host.Log.Info("Screenshot written to " + path);
        return true;
    }

    public void Dispose()
    {
        RenderTexture.Releasing = null;
        _atlases.Dispose();
        _gpu.Dispose();
        _shader.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    /// <summary>The GL calls Raylib does not offer: clearing depth alone, the depth range, reading pixels, finishing.</summary>
    private static class Gl
    {
        private const uint DepthBufferBit = 0x100;

        [DllImport("libGL.so.1", EntryPoint = "glDepthRange")]
        private static extern void GlDepthRange(double near, double far);

        private static bool _noDepthRange;

        /// <summary>
        /// Maps the depth of what is drawn next into [near, far] (equal bounds give every pixel that depth); false
        /// where the call is missing.
        /// </summary>
        public static bool DepthRange(float near, float far)
        {
            if (_noDepthRange) return false;
            try
            {
                GlDepthRange(near, far);
                return true;
            }
            catch (DllNotFoundException) { _noDepthRange = true; }
            catch (EntryPointNotFoundException) { _noDepthRange = true; }
            return false;
        }

        [DllImport("libGL.so.1", EntryPoint = "glClear")]
        private static extern void GlClear(uint mask);

        private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

        [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
        private static extern void GlReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);

        public static bool ReadPixels(int width, int height, byte* pixels) => ReadPixels(0, 0, width, height, pixels);

        public static bool ReadPixels(int x, int y, int width, int height, byte* pixels)
        {
            try
            {
                GlReadPixels(x, y, width, height, Rgba, UnsignedByte, pixels);
                return true;
            }
            catch (DllNotFoundException) { return false; }
            catch (EntryPointNotFoundException) { return false; }
        }

        [DllImport("libGL.so.1", EntryPoint = "glFinish")]
        private static extern void GlFinish();

        public static void Finish()
        {
            Rlgl.DrawRenderBatchActive();
            try { GlFinish(); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }

        public static void ClearDepthOnly()
        {
            Rlgl.DrawRenderBatchActive();
            try { GlClear(DepthBufferBit); }
            catch (DllNotFoundException) { Rlgl.ClearScreenBuffers(); }
            catch (EntryPointNotFoundException) { Rlgl.ClearScreenBuffers(); }
        }
    }
}
