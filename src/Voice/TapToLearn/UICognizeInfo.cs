using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Rooms;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.TapToLearn;

/// <summary>
/// The scene's tap-to-learn card: it reads a tapped object's name, then after half a second its description, and
/// closes itself when the description has been spoken (or when any other speech ends). While it speaks the pet keeps
/// silent. A close-up object keeps the card's back arrow up until the child flies the camera back.
/// </summary>
public sealed class UICognizeInfo : Component, IPanelSpeaking
{
    public const string NameId = "Name";
    public const string DescriptionId = "Description";
    public const string JustTitleId = "JustTitle";
    public const string LoadingText = "Loading.........";
    public const float DescriptionDelay = 0.5f;

    private static UICognizeInfo? instance;

    public SceneObject? UISinglePanel;
    public Label? NameLabel;
    public Label? DescriptionLabel;
    public TextList? textList;
    public ScrollRect? ScrollSet;
    public SceneObject? LoadingSet;
    public SceneObject? BackButton;
    public Engine.Objects.Transform? CameraControll;
    public TextToSpeech? Speach;
    public LivingRoomCameraController? cameController;
    public bool IsCollectionLock;
    public CognizeProps? tempProp;
    public CognizeProps? tempCommonProp;
    public bool IsSpeak;

    /// <summary>Raised when the card shows (its pop and chime).</summary>
    public event Action? Shown;

    private TextToSpeech? _subscribed;

    static UICognizeInfo() => StaticResets.Register("Voice.UICognizeInfo", () => instance = null, typeof(UICognizeInfo));

    /// <summary>The scene's card, found in the loaded scenes when none is cached.</summary>
    public static UICognizeInfo? Instance
    {
        get
        {
            if (instance.AliveOrNull() is { } live) return live;
            instance = EngineHost.Current?.Find.FirstOfType<UICognizeInfo>(includeInactive: true);
            return instance;
        }
    }

    public bool IsShown => UISinglePanel.AliveOrNull() is { ActiveInHierarchy: true };

    private CognizeBackKey? _backKey;

    protected override void OnCreated()
    {
        instance = this;
        IsSpeak = false;
        PetHooks.PanelSpeaking = this;
        _backKey = new CognizeBackKey(Host, this);
        Host.AddSystem(FramePhase.UiEvents, _backKey, CognizeBackKey.Order);
    }

    // Subscribed whenever enabled: a card disabled and enabled again must still hear the voice end.
    protected override void OnEnabled()
    {
        Speach ??= Host.Find.FirstOfType<TextToSpeech>(includeInactive: true);
        if (Speach.AliveOrNull() is { } voice && _subscribed is null)
        {
            voice.UtteranceFinished += SpeakEnd;
            _subscribed = voice;
        }
    }

    protected override void OnDisabled()
    {
        IsSpeak = false;
        if (_subscribed.AliveOrNull() is { } voice) voice.UtteranceFinished -= SpeakEnd;
        _subscribed = null;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (_backKey is not null) Host.RemoveSystem(_backKey);
    }

    /// <summary>The card is speaking (or about to): the pet keeps silent.</summary>
    public bool IsCognizeSpeak => IsSpeak;

    // ---- showing ----

    /// <summary>Name only: speaks the object's name.</summary>
    public void SetLabelame(CognizeProps prop) => Say(prop.ItemName, JustTitleId);

    /// <summary>The card in its loading state while the look-up runs.</summary>
    public void SetDesLabelWait(CognizeProps prop, bool isCollection)
    {
        MarkOpen(true);
        LoadingSet.AliveOrNull()?.SetActive(true);
        Show();
        if (NameLabel.AliveOrNull() is { } name) name.Text = prop.ItemName;
        if (textList.AliveOrNull() is { } list) Fill(list, LoadingText);
        CloseUp(prop, isCollection);
    }

    /// <summary>The card with the description; reads the name, then the description.</summary>
    public void SetDesLabel(CognizeProps prop, bool isCollection)
    {
        LoadingSet.AliveOrNull()?.SetActive(false);
        MarkOpen(true);
        Show();
        if (NameLabel.AliveOrNull() is { } name) name.Text = prop.ItemName;
        if (DescriptionLabel.AliveOrNull() is { } description) description.Text = prop.Description;
        if (textList.AliveOrNull() is { } list) Fill(list, prop.Description);
        if (ScrollSet.AliveOrNull() is { } scroll) scroll.VerticalNormalizedPosition = 1f;
        CloseUp(prop, isCollection);
        tempCommonProp = prop;
        CancelCall(nameof(SpeakDelayDes));
        Say(prop.ItemName, NameId);
    }

    [Callable]
    public void SpeakDelayDes()
    {
        if (tempCommonProp.AliveOrNull() is not { } prop) return;
        Say(prop.Description, DescriptionId);
    }

    /// <summary>Cuts the card's speech off and hides it (the viewers and the weather panel, before they change what shows).</summary>
    public void StopSpeak()
    {
        CancelCall(nameof(SpeakDelayDes));
        UISinglePanel.AliveOrNull()?.SetActive(false);
        SpeakSpace();
        if (!(BackButton.AliveOrNull()?.ActiveSelf ?? false)) MarkOpen(false);
        IsSpeak = false;
    }

    /// <summary>The close-up's back arrow: flies the camera back and frees the room.</summary>
    public void BackState()
    {
        CancelCall(nameof(SpeakDelayDes));
        if (IsShown) UISinglePanel!.SetActive(false);
        SpeakSpace();
        Host.Find.FirstOfType<KitchenUIController>()?.ShowButtons();
        IsCollectionLock = false;
        MarkOpen(false);
        cameController.AliveOrNull()?.SetCameraState(false);
        BackButton.AliveOrNull()?.SetActive(false);
        tempProp.AliveOrNull()?.CameraBack();
        IsSpeak = false;
    }

    /// <summary>Every end of an utterance of the voice, whoever spoke it.</summary>
    public void SpeakEnd(string utteranceId)
    {
        switch (utteranceId)
        {
            case NameId:
                if (IsShown) CallLater(nameof(SpeakDelayDes), DescriptionDelay);
                IsSpeak = false;
                break;
            case JustTitleId:
                IsSpeak = false;
                break;
            default:
                if (IsShown) UISinglePanel!.SetActive(false);
                if (!(BackButton.AliveOrNull()?.ActiveSelf ?? false)) MarkOpen(false);
                IsSpeak = false;
                break;
        }
    }

    // ---- inner steps ----

    /// <summary>
    /// Speaks with an id and holds the pet silent until that utterance ends. A voice that is not ready drops the
    /// text, so the id's end steps run at once instead of leaving the pet silent for good.
    /// </summary>
    private void Say(string text, string id)
    {
        if (Speach.AliveOrNull() is not { IsReady: true } voice)
        {
            Logger.Warning("Tap-to-learn: the voice is not ready; \"" + text + "\" is not spoken");
            SpeakEnd(id);
            return;
        }
        IsSpeak = true;
        voice.SpeakOutNormal(text, id);
    }

    private void SpeakSpace() => Speach.AliveOrNull()?.SpeakOutNormal(" ", UtteranceIds.Test);

    /// <summary>
    /// Puts a text into the list as lines that fit its width (the list draws whole lines, newest at the bottom) and
    /// fits the list's height to them, so a short text reads from the top.
    /// </summary>
    private void Fill(TextList list, string text)
    {
        list.Clear();
        var rect = list.RectTransform;
        float width = MathF.Max(40f, rect.SizeDelta.X - 16f);
        var font = UiSystem.Of(Host).Fonts.Default;
        int lines = 0;
        var line = new System.Text.StringBuilder();
        foreach (var word in (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && font.MeasureWidth(tried, list.FontSize) > width)
            {
                list.AddLine(line.ToString());
                lines++;
                line.Clear().Append(word);
            }
            else line.Clear().Append(tried);
        }
        if (line.Length > 0 || lines == 0)
        {
            list.AddLine(line.ToString());
            lines++;
        }
        if (_listHeight <= 0f) _listHeight = rect.SizeDelta.Y;
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, MathF.Min(_listHeight, lines * font.LineHeight(list.FontSize) + 4f));
    }

    private float _listHeight;

    private void Show()
    {
        if (UISinglePanel.AliveOrNull() is not { } panel) return;
        bool was = panel.ActiveSelf;
        panel.SetActive(true);
        if (!was) Shown?.Invoke();
    }

    private static void MarkOpen(bool open) => UIMaskEvent.SetCognizeState(!open);

    private void CloseUp(CognizeProps prop, bool isCollection)
    {
        if (!isCollection || IsCollectionLock) return;
        tempProp = prop;
        IsCollectionLock = true;
        BackButton.AliveOrNull()?.SetActive(true);
        cameController.AliveOrNull()?.SetCameraState(true);
        Host.Find.FirstOfType<KitchenUIController>()?.HideButtons();
    }
}
