using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>
/// The app's speech recogniser, shared across scenes. Each <see cref="StartListening"/> opens one turn that ends
/// in exactly one <see cref="Results"/> or <see cref="Error"/>; every event reaches subscribers on the main thread.
/// Error codes: 1 network time-out, 2 network, 3 audio, 4 server, 5 client, 6 speech time-out, 7 no match,
/// 8 recogniser busy, 9 insufficient permissions.
/// </summary>
public interface ISpeechRecognizer
{
    void Init();

    bool IsSupported { get; }

    bool Beep { get; set; }
    bool PartialResults { get; set; }
    bool Modal { get; set; }

    /// <summary>True while a turn is open.</summary>
    bool IsListening { get; }

    /// <summary>Opens a listening turn; a turn still open is ended first with error 5.</summary>
    void StartListening(int maxResults, string language);

    /// <summary>Stops listening; an open turn ends with what was heard (here: error 7, no match).</summary>
    void Stop();

    /// <summary>Aborts the open turn; it ends with error 5.</summary>
    void Cancel();

    event Action<string>? ReadyForSpeech;
    event Action<string>? BeginningOfSpeech;
    event Action<string>? EndOfSpeech;
    event Action<int>? Error;

    /// <summary>The alternatives joined by ",", each with its own commas removed.</summary>
    event Action<string>? Results;
}

/// <summary>A recogniser that can be handed text as if it had been heard (the typed and scripted backends; `say TEXT`).</summary>
public interface ITextFedRecognizer
{
    /// <summary>Answers the open turn with <paramref name="text"/>, or the next turn when none is open. "!N" answers with error N.</summary>
    void Feed(string text);
}

/// <summary>One outcome of a recogniser turn: the alternatives heard, or an error code.</summary>
public readonly record struct RecognizerOutcome(IReadOnlyList<string>? Alternatives, int ErrorCode)
{
    public static RecognizerOutcome Heard(params string[] alternatives) => new(alternatives, 0);
    public static RecognizerOutcome Fail(int code) => new(null, code);

    /// <summary>"!N" (N 1–9) is error N; any other text is heard as the one alternative.</summary>
    public static RecognizerOutcome Parse(string text)
    {
        text = text.Trim();
        if (text.Length >= 2 && text[0] == '!' &&
            int.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int code) &&
            code is >= 1 and <= 9)
            return Fail(code);
        return Heard(text);
    }
}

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

/// <summary>
/// A recogniser for the desktop without speech recognition: each turn is answered by the next line the person
/// types (an on-screen field or the console) or a `say` script command; "!N" gives error N.
/// </summary>
public sealed class TypedRecognizer : QueuedRecognizer
{
    public TypedRecognizer(EngineHost host) : base(host) { }

    /// <summary>A line typed by the person.</summary>
    public void SubmitLine(string line) => Feed(line);

    /// <summary>Reads console lines on a background thread and hands them on through the dispatcher.</summary>
    public void ReadConsole(TextReader input)
    {
        var thread = new Thread(() =>
        {
            try
            {
                string? line;
                while ((line = input.ReadLine()) is not null)
                {
                    string l = line;
                    Host.Dispatcher.Post(() => SubmitLine(l));
                }
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        }) { IsBackground = true, Name = "Typed speech" };
        thread.Start();
    }
}

/// <summary>A recogniser for tests: a queue of outcomes, one per turn, with a record of every start and stop.</summary>
public sealed class ScriptedRecognizer : QueuedRecognizer
{
    public ScriptedRecognizer(EngineHost host) : base(host) { }

    /// <summary>Languages of every start, in order.</summary>
    public List<string> Starts { get; } = new();

    /// <summary>Stops and cancels received.</summary>
    public int Stops { get; private set; }

    protected override void OnStart(string language) => Starts.Add(language);

    protected override void OnStop() => Stops++;
}

/// <summary>Script commands of the speech stand-ins.</summary>
public static class SpeechAutomation
{
    /// <summary>Registers "say TEXT": the recogniser's next turn hears TEXT ("say !6" gives error 6).</summary>
    public static void Register(EngineHost host)
    {
        host.Automation.Register("say", AutomationArgs.Exactly(1), args =>
        {
            if (host.Services.Get<ISpeechRecognizer>() is not ITextFedRecognizer r) return "no typed or scripted recogniser";
            r.Feed(args[0]);
            return null;
        });
    }
}
