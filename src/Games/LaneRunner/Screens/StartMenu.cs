using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>How the scene opens: straight back into the game after a restart, else the menu comes in.</summary>
public sealed partial class StartMenu : Component
{
    public static bool restarted;
    public static bool startGame;

    static StartMenu() => StaticResets.Register("Wenloop.StartMenu", () => { restarted = false; startGame = false; }, typeof(StartMenu));

    protected override void OnStart()
    {
        if (restarted)
        {
            ScreenChanger.instance?.ToResumeAnim();
            MainMenu.startCoins = Wallet.GetCoins();
        }
        else if (!OpenFromMenu()) ScreenChanger.ToStartAnim();
        AfterStart();
    }

    /// <summary>The menu path's extra steps (the leaderboard and the daily gift); true when they play the start transition themselves.</summary>
    private bool OpenFromMenu()
    {
        bool handled = false;
        MenuPath(ref handled);
        return handled;
    }

    partial void MenuPath(ref bool handled);

    partial void AfterStart();
}
