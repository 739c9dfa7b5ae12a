using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;

namespace Chatterly.Pet.Places;

/// <summary>Reads a place's data file beside the app, for tables that have a built-in copy to fall back on.</summary>
internal static class PlaceContent
{
    /// <summary>
    /// The text of <paramref name="contentPath"/> under <paramref name="folder"/>; null when there is none, or (with an
    /// error naming <paramref name="what"/> and <paramref name="fallback"/>) when it cannot be read.
    /// </summary>
    public static string? Read(string folder, string contentPath, int maxBytes, DebugLog log, string what, string fallback)
    {
        string path = Path.Combine(folder, contentPath);
        if (!File.Exists(path)) return null;
        try
        {
            return LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(path, maxBytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error(what + ": " + contentPath + " cannot be read (" + ex.Message + "); using the " + fallback);
            return null;
        }
    }
}
