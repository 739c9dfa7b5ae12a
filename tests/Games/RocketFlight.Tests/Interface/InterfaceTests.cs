/*
 * Checks the panels, labels, buttons and offers around a flight, and in a second class the rating
 * link and the share manager. Tests load the small games scene into a GameFixture, build just the
 * objects they need, and step the game so that components start and transitions advance. They then
 * call the interface methods directly and read the resulting alpha, text, preference, coin count
 * or ship state.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Interface;

public sealed class InterfaceTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. Passing true for video makes an ad
    /// ready to show, which the continue test depends on.
    /// </summary>
    private static GameFixture Fixture(bool video = false)
    {
        var game = new GameFixture(new GameFixtureOptions { VideoReady = video });
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        return game;
    }

    /// <summary>
    /// The CanvasGroup goes on before the display, so it is already present with its starting alpha
    /// when the display starts.
    /// </summary>
    private static (UIScreenDisplay Display, CanvasGroup Group) Panel(GameFixture game, string name, float alpha)
    {
        var o = game.Headless.Create(name);
        var group = o.AddComponent<CanvasGroup>(g => g.Alpha = alpha);
        return (o.AddComponent<UIScreenDisplay>(), group);
    }

    /// <summary>
    /// Input is switched at the call itself, before any step, while the alpha follows gradually:
    /// part way after 5 steps, and exactly 1 or 0 after 60 more.
    /// </summary>
    [Fact]
    public void A_panel_fades_to_shown_or_hidden_and_lets_input_through_only_when_shown()
    {
        using var game = Fixture();
        var (display, group) = Panel(game, "Ads", 0f);
        game.Step(2);
        Assert.Equal(0f, display.targetAlpha);
        display.Show();
        Assert.True(group.BlocksRaycasts && group.Interactable);
        game.Step(5);
        Assert.InRange(group.Alpha, 0.2f, 0.9f);
        game.Step(60);
        Assert.Equal(1f, group.Alpha);
        display.Hide();
        Assert.False(group.BlocksRaycasts || group.Interactable);
        game.Step(60);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// The two values are halves that round to the even neighbour: 12.5 hands over 12 and 13.5
    /// hands over 14. ShowWinGame does the handing, and the later ShowGameOver must leave the count
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    public void Game_over_hands_this_flights_coins_to_the_wallet_once_and_a_win_shows_the_panel_titled_for_it(float coins, int handed)
    {
        using var game = Fixture();
        // The count is compared with its value at the start, so the test does not depend on the
        // wallet being empty.
        int before = PlayerPrefsKey.GetGameCoins();
        var ship = game.Headless.Create("Rocket").AddComponent<ShipController>(s => s.currentCoins = coins);
        var (panel, _) = Panel(game, "GameOver", 0f);
        game.Headless.Create("Title", panel.Object).AddComponent<Label>();
        game.Headless.Create("CurrentScore", panel.Object).AddComponent<Label>();
        var gui = game.Headless.Create(ShipController.Interface).AddComponent<GUIManager>(g =>
        {
            g.ship = ship;
            g.gameOverPanel = panel.Object;
            g.gameOverTitle = panel.Object.Transform.Find("Title")!.Object.GetComponent<Label>();
        });
        game.Step(2);
        // A separate wallet, filled to show that handing over the flight's coins leaves it at 40.
        Economy.Instance.AddFM(40f);

        gui.ShowWinGame();
        Assert.Equal(before + handed, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(GUIManager.WinTitle, gui.gameOverTitle!.Text);
        Assert.Equal(1f, panel.targetAlpha);
        gui.ShowGameOver();
        Assert.Equal(before + handed, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(40f, Economy.Instance.GetFM());
        gui.TotalScoreWin("12.50m");
        Assert.Equal("12.50m", panel.Object.Transform.Find("CurrentScore")!.Object.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Finished, skipped and failed videos each bring the ship back to Playing; the failed one also
    /// logs a warning.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void The_watched_video_continues_the_flight_once_whatever_its_result(ShowResult result)
    {
        using var game = Fixture(video: true);
        var ship = game.Headless.Create("Rocket").AddComponent<ShipController>();
        var offer = game.Headless.Create("Offer").AddComponent<VideoAdsShow>(v => v.ship = ship);
        game.Step(2);
        // The state is set by hand, after the steps that start the ship, to reach the offer
        // without flying there.
        ship.stateMachine.SetCurrentState(ShipController.AdsShow);
        offer.OnShowAds();
        Assert.Single(game.Video.Shows);
        game.Video.Finish(result);
        Assert.Equal(ShipController.Playing, ship.stateMachine.CurrentState!.name);
        Assert.Equal(result == ShowResult.Failed, game.Log.Contains("The ad did not finish due to an error.", level: LogLevel.Warning));

        // Back at the offer, a second result for the same video would show up as a change to
        // Playing. The state must stay put until the offer is declined, which leads to
        // GameOverKill.
        ship.stateMachine.SetCurrentState(ShipController.AdsShow);
        game.Video.Finish(ShowResult.Finished);
        Assert.Equal(ShipController.AdsShow, ship.stateMachine.CurrentState!.name);
        offer.OnCancelAds();
        Assert.Equal(ShipController.GameOverKill, ship.stateMachine.CurrentState!.name);
    }

    [Fact]
    public void The_tutorial_shows_until_Dont_show_again_and_then_stays_hidden()
    {
        using var game = Fixture();
        var panel = game.Headless.Create("Tutorial");
        // Starts hidden, so being active later proves that TutorialShow turned it on. The second
        // panel below is left active for the opposite reason: it has to be turned off by the
        // stored "hide".
        panel.SetActive(false);
        var show = game.Headless.Create("TutorialShow").AddComponent<TutorialShow>(t => t.tutorial = panel);
        game.Step(2);
        Assert.True(panel.ActiveSelf);
        show.DontShow();
        Assert.False(panel.ActiveSelf);
        Assert.Equal("hide", game.Preferences.GetString(RocketKeys.TutorialState));

        var again = game.Headless.Create("Tutorial2");
        game.Headless.Create("TutorialShow2").AddComponent<TutorialShow>(t => t.tutorial = again);
        game.Step(2);
        Assert.False(again.ActiveSelf);
    }

    /// <summary>
    /// StartTransition begins the wait. Halfway, at 0.75 of 1.5 seconds, the button is around half
    /// size and still not pressable; at 1.55 seconds it is full size and pressable.
    /// </summary>
    [Fact]
    public void No_thanks_grows_in_and_becomes_pressable_after_its_time()
    {
        using var game = Fixture();
        var o = game.Headless.Create("NoThanks");
        var button = o.AddComponent<Button>();
        var delay = o.AddComponent<ActivateButtonAfterTime>(a => a.timeToActivate = 1.5f);
        game.Step(2);
        Assert.False(button.Interactable);
        delay.StartTransition();
        game.RunSeconds(0.75);
        Assert.False(button.Interactable);
        Assert.InRange(o.Transform.LocalScale.X, 0.4f, 0.8f);
        game.RunSeconds(0.8);
        Assert.True(button.Interactable);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void The_gas_bar_shows_empty_for_negative_gas_and_the_height_label_follows()
    {
        using var game = Fixture();
        var bar = game.Headless.Create("GasBar");
        // The bar is not handed its image: it has to find this child itself, and the check below
        // reads it through fillImage.
        game.Headless.Create("FillImage", bar).AddComponent<Image>(i => i.FillMethod = FillMethod.Horizontal);
        var control = bar.AddComponent<UIFillBarControl>();
        var label = game.Headless.Create("Height").AddComponent<Label>();
        var ship = game.Headless.Create("Rocket").AddComponent<ShipController>(s => { s.currentGas = -2f; s.totalGas = 100f; s.currentHeight = 3.456f; });
        var gui = game.Headless.Create(ShipController.Interface).AddComponent<GUIManager>(g => { g.ship = ship; g.gasBar = control; g.totalHeightHUDLabel = label; });
        game.Step(2);
        // Set again after the two steps, so that the HUD reads -2 whatever the ship did to its gas
        // on starting. The fraction -2 / 100 is held at 0, and the height 3.456 is rounded to
        // 3.46m.
        ship.currentGas = -2f;
        gui.UpdateHUD();
        game.Step();
        Assert.Equal(0f, control.fillImage!.FillAmount);
        Assert.Equal("3.46m", label.Text);
    }
}

/// <summary>
/// Covers two small components that need no ship: the rating button and the share manager.
/// </summary>
public sealed class SmallPiecesTests
{
    /// <summary>
    /// Takes the place of the real link opener, so that nothing is opened and the requested links
    /// can be inspected. Returning true reports success to the caller.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public void Rating_goes_only_through_the_link_opener_as_a_store_link()
    {
        using var game = new GameFixture();
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        var opener = new RecordingOpener();
        // Registered before Rate is called, so that the request reaches the recorder.
        game.Host.Services.Register<IUrlOpener>(opener);
        var rate = game.Headless.Create("Rate").AddComponent<RateApp>();
        rate.Rate();
        // Assert.Single hands back the one link it found, so this checks both that one link was
        // requested and that it is a store link.
        Assert.StartsWith(UrlPolicy.MarketPrefix, Assert.Single(opener.Opened));
    }

    /// <summary>
    /// The manager created first is kept across scene loads; the later one destroys its whole
    /// object, not just its component.
    /// </summary>
    [Fact]
    public void One_kept_share_manager_survives_and_a_second_removes_itself()
    {
        using var game = new GameFixture();
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        var first = game.Headless.Create("FacebookManager").AddComponent<FacebookManager>();
        var second = game.Headless.Create("FacebookManager").AddComponent<FacebookManager>();
        game.Step(2);
        Assert.True(first.IsAlive && first.Object.IsKeptAcrossLoads);
        Assert.False(second.Object.IsAlive);
    }
}
