/*
 * Holds what must outlast a level's scene: the list of tiles, the advert counter and access to the
 * stored progress. The first manager created keeps itself across loads, and a later one destroys
 * itself before subscribing to anything. Each coloured tile calls checkLevelComplete, which on the
 * last tile starts the celebration through GameController and schedules showPanel. That method
 * shows an advert first when one is due and ready, and the complete panel follows once the advert
 * ends.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Shell.Ads;

namespace Rolvane;

/// <summary>
/// The painter's run across level reloads (kept across loads, one at a time): the floor's tiles, the completion
/// check, and the advert counter shared by completions and retries with advert.
/// </summary>
public sealed class GameManager : Component, IVideoAdsListener
{
    public const string LevelKey = "level";
    public const string FirstTimeKey = "firstTime";
    public const string RateKey = "rateGame";
    public const string AdFailedMessage = "The ad did not finish due to an error.";
    public const float PanelDelay = 3f;

    private static GameManager? _instance;

    static GameManager() => StaticResets.Register("Rolvane.GameManager", static () => _instance = null, typeof(GameManager));

    public static GameManager? instance => _instance is { IsAlive: true } m ? m : null;

    /// <summary>
    /// Kept in memory only, so a new manager starts at 0.
    /// </summary>
    public int AdsNumber;
    public List<GroundPiece> allgrounds = new();
    public bool videoPending;

    private IPreferenceStore? _prefs;
    private IVideoAdsClient? _video;
    /// <summary>
    /// Makes completion happen once per scene load; without it a further check would celebrate
    /// again and count twice.
    /// </summary>
    private bool _completed;

    protected override void OnCreated()
    {
        if (instance is not null && !ReferenceEquals(instance, this))
        {
            Object.Destroy();
            return;
        }
        _instance = this;
        Object.KeepAcrossLoads();
        _prefs = Host.Services.Get<IPreferenceStore>();
        // On the very first start this stores the marker that getPlayerTryGame later returns as 1,
        // and a rate state of 0.
        if (_prefs is not null && !_prefs.HasKey(FirstTimeKey))
        {
            _prefs.SetInt(FirstTimeKey, 1);
            _prefs.SetInt(RateKey, 0);
        }
        Host.Scenes.SceneLoaded += OnSceneLoaded;
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
    }

    protected override void OnDestroyed()
    {
        // A duplicate that removed itself in OnCreated never subscribed and must not clear the
        // field of the living manager.
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
        _video?.RemoveListener(this);
    }

    private void OnSceneLoaded(Scene scene)
    {
        _completed = false;
        findGrounds();
    }

    /// <summary>
    /// Builds a new list, so tiles of the previous level drop out.
    /// </summary>
    public void findGrounds() => allgrounds = new List<GroundPiece>(Host.Find.AllOfType<GroundPiece>());

    public int getlevel() => _prefs?.GetInt(LevelKey, 1) ?? 1;

    public void setLevel(int level) => _prefs?.SetInt(LevelKey, level);

    public int getRate() => _prefs?.GetInt(RateKey, 0) ?? 0;

    public void setRate(int value) => _prefs?.SetInt(RateKey, value);

    public int getPlayerTryGame() => _prefs?.GetInt(FirstTimeKey, 0) ?? 0;

    public void checkLevelComplete()
    {
        if (_completed) return;
        // Destroyed tiles are passed over, so they cannot hold up completion.
        foreach (var g in allgrounds) if (g.IsAlive && !g.isColored) return;
        // The loop above also passes with no tiles, so without this test an empty list would count
        // as a finished floor.
        if (allgrounds.Count == 0) return;
        _completed = true;
        var controller = GameController.instance;
        controller?.celebrate();
        controller?.stopGame();
        CallLater(nameof(showPanel), PanelDelay);
    }

    [Callable]
    public void showPanel()
    {
        AdsNumber++;
        // With the counter at 2, this completion makes it 3 and an advert is due. If none is
        // ready, the count stays above 2 and the next completion tries again.
        if (AdsNumber > 2 && MobileAdsManager.Instance is { } ads)
        {
            if (ads.IsInterstitialReady)
            {
                AdsNumber = 0;
                ads.InterstitialClosed += AdsCall;
                ads.ShowInterstitial();
                return;
            }
            if (ads.IsVideoReady)
            {
                // Set before the video starts, since OnFinish ignores a result that arrives
                // without it.
                videoPending = true;
                AdsNumber = 0;
                ads.ShowVideoAd();
                return;
            }
        }
        GameController.instance?.showPanel();
    }

    public void AdsCall()
    {
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= AdsCall;
        GameController.instance?.showPanel();
    }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (!videoPending) return;
        videoPending = false;
        // A failure is only logged; the panel still shows, so the player can go on.
        if (result == ShowResult.Failed) Logger.Warning(AdFailedMessage);
        GameController.instance?.showPanel();
    }
}
