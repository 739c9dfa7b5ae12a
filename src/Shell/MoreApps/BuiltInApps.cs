using Chatterly.Engine.Formats;
using System.Text.Json;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.MoreApps;

/// <summary>An app the shell knows without any download: its title, store id and tile colour.</summary>
public sealed record BuiltInApp(string Name, string Id, Color Colour);

/// <summary>A fixed promotion page: title, store id and the two colours of its picture.</summary>
public sealed record PromotionPage(string Title, string Id, Color Top, Color Bottom);

/// <summary>
/// The shell's built-in app lists (content/more-apps.json, shipped inside the shell): the more-apps rows, the three
/// promotion pages and the store ids of the "more games" buttons. Entries whose id is not a package name are dropped.
/// </summary>
public static class BuiltInApps
{
    [RunWide("the built-in app and promotion lists, loaded once from the assembly")]
    private static Lists? _lists;

    private sealed record Lists(IReadOnlyList<BuiltInApp> Apps, IReadOnlyList<PromotionPage> Promotions, IReadOnlyList<string> MoreGames);

    public static IReadOnlyList<BuiltInApp> Apps => (_lists ??= Load()).Apps;
    public static IReadOnlyList<PromotionPage> Promotions => (_lists ??= Load()).Promotions;
    public static IReadOnlyList<string> MoreGames => (_lists ??= Load()).MoreGames;

    internal static bool TryParse(string json, out IReadOnlyList<BuiltInApp> apps, out IReadOnlyList<PromotionPage> pages, out IReadOnlyList<string> games, DebugLog log)
    {
        var a = new List<BuiltInApp>();
        var p = new List<PromotionPage>();
        var g = new List<string>();
        apps = a; pages = p; games = g;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            foreach (var e in root.GetProperty("apps").EnumerateArray())
            {
                string id = e.GetProperty("id").GetString() ?? "";
                if (Valid(id, log)) a.Add(new BuiltInApp(e.GetProperty("name").GetString() ?? "", id, JsonColour.Read(e, "colour", Color.White)));
            }
            foreach (var e in root.GetProperty("promotions").EnumerateArray())
            {
                string id = e.GetProperty("id").GetString() ?? "";
                if (Valid(id, log)) p.Add(new PromotionPage(e.GetProperty("title").GetString() ?? "", id, JsonColour.Read(e, "top", Color.White), JsonColour.Read(e, "bottom", Color.White)));
            }
            foreach (var e in root.GetProperty("moreGames").EnumerateArray())
            {
                string id = e.GetString() ?? "";
                // Kept in place even when refused, so each button still names its own entry.
                g.Add(Valid(id, log) ? id : "");
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            log.Error("Built-in app list unreadable: " + ex.Message);
            return false;
        }
    }

    private static bool Valid(string id, DebugLog log)
    {
        if (UrlPolicy.IsValidPackageId(id)) return true;
        log.Warning("Built-in app '" + StoreLinks.Printable(id) + "' skipped: not a package id");
        return false;
    }

    private static Lists Load()
    {
        string json = "";
        try
        {
            using var stream = typeof(BuiltInApps).Assembly.GetManifestResourceStream("more-apps.json");
            if (stream is not null)
            {
                using var reader = new StreamReader(stream);
                json = reader.ReadToEnd();
            }
        }
        catch (IOException ex)
        {
            Log.Error("Built-in app list unreadable: " + ex.Message);
        }
        TryParse(json, out var apps, out var pages, out var games, Log.Current);
        return new Lists(apps, pages, games);
    }
}
