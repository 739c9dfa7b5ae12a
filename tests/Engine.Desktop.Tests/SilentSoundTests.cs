/*
 * Checks that opening the audio output without a sound device gives null, logs a single line about
 * running silent and adds no sound problem to the log.
 */
using Chatterly.Engine.Desktop.Audio;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Desktop.Tests;

public sealed class SilentSoundTests
{
    [Fact]
    public void WithoutASoundCardTheAppSaysSoOnceAndRunsSilent()
    {
        // Created before TryOpen because the line is read from this host's sink.
        using var h = new HeadlessHost();
        var output = RaylibAudioOutput.TryOpen();
        if (output is not null)
        {
            // This machine has a sound card: the silent path cannot be seen here.
            output.Dispose();
            return;
        }
        var lines = h.LogSink.Snapshot().Select(e => e.Text).ToList();
        Assert.Single(lines, l => l == "No sound device: running silent");
        Assert.DoesNotContain(h.Problems(), e => e.Text.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }
}
