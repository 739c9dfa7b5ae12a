/*
 * Links the recorder service, the pet's repeat loop and the menu's own widgets. Enabling the
 * component subscribes to the recorder's two events and then initialises it; a success report
 * brings the button into view. StartRecording works as a toggle and tells the loop before the
 * recorder, while the button's look and the panel follow the state events the recorder sends back.
 * The panel's methods pass straight to the recorder, most of them after a check that it exists or
 * has a preview. Disabling removes the handlers before it stops a running recording.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.UI;
using Chatterly.Pet.Repeat;

namespace Chatterly.Pet.OutdoorMenu;

/// <summary>
/// The outdoor menu's record button: a video of the screen with the microphone, during which the pet's repeat
/// loop rests in video mode, then a panel to watch, save, share or discard it. The button shows only once the
/// platform's recorder reports that it is ready.
/// </summary>
public sealed class UIRecording : Component
{
    /// <summary>What the recorder's initialisation reports.</summary>
    public enum InitialiseState { Success = 0, Failure = 1 }

    public const string ReadyLook = "Record_1";
    public const string RecordingLook = "Record_2";

    private static UIRecording? _instance;

    /// <summary>The record button of the scene in view; null when there is none.</summary>
    public static UIRecording? instance => _instance.AliveOrNull();

    public Button? RecordButton;
    public SceneObject? Panel_Record;
    public RepeatStateMachine? repeatSet;

    /// <summary>Shown while recording: the ring that pulses round the stop square.</summary>
    public SceneObject? RecordingPulse;

    public AudioSource? StartSound, StopSound;

    private IScreenRecorder? _recorder;
    /// <summary>
    /// True from the adding of the two handlers to their removal, so they are attached at most
    /// once.
    /// </summary>
    private bool _subscribed;

    public bool IsPanelOpen => Panel_Record is not null && Panel_Record && Panel_Record.ActiveSelf;

    /// <summary>
    /// Looked up on first use and then kept; while the lookup gives null, the next access tries
    /// again.
    /// </summary>
    private IScreenRecorder? Recorder => _recorder ??= Host.Services.Get<IScreenRecorder>();

    private bool Available => Recorder is { IsAvailable: true };

    protected override void OnCreated() => _instance = this;

    protected override void OnEnabled()
    {
        SetLook(ReadyLook);
        // Without the _subscribed test, a second enable would attach the handlers twice and handle
        // each event twice.
        if (!Available || _subscribed) return;
        Recorder!.Initialized += OnInitialised;
        Recorder.StateChanged += OnRecordingStateChanged;
        _subscribed = true;
        // Comes after the subscription, so a report raised during this call still reaches
        // OnInitialised.
        Recorder.Initialize();
    }

    protected override void OnDisabled()
    {
        if (!Available) return;
        // The handlers go first, so a Stopped state caused by the stop below does not open the
        // panel of a disabled menu.
        Unsubscribe();
        if (Recorder!.IsRecording)
        {
            Loop?.StopRecordVideo(true);
            Recorder.StopRecording();
        }
    }

    /// <summary>
    /// Also covers the case where OnDisabled returned early because the recorder was not available.
    /// </summary>
    protected override void OnDestroyed() => Unsubscribe();

    protected override void OnAppPause(bool paused)
    {
        if (paused) Loop?.StopRecordVideo(true);
    }

    private void Unsubscribe()
    {
        if (!_subscribed || Recorder is null) return;
        Recorder.Initialized -= OnInitialised;
        Recorder.StateChanged -= OnRecordingStateChanged;
        _subscribed = false;
    }

    private RepeatStateMachine? Loop => repeatSet is not null && repeatSet ? repeatSet : null;

    private void OnInitialised(int state, string message)
    {
        Logger.Info("Received Event Callback : DidInitialiseEvent [State:" + StateName(state) + " Message:" + message);
        // Any number other than 0 leaves the button as it was.
        if (state == (int)InitialiseState.Success && RecordButton is not null && RecordButton) RecordButton.Object.SetActive(true);
    }

    /// <summary>
    /// Names a known state and prints an unknown one as digits: 0 gives "Success", 7 gives "7".
    /// </summary>
    private static string StateName(int state) => Enum.IsDefined(typeof(InitialiseState), state) ? ((InitialiseState)state).ToString() : state.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void OnRecordingStateChanged(RecordingState state, string message)
    {
        Logger.Info("Received Event Callback : DidRecordingStateChangeEvent [State:" + state + " Message:" + message);
        // The look waits for the recorder's report instead of the press, so a start that does not
        // happen leaves the ready look in place.
        if (state == RecordingState.Started) SetLook(RecordingLook);
        else if (state == RecordingState.Stopped)
        {
            SetLook(ReadyLook);
            if (Panel_Record is not null && Panel_Record) Panel_Record.SetActive(true);
        }
    }

    private void SetLook(string look)
    {
        // The three button states share one sprite, so hovering or pressing does not bring back
        // the other look.
        if (RecordButton is null || !RecordButton) return;
        RecordButton.NormalSprite = look;
        RecordButton.PressedSprite = look;
        RecordButton.HoverSprite = look;
        if (RecordButton.TargetGraphic is Image image) image.SpriteName = look;
        if (RecordingPulse is not null && RecordingPulse) RecordingPulse.SetActive(look == RecordingLook);
    }

    // ---- the button and the panel ----

    public void StartRecording()
    {
        if (Recorder is null) return;
        // The same button stops a running recording; the loop then leaves video mode through
        // StopRecording.
        if (Recorder.IsRecording)
        {
            StopRecording();
            return;
        }
        Loop?.StartRecordVideo();
        // Set before the start, so the recording begins with the microphone on.
        Recorder.MicrophoneEnabled = true;
        Recorder.StartRecording();
        Play(StartSound);
    }

    public void StopRecording()
    {
        if (Recorder is null) return;
        Loop?.StopRecordVideo(false);
        var recorder = Recorder;
        // The path is read when the callback runs, not when StopRecording returns.
        recorder.StopRecording(() => Logger.Info("File path available : " + recorder.PreviewPath));
        Play(StopSound);
    }

    public void Preview() => Recorder?.PlayPreview();

    public void SavePreview()
    {
        // The panel closes even when there is no preview to save.
        HidePanel();
        if (Recorder is { IsPreviewAvailable: true } r) r.SavePreview();
    }

    public void SharePreview()
    {
        if (Recorder is { IsPreviewAvailable: true } r) r.SharePreview();
    }

    public void Discard()
    {
        Recorder?.DiscardPreview();
        HidePanel();
    }

    public void Initialise() => Recorder?.Initialize();

    /// <summary>Back closes the panel; the video stays until it is saved or discarded.</summary>
    public void HidePanel()
    {
        if (Panel_Record is not null && Panel_Record) Panel_Record.SetActive(false);
    }

    private static void Play(AudioSource? source)
    {
        if (source is not null && source) source.Play();
    }

    internal static void ResetStatics() => _instance = null;
}
