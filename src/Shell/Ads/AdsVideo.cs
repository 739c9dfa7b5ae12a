using System.Globalization;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Ads;

/// <summary>
/// The pet's room's advert object: in gift-box mode a gift box that appears once a rewarded video is ready
/// and opens the watch-a-video panel when tapped; in reward mode a coin display hidden while no rewarded
/// video is ready; otherwise a video played as soon as the room opens.
/// </summary>
public sealed class AdsVideo : Component, IPointerDownHandler, IColliderPointerHandler
{
    /// <summary>Readiness checks in gift-box mode: at 1, 3, 5 and 7 s.</summary>
    public const int MaxChecks = 4;

    public bool IsLoad;
    public bool IsReward;
    public bool IsShowImmediately = true;
    public SceneObject? ChildBox;
    public Label? CoinText;
    public SceneObject? GiveCoinAni;
    public int LoadNumber;

    protected override void OnStart()
    {
        var ads = MobileAdsManager.Instance;
        if (IsLoad)
        {
            if (ads is not null && ads.IsRewardedVideoReady) ShowBox();
            else
            {
                LoadNumber = 0;
                CallRepeating(nameof(CheckVideo), 1f, 2f);
            }
        }
        else if (IsReward)
        {
            if (ads is not null && !ads.IsRewardedVideoReady) Object.SetActive(false);
            if (CoinText is not null && CoinText) CoinText.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
        }
        else if (IsShowImmediately && ads is not null && ads.IsVideoReady) ads.ShowVideoAd();
    }

    [Callable]
    public void CheckVideo()
    {
        LoadNumber++;
        if (LoadNumber >= MaxChecks) CancelCall(nameof(CheckVideo));
        if (MobileAdsManager.Instance is { IsRewardedVideoReady: true }) ShowBox();
    }

    private void ShowBox()
    {
        if (ChildBox is not null && ChildBox) ChildBox.SetActive(true);
    }

    /// <summary>A tap on the object: opens the watch-a-video panel unless the gift box is hidden or the tap is on the widget kit.</summary>
    public void OnPressed()
    {
        if (IsLoad && (ChildBox is null || !ChildBox || !ChildBox.ActiveSelf)) return;
        if (PlayerPrefsKey.IsMouseOverWidgetUI) return;
        ShellHooks.AdsPanelHost?.ShowAdsPanel();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => OnPressed();
    void IColliderPointerHandler.OnPointerPressed() => OnPressed();
    void IColliderPointerHandler.OnPointerReleased() { }
    void IColliderPointerHandler.OnPointerReleasedOver() { }
    void IColliderPointerHandler.OnPointerHeld() { }
}
