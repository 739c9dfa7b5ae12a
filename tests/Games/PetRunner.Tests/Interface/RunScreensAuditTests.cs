/*
 * Opens each screen of the run in turn and expects the layout and contrast audits to find nothing.
 * A null case audits the plain running screen.
 */
using Chatterly.Engine.Testing;
using Chatterly.Games.PetRunner.Interface;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Interface;

/// <summary>What a child would trip over on the run's screens: tappables off screen or covered, text cut off or too faint.</summary>
public sealed class RunScreensAuditTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("Pause")]
    [InlineData("ContinueScreen")]
    [InlineData("NotEnough")]
    [InlineData("Okay")]
    [InlineData("Win")]
    public void EveryScreenOfTheRunReads(string? open)
    {
        // Run two ends without an interstitial, so the end menu itself is what gets audited.
        using var run = new RunnerRun(beforeLoad: _ => Chatterly.Engine.Preferences.Prefs.SetInt("PlayTimeNum", 2));
        var ui = Qor_IngameUiControl.Static!;
        run.ClearCourse();
        switch (open)
        {
            case "ContinueScreen": ui.ContinueScreen(); break;
            case "NotEnough": ui.ContinueScreen(); ui.UnsufficeCoins(); break;
            case "Win": ui.ShowGameWinPanel(); break;
            case null: break;
            default: ui.OnButtonClick(open); break;
        }
        // The end menu needs longer to bring up its buttons. Its audit also keeps 100 units free
        // at the bottom for a banner.
        run.Game.RunSeconds(open == "Okay" ? 3 : 0.5);
        Assert.Empty(LayoutAudit.Run(run.Game.Host, new LayoutAuditOptions { BottomBanner = open == "Okay" ? 100f : 0f }));
        Assert.Empty(ContrastAudit.Run(run.Game.Host));
    }
}
