/*
 * Checks the dependency rules by reading the project files through Repository.Projects, without
 * building anything. References arrive as repository-relative paths with forward slashes, so the
 * rules are prefix tests on folder names. Most tests gather faults in a list and assert at the
 * end, so that one failure names every offending project.
 */
namespace Chatterly.Architecture.Tests;

/// <summary>Which project may see which: games stand alone, and only the desktop backend touches the native window library.</summary>
public sealed class ProjectReferenceTests
{
    private const string Raylib = "Raylib-cs";
    private const string DesktopFolder = "src/Engine.Desktop";

    [Fact]
    public void TheProjectsAreFound()
    {
        // Proves that the search reaches real projects; the rules below would hold trivially over
        // an empty list.
        var names = Repository.Projects().Select(p => p.Name).ToList();
        Assert.Contains("src/Engine/Engine.csproj", names);
        Assert.Contains("src/Engine.Desktop/Engine.Desktop.csproj", names);
        Assert.Contains("src/App/App.csproj", names);
    }

    [Fact]
    public void SubsystemsStayOffTheDesktopBackendAndGamesStayApart()
    {
        // Everything under src except the app, the engine and the desktop backend counts as a
        // subsystem, so a new project there is checked without being listed.
        var subsystems = Repository.Projects()
            .Where(p => p.Folder.StartsWith("src/", StringComparison.Ordinal) && p.Folder is not ("src/App" or "src/Engine" or DesktopFolder))
            .ToList();
        Assert.Contains(subsystems, p => p.Folder == "src/Shell");
        var faults = new List<string>();
        foreach (var p in subsystems)
        {
            bool game = p.Folder.StartsWith("src/Games/", StringComparison.Ordinal);
            foreach (var r in p.ProjectReferences)
            {
                // A game may reference projects inside its own folder. The added slash stops one
                // game's folder name from matching another that merely begins with it.
                if (game && r.StartsWith("src/Games/", StringComparison.Ordinal) && !r.StartsWith(p.Folder + "/", StringComparison.Ordinal))
                    faults.Add(p.Name + " references the game " + r);
                if (r.StartsWith(DesktopFolder + "/", StringComparison.Ordinal))
                    faults.Add(p.Name + " references the desktop backend");
            }
            if (p.ReferencesPackage(Raylib)) faults.Add(p.Name + " references " + Raylib);
        }
        Assert.Empty(faults);
    }

    private const string RawReplayFolder = "bench/FrameReplay";

    [Fact]
    public void OnlyTheDesktopBackendReferencesRaylibAndOnlyForItself()
    {
        var faults = new List<string>();
        foreach (var p in Repository.Projects())
        {
            // The backend's own test project may name the package as well.
            bool desktop = p.Folder == DesktopFolder || p.Folder == "tests/Engine.Desktop.Tests";
            // The raw replay measures Raylib without the engine in between; nothing may build on it.
            bool rawReplay = p.Folder == RawReplayFolder;
            if (!desktop && !rawReplay && p.ReferencesPackage(Raylib)) faults.Add(p.Name + " references " + Raylib);
            // Applies to every project, including the desktop ones exempted from the package rule
            // above.
            if (p.ProjectReferences.Any(r => r.StartsWith(RawReplayFolder + "/", StringComparison.Ordinal))) faults.Add(p.Name + " references the raw replay");
        }
        var backend = Repository.Projects().Single(p => p.Folder == DesktopFolder);
        // Single also fails when the package is missing or listed twice. Package names are
        // compared without regard to case, as NuGet does.
        var raylib = backend.Packages.Single(e => string.Equals((string?)e.Attribute("Include"), Raylib, StringComparison.OrdinalIgnoreCase));
        // Compile assets stay private so the app gets the native runtime but nothing above can call the library.
        Assert.Equal("compile", (string?)raylib.Attribute("PrivateAssets"));
        Assert.Empty(faults);
    }

    [Fact]
    public void TheEngineReferencesNoNativeLibraryNorTheDesktopBackend()
    {
        var engine = Repository.Projects().Single(p => p.Folder == "src/Engine");
        // The slash matters here too: it limits the match to projects inside the desktop folder.
        Assert.DoesNotContain(engine.ProjectReferences, r => r.StartsWith(DesktopFolder + "/", StringComparison.Ordinal));
        Assert.DoesNotContain(engine.PackageNames, n => n.Equals(Raylib, StringComparison.OrdinalIgnoreCase) || n.StartsWith("Silk.NET", StringComparison.OrdinalIgnoreCase));
    }
}
