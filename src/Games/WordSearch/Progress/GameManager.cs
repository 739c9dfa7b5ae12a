/*
 * Keeps the game's progress and moves the player from board to board. StartLevel finds or creates
 * the state of a board and hands it to the letter board and the word list. The letter board
 * reports each word to OnWordFound, which records and saves it, lets it fly, and after the last
 * word calls BoardComplete; the complete screen then leads on to the next level or back to a menu.
 * ActiveBoardState is the same object as the entry in SavedBoardStates, so a change to it is
 * written by the next Save.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Voice.Speech;

namespace WordGame;

/// <summary>
/// The word search's hub: the categories and daily puzzles, starting levels, the progress of every started
/// board, completed levels and hints, the found word spoken and flown into the list, the complete overlay and
/// the next level. Every change rewrites the whole save file ("save.dat" in the data folder) atomically.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>
{
    /// <summary>
    /// Serves as a category name, goes into the daily board ids and is written to the save file, so
    /// changing it cuts existing daily progress loose.
    /// </summary>
    public const string dailyPuzzleId = "Daily Puzzle";
    public const string UtteranceId = "test-utteranceId";
    public const string SaveFileName = "save.dat";

    // ---- scene settings ----
    public int adLevelCompleteAmount = 3;
    /// <summary>
    /// Used only when no save could be loaded; afterwards the saved count applies.
    /// </summary>
    public int startingHints = 3;
    public LetterBoard? letterBoard;
    public WordGrid? wordGrid;
    public SceneObject? letterTilePrefab;
    public List<CategoryInfo> categoryInfos = new();
    public List<LevelInfo> dailyPuzzles = new();
    public Sprite? dailyPuzzleIcon;
    public Color dailyPuzzleColour = Color.White;
    public AudioSource? gameWinAudio;
    public TextToSpeech? tts;

    // ---- state ----
    public ObjectPool? LetterTilePool { get; private set; }
    public int CurrentHints { get; private set; }
    public string ActiveCategory { get; private set; } = "";
    /// <summary>
    /// Set to -1 when the player leaves for a menu after a daily puzzle or the last level.
    /// </summary>
    public int ActiveLevelIndex { get; private set; }
    /// <summary>
    /// -1 until a first daily puzzle has been drawn.
    /// </summary>
    public int ActiveDailyPuzzleIndex { get; private set; } = -1;
    /// <summary>
    /// Null while no board is in play: after a completed board and after one that could not be
    /// loaded.
    /// </summary>
    public BoardState? ActiveBoardState { get; private set; }
    /// <summary>
    /// Started and unfinished boards by board id; a board is taken out when it is completed.
    /// </summary>
    public Dictionary<string, BoardState> SavedBoardStates { get; private set; } = new();
    public Dictionary<string, bool> CompletedLevels { get; private set; } = new();
    /// <summary>
    /// True from the report of a word until its flight has finished. RestartBoard refuses to run
    /// meanwhile.
    /// </summary>
    public bool AnimatingWord { get; private set; }
    /// <summary>
    /// Midnight after the last finished daily puzzle; the minimum value means there is nothing to
    /// wait for.
    /// </summary>
    public DateTime NextDailyPuzzleAt { get; private set; } = DateTime.MinValue;
    public int LevelsToCompleteBeforeAd { get; private set; }

    private List<CategoryInfo>? _allCategories;
    private CategoryInfo? _daily;

    public string SaveDataPath => (Host.Services.Get<AppFolders>()?.DataFolder ?? ".") + "/" + SaveFileName;

    /// <summary>
    /// Without a clock service this is the earliest date.
    /// </summary>
    private DateTime Now => Host.Services.Get<ILocalClock>()?.Now ?? DateTime.MinValue;

    /// <summary>
    /// Built on first use and then kept, so a later change of icon or colour is not picked up.
    /// </summary>
    public CategoryInfo DailyPuzzleInfo => _daily ??= new CategoryInfo
    {
        name = dailyPuzzleId,
        description = "",
        icon = dailyPuzzleIcon,
        iconKey = "sun",
        colour = dailyPuzzleColour,
        levelInfos = dailyPuzzles,
    };

    public List<CategoryInfo> CategoryInfos
    {
        get
        {
            if (_allCategories is null)
            {
                // A copy with the daily puzzles added at the end, made once: a category added to
                // categoryInfos afterwards won't show up here.
                _allCategories = new List<CategoryInfo>(categoryInfos) { DailyPuzzleInfo };
            }
            return _allCategories;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Board and list both draw their tiles from this pool, so it must exist before the first
        // board is set up.
        if (letterTilePrefab is not null) LetterTilePool = new ObjectPool(letterTilePrefab, 16, Object);
        SavedBoardStates = new Dictionary<string, BoardState>();
        CompletedLevels = new Dictionary<string, bool>();
        // LoadSave fills in the counters itself on success; only a missing or unreadable save
        // needs the starting values.
        if (!LoadSave())
        {
            ActiveDailyPuzzleIndex = -1;
            CurrentHints = startingHints;
            LevelsToCompleteBeforeAd = adLevelCompleteAmount;
        }
        letterBoard?.Initialize();
        wordGrid?.Initialize();
        if (letterBoard is not null) letterBoard.OnWordFound += OnWordFound;
        tts ??= Host.Find.FirstOfType<TextToSpeech>();
    }

    protected override void OnDestroyed()
    {
        // Mirrors the subscription in OnCreated, so the board doesn't keep calling a destroyed
        // manager.
        if (letterBoard is not null) letterBoard.OnWordFound -= OnWordFound;
    }

    // ---- queries ----

    public bool IsLevelCompleted(string category, int levelIndex)
        => CompletedLevels.TryGetValue(Utilities.FormatBoardId(category, levelIndex), out bool done) && done;

    /// <summary>
    /// Counts through the category's current levels, so a completed id that no longer belongs to a
    /// level is left out. An unknown category gives 0.
    /// </summary>
    public int GetCompletedLevelCount(string category)
    {
        var info = GetCategoryInfo(category);
        if (info is null) return 0;
        int n = 0;
        for (int i = 0; i < info.levelInfos.Count; i++) if (IsLevelCompleted(category, i)) n++;
        return n;
    }

    /// <summary>
    /// Includes the daily puzzles; when names repeat, the first one wins.
    /// </summary>
    public CategoryInfo? GetCategoryInfo(string name)
    {
        foreach (var c in CategoryInfos) if (c.name == name) return c;
        return null;
    }

    // ---- playing ----

    public void StartLevel(string category, int levelIndex)
    {
        // Remembered so that a failed load can put the selection back.
        string previousCategory = ActiveCategory;
        int previousLevel = ActiveLevelIndex;
        ActiveCategory = category;
        ActiveLevelIndex = levelIndex;
        string id = Utilities.FormatBoardId(category, levelIndex);
        var board = Utilities.LoadWordBoard(Host, id);
        if (board is null)
        {
            Logger.Error("Could not load WordBoard with the boardId: " + id);
            // Nothing of the missing board may stay in play, or finishing would complete the previous board's id.
            ActiveCategory = previousCategory;
            ActiveLevelIndex = previousLevel;
            ActiveBoardState = null;
            letterBoard?.Reset();
            wordGrid?.Reset();
            return;
        }
        // A board that was started before goes on where it was left; a new state is stored before
        // Save so that the started board is already in the file.
        if (!SavedBoardStates.TryGetValue(id, out var state))
        {
            state = CreateNewBoardState(board);
            SavedBoardStates[id] = state;
        }
        ActiveBoardState = state;
        Save();
        SetupActiveBoard();
    }

    /// <summary>True when the last <see cref="StartLevel"/> put a board in play.</summary>
    public bool HasActiveBoard => ActiveBoardState is not null;

    /// <summary>
    /// Copies what it needs, so playing doesn't alter the loaded board. All words start unfound,
    /// and each tile with a letter is still to be found.
    /// </summary>
    public static BoardState CreateNewBoardState(WordBoard board)
    {
        int n = board.wordTiles.Length;
        var state = new BoardState
        {
            wordBoardId = board.id,
            wordBoardSize = board.size,
            words = (string[])board.words.Clone(),
            foundWords = new bool[board.words.Length],
            tileStates = new TileState[n],
            tileLetters = new char[n],
            nextHintIndex = 0,
        };
        for (int k = 0; k < n; k++)
        {
            var t = board.wordTiles[k];
            // Letter and state go together: a tile without a letter gets character 0 and NotUsed,
            // and the board then leaves its cell empty.
            state.tileLetters[k] = t.hasLetter ? t.letter : '\0';
            state.tileStates[k] = t.hasLetter ? TileState.UsedButNotFound : TileState.NotUsed;
        }
        return state;
    }

    private void SetupActiveBoard()
    {
        if (ActiveBoardState is null)
        {
            Logger.Error("[GameManager] No activeBoardState when SetupActiveBoard was called.");
            return;
        }
        letterBoard?.Setup(ActiveBoardState);
        if (wordGrid is not null)
        {
            // The colours must be set before Setup, which already shows saved words and hints in
            // them. Found letters are white on the category colour and hints the other way round.
            var colour = GetCategoryInfo(ActiveCategory)?.colour ?? Color.White;
            wordGrid.foundBackground = colour;
            wordGrid.foundLetter = Color.White;
            wordGrid.hintBackground = Color.White;
            wordGrid.hintLetter = colour;
            wordGrid.Setup(ActiveBoardState);
        }
    }

    public void StartDailyPuzzle()
    {
        if (dailyPuzzles.Count == 0) return;
        if (ActiveDailyPuzzleIndex != -1)
        {
            // Until the time set by the last finished daily puzzle, the same puzzle is started
            // again.
            if (Now < NextDailyPuzzleAt)
            {
                StartLevel(dailyPuzzleId, ActiveDailyPuzzleIndex);
                return;
            }
            string old = Utilities.FormatBoardId(dailyPuzzleId, ActiveDailyPuzzleIndex);
            // Both records go, because the draw below can hit the same puzzle again, and it should
            // then start fresh.
            SavedBoardStates.Remove(old);
            CompletedLevels.Remove(old);
        }
        var random = Host.Services.Get<RandomSource>() ?? new RandomSource(0);
        ActiveDailyPuzzleIndex = random.Range(0, dailyPuzzles.Count);
        StartLevel(dailyPuzzleId, ActiveDailyPuzzleIndex);
    }

    private void OnWordFound(string word, List<LetterTile> tiles, bool allFound)
    {
        Logger.Info("-----------OnWordFound----word---" + word);
        tts.AliveOrNull()?.SpeakOutNormal(word, UtteranceId);
        var state = ActiveBoardState;
        if (state is not null)
        {
            // Progress is recorded and saved before the flight starts, so closing the game in the
            // middle of it doesn't lose the word.
            foreach (var t in tiles)
                if (t.TileIndex >= 0 && t.TileIndex < state.tileStates.Length) state.tileStates[t.TileIndex] = TileState.Found;
            for (int i = 0; i < state.words.Length; i++)
                if (state.words[i] == word) state.foundWords[i] = true;
        }
        Save();
        // Has to be set before FoundWord is called: without an animation layer the callback runs
        // at once, and setting the flag afterwards would leave it stuck on true.
        AnimatingWord = true;
        Action done;
        if (allFound)
        {
            Logger.Info("--------board complete------");
            gameWinAudio.AliveOrNull()?.Play();
            done = () =>
            {
                // Runs when the first letter lands, so the complete screen doesn't cover the last
                // word's flight.
                BoardComplete();
                AnimatingWord = false;
            };
        }
        else done = () => AnimatingWord = false;
        // Without a word list there is nothing to wait for.
        if (wordGrid is null) done();
        else wordGrid.FoundWord(word, tiles, done);
    }

    private void BoardComplete()
    {
        if (ActiveBoardState is null) return;
        // Kept aside because ActiveBoardState is cleared before the id is last used.
        string id = ActiveBoardState.wordBoardId;
        bool hintEarned = false;
        if (ActiveCategory == dailyPuzzleId)
        {
            // The next calendar day at midnight, not 24 hours later: a puzzle finished at 14:30
            // makes way for another at 00:00.
            NextDailyPuzzleAt = Now.Date.AddDays(1);
            CurrentHints++;
            Save();
            hintEarned = true;
        }
        else if (GetCategoryInfo(ActiveCategory) is { } info
                 && !(CompletedLevels.TryGetValue(id, out bool before) && before)
                 && GetCompletedLevelCount(ActiveCategory) + 1 == info.levelInfos.Count)
        {
            // Finishing a category earns one hint. The current level is not marked yet, hence the
            // + 1 in the condition: with 10 levels, 9 completed ones and this one make 10.
            // Replaying a completed level earns nothing.
            hintEarned = true;
            CurrentHints++;
            Save();
        }
        // Must stay below the category check, which relies on this level not being counted yet.
        CompletedLevels[id] = true;
        ActiveBoardState = null;
        SavedBoardStates.Remove(id);
        Save();
        LevelsToCompleteBeforeAd--;
        UIScreenController.Instance?.Show(UIScreenController.CompleteScreenId, false, true, true, TweenStyle.EaseOut, OnCompleteScreenShown, hintEarned);
    }

    private void OnCompleteScreenShown()
    {
        var info = GetCategoryInfo(ActiveCategory);
        bool daily = ActiveCategory == dailyPuzzleId;
        // In a category of 10 levels, index 8 leads to level 9, while index 9 has no successor and
        // leads to the categories screen. A daily puzzle leads to the main screen.
        if (daily || info is null || ActiveLevelIndex + 1 >= info.levelInfos.Count)
        {
            ActiveCategory = "";
            ActiveLevelIndex = -1;
            Save();
            UIScreenController.Instance?.Show(daily ? UIScreenController.MainScreenId : UIScreenController.CategoriesScreenId, false, false);
        }
        else StartLevel(ActiveCategory, ActiveLevelIndex + 1);
        // The overlay stays up for another second, covering the change of board or screen behind
        // it.
        StartRoutine(HideCompleteLater());
    }

    private IEnumerator HideCompleteLater()
    {
        yield return Wait.Seconds(1f);
        UIScreenController.Instance?.HideOverlay(UIScreenController.CompleteScreenId, false, TweenStyle.EaseIn);
    }

    public void DisplayNextHint()
    {
        if (ActiveBoardState is null || CurrentHints <= 0 || wordGrid is null) return;
        // Works on a copy, so the saved turn and the hint count change only if a letter was in
        // fact revealed.
        int next = ActiveBoardState.nextHintIndex;
        if (!wordGrid.DisplayNextHint(ref next, out int wordIndex, out int letterIndex)) return;
        ActiveBoardState.nextHintIndex = next;
        CurrentHints--;
        // Recorded so that the word list shows the letter again when the board is set up later.
        ActiveBoardState.hintLettersShown.Add((wordIndex, letterIndex));
        Save();
        WordGameSounds.PlayEffect(Host, WordGameSounds.Shared.Sparkle);
    }

    public void RestartBoard()
    {
        // A restart mid-flight would hand the flying tiles back to the board while they still move.
        if (ActiveBoardState is null || AnimatingWord) return;
        var s = ActiveBoardState;
        // Only found words and tiles are taken back. The shown hints and the hint turn stay, so
        // hints already paid for reappear in the list.
        for (int i = 0; i < s.foundWords.Length; i++) s.foundWords[i] = false;
        for (int k = 0; k < s.tileStates.Length; k++)
            if (s.tileStates[k] == TileState.Found) s.tileStates[k] = TileState.UsedButNotFound;
        Save();
        // Rebuilds board and list from the changed state, which gives the found letters their
        // tiles back.
        SetupActiveBoard();
    }

    public void AddHint()
    {
        CurrentHints++;
        Save();
    }

    // ---- the save file ----

    public void Save()
    {
        string text = Utilities.ConvertToJsonString(SaveJson());
        try
        {
            // UTF-8 without a byte order mark.
            AtomicFile.Write(SaveDataPath, new UTF8Encoding(false).GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write is only logged; the game carries on with the progress in memory, and
            // the next Save tries again.
            Logger.Error("WordGame: the save file could not be written (" + e.Message + ")");
        }
    }

    internal TolerantJson.JsonObject SaveJson()
    {
        var boards = new List<object?>();
        foreach (var s in SavedBoardStates.Values) boards.Add(ConvertBoardStateToJson(s));
        var completed = new List<object?>();
        // Only completed ids are written, as a plain list; an id set to false is treated like a
        // missing one.
        foreach (var (id, done) in CompletedLevels) if (done) completed.Add(id);
        // The daily time is written as a day without a time, which loses nothing for the midnights
        // that BoardComplete sets.
        return new TolerantJson.JsonObject
        {
            new("currentHints", CurrentHints),
            new("activeCategory", ActiveCategory ?? ""),
            new("activeLevelIndex", ActiveLevelIndex),
            new("ActiveDailyPuzzleIndex", ActiveDailyPuzzleIndex),
            new("NextDailyPuzzleAt", NextDailyPuzzleAt.ToString("yyyyMMdd", CultureInfo.InvariantCulture)),
            new("LevelsToCompleteBeforeAd", LevelsToCompleteBeforeAd),
            new("savedBoardStates", boards),
            new("completedLevels", completed),
        };
    }

    /// <summary>Reads the save file; false when there is none or it cannot be read (then a copy is kept as "save.dat.bad").</summary>
    public bool LoadSave()
    {
        string path = SaveDataPath;
        if (!File.Exists(path)) return false;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("WordGame: the save file cannot be read (" + e.Message + "); starting afresh");
            return false;
        }
        if (!SaveReader.TryRead(text, Now, out var save, out string error, out var dropped))
        {
            Logger.Error("WordGame: the save file is damaged (" + error + "); a copy is kept as " + SaveFileName + ".bad and the game starts afresh");
            // The copy has to be made now, because the next Save replaces the damaged file.
            KeepBadCopy(path);
            return false;
        }
        // Boards that could not be read are logged and skipped, while the rest of the save is
        // still used.
        foreach (var problem in dropped) Logger.Error("WordGame: a saved board was left out: " + problem);
        // Nothing is assigned until the whole text has been read, so a failed load leaves the
        // manager's values as they were.
        CurrentHints = save.CurrentHints;
        ActiveCategory = save.ActiveCategory;
        ActiveLevelIndex = save.ActiveLevelIndex;
        ActiveDailyPuzzleIndex = save.ActiveDailyPuzzleIndex;
        NextDailyPuzzleAt = save.NextDailyPuzzleAt;
        LevelsToCompleteBeforeAd = save.LevelsToCompleteBeforeAd;
        SavedBoardStates = save.Boards;
        CompletedLevels = save.Completed;
        return true;
    }

    private void KeepBadCopy(string path)
    {
        try
        {
            // Replaces an earlier bad copy, so at most the latest damaged file is kept.
            File.Copy(path, path + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("WordGame: the damaged save file could not be copied (" + e.Message + ")");
        }
    }

    public static TolerantJson.JsonObject ConvertBoardStateToJson(BoardState s)
    {
        var words = new List<object?>(s.words);
        var found = new List<object?>();
        foreach (bool f in s.foundWords) found.Add(f);
        var states = new List<object?>();
        // States are stored as their enum numbers, so renumbering TileState would change the
        // meaning of existing saves.
        foreach (var t in s.tileStates) states.Add((int)t);
        var letters = new List<object?>();
        // Each letter is a string of one character, also for character 0, which keeps the list in
        // step with the tile states.
        foreach (char c in s.tileLetters) letters.Add(c.ToString());
        var hints = new List<object?>();
        // Word and letter position joined by a comma, so the first letter of the third word is
        // "2,0".
        foreach (var (w, l) in s.hintLettersShown) hints.Add(string.Format(CultureInfo.InvariantCulture, "{0},{1}", w, l));
        return new TolerantJson.JsonObject
        {
            new("wordBoardId", s.wordBoardId),
            new("wordBoardSize", s.wordBoardSize),
            new("nextHintIndex", s.nextHintIndex),
            new("words", words),
            new("foundWords", found),
            new("tileStates", states),
            new("tileLetters", letters),
            new("hintLetters", hints),
        };
    }

    public static BoardState? CreateBoardStateFromJson(object? json, out string problem) => SaveReader.Board(json, out problem);
}
