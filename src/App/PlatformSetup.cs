using Chatterly.App.CommandLine;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Desktop;
using Chatterly.Engine.Desktop.Audio;
using Chatterly.Engine.Desktop.Input;
using Chatterly.Engine.Desktop.Platform;
using Chatterly.Engine.Images;
using Chatterly.Engine.Input;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Engine.Web;

namespace Chatterly.App;

/// <summary>
/// The one place the app chooses its platform backend (window or headless) and installs the services every
/// run has. Feature code never asks whether it runs headless: it uses the services registered here.
/// </summary>
internal static class PlatformSetup
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    /// <summary>The backend the options ask for: the desktop window, or the headless clock with its stand-ins.</summary>
    public static IPlatformBackend CreateBackend(AppOptions options, AppSettings settings, DebugLog log)
    {
        if (options.Headless)
        {
            var headless = new HeadlessBackend { Realtime = options.Realtime };
            headless.Installers.Add(host => HeadlessRenderer.Install(host));
            headless.Installers.Add(host => AudioEngine.Install(host, new NullAudioOutput()));
            return headless;
        }
        var window = new DesktopBackend(WindowWidth, WindowHeight, settings.ProductName);
        window.Installers.Add(host => RaylibInputReader.Install(host));
        window.Installers.Add(host => AudioEngine.Install(host, (IAudioOutput?)RaylibAudioOutput.TryOpen() ?? new NullAudioOutput()));
        return window;
    }

    /// <summary>Services of every run: settings, folders and files, the preference store, the random source and the local clock.</summary>
    public static void InstallServices(EngineHost host, IPlatformBackend backend, AppOptions options, AppSettings settings, AppFolders folders, bool devices = true)
    {
        host.Services.Register(settings);
        FilesInstaller.Install(host, folders);
        PreferenceStoreInstaller.Install(host, folders.DataFolder);
        RandomInstaller.Install(host, options.Seed);
        // Scripted runs get the manual clock too, so the script's clock command works in the window as well.
        LocalClockInstaller.Install(host, headless: backend.IsHeadless || options.ScriptPath is not null, start: options.Clock);
        int loopbackPort = settings.GetInt("services.loopbackPort");
        WebInstaller.Install(host, new WebServiceOptions { LoopbackPort = loopbackPort, ImageDecoder = new ImageWebDecoder() });
        PhysicsWorld.For(host);
        Physics2DWorld.For(host);
        AnimationSystem.For(host);
        if (devices) InstallInputAndDevices(host, backend, settings, folders, options.ScriptPath is not null);
    }

    /// <summary>Input with the UI's pointer events, and the device services (stand-in adverts, notifications, permissions...).</summary>
    private static void InstallInputAndDevices(EngineHost host, IPlatformBackend backend, AppSettings settings, AppFolders folders, bool scripted)
    {
        UiKits.Install(host);
        if (host.Services.Get<IMobileAdsClient>() is not null) return;
        DeviceServicesSetup.Install(host, folders.DataFolder, backend.IsHeadless, key => DeviceSetting(settings, key),
            backend.IsHeadless ? null : DesktopDevices.Backends(settings.GetString(SettingKeys.StoreUrl)), scripted: scripted);
    }

    /// <summary>The device services' settings by their short names; "auto" ads leave the platform's default.</summary>
    private static string? DeviceSetting(AppSettings settings, string key)
    {
        if (key == "ads")
        {
            var mode = settings.AdMode;
            return mode is "" or "auto" ? null : mode;
        }
        if (!SettingKeys.Aliases.TryGetValue(key, out var full)) return null;
        return settings.KindOf(full) is null ? null : settings.GetString(full);
    }
}
