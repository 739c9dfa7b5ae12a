using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>
/// Picks the run's recogniser from the "recognizer" setting: "auto" gives scripted and headless runs the
/// <see cref="ScriptedRecognizer"/>, the window the device recogniser when it is supported and a microphone
/// device is set, else the <see cref="TypedRecognizer"/>; "typed", "scripted" and "device" (or "sphinx")
/// force one. A device recogniser that is unsupported falls back to the typed one, logged once.
/// </summary>
public static class RecognizerChoice
{
    public const string Auto = "auto";

    public static ISpeechRecognizer Create(EngineHost host, string? setting, bool headless, bool scripted, bool microphoneDevice,
        Func<EngineHost, ISpeechRecognizer>? device)
    {
        string mode = (setting ?? Auto).Trim().ToLowerInvariant();
        switch (mode)
        {
            case "typed": return new TypedRecognizer(host);
            case "scripted": return new ScriptedRecognizer(host);
            case "device" or "sphinx": return DeviceOrTyped(host, device, forced: true);
            case Auto or "":
                if (headless || scripted) return new ScriptedRecognizer(host);
                return microphoneDevice ? DeviceOrTyped(host, device, forced: false) : new TypedRecognizer(host);
            default:
                host.Log.Warning("Unknown recognizer setting '" + setting + "'; using " + (headless || scripted ? "scripted" : "typed"));
                return headless || scripted ? new ScriptedRecognizer(host) : new TypedRecognizer(host);
        }
    }

    private static ISpeechRecognizer DeviceOrTyped(EngineHost host, Func<EngineHost, ISpeechRecognizer>? device, bool forced)
    {
        ISpeechRecognizer? made = null;
        try { made = device?.Invoke(host); }
        catch (Exception ex) { host.Log.Warning("Device recogniser failed to start: " + ex.Message); }
        if (made is { IsSupported: true }) return made;
        (made as IDisposable)?.Dispose();
        host.Log.Info("Device recogniser " + (device is null ? "not available on this platform" : "not supported here (library or model missing)")
            + "; using the typed recogniser" + (forced ? "" : " (auto)"));
        return new TypedRecognizer(host);
    }
}
