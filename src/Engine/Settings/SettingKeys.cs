namespace Chatterly.Engine.Settings;

/// <summary>Keys of the settings every build has; subsystems name their own next to their code.</summary>
public static class SettingKeys
{
    public const string ProductName = "product.name";
    public const string AppIdentifier = "product.identifier";
    public const string Version = "product.version";
    public const string Species = "product.species";

    /// <summary>Mode of the stand-in advert clients: "ready", "none", "fail", "skip", or "auto" (ready in the window, none headless).</summary>
    public const string AdMode = "ads.mode";

    /// <summary>Where the microphone comes from: "none", "device" or "file:PATH".</summary>
    public const string Microphone = "devices.microphone";

    /// <summary>Which speech recogniser the run uses: "auto", "typed", "scripted" or "device".</summary>
    public const string Recognizer = "devices.recognizer";

    /// <summary>True makes the network look unreachable to the app.</summary>
    public const string Offline = "devices.offline";

    /// <summary>The system's UI language as a locale name ("fr", "zh-TW"); empty reads it from the system.</summary>
    public const string Language = "devices.language";

    /// <summary>True shows the stand-in adverts' developer keys on their cards.</summary>
    public const string AdHints = "devices.adHints";

    /// <summary>Store page pattern for package links ("{0}" is the package id); empty refuses them.</summary>
    public const string StoreUrl = "services.storeUrl";

    /// <summary>Short names accepted by --set for the settings people change most.</summary>
    public static readonly IReadOnlyDictionary<string, string> Aliases = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["ads"] = AdMode,
        ["microphone"] = Microphone,
        ["offline"] = Offline,
        ["adHints"] = AdHints,
        ["recognizer"] = Recognizer,
        ["store-url"] = StoreUrl,
        ["language"] = Language,
    };
}
