using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Shell;

namespace Wenloop;

/// <summary>The game's services: the log line, the achievement and challenge counters, restart and exit.</summary>
public sealed partial class Tools : Component
{
    public static Tools? tools;
    public static bool challengeMode;
    public static int challengeNumber = -1;
    public static int[] achievementScore = [];
    public static int challengeScore;
    public static bool completed;

    static Tools() => StaticResets.Register("Wenloop.Tools", () =>
    {
        tools = null;
        challengeMode = false;
        challengeNumber = -1;
        achievementScore = [];
        challengeScore = 0;
        completed = false;
        ResetMore();
    }, typeof(Tools));

    static partial void ResetMore();

    protected override void OnCreated() => tools = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(tools, this)) tools = null;
    }

    protected override void OnStart()
    {
        achievementScore = new int[Initialization.data?.achievements.Count ?? 0];
        if (!Game.continueGame) challengeScore = 0;
        completed = false;
    }

    /// <summary>One line to the debug log, only while the record's log switch is on.</summary>
    public static void DisplayLog(string type, string message)
    {
        if (Initialization.data?.settings.showLogs != true) return;
        EngineHost.Current?.Log.Info("<b>(" + type + ")</b> " + message);
    }

    public static void AchievementIncrease(string name) => AchievementIncrease(name, 1);

    public static void AchievementIncrease(string name, int n) => CountAchievement(name, n);

    public static void ChallengeIncrease(string name) => ChallengeIncrease(name, 1);

    public static void ChallengeIncrease(string name, int n) => CountChallenge(name, n);

    static partial void CountAchievement(string name, int n);

    static partial void CountChallenge(string name, int n);

    /// <summary>Reloads the scene; from the menu path (no restart) the challenge mode ends.</summary>
    public static void RestartGame()
    {
        if (!StartMenu.restarted) challengeMode = false;
        if (EngineHost.Current is { } host) host.Scenes.Load(host.Scenes.ActiveScene.Name);
    }

    protected override void OnAppQuit() => DeleteCache();

    /// <summary>Empties the app's own cache folder, through the guarded folder operations (no links followed).</summary>
    public static void DeleteCache()
    {
        if (EngineHost.Current is { } host && host.Services.Get<AppFolders>() is { } folders)
            DeleteCache(folders, folders.CacheFolder, host.Log);
    }

    /// <summary>Empties <paramref name="folder"/> when it is the app's cache folder or inside the app's folders; anything else is refused and logged.</summary>
    internal static bool DeleteCache(AppFolders folders, string folder, DebugLog log) => folders.DeleteContents(folder, log);

    /// <summary>Back to the games hub, at once.</summary>
    public static void ExitGame() => EngineHost.Current?.Scenes.Load(SceneNames.SmallGamesScene);
}
