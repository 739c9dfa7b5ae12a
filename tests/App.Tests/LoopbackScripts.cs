/*
 * Walks from the test's output folder up through its parents until one holds the named script, so
 * the tests do not depend on the build folder's depth.
 */
namespace Chatterly.App.Tests;

/// <summary>Finds a script of tests/scripts/loopback upwards from the test's folder.</summary>
internal static class LoopbackScripts
{
    public static string Find(string name)
    {
        for (var dir = new DirectoryInfo(System.AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "scripts", "loopback", name);
            if (File.Exists(candidate)) return candidate;
        }
        // Reaching the drive's root without a match throws, with the script's name.
        throw new InvalidOperationException(name + " not found");
    }
}
