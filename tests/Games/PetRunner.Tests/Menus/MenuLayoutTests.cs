/*
 * Opens one panel per case by tapping its button, then runs the layout and contrast audits over
 * the whole host. Both result lists are joined, so one failure reports the problems of both audits
 * together.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Games.PetRunner.Scene;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Menus;

/// <summary>Every panel of the menu and the choose-a-run scene as a child meets it: on screen, not overlapping, readable.</summary>
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Only the store case reserves room for a bottom banner; the other panels are audited against
    /// the full screen height.
    /// </summary>
    [Theory]
    [InlineData(RunnerSceneNames.Menu, "Canvas/MainMenu/Store", true)]
    [InlineData(RunnerSceneNames.Menu, "Canvas/MainMenu/Characters", false)]
    [InlineData(RunnerSceneNames.Menu, "Canvas/MainMenu/Missions", false)]
    [InlineData(RunnerSceneNames.Menu, "Canvas/MainMenu/Settings", false)]
    [InlineData(RunnerSceneNames.Menu, "Canvas/MainMenu/More", false)]
    [InlineData(RunnerSceneNames.Menu, "Canvas/MainMenu/Credits", false)]
    [InlineData(RunnerSceneNames.Menu, "Canvas/MainMenu/Exit", false)]
    [InlineData(RunnerSceneNames.Menu, "Canvas/MainMenu/Play", false)]
    [InlineData(RunnerSceneNames.SelectScene, "Canvas/LevelSelection/Level1", false)]
    public void EachPanelFitsTheScreenAndReads(string scene, string opener, bool banner)
    {
        using var run = new RunnerRun(scene);
        run.Game.Step(2);
        run.Tap(opener);
        run.Game.Step(20);
        var screen = Screen.Of(run.Game.Host);
        // The banner's height depends on the screen's density and height, so it is worked out from
        // the running host; 0 reserves nothing.
        var options = new LayoutAuditOptions { BottomBanner = banner ? BannerMetrics.HeightPixels(screen.Dpi, screen.Height) : 0f };
        var findings = LayoutAudit.Run(run.Game.Host, options).Concat(ContrastAudit.Run(run.Game.Host)).ToList();
        // Comparing the count rather than asserting an empty list lets the message carry each
        // finding on its own line.
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }
}
