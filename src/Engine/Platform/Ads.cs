namespace Chatterly.Engine.Platform;

/// <summary>Where a banner sits.</summary>
public enum BannerPosition { Top, Bottom }

/// <summary>How a video advert ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>A banner advert: loaded notification, show, hide, destroy.</summary>
public interface IBannerView
{
    string UnitId { get; }
    BannerPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }

    /// <summary>Raised on the main thread when the banner has loaded.</summary>
    event Action? Loaded;

    void Load();
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen advert between screens. Every <see cref="Show"/> ends in exactly one <see cref="Closed"/>, shown or not.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }
    bool IsLoaded { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Closed;
    void Load();
    void Show();
    void Destroy();
}

/// <summary>The mobile adverts client: banners and interstitials; every request is child-directed when <see cref="ChildDirected"/> is set.</summary>
public interface IMobileAdsClient
{
    /// <summary>Marks every request as directed at children.</summary>
    bool ChildDirected { get; set; }

    /// <summary>Initialises the client; <paramref name="onComplete"/> runs on the main thread when done.</summary>
    void Initialize(Action? onComplete);

    IBannerView CreateBanner(string unitId, BannerPosition position);

    IInterstitialAd CreateInterstitial(string unitId);
}

/// <summary>Receives the video client's notifications, always on the main thread.</summary>
public interface IVideoAdsListener
{
    void OnReady(string placement) { }
    void OnError(string message) { }
    void OnStart(string placement) { }
    void OnFinish(string placement, ShowResult result);
}

/// <summary>The rewarded-video adverts client.</summary>
public interface IVideoAdsClient
{
    void Initialize(string gameId);
    bool IsInitialized { get; }
    bool IsReady(string placement);
    void Show(string placement);
    void AddListener(IVideoAdsListener listener);
    void RemoveListener(IVideoAdsListener listener);
}

/// <summary>Height of a banner advert in screen pixels from the screen's density and height.</summary>
public static class BannerMetrics
{
    /// <summary>d × b, with d = dpi / 160 and b = 90 / 50 / 30 dp for a screen taller than 720 / 400 / otherwise dp.</summary>
    public static float HeightPixels(float dpi, float screenHeightPixels)
    {
        float d = dpi > 0f && float.IsFinite(dpi) ? dpi / 160f : 1f;
        float h = screenHeightPixels / d;
        float b = h > 720f ? 90f : h > 400f ? 50f : 30f;
        return d * b;
    }

    /// <summary>The same height in units of a layout 480 units wide.</summary>
    public static float HeightLayoutUnits(float dpi, float screenWidthPixels, float screenHeightPixels)
        => screenWidthPixels > 0f ? HeightPixels(dpi, screenHeightPixels) * 480f / screenWidthPixels : 0f;
}
