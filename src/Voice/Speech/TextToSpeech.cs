using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Speech;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Speech;

/// <summary>
/// The app's one voice in a scene, over the run's shared <see cref="IVoice"/>. The hub speaks through
/// <see cref="SpeakOut"/> (which stops the device recogniser and moves the pet's mouth), every other screen
/// through <see cref="SpeakOutNormal"/>. When an utterance ends (or fails) its id decides what follows for the
/// hub, then <see cref="UtteranceFinished"/> is raised for direct listeners.
/// </summary>
public sealed class TextToSpeech : Component
{
    public const string TAG = "[TextToSpeech]: ";

    /// <summary>Media volume steps of a full voice-volume slider.</summary>
    public const int VolumeSteps = 15;

#pragma warning disable CS8981 // the delegate keeps its stored name
    public delegate void storydelegate();
#pragma warning restore CS8981

    /// <summary>Raised when a "Story" utterance ends; the story action tells its next sentence.</summary>
    public static event storydelegate? tellnextstroy;

    public IVoice? textToSpeechPlugin;
    public IListenHub? controller;

    private bool _subscribed;

    /// <summary>Raised with the id at the end of every utterance, and at its error, after the bridge's own handling.</summary>
    public event Action<string>? UtteranceFinished;

    /// <summary>The voice has reported its initialisation; before that, speech is dropped.</summary>
    public bool IsReady => textToSpeechPlugin?.IsReady ?? false;

    private IListenHub? Hub => controller.AliveOrNull();

    protected override void OnCreated()
    {
        textToSpeechPlugin = Host.Services.Get<IVoice>();
        textToSpeechPlugin?.Initialize();
        Subscribe();
    }

    protected override void OnStart()
    {
        controller = VoiceHooks.Hub;
        InitSettingsValue();
    }

    // The voice service stays up: the next scene's bridge reuses it.
    protected override void OnDestroyed() => Unsubscribe();

    protected override void OnAppPause(bool paused)
    {
        if (textToSpeechPlugin is not { IsReady: true } voice) return;
        if (paused) voice.UnregisterBroadcast();
        else voice.RegisterBroadcast();
    }

    /// <summary>Applies the stored locale (the hub's rooms default to US, other scenes to English), pitch and rate.</summary>
    public void InitSettingsValue()
    {
        int locale = Hub is not null ? StoredVoiceSettings.Locale(SpeechLocales.US) : SpeechLocales.English;
        UpdateLocale(locale);
        UpdatePitch(StoredVoiceSettings.Pitch());
        UpdateSpeechRate(StoredVoiceSettings.Rate());
    }

    // ---- speaking ----

    /// <summary>The hub's speech: stops the device recogniser, sets the talk pose and speaks; before the voice is ready, listening resumes instead.</summary>
    public void SpeakOut(string text, string utteranceId)
    {
        if (!IsReady)
        {
            restartListen();
            return;
        }
        Logger.Info(TAG + "-SpeakOut-----");
        if (Hub is { } hub)
        {
            if (TypeOf(hub) == RecognizerType.Device) hub.STT.AliveOrNull()?.StopListening();
            hub._Aniset.AliveOrNull()?.SetTalkState(true);
        }
        Speak(text, utteranceId);
    }

    /// <summary>Plain speech for every other caller: spoken once the voice is ready, dropped before; touches nothing else.</summary>
    public void SpeakOutNormal(string text, string utteranceId)
    {
        if (!IsReady) return;
        Speak(text, utteranceId);
    }

    private void Speak(string text, string id)
    {
        text ??= "";
        id ??= "";
        Logger.Info(TAG + "speak " + id + ": " + text);
        textToSpeechPlugin!.Speak(text, id);
    }

    public bool IsSpeaking() => textToSpeechPlugin?.IsSpeaking ?? false;

    /// <summary>Shuts the device voice down; it is unusable until initialised again.</summary>
    public void StopSpeak() => textToSpeechPlugin?.Shutdown();

    /// <summary>Resumes listening after speech: the device recogniser unless the hub speaks, or the cloud loop.</summary>
    public void restartListen()
    {
        if (Hub is not { } hub) return;
        int type = TypeOf(hub);
        if (type == RecognizerType.Device && !hub.isSpeaking) hub.STT.AliveOrNull()?.StartListeningNoBeep();
        if (type == RecognizerType.Cloud) hub.EndOfSpeech();
        hub.SetStopButtonState(false);
    }

    /// <summary>The hub's recogniser type; a hub without a microphone loop uses the device recogniser.</summary>
    private static int TypeOf(IListenHub hub) => hub._micctl.AliveOrNull()?.currentSttType ?? RecognizerType.Device;

    // ---- settings ----

    public void OnLocaleSliderChange(int index) => UpdateSpeechLocaleSetting(index);
    public void UpdateSpeechLocaleSetting(int index) => UpdateLocale(index);

    public void UpdateLocale(int index)
    {
        if (textToSpeechPlugin is null) return;
        textToSpeechPlugin.SetLocale(index);
    }

    public void OnPitchSliderChange(float pitch) => UpdatePitchSetting(pitch);
    public void UpdatePitchSetting(float pitch) => UpdatePitch(pitch);
    public void UpdatePitch(float pitch) => textToSpeechPlugin?.SetPitch(pitch);

    public void OnSpeechRateSliderChange(float rate) => UpdateSpeechRateSetting(rate);
    public void UpdateSpeechRateSetting(float rate) => UpdateSpeechRate(rate);
    public void UpdateSpeechRate(float rate) => textToSpeechPlugin?.SetRate(rate);

    public void OnVolumeSliderChange(float volume) => UpdateVolumeSetting(volume);

    /// <summary>Sets the media volume to the slider's share (0..1) of the full steps.</summary>
    public void UpdateVolumeSetting(float volume)
    {
        if (textToSpeechPlugin is null || !float.IsFinite(volume)) return;
        textToSpeechPlugin.MediaVolume = Math.Clamp((int)MathF.Round(volume * VolumeSteps, MidpointRounding.AwayFromZero), 0, VolumeSteps);
    }

    /// <summary>Raises the media volume by <paramref name="steps"/>.</summary>
    public void UpdateVolume(int steps) => textToSpeechPlugin?.RaiseMediaVolume(steps);

    // ---- voice events ----

    private void Subscribe()
    {
        if (_subscribed || textToSpeechPlugin is not { } v) return;
        v.Initialized += OnInit;
        v.LocaleSet += OnSetLocale;
        v.Started += OnStartSpeech;
        v.Ended += OnEndSpeech;
        v.Failed += OnErrorSpeech;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || textToSpeechPlugin is not { } v) return;
        v.Initialized -= OnInit;
        v.LocaleSet -= OnSetLocale;
        v.Started -= OnStartSpeech;
        v.Ended -= OnEndSpeech;
        v.Failed -= OnErrorSpeech;
        _subscribed = false;
    }

    private void OnInit(int status)
    {
        Logger.Info(TAG + "OnInit status: " + status.ToString(CultureInfo.InvariantCulture));
        if (status != 1) return;
        if (Hub is null) UpdateLocale(SpeechLocales.US);
        UpdatePitch(StoredVoiceSettings.Pitch());
        UpdateSpeechRate(StoredVoiceSettings.Rate());
    }

    private void OnSetLocale(int status) => Logger.Info(TAG + "OnSetLocale status: " + status.ToString(CultureInfo.InvariantCulture));

    private void OnStartSpeech(string utteranceId)
    {
        Logger.Info(TAG + "======333==OnStartSpeech===");
        if (Hub is { } hub) hub.isSpeaking = true;
    }

    private void OnEndSpeech(string utteranceId) => Finish(utteranceId);

    // An utterance error ends the utterance as its end would, so the talk pose drops and listening resumes.
    private void OnErrorSpeech(string utteranceId)
    {
        Logger.Info(TAG + "OnErrorSpeech utteranceId: " + utteranceId);
        Finish(utteranceId);
    }

    private void Finish(string id)
    {
        try
        {
            if (Hub is { } hub) EndForHub(hub, id);
            else EndWithoutHub(id);
        }
        finally
        {
            UtteranceFinished?.Invoke(id);
        }
    }

    private void EndForHub(IListenHub hub, string id)
    {
        hub.isSpeaking = false;
        hub._Aniset.AliveOrNull()?.SetTalkState(false);
        if (id == hub.utteranceReplyId)
        {
            hub.DOAction();
            return;
        }
        if (id == hub.storyId)
        {
            tellnextstroy?.Invoke();
            return;
        }
        if (id == hub.utteranceSubActionId) hub.DOSubAction();
        else if (id == hub.wikiId)
        {
            hub.isDoAction = false;
            restartListen();
            return;
        }
        else if (id == UtteranceIds.Empty) { }
        else if (id == UtteranceIds.NoNetwork)
        {
            hub.currentStatus = PlayerListenStatus.Repeat;
            hub.SetStopButtonState(true);
            return;
        }
        else if (id == hub.repeatId)
        {
            hub.currentStatus = PlayerListenStatus.Repeat;
            hub.SetStopButtonState(true);
        }
        else
        {
            restartListen();
            return;
        }
        if (TypeOf(hub) == RecognizerType.Cloud) hub.EndOfSpeech();
    }

    private void EndWithoutHub(string id)
    {
        Logger.Info("------English----");
        if (id != UtteranceIds.PlayerReSpeak) return;
        VoiceHooks.EnglishMic?.ListenAgainAfterReSpeak();
    }

    internal static void ResetStatics() => tellnextstroy = null;
}
