/*
 * Checks the painted raindrop picture pixel by pixel, then checks that the weather system gives
 * that picture to rain and the soft dot to snow.
 */
using System.Numerics;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Voice.Weather;

namespace Chatterly.Voice.Tests.Weather;

public sealed class RainStreakTests
{
    [Fact]
    public void A_drop_is_a_thin_upright_streak_solid_at_its_foot_and_fading_to_its_tail()
    {
        var streak = RainStreak.Paint();
        int n = streak.Width, mid = n / 2;
        Assert.Equal(n, streak.Height);
        // With the middle column allowed three neighbours on either side, at most seven columns
        // may hold any paint; alpha must be exactly 0 elsewhere.
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                if (Math.Abs(x - mid) > 3) Assert.True(streak.GetPixel(x, y).A == 0, $"({x}, {y}) lies beside the streak");
        // Row 0 is the tail and alpha grows with y, so samples at the top, a quarter, half and
        // three quarters pin the direction of the fade.
        Assert.True(streak.GetPixel(mid, n * 3 / 4).A > 200);
        Assert.True(streak.GetPixel(mid, 0).A < 10);
        Assert.True(streak.GetPixel(mid, n / 4).A < streak.GetPixel(mid, n / 2).A);
    }

    [Fact]
    public void Rain_is_drawn_with_the_streak_and_snow_with_the_soft_dot()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var weather = WeatherSystem.AddTo(h.Create("Room"), Vector3.Zero);
        var rain = weather.Rain!.Object.GetComponent<ParticleRenderer>()!;
        var snow = weather.Snow!.Object.GetComponent<ParticleRenderer>()!;
        // Same compares references, so RainStreak.Of must hand out one shared picture per host,
        // not paint a new one per call.
        Assert.Same(RainStreak.Of(h.Host), rain.Picture);
        Assert.Same(ArtKit.Of(h.Host).SoftDot, snow.Picture);
        // The streak fills the square's height, so the drop's size is its length: long enough to read as a streak.
        Assert.True(weather.Rain.StartSize.X >= 0.3f);
    }
}
