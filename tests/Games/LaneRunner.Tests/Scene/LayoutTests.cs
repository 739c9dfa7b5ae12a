/*
 * Walks through the screens and panels in one run each and audits every stop for layout and
 * contrast. Audit does the checking; the tests supply the route, so each tap or Back depends on
 * the screen the step before it left open.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Scene;

public sealed class LayoutTests
{
    /// <summary>
    /// Waits 0.6 seconds for the screen to settle, then audits with the banner's height reserved at
    /// the bottom. Both audits are joined so that a failure lists all their findings at once.
    /// </summary>
    private static void Audit(LaneRun run, string what)
    {
        run.Seconds(0.6);
        var screen = Screen.Of(run.Game.Host);
        float banner = BannerMetrics.HeightPixels(screen.Dpi, screen.Height);
        var findings = LayoutAudit.Run(run.Game.Host, new LayoutAuditOptions { BottomBanner = banner }).Concat(ContrastAudit.Run(run.Game.Host)).ToList();
        Assert.True(findings.Count == 0, what + ":\n" + string.Join("\n", findings));
    }

    [Fact]
    public void The_menu_and_its_panels_are_clear_readable_and_tappable()
    {
        using var run = new LaneRun();
        run.Game.RunUntil(() => PlayerController.finishedDriveIn, 600, "the drive-in");
        Audit(run, "menu");
        run.Tap("Canvas/Screens/Menu/Next");
        Audit(run, "menu with a locked car");
        run.Tap("Canvas/Screens/Menu/Buttons/Settings");
        Audit(run, "settings");
        run.Back();
        run.Seconds(0.5);
        // The first Back closes the settings; this one, pressed on the menu, brings up the rate
        // prompt.
        run.Back();
        Audit(run, "rate prompt");
        run.Tap("Canvas/Panels/Exit/Rate/Card/Rate");
        Audit(run, "reward panel");
        run.Tap("Canvas/Panels/Rewards/Window/Card/Collect");
        run.Seconds(0.5);
        run.Back();
        Audit(run, "exit card");
        run.Back();
        NoInternetConnection.ShowPanel();
        Audit(run, "no internet");
    }

    [Fact]
    public void The_game_screen_and_the_end_screen_are_clear_readable_and_tappable()
    {
        // Without adverts no interstitial opens after the crash; CrashTests shows that the end
        // screen's card stays hidden while one is up.
        using var run = new LaneRun(options: new Chatterly.Shell.Testing.GameFixtureOptions { AdsFill = false });
        run.Play();
        SpawnTraffic.spawnTraffic!.StopAllRoutines();
        Audit(run, "game screen");
        run.Back();
        Audit(run, "pause");
        run.Tap("Canvas/Screens/Game/Pause/Card/Resume");
        // Chances of 1 and 2 are a pair for which CrashTests expects the continue offer.
        Initialization.data!.bonus.bonusChance = 1;
        Initialization.data.bonus.continueChance = 2;
        PlayerController.Crash();
        Audit(run, "continue offer");
        run.Tap("Canvas/Screens/Game/Continue/Card/NoThanks");
        run.Seconds(1);
        Audit(run, "end screen");
    }
}
