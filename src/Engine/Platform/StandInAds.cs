using System.Globalization;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>How the stand-in adverts fill and end: `ads=ready|none|fail|skip`.</summary>
public enum AdsMode
{
    /// <summary>Every request fills after the latency; videos finish.</summary>
    Ready,

    /// <summary>Nothing ever fills.</summary>
    None,

    /// <summary>Requests fill but every show fails (interstitials close at once, videos report an error and Failed).</summary>
    Fail,

    /// <summary>Requests fill; videos start and are skipped.</summary>
    Skip,
}

/// <summary>What the stand-in adverts shows; changed by settings, hot keys, the `ads` script command and tests.</summary>
public sealed class AdsSettings
{
    public AdsMode Mode { get; set; } = AdsMode.None;

    /// <summary>Real seconds from a request to its fill.</summary>
    public float LoadLatency { get; set; } = 0.5f;

    /// <summary>Real seconds an interstitial stays up before it closes by itself (a click on its close control closes it sooner).</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Real seconds a video card counts down before it ends with the mode's result.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Raises the clients' notifications on a worker thread, as the phone's clients do; they still reach game code on the main thread.</summary>
    public bool WorkerThreadCallbacks { get; set; }

    /// <summary>Placements that become ready after initialisation.</summary>
    public List<string> Placements { get; } = new() { "video", "rewardedVideo" };

    /// <summary>"ready", "none", "fail" or "skip" (any case); false for anything else.</summary>
    public static bool TryParseMode(string? text, out AdsMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "ready": mode = AdsMode.Ready; return true;
            case "none": mode = AdsMode.None; return true;
            case "fail": mode = AdsMode.Fail; return true;
            case "skip": mode = AdsMode.Skip; return true;
            default: mode = AdsMode.None; return false;
        }
    }

    /// <summary>The window app's defaults: adverts ready with short overlays.</summary>
    public static AdsSettings ForWindow() => new() { Mode = AdsMode.Ready, InterstitialSeconds = 3f, VideoSeconds = 5f };

    /// <summary>Headless runs and tests: no adverts unless set.</summary>
    public static AdsSettings ForHeadless() => new() { Mode = AdsMode.None };
}

/// <summary>One request the stand-in received: its kind, the masked unit id and the child-directed flag.</summary>
public readonly record struct AdRequest(string Kind, string MaskedUnitId, bool ChildDirected);

/// <summary>
/// Stand-in adverts for the desktop and tests: banners, interstitials and rewarded videos that fill and end as
/// <see cref="Settings"/> says, drawn as overlays by <see cref="DeviceOverlay"/>. Every notification reaches
/// game code on the main thread through the dispatcher, also when raised on a worker thread. It records every
/// request and never reports a show that did not happen as a success.
/// </summary>
public sealed class StandInAds : IMobileAdsClient, IVideoAdsClient, IFrameSystem
{
    private readonly EngineHost _host;
    private readonly List<IVideoAdsListener> _listeners = new();
    private readonly HashSet<string> _readyPlacements = new(StringComparer.Ordinal);
    private readonly List<(double At, Action Action)> _timers = new();
    private readonly List<Banner> _banners = new();

    public StandInAds(EngineHost host, AdsSettings settings)
    {
        _host = host;
        Settings = settings;
        host.AddSystem(FramePhase.UiEvents, this, -50);
    }

    /// <summary>Installs the stand-in as both advert clients and registers the "ads" script command.</summary>
    public static StandInAds Install(EngineHost host, AdsSettings settings)
    {
        var ads = new StandInAds(host, settings);
        host.Services.Register<IMobileAdsClient>(ads);
        host.Services.Register<IVideoAdsClient>(ads);
        host.Services.Register(ads);
        static string? CheckMode(IReadOnlyList<string> args)
            => AutomationArgs.Count(args, 1) ?? (AdsSettings.TryParseMode(args[0], out _) ? null : "mode must be ready, none, fail or skip");
        host.Automation.Register("ads", CheckMode, args =>
        {
            if (CheckMode(args) is { } problem) return problem;
            AdsSettings.TryParseMode(args[0], out var mode);
            ads.SetMode(mode);
            return null;
        });
        return ads;
    }

    public AdsSettings Settings { get; }
    public bool ChildDirected { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public List<AdRequest> Requests { get; } = new();

    /// <summary>The card on screen now, if any.</summary>
    public AdCard? Card { get; private set; }

    /// <summary>Every banner made, shown or hidden, for per-frame drawing without an enumerator.</summary>
    internal IReadOnlyList<IBannerView> Banners => _banners;

    /// <summary>Banners currently visible.</summary>
    public IEnumerable<IBannerView> VisibleBanners
    {
        get { foreach (var b in _banners) if (b.IsVisible) yield return b; }
    }

    /// <summary>Changes the mode; placements become ready (or not) after the latency.</summary>
    public void SetMode(AdsMode mode)
    {
        Settings.Mode = mode;
        _host.Log.Info("Ads mode: " + mode.ToString().ToLowerInvariant());
        if (mode == AdsMode.None) _readyPlacements.Clear();
        else if (IsInitialized) foreach (var p in Settings.Placements) FillPlacement(p);
    }

    private double Now => _host.Time.RealTimeSinceStart;

    private int _inFlight;

    /// <summary>Notifications raised on a worker thread and not yet handed to the dispatcher.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    private void After(double seconds, Action action) => _timers.Add((Now + Math.Max(0, seconds), action));

    /// <summary>Raises a notification the way the phone's clients do (optionally from a worker thread), delivered on the main thread.</summary>
    private void Notify(Action action)
    {
        if (Settings.WorkerThreadCallbacks)
        {
            Interlocked.Increment(ref _inFlight);
            ThreadPool.QueueUserWorkItem(static s =>
            {
                var (ads, a) = ((StandInAds, Action))s!;
                ads._host.Dispatcher.Post(a);
                Interlocked.Decrement(ref ads._inFlight);
            }, (this, action));
        }
        else _host.Dispatcher.Post(action);
    }

    private void Record(string kind, string unitId)
    {
        var r = new AdRequest(kind, Mask(unitId), ChildDirected);
        Requests.Add(r);
        _host.Log.Info("Ads request: " + kind + " " + r.MaskedUnitId + (ChildDirected ? " child-directed" : ""));
    }

    /// <summary>Unit ids are shown by their last four characters only.</summary>
    public static string Mask(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "***";
        return id.Length <= 4 ? "***" : "***" + id.Substring(id.Length - 4);
    }

    private bool Fills => Settings.Mode != AdsMode.None;

    // ---- mobile client ----

    public void Initialize(Action? onComplete)
    {
        Record("initialize", "");
        if (onComplete is not null) Notify(onComplete);
    }

    public IBannerView CreateBanner(string unitId, BannerPosition position) => new Banner(this, unitId ?? "", position);

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this, unitId ?? "");

    private sealed class Banner(StandInAds ads, string unitId, BannerPosition position) : IBannerView
    {
        private bool _destroyed;
        public string UnitId => unitId;
        public BannerPosition Position => position;
        public bool IsLoaded { get; private set; }
        public bool IsVisible { get; private set; }
        public event Action? Loaded;

        public void Load()
        {
            if (_destroyed) return;
            ads.Record("banner", unitId);
            if (!ads.Fills) return;
            ads.After(ads.Settings.LoadLatency, () =>
            {
                if (_destroyed || !ads.Fills) return;
                ads.Notify(() =>
                {
                    if (_destroyed) return;
                    IsLoaded = true;
                    if (!ads._banners.Contains(this)) ads._banners.Add(this);
                    if (!IsVisible) IsVisible = true;
                    Loaded?.Invoke();
                });
            });
        }

        public void Show() { if (!_destroyed && IsLoaded) IsVisible = true; }
        public void Hide() => IsVisible = false;

        public void Destroy()
        {
            _destroyed = true;
            IsVisible = false;
            ads._banners.Remove(this);
        }
    }

    private sealed class Interstitial(StandInAds ads, string unitId) : IInterstitialAd
    {
        private bool _destroyed;
        public string UnitId => unitId;
        public bool IsLoaded { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Closed;

        public void Load()
        {
            if (_destroyed) return;
            ads.Record("interstitial", unitId);
            ads.After(ads.Settings.LoadLatency, () =>
            {
                if (_destroyed) return;
                if (ads.Fills) ads.Notify(() => { IsLoaded = true; Loaded?.Invoke(); });
                else ads.Notify(() => FailedToLoad?.Invoke("No fill"));
            });
        }

        public void Show()
        {
            if (_destroyed) return;
            if (!IsLoaded || ads.Settings.Mode == AdsMode.Fail || ads.Card is not null)
            {
                // A show that cannot display still ends in one close, so flows waiting for it go on.
                ads._host.Log.Info("Ads: interstitial could not be shown");
                IsLoaded = false;
                ads.Notify(() => Closed?.Invoke());
                return;
            }
            IsLoaded = false;
            ads.Open(new AdCard(AdCardKind.Interstitial, "", ads.Now, ads.Settings.InterstitialSeconds), _ => ads.Notify(() => Closed?.Invoke()));
        }

        public void Destroy() => _destroyed = true;
    }

    // ---- video client ----

    public void Initialize(string gameId)
    {
        Record("video-initialize", gameId);
        if (IsInitialized) return;
        IsInitialized = true;
        foreach (var p in Settings.Placements) FillPlacement(p);
    }

    private void FillPlacement(string placement)
    {
        if (!Fills) return;
        After(Settings.LoadLatency, () =>
        {
            if (!Fills) return;
            _readyPlacements.Add(placement);
            RaiseListeners(l => l.OnReady(placement));
        });
    }

    public bool IsReady(string placement) => IsInitialized && Fills && _readyPlacements.Contains(placement);

    public void Show(string placement)
    {
        placement ??= "";
        Record("video-show", placement);
        if (!IsReady(placement) || Card is not null)
        {
            RaiseListeners(l => l.OnError("Placement not ready: " + placement));
            RaiseListeners(l => l.OnFinish(placement, ShowResult.Failed));
            return;
        }
        _readyPlacements.Remove(placement);
        if (Settings.Mode == AdsMode.Fail)
        {
            RaiseListeners(l => l.OnError("Video failed to play"));
            RaiseListeners(l => l.OnFinish(placement, ShowResult.Failed));
            FillPlacement(placement);
            return;
        }
        RaiseListeners(l => l.OnStart(placement));
        var preset = Settings.Mode == AdsMode.Skip ? ShowResult.Skipped : ShowResult.Finished;
        Open(new AdCard(AdCardKind.Video, placement, Now, Settings.VideoSeconds) { Outcome = preset }, card =>
        {
            var result = card.Outcome;
            RaiseListeners(l => l.OnFinish(placement, result));
            FillPlacement(placement);
        });
    }

    public void AddListener(IVideoAdsListener listener)
    {
        if (listener is not null && !_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdsListener listener) => _listeners.Remove(listener);

    private void RaiseListeners(Action<IVideoAdsListener> call)
    {
        Notify(() =>
        {
            foreach (var l in _listeners.ToArray())
            {
                try { call(l); }
                catch (Exception ex) { _host.Log.Error("Exception in an adverts listener: " + ex); }
            }
        });
    }

    // ---- cards ----

    private Action<AdCard>? _onCardClosed;

    private void Open(AdCard card, Action<AdCard> onClosed)
    {
        Card = card;
        _onCardClosed = onClosed;
    }

    /// <summary>Closes the card on screen (close control, a result key or its time running out).</summary>
    public void CloseCard(ShowResult? result = null)
    {
        if (Card is not { } card) return;
        if (result is { } r) card.Outcome = r;
        Card = null;
        var done = _onCardClosed;
        _onCardClosed = null;
        done?.Invoke(card);
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        double now = Now;
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].At > now) continue;
            var a = _timers[i].Action;
            _timers.RemoveAt(i--);
            try { a(); } catch (Exception ex) { _host.Log.Error("Exception in the adverts stand-in: " + ex); }
        }
        if (Card is { } card && now - card.OpenedAt >= card.Seconds) CloseCard();
    }
}

public enum AdCardKind { Interstitial, Video }

/// <summary>A stand-in advert on screen: an interstitial or a rewarded-video card with its countdown.</summary>
public sealed class AdCard(AdCardKind kind, string placement, double openedAt, float seconds)
{
    public AdCardKind Kind { get; } = kind;
    public string Placement { get; } = placement;
    public double OpenedAt { get; } = openedAt;
    public float Seconds { get; } = seconds;

    /// <summary>How a video card will end when its countdown runs out or its card is closed.</summary>
    public ShowResult Outcome { get; set; } = ShowResult.Finished;

    /// <summary>Seconds left on the countdown at real time <paramref name="now"/>.</summary>
    public float Remaining(double now) => (float)Math.Max(0, Seconds - (now - OpenedAt));

    /// <summary>The whole seconds left, as drawn on the card; made again only when the number changes.</summary>
    public string CountdownText(double now)
    {
        long whole = (long)Math.Ceiling(Remaining(now));
        if (whole != _shownSeconds || _shownText is null)
        {
            _shownSeconds = whole;
            _shownText = whole.ToString(CultureInfo.InvariantCulture);
        }
        return _shownText;
    }

    private long _shownSeconds;
    private string? _shownText;
}
