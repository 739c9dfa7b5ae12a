using Chatterly.Engine.Animation;
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Engine.Web;

namespace Chatterly.Engine.Runtime;

/// <summary>What a run's services are made from: its settings, folders, seed and clock, and the platform's devices.</summary>
public sealed class RunServiceOptions
{
    public required AppSettings Settings { get; init; }
    public required AppFolders Folders { get; init; }
    public bool Headless { get; init; } = true;

    /// <summary>The manual clock (headless and scripted runs) instead of the machine's.</summary>
    public bool ManualClock { get; init; } = true;

    public long? Seed { get; init; }
    public DateTime? Clock { get; init; }

    /// <summary>The platform's own devices; null gives every device its stand-in.</summary>
    public DeviceBackends? Devices { get; init; }

    /// <summary>An automation script plays the run (an "auto" recogniser is then the scripted one).</summary>
    public bool Scripted { get; init; }

    /// <summary>False leaves out input, the UI kits and the device services (a run that only builds data).</summary>
    public bool InputAndDevices { get; init; } = true;
}

/// <summary>
/// Installs the services every run has, in one order, for the app and for tests alike: settings, folders and
/// files, the preference store, the seeded random source, the local clock, the web service, both physics worlds,
/// animation, input with the UI kits, and the device services (microphone, voice, adverts, share sheet...).
/// </summary>
public static class RunServices
{
    public const string LoopbackPortKey = "services.loopbackPort";

    public static void Install(EngineHost host, RunServiceOptions options)
    {
        var settings = options.Settings;
        host.Services.Register(settings);
        FilesInstaller.Install(host, options.Folders);
        PreferenceStoreInstaller.Install(host, options.Folders.DataFolder);
        RandomInstaller.Install(host, options.Seed);
        LocalClockInstaller.Install(host, headless: options.ManualClock, start: options.Clock);
        WebInstaller.Install(host, new WebServiceOptions { LoopbackPort = settings.GetInt(LoopbackPortKey), ImageDecoder = new ImageWebDecoder() });
        PhysicsWorld.Of(host);
        Physics2DWorld.Of(host);
        AnimationSystem.Of(host);
        if (!options.InputAndDevices) return;
        UiKits.Install(host);
        DeviceServicesInstaller.Install(host, options.Folders.DataFolder, options.Headless, key => DeviceSetting(settings, key),
            options.Headless ? null : options.Devices, scripted: options.Scripted);
    }

    /// <summary>The device services' settings by their short names; "auto" ads leave the platform's default.</summary>
    public static string? DeviceSetting(AppSettings settings, string key)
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
