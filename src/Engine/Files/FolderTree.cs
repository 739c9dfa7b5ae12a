/*
 * Delete and DeleteChildren call each other to empty a folder from the bottom up. I/O and
 * permission failures are logged and returned as false, which travels up so that no parent of a
 * surviving entry is removed.
 */
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Files;

/// <summary>Recursive deletion that removes symbolic links themselves and never walks into them.</summary>
internal static class FolderTree
{
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public static bool Delete(string full, DebugLog log)
    {
        try
        {
            // Tested first because Directory.Exists follows links: a link to a folder would
            // otherwise be listed and the contents of its target deleted.
            if (IsLink(full)) { File.Delete(full); return true; }
            if (File.Exists(full)) { File.Delete(full); return true; }
            if (!Directory.Exists(full)) return true;
            bool ok = DeleteChildren(full, log);
            if (ok) Directory.Delete(full, recursive: false);
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not delete '" + ConfinedPath.Printable(full) + "': " + ex.Message);
            return false;
        }
    }

    public static bool DeleteChildren(string folder, DebugLog log)
    {
        bool ok = true;
        string[] entries;
        try { entries = Directory.GetFileSystemEntries(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not list '" + ConfinedPath.Printable(folder) + "': " + ex.Message);
            return false;
        }
        // The &= operator does not short-circuit, so the remaining entries are still tried after
        // one fails.
        foreach (var entry in entries) ok &= Delete(entry, log);
        return ok;
    }
}
