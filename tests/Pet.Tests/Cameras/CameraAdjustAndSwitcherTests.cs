/*
 * Tests two camera components on small scenes built in code. CameraAdjust fits the view and an
 * optional background to the screen's shape, and CameraSwitcher moves a rig between points around
 * a target at a fixed interval. Scenes are filled in through the LoadScene callback, and one step
 * then lets the components act before anything is read.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Cameras;

namespace Chatterly.Pet.Tests.Cameras;

public sealed class CameraAdjustAndSwitcherTests
{
    /// <summary>
    /// On 1080 × 2340 both kinds of camera grow by 1.3, which equals 2340/1080 divided by 5/3: 60
    /// becomes 78 and 5 becomes 6.5.
    /// </summary>
    [Theory]
    [InlineData(false, 60f, 78f)]
    [InlineData(true, 5f, 6.5f)]
    public void AdjustScalesTheViewByTheAspectRatio(bool ortho, float size, float expected)
    {
        using var h = new HeadlessHost();
        // Set before the scene loads, since the adjustment uses the screen's size when the
        // component starts.
        Screen.Of(h.Host).SetPortraitSize(1080, 2340);
        Camera cam = null!;
        SceneObject bg = null!;
        h.LoadScene("Adjust", _ =>
        {
            var o = h.Create("Cam");
            cam = o.AddComponent<Camera>(c =>
            {
                c.Orthographic = ortho;
                if (ortho) c.OrthographicSize = size; else c.FieldOfView = size;
            });
            bg = h.Create("Bg");
            bg.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            o.AddComponent<CameraAdjust>(a => { a.IsSetBg = true; a.BgTrans = bg; });
        });
        h.Step();
        Assert.Equal(expected, ortho ? cam.OrthographicSize : cam.FieldOfView, 2);
        // The background takes the same factor as the view, 2 × 1.3, so it goes on filling it.
        Assert.Equal(2.6f, bg.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AdjustLeavesTheViewAloneOnAMinimisedScreen()
    {
        using var h = new HeadlessHost();
        // A minimised screen gives no usable shape to scale by, so the field of view must stay
        // exactly as it was set.
        Screen.Of(h.Host).SetMinimised(true);
        Camera cam = null!;
        h.LoadScene("Adjust", _ =>
        {
            var o = h.Create("Cam");
            cam = o.AddComponent<Camera>(c => c.FieldOfView = 45f);
            o.AddComponent<CameraAdjust>();
        });
        h.Step();
        Assert.Equal(45f, cam.FieldOfView);
    }

    /// <summary>
    /// Builds a target at the origin, points named P0, P1 and so on in argument order, and a rig
    /// whose camera is its child. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost, CameraSwitcher) Rig(params Vector3[] points)
    {
        var h = new HeadlessHost();
        CameraSwitcher s = null!;
        h.LoadScene("Tour", _ =>
        {
            h.Create("Target").Transform.Position = Vector3.Zero;
            var list = new List<SceneObject>();
            for (int i = 0; i < points.Length; i++)
            {
                var p = h.Create("P" + i);
                p.Transform.Position = points[i];
                list.Add(p);
            }
            var rig = h.Create("Rig");
            h.Create("Cam", rig).AddComponent<Camera>();
            s = rig.AddComponent<CameraSwitcher>(x =>
            {
                x.targetName = "Target";
                x.points = list;
                x.interval = 1f;
            });
        });
        // After this frame the switcher has taken its first point, so callers can read
        // CurrentPoint straight away.
        h.Step();
        return (h, s);
    }

    [Fact]
    public void WithOnePointTheSwitcherKeepsItInsteadOfSearchingForever()
    {
        var (h, s) = Rig(new Vector3(0f, 0f, -5f));
        using (h)
        {
            var first = s.CurrentPoint;
            Assert.NotNull(first);
            // Three intervals pass, and with no second point to choose the switcher has to stay
            // where it is.
            h.RunSeconds(3);
            Assert.Same(first, s.CurrentPoint);
            Assert.Equal(new Vector3(0f, 0f, -5f), s.Transform.Position);
            Assert.Equal(30f, s.GetComponentInChildren<Camera>()!.FieldOfView, 3);
        }
    }

    [Fact]
    public void TheSwitcherOnlyCutsToPointsFarEnoughFromTheTarget()
    {
        // P1 is 0.2 from the target and so too close; P0 and P2 are both 5 away.
        var (h, s) = Rig(new Vector3(0f, 0f, -5f), new Vector3(0.2f, 0f, 0f), new Vector3(5f, 0f, 0f));
        using (h)
        {
            var seen = new HashSet<string>();
            // One reading per interval, twelve in all, gives both allowed points ample chance to
            // turn up.
            for (int i = 0; i < 12; i++)
            {
                h.RunSeconds(1);
                seen.Add(s.CurrentPoint!.Name);
            }
            Assert.DoesNotContain("P1", seen);
            Assert.Contains("P0", seen);
            Assert.Contains("P2", seen);
        }
    }

    [Fact]
    public void ACutWhileDisabledDoesNothing()
    {
        var (h, s) = Rig(new Vector3(0f, 0f, -5f), new Vector3(5f, 0f, 0f));
        using (h)
        {
            s.Enabled = false;
            var other = h.Host.Find.ByName("P1")!;
            s.ChangePosition(other);
            // The rig took P0 in its first frame, so staying there shows that the direct call was
            // ignored.
            Assert.Equal(new Vector3(0f, 0f, -5f), s.Transform.Position);
        }
    }
}
