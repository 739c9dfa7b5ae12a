/*
 * Connects the game to its video advert client and the shared ad manager. Other code asks for a
 * paced video through a static flag, which the next OnUpdate consumes and counts. A rewarded video
 * starts in ShowRewardedVideo and pays in OnFinish, with rewardPending linking the two. The
 * component listens to the client from OnStart until it is destroyed.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;

namespace Rope;

/// <summary>
/// The game's adverts: the bottom banner, a paced video every <see cref="gamesBeforeVideo"/> started levels, and
/// the rewarded video that pays a coin fountain.
/// </summary>
public sealed class VideoAdsManager : Component, IVideoAdsListener
{
    public static bool showVideo;
    public static int adCounter;

    /// <summary>
    /// Static fields outlive any one component, so the registered callback puts the flag and the
    /// count back to their starting values.
    /// </summary>
    static VideoAdsManager() => StaticResets.Register("Rope.VideoAdsManager", static () =>
    {
        showVideo = false;
        adCounter = 0;
    }, typeof(VideoAdsManager));

    public GameController? gameController;
    public int gamesBeforeVideo = 3;
    public Button? watchRewardedVideoButton;
    public bool rewardPending;

    private IVideoAdsClient? _client;

    public static void ShowVideoStatic() => showVideo = true;

    protected override void OnStart()
    {
        _client = Host.Services.Get<IVideoAdsClient>();
        _client?.AddListener(this);
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);
    }

    protected override void OnDestroyed() => _client?.RemoveListener(this);

    protected override void OnUpdate()
    {
        if (showVideo)
        {
            // Lowering the flag first makes one request count once; several requests raised before
            // the same update count as one.
            showVideo = false;
            if (AdPacing.Count(ref adCounter, gamesBeforeVideo)) ShowPacedVideo();
        }
        if (watchRewardedVideoButton is not null)
            watchRewardedVideoButton.Interactable = MobileAdsManager.Instance is { IsRewardedVideoReady: true };
    }

    private void ShowPacedVideo()
    {
        if (MobileAdsManager.Instance is not { } ads) return;
        // A video is preferred, and an interstitial takes its place only when no video is ready.
        if (ads.IsVideoReady) ads.ShowVideoAd();
        else if (ads.IsInterstitialReady) ads.ShowInterstitial();
        Logger.Info("Showing Video");
    }

    public void ShowRewardedVideo()
    {
        if (MobileAdsManager.Instance is not { IsRewardedVideoReady: true } || _client is null) return;
        // The flag is raised before Show, so a finish reported during that call would still find
        // it set.
        rewardPending = true;
        _client.Show(MobileAdsManager.VideoPlacement);
    }

    void IVideoAdsListener.OnReady(string placement) { }

    void IVideoAdsListener.OnError(string message) { }

    void IVideoAdsListener.OnStart(string placement) { }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (result == ShowResult.Failed) Logger.Warning("The ad did not finish due to an error.");
        // A finish with no pending reward pays nothing, and clearing the flag afterwards keeps one
        // request from paying twice.
        if (rewardPending)
        {
            Logger.Info("Finished Video");
            gameController?.PlayStarParticles();
        }
        rewardPending = false;
    }
}
