using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell;

namespace Wenloop;

/// <summary>The start screen's menu path: the leaderboard, the daily gift and the reminder; and the name field's save.</summary>
public sealed partial class StartMenu
{
    public InputField? usernameUI;
    public LeaderboardsMenu? leaderboards;
    public DailyGift? dailyGift;

    partial void MenuPath(ref bool handled)
    {
        if (Initialization.data?.active.leaderboard == true) leaderboards?.LoadData();
        if (dailyGift is null) return;
        dailyGift.CheckDailyGift();
        handled = true;
    }

    partial void AfterStart()
    {
        if (Initialization.data?.active.reminderNotifications == true) LocalNotifications.ReminderSet();
    }

    /// <summary>The name field's Save: kept under "Username", the board loaded again, and the tutorial once more.</summary>
    [Callable]
    public void SaveUsername()
    {
        string name = LeaderboardsMenu.Shown(usernameUI?.Text ?? "");
        Prefs.SetString("Username", name);
        leaderboards?.LoadData();
        Host.Scenes.Load(SceneNames.Tutorial);
        Tools.DisplayLog("Start", "Player Username was set: " + name);
    }
}
