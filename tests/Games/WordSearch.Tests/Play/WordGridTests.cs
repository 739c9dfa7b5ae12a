/*
 * Checks the list of words to find: how it wraps into rows, which letter a hint uncovers next, and
 * what happens with a word it can't match or fit. Wrap is tested as a plain calculation, while the
 * other tests use the grid of a started level.
 */
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Play;

public sealed class WordGridTests
{
    [Fact]
    public void WordsWrapIntoRowsThatFitTheWidth()
    {
        // CAT and DOG each take 3 × 50 + 2 × 5 = 160, so with the gap of 30 the first row is 350
        // wide. RABBIT takes 325, which would pass 500, and starts row 1.
        var (rows, rowOf) = WordGrid.Wrap(new[] { "CAT", "DOG", "RABBIT" }, 500f, 50f, 5f, 30f);
        Assert.Equal(new[] { 0, 0, 1 }, rowOf);
        Assert.Equal(new[] { 350f, 325f }, rows);
        (_, rowOf) = WordGrid.Wrap(new[] { "ABCDEFGHIJKL" }, 100f, 50f, 5f, 30f);
        Assert.Equal(new[] { 0 }, rowOf);
    }

    [Fact]
    public void HintsGoRoundTheWordsOneLetterAtATime()
    {
        using var run = new WordGameRun();
        run.Start("Animals", 0);
        var grid = run.Grid;
        var words = grid.currentWords;
        // Shows the third word completely, so the hint search has to skip it.
        foreach (var t in grid.allGridTiles[words[2]]) t.displayed = true;

        // Starting at word 2, the search wraps to word 0 and leaves the index at 1, the word after
        // the one used. The third call skips word 2 again and reaches the second letter of word 0.
        int h = 2;
        Assert.True(grid.DisplayNextHint(ref h, out int w, out int l));
        Assert.Equal((0, 0, 1), (w, l, h));
        Assert.True(grid.DisplayNextHint(ref h, out w, out l));
        Assert.Equal((1, 0, 2), (w, l, h));
        Assert.True(grid.DisplayNextHint(ref h, out w, out l));
        Assert.Equal((0, 1, 1), (w, l, h));

        foreach (var list in grid.allGridTiles.Values) foreach (var t in list) t.displayed = true;
        Assert.False(grid.DisplayNextHint(ref h, out w, out l));
        // With nothing left to uncover, both outputs are -1 and the index stays where it was.
        Assert.Equal((-1, -1, 1), (w, l, h));
    }

    [Fact]
    public void AFoundWordMissingFromTheListHidesItsTilesWithAnError()
    {
        using var run = new WordGameRun();
        run.Start("Animals", 0);
        var tiles = run.FindPath("DOG")!;
        bool finished = false;
        run.Grid.FoundWord("COW", tiles, () => finished = true);
        run.Game.Step(40);
        // The completion callback is not run for an unknown word, even after 40 frames.
        Assert.False(finished);
        Assert.All(tiles, t => Assert.False(t.Object.ActiveSelf));
        Assert.Contains(run.Game.Problems(), p => p.Text == "There is no word \"COW\" on the WordGrid. Hidding the GameTiles.");
    }

    [Fact]
    public void AWordTooWideForTheListIsWarnedAboutAndStaysInTheFirstRow()
    {
        using var run = new WordGameRun();
        // Must be set before Start, which lays out the words with this size.
        run.Grid.tileSize = 250f;
        run.Start("Animals", 0);
        Assert.Contains(run.Game.Problems(), p => p.Text == "The word \"CAT\" is to large to fit in the tileContainer using a size of 250");
    }
}
