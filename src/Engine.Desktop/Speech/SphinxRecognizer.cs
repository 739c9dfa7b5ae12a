using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Speech;

namespace Chatterly.Engine.Desktop.Speech;

/// <summary>
/// The desktop's speech recogniser: one long-lived decoder (made off the main thread at start-up) with a grammar
/// of the scenes' phrases, or the general model when a scene has none. A turn records from the microphone at
/// 16 kHz behind an energy gate, ends at a pause, and the whole utterance is decoded on a worker; results come
/// back through the dispatcher. No voice within 5 s: error 6; nothing recognised, or speech whose length or
/// loudness does not fit the phrase found: 7; no microphone: 3. Languages without a model go to the typed
/// recogniser. Commas inside a result are removed.
/// </summary>
public sealed class SphinxRecognizer : ISpeechRecognizer, ISpeechGrammar, ITextFedRecognizer, IFrameSystem, IDisposable
{
    public const float NoVoiceSeconds = 5f;
    public const int RecordSeconds = 16;

    /// <summary>Speech length against a phrase's expected length that still counts as that phrase.</summary>
    public const float MinLengthRatio = 0.4f, MaxLengthRatio = 2.4f;
    public const float MinSignalToNoise = 2f;

    // Words the general model must never hand on to a child's screen or voice.
    private static readonly HashSet<string> Offensive = new(StringComparer.Ordinal)
    {
        "damn", "hell", "shit", "fuck", "bitch", "bastard", "crap", "piss", "dick", "ass", "sex", "sexy", "kill", "stupid", "idiot", "hate",
    };

    private readonly EngineHost _host;
    private readonly TypedRecognizer _typed;
    private readonly object _decodeLock = new();
    private readonly Task<SphinxDecoder?> _loading;
    private readonly float[] _heard = new float[SpeechGate.Rate * (int)(NoVoiceSeconds + SpeechGate.MaxSpeechSeconds + 2)];
    private readonly SpeechGate _gate = new();
    private IReadOnlyList<string> _phrases = Array.Empty<string>();
    private bool _phrasesChanged;
    private MicrophoneRecording? _recording;
    private long _consumed;
    private int _heardCount;
    private int _gated;
    private double _turnStarted;
    private bool _listening;
    private bool _typedTurn;
    private bool _decoding;
    private long _turn;

    public SphinxRecognizer(EngineHost host, SphinxModel? model = null)
    {
        _host = host;
        Model = model ?? SphinxModel.Debian();
        IsSupported = SphinxDecoder.IsAvailable(Model);
        _typed = new TypedRecognizer(host);
        _typed.ReadyForSpeech += t => ReadyForSpeech?.Invoke(t);
        _typed.BeginningOfSpeech += t => BeginningOfSpeech?.Invoke(t);
        _typed.EndOfSpeech += t => EndOfSpeech?.Invoke(t);
        _typed.Error += c => Error?.Invoke(c);
        _typed.Results += t => Results?.Invoke(t);
        _loading = IsSupported ? Task.Run(LoadDecoder) : Task.FromResult<SphinxDecoder?>(null);
        host.AddSystem(FramePhase.UiEvents, this, 40);
    }

    public SphinxModel Model { get; }
    public bool IsSupported { get; }
    public bool Beep { get; set; }
    public bool PartialResults { get; set; }
    public bool Modal { get; set; }
    public bool IsListening => _typedTurn ? _typed.IsListening : _listening;

    /// <summary>The decoder has been made (or failed); for tests that must not time its start-up.</summary>
    public Task WhenLoaded => _loading;

    public event Action<string>? ReadyForSpeech;
    public event Action<string>? BeginningOfSpeech;
    public event Action<string>? EndOfSpeech;
    public event Action<int>? Error;
    public event Action<string>? Results;

    public void Init() { }

    /// <summary>The recogniser's language for an app language code ("fra" → "fr", "jp" → "ja", "kor" → "ko").</summary>
    public static string MapLanguage(string? code) => (code ?? "").Trim().ToLowerInvariant() switch
    {
        "fra" => "fr",
        "jp" => "ja",
        "kor" => "ko",
        "" => "en",
        var c => c.Length > 2 && c[2] == '-' ? c[..2] : c,
    };

    public void SetPhrases(IReadOnlyList<string> phrases)
    {
        _phrases = phrases.ToArray();
        _phrasesChanged = true;
    }

    public void StartListening(int maxResults, string language)
    {
        if (IsListening) Cancel();
        if (MapLanguage(language) != "en" || !IsSupported)
        {
            _typedTurn = true;
            _typed.StartListening(maxResults, language);
            return;
        }
        _typedTurn = false;
        long turn = ++_turn;
        var mic = Microphone.Of(_host);
        _recording = mic.Devices.Count > 0 ? mic.Start(null, loop: true, RecordSeconds, SpeechGate.Rate) : null;
        if (_recording is null)
        {
            Post(() => Error?.Invoke(3));
            return;
        }
        _consumed = _recording.Written;
        _heardCount = 0;
        _gated = 0;
        _gate.Reset();
        _turnStarted = _host.Time.UnscaledNow;
        _listening = true;
        _decoding = false;
        Post(() => { if (turn == _turn) ReadyForSpeech?.Invoke("onReadyForSpeech"); });
    }

    public void Stop()
    {
        if (_typedTurn) { _typed.Stop(); return; }
        if (!_listening || _decoding) return;
        if (_gate.Started) FinishSpeech();
        else End(7);
    }

    public void Cancel()
    {
        if (_typedTurn) { _typed.Cancel(); return; }
        if (!_listening) return;
        _turn++;
        End(5);
    }

    public void Feed(string text)
    {
        if (_typedTurn || !_listening)
        {
            _typed.Feed(text);
            return;
        }
        var outcome = RecognizerOutcome.Parse(text);
        _turn++;
        StopRecording();
        _listening = false;
        if (outcome.Alternatives is { } alts) Deliver(string.Join(",", alts.Select(a => a.Replace(",", "", StringComparison.Ordinal))));
        else Post(() => Error?.Invoke(outcome.ErrorCode));
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (!_listening || _decoding || _recording is null) return;
        ReadNewSamples();
        while (_gated + SpeechGate.FrameSamples <= _heardCount)
        {
            bool wasStarted = _gate.Started;
            bool ended = _gate.Feed(_heard.AsSpan(_gated, SpeechGate.FrameSamples));
            _gated += SpeechGate.FrameSamples;
            if (!wasStarted && _gate.Started) Post(() => BeginningOfSpeech?.Invoke("onBeginningOfSpeech"));
            if (ended)
            {
                FinishSpeech();
                return;
            }
        }
        if (!_gate.Started && _host.Time.UnscaledNow - _turnStarted >= NoVoiceSeconds) End(6);
        else if (_heardCount >= _heard.Length - SpeechGate.FrameSamples) FinishSpeech();
    }

    private void ReadNewSamples()
    {
        var rec = _recording!;
        long available = rec.Written - _consumed;
        if (available <= 0) return;
        int ring = rec.Clip.Samples;
        if (available > ring) { _consumed = rec.Written - ring; available = ring; }
        int room = _heard.Length - _heardCount;
        int n = (int)Math.Min(available, room);
        int from = (int)(_consumed % ring);
        int first = Math.Min(n, ring - from);
        rec.Clip.GetData(_heard.AsSpan(_heardCount, first), from);
        if (n > first) rec.Clip.GetData(_heard.AsSpan(_heardCount + first, n - first), 0);
        _heardCount += n;
        _consumed += n;
    }

    private void FinishSpeech()
    {
        StopRecording();
        _decoding = true;
        Post(() => EndOfSpeech?.Invoke("onEndOfSpeech"));
        int start = _gate.StartSample, end = Math.Min(_heardCount, _gate.EndSample + (int)(0.2f * SpeechGate.Rate));
        var pcm = ToPcm(_heard.AsSpan(start, Math.Max(0, end - start)));
        float seconds = _gate.SpeechSeconds, snr = _gate.SignalToNoise;
        long turn = _turn;
        bool phrasesChanged = _phrasesChanged;
        var phrases = _phrases;
        _phrasesChanged = false;
        Task.Run(() =>
        {
            string? text;
            try { text = Recognise(pcm, seconds, snr, phrasesChanged ? phrases : null); }
            catch (Exception ex)
            {
                _host.Dispatcher.Post(() => _host.Log.Warning("Speech decoding failed: " + ex.Message));
                text = null;
            }
            _host.Dispatcher.Post(() =>
            {
                if (turn != _turn || !_listening) return;
                _listening = false;
                _decoding = false;
                if (string.IsNullOrEmpty(text)) Error?.Invoke(7);
                else Results?.Invoke(text);
            });
        });
    }

    /// <summary>
    /// Runs a whole 16 kHz buffer through the gate, the decoder and the fit checks on the calling thread (tests and
    /// benchmarks); null when no speech was found or nothing acceptable was heard.
    /// </summary>
    public string? RecogniseBuffer(float[] samples)
    {
        var gate = new SpeechGate();
        for (int at = 0; at + SpeechGate.FrameSamples <= samples.Length && !gate.Ended; at += SpeechGate.FrameSamples)
            gate.Feed(samples.AsSpan(at, SpeechGate.FrameSamples));
        if (!gate.Started) return null;
        int end = Math.Min(samples.Length, gate.EndSample + (int)(0.2f * SpeechGate.Rate));
        var pcm = ToPcm(samples.AsSpan(gate.StartSample, end - gate.StartSample));
        bool changed = _phrasesChanged;
        _phrasesChanged = false;
        return Recognise(pcm, gate.SpeechSeconds, gate.SignalToNoise, changed ? _phrases : null);
    }

    /// <summary>Decodes one utterance and applies the fit checks; null when nothing acceptable was heard. Runs on a worker.</summary>
    internal string? Recognise(short[] pcm, float speechSeconds, float signalToNoise, IReadOnlyList<string>? newPhrases)
    {
        var decoder = _loading.Result;
        if (decoder is null) return null;
        lock (_decodeLock)
        {
            if (newPhrases is not null)
            {
                var missing = decoder.SetPhrases(newPhrases);
                if (missing.Count > 0)
                    _host.Dispatcher.Post(() => _host.Log.Info("Speech grammar: words not in the dictionary left out: " + string.Join(", ", missing)));
            }
            string hyp = decoder.Decode(pcm, pcm.Length);
            return Accept(decoder, hyp, speechSeconds, signalToNoise);
        }
    }

    /// <summary>
    /// The text to hand on for a hypothesis: with a grammar, the phrase only when the speech's length and loudness
    /// fit it; with the general model, the words without offensive ones. Null when nothing is left.
    /// </summary>
    internal static string? Accept(SphinxDecoder decoder, string hyp, float speechSeconds, float signalToNoise)
    {
        hyp = hyp.Replace(",", "", StringComparison.Ordinal).Trim();
        if (hyp.Length == 0) return null;
        if (decoder.Phrases.Count > 0)
        {
            float expected = decoder.ExpectedSeconds(hyp);
            if (expected <= 0f || signalToNoise < MinSignalToNoise) return null;
            float ratio = speechSeconds / expected;
            return ratio >= MinLengthRatio && ratio <= MaxLengthRatio ? hyp : null;
        }
        var words = hyp.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => !Offensive.Contains(w.ToLowerInvariant()));
        string clean = string.Join(" ", words);
        return clean.Length == 0 ? null : clean;
    }

    private static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }

    private void End(int code)
    {
        StopRecording();
        _listening = false;
        _decoding = false;
        Post(() => Error?.Invoke(code));
    }

    private void Deliver(string text) => Post(() => Results?.Invoke(text));

    private void StopRecording()
    {
        if (_recording is null) return;
        Microphone.Of(_host).End(_recording);
        _recording = null;
    }

    private void Post(Action action) => _host.Dispatcher.Post(action);

    private SphinxDecoder? LoadDecoder()
    {
        SphinxDecoder? decoder;
        string? problem;
        try { decoder = SphinxDecoder.TryCreate(Model, out problem); }
        catch (Exception ex)
        {
            decoder = null;
            problem = ex.Message;
        }
        if (decoder is null) _host.Dispatcher.Post(() => _host.Log.Warning("Speech recogniser unavailable: " + problem));
        return decoder;
    }

    public void Dispose()
    {
        StopRecording();
        if (_loading.IsCompletedSuccessfully) lock (_decodeLock) _loading.Result?.Dispose();
    }
}
