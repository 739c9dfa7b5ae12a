/*
 * Runs the word search scene for the tests and plays it through the same board calls as a drag.
 * The constructor builds the fixture, writes an optional save and loads the scene, in that order,
 * after which Start opens a level and Spell or FinishBoard plays it. For a single word FindPath
 * takes the first path that fits. To finish a board, PlanPaths searches with Cover and Paths for a
 * set of paths that don't share a tile.
 */
using System.Numerics;
using Chatterly.Engine.Files;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests;

/// <summary>The word search scene on the game fixture, with helpers that play words by moving over the tiles as a finger would.</summary>
internal sealed class WordGameRun : IDisposable
{
    public GameFixture Game { get; }

    public WordGameRun(string? clock = null, string? save = null)
    {
        // The fixture has to exist before the save is written, because the data folder comes from
        // its services.
        Game = new GameFixture(new GameFixtureOptions { Clock = clock ?? GameFixture.DefaultClock }, new WordSearchModule());
        // Must come before Load, since the game reads its progress when the scene starts.
        if (save is not null) File.WriteAllText(SavePath, save);
        Load();
    }

    public string DataFolder => Game.Host.Services.Get<AppFolders>()!.DataFolder;
    public string SavePath => Path.Combine(DataFolder, GameManager.SaveFileName);
    /// <summary>
    /// Looked up on each use, so after a second Load the helpers reach the objects of the new
    /// scene.
    /// </summary>
    public GameManager Manager => GameManager.Instance!;
    public UIScreenController Screens => UIScreenController.Instance!;
    public LetterBoard Board => Manager.letterBoard!;
    public WordGrid Grid => Manager.wordGrid!;
    public string SaveText => File.ReadAllText(SavePath);

    /// <summary>
    /// Can be called again within a run to imitate a restart of the game, as the data folder stays
    /// the same. The three frames let the scene start up.
    /// </summary>
    public void Load()
    {
        Game.Load(SceneNames.WordGame);
        Game.Step(3);
    }

    public void Start(string category, int level)
    {
        // StartLevel does not throw for a missing board, so a caller can test that case through
        // this helper as well.
        Manager.StartLevel(category, level);
        Game.Step(2);
    }

    /// <summary>Drags over the tiles of one path spelling <paramref name="word"/> (or over <paramref name="tiles"/>) and lifts.</summary>
    public void Spell(string word, IReadOnlyList<LetterTile>? tiles = null)
    {
        // Given tiles are used as they are and the word then serves only the caller. Without them
        // the first path found is taken, which may use a letter that another word needs.
        var path = tiles ?? FindPath(word) ?? throw new InvalidOperationException("no path for " + word);
        foreach (var t in path) Board.UpdateSelectedTiles(t.Rect.LocalToScreen(Vector2.Zero));
        Board.TrySelectWord();
    }

    /// <summary>
    /// Tries every tile as the start and goes depth first. Returns null if the word can't be traced
    /// over the tiles still in play, and expects at least one letter.
    /// </summary>
    public List<LetterTile>? FindPath(string word)
    {
        var tiles = Board.letterTiles;
        int n = Board.currentBoardSize;
        var path = new List<LetterTile>();
        for (int k = 0; k < tiles.Count; k++)
            if (Extend(k, 0)) return path;
        return null;

        bool Extend(int k, int i)
        {
            var t = tiles[k];
            // A tile fits only if it is present, not yet found, not already on this path and
            // carries letter i.
            if (t is null || t.Found || path.Contains(t) || t.Letter != word[i]) return false;
            path.Add(t);
            // On success the path is left filled, because it is the result that FindPath returns.
            if (i == word.Length - 1) return true;
            for (int j = 0; j < tiles.Count; j++)
                if (j != k && LetterBoard.Neighbours(k, j, n) && Extend(j, i + 1)) return true;
            // No neighbour led to the end, so the tile is taken off again and may serve in another
            // place.
            path.RemoveAt(path.Count - 1);
            return false;
        }
    }

    /// <summary>Spells every word not found yet along paths that leave room for the others, then runs until the complete overlay has come and gone.</summary>
    public void FinishBoard()
    {
        // All paths are planned before the first word is played, so no early word can take a
        // letter that a later one needs.
        foreach (var (word, path) in PlanPaths())
        {
            Spell(word, path);
            // Lets the found word's animation end before the next drag begins.
            Game.Step(40);
        }
        Game.Step(120);
    }

    /// <summary>The words not found yet, each with a path of tiles, the paths together covering the board.</summary>
    public List<(string Word, List<LetterTile> Path)> PlanPaths()
    {
        var state = Manager.ActiveBoardState!;
        // Keeps the board's word order, so that paths[i] belongs to left[i] when they are paired
        // below.
        var left = Enumerable.Range(0, state.words.Length).Where(i => !state.foundWords[i]).Select(i => state.words[i]).ToList();
        var paths = new List<List<LetterTile>>();
        if (!Cover(left, 0, new HashSet<LetterTile>(), paths)) throw new InvalidOperationException("the words do not cover the board");
        return left.Select((w, i) => (w, paths[i])).ToList();
    }

    /// <summary>
    /// Gives word w a path, then tries to place the words after it. If they can't be placed, the
    /// tiles are released and the next path for w is tried. It succeeds once every word has a path
    /// of its own.
    /// </summary>
    private bool Cover(List<string> words, int w, HashSet<LetterTile> taken, List<List<LetterTile>> paths)
    {
        if (w == words.Count) return true;
        foreach (var path in Paths(words[w], taken))
        {
            foreach (var t in path) taken.Add(t);
            paths.Add(path);
            // Returns before the undo steps, so paths still holds the full answer for the caller.
            if (Cover(words, w + 1, taken, paths)) return true;
            paths.RemoveAt(paths.Count - 1);
            foreach (var t in path) taken.Remove(t);
        }
        return false;
    }

    private IEnumerable<List<LetterTile>> Paths(string word, HashSet<LetterTile> taken)
    {
        var tiles = Board.letterTiles;
        int n = Board.currentBoardSize;
        var path = new List<LetterTile>();
        var found = new List<List<LetterTile>>();
        for (int k = 0; k < tiles.Count; k++) Walk(k, 0);
        // The list is complete before it is returned, so Cover may add to and remove from taken
        // while it loops over the paths.
        return found;

        void Walk(int k, int i)
        {
            var t = tiles[k];
            if (t is null || t.Found || taken.Contains(t) || path.Contains(t) || t.Letter != word[i]) return;
            path.Add(t);
            // Stores a copy, because path itself goes on changing as the search steps back.
            if (i == word.Length - 1) found.Add(new List<LetterTile>(path));
            else
                for (int j = 0; j < tiles.Count; j++)
                    if (j != k && LetterBoard.Neighbours(k, j, n)) Walk(j, i + 1);
            // Runs after a full match too, so the search goes on to collect the other paths,
            // unlike Extend, which stops at the first.
            path.RemoveAt(path.Count - 1);
        }
    }

    /// <summary>Errors logged so far (the fixture's own start-up warnings left aside).</summary>
    public IEnumerable<Chatterly.Engine.Diagnostics.LogEntry> Errors()
        => Game.Problems().Where(p => p.Level == Chatterly.Engine.Diagnostics.LogLevel.Error || p.Text.Contains("SingletonComponent") || p.Text.Contains("WordGame"));

    public void Dispose() => Game.Dispose();
}
