using Chatterly.Engine.Routines;

namespace Chatterly.Engine.Scenes;

/// <summary>
/// A background scene load. Progress climbs to 0.9 and holds there while <see cref="AllowActivation"/> is
/// false; once allowed, the switch happens in that frame's scene-switch phase and progress reaches 1.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    /// <summary>Progress at which a load waits while activation is held back.</summary>
    public const float HeldProgress = 0.9f;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    internal long ReadySeenFrame = -1;

    public string SceneName { get; }

    /// <summary>0 to 1; holds at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false the loaded scene waits at 0.9 progress.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Raised on the main thread once the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Diagnostics.DebugLog log)
    {
        Progress = 1f;
        IsDone = true;
        if (Completed is not { } handlers) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(this); }
            catch (Exception ex) { log.Error("Exception in scene load Completed handler: " + ex); }
        }
    }
}
