using Chatterly.Engine.Images;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// The renderer of headless runs: the same cameras, visibility calls, conversions and layer order as the window,
/// with a painter that draws nothing. Render textures keep their cameras' clear colour.
/// </summary>
public sealed class HeadlessRenderer : IRenderer, IFrameSystem, IScreenCapture
{
    private readonly EngineHost _host;

    private HeadlessRenderer(EngineHost host)
    {
        _host = host;
        Screen = Screen.Of(host);
        World = RenderWorld.Of(host);
        Fonts = Text.FontLibrary.Of(host);
        Painter = new RecordingPainter(Fonts);
    }

    /// <summary>Registers the headless renderer (as <see cref="IRenderer"/> and <see cref="IScreenCapture"/>) and its render-phase system.</summary>
    public static HeadlessRenderer Install(EngineHost host)
    {
        var r = new HeadlessRenderer(host);
        host.Services.Register<IRenderer>(r);
        host.Services.Register<IScreenCapture>(r);
        host.Services.Register<IWindowView>(new IdentityWindowView(r.Screen));
        host.AddSystem(FramePhase.Render, r);
        return r;
    }

    public bool IsHeadless => true;
    public Screen Screen { get; }
    public RenderWorld World { get; }
    public OverlayLayers Overlays { get; } = new();
    public Text.FontLibrary Fonts { get; }

    /// <summary>The painter overlays paint into; it records counts only.</summary>
    public RecordingPainter Painter { get; }

    /// <summary>Frames rendered (the render phase ran with a non-minimised screen).</summary>
    public int FramesRendered { get; private set; }

    public void Run(FramePhase phase)
    {
        World.UpdateVisibility();
        if (Screen.IsMinimised) return;
        var cams = World.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].TargetTexture is { } t) Clear(cams[i], t);
        Painter.Reset();
        Overlays.PaintAll(Painter, Screen);
        FramesRendered++;
    }

    public void RenderNow(Camera camera)
    {
        if (camera.TargetTexture is { } t) Clear(camera, t);
    }

    private void Clear(Camera camera, RenderTexture t)
    {
        if (camera.ClearFlags is CameraClear.DepthOnly or CameraClear.Nothing) return;
        var sky = camera.SkyOverride ?? World.Lighting.Sky;
        var px = t.Pixels;
        for (int y = 0; y < t.Height; y++)
        {
            var c = (camera.ClearFlags == CameraClear.Sky && sky is not null ? sky.At(1f - (y + 0.5f) / t.Height) : camera.BackgroundColor).ToColor32();
            Array.Fill(px, c, y * t.Width, t.Width);
        }
        t.HasContent = true;
        t.MarkChanged();
    }

    public Image? ReadPixels(RenderTexture texture, RectInt area) => RenderTargetReader.Read(texture, area);

    public bool TrySave(string path)
    {
        _host.Log.Info("Screenshot " + path + " not written: headless run");
        return false;
    }
}

/// <summary>Copies a rectangle of a render texture's CPU pixels into an RGB24 image, rows top first.</summary>
internal static class RenderTargetReader
{
    public static Image? Read(RenderTexture texture, RectInt area)
    {
        if (area.Width <= 0 || area.Height <= 0 || area.X < 0 || area.Y < 0 || area.XMax > texture.Width || area.YMax > texture.Height)
        {
            Diagnostics.Log.Warning("Read-back of " + area + " is outside the " + texture.Width + "x" + texture.Height + " texture");
            return null;
        }
        var img = Image.Create(area.Width, area.Height);
        if (img is null) return null;
        var px = texture.Pixels;
        // The area's origin is bottom-left; texture rows are stored top first.
        int topRow = texture.Height - area.YMax;
        for (int row = 0; row < area.Height; row++)
        {
            int src = (topRow + row) * texture.Width + area.X;
            int dst = row * area.Width * 3;
            for (int x = 0; x < area.Width; x++, dst += 3)
            {
                var c = px[src + x];
                img.Data[dst] = c.R;
                img.Data[dst + 1] = c.G;
                img.Data[dst + 2] = c.B;
            }
        }
        return img;
    }
}
