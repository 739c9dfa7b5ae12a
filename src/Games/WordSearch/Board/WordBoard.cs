using System.Diagnostics;
using Chatterly.Engine.Randomness;

namespace WordGame;

/// <summary>
/// A square board of letter tiles on which every word has its own path of 8-adjacent tiles. Tile k lies at row
/// k / size, column k mod size. The generator's fields (<see cref="boardState"/>, the seed, its own random source,
/// the stopwatch and the restart time) are used only while a board is being made.
/// </summary>
public sealed class WordBoard
{
    public enum BoardState
    {
        Processing = 0,
        DoneSuccess = 1,
        DoneFailed = 2,
        Restart = 3,
    }

    /// <summary>One tile; <see cref="region"/> and <see cref="regionLocked"/> are the generator's bookkeeping, never stored.</summary>
    public sealed class WordTile
    {
        public bool used;
        public bool hasLetter;
        public char letter;
        public int region;
        public bool regionLocked;

        public WordTile Copy() => new() { used = used, hasLetter = hasLetter, letter = letter, region = region, regionLocked = regionLocked };
    }

    public string id = "";
    public int size;
    public string[] words = Array.Empty<string>();
    public WordTile[] wordTiles = Array.Empty<WordTile>();

    private int _boardState;
    public int randSeed;
    public RandomSource? rand;
    public Stopwatch? stopwatch;
    public long restartTime = long.MaxValue;

    /// <summary>The generation state; the one value a worker and the main thread share, so it is read and written atomically.</summary>
    public BoardState boardState
    {
        get => (BoardState)Volatile.Read(ref _boardState);
        set => Volatile.Write(ref _boardState, (int)value);
    }

    /// <summary>A board with the same id and size and a deep copy of every tile (words and generator fields are not copied).</summary>
    public WordBoard Copy()
    {
        var copy = new WordBoard { id = id, size = size, wordTiles = new WordTile[wordTiles.Length] };
        for (int i = 0; i < wordTiles.Length; i++) copy.wordTiles[i] = wordTiles[i].Copy();
        return copy;
    }
}
