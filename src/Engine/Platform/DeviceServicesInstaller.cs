using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Speech;

namespace Chatterly.Engine.Platform;

/// <summary>The pieces a platform offers to <see cref="DeviceServicesInstaller.Install"/>; null ones get the stand-in.</summary>
public sealed class DeviceBackends
{
    public Func<ICaptureBackend>? Capture { get; init; }
    public Func<EngineHost, IVoice>? Voice { get; init; }

    /// <summary>The device's own recogniser (its <see cref="ISpeechRecognizer.IsSupported"/> says whether it can run).</summary>
    public Func<EngineHost, ISpeechRecognizer>? Recognizer { get; init; }
    public Func<EngineHost, IUrlOpener>? UrlOpener { get; init; }
    public Action<PendingNotification>? Notifier { get; init; }

    /// <summary>The screen recorder, given the host and the data folder.</summary>
    public Func<EngineHost, string, IScreenRecorder>? ScreenRecorder { get; init; }
}

/// <summary>
/// Registers the audio-side and device services on a host in one place: the microphone from the "microphone"
/// setting, the voice, the recogniser of the "recognizer" setting with `say`, the stand-in adverts (window: "ready" with short
/// overlays; headless: "none"; the "ads" setting overrides), share sheet, notifications, permissions, URL
/// opener, vibration, analytics, reachability ("offline" setting), keep-awake, the screen recorder and the system
/// language ("language" setting).
/// </summary>
public static class DeviceServicesInstaller
{
    /// <summary>Store page for "market://details?id=" links ("store-url" setting, "{0}" for the package id); empty refuses them.</summary>
    public const string DefaultStorePattern = "";

    /// <summary>Installs the device services; <paramref name="scripted"/> (an automation script plays the run) makes an "auto" recogniser the scripted one and a file microphone feed on the engine clock.</summary>
    public static void Install(EngineHost host, string dataFolder, bool headless, Func<string, string?> setting, DeviceBackends? backends = null, bool scripted = false)
    {
        backends ??= new DeviceBackends();
        Microphone.Install(host, MicrophoneBackends.FromSetting(setting("microphone"), headless ? null : backends.Capture, engineClock: headless || scripted));

        IVoice voice = backends.Voice is { } v ? v(host) : new ScriptedVoice(host);
        host.Services.Register(voice);
        string? microphone = setting("microphone");
        var recognizer = RecognizerChoice.Create(host, setting("recognizer"), headless, scripted,
            microphoneDevice: string.Equals(microphone, "device", StringComparison.OrdinalIgnoreCase), headless ? null : backends.Recognizer);
        host.Services.Register(recognizer);
        SpeechAutomation.Register(host);

        var ads = headless ? AdsSettings.ForHeadless() : AdsSettings.ForWindow();
        if (setting("ads") is { } mode)
        {
            if (AdsSettings.TryParseMode(mode, out var m)) ads.Mode = m;
            else host.Log.Warning("Unknown ads setting '" + mode + "'; using " + ads.Mode.ToString().ToLowerInvariant());
        }
        // A test may have put its own scripted advert clients in first; they stay.
        if (host.Services.Get<IMobileAdsClient>() is null) StandInAds.Install(host, ads);
        DeviceOverlay.Of(host).ShowKeyHints = string.Equals(setting("adHints"), "true", StringComparison.OrdinalIgnoreCase);

        host.Services.Register<IShareSheet>(new FolderShareSheet(host, dataFolder));
        // Reminders are planned by the run's clock (--clock moves them too), the machine's when none is installed.
        host.Services.Register<INotifications>(new StoredNotifications(host, dataFolder, () => RunUtcNow(host), headless ? null : backends.Notifier));
        host.Services.Register<IPermissions>(new StandInPermissions(host));
        string store = setting("store-url") ?? DefaultStorePattern;
        host.Services.Register(headless || backends.UrlOpener is null ? new LogOnlyUrlOpener(host, store) : backends.UrlOpener(host));
        host.Services.Register<IVibration>(new LogVibration(host));
        host.Services.Register<IAnalytics>(new LogOnlyAnalytics(host));
        host.Services.Register<IReachability>(new NetworkReachability { ForceOffline = string.Equals(setting("offline"), "true", StringComparison.OrdinalIgnoreCase) });
        host.Services.Register(new KeepAwake());
        host.Services.Register(SystemLanguage.Detect(setting("language")));
        host.Services.Register<IScreenRecorder>(headless || backends.ScreenRecorder is null ? new UnavailableScreenRecorder(host) : backends.ScreenRecorder(host, dataFolder));
    }

    private static DateTime RunUtcNow(EngineHost host)
        => host.Services.Get<ILocalClock>() is { } clock
            ? DateTime.UnixEpoch.AddMilliseconds(clock.UtcMilliseconds)
            : DateTime.UtcNow; // allowed: the fallback of a run without its clock
}
