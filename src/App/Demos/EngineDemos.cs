using Chatterly.Engine.Scenes;

namespace Chatterly.App.Demos;

/// <summary>
/// The engine's own demo scenes. Each one exercises one part of the runtime, checks what it saw, and logs
/// "&lt;Scene name&gt;: ok" or "&lt;Scene name&gt;: FAILED ..." so smoke scripts and tests can expect the result.
/// </summary>
internal static class EngineDemos
{
    public const string Lifecycle = "EngineDemo.Lifecycle";
    public const string Routines = "EngineDemo.Routines";
    public const string DelayedCalls = "EngineDemo.DelayedCalls";
    public const string SceneLoad = "EngineDemo.SceneLoad";
    public const string SceneLoadTarget = "EngineDemo.SceneLoadTarget";
    public const string Preferences = "EngineDemo.Preferences";

    public static void Register(SceneCatalogue catalogue)
    {
        catalogue.Add(Lifecycle, LifecycleDemo.Build);
        catalogue.Add(Routines, RoutinesDemo.Build);
        catalogue.Add(DelayedCalls, DelayedCallsDemo.Build);
        catalogue.Add(SceneLoad, SceneLoadDemo.Build);
        catalogue.Add(SceneLoadTarget, SceneLoadDemo.BuildTarget);
        catalogue.Add(Preferences, PreferencesDemo.Build);
    }

    /// <summary>The line a demo logs when every check held.</summary>
    public static string Passed(string scene) => scene + ": ok";

    /// <summary>The start of the line a demo logs when a check failed.</summary>
    public static string FailedPrefix(string scene) => scene + ": FAILED ";
}

/// <summary>Collects a demo's failed checks and logs its verdict once.</summary>
internal sealed class DemoChecks(string scene)
{
    private readonly List<string> _failures = new();

    public void That(bool condition, string what)
    {
        if (!condition) _failures.Add(what);
    }

    public bool AllHeld => _failures.Count == 0;

    public void Report(Engine.Diagnostics.DebugLog log)
    {
        if (_failures.Count == 0) log.Info(EngineDemos.Passed(scene));
        else log.Error(EngineDemos.FailedPrefix(scene) + string.Join("; ", _failures));
    }
}
