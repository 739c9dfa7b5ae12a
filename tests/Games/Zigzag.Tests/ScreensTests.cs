/*
 * Shows each screen by itself in a running game and expects the layout and contrast audits to find
 * nothing. The shop is enabled in the settings text before the run is created.
 */
using Chatterly.Engine.Testing;
using Xunit;

namespace Chatterly.Games.Zigzag.Tests;

public sealed class ScreensTests
{
    [Theory]
    [InlineData("UI/StartPanel")]
    [InlineData("UI/HUD")]
    [InlineData("UI/Result")]
    [InlineData("UI/ExitCard")]
    [InlineData("UI/VideoOffer")]
    [InlineData("UI/Shop")]
    public void EveryScreenFitsAndReads(string screen)
    {
        var settings = File.ReadAllText(Chatterly.Shell.Testing.GameFixture.FindContentFile("settings.json")!).Replace("\"showShop\": false", "\"showShop\": true");
        using var run = new ZigzagRun(new Chatterly.Shell.Testing.GameFixtureOptions { Settings = settings });
        // The play field is listed here but is no test case, so it is switched off for every
        // screen.
        foreach (var name in new[] { "UI/StartPanel", "UI/HUD", "UI/PlayField", "UI/Result", "UI/ExitCard", "UI/VideoOffer", "UI/Shop" }) run.Object(name).SetActive(name == screen);
        run.Game.Step(3);
        var findings = LayoutAudit.Run(run.Game.Host).Concat(ContrastAudit.Run(run.Game.Host)).ToList();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }
}
