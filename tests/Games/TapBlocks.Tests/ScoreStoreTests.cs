/*
 * Checks how the best score is kept in the preference store as XML text. Records are saved through
 * ScoreStore or written raw under its key, then read back with GetElement while a memory sink
 * collects what was logged. A missing and a damaged record both give null, but only the damaged
 * one logs an error.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Preferences;
using Chatterly.Games.TapBlocks;

namespace Chatterly.Games.TapBlocks.Tests;

public sealed class ScoreStoreTests
{
    private static (DebugLog, MemoryLogSink) Log()
    {
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    [Fact]
    public void A_record_is_stored_as_xml_one_character_per_byte_and_read_back()
    {
        var prefs = new MemoryPreferenceStore();
        var (log, sink) = Log();
        ScoreStore.SaveElement(prefs, new Score { amount = 12.5f });
        string stored = prefs.GetString(ScoreStore.Key, "");
        // A character below 256 fits in one byte, which lets the reader turn the string back into
        // the bytes of the XML.
        Assert.All(stored, c => Assert.True(c < 256));
        Assert.Contains("<Score", stored);
        Assert.Contains("<amount>12.5</amount>", stored);
        Assert.Equal(12.5f, ScoreStore.GetElement(prefs, log)!.amount);
        Assert.Empty(sink.Snapshot());
    }

    [Fact]
    public void A_record_written_with_a_non_ascii_byte_reads_back_through_the_byte_mapping()
    {
        var prefs = new MemoryPreferenceStore();
        var (log, _) = Log();
        // The rocket's writer may put a comment with any text in; its UTF-8 bytes arrive one character each.
        var bytes = System.Text.Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"utf-8\"?><!--höhe--><Score><amount>40</amount></Score>");
        // The ö is two bytes in UTF-8, so it becomes two characters here.
        prefs.SetString(ScoreStore.Key, new string(bytes.Select(b => (char)b).ToArray()));
        Assert.Equal(40f, ScoreStore.GetElement(prefs, log)!.amount);
    }

    /// <summary>
    /// The cases are XML that breaks off, a wrong root element, an entity declared in a DTD, an
    /// amount that is not a number, and plain text.
    /// </summary>
    [Theory]
    [InlineData("<Score><amount>12")]
    [InlineData("<Other><amount>12</amount></Other>")]
    [InlineData("<!DOCTYPE Score [<!ENTITY x \"1\">]><Score><amount>&x;</amount></Score>")]
    [InlineData("<Score><amount>NaN</amount></Score>")]
    [InlineData("not xml at all")]
    public void A_damaged_record_reads_as_missing_with_a_logged_error(string text)
    {
        var prefs = new MemoryPreferenceStore();
        var (log, sink) = Log();
        prefs.SetString(ScoreStore.Key, text);
        Assert.Null(ScoreStore.GetElement(prefs, log));
        Assert.Contains(sink.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_record_is_none_without_complaint()
    {
        var (log, sink) = Log();
        Assert.Null(ScoreStore.GetElement(new MemoryPreferenceStore(), log));
        Assert.Empty(sink.Snapshot());
    }
}
