/*
 * Tests the logical Screen, covering orientation, minimising, safe area and dpi, and the overlay
 * layers painted on it. The Screen tests need no host. The overlay and minimising tests install a
 * HeadlessRenderer and step the host, since painting happens only during a step.
 */
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Testing;
using Xunit;

namespace Chatterly.Engine.Tests.Rendering;

public sealed class ScreenAndLayersTests
{
    [Fact]
    public void OrientationSwapsTheLogicalScreenAndMinimisedReportsZero()
    {
        var s = new Screen();
        int raised = 0;
        s.Resized += _ => raised++;
        Assert.Equal((540, 960), (s.Width, s.Height));
        s.SetOrientation(ScreenOrientation.Landscape);
        Assert.Equal((960, 540), (s.Width, s.Height));
        s.SetMinimised(true);
        Assert.Equal((0, 0), (s.Width, s.Height));
        // The logical size outlives minimising, so layout code can still read it while Width and
        // Height are 0.
        Assert.Equal(960, s.LogicalWidth);
        Assert.Equal(0f, s.SafeArea.Width);
        s.SetMinimised(false);
        s.SetOrientation(ScreenOrientation.Landscape); // no change, no event
        // Landscape, minimise and restore raise one event each.
        Assert.Equal(3, raised);
    }

    [Fact]
    public void SafeAreaIsTheFullScreenUnlessACutOutIsSet()
    {
        var s = new Screen();
        Assert.Equal(new Rect(0, 0, 540, 960), s.SafeArea);
        s.SetCutOut(0, 0, 60, 20);
        // The cut-outs of 60 and 20 leave 960 - 80 = 880 of height. The area starts at y = 20, as
        // y counts from the bottom.
        Assert.Equal(new Rect(0, 20, 540, 880), s.SafeArea);
        s.SetCutOut(400, 400, 0, 0); // larger than the screen: empty, never negative
        Assert.Equal(0f, s.SafeArea.Width);
    }

    [Fact]
    public void DpiDefaultsToTheWindowScaleUnlessSet()
    {
        var s = new Screen();
        s.SetWindowScale(1.5f);
        // The default is 160 for a window scale of 1, so 1.5 gives 240.
        Assert.Equal(240f, s.Dpi);
        s.Dpi = 320f;
        Assert.Equal(320f, s.Dpi);
        // A negative value clears the set dpi and brings back the one from the window scale.
        s.Dpi = -1f;
        Assert.Equal(240f, s.Dpi);
    }

    private sealed class Layer : IOverlayLayer
    {
        private readonly List<string> _log;
        private readonly string _name;
        public Layer(List<string> log, string name) { _log = log; _name = name; }
        public void Paint(IPainter2D painter, Screen screen)
        {
            // Logs before throwing, so the failing layer still shows up in the paint order.
            _log.Add(_name);
            if (_name == "bad") throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void OverlaysPaintByStageThenOrderAndSurviveAThrowingLayer()
    {
        using var h = new HeadlessHost();
        var r = HeadlessRenderer.Install(h.Host);
        h.EmptyScene();
        var log = new List<string>();
        // Layers are added out of order on purpose: the stage decides first, then the order
        // number, not the time of adding.
        r.Overlays.Add(OverlayStage.ImmediateGui, new Layer(log, "gui"));
        r.Overlays.Add(OverlayStage.DeviceOverlays, new Layer(log, "toast"));
        r.Overlays.Add(OverlayStage.UiKits, new Layer(log, "canvas"), order: 1);
        r.Overlays.Add(OverlayStage.UiKits, new Layer(log, "bad"), order: 0);
        h.Step();
        Assert.Equal(new[] { "bad", "canvas", "toast", "gui" }, log);
        Assert.True(h.LogSink.Contains("boom"));
    }

    [Fact]
    public void AMinimisedScreenSkipsPainting()
    {
        using var h = new HeadlessHost();
        var r = HeadlessRenderer.Install(h.Host);
        h.EmptyScene();
        h.Step();
        Assert.Equal(1, r.FramesRendered);
        r.Screen.SetMinimised(true);
        h.Step(3);
        // Three more steps ran, yet the count stays at 1.
        Assert.Equal(1, r.FramesRendered);
    }
}
