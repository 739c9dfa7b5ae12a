/*
 * Plays the line drawing board without a display: drawing and joining paths, winning, the
 * countdown, the exit question and the payout of coins. Open loads the scene, Manager fetches its
 * GameManager, and Drag feeds that manager cells as a finger would. Grid, lines and level data sit
 * in static fields, so they are read directly and some outlive a scene load. Cell indices count
 * from 0, while the names in the scene count from 1.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using GameDrawLine;

namespace Chatterly.Games.LineDrawing.Tests.Board;

/// <summary>The board scene headless: joining pairs wins the level, the countdown, the exit question and the payout.</summary>
public sealed class BoardSceneTests
{
    /// <summary>
    /// Loads the board and steps twice, so that the grid exists before a test touches it. The
    /// caller disposes the fixture.
    /// </summary>
    private static GameFixture Open()
    {
        var game = new GameFixture(new LineDrawingGame());
        game.Load(SceneNames.GameDrawLine);
        game.Step(2);
        return game;
    }

    private static GameManager Manager(GameFixture game) => game.Host.Find.FirstOfType<GameManager>()!;

    /// <summary>Drags the finger through the cells in order, as the board's input would.</summary>
    private static void Drag(GameManager m, params int[] cells)
    {
        // A press begins with current and previous cell equal. After that just the current cell is
        // set, and the manager itself must follow the path from cell to cell.
        m.currentGridCell = GameManager.gridCells![cells[0]];
        m.previousGridCell = m.currentGridCell;
        m.GridCellClickBegan();
        foreach (int c in cells.Skip(1))
        {
            m.currentGridCell = GameManager.gridCells[c];
            m.GridCellClickMoved();
        }
    }

    /// <summary>
    /// Dialogs are shown by switching their Panel child, so the holder's own state says nothing
    /// about visibility.
    /// </summary>
    private static bool Shown(SceneObject holder) => holder.Transform.Find("Panel")!.Object.ActiveSelf;

    [Fact]
    public void TheFirstLevelBuildsItsGridDotsAndPathsWithTheCountdownRunning()
    {
        using var game = Open();
        var m = Manager(game);
        Assert.True(m.isRunning);
        // The first level has 5 by 5 cells and two pairs. The names below are one higher than the
        // index: GridCell-6 is cell 5 and GridCell-10 is cell 9.
        Assert.Equal(25, GameManager.gridCells!.Length);
        Assert.Equal(2, GameManager.gridLines!.Length);
        Assert.NotNull(game.Host.Find.ByPath("Grid/Contents/GridCell-6/Pair1-FirstElement"));
        Assert.NotNull(game.Host.Find.ByPath("Grid/Contents/GridCell-10/Pair1-SecondElement"));
        Assert.Equal(6.4f, m.gridSize.X, 3);
        Assert.Equal(6.4f, m.gridSize.Y, 3);
        Assert.Equal("Time : 1", game.Host.Find.ByPath("Canvas/Time")!.GetComponent<Label>()!.Text);
        Assert.DoesNotContain(game.Problems(), e => e.Level == Chatterly.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void DrawingGrowsThePiecesCutsBackAndErasesOnLift()
    {
        using var game = Open();
        var m = Manager(game);
        Drag(m, 5, 6, 7, 8);
        var line = GameManager.gridLines![0];
        Assert.Equal(4, line.numberOfPoints);
        // Four points are linked by three pieces, one fewer than the cells in the path.
        Assert.Equal(3, line.linePieces.Count(p => p.Object.ActiveSelf));
        // The finger jumps from cell 8 to cell 6, which is not a neighbour, so the path must stay
        // as it is.
        m.currentGridCell = GameManager.gridCells![6];
        m.GridCellClickMoved();
        Assert.Equal(new[] { 5, 6, 7, 8 }, line.path);
        // Going back one cell at a time does cut the path: over 7 to 6, leaving 5 and 6 with one
        // piece.
        m.currentGridCell = GameManager.gridCells![7];
        m.GridCellClickMoved();
        m.currentGridCell = GameManager.gridCells![6];
        m.GridCellClickMoved();
        Assert.Equal(new[] { 5, 6 }, line.path);
        Assert.Equal(1, line.linePieces.Count(p => p.Object.ActiveSelf));
        // The path has not reached its partner at cell 9, so lifting the finger erases it.
        m.Release(m.currentLine);
        Assert.Empty(line.path);
        Assert.DoesNotContain(line.linePieces, p => p.Object.ActiveSelf);
    }

    [Fact]
    public void JoiningEveryPairWinsTheLevelAndTheSceneReloadsWithTheNext()
    {
        using var game = Open();
        var m = Manager(game);
        // Cells 5 to 9 are the whole second row and join the first pair. The level is not won
        // until the second pair is joined along the fourth row, 15 to 19.
        Drag(m, 5, 6, 7, 8, 9);
        Assert.True(GameManager.gridLines![0].completedLine);
        Assert.Equal(LineArt.JoinedDot(0), game.Host.Find.ByPath("Grid/Contents/GridCell-6/Pair1-FirstElement")!.GetComponent<Chatterly.Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(game.Host.Find.ByPath("Grid/Contents/GridCell-7/background") is not null);
        Drag(m, 15, 16, 17, 18, 19);
        Assert.False(m.isRunning);
        // Winning moves the wanted level on and adds one cup and one coin. The cup is also stored
        // in the preferences.
        Assert.Equal(2, GameDrawLineData.Wantlevel_id);
        Assert.Equal(1, GameDrawLineData.Current_Cup);
        Assert.Equal(1, GameDrawLineData.Current_Coin);
        Assert.Equal(1, game.Preferences.GetInt(GameManager.CupKey, 0));
        // The scene reloads by itself after the win, and the label then proves that the next level
        // was taken up.
        game.RunSeconds(1.5);
        Assert.Equal("Level 2", game.Host.Find.ByPath("Canvas/LevelPill/Level")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void TheCountdownEndsAfterTwentySecondsOfPlayNotCountingTheExitQuestion()
    {
        using var game = Open();
        var m = Manager(game);
        var ui = UIEvents.instance!;
        game.RunSeconds(10.5);
        // The countdown drops by whole seconds from 20, so 10.5 seconds of play leave 10.
        Assert.Equal(10f, m.current_time);
        ui.ButtonIsExitGame();
        // Fifteen seconds behind the exit question must not count, or the time would already be
        // up.
        game.RunSeconds(15);
        Assert.Equal(10f, m.current_time);
        Assert.True(Shown(ui._obj_isexit!));
        Assert.False(m.PlayerCamera!.Enabled);
        ui.ButtonNo();
        // Play now totals 19.7 seconds, just short of the limit. One more second makes 20.7 and
        // ends the level.
        game.RunSeconds(9.2);
        Assert.True(m.isRunning);
        game.RunSeconds(1);
        Assert.False(m.isRunning);
        game.Step(30);
        Assert.True(Shown(m.over_obj!));
        // Running out of time leaves the wanted level at 1, so the same level comes again.
        Assert.Equal(1, GameDrawLineData.Wantlevel_id);
    }

    [Fact]
    public void LeavingTwiceInOneRunPaysEachCoinOnce()
    {
        using var game = Open();
        int before = PlayerPrefsKey.GetGameCoins();
        GameDrawLineData.Current_Coin = 3;
        UIEvents.instance!.ExitLittleGame();
        Assert.Equal(before + 3, PlayerPrefsKey.GetGameCoins());
        // The payout empties the counter, so leaving again cannot pay these 3 coins twice.
        Assert.Equal(0, GameDrawLineData.Current_Coin);
        game.RunSeconds(2);
        game.Load(SceneNames.GameDrawLine);
        game.Step(2);
        GameDrawLineData.Current_Coin = 2;
        UIEvents.instance!.ExitLittleGame();
        // After a reload the second payout must work too: 3 and then 2 make 5. A guard that stayed
        // set after the first exit would lose the 2.
        Assert.Equal(before + 5, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void BackOnTheResultPanelLeavesAndElsewhereAsksFirst()
    {
        using var game = Open();
        var ui = UIEvents.instance!;
        ui.ButtonIsExitGame();
        game.Step(20);
        Assert.False(Manager(game).is_rune);
        ui.ButtonYes();
        game.Step(20);
        Assert.True(Shown(ui._obj_result!));
        GameDrawLineData.Current_Coin = 2;
        int before = PlayerPrefsKey.GetGameCoins();
        // The same button now meets the open result panel, so it pays and leaves without asking
        // again.
        ui.ButtonIsExitGame();
        Assert.Equal(before + 2, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(0, GameDrawLineData.Current_Coin);
    }

    [Fact]
    public void RefreshErasesJoinedPathsButNotTheCountdown()
    {
        using var game = Open();
        var m = Manager(game);
        Drag(m, 5, 6, 7, 8, 9);
        game.RunSeconds(3.2);
        m.RefreshGrid();
        Assert.False(GameManager.gridLines![0].completedLine);
        Assert.Empty(GameManager.gridLines[0].path);
        // The board was open for a little over 3 seconds, so 17 remain. A refresh that restarted
        // the countdown would show 20.
        Assert.Equal(17f, m.current_time);
    }
}
