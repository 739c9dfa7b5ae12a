/*
 * Tests the preference stores on their own, with no host: typed values by key, the JSON file
 * behind them, and what happens when that file is damaged, unreadable or unwritable. Theories fed
 * by Stores run the shared contract against both the file and the memory store, and the other
 * tests use the file store alone. The usual path is to write, call Save or Flush, then open a
 * second store on the same temporary folder, since only that proves the data went through the
 * file. Failures are provoked with a faulty file system and checked through the log sink that all
 * stores of a test share.
 */
using System.Text;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly DebugLog _log = new();

    public PreferenceStoreTests() => _log.AddSink(_sink);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call gives a new store that loads from the folder as it is now, which is how the tests
    /// stand in for a restart. Without an argument the store gets no faulty file system.
    /// </summary>
    private FilePreferenceStore Open(FaultyFileSystem? files = null) => new(_folder.Path, _log, files);

    private string StorePath => Path.Combine(_folder.Path, FilePreferenceStore.FileName);

    public static IEnumerable<object[]> Stores()
    {
        yield return new object[] { "file" };
        yield return new object[] { "memory" };
    }

    private IPreferenceStore Make(string kind) => kind == "file" ? Open() : new MemoryPreferenceStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Typed_reads_give_the_default_for_absent_keys_and_other_types(string kind)
    {
        var store = Make(kind);
        Assert.Equal(7, store.GetInt("n", 7));
        Assert.False(store.HasKey("n"));

        store.SetInt("n", 3);
        Assert.Equal(3, store.GetInt("n", 7));
        // A key has one value of one type. Reading it as another type gives the default, with no
        // conversion: the int 3 is not returned as 3f or "3".
        Assert.Equal(1.5f, store.GetFloat("n", 1.5f));
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.True(store.HasKey("n"));

        store.SetString("n", "text");
        Assert.Equal(7, store.GetInt("n", 7));
        Assert.Equal("text", store.GetString("n"));

        // Setting another type replaces the old value, so the string "text" is gone and GetString
        // falls back to its own default, the empty string.
        store.SetFloat("n", 2.25f);
        Assert.Equal(2.25f, store.GetFloat("n"));
        Assert.Equal("", store.GetString("n"));

        store.DeleteKey("n");
        Assert.False(store.HasKey("n"));
        Assert.Equal(0, store.GetInt("n"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive_and_may_hold_any_characters(string kind)
    {
        var store = Make(kind);
        store.SetInt("Score", 1);
        store.SetInt("score", 2);
        store.SetInt("best score: level 3!", 3);
        store.SetInt("Größe/Ключ 猫", 4);
        Assert.Equal(1, store.GetInt("Score"));
        Assert.Equal(2, store.GetInt("score"));
        Assert.Equal(3, store.GetInt("best score: level 3!"));
        Assert.Equal(4, store.GetInt("Größe/Ключ 猫"));
        Assert.False(store.HasKey("SCORE"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Empty_keys_are_never_stored(string kind)
    {
        var store = Make(kind);
        // An empty key is ignored without an exception, and reading it behaves like reading an
        // absent key.
        store.SetInt("", 5);
        Assert.False(store.HasKey(""));
        Assert.Equal(9, store.GetInt("", 9));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        // The first Save put both keys on disk, so this one has to write the emptied state over
        // them; otherwise "b" would come back on reopening.
        store.Save();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void Values_of_every_type_survive_a_reopen()
    {
        var store = Open();
        store.SetInt("int max", int.MaxValue);
        store.SetInt("int min", int.MinValue);
        store.SetFloat("f", 0.1f);
        store.SetString("s", "Bo \"the\" cat\\");
        store.SetString("empty", "");
        store.Save();

        var again = Open();
        Assert.Equal(int.MaxValue, again.GetInt("int max"));
        Assert.Equal(int.MinValue, again.GetInt("int min"));
        Assert.Equal(0.1f, again.GetFloat("f"));
        Assert.Equal("Bo \"the\" cat\\", again.GetString("s"));
        // A stored empty string differs from an absent key: HasKey is true and the default "d" is
        // not used.
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "d"));
    }

    [Fact]
    public void Floats_round_trip_bit_exactly()
    {
        // Values where a text format tends to lose bits: negative zero, the smallest subnormals,
        // both sides of the border between normal and subnormal, and NaN and the infinities, which
        // JSON numbers cannot express. The last is a NaN with extra payload bits.
        float[] values =
        {
            0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f, 0.1f, 16777217f,
            1.17549435E-38f, 1.1754942E-38f, 123456.79f, -2.5e-7f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, BitConverter.Int32BitsToSingle(0x7FC00123),
        };
        var rng = new Random(12345);
        // Next gives a non-negative int, so its top bit is never set. Combining it with a second
        // draw shifted left by one lets all 32 bits vary. The fixed seed gives the same 2000
        // patterns in every run.
        var all = values.Concat(Enumerable.Range(0, 2000).Select(_ => BitConverter.Int32BitsToSingle(rng.Next() ^ (rng.Next() << 1)))).ToArray();

        var store = Open();
        for (int i = 0; i < all.Length; i++) store.SetFloat("f" + i, all[i]);
        store.Save();

        var again = Open();
        // Compares bits because ordinary equality cannot tell 0 from -0 or one NaN from another.
        // The default of 99 makes a lost key fail instead of passing as 0.
        for (int i = 0; i < all.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(all[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i, 99f)));
    }

    [Fact]
    public void Strings_round_trip_exactly_including_control_and_latin1_characters()
    {
        var sb = new StringBuilder();
        // Takes in the control characters, the quote and the backslash, all of which JSON must
        // escape. The same string serves below as a key, since keys need the same escaping as
        // values.
        for (int c = 0; c <= 0xFF; c++) sb.Append((char)c);
        string every = sb.ToString();
        var store = Open();
        store.SetString("latin1", every);
        store.SetString("lines", "a\r\nb\rc\nd\r\n");
        store.SetString("emoji", "cat 🐱 end");
        store.SetString(every, "key with every character");
        store.Save();

        var again = Open();
        Assert.Equal(every, again.GetString("latin1"));
        Assert.Equal("a\r\nb\rc\nd\r\n", again.GetString("lines"));
        Assert.Equal("cat 🐱 end", again.GetString("emoji"));
        Assert.Equal("key with every character", again.GetString(every));
    }

    [Fact]
    public void A_lone_surrogate_does_not_stop_the_store_from_saving()
    {
        var store = Open();
        // Half of a surrogate pair has no valid UTF-8 form. Memory keeps the string as it was set,
        // while the file gets U+FFFD in its place, so the value changes on reopening but the other
        // keys are still saved.
        store.SetString("broken", "a\uD800b");
        store.SetInt("other", 5);
        Assert.True(store.Flush());
        Assert.Equal("a\uD800b", store.GetString("broken"));
        var again = Open();
        Assert.Equal("a\uFFFDb", again.GetString("broken"));
        Assert.Equal(5, again.GetInt("other"));
    }

    [Fact]
    public void The_file_is_json_with_type_tags_and_invariant_numbers()
    {
        var store = Open();
        store.SetFloat("half", 0.5f);
        store.SetInt("n", -3);
        store.SetString("s", "x");
        store.Save();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(StorePath));
        // GetRawText keeps the quotes of a string, so the checks below see the JSON form itself:
        // 0.5 and -3 are bare numbers with a point as decimal separator, and x is quoted.
        var entries = doc.RootElement.GetProperty("entries").EnumerateArray()
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => (Type: e.GetProperty("type").GetString(), Raw: e.GetProperty("value").GetRawText()));
        Assert.Equal(("float", "0.5"), entries["half"]);
        Assert.Equal(("int", "-3"), entries["n"]);
        Assert.Equal(("string", "\"x\""), entries["s"]);
        // These three bytes are the UTF-8 byte order mark, which the file must not start with.
        Assert.False(File.ReadAllBytes(StorePath).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
    }

    /// <summary>
    /// The cases are plain text, JSON cut off in an entry, a root that is an array, an object
    /// without entries, and an empty file. Each counts as damage to the whole file, unlike a single
    /// bad entry, which is only skipped.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":1,\"entries\":[{\"key\":\"a\"")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1}")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(StorePath, content);
        var store = Open();
        Assert.False(store.HasKey("a"));
        Assert.True(_sink.Contains("kept aside", level: LogLevel.Error));
        // The damaged file is moved and not copied: exactly one kept file holds the old content
        // and the store's own path is free. The save further down must then create a new file
        // without touching the kept one.
        string kept = Assert.Single(BadFiles.Of(new LocalFileSystem(), StorePath));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.False(File.Exists(StorePath));

        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void Bad_entries_are_skipped_and_the_good_ones_kept()
    {
        // Nine entries, two of them good. The others are an int beyond the 32-bit range, a
        // fraction typed as int, a word typed as float, an empty key, an unknown type, a number
        // typed as string, and an element that is not an object.
        File.WriteAllText(StorePath, """
            {"format":1,"entries":[
              {"key":"good","type":"int","value":4},
              {"key":"big","type":"int","value":99999999999},
              {"key":"frac","type":"int","value":1.5},
              {"key":"word","type":"float","value":"abc"},
              {"key":"","type":"int","value":1},
              {"key":"odd","type":"bool","value":true},
              {"key":"num","type":"string","value":3},
              "stray",
              {"key":"f","type":"float","value":2.5e3}
            ]}
            """);
        var store = Open();
        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal(2500f, store.GetFloat("f"));
        foreach (var key in new[] { "big", "frac", "word", "odd", "num" }) Assert.False(store.HasKey(key), key);
        Assert.True(_sink.Contains("skipped 7 unreadable entries", level: LogLevel.Warning));
        // Skipping entries does not count as damage to the file, so nothing is put aside.
        Assert.Empty(BadFiles.Of(new LocalFileSystem(), StorePath));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_never_written_during_the_run()
    {
        const string saved = "{\"format\":1,\"entries\":[{\"key\":\"coins\",\"type\":\"int\",\"value\":40}]}";
        File.WriteAllText(StorePath, saved);
        // A failed read says nothing about the content, so the file is neither moved aside nor
        // replaced. The store turns memory-only for its lifetime; a save would overwrite the 40
        // coins with a state that never knew them.
        var store = Open(new FaultyFileSystem { FailReads = true });
        Assert.True(store.IsMemoryOnly);
        Assert.Equal(0, store.GetInt("coins"));
        Assert.True(_sink.Contains("could not be read", level: LogLevel.Error));
        Assert.Equal(1, _sink.Count("could not be read"));

        store.SetInt("coins", 1);
        Assert.Equal(1, store.GetInt("coins"));
        // In this mode Flush reports false and Save does nothing to the file. Neither logs a save
        // error, because the one read error has already told the story.
        Assert.False(store.Flush());
        store.Save();
        Assert.Equal(saved, File.ReadAllText(StorePath));
        Assert.Empty(BadFiles.Of(new LocalFileSystem(), StorePath));
        Assert.Equal(1, _sink.Count("could not be read"));
        Assert.Equal(0, _sink.Count("could not be saved"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_logs_one_error_and_retries()
    {
        var files = new FaultyFileSystem();
        files.MakeReadOnly(_folder.Path);
        var store = Open(files);

        store.SetInt("coins", 10);
        Assert.False(store.Flush());
        store.SetInt("coins", 11);
        // A failed flush keeps the changes pending and still takes new ones, so the later success
        // writes 11, the latest value. Three failed attempts in a row log a single error.
        Assert.False(store.Flush());
        store.Save();
        Assert.Equal(11, store.GetInt("coins"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, _sink.Count("could not be saved"));
        Assert.False(File.Exists(StorePath));

        files.MakeWritable(_folder.Path);
        Assert.True(store.Flush());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(11, Open().GetInt("coins"));

        // The successful flush ended the first run of failures, so a new failure is logged again
        // and the count goes from 1 to 2.
        files.FailNextWrites = 1;
        store.SetInt("coins", 12);
        Assert.False(store.Flush());
        Assert.Equal(2, _sink.Count("could not be saved"));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_leaves_the_store_working_in_memory()
    {
        // An ordinary file stands where a parent folder would be, so the data folder cannot be
        // created whatever rights the test runs with. The constructor must not throw; the trouble
        // shows at the first flush.
        string blocker = Path.Combine(_folder.Path, "a-file");
        File.WriteAllText(blocker, "");
        var store = new FilePreferenceStore(Path.Combine(blocker, "data"), _log);
        store.SetString("name", "Bo");
        Assert.False(store.Flush());
        Assert.Equal("Bo", store.GetString("name"));
        Assert.True(_sink.Contains("could not be saved", level: LogLevel.Error));
    }

    [Fact]
    public void A_missing_data_folder_is_created_on_the_first_save()
    {
        // Two levels are missing, so the save has to create the parent folder as well.
        string folder = Path.Combine(_folder.Path, "new", "data");
        var store = new FilePreferenceStore(folder, _log);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new FilePreferenceStore(folder, _log).GetInt("a"));
    }

    [Fact]
    public void A_write_killed_before_the_rename_leaves_the_previous_file_whole()
    {
        var files = new FaultyFileSystem();
        var store = Open(files);
        store.SetInt("level", 1);
        Assert.True(store.Flush());
        string before = File.ReadAllText(StorePath);

        // Simulates a stop after the new content is written but before it takes the real name.
        // Because the target is replaced only by that rename, a reader finds the complete old file
        // with level 1, never half of the new one.
        files.KillBeforeRename = true;
        store.SetInt("level", 2);
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Equal(1, Open().GetInt("level"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_killed_run_is_ignored()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.Save();
        // Plants half-written JSON at the very path the next save uses for its temporary file.
        // Opening must not read it, and saving must not trip over it: afterwards the folder holds
        // the store file alone.
        string stale = AtomicFile.TempPathFor(StorePath);
        File.WriteAllText(stale, "{\"format\":1,\"entr");
        Assert.Equal(3, Open().GetInt("level"));
        store.SetInt("level", 4);
        store.Save();
        Assert.Equal(4, Open().GetInt("level"));
        Assert.Equal([FilePreferenceStore.FileName], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }
}
