using Chatterly.Engine.Runtime;
using Chatterly.Engine.Testing;

namespace Chatterly.App.Tests;

/// <summary>Runs the app in-process, headless, with a temporary data folder and captured output.</summary>
internal sealed class AppRun : IDisposable
{
    private readonly TempFolder _folder = new("chatterly-app-test-");

    public AppRun() => Directory.CreateDirectory(DataDir);

    public string DataDir => _folder.Combine("data");
    public string LogPath => _folder.Combine("run.log");
    public Dictionary<string, string> Environment { get; } = new(StringComparer.Ordinal);
    public Action<EngineHost>? Configure { get; set; }
    public StringWriter Out { get; } = new();
    public StringWriter Error { get; } = new();

    /// <summary>The shipped settings file's folder, copied next to the app's build output.</summary>
    public static string ContentFolder
    {
        get
        {
            string beside = Path.Combine(System.AppContext.BaseDirectory, "content");
            if (System.IO.File.Exists(Path.Combine(beside, "settings.json"))) return beside;
            for (var dir = new DirectoryInfo(System.AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (System.IO.File.Exists(Path.Combine(candidate, "settings.json"))) return candidate;
            }
            throw new InvalidOperationException("content/settings.json not found");
        }
    }

    public string File(string name, string text)
    {
        string path = _folder.Combine(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public string Combine(string name) => _folder.Combine(name);

    public string LogText => System.IO.File.Exists(LogPath) ? System.IO.File.ReadAllText(LogPath) : "";

    /// <summary>Runs with --headless, the temporary data folder and a log file, then <paramref name="args"/>.</summary>
    public int Run(params string[] args)
    {
        var all = new List<string> { "--headless", "--data-dir", DataDir, "--log", LogPath, "--seed", "1" };
        // The app starts in the shell's start scene; these runs start in the engine demos unless they name a scene.
        if (!args.Contains("--scene")) all.AddRange(["--scene", "EngineDemo.Lifecycle"]);
        all.AddRange(args);
        return RunRaw(all.ToArray());
    }

    /// <summary>
    /// Runs with exactly <paramref name="args"/>, from the run-wide state a new process starts with: what earlier
    /// tests in this process left in statics (the hub's first-visit flag, say) must not decide this run.
    /// </summary>
    public int RunRaw(params string[] args)
    {
        StaticResets.ResetAll();
        return RunInProcess(args);
    }

    private int RunInProcess(string[] args) => AppMain.Run(args, new AppContext
    {
        Out = Out,
        Error = Error,
        ContentFolder = ContentFolder,
        Environment = name => Environment.TryGetValue(name, out var v) ? v : null,
        Configure = Configure,
        WithoutDevices = WithoutDevices,
    });

    /// <summary>Runs without input and device stand-ins unless a test asks for them.</summary>
    public bool WithoutDevices { get; set; } = true;

    /// <summary>Runs a script of <paramref name="lines"/> headless.</summary>
    public int RunScript(string script, params string[] args)
    {
        var all = new List<string> { "--script", File("test.script", script) };
        all.AddRange(args);
        return Run(all.ToArray());
    }

    public void Dispose() => _folder.Dispose();
}
