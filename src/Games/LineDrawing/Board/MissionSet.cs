/*
 * Supplies the mission definitions of the line game: grid size, colour, title and the dot pairs of
 * each level. Load looks for the file beside the app and hands its text to Parse, which returns
 * the built-in set whenever TryParse refuses the text. TryParse accepts or refuses a document as a
 * whole, so a set never holds half a file. The built-in set passes the same checks, is parsed on
 * first use and then shared. Levels turns one checked entry into the records the board works on.
 */
using System.Globalization;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;

namespace GameDrawLine;

/// <summary>
/// The four missions' grids, colours, titles and levels, read from "content/line_drawing/missions.json" beside
/// the app; the same file is built into the assembly, so a missing or damaged file falls back to it.
/// </summary>
public sealed class MissionSet
{
    public const string ContentPath = "content/line_drawing/missions.json";
    /// <summary>
    /// Must equal the name of the embedded resource exactly; otherwise ReadBuiltIn finds no stream
    /// and throws.
    /// </summary>
    public const string BuiltInName = "Chatterly.Games.LineDrawing.missions.json";
    /// <summary>
    /// Inclusive: a level with 12 pairs passes, one with 13 makes the whole file refused.
    /// </summary>
    public const int MaxPairs = 12;

    /// <summary>
    /// Each inner list is one level; First and Second are cell indexes from 0 to Rows * Columns -
    /// 1, as checked by ReadPairs.
    /// </summary>
    public sealed record Entry(int ID, int Rows, int Columns, Color Colour, string Title, IReadOnlyList<IReadOnlyList<(int First, int Second)>> Levels);

    public IReadOnlyList<Entry> Missions { get; }

    /// <summary>
    /// Private, so a set comes only from TryParse and has passed its checks.
    /// </summary>
    private MissionSet(IReadOnlyList<Entry> missions) => Missions = missions;

    /// <summary>
    /// Stays null if parsing throws, so the next access tries again.
    /// </summary>
    [Chatterly.Engine.Runtime.RunWide("the built-in missions, read once and never changed")]
    private static MissionSet? _builtIn;

    /// <summary>The missions built into the game.</summary>
    public static MissionSet BuiltIn => _builtIn ??= TryParse(ReadBuiltIn(), out var set, out string problem) ? set : throw new InvalidOperationException("the built-in missions are damaged: " + problem);

    /// <summary>The missions beside the app, else the built-in ones (logged).</summary>
    public static MissionSet Load(DebugLog log)
    {
        string? text = null;
        try
        {
            if (FindFile() is { } path) text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("Line game: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in missions");
            return BuiltIn;
        }
        // No file found is a normal case and is not logged here, unlike a file that cannot be read
        // or is refused.
        if (text is null) return BuiltIn;
        return Parse(text, log);
    }

    /// <summary>Reads a mission file; anything damaged refuses the whole file for the built-in one.</summary>
    public static MissionSet Parse(string? json, DebugLog log)
    {
        if (TryParse(json, out var set, out string problem)) return set;
        // The problem texts are worded to follow "the mission file", so a new one has to start
        // with a verb.
        log.Error("Line game: the mission file " + problem + "; using the built-in missions");
        return BuiltIn;
    }

    /// <summary>
    /// On false, set is null despite its non-nullable type, so callers must test the result first;
    /// problem is empty on success.
    /// </summary>
    public static bool TryParse(string? json, out MissionSet set, out string problem)
    {
        set = null!;
        if (!JsonTree.TryParse(json, out var tree, out string error))
        {
            problem = "is not JSON (" + error + ")";
            return false;
        }
        // The tree is disposed on leaving this block, so the entries keep only values already read
        // out of it.
        using (tree)
        {
            var missions = tree!.Root["missions"];
            if (!missions.IsArray || missions.Count == 0)
            {
                problem = "has no missions";
                return false;
            }
            var list = new List<Entry>();
            foreach (var m in missions.Items())
            {
                if (!m["id"].TryGetInt(out int id) || !m["rows"].TryGetInt(out int rows) || !m["columns"].TryGetInt(out int columns))
                {
                    problem = "has a mission without id, rows or columns";
                    return false;
                }
                // Beyond limiting the board, this keeps rows * columns at 144 or less, so the
                // product used below cannot overflow.
                if (rows < 1 || columns < 1 || rows > LevelsManager.rowsLimit || columns > LevelsManager.colsLimit)
                {
                    problem = "has mission " + id.ToString(CultureInfo.InvariantCulture) + " with a grid out of range";
                    return false;
                }
                if (!Color.TryParseHex(m["colour"].AsString(), out var colour))
                {
                    problem = "has mission " + id.ToString(CultureInfo.InvariantCulture) + " without a colour";
                    return false;
                }
                var levels = new List<IReadOnlyList<(int, int)>>();
                if (!m["levels"].IsArray)
                {
                    problem = "has mission " + id.ToString(CultureInfo.InvariantCulture) + " without levels";
                    return false;
                }
                foreach (var l in m["levels"].Items())
                {
                    if (ReadPairs(l["pairs"], rows * columns) is not { } pairs)
                    {
                        // The level is numbered from 1: with two levels already accepted, a
                        // damaged third is reported as level 3.
                        problem = "has a damaged level in mission " + id.ToString(CultureInfo.InvariantCulture) + " (level " + (levels.Count + 1).ToString(CultureInfo.InvariantCulture) + ")";
                        return false;
                    }
                    levels.Add(pairs);
                }
                list.Add(new Entry(id, rows, columns, colour, m["title"].AsString(""), levels));
            }
            set = new MissionSet(list);
            problem = "";
            return true;
        }
    }

    /// <summary>Pairs of two distinct cells in range, no cell held by two dots, at most <see cref="MaxPairs"/>.</summary>
    private static List<(int, int)>? ReadPairs(JsonItem pairs, int cells)
    {
        // An empty array passes and gives a level without pairs.
        if (!pairs.IsArray || pairs.Count > MaxPairs) return null;
        var list = new List<(int, int)>();
        var taken = new HashSet<int>();
        foreach (var p in pairs.Items())
        {
            if (!p.IsArray || p.Count != 2 || !p[0].TryGetInt(out int a) || !p[1].TryGetInt(out int b)) return null;
            // HashSet.Add returns false for a cell already taken, which catches both a pair such
            // as [7, 7] and a dot shared by two pairs. On a 5 by 5 grid cells is 25, so [0, 24]
            // passes and [3, 25] does not.
            if (a < 0 || b < 0 || a >= cells || b >= cells || !taken.Add(a) || !taken.Add(b)) return null;
            list.Add((a, b));
        }
        return list;
    }

    /// <summary>The level records the board reads, for one mission.</summary>
    public static List<Level> Levels(Entry mission)
    {
        // Builds new objects on each call, so changing a returned level leaves the shared mission
        // set as it was. Only the dot indexes are filled in; sprites and colours keep the defaults
        // of DotsPair.
        var levels = new List<Level>(mission.Levels.Count);
        foreach (var pairs in mission.Levels)
        {
            var level = new Level();
            foreach (var (a, b) in pairs) level.dotsPairs.Add(new Level.DotsPair { firstDot = new Level.Dot { index = a }, secondDot = new Level.Dot { index = b } });
            levels.Add(level);
        }
        return levels;
    }

    private static string ReadBuiltIn()
    {
        using var stream = typeof(MissionSet).Assembly.GetManifestResourceStream(BuiltInName) ?? throw new InvalidOperationException("the built-in missions are missing");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string? FindFile() => ShippedContent.FindFile(ContentPath);
}
