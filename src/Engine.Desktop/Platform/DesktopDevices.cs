/*
 * Bundles the desktop implementations of capture, speech, link opening, notifications and screen
 * recording into one DeviceBackends.
 */
using Chatterly.Engine.Desktop.Audio;
using Chatterly.Engine.Desktop.Speech;
using Chatterly.Engine.Platform;

namespace Chatterly.Engine.Desktop.Platform;

/// <summary>The desktop's real backends for <see cref="DeviceServicesInstaller.Install"/>.</summary>
public static class DesktopDevices
{
    /// <summary>
    /// The link opener's lambda captures storePattern, so each opener made from one bundle checks
    /// links against the same pattern.
    /// </summary>
    public static DeviceBackends Backends(string storePattern = DeviceServicesInstaller.DefaultStorePattern) => new()
    {
        Capture = OpenAlCaptureBackend.Create,
        Voice = host => new EspeakVoice(host),
        Recognizer = host => new SphinxRecognizer(host),
        UrlOpener = host => new DesktopUrlOpener(host, storePattern),
        Notifier = DesktopNotifier.Show,
        ScreenRecorder = FfmpegScreenRecorder.Create,
    };
}
