using Chatterly.Engine.Objects;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.UI;

// The component keeps the name the game's scene data knows it by.
#pragma warning disable CS8981
/// <summary>The goal's picture for the level's game type, on the level-target display.</summary>
public sealed class target : Component
#pragma warning restore CS8981
{
    public SceneObject? saveTarget, topTarget, xhuanzhuanTarget, diaoluoTarget, diaoluoTiger, diaoluoDragon, energy;
    public int currentGameType;

    /// <summary>Shows the widget of the current game type (and hides none).</summary>
    public void changgeAcivae()
    {
        currentGameType = CommonDataBubble.current_game_type;
        WidgetOf(currentGameType)?.SetActive(true);
    }

    public SceneObject? WidgetOf(int type) => type switch
    {
        2 => topTarget,
        3 => saveTarget,
        4 => xhuanzhuanTarget,
        5 => diaoluoTarget,
        7 => energy,
        51 => diaoluoTiger,
        52 => diaoluoDragon,
        _ => null,
    };

    public void HideAll()
    {
        foreach (var w in new[] { saveTarget, topTarget, xhuanzhuanTarget, diaoluoTarget, diaoluoTiger, diaoluoDragon, energy }) w?.SetActive(false);
    }
}

/// <summary>Chooses the timer (time mode), nothing (free play) or the counter, 0.3 s after it starts.</summary>
public sealed class ModelShow : Component
{
    public SceneObject? time_gameobj;
    public SceneObject? other_gamobj;

    protected override void OnStart() => CallLater(nameof(changeModel), 0.3f);

    [Callable]
    public void changeModel()
    {
        int type = CommonDataBubble.current_game_type;
        if (type == 1) time_gameobj?.SetActive(true);
        else if (type != 6) other_gamobj?.SetActive(true);
    }
}

/// <summary>Ends the timer's intro: hides its object.</summary>
public sealed class ModelTime : Component
{
    public void TweenScalcomplete() => Object.SetActive(false);
}

/// <summary>Ends the type widget's intro: its copy goes.</summary>
public sealed class Topmodel : Component
{
    public void complete() => Object.Destroy();
}
