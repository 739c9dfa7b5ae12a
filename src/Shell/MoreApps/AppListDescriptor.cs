using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Platform;

namespace Chatterly.Shell.MoreApps;

/// <summary>One app of a downloaded app list: title, store id and picture name.</summary>
public sealed record AppListEntry(string AppTitle, string Id, string IconUrl);

/// <summary>
/// Reads the app-list descriptor the more-apps page and the promotion window download:
/// {"Version": int, "games": [{"name", "pkg", "icon"}...]}. Strict: anything else is a parse error. Entries
/// whose picture name is not a plain file name or whose id is not a package name are dropped with a log line.
/// </summary>
public static class AppListDescriptor
{
    public static bool TryParse(string? text, DebugLog log, out int version, out List<AppListEntry> items, out string error)
    {
        version = 0;
        items = new List<AppListEntry>();
        error = "";
        if (!JsonTree.TryParse(text, out var tree, out error, DownloadLimits.MaxDescriptorBytes)) return false;
        using (tree)
        {
            var root = tree!.Root;
            if (!root.IsObject) { error = "the descriptor is not an object"; return false; }
            if (!root["Version"].TryGetInt(out version)) { error = "\"Version\" is not an integer"; return false; }
            var games = root["games"];
            if (!games.IsArray) { error = "\"games\" is not an array"; return false; }
            int index = 0;
            foreach (var game in games.Items())
            {
                if (!game.IsObject || !game["name"].TryGetString(out var name) || !game["pkg"].TryGetString(out var pkg)
                    || !game["icon"].TryGetString(out var icon))
                {
                    error = "entry " + index + " needs the strings \"name\", \"pkg\" and \"icon\"";
                    return false;
                }
                index++;
                if (!DownloadCache.IsPlainName(icon))
                {
                    log.Warning("App list entry '" + StoreLinks.Printable(name) + "' skipped: picture name '" + StoreLinks.Printable(icon) + "' is not a plain file name");
                    continue;
                }
                if (!UrlPolicy.IsValidPackageId(pkg))
                {
                    log.Warning("App list entry '" + StoreLinks.Printable(name) + "' skipped: '" + StoreLinks.Printable(pkg) + "' is not a package id");
                    continue;
                }
                if (items.Count >= DownloadLimits.MaxApps)
                {
                    log.Warning("App list longer than " + DownloadLimits.MaxApps + " entries; the rest is ignored");
                    break;
                }
                items.Add(new AppListEntry(name, pkg, icon));
            }
            return true;
        }
    }
}
