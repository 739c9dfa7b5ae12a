using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Speech;

/// <summary>
/// The ears of the conversation hub over the run's shared <see cref="ISpeechRecognizer"/>: it keeps the
/// recogniser listening, hands the first alternative heard to the hub and reacts to recogniser errors. Without
/// a hub it is a plain front end (labels and the turn rules only). The English lesson's ears are a configured
/// subclass: the turn's gate, its opening, the errors and the results are its hooks.
/// </summary>
public class SpeechToText : Component
{
    public const string TAG = "[SpeechToText]: ";
    public const string NetworkSentence = "Please connect to the network! Before that I will repeat your words.";

    /// <summary>Seconds from the first frame to the first turn.</summary>
    public const float FirstListenDelay = 2f;

    /// <summary>The retry after an error that ends listening starts here and doubles up to <see cref="MaxRetrySeconds"/>.</summary>
    public const float MinRetrySeconds = 1f;
    public const float MaxRetrySeconds = 10f;

    public ISpeechRecognizer? speechPlugin;
    public Label? resultText;
    public Label? partialResultText;
    public Label? statusText;

    /// <summary>True after a recogniser error, false again when it reports ready for speech.</summary>
    public bool speechError;

    public IListenHub? controller;

    private bool _subscribed;
    private float _retryDelay = MinRetrySeconds;
    private IReadOnlyList<string>? _phrasesGiven;

    /// <summary>Seconds the next retry waits.</summary>
    public float RetryDelay => _retryDelay;

    /// <summary>A retry of listening is scheduled.</summary>
    public bool IsRetryPending => IsCallPending(nameof(RetryListening));

    private IListenHub? Hub => controller.AliveOrNull();

    /// <summary>The prefix of this bridge's log lines.</summary>
    protected virtual string LogTag => TAG;

    /// <summary>Whether the first turn opens by itself <see cref="FirstListenDelay"/> after the start.</summary>
    protected virtual bool ListensAtStart => true;

    /// <summary>Whether a turn plays the recogniser's beep.</summary>
    protected virtual bool TurnBeep => true;

    // The voice reports its start a frame after the speak, so a hub utterance is also seen here.
    private bool VoiceSpeaking => Hub is not null && Host.Services.Get<IVoice>() is { IsSpeaking: true };

    protected override void OnStart()
    {
        speechPlugin = Host.Services.Get<ISpeechRecognizer>();
        speechPlugin?.Init();
        AddSpeechPluginListener();
        controller = VoiceHooks.Hub;
        if (ListensAtStart) CallLater(nameof(StartListeningNoBeep), FirstListenDelay);
    }

    protected override void OnDestroyed()
    {
        RemoveSpeechPluginListener();
        speechPlugin?.Stop();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) RemoveSpeechPluginListener();
        else AddSpeechPluginListener();
    }

    /// <summary>Starts (or restarts) one listening turn, unless a voice action runs or the room uses the cloud recogniser.</summary>
    [Callable]
    public void StartListeningNoBeep()
    {
        if (!MayOpenTurn()) return;
        bool supported = speechPlugin?.IsSupported ?? false;
        OnTurnOpening();
        if (!supported)
        {
            Logger.Info(LogTag + "Speech Recognizer not supported by this Android device ");
            return;
        }
        Logger.Info(LogTag + "-----StartListeningNoBeep--------");
        CancelCall(nameof(RetryListening));
        var r = speechPlugin!;
        r.Beep = TurnBeep;
        r.PartialResults = true;
        GiveGrammar(r);
        r.StartListening(5, PlayerPrefsKey.Locale);
    }

    /// <summary>Whether a turn may open now: not while a voice action runs or the room uses the cloud recogniser.</summary>
    protected virtual bool MayOpenTurn()
    {
        var hub = Hub;
        if (hub is { isDoAction: true }) return false;
        return hub?._micctl.AliveOrNull() is not { } mic || mic.currentSttType == RecognizerType.Device;
    }

    /// <summary>Marks the child's turn as open, whether or not the recogniser is supported.</summary>
    protected virtual void OnTurnOpening()
    {
        if (Hub is { } hub) hub.isSpeaking = false;
    }

    /// <summary>Hands a grammar recogniser the scenes' phrases when they changed since the last turn.</summary>
    private void GiveGrammar(ISpeechRecognizer r)
    {
        if (r is not ISpeechGrammar grammar) return;
        var phrases = SpeechPhrases.Of(Host).Collect();
        if (_phrasesGiven is not null && _phrasesGiven.SequenceEqual(phrases, StringComparer.Ordinal)) return;
        _phrasesGiven = phrases;
        grammar.SetPhrases(phrases);
    }

    public void StopListening()
    {
        CancelCall(nameof(RetryListening));
        if (speechPlugin is null) return;
        Logger.Info(LogTag + " StopListening...  ");
        if (!TurnBeep) speechPlugin.Beep = false;
        speechPlugin.Stop();
    }

    public void CancelSpeech()
    {
        if (speechPlugin is not { IsSupported: true } r) return;
        Logger.Info(LogTag + " call CancelSpeech..  ");
        r.Cancel();
    }

    public void StopCancel()
    {
        if (speechPlugin is null) return;
        Logger.Info(LogTag + " StopCancel...  ");
        speechPlugin.Cancel();
    }

    public void AddSpeechPluginListener()
    {
        if (speechPlugin is not { } r || _subscribed) return;
        Logger.Info(LogTag + "-----AddSpeechPluginListener--------");
        r.ReadyForSpeech += OnReadyForSpeech;
        r.BeginningOfSpeech += OnBeginningOfSpeech;
        r.EndOfSpeech += OnEndOfSpeech;
        r.Error += OnError;
        r.Results += OnResults;
        _subscribed = true;
    }

    public void RemoveSpeechPluginListener()
    {
        if (speechPlugin is not { } r || !_subscribed) return;
        r.ReadyForSpeech -= OnReadyForSpeech;
        r.BeginningOfSpeech -= OnBeginningOfSpeech;
        r.EndOfSpeech -= OnEndOfSpeech;
        r.Error -= OnError;
        r.Results -= OnResults;
        _subscribed = false;
    }

    public void UpdateStatus(string text)
    {
        if (statusText.AliveOrNull() is { } label) label.Text = "Status: " + text;
    }

    // ---- recogniser events (already on the main thread) ----

    private void OnReadyForSpeech(string text)
    {
        speechError = false;
        _retryDelay = MinRetrySeconds;
        if (speechPlugin is { } r) r.Modal = false;
        UpdateStatus(text);
    }

    private void OnBeginningOfSpeech(string text) => UpdateStatus(text);

    private void OnEndOfSpeech(string text)
    {
        Logger.Info(LogTag + "STT    EndOfSpeech");
        UpdateStatus(text);
    }

    private void OnError(int code)
    {
        UpdateStatus(SpeechErrors.NameOf(code));
        speechError = true;
        HandleError(code);
    }

    /// <summary>What a recogniser error leads to, after the status label and <see cref="speechError"/>.</summary>
    protected virtual void HandleError(int code)
    {
        var hub = Hub;
        switch (code)
        {
            case SpeechErrors.Network:
                hub?.SpeekOut(NetworkSentence, true, UtteranceIds.NoNetwork);
                break;
            case SpeechErrors.SpeechTimeout:
                hub?.SpeechTimeoutReaction();
                break;
            case SpeechErrors.NoMatch:
                // The turn that the hub's own speech stopped ends here too; the voice's end restarts listening.
                if (hub is not { isSpeaking: true } && !VoiceSpeaking) StartListeningNoBeep();
                break;
            default:
                // Any other error would leave nothing listening: try again after a back-off.
                ScheduleRetry();
                break;
        }
    }

    private void OnResults(string text)
    {
        var parts = (text ?? "").Split(',');
        Logger.Info(LogTag + " result length " + parts.Length.ToString(CultureInfo.InvariantCulture));
        foreach (var p in parts) Logger.Info(LogTag + " possibleResults " + p);
        string first = parts[0];
        if (first.Length > 0) HandleResult(first);
        if (resultText.AliveOrNull() is { } label) label.Text = "Result: " + first;
    }

    /// <summary>Where the first alternative heard goes.</summary>
    protected virtual void HandleResult(string first) => Hub?.handle(first);

    // ---- back-off after errors ----

    protected virtual bool RetryBlocked()
    {
        if (speechPlugin is { IsListening: true }) return true;
        if (Hub is not { } hub) return false;
        if (hub.isSpeaking || hub.isDoAction || VoiceSpeaking) return true;
        return hub._micctl.AliveOrNull() is { } mic && mic.currentSttType == RecognizerType.Cloud;
    }

    protected void ScheduleRetry()
    {
        if (RetryBlocked()) return;
        CancelCall(nameof(RetryListening));
        CallLater(nameof(RetryListening), _retryDelay);
        _retryDelay = MathF.Min(_retryDelay * 2f, MaxRetrySeconds);
    }

    [Callable]
    public void RetryListening()
    {
        if (RetryBlocked()) return;
        StartListeningNoBeep();
    }
}
