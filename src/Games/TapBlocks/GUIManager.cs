using System.Globalization;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.TapBlocks;

/// <summary>
/// The game's display, driven by the manager's messages: the clock, the score, the first-tap hint and the
/// game-over card with the best, Again and Back. Escape leaves as Back does.
/// </summary>
public sealed class GUIManager : Component
{
    public Label? timeLabel;
    public Label? pointsLabel;
    public SceneObject? tutorial;
    public SceneObject? overCard;
    public Label? totalLabel;
    public Label? bestLabel;

    private InputSystem? _input;
    private bool _leaving;

    protected override void OnCreated() => _input = Host.Services.Get<InputSystem>();

    protected override void OnUpdate()
    {
        if (_input is { BackPressed: true }) Back();
    }

    [Callable]
    public void CheckShowTutorial() => tutorial?.SetActive(false);

    [Callable]
    public void CurrentPoints(int score)
    {
        if (pointsLabel is not null) pointsLabel.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    [Callable]
    public void TimeLabel(string text)
    {
        if (timeLabel is not null) timeLabel.Text = text;
    }

    [Callable]
    public void TotalScore(int score)
    {
        if (totalLabel is not null) totalLabel.Text = score.ToString(CultureInfo.InvariantCulture);
        tutorial?.SetActive(false);
    }

    [Callable]
    public void ShowBestScore() => overCard?.SetActive(true);

    [Callable]
    public void UpdateBestScore(int best)
    {
        if (bestLabel is not null) bestLabel.Text = best.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A new game: the scene again.</summary>
    public void Again() => Host.Scenes.ReloadActive();

    /// <summary>Back to the games hub, through an interstitial when the ads manager is there.</summary>
    public void Back()
    {
        if (_leaving) return;
        _leaving = true;
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }
}

/// <summary>The 1-in-10 advert object: shows the interstitial when one is ready.</summary>
public sealed class InterstitialOnStart : Component
{
    protected override void OnStart()
    {
        if (MobileAdsManager.Instance is { IsInterstitialReady: true } ads) ads.ShowInterstitial();
    }
}

/// <summary>The other advert object: the bottom banner while it lives.</summary>
public sealed class BannerWhileAlive : Component
{
    protected override void OnStart() => MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);

    protected override void OnDestroyed() => MobileAdsManager.Instance?.HideBannerAds();
}
