/*
 * Checks that files are replaced whole, through a temporary file in the target's own folder, and
 * that links standing at the names involved are not written through. The link tests keep a victim
 * file in a second temporary folder and look at it after the write. The racing test covers many
 * writers on one target. The last two tests cover the POSIX calls that tell kinds of file apart
 * and sync a folder.
 */
using Chatterly.Engine.Files;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void A_target_that_is_a_link_is_replaced_and_the_file_it_named_is_untouched()
    {
        using var outside = new TempFolder();
        string victim = outside.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        string target = _tmp.Combine("preferences.json");
        File.CreateSymbolicLink(target, victim);

        AtomicFile.Write(target, "new"u8);

        Assert.Equal("keep me", File.ReadAllText(victim));
        // LinkTarget is null for a plain file, so the link itself was replaced rather than the
        // file behind it.
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Fact]
    public void A_link_planted_at_the_fixed_temporary_name_of_older_builds_is_never_written_through()
    {
        using var outside = new TempFolder();
        string victim = outside.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        string target = _tmp.Combine("preferences.json");
        // A writer using target plus suffix as its temporary name would open this link and
        // overwrite the victim.
        File.CreateSymbolicLink(target + AtomicFile.TempSuffix, victim);

        AtomicFile.Write(target, "new"u8);
        // Runs the stream way of writing as well as the direct one; closing the stream at the end
        // of the using puts the new content in place.
        using (var stream = new LocalFileSystem().OpenWrite(target)) stream.Write("newer"u8);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("newer", File.ReadAllText(target));
    }

    [Fact]
    public void Every_write_has_its_own_hidden_temporary_name_in_the_target_folder()
    {
        string target = _tmp.Combine("photo.png");
        // Only names are asked for and no file is made, so the 50 must differ without the disk
        // showing which are taken.
        var names = Enumerable.Range(0, 50).Select(_ => AtomicFile.TempPathFor(target)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var name in names)
        {
            // The temporary file must share the target's folder, because a rename is atomic only
            // within one file system.
            Assert.Equal(_tmp.Path, Path.GetDirectoryName(name));
            Assert.True(AtomicFile.IsTempNameOf(Path.GetFileName(name), "photo.png"), name);
            // "photo.pn" is the start of "photo.png", so matching by prefix alone would claim
            // another file's temporary name.
            Assert.False(AtomicFile.IsTempNameOf(Path.GetFileName(name), "photo.pn"), name);
        }
    }

    [Fact]
    public void Writers_racing_on_one_target_never_fail_or_tear_it()
    {
        string target = _tmp.Combine("race.bin");
        // Eight payloads of 64 KiB, each filled with a single byte value from 1 to 8, so a file
        // mixed from two writers equals none of them.
        var payloads = Enumerable.Range(1, 8).Select(i => Enumerable.Repeat((byte)i, 64 * 1024).ToArray()).ToArray();
        // The 64 writes share the 8 payloads by remainder, so each is written 8 times; an
        // exception in any writer fails the test.
        Parallel.For(0, 64, i => AtomicFile.Write(target, payloads[i % payloads.Length]));

        byte[] result = File.ReadAllBytes(target);
        Assert.Contains(payloads, p => p.AsSpan().SequenceEqual(result));
        // Nothing but the target is left, so each writer's temporary file is gone too.
        Assert.Equal(["race.bin"], Directory.GetFileSystemEntries(_tmp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void The_system_tells_files_folders_devices_links_and_nothing_apart()
    {
        string file = _tmp.Combine("f");
        File.WriteAllText(file, "x");
        string toZero = _tmp.Combine("zero");
        File.CreateSymbolicLink(toZero, "/dev/zero");
        string dangling = _tmp.Combine("dangling");
        File.CreateSymbolicLink(dangling, _tmp.Combine("gone"));
        string toFile = _tmp.Combine("to-file");
        File.CreateSymbolicLink(toFile, file);

        // With follow, a link counts as what it leads to: a device is Other and a dangling link
        // Missing. Without it the link itself is looked at, which is Other even when its target is
        // gone. A path below a regular file counts as Missing, not as an error.
        var cases = new (string Path, bool Follow, FileKind Kind)[]
        {
            (file, true, FileKind.Regular),
            (_tmp.Path, true, FileKind.Directory),
            ("/dev/zero", true, FileKind.Other),
            (toZero, true, FileKind.Other),
            (toFile, true, FileKind.Regular),
            (toFile, false, FileKind.Other),
            (dangling, true, FileKind.Missing),
            (dangling, false, FileKind.Other),
            (_tmp.Combine("none"), true, FileKind.Missing),
            (_tmp.Combine("f", "below-a-file"), true, FileKind.Missing),
        };
        foreach (var (path, follow, kind) in cases)
            Assert.True(PosixFiles.KindOf(path, follow) == kind, path + " (follow " + follow + "): " + PosixFiles.KindOf(path, follow));
    }

    [Fact]
    public void Syncing_a_folder_works_and_a_missing_one_is_no_error()
    {
        PosixFiles.SyncFolder(_tmp.Path);
        // The test passes if this call returns without throwing.
        PosixFiles.SyncFolder(_tmp.Combine("missing"));
    }
}
