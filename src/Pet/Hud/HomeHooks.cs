using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Hud;

/// <summary>The pet's five action buttons, as the outdoor menu presses them (button names "1" to "5").</summary>
public interface IPetActionButtons
{
    void ClickAniButton(string name);

    /// <summary>The pet's object, hidden while the props panel is open.</summary>
    SceneObject? PetObject { get; }
}

/// <summary>The pet's repeat-what-you-say loop as the home's panels drive it: stopped while they are open, restarted when they close.</summary>
public interface IRepeatLoopSwitch
{
    void Stop();
    void Restart();
}

/// <summary>The room's weather panel, closed when the child walks into an indoor room.</summary>
public interface IWeatherPanel
{
    void CloseWeather();
}

/// <summary>
/// Slots the home's screens reach other parts of the pet through: the pet's action buttons, its repeat loop
/// and the weather panel. Each slot is empty until its owner registers; a registration whose component was
/// destroyed reads as absent and the screens skip an empty slot.
/// </summary>
public static class HomeHooks
{
    private static IPetActionButtons? _petActions;
    private static IRepeatLoopSwitch? _repeatLoop;
    private static IWeatherPanel? _weather;

    public static IPetActionButtons? PetActions
    {
        get => Live(_petActions);
        set => _petActions = value;
    }

    public static IRepeatLoopSwitch? RepeatLoop
    {
        get => Live(_repeatLoop);
        set => _repeatLoop = value;
    }

    public static IWeatherPanel? Weather
    {
        get => Live(_weather);
        set => _weather = value;
    }

    /// <summary>Stops the repeat loop when the scene has one.</summary>
    public static void StopRepeatLoop() => RepeatLoop?.Stop();

    /// <summary>Restarts the repeat loop when the scene has one.</summary>
    public static void RestartRepeatLoop() => RepeatLoop?.Restart();

    private static T? Live<T>(T? hook) where T : class => hook.IsAlive() ? hook : null;

    internal static void Reset()
    {
        _petActions = null;
        _repeatLoop = null;
        _weather = null;
    }
}
