using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.MoreApps;

/// <summary>
/// Store pages of other apps: "market://details?id=" + a package id, handed to the device's link opener.
/// Ids from downloads are checked for the package-name form first, so no outside text becomes a link.
/// </summary>
public static class StoreLinks
{
    public const string MarketPrefix = UrlPolicy.MarketPrefix;

    /// <summary>The store link of <paramref name="packageId"/>, or null (logged) when it is not a package name.</summary>
    public static string? ForPackage(string? packageId, DebugLog? log = null)
    {
        if (packageId is not null && UrlPolicy.IsValidPackageId(packageId)) return MarketPrefix + packageId;
        (log ?? Log.Current).Warning("Store link refused: '" + Printable(packageId) + "' is not a package id");
        return null;
    }

    /// <summary>Opens <paramref name="url"/> through the link opener; false when refused or there is none.</summary>
    public static bool Open(string? url)
    {
        var host = EngineHost.Current;
        if (string.IsNullOrEmpty(url)) return false;
        if (host?.Services.Get<IUrlOpener>() is not { } opener)
        {
            (host?.Log ?? Log.Current).Warning("No link opener: " + url + " not opened");
            return false;
        }
        return opener.Open(url);
    }

    internal static string Printable(string? text)
    {
        if (text is null) return "";
        var chars = text.Length > 80 ? text[..80].ToCharArray() : text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (text.Length > 80 ? "..." : "");
    }
}
