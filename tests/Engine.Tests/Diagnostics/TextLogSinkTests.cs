/*
 * Checks that a log sink survives a writer that fails and keeps logged text on one line. The
 * failure tests write entries through a DebugLog or straight to the sink, dispose it, and count
 * the messages handed to the report callback. The escaping test writes to a StringWriter and
 * compares the whole formatted line.
 */
using System.Text;
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Tests.Diagnostics;

public sealed class TextLogSinkTests
{
    /// <summary>A writer that fails as a full disk does: on writes, flushes and the final close.</summary>
    private sealed class FullDiskWriter : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        /// <summary>
        /// The string overloads of TextWriter end in this one by default, so overriding it makes
        /// them fail too.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_writer_never_throws_and_is_reported_once(bool owns)
    {
        var reports = new List<string>();
        var sink = new TextLogSink(new FullDiskWriter(), owns, reports.Add);
        var log = new DebugLog();
        log.AddSink(sink);
        log.Info("one");
        log.Error("two");
        sink.Write(new LogEntry(LogLevel.Info, 3, "three"));
        sink.Dispose();
        // A second Dispose must neither throw nor add a report.
        sink.Dispose();
        Assert.True(sink.Failed);
        var report = Assert.Single(reports);
        Assert.Contains("No space left on device", report);
    }

    [Fact]
    public void A_log_file_that_takes_no_writes_ends_quietly()
    {
        var reports = new List<string>();
        TextLogSink sink;
        // On Linux this device opens normally but refuses written data as a full disk does, so the
        // failure comes after ToFile has returned.
        try { sink = TextLogSink.ToFile("/dev/full", reports.Add); }
        catch (UnauthorizedAccessException) { return; } // a machine without /dev/full access
        sink.Write(new LogEntry(LogLevel.Info, 1, "line"));
        sink.Dispose();
        // Counted after Dispose, since buffered text may not reach the device before the closing
        // flush.
        Assert.Single(reports);
    }

    [Theory]
    [InlineData("Feed me\u001b[2J\u001b]0;owned\u0007", "Feed me\\u001B[2J\\u001B]0;owned\\u0007")]
    [InlineData("two\nlines\r\tand a tab", "two\\nlines\\r\\tand a tab")]
    [InlineData("del\u007f c1\u009b end", "del\\u007F c1\\u009B end")]
    [InlineData("héllo wörld 🐶", "héllo wörld 🐶")]
    public void Control_characters_in_logged_text_are_escaped(string text, string shown)
    {
        var output = new StringWriter();
        var sink = new TextLogSink(output, ownsWriter: false);
        sink.Write(new LogEntry(LogLevel.Warning, 7, text));
        Assert.Equal("[7] WARN " + shown + Environment.NewLine, output.ToString());
    }
}
