using System.Globalization;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.Core;

namespace Chatterly.Pet.OutdoorMenu;

/// <summary>
/// The home's links and shares: this app's store page, the more-apps links from the build settings, and the
/// share text. Links reach the link opener as one argument and only in the http, https or store-page form.
/// </summary>
public static class HomeLinks
{
    /// <summary>Setting: the store page template, "{0}" where the app identifier goes.</summary>
    public const string StoreLinkKey = Chatterly.Engine.Settings.SettingKeys.StoreUrl;

    /// <summary>Setting: the more-apps links, separated by ";".</summary>
    public const string MoreAppsKey = "home.moreApps";

    public const string MarketPrefix = UrlPolicy.MarketPrefix;
    public const string ShareSubject = "Share to Friends";
    public const string ShareChooser = "Share via...";
    public const string ShareBefore = "I find a cool Chatterly, the link is ";
    public const string ShareAfter = " . Wish play with you.Come join me! ";

    /// <summary>Number of more-apps buttons.</summary>
    public const int MoreAppCount = 11;

    /// <summary>This app's store page for sharing: the settings' template filled with the app identifier.</summary>
    public static string StoreLink()
    {
        string template = ShellSettings.Get(StoreLinkKey);
        string id = ShellSettings.AppIdentifier;
        if (template.Length == 0 || !template.Contains("{0}", StringComparison.Ordinal)) return MarketPrefix + id;
        try { return string.Format(CultureInfo.InvariantCulture, template, Uri.EscapeDataString(id)); }
        catch (FormatException) { return MarketPrefix + id; }
    }

    /// <summary>This app's store details link, opened by Rate.</summary>
    public static string StoreDetails() => MarketPrefix + ShellSettings.AppIdentifier;

    /// <summary>The share body around this app's store link.</summary>
    public static string ShareText() => ShareBefore + StoreLink() + ShareAfter;

    /// <summary>The more-apps links of the build settings, always <see cref="MoreAppCount"/> entries (blank when unset).</summary>
    public static List<string> MoreApps()
    {
        var list = new List<string>(MoreAppCount);
        foreach (var part in ShellSettings.Get(MoreAppsKey).Split(';'))
            if (list.Count < MoreAppCount) list.Add(part.Trim());
        while (list.Count < MoreAppCount) list.Add("");
        return list;
    }

    /// <summary>Whether a link may leave the app from the home: http, https or the store-page form.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        if (url.StartsWith(MarketPrefix, StringComparison.Ordinal)) return UrlPolicy.IsValidPackageId(url[MarketPrefix.Length..]);
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens an allowed link through the link opener; false (logged) when refused or there is no opener.</summary>
    public static bool Open(string? url)
    {
        var host = EngineHost.Current;
        var log = host?.Log ?? Log.Current;
        if (!IsAllowed(url))
        {
            log.Warning("Link not opened: not an http, https or store link");
            return false;
        }
        if (host?.Services.Get<IUrlOpener>() is not { } opener)
        {
            log.Warning("No link opener in this run: " + url);
            return false;
        }
        try { return opener.Open(url!); }
        catch (Exception ex)
        {
            log.Warning("The link could not be opened: " + ex.Message);
            return false;
        }
    }

    /// <summary>Opens the share sheet with this app's share text; false (logged) when there is none.</summary>
    public static bool Share()
    {
        var host = EngineHost.Current;
        var log = host?.Log ?? Log.Current;
        if (host?.Services.Get<IShareSheet>() is not { } sheet)
        {
            log.Warning("No share sheet in this run");
            return false;
        }
        try
        {
            sheet.Share(ShareChooser, ShareSubject, ShareText(), null);
            return true;
        }
        catch (Exception ex)
        {
            log.Warning("The share sheet failed: " + ex.Message);
            return false;
        }
    }
}
