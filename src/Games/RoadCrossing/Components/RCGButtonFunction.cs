using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>
/// A button that calls one operation by name with a text on its target: an interface button's handler, or, as a
/// 3-D object under the pointer, every frame the press on it is held while time runs (the on-screen arrows).
/// </summary>
public sealed class RCGButtonFunction : Component, IColliderPointerHandler
{
    public SceneObject? functionTarget;
    public string functionName = "";
    public string functionParameter = "";
    public AudioClip? soundClick;
    public AudioSource? soundSource;

    [Callable]
    public void ExecuteFunction()
    {
        if (soundClick is not null && soundSource is not null) soundSource.PlayOneShot(soundClick);
        if (functionName.Length > 0 && functionTarget is { IsAlive: true } target) target.SendMessage(functionName, functionParameter);
    }

    void IColliderPointerHandler.OnPointerPressed() => WhileTimeRuns();
    void IColliderPointerHandler.OnPointerHeld() => WhileTimeRuns();
    void IColliderPointerHandler.OnPointerReleased() { }
    void IColliderPointerHandler.OnPointerReleasedOver() { }

    private void WhileTimeRuns()
    {
        if (Time.TimeScale > 0f) ExecuteFunction();
    }
}
