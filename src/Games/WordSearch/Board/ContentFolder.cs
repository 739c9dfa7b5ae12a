using System.Reflection;
using Chatterly.Engine.Files;

namespace WordGame;

/// <summary>Where the word search's data lives: content/word_search beside the app (or above the test's folder), and the lists built into the assembly.</summary>
public static class ContentFolder
{
    public const string Name = "word_search";

    /// <summary>The first content/word_search found from the app's folder upwards, or null.</summary>
    public static string? Find() => ShippedContent.FindFolder(Path.Combine(ShippedContent.FolderName, Name));

    /// <summary>The file's text when it exists and is no larger than <paramref name="maxBytes"/>, else null.</summary>
    public static string? ReadText(string path, int maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > maxBytes) return null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The copy of <paramref name="file"/> built into this assembly, or null.</summary>
    public static string? BuiltIn(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("WordGame." + file);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
