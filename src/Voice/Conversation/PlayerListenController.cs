/*
 * Turns each recognised sentence into a spoken reply and, where a command matches, a voice action.
 * A sentence enters at handle, is translated unless the app runs in English, and reaches
 * TranslateRequestResult, which tries sub-commands, then the command table, then the chatbot.
 * Replies leave through SpeekOut, and their translations return to TranslateRequestResult flagged
 * as answers, so that method serves both directions. State carries over between sentences in
 * currentStatus, currentCom, actionDefinition and hasSubCommand. SetPlayerObject binds the hub to
 * a pet and its microphone loop, and stopAllAction ends running actions and schedules listening
 * again.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Actions;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Similarity;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// The pet's conversation brain in a room: every recognised sentence is brought to English, matched against the
/// command table (then a running action's sub-commands first), answered by a reply line and a voice action, the
/// encyclopedia or the chatbot, translated back and spoken with an utterance id that decides what follows.
/// </summary>
public sealed class PlayerListenController : Component, IListenHub
{
    public const string TAG = "[PlayerListenController]: ";
    public const string WelcomeSentence = "Hello, I am a giraffe, my name is Zunia. Glad to meet you!";
    public const string FallbackSentence = "Sorry, I do not understand what you're saying!";
    public const string UnknownSentence = "Sorry, I do not know.";
    public const float WelcomeDelay = 2f;
    public const float FirstPromptDelay = 30f;
    public const float PromptPeriod = 20f;
    public const float ListenAgainDelay = 1f;

    public delegate void StopAllAction();

    /// <summary>
    /// The hub created last; a newer one takes the place over in OnCreated.
    /// </summary>
    public static PlayerListenController? main;

    /// <summary>The voice actions' stop handlers, subscribed while they exist.</summary>
    public static event StopAllAction? StopAll;

    public BaiduTranslateUtile? baiduTranslate;
    public vectorizer? textCompare;
    public SpeechToText? STT;
    public TextToSpeech? TTS;
    public BaseActionDefinition? actionDefinition;
    /// <summary>
    /// The sub-command matched last, kept after its reply is sent so that DOSubAction can run its
    /// ActionMethodName.
    /// </summary>
    public SubAction? subA;
    public InititiveData[] inititives = Array.Empty<InititiveData>();
    public string[] speechTimeout = Array.Empty<string>();
    public string singleId = "singleaction";
    public string utteranceReplyId = UtteranceIds.Reply;
    public string utteranceSubActionId = UtteranceIds.SubAction;
    public string repeatId = UtteranceIds.Repeat;
    public string storyId = UtteranceIds.Story;
    public string wikiId = UtteranceIds.Wiki;
    public IHubMicLoop? _micctl;
    public PlayerAniController? _Aniset;
    public Button? StopActionButton;
    /// <summary>
    /// Index of the next prompt InitiativeAction has not yet spoken; it stops growing at
    /// inititives.Length.
    /// </summary>
    public int welcomeWordTag;
    /// <summary>
    /// The row matched last, or null when no row matched. It must survive until the encyclopedia
    /// answers, because wikiInfoDelegate takes the action object's name from it.
    /// </summary>
    public CommandData? currentCom;
    /// <summary>
    /// While true, the next sentence is tried against actionDefinition's sub-instructions before
    /// the command table.
    /// </summary>
    public bool hasSubCommand;

    /// <summary>Plays the last recording back in repeat mode; the microphone loop adds its handler.</summary>
    public event Action RepeatVoiceDelegate = static () => { };

    public PlayerListenStatus currentStatus { get; set; } = PlayerListenStatus.Idle;
    public bool isSpeaking { get; set; }
    public bool isDoAction { get; set; }

    /// <summary>True once the hub's start ran (the welcome is scheduled).</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Raised at the end of the hub's start.</summary>
    public event Action? Started;

    /// <summary>The stop button's look follows its state (lit red or grey).</summary>
    public event Action<bool>? StopButtonChanged;

    SpeechToText? IListenHub.STT => STT.AliveOrNull();
    IRecognizerTypeSource? IListenHub._micctl => _micctl.AliveOrNull();
    PlayerAniController? IListenHub._Aniset => _Aniset.AliveOrNull();
    /// <summary>
    /// The explicit members replace the interface's default ids, so a value changed in these fields
    /// reaches callers that hold the hub as IListenHub.
    /// </summary>
    string IListenHub.utteranceReplyId => utteranceReplyId;
    string IListenHub.storyId => storyId;
    string IListenHub.utteranceSubActionId => utteranceSubActionId;
    string IListenHub.wikiId => wikiId;
    string IListenHub.repeatId => repeatId;

    /// <summary>The room's recogniser: 1 the device one (also without a microphone loop), 2 the cloud one.</summary>
    public int SttType => _micctl.AliveOrNull()?.currentSttType ?? RecognizerType.Device;

    /// <summary>
    /// Read afresh at each use, so a changed locale applies from the next sentence on.
    /// </summary>
    private static bool English => PlayerPrefsKey.Locale == "en";

    /// <summary>
    /// Static members outlive any single hub; the registered reset drops both the current hub and
    /// the stop handlers still subscribed.
    /// </summary>
    static PlayerListenController() => StaticResets.Register("Voice.PlayerListenController", () =>
    {
        main = null;
        StopAll = null;
    }, typeof(PlayerListenController));

    protected override void OnCreated()
    {
        main = this;
        VoiceHooks.Hub = this;
    }

    protected override void OnStart()
    {
        // Translations come back only through this event, for questions and answers alike. Without
        // the subscription a hub with a translation client would stay mute in every language but
        // English.
        if (baiduTranslate.AliveOrNull() is { } t) t.TranslateDeleget += TranslateRequestResult;
        SetStopButtonState(false);
        CallLater(nameof(welcomeWord), WelcomeDelay);
        // Set before the event is raised, so a handler that reads it already sees true.
        HasStarted = true;
        Started?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (baiduTranslate.AliveOrNull() is { } t) t.TranslateDeleget -= TranslateRequestResult;
        // A newer hub may have registered itself before this one is destroyed; the check keeps its
        // entry in place.
        if (ReferenceEquals(main, this)) main = null;
    }

    // ---- welcome and prompts ----

    [Callable]
    public void welcomeWord()
    {
        // The flag is static and turns true with the first greeting, so the introduction is spoken
        // once while it stays set. Later calls, such as the one after a room change, pick a random
        // prompt instead, or stay silent when there are none.
        if (PlayerPrefsKey.isStartGame)
        {
            if (inititives.Length > 0) SpeekOut(inititives[EngineRandom.Range(0, inititives.Length)].prompt, false, UtteranceIds.Test);
            return;
        }
        PlayerPrefsKey.isStartGame = true;
        SpeekOut(WelcomeSentence, false, UtteranceIds.Test);
    }

    /// <summary>Zero starts the timed prompts (the hub becomes idle), any other value stops them.</summary>
    public void OnVariableChange(int value)
    {
        // Cancelling first keeps repeated zeros from stacking timers. After a zero the prompts are
        // tried at 30 s, 50 s, 70 s and so on.
        CancelCall(nameof(InitiativeAction));
        if (value != 0) return;
        currentStatus = PlayerListenStatus.Idle;
        CallRepeating(nameof(InitiativeAction), FirstPromptDelay, PromptPeriod);
    }

    [Callable]
    public void InitiativeAction()
    {
        // These checks come before the counter moves, so a skipped turn uses up no prompt. A hub
        // without a pet counts as able to speak.
        if (currentStatus != PlayerListenStatus.Idle || inititives.Length == 0) return;
        if (!(_Aniset.AliveOrNull()?.IsCanSpeak ?? true)) return;
        string prompt;
        // Prompts are first spoken once each in table order, then at random: with three of them,
        // turns one to three say 0, 1 and 2, and the fourth draws any.
        if (welcomeWordTag < inititives.Length) prompt = inititives[welcomeWordTag++].prompt;
        else prompt = inititives[EngineRandom.Range(0, inititives.Length)].prompt;
        SpeekOut(prompt, false, UtteranceIds.Test);
    }

    // ---- the road of one utterance ----

    public void handle(string text)
    {
        text ??= "";
        // The false flag marks the text as the child's sentence, so its English version is matched
        // rather than spoken.
        if (English || baiduTranslate.AliveOrNull() is not { } t) TranslateRequestResult(text, "", false);
        else t.Translate(text, PlayerPrefsKey.Locale, "en", false, UtteranceIds.Test);
    }

    public void TranslateRequestResult(string text, string id, bool isAnwser)
    {
        text ??= "";
        // Answers are handled before any state is looked at, so a translated reply is still spoken
        // in repeat mode, where questions are dropped.
        if (isAnwser)
        {
            Logger.Info(TAG + "--------TranslateAnwserResult----" + text);
            TTS.AliveOrNull()?.SpeakOut(text, id);
            return;
        }
        Logger.Info("translate_result" + text);
        if (currentStatus == PlayerListenStatus.Repeat)
        {
            Logger.Info(TAG + "------------repeat");
            return;
        }
        actionDefinition.AliveOrNull()?.StopInvokeSetIdle();
        if (hasSubCommand)
        {
            subA = MatchSubCommand(text);
            if (subA is null)
            {
                // Cleared before the sentence is handed in again: the second pass then skips this
                // branch and goes on to the command table, which also ends the recursion.
                hasSubCommand = false;
                handle(text);
                return;
            }
            actionDefinition.AliveOrNull()?.StopInvokeSetIdle();
            SpeekOut(RandomLine(subA.reply), false, UtteranceIds.SubAction);
            return;
        }
        currentCom = MatchCommand(text);
        if (currentCom is { } row)
        {
            RunRow(row, text);
            // Read after RunRow, since that is where singing, story and dancing rows choose their
            // action. An action with sub-instructions makes the following sentence a candidate
            // sub-command.
            if (actionDefinition.AliveOrNull() is { } action) hasSubCommand = action.subInstructions.Length > 0;
            return;
        }
        // No command matched, so the chatbot answers; without its object the recording is played
        // back or the fallback line spoken.
        if (FindActive("Chat") is not { } chatObject)
        {
            RepeatVoice();
            return;
        }
        currentStatus = PlayerListenStatus.Chat;
        string answer = chatObject.GetComponent<Chat>()?.SendQuestionToBot(text) ?? "";
        Logger.Info(TAG + "---------------answer = " + answer);
        SpeekOut(answer, false, UtteranceIds.Test);
    }

    private void RunRow(CommandData row, string text)
    {
        switch (row.actionType)
        {
            case PlayerListenStatus.Chat:
                currentStatus = PlayerListenStatus.Chat;
                // The status changes even when the row's object is not found; only the reply
                // depends on it.
                if (FindActive(row.scriptObject) is not null) SpeekOut(RandomLine(row.reply), false, UtteranceIds.Test);
                break;
            case PlayerListenStatus.Singing:
            case PlayerListenStatus.TallStory:
            case PlayerListenStatus.Dancing:
                currentStatus = row.actionType;
                // The action is only chosen here. It is started by DOAction, separately from the
                // reply, which goes out under the Reply id.
                actionDefinition = FindActive(row.scriptObject)?.GetComponent<BaseActionDefinition>();
                Logger.Info(TAG + "55555555555555555");
                SpeekOut(RandomLine(row.reply), false, UtteranceIds.Reply);
                break;
            case PlayerListenStatus.Cognize:
                currentStatus = PlayerListenStatus.Cognize;
                // The command's own words are cut out to leave the subject: "what is" taken from
                // "what is a lion" leaves " a lion", which then loses its common words. The length
                // check is needed because Replace throws on an empty search string. Without a
                // comparer the whole sentence is the query.
                string query = textCompare.AliveOrNull()?.remove_common_words_2(row.instruction.Length > 0 ? text.Replace(row.instruction, "", StringComparison.Ordinal) : text) ?? text;
                Logger.Info(TAG + "---------request = " + query);
                var wiki = WikiLoader.instance;
                // A busy loader drops the call without an answer, which would leave the pet silent and deaf.
                if (wiki.IsBusy) SpeekOut(UnknownSentence, false, UtteranceIds.Test);
                else wiki.getWikiInfo(query, "en", wikiInfoDelegate, 1);
                break;
            case PlayerListenStatus.Repeat:
                SpeekOut(RandomLine(row.reply), false, UtteranceIds.Repeat);
                break;
            case PlayerListenStatus.PlayerAction:
                currentStatus = PlayerListenStatus.PlayerAction;
                if (FindActive(row.scriptObject)?.GetComponent<PlayerAction>() is { } pet)
                {
                    // The reaction is triggered before the reply is sent. If the object or its
                    // component is missing, neither happens.
                    pet.doMethodByName(row.ReactionName);
                    SpeekOut(RandomLine(row.reply), false, UtteranceIds.Test);
                }
                break;
        }
    }

    public CommandData? MatchCommand(string text)
    {
        var compare = textCompare.AliveOrNull();
        if (compare is null) return null;
        // The first row above the threshold wins, not the closest one, so the order of the rows
        // decides between similar instructions. Without a comparer nothing matches and the
        // sentence falls through to the chatbot.
        foreach (var row in CommanList.commands)
            if (vectorizer.Above(compare.compare_texts(row.instruction, text))) return row;
        return null;
    }

    public SubAction? MatchSubCommand(string text)
    {
        var compare = textCompare.AliveOrNull();
        if (compare is null || actionDefinition.AliveOrNull() is not { } action) return null;
        foreach (var sub in action.subInstructions)
            if (vectorizer.Above(compare.compare_texts(sub.instruction, text))) return sub;
        return null;
    }

    /// <summary>Speaks in the app's language: English at once, otherwise through the translation service.</summary>
    public void SpeekOut(string text, bool isAnwser, string id)
    {
        text ??= "";
        if (English || baiduTranslate.AliveOrNull() is not { } t)
        {
            TTS.AliveOrNull()?.SpeakOut(text, id);
            return;
        }
        // Only the translated path replaces an empty text. A row without reply lines gives "" from
        // RandomLine, which becomes the fallback sentence here but goes to the voice unchanged in
        // English.
        if (text.Length == 0) text = FallbackSentence;
        // The true flag brings the result back as an answer, and the id travels with it to the
        // voice.
        t.Translate(text, "en", PlayerPrefsKey.Locale, true, id);
    }

    public void RepeatVoice()
    {
        if (_micctl.AliveOrNull()?.isRepeat() ?? false) RepeatVoiceDelegate();
        else SpeekOut(FallbackSentence, false, UtteranceIds.Test);
    }

    /// <summary>The encyclopedia's answer: read out (the stop button lit), or "Sorry, I do not know." for a failure or an empty text.</summary>
    public void wikiInfoDelegate(string text)
    {
        text ??= "";
        // The failure test is a case-sensitive search for "error" anywhere in the text.
        if (text.Contains("error", StringComparison.Ordinal) || text.Trim().Length == 0)
        {
            SpeekOut(UnknownSentence, false, UtteranceIds.Test);
            return;
        }
        actionDefinition = currentCom is { } row ? FindActive(row.scriptObject)?.GetComponent<BaseActionDefinition>() : null;
        Logger.Info(TAG + "------------" + text);
        SetStopButtonState(true);
        isDoAction = true;
        SpeekOut(text, false, UtteranceIds.Wiki);
    }

    // ---- actions and stop ----

    public void DOAction()
    {
        Logger.Info(TAG + "actionDefinition.doAction");
        actionDefinition.AliveOrNull()?.doAction();
    }

    public void DOSubAction()
    {
        if (actionDefinition.AliveOrNull() is not { } action) return;
        // The recogniser is stopped before the sub-action starts.
        STT.AliveOrNull()?.StopListening();
        action.doMethodByName(subA?.ActionMethodName ?? "");
    }

    /// <summary>The stop button: every running action stops, listening resumes a second later.</summary>
    public void stopAllAction()
    {
        // With no handler subscribed nothing below runs: the microphone is left alone and no
        // EndOfAction is scheduled.
        if (StopAll is null) return;
        SetStopButtonState(false);
        // Remembered before the handlers run, as they could change the status. It is set to idle
        // only after them, so they still find Repeat.
        bool repeating = currentStatus == PlayerListenStatus.Repeat;
        if (repeating)
        {
            hasSubCommand = false;
            currentCom = null;
        }
        StopAll?.Invoke();
        // Repeat mode would otherwise last until the room changes, deaf to every command: stop returns to talking.
        if (repeating) currentStatus = PlayerListenStatus.Idle;
        _micctl.AliveOrNull()?.MStop();
        isDoAction = false;
        CallLater(nameof(EndOfAction), ListenAgainDelay);
    }

    [Callable]
    public void EndOfAction()
    {
        _micctl.AliveOrNull()?.SetIdle();
        // Only the device recogniser is restarted from here, which includes a hub without a
        // microphone loop; for the cloud one, setting the loop idle is all this does.
        if (SttType == RecognizerType.Device) STT.AliveOrNull()?.StartListeningNoBeep();
    }

    public void EndOfListen() => _micctl.AliveOrNull()?.PlayerLCon_EndOfListen();

    public void EndOfSpeech() => _micctl.AliveOrNull()?.PlayerLCon_EndOfSpeech();

    public void SetStopButtonState(bool state)
    {
        // Without a button the event is not raised either.
        if (StopActionButton.AliveOrNull() is not { } button) return;
        button.Interactable = state;
        StopButtonChanged?.Invoke(state);
    }

    public void SpeechTimeoutReaction()
    {
        if (speechTimeout.Length == 0) return;
        string line = speechTimeout[EngineRandom.Range(0, speechTimeout.Length)];
        Logger.Info(TAG + "SpeechTimeoutReaction" + line);
        SpeekOut(line, false, UtteranceIds.Test);
    }

    /// <summary>Binds the hub to a room's pet and microphone loop and starts that room's conversation afresh.</summary>
    public void SetPlayerObject(IHubMicLoop? mic, PlayerAniController? pet)
    {
        // Both are assigned before the reset, so the stop inside it reaches the new room's loop.
        _micctl = mic;
        _Aniset = pet;
        ResetState();
    }

    public void ResetState()
    {
        // The order matters: stopAllAction schedules EndOfAction, which CancelAllCalls then
        // removes along with pending prompts and an earlier welcome. The new welcome must come
        // last or it would be cancelled too.
        stopAllAction();
        CancelAllCalls();
        CallLater(nameof(welcomeWord), WelcomeDelay);
    }

    // ---- developer hooks ----

    public void Test() => currentStatus = PlayerListenStatus.Singing;
    /// <summary>
    /// Enters past the translation, as if "Story" had been recognised.
    /// </summary>
    public void Test1() => TranslateRequestResult("Story", "", false);
    public void Test2() => currentStatus = PlayerListenStatus.Idle;
    /// <summary>
    /// Speaks directly, without SpeekOut, so the text is not translated.
    /// </summary>
    public void Test3() => TTS.AliveOrNull()?.SpeakOut("你好，我叫长颈鹿！", UtteranceIds.Test);
    public void Test4() => TTS.AliveOrNull()?.SpeakOut("Hello, welcome to china", UtteranceIds.Test);

    private SceneObject? FindActive(string name) => string.IsNullOrEmpty(name) ? null : Host.Find.ByName(name);

    /// <summary>
    /// An empty list gives "", so rows without replies need no check by the callers.
    /// </summary>
    private static string RandomLine(string[] lines) => lines.Length == 0 ? "" : lines[EngineRandom.Range(0, lines.Length)];
}
