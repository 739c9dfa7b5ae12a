/*
 * Checks the command line at two levels. The first tests call ArgumentParser.TryParse directly and
 * look at the parsed options or the error text; the later ones run the whole app in-process
 * through AppRun and check its exit code, output and log. Each of those runs has its own temporary
 * data folder, deleted with the AppRun.
 */
using Chatterly.App.CommandLine;

namespace Chatterly.App.Tests.CommandLine;

public sealed class ArgumentParserTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // Holds the awkward values as well: "-3" is a value although it starts with a dash, "-" is
        // a valid log target, and "c=x=y" splits at its first equals sign only.
        string[] args =
        {
            "--headless", "--realtime", "--data-dir", "/tmp/d", "--scene", "S", "--script", "a.script", "--frames", "12",
            "--clock", "2024-05-01T08:30:00Z", "--seed", "-3", "--set", "a.b=1", "--set", "c=x=y", "--log", "-", "--stats",
        };
        Assert.True(ArgumentParser.TryParse(args, out var o, out var error), error);
        Assert.True(o.Headless);
        Assert.True(o.Realtime);
        Assert.True(o.Stats);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("S", o.Scene);
        Assert.Equal("a.script", o.ScriptPath);
        Assert.Equal(12, o.Frames);
        Assert.Equal(new DateTime(2024, 5, 1, 8, 30, 0, DateTimeKind.Utc), o.Clock);
        Assert.Equal(-3, o.Seed);
        Assert.Equal("-", o.Log);
        // Compares as a sequence, so repeated --set options must all be kept, in the order given.
        Assert.Equal(new[] { new KeyValuePair<string, string>("a.b", "1"), new("c", "x=y") }, o.Settings);
    }

    /// <summary>
    /// Options left out stay null, which tells "not given" apart from a real value; zero frames,
    /// for one, is refused below.
    /// </summary>
    [Fact]
    public void NoArgumentsMeansTheWindowAndTheFirstScene()
    {
        Assert.True(ArgumentParser.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.False(o.Headless);
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
    }

    /// <summary>
    /// Covers unknown options, stray words, missing or empty values, and numbers that are zero,
    /// negative, fractional or too large. In "--frames --headless" the next option must not be
    /// swallowed as the frame count, and "=v" fails for its empty key.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "--headless")]
    [InlineData("--seed", "x")]
    [InlineData("--seed", "99999999999999999999")]
    [InlineData("--clock", "yesterday")]
    [InlineData("--clock", "2024-13-01")]
    [InlineData("--set", "novalue")]
    [InlineData("--set", "=v")]
    [InlineData("--scene", "")]
    [InlineData("--data-dir")]
    public void RejectsBadArguments(params string[] args)
    {
        Assert.False(ArgumentParser.TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// Includes arguments that are well formed but name an unknown setting or scene, or give a
    /// setting a value of the wrong type. These too must end the run with code 2 and a message on
    /// the error output.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--set", "no.such.setting=1")]
    [InlineData("--set", "services.loopbackPort=many")]
    [InlineData("--set", "edition.childDirected=maybe")]
    [InlineData("--scene", "NoSuchScene")]
    public void BadArgumentsExitWithTwo(params string[] args)
    {
        using var run = new AppRun();
        // AppRun.Run adds a demo scene unless the arguments hold --scene, so only the argument
        // under test can be at fault.
        Assert.Equal(2, run.Run(args));
        Assert.StartsWith("Chatterly: ", run.Error.ToString());
    }

    [Fact]
    public void AnUnknownSceneListsTheKnownOnes()
    {
        using var run = new AppRun();
        Assert.Equal(2, run.Run("--scene", "Nowhere"));
        Assert.Contains("EngineDemo.Lifecycle", run.Error.ToString());
    }

    [Fact]
    public void FramesEndTheRunAndStatsAreReported()
    {
        using var run = new AppRun();
        Assert.Equal(0, run.Run("--frames", "30", "--stats"));
        string stats = run.Out.ToString();
        Assert.Contains("Frames: 30", stats);
        // The timings differ from run to run, so only their shape is matched: three decimals,
        // always with a point.
        Assert.Matches(@"Update ms: median \d+\.\d{3}, p95 \d+\.\d{3}", stats);
        Assert.Matches(@"Render ms: median \d+\.\d{3}, p95 \d+\.\d{3}", stats);
        Assert.Matches(@"Managed allocations: \d+ bytes", stats);
        Assert.Matches(@"GC collections: gen0 \d+, gen1 \d+, gen2 \d+", stats);
        // The number in brackets is the frame, so the limit must stop the run at frame 30 itself.
        Assert.Contains("[30] INFO Stopped: frame limit of 30 reached", run.LogText);
    }

    [Fact]
    public void LogToStandardOutputCarriesLevelAndFrame()
    {
        using var run = new AppRun();
        // Uses RunRaw because Run would add its own --log with a file path; the data folder must
        // then be passed by hand.
        Assert.Equal(0, run.RunRaw("--headless", "--data-dir", run.DataDir, "--frames", "20", "--log", "-", "--scene", "EngineDemo.DelayedCalls"));
        string output = run.Out.ToString();
        Assert.Contains("[0] INFO Scene loaded: EngineDemo.DelayedCalls", output);
        Assert.Contains("[1] WARN No callable method 'NoSuchMethod'", output);
    }
}
