/*
 * Listens to the shared stop event for as long as the object lives, and hands control back to the
 * hub when its own reading is stopped; doAction only logs.
 */
using Chatterly.Engine.Objects;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Actions;

/// <summary>The encyclopedia reading as an action: the stop button cuts it off.</summary>
public sealed class Cognize : BaseActionDefinition
{
    public const string TAG = "[Cognize]: ";

    protected override void OnStart() => PlayerListenController.StopAll += Cognize_stopAll;

    protected override void OnDestroyed() => PlayerListenController.StopAll -= Cognize_stopAll;

    public override void doAction() => Logger.Info("---------Cognize----------");

    private void Cognize_stopAll()
    {
        // StopAll reaches other actions too, so this checks the hub's status first; Hub! relies on
        // it.
        if (!HubIs(PlayerListenStatus.Cognize)) return;
        Logger.Info(TAG + "Cognize_stopAll");
        var hub = Hub!;
        hub.isDoAction = false;
        if (SttType == RecognizerType.Cloud) hub.TTS.AliveOrNull()?.SpeakOut("", UtteranceIds.Empty);
        hub.EndOfAction();
    }
}
