/*
 * Checks that an open ad card keeps pointer, key, text and wheel input from the scene, and that
 * the right input closes it. Fixture builds a headless host with the ad service, the overlay and
 * the input system, and feeds input through the injector. A test usually opens a card, attaches a
 * SceneWatcher, injects input and steps frames, because input shows its effect when a frame runs.
 * It then compares the card's state with what the watcher counted. The fixture owns the host, so
 * each test disposes it.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.Platform;

/// <summary>The device overlay's cards take the pointer and keys through the input system, as the window and scripts feed it.</summary>
public sealed class DeviceOverlayInputTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost H = new();
        public readonly StandInAds Ads;
        public readonly InputSystem Input;
        public readonly IInputInjector Injector;

        public Fixture()
        {
            H.EmptyScene();
            UiKits.Install(H.Host);
            var settings = AdsSettings.ForHeadless();
            settings.Mode = AdsMode.Ready;
            // Three frames at 60 a second, far below the limits the tests give RunUntil for a
            // load.
            settings.LoadLatency = 0.05f;
            // Long cards, so only the input under test closes them.
            settings.InterstitialSeconds = 60f;
            settings.VideoSeconds = 60f;
            Ads = StandInAds.Install(H.Host, settings);
            DeviceOverlay.Of(H.Host);
            Input = H.Host.Services.Require<InputSystem>();
            Injector = H.Host.Services.Require<IInputInjector>();
        }

        /// <summary>A screen point (bottom-left origin) as the window pixel a person would click.</summary>
        public Vector2 Window(Vector2 screen) => new(screen.X, Screen.Of(H.Host).LogicalHeight - screen.Y);

        /// <summary>
        /// The button's rectangle has a bottom-left origin, so its centre is found first and then
        /// flipped into window pixels: with a height of 600, a centre at y 580 becomes 20.
        /// </summary>
        public Vector2 CloseButtonCentre()
        {
            var s = Screen.Of(H.Host);
            var r = DeviceOverlay.CloseButton(s.LogicalWidth, s.LogicalHeight);
            return Window(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        }

        public void Tap(Vector2 window)
        {
            Injector.PointerDown(window);
            Injector.PointerUp(window);
        }

        public void Key(string name)
        {
            Injector.KeyDown(name);
            Injector.KeyUp(name);
        }

        /// <summary>
        /// Closed is returned as a function because the counter goes on changing after this method
        /// returns; a plain int would stay at the value it had then.
        /// </summary>
        public (IInterstitialAd Ad, Func<int> Closed) ShowInterstitial()
        {
            var ad = Ads.CreateInterstitial("unit-1");
            int closed = 0;
            ad.Closed += () => closed++;
            ad.Load();
            H.RunUntil(() => ad.IsLoaded, 120, "interstitial load");
            ad.Show();
            Assert.NotNull(Ads.Card);
            return (ad, () => closed);
        }

        public void Dispose() => H.Dispose();
    }

    private sealed class Listener : IVideoAdsListener
    {
        public readonly List<string> Events = new();
        public void OnReady(string placement) { }
        public void OnError(string message) => Events.Add("error");
        public void OnStart(string placement) => Events.Add("start");
        public void OnFinish(string placement, ShowResult result) => Events.Add("finish " + result);
    }

    /// <summary>Records what the scene sees of the pointer and keys each frame.</summary>
    private sealed class SceneWatcher(InputSystem input) : IFrameSystem
    {
        public int Presses, Touches, Backs, Keys, Typed, Wheel;

        /// <summary>
        /// Each counter goes up once per frame in which the input is seen, not once per event, so a
        /// touch lasting two frames would count twice.
        /// </summary>
        public void Run(FramePhase phase)
        {
            if (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1)) Presses++;
            if (input.TouchCount > 0) Touches++;
            if (input.BackPressed) Backs++;
            if (input.GetKeyDown(KeyCode.F) || input.GetKeyDown(KeyCode.Space)) Keys++;
            if (input.InputString.Length > 0) Typed++;
            if (input.MouseScrollDelta != Vector2.Zero) Wheel++;
        }
    }

    /// <summary>
    /// Counting starts when this is called, so tests that open the card first leave the loading
    /// frames out of the counts.
    /// </summary>
    private static SceneWatcher Watch(Fixture f)
    {
        var w = new SceneWatcher(f.Input);
        f.H.Host.AddSystem(FramePhase.AfterLateUpdate, w);
        return w;
    }

    [Fact]
    public void ATapOnTheCloseButtonClosesTheInterstitialAndNeverReachesTheScene()
    {
        using var f = new Fixture();
        var (_, closed) = f.ShowInterstitial();
        var watch = Watch(f);

        // A tap beside the close control is taken too, and leaves the card up.
        f.Tap(new Vector2(40, 500));
        f.H.Step(3);
        Assert.NotNull(f.Ads.Card);
        Assert.Equal(0, closed());

        // The tap is aimed through the same CloseButton rectangle that the overlay publishes, so
        // the test follows if the button moves.
        f.Tap(f.CloseButtonCentre());
        f.H.RunUntil(() => closed() == 1, 10, "close by a tap");
        Assert.Null(f.Ads.Card);
        Assert.Equal(0, watch.Presses);
        Assert.Equal(0, watch.Touches);

        // With the card gone the same tap reaches the scene again.
        f.Tap(new Vector2(40, 500));
        f.H.Step(3);
        Assert.Equal(1, watch.Presses);
        Assert.Equal(1, closed());
    }

    [Fact]
    public void EscapeClosesTheInterstitialWithoutActingAsBack()
    {
        using var f = new Fixture();
        var (_, closed) = f.ShowInterstitial();
        var watch = Watch(f);
        f.Key("Escape");
        f.H.RunUntil(() => closed() == 1, 10, "close by Escape");
        f.H.Step(2);
        Assert.Equal(0, watch.Backs);

        // With no card open the same key must act as Back again, which also proves that the zero
        // above was not a watcher that sees nothing.
        f.Key("Escape");
        f.H.Step(2);
        Assert.Equal(1, watch.Backs);
    }

    /// <summary>
    /// Each key ends the video with its own result: F as Finished, S as Skipped and X as Failed.
    /// </summary>
    [Theory]
    [InlineData("F", "finish Finished")]
    [InlineData("S", "finish Skipped")]
    [InlineData("X", "finish Failed")]
    public void VideoCardKeysEndTheVideoWithTheirResult(string key, string expected)
    {
        using var f = new Fixture();
        var listener = new Listener();
        f.Ads.AddListener(listener);
        f.Ads.Initialize("game");
        f.H.RunUntil(() => f.Ads.IsReady("video"), 120, "video ready");
        f.Ads.Show("video");
        Assert.NotNull(f.Ads.Card);
        var watch = Watch(f);

        // Escape and a tap do not end a video card; they are still kept from the scene.
        f.Key("Escape");
        // The spot that closes an interstitial must do nothing on a video card, so a stray tap
        // cannot cut the video short.
        f.Tap(f.CloseButtonCentre());
        f.H.Step(3);
        Assert.NotNull(f.Ads.Card);

        f.Key(key);
        f.H.RunUntil(() => listener.Events.Contains(expected), 10, "video result " + expected);
        Assert.Null(f.Ads.Card);
        // A sum of zero means that each counter is zero, as none can go below it. Of the three
        // keys the watcher looks for F, so that row shows that the closing key itself is withheld.
        Assert.Equal(0, watch.Backs + watch.Presses + watch.Keys);
    }

    [Fact]
    public void TextWheelAndOtherKeysUnderACardAreDropped()
    {
        using var f = new Fixture();
        f.ShowInterstitial();
        var watch = Watch(f);
        f.Injector.Text("hello");
        f.Injector.Scroll(2f);
        f.Key("Space");
        // Button 1 goes straight to the input system, so this covers the path that bypasses the
        // injector; SceneWatcher counts this button as a press too.
        f.Input.MouseButtonDown(1, new Vector2(10, 10));
        f.Input.MouseButtonUp(1, new Vector2(10, 10));
        f.H.Step(3);
        Assert.NotNull(f.Ads.Card);
        Assert.Equal(0, watch.Typed + watch.Wheel + watch.Keys + watch.Presses);
    }

    /// <summary>
    /// A card blocks new presses but must let releases through. If the release were swallowed,
    /// Space would stay down for the scene after the card had gone.
    /// </summary>
    [Fact]
    public void AKeyHeldWhenTheCardOpensIsStillReleased()
    {
        using var f = new Fixture();
        // The watcher is attached before the key goes down, so the one press made without a card
        // is counted; the final count of 1 shows that the card's opening added no second press.
        var watch = Watch(f);
        f.Injector.KeyDown("Space");
        f.H.Step(2);
        Assert.True(f.Input.GetKey(KeyCode.Space));
        f.ShowInterstitial();
        f.Injector.KeyUp("Space");
        f.H.Step(2);
        Assert.False(f.Input.GetKey(KeyCode.Space));
        Assert.Equal(1, watch.Keys);
    }
}
