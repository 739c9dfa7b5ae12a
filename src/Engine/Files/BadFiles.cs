using System.Globalization;

namespace Chatterly.Engine.Files;

/// <summary>
/// Puts a data file that could not be used aside as "&lt;name&gt;.bad-&lt;UTC time&gt;" so it can be looked at later,
/// never over an earlier one; only the <see cref="Kept"/> newest are kept for each name.
/// </summary>
public static class BadFiles
{
    public const string Marker = ".bad-";

    /// <summary>Put-aside copies kept per file name.</summary>
    public const int Kept = 3;

    /// <summary>Moves <paramref name="path"/> aside and returns where it went. Throws the usual I/O exceptions when it cannot be moved.</summary>
    public static string PutAside(IFileSystem files, string path, DateTime utcNow)
    {
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string baseName = path + Marker + stamp;
        string target = baseName;
        for (int n = 2; files.FileExists(target) || files.FolderExists(target); n++)
            target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        files.Move(path, target);
        Prune(files, path);
        return target;
    }

    /// <summary>The put-aside copies of <paramref name="path"/>, oldest first.</summary>
    public static IReadOnlyList<string> Of(IFileSystem files, string path)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string prefix = Path.GetFileName(path) + Marker;
        var names = files.ListNames(folder).Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        // The stamp sorts as text; a "-2" for the same millisecond sorts after the plain one.
        names.Sort(StringComparer.Ordinal);
        return names.Select(n => Path.Combine(folder, n)).ToList();
    }

    private static void Prune(IFileSystem files, string path)
    {
        var all = Of(files, path);
        for (int i = 0; i < all.Count - Kept; i++)
        {
            try { files.Delete(all[i]); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
