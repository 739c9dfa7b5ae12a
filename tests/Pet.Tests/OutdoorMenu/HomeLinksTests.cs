/*
 * Checks which addresses the static link helper lets out of the app, and how it answers when the
 * platform cannot help. The address table calls the filter directly and needs no host. The other
 * tests build a headless host with an empty scene and register services on it first, because the
 * helper takes no host argument and has to find them itself.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Testing;
using Chatterly.Pet.OutdoorMenu;

namespace Chatterly.Pet.Tests.OutdoorMenu;

public sealed class HomeLinksTests
{
    private sealed class ThrowingOpener : IUrlOpener
    {
        public bool Open(string url) => throw new InvalidOperationException("no browser");
    }

    /// <summary>
    /// The refused rows include near misses: a store id with a space, an empty id, a store path
    /// other than details, and https with no host.
    /// </summary>
    [Theory]
    [InlineData("https://apps.example/bunny", true)]
    [InlineData("http://apps.example/bunny", true)]
    [InlineData("market://details?id=app.chatterly.kitten", true)]
    [InlineData("market://details?id=app chatterly", false)]
    [InlineData("market://details?id=", false)]
    [InlineData("market://search?q=pets", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("intent://scan#Intent;end", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpHttpsAndStorePagesMayLeave(string? url, bool allowed) => Assert.Equal(allowed, HomeLinks.IsAllowed(url));

    [Fact]
    public void AFailingOpenerOrAMissingShareSheetIsLoggedNotThrown()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        h.Host.Services.Register<IUrlOpener>(new ThrowingOpener());
        Assert.False(HomeLinks.Open("https://apps.example/bunny"));
        // No share sheet is registered here, so the call returns false and logs.
        Assert.False(HomeLinks.Share());
        Assert.Contains(h.LogSink.Snapshot(), e => e.Text.StartsWith("The link could not be opened", StringComparison.Ordinal));
        Assert.Contains(h.LogSink.Snapshot(), e => e.Text == "No share sheet in this run");
    }

    [Fact]
    public void WithoutATemplateTheShareLinkIsTheStorePage()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        Chatterly.Engine.Settings.AppSettings.TryParse("{ \"product\": { \"identifier\": \"app.chatterly.puppy\" } }", out var s, out _);
        h.Host.Services.Register(s);
        Assert.Equal("market://details?id=app.chatterly.puppy", HomeLinks.StoreLink());
        // These settings list no apps, yet the list still has 11 entries.
        Assert.Equal(11, HomeLinks.MoreApps().Count);
    }
}
