/*
 * Checks the voice settings card from its buttons and sliders down to what it changes: the stored
 * preferences, the language code, the recogniser of each microphone loop, the speaking voice and
 * the game's pause. Tests prepare the store, the system language and the microphone first, because
 * the room reads them as it loads. They then click controls found by scene path, or call the
 * settings component directly, and compare the store with the live objects. Several load a room
 * from prepared or damaged values to see what the card restores.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.MicLoop;
using Chatterly.Voice.SettingsCard;
using Chatterly.Voice.Tests.Conversation;
using STTType = Chatterly.Voice.MicLoop.AIGLMicController.STTType;

namespace Chatterly.Voice.Tests.SettingsCard;

public sealed class SettingUITests
{
    private const string Card = "UI/VoiceSettings/SettingsPanel/Card/";

    /// <summary>
    /// Inactive objects are searched too, so the component is found whatever is showing; a missing
    /// one fails with a clear message instead of a null reference later.
    /// </summary>
    private static SettingUI SettingsOf(ConversationFixture f) => f.Game.Host.Find.FirstOfType<SettingUI>(includeInactive: true)
        ?? throw new InvalidOperationException("the room has no voice settings");

    /// <summary>
    /// Finds buttons on closed panels as well, so a successful click does not prove that the panel
    /// was open; tests check that through ActiveSelf.
    /// </summary>
    private static Button ButtonAt(ConversationFixture f, string path) => f.Game.Host.Find.ByPath(path, includeInactive: true)?.GetComponent<Button>()
        ?? throw new InvalidOperationException("no button at " + path);

    private static Slider SliderOf(ConversationFixture f, string row) => f.Game.Host.Find.ByPath(Card + row + "/Slider", includeInactive: true)?.GetComponent<Slider>()
        ?? throw new InvalidOperationException("no slider " + row);

    /// <summary>
    /// The index is the language index that gets stored, not the chip's position on the card: 5 is
    /// Chinese, 6 English and 7 French.
    /// </summary>
    private static void Choose(ConversationFixture f, int index) => ButtonAt(f, Card + "Chip " + index + "/Face").Click();

    /// <summary>
    /// Chinese selects the cloud recogniser only when a microphone exists, so tests that expect
    /// BaiduSTT need this one. It plays one second of silence in a loop, which never reaches the
    /// level that starts a recording. It has to be installed before the room loads.
    /// </summary>
    private static ConversationFixture WithMicrophone()
    {
        var f = new ConversationFixture();
        TestSignals.InstallFileMicrophone(f.Game.Headless, new float[10000], 10000, loop: true);
        return f;
    }

    /// <summary>
    /// Only the language part of the system name counts: region, script and encoding endings, after
    /// a hyphen or an underscore, make no difference. Spanish and an empty name both end as
    /// English, index 6.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", 5, "zh", STTType.BaiduSTT)]
    [InlineData("zh-Hant", 5, "zh", STTType.BaiduSTT)]
    [InlineData("zh_CN.UTF-8", 5, "zh", STTType.BaiduSTT)]
    [InlineData("zh", 5, "zh", STTType.BaiduSTT)]
    [InlineData("fr-FR", 7, "fra", STTType.GoogleSTT)]
    [InlineData("de_AT", 8, "de", STTType.GoogleSTT)]
    [InlineData("it", 10, "it", STTType.GoogleSTT)]
    [InlineData("ja-JP", 13, "jp", STTType.GoogleSTT)]
    [InlineData("ko-KR", 15, "kor", STTType.GoogleSTT)]
    [InlineData("es-ES", 6, "en", STTType.GoogleSTT)]
    [InlineData("en-GB", 6, "en", STTType.GoogleSTT)]
    [InlineData("", 6, "en", STTType.GoogleSTT)]
    public void AFirstRunTakesItsLanguageFromTheSystem(string system, int index, string code, STTType type)
    {
        using var f = WithMicrophone();
        // No language is stored here, which makes this a first run. The service has to be
        // registered before the load that reads it.
        f.Game.Host.Services.Register(new SystemLanguage(system));
        f.Load();
        // The default of -1 is no language index, so a value that was never stored cannot pass as
        // a match.
        Assert.Equal(index, f.Store.GetInt(PlayerPrefsKey.TTS_Locale, -1));
        Assert.Equal(1, f.Store.GetInt(SettingUI.FirstGame, 0));
        Assert.Equal(code, PlayerPrefsKey.Locale);
        Assert.Equal(type, SettingsOf(f).AIGLMC!.currentSttType);
    }

    [Fact]
    public void OnlyTheFirstRunAsksTheSystem()
    {
        using var f = WithMicrophone();
        // With German already stored, the Chinese system language registered next must be ignored.
        f.StoreLanguage(8);
        f.Game.Host.Services.Register(new SystemLanguage("zh-TW"));
        f.Load();
        Assert.Equal("de", PlayerPrefsKey.Locale);
        Assert.Equal(8, f.Store.GetInt(PlayerPrefsKey.TTS_Locale, -1));
    }

    [Theory]
    [InlineData(6, "zh", "en")]
    [InlineData(0, "zh", "en")]
    [InlineData(5, "en", "zh")]
    [InlineData(7, "en", "fra")]
    [InlineData(8, "en", "de")]
    [InlineData(10, "en", "it")]
    [InlineData(13, "en", "jp")]
    [InlineData(15, "en", "kor")]
    // An index without a language code keeps the previous one (CHINA after Chinese, CANADA_FRENCH after English).
    [InlineData(4, "zh", "zh")]
    [InlineData(3, "en", "en")]
    public void AnIndexSetsTheLanguageCodeOrKeepsIt(int index, string before, string after)
    {
        using var f = WithMicrophone();
        // Starts the room in the language of the before code by looking up the chip that carries
        // it, so a kept code can be told from a newly set one.
        f.StoreLanguage(VoiceLanguages.Chips.First(c => VoiceLanguages.CodeFor(c.Index) == before).Index);
        f.Load();
        var settings = SettingsOf(f);
        settings.GetLoacle(index);
        Assert.Equal(after, PlayerPrefsKey.Locale);
        // The recogniser follows the resulting code and not the index: index 4 after Chinese keeps
        // zh, and with it BaiduSTT.
        Assert.Equal(after == "zh" ? STTType.BaiduSTT : STTType.GoogleSTT, settings.AIGLMC!.currentSttType);
    }

    [Fact]
    public void AChipSetsTheLanguageOnEveryRoomsLoopAndEnglishListensAgainASecondAfterTheCardCloses()
    {
        using var f = WithMicrophone();
        f.Load(SceneNames.GameScene);
        f.ListenTurn();
        var loops = f.Game.Host.Find.AllOfType<AIGLMicController>(includeInactive: true);
        Assert.Equal(5, loops.Length);
        // At least one loop sits in an inactive part of the room, so the checks below prove that a
        // chip reaches loops that are not running.
        Assert.Contains(loops, l => !l.Object.ActiveInHierarchy);

        ButtonAt(f, "UI/VoiceSettings/SettingsGear").Click();
        Choose(f, 5);
        Assert.Equal("zh", PlayerPrefsKey.Locale);
        Assert.Equal(5, f.Store.GetInt(PlayerPrefsKey.TTS_Locale, -1));
        Assert.Equal(5, f.Voice.LocaleIndex);
        Assert.All(loops, l => Assert.Equal(STTType.BaiduSTT, l.currentSttType));
        Assert.True(f.Game.Host.Find.ByPath(Card + "Chip 5/Tick", includeInactive: true)!.ActiveSelf);
        Assert.False(f.Game.Host.Find.ByPath(Card + "Chip 6/Tick", includeInactive: true)!.ActiveSelf);

        // Going back to English returns the loops to the device recogniser, which is what has to
        // start again once the card is closed.
        Choose(f, 6);
        Assert.All(loops, l => Assert.Equal(STTType.GoogleSTT, l.currentSttType));
        ButtonAt(f, Card + "Close").Click();
        Assert.Contains("--current GoogleSTT--locale = en", f.Log);
        // The restart has to fall between 0.5 s and 1.2 s after closing: the count is unchanged at
        // the first check and higher at the second.
        int starts = f.Recognizer.Starts.Count;
        f.Run(0.5);
        Assert.Equal(starts, f.Recognizer.Starts.Count);
        f.Run(0.7);
        Assert.True(f.Recognizer.Starts.Count > starts);
    }

    [Fact]
    public void OpeningPausesTheRoomAndStopsTheStoryClosingResumesWithoutStartingOne()
    {
        using var f = new ConversationFixture();
        f.Open();
        f.Say("tell me a story");
        // Waiting for the second utterance with the story id makes sure that the card opens in the
        // middle of a story.
        f.Until(() => f.Voice.Spoken.Count(s => s.Id == UtteranceIds.Story) == 2, "the story's first sentence", 900);
        var settings = SettingsOf(f);
        ButtonAt(f, "UI/VoiceSettings/SettingsGear").Click();
        Assert.Equal(0f, f.Game.Host.Time.TimeScale);
        Assert.True(settings.SettingPanel!.ActiveSelf);
        Assert.False(f.Hub.isDoAction);
        Assert.False(f.Hub.StopActionButton!.Interactable);
        // Frames still run at time scale 0. Anything spoken during these ten is left out of the
        // comparison below, which looks only at what follows the count.
        f.Game.Step(10);
        int spoken = f.Spoken.Count;

        // Back closes the card as its cross does.
        var input = f.Game.Host.Services.Get<Engine.Input.InputSystem>()!;
        // The key is held for two frames before its release, so the input system sees the press
        // while frames are stepped.
        input.KeyDown("Escape");
        f.Game.Step(2);
        input.KeyUp("Escape");
        Assert.False(settings.SettingPanel.ActiveSelf);
        Assert.Equal(1f, f.Game.Host.Time.TimeScale);
        // Three seconds of running time would let a continued story speak again; instead the
        // recogniser has to be listening.
        f.Run(3);
        Assert.DoesNotContain(f.Spoken.Skip(spoken), s => s.StartsWith(UtteranceIds.Story, StringComparison.Ordinal));
        Assert.True(f.Recognizer.IsListening);
    }

    [Fact]
    public void SlidersStoreTheirValuesAndTheNextRoomShowsThemWithoutRaisingTheirHandlers()
    {
        using var f = WithMicrophone();
        f.StoreLanguage(6);
        f.Load(SceneNames.GameScene);
        f.Game.Step(2);
        // The five values all differ, so a slider wired to another row's preference would show up
        // in the checks.
        SliderOf(f, "VoicePitch").Value = 0.4f;
        SliderOf(f, "VoiceSpeed").Value = 0.7f;
        SliderOf(f, "VoiceVolume").Value = 0.2f;
        SliderOf(f, "RepeatPitch").Value = 0.3f;
        SliderOf(f, "RepeatVolume").Value = 0.6f;
        Assert.Equal(0.4f, f.Voice.Pitch, 3);
        Assert.Equal(0.7f, f.Voice.Rate, 3);
        Assert.Equal(3, f.Voice.MediaVolume);
        // The repeat volume goes to each loop's audio source, including those in inactive parts of
        // the room.
        Assert.All(f.Game.Host.Find.AllOfType<AIGLMicController>(includeInactive: true), l => Assert.Equal(0.6f, l.AudioSouceSet!.Volume, 3));
        Assert.Equal(0.2f, f.Store.GetFloat(PlayerPrefsKey.TTS_Volume, -1f), 3);

        // Loading a second room builds new sliders, which can get these values only from what the
        // first room stored.
        f.Load(SceneNames.SceneKitchen);
        f.Game.Step(2);
        Assert.Equal(0.4f, SliderOf(f, "VoicePitch").Value, 3);
        Assert.Equal(0.7f, SliderOf(f, "VoiceSpeed").Value, 3);
        Assert.Equal(0.3f, SliderOf(f, "RepeatPitch").Value, 3);
        Assert.Equal(0.6f, SliderOf(f, "RepeatVolume").Value, 3);
        // The voice volume is stored only: its slider starts full again.
        Assert.Equal(1f, SliderOf(f, "VoiceVolume").Value, 3);
        // The new slider stands at 1 while the store still holds 0.2, so setting up the card must
        // not run the handler that saves the value.
        Assert.Equal(0.2f, f.Store.GetFloat(PlayerPrefsKey.TTS_Volume, -1f), 3);
        Assert.Equal(0.6f, f.Game.Host.Find.FirstOfType<AIGLMicController>(includeInactive: true)!.AudioSouceSet!.Volume, 3);
    }

    [Fact]
    public void DamagedStoredValuesFallBackToTheirDefaults()
    {
        using var f = WithMicrophone();
        // Marks the first run as done; otherwise the load would take the language from the system
        // and the damaged index would not be tested.
        f.Store.SetInt(SettingUI.FirstGame, 1);
        // Each entry is damaged in its own way: an unknown index, text in place of a number, NaN,
        // a value below the range and one above it. The language falls back to English and the
        // sliders to 1.
        f.Store.SetInt(PlayerPrefsKey.TTS_Locale, 99);
        f.Store.SetString(PlayerPrefsKey.TTS_Pitch, "loud");
        f.Store.SetFloat(PlayerPrefsKey.TTS_Rate, float.NaN);
        f.Store.SetFloat(PlayerPrefsKey.Repeat_Pitch, -3f);
        f.Store.SetFloat(PlayerPrefsKey.Repeat_Volume, 7f);
        f.Load();
        f.Game.Step(2);
        Assert.Equal("en", PlayerPrefsKey.Locale);
        foreach (var row in new[] { "VoicePitch", "VoiceSpeed", "RepeatPitch", "RepeatVolume" }) Assert.Equal(1f, SliderOf(f, row).Value, 3);
        Assert.Equal(1f, f.Game.Host.Find.FirstOfType<AIGLMicController>(includeInactive: true)!.AudioSouceSet!.Volume, 3);
        Assert.Contains(f.Game.Problems(), p => p.Text.Contains("stored Repeat_Volume 7 is out of range", StringComparison.Ordinal));
        Assert.Contains(f.Game.Problems(), p => p.Text.Contains("stored TTS_Locale 99 is out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void TryMyVoiceSpeaksTheChosenLanguagesLineAndTheInfoCardTakesTheSettingsPlace()
    {
        using var f = WithMicrophone();
        f.Load();
        f.Game.Step(2);
        var settings = SettingsOf(f);
        ButtonAt(f, "UI/VoiceSettings/SettingsGear").Click();
        Choose(f, 7);
        ButtonAt(f, Card + "TryVoice").Click();
        Assert.Equal(SettingUI.TryLineId + ": Bonjour ! Voici ma voix.", f.Spoken[^1]);
        // The speaking voice is named "fr", although the language code for the same chip is "fra".
        Assert.Equal("fr", f.Voice.Spoken[^1].Voice);

        ButtonAt(f, Card + "Info").Click();
        Assert.True(settings.MessgePanel!.ActiveSelf);
        Assert.False(settings.SettingPanel!.ActiveSelf);
        // The info card replaces the settings card without ending the pause, so the time scale
        // stays at 0 until the settings themselves are closed.
        Assert.Equal(0f, f.Game.Host.Time.TimeScale);
        ButtonAt(f, "UI/VoiceSettings/SettingsMessage/Card/Back").Click();
        Assert.True(settings.SettingPanel.ActiveSelf);
        Assert.False(settings.MessgePanel.ActiveSelf);
    }

    [Fact]
    public void AChipLabelThatHoldsNoIndexChangesNothing()
    {
        using var f = WithMicrophone();
        f.StoreLanguage(6);
        f.Load();
        // The handler takes the language index from the label's text, and "zh" holds no number. It
        // has to leave both the code and the stored index as they were.
        var label = new SceneObject("Broken").AddComponent<Label>(l => l.Text = "zh");
        SettingsOf(f).OnLocaleSliderChange(label);
        Assert.Equal("en", PlayerPrefsKey.Locale);
        Assert.Equal(6, f.Store.GetInt(PlayerPrefsKey.TTS_Locale, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDebugPanelFollowsItsSetting(bool on)
    {
        // The setting is given as text when the fixture is built, so it is in place before the
        // load creates the loops.
        using var f = new ConversationFixture(false, true, (MicLoopParts.DebugKey, on ? "true" : "false"));
        f.Load();
        f.Game.Step(2);
        Assert.All(f.Game.Host.Find.AllOfType<AIGLMicController>(includeInactive: true), l => Assert.Equal(on, l._dbgMode));
    }
}
