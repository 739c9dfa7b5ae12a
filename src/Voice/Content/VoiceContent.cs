using System.Reflection;
using Chatterly.Engine.Files;

namespace Chatterly.Voice.Content;

/// <summary>Where the conversation's data lives: content/voice beside the app (or above the test's folder), and the copies built into the assembly.</summary>
public static class VoiceContent
{
    public const string FolderName = "voice";
    public const string ChatbotFolder = "chatbot";

    /// <summary>Largest table read.</summary>
    public const int MaxFileBytes = 512 * 1024;

    /// <summary>The first content/voice found from the app's folder upwards, or null.</summary>
    public static string? Find() => Find(FolderName);

    /// <summary>The first content/<paramref name="folder"/> found from the app's folder upwards, or null.</summary>
    public static string? Find(string folder) => ShippedContent.FindFolder(Path.Combine(ShippedContent.FolderName, folder));

    /// <summary>The text of a regular file no larger than <see cref="MaxFileBytes"/>; null when missing, too large or unreadable (the reason given).</summary>
    public static string? ReadText(string path, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "it is missing"; return null; }
            if ((info.Attributes & FileAttributes.Directory) != 0 || info.LinkTarget is not null && !File.Exists(info.LinkTarget)) { problem = "it is not a file"; return null; }
            if (info.Length > MaxFileBytes) { problem = "it is larger than " + MaxFileBytes + " bytes"; return null; }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The copy of <paramref name="file"/> built into this assembly, or null.</summary>
    public static string? BuiltIn(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Chatterly.Voice." + file);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
