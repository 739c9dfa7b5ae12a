using System.Text;
using Chatterly.Engine.Files;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Files;

public sealed class FileSystemTests : IDisposable
{
    private readonly TempFolder _tmp = new();
    private readonly LocalFileSystem _fs = new();

    public void Dispose() => _tmp.Dispose();

    // No temporary file is left next to the target.
    private static void AssertOnlyTarget(string path)
        => Assert.Equal([Path.GetFileName(path)], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));

    [Fact]
    public void Text_is_written_without_a_bom_and_read_with_or_without_one()
    {
        string path = _tmp.Combine("a.txt");
        _fs.WriteAllText(path, "héllo\r\nwörld");
        byte[] raw = File.ReadAllBytes(path);
        // Comparing raw bytes shows there is no byte order mark and that the CRLF was not
        // converted.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo\r\nwörld"), raw);
        Assert.Equal("héllo\r\nwörld", _fs.ReadAllText(path));

        // EF BB BF is the UTF-8 byte order mark, which must not show up as a character in the text
        // read.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("level 1")]);
        Assert.Equal("level 1", _fs.ReadAllText(path));
    }

    [Fact]
    public void Bytes_round_trip_and_replace_the_old_content()
    {
        string path = _tmp.Combine("b.bin");
        _fs.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5 });
        // Shorter than the first content, so bytes 2 to 5 would remain if the file were
        // overwritten in place without being cut.
        _fs.WriteAllBytes(path, new byte[] { 9 });
        Assert.Equal(new byte[] { 9 }, _fs.ReadAllBytes(path));
        AssertOnlyTarget(path);
    }

    [Fact]
    public void A_write_stream_replaces_the_file_only_when_closed()
    {
        string path = _tmp.Combine("save.dat");
        _fs.WriteAllBytes(path, new byte[] { 1, 1, 1, 1 });
        var stream = _fs.OpenWrite(path);
        stream.Write(new byte[] { 7, 8 });
        // The old four bytes are still there while the stream is open, so a reader never meets a
        // half-written file.
        Assert.Equal(new byte[] { 1, 1, 1, 1 }, File.ReadAllBytes(path));
        stream.Close();
        Assert.Equal(new byte[] { 7, 8 }, File.ReadAllBytes(path));
        using (var read = _fs.OpenRead(path)) Assert.Equal(2, read.Length);
    }

    [Fact]
    public void An_abandoned_write_stream_leaves_the_file_as_it_was()
    {
        string path = _tmp.Combine("save.dat");
        _fs.WriteAllBytes(path, new byte[] { 1, 2 });
        using (var stream = _fs.OpenWrite(path))
        {
            stream.Write(new byte[] { 3 });
            // Has to come before the using ends, because closing the stream would otherwise put
            // the new byte in place.
            stream.Abandon();
        }
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(path));
        AssertOnlyTarget(path);
    }

    [Fact]
    public void A_failed_atomic_write_keeps_the_old_file_and_no_temporary_one()
    {
        string path = _tmp.Combine("keep.txt");
        _fs.WriteAllText(path, "old");
        // The callback runs before the target is replaced, so throwing there acts like a process
        // that dies midway.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, "new"u8, _ => throw new IOException("killed")));
        Assert.Equal("old", File.ReadAllText(path));
        AssertOnlyTarget(path);
    }

    [Fact]
    public void Folders_are_created_with_their_parents_and_files_deleted()
    {
        string folder = _tmp.Combine("a", "b", "c");
        _fs.CreateFolder(folder);
        Assert.True(_fs.FolderExists(folder));
        string file = Path.Combine(folder, "x");
        _fs.WriteAllText(file, "1");
        Assert.True(_fs.FileExists(file));
        _fs.Delete(file);
        Assert.False(_fs.FileExists(file));
        // Deleting a file that is already gone is no error.
        _fs.Delete(file);
    }

    [Fact]
    public void The_writability_probe_tells_usable_folders_and_leaves_nothing_behind()
    {
        Assert.True(_fs.IsWritable(_tmp.Path));
        // The probe may have to create a file to find out, and must clean it up.
        Assert.Empty(Directory.GetFileSystemEntries(_tmp.Path));
        Assert.False(_fs.IsWritable(_tmp.Combine("missing")));
        File.WriteAllText(_tmp.Combine("file"), "");
        // A path that names a file is not a usable folder, even though it exists.
        Assert.False(_fs.IsWritable(_tmp.Combine("file")));
    }

    [Fact]
    public void The_faulty_file_system_refuses_writes_in_a_read_only_folder()
    {
        var faulty = new FaultyFileSystem();
        string folder = _tmp.Combine("ro");
        faulty.CreateFolder(folder);
        // The refusal is made by this object and not by file permissions, so it also holds when
        // the tests run as root, whom permission bits do not stop.
        faulty.MakeReadOnly(folder);
        Assert.False(faulty.IsWritable(folder));
        Assert.Throws<UnauthorizedAccessException>(() => faulty.WriteAllText(Path.Combine(folder, "f"), "x"));
        // The stream is refused on opening, not later on its first write or on close.
        Assert.Throws<UnauthorizedAccessException>(() => faulty.OpenWrite(Path.Combine(folder, "f")));
        // The parent stays writable: the mark covers the folder it was set on and not those above
        // it.
        Assert.True(faulty.IsWritable(_tmp.Path));
        faulty.WriteAllText(_tmp.Combine("g"), "ok");
        Assert.Equal("ok", faulty.ReadAllText(_tmp.Combine("g")));
    }
}
