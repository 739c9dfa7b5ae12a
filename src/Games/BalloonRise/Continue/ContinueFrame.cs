/*
 * Runs the panel that offers a video after a lost round. ShowContinueFrame starts a countdown
 * routine that drives the label, while OnUpdate drains the bar from the same start time. Either
 * button clears timeRunning, which stops both. After that rewardPending tracks the video: the
 * listener callbacks and the timeout in OnUpdate act only while it is set.
 */
using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;

namespace Aerolo;

/// <summary>
/// The offer after a pop: ten seconds to watch a video and play on. Declining, the time running out, no video,
/// a video that reports an error or never finishes within a minute all end the round.
/// </summary>
public sealed class ContinueFrame : Component, IVideoAdsListener
{
    public const int Seconds = 10;
    public const double VideoTimeoutSeconds = 60.0;

    public Image? progressBar;
    public Label? timer;
    public int timeValue;
    public bool timeRunning;
    public double startTime;
    public SceneObject? content;
    public bool rewardPending;

    private IVideoAdsClient? _client;
    private double _videoShownAt;
    private readonly WaitSeconds _second = new(1f);

    protected override void OnStart()
    {
        _client = Host.Services.Get<IVideoAdsClient>();
        _client?.AddListener(this);
    }

    protected override void OnDestroyed() => _client?.RemoveListener(this);

    private double Now => Host.Time.RealTimeSinceStart;

    public void ShowContinueFrame()
    {
        content?.SetActive(true);
        timeRunning = true;
        timeValue = Seconds;
        startTime = Now;
        StartRoutine(IERunCountDown());
    }

    /// <summary>
    /// The label shows 10 down to 0, each for a second, so an unanswered offer ends one wait after
    /// 0 appears. timeRunning is tested again after the wait because a button may have been pressed
    /// meanwhile.
    /// </summary>
    private IEnumerator IERunCountDown()
    {
        while (true)
        {
            if (!timeRunning) yield break;
            Texts.Set(timer, Numbers.Of(timeValue));
            yield return _second;
            if (timeValue <= 0)
            {
                if (timeRunning) OnNoClick();
                yield break;
            }
            if (!timeRunning) yield break;
            timeValue--;
        }
    }

    protected override void OnUpdate()
    {
        // The bar follows elapsed time, not timeValue, so it moves smoothly: 4 seconds in, it
        // stands at 0.6.
        if (timeRunning && progressBar is not null)
            progressBar.FillAmount = 1f - Math.Clamp((float)((Now - startTime) / Seconds), 0f, 1f);
        // Decline clears rewardPending, so the timeout fires once per video.
        if (rewardPending && Now - _videoShownAt > VideoTimeoutSeconds)
        {
            Host.Log.Warning("The continue video did not finish in time; the round ends.");
            Decline();
        }
    }

    public void OnNoClick()
    {
        timeRunning = false;
        content?.SetActive(false);
        MainController.instance?.GameOver(false);
    }

    public void OnShowRewardedClick()
    {
        timeRunning = false;
        content?.SetActive(false);
        Sound.instance?.PlayButton();
        var ads = MobileAdsManager.Instance;
        if (ads is not null && ads.IsRewardedVideoReady && _client is not null)
        {
            // Set before Show, so a callback arriving during that call is still accepted.
            rewardPending = true;
            _videoShownAt = Now;
            _client.Show(MobileAdsManager.VideoPlacement);
        }
        else OnNoClick();
    }

    public void RewardSuccess() => MainController.instance?.ContinueLastGame();

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (result == ShowResult.Failed) Host.Log.Warning("The ad did not finish due to an error.");
        // A finish with nothing pending, such as one arriving after the timeout, has no effect on
        // the round.
        if (rewardPending)
        {
            CUtils.SetActionTime(CUtils.ShowAdsAction);
            rewardPending = false;
            RewardSuccess();
        }
        rewardPending = false;
    }

    void IVideoAdsListener.OnError(string message)
    {
        if (!rewardPending) return;
        Host.Log.Warning("The continue video reported an error (" + message + "); the round ends.");
        Decline();
    }

    /// <summary>
    /// Needs no panel or countdown work, as OnShowRewardedClick has already hidden the one and
    /// stopped the other.
    /// </summary>
    private void Decline()
    {
        rewardPending = false;
        MainController.instance?.GameOver(false);
    }
}
