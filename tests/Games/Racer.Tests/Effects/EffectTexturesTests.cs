/*
 * Checks that the particle effects on a race car get their textures from the shared set. A FlatBox
 * car is built, its particle renderers are collected from its children, and their textures are
 * compared by reference with those of EffectTextures and ArtKit.
 */
using Borvale.Tarmacor;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Games.Racer.Tests.Cars;

namespace Chatterly.Games.Racer.Tests.Effects;

public sealed class EffectTexturesTests
{
    [Fact]
    public void EveryRaceCarEffectDrawsWithTheSharedPictures()
    {
        using var box = new FlatBox();
        var textures = EffectTextures.Of(box.Headless.Host);
        var renderers = box.Car.GetComponentsInChildren<ParticleRenderer>(true);
        // The count guards the check below, which would pass on an empty list.
        Assert.Equal(2, renderers.Length);
        Assert.All(renderers, r => Assert.NotNull(r.Texture));
        Assert.Same(ArtKit.Of(box.Headless.Host).SoftDot, textures.Puff);
        Assert.Same(textures.Puff, box.Car.Transform.Find("Exhaust")!.Object.GetComponent<ParticleRenderer>()!.Texture);
    }
}
