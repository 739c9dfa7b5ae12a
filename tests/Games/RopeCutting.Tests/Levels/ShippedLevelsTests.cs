/*
 * Checks the levels that ship with the game: all twelve must load without complaint, and the
 * recorded solution of each must win. Both tests read the default folder through LevelLoader, and
 * the second then replays the solution in a RopeRun started at the same index.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Games.RopeCutting.Tests.Scene;
using Rope;
using Xunit;

namespace Chatterly.Games.RopeCutting.Tests.Levels;

public sealed class ShippedLevelsTests
{
    private static List<LevelData> Read(MemoryLogSink sink)
    {
        var log = new DebugLog();
        log.AddSink(sink);
        return LevelLoader.ReadFolder(LevelLoader.DefaultFolder(), log);
    }

    [Fact]
    public void Every_shipped_level_reads_cleanly_with_its_pieces_in_the_frame()
    {
        var sink = new MemoryLogSink();
        var levels = Read(sink);
        Assert.Equal(12, levels.Count);
        // Any entry above or below Info fails the test, so even a mere warning about a shipped
        // level is caught.
        Assert.DoesNotContain(sink.Snapshot(), e => e.Level != LogLevel.Info);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => "level" + i.ToString("00")), levels.Select(l => l.Name));
        foreach (var level in levels)
        {
            Assert.NotEmpty(level.Cubes);
            Assert.NotEmpty(level.Solution);
            Assert.True(LevelData.InFrame(level.Ball), level.Name);
            Assert.All(level.Anchors, a => Assert.True(LevelData.InFrame(a.Position), level.Name));
        }
    }

    /// <summary>
    /// One index per level; this list and the two twelves above have to change together when a
    /// level is added or removed.
    /// </summary>
    public static TheoryData<int> Indexes => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };

    [Theory]
    [MemberData(nameof(Indexes))]
    public void Every_shipped_levels_recorded_solution_wins_within_twenty_seconds(int index)
    {
        var level = Read(new MemoryLogSink())[index];
        using var run = new RopeRun(index);
        // Makes sure that the run plays the level whose solution was read; otherwise the swipes
        // would be replayed on another one.
        Assert.Equal(level.Name, run.Levels.currentLevel!.Name);
        Assert.True(run.PlaySolution(level, 20), level.Name + " ended in " + GameController.gameState);
        Assert.DoesNotContain(run.Game.Problems(), p => p.Level == LogLevel.Error);
    }
}
