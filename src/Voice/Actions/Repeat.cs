/*
 * Raises the hub's action flag when started and lowers it when the shared stop event arrives
 * during repeating; the subscription lasts from start to destruction, and no listening or speaking
 * is done here.
 */
using Chatterly.Engine.Objects;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Actions;

/// <summary>Repeat-after-me as an action: the microphone loop repeats the child from now on.</summary>
public sealed class Repeat : BaseActionDefinition
{
    private static readonly string[] Steps = { nameof(Stop) };

    public override IReadOnlyCollection<string> AllowedSteps => Steps;

    protected override void OnStart() => PlayerListenController.StopAll += Repeat_stopAll;

    protected override void OnDestroyed() => PlayerListenController.StopAll -= Repeat_stopAll;

    public override void doAction()
    {
        Logger.Info("---------Repeat----------");
        if (Hub is { } hub) hub.isDoAction = true;
    }

    public override void SetIdleState() => Hub?.SetStopButtonState(false);

    [Callable]
    public void Stop() { }

    private void Repeat_stopAll()
    {
        // Without this check, a stop meant for another action would clear the flag here as well.
        if (!HubIs(PlayerListenStatus.Repeat)) return;
        Logger.Info("Repeat_stopAll");
        Hub!.isDoAction = false;
    }
}
