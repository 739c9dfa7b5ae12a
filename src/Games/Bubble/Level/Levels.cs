/*
 * Loads one numbered level from two text resources into the game's shared static state and a list
 * of grids. LoadLevelData empties the list, then reads the header, whose game type decides G.rows,
 * and then the grid, which is sized and checked by that value. Both steps fetch their text through
 * Text and walk it with a FastStringReader, while LevelLine cleans and splits the lines. A missing
 * text is skipped silently, whereas a malformed one throws.
 */
using Chatterly.Games.Bubble.Board;
using Chatterly.Shell.Core;

namespace Chatterly.Games.Bubble.Level;

/// <summary>
/// The level loader, one for the run: reads a level's header ("leveldatashoot" N) into the game state and its grid
/// ("leveldata" N) into a <see cref="LevelData"/>. Damaged texts throw <see cref="FormatException"/> after the
/// reader is closed; the caller decides what to do.
/// </summary>
public sealed class Levels : Singleton<Levels>
{
    public const string HeaderPrefix = "leveldatashoot";
    public const string GridPrefix = "leveldata";
    public const string AddedPrefix = "leveldataadd";

    public string? data;
    public List<LevelData> _levels = new();

    public void LoadLevelData(int number)
    {
        _levels = new List<LevelData>();
        // Must run before LoadLevel, which sizes the grid by the G.rows set here.
        LoadShootBull(number);
        LoadLevel(number);
    }

    public void LoadShootBull(int number)
    {
        data = Text(HeaderPrefix + Num(number));
        // Without a header the shot counts, game type and G.rows keep their previous values.
        if (data is null) return;
        if (data.Length == 0) throw new FormatException("The header is empty");
        using var reader = new FastStringReader(data);
        var first = reader.ReadLine() ?? throw new FormatException("The header has no line 1");
        // This line is split without cleaning and its number is token 0; the later lines are
        // cleaned first and carry theirs in token 1, after a leading word.
        int shots = LevelLine.Integer(LevelLine.Split(first), 0, "Header line 1");
        CommonDataBubble.max_bull_number = shots;
        CommonDataBubble.current_bull_number = shots;
        var second = reader.ReadLine() ?? throw new FormatException("The header has no line 2");
        int type = LevelLine.Integer(LevelLine.Split(LevelLine.Clean(second)), 1, "Header line 2");
        CommonDataBubble.current_game_type = type;
        // Set before any grid is read: types 4 and 7 allow at most 11 grid lines, every other type
        // 250.
        G.rows = type is 4 or 7 ? 11 : 250;
        var third = reader.ReadLine() ?? throw new FormatException("The header has no line 3");
        CommonDataBubble.current_target_quliity = LevelLine.Integer(LevelLine.Split(LevelLine.Clean(third)), 1, "Header line 3");
        var fourth = reader.ReadLine();
        // The fourth line is optional and counts as 0 when absent, but one that is present must
        // hold a whole number in token 1.
        CommonDataBubble.current_game_addType = fourth is null ? 0 : LevelLine.Integer(LevelLine.Split(LevelLine.Clean(fourth)), 1, "Header line 4");
    }

    public void LoadLevel(int number)
    {
        data = Text(GridPrefix + Num(number));
        if (data is null) return;
        _levels.Add(ReadGrid(data, G.rows, G.cols, out int lines));
        // The index of the last text row, not a count: 12 lines give 11.
        G.rowsInData = lines - 1;
    }

    /// <summary>A grid text as cells: one line a row, token j of the cleaned line in column j.</summary>
    public static LevelData ReadGrid(string text, int rows, int cols, out int lines)
    {
        var record = new LevelData(rows, cols);
        using var reader = new FastStringReader(text);
        lines = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            // Checked before the row is written, so a text of exactly rows lines passes and one
            // more throws.
            if (lines >= rows) throw new FormatException("The grid has more than " + rows + " lines");
            var tokens = LevelLine.Split(LevelLine.Clean(line));
            if (tokens.Length > cols) throw new FormatException("Grid line " + (lines + 1) + " has more than " + cols + " cells");
            // A short line leaves its remaining columns at the "-" that LevelData filled in, as do
            // rows below the last line.
            for (int j = 0; j < tokens.Length; j++) record.data[lines, j] = tokens[j];
            lines++;
        }
        return record;
    }

    /// <summary>
    /// An index outside the list gives null, as does index 0 when no grid text was found.
    /// </summary>
    public LevelData? GetLevel(int index) => index >= 0 && index < _levels.Count ? _levels[index] : null;

    public int Count => _levels.Count;

    private string? Text(string path) => Host.Resources.Exists<string>(path) ? Host.Resources.LoadText(path) : null;

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
