/*
 * Finds the repository root once, then lists files and loads project files beneath it for the
 * architecture tests. Files drops build output and sorts the rest; Projects passes each project
 * file it finds to ProjectFile.Load. Paths handed out by Relative, Name, Folder and
 * ProjectReferences are relative to Root with forward slashes, which lets tests compare them as
 * plain strings on any platform.
 */
using System.Xml.Linq;

namespace Chatterly.Architecture.Tests;

/// <summary>The source tree these tests read: project files and C# sources, found from the solution file upwards.</summary>
internal static class Repository
{
    /// <summary>
    /// Set when the type is initialized, so if the solution file is not found, the first use of
    /// this class fails.
    /// </summary>
    public static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Chatterly.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Chatterly.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Repository-relative path with "/" separators.</summary>
    public static string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    private static bool IsBuildOutput(string path)
    {
        // The added slashes make whole folder names match, even at either end: "bin/x.cs" is
        // caught, "cabin/x.cs" is not.
        string rel = "/" + Relative(path) + "/";
        return rel.Contains("/bin/", StringComparison.Ordinal) || rel.Contains("/obj/", StringComparison.Ordinal);
    }

    public static IEnumerable<string> Files(string folder, string pattern)
    {
        string full = Path.Combine(Root, folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        // Ordinal order keeps reports the same whatever order the file system returns.
        return Directory.EnumerateFiles(full, pattern, SearchOption.AllDirectories).Where(f => !IsBuildOutput(f)).Order(StringComparer.Ordinal);
    }

    /// <summary>
    /// Evaluated lazily, so each enumeration reads the project files from disk again.
    /// </summary>
    public static IEnumerable<ProjectFile> Projects()
        => new[] { "src", "tests", "bench" }.SelectMany(f => Files(f, "*.csproj")).Select(ProjectFile.Load);
}

/// <summary>What a project file references.</summary>
internal sealed record ProjectFile(string Path, IReadOnlyList<string> ProjectReferences, IReadOnlyList<XElement> Packages)
{
    /// <summary>Repository-relative path of the project file.</summary>
    public string Name => Repository.Relative(Path);

    /// <summary>Repository-relative folder of the project.</summary>
    public string Folder => Repository.Relative(System.IO.Path.GetDirectoryName(Path)!);

    public static ProjectFile Load(string path)
    {
        var doc = XDocument.Load(path);
        // Path alone would mean the record's own string property here, hence the full name.
        string dir = System.IO.Path.GetDirectoryName(path)!;
        // An include is relative to its project's folder: from src/Shell,
        // "..\Engine\Engine.csproj" becomes "src/Engine/Engine.csproj". Backslashes are replaced
        // first because they do not separate folders outside Windows.
        var refs = doc.Descendants("ProjectReference")
            .Select(e => (string?)e.Attribute("Include"))
            .Where(i => !string.IsNullOrEmpty(i))
            .Select(i => Repository.Relative(System.IO.Path.GetFullPath(System.IO.Path.Combine(dir, i!.Replace('\\', '/')))))
            .ToList();
        // The elements are kept whole so that callers can read other attributes, such as
        // PrivateAssets.
        var packages = doc.Descendants("PackageReference").ToList();
        return new ProjectFile(path, refs, packages);
    }

    /// <summary>
    /// An element without an Include attribute gives an empty name instead of null, so callers can
    /// compare without a check.
    /// </summary>
    public IEnumerable<string> PackageNames => Packages.Select(p => (string?)p.Attribute("Include") ?? "");

    public bool ReferencesPackage(string name) => PackageNames.Any(p => string.Equals(p, name, StringComparison.OrdinalIgnoreCase));
}
