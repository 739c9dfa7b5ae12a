using System.Text;
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Files;

/// <summary>
/// Turns a name that came from outside (a download, typed text, a data file) into a path inside a given
/// folder, or refuses it. Only plain file names qualify: no separators, no "..", not rooted, letters, digits,
/// '-', '_', '.' and inner spaces, at most <see cref="MaxNameLength"/> characters.
/// </summary>
public static class ConfinedPath
{
    public const int MaxNameLength = 128;

    /// <summary>Why <paramref name="name"/> is not a plain safe file name, or null when it is.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "empty name";
        if (name.Length > MaxNameLength) return "longer than " + MaxNameLength + " characters";
        if (name.Contains("..", StringComparison.Ordinal)) return "contains \"..\"";
        if (Path.IsPathRooted(name)) return "rooted";
        if (name[0] == '.' || name[0] == ' ' || name[^1] == ' ' || name[^1] == '.') return "starts or ends with a dot or a space";
        foreach (char c in name)
        {
            if (c == '/' || c == '\\') return "contains a path separator";
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or '.' or ' ';
            if (!ok) return "contains a character outside the safe set";
        }
        return null;
    }

    public static bool IsSafeName(string? name) => Problem(name) is null;

    /// <summary>
    /// The path of <paramref name="name"/> inside <paramref name="folder"/>, joined and normalised; false,
    /// with a log line on <paramref name="log"/> (the engine log by default), when the name is refused.
    /// </summary>
    public static bool TryJoin(string folder, string? name, out string path, DebugLog? log = null)
    {
        path = "";
        string? problem = Problem(name);
        if (problem is null)
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            string joined = Path.GetFullPath(Path.Combine(root, name!));
            if (AppFolders.IsStrictlyInside(joined, root) && Path.GetDirectoryName(joined) == root)
            {
                path = joined;
                return true;
            }
            problem = "leaves its folder";
        }
        (log ?? Log.Current).Warning("File name '" + Printable(name) + "' refused: " + problem);
        return false;
    }

    /// <summary>The joined path, or null when refused (logged).</summary>
    public static string? Join(string folder, string? name, DebugLog? log = null)
        => TryJoin(folder, name, out var path, log) ? path : null;

    /// <summary>Outside text made safe for one log line: control characters shown as '?', long text cut.</summary>
    internal static string Printable(string? text)
    {
        if (text is null) return "";
        const int max = 80;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 3);
        for (int i = 0; i < text.Length && i < max; i++) sb.Append(char.IsControl(text[i]) ? '?' : text[i]);
        if (text.Length > max) sb.Append("...");
        return sb.ToString();
    }
}
