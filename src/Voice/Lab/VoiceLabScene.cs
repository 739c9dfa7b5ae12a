/*
 * Builds the VoiceLab scene in code: cards for listening, speaking and events, the speech
 * components, the locale picker and the echo that answers. The screen component is created first
 * so that buttons can bind to its methods, and receives the finished widgets through Wire at the
 * very end. In use, a heard sentence reaches VoiceLabEcho through the hub slot, and the echo
 * speaks its reply through the same voice component as the Speak button. VoiceLabColours only
 * supplies the picker's button colours.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Speech;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lab;

/// <summary>
/// The developer's voice lab: the recogniser's status and result with a microphone badge that pulses while a
/// turn is open, a Speak row with pitch, rate and locale, the list of speech events, and (with the typed
/// recogniser) the typed field. The echo answers every sentence aloud, then the next turn opens.
/// </summary>
public static class VoiceLabScene
{
    public const string SceneName = "VoiceLab";
    /// <summary>
    /// Fills the sentence field at the start and is also what VoiceLabScreen.Speak falls back on
    /// when the field is empty.
    /// </summary>
    public const string DefaultSentence = "Hello! I am your pet.";

    public static readonly Color Yellow = new(1f, 0.95f, 0.74f);
    public static readonly Color Mint = new(0.8f, 0.96f, 0.86f);
    public static readonly Color Lilac = new(0.9f, 0.86f, 1f);
    public static readonly Color Coral = new(1f, 0.55f, 0.5f);
    public static readonly Color Sky = new(0.4f, 0.65f, 1f);
    public static readonly Color Grape = new(0.62f, 0.5f, 0.95f);

    public static void Register(SceneCatalogue catalogue) => catalogue.Add(new SceneDefinition(SceneName, Build));

    private static void Build(Scene scene)
    {
        var canvas = Widgets.Canvas();
        Widgets.Gradient(canvas, new Color(1f, 0.86f, 0.9f), new Color(0.78f, 0.9f, 1f));
        // Its widget fields stay null until Wire runs on the last line of this method, so its
        // handlers must cope with that until then.
        var screen = canvas.AddComponent<VoiceLabScreen>();
        Widgets.BackButton(canvas, screen.Back);
        Widgets.Text(canvas, "Title", "Voice Lab", Anchors.TopCentre, new Vector2(60f, -100f), new Vector2(420f, 100f), 60f).FontName = FontLibrary.BoldName;

        // Listening card.
        var listen = Widgets.Panel(canvas, "ListenCard", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(680f, 290f), Yellow, 40f).Object;
        // A radius of 70 on a 140 square makes a circle. VoiceLabScreen scales this badge while
        // the recogniser listens.
        var badge = Widgets.Panel(listen, "MicBadge", Anchors.TopLeft, new Vector2(30f, -30f), new Vector2(140f, 140f), Coral, 70f);
        // The badge is only a picture, so it is kept from taking presses.
        badge.RaycastTarget = false;
        Widgets.Picture(badge.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(88f, 88f), Widgets.IconSprite(badge.Object, IconKind.Microphone));
        var status = LabWidgets.LeftText(listen, "Status", "Status: waiting", new Vector2(200f, -30f), new Vector2(450f, 64f), 32f);
        var result = LabWidgets.LeftText(listen, "Result", "Result: ", new Vector2(200f, -100f), new Vector2(450f, 110f), 36f);
        result.FontName = FontLibrary.BoldName;
        // Shows the same array the echo offers to the recogniser, so the hint and the grammar
        // cannot drift apart.
        LabWidgets.LeftText(listen, "Phrases", "Try: " + string.Join(" · ", VoiceLabEcho.Phrases), new Vector2(30f, -200f), new Vector2(620f, 76f), 25f);

        // Speaking card.
        var speak = Widgets.Panel(canvas, "SpeakCard", Anchors.TopCentre, new Vector2(0f, -540f), new Vector2(680f, 392f), Mint, 40f).Object;
        var sentence = LabWidgets.Field(speak, "Sentence", DefaultSentence, new Vector2(26f, -26f), new Vector2(440f, 90f), 30f, 80);
        Widgets.Button(speak, "Speak", "Speak", Anchors.TopRight, new Vector2(-26f, -26f), new Vector2(180f, 90f), Sky, screen.Speak, fontSize: 36f);
        // Both factor labels start empty; Wire writes their text when it sets the sliders to 1.
        var pitchLabel = LabWidgets.LeftText(speak, "PitchLabel", "", new Vector2(30f, -140f), new Vector2(200f, 60f), 32f);
        var pitch = SliderRow(speak, "Pitch", new Vector2(240f, -148f));
        var rateLabel = LabWidgets.LeftText(speak, "RateLabel", "", new Vector2(30f, -222f), new Vector2(200f, 60f), 32f);
        var rate = SliderRow(speak, "Rate", new Vector2(240f, -230f));
        // The caption is a placeholder until VoiceLabScreen.OnStart writes the voice's current
        // locale.
        var localeButton = Widgets.Button(speak, "Locale", "Voice: US", Anchors.TopLeft, new Vector2(30f, -306f), new Vector2(620f, 80f), Grape, screen.OpenLocales, fontSize: 34f);

        // Event list.
        var events = Widgets.Panel(canvas, "EventsCard", Anchors.TopCentre, new Vector2(0f, -950f), new Vector2(680f, 190f), Lilac, 40f).Object;
        var list = new SceneObject("Events", events);
        list.AddComponent<RectTransform>().Stretch(24f, 24f, 12f, 12f);
        var textList = list.AddComponent<TextList>(t => { t.FontSize = 26f; t.MaxLines = 60; t.Color = Widgets.Ink; });
        textList.AddLine("Say or type something, then listen!");

        // Takes the status and result labels made above, and returns the voice and ears that the
        // echo and the screen share.
        var parts = SpeechSet.Add(canvas, listen: true, status, result);
        // Made last, so it covers the typed field too.
        var picker = LocalePicker(canvas, screen);
        // Creating the echo puts it in VoiceHooks.Hub and registers its phrases. TTS is what its
        // replies are spoken with; while it is null they are dropped without an error.
        var echo = new SceneObject("Echo").AddComponent<VoiceLabEcho>(e => { e.TTS = parts.Voice; e.STT = parts.Ears; });
        parts.Voice.Object.AddComponent<LabChime>();
        // Must come last, since it needs every widget and the picker. It also attaches the slider
        // handlers, so sliders moved before it would change nothing.
        screen.Wire(parts, echo, badge.RectTransform, sentence, pitch, pitchLabel, rate, rateLabel, localeButton.Object.GetComponentInChildren<Label>()!, textList, picker);
    }

    /// <summary>A slider from 0.1 to 2 with a rounded track, fill and handle.</summary>
    private static Slider SliderRow(SceneObject parent, string name, Vector2 position)
    {
        var slider = Widgets.Slider(parent, name, Anchors.TopLeft, position, new Vector2(400f, 44f), new Color(1f, 1f, 1f, 0.9f),
            new Color(0.45f, 0.8f, 0.55f), 64f, new Color(0.3f, 0.65f, 0.4f));
        // The range has to contain 1, the value Wire gives both sliders at the start.
        slider.MinValue = 0.1f;
        slider.MaxValue = 2f;
        return slider;
    }

    /// <summary>The 21 locales as big buttons over a dimmed screen; hidden until opened.</summary>
    private static SceneObject LocalePicker(SceneObject canvas, VoiceLabScreen screen)
    {
        var shade = Widgets.Stretch(canvas, "LocalePicker");
        shade.AddComponent<Image>(i => i.Color = new Color(0.2f, 0.15f, 0.3f, 0.55f));
        var card = Widgets.Panel(shade, "Card", Anchors.Centre, Vector2.Zero, new Vector2(680f, 1000f), Color.White, 40f).Object;
        Widgets.Text(card, "Title", "Choose a voice", Anchors.TopCentre, new Vector2(0f, -24f), new Vector2(600f, 70f), 44f).FontName = FontLibrary.BoldName;
        var names = SpeechLocales.Names;
        for (int i = 0; i < names.Length; i++)
        {
            // A copy for the click handler: closures share a for loop's variable, so without it
            // all the buttons would pass the value i has after the loop.
            int index = i;
            // Fills three columns row by row. Index 7 gives column 1, row 2, so x is 22 + 216 =
            // 238 and y is -110 - 224 = -334.
            int col = i % 3, row = i / 3;
            var label = names[i].Replace('_', ' ');
            // The card is full with 21 names: the seventh row ends 878 down and the Close button
            // starts at 892. One more name would open an eighth row at 894, on top of Close.
            Widgets.Button(card, "Locale " + names[i], label, Anchors.TopLeft, new Vector2(22f + col * 216f, -110f - row * 112f), new Vector2(204f, 96f),
                VoiceLabColours.Cycle(i), () => screen.ChooseLocale(index), fontSize: 24f);
        }
        Widgets.Button(card, "Close", "Close", Anchors.BottomCentre, new Vector2(0f, 24f), new Vector2(300f, 84f), Coral, screen.CloseLocales, fontSize: 34f);
        // Hidden only after it is fully built; OpenLocales shows it again.
        shade.SetActive(false);
        return shade;
    }
}

/// <summary>Bright button colours of the lab, cycled by index.</summary>
internal static class VoiceLabColours
{
    private static readonly Color[] Palette =
    {
        new(1f, 0.45f, 0.45f), new(1f, 0.62f, 0.25f), new(0.9f, 0.7f, 0.1f), new(0.4f, 0.75f, 0.35f),
        new(0.2f, 0.7f, 0.7f), new(0.35f, 0.55f, 0.95f), new(0.6f, 0.45f, 0.95f), new(0.95f, 0.45f, 0.7f),
    };

    /// <summary>
    /// Wraps round after eight colours, so index 10 gives entry 2. The index must not be negative,
    /// as the remainder would then be negative too and fall outside the array.
    /// </summary>
    public static Color Cycle(int i) => Palette[i % Palette.Length];
}
