/*
 * Checks that a new GameFixture registers its own advert clients as services and that the voice,
 * speech, notification, sharing and microphone devices can be found on its host.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Speech;
using Chatterly.Shell.Testing;

namespace Chatterly.Shell.Tests.Testing;

public sealed class GameFixtureTests
{
    [Fact]
    public void TheFixtureHasTheAppsDevicesWithItsScriptedAdvertsInPlaceOfTheStandIns()
    {
        using var game = new GameFixture();
        var services = game.Host.Services;
        // Compares references, so another client of the same type would fail.
        Assert.Same(game.Ads, services.Get<IMobileAdsClient>());
        Assert.Same(game.Video, services.Get<IVideoAdsClient>());
        Assert.NotNull(services.Get<IVoice>());
        Assert.NotNull(services.Get<ISpeechRecognizer>());
        Assert.NotNull(services.Get<INotifications>());
        Assert.NotNull(services.Get<IShareSheet>());
        Assert.NotNull(Microphone.Of(game.Host));
    }
}
