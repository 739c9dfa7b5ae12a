using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Files;

/// <summary>Turns one shipped file's text into its value; null with the reason when the file breaks a rule.</summary>
public delegate T? ShippedFileParse<T>(string name, string text, out string problem) where T : class;

/// <summary>
/// How a folder reader's log lines read: "<see cref="What"/>: Group 2 is not valid JSON; <see cref="LeftOut"/>"
/// and, with nothing usable, "<see cref="What"/>: <see cref="NoneLeft"/> &lt;folder&gt;".
/// </summary>
public readonly record struct ShippedFolderWords(string What, string LeftOut, string NoneLeft);

/// <summary>
/// Reads a folder of files shipped with the app (a game's levels or groups): every *.json file in ordinal
/// file-name order, each through the size cap and the regular-file check. Unlike <see cref="DataFileLoader"/>
/// it never moves a file: the folder is the app's own, and a damaged file is only logged and left out.
/// </summary>
public static class ShippedFiles
{
    /// <summary>The values of the files of <paramref name="folder"/> that read and parse, in file-name order; a missing folder has none.</summary>
    public static List<T> ReadFolder<T>(string folder, long maxBytes, ShippedFileParse<T> parse, DebugLog log, ShippedFolderWords words)
        where T : class
    {
        var result = new List<T>();
        string[] files;
        try { files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(words.What + ": the folder " + folder + " cannot be listed (" + ex.Message + ")");
            return result;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            string text;
            try { text = LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(file, maxBytes)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Error(words.What + ": " + name + " cannot be read (" + ex.Message + "); " + words.LeftOut);
                continue;
            }
            if (parse(name, text, out string problem) is { } value) result.Add(value);
            else log.Error(words.What + ": " + name + " " + problem + "; " + words.LeftOut);
        }
        if (result.Count == 0) log.Error(words.What + ": " + words.NoneLeft + " " + folder);
        return result;
    }
}
