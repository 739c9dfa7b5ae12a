using Chatterly.Engine.Objects;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;
using Chatterly.Voice.Conversation;
using Status = Chatterly.Voice.MicLoop.AIGLMicController.StatusEnum;

namespace Chatterly.Voice.MicLoop;

/// <summary>
/// Drives the microphone loop once a frame after every frame update: whether it may run (no conversation, the hub
/// in repeat mode, or the cloud recogniser), whether it must rest (dance, the hub speaking, the pet busy), the
/// state table's transitions and the pet's talk and listen poses.
/// </summary>
public class AIGLIptController : Component
{
    public AIGLMicController? _micctl;
    public PlayerAniController? _Aniset;

    protected override void OnEnabled() => ResetCharaterAction();

    protected override void OnLateUpdate() => ProcessMicCtl();

    /// <summary>Whether the loop runs at all this frame.</summary>
    protected virtual bool MayRun(AIGLMicController mic)
        => !mic.hasAI || mic.playerLCon.AliveOrNull() is { currentStatus: PlayerListenStatus.Repeat } || mic.currentSttType == AIGLMicController.STTType.BaiduSTT;

    /// <summary>Whether the loop waits for the hub's speech to end.</summary>
    protected virtual bool HubSpeaking(AIGLMicController mic) => mic.playerLCon.AliveOrNull() is { isSpeaking: true };

    /// <summary>Whether dance mode holds the loop silent.</summary>
    protected virtual bool Dancing => PetHooks.IsDancing;

    /// <summary>Called after the loop moved to <paramref name="state"/> through the table.</summary>
    protected virtual void Entered(Status state) { }

    protected virtual bool PetCanSpeak => _Aniset.AliveOrNull()?.IsCanSpeak ?? true;

    protected virtual void Pose(bool talk, bool listen)
    {
        if (_Aniset.AliveOrNull() is not { } pet) return;
        pet.SetTalkState(talk);
        pet.SetListenState(listen);
    }

    public void ProcessMicCtl()
    {
        if (_micctl.AliveOrNull() is not { } mic || !MayRun(mic)) return;
        if (Dancing)
        {
            if (mic._Status != Status.NONE) mic.MStartNone();
            return;
        }
        if (HubSpeaking(mic)) return;
        if (!PetCanSpeak)
        {
            Pose(false, false);
            if (mic._Status != Status.NONE) mic.MStartNone();
            return;
        }
        switch (mic._Status)
        {
            case Status.NONE:
                mic.MStartListen(AIGLMicController.ListenDelay);
                Pose(false, false);
                break;
            case Status.LISTEN when mic.IsFromListenToRecord():
                Logger.Info("Listen To Record");
                mic.MStartRecord();
                Pose(false, true);
                Entered(Status.RECORD);
                break;
            case Status.RECORD when mic.IsFromRecordToPlay():
                Logger.Info("RecordToPlay");
                mic.MStartPlay();
                Pose(true, false);
                Entered(Status.PLAY);
                break;
            case Status.PLAY when mic.IsFromPlayToListen():
                mic.MStartListen(AIGLMicController.ListenDelay);
                Pose(false, false);
                break;
        }
    }

    public void ResetCharaterAction()
    {
        if (_micctl.AliveOrNull() is { } mic && mic._Status != Status.NONE) mic.MStartNone();
    }
}
