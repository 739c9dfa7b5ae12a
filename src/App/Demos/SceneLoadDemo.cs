using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Scenes;

namespace Chatterly.App.Demos;

/// <summary>
/// A background scene load with held activation: progress climbs to 0.9 even at time scale 0, holds exactly
/// 0.9 while the old scene keeps running, and the switch comes once activation is allowed.
/// </summary>
internal static class SceneLoadDemo
{
    /// <summary>Frames the demo holds the finished load before allowing activation.</summary>
    public const int HoldFrames = 30;

    public static void Build(Scene scene) => new SceneObject("Loader").AddComponent<SceneLoadProbe>();

    public static void BuildTarget(Scene scene) => new SceneObject("Arrived").AddComponent<SceneLoadArrival>();
}

/// <summary>Starts the held background load and checks it.</summary>
internal sealed class SceneLoadProbe : Component
{
    public int Updates;

    protected override void OnStart() => StartRoutine(Run());

    protected override void OnUpdate() => Updates++;

    private IEnumerator Run()
    {
        var host = Host;
        var checks = new DemoChecks(EngineDemos.SceneLoad);
        var op = host.Scenes.LoadAsync(EngineDemos.SceneLoadTarget);
        if (op is null)
        {
            checks.That(false, "the load did not start");
            checks.Report(host.Log);
            yield break;
        }
        op.AllowActivation = false;
        host.Time.TimeScale = 0f;
        host.Log.Info("SceneLoad: loading " + op.SceneName + " with activation held");
        yield return Wait.Until(() => op.Progress >= 0.9f);
        host.Time.TimeScale = 1f;
        host.Log.Info("SceneLoad: held at 0.9");

        int updatesBefore = Updates;
        for (int i = 0; i < SceneLoadDemo.HoldFrames; i++)
        {
            yield return null;
            checks.That(op.Progress == 0.9f, "progress moved to " + op.Progress + " while held");
            checks.That(!op.IsDone, "the load finished while held");
            checks.That(host.Scenes.ActiveScene.Name == EngineDemos.SceneLoad, "the scene switched while held");
        }
        checks.That(Updates - updatesBefore >= SceneLoadDemo.HoldFrames, "the old scene stopped running while held");

        op.Completed += done =>
        {
            checks.That(done.IsDone && done.Progress == 1f, "done " + done.IsDone + ", progress " + done.Progress + " after the switch");
            checks.That(host.Scenes.ActiveScene.Name == EngineDemos.SceneLoadTarget, "active scene is " + host.Scenes.ActiveScene.Name);
            checks.That(!this.IsAlive, "the old scene's component outlived the switch");
            checks.Report(host.Log);
        };
        op.AllowActivation = true;
    }
}

/// <summary>Announces the scene it was loaded in.</summary>
internal sealed class SceneLoadArrival : Component
{
    protected override void OnStart() => Host.Log.Info("SceneLoad: arrived in " + Host.Scenes.ActiveScene.Name);
}
