/*
 * Reads obstacle groups through GroupLoader.ReadFolder, from the game's own end-test folder and
 * from folders under the fixture's data folder. A problem does not throw: it leaves the group out
 * and writes an error to the log, so the tests look at both the returned list and the log.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Course;

/// <summary>The shipped group files go through the game's loader; damaged files are refused and left out.</summary>
public sealed class GroupFileTests
{
    /// <summary>
    /// The catalogue index that stands for a blocker in a row.
    /// </summary>
    private const int BlockerIndex = 1;

    [Fact]
    public void TheEndTestCourseIsWhole()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var groups = GroupLoader.ReadFolder(Path.Combine(GroupLoader.DefaultRoot(), RunnerSceneNames.EndTestFolder), game.Host.Log);
        Assert.InRange(groups.Count, 50, 80);
        Assert.DoesNotContain(game.Log.Snapshot(), e => e.Level >= LogLevel.Error);
        // Groups must come back in ordinal name order. The order matters, because the finish may
        // stand only in the last group.
        Assert.Equal(groups.Select(g => g.Name).OrderBy(n => n, StringComparer.Ordinal), groups.Select(g => g.Name));
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            Assert.Equal(g.Rows.Length, g.OffSetZ.Length);
            Assert.NotNull(g.End);
            foreach (var row in g.Rows)
            {
                foreach (float index in new[] { row.X, row.Y, row.Z }) Assert.InRange((int)index, 0, RunnerTemplates.Catalogue.Length - 1);
                Assert.False(row.X == BlockerIndex && row.Y == BlockerIndex && row.Z == BlockerIndex, g.Name + " has a row of three blockers");
            }
            bool finish = g.Fixed.Any(f => f.Kind == GroupFile.RunnerEnd);
            Assert.Equal(i == groups.Count - 1, finish);
            // Groups without rows are skipped, since Max throws on an empty sequence. For the
            // others, the end must be at or beyond the largest offset of any lane.
            if (g.Rows.Length > 0 && g.End is { } end)
                Assert.True(end >= g.OffSetZ.Max(o => Math.Max(o.X, Math.Max(o.Y, o.Z))), g.Name + " ends before its objects");
        }
    }

    [Fact]
    public void DamagedFilesAreLoggedAndLeftOut()
    {
        using var game = new GameFixture(new PetRunnerGame());
        string folder = Path.Combine(game.Headless.DataFolder, "groups");
        Directory.CreateDirectory(folder);
        // Only this file is valid. The other five each fail in their own way: text cut short, a
        // word for an index, a negative index, a list at the root and an unknown kind. That gives
        // one group and five errors.
        File.WriteAllText(Path.Combine(folder, "001.json"), "{ \"rows\": [[1, 0, 7, 0]], \"offSetZ\": [[0, 0, 0]], \"end\": 10 }");
        File.WriteAllText(Path.Combine(folder, "002.json"), "{ \"rows\": [[1, 0");
        File.WriteAllText(Path.Combine(folder, "003.json"), "{ \"rows\": [[\"wall\", 0, 0, 0]] }");
        File.WriteAllText(Path.Combine(folder, "004.json"), "{ \"rows\": [[-1, 0, 0, 0]] }");
        File.WriteAllText(Path.Combine(folder, "005.json"), "[1, 2, 3]");
        File.WriteAllText(Path.Combine(folder, "006.json"), "{ \"rows\": [], \"fixed\": [{ \"kind\": \"Rocket\" }] }");
        var groups = GroupLoader.ReadFolder(folder, game.Host.Log);
        Assert.Equal(new[] { "001" }, groups.Select(g => g.Name));
        Assert.Equal(5, game.Log.Snapshot().Count(e => e.Level == LogLevel.Error && e.Text.Contains("left out")));
    }

    [Fact]
    public void AnEmptyFolderIsAnErrorNotACrash()
    {
        using var game = new GameFixture(new PetRunnerGame());
        // The folder is never created, so this covers a missing folder as well: the result is an
        // empty list, not an exception.
        Assert.Empty(GroupLoader.ReadFolder(Path.Combine(game.Headless.DataFolder, "none"), game.Host.Log));
        Assert.Contains(game.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("no group"));
    }
}
