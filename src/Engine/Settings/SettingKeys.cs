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
}
