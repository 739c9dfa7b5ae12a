using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Pet.Layout;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Tests.Layout;

public sealed class SafeAreaLayoutTests
{
    [Theory]
    // W, H, S, banner, expected y (portrait formula, offset 0)
    [InlineData(1080f, 2340f, 2260f, 0f, 484.444f)]
    [InlineData(1080f, 2340f, 2340f, 0f, 520f)]      // no cut-out: the very top
    [InlineData(1080f, 2340f, 2340f, 50f, 470f)]     // and one banner lower
    [InlineData(2340f, 1080f, 2260f, 0f, 110.769f)]  // portrait formula in landscape: the safe area is taller than H, so no share is cut off
    [InlineData(540f, 960f, 1280f, 0f, 426.667f)]    // a default phone safe area on a smaller window sits at the top, not above it
    public void RetainedPlacement(float w, float h, float s, float banner, float y)
    {
        Assert.True(SafeAreaMaths.TryRetainedY(w, h, s, 480f, 0f, banner, out float got));
        Assert.Equal(y, got, 2);
    }

    [Theory]
    // Portrait 1080 x 2340, S 2260: L 1040, top edge 484.44; offsets (10, 20)
    [InlineData(1080f, 2340f, 0f, 0f, 0f, 0f, -230f, -500f)]     // left, bottom
    [InlineData(1080f, 2340f, 0f, 0f, 1f, 1f, 10f, 504.444f)]    // stretched x, top
    [InlineData(1080f, 2340f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 504.444f)] // centre: the top edge too
    [InlineData(1080f, 2340f, 1f, 1f, 1f, 1f, 250f, 504.444f)]   // right
    [InlineData(1080f, 2340f, 0f, 0.3f, 0.7f, 0.3f, 0f, 504.444f)] // unlisted x anchoring gives 0; y 0.3 takes the top edge
    // Landscape 2340 x 1080, landscape height 480: L 1040, u 80/2340
    [InlineData(2340f, 1080f, 0f, 0f, 0f, 0f, -474.444f, -220f)]
    [InlineData(2340f, 1080f, 1f, 0f, 1f, 1f, 494.444f, 20f)]
    [InlineData(2340f, 1080f, 0.5f, 0.5f, 0.5f, 0.5f, 45.556f, 20f)]
    [InlineData(2340f, 1080f, 1f, 1f, 1f, 1f, 494.444f, 260f)]
    [InlineData(2340f, 1080f, 0.3f, 0.3f, 0.3f, 0.3f, 0f, 0f)]   // unlisted anchoring: 0 on both axes, no offset
    public void CanvasPlacementByAnchorAndOrientation(float w, float h, float minX, float minY, float maxX, float maxY, float x, float y)
    {
        Assert.True(SafeAreaMaths.TryCanvas(w, h, 2260f, 480f, 480f, new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector3(10f, 20f, 3f), out var v));
        Assert.Equal(x, v.X, 2);
        Assert.Equal(y, v.Y, 2);
        Assert.Equal(3f, v.Z);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 960f)]
    [InlineData(540f, 0f)]
    public void AMinimisedScreenGivesNoPlacement(float w, float h)
    {
        Assert.False(SafeAreaMaths.TryRetainedY(w, h, 1280f, 480f, 0f, 0f, out _));
        Assert.False(SafeAreaMaths.TryCanvas(w, h, 1280f, 480f, 480f, Vector2.Zero, Vector2.Zero, Vector3.Zero, out _));
        Assert.False(SafeAreaMaths.TryScrollPadding(w, h, 1280f, 480f, 0f, out _));
    }

    [Fact]
    public void ScrollPaddingIsTruncated()
    {
        Assert.True(SafeAreaMaths.TryScrollPadding(1080f, 2340f, 2260f, 480f, 5f, out int top));
        Assert.Equal(76, top); // 2 x 1040 x 80/2340 = 71.1, + 5
    }

    [Fact]
    public void ContainersKeepTheirPlaceWhileMinimisedAndPlaceOnceWithoutUpdate()
    {
        using var h = new HeadlessHost();
        PlayerPrefsKey.SafeArea = new Rect(0f, 0f, 540f, 900f);
        PlayerPrefsKey.BannerHeight = 30f;
        var screen = Screen.Of(h.Host);
        SceneObject? bar = null;
        UIPosition? pos = null;
        h.LoadScene("Layout", _ =>
        {
            var root = UiRoot.Create("UI");
            bar = new SceneObject("Bar", root.Object);
            bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 40f));
            pos = root.Object.AddComponent<UIPosition>(p =>
            {
                p.ContainerRetained = bar;
                p.IsBannerAdapt = true;
                p.IsUpdate = true; // no canvas container: the per-frame pass changes nothing
            });
        });
        h.Step(2);
        // L = 960 / (540/480) = 853.33, u = 60/960: 426.67 - 53.33 - 30
        Assert.Equal(343.33f, bar!.Transform.LocalPosition.Y, 1);

        bar.Transform.LocalPosition = new Vector3(0f, 12f, 0f);
        h.Step(3);
        Assert.Equal(12f, bar.Transform.LocalPosition.Y, 3);

        screen.SetMinimised(true);
        pos!.SetRetained();
        Assert.Equal(12f, bar.Transform.LocalPosition.Y, 3);
    }
}
