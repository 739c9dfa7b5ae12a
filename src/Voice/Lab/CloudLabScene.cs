/*
 * Builds the CloudLab scene in code: first the client components, then the screen that drives
 * them, then four cards whose fields, labels and spinners are handed to that screen. Register only
 * adds the definition to the catalogue, with Build as its builder. The order inside Build matters,
 * because the buttons bind to the screen's methods and the screen subscribes to its clients when
 * it is created. Once the scene stands, CloudLabScreen turns presses and client events into
 * results.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Similarity;

namespace Chatterly.Voice.Lab;

/// <summary>
/// The developer's cloud lab: a card per client with a result area and a spinner while it works: text similarity
/// with both word vectors and the cleaned query, translation to French and back, the encyclopedia's first
/// paragraph for a word, and a few seconds from the microphone recognised.
/// </summary>
public static class CloudLabScene
{
    public const string SceneName = "CloudLab";
    /// <summary>
    /// Given to BaiduSTT.rate in the component's initialiser, so a change here changes what the
    /// recogniser is set up with.
    /// </summary>
    public const int RecordingRate = 16000;

    public static readonly Color Peach = new(1f, 0.88f, 0.78f);
    public static readonly Color Mint = new(0.8f, 0.96f, 0.86f);
    public static readonly Color Sky = new(0.82f, 0.9f, 1f);
    public static readonly Color Lilac = new(0.9f, 0.86f, 1f);
    public static readonly Color Button = new(0.35f, 0.55f, 0.95f);
    public static readonly Color Record = new(0.95f, 0.42f, 0.45f);

    public static void Register(SceneCatalogue catalogue) => catalogue.Add(new SceneDefinition(SceneName, Build));

    private static void Build(Scene scene)
    {
        var canvas = Widgets.Canvas();
        Widgets.Gradient(canvas, new Color(0.84f, 0.93f, 1f), new Color(1f, 0.9f, 0.86f));
        var clients = new SceneObject("Clients");
        var compare = clients.AddComponent<vectorizer>();
        var translate = clients.AddComponent<BaiduTranslateUtile>();
        var stt = clients.AddComponent<BaiduSTT>(s => s.rate = RecordingRate);
        var wikiObject = new SceneObject("WikiLoader");
        wikiObject.AddComponent<GetURL>();
        var wiki = wikiObject.AddComponent<WikiLoader>();
        // The clients go in through the initialiser because CloudLabScreen.OnCreated subscribes to
        // the translator's and recogniser's events and skips either one that is still null.
        var screen = canvas.AddComponent<CloudLabScreen>(s => { s.Compare = compare; s.Translator = translate; s.Recogniser = stt; s.Wiki = wiki; });
        Widgets.BackButton(canvas, screen.Back);
        Widgets.Text(canvas, "Title", "Cloud Lab", Anchors.TopCentre, new Vector2(60f, -100f), new Vector2(420f, 100f), 60f).FontName = FontLibrary.BoldName;

        var sim = Card(canvas, "SimilarityCard", "Alike?", -230f, 300f, Peach);
        // Fields and labels can only be assigned after the screen exists, since the buttons beside
        // them take its methods as handlers; the screen checks each for null before use.
        screen.TextA = LabWidgets.Field(sim, "TextA", "tell me a story", new Vector2(26f, -80f), new Vector2(300f, 76f), 28f, 40);
        screen.TextB = LabWidgets.Field(sim, "TextB", "tell a story please", new Vector2(340f, -80f), new Vector2(300f, 76f), 28f, 40);
        Widgets.Button(sim, "Compare", "Compare", Anchors.TopRight, new Vector2(-26f, -18f), new Vector2(200f, 54f), Button, screen.RunCompare, fontSize: 28f);
        screen.SimilarityResult = Result(sim, new Vector2(26f, -166f), new Vector2(628f, 120f), "Tap Compare to see how alike they are.");

        var tr = Card(canvas, "TranslateCard", "Translate", -550f, 190f, Mint);
        Widgets.Button(tr, "Translate", "To French and back", Anchors.TopRight, new Vector2(-26f, -18f), new Vector2(330f, 54f), Button, screen.RunTranslate, fontSize: 28f);
        // This opening text repeats CloudLabScreen.Phrase as a literal, so the two must be changed
        // together.
        screen.TranslateResult = Result(tr, new Vector2(26f, -84f), new Vector2(628f, 96f), "\"tell me a story\"");
        screen.TranslateSpinner = Spinner(tr);

        var look = Card(canvas, "LookUpCard", "What is it?", -760f, 220f, Sky);
        screen.Word = LabWidgets.Field(look, "Word", "apple", new Vector2(26f, -80f), new Vector2(300f, 70f), 28f, 40);
        Widgets.Button(look, "LookUp", "Look up", Anchors.TopLeft, new Vector2(340f, -80f), new Vector2(200f, 70f), Button, screen.RunLookUp, fontSize: 30f);
        screen.LookUpResult = Result(look, new Vector2(26f, -158f), new Vector2(628f, 56f), "Type a word and tap Look up.");
        screen.LookUpSpinner = Spinner(look);

        var rec = Card(canvas, "RecogniseCard", "Listen", -1000f, 200f, Lilac);
        screen.RecordButton = Widgets.Button(rec, "Record", "Record", Anchors.TopRight, new Vector2(-26f, -18f), new Vector2(200f, 54f), Record, screen.ToggleRecording, fontSize: 28f);
        // The button's own caption, kept so that ToggleRecording can switch it between Record and
        // Stop.
        screen.RecordLabel = screen.RecordButton.Object.GetComponentInChildren<Label>();
        screen.RecogniseResult = Result(rec, new Vector2(26f, -84f), new Vector2(628f, 100f), "Tap Record, say something, tap Stop.");
        screen.RecogniseSpinner = Spinner(rec);
        screen.SimilaritySpinner = Spinner(sim);
    }

    /// <summary>
    /// Hangs a card from the canvas's top centre; top is negative downwards. The callers' numbers
    /// leave 20 units between cards: the first starts at -230 and is 300 high, so it ends at -530
    /// and the next starts at -550. Making a card taller means moving those below it.
    /// </summary>
    private static SceneObject Card(SceneObject canvas, string name, string title, float top, float height, Color colour)
    {
        var card = Widgets.Panel(canvas, name, Anchors.TopCentre, new Vector2(0f, top), new Vector2(680f, height), colour, 36f).Object;
        var t = Widgets.Text(card, "Heading", title, Anchors.TopLeft, new Vector2(26f, -18f), new Vector2(300f, 56f), 36f);
        t.FontName = FontLibrary.BoldName;
        t.Alignment = HorizontalAlign.Left;
        return card;
    }

    /// <summary>
    /// Top-aligned so that a one-line answer starts where a longer one does. Position and size must
    /// stay inside the card: the similarity result starts 166 down and is 120 high, ending at 286
    /// of 300.
    /// </summary>
    private static Label Result(SceneObject card, Vector2 position, Vector2 size, string text)
    {
        var l = Widgets.Text(card, "Result", text, Anchors.TopLeft, position, size, 28f);
        l.Alignment = HorizontalAlign.Left;
        l.VerticalAlignment = VerticalAlign.Top;
        return l;
    }

    /// <summary>A star that turns while its card waits for an answer; hidden otherwise.</summary>
    private static SceneObject Spinner(SceneObject card)
    {
        // Placed over the right part of the heading's box, which runs from 26 to 326, so a longer
        // card title would run under the star.
        var star = Widgets.Picture(card, "Spinner", Anchors.TopLeft, new Vector2(230f, -18f), new Vector2(54f, 54f),
            Widgets.IconSprite(card, IconKind.Star), new Color(1f, 0.7f, 0.2f));
        // Starts hidden; CloudLabScreen.Spin shows and turns it from the next updates on.
        star.Object.SetActive(false);
        return star.Object;
    }
}
