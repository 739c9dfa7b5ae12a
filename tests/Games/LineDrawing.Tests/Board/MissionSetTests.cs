/*
 * Checks that the shipped mission file parses, matches the built-in missions and has levels that
 * can be won, and that damaged files are replaced by the built-in set. Solvability is decided by
 * PathSolver, which works on cell indices alone and shares no code with the game. Its Join starts
 * a pair, Walk extends that pair's path cell by cell, and Hopeful with Reachable drops branches in
 * which some pair is already cut off.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using GameDrawLine;

namespace Chatterly.Games.LineDrawing.Tests.Board;

public sealed class MissionSetTests
{
    /// <summary>
    /// A missing file throws with its path, so the tests fail with a clear cause instead of passing
    /// on no data.
    /// </summary>
    private static string ContentFile()
        => ShippedContent.FindFile(MissionSet.ContentPath) ?? throw new InvalidOperationException(MissionSet.ContentPath + " is missing");

    [Fact]
    public void EveryLevelOfTheMissionFileLoadsAndCanBeJoined()
    {
        Assert.True(MissionSet.TryParse(File.ReadAllText(ContentFile()), out var set, out string problem), problem);
        Assert.Equal(new[] { 5, 6, 7, 8 }, set.Missions.Select(m => m.Rows));
        foreach (var mission in set.Missions)
        {
            Assert.Equal(12, mission.Levels.Count);
            var levels = MissionSet.Levels(mission);
            for (int l = 0; l < levels.Count; l++)
            {
                var pairs = levels[l].dotsPairs.Select(p => (p.firstDot.index, p.secondDot.index)).ToList();
                Assert.InRange(pairs.Count, 2, MissionSet.MaxPairs);
                var cells = pairs.SelectMany(p => new[] { p.Item1, p.Item2 }).ToList();
                // Cells are numbered row by row from 0, so a 5 by 5 board allows 0 to 24.
                Assert.All(cells, c => Assert.InRange(c, 0, mission.Rows * mission.Columns - 1));
                // No cell may hold two dots, neither within a pair nor between pairs.
                Assert.Equal(cells.Count, cells.Distinct().Count());
                Assert.True(PathSolver.Solvable(mission.Rows, mission.Columns, pairs), "mission " + mission.ID + " level " + (l + 1) + " cannot be joined");
            }
        }
    }

    [Fact]
    public void TheBuiltInMissionsAreTheFileBesideTheApp()
    {
        Assert.True(MissionSet.TryParse(File.ReadAllText(ContentFile()), out var file, out _));
        // The missions are flattened to their pairs in order, so a change to a dot in just one of
        // the two copies fails here.
        Assert.Equal(file.Missions.SelectMany(m => m.Levels.SelectMany(l => l)), MissionSet.BuiltIn.Missions.SelectMany(m => m.Levels.SelectMany(l => l)));
    }

    /// <summary>
    /// The cases are broken JSON, no missions, cell 25 on a board that ends at 24, cell 4 used by
    /// two pairs, a pair with both dots on cell 3, 40 rows without levels, and a mission without
    /// colour or levels.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"missions\": []}")]
    [InlineData("{\"missions\": [{\"id\": 1, \"rows\": 5, \"columns\": 5, \"colour\": \"#FFB4A2\", \"levels\": [{\"pairs\": [[0, 25]]}]}]}")]
    [InlineData("{\"missions\": [{\"id\": 1, \"rows\": 5, \"columns\": 5, \"colour\": \"#FFB4A2\", \"levels\": [{\"pairs\": [[0, 4], [4, 9]]}]}]}")]
    [InlineData("{\"missions\": [{\"id\": 1, \"rows\": 5, \"columns\": 5, \"colour\": \"#FFB4A2\", \"levels\": [{\"pairs\": [[3, 3]]}]}]}")]
    [InlineData("{\"missions\": [{\"id\": 1, \"rows\": 40, \"columns\": 5, \"colour\": \"#FFB4A2\", \"levels\": []}]}")]
    [InlineData("{\"missions\": [{\"id\": 1, \"rows\": 5, \"columns\": 5, \"levels\": []}]}")]
    public void ADamagedFileIsRefusedForTheBuiltInMissionsWithALoggedError(string json)
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(sink);
        var set = MissionSet.Parse(json, log);
        // Parse must hand back the built-in object itself, not a partly read set, and log the
        // fallback as an error.
        Assert.Same(MissionSet.BuiltIn, set);
        Assert.True(sink.Contains("using the built-in missions", level: LogLevel.Error));
    }
}

/// <summary>A small backtracking solver: can every pair be joined by orthogonal paths that share no cell?</summary>
internal static class PathSolver
{
    public static bool Solvable(int rows, int columns, IReadOnlyList<(int A, int B)> pairs)
    {
        var used = new bool[rows * columns];
        // The dots are blocked from the start, so no path can run through another pair's dot. A
        // path's own target is blocked too, which is why the searches test for the target before
        // they test for a used cell.
        foreach (var (a, b) in pairs) used[a] = used[b] = true;
        // Limits the calls of Walk over the whole search. When it is spent the answer is false, so
        // true is proof of a solution while false may also mean that none was found in time.
        int budget = 5_000_000;
        return Join(0);

        // Every pair still to join (and the path being drawn) must have a way through the free cells.
        bool Reachable(int from, int to)
        {
            var seen = new bool[used.Length];
            var queue = new Queue<int>();
            queue.Enqueue(from);
            seen[from] = true;
            while (queue.Count > 0)
            {
                int at = queue.Dequeue();
                int r = at / columns, c = at % columns;
                // A neighbour off the board becomes -1. The column checks stop a step from
                // wrapping into another row: with 5 columns, cell 4 has no right neighbour
                // although cell 5 exists.
                foreach (int n in new[] { c + 1 < columns ? at + 1 : -1, c > 0 ? at - 1 : -1, r > 0 ? at - columns : -1, r + 1 < rows ? at + columns : -1 })
                {
                    if (n < 0 || seen[n]) continue;
                    if (n == to) return true;
                    if (used[n]) continue;
                    seen[n] = true;
                    queue.Enqueue(n);
                }
            }
            return false;
        }

        // Looks at each pair by itself, as if the others took no further cells. A false rules the
        // branch out for certain, while a true is just a reason to go on.
        bool Hopeful(int head, int k)
        {
            if (!Reachable(head, pairs[k].B)) return false;
            for (int j = k + 1; j < pairs.Count; j++) if (!Reachable(pairs[j].A, pairs[j].B)) return false;
            return true;
        }

        bool Join(int k)
        {
            // With no pair left to join, the paths now marked in used form a full solution.
            if (k == pairs.Count) return true;
            return Walk(pairs[k].A, pairs[k].B, k);
        }

        bool Walk(int at, int target, int k)
        {
            if (--budget < 0) return false;
            int r = at / columns, c = at % columns;
            Span<int> next = stackalloc int[4];
            int n = 0;
            if (c + 1 < columns) next[n++] = at + 1;
            if (c > 0) next[n++] = at - 1;
            if (r > 0) next[n++] = at - columns;
            if (r + 1 < rows) next[n++] = at + columns;
            for (int i = 0; i < n; i++)
            {
                int cell = next[i];
                if (cell == target)
                {
                    // The finished path stays marked while the remaining pairs are tried. If they
                    // fail, the loop goes on to look for another route for this pair.
                    if (Join(k + 1)) return true;
                    continue;
                }
                if (used[cell]) continue;
                used[cell] = true;
                if (Hopeful(cell, k) && Walk(cell, target, k)) return true;
                // Frees the cell again after a failed branch, so that other routes and pairs can
                // use it. After a success the marks may stay, because the search ends there.
                used[cell] = false;
            }
            return false;
        }
    }
}
