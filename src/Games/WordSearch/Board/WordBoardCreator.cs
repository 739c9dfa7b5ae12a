using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace WordGame;

/// <summary>
/// Runs board generations on worker threads, one a generation, told apart by id. The frame poll hands finished
/// boards to their callbacks on the main thread and replaces a generation that hit its time limit by a new one
/// with a new seed. A stopped worker sees its cancellation in its next backtracking step and writes nothing more.
/// </summary>
public sealed class WordBoardCreator : Component
{
    public delegate void OnBoardFinished(WordBoard board);

    public const long NeverRestart = long.MaxValue;

    private sealed class ActiveThread
    {
        public string id = "";
        public Thread? thread;
        public CancellationTokenSource? stop;
        public WordBoard board = new();
        public OnBoardFinished? callback;
    }

    private readonly List<ActiveThread> _active = new();

    public bool StartCreatingBoard(string id, string[] words, OnBoardFinished callback)
        => StartCreatingBoard(id, words, callback, NewSeed(), NeverRestart);

    public bool StartCreatingBoard(string id, string[] words, OnBoardFinished callback, long restartTime)
        => StartCreatingBoard(id, words, callback, NewSeed(), restartTime);

    public bool StartCreatingBoard(string id, string[] words, int seed, OnBoardFinished callback)
        => StartCreatingBoard(id, words, callback, seed, NeverRestart);

    public bool StartCreatingBoard(string id, string[] words, OnBoardFinished callback, int seed, long restartTime)
    {
        if (IsCreatingBoard(id))
        {
            Logger.Error("Could not start board creation because the id \"" + id + "\" already exist.");
            return false;
        }
        var board = new WordBoard
        {
            id = id,
            words = (string[])words.Clone(),
            randSeed = seed,
            rand = new RandomSource(seed),
            boardState = WordBoard.BoardState.Processing,
            stopwatch = new System.Diagnostics.Stopwatch(),
            restartTime = restartTime,
        };
        var stop = new CancellationTokenSource();
        var entry = new ActiveThread { id = id, board = board, callback = callback, stop = stop };
        var token = stop.Token;
        entry.thread = new Thread(() => Work(board, token)) { IsBackground = true, Name = "Word board " + id };
        _active.Add(entry);
        entry.thread.Start();
        return true;
    }

    private static void Work(WordBoard board, CancellationToken token)
    {
        try
        {
            WordBoardGenerator.ProcessBoard(board, token);
        }
        catch (OperationCanceledException)
        {
            // Stopped by the main thread: the board is no longer anyone's.
        }
        catch (Exception)
        {
            if (!token.IsCancellationRequested) board.boardState = WordBoard.BoardState.DoneFailed;
        }
    }

    public bool IsCreatingBoard(string id)
    {
        foreach (var e in _active) if (e.id == id) return true;
        return false;
    }

    public string[] CurrentlyCreatingBoards
    {
        get
        {
            var ids = new string[_active.Count];
            for (int i = 0; i < ids.Length; i++) ids[i] = _active[i].id;
            return ids;
        }
    }

    public void AbortBoardCreation(string id)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].id != id) continue;
            Stop(_active[i]);
            _active.RemoveAt(i);
            return;
        }
        Logger.Warning("Could not abort board creation because the id \"" + id + "\" does not exist.");
    }

    public void AbortAll()
    {
        foreach (var e in _active) Stop(e);
        _active.Clear();
    }

    // The worker checks its token in every backtracking step, so it is gone a moment after the stop.
    private static void Stop(ActiveThread entry)
    {
        entry.stop?.Cancel();
        entry.thread?.Join(TimeSpan.FromMilliseconds(200));
        entry.stop?.Dispose();
    }

    protected override void OnUpdate()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var e = _active[i];
            switch (e.board.boardState)
            {
                case WordBoard.BoardState.DoneSuccess:
                case WordBoard.BoardState.DoneFailed:
                    _active.RemoveAt(i);
                    e.stop?.Dispose();
                    e.callback?.Invoke(e.board);
                    break;
                case WordBoard.BoardState.Restart:
                    Stop(e);
                    _active.RemoveAt(i);
                    StartCreatingBoard(e.id, e.board.words, e.callback!, NewSeed(), e.board.restartTime);
                    break;
            }
        }
    }

    protected override void OnDestroyed() => AbortAll();

    private int NewSeed() => (Host.Services.Get<RandomSource>() ?? new RandomSource(RandomSource.NewSeed())).Range(0, int.MaxValue);

    /// <summary>The worker of a generation in progress, for tests that check a stopped worker ends.</summary>
    internal Thread? WorkerOf(string id)
    {
        foreach (var e in _active) if (e.id == id) return e.thread;
        return null;
    }
}
