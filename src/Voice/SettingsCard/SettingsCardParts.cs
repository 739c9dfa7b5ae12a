/*
 * Lays out the voice settings cards and hands their presses and drags to SettingUI, which holds
 * the behaviour. AddInSteps is an iterator, so nothing is built until a caller enumerates it, and
 * it must be run to its end, where the SettingUI is made and the sliders get their handlers. Chips
 * and SliderRow build the repeated pieces. Chips also returns a callback, which SettingUI calls
 * through LanguageShown when the language is set.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.SettingsCard;

/// <summary>
/// Builds the room's voice settings on the home's interface: the round gear at the bottom left, the settings card
/// (language chips, five sliders, "Try my voice", the "i" button and the close cross) and the message card the "i"
/// opens, all wired to one <see cref="SettingUI"/>.
/// </summary>
public static class SettingsCardParts
{
    public const string GearName = "SettingsGear";
    public const string PanelName = "SettingsPanel";
    public const string MessageName = "SettingsMessage";
    public const float GearSize = 72f;

    /// <summary>Bottom left, level with the stop button and above the typed field.</summary>
    public static readonly Vector2 GearPosition = new(16f, 210f);

    public static readonly Color Sky = Color.FromHex("#38B6F0");

    /// <summary>Deep enough for the white "i" to read on it.</summary>
    public static readonly Color InfoBlue = Color.FromHex("#1E6FD9");
    /// <summary>
    /// The width leaves 23 on each side of the wider chip row, which is 4 * 94 + 3 * 10 = 406.
    /// </summary>
    public static readonly Vector2 CardSize = new(452f, 766f);

    private static readonly Color Track = Color.FromHex("#E3E8F5");

    /// <summary>
    /// Tells the user where speech goes, so it has to agree with MicLoopParts.TypeFor, which picks
    /// the cloud recogniser only for "zh".
    /// </summary>
    public static readonly string MessageText =
        "Your pet listens through the microphone.\n\n"
        + "In English, Français, Deutsch, Italiano, 日本語 and 한국어 this computer's own speech recogniser (or the typed field) hears you, here on this computer.\n\n"
        + "In 中文 your pet records each sentence itself, sends it to the speech service to be written down, and to the translation service to be understood.\n\n"
        + "The recordings stay in memory and are never saved.";

    /// <summary>The gear and both cards on <paramref name="ui"/>, in build steps (its pictures are painted on the first build of a run).</summary>
    public static IEnumerable AddInSteps(SceneObject ui, TextToSpeech? tts)
    {
        var (holder, swoosh) = PlayOnShow.Holder(ui, "VoiceSettings", SynthBank.Whoosh);
        // The button callbacks below capture this variable, not its value, so they can be wired
        // now and reach the SettingUI assigned in the last step.
        SettingUI? settings = null;
        var gear = Widgets.RoundButton(holder, GearName, Anchors.BottomLeft, GearPosition, GearSize, Sky, IconKind.Gear, () => settings!.OpenSettingPanel());
        gear.Object.AddComponent<ButtonPop>();

        var (panel, card, _) = Widgets.Card(holder, PanelName, CardSize, close: () => settings!.CloseSettingPanel());
        PlayOnShow.Pop(card, 0.85f);
        // Closing this card goes to HideMessagePanel, which brings the settings card back.
        // CloseSettingPanel would also set the time scale to 1 and let the room run again.
        var (message, messageCard, _) = Widgets.Card(holder, MessageName, new Vector2(440f, 600f), close: () => settings!.HideMessagePanel());
        PlayOnShow.Pop(messageCard, 0.85f);

        Widgets.Text(card, "Title", "Settings", Anchors.TopCentre, new Vector2(0f, -22f), new Vector2(300f, 52f), 38f, Widgets.DeepInk, bold: true).RaycastTarget = false;
        Widgets.RoundButton(card, "Close", Anchors.TopRight, new Vector2(-14f, -14f), 60f, Color.FromHex("#F0524F"), IconKind.Cross, () => settings!.CloseSettingPanel())
            .Object.AddComponent<ButtonPop>();

        var chips = Chips(card, () => settings!);
        // Ends a step: the rest waits until the caller moves the enumeration on, which spreads the
        // building and the painting of the animals.
        yield return null;
        var pitch = SliderRow(card, "VoicePitch", "Voice pitch", -248f, SettingsPictures.Bird(ui.Host), null, Color.FromHex("#FFB020"));
        var rate = SliderRow(card, "VoiceSpeed", "Voice speed", -328f, SettingsPictures.Turtle(ui.Host), SettingsPictures.Rabbit(ui.Host), Color.FromHex("#22A45D"));
        yield return null;
        var volume = SliderRow(card, "VoiceVolume", "Voice volume", -408f, Widgets.IconSprite(ui.Host, IconKind.Speaker), null, Color.FromHex("#3D8BFD"), tintLeft: Color.FromHex("#3D8BFD"));
        var repeatPitch = SliderRow(card, "RepeatPitch", "Parrot pitch", -488f, SettingsPictures.Parrot(ui.Host), null, Color.FromHex("#F0524F"));
        var repeatVolume = SliderRow(card, "RepeatVolume", "Parrot volume", -568f, SettingsPictures.Parrot(ui.Host), Widgets.IconSprite(ui.Host, IconKind.Speaker), Color.FromHex("#8E5CF0"),
            tintRight: Color.FromHex("#8E5CF0"));
        yield return null;
        // The voice-volume slider starts full, as the app's voice does.
        volume.SetValueWithoutNotify(1f);

        Widgets.PillButton(card, "TryVoice", new Vector2(-44f, -315f), new Vector2(290f, 70f), Color.FromHex("#22A45D"), "Try my voice", () => settings!.TryMyVoice());
        var info = Widgets.Panel(card, "Info", Anchors.Centre, new Vector2(150f, -315f), new Vector2(66f, 66f), InfoBlue, 33f);
        Widgets.MakeButton(info, () => settings!.ShowMessagePanel(), pop: true);
        Widgets.Text(info.Object, "Letter", "i", Vector2.Zero, new Vector2(60f, 60f), 40f, Color.White, bold: true);

        Widgets.Text(messageCard, "Title", "What does your pet hear?", Anchors.TopCentre, new Vector2(0f, -24f), new Vector2(400f, 50f), 30f, Widgets.DeepInk, bold: true)
            .RaycastTarget = false;
        var body = Widgets.Text(messageCard, "Text", MessageText, Anchors.TopCentre, new Vector2(0f, -86f), new Vector2(392f, 400f), 21f, Widgets.Ink);
        body.RaycastTarget = false;
        Widgets.PillButton(messageCard, "Back", new Vector2(0f, -240f), new Vector2(220f, 66f), Sky, "OK", () => settings!.HideMessagePanel());

        // The component sits on the holder, above both cards, so switching a card off does not
        // switch off the code that must show it again. The fields are set in the callback rather
        // than after the call because SettingUI.OnCreated already uses TTS and LanguageShown.
        settings = holder.AddComponent<SettingUI>(s =>
        {
            s.SettingPanel = panel;
            s.MessgePanel = message;
            s.TTS = tts;
            s.TTSPitchSlider = pitch;
            s.TTSSpeechRateSlider = rate;
            s.TTSVolumeSlider = volume;
            s.RepeatPitchSlider = repeatPitch;
            s.RepeatVolumeSlider = repeatVolume;
            s.Swoosh = swoosh;
            s.LanguageShown = chips;
        });
        // Handlers are added only now that settings is assigned. They ignore the value they are
        // given and pass the slider, whose Value the SettingUI method reads, applies and stores.
        pitch.AddValueChangedHandler(_ => settings.OnTTSPitchSliderChange(pitch));
        rate.AddValueChangedHandler(_ => settings.OnTTSSpeechRateSliderChange(rate));
        volume.AddValueChangedHandler(_ => settings.OnTTSVolumeSliderChange(volume));
        repeatPitch.AddValueChangedHandler(_ => settings.OnRepeatPitchSliderChange(repeatPitch));
        repeatVolume.AddValueChangedHandler(_ => settings.OnRepeatVolumeSliderChange(repeatVolume));
    }

    /// <summary>The seven language chips in two rows; returns the call that raises the chosen one and gives it its tick.</summary>
    private static Action<string> Chips(SceneObject card, Func<SettingUI> settings)
    {
        // Face is the chip's whole holder, not the button named "Face", so raising it moves the
        // button and the tick together.
        var chips = new List<(LanguageChip Chip, SceneObject Face)>();
        var chipSize = new Vector2(94f, 60f);
        for (int i = 0; i < VoiceLanguages.Chips.Length; i++)
        {
            var chip = VoiceLanguages.Chips[i];
            // The first four chips fill row 0 and the rest row 1, so i = 5 gives row 1, column 1.
            // The widths below count on exactly three chips in row 1; an eighth would sit off
            // centre at x = 208 and pass the card's edge.
            int row = i < 4 ? 0 : 1, col = i < 4 ? i : i - 4;
            float rowWidth = (row == 0 ? 4 : 3) * chipSize.X + ((row == 0 ? 4 : 3) - 1) * 10f;
            // Centres each row: row 0 is 406 wide, giving x = -156, -52, 52, 156; row 1 is 302
            // wide, giving -104, 0, 104.
            float x = -rowWidth * 0.5f + chipSize.X * 0.5f + col * (chipSize.X + 10f);
            float y = RowY(row);
            var holder = Widgets.Rect(card, "Chip " + chip.Index.ToString(CultureInfo.InvariantCulture), Anchors.TopCentre, new Vector2(x, y), chipSize);
            // A hidden label carries the locale index, which OnLocaleSliderChange parses from its
            // text. It must stay a plain decimal number, and it is chip.Index, not the loop's
            // position i. Each pass has its own label, so each button reports its own chip.
            var index = Widgets.Text(holder, "Index", chip.Index.ToString(CultureInfo.InvariantCulture), Vector2.Zero, chipSize, 10f);
            index.Object.SetActive(false);
            var button = Widgets.Button(holder, "Face", chip.Name, Anchors.Centre, Vector2.Zero, chipSize, chip.Colour, () => settings().OnLocaleSliderChange(index), fontSize: 22f);
            button.Object.AddComponent<ButtonPop>();
            var tick = Widgets.Panel(holder, "Tick", Anchors.TopRight, new Vector2(10f, 12f), new Vector2(30f, 30f), Color.White, 15f);
            tick.RaycastTarget = false;
            Widgets.Icon(tick.Object, "Check", IconKind.Check, Vector2.Zero, 26f, Color.FromHex("#22A45D"));
            tick.Object.SetActive(false);
            chips.Add((chip, holder));
        }
        return code =>
        {
            var chosen = VoiceLanguages.ChipFor(code);
            foreach (var (chip, face) in chips)
            {
                bool on = chip == chosen;
                face.Transform.LocalScale = on ? new Vector3(1.1f, 1.1f, 1f) : Vector3.One;
                // The height is worked out from the row each time, not added to the current one,
                // so repeated calls do not creep upwards. A chosen chip in row 0 sits at -92 + 6 =
                // -86 and drops back to -92 when another is chosen.
                if (face.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, BaseY(chip) + (on ? 6f : 0f));
                face.Transform.Find("Tick")?.Object.SetActive(on);
            }
        };
    }

    /// <summary>
    /// Row 0 is at -92 and row 1 at -166; with chips 60 high that leaves a gap of 14.
    /// </summary>
    private static float RowY(int row) => -92f - row * 74f;

    /// <summary>
    /// Uses the same split after four chips as the layout loop in Chips, and both must change
    /// together.
    /// </summary>
    private static float BaseY(LanguageChip chip) => RowY(Array.IndexOf(VoiceLanguages.Chips, chip) < 4 ? 0 : 1);

    /// <summary>A caption, an icon at each end (the right one optional) and a 0..1 slider with a round knob.</summary>
    private static Slider SliderRow(SceneObject card, string name, string caption, float y, Sprite left, Sprite? right, Color fillColour,
        Color? tintLeft = null, Color? tintRight = null)
    {
        var row = Widgets.Rect(card, name, Anchors.TopCentre, new Vector2(0f, y), new Vector2(420f, 78f));
        Widgets.Text(row, "Caption", caption, Anchors.TopLeft, new Vector2(84f, -2f), new Vector2(260f, 26f), 20f, Widgets.Ink).RaycastTarget = false;
        Widgets.Picture(row, "Left", Anchors.MiddleLeft, new Vector2(8f, -6f), new Vector2(62f, 62f), left, tintLeft);
        if (right is not null) Widgets.Picture(row, "Right", Anchors.MiddleRight, new Vector2(-6f, -6f), new Vector2(54f, 54f), right, tintRight);
        // The slider starts at x = 84 in a row 420 wide. The right icon takes 360 to 414, so a
        // slider beside it stops at 334, while one without it can run to 384.
        float width = right is null ? 300f : 250f;
        var slider = Widgets.Slider(row, "Slider", Anchors.TopLeft, new Vector2(84f, -34f), new Vector2(width, 34f), Track, fillColour, 46f, fillColour);
        // The knob is a child of the handle, so it travels with the value, and it ignores the
        // pointer so that drags reach the slider.
        Widgets.Panel(slider.HandleRect!.Object, "Knob", Anchors.Centre, Vector2.Zero, new Vector2(32f, 32f), Color.White, 16f).RaycastTarget = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }
}
