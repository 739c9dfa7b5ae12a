/*
 * Checks which names may be joined to a folder to form a path. TryJoin gives true and the path, or
 * false and an empty string, Join gives null for a refused name, and IsSafeName is tested alone
 * for the length limit. Refusals must leave a warning in the memory log.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;

namespace Chatterly.Engine.Tests.Files;

public sealed class ConfinedPathTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly DebugLog _log = new();

    public ConfinedPathTests() => _log.AddSink(_sink);

    [Theory]
    [InlineData("photo-1.png")]
    [InlineData("Level_03.txt")]
    [InlineData("my pet.json")]
    [InlineData("a")]
    public void Plain_names_are_joined_inside_the_folder(string name)
    {
        // The folder ends in a slash here and the path still has a single one before the name.
        Assert.True(ConfinedPath.TryJoin("/data/photos/", name, out var path, _log));
        Assert.Equal("/data/photos/" + name, path);
        Assert.Empty(_sink.Snapshot());
    }

    /// <summary>
    /// Covers missing names, both kinds of separator, leading dots and spaces, trailing ones,
    /// double dots, control characters, and characters outside the plain set, non-ASCII letters
    /// included.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("sub/file.txt")]
    [InlineData("sub\\file.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("~")]
    [InlineData(".hidden")]
    [InlineData("name.")]
    [InlineData(" lead")]
    [InlineData("trail ")]
    [InlineData("a..b")]
    [InlineData("nul\0byte")]
    [InlineData("line\nbreak")]
    [InlineData("tab\tname")]
    [InlineData("colon:name")]
    [InlineData("star*")]
    [InlineData("Größe.txt")]
    [InlineData("$HOME")]
    [InlineData("a%2f..%2fb")]
    public void Unsafe_names_are_refused_and_logged(string? name)
    {
        Assert.False(ConfinedPath.TryJoin("/data/photos", name, out var path, _log));
        Assert.Equal("", path);
        Assert.Null(ConfinedPath.Join("/data/photos", name, _log));
        Assert.True(_sink.Contains("refused", level: LogLevel.Warning));
        // The refused name may itself hold a newline or NUL, which must not reach the log raw,
        // where it could break up a line.
        Assert.DoesNotContain(_sink.Snapshot(), e => e.Text.Contains('\n') || e.Text.Contains('\0'));
    }

    [Fact]
    public void Names_longer_than_the_limit_are_refused()
    {
        // The limit itself is still allowed; one character more is not.
        Assert.True(ConfinedPath.IsSafeName(new string('a', ConfinedPath.MaxNameLength)));
        Assert.False(ConfinedPath.IsSafeName(new string('a', ConfinedPath.MaxNameLength + 1)));
    }
}
