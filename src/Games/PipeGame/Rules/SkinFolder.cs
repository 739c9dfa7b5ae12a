/*
 * Turns a folder of JSON files into the list of skins, one file at a time, so a bad file costs
 * only its own entry. SkinRecord does the parsing and supplies the built-in fallbacks.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;

namespace Tubrik;

/// <summary>
/// The skin records beside the app ("content/PipeGame/Skins/&lt;name&gt;.json"), in ordinal name order. A missing
/// folder gives the built-in records; an unreadable or damaged file gives the built-in record of its name.
/// </summary>
public static class SkinFolder
{
    public const string ContentPath = "content/PipeGame/Skins";

    public static string DefaultFolder => ShippedContent.BesideApp(ContentPath);

    public static List<SkinRecord> Load(string folder, DebugLog log)
    {
        var result = new List<SkinRecord>();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("[Skins] " + folder + " cannot be listed (" + ex.Message + "); using the built-in records");
            files = Array.Empty<string>();
        }
        // A missing, empty or unlistable folder all arrive here as an empty array. The built-ins
        // are copied into a new list, so changing the result leaves the shared records alone.
        if (files.Length == 0)
        {
            result.AddRange(SkinRecord.BuiltIn);
            return result;
        }
        // Directory listing order is not guaranteed. Ordinal order compares characters, so
        // "pipe_10" comes before "pipe_2".
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            string? text = null;
            try
            {
                text = LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(file, SkinRecord.MaxFileBytes));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Error("[Skins] " + name + " cannot be read (" + ex.Message + ")");
            }
            // Null text means the read failed and was already logged; Parse logs its own failures.
            var record = text is null ? SkinRecord.BuiltInNamed(name) : SkinRecord.Parse(name, text, log);
            // A bad file whose name matches no built-in record gives null and is left out.
            if (record is not null) result.Add(record);
        }
        return result;
    }
}
