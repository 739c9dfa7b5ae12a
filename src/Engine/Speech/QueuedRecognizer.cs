using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>
/// Turn keeping shared by the typed and scripted recognisers: a queue of outcomes, one per turn, an optional
/// speech time-out on the engine's unscaled clock, and event delivery through the dispatcher.
/// </summary>
public abstract class QueuedRecognizer : ISpeechRecognizer, ITextFedRecognizer, IFrameSystem
{
    private readonly Queue<RecognizerOutcome> _queue = new();
    private double _turnStarted;
    private int _maxResults = 5;

    protected QueuedRecognizer(EngineHost host)
    {
        Host = host;
        host.AddSystem(FramePhase.UiEvents, this, 50);
    }

    protected EngineHost Host { get; }

    public bool IsSupported => true;
    public bool Beep { get; set; }
    public bool PartialResults { get; set; }
    public bool Modal { get; set; }
    public bool IsListening { get; private set; }
    public bool Initialised { get; private set; }

    /// <summary>Language of the open (or last) turn.</summary>
    public string Language { get; private set; } = "";

    /// <summary>Seconds before an unanswered turn ends with error 6; null waits for ever.</summary>
    public float? TimeoutSeconds { get; set; }

    /// <summary>Outcomes waiting for a turn.</summary>
    public int Queued => _queue.Count;

    public event Action<string>? ReadyForSpeech;
    public event Action<string>? BeginningOfSpeech;
    public event Action<string>? EndOfSpeech;
    public event Action<int>? Error;
    public event Action<string>? Results;

    public virtual void Init() => Initialised = true;

    public void StartListening(int maxResults, string language)
    {
        if (IsListening) EndTurn(RecognizerOutcome.Fail(5));
        OnStart(language);
        _maxResults = Math.Clamp(maxResults, 1, 20);
        Language = language ?? "";
        IsListening = true;
        _turnStarted = Host.Time.UnscaledNow;
        Post(() => ReadyForSpeech?.Invoke("onReadyForSpeech"));
        if (_queue.Count > 0) EndTurn(_queue.Dequeue());
    }

    public void Stop()
    {
        OnStop();
        if (IsListening) EndTurn(RecognizerOutcome.Fail(7));
    }

    public void Cancel()
    {
        OnStop();
        if (IsListening) EndTurn(RecognizerOutcome.Fail(5));
    }

    public void Feed(string text)
    {
        if (text is null) return;
        Enqueue(RecognizerOutcome.Parse(text));
    }

    /// <summary>Answers the open turn with <paramref name="outcome"/>, or keeps it for the next turn.</summary>
    public void Enqueue(RecognizerOutcome outcome)
    {
        if (IsListening) EndTurn(outcome);
        else _queue.Enqueue(outcome);
    }

    protected virtual void OnStart(string language) { }
    protected virtual void OnStop() { }

    private void EndTurn(RecognizerOutcome outcome)
    {
        IsListening = false;
        if (outcome.Alternatives is { } alts)
        {
            var parts = new List<string>(Math.Min(alts.Count, _maxResults));
            for (int i = 0; i < alts.Count && i < _maxResults; i++) parts.Add(alts[i].Replace(",", "", StringComparison.Ordinal));
            string joined = string.Join(",", parts);
            Host.Log.Info("Recognised speech: " + joined);
            Post(() =>
            {
                BeginningOfSpeech?.Invoke("onBeginningOfSpeech");
                EndOfSpeech?.Invoke("onEndOfSpeech");
                Results?.Invoke(joined);
            });
        }
        else
        {
            int code = Math.Clamp(outcome.ErrorCode, 1, 9);
            Post(() => Error?.Invoke(code));
        }
    }

    private void Post(Action action) => Host.Dispatcher.Post(action);

    void IFrameSystem.Run(FramePhase phase)
    {
        if (IsListening && TimeoutSeconds is { } t && Host.Time.UnscaledNow - _turnStarted >= t - 1e-6)
            EndTurn(RecognizerOutcome.Fail(6));
    }
}
