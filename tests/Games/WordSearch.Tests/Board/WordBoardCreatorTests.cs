/*
 * Runs the board creator inside a headless scene, where each board is generated on a worker thread
 * and handed over during a frame. Make builds the host and the component, and the caller disposes
 * the host. Tests start a board under an id, then call Until, which steps frames until the result
 * shows up. Since delivery happens only in a frame poll, an id stays listed between a start and
 * the next step, however fast the worker is.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Board;

public sealed class WordBoardCreatorTests
{
    /// <summary>Runs frames until <paramref name="done"/> holds; the workers run on wall time, so frames are spaced out.</summary>
    private static void Until(HeadlessHost h, Func<bool> done, string what)
    {
        // The limit is on wall time, as a worker's progress is not tied to the frame count. The
        // sleep gives it time to run between frames.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("waited 10 s for " + what);
            Thread.Sleep(1);
            h.Step();
        }
    }

    private static (HeadlessHost Host, WordBoardCreator Creator) Make()
    {
        var h = new HeadlessHost();
        WordBoardCreator? creator = null;
        h.LoadScene("Creator", _ => creator = new SceneObject("Creator").AddComponent<WordBoardCreator>());
        h.Step();
        return (h, creator!);
    }

    [Fact]
    public void AFinishedBoardReachesItsCallbackOnTheMainThreadInAFramePoll()
    {
        var (h, creator) = Make();
        using var _ = h;
        int mainThread = Environment.CurrentManagedThreadId;
        WordBoard? delivered = null;
        // Managed thread ids are positive, so -1 cannot match the main thread if the callback is
        // never run.
        int calledOn = -1;
        Assert.True(creator.StartCreatingBoard("Toys_1", new[] { "BALL", "DOLL", "KITE" }, 7, b =>
        {
            delivered = b;
            calledOn = Environment.CurrentManagedThreadId;
        }));
        Assert.Equal(new[] { "Toys_1" }, creator.CurrentlyCreatingBoards);
        Until(h, () => delivered is not null, "the board");
        Assert.Equal(mainThread, calledOn);
        Assert.Equal(WordBoard.BoardState.DoneSuccess, delivered!.boardState);
        Assert.Empty(BoardCheck.Problems(delivered));
        Assert.False(creator.IsCreatingBoard("Toys_1"));
    }

    [Fact]
    public void ASecondStartWithAnIdInProgressIsRefusedAndTheFirstGoesOn()
    {
        var (h, creator) = Make();
        using var _ = h;
        // The refused start would add 100 and the accepted one adds 1, so a total of exactly 1
        // proves which callback ran and that it ran once.
        int calls = 0;
        Assert.True(creator.StartCreatingBoard("Same_0", new[] { "ABCDEFGHIJKLMNOP" }, b => calls++, 1, long.MaxValue));
        Assert.False(creator.StartCreatingBoard("Same_0", new[] { "XYZ" }, b => calls += 100));
        Assert.Contains(h.Problems(), p => p.Text == "Could not start board creation because the id \"Same_0\" already exist.");
        Until(h, () => calls > 0, "the first board");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AStoppedWorkerEndsAndItsBoardIsNeverDelivered()
    {
        var (h, creator) = Make();
        using var _ = h;
        bool called = false;
        // A long word on a 6×6 board keeps the worker searching for a while.
        creator.StartCreatingBoard("Long_0", new[] { "ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJ" }, 3, b => called = true);
        // The thread has to be fetched before the abort, because the id is forgotten with it.
        // Joining the thread then shows that it really ended, and the 30 frames give a late
        // delivery the chance to appear.
        var worker = creator.WorkerOf("Long_0")!;
        creator.AbortBoardCreation("Long_0");
        Assert.True(worker.Join(TimeSpan.FromSeconds(5)));
        Assert.Empty(creator.CurrentlyCreatingBoards);
        h.Step(30);
        Assert.False(called);

        // Aborting an id that is no longer known logs a problem and does not throw.
        creator.AbortBoardCreation("Long_0");
        Assert.Contains(h.Problems(), p => p.Text == "Could not abort board creation because the id \"Long_0\" does not exist.");
    }

    [Fact]
    public void AGenerationPastItsTimeLimitIsReplacedWithANewSeed()
    {
        var (h, creator) = Make();
        using var _ = h;
        // A limit of 0 is exceeded as soon as time passes, so a frame poll swaps the worker while
        // the id stays in progress. The 36 letters fill a 6 × 6 board, which keeps the search from
        // ending at once.
        creator.StartCreatingBoard("Slow_0", new[] { "ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJ" }, b => { }, 0L);
        var first = creator.WorkerOf("Slow_0")!;
        Until(h, () => creator.WorkerOf("Slow_0") is { } w && !ReferenceEquals(w, first), "a restarted generation");
        Assert.True(first.Join(TimeSpan.FromSeconds(5)));
        Assert.True(creator.IsCreatingBoard("Slow_0"));
        // With a limit of 0 the board would go on being restarted, so it is ended explicitly.
        creator.AbortAll();
        Assert.Empty(creator.CurrentlyCreatingBoards);
    }
}
