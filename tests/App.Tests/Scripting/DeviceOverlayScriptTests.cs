using Chatterly.Engine.Platform;

namespace Chatterly.App.Tests.Scripting;

/// <summary>The stand-in advert cards answer the script driver's taps and keys as they answer the window's.</summary>
public sealed class DeviceOverlayScriptTests
{
    /// <summary>
    /// The handlers are attached before the load starts, so a load that finishes at once is still
    /// heard. The card is shown from the loaded event, and returning null tells the driver that the
    /// command succeeded.
    /// </summary>
    private static AppRun WithInterstitial(List<string> events)
    {
        var run = new AppRun { WithoutDevices = false };
        run.Configure = host => host.Automation.Register("show-interstitial", Engine.Runtime.AutomationArgs.Exactly(0), _ =>
        {
            var ads = host.Services.Get<StandInAds>()!;
            var ad = ads.CreateInterstitial("test-unit");
            ad.Closed += () => events.Add("closed");
            ad.Loaded += () => { events.Add("loaded"); ad.Show(); };
            ad.Load();
            return null;
        });
        return run;
    }

    [Theory]
    // The close control's centre on the 540 x 960 screen, in window pixels.
    [InlineData("tap 497 43")]
    [InlineData("key Escape")]
    public void TheScriptClosesTheInterstitial(string close)
    {
        var events = new List<string>();
        using var run = WithInterstitial(events);
        Assert.Equal(0, run.RunScript("ads ready\nshow-interstitial\nwait 1\ntap 100 500\nframes 5\n" + close + "\nframes 5\n"));
        Assert.Equal(new[] { "loaded", "closed" }, events);
    }

    /// <summary>
    /// The counterpart of the test above: a tap away from the close control and a key other than
    /// Escape must both leave the card up.
    /// </summary>
    [Fact]
    public void TheCardStaysUpWithoutTheClosingInput()
    {
        var events = new List<string>();
        using var run = WithInterstitial(events);
        Assert.Equal(0, run.RunScript("ads ready\nshow-interstitial\nwait 1\ntap 100 500\nkey Space\nframes 5\n"));
        Assert.Equal(new[] { "loaded" }, events);
    }
}
