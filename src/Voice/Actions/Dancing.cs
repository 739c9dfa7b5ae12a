using Chatterly.Engine.Objects;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Actions;

/// <summary>The room's dance panel as the dance command drives it.</summary>
public interface IDancePanel
{
    void ShowDance();
    void HideDance();

    /// <summary>The next dance track.</summary>
    void ButtonRight();
}

/// <summary>The dance command: opens the room's dance panel when the room can dance, else hands control back at once.</summary>
public sealed class Dancing : BaseActionDefinition
{
    private static readonly string[] Steps = { nameof(Next), nameof(Stop) };

    public IDancePanel? dance;
    public bool canDance;

    public override IReadOnlyCollection<string> AllowedSteps => Steps;

    private IDancePanel? Panel => dance.AliveOrNull();

    protected override void OnStart() => PlayerListenController.StopAll += Dancing_stopAll;

    protected override void OnDestroyed() => PlayerListenController.StopAll -= Dancing_stopAll;

    public override void doAction()
    {
        Logger.Info("---------Dancing----------");
        var hub = Hub;
        if (!canDance)
        {
            hub?.EndOfAction();
            return;
        }
        if (hub is not null)
        {
            hub.isDoAction = true;
            hub.SetStopButtonState(true);
        }
        Panel?.ShowDance();
    }

    public override void SetIdleState() => Hub?.SetStopButtonState(false);

    [Callable]
    public void Next() => Panel?.ButtonRight();

    [Callable]
    public void Stop()
    {
        Panel?.HideDance();
        Hub?.EndOfAction();
    }

    private void Dancing_stopAll()
    {
        if (!HubIs(PlayerListenStatus.Dancing)) return;
        Logger.Info("Dancing_stopAll");
        Hub!.isDoAction = false;
        Stop();
    }
}
