using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Needs;

/// <summary>The HUD's need bars: redraws the bar of the need a room raises from the needs manager's value.</summary>
public interface INeedBarsView
{
    void ChangeNeedBar(PLayerStateManager.Room room, bool isFirst);
}

/// <summary>The HUD's level label and experience bar, redrawn after every change of experience.</summary>
public interface ILevelView
{
    void ChangeCurrentLevelData();
}

/// <summary>The level-up panel: opened on a level-up, it reads the level just reached and pays its reward.</summary>
public interface ILevelUpPanel
{
    void Show();
}

/// <summary>
/// The screens the needs manager calls when they are open. The HUD and the level-up panel register
/// themselves when they are created; a registration whose component was destroyed reads as absent, and the
/// manager skips a call while its slot is empty.
/// </summary>
public static class NeedsHooks
{
    private static INeedBarsView? _needBars;
    private static ILevelView? _levelView;
    private static ILevelUpPanel? _levelUpPanel;

    public static INeedBarsView? NeedBars
    {
        get => _needBars.AliveOrNull();
        set => _needBars = value;
    }

    public static ILevelView? LevelView
    {
        get => _levelView.AliveOrNull();
        set => _levelView = value;
    }

    public static ILevelUpPanel? LevelUpPanel
    {
        get => _levelUpPanel.AliveOrNull();
        set => _levelUpPanel = value;
    }


    internal static void Reset()
    {
        _needBars = null;
        _levelView = null;
        _levelUpPanel = null;
    }
}
