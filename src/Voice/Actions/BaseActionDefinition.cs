using Chatterly.Engine.Objects;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Actions;

/// <summary>
/// A voice action a command row points at by its object's name. Named steps come from data (sub-commands, a
/// row's reaction name), so <see cref="doMethodByName"/> runs only the steps in the action's allowed table,
/// through a delayed call of a <see cref="CallableAttribute"/> method; any other name logs a warning.
/// </summary>
public abstract class BaseActionDefinition : Component
{
    /// <summary>Seconds between a named step being asked for and run.</summary>
    public const float StepDelay = 0.5f;

    public PlayerListenController? ListionController;
    public SubAction[] subInstructions = Array.Empty<SubAction>();

    /// <summary>The step names this action runs by name.</summary>
    public virtual IReadOnlyCollection<string> AllowedSteps => Array.Empty<string>();

    protected PlayerListenController? Hub => ListionController.AliveOrNull() ?? PlayerListenController.main.AliveOrNull();

    public abstract void doAction();

    public virtual void doMethodByName(string name) => RunStep(name);

    /// <summary>Returns the stop button to its idle look; also run as a delayed call after an action ends.</summary>
    [Callable]
    public virtual void SetIdleState() { }

    public virtual void StopInvokeSetIdle() { }

    /// <summary>Schedules an allowed step after <see cref="StepDelay"/>; false (warned) for any other name.</summary>
    protected bool RunStep(string? name)
    {
        if (name is null || !AllowedSteps.Contains(name))
        {
            Logger.Warning("[" + GetType().Name + "]: no step named \"" + (name ?? "") + "\"");
            return false;
        }
        CallLater(name, StepDelay);
        return true;
    }

    /// <summary>Turns the stop button idle after <paramref name="seconds"/>, unless the child speaks first.</summary>
    protected void IdleLater(float seconds) => CallLater(nameof(SetIdleState), seconds);

    protected void CancelIdle() => CancelCall(nameof(SetIdleState));

    /// <summary>True when the hub is doing this action's kind of thing (stop handlers ignore the others).</summary>
    protected bool HubIs(PlayerListenStatus status) => Hub is { } hub && hub.currentStatus == status;

    /// <summary>The room's recogniser type through the hub (the device one without a microphone loop).</summary>
    protected int SttType => Hub?.SttType ?? RecognizerType.Device;
}
