/*
 * Turns the text of a save into a SaveContents, checking values as it goes. TryRead parses the
 * text through TolerantJson, reads the top-level values by key and hands each saved board to
 * Board. Failures act on two scales: a bad top-level value or completed entry ends the read with
 * false, while a bad board only adds its reason to the dropped list and the rest goes on. Bad and
 * Refuse are the exits for these two cases, so a check can set its message and return in one
 * statement. After false, the save holds just what was read before the failure.
 */
using System.Globalization;

namespace WordGame;

/// <summary>What a save file holds, read and checked; a board object that breaks the rules is left out with its reason.</summary>
internal sealed class SaveContents
{
    /// <summary>
    /// These are fields rather than properties because TryRead passes them straight to the typed
    /// reads as out arguments.
    /// </summary>
    public int CurrentHints;
    public string ActiveCategory = "";
    public int ActiveLevelIndex;
    public int ActiveDailyPuzzleIndex;
    public DateTime NextDailyPuzzleAt;
    public int LevelsToCompleteBeforeAd;
    /// <summary>
    /// Keyed by wordBoardId; when two boards share an id, the later one in the list replaces the
    /// earlier.
    /// </summary>
    public Dictionary<string, GameManager.BoardState> Boards = new();
    /// <summary>
    /// Serves as a set: TryRead stores nothing but true, so a level that is not completed has no
    /// key here.
    /// </summary>
    public Dictionary<string, bool> Completed = new();
}

/// <summary>Reads the save file's JSON into <see cref="SaveContents"/>; a missing key reads as 0, empty text, false or an empty list.</summary>
internal static class SaveReader
{
    /// <summary>
    /// With at most 12 a side a board has at most 144 tiles, and testing this first keeps size
    /// times size in Board far from overflow.
    /// </summary>
    public const int MaxBoardSize = 12;

    public static bool TryRead(string text, DateTime now, out SaveContents save, out string error, out List<string> dropped)
    {
        // Both are created before the first check, so a failed parse still gives the caller an
        // empty save and an empty list, not null.
        save = new SaveContents();
        dropped = new List<string>();
        if (!TolerantJson.TryParse(text, out var root, out error)) return false;
        if (root is not TolerantJson.JsonObject top)
        {
            error = "the top is not an object";
            return false;
        }
        // Keys match by exact case, and the format mixes cases; a key in another case would count
        // as missing and read as 0 without an error.
        if (!TolerantJson.Int(top["currentHints"], out save.CurrentHints) || save.CurrentHints < 0) return Bad("currentHints", out error);
        if (!TolerantJson.Text(top["activeCategory"], out save.ActiveCategory)) return Bad("activeCategory", out error);
        if (!TolerantJson.Int(top["activeLevelIndex"], out save.ActiveLevelIndex)) return Bad("activeLevelIndex", out error);
        if (!TolerantJson.Int(top["ActiveDailyPuzzleIndex"], out save.ActiveDailyPuzzleIndex)) return Bad("ActiveDailyPuzzleIndex", out error);
        if (!TolerantJson.Int(top["LevelsToCompleteBeforeAd"], out save.LevelsToCompleteBeforeAd)) return Bad("LevelsToCompleteBeforeAd", out error);
        if (!Date(top["NextDailyPuzzleAt"], now, out save.NextDailyPuzzleAt)) return Bad("NextDailyPuzzleAt", out error);
        if (!TolerantJson.List(top["savedBoardStates"], out var boards)) return Bad("savedBoardStates", out error);
        if (!TolerantJson.List(top["completedLevels"], out var completed)) return Bad("completedLevels", out error);
        foreach (var b in boards)
        {
            var state = Board(b, out string problem);
            if (state is null) dropped.Add(problem);
            else save.Boards[state.wordBoardId] = state;
        }
        foreach (var c in completed)
        {
            if (c is not string id) return Bad("completedLevels", out error);
            // Assigning by index lets an id appear twice, where Add would throw.
            save.Completed[id] = true;
        }
        return true;
    }

    private static bool Bad(string key, out string error)
    {
        error = "\"" + key + "\" has a value of the wrong kind";
        return false;
    }

    /// <summary>"yyyyMMdd" (quoted or bare) at 00:00; missing or empty reads as <paramref name="now"/>.</summary>
    private static bool Date(object? value, DateTime now, out DateTime date)
    {
        date = now;
        // A bare number becomes its digits so that both forms share one parse. The last case gives
        // a text that cannot match the pattern, so a wrong kind fails instead of being taken for
        // missing.
        string text = value switch
        {
            null => "",
            string s => s,
            double d when d == Math.Floor(d) && d >= 0 => ((long)d).ToString(CultureInfo.InvariantCulture),
            _ => "\u0001",
        };
        if (text.Length == 0) return true;
        if (!DateTime.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)) return false;
        // SpecifyKind only labels the parsed midnight as local time; it does not shift the clock
        // as a conversion would.
        date = DateTime.SpecifyKind(parsed.Date, DateTimeKind.Local);
        return true;
    }

    /// <summary>
    /// Builds one board from its parsed object, or gives null and the first problem found. The id
    /// is read first so that later messages can name the board, and the size and words come before
    /// the lists whose lengths depend on them.
    /// </summary>
    public static GameManager.BoardState? Board(object? json, out string problem)
    {
        problem = "";
        if (json is not TolerantJson.JsonObject o) return Refuse("a board is not an object", out problem);
        var s = new GameManager.BoardState();
        if (!TolerantJson.Text(o["wordBoardId"], out s.wordBoardId) || s.wordBoardId.Length == 0) return Refuse("a board has no id", out problem);
        string name = "board " + s.wordBoardId;
        if (!TolerantJson.Int(o["wordBoardSize"], out s.wordBoardSize) || s.wordBoardSize < 1 || s.wordBoardSize > MaxBoardSize)
            return Refuse(name + " has a bad size", out problem);
        if (!TolerantJson.Int(o["nextHintIndex"], out s.nextHintIndex) || s.nextHintIndex < 0) return Refuse(name + " has a bad nextHintIndex", out problem);
        if (!TolerantJson.List(o["words"], out var words) || words.Count == 0) return Refuse(name + " has no words", out problem);
        s.words = new string[words.Count];
        for (int i = 0; i < words.Count; i++)
        {
            if (words[i] is not string w || w.Length == 0) return Refuse(name + " has a word that is not a text", out problem);
            s.words[i] = w;
        }
        // An index past the words restarts instead of refusing the board: with 5 words, 4 stays
        // and 5 becomes 0.
        if (s.nextHintIndex >= s.words.Length) s.nextHintIndex = 0;
        // An empty or missing list is allowed and leaves the words unfound. List gives an empty
        // list even when it returns false, so found.Count can be read for the message.
        if (!TolerantJson.List(o["foundWords"], out var found) || (found.Count != 0 && found.Count != words.Count))
            return Refuse(name + " has " + found.Count.ToString(CultureInfo.InvariantCulture) + " found marks for " + words.Count.ToString(CultureInfo.InvariantCulture) + " words", out problem);
        s.foundWords = new bool[words.Count];
        for (int i = 0; i < found.Count; i++)
            if (!TolerantJson.Bool(found[i], out s.foundWords[i])) return Refuse(name + " has a found mark that is not True or False", out problem);
        int n = s.wordBoardSize * s.wordBoardSize;
        if (!TolerantJson.List(o["tileStates"], out var states) || states.Count != n) return Refuse(name + " does not have one tile state a tile", out problem);
        if (!TolerantJson.List(o["tileLetters"], out var letters) || letters.Count != n) return Refuse(name + " does not have one letter a tile", out problem);
        s.tileStates = new TileState[n];
        s.tileLetters = new char[n];
        for (int k = 0; k < n; k++)
        {
            // The fallback of -1 makes a null entry fail the range test, where the default of 0
            // would pass as a real state.
            if (!TolerantJson.Int(states[k], out int st, -1) || st is < 0 or > 2) return Refuse(name + " has a bad tile state", out problem);
            if (letters[k] is not string l || l.Length != 1) return Refuse(name + " has a tile letter that is not one character", out problem);
            s.tileStates[k] = (TileState)st;
            s.tileLetters[k] = l[0];
            // A NUL letter is accepted on a NotUsed tile alone.
            if (s.tileStates[k] != TileState.NotUsed && l[0] == '\0') return Refuse(name + " has a lettered tile without its letter", out problem);
        }
        if (!TolerantJson.List(o["hintLetters"], out var hints)) return Refuse(name + " has bad hint letters", out problem);
        foreach (var h in hints)
        {
            if (h is not string pair) return Refuse(name + " has a hint that is not a text", out problem);
            // A hint is "word,letter", both counted from 0: "2,0" is the first letter of the third
            // word. NumberStyles.None takes digits only, so no sign gets in and just the upper
            // bounds need a test; w is tested before it indexes words.
            var parts = pair.Split(',');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l)
                || w >= s.words.Length || l >= s.words[w].Length)
                return Refuse(name + " has a bad hint \"" + pair + "\"", out problem);
            s.hintLettersShown.Add((w, l));
        }
        return s;
    }

    private static GameManager.BoardState? Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }
}
