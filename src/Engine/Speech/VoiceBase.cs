using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>
/// What every voice backend shares: readiness, the cut-on-new-speak rule, event delivery through the dispatcher,
/// and playing synthesised speech through the mixer's "Voice" group. Backends implement the synthesis.
/// </summary>
public abstract class VoiceBase : IVoice, IFrameSystem
{
    private int _ready;
    private int _initStatus;
    private bool _initStarted;
    private long _utterance;
    private float _pitch = 1f;
    private float _rate = 1f;
    private AudioSource? _player;
    private long _playingToken = -1;
    private string _playingId = "";

    protected VoiceBase(EngineHost host)
    {
        Host = host;
        host.AddSystem(FramePhase.Animation, this, 50);
    }

    protected EngineHost Host { get; }

    public bool IsReady => Volatile.Read(ref _ready) == 1;
    public bool IsSpeaking { get; private set; }
    public int LocaleIndex { get; private set; } = SpeechLocales.English;
    public float Pitch => _pitch;
    public float Rate => _rate;

    public event Action<int>? Initialized;
    public event Action<int>? LocaleSet;
    public event Action<string>? Started;
    public event Action<string>? Ended;
    public event Action<string>? Failed;

    /// <summary>The utterance now current; reports for any other token are dropped (that speech was cut).</summary>
    protected long CurrentToken => Interlocked.Read(ref _utterance);

    public void Initialize()
    {
        if (_initStarted) return;
        _initStarted = true;
        BeginInitialize();
    }

    /// <summary>Starts initialisation; call <see cref="ReportInitialized"/> from any thread when done.</summary>
    protected abstract void BeginInitialize();

    /// <summary>Whether the backend can speak the locale's voice.</summary>
    protected abstract bool SupportsVoice(string voiceCode);

    /// <summary>Starts synthesis of a non-blank text; report through <see cref="ReportStart"/>, <see cref="PlayAndReport"/>, <see cref="ReportEnd"/> or <see cref="ReportError"/>.</summary>
    protected abstract void BeginSpeak(string text, string id, long token);

    /// <summary>Stops any synthesis in progress (the utterance is being cut or the voice shut down).</summary>
    protected virtual void CancelSynthesis() { }

    protected void ReportInitialized(int status)
    {
        Host.Dispatcher.Post(() =>
        {
            _initStatus = status;
            Volatile.Write(ref _ready, 1);
            Host.Log.Info("Voice initialised: " + status.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Initialized?.Invoke(status);
        });
    }

    public int SetLocale(int index)
    {
        string? code = SpeechLocales.VoiceFor(index);
        int status = code is not null && SupportsVoice(code) ? 0 : -2;
        if (status == 0) LocaleIndex = index;
        Host.Dispatcher.Post(() => LocaleSet?.Invoke(status));
        return status;
    }

    public void SetPitch(float pitch)
    {
        if (float.IsFinite(pitch)) _pitch = Math.Max(0f, pitch);
    }

    public void SetRate(float rate)
    {
        if (float.IsFinite(rate) && rate > 0f) _rate = rate;
    }

    /// <summary>The voice code of the current locale (English when unset).</summary>
    protected string VoiceCode => SpeechLocales.VoiceFor(LocaleIndex) ?? "en-us";

    public void Speak(string text, string id)
    {
        id ??= "";
        long token = Interlocked.Increment(ref _utterance);
        StopPlayback();
        CancelSynthesis();
        if (!IsReady)
        {
            Host.Log.Warning("Voice not ready; utterance '" + id + "' dropped");
            IsSpeaking = true;
            ReportError(token, id);
            return;
        }
        IsSpeaking = true;
        if (_initStatus != 1)
        {
            // A voice whose initialisation failed answers every speak with an error, so callers never wait on it.
            ReportError(token, id);
            return;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            ReportStart(token, id);
            ReportEnd(token, id);
            return;
        }
        try { BeginSpeak(text, id, token); }
        catch (Exception ex)
        {
            Host.Log.Warning("Voice failed to start: " + ex.Message);
            ReportError(token, id);
        }
    }

    protected void ReportStart(long token, string id)
        => Host.Dispatcher.Post(() => { if (token == CurrentToken) Started?.Invoke(id); });

    protected void ReportEnd(long token, string id)
        => Host.Dispatcher.Post(() =>
        {
            if (token != CurrentToken) return;
            IsSpeaking = false;
            Ended?.Invoke(id);
        });

    protected void ReportError(long token, string id)
        => Host.Dispatcher.Post(() =>
        {
            if (token != CurrentToken) return;
            IsSpeaking = false;
            Failed?.Invoke(id);
        });

    /// <summary>Posts: play <paramref name="samples"/> through the voice group, raising start now and end when playback finishes.</summary>
    protected void PlayAndReport(float[] samples, int channels, int rate, long token, string id)
    {
        Host.Dispatcher.Post(() =>
        {
            if (token != CurrentToken) return;
            var clip = AudioClip.FromSamples("Speech", samples, channels, rate);
            if (clip is null)
            {
                IsSpeaking = false;
                Failed?.Invoke(id);
                return;
            }
            var player = Player();
            player.Clip = clip;
            player.Play();
            _playingToken = token;
            _playingId = id;
            Started?.Invoke(id);
        });
    }

    private AudioSource Player()
    {
        if (_player is { } p && p.IsAlive) return p;
        var o = new SceneObject(Host, "Voice", null);
        o.KeepAcrossLoads();
        _player = o.AddComponent<AudioSource>(s => s.Group = AudioEngine.Of(Host).Group(AudioEngine.VoiceGroup));
        return _player;
    }

    private void StopPlayback()
    {
        _playingToken = -1;
        if (_player is { } p && p.IsAlive) p.Stop();
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (_playingToken < 0) return;
        if (_player is { } p && p.IsAlive && p.IsPlaying) return;
        long token = _playingToken;
        _playingToken = -1;
        if (token != CurrentToken) return;
        IsSpeaking = false;
        Ended?.Invoke(_playingId);
    }

    public int MediaVolume
    {
        get => AudioEngine.Of(Host).MediaVolume;
        set => AudioEngine.Of(Host).MediaVolume = value;
    }

    public void RaiseMediaVolume(int steps) => MediaVolume = Math.Clamp(MediaVolume + steps, 0, AudioEngine.MaxMediaVolume);

    public virtual void RegisterBroadcast() { }

    public virtual void UnregisterBroadcast() { }

    public void Shutdown()
    {
        Interlocked.Increment(ref _utterance);
        StopPlayback();
        CancelSynthesis();
        IsSpeaking = false;
        Volatile.Write(ref _ready, 0);
        _initStarted = false;
    }
}
