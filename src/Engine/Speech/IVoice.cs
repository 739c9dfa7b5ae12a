namespace Chatterly.Engine.Speech;

/// <summary>
/// The app's one speaking voice (text to speech), shared across scenes. Every event reaches subscribers on the
/// main thread through the dispatcher. A speak that cannot be done raises <see cref="Failed"/> and never throws;
/// a new speak cuts the current utterance, which then reports nothing more.
/// </summary>
public interface IVoice
{
    /// <summary>True once initialisation has reported, whatever its status; safe to read from any thread.</summary>
    bool IsReady { get; }

    /// <summary>True from a speak until its end or error.</summary>
    bool IsSpeaking { get; }

    /// <summary>Init status: 1 success, −1 failure. Raised once per initialisation.</summary>
    event Action<int>? Initialized;

    /// <summary>Status of a locale change: 0 available, −2 unsupported.</summary>
    event Action<int>? LocaleSet;

    event Action<string>? Started;
    event Action<string>? Ended;
    event Action<string>? Failed;

    /// <summary>Prepares the voice once; later calls do nothing.</summary>
    void Initialize();

    /// <summary>Chooses the language by speech locale index (0–20); returns 0 when available, −2 when not.</summary>
    int SetLocale(int index);

    int LocaleIndex { get; }

    /// <summary>Pitch for later utterances; 1 is normal.</summary>
    void SetPitch(float pitch);

    /// <summary>Speech rate for later utterances; 1 is normal.</summary>
    void SetRate(float rate);

    float Pitch { get; }
    float Rate { get; }

    /// <summary>Speaks <paramref name="text"/> as utterance <paramref name="id"/>: start, then end or error, follow with that id.</summary>
    void Speak(string text, string id);

    /// <summary>Media volume in steps (0..15).</summary>
    int MediaVolume { get; set; }

    /// <summary>Raises the media volume by <paramref name="steps"/> (clamped).</summary>
    void RaiseMediaVolume(int steps);

    /// <summary>The device's own system listener; switched with app pause, no effect on the desktop.</summary>
    void RegisterBroadcast();

    void UnregisterBroadcast();

    /// <summary>Stops speaking and shuts the voice down; it is unusable until initialised again.</summary>
    void Shutdown();
}
