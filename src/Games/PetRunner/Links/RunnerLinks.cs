using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Chatterly.Games.PetRunner.Links;

/// <summary>
/// The runner's share text and outside links. Every link goes through the engine's link opener (its policy
/// refuses anything but web, mail and valid store links); a link whose setting is empty opens nothing.
/// </summary>
public static class RunnerLinks
{
    public const string SocialUrlKey = "petRunner.socialUrl";
    public const string Subject = "Share to Friends";
    public const string ChooserTitle = "Share via...";
    public const string MarketPrefix = "market://details?id=";

    public static string AppIdentifier(EngineHost host) => host.Services.Get<AppSettings>()?.AppIdentifier ?? "";

    public static string ShareText(string appIdentifier)
        => "I find a cool Chatterly, the link is " + MarketPrefix + appIdentifier + " . Wish play with you.Come join me! ";

    /// <summary>Opens the share sheet with the runner's invitation; false (logged) when the run has none.</summary>
    public static bool Share(EngineHost host)
    {
        if (host.Services.Get<IShareSheet>() is not { } sheet)
        {
            host.Log.Warning("Pet runner: no share sheet in this run");
            return false;
        }
        sheet.Share(ChooserTitle, Subject, ShareText(AppIdentifier(host)), null);
        return true;
    }

    /// <summary>The address a setting holds, or "" when it is missing or blank.</summary>
    public static string Setting(EngineHost host, string key) => (host.Services.Get<AppSettings>()?.GetString(key) ?? "").Trim();

    /// <summary>Opens the address of a setting; nothing when the setting is empty or the opener refuses it.</summary>
    public static bool OpenSetting(EngineHost host, string key) => Open(host, Setting(host, key));

    /// <summary>This app's own store page.</summary>
    public static bool Review(EngineHost host) => Open(host, MarketPrefix + AppIdentifier(host));

    public static bool Open(EngineHost host, string url)
    {
        if (url.Length == 0) return false;
        if (host.Services.Get<IUrlOpener>() is not { } opener)
        {
            host.Log.Warning("Pet runner: no link opener in this run");
            return false;
        }
        return opener.Open(url);
    }
}
