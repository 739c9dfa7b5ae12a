/*
 * Exercises the panels and buttons of MainLayerManager: pause, quit, shop, props, ad rewards,
 * switches, links and level change. Most tests open a settled two-level game, call the handler a
 * button would call, and compare panel visibility with the flags in CommonDataBubble. Closing is
 * animated, so a panel stays active for a while after its close call and the tests must let time
 * pass before checking. Coins and owned props are set through the preferences.
 */
using Chatterly.Engine.Input;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.UI;
using Chatterly.Shell;
using Chatterly.Shell.Storage;

namespace Chatterly.Games.Bubble.Tests.UI;

public sealed class PanelTests
{
    private static BubbleRun Settled()
    {
        var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 2 1 2 1 2 1 2 1 2 1\n"), (2, "20\ntype 2\ntarget 3\n", "1 2 1\n")).Open();
        run.Seconds(4.8);
        return run;
    }

    private static MainLayerManager Layer(BubbleRun run) => run.Game.Host.Find.FirstOfType<MainLayerManager>()!;

    [Fact]
    public void PauseOpensAtOnceOnOddLevelsAndPlayResumesThreeTenthsAfterContinue()
    {
        using var run = Settled();
        var ui = Layer(run);
        ui.gamepause();
        Assert.True(ui.planpause!.ActiveSelf);
        Assert.True(CommonDataBubble.game_is_pause);
        // Continuing does not unpause at once. The checks after 0.2 and 0.35 seconds enclose the
        // 0.3 seconds for which the game stays paused and the panel visible.
        ui.gamepausecontinue();
        Assert.True(ui.planpause.ActiveSelf);          // its closing clip plays first
        run.Seconds(0.2);
        Assert.True(CommonDataBubble.game_is_pause);
        run.Seconds(0.15);
        Assert.False(CommonDataBubble.game_is_pause);
        Assert.False(ui.planpause.ActiveSelf);
    }

    [Fact]
    public void BackAsksBeforeLeavingAndBackAgainStays()
    {
        using var run = Settled();
        var ui = Layer(run);
        var input = InputSystem.Current!;
        // A frame runs after the key goes down and another after it comes up, so that the second
        // press below counts as a new one.
        input.KeyDown(KeyCode.Escape);
        run.Game.Step(1);
        input.KeyUp(KeyCode.Escape);
        run.Game.Step(1);
        Assert.True(ui.planquit!.ActiveSelf);
        Assert.True(ui.quit_prompt2!.ActiveSelf);      // before the first shot
        input.KeyDown(KeyCode.Escape);
        run.Game.Step(1);
        input.KeyUp(KeyCode.Escape);
        // The second Escape closes the question instead of leaving. The wait covers its closing
        // time, after which the game is no longer paused.
        run.Seconds(0.4);
        Assert.False(ui.planquit.ActiveSelf);
        Assert.False(CommonDataBubble.game_is_pause);
        ui.gameExitBack();
        run.Game.Step(3);
        Assert.Equal(SceneNames.SmallGamesScene, run.Game.ActiveScene);
    }

    [Fact]
    public void BuyingShotsNeedsTheirPrice()
    {
        using var run = Settled();
        var ui = Layer(run);
        var prefs = run.Game.Preferences;
        // Owning exactly the price is enough, and the purchase brings the balance to 0.
        prefs.SetInt("GameCoins", G.price_bubbles);
        ui.plan_bubble!.SetActive(true);
        ui.Plan_buy_bubbles();
        Assert.Equal(0, PlayerPrefsKey.GetGameCoins());
        // No shot of the level's 20 has been fired, yet the count is 5 after buying: the purchase
        // sets the number and does not add to it.
        Assert.Equal(5, CommonDataBubble.current_bull_number - (run.Manager._next is null ? 0 : 0));
        Assert.False(ui.plan_bubble.ActiveSelf);

        // One coin too few opens the notice and marks the round as decided. The notice gives way
        // to the lose panel after about 2 seconds.
        prefs.SetInt("GameCoins", G.price_bubbles - 1);
        ui.Plan_buy_bubbles();
        Assert.True(ui.plan_no_coin!.ActiveSelf);
        Assert.True(run.Manager.iswinorlose);
        run.Seconds(2.05);
        Assert.False(ui.plan_no_coin.ActiveSelf);
        Assert.True(ui.planlose!.ActiveSelf);
    }

    [Fact]
    public void APropWithNoneOwnedOffersToBuyOne()
    {
        using var run = Settled();
        var ui = Layer(run);
        var prefs = run.Game.Preferences;
        // With no prop owned the button opens the offer. At 9 coins the buy button is hidden and
        // NagtiveButton takes its place.
        prefs.SetInt("Vovuvo_clean_num", 0);
        prefs.SetInt("GameCoins", 9);
        ui.ExchangeShootBull_11();
        Assert.True(ui.plan_clean!.ActiveSelf);
        Assert.True(ui.plan_clean.Transform.Children.Single(c => c.Object.Name == "NagtiveButton").Object.ActiveSelf);
        Assert.False(ui.plan_clean.Transform.Children.Single(c => c.Object.Name == "Buttonbuy").Object.ActiveSelf);
        ui.ClosePlanBuyClean();
        run.Seconds(0.35);
        // With one prop owned the same button skips the offer and loads it straight into the
        // launcher as colour 11.
        prefs.SetInt("Vovuvo_clean_num", 1);
        ui.ExchangeShootBull_11();
        Assert.False(ui.plan_clean.ActiveSelf);
        Assert.Equal(Bubble.Type.Color11, run.Manager._shooter!.type);
    }

    [Fact]
    public void OneFinishedVideoGrantsEveryPendingReward()
    {
        using var run = Settled();
        var ui = Layer(run);
        // Two rewards are marked as pending and a single callback settles both. What is given
        // depends on these flags: 5 shots and 20 for current_target_quliity.
        ui.AdsBubbleReward = true;
        ui.AdsTimeReward = true;
        CommonDataBubble.current_bull_number = 0;
        // The Failed result adds an error message to the log, and the pending rewards are handed
        // out in the same call.
        ui.OnFinish("other", Chatterly.Engine.Platform.ShowResult.Failed);
        Assert.Equal(5, CommonDataBubble.current_bull_number + (run.Manager._next is null ? 0 : 1) - (run.Manager._next is null ? 0 : 1));
        Assert.Equal(20, CommonDataBubble.current_target_quliity);
        // The flags are cleared with the payout, so a further callback finds nothing pending.
        Assert.False(ui.AdsBubbleReward || ui.AdsTimeReward || ui.AdsLoseReward);
        Assert.Contains(run.Problems(), p => p.Text == "The ad did not finish due to an error.");
    }

    [Fact]
    public void TheSwitchesFlipAndAreStored()
    {
        using var run = Settled();
        var ui = Layer(run);
        ui.ToggleMusic();
        Assert.Equal(0, CommonDataBubble.game_music);
        // The default of -1 tells a stored 0 apart from a value that was never written.
        Assert.Equal(0, run.Game.Preferences.GetInt("Vovuvo_music", -1));
        ui.ToggleMusic();
        Assert.Equal(1, CommonDataBubble.game_music);
        ui.ToggleSound();
        Assert.Equal(0, run.Game.Preferences.GetInt("Vovuvo_Sound", -1));
    }

    /// <summary>
    /// Stands in for the link opener, keeping the addresses in order and reporting success, so no
    /// store page is opened during the test.
    /// </summary>
    private sealed class RecordingOpener : Engine.Platform.IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public void F10OpensTheFirstRelatedAppsStorePageThroughTheLinkOpener()
    {
        using var run = Settled();
        var opener = new RecordingOpener();
        // The recorder must be registered before the key is pressed, so that the press reaches it.
        run.Game.Host.Services.Register<Engine.Platform.IUrlOpener>(opener);
        var input = InputSystem.Current!;
        input.KeyDown(KeyCode.F10);
        run.Game.Step(1);
        input.KeyUp(KeyCode.F10);
        run.Game.Step(1);
        // The setting holds several addresses separated by semicolons, and F10 is expected to open
        // just the first.
        var first = Shell.Core.ShellSettings.Get(MainLayerManager.MoreAppsKey).Split(';')[0];
        Assert.Equal([first], opener.Opened);
        Assert.StartsWith("market://details?id=", first, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCoinNoticeShrinksAwayByItsClipAndThePausePanelComesBackWhole()
    {
        using var run = Settled();
        var ui = Layer(run);
        // Adding the negative of the balance empties the purse, so the purchase below must fail.
        Singletons.Get<Chatterly.Games.Bubble.Flow.GameDataManager>()!.AddCoinNumber(-PlayerPrefsKey.GetGameCoins());
        ui.Plan_buy_bubbles();
        // The notice lasts about 2 seconds including its closing clip. At 1.9 seconds it is still
        // active but already shrinking, and at 2.05 it is gone.
        run.Seconds(1.9);
        Assert.True(ui.plan_no_coin!.ActiveSelf);
        Assert.True(ui.plan_no_coin.Transform.LocalScale.X < 1f);   // closing
        run.Seconds(0.15);
        Assert.False(ui.plan_no_coin.ActiveSelf);
        // The failed purchase ended the round and left the lose panel open. The panel and both
        // flags are reset so that pausing starts from normal play.
        ui.planlose!.SetActive(false);
        CommonDataBubble.game_is_pause = false;
        CommonDataBubble.game_is_end = false;
        ui.gamepause();
        ui.gamepausecontinue();
        run.Seconds(0.4);
        Assert.False(ui.planpause!.ActiveSelf);
        CommonDataBubble.game_is_pause = false;
        ui.gamepause();
        run.Seconds(0.3);
        Assert.True(ui.planpause.ActiveSelf);
        // The closing clip shrinks the panel, so opening it again must restore the full scale or
        // it would come back tiny.
        Assert.Equal(1f, ui.planpause.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void TheNextLevelControlWrapsAfterTheLastLevel()
    {
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 2 1\n"), (20, "20\ntype 2\ntarget 3\n", "2 1 2\n")).Open();
        run.Game.Step(2);
        // Level 20 is the last one, so moving on from it must lead to level 1 instead of asking
        // for a level 21.
        run.Build(20);
        var ui = Layer(run);
        ui.LoadNextLevel();
        Assert.Equal(1, CommonDataBubble.level_number);
        Assert.DoesNotContain(run.Problems(), p => p.Text.Contains("cannot be built", StringComparison.Ordinal));
    }
}
