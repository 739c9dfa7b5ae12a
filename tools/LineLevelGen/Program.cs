/*
 * Generates square grids of dot pairs and writes them as one JSON text, put together by hand in a
 * StringBuilder. Main works out how many pairs a level gets, then takes them from Straight for a
 * mission's first level or from Laid, which collects paths found by Walk. Cells are numbered row
 * by row, as row * size + column. A single Random runs through the levels in order, so one draw
 * more or fewer changes the levels laid after it.
 */
using System.Globalization;
using System.Text;

namespace Chatterly.Tools.LineLevelGen;

/// <summary>
/// Writes the line game's missions (content/line_drawing/missions.json) from a fixed seed. Each level lays
/// non-crossing orthogonal paths on its grid and keeps their end cells as the dot pairs, so every level can be
/// joined. The first level of a mission is a gentle one: every pair straight along its own row.
/// </summary>
public static class Program
{
    public const int Seed = 20261228;
    public const int LevelsPerMission = 12;

    private static readonly (int Size, string Colour)[] Missions = { (5, "#FFB4A2"), (6, "#A0C4FF"), (7, "#CDB4DB"), (8, "#B9FBC0") };

    public static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : Path.Combine("content", "line_drawing", "missions.json");
        var random = new Random(Seed);
        var json = new StringBuilder();
        json.Append("{\n  \"missions\": [\n");
        for (int m = 0; m < Missions.Length; m++)
        {
            var (size, colour) = Missions[m];
            json.Append(CultureInfo.InvariantCulture, $"    {{ \"id\": {m + 1}, \"rows\": {size}, \"columns\": {size}, \"colour\": \"{colour}\", \"title\": \"{size}x{size}\",\n      \"levels\": [\n");
            for (int l = 0; l < LevelsPerMission; l++)
            {
                // The count grows by one every three levels, and each mission starts two steps
                // further on: index 0 runs from 2 to 5 pairs, index 3 from 4 to 6, where 2 + 17 /
                // 3 = 7 is capped.
                int pairs = Math.Min(6, 2 + (l + 2 * m) / 3);
                var level = l == 0 ? Straight(size, pairs) : Laid(random, size, pairs);
                json.Append("        { \"pairs\": [");
                json.Append(string.Join(", ", level.Select(p => FormattableString.Invariant($"[{p.First}, {p.Second}]"))));
                json.Append(l < LevelsPerMission - 1 ? "] },\n" : "] }\n");
            }
            json.Append(m < Missions.Length - 1 ? "      ] },\n" : "      ] }\n");
        }
        json.Append("  ]\n}\n");
        // GetFullPath gives a bare file name a parent folder; without it the directory name would
        // be empty and CreateDirectory would throw.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, json.ToString());
        Console.WriteLine("wrote " + output);
        return 0;
    }

    /// <summary>Pairs at both ends of every other row, from the second row down.</summary>
    private static List<(int First, int Second)> Straight(int size, int pairs)
    {
        // Rows are distinct as long as pairs is at most size / 2. The missions ask for 2, 2, 3 and
        // 4 pairs on sizes 5 to 8, so the last row used is 3, 3, 5 and 7.
        var list = new List<(int, int)>();
        for (int k = 0; k < pairs; k++)
        {
            int row = 1 + 2 * k;
            if (row >= size) row = size - 1 - (row - size + 1);
            list.Add((row * size, row * size + size - 1));
        }
        return list;
    }

    private static List<(int First, int Second)> Laid(Random random, int size, int pairs)
    {
        int longest = size + 2;
        for (int attempt = 0; ; attempt++)
        {
            var used = new bool[size * size];
            var list = new List<(int, int)>();
            // The test list.Count == k fails once a pair has found no path in its 50 tries; the
            // outer loop then starts again on an empty grid, since the paths already laid may
            // leave too little room.
            for (int k = 0; k < pairs && list.Count == k; k++)
            {
                for (int tries = 0; tries < 50; tries++)
                {
                    if (Walk(random, size, used, random.Next(3, longest + 1)) is { } path)
                    {
                        foreach (int c in path) used[c] = true;
                        list.Add((path[0], path[^1]));
                        break;
                    }
                }
            }
            if (list.Count == pairs) return list;
            if (attempt > 1000) throw new InvalidOperationException("no level with " + pairs + " pairs on " + size);
        }
    }

    private static List<int>? Walk(Random random, int size, bool[] used, int length)
    {
        var free = Enumerable.Range(0, used.Length).Where(c => !used[c]).ToList();
        if (free.Count == 0) return null;
        var path = new List<int> { free[random.Next(free.Count)] };
        var taken = new HashSet<int>(path);
        while (path.Count < length)
        {
            int at = path[^1], r = at / size, c = at % size;
            var next = new List<int>(4);
            foreach (var (dr, dc) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
            {
                int nr = r + dr, nc = c + dc;
                if (nr < 0 || nc < 0 || nr >= size || nc >= size) continue;
                int n = nr * size + nc;
                if (!used[n] && !taken.Contains(n)) next.Add(n);
            }
            // A dead end shortens the path instead of failing it; three cells are still enough
            // below.
            if (next.Count == 0) break;
            int pick = next[random.Next(next.Count)];
            path.Add(pick);
            taken.Add(pick);
        }
        // Ends side by side would join in one step: no puzzle in that.
        int a = path[0], b = path[^1];
        // On size 5 the path 0, 1, 6, 5 ends right below its start, 1 + 0 = 1 apart, so it is
        // refused and Laid tries another.
        int apart = Math.Abs(a / size - b / size) + Math.Abs(a % size - b % size);
        return path.Count >= 3 && apart >= 2 ? path : null;
    }
}
