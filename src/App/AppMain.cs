/*
 * Takes one run from its arguments to an exit code. Run parses the options, loads the settings,
 * opens the log and takes the data folder lock, each step able to end the run early; RunHost then
 * builds the host and backend, registers the scenes and hands control to the frame loop or the
 * script driver. Text output, environment, stop token and signal handling come in through
 * AppContext. Run owns the lock and the log file, which outlive the host and backend that RunHost
 * disposes.
 */
using System.Globalization;
using Chatterly.App.CommandLine;
using Chatterly.App.Diagnostics;
using Chatterly.App.Scripting;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Chatterly.App;

/// <summary>Where a run's text goes and comes from; tests give their own.</summary>
internal sealed class AppContext
{
    public required TextWriter Out { get; init; }
    public required TextWriter Error { get; init; }

    /// <summary>The folder holding settings.json and the other run-time data files.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>
    /// Used both to find the data folder and to apply setting overrides, so a replacement function
    /// governs both.
    /// </summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>Ends the run as soon as the current frame is over (Ctrl+C, termination).</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>The signal handling of the process, told when the preferences can be flushed and when the loop reached the quit.</summary>
    public SignalExit? Signals { get; init; }

    /// <summary>Leaves out input and the device stand-ins (tests of the script driver that bring their own or none).</summary>
    public bool WithoutDevices { get; init; }

    /// <summary>Extra set-up after the platform and services are installed (tests add scripted devices here).</summary>
    public Action<EngineHost>? Configure { get; init; }
}

/// <summary>One run of the app: command line, settings, log, host, backend, scenes, then the frame loop or a script.</summary>
internal static class AppMain
{
    public const int ExitDone = 0;
    public const int ExitExpectationFailed = 1;
    /// <summary>
    /// Also returned when the log cannot be opened, the data folder is in use or the scene is
    /// unknown.
    /// </summary>
    public const int ExitBadArguments = 2;

    public const string SettingsFileName = "settings.json";

    public static int Run(IReadOnlyList<string> args, AppContext context)
    {
        if (!ArgumentParser.TryParse(args, out var options, out var error))
            return BadArguments(context, error, usage: true);

        // The log does not exist yet, so problems found while loading are collected here and
        // written by RunHost.
        var settingsWarnings = new List<string>();
        var settings = LoadSettings(context, options, settingsWarnings, out var settingsProblem, out var badOverride);
        if (badOverride is not null) return BadArguments(context, badOverride, usage: false);

        var log = new DebugLog();
        TextLogSink? textSink;
        // Opened before the folder lock is taken, so that a busy or unlockable folder can be
        // reported in the log.
        try { textSink = OpenLog(options.Log, context); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return BadArguments(context, "cannot open the log file " + options.Log + ": " + ex.Message, usage: false);
        }
        if (textSink is not null) log.AddSink(textSink);
        // Kept only for script runs. RunHost relies on this when it passes the sink to the script
        // driver as non-null.
        var memory = options.ScriptPath is not null ? new MemoryLogSink() : null;
        if (memory is not null) log.AddSink(memory);

        var folders = AppFolders.Resolve(options.DataDir, context.Environment);
        DataFolderLock? folderLock = null;
        try
        {
            // There are three outcomes: false means the folder is in use and the run ends; true
            // with a lock is the normal case; true with a null lock means no lock file could be
            // made, and the run goes on with a warning.
            if (!DataFolderLock.TryAcquire(folders.DataFolder, out folderLock, out var lockProblem))
            {
                string message = "Chatterly is already running with the data folder " + folders.DataFolder;
                log.Error(message);
                context.Error.WriteLine(message);
                if (!options.Headless) AlreadyRunningScreen.Show(settings, message);
                return ExitBadArguments;
            }
            if (folderLock is null) log.Warning("Data folder '" + folders.DataFolder + "' takes no lock file (" + lockProblem + ")");
            return RunHost(options, settings, settingsProblem, settingsWarnings, folders, log, memory, context);
        }
        finally
        {
            // By now RunHost has disposed its host and backend, so the lock is held for as long as
            // they live and the log takes their last lines.
            folderLock?.Dispose();
            textSink?.Dispose();
        }
    }

    private static int RunHost(AppOptions options, AppSettings settings, string? settingsProblem, IReadOnlyList<string> settingsWarnings, AppFolders folders, DebugLog log, MemoryLogSink? memory, AppContext context)
    {
        using var host = new EngineHost(log);
        if (settingsProblem is not null) log.Error("Settings: " + settingsProblem + "; running with defaults");
        foreach (var warning in settingsWarnings) log.Warning("Settings: " + warning);
        log.Info("Chatterly " + settings.Version + ": " + settings.ProductName + " (" + settings.AppIdentifier + ")");
        log.Info("Settings: " + string.Join(", ", settings.Keys.Select(settings.Describe)));
        log.Info("Data folder: " + folders.DataFolder);

        // Declared after the host and therefore disposed before it.
        using var backend = PlatformSetup.CreateBackend(options, settings, log, folders);
        backend.Install(host);
        PlatformSetup.InstallServices(host, backend, options, settings, folders, devices: !context.WithoutDevices);
        // Runs before any scene is registered or loaded, so devices added here are in place for
        // the first scene.
        context.Configure?.Invoke(host);
        if (host.Services.Get<FilePreferenceStore>() is { } store) context.Signals?.SetFlush(store.Flush);

        var catalogue = host.Scenes.Catalogue;
        AppScenes.Register(host);
        // A scene named on the command line wins over the first in the catalogue. An empty
        // catalogue leaves null, which ends in the same error as an unknown name.
        string? first = options.Scene ?? catalogue.At(0)?.Name;
        if (first is null || !catalogue.Contains(first))
        {
            string known = string.Join(", ", catalogue.Scenes.Select(s => s.Name));
            return BadArguments(context, "unknown scene '" + first + "'; the scenes are: " + known, usage: false);
        }

        FrameStats? stats = null;
        if (options.Stats)
        {
            stats = new FrameStats();
            stats.Attach(host, backend);
        }

        // The script driver receives this same loop, so the frame limit and the stop token hold
        // for script runs too.
        var loop = new AppLoop(host, backend, stats, options.Frames, context.Stop);
        int exit = ExitDone;
        try
        {
            host.LoadFirstScene(first);
            if (options.ScriptPath is { } script)
            {
                var clock = host.Services.Get<ManualLocalClock>();
                // Without a manual clock the driver gets null in place of a function that sets the
                // time.
                var driver = new ScriptDriver(host, loop, memory!, clock is null ? null : clock.TrySet);
                var result = driver.RunFile(script);
                exit = result.ExitCode;
                if (result.Outcome != ScriptOutcome.Passed)
                    context.Error.WriteLine(script + ":" + result.Line.ToString(CultureInfo.InvariantCulture) + ": " + result.Message);
            }
            else
            {
                loop.RunToEnd();
            }
            // A script can end while the loop could still run; then there is no stop reason to
            // log.
            if (loop.Stopped) log.Info("Stopped: " + loop.StopReason);
        }
        finally
        {
            // Runs after an exception as well. The signal handler is told first, then the host is
            // asked to quit, and the flush is unhooked last, before the host is disposed on
            // leaving the method.
            context.Signals?.QuitReached();
            host.RequestQuit();
            context.Signals?.SetFlush(null);
        }
        if (stats is not null) context.Out.WriteLine(stats.Report());
        return exit;
    }

    private static AppSettings LoadSettings(AppContext context, AppOptions options, List<string> problems, out string? problem, out string? badOverride)
    {
        problem = null;
        badOverride = null;
        // A file that cannot be loaded does not end the run: empty settings take its place and the
        // problem is logged as an error later.
        if (!AppSettings.TryLoadFile(Path.Combine(context.ContentFolder, SettingsFileName), out var settings, out var error))
        {
            problem = error;
            settings = AppSettings.Empty();
        }
        // Order decides precedence: repairs come first, then the environment, then the command
        // line, so a --set value is applied on top of both.
        foreach (var repair in settings.RepairByRules()) problems.Add(repair);
        settings.ApplyEnvironment(context.Environment);
        foreach (var (key, value) in options.Settings)
        {
            // The first refused override ends the loop, and Run then exits before opening the log
            // or the lock.
            if (settings.TryOverride(key, value, out var e)) continue;
            badOverride = "--set " + key + ": " + e;
            break;
        }
        return settings;
    }

    private static TextLogSink? OpenLog(string? target, AppContext context)
    {
        if (target is null) return null;
        // The sink does not own the standard writer, so disposing the sink leaves it open for the
        // statistics report.
        if (target == "-") return new TextLogSink(context.Out, ownsWriter: false, context.Error.WriteLine);
        return TextLogSink.ToFile(target, context.Error.WriteLine);
    }

    private static int BadArguments(AppContext context, string error, bool usage)
    {
        context.Error.WriteLine("Chatterly: " + error);
        // The usage text is printed only when parsing fails; for the other errors it would not
        // help.
        if (usage) context.Error.WriteLine(ArgumentParser.Usage);
        return ExitBadArguments;
    }
}
