/*
 * Connects the voice lab's widgets to the speech services. OnCreated subscribes to the recogniser
 * and voice services, Wire later supplies the widgets, and OnStart shows the current locale.
 * Commands go out through the TextToSpeech component, while the event list is fed by the services'
 * own events, so it also shows the echo's replies. OnUpdate handles the back key and the badge's
 * pulse. Either service may be absent, and the widgets are null until Wire has run, hence the null
 * checks throughout.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lab;

/// <summary>The voice lab's controls: speak, pitch, rate, locale picker, the event list, the pulsing badge and Back.</summary>
public sealed class VoiceLabScreen : Component
{
    /// <summary>
    /// Passed with each Speak press and shown in the event list, which tells these utterances from
    /// the echo's, spoken under UtteranceIds.Test.
    /// </summary>
    public const string SpeakId = "lab-speak";

    private SpeechSetParts? _parts;
    private ISpeechRecognizer? _recognizer;
    private IVoice? _voice;
    private RectTransform? _badge;
    private InputField? _sentence;
    private Slider? _pitch, _rate;
    private Label? _pitchLabel, _rateLabel, _localeLabel;
    private TextList? _events;
    private SceneObject? _picker;
    /// <summary>
    /// True while the badge may be off its normal size; starting true makes the first idle update
    /// reset the scale once.
    /// </summary>
    private bool _pulsing = true;

    public TextToSpeech? Voice => _parts?.Voice;
    public SpeechToText? Ears => _parts?.Ears;
    public TextList? Events => _events;
    /// <summary>
    /// False before Wire as well, when there is no picker yet.
    /// </summary>
    public bool PickerOpen => _picker is { ActiveSelf: true };

    internal void Wire(SpeechSetParts parts, VoiceLabEcho echo, RectTransform badge, InputField sentence, Slider pitch, Label pitchLabel,
        Slider rate, Label rateLabel, Label localeLabel, TextList events, SceneObject picker)
    {
        _parts = parts;
        _badge = badge;
        _sentence = sentence;
        _pitch = pitch;
        _rate = rate;
        _pitchLabel = pitchLabel;
        _rateLabel = rateLabel;
        _localeLabel = localeLabel;
        _events = events;
        _picker = picker;
        // Each handler passes the new value to the voice and rewrites the label, so number and
        // setting change together.
        pitch.AddValueChangedHandler(v => { Voice?.OnPitchSliderChange(v); ShowFactor(_pitchLabel, "Pitch", v); });
        rate.AddValueChangedHandler(v => { Voice?.OnSpeechRateSliderChange(v); ShowFactor(_rateLabel, "Rate", v); });
        // The handlers are already attached, so the start value is set without notifying them;
        // that is why the labels are written by hand below.
        pitch.SetValueWithoutNotify(1f);
        rate.SetValueWithoutNotify(1f);
        ShowFactor(pitchLabel, "Pitch", 1f);
        ShowFactor(rateLabel, "Rate", 1f);
    }

    protected override void OnCreated()
    {
        _recognizer = Host.Services.Get<ISpeechRecognizer>();
        _voice = Host.Services.Get<IVoice>();
        if (_recognizer is { } r)
        {
            r.ReadyForSpeech += OnReady;
            r.Results += OnResults;
            r.Error += OnError;
        }
        if (_voice is { } v)
        {
            v.Started += OnStarted;
            v.Ended += OnEnded;
            v.Failed += OnFailed;
            v.LocaleSet += OnLocaleSet;
        }
    }

    protected override void OnStart()
    {
        // ShowLocale does nothing without its label, so this first display relies on Wire having
        // run.
        if (_voice is { } v) ShowLocale(v.LocaleIndex);
    }

    /// <summary>
    /// The services come from the host and not from this scene, so each subscription made in
    /// OnCreated is undone here.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_recognizer is { } r)
        {
            r.ReadyForSpeech -= OnReady;
            r.Results -= OnResults;
            r.Error -= OnError;
        }
        if (_voice is { } v)
        {
            v.Started -= OnStarted;
            v.Ended -= OnEnded;
            v.Failed -= OnFailed;
            v.LocaleSet -= OnLocaleSet;
        }
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Current is { BackPressed: true } && !(EventSystem.Of(Host).Selected?.GetComponent<InputField>() is { IsFocused: true }))
        {
            // Back closes an open picker first; only a second press leaves the scene.
            if (PickerOpen) CloseLocales();
            else Back();
        }
        bool listening = _recognizer is { IsListening: true };
        if (_badge is null) return;
        if (listening)
        {
            // Swings between 0.92 and 1.08 at six radians per second, a little over a second per
            // beat, in unscaled time.
            float s = 1f + 0.08f * MathF.Sin((float)Host.Time.UnscaledNow * 6f);
            _badge.Object.Transform.LocalScale = new Vector3(s, s, 1f);
            _pulsing = true;
        }
        else if (_pulsing)
        {
            _badge.Object.Transform.LocalScale = Vector3.One;
            _pulsing = false;
        }
    }

    /// <summary>Speaks the sentence field with the pitch, rate and locale chosen; a second Speak cuts the first.</summary>
    public void Speak()
    {
        // Only an empty or missing text falls back to the default sentence; a field holding just
        // spaces is passed on as it is.
        string text = _sentence?.Text is { Length: > 0 } t ? t : VoiceLabScene.DefaultSentence;
        Voice?.SpeakOut(text, SpeakId);
    }

    public void OpenLocales() => _picker?.SetActive(true);

    public void CloseLocales() => _picker?.SetActive(false);

    /// <summary>
    /// Asks for the locale, then reads the voice's index back: if it is not the one asked for, the
    /// list says there is no voice. The index must be valid in SpeechLocales.Names, as the picker's
    /// are. The caption is not written here but in OnLocaleSet.
    /// </summary>
    public void ChooseLocale(int index)
    {
        Voice?.OnLocaleSliderChange(index);
        if (_voice is not null && _voice.LocaleIndex != index) AddEvent("no voice for " + SpeechLocales.Names[index]);
        CloseLocales();
    }

    public void Back() => Host.Scenes.Load(SceneNames.Start);

    private void ShowLocale(int index)
    {
        if (_localeLabel is null) return;
        // An index outside the names, such as the -1 passed when there is no voice, shows "none"
        // instead of throwing.
        _localeLabel.Text = "Voice: " + (index >= 0 && index < SpeechLocales.Names.Length ? SpeechLocales.Names[index].Replace('_', ' ') : "none");
    }

    private static void ShowFactor(Label? label, string name, float v)
    {
        // Two decimals with a point in any culture, so 1 shows as "Pitch 1.00".
        if (label is not null) label.Text = name + " " + v.ToString("0.00", CultureInfo.InvariantCulture);
    }

    private void AddEvent(string line) => _events?.AddLine(line);

    /// <summary>
    /// Ignores the event's argument and shows the index the voice itself reports, so the caption
    /// follows the locale in force.
    /// </summary>
    private void OnLocaleSet(int _) => ShowLocale(_voice?.LocaleIndex ?? -1);
    private void OnReady(string _) => AddEvent("listening…");
    private void OnResults(string text) => AddEvent("heard: " + text);
    /// <summary>
    /// Shows the number beside the name, so that a code can be looked up by either.
    /// </summary>
    private void OnError(int code) => AddEvent("error " + code.ToString(CultureInfo.InvariantCulture) + " " + SpeechErrors.NameOf(code));
    private void OnStarted(string id) => AddEvent("speaking (" + id + ")");
    private void OnEnded(string id) => AddEvent("done speaking (" + id + ")");
    private void OnFailed(string id) => AddEvent("could not speak (" + id + ")");
}
