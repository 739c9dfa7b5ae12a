using System.Numerics;
using Aerolo;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit.Layout;

public sealed class CCameraTests
{
    public static TheoryData<int, int, float, float, float, float> Screens => new()
    {
        // screen pixels, then half extents (units), half-height shown, virtual width (design px)
        { 720, 1280, 3.6f, 6.4f, 6.4f, 720f },      // the design itself
        { 1080, 1920, 3.6f, 6.4f, 6.4f, 720f },     // same shape, more pixels
        { 1536, 2048, 3.6f, 6.4f, 6.4f, 960f },     // a tablet, wider than the design: the whole height, margins at the sides
        { 1080, 2340, 3.6f, 7.8f, 7.8f, 720f },     // the tallest accepted shape
        { 1080, 2640, 3.6f, 7.8f, 8.8f, 720f },     // taller still: the full width and more height
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ThePortraitDesignIsMatchedByItsWidth(int w, int h, float halfWidth, float halfHeight, float ortho, float virtualWidth)
    {
        using var bench = new KitBench();
        UICamera ui = null!;
        bench.Load(() => ui = new SceneObject("Camera").AddComponent<Camera>(c => c.Orthographic = true).Object.AddComponent<UICamera>());
        ui.UpdateCamera(w, h);
        Assert.Equal(halfWidth, ui.width, 3);
        Assert.Equal(halfHeight, ui.height, 3);
        Assert.Equal(ortho, ui.cam!.OrthographicSize, 3);
        Assert.Equal(virtualWidth, ui.virtualWidth, 1);
        Assert.Equal(ortho * 200f, ui.virtualHeight, 2);
        Assert.True(ui.matchWidth);
    }

    [Fact]
    public void EveryFitIsAnnouncedAndTheOffScreenTestUsesTheFit()
    {
        using var bench = new KitBench();
        Assert.False(CUtils.IsOutOfScreen(new Vector3(100f, 0f, 0f), 0f)); // no UI camera yet
        UICamera ui = null!;
        bench.Load(() => ui = new SceneObject("Camera").AddComponent<Camera>().Object.AddComponent<UICamera>());
        int fits = 0;
        ui.onScreenSizeChanged += () => fits++;
        ui.UpdateCamera(720, 1280);
        Assert.Equal(1, fits);
        Assert.Same(ui, UICamera.instance);
        Assert.False(CUtils.IsOutOfScreen(new Vector3(3.6f, -6.4f, 0f), 0f));
        Assert.True(CUtils.IsOutOfScreen(new Vector3(3.7f, 0f, 0f), 0f));
        Assert.False(CUtils.IsOutOfScreen(new Vector3(3.7f, 0f, 0f), 0.2f));
        Assert.True(CUtils.IsOutOfScreen(new Vector3(0f, 6.5f, 0f), 0f));
        ui.UpdateCamera(0, 0); // minimised: the fit stays
        Assert.Equal((1, 3.6f), (fits, ui.width));
    }
}
