using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Chatterly.Reliability.Tests;

/// <summary>The built app run as a real process, so it can be killed, signalled and started again.</summary>
internal sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();

    private AppProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The app built next to these tests (the same configuration).</summary>
    public static string Executable
    {
        get
        {
            string config = AppContext.BaseDirectory.Contains("/bin/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Chatterly.slnx")))
                    return Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "Chatterly");
            throw new InvalidOperationException("Chatterly.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static AppProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return new AppProcess(Process.Start(info) ?? throw new InvalidOperationException("the app did not start"));
    }

    /// <summary>Runs to the end (killed after <paramref name="timeout"/>) and returns the exit code.</summary>
    public static int Run(TimeSpan timeout, out string stderr, params string[] args)
    {
        using var p = Start(args);
        int code = p.WaitForExit(timeout) ?? -1;
        stderr = p.StandardError;
        return code;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string StandardError
    {
        get { lock (_err) return _err.ToString(); }
    }

    /// <summary>The exit code, or null when the process is still running after <paramref name="timeout"/> (it is then killed).</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            KillHard();
            return null;
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>SIGKILL: no quit, no flush, nothing of the app runs.</summary>
    public void KillHard()
    {
        try { _process.Kill(); } catch (InvalidOperationException) { }
        _process.WaitForExit(10_000);
    }

    /// <summary>Sends <paramref name="signal"/> (15 SIGTERM, 2 SIGINT).</summary>
    public void Signal(int signal) => _ = SendSignal(_process.Id, signal);

    public void Dispose()
    {
        if (!_process.HasExited) KillHard();
        _process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}
