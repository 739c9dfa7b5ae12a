using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Pet.Repeat;
using Chatterly.Shell.Storage;
using Chatterly.Voice.MicLoop;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.SettingsCard;

/// <summary>
/// The room's voice settings: the app's language (which also picks the recogniser: the cloud one for Chinese),
/// the voice's pitch, rate and volume and the repeat playback's pitch and volume, each stored at once. On the
/// first run the language follows the system's. Opening the card stops the pet's action and pauses the room.
/// </summary>
public sealed class SettingUI : Component
{
    public const string FirstGame = "FirstGame";
    public const string TryLineId = "SettingsTryVoice";

    public SceneObject? SettingPanel;
    public SceneObject? MessgePanel;
    public TextToSpeech? TTS;
    public Slider? TTSPitchSlider;
    public Slider? TTSSpeechRateSlider;
    public Slider? TTSVolumeSlider;
    public Slider? RepeatPitchSlider;
    public Slider? RepeatVolumeSlider;
    public RepeatStateMachine? repeatSM;
    public AIGLMicController? AIGLMC;

    /// <summary>The chips' look follows the chosen language; set by the card's builder.</summary>
    public Action<string>? LanguageShown;

    /// <summary>Played when the card opens and closes.</summary>
    public AudioSource? Swoosh;

    private bool _messageFromSettings;

    public bool IsOpen => SettingPanel.AliveOrNull() is { ActiveSelf: true } || MessgePanel.AliveOrNull() is { ActiveSelf: true };

    protected override void OnCreated()
    {
        AIGLMC ??= Host.Find.FirstOfType<AIGLMicController>(includeInactive: true);
        repeatSM ??= Host.Find.FirstOfType<RepeatStateMachine>(includeInactive: true);
        TTS ??= Host.Find.FirstOfType<TextToSpeech>(includeInactive: true);
        if (Prefs.GetInt(FirstGame, 0) == 0)
        {
            var system = SystemLanguage.Of(Host);
            int index = VoiceLanguages.FirstRunIndex(system.Language);
            Logger.Info("Voice settings: first run on a system in " + (system.Name.Length > 0 ? system.Name : "an unknown language")
                + "; language index " + index.ToString(CultureInfo.InvariantCulture));
            Prefs.SetInt(PlayerPrefsKey.TTS_Locale, index);
            Prefs.SetInt(FirstGame, 1);
        }
        InitSTTLocal(StoredVoiceSettings.Locale(VoiceLanguages.English));
    }

    protected override void OnStart() => InitUI();

    // A room left with the card open must not leave the next scene paused.
    protected override void OnDestroyed()
    {
        if (IsOpen) Time.TimeScale = 1f;
    }

    public void InitSTTLocal(int index)
    {
        TTS.AliveOrNull()?.OnLocaleSliderChange(index);
        GetLoacle(index);
    }

    /// <summary>Sets the app's language from a locale index (an index without a language keeps the code) and every loop's recogniser.</summary>
    public void GetLoacle(int index)
    {
        if (VoiceLanguages.CodeFor(index) is { } code) PlayerPrefsKey.Locale = code;
        LanguageShown?.Invoke(PlayerPrefsKey.Locale);
        if (AIGLMC.AliveOrNull() is not { } mic) return;
        // Every room pet has a loop; the ones not in view must not keep the old recogniser.
        var type = MicLoopParts.TypeFor(Host, PlayerPrefsKey.Locale);
        foreach (var loop in Host.Find.AllOfType<AIGLMicController>(includeInactive: true))
            if (loop.hasAI) loop.currentSttType = type;
        if (!mic.hasAI) mic.currentSttType = type;
        mic.playerLCon.AliveOrNull()?.stopAllAction();
    }

    /// <summary>Puts the stored values on the sliders without raising their handlers; the voice-volume slider keeps its own value.</summary>
    public void InitUI()
    {
        TTSPitchSlider.AliveOrNull()?.SetValueWithoutNotify(StoredVoiceSettings.Pitch());
        TTSSpeechRateSlider.AliveOrNull()?.SetValueWithoutNotify(StoredVoiceSettings.Rate());
        RepeatPitchSlider.AliveOrNull()?.SetValueWithoutNotify(StoredVoiceSettings.RepeatPitch());
        RepeatVolumeSlider.AliveOrNull()?.SetValueWithoutNotify(StoredVoiceSettings.RepeatVolume());
    }

    // ---- controls ----

    /// <summary>A language chip: its label holds the locale index in decimal.</summary>
    public void OnLocaleSliderChange(Label? label)
    {
        if (label.AliveOrNull() is not { } l) return;
        if (!int.TryParse(l.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
        {
            Logger.Warning("Voice settings: a language chip holds no index (" + l.Text + ")");
            return;
        }
        TTS.AliveOrNull()?.UpdateSpeechLocaleSetting(index);
        Prefs.SetInt(PlayerPrefsKey.TTS_Locale, index);
        GetLoacle(index);
    }

    public void OnTTSPitchSliderChange(Slider? slider)
    {
        if (slider.AliveOrNull() is not { } s) return;
        TTS.AliveOrNull()?.OnPitchSliderChange(s.Value);
        Prefs.SetFloat(PlayerPrefsKey.TTS_Pitch, s.Value);
    }

    public void OnTTSSpeechRateSliderChange(Slider? slider)
    {
        if (slider.AliveOrNull() is not { } s) return;
        TTS.AliveOrNull()?.OnSpeechRateSliderChange(s.Value);
        Prefs.SetFloat(PlayerPrefsKey.TTS_Rate, s.Value);
    }

    public void OnTTSVolumeSliderChange(Slider? slider)
    {
        if (slider.AliveOrNull() is not { } s) return;
        TTS.AliveOrNull()?.OnVolumeSliderChange(s.Value);
        Prefs.SetFloat(PlayerPrefsKey.TTS_Volume, s.Value);
    }

    /// <summary>Stored for the repeat loop; neither loop's playback pitch follows it.</summary>
    public void OnRepeatPitchSliderChange(Slider? slider)
    {
        if (slider.AliveOrNull() is not { } s) return;
        repeatSM.AliveOrNull()?.SetAudioSourcePitch(s.Value);
        foreach (var loop in Loops()) loop.SetAudioSourcePitch(s.Value);
        Prefs.SetFloat(PlayerPrefsKey.Repeat_Pitch, s.Value);
    }

    public void OnRepeatVolumeSliderChange(Slider? slider)
    {
        if (slider.AliveOrNull() is not { } s) return;
        repeatSM.AliveOrNull()?.SetAudioSourceVolume(s.Value);
        foreach (var loop in Loops()) loop.SetAudioSourceVolume(s.Value);
        Prefs.SetFloat(PlayerPrefsKey.Repeat_Volume, s.Value);
    }

    /// <summary>Speaks the chosen language's fixed line with the voice as it is set now.</summary>
    public void TryMyVoice()
    {
        var chip = VoiceLanguages.ChipFor(PlayerPrefsKey.Locale);
        TTS.AliveOrNull()?.SpeakOutNormal(chip.TryLine, TryLineId);
    }

    // ---- panels ----

    public void OpenSettingPanel()
    {
        if (AIGLMC.AliveOrNull() is { } mic) mic.playerLCon.AliveOrNull()?.stopAllAction();
        Time.TimeScale = 0f;
        SettingPanel.AliveOrNull()?.SetActive(true);
        PlaySwoosh();
    }

    public void CloseSettingPanel()
    {
        string type = AIGLMC.AliveOrNull() is { } mic ? mic.currentSttType.ToString() : "";
        Logger.Info("--current " + type + "--locale = " + PlayerPrefsKey.Locale);
        Time.TimeScale = 1f;
        SettingPanel.AliveOrNull()?.SetActive(false);
        MessgePanel.AliveOrNull()?.SetActive(false);
        _messageFromSettings = false;
        PlaySwoosh();
    }

    public void ShowMessagePanel()
    {
        if (MessgePanel.AliveOrNull() is not { } message) return;
        SettingPanel.AliveOrNull()?.SetActive(false);
        message.SetActive(true);
        _messageFromSettings = true;
    }

    /// <summary>Back to the settings card the message was opened from.</summary>
    public void HideMessagePanel()
    {
        if (_messageFromSettings) SettingPanel.AliveOrNull()?.SetActive(true);
        _messageFromSettings = false;
        MessgePanel.AliveOrNull()?.SetActive(false);
    }

    private IEnumerable<AIGLMicController> Loops() => Host.Find.AllOfType<AIGLMicController>(includeInactive: true);

    private void PlaySwoosh()
    {
        if (Swoosh.AliveOrNull() is { Clip: { } clip } source) source.PlayOneShot(clip);
    }
}
