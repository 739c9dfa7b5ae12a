using Borvale.Tarmacor;
using Chatterly.Engine.Particles;
using Chatterly.Games.Racer.Tests.Cars;

namespace Chatterly.Games.Racer.Tests.Effects;

public sealed class EffectTexturesTests
{
    [Fact]
    public void ThePuffIsRoundAndSoftNotASquare()
    {
        var puff = EffectTextures.MakePuff();
        int n = puff.Width;
        Assert.True(puff.GetPixel(n / 2, n / 2).A > 240);
        foreach (var (x, y) in new[] { (0, 0), (n - 1, 0), (0, n - 1), (n - 1, n - 1), (n / 2, 0), (0, n / 2) })
            Assert.Equal(0, puff.GetPixel(x, y).A);
        // Half way out it is already fading: a soft edge, no hard rim.
        byte mid = puff.GetPixel(n / 2 + n / 4, n / 2).A;
        Assert.InRange(mid, 60, 200);
    }

    [Fact]
    public void EveryRaceCarEffectDrawsWithTheSharedPictures()
    {
        using var box = new FlatBox();
        var textures = EffectTextures.Of(box.Headless.Host);
        var renderers = box.Car.GetComponentsInChildren<ParticleRenderer>(true);
        Assert.Equal(2, renderers.Length);
        Assert.All(renderers, r => Assert.NotNull(r.Texture));
        Assert.Same(textures.Puff, box.Car.Transform.Find("Exhaust")!.Object.GetComponent<ParticleRenderer>()!.Texture);
    }
}
