/*
 * Advert clients that contact no network: a test decides when initialisation, loading, failure and
 * closing happen. ScriptedMobileAds makes the banners and interstitials, keeps them in lists for
 * the test to inspect, and passes itself to them so that Load can read ChildDirected, AutoFill and
 * NoFill as they stand at that moment. State changes come before the matching event is raised, so
 * a handler sees the new state. ScriptedVideoAds stands apart: it records the placements shown and
 * passes results to its listeners when the test calls Finish.
 */
using Chatterly.Engine.Platform;

namespace Chatterly.Engine.Testing;

/// <summary>Advert clients driven step by step by a test: loads, failures and closes happen when the test says; the one set every test uses.</summary>
public sealed class ScriptedMobileAds : IMobileAdsClient
{
    /// <summary>
    /// Holds the callback between Initialize and CompleteInit; null once it has been delivered.
    /// </summary>
    private Action? _onInit;

    public bool ChildDirected { get; set; }
    public bool InitializeCalled { get; private set; }
    public List<ScriptedBanner> Banners { get; } = new();
    public List<ScriptedInterstitial> Interstitials { get; } = new();

    /// <summary>Finishes initialisation at once instead of waiting for <see cref="CompleteInit"/>.</summary>
    public bool InitImmediately { get; set; } = true;

    /// <summary>New banners and interstitials load as soon as they are asked to.</summary>
    public bool AutoFill { get; set; } = true;

    /// <summary>Interstitials report "no fill" when asked to load (and so never become ready).</summary>
    public bool NoFill { get; set; }

    /// <summary>How many interstitials have been shown in all.</summary>
    public int InterstitialShows => Interstitials.Sum(i => i.Shows);

    /// <summary>Closes every interstitial now showing.</summary>
    public void CloseInterstitial()
    {
        // Walks a copy, because a Closed handler may create the next interstitial, and adding to
        // the list during the loop would throw.
        foreach (var i in Interstitials.ToArray()) if (i.Showing) i.Close();
    }

    public void Initialize(Action? onComplete)
    {
        InitializeCalled = true;
        _onInit = onComplete;
        if (InitImmediately) CompleteInit();
    }

    public void CompleteInit()
    {
        var a = _onInit;
        // Cleared before the call, so a second CompleteInit does nothing and a callback that
        // initialises again does not lose its new callback.
        _onInit = null;
        a?.Invoke();
    }

    public IBannerView CreateBanner(string unitId, BannerPosition position)
    {
        var b = new ScriptedBanner(this, unitId, position);
        Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var i = new ScriptedInterstitial(this, unitId);
        Interstitials.Add(i);
        return i;
    }

    public ScriptedInterstitial? LastInterstitial => Interstitials.Count == 0 ? null : Interstitials[^1];
    /// <summary>
    /// The newest banner at the position, or null; destroyed banners stay in the list and still
    /// count.
    /// </summary>
    public ScriptedBanner? Banner(BannerPosition p) => Banners.LastOrDefault(b => b.Position == p);
}

public sealed class ScriptedBanner(ScriptedMobileAds client, string unitId, BannerPosition position) : IBannerView
{
    public string UnitId => unitId;
    public BannerPosition Position => position;
    public bool IsLoaded { get; private set; }
    public bool IsVisible { get; private set; }
    public bool Destroyed { get; private set; }
    public bool ChildDirectedRequest { get; private set; }
    public event Action? Loaded;

    public void Load()
    {
        // Copied at load time, so changing the client's flag later does not alter what this
        // request reports.
        ChildDirectedRequest = client.ChildDirected;
        if (client.AutoFill) Fill();
    }

    public void Fill()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    /// <summary>
    /// A Show before loading is dropped, not remembered: a later Fill leaves the banner hidden
    /// until Show is called again.
    /// </summary>
    public void Show() { if (IsLoaded && !Destroyed) IsVisible = true; }
    public void Hide() => IsVisible = false;
    public void Destroy() { Destroyed = true; IsVisible = false; }
}

public sealed class ScriptedInterstitial(ScriptedMobileAds client, string unitId) : IInterstitialAd
{
    public string UnitId => unitId;
    public bool IsLoaded { get; private set; }
    public bool Destroyed { get; private set; }
    public int Shows { get; private set; }
    public bool Showing { get; private set; }
    public bool ChildDirectedRequest { get; private set; }
    public bool ThrowOnShow { get; set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;

    public void Load()
    {
        ChildDirectedRequest = client.ChildDirected;
        // NoFill wins over AutoFill. With both off the load stays pending until the test calls
        // Fill or Fail.
        if (client.NoFill) Fail();
        else if (client.AutoFill) Fill();
    }

    public void Fill()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Fail() => FailedToLoad?.Invoke("No fill");

    public void Show()
    {
        // Throws before anything changes, so a failed show is not counted and the advert stays
        // loaded.
        if (ThrowOnShow) throw new InvalidOperationException("display lost");
        Shows++;
        // A show uses up the loaded advert; another Load or Fill is needed to make it ready again.
        IsLoaded = false;
        Showing = true;
    }

    /// <summary>Raises the close notification on a worker thread, as the phone's client may.</summary>
    public void CloseOffMainThread()
    {
        Showing = false;
        // Waiting lets the handlers finish before the test goes on; an exception in one reaches
        // the test inside an AggregateException.
        Task.Run(() => Closed?.Invoke()).Wait();
    }

    public void Close()
    {
        Showing = false;
        Closed?.Invoke();
    }

    public void Destroy() => Destroyed = true;
}

public sealed class ScriptedVideoAds : IVideoAdsClient
{
    private readonly List<IVideoAdsListener> _listeners = new();

    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool Ready { get; set; }
    public List<string> Shows { get; } = new();

    public void Initialize(string gameId)
    {
        GameId = gameId;
        IsInitialized = true;
    }

    public bool IsReady(string placement) => Ready && placement == "video";

    public void Show(string placement)
    {
        Shows.Add(placement);
        // Showing uses up readiness, so the test must set Ready again for a second show.
        Ready = false;
    }

    public void Finish(ShowResult result)
    {
        // Uses a copy, so a listener may remove itself while it is being told.
        foreach (var l in _listeners.ToArray()) l.OnFinish("video", result);
    }

    /// <summary>
    /// Adding the same listener twice keeps one entry, so it hears each result once.
    /// </summary>
    public void AddListener(IVideoAdsListener listener) { if (!_listeners.Contains(listener)) _listeners.Add(listener); }
    public void RemoveListener(IVideoAdsListener listener) => _listeners.Remove(listener);
    public int ListenerCount => _listeners.Count;
    public bool HasListener(IVideoAdsListener listener) => _listeners.Contains(listener);
}
