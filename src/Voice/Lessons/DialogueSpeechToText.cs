using Chatterly.Engine.Objects;
using Chatterly.Voice.MicLoop;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The dialogue lesson's ears: the device recogniser bridge without its first turn at start and without the beep,
/// whose turns open the child's turn and whose first result goes to the lesson. A timeout or no-match while it is
/// the child's turn listens again; any other error tries again after the bridge's back-off while it is.
/// </summary>
public sealed class DialogueSpeechToText : SpeechToText
{
    public const string DialogueTag = "[DialogueSpeechToText]: ";

    /// <summary>The scene's lesson, taken before the first frame.</summary>
    public EnglishDialogue? dialogue;

    protected override string LogTag => DialogueTag;

    protected override bool ListensAtStart => false;

    protected override bool TurnBeep => false;

    protected override void OnStart()
    {
        base.OnStart();
        if (dialogue.AliveOrNull() is null) dialogue = Host.Find.FirstOfType<EnglishDialogue>();
    }

    protected override bool MayOpenTurn()
        => dialogue.AliveOrNull()?._eGLMic.AliveOrNull() is not { } mic || mic.currentSttType == AIGLMicController.STTType.GoogleSTT;

    protected override void OnTurnOpening() => EnglishDialogue.isPlayerSpeaking = true;

    protected override void HandleError(int code)
    {
        if (!EnglishDialogue.isPlayerSpeaking) return;
        if (code is SpeechErrors.SpeechTimeout or SpeechErrors.NoMatch) StartListeningNoBeep();
        else ScheduleRetry();
    }

    protected override bool RetryBlocked() => speechPlugin is { IsListening: true } || !EnglishDialogue.isPlayerSpeaking;

    protected override void HandleResult(string first) => dialogue.AliveOrNull()?.MatchAnswer(first);
}
