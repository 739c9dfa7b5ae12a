/*
 * Holds the built-in level files to the rules the game needs to play them. Read loads a level
 * through the game's own loader, which fills the static CommonDataBubble, and also parses the raw
 * text into a map from cell to code. The main test runs each level through checks on codes,
 * multi-cell pieces, support and targets, then has the game build it, gathering faults so that one
 * run reports them together. A second test runs the level tool over the same folder, and Hex
 * supplies the distance used for rotating clusters.
 */
using System.Diagnostics;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Level;
using Chatterly.Games.Bubble.UI;
using Chatterly.Shell.Core;

namespace Chatterly.Games.Bubble.Tests.Level;

/// <summary>The built-in levels, each read through the game's own loader and built headless.</summary>
public sealed class LevelFileTests
{
    private static readonly int[] Types = [1, 2, 3, 4, 5, 6, 7, 51, 52];

    /// <summary>Every kind a level may hold (the props 11–14 are shots, not board codes).</summary>
    private static readonly HashSet<int> BoardKinds =
    [
        0, 1, 2, 3, 4, 5, 6, 7, 8, 15, 21, 22, 23, 24, 25, 26, 27, 28, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45,
        46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60, 61, 62, 63, 64, 65, 66, 67, 68, 69, 70, 71, 72, 73, 74, 75, 76,
        77, 78, 80, 81, 82, 83, 84, 85, 86, 87, 88, 91, 92, 93, 94, 95, 96, 97, 98, 99, 201, 202, 203, 204, 205, 206, 207, 208,
    ];

    /// <summary>
    /// The header values come from the loader, Lines and Codes from the raw text; Codes maps (row,
    /// column) to the code as written, with empty cells left out.
    /// </summary>
    private sealed record Parsed(int Number, int Type, int Shots, int Target, int AddType, int Lines, Dictionary<(int, int), int> Codes);

    private static string Folder => LevelFolder.Resolve("") ?? throw new InvalidOperationException("content/bubble/levels is missing");

    /// <summary>
    /// The header values are copied out of the statics at once, because the next load overwrites
    /// them. The raw text is parsed separately, so the codes are those in the file and not what the
    /// loader made of them.
    /// </summary>
    private static Parsed Read(BubbleRun run, int n)
    {
        var levels = Singleton<Levels>.Instance!;
        levels.LoadLevelData(n);
        var text = File.ReadAllText(Path.Combine(Folder, "leveldata" + n + ".txt"));
        var codes = new Dictionary<(int, int), int>();
        int lines = 0;
        var reader = new FastStringReader(text);
        // Blank lines are counted too, since the line number is the board row.
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine(), lines++)
        {
            // A token's place in the line is its column, so a "-" is skipped as a code but still
            // takes up a column.
            var tokens = LevelLine.Split(LevelLine.Clean(line));
            for (int c = 0; c < tokens.Length; c++)
                if (tokens[c] is not ("-" or "")) codes[(lines, c)] = int.Parse(tokens[c], System.Globalization.CultureInfo.InvariantCulture);
        }
        // The loader must have accepted the level; without this its header values could not be
        // relied on.
        Assert.NotNull(levels.GetLevel(0));
        return new Parsed(n, CommonDataBubble.current_game_type, CommonDataBubble.current_bull_number, CommonDataBubble.current_target_quliity,
            CommonDataBubble.current_game_addType, lines, codes);
    }

    /// <summary>
    /// The order of the six neighbours matters to the callers: the last two are the cells in the
    /// row below, and the piece checks pick others by index.
    /// </summary>
    private static IEnumerable<(int, int)> Neighbours(int r, int c) => Misc.GetNeighbours(new Index(r, c)).Select(i => (i.row, i.col));

    /// <summary>
    /// Codes 101 to 200 carry a kind plus a collider mark: 105 is kind 5 and 200 is kind 0. Codes
    /// from 201 up are kinds of their own and stay as they are.
    /// </summary>
    private static int Kind(int code) => code is >= 101 and <= 200 ? code % 100 : code;

    [Fact]
    public void EveryLevelIsWellFormedAndPlayable()
    {
        using var run = new BubbleRun(builtIn: true).Open();
        var faults = new List<string>();
        var typesSeen = new HashSet<int>();
        var kindsSeen = new HashSet<int>();
        bool pegCodeSeen = false;
        for (int n = 1; n <= LevelKeys.LevelCount; n++)
        {
            var p = Read(run, n);
            // Faults are collected, not asserted on the spot, so one bad level does not hide the
            // next.
            void Fault(string what) => faults.Add("level " + n + ": " + what);
            typesSeen.Add(p.Type);
            if (!Types.Contains(p.Type)) Fault("type " + p.Type);
            if (p.Shots <= 0) Fault("no shots");
            if (p.Lines > G.rows) Fault("too many lines");
            bool rotating = p.Type is 4 or 7, monsterType = p.Type is 5 or 51 or 52;
            // Cells that must hang from something; monsters are left out below, because they rest
            // on pegs instead.
            var cells = new HashSet<(int, int)>();
            foreach (var ((r, c), code) in p.Codes)
            {
                int kind = Kind(code);
                kindsSeen.Add(kind);
                if (code is >= 101 and <= 200) pegCodeSeen = true;
                if (!BoardKinds.Contains(kind)) Fault($"code {code} at ({r}, {c})");
                // Odd rows are shifted right and hold 10 cells, even rows 11.
                if (c >= ((r & 1) == 1 ? 10 : 11)) Fault($"cell ({r}, {c}) is off the board");
                if (kind is 54 or 59 or 60)
                {
                    if (!monsterType) Fault("a monster outside the monster types");
                    // Both cells under a monster must carry codes from 101 to 200, the ones that
                    // get colliders in monster types; an empty or off-board cell counts as a
                    // fault.
                    var below = Neighbours(r, c).Skip(4).ToArray();
                    if (!below.All(b => p.Codes.TryGetValue(b, out var peg) && peg is >= 101 and <= 200)) Fault($"monster at ({r}, {c}) is not on two pegs");
                    continue;
                }
                cells.Add((r, c));
            }

            // Multi-cell pieces complete, by the same parity rule the removals use.
            foreach (var ((r, c), code) in p.Codes)
            {
                // A missing cell never matches, so a piece cut off by the edge of the board is
                // reported like any other incomplete one.
                bool Has((int, int) cell, int want) => p.Codes.TryGetValue(cell, out var v) && v == want;
                var nb = Neighbours(r, c).ToArray();
                // Each case starts at one code of a piece and looks for its partners at fixed
                // places. For example, a 56 needs 57 on all six sides, and a 92 needs a 91 four
                // columns to its left.
                switch (code)
                {
                    case 55 when !(Has(nb[0], 58) && Has(nb[1], 58)): Fault($"three-cell friend at ({r}, {c})"); break;
                    case 56 when !nb.All(x => Has(x, 57)): Fault($"seven-cell friend at ({r}, {c})"); break;
                    case 48 or (>= 201 and <= 205) when !nb.All(x => Has(x, 49)): Fault($"windmill at ({r}, {c})"); break;
                    case 69 when !Has(nb[0], 70): Fault($"left bounce pair at ({r}, {c})"); break;
                    case 71 when !Has(nb[1], 72): Fault($"right bounce pair at ({r}, {c})"); break;
                    case 73 when !(Has(nb[4], 74) && Has((r + 2, c), 75)): Fault($"left energy track at ({r}, {c})"); break;
                    case 76 when !(Has(nb[5], 77) && Has((r + 2, c), 78)): Fault($"right energy track at ({r}, {c})"); break;
                    case 97 when !(Has((r, c + 1), 99) && Has(nb[1], 98)): Fault($"bomb maker at ({r}, {c})"); break;
                    case 92 when !Has((r, c - 4), 91): Fault($"laser 92 at ({r}, {c})"); break;
                    case 94 when !Has((r + 4, c - 2), 93): Fault($"laser 94 at ({r}, {c})"); break;
                    case 96 when !Has((r + 4, c + 2), 95): Fault($"laser 96 at ({r}, {c})"); break;
                }
            }

            // Everything hangs: from row 0, or from the cluster's centre.
            var start = rotating ? [(4, 5)] : cells.Where(x => x.Item1 == 0).ToList();
            // Starting cells that are empty are dropped, so a cluster without its centre reports
            // its cells as loose.
            var reached = new HashSet<(int, int)>(start.Where(cells.Contains));
            var queue = new Queue<(int, int)>(reached);
            // Breadth-first walk over touching cells. Arguments are evaluated from left to right,
            // so Peek and Dequeue read the row and column of the same entry.
            while (queue.Count > 0)
                foreach (var next in Neighbours(queue.Peek().Item1, queue.Dequeue().Item2))
                    if (cells.Contains(next) && reached.Add(next)) queue.Enqueue(next);
            foreach (var loose in cells.Except(reached)) Fault($"({loose.Item1}, {loose.Item2}) hangs from nothing");

            // A cluster turns about (4, 5), so it needs its 11 lines, the right centre code for
            // its type and no cell more than 4 steps away.
            if (rotating)
            {
                if (p.Lines != 11) Fault(p.Lines + " lines");
                int centre = p.Type == 4 ? 53 : 15;
                if (!p.Codes.TryGetValue((4, 5), out var at) || at != centre) Fault("no " + centre + " at (4, 5)");
                if (p.Codes.Values.Any(v => v is 30 or 36 or (>= 41 and <= 45))) Fault("a flat-board kind on the cluster");
                if (p.Codes.Keys.Any(k => Hex.Distance(k, (4, 5)) > 4)) Fault("a cell far from the centre");
            }
            if (p.Type == 2)
            {
                // In type 2 the target counts cleared cells of the top row, so that row must be
                // full and the target cannot pass its 11 cells.
                if (Enumerable.Range(0, 11).Any(c => !cells.Contains((0, c)))) Fault("row 0 not full");
                if (p.Target > 11) Fault("target " + p.Target);
            }
            if (p.Type is 3 or 5 or 51 or 52)
            {
                // Multi-cell friends count once, through 55 or 56; their other cells, 58 and 57,
                // are not counted. The target must lie between 1 and this number.
                int friends = p.Codes.Values.Count(v => v is 51 or 55 or 56);
                if (p.Target > friends || p.Target <= 0) Fault($"target {p.Target} with {friends} friends");
            }
            // For type 1 the target is a time in seconds.
            if (p.Type == 1 && p.Target < 20) Fault("too little time");

            // And the game builds it.
            run.Build(n);
            // A level that fails to build is replaced by level 1, which shows up as a changed
            // level number.
            if (CommonDataBubble.level_number != n) Fault("did not build");
            // Monsters are kept outside the grid, so both counts are needed to match the codes in
            // the file.
            if (run.Manager.Grid!.Count + run.Manager.ball_monster_list.Count != p.Codes.Count) Fault("placed " + run.Manager.Grid.Count);
        }

        var one = Read(run, 1);
        Assert.True(one.Type is not (1 or 6), "level 1 counts its shots");
        int lowest = one.Codes.Keys.Max(k => k.Item1);
        // Level 1 must have a colour 3 within its lowest four rows: with the lowest row at 8, that
        // means rows 5 to 8.
        Assert.Contains(one.Codes, kv => kv.Key.Item1 > lowest - 4 && kv.Value == 3);

        Assert.Empty(faults);
        // Assert.Subset takes the expected superset first, so this asks that each known type
        // occurs in some level; the next line asks the same of each board kind.
        Assert.Subset(typesSeen, Types.ToHashSet());
        Assert.Empty(BoardKinds.Except(kindsSeen));
        Assert.True(pegCodeSeen);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void TheLevelFilesAreWhatTheLevelToolWrites()
    {
        // The level folder lies three levels below the repository root, at content/bubble/levels.
        var repo = Path.GetFullPath(Path.Combine(Folder, "..", "..", ".."));
        // The tool is taken from the same build configuration as the running tests.
        string config = AppContext.BaseDirectory.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        var tool = Path.Combine(repo, "tools", "BubbleLevels", "bin", config, "net10.0", "BubbleLevels.dll");
        Assert.True(File.Exists(tool), "build the solution first: " + tool);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(tool);
        start.ArgumentList.Add("--check");
        start.ArgumentList.Add(Folder);
        using var process = Process.Start(start)!;
        // The error output is read to its end before waiting, since a tool blocked on a full error
        // pipe would never exit. It also serves as the message when the exit code is not 0.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
        foreach (var file in Directory.GetFiles(Folder, "*.txt"))
        {
            // Checked on raw bytes, because decoding can drop a byte-order mark and the level
            // reader accepts carriage returns, so neither would show up in the other test.
            var bytes = File.ReadAllBytes(file);
            Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF, file + " has a byte-order mark");
            Assert.DoesNotContain((byte)'\r', bytes);
        }
    }
}

internal static class Hex
{
    /// <summary>Hex distance between two cells of the board (odd rows shifted right).</summary>
    public static int Distance((int Row, int Col) a, (int Row, int Col) b)
    {
        // Removes the row shift to get straight hex axes whose three differences sum to 0; the
        // largest is the number of steps. From (4, 5) to (0, 5): x is 5 - 2 = 3 against 5, so dx =
        // -2, dz = 4, dy = -2 and the distance is 4.
        int x1 = a.Col - (a.Row - (a.Row & 1)) / 2, x2 = b.Col - (b.Row - (b.Row & 1)) / 2;
        int dx = x1 - x2, dz = a.Row - b.Row, dy = -dx - dz;
        return Math.Max(Math.Abs(dx), Math.Max(Math.Abs(dy), Math.Abs(dz)));
    }
}
