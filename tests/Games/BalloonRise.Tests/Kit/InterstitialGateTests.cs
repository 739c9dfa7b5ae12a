/*
 * Checks when an interstitial advert may show, where the advert period comes from, and how tasks
 * given to Timer behave. The advert tests load a scene with an ads manager and a period through
 * WithAds, ask CUtils to show, and count shows on the game's fake advert side. The period runs
 * from the close of an advert, so a show must be followed by Close before the next one is
 * measured. The manually set clock drives the period, whereas scheduled tasks follow the scaled
 * frame time.
 */
using Aerolo;
using Chatterly.Engine.Objects;
using Chatterly.Shell.Ads;
using Xunit;
using Timer = Aerolo.Timer;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class InterstitialGateTests
{
    /// <summary>
    /// Returns only once an advert is ready, so a later refusal to show can be put down to the
    /// gate; the caller owns the bench and must dispose it.
    /// </summary>
    private static KitBench WithAds(int adPeriod)
    {
        var bench = new KitBench();
        bench.Load(() =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<MobileAdsManager>();
            root.AddComponent<ConfigController>(c => c.config.adPeriod = adPeriod);
        });
        bench.Game.RunUntil(() => MobileAdsManager.Instance?.IsInterstitialReady == true, 600, "an interstitial");
        return bench;
    }

    private static void Close(KitBench bench)
    {
        bench.Game.Ads.CloseInterstitial();
        // The frames let the close take effect before the caller reads the recorded time.
        bench.Game.Step(2);
    }

    [Fact]
    public void TheFirstAdvertShowsAndItsCloseStartsThePeriod()
    {
        using var bench = WithAds(60);
        var start = bench.Game.Clock.Now;
        CUtils.ShowInterstitialAd();
        Assert.Equal(1, bench.Game.Ads.InterstitialShows);
        Assert.False(CPlayerPrefs.HasKey("show_ads_time")); // recorded at the close, not the show
        // Moving the clock 30 seconds between show and close makes the two moments distinguishable
        // in the stored value.
        bench.Game.Clock.Set(start.AddSeconds(30));
        Close(bench);
        double closed = CUtils.GetActionTime("show_ads");
        Assert.Equal(CUtils.GetCurrentTime(), closed, 1);

        // Without a fresh advert the refusal at 59.9 seconds would prove nothing about the period.
        bench.Game.RunUntil(() => MobileAdsManager.Instance!.IsInterstitialReady, 600, "the next interstitial");
        var closedAt = new DateTime(1970, 1, 1).AddSeconds(closed);
        // The limit is inclusive: 59.9 seconds after the close is refused and exactly 60 is
        // allowed.
        bench.Game.Clock.Set(closedAt.AddSeconds(59.9));
        CUtils.ShowInterstitialAd();
        Assert.Equal(1, bench.Game.Ads.InterstitialShows);
        bench.Game.Clock.Set(closedAt.AddSeconds(60));
        CUtils.ShowInterstitialAd();
        Assert.Equal(2, bench.Game.Ads.InterstitialShows);
    }

    [Fact]
    public void WithAPeriodOfZeroEveryReadyAdvertShows()
    {
        using var bench = WithAds(0);
        // The clock is never set forward here, so only the zero period lets the later adverts
        // through.
        for (int i = 1; i <= 3; i++)
        {
            bench.Game.RunUntil(() => MobileAdsManager.Instance!.IsInterstitialReady, 600, "an interstitial");
            CUtils.ShowInterstitialAd();
            Assert.Equal(i, bench.Game.Ads.InterstitialShows);
            Close(bench);
        }
    }

    [Fact]
    public void WithoutAnAdsManagerTheGateDoesNothing()
    {
        using var bench = new KitBench();
        bench.Load(() => new SceneObject("Config").AddComponent<ConfigController>());
        CUtils.ShowInterstitialAd();
        Assert.Equal(0, bench.Game.Ads.InterstitialShows);
        Assert.False(CPlayerPrefs.HasKey("show_ads_time"));
        Assert.Empty(bench.Game.Problems());
    }

    [Fact]
    public void TheAdvertPeriodComesFromTheSettings()
    {
        using var bench = new KitBench();
        var settings = bench.Game.Host.Services.Get<Chatterly.Engine.Settings.AppSettings>();
        Assert.Equal(60, ConfigController.FromSettings(settings).adPeriod);
        Assert.Equal(60, ConfigController.Config.adPeriod); // no controller yet: the defaults
    }

    [Fact]
    public void AScheduledTaskWaitsScaledTimeAndIsDroppedWithItsObject()
    {
        using var bench = new KitBench();
        SceneObject kept = null!, dropped = null!;
        bench.Load(() => { kept = new SceneObject("Kept"); dropped = new SceneObject("Dropped"); });
        var keptOwner = kept.AddComponent<ConfigController>();
        var droppedOwner = dropped.AddComponent<DayAction>();
        int ran = 0, droppedRan = 0;
        Timer.Schedule(droppedOwner, 0.2f, () => droppedRan++);
        Timer.Schedule(keptOwner, 0.2f, () => ran++);
        // The static field holds the owner from the latest Schedule call, yet the earlier task
        // stays tied to its own owner, as the final counts show.
        Assert.Same(keptOwner, Timer.behaviour);
        dropped.SetActive(false);
        bench.Game.Host.Time.TimeScale = 0f;
        bench.Game.Step(30);
        Assert.Equal(0, ran);   // stalls while time stands still
        bench.Game.Host.Time.TimeScale = 1f;
        // At 60 frames a second 11 frames make 0.183 s, short of the 0.2 s delay, and 2 more make
        // 0.217 s. Stopping at 11 and 13 avoids the rounding-sensitive 12th frame.
        bench.Game.Step(11);
        Assert.Equal(0, ran);
        bench.Game.Step(2);
        Assert.Equal((1, 0), (ran, droppedRan));
    }
}
