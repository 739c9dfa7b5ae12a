/*
 * Checks how a drag over the letter board grows, is drawn and is resolved. Each test opens a fresh
 * run, feeds screen points to UpdateSelectedTiles as a moving finger would, and lets TrySelectWord
 * stand for the lift. Results are read from the board's selection fields, its two events and its
 * pooled line segments. Tiles are addressed by index, row by row from the top left, so D is 2 and
 * C is 4.
 */
using System.Numerics;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Play;

/// <summary>The drag selection on the real board of "Animals" level 1 (G O D / P C A / I G T).</summary>
public sealed class LetterBoardTests
{
    /// <summary>
    /// Takes the tile's own origin to screen space, because UpdateSelectedTiles expects screen
    /// points.
    /// </summary>
    private static Vector2 At(WordGameRun run, int index) => run.Board.letterTiles[index]!.Rect.LocalToScreen(Vector2.Zero);

    private static WordGameRun Open()
    {
        var run = new WordGameRun();
        run.Start("Animals", 0);
        return run;
    }

    [Fact]
    public void SelectionGrowsOnlyToNeighboursAndBackTracksNothing()
    {
        using var run = Open();
        var words = new List<string>();
        run.Board.OnSelectedWordChanged += words.Add;
        // Index 0 is two columns from 2, so the second touch is ignored. Index 1 then joins, the
        // return to 2 changes nothing because it is already selected, and 0 now touches 1, giving
        // D, DO, DOG.
        run.Board.UpdateSelectedTiles(At(run, 2));
        run.Board.UpdateSelectedTiles(At(run, 0));
        run.Board.UpdateSelectedTiles(At(run, 1));
        run.Board.UpdateSelectedTiles(At(run, 2));
        run.Board.UpdateSelectedTiles(At(run, 0));
        Assert.Equal("DOG", run.Board.selectedWord);
        Assert.Equal(new[] { "D", "DO", "DOG" }, words);
        Assert.Equal(new[] { 2, 1, 0 }, run.Board.selectedLetterTiles.Select(t => t.TileIndex));
        Assert.All(run.Board.selectedLetterTiles, t => Assert.True(t.Selected));
    }

    [Fact]
    public void ATouchOnTheBoxEdgeSelectsNothingAndAWiderOffsetWidensTheBox()
    {
        using var run = Open();
        var board = run.Board;
        // Half the tile's side in screen units: the layout size has to be multiplied by the canvas
        // scale before it can be added to a screen point.
        float half = board.currentTileSize * board.uiCanvas!.ScaleFactor * 0.5f;
        var centre = At(run, 4);
        board.UpdateSelectedTiles(centre + new Vector2(half, 0f));
        Assert.Empty(board.selectedLetterTiles);
        board.UpdateSelectedTiles(centre + new Vector2(half - 0.5f, 0f));
        Assert.Single(board.selectedLetterTiles);
        // Lifting on the lone C, which is no word, empties the selection so that the next Single
        // counts a new touch.
        board.TrySelectWord();

        // With 1.2 the box reaches 1.2 halves from the centre, so a touch at 1.19 halves is now
        // inside.
        board.tileTouchOffset = 1.2f;
        board.UpdateSelectedTiles(centre + new Vector2(half * 1.19f, 0f));
        Assert.Single(board.selectedLetterTiles);
    }

    [Fact]
    public void LiftingOnAWordFindsItAndOnAnythingElseClearsTheSelection()
    {
        using var run = Open();
        var found = new List<(string, int, bool)>();
        run.Board.OnWordFound += (w, tiles, all) => found.Add((w, tiles.Count, all));
        var words = new List<string>();
        run.Board.OnSelectedWordChanged += words.Add;

        run.Board.UpdateSelectedTiles(At(run, 3));
        run.Board.UpdateSelectedTiles(At(run, 4));
        run.Board.TrySelectWord();
        Assert.Empty(found);
        // The letters P and C form no word, so the lift raises the event once more with an empty
        // text.
        Assert.Equal("", words[^1]);
        Assert.Empty(run.Board.selectedLetterTiles);
        Assert.All(run.Board.letterTiles, t => Assert.False(t!.Selected));

        run.Spell("DOG");
        // The last value is false because the board still has other words to find.
        Assert.Equal(("DOG", 3, false), found.Single());
        Assert.True(run.Board.letterTiles[0]!.Found);
    }

    [Fact]
    public void TheLineShowsTheEndPieceForOneTileAndASegmentBetweenEachPair()
    {
        using var run = Open();
        var board = run.Board;
        // Counts active objects only, since the pool keeps hidden segments for reuse.
        int Shown() => board.lineSegmentPool!.instantiatedObjects.Count(o => o.ActiveSelf);
        board.UpdateSelectedTiles(At(run, 2));
        Assert.Equal(0, Shown());
        Assert.True(board.lineEnd!.ActiveSelf);
        Assert.Equal(0f, board.lineEnd.Transform.LocalEulerAngles.Z, 3);

        board.UpdateSelectedTiles(At(run, 1));
        board.UpdateSelectedTiles(At(run, 0));
        // Three tiles make two pairs, 2 to 1 and 1 to 0, hence two segments.
        Assert.Equal(2, Shown());
        board.TrySelectWord();
        Assert.Equal(0, Shown());
        Assert.False(board.lineEnd.ActiveSelf);

        board.enableLine = false;
        board.UpdateSelectedTiles(At(run, 3));
        Assert.False(board.lineEnd.ActiveSelf);
    }

    [Fact]
    public void TilesHandedOutAgainAfterTheirFlightSitInTheirCells()
    {
        using var run = Open();
        run.FinishBoard();
        Assert.Equal("Animals_1", run.Manager.ActiveBoardState!.wordBoardId);
        // Gives the new board two frames to settle before the tile and cell centres are compared.
        run.Game.Step(2);
        foreach (var tile in run.Board.letterTiles)
        {
            var cell = tile!.Object.Parent!.GetComponent<Chatterly.Engine.UI.RectTransform>()!;
            Assert.Equal(cell.ScreenRect.Center.X, tile.Rect.ScreenRect.Center.X, 2);
            Assert.Equal(cell.ScreenRect.Center.Y, tile.Rect.ScreenRect.Center.Y, 2);
        }
    }
}
