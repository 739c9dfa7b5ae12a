using System.Runtime.InteropServices;

namespace Chatterly.Engine.Files;

/// <summary>What a path names, as the operating system sees it.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (a link is followed unless asked otherwise).</summary>
    Regular,

    Directory,

    /// <summary>A device, pipe, socket, or a link when links are not followed.</summary>
    Other,

    /// <summary>The system could not say (no permission on the folder, or the call is not available).</summary>
    Unknown,
}

/// <summary>
/// The two operating-system calls the runtime does not offer: the type of a path without opening it (opening a
/// pipe blocks) and syncing a folder so that a rename in it survives a power cut. Both degrade to "unknown" and
/// "no sync" where the C library lacks them.
/// </summary>
internal static class PosixFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int Enoent = 2;
    private const int Enotdir = 20;

    private static bool _statxMissing;
    private static bool _syncMissing;

    public static FileKind KindOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows() || _statxMissing) return Fallback(path);
        var buffer = new byte[256];
        try
        {
            int rc = Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer);
            if (rc != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno is Enoent or Enotdir ? FileKind.Missing : FileKind.Unknown;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _statxMissing = true;
            return Fallback(path);
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    /// <summary>Flushes the folder's entries (a rename just made in it) to disk; quietly does nothing where folders cannot be synced.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || _syncMissing) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            try { Fsync(fd); }
            finally { Close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _syncMissing = true;
        }
    }

    private static FileKind Fallback(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
