using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Shell.MoreApps;

namespace Wenloop;

/// <summary>Back in the menu: the rate prompt (once, while the record asks for it), then the card to leave the game.</summary>
public sealed class ExitMenu : Component
{
    public SceneObject? rateMenu, exitMenu;
    public Mark? mark;

    public static int stars = 4;

    static ExitMenu() => StaticResets.Register("Wenloop.ExitMenu", () => stars = 4, typeof(ExitMenu));

    [Callable]
    public void OpenMenu()
    {
        stars = 4;
        var data = Initialization.data;
        if (data is null || !data.active.rateGame || CheckedPrefs.ReadInt("RateGame", 0, 0, 1, Logger, "Lane runner") != 0)
        {
            Panels.Open(exitMenu);
            return;
        }
        Panels.Open(rateMenu);
        if (!data.rateGame.getRateReward || mark is null) return;
        if (mark.Transform.ChildCount > 0 && mark.Transform.GetChild(0).ChildCount > 0
            && mark.Transform.GetChild(0).GetChild(0).Object.GetComponent<Label>() is { } amount)
            amount.Text = Score.Number(data.rateGame.rateRewardAmount);
        mark.OpenMark();
    }

    /// <summary>The rate panel's button: a good rating opens the store page (and pays its reward), a lower one the exit card.</summary>
    [Callable]
    public void RateGame()
    {
        var data = Initialization.data;
        Panels.Close(rateMenu);
        Prefs.SetInt("RateGame", 1);
        if (data is null || stars < data.rateGame.minStars - 1)
        {
            Panels.Open(exitMenu);
            return;
        }
        string id = Host.Services.Get<AppSettings>()?.AppIdentifier ?? "";
        StoreLinks.Open("market://details?id=" + id);
        if (!data.rateGame.getRateReward) return;
        Rewards.ShowReward(data.rateGame.rateRewardAmount);
        mark?.CloseMark();
    }

    /// <summary>The rate panel closed without a rating: it is not asked again either.</summary>
    [Callable]
    public void NotNow()
    {
        Panels.Close(rateMenu);
        Prefs.SetInt("RateGame", 1);
    }

    [Callable] public void Leave() => ScreenChanger.instance?.ToExitAnim();

    [Callable] public void Stay() => Panels.Close(exitMenu);
}

/// <summary>One star of the rate prompt: lit up to the chosen one.</summary>
public sealed class RateStars : Component
{
    public Image? star;
    public Sprite? starFill;
    public Sprite? starEmpty;

    [Callable]
    public void Pressed() => ExitMenu.stars = Transform.SiblingIndex;

    protected override void OnUpdate()
    {
        if (star is null) return;
        var want = Transform.SiblingIndex <= ExitMenu.stars ? starFill : starEmpty;
        if (!ReferenceEquals(star.Sprite, want)) star.Sprite = want;
    }
}
