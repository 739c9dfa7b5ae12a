using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Similarity;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The dialogue lesson: it asks its questions one by one, shows the answers each accepts and moves on when what
/// the child said is close enough to one of them; otherwise it asks the child to say it again.
/// </summary>
public sealed class EnglishDialogue : Component, IPhraseSource
{
    public const string AnswerPoolName = "AnswerPool";
    public const string SayAgain = "You can say it again.";

    /// <summary>How long a question waits for the voice to come up before the child's turn opens without it.</summary>
    public const float VoiceWaitSeconds = 5f;

    /// <summary>It is the child's turn: true while the app listens or records, false while it speaks. Kept across loads.</summary>
    public static bool isPlayerSpeaking;

    public AssessDialogue dialogue = new();
    public Label? question;
    public SceneObject? assessPanel;
    public SceneObject? answerTemp;
    public GridLayoutGroup? answerGrid;
    public SpawnPool? answerPool;
    public EnglishGLMicController? _eGLMic;
    public vectorizer? textCompare;
    public int dialogueTag;
    public AssessData? ad;
    public AudioSource? sounds;

    private float _voiceWait;
    private bool _subscribed;

    private EnglishStudyManager? Speaker => _eGLMic.AliveOrNull()?.esm.AliveOrNull();

    protected override void OnStart()
    {
        answerPool = Host.Pools.Get(AnswerPoolName);
        if (_eGLMic.AliveOrNull() is { } mic)
        {
            mic.MatchAnswer += MatchAnswer;
            _subscribed = true;
        }
        Chatterly.Voice.Speech.SpeechPhrases.Of(Host).Add(this);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && _eGLMic.AliveOrNull() is { } mic) mic.MatchAnswer -= MatchAnswer;
        _subscribed = false;
        Chatterly.Voice.Speech.SpeechPhrases.Of(Host).Remove(this);
    }

    /// <summary>Asks the next question after <paramref name="seconds"/>.</summary>
    public void AssessLater(float seconds) => CallLater(nameof(Assess), seconds);

    /// <summary>Shows and speaks the next question, or closes the panel after the last one.</summary>
    [Callable]
    public void Assess()
    {
        // Speech before the voice is up would be dropped and the child's turn would never open: wait for it.
        if (Speaker?.Voice is { IsReady: false } && _voiceWait < VoiceWaitSeconds)
        {
            _voiceWait += 0.1f;
            CallLater(nameof(Assess), 0.1f);
            return;
        }
        if (dialogueTag != 0) answerPool?.DespawnAll();
        if (dialogueTag >= dialogue.dialogue.Length)
        {
            assessPanel.AliveOrNull()?.SetActive(false);
            return;
        }
        ad = dialogue.dialogue[dialogueTag];
        Ask(ad.question);
        if (question.AliveOrNull() is { } label) label.Text = ad.question;
        ShowAnswers(ad);
        dialogueTag++;
    }

    private void Ask(string text)
    {
        var speaker = Speaker;
        if (speaker?.Voice is { IsReady: true })
        {
            speaker.SpeakOut(text, UtteranceIds.PlayerReSpeak);
            return;
        }
        // The voice never came up: the question is only shown, and the child's turn opens at once.
        Logger.Warning("English lessons: the voice is not ready; the question is shown without being spoken");
        _eGLMic.AliveOrNull()?.ListenAgainAfterReSpeak();
    }

    private void ShowAnswers(AssessData data)
    {
        if (answerPool is null || answerTemp.AliveOrNull() is not { } template) return;
        var parent = template.Transform.Parent?.Object;
        foreach (var answer in data.anwser)
        {
            var pill = answerPool.Spawn(template, template.Transform.Position, template.Transform.Rotation, parent);
            if (pill is null) continue;
            pill.Transform.LocalScale = System.Numerics.Vector3.One;
            if (pill.GetComponentInChildren<Label>() is { } text) text.Text = answer;
            pill.SetActive(true);
        }
    }

    /// <summary>Judges one recognised answer: the first accepted answer above 0.5 moves on, else the child tries again.</summary>
    public void MatchAnswer(string t)
    {
        if (ad is null || assessPanel.AliveOrNull() is { ActiveSelf: false }) return;
        var compare = textCompare.AliveOrNull();
        foreach (var answer in ad.anwser)
        {
            if (compare is null || !vectorizer.Above(compare.compare_texts(answer, t))) continue;
            Logger.Info("------------ok----MatchCommand------");
            sounds.AliveOrNull()?.PlayOneShot(LessonSounds.Chime);
            Assess();
            return;
        }
        Logger.Info("------------no----MatchCommand------");
        sounds.AliveOrNull()?.PlayOneShot(LessonSounds.TryAgain);
        Speaker?.SpeakOut(SayAgain, UtteranceIds.PlayerReSpeak);
    }

    public void AssessNextSentence() { }

    public void SpeakOut(string text, string id) { }

    /// <summary>The answers of the question asked, for a grammar recogniser; a number in an answer stands for any age.</summary>
    public IEnumerable<string> SpeechPhrases()
    {
        if (ad is null) yield break;
        foreach (var answer in ad.anwser)
            foreach (var phrase in AnswerPhrases.Expand(answer)) yield return phrase;
    }

    internal static void ResetStatics() => isPlayerSpeaking = false;
}
