/*
 * Tells stories as a chain of utterances driven by the speech event tellnextstroy. doAction picks
 * a random story and Next the following one; both reset the sentence list and position, then call
 * TellAStory, which subscribes, splits the text and speaks the title. Each event then runs
 * TellNext for one more sentence, until the list is used up and the hub gets control back. A stop
 * press ends the chain early.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Actions;

/// <summary>Tells a story title first, then sentence by sentence, each starting when the one before has been spoken.</summary>
public sealed class TallStory : BaseActionDefinition
{
    public const string TAG = "[TallStory]: ";
    public const float IdleAfterSeconds = 30f;

    private static readonly string[] Steps = { nameof(Next) };

    public List<StoryData> storysList = new();
    public char[] mEnter = { '.' };
    public int currentStoryIndex;
    public string currentStoryName = "";
    public string currentStoryContent = "";
    public string[] tempstory = Array.Empty<string>();
    public List<string> story = new();
    public int tellListIndex;

    /// <summary>
    /// Mirrors the subscription to tellnextstroy; only Listen and Unlisten may change either, or
    /// endings would be handled twice or not at all.
    /// </summary>
    private bool _listening;

    public override IReadOnlyCollection<string> AllowedSteps => Steps;

    protected override void OnStart() => PlayerListenController.StopAll += Story_stopAll;

    protected override void OnDestroyed()
    {
        PlayerListenController.StopAll -= Story_stopAll;
        Unlisten();
    }

    public override void doAction()
    {
        Logger.Info(TAG + "---------doAction----------");
        if (Hub is { } hub)
        {
            hub.isDoAction = true;
            hub.SetStopButtonState(true);
        }
        if (storysList.Count == 0) return;
        story.Clear();
        tellListIndex = 0;
        currentStoryIndex = EngineRandom.Range(0, storysList.Count);
        TellAStory(currentStoryIndex);
    }

    public override void doMethodByName(string name)
    {
        // Set here because Next, unlike doAction, does not raise the flag itself.
        if (Hub is { } hub) hub.isDoAction = true;
        RunStep(name);
    }

    public override void SetIdleState() => Hub?.SetStopButtonState(false);

    public override void StopInvokeSetIdle() => CancelIdle();

    /// <summary>Tells the following story (the first after the last) from its title.</summary>
    [Callable]
    public void Next()
    {
        if (storysList.Count == 0) return;
        // Wraps at the end: with three stories, index 2 gives (2 + 1) % 3 = 0.
        currentStoryIndex = (currentStoryIndex + 1) % storysList.Count;
        story.Clear();
        tellListIndex = 0;
        TellAStory(currentStoryIndex);
    }

    /// <summary>
    /// Appends to story and leaves tellListIndex alone, so callers must clear the one and zero the
    /// other first; index must lie within storysList.
    /// </summary>
    public void TellAStory(int index)
    {
        // Subscribed once: a story asked for during another must not tell two sentences per ending.
        Listen();
        var s = storysList[index];
        currentStoryName = s.name;
        currentStoryContent = s.story;
        tempstory = (s.story ?? "").Split(mEnter);
        // "One. Two." splits into "One", " Two" and an empty tail, which is dropped; a piece of
        // spaces alone would stay, as nothing is trimmed.
        foreach (var piece in tempstory) if (piece.Length > 0) story.Add(piece);
        // Only the title is spoken here; its ending triggers the first TellNext, which speaks
        // story[0].
        Hub?.SpeekOut(s.name, false, UtteranceIds.Story);
    }

    private void TellNext()
    {
        var hub = Hub;
        if (tellListIndex >= story.Count)
        {
            if (hub is not null) hub.isDoAction = false;
            // Unsubscribed before control goes back, so speech endings from later actions do not
            // re-enter this branch.
            Unlisten();
            hub?.EndOfAction();
            IdleLater(IdleAfterSeconds);
            return;
        }
        string sentence = story[tellListIndex];
        // Moved on before speaking, so the next ending finds the following sentence even if it
        // arrives during the call.
        tellListIndex++;
        hub?.SpeekOut(sentence, false, UtteranceIds.Story);
    }

    private void Listen()
    {
        if (_listening) return;
        TextToSpeech.tellnextstroy += TellNext;
        _listening = true;
    }

    private void Unlisten()
    {
        if (!_listening) return;
        TextToSpeech.tellnextstroy -= TellNext;
        _listening = false;
    }

    private void Story_stopAll()
    {
        if (!HubIs(PlayerListenStatus.TallStory)) return;
        Logger.Info(TAG + "Story_stopAll");
        var hub = Hub!;
        hub.isDoAction = false;
        if (SttType == RecognizerType.Cloud) hub.TTS.AliveOrNull()?.SpeakOut("", UtteranceIds.Empty);
        hub.EndOfAction();
        Unlisten();
        CancelAllCalls();
    }
}
