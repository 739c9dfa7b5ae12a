using Chatterly.App.CommandLine;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Chatterly.App;

/// <summary>
/// The one place the app chooses its platform backend (window or headless) and installs the services every
/// run has. Feature code never asks whether it runs headless: it uses the services registered here.
/// </summary>
internal static class PlatformSetup
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    /// <summary>The backend the options ask for; the window falls back to headless (paced) while no window backend exists.</summary>
    public static IPlatformBackend CreateBackend(AppOptions options, AppSettings settings, DebugLog log)
    {
        if (options.Headless) return new HeadlessBackend { Realtime = options.Realtime };
        var window = CreateWindowBackend(settings);
        if (window is not null) return window;
        log.Warning("No window backend in this build yet; running headless in real time");
        return new HeadlessBackend { Realtime = true };
    }

    // The desktop backend plugs in here:
    //   return new Chatterly.Engine.Desktop.DesktopBackend(WindowWidth, WindowHeight, settings.ProductName);
    private static IPlatformBackend? CreateWindowBackend(AppSettings settings) => null;

    /// <summary>Services of every run: settings, folders and files, the preference store, the random source and the local clock.</summary>
    public static void InstallServices(EngineHost host, IPlatformBackend backend, AppOptions options, AppSettings settings, AppFolders folders, bool devices = true)
    {
        host.Services.Register(settings);
        FilesInstaller.Install(host, folders);
        PreferenceStoreInstaller.Install(host, folders.DataFolder);
        RandomInstaller.Install(host, options.Seed);
        // Scripted runs get the manual clock too, so the script's clock command works in the window as well.
        LocalClockInstaller.Install(host, headless: backend.IsHeadless || options.ScriptPath is not null, start: options.Clock);
        if (devices) InstallInputAndDevices(host, backend, settings, folders);
    }

    /// <summary>Input with the UI's pointer events, and the device services (stand-in adverts, notifications, permissions...).</summary>
    private static void InstallInputAndDevices(EngineHost host, IPlatformBackend backend, AppSettings settings, AppFolders folders)
    {
        if (host.Services.Get<Chatterly.Engine.Input.InputSystem>() is null) Chatterly.Engine.Input.InputSystem.Install(host);
        Chatterly.Engine.UI.EventSystem.Of(host);
        if (host.Services.Get<Chatterly.Engine.Platform.IMobileAdsClient>() is not null) return;
        DeviceServicesSetup.Install(host, folders.DataFolder, backend.IsHeadless, key => key switch
        {
            "ads" => settings.AdMode is { Length: > 0 } mode && mode != "auto" ? mode : null,
            "microphone" => settings.GetString("devices.microphone", "none"),
            _ => null,
        });
    }
}
