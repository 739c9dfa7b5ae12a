/*
 * Tests how Camera maps between world, viewport, screen and depth, and how cameras and renderers
 * behave inside a running scene. Each test builds a HeadlessHost with an empty scene and gets its
 * camera from MakeCamera, whose fixed lens settings the expected numbers rest on. The mapping
 * tests read the camera directly. The visibility and culling tests need HeadlessRenderer installed
 * and a Step to draw a frame, while the read-back test calls Render itself. Screen figures assume
 * the default 540 x 960 logical screen.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Xunit;

namespace Chatterly.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The tests' arithmetic relies on the 60 degree field of view (half of it is the 30 in the
    /// tangent) and on the orthographic size of 5. Changing either here breaks their expected
    /// values.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost h, bool ortho, Vector3 pos, Vector3 euler)
    {
        var o = h.Create("Cam");
        o.Transform.Position = pos;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>(c => { c.Orthographic = ortho; c.FieldOfView = 60f; c.OrthographicSize = 5f; });
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, 0f, 0f, 0f, 1f, 2f, 5f)]
    [InlineData(false, 10f, 35f, 5f, -3f, 1f, 12f)]
    [InlineData(true, 0f, 0f, 0f, 2f, -4f, 3f)]
    [InlineData(true, -20f, 90f, 0f, 1f, 1f, 8f)]
    public void WorldToScreenAndBackIsTheSamePoint(bool ortho, float ex, float ey, float ez, float lx, float ly, float depth)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var cam = MakeCamera(h, ortho, new Vector3(1f, 2f, -3f), new Vector3(ex, ey, ez));
        // The offsets are scaled by 0.05 to keep the points inside the view: lx = -3 gives x =
        // 0.15 and ly = -4 gives y = 0.4.
        var world = cam.ViewportToWorldPoint(new Vector3(0.3f + lx * 0.05f, 0.6f + ly * 0.05f, depth));
        var screen = cam.WorldToScreenPoint(world);
        // The z of a viewport or screen point is its distance along the view, so it has to come
        // through unchanged.
        Assert.Equal(depth, screen.Z, 3);
        Near(world, cam.ScreenToWorldPoint(screen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DepthRunsFromTheNearPlaneToTheFarPlaneAsTheDepthBufferHoldsIt(bool ortho)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var cam = MakeCamera(h, ortho, new Vector3(1f, 2f, -3f), new Vector3(20f, 40f, 0f));
        cam.NearClip = 0.5f;
        cam.FarClip = 50f;
        // Places a point at a given distance in front of the lens, then asks for its depth, so the
        // tests can speak in distances whatever the camera's pose.
        float At(float distance, float x = 0.5f, float y = 0.5f) => cam.DepthOf(cam.ViewportToWorldPoint(new Vector3(x, y, distance)));
        Assert.Equal(0f, At(0.5f), 3);
        Assert.Equal(1f, At(50f), 3);
        // The depth of a point is the depth of its distance: the same anywhere across the view.
        Assert.Equal(At(6f), At(6f, 0.1f, 0.9f), 4);
        // A perspective camera spends its depth near the lens (what GL writes: (f + n - 2fn/z) / (f - n), to 0..1); an
        // orthographic one evenly.
        float expected = ortho ? (6f - 0.5f) / 49.5f : ((50.5f - 50f / 6f) / 49.5f + 1f) * 0.5f;
        // With planes at 0.5 and 50, distance 6 gives 5.5 / 49.5 = 0.111 for the orthographic
        // camera but about 0.926 for the perspective one.
        Assert.Equal(expected, At(6f), 4);
        Assert.True(At(5f) < At(6f));
        // Points outside the two planes are clamped to 0 and 1 instead of running past them.
        Assert.Equal(0f, At(0.1f), 3);
        Assert.Equal(1f, At(80f), 3);
    }

    [Fact]
    public void PerspectiveProjectsLeftHandedWithBottomLeftOrigin()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var cam = MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        // Default logical screen: 540 x 960 portrait.
        Near(new Vector3(270f, 480f, 10f), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        // One unit at distance 10 is about 83 pixels, 480 / (10 * tan 30), so these land near x =
        // 353 and y = 563.
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 270f, "+x is to the right");
        Assert.True(up.Y > 480f, "+y is up, origin bottom-left");
        // Top edge of the view at distance d is at d * tan(fov / 2).
        float top = 10f * MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 2);
        Assert.Equal(540f / 960f, cam.Aspect, 4);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeight()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var cam = MakeCamera(h, true, new Vector3(0, 0, -10), Vector3.Zero);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 5f, 0)).Y, 2);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, -5f, 0)).Y, 2);
        // Half the width is 5 * 540 / 960 = 2.8125. The camera stands at z = -10, so a screen
        // depth of 10 lands on z = 0.
        Near(new Vector3(5f * 540f / 960f, 0f, 0f), cam.ScreenToWorldPoint(new Vector3(540f, 480f, 10f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenRayPassesThroughTheScreenPointAtEveryDepth(bool ortho)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var cam = MakeCamera(h, ortho, new Vector3(0.5f, 3f, -6f), new Vector3(25f, -15f, 0f));
        var sp = new Vector2(120f, 700f);
        var ray = cam.ScreenPointToRay(sp);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        foreach (float d in new[] { 1f, 4f, 20f })
        {
            var w = cam.ScreenToWorldPoint(new Vector3(sp, d));
            var toPoint = w - ray.Origin;
            // Projecting onto the ray finds the nearest point on it without assuming where the ray
            // starts or that its length equals the depth, which differ off the centre of a
            // perspective view.
            var along = Vector3.Dot(toPoint, ray.Direction);
            Near(ray.GetPoint(along), w);
        }
        var centre = cam.ScreenPointToRay(new Vector2(270f, 480f));
        Near(cam.Transform.Forward, centre.Direction);
        // Orthographic rays are parallel, so even this off-centre one points straight ahead.
        if (ortho) Near(cam.Transform.Forward, ray.Direction);
    }

    [Fact]
    public void ForcedAspectAndViewportChangeTheMapping()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var cam = MakeCamera(h, true, Vector3.Zero, Vector3.Zero);
        cam.Aspect = 2f;
        Assert.True(cam.HasForcedAspect);
        // A size of 5 at aspect 2 makes the half width 10, so x = 10 falls on the right edge,
        // viewport 1.
        Near(new Vector3(1f, 0.5f, 3f), cam.WorldToViewportPoint(new Vector3(10f, 0f, 3f)));
        cam.ResetAspect();
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Rect(270f, 0f, 270f, 960f), cam.PixelRect);
        // The view now covers only the right half of the screen, and its centre is at 270 + 270 /
        // 2 = 405.
        Assert.Equal(405f, cam.WorldToScreenPoint(Vector3.Zero with { Z = 1f }).X, 2);
    }

    [Fact]
    public void CamerasAreOrderedByDepthAndTheMainOneIsTagged()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var a = MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        a.Depth = 5f;
        var b = MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        b.Depth = -1f;
        b.Object.Tag = Camera.MainCameraTag;
        var world = RenderWorld.Of(h.Host);
        // Depth was set after the cameras were added, so the list is marked for reordering before
        // it is read. Lower depths come first.
        world.MarkCamerasDirty();
        Assert.Same(b, world.Cameras[0]);
        Assert.Same(a, world.Cameras[1]);
        Assert.Same(b, Camera.Main);
        Assert.Same(b, h.Host.Find.MainCamera);
        b.Enabled = false;
        // The other camera is still enabled but has no main tag, and it is not used as a
        // substitute.
        Assert.Null(Camera.Main);
        Assert.Null(h.Host.Find.MainCamera);
    }

    /// <summary>
    /// Sits on the same object as the renderer and records the callbacks in order, so a repeated or
    /// missing call shows up in the list.
    /// </summary>
    private sealed class VisibilityProbe : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnBecameVisible() => Calls.Add("visible");
        protected override void OnBecameInvisible() => Calls.Add("invisible");
    }

    [Fact]
    public void RenderersReportVisibilityFromAnyCameraAndWhenDisabled()
    {
        using var h = new HeadlessHost();
        HeadlessRenderer.Install(h.Host);
        h.EmptyScene();
        MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        var thing = h.Create("Thing");
        thing.Transform.Position = new Vector3(0, 0, 5);
        var probe = thing.AddComponent<VisibilityProbe>();
        var r = MeshRenderer.AddTo(thing, PrimitiveShape.Box, new Material());
        h.Step();
        Assert.Equal(new[] { "visible" }, probe.Calls);
        thing.Transform.Position = new Vector3(0, 0, -5); // behind the camera
        h.Step();
        Assert.Equal(new[] { "visible", "invisible" }, probe.Calls);
        thing.Transform.Position = new Vector3(0, 0, 5);
        h.Step();
        r.Enabled = false;
        // No step runs between disabling and this check: the renderer reports invisible at once,
        // not with the next frame.
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.Calls);
        h.Step();
        // The next frame must not report the same change a second time.
        Assert.Equal(4, probe.Calls.Count);
    }

    [Fact]
    public void CullingMaskHidesLayersFromACamera()
    {
        using var h = new HeadlessHost();
        HeadlessRenderer.Install(h.Host);
        h.EmptyScene();
        var cam = MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        // Leaves each bit set but the one for layer 5, which the object is put on.
        cam.CullingMask = ~(1 << 5);
        var thing = h.Create("Thing");
        thing.Layer = 5;
        thing.Transform.Position = new Vector3(0, 0, 5);
        var r = MeshRenderer.AddTo(thing, PrimitiveShape.Sphere, new Material());
        h.Step();
        Assert.False(r.IsVisible);
        cam.CullingMask = Layers.Everything;
        h.Step();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void RenderTextureReadBackGivesRgbRowsInImageOrder()
    {
        using var h = new HeadlessHost();
        var renderer = HeadlessRenderer.Install(h.Host);
        h.EmptyScene();
        var cam = MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        var sky = Sky.Gradient(new Color(0f, 0f, 1f), new Color(1f, 0f, 0f));
        cam.SkyOverride = sky;
        var rt = RenderTexture.GetTemporary(4, 8);
        cam.TargetTexture = rt;
        cam.Render();
        var img = renderer.ReadPixels(rt, new RectInt(0, 0, 4, 8));
        Assert.NotNull(img);
        Assert.Equal(Chatterly.Engine.Images.PixelFormat.Rgb24, img!.Format);
        // Row 0 of the image is the top of the view: the sky's top colour (blue).
        Assert.True(img.GetPixel(0, 0).B > 200 && img.GetPixel(0, 0).R < 60);
        Assert.True(img.GetPixel(0, 7).R > 200 && img.GetPixel(0, 7).B < 60);
        // Regions count y from the bottom while image rows count from the top, so y = 6 and 7 of 8
        // are image rows 1 and 0. That makes the corner's first pixel the full image's (2, 0).
        var corner = renderer.ReadPixels(rt, new RectInt(2, 6, 2, 2)); // top-right 2x2, origin bottom-left
        Assert.Equal(img.GetPixel(2, 0), corner!.GetPixel(0, 0));
        // x = 3 plus a width of 2 passes the texture's width of 4. Such a region gives null, not a
        // clipped image.
        Assert.Null(renderer.ReadPixels(rt, new RectInt(3, 0, 2, 2)));
        RenderTexture.ReleaseTemporary(rt);
        Assert.False(rt.IsAlive);
    }
}
