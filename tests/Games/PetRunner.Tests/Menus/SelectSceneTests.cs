/*
 * Walks the choose-a-run scene from level tile to control tile to the run itself, and back again
 * with Escape. A level tap stores its choice in static fields, `levelSelection.levelName` and
 * `MainMenuScreens.currentScreen`, and swaps the level tiles for the control tiles. The tests read
 * those fields and the panels' active state directly after each tap or key.
 */
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Scene;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Menus;

public sealed class SelectSceneTests
{
    /// <summary>
    /// The recorded name is not the tile's own: tapping Level2, for example, must store
    /// "cityGameplay".
    /// </summary>
    [Theory]
    [InlineData("Level1", "GamePlay")]
    [InlineData("Level2", "cityGameplay")]
    [InlineData("Level3", "NightGameplay")]
    public void ALevelTileRecordsItsNameAndShowsTheControlTiles(string tile, string level)
    {
        using var run = new RunnerRun(RunnerSceneNames.SelectScene);
        run.Game.Step(2);
        run.Tap("Canvas/LevelSelection/" + tile);
        Assert.Equal(level, levelSelection.levelName);
        Assert.Equal(MainMenuScreens.MenuScreens.ControlselectionMenu, MainMenuScreens.currentScreen);
        Assert.False(run.Object("Canvas/LevelSelection").ActiveSelf);
        Assert.True(run.Object("Canvas/ControlSelection").ActiveSelf);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void BackGoesFromTheControlsToTheLevelsAndFromTheLevelsToTheMenu()
    {
        using var run = new RunnerRun(RunnerSceneNames.SelectScene);
        run.Game.Step(2);
        run.Tap("Canvas/LevelSelection/Level2");
        run.Key("Escape");
        Assert.True(run.Object("Canvas/LevelSelection").ActiveSelf);
        Assert.False(run.Object("Canvas/ControlSelection").ActiveSelf);
        // A tap beside the tiles does nothing.
        run.Swipe(new System.Numerics.Vector2(270f, 900f), new System.Numerics.Vector2(270f, 900f), 1);
        // The swipe started and ended at the same point, which makes it a tap, and the level tiles
        // must still be showing.
        Assert.True(run.Object("Canvas/LevelSelection").ActiveSelf);
        // With the levels showing, Escape leaves the scene; the change is given two frames before
        // the active scene is read.
        run.Key("Escape");
        run.Game.Step(2);
        Assert.Equal(RunnerSceneNames.Menu, run.Game.ActiveScene);
    }

    [Theory]
    [InlineData("AccelarationMode")]
    [InlineData("ButtonMode")]
    public void EitherControlTileShowsTheLoadingPanelAndStartsTheRun(string tile)
    {
        using var run = new RunnerRun(RunnerSceneNames.SelectScene);
        run.Game.Step(2);
        run.Tap("Canvas/LevelSelection/Level1");
        run.Tap("Canvas/ControlSelection/" + tile);
        // The panels are checked straight after the tap, while this scene is still the active one;
        // the wait for the play scene comes last.
        Assert.True(run.Object("Canvas/Loading").ActiveSelf);
        Assert.False(run.Object("Canvas/ControlSelection").ActiveSelf);
        Assert.False(run.Object("Canvas/TotalCoins").ActiveSelf);
        run.Game.RunUntil(() => run.Game.ActiveScene == RunnerSceneNames.Play, 120, "the run");
    }
}
