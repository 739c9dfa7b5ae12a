using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Scenes;
using Chatterly.Shell.Core;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Ads;

/// <summary>Screen positions a banner can be asked for; only upper-centre and lower-centre show one.</summary>
public enum BannerAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

/// <summary>
/// The app's one advertising service, kept for the whole run: a top banner for the pet's home, a bottom
/// banner for the games, one interstitial loaded in advance, and the video placement "video" for plain and
/// rewarded videos. Screens ask it whether an advert is ready and leave a scene through it.
/// <para>The advert clients may notify on other threads: their notifications only set flags here, and the
/// frame update makes the follow-up requests and raises <see cref="InterstitialClosed"/> on the main thread.</para>
/// </summary>
public sealed class MobileAdsManager : Component, IVideoAdsListener
{
    public const string VideoPlacement = "video";

    /// <summary>Engine seconds after which a request still marked loading is started anew.</summary>
    public const float InterstitialRetrySeconds = 600f;

    private static MobileAdsManager? _instance;

    private IMobileAdsClient? _ads;
    private IVideoAdsClient? _video;
    private IBannerView? bannerViewTop;
    private IBannerView? bannerViewDown;
    private IInterstitialAd? interstitial;
    private float beforeTime;
    private volatile bool _isInterstitialLoading;
    private volatile bool _isInterstitialClosed;
    private volatile bool _requestAfterClose;
    private bool _sceneChangePending;
    private bool _duplicate;

    /// <summary>The surviving manager; null until the first one is created and after it is destroyed.</summary>
    public static MobileAdsManager? Instance => _instance is { IsAlive: true } m ? m : null;

    /// <summary>Ad-unit id of both banners; taken from the settings when not set in the scene.</summary>
    public string BannerId = "";

    /// <summary>Ad-unit id of the interstitial; taken from the settings when not set in the scene.</summary>
    public string InterstitalId = "";

    /// <summary>Game id of the video-ads client; taken from the settings when not set in the scene.</summary>
    public string GameId = "";

    /// <summary>Scene to load after the advert of a scene change; "" loads nothing.</summary>
    public string NextSceneName = "";

    /// <summary>The running video was started by a scene change.</summary>
    public bool SceneVideo;

    /// <summary>Raised on the main thread after an interstitial closed. Add a handler before <see cref="ShowInterstitial"/> and remove it inside the handler.</summary>
    public event Action? InterstitialClosed;

    public bool AdsInitComplete { get; private set; }

    /// <summary>The top banner is wanted on screen.</summary>
    public bool IsUpperBanner { get; private set; }

    /// <summary>The bottom banner is wanted on screen.</summary>
    public bool IsLowerBanner { get; private set; }

    /// <summary>An interstitial request is under way, or its advert is loaded and not yet shown.</summary>
    public bool IsInterstitialLoading => _isInterstitialLoading;

    /// <summary>A scene change through an advert is under way; further scene-change requests are ignored until it ends.</summary>
    public bool IsSceneChangePending => _sceneChangePending;

    // ---- readiness ----

    private bool IsCanRequestAds => AdsDateWindows.AllAdsOpen(ShellServices.LocalNow);

    private bool IsCanRequestVideoAds => AdsDateWindows.RewardedOpen(ShellServices.LocalNow);

    public bool IsInterstitialReady => IsCanRequestAds && interstitial is { IsLoaded: true };

    public bool IsVideoReady => IsCanRequestAds && VideoClientReady();

    public bool IsRewardedVideoReady => IsCanRequestAds && IsCanRequestVideoAds && VideoClientReady();

    private bool VideoClientReady()
    {
        try { return _video?.IsReady(VideoPlacement) ?? false; }
        catch (Exception ex)
        {
            Logger.Warning("Video readiness query failed: " + ex.Message);
            return false;
        }
    }

    // ---- creation ----

    protected override void OnCreated()
    {
        if ((Instance is { } other && !ReferenceEquals(other, this)) || Host.Find.CountOfType<MobileAdsManager>() > 1)
        {
            _duplicate = true;
            Object.Destroy();
            return;
        }
        if (Object.Parent is not null) Transform.SetParent(null);
        Object.KeepAcrossLoads();
        _instance = this;
        Host.Scenes.SceneLoaded += OnSceneLoaded;

        if (BannerId.Length == 0) BannerId = ShellSettings.Get(ShellSettings.BannerIdKey);
        if (InterstitalId.Length == 0) InterstitalId = ShellSettings.Get(ShellSettings.InterstitialIdKey);
        if (GameId.Length == 0) GameId = ShellSettings.Get(ShellSettings.VideoGameIdKey);

        _ads = Host.Services.Get<IMobileAdsClient>();
        _video = Host.Services.Get<IVideoAdsClient>();
        Logger.Info("Ads initialisation starts (banner " + ShellSettings.Masked(BannerId) + ", interstitial "
            + ShellSettings.Masked(InterstitalId) + ", game " + ShellSettings.Masked(GameId) + ")");
        if (_ads is null) Logger.Warning("No mobile advert client in this run; banners and interstitials are off");
        else
        {
            try
            {
                _ads.ChildDirected = true;
                _ads.Initialize(OnAdsInitialized);
            }
            catch (Exception ex) { Logger.Error("Mobile advert client failed to initialise: " + ex.Message); }
        }
        if (_video is null) Logger.Warning("No video advert client in this run; videos are off");
        else
        {
            try
            {
                _video.AddListener(this);
                if (!_video.IsInitialized) _video.Initialize(GameId);
            }
            catch (Exception ex) { Logger.Error("Video advert client failed to initialise: " + ex.Message); }
        }
    }

    private void OnAdsInitialized()
    {
        if (!Host.IsMainThread)
        {
            Host.Dispatcher.Post(OnAdsInitialized);
            return;
        }
        if (!IsAlive) return;
        AdsInitComplete = true;
        RequestBannerTop();
        RequestBannerDown();
        RequestInterstitial();
    }

    protected override void OnDestroyed()
    {
        if (_duplicate) return;
        if (ReferenceEquals(_instance, this)) _instance = null;
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
        try { _video?.RemoveListener(this); }
        catch (Exception ex) { Logger.Warning("Video advert listener not removed: " + ex.Message); }
    }

    private void OnSceneLoaded(Scene scene) => _sceneChangePending = false;

    // ---- banners ----

    private void RequestBannerTop() => RequestBanner(BannerPosition.Top);

    private void RequestBannerDown() => RequestBanner(BannerPosition.Bottom);

    private void RequestBanner(BannerPosition position)
    {
        if (!IsCanRequestAds || !AdsInitComplete || _ads is null) return;
        bool top = position == BannerPosition.Top;
        Logger.Info(top ? "RequestBannerTop" : "RequestBannerDown");
        try
        {
            (top ? bannerViewTop : bannerViewDown)?.Destroy();
            var view = _ads.CreateBanner(BannerId, position);
            // Stored before loading: a client may report the load inside Load itself.
            if (top) bannerViewTop = view;
            else bannerViewDown = view;
            view.Loaded += () => OnBannerLoaded(view, top);
            view.Load();
        }
        catch (Exception ex)
        {
            Logger.Error("Banner request failed: " + ex.Message);
            if (top) bannerViewTop = null;
            else bannerViewDown = null;
        }
    }

    private void OnBannerLoaded(IBannerView view, bool top)
    {
        if (!Host.IsMainThread)
        {
            Host.Dispatcher.Post(() => OnBannerLoaded(view, top));
            return;
        }
        if (!IsAlive || !ReferenceEquals(view, top ? bannerViewTop : bannerViewDown)) return;
        bool wanted = top ? IsUpperBanner : IsLowerBanner;
        try
        {
            if (wanted) view.Show();
            else view.Hide();
        }
        catch (Exception ex) { Logger.Warning("Banner show failed: " + ex.Message); }
        Logger.Info(top ? "HandleAdLoaded Top event received" : "HandleAdLoaded Down event received");
    }

    /// <summary>Upper-centre shows the top banner, lower-centre the bottom one (requesting it first when needed); other anchors do nothing.</summary>
    public void ShowBannerAds(BannerAnchor anchor)
    {
        if (!IsCanRequestAds) return;
        if (anchor == BannerAnchor.LowerCenter)
        {
            IsLowerBanner = true;
            if (bannerViewDown is null) RequestBannerDown();
            else SafeBanner(bannerViewDown, show: true);
        }
        else if (anchor == BannerAnchor.UpperCenter)
        {
            IsUpperBanner = true;
            if (bannerViewTop is null) RequestBannerTop();
            else SafeBanner(bannerViewTop, show: true);
        }
    }

    /// <summary>Hides each banner that is wanted and clears its wanted flag.</summary>
    public void HideBannerAds()
    {
        if (IsUpperBanner)
        {
            IsUpperBanner = false;
            if (bannerViewTop is not null) SafeBanner(bannerViewTop, show: false);
        }
        if (IsLowerBanner)
        {
            IsLowerBanner = false;
            if (bannerViewDown is not null) SafeBanner(bannerViewDown, show: false);
        }
    }

    /// <summary>Clears both wanted flags and destroys both banners (before the app quits).</summary>
    public void DestroyBanner()
    {
        IsUpperBanner = false;
        IsLowerBanner = false;
        try
        {
            bannerViewTop?.Destroy();
            bannerViewDown?.Destroy();
        }
        catch (Exception ex) { Logger.Warning("Banner destroy failed: " + ex.Message); }
        bannerViewTop = null;
        bannerViewDown = null;
    }

    private void SafeBanner(IBannerView view, bool show)
    {
        try
        {
            if (show) view.Show();
            else view.Hide();
        }
        catch (Exception ex) { Logger.Warning("Banner " + (show ? "show" : "hide") + " failed: " + ex.Message); }
    }

    // ---- interstitial ----

    private void RequestInterstitial()
    {
        if (!IsCanRequestAds || !AdsInitComplete || _ads is null) return;
        if (_isInterstitialLoading)
        {
            if (Time.Time - beforeTime < InterstitialRetrySeconds)
            {
                Logger.Info("Interstitial Is Loading");
                return;
            }
            _isInterstitialLoading = false;
        }
        Logger.Info("RequestInterstitial");
        _isInterstitialLoading = true;
        beforeTime = Time.Time;
        try
        {
            interstitial?.Destroy();
            var ad = _ads.CreateInterstitial(InterstitalId);
            interstitial = ad;
            ad.Loaded += () => { if (ReferenceEquals(ad, interstitial)) Logger.Info("HandleInterstitialLoaded event received"); };
            ad.FailedToLoad += _ =>
            {
                if (!ReferenceEquals(ad, interstitial)) return;
                Logger.Info("HandleInterstitialFailedLoaded event received");
                _isInterstitialLoading = false;
            };
            ad.Closed += OnInterstitialClosedNotice;
            ad.Load();
        }
        catch (Exception ex)
        {
            Logger.Error("Interstitial request failed: " + ex.Message);
            _isInterstitialLoading = false;
        }
    }

    // May run on any thread: only flags here; the frame update requests the next advert and raises the event.
    private void OnInterstitialClosedNotice()
    {
        Logger.Info("HandleInterstitialClosed event received");
        _isInterstitialLoading = false;
        _requestAfterClose = true;
        _isInterstitialClosed = true;
    }

    protected override void OnUpdate()
    {
        if (!_isInterstitialClosed) return;
        _isInterstitialClosed = false;
        if (_requestAfterClose)
        {
            _requestAfterClose = false;
            RequestInterstitial();
        }
        if (InterstitialClosed is not { } handlers) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(); }
            catch (Exception ex) { Logger.Error("Exception in InterstitialClosed handler: " + ex); }
        }
    }

    /// <summary>Shows the loaded interstitial, else requests one (then no close follows). It does not look at the date windows.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is { IsLoaded: true } ad)
        {
            try { ad.Show(); }
            catch (Exception ex)
            {
                // A show that failed still closes, so a screen waiting for the close goes on.
                Logger.Warning("Interstitial show failed: " + ex.Message);
                OnInterstitialClosedNotice();
            }
        }
        else RequestInterstitial();
    }

    /// <summary>
    /// Leaves the current scene through an advert: the interstitial when ready, else a ready video, then
    /// loads <paramref name="nextScene"/> ("" loads nothing). Ignored while an earlier scene change is under way,
    /// so a double-tapped Back cannot load twice.
    /// </summary>
    public void ShowInterstitialAds(string nextScene)
    {
        if (_sceneChangePending)
        {
            Logger.Info("Scene change to '" + NextSceneName + "' already under way; '" + nextScene + "' ignored");
            return;
        }
        NextSceneName = nextScene ?? "";
        if (IsInterstitialReady)
        {
            InterstitialClosed -= OnSceneChangeInterstitialClosed;
            InterstitialClosed += OnSceneChangeInterstitialClosed;
            _sceneChangePending = true;
            ShowInterstitial();
            return;
        }
        bool videoReady = IsVideoReady;
        RequestInterstitial();
        if (videoReady) ShowSpecialVideo(NextSceneName);
        else if (NextSceneName.Length > 0) LoadNext(background: true);
    }

    private void OnSceneChangeInterstitialClosed()
    {
        InterstitialClosed -= OnSceneChangeInterstitialClosed;
        _sceneChangePending = false;
        if (NextSceneName.Length > 0) LoadNext(background: true);
    }

    /// <summary>Plays the placement "video" and loads <paramref name="nextScene"/> when it ends; without a ready video loads it at once.</summary>
    public void ShowSpecialVideo(string nextScene)
    {
        NextSceneName = nextScene ?? "";
        if (IsVideoReady)
        {
            SceneVideo = true;
            _sceneChangePending = true;
            try { _video!.Show(VideoPlacement); }
            catch (Exception ex)
            {
                Logger.Warning("Video show failed: " + ex.Message);
                VideoFinish.Deliver(this, ShowResult.Failed, LeaveAfterVideo);
            }
        }
        else if (NextSceneName.Length > 0) LoadNext(background: false);
    }

    /// <summary>Plays the placement "video" while the all-ads window is open; its end goes to every listener.</summary>
    public void ShowVideoAd()
    {
        if (!IsCanRequestAds || _video is null) return;
        try { _video.Show(VideoPlacement); }
        catch (Exception ex) { Logger.Warning("Video show failed: " + ex.Message); }
    }

    private void LoadNext(bool background)
    {
        bool started = background ? Host.Scenes.LoadAsync(NextSceneName) is not null : Host.Scenes.Load(NextSceneName);
        _sceneChangePending = started;
    }

    // ---- video listener ----

    void IVideoAdsListener.OnFinish(string placement, ShowResult result) => VideoFinish.Deliver(this, result, LeaveAfterVideo);

    private void LeaveAfterVideo()
    {
        bool sceneVideo = SceneVideo;
        SceneVideo = false;
        if (!sceneVideo) return;
        if (NextSceneName.Length > 0) LoadNext(background: false);
        else _sceneChangePending = false;
    }

    internal static void ResetStatics() => _instance = null;
}
