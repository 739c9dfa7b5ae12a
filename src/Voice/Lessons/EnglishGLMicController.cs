using Chatterly.Engine.Objects;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.MicLoop;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The dialogue lesson's microphone loop: the room's loop with softer thresholds, no hub and no playback. A
/// recording goes to the cloud recogniser (in cloud mode) and its text to the lesson; the voice's end of a
/// "PlayerReSpeak" question reaches it to open the child's next turn.
/// </summary>
public sealed class EnglishGLMicController : AIGLMicController, IEnglishMicListener
{
    public const float LessonPlaybackPitch = 1.5f;

    /// <summary>Raised with each non-empty cloud recognition result.</summary>
    public event Action<string> MatchAnswer = delegate { };

    public EnglishStudyManager? esm;

    public EnglishGLMicController()
    {
        _RecStaThre = 0.05f;
        _RecEndThre = 0.02f;
        _dbgMode = false;
        hasAI = false;
    }

    protected override void OnCreated() => VoiceHooks.EnglishMic = this;

    protected override void OnStart()
    {
        base.OnStart();
        if (AudioSouceSet.AliveOrNull() is { } source) source.Pitch = LessonPlaybackPitch;
    }

    public override void MStartListen(float delay)
    {
        base.MStartListen(delay);
        EnglishDialogue.isPlayerSpeaking = true;
    }

    // Nothing is played back: in cloud mode the recording is recognised, otherwise it is dropped.
    protected override void HandOn(float[] buffer)
    {
        if (currentSttType == STTType.BaiduSTT) BaiduVoiceToText(buffer);
    }

    public override void BaiduStt_STTResultDeleget(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            MatchAnswer(text);
            return;
        }
        SayAgain();
    }

    public override void BaiduStt_STTFailedResultDeleget() => SayAgain();

    /// <summary>The question (or "say it again") has been spoken: the child's turn opens, by the loop's recogniser.</summary>
    public void ListenAgainAfterReSpeak()
    {
        if (currentSttType == STTType.GoogleSTT) esm.AliveOrNull()?.stt.AliveOrNull()?.StartListeningNoBeep();
        else MStartListen(ListenDelay);
    }

    private void SayAgain() => esm.AliveOrNull()?.SpeakOut(EnglishDialogue.SayAgain, UtteranceIds.PlayerReSpeak);
}
