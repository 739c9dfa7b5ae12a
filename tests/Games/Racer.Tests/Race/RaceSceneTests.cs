/*
 * Plays whole race scenes in the headless game, from the countdown through the result panel to the
 * way out. Tests open a scene, wait for GO, then either let the clock run out or hand
 * ShowFinalRanking a made-up finishing order, so nobody has to drive. They then check texts,
 * coins, experience and stored wins. Several cover the advert between the result and its buttons,
 * which depends on the counters in PlayerPrefsKey and on the adverts the fixture offers.
 */
using System.Reflection;
using Borvale.Tarmacor;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Racer.Tests.Race;

public sealed class RaceSceneTests : IDisposable
{
    /// <summary>
    /// Replaced by Open when a test needs other options, which is why it is not readonly.
    /// </summary>
    private GameFixture _game = new(new RacerModule());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up afresh on each use, because a restart loads the scene again with a new
    /// RaceManager.
    /// </summary>
    private RaceManager Race => _game.Host.Find.FirstOfType<RaceManager>()!;

    /// <summary>
    /// Loads a scene and returns its race. When options are given, the old fixture is disposed
    /// before the new one is built, so two games never run side by side.
    /// </summary>
    private RaceManager Open(string scene, bool throughStart = false, GameFixtureOptions? options = null)
    {
        if (options is not null)
        {
            _game.Dispose();
            _game = new GameFixture(options, new RacerModule());
        }
        _game.Load(scene, throughStart);
        return Race;
    }

    private bool Shown(string path) => _game.Host.Find.ByPath("Canvas/UI/" + path, includeInactive: true) is { ActiveInHierarchy: true };

    [Fact]
    public void TheCountdownShowsTwoOneAndGoThenClearsWhileControlsWaitForGo()
    {
        var race = Open("Map1_Level1");
        Assert.Equal("Start in 2", race.StartGameCountdown!.Text);
        Assert.Equal(4, race.Players.Count);
        // No human is registered during the countdown, so input cannot move the car before GO.
        Assert.Null(InputManager.Instance!.Human);
        Assert.False(race.IsPlaying);
        _game.RunUntil(() => race.StartGameCountdown.Text == "Start in 1", 120, "Start in 1");
        _game.RunUntil(() => race.StartGameCountdown.Text == "GO !", 120, "GO !");
        Assert.True(race.IsPlaying);
        Assert.Same(race.HumanCar, InputManager.Instance.Human);
        Assert.All(race.Players.Values, c => Assert.True(c.IsPlaying));
        // The GO text goes away about a second after it appears; the extra 0.05 leaves room for
        // the frame on which that happens.
        _game.RunSeconds(1.05);
        Assert.False(race.StartGameCountdown.Object.ActiveSelf);
        // Three cameras: the button cycles them; the respawn button drives the child's car.
        Assert.True(Shown("ContanierUpLeft/CameraChangeButton"));
        Assert.True(Shown("ContanierUpLeft/RespawnButton"));
        Assert.Contains("| Player", race.ScoreText2!.Text);
        Assert.StartsWith("1\r\n2\r\n3\r\n4\r\n", race.ScoreText1!.Text);
        Assert.Contains("lap 1/2", race.ScoreText3!.Text);
        Assert.Empty(_game.Problems());
    }

    [Fact]
    public void ATimeTrialCountsItsClockDownAndEndsAsATimeUpWithBothButtons()
    {
        var race = Open("Map1_Level3");
        Assert.True(race.IsTimerMode);
        // In a time trial the player drives alone, unlike the four cars of Map1_Level1.
        Assert.Single(race.Players);
        Assert.Equal(RaceRules.TimeTrialAnnouncement(race.RaceTime), race.StartTimeText!.Text);
        _game.RunUntil(() => race.IsPlaying, 200, "GO !");
        _game.RunSeconds(1.01);
        Assert.True(race.TimeObj!.ActiveSelf);
        Assert.False(race.StartTimeText.Object.ActiveSelf);
        // The clock still shows the full time a second after GO, and the first second comes off
        // during the next one.
        Assert.Equal(race.RaceTime.ToString(), race.TimeText!.Text);
        _game.RunSeconds(1.0);
        Assert.Equal((race.RaceTime - 1).ToString(), race.TimeText.Text);
        _game.RunUntil(() => !race.IsPlaying, 60 * (race.RaceTime + 2), "the time-up");
        // EndType is 0 for a win, 1 for a loss and 2 when time runs out.
        Assert.Equal(2, race.EndType);
        Assert.Equal("0", race.TimeText.Text);
        Assert.Equal(RaceRules.TimeUpText, race.EndGameRanking!.Text);
        Assert.True(race.EndGamePanel!.ActiveSelf);
        // The panel appears at once but its buttons follow about three seconds later, when the
        // advert decision is made. The call counter rises by one at that point even with no advert
        // shown.
        Assert.False(Shown("EndGameCanvas/RestartButton"));
        int calls = PlayerPrefsKey.raceAdsCallNumber;
        _game.RunSeconds(3.1);
        Assert.True(Shown("EndGameCanvas/RestartButton"));
        Assert.True(Shown("EndGameCanvas/BackToMenuButton"));
        Assert.Equal(calls + 1, PlayerPrefsKey.raceAdsCallNumber);
        Assert.Equal(0, Prefs.GetInt("Racer_Coin", 0));
        Assert.Equal(0, Prefs.GetInt("Map1_Level3", 0));
        Assert.Null(InputManager.Instance!.Human);
    }

    [Fact]
    public void AFirstWinPaysFullyARepeatWinATenthAndOnlyBackToTheMenuIsOffered()
    {
        var race = Open("Map1_Level1");
        _game.RunUntil(() => race.IsPlaying, 200, "GO !");
        // Two seconds of racing give the result text its "Finished in 2".
        _game.RunSeconds(2.0);
        race.ShowFinalRanking(HumanFirst(race));
        Assert.Equal(0, race.EndType);
        Assert.StartsWith("--- Finished in 2", race.EndGameRanking!.Text);
        Assert.Contains("secs. ---\r\nPlayer\r\n", race.EndGameRanking.Text);
        Assert.Equal(1, Prefs.GetInt("Map1_Level1", 0));
        // A first win on this level pays 50 coins and as much experience, and stores the win under
        // the scene's name.
        Assert.Equal(50, Prefs.GetInt("Racer_Coin", 0));
        // 50 experience from level 1: 20 to leave level 1, 30 to leave level 2.
        Assert.Equal((3, 0), (PlayerPrefsKey.RacerLevel, PlayerPrefsKey.RacerExp));
        _game.RunSeconds(3.1);
        // After a win the restart button stays hidden, whereas a loss or a time-up offers both.
        Assert.False(Shown("EndGameCanvas/RestartButton"));
        Assert.True(Shown("EndGameCanvas/BackToMenuButton"));

        race.RestartGame();
        _game.Step(3);
        // The restarted scene has its own RaceManager, so the old reference must be replaced.
        race = Race;
        _game.RunUntil(() => race.IsPlaying, 200, "GO !");
        race.ShowFinalRanking(HumanFirst(race));
        // The repeat win adds a tenth of 50, taking 50 coins to 55, and the stored win remains 1.
        Assert.Equal(55, Prefs.GetInt("Racer_Coin", 0));
        Assert.Equal(1, Prefs.GetInt("Map1_Level1", 0));
    }

    [Fact]
    public void ABotFinishingFirstIsALossThatPaysNothing()
    {
        var race = Open("Map1_Level2");
        _game.RunUntil(() => race.IsPlaying, 200, "GO !");
        var ranking = HumanFirst(race);
        // Reversing the order puts the player last, behind the three bots.
        ranking.Reverse();
        race.ShowFinalRanking(ranking);
        Assert.Equal(1, race.EndType);
        Assert.StartsWith(RaceRules.LossText + "\r\n", race.EndGameRanking!.Text);
        Assert.EndsWith("\r\nPlayer", race.EndGameRanking.Text);
        Assert.Equal((0, 0), (Prefs.GetInt("Racer_Coin", 0), Prefs.GetInt("Map1_Level2", 0)));
        _game.RunSeconds(3.1);
        Assert.True(Shown("EndGameCanvas/RestartButton"));
    }

    [Fact]
    public void TheRaceAdvertIsAnInterstitialWhoseClosingShowsTheButtonsAndLeavingEarlyDropsTheHandler()
    {
        // The counters outlive a scene, so they are set before the load. With both at zero an
        // advert is due at the first race end; showing it raises the show count to 1 and leaves
        // the call count at 0.
        PlayerPrefsKey.raceAdsShowNumber = 0;
        PlayerPrefsKey.raceAdsCallNumber = 0;
        var race = Open("Map1_Level1", throughStart: true);
        var ads = MobileAdsManager.Instance!;
        _game.RunUntil(() => ads.IsInterstitialReady, 600, "an interstitial");
        _game.RunUntil(() => race.IsPlaying, 200, "GO !");
        race.ShowFinalRanking(HumanFirst(race));
        _game.RunSeconds(3.1);
        Assert.Equal(1, _game.Ads.InterstitialShows);
        Assert.Equal((1, 0), (PlayerPrefsKey.raceAdsShowNumber, PlayerPrefsKey.raceAdsCallNumber));
        // While the advert is open the buttons stay hidden, and the race holds a single handler on
        // its closing event.
        Assert.False(Shown("EndGameCanvas/BackToMenuButton"));
        Assert.Equal(1, ClosedHandlers(ads));
        _game.Ads.CloseInterstitial();
        _game.Step(2);
        Assert.True(Shown("EndGameCanvas/BackToMenuButton"));
        // The handler is dropped as soon as it has run, so handlers do not pile up over several
        // races.
        Assert.Equal(0, ClosedHandlers(ads));

        // Again, but Back is taken while the advert shows.
        PlayerPrefsKey.raceAdsCallNumber = 3;
        // One advert has been shown, but a call count of 3 is enough to make the next one due.
        race.RestartGame();
        _game.Step(3);
        race = Race;
        _game.RunUntil(() => ads.IsInterstitialReady, 600, "another interstitial");
        _game.RunUntil(() => race.IsPlaying, 200, "GO !");
        race.ShowFinalRanking(HumanFirst(race));
        _game.RunSeconds(3.1);
        Assert.Equal(1, ClosedHandlers(ads));
        // Leaving must remove the handler, because the advert is still open and closes only after
        // the race scene is gone. The later CloseInterstitial then reaches no destroyed object and
        // logs no error.
        race.ReturnToMenu();
        _game.Step(3);
        Assert.Equal(SceneNames.RacerMenu, _game.ActiveScene);
        Assert.Equal(0, ClosedHandlers(ads));
        _game.Ads.CloseInterstitial();
        _game.Step(2);
        Assert.DoesNotContain(_game.Problems(), p => p.Level == LogLevel.Error);
    }

    [Fact]
    public void AVideoAdvertReleasesTheButtonsWhenItEndsEvenAfterAFailure()
    {
        PlayerPrefsKey.raceAdsShowNumber = 0;
        PlayerPrefsKey.raceAdsCallNumber = 0;
        // With no interstitials to fill and a video ready, the race falls back on the video
        // advert.
        var race = Open("Map1_Level1", true, new GameFixtureOptions { AdsFill = false, VideoReady = true });
        _game.RunUntil(() => MobileAdsManager.Instance!.IsVideoReady, 600, "a video");
        _game.RunUntil(() => race.IsPlaying, 200, "GO !");
        race.ShowFinalRanking(HumanFirst(race));
        _game.RunSeconds(3.1);
        Assert.Equal(new[] { "video" }, _game.Video.Shows);
        Assert.True(race.VideoAdPending);
        Assert.False(Shown("EndGameCanvas/BackToMenuButton"));
        // Even a failed video must release the buttons, or the player would be stuck on the result
        // panel. The failure is logged as a warning.
        _game.Video.Finish(ShowResult.Failed);
        _game.Step();
        Assert.True(Shown("EndGameCanvas/BackToMenuButton"));
        Assert.False(race.VideoAdPending);
        Assert.True(_game.Log.Contains("The ad did not finish due to an error.", level: LogLevel.Warning));
        race.ReturnToMenu();
        _game.Step(2);
        // The race also has to remove itself as the video's listener when its scene is left.
        Assert.False(_game.Video.HasListener(race));
    }

    [Fact]
    public void TheBackOffSkipsAdvertsAfterOneWasShownAndCountsTheEnds()
    {
        // After one advert and no calls since, the next is held back although an interstitial is
        // ready. The race end is counted instead, and the buttons appear without waiting for any
        // advert.
        PlayerPrefsKey.raceAdsShowNumber = 1;
        PlayerPrefsKey.raceAdsCallNumber = 0;
        var race = Open("Map1_Level1", throughStart: true);
        _game.RunUntil(() => MobileAdsManager.Instance!.IsInterstitialReady, 600, "an interstitial");
        _game.RunUntil(() => race.IsPlaying, 200, "GO !");
        race.ShowFinalRanking(HumanFirst(race));
        _game.RunSeconds(3.1);
        Assert.Equal(0, _game.Ads.InterstitialShows);
        Assert.Equal(1, PlayerPrefsKey.raceAdsCallNumber);
        Assert.True(Shown("EndGameCanvas/BackToMenuButton"));
    }

    [Fact]
    public void AMissingTrackFileLeavesBackOnly()
    {
        var folder = Directory.CreateTempSubdirectory("racer-none").FullName;
        try
        {
            // Points the track lookup at an empty folder before the load, while the built-in cars
            // stay available, so just the track file is missing.
            _game.Host.Services.Register(new RacerContent { BaseFolder = folder, Cars = CarCatalogue.BuiltIn() });
            _game.Load("Map2_Level2", throughStart: false);
            Assert.Null(_game.Host.Find.FirstOfType<RaceManager>());
            Assert.True(_game.Log.Contains("Map2_Level2", level: LogLevel.Error));
            // With no RaceManager created, the Back button still has to work on its own and lead
            // to the menu.
            _game.Host.Find.ByPath("Canvas/UI/ContanierUpLeft/BackButton")!.GetComponent<Button>()!.Click();
            _game.Step(2);
            Assert.Equal(SceneNames.RacerMenu, _game.ActiveScene);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Builds a finishing order with the player first and the others in the order Players lists
    /// them. The human is filtered out by reference so that it does not appear twice.
    /// </summary>
    private static List<BaseController> HumanFirst(RaceManager race)
    {
        var list = new List<BaseController> { race.HumanCar! };
        list.AddRange(race.Players.Values.Where(c => !ReferenceEquals(c, race.HumanCar)));
        return list;
    }

    /// <summary>
    /// Counts the event's subscribers by reading its private backing field, which has the event's
    /// own name. The field is null when nobody is subscribed, which gives 0. This relies on the
    /// event being declared without custom accessors; with them there would be no such field to
    /// find.
    /// </summary>
    private static int ClosedHandlers(MobileAdsManager ads)
        => (typeof(MobileAdsManager).GetField(nameof(MobileAdsManager.InterstitialClosed), BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(ads) as Delegate)?.GetInvocationList().Length ?? 0;
}
