using Chatterly.Engine.Objects;
using Chatterly.Voice.MicLoop;
using Status = Chatterly.Voice.MicLoop.AIGLMicController.StatusEnum;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// Drives the lesson's microphone loop after every frame, only with the cloud recogniser and only in the child's
/// turn: no dance, pet or pose checks, and no reset when enabled.
/// </summary>
public sealed class EnglishGLIptController : AIGLIptController
{
    protected override void OnStart()
    {
        if (_micctl.AliveOrNull() is null) _micctl = Host.Find.FirstOfType<EnglishGLMicController>();
    }

    protected override void OnEnabled() { }

    protected override bool MayRun(AIGLMicController mic) => mic.currentSttType == AIGLMicController.STTType.BaiduSTT;

    protected override bool HubSpeaking(AIGLMicController mic) => !EnglishDialogue.isPlayerSpeaking;

    protected override bool Dancing => false;

    protected override bool PetCanSpeak => true;

    protected override void Pose(bool talk, bool listen) { }

    protected override void Entered(Status state) => EnglishDialogue.isPlayerSpeaking = true;
}
