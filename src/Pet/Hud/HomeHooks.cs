using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Hooks;

namespace Chatterly.Pet.Hud;

/// <summary>The room's weather panel, closed when the child walks into an indoor room.</summary>
public interface IWeatherPanel
{
    void CloseWeather();
}

/// <summary>
/// How the home's screens reach other parts of the pet: the weather panel's slot (empty until a weather panel
/// registers; a registration whose component was destroyed reads as absent) and the scene's repeat loop.
/// </summary>
public static class HomeHooks
{
    private static IWeatherPanel? _weather;

    public static IWeatherPanel? Weather
    {
        get => _weather.AliveOrNull();
        set => _weather = value;
    }

    /// <summary>The scene's repeat loop (the first one found), or null.</summary>
    public static IRepeatLoop? RepeatLoop => EngineHost.Current?.Find.FirstOfType<IRepeatLoop>();

    /// <summary>Stops the repeat loop when the scene has one.</summary>
    public static void StopRepeatLoop() => SetLoop(RepeatLoopState.Stop);

    /// <summary>Restarts the repeat loop when the scene has one.</summary>
    public static void RestartRepeatLoop() => SetLoop(RepeatLoopState.Restart);

    private static void SetLoop(RepeatLoopState state)
    {
        if (RepeatLoop is { } loop) loop.currentState = state;
    }

    internal static void Reset() => _weather = null;
}
