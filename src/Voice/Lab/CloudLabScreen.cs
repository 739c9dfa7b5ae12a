/*
 * Drives the cloud lab: each Run method or the record toggle starts one client, and the answer
 * comes back through an event or callback that fills the card's label. Comparison is the
 * exception, as it finishes within the press. Outcomes end in Play, which counts them and sounds
 * the chime or the tone. OnUpdate polls the clients' busy state for the spinners, so no handler
 * has to stop one. Translator and Recogniser must be set before OnCreated, which subscribes to
 * them.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Similarity;

namespace Chatterly.Voice.Lab;

/// <summary>The cloud lab's controls and results; a chime on each answer, a low tone on a failure.</summary>
public sealed class CloudLabScreen : Component
{
    public const string Phrase = "tell me a story";
    public const string Unknown = "Sorry, I do not know.";
    public const string NotHeard = "I could not hear that.";
    public const string TranslateFailed = "The translation did not come.";

    /// <summary>
    /// The scene builder sets these; a null client turns its button into a no-op.
    /// </summary>
    public vectorizer? Compare;
    public BaiduTranslateUtile? Translator;
    public BaiduSTT? Recogniser;
    public WikiLoader? Wiki;
    public InputField? TextA, TextB, Word;
    public Label? SimilarityResult, TranslateResult, LookUpResult, RecogniseResult, RecordLabel;
    public Button? RecordButton;
    public SceneObject? SimilaritySpinner, TranslateSpinner, LookUpSpinner, RecogniseSpinner;

    private AudioSource? _sound;
    /// <summary>
    /// The first leg's answer, kept so that the second leg can show both lines together.
    /// </summary>
    private string _french = "";
    /// <summary>
    /// Decides what the next press of the record button does; it is set from the recogniser's own
    /// state after a start, not from the press alone.
    /// </summary>
    private bool _recording;

    /// <summary>
    /// Counts outcomes, not presses: a full translation there and back adds two answers, and one
    /// that fails on the way back adds one answer and one failure.
    /// </summary>
    public int Answers { get; private set; }
    public int Failures { get; private set; }

    protected override void OnCreated()
    {
        _sound = Object.AddComponent<AudioSource>();
        if (Translator is not null) Translator.TranslateDeleget += OnTranslated;
        if (Recogniser is not null)
        {
            Recogniser.STTResultDeleget += OnHeard;
            Recogniser.STTFailedResultDeleget += OnNotHeard;
        }
    }

    /// <summary>
    /// Mirrors OnCreated, so the clients do not keep calling a screen that is gone.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (Translator is not null) Translator.TranslateDeleget -= OnTranslated;
        if (Recogniser is not null)
        {
            Recogniser.STTResultDeleget -= OnHeard;
            Recogniser.STTFailedResultDeleget -= OnNotHeard;
        }
    }

    protected override void OnUpdate()
    {
        // Back is ignored while a text field has the focus, so that leaving the field does not
        // also leave the scene.
        if (InputSystem.Current is { BackPressed: true } && !(EventSystem.Of(Host).Selected?.GetComponent<InputField>() is { IsFocused: true })) Back();
        // Four radians per second of unscaled time, about 1.6 seconds a turn, and the same angle
        // for all spinners.
        float angle = (float)Host.Time.UnscaledNow * 4f;
        Spin(TranslateSpinner, Translator is { InFlight: > 0 }, angle);
        Spin(LookUpSpinner, Wiki is { IsBusy: true }, angle);
        Spin(RecogniseSpinner, Recogniser is { InFlight: > 0 }, angle);
        // RunCompare finishes within one call, so there is no wait to show and this star stays
        // hidden.
        Spin(SimilaritySpinner, false, angle);
    }

    private static void Spin(SceneObject? spinner, bool busy, float angle)
    {
        if (spinner is null) return;
        // SetActive is called only when the state changes, not on each update.
        if (spinner.ActiveSelf != busy) spinner.SetActive(busy);
        if (busy) spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
    }

    public void Back() => Host.Scenes.Load(SceneNames.Start);

    /// <summary>
    /// A NaN score is shown as "no words" and counts as a failure. Any other score counts as an
    /// answer, even one that Above reports as no match. The cleaned query is made from the first
    /// text only.
    /// </summary>
    public void RunCompare()
    {
        if (Compare is null || SimilarityResult is null) return;
        string a = TextA?.Text ?? "", b = TextB?.Text ?? "";
        var va = Compare.vectorize_text(a);
        var vb = Compare.vectorize_text(b);
        float score = Compare.compare_vectors(va, vb);
        string shown = float.IsNaN(score) ? "no words" : score.ToString("0.0000", CultureInfo.InvariantCulture);
        SimilarityResult.Text = "[" + string.Join(", ", va) + "] · [" + string.Join(", ", vb) + "]\nScore " + shown
            + (vectorizer.Above(score) ? " (a match)" : " (no match)") + " · query: \"" + Compare.remove_common_words_2(a) + "\"";
        Logger.Info("CloudLab: similarity " + shown);
        Play(!float.IsNaN(score));
    }

    public void RunTranslate()
    {
        if (Translator is null) return;
        _french = "";
        if (TranslateResult is not null) TranslateResult.Text = "\"" + Phrase + "\" …";
        // The last argument is the id that OnTranslated gets back and uses to tell the two legs
        // apart.
        Translator.Translate(Phrase, "en", "fra", false, "to-french");
    }

    /// <summary>
    /// Handles both legs. An empty text means failure on either one. The id "to-french" stores the
    /// French and sends it back under the id "back"; any other id is taken as the return leg and
    /// completes the card.
    /// </summary>
    private void OnTranslated(string text, string id, bool isAnwser)
    {
        if (TranslateResult is null || Translator is null) return;
        if (text.Length == 0)
        {
            TranslateResult.Text = TranslateFailed;
            Logger.Info("CloudLab: translation failed");
            Play(false);
            return;
        }
        if (id == "to-french")
        {
            _french = text;
            TranslateResult.Text = "French: " + text + " …";
            Translator.Translate(text, "fra", "en", true, "back");
            Play(true);
            return;
        }
        TranslateResult.Text = "French: " + _french + "\nBack: " + text;
        Logger.Info("CloudLab: translated back to " + text);
        Play(true);
    }

    public void RunLookUp()
    {
        // A press during a look-up is dropped, not queued; a blank word leaves the card as it was.
        if (Wiki is null || Wiki.IsBusy) return;
        string word = (Word?.Text ?? "").Trim();
        if (word.Length == 0) return;
        if (LookUpResult is not null) LookUpResult.Text = "Looking up " + word + " …";
        Wiki.getWikiInfo(word, "en", OnLookedUp, 1);
    }

    private void OnLookedUp(string text)
    {
        // The callback has a single string for both outcomes, so failure is read from the text:
        // empty, or containing "error" in lower case.
        bool failed = text.Contains("error", StringComparison.Ordinal) || text.Length == 0;
        if (LookUpResult is not null) LookUpResult.Text = failed ? Unknown : text;
        Logger.Info("CloudLab: look-up " + (failed ? "found nothing" : "answered"));
        Play(!failed);
    }

    public void ToggleRecording()
    {
        if (Recogniser is null) return;
        if (!_recording)
        {
            Recogniser.StartMic();
            // StartMic's outcome is read from IsRecording; if it is false the caption stays Record
            // and the next press tries again.
            _recording = Recogniser.IsRecording;
            if (RecogniseResult is not null) RecogniseResult.Text = _recording ? "Listening… tap Stop when done." : "There is no microphone.";
            if (!_recording) Play(false);
        }
        else
        {
            _recording = false;
            Recogniser.EndMic();
            if (RecogniseResult is not null) RecogniseResult.Text = "Thinking…";
        }
        if (RecordLabel is not null) RecordLabel.Text = _recording ? "Stop" : "Record";
    }

    private void OnHeard(string text)
    {
        if (RecogniseResult is not null) RecogniseResult.Text = text.Length == 0 ? NotHeard : "Heard: " + text;
        // The words go to the label, while the log gets only what SecretMask.Length makes of them.
        Logger.Info("CloudLab: recognised " + SecretMask.Length(text));
        Play(text.Length > 0);
    }

    private void OnNotHeard()
    {
        if (RecogniseResult is not null) RecogniseResult.Text = NotHeard;
        Logger.Info("CloudLab: recognition failed");
        Play(false);
    }

    /// <summary>
    /// The one place where the counters change, so each call must stand for exactly one outcome.
    /// </summary>
    private void Play(bool answered)
    {
        if (answered) Answers++;
        else Failures++;
        _sound?.PlayOneShot(answered ? LabSounds.Answer : LabSounds.Failure);
    }
}
