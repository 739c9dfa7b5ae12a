using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Shell.Core;

namespace Chatterly.Shell.Startup;

/// <summary>Starts usage analytics with the key of the app's edition, looked up in the settings' table.</summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>The analytics client's most verbose log level: every message.</summary>
    public const int AllMessages = 0;

    protected override void OnCreated()
    {
        var analytics = Host.Services.Get<IAnalytics>();
        string key = GetAnadroidApiKey();
        if (analytics is null)
        {
            Logger.Warning("No analytics client in this run");
            return;
        }
        try
        {
            analytics.LogLevel = AllMessages;
            analytics.Start(key);
        }
        catch (Exception ex) { Logger.Warning("Analytics did not start: " + ex.Message); }
    }

    /// <summary>The analytics key of the running app identifier; "" (with a warning) when the table has none.</summary>
    public string GetAnadroidApiKey()
    {
        string id = ShellSettings.AppIdentifier;
        string? key = Lookup(ShellSettings.Get(ShellSettings.AnalyticsTableKey), id);
        if (key is not null) return key;
        Logger.Warning("No analytics id exists for " + id);
        return "";
    }

    /// <summary>The key of <paramref name="appIdentifier"/> in "identifier=KEY;..." rows (exact match), or null.</summary>
    internal static string? Lookup(string table, string appIdentifier)
    {
        foreach (var row in (table ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = row.IndexOf('=');
            if (eq <= 0) continue;
            if (string.Equals(row[..eq].Trim(), appIdentifier, StringComparison.Ordinal)) return row[(eq + 1)..].Trim();
        }
        return null;
    }
}
