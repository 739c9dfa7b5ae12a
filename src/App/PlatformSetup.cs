using Chatterly.App.CommandLine;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Desktop;
using Chatterly.Engine.Desktop.Audio;
using Chatterly.Engine.Desktop.Input;
using Chatterly.Engine.Desktop.Platform;
using Chatterly.Engine.Rendering;

namespace Chatterly.App;

/// <summary>
/// The one place the app chooses its platform backend (window or headless) and installs the services every
/// run has. Feature code never asks whether it runs headless: it uses the services registered here.
/// </summary>
internal static class PlatformSetup
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    /// <summary>
    /// The longest frame step of a scripted window run: one physics step less than a frame may run (3 × 0.02 s), so
    /// a step plus what the last frame left over never exceeds what a frame's steps cover. On a loaded machine the run
    /// then slows down rather than jumping past what the script waits for, and the world's fixed steps keep up with
    /// the clock the script's waits count, as in a quiet run.
    /// </summary>
    public const double ScriptedFrameStep = (EngineHost.MaxStepsPerFrame - 1) * (double)Chatterly.Engine.Timing.FrameTime.DefaultFixedStep;

    /// <summary>The longest frame step of a window run with these options.</summary>
    public static double MaxFrameStep(AppOptions options)
        => options.ScriptPath is not null ? ScriptedFrameStep : DesktopBackend.DefaultMaxFrameStep;

    /// <summary>The backend the options ask for: the desktop window, or the headless clock with its stand-ins.</summary>
    public static IPlatformBackend CreateBackend(AppOptions options, AppSettings settings, DebugLog log, AppFolders folders)
    {
        if (options.Headless)
        {
            var headless = new HeadlessBackend { Realtime = options.Realtime };
            headless.Installers.Add(host => HeadlessRenderer.Install(host));
            headless.Installers.Add(host => AudioEngine.Install(host, new NullAudioOutput()));
            return headless;
        }
        var window = new DesktopBackend(WindowWidth, WindowHeight, settings.ProductName)
        {
            MaxFrameStep = MaxFrameStep(options),
            RealTimeFromFrames = options.ScriptPath is not null,
            SizeFile = new Chatterly.Engine.Desktop.Platform.WindowSizeFile(folders.DataFolder, log),
        };
        window.Installers.Add(host => RaylibInputReader.Install(host));
        window.Installers.Add(host => BackgroundWork.InstallOnWorkers(host));
        window.Installers.Add(host => AudioEngine.Install(host, (IAudioOutput?)RaylibAudioOutput.TryOpen() ?? new NullAudioOutput()));
        return window;
    }

    /// <summary>Services of every run: settings, folders and files, the preference store, the random source, the clock, physics, input and devices.</summary>
    public static void InstallServices(EngineHost host, IPlatformBackend backend, AppOptions options, AppSettings settings, AppFolders folders, bool devices = true)
        => RunServices.Install(host, new RunServiceOptions
        {
            Settings = settings,
            Folders = folders,
            Headless = backend.IsHeadless,
            // Scripted runs get the manual clock too, so the script's clock command works in the window as well.
            ManualClock = backend.IsHeadless || options.ScriptPath is not null,
            Seed = options.Seed,
            Clock = options.Clock,
            InputAndDevices = devices,
            Scripted = options.ScriptPath is not null,
            Devices = backend.IsHeadless ? null : DesktopDevices.Backends(settings.GetString(SettingKeys.StoreUrl)),
        });
}
