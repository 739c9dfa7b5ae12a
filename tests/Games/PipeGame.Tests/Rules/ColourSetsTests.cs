/*
 * Checks how a level picks three colour sets, for the pipe, the obstacles and the sky. Draw
 * receives the random choice as a function from a count to an index, so a test can seed it or fix
 * it.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Rendering;
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Rules;

public class ColourSetsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(123)]
    public void Pipe_obstacles_and_sky_never_share_a_set(int seed)
    {
        var random = new Chatterly.Engine.Randomness.RandomSource(seed);
        var log = new DebugLog();
        var colours = ColourSets.Draw(ColourSets.Default, n => random.Range(0, n), log);
        Assert.NotEqual(colours.Pipe, colours.Obstacles);
        Assert.NotEqual(colours.Pipe, colours.Sky);
        Assert.NotEqual(colours.Obstacles, colours.Sky);
    }

    [Fact]
    public void Too_few_sets_are_logged_and_reused_rather_than_failing()
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(sink);
        var only = new[] { new ColorSet(Color.White, Color.Black), new ColorSet(Color.Black, Color.White) };
        // A draw of 0 takes the first set still unused: the pipe gets the first, the obstacles the
        // second. Nothing is left for the sky, so it reuses the first and an error is logged.
        var colours = ColourSets.Draw(only, _ => 0, log);
        Assert.True(sink.Contains("[LevelTheme]", level: LogLevel.Error));
        Assert.Equal(only[0], colours.Pipe);
        Assert.Equal(only[1], colours.Obstacles);
        Assert.Equal(only[0], colours.Sky);
    }

    [Fact]
    public void The_sets_are_the_six_named_pairs()
    {
        Assert.Equal(Color.FromHex("#4D96FF"), ColourSets.Default[1].mainColor);
        Assert.Equal(Color.FromHex("#FFE0C2"), ColourSets.Default[5].lightColor);
        Assert.Equal(6, ColourSets.Default.Count);
    }
}
