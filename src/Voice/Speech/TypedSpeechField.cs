using Chatterly.Engine.Objects;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.Speech;

/// <summary>
/// The typed recogniser's on-screen field: Enter hands the line to <see cref="TypedRecognizer.SubmitLine"/> and
/// clears the field; the "listening" mark shows while a turn is open.
/// </summary>
public sealed class TypedSpeechField : Component
{
    public InputField? Field;
    public SceneObject? ListeningMark;
    public TypedRecognizer? Recognizer;

    private bool _markShown = true;

    protected override void OnCreated()
    {
        Field?.AddSubmitHandler(Submit);
        ShowMark(false);
    }

    /// <summary>Hands a line to the recogniser, as Enter in the field does.</summary>
    public void Submit(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        Recognizer?.SubmitLine(line.Trim());
        Field?.SetTextWithoutNotify("");
    }

    protected override void OnUpdate() => ShowMark(Recognizer is { IsListening: true });

    private void ShowMark(bool on)
    {
        if (on == _markShown || ListeningMark is null) return;
        _markShown = on;
        ListeningMark.SetActive(on);
    }
}
