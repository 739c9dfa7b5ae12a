/*
 * Shows one screen at a time in a full run and passes it through the layout and contrast audits,
 * failing with the list of findings.
 */
using Chatterly.Engine.Testing;
using Xunit;

namespace Chatterly.Games.RoadCrossing.Tests;

public sealed class ScreensTests
{
    [Theory]
    [InlineData("UI/StartPanel")]
    [InlineData("UI/HUD")]
    [InlineData("UI/GameOver")]
    [InlineData("UI/Victory")]
    [InlineData("UI/Shop")]
    public void EveryScreenFitsAndReads(string screen)
    {
        using var run = new CrossingRun();
        foreach (var name in new[] { "UI/StartPanel", "UI/HUD", "UI/GameOver", "UI/Victory", "UI/Shop" }) run.Object(name).SetActive(name == screen);
        // Power-up icons are switched on by hand so that the audits see the HUD with all of them
        // showing.
        if (screen == "UI/HUD") foreach (var p in run.Controller.powerups) p.icon!.SetActive(true);
        run.Game.Step(3);
        var findings = LayoutAudit.Run(run.Game.Host).Concat(ContrastAudit.Run(run.Game.Host)).ToList();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }
}
