using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Desktop.Rendering;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Desktop.Platform;
using Raylib_cs;

namespace Chatterly.Engine.Desktop;

/// <summary>
/// The desktop window: a resizable Raylib window titled with the product name, showing the logical screen
/// letter-boxed. Closing it quits the app; minimising or leaving it pauses the app until it comes back.
/// Scenes that ask for landscape turn the logical screen and the window.
/// </summary>
public sealed class DesktopBackend : IPlatformBackend, IPresentTiming
{
    private static readonly Raylib_cs.Color LetterBox = new(24, 26, 38, 255);

    private readonly int _width, _height;
    private readonly string _title;
    private readonly Timing.StopwatchRealTime _clock = new();
    private readonly Timing.ManualRealTime _framesClock = new();
    private EngineHost? _host;
    private DesktopRenderer? _renderer;
    private Screen? _screen;
    private bool _open;
    private double _lastFrame;

    /// <summary>A window of <paramref name="width"/> × <paramref name="height"/> pixels titled <paramref name="title"/>.</summary>
    public DesktopBackend(int width, int height, string title)
    {
        _width = width > 0 ? width : Screen.DefaultWidth;
        _height = height > 0 ? height : Screen.DefaultHeight;
        _title = string.IsNullOrWhiteSpace(title) ? "Chatterly" : title;
    }

    public bool IsHeadless => false;

    /// <summary>
    /// The longest step of the clock a frame takes, in seconds; a slower frame runs the game slower instead of
    /// jumping ahead by its whole length.
    /// </summary>
    public double MaxFrameStep { get; init; } = DefaultMaxFrameStep;

    public const double DefaultMaxFrameStep = 0.25;

    /// <summary>
    /// Real time advances by each frame's step instead of by the wall clock, as headless: a scripted run then has
    /// one clock for its waits and for everything it waits on (real-time game timers, the stand-in adverts).
    /// </summary>
    public bool RealTimeFromFrames { get; init; }

    /// <summary>Where the window's size is remembered between runs; null keeps none.</summary>
    public WindowSizeFile? SizeFile { get; init; }

    /// <summary>Extra installers run by <see cref="Install"/> after the window opened (input, audio, devices).</summary>
    public List<Action<EngineHost>> Installers { get; } = new();

    /// <summary>
    /// The script command "expect-shader-forms-match TOLERANCE": the frame drawn with the chosen shader forms
    /// equals the one drawn with every term, to within TOLERANCE per channel.
    /// </summary>
    public const string ShaderFormsCommand = "expect-shader-forms-match";

    private static string? ToleranceArgument(IReadOnlyList<string> args)
        => AutomationArgs.Count(args, 1) ?? (int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : "'" + args[0] + "' is not a tolerance (a whole number of at least 0)");

    /// <summary>
    /// The script command "expect-direct-draw-match TOLERANCE [PERCENT]": what the window shows when the frame is
    /// drawn straight into it equals what the target and its copy show, to within TOLERANCE per channel (up to
    /// PERCENT of the channels may differ by more, for letter-box scales where the copy resamples).
    /// </summary>
    public const string DirectDrawCommand = "expect-direct-draw-match";

    /// <summary>The script command "draw-direct auto|always|never".</summary>
    public const string DrawDirectModeCommand = "draw-direct";

    /// <summary>The script command "dump-draws FILE": the current frame's mesh draws written for the raw replay program.</summary>
    public const string DumpDrawsCommand = "dump-draws";

    /// <summary>The script command "window-size WIDTH HEIGHT".</summary>
    public const string WindowSizeCommand = "window-size";

    private static string? DirectDrawArguments(IReadOnlyList<string> args)
    {
        if (args.Count is < 1 or > 2) return "needs a tolerance and, optionally, a percentage";
        if (ToleranceArgument([args[0]]) is { } bad) return bad;
        return args.Count == 1 || double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double p) && p is >= 0 and <= 100
            ? null : "'" + args[1] + "' is not a percentage (0 to 100)";
    }

    private static string? DrawDirectModeArgument(IReadOnlyList<string> args)
        => AutomationArgs.Count(args, 1) ?? (Enum.TryParse<DirectDrawing>(args[0], ignoreCase: true, out _) && !int.TryParse(args[0], out _) ? null : "needs auto, always or never");

    private static string? WindowSizeArguments(IReadOnlyList<string> args)
        => AutomationArgs.Count(args, 2) ?? (args.All(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v is >= 90 and <= 8192) ? null : "needs a width and a height in pixels (90 to 8192)");

    public bool MeasurePresent { get; set; }

    public double LastPresentMs { get; private set; }

    /// <summary>CPU milliseconds of the last frame's render phase.</summary>
    public double LastRenderMs => _renderer?.LastRenderMs ?? 0;

    /// <summary>Opens the window and registers the renderer (<see cref="IRenderer"/>, <see cref="IScreenCapture"/>).</summary>
    public void Install(EngineHost host)
    {
        _host = host;
        Native.NativeLogs.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(_width, _height, _title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?)");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the device's Back key, not a close
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(90, 160);
        FitWindow(SizeFile?.Load(), ScreenOrientation.Portrait);
        host.Time.RealTime = RealTimeFromFrames ? _framesClock : _clock;
        _lastFrame = Raylib.GetTime();

        _screen = Screen.Of(host);
        _renderer = new DesktopRenderer(host);
        host.Services.Register<IRenderer>(_renderer);
        host.Services.Register<IScreenCapture>(_renderer);
        host.Services.Register<IWindowView>(new WindowView(this));
        host.AddSystem(FramePhase.Render, _renderer);
        var renderer = _renderer;
        renderer.WindowLetterbox = Letterbox;
        renderer.LetterboxColour = LetterBox;
        host.Automation.Register(ShaderFormsCommand, ToleranceArgument, args => renderer.CompareWithEveryTerm(int.Parse(args[0], CultureInfo.InvariantCulture)));
        host.Automation.Register(DirectDrawCommand, DirectDrawArguments, args => renderer.CompareDirectWithCopy(
            int.Parse(args[0], CultureInfo.InvariantCulture), args.Count > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) / 100.0 : 0.0));
        host.Automation.Register(DrawDirectModeCommand, DrawDirectModeArgument, args =>
        {
            renderer.DirectDrawing = Enum.Parse<DirectDrawing>(args[0], ignoreCase: true);
            return null;
        });
        host.Automation.Register(DumpDrawsCommand, args => AutomationArgs.Count(args, 1), args => renderer.DumpDrawList(args[0]));
        host.Automation.Register(WindowSizeCommand, WindowSizeArguments, args =>
        {
            Raylib.SetWindowSize(int.Parse(args[0], CultureInfo.InvariantCulture), int.Parse(args[1], CultureInfo.InvariantCulture));
            return null;
        });
        host.Scenes.SceneLoaded += OnSceneLoaded;
        // The window can keep showing a picture, so a big switch may take a few frames instead of one long one.
        host.Scenes.SpreadActivation = true;
        // Small build steps share a frame while it has time left; a frame's building stays under a step plus 6 ms.
        host.Scenes.StepBudgetMs = 6.0;
        foreach (var install in Installers) install(host);
        UpdateScale();
    }

    private void OnSceneLoaded(Scene scene)
    {
        var wanted = scene.Definition?.Orientation ?? ScreenOrientation.Portrait;
        if (_screen is null || _screen.Orientation == wanted) return;
        _screen.SetOrientation(wanted);
        // Turn the window with the screen so the picture stays large, and fit it to the monitor again.
        FitWindow((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), wanted);
        UpdateScale();
    }

    /// <summary>Sizes the window for <paramref name="orientation"/> (the remembered size when it fits) and centres it on its monitor.</summary>
    private void FitWindow((int Width, int Height)? remembered, ScreenOrientation orientation)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = WindowFit.Choose(remembered, mw, mh, orientation);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    public bool BeginFrame(out double unscaledDelta)
    {
        double now = Raylib.GetTime();
        unscaledDelta = Math.Clamp(now - _lastFrame, 0.0, MaxFrameStep);
        _lastFrame = now;
        if (RealTimeFromFrames) _framesClock.Advance(unscaledDelta);
        if (_host is null || !_open) return false;
        if (Raylib.WindowShouldClose())
        {
            _host.RequestQuit();
            return false;
        }
        bool minimised = Raylib.IsWindowMinimized();
        _screen!.SetMinimised(minimised);
        _host.SetPaused(minimised || !Raylib.IsWindowFocused());
        UpdateScale();
        return true;
    }

    private void UpdateScale()
    {
        if (_screen is null) return;
        var view = Letterbox();
        if (view.Width > 0) _screen.SetWindowScale(view.Width / _screen.LogicalWidth);
    }

    /// <summary>Where the logical screen lands in the window (top-left origin, window pixels).</summary>
    internal Rectangle Letterbox()
    {
        if (_screen is null) return default;
        var box = Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _screen.LogicalWidth, _screen.LogicalHeight);
        return new Rectangle(box.X, box.Y, box.Width, box.Height);
    }

    /// <summary>The largest rectangle of the logical screen's shape centred in a window (top-left origin, window pixels).</summary>
    public static Maths.Rect Letterbox(float windowWidth, float windowHeight, float logicalWidth, float logicalHeight)
    {
        float scale = MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight);
        if (!(scale > 0f) || !float.IsFinite(scale)) return default;
        float w = logicalWidth * scale, h = logicalHeight * scale;
        return new Maths.Rect((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    public void EndFrame()
    {
        if (!_open || _renderer is null) return;
        long t0 = MeasurePresent ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        if (!_renderer.BackBufferOpen) Raylib.BeginDrawing();
        if (!_renderer.DrewDirect)
        {
            if (_screen is { IsMinimised: false }) _renderer.CopyTargetToWindow(Letterbox());
            else Raylib.ClearBackground(LetterBox);
        }
        if (MeasurePresent)
        {
            _renderer.FinishGpuWork();
            LastPresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Raylib.EndDrawing();
        _renderer.Presented();
    }

    public void Dispose()
    {
        if (_host is not null) _host.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_open && !Raylib.IsWindowMinimized()) SizeFile?.Save(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _renderer?.Dispose();
        _renderer = null;
        if (_open) Raylib.CloseWindow();
        _open = false;
    }

    private sealed class WindowView : IWindowView
    {
        private readonly DesktopBackend _backend;

        public WindowView(DesktopBackend backend) => _backend = backend;

        public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        public bool WindowToScreen(Vector2 windowPixel, out Vector2 screenPoint)
        {
            var box = _backend.Letterbox();
            var s = _backend._screen;
            screenPoint = default;
            if (s is null || box.Width <= 0 || box.Height <= 0) return false;
            float x = (windowPixel.X - box.X) / box.Width * s.LogicalWidth;
            float y = (1f - (windowPixel.Y - box.Y) / box.Height) * s.LogicalHeight;
            screenPoint = new Vector2(x, y);
            return x >= 0 && y >= 0 && x <= s.LogicalWidth && y <= s.LogicalHeight;
        }

        public Vector2 ScreenToWindow(Vector2 screenPoint)
        {
            var box = _backend.Letterbox();
            var s = _backend._screen!;
            return new Vector2(box.X + screenPoint.X / s.LogicalWidth * box.Width, box.Y + (1f - screenPoint.Y / s.LogicalHeight) * box.Height);
        }
    }
}
