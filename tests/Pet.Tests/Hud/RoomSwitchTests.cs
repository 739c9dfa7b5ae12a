/*
 * Drives room changes through the HUD against fake advert sources and checks which room is shown,
 * what the needs manager records and what is saved. A change may be held back by an interstitial
 * or a video, and the room then opens only when that advert ends. Tests set stored values and
 * advert readiness first, start the ads manager where they need one, then open the home. Pinning
 * DrawAdvertKind takes chance out of the choice of advert. The rest covers coins, the full-sleep
 * offer, the weather panel and clean-up of the HUD's hooks.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Needs;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Shell.Storage;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Hud;

public sealed class RoomSwitchTests : HomeFixture
{
    /// <summary>
    /// Stands in for the weather panel and counts the close calls, so a test can tell one call from
    /// none.
    /// </summary>
    private sealed class Weather : Component, IWeatherPanel
    {
        public int Closes;
        public void CloseWeather() => Closes++;
    }

    /// <summary>
    /// Never returns the room passed in, so each use asks for a real change and not a refresh.
    /// </summary>
    private static Room Other(Room r) => r == Room.OutDoor ? Room.Kitchenroom : Room.OutDoor;

    /// <summary>
    /// Adverts come 1, 3, 6, 10 and 15 changes after the one before, each gap growing by one more
    /// than the last: 1, 1+3=4, 4+6=10, 10+10=20, 20+15=35. Change 36 shows that the one right
    /// after an advert passes freely.
    /// </summary>
    [Fact]
    public void WithAdvertsAlwaysReadyTheBackOffLetsChanges1_4_10_20_35Through()
    {
        StartAdsManager();
        OpenHome();
        // With the draw fixed at 1 the interstitial is preferred, so the counter on the fake
        // covers each advert shown.
        Hud.DrawAdvertKind = static () => 1;
        var advertAt = new List<int>();
        for (int change = 1; change <= 36; change++)
        {
            int before = Ads.InterstitialShows;
            var target = Other(Needs.GetCurrentRoom());
            Hud.OpenScene(target, false);
            if (Ads.InterstitialShows > before)
            {
                advertAt.Add(change);
                Assert.NotEqual(target, Shown()); // the room waits for the advert to close
                Ads.CloseInterstitial();
                H.Step();
            }
            Assert.Equal(target, Shown());
            // The needs manager must agree with the camera, since the next target is worked out
            // from its current room.
            Assert.Equal(target, Needs.GetCurrentRoom());
        }
        Assert.Equal(new[] { 1, 4, 10, 20, 35 }, advertAt);
        Assert.Equal(5, PlayerPrefsKey.changeRoomShowAdsNumber);
    }

    [Fact]
    public void WithNoAdvertReadyTheCountGrowsAndTheFirstReadyOneShows()
    {
        // Set before the manager starts, so that no interstitial is on hand from the outset.
        Ads.NoFill = true;
        StartAdsManager();
        OpenHome();
        Hud.DrawAdvertKind = static () => 2;
        // None of the seven changes finds an advert, so the count climbs to 7 instead of being
        // reset. The eighth finds a video and shows it, although the draw of 2 prefers an
        // interstitial. Showing it sets the count back to 0 and the number of adverts shown to 1.
        for (int i = 0; i < 7; i++) Hud.OpenScene(Other(Needs.GetCurrentRoom()), false);
        Assert.Equal(7, PlayerPrefsKey.changeRoomNumber);
        Assert.Equal(0, Ads.InterstitialShows);

        Video.Ready = true;
        Hud.OpenScene(Other(Needs.GetCurrentRoom()), false);
        Assert.Single(Video.Shows);
        Assert.Equal(0, PlayerPrefsKey.changeRoomNumber);
        Assert.Equal(1, PlayerPrefsKey.changeRoomShowAdsNumber);
    }

    /// <summary>
    /// The home opens outdoors, so asking for OutDoor again must neither add to the change count
    /// nor use up an advert.
    /// </summary>
    [Fact]
    public void TappingTheRoomShownOnlyRefreshes()
    {
        StartAdsManager();
        OpenHome();
        Hud.OpenScene(Room.OutDoor, false);
        Assert.Equal(0, PlayerPrefsKey.changeRoomNumber);
        Assert.Equal(0, Ads.InterstitialShows);
        Assert.Equal(Room.OutDoor, Shown());
    }

    /// <summary>
    /// A draw of 0 takes a ready video first, and the other draws here do not. Whichever kind is
    /// missing, the other fills in: draw 0 without a video gives the interstitial, draw 3 without
    /// an interstitial gives the video.
    /// </summary>
    [Theory]
    // draw, video ready, interstitial ready -> what the change shows
    [InlineData(0, true, true, "video")]
    [InlineData(0, false, true, "interstitial")]
    [InlineData(1, true, true, "interstitial")]
    [InlineData(3, true, false, "video")]
    [InlineData(2, false, false, "none")]
    public void TheDrawPutsAReadyVideoBeforeTheInterstitialOneTimeInFour(int draw, bool video, bool interstitial, string expected)
    {
        Ads.NoFill = !interstitial;
        Video.Ready = video;
        StartAdsManager();
        OpenHome();
        Hud.DrawAdvertKind = () => draw;
        Hud.OpenScene(Room.Kitchenroom, false);
        string shown = Video.Shows.Count > 0 ? "video" : Ads.InterstitialShows > 0 ? "interstitial" : "none";
        Assert.Equal(expected, shown);
        // Without an advert the room changes within the call. With one, the old room stays until
        // the advert ends.
        if (shown == "none") Assert.Equal(Room.Kitchenroom, Shown());
        else Assert.Equal(Room.OutDoor, Shown());
    }

    [Theory]
    [InlineData(ShowResult.Finished, false)]
    [InlineData(ShowResult.Skipped, false)]
    [InlineData(ShowResult.Failed, true)]
    public void AVideoCompletesItsRoomChangeWhateverItsResult(ShowResult result, bool warned)
    {
        Ads.NoFill = true;
        Video.Ready = true;
        StartAdsManager();
        OpenHome();
        Hud.DrawAdvertKind = static () => 0;
        Hud.OpenScene(Room.BathRoom, false);
        // The flag marks a room change waiting on the video. It has to drop once the video ends,
        // whatever the result.
        Assert.True(Hud.AdsRoomCall);
        Assert.Equal(Room.OutDoor, Shown());
        Video.Finish(result);
        Assert.Equal(Room.BathRoom, Shown());
        Assert.True(Hud.bathroom_statetrgger!.ActiveSelf);
        Assert.False(Hud.AdsRoomCall);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins()); // a room video pays nothing
        // Comparing with the expected flag checks both ways: the message must be logged on failure
        // and be absent otherwise.
        Assert.Equal(warned, H.LogSink.Snapshot().Any(e => e.Text == "The ad did not finish due to an error."));
    }

    /// <summary>
    /// No ads manager is started, so nothing can hold the change back. The pets must switch along
    /// with the rooms.
    /// </summary>
    [Fact]
    public void WithoutAnAdsManagerTheRoomChangesAtOnce()
    {
        OpenHome();
        Hud.OpenScene(Room.LivingRoom, false);
        Assert.Equal(Room.LivingRoom, Shown());
        Assert.True(Rooms[Room.LivingRoom].Pet.ActiveSelf);
        Assert.False(Rooms[Room.OutDoor].Pet.ActiveSelf);
    }

    /// <summary>
    /// The offer needs sleep of 88 or less and at least 50 coins. Each failing case misses just one
    /// limit: 49 coins, or sleep at 88.5.
    /// </summary>
    [Theory]
    [InlineData(88f, 50, true)]
    [InlineData(88f, 49, false)]
    [InlineData(88.5f, 50, false)]
    public void TheBedroomOffersAFullNightBySleepAndCoins(float sleep, int coins, bool offered)
    {
        PlayerPrefsKey.SetStateSleepData(sleep);
        // Writes the exact amount over the starting coins. This comes before OpenHome so that the
        // home starts from these values.
        Store.SetInt(PlayerPrefsKey.GameCoinsKey, coins);
        OpenHome();
        Hud.OpenScene(Room.BedRoom, true);
        Assert.Equal(offered, Hud._panelfullsleep!.ActiveSelf);
        Hud.OpenScene(Room.OutDoor, true);
        Assert.False(Hud._panelfullsleep.ActiveSelf);
    }

    /// <summary>
    /// The price is 50: 60 coins leave 10, while 30 would give -20 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(60, 10)]
    [InlineData(30, 0)]
    public void FullSleepFillsSleepAndTakesFiftyCoinsNeverBelowZero(int coins, int left)
    {
        PlayerPrefsKey.SetStateSleepData(40f);
        Store.SetInt(PlayerPrefsKey.GameCoinsKey, coins);
        OpenHome();
        // The panel is opened by hand, which skips the check on coins. That lets the 30-coin case
        // reach the button.
        Hud._panelfullsleep!.SetActive(true);
        Hud.ButtonFullSleep();
        Assert.Equal(100f, Needs.PlayerValueSleep);
        Assert.Equal(100f, PlayerPrefsKey.GetStateSleepData());
        Assert.Equal(left, PlayerPrefsKey.GetGameCoins());
        Assert.False(Hud._panelfullsleep.ActiveSelf);
        // Experience gained may roll over into a new level, so either sign of it will do.
        Assert.True(PlayerPrefsKey.GetGameCurrentExpData() > 0f || PlayerPrefsKey.GetGameCurrentLevelData() > 1);
    }

    /// <summary>
    /// The starting 200 coins become 210 on a finished video and on a failed one alike.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Failed)]
    public void WatchingAVideoForCoinsPaysTenWhateverTheResult(ShowResult result)
    {
        Video.Ready = true;
        StartAdsManager();
        OpenHome();
        Hud.ShowAdsPanel();
        Assert.True(Hud.IsAdsPanelOpen);
        // Moves the clock on after the card opens, so the hide time checked below must come from
        // closing it.
        H.Step(3);
        Hud.WatchAds();
        Assert.False(Hud.IsAdsPanelOpen);
        Assert.Equal(H.Host.Time.Time, Chatterly.Pet.Layout.UIMaskEvent.UIHideTime);
        Assert.Single(Video.Shows);
        Video.Finish(result);
        Assert.Equal(210, PlayerPrefsKey.GetGameCoins());
        Video.Finish(ShowResult.Finished); // a second finish of nothing pays nothing
        Assert.Equal(210, PlayerPrefsKey.GetGameCoins());
    }

    /// <summary>
    /// With no video ready the reward flag stays down, so no payment is left pending.
    /// </summary>
    [Fact]
    public void WatchWithoutAReadyVideoOnlyClosesTheCard()
    {
        StartAdsManager();
        OpenHome();
        Hud.ShowAdsPanel();
        Hud.WatchAds();
        Assert.False(Hud.IsAdsPanelOpen);
        Assert.Empty(Video.Shows);
        Assert.False(Hud.AdsRewardCall);
    }

    /// <summary>
    /// The call goes through the interface the shell holds, and it works without an ads manager.
    /// </summary>
    [Fact]
    public void TheGiftBoxOpensTheCardThroughTheShellHook()
    {
        OpenHome();
        ShellHooks.AdsPanelHost!.ShowAdsPanel();
        Assert.True(Hud.IsAdsPanelOpen);
    }

    /// <summary>
    /// The panel is closed only when both conditions hold: this identifier and an indoor room. The
    /// last two rows each break one of them.
    /// </summary>
    [Theory]
    [InlineData("app.chatterly.vuzirizav", Room.Kitchenroom, 1)]
    [InlineData("app.chatterly.vuzirizav", Room.BathRoom, 1)]
    [InlineData("app.chatterly.vuzirizav", Room.OutDoor, 0)]
    [InlineData("app.chatterly.puppy", Room.Kitchenroom, 0)]
    public void IndoorRoomsCloseTheWeatherPanelInItsEdition(string identifier, Room room, int closes)
    {
        using var home = new WeatherHome(identifier);
        home.Run(room, closes);
    }

    /// <summary>
    /// The identifier is fixed when the fixture is built, so each case needs a home of its own,
    /// which the caller disposes.
    /// </summary>
    private sealed class WeatherHome(string identifier) : HomeFixture(identifier)
    {
        public void Run(Room room, int closes)
        {
            OpenHome();
            var weather = H.Create("Weather").AddComponent<Weather>();
            HomeHooks.Weather = weather;
            // Settling in the living room first and then clearing the counter leaves only the
            // final room change to be counted.
            Hud.CurrentRoom = Room.LivingRoom;
            Hud.ChangeRoom();
            weather.Closes = 0;
            Hud.CurrentRoom = room;
            Hud.ChangeRoom();
            Assert.Equal(closes, weather.Closes);
        }
    }

    /// <summary>
    /// The old room is left and no camera is on, yet the needs manager still records Kitchenroom as
    /// current.
    /// </summary>
    [Fact]
    public void ARoomWithoutItsCameraCannotBeEnteredButTheOthersAreLeft()
    {
        OpenHome();
        Hud.kitchen_camera = null;
        Hud.OpenScene(Room.Kitchenroom, false);
        Assert.All(Rooms.Values, r => Assert.False(r.Camera.ActiveSelf));
        Assert.Equal(Room.Kitchenroom, Needs.GetCurrentRoom());
    }

    [Fact]
    public void LeavingAndComingBackOutdoorsHidesThenShowsTheMenuPanel()
    {
        OpenHome(withOutdoorMenu: true);
        var menu = UIOutDoor.instance!;
        Hud.OpenScene(Room.Kitchenroom, false);
        Assert.False(menu.MenuPanel!.ActiveSelf);
        // Only the menu panel goes with the outdoors. The coin display stays on in the other
        // rooms.
        Assert.True(menu.CoinObj!.ActiveSelf);
        Hud.OpenScene(Room.OutDoor, false);
        Assert.True(menu.MenuPanel.ActiveSelf);
    }

    /// <summary>
    /// The hooks are static and would outlive the HUD, so after its destruction and one more frame
    /// each must read null.
    /// </summary>
    [Fact]
    public void TheHudListensFromItsFirstFrameAndReadsAbsentOnceDestroyed()
    {
        StartAdsManager();
        OpenHome();
        Assert.True(Video.HasListener(Hud));
        Assert.Same(Hud, UIHUD.instance);
        Assert.Same(Hud, NeedsHooks.NeedBars);
        Hud.Object.Destroy();
        H.Step();
        Assert.False(Video.HasListener(Hud));
        Assert.Null(UIHUD.instance);
        Assert.Null(NeedsHooks.NeedBars);
        Assert.Null(ShellHooks.AdsPanelHost);
        UIHUD.Show(); // no HUD: nothing happens
    }

    /// <summary>
    /// CurrentRoom is set by hand to Kitchenroom before the second interstitial, so a handler left
    /// behind would give itself away by showing the kitchen.
    /// </summary>
    [Fact]
    public void TheInterstitialHandlerRemovesItself()
    {
        StartAdsManager();
        OpenHome();
        Hud.DrawAdvertKind = static () => 1;
        Hud.OpenScene(Room.LivingRoom, false);
        Ads.CloseInterstitial();
        H.Step();
        Assert.Equal(Room.LivingRoom, Shown());
        // A later interstitial shown by someone else must not switch rooms again.
        Hud.CurrentRoom = Room.Kitchenroom;
        Chatterly.Shell.Ads.MobileAdsManager.Instance!.ShowInterstitial();
        Ads.CloseInterstitial();
        H.Step();
        Assert.Equal(Room.LivingRoom, Shown());
    }
}
