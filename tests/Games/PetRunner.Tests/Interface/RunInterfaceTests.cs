/*
 * Checks the run's interface from the stored preferences through to the labels, panels and scene
 * changes a player sees. Tests seed Prefs in beforeLoad, because the scene reads them while it
 * starts, then provoke an event with an obstacle, a tap or a direct OnButtonClick, and step the
 * game until the panel in question appears. The interface is reached through its static instance,
 * which a restart replaces. Booked coins, the run number and finished tasks are read back from
 * Prefs, so those key names are part of what is tested.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Interface;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Interface;

/// <summary>The run's interface as a child meets it: counters, the continue screen, the end menu and its advert.</summary>
public sealed class RunInterfaceTests
{
    /// <summary>
    /// Looks the instance up on each use, so after a reload it gives the new interface; a test that
    /// needs the old one has to keep it in a local first.
    /// </summary>
    private static Qor_IngameUiControl Ui => Qor_IngameUiControl.Static!;

    /// <summary>
    /// The distance is spread over two labels; joined, they make the six-digit number.
    /// </summary>
    private static string Distance => Ui.distanceThousandsText!.Text + Ui.distanceCountText!.Text;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheDistanceGrowsByTheMultiplierEveryFrameAndTheCountersArePadded(int multiplier)
    {
        using var run = new RunnerRun(beforeLoad: _ => Prefs.SetInt("MultiplierCount_Ingame", multiplier));
        run.ClearCourse();
        run.Game.Host.Time.TimeScale = 1f;
        float before = Ui.inGameDistance;
        run.Game.Step(10);
        // Growth is counted per frame, with 2% of leeway: at multiplier 4, ten frames must add
        // between 40 and 40.8.
        Assert.InRange(Ui.inGameDistance - before, 10f * multiplier, 10.2f * multiplier);
        Assert.Equal("x " + multiplier, Ui.multiplierCountText!.Text);
        Assert.Equal(PaddedNumbers.SixDigitText((int)MathF.Round(Ui.inGameDistance)), Distance);
        Assert.Equal(6, Distance.Length);
        // Set by hand; one frame later the label must show it padded to three digits.
        Ui.inGameCoinCount = 7;
        run.Game.Step();
        Assert.Equal("007", Ui.coinsCountText!.Text);
    }

    [Theory]
    [InlineData(50, true, 0)]
    [InlineData(49, false, 49)]
    public void AContinueCostsFiftyStoredCoins(int coins, bool goesOn, int left)
    {
        using var run = new RunnerRun(beforeLoad: _ =>
        {
            // Only TotalCoins can pay. In the second row 49 is one short of the price, and the 500
            // mission coins neither help nor change.
            Prefs.SetInt("TotalCoins", coins);
            Prefs.SetInt("AddMissionCoins", 500);
        });
        // Running into this obstacle is the loss that brings up the continue screen.
        RunSceneTests.Place(run, "Blocker", 0f, 8f);
        run.Game.RunUntil(() => run.Object("IngameUI/ContinueScreen").ActiveSelf, 120, "the continue screen");
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text == Qor_IngameUiControl.ContinueLog);
        run.Tap("IngameUI/ContinueScreen/Card/CoinContinue");
        Assert.Equal(left, Prefs.GetInt("TotalCoins"));
        Assert.Equal(500, Prefs.GetInt("AddMissionCoins"));
        Assert.Equal(goesOn, !Qor_IngameUiControl.isGameEnd);
        Assert.Equal(!goesOn, run.Object("IngameUI/NotEnoughCoins").ActiveSelf);
        // A paid continue sets isShowAds, the same flag that keeps the interstitial away at the
        // end of the run.
        Assert.Equal(goesOn, Ui.isShowAds);
    }

    [Fact]
    public void TheClockRunsOutIntoTheEndMenuAndASecondLossGetsAFullClock()
    {
        using var run = new RunnerRun(beforeLoad: _ => Prefs.SetInt("TotalCoins", 100));
        RunSceneTests.Place(run, "Blocker", 0f, 8f);
        run.Game.RunUntil(() => run.Object("IngameUI/ContinueScreen").ActiveSelf, 120, "the continue screen");
        // Lets part of the first clock pass, so that a second clock which merely resumed could be
        // told from one that starts afresh.
        run.Game.RunSeconds(2);
        Assert.Equal("clock", Ui.InGameAnimator!.CurrentStateName);
        run.Tap("IngameUI/ContinueScreen/Card/CoinContinue");
        run.Game.RunSeconds(1.5);
        RunSceneTests.Place(run, "Blocker", 0f, 8f);
        run.Game.RunUntil(() => run.Object("IngameUI/ContinueScreen").ActiveSelf, 120, "the second continue screen");
        run.Game.Step(2);
        // Two frames after the second screen opens, the animation must be within its first 5%.
        Assert.InRange(Ui.InGameAnimator.NormalizedTime, 0f, 0.05f);
        run.Game.RunUntil(() => run.Object("IngameUI/GameEndMenu").ActiveSelf, 400, "the end menu");
        Assert.True(Ui.InGameAnimator.GetCurrentStateInfo().IsName(HudAnimations.FinishState));
        Assert.False(run.Object("IngameUI/ContinueScreen").ActiveSelf);
        // 100 less one continue at 50; letting the second clock run out costs nothing.
        Assert.Equal(50, Prefs.GetInt("TotalCoins"));
    }

    [Theory]
    // run number, continued → interstitial shown, next run number
    [InlineData(null, false, true, 2)]
    [InlineData(2, false, false, 3)]
    [InlineData(3, false, false, 4)]
    [InlineData(4, false, true, 5)]
    [InlineData(4, true, false, 5)]
    public void TheEndMenuOffersAnInterstitialOnRunsOneFourSevenWithoutAContinue(int? playTime, bool continued, bool advert, int next)
    {
        using var run = new RunnerRun(beforeLoad: _ =>
        {
            // With null the key stays unset, which counts as run one: an advert is shown and 2 is
            // stored.
            if (playTime is { } n) Prefs.SetInt("PlayTimeNum", n);
        });
        run.ClearCourse();
        // Sets the flag directly, as a paid continue would, without playing through a loss.
        Ui.isShowAds = continued;
        Ui.OnButtonClick("Okay");
        run.Game.RunSeconds(2.5);
        // The run number moves on in every row, whether or not an advert was shown.
        Assert.Equal(next, Prefs.GetInt("PlayTimeNum"));
        Assert.Equal(advert ? 1 : 0, run.Game.Ads.InterstitialShows);
        var buttons = run.Object("IngameUI/GameEndMenu/Card/Buttons");
        // The buttons stay hidden for as long as the interstitial is open, and closing it must
        // bring them back; otherwise the player would be stuck on the end menu.
        Assert.Equal(!advert, buttons.ActiveInHierarchy);
        if (!advert) return;
        run.Game.Ads.CloseInterstitial();
        run.Game.Step(3);
        Assert.True(buttons.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(100f, 250f, true, 250)]
    [InlineData(300f, 250f, false, 300)]
    [InlineData(250f, 250f, false, 250)]
    public void TheEndMenuBooksCoinsAndOnlyAStrictlyLongerRunIsTheBest(float best, float distance, bool newBest, int shownBest)
    {
        using var run = new RunnerRun(beforeLoad: _ =>
        {
            Prefs.SetFloat("BestDistance", best);
            Prefs.SetInt("TotalCoins", 10);
            // Run two shows no interstitial, so the buttons appear without an advert having to be
            // closed first.
            Prefs.SetInt("PlayTimeNum", 2);
        });
        run.ClearCourse();
        Ui.OnButtonClick("Pause");
        Ui.inGameDistance = distance;
        Ui.inGameCoinCount = 33;
        Ui.OnButtonClick("Resume");
        Ui.OnButtonClick("Okay");
        // Set again as the last step before frames run, because the checks below compare the
        // distance exactly.
        Ui.inGameDistance = distance;
        run.Game.RunUntil(() => run.Object("IngameUI/GameEndMenu/Card/Buttons").ActiveInHierarchy, 300, "the buttons");
        var end = run.Object("IngameUI/GameEndMenu").GetComponent<GameEnd>()!;
        // The 10 coins stored beforehand plus the 33 collected in the run.
        Assert.Equal(43, Prefs.GetInt("TotalCoins"));
        Assert.Equal(MathF.Max(best, distance), Prefs.GetFloat("BestDistance"));
        // Equalling the record is not beating it: at 250 against 250 the badge stays hidden,
        // although the stored best is still 250.
        Assert.Equal(newBest, end.newBestScore_Image!.ActiveSelf);
        Assert.Equal(((int)distance).ToString(System.Globalization.CultureInfo.InvariantCulture), end.finalScore!.Text);
        Assert.Equal("33", end.finalCoins!.Text);
        Assert.Equal(shownBest.ToString(System.Globalization.CultureInfo.InvariantCulture), end.bestScore!.Text);
    }

    [Fact]
    public void ADamagedBestDistanceCountsAsNoneAndIsLogged()
    {
        // Stores text under a key that is read as a float, so the read fails and must fall back to
        // zero with a log entry.
        using var run = new RunnerRun(beforeLoad: _ => Prefs.SetString("BestDistance", "far"));
        run.Game.RunSeconds(2.2);
        Assert.Equal("0", Ui.highestScoreText!.Text);
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text.Contains("\"BestDistance\" is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void FinishedTasksAreAnnouncedOneAFrameInOrderAndOnce()
    {
        using var run = new RunnerRun(beforeLoad: _ =>
        {
            // Each task has a count of what is left and a state. A count of 0 with state 1 means
            // finished but not yet announced; here that holds for the pots, while one jump is
            // still missing.
            Prefs.SetInt("MissionJumpCount", 1);
            Prefs.SetInt("JumpCount", 1);
            Prefs.SetInt("MissionDestroyPotsCount", 0);
            Prefs.SetInt("Pots", 1);
        });
        Assert.Equal("Destroy Pots Completed", Ui.missionCompletedText!.Text);
        // State 2 marks the task as announced, which keeps it from being shown again.
        Assert.Equal(2, Prefs.GetInt("Pots"));
        // Finishes the jump task as well; the next frame must replace the pots message with its
        // own.
        Prefs.SetInt("MissionJumpCount", 0);
        run.Game.Step();
        Assert.Equal("Jump Completed", Ui.missionCompletedText.Text);
        Assert.Equal(2, Prefs.GetInt("JumpCount"));
        run.Game.RunSeconds(0.5);
        // The announcement is visible half a second later and has gone again after five seconds in
        // all.
        Assert.Equal("Shown", Ui.moveIndicatorAnim!.CurrentStateName);
        run.Game.RunSeconds(4.5);
        Assert.Equal("Hidden", Ui.moveIndicatorAnim.CurrentStateName);
    }

    [Fact]
    public void ShareAndTheSocialPageGoThroughTheDeviceServices()
    {
        using var run = new RunnerRun();
        Assert.False(Ui.socialButton!.ActiveSelf);
        Ui.OnButtonClick("Share");
        // The cast reaches the sheet's record list, which the IShareSheet interface does not
        // offer.
        var record = Assert.Single(((FolderShareSheet)run.Game.Host.Services.Get<IShareSheet>()!).Records);
        Assert.Equal(("Share via...", "Share to Friends"), (record.ChooserTitle, record.Subject));
        Assert.Equal("I find a cool Chatterly, the link is market://details?id=app.chatterly.puppy . Wish play with you.Come join me! ", record.Text);
        var opener = (LogOnlyUrlOpener)run.Game.Host.Services.Get<IUrlOpener>()!;
        // Called directly because the button itself is hidden; even then no address may be opened.
        Ui.OnButtonClick("FbLike");
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void RestartReloadsTheRunAndHomeLeavesTheLetterCourseForTheStudyPage()
    {
        using (var run = new RunnerRun())
        {
            var first = Ui;
            first.inGameDistance = 500f;
            Ui.OnButtonClick("Restart");
            Assert.True(run.Object("IngameUI/Loading").ActiveSelf);
            // Static may be null while the scene changes, so the wait needs an instance that
            // exists and differs from the old one.
            run.Game.RunUntil(() => Qor_IngameUiControl.Static is { } fresh && fresh != first, 120, "a fresh run");
            Assert.Equal(0f, Ui.inGameDistance);
            Assert.Equal(RunnerSceneNames.Play, run.Game.ActiveScene);
        }
        // Starts only after the block above has disposed the first run, since Ui reads one static
        // instance.
        using var letters = new RunnerRun(RunnerSceneNames.LetterRun);
        Ui.OnButtonClick("Home");
        letters.Game.RunUntil(() => letters.Game.ActiveScene == SceneNames.EnglishStudyMain, 120, "the study page");
    }

    [Fact]
    public void TheWinPanelShowsOnItsCallAndGoesOnAgainOrHome()
    {
        using (var run = new RunnerRun())
        {
            var panel = run.Object("IngameUI/GameWinPanel");
            Assert.Same(panel, Ui.GameWinPanel);
            Assert.False(panel.ActiveSelf);
            run.ClearCourse();
            // A second of plain running must not open the panel; only the call does.
            run.Game.RunSeconds(1);
            Assert.False(panel.ActiveSelf);
            Ui.ShowGameWinPanel();
            run.Game.Step();
            Assert.True(panel.ActiveInHierarchy);
            var first = Ui;
            run.Tap("IngameUI/GameWinPanel/Card/Restart");
            Assert.True(run.Object("IngameUI/Loading").ActiveSelf);
            run.Game.RunUntil(() => Qor_IngameUiControl.Static is { } fresh && fresh != first, 120, "a fresh run");
            Assert.False(run.Object("IngameUI/GameWinPanel").ActiveSelf);
            Assert.Equal(RunnerSceneNames.Play, run.Game.ActiveScene);

            Ui.ShowGameWinPanel();
            run.Game.Step();
            run.Tap("IngameUI/GameWinPanel/Card/Home");
            run.Game.RunUntil(() => run.Game.ActiveScene == SceneNames.PetRunner, 120, "the runner's menu");
        }
        // Back on the card is its way out, as on the end menu: the letter course leaves for the study page.
        using var letters = new RunnerRun(RunnerSceneNames.LetterRun);
        Ui.ShowGameWinPanel();
        letters.Game.Step();
        letters.Key("Back");
        Assert.False(letters.Object("IngameUI/PauseMenu").ActiveSelf);
        // Back must leave the scene here, not pause it: a time scale of 0 would mean the pause had
        // taken the key.
        Assert.NotEqual(0f, letters.Game.Host.Time.TimeScale);
        letters.Game.RunUntil(() => letters.Game.ActiveScene == SceneNames.EnglishStudyMain, 120, "the study page");
    }
}
