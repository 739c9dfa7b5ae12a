/*
 * Tests the missions panel as real widgets on a canvas inside the loaded menu scene. `Open` builds
 * it beside a plain object playing the main menu, then switches that object off and the panel on.
 * The tests read the panel's texts, ticks and cards, and change preferences to see it follow.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Missions;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Missions;

public sealed class MissionsPanelTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. `before` runs after the scene has
    /// loaded but before the panel is built, so preferences set there are in place at the first
    /// opening.
    /// </summary>
    private static (GameFixture Game, Runner.Missions Panel, SceneObject Menu) Open(Action? before = null)
    {
        var game = new GameFixture(new PetRunnerGame());
        game.Load(RunnerSceneNames.Menu);
        before?.Invoke();
        var canvas = Widgets.Canvas("MissionsCanvas");
        var menu = Widgets.Stretch(canvas, "MainMenuParent");
        var panel = MissionsPanel.Build(canvas, menu);
        game.Step();
        menu.SetActive(false);
        panel.Object.SetActive(true);
        game.Step(2);
        return (game, panel, menu);
    }

    [Fact]
    public void OpeningShowsTheSetWithItsRewardAndCloseGoesBack()
    {
        var (game, panel, menu) = Open();
        using var _ = game;
        Assert.Same(panel, Runner.Missions.Static);
        Assert.Equal("Collect 3000 coins, Left 3000", panel.task1!.Text);
        Assert.Equal("Jump 200 times, Left 100", panel.task3!.Text);
        Assert.Equal("100", panel.rewardText!.Text);
        Assert.All(new[] { panel.task1_Tickmark, panel.task2_Tickmark, panel.task3_Tickmark }, t => Assert.False(t!.ActiveSelf));

        Prefs.SetInt("MissionJumpCount", 0);
        // One frame is enough: the open panel picks up a changed counter without being closed and
        // reopened.
        game.Step();
        Assert.Equal("Jump 200 times", panel.task3.Text);
        Assert.True(panel.task3_Tickmark!.ActiveSelf);

        panel.OnButtonClick("Close");
        game.Step();
        Assert.False(panel.Object.ActiveSelf);
        Assert.True(menu.ActiveSelf);
        // Entries logged at frame 0 are left out; from then on neither warnings nor errors are
        // accepted.
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Level >= Chatterly.Engine.Diagnostics.LogLevel.Warning && e.Frame > 0);
    }

    [Fact]
    public void WithEveryMissionDoneThePanelKeepsItsSceneText()
    {
        // Set 11 lies past the ten sets in the table, so the book draws nothing and the panel's
        // own text stays in view.
        var (game, panel, _) = Open(() => { Prefs.SetInt("Mission", 11); Prefs.SetInt("startDailes", 1); });
        using var _g = game;
        Assert.Equal(MissionsPanel.AllDone, panel.task1!.Text);
        Assert.False(panel.taskCards[1]!.ActiveSelf);
        Assert.False(panel.rewardParent!.ActiveSelf);
    }
}
