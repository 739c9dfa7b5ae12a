using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;

namespace Wenloop;

/// <summary>
/// The run's hub on the game screen: a crash ends the run, offers to drive on after a video (once per run), or,
/// in a challenge run whose challenge is done, shows the completed panel. A continued run reloads the scene and
/// goes straight back into the game with its score.
/// </summary>
public sealed class Game : Component, IVideoAdsListener
{
    public const string NoVideoText = "No video right now";

    public static Game? instance;
    public static bool firstDeath = true;
    public static bool continueGame;

    /// <summary>Opens the completed-challenge panel for a challenge index; set by the challenge screens.</summary>
    public static Action<int>? showChallengeCompleted;

    public SceneObject? continueMenu;
    public Label? countUI;
    public Image? heart;
    public Label? noVideoUI;
    public Vector2 startScale = new(1f, 1f), endScale = new(1f, 0f);
    public float journey = 1f;
    public bool stopAnimation;
    private IVideoAdsClient? _video;

    static Game() => StaticResets.Register("Wenloop.Game", () =>
    {
        instance = null;
        firstDeath = true;
        continueGame = false;
        showChallengeCompleted = null;
    }, typeof(Game));

    protected override void OnCreated()
    {
        if (instance is { IsAlive: true } other && !ReferenceEquals(other, this))
        {
            Object.Destroy();
            return;
        }
        instance = this;
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
    }

    protected override void OnDestroyed()
    {
        _video?.RemoveListener(this);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnStart()
    {
        journey = 1f;
        stopAnimation = false;
        SpawnTraffic.fullSpawning = true;
    }

    protected override void OnUpdate()
    {
        if (stopAnimation || journey >= 1f || heart is null) return;
        journey = Math.Min(1f, journey + Time.Delta * 0.1f);
        // The heart empties from the top: its filled height is the blend's height.
        var s = Vector2.Lerp(startScale, endScale, journey);
        heart.FillAmount = Math.Clamp(s.Y, 0f, 1f);
    }

    /// <summary>The car crashed.</summary>
    public static void Dead()
    {
        if (Tools.challengeMode && Tools.completed)
        {
            showChallengeCompleted?.Invoke(Tools.challengeNumber);
            return;
        }
        if (firstDeath) Continue();
        else
        {
            End();
            firstDeath = true;
        }
    }

    /// <summary>Offers to drive on, one time in <c>bonusChance</c> unless the offer is switched off; else the run ends.</summary>
    public static void Continue()
    {
        var data = Initialization.data;
        var g = instance;
        int chance = data?.bonus.bonusChance ?? 0;
        int draw = chance <= 0 ? 0 : g?.Host.Services.Get<RandomSource>()?.Range(0, chance) ?? 0;
        if (g is null || draw != 0 || (data?.bonus.continueChance ?? 0) == 0)
        {
            End();
            return;
        }
        g.stopAnimation = false;
        g.journey = 0f;
        if (g.heart is not null) g.heart.FillAmount = 1f;
        g.noVideoUI?.Object.SetActive(false);
        g.StopRoutine("Countdown");
        g.StartRoutine("Countdown", g.Countdown(10));
        Panels.Open(g.continueMenu);
    }

    /// <summary>Ends the run: the end screen comes in.</summary>
    public static void End()
    {
        if (instance is { } g)
        {
            g.StopRoutine("Countdown");
            Panels.Close(g.continueMenu);
        }
        ScreenChanger.ToEndAnim();
    }

    public IEnumerator Countdown(int from)
    {
        var second = Wait.Seconds(1f);
        for (int i = from; ; i--)
        {
            if (countUI is not null) countUI.Text = CountText(i);
            yield return second;
            if (i <= 1)
            {
                End();
                yield break;
            }
        }
    }

    private static readonly string[] Counts = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };

    private static string CountText(int i) => i >= 0 && i < Counts.Length ? Counts[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The continue panel's video button: stops the countdown, and with a ready video drives on after it.</summary>
    [Callable]
    public void ContinueGame()
    {
        stopAnimation = true;
        StopRoutine("Countdown");
        if (RewardedAds.CanShow(Host))
        {
            RewardedAds.ShowRewardedAd();
            StopRoutine("WaitForVideo");
            StartRoutine("WaitForVideo", WaitForVideo());
        }
        else noVideoUI?.Object.SetActive(true);
    }

    private IEnumerator WaitForVideo()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            if (!RewardedAds.adIsFinished) continue;
            firstDeath = false;
            continueGame = true;
            Restart();
            RewardedAds.adIsFinished = false;
            yield break;
        }
    }

    /// <summary>The continue panel's decline button: the run ends.</summary>
    [Callable]
    public void NoThanks()
    {
        stopAnimation = true;
        End();
    }

    /// <summary>Another run: the curtain falls and the scene comes back straight into the game.</summary>
    [Callable]
    public void Restart()
    {
        ScreenChanger.ToRestartAnim();
        StartMenu.restarted = true;
    }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (Host.IsMainThread) RewardedAds.Finished(placement, result);
        else Host.Dispatcher.Post(() => RewardedAds.Finished(placement, result));
    }
}

/// <summary>The rewarded-video front the continue and doubling offers share.</summary>
public static class RewardedAds
{
    /// <summary>A show asked for here has finished; the screen that asked grants its reward and clears it.</summary>
    public static bool adIsFinished;

    private static bool _asked;

    static RewardedAds() => StaticResets.Register("Wenloop.RewardedAds", () => { adIsFinished = false; _asked = false; }, typeof(RewardedAds));

    /// <summary>Whether a rewarded offer can run now: the record's switch, the ads manager and a ready video.</summary>
    public static bool CanShow(Chatterly.Engine.Runtime.EngineHost host)
        => Initialization.data?.active.videoAds == true && MobileAdsManager.Instance is { IsRewardedVideoReady: true };

    public static void ShowRewardedAd()
    {
        if (MobileAdsManager.Instance is not { } ads) return;
        _asked = true;
        ads.ShowVideoAd();
    }

    internal static void Finished(string placement, ShowResult result)
    {
        if (!_asked || placement != MobileAdsManager.VideoPlacement) return;
        _asked = false;
        if (result == ShowResult.Finished) adIsFinished = true;
    }
}
