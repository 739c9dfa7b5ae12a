using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.Speech;

/// <summary>What <see cref="SpeechSet.Add"/> made: the voice, the ears (when asked for) and the typed field (with the typed recogniser).</summary>
public sealed record SpeechSetParts(TextToSpeech Voice, SpeechToText? Ears, TypedSpeechField? TypedField);

/// <summary>
/// Puts the speech bridges into a scene: a <see cref="TextToSpeech"/>, optionally a <see cref="SpeechToText"/>
/// with its labels, and, while the run uses the typed recogniser, its field at the bottom of the canvas.
/// </summary>
public static class SpeechSet
{
    public const string FieldPlaceholder = "Say something…";
    public static readonly Color FieldColour = new(1f, 1f, 1f, 0.95f);
    public static readonly Color MarkColour = new(0.35f, 0.75f, 0.45f);

    public static SpeechSetParts Add(SceneObject? canvas, bool listen, Label? statusText = null, Label? resultText = null)
    {
        var speech = new SceneObject("Speech");
        var voice = speech.AddComponent<TextToSpeech>();
        SpeechToText? ears = null;
        if (listen) ears = speech.AddComponent<SpeechToText>(s => { s.statusText = statusText; s.resultText = resultText; });
        TypedSpeechField? field = null;
        if (listen && canvas is not null && speech.Host.Services.Get<ISpeechRecognizer>() is TypedRecognizer typed)
            field = AddTypedField(canvas, typed);
        return new SpeechSetParts(voice, ears, field);
    }

    /// <summary>The typed field along the bottom of <paramref name="canvas"/>.</summary>
    public static TypedSpeechField AddTypedField(SceneObject canvas, TypedRecognizer recognizer)
    {
        var box = Widgets.Panel(canvas, "TypedSpeech", Anchors.BottomCentre, new Vector2(0f, 24f), new Vector2(680f, 96f), FieldColour, 48f);
        var o = box.Object;
        var text = Widgets.Text(o, "Text", "", Anchors.MiddleLeft, new Vector2(32f, 0f), new Vector2(490f, 80f), 34f);
        text.Alignment = Engine.Text.HorizontalAlign.Left;
        text.Wrap = false;
        var placeholder = Widgets.Text(o, "Placeholder", FieldPlaceholder, Anchors.MiddleLeft, new Vector2(32f, 0f), new Vector2(490f, 80f), 34f,
            new Color(0.45f, 0.43f, 0.55f));
        placeholder.Alignment = Engine.Text.HorizontalAlign.Left;
        o.AddComponent<UiTapClick>();
        var input = o.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = box;
            f.TextLabel = text;
            f.Placeholder = placeholder;
            f.CharacterLimit = 120;
        });
        var mark = Widgets.Panel(o, "Listening", Anchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(130f, 56f), MarkColour, 28f);
        mark.RaycastTarget = false;
        Widgets.Text(mark.Object, "Label", "listening", Anchors.Centre, Vector2.Zero, new Vector2(126f, 50f), 24f, Color.White);
        return o.AddComponent<TypedSpeechField>(f =>
        {
            f.Field = input;
            f.ListeningMark = mark.Object;
            f.Recognizer = recognizer;
        });
    }
}
