using Chatterly.Engine.Files;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Chatterly.Games.Bubble.Level;

/// <summary>Where the level texts are read from: the setting "bubble.levels", else the app's content/bubble/levels.</summary>
public static class LevelFolder
{
    public const string SettingKey = "bubble.levels";

    /// <summary>Mounts the level folder as text resources; false (logged) when it cannot be found.</summary>
    public static bool Mount(EngineHost host)
    {
        var folder = Resolve(host.Services.Get<AppSettings>()?.GetString(SettingKey) ?? "");
        if (folder is null)
        {
            host.Log.Error("Bubble: the level folder cannot be found");
            return false;
        }
        host.Resources.MountFolder(folder);
        return true;
    }

    /// <summary>The folder named by the setting, or the built-in one found from the app's folder upwards.</summary>
    public static string? Resolve(string setting)
    {
        if (setting.Length > 0) return Directory.Exists(setting) ? Path.GetFullPath(setting) : null;
        return ShippedContent.FindFolder(Path.Combine(ShippedContent.FolderName, "bubble", "levels"));
    }
}
