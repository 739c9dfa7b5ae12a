/*
 * Tests the record button of the home scene, its video panel and the way recording holds the
 * outdoor pet's repeat loop. Open registers preferences, clock, input, permissions, settings and,
 * if given, a recorder, then loads the real home scene and steps it so that the recorder's first
 * report can arrive. The hand-driven recorder logs each command at once but posts its events to
 * the host's dispatcher. A test therefore clicks, checks what changes immediately, steps a frame,
 * and then checks what depends on the recorder's report.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Hud;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Repeat;
using Chatterly.Pet.Scenes;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.OutdoorMenu;

/// <summary>A screen recorder driven by the test: its events arrive in a later frame, as the platform's do.</summary>
public sealed class HandRecorder(EngineHost host, int initState = 0) : IScreenRecorder
{
    /// <summary>
    /// Commands are kept in call order, so tests can check both the sequence and the last command.
    /// </summary>
    public readonly List<string> Calls = new();
    public Action? PreviewCallback;
    public bool IsAvailable => true;
    public bool IsRecording { get; private set; }
    public bool IsPreviewAvailable { get; set; }
    public bool MicrophoneEnabled { get; set; }
    public string? PreviewPath => IsPreviewAvailable ? "/data/videos/clip-1.mp4" : null;
    public event Action<int, string>? Initialized;
    public event Action<RecordingState, string>? StateChanged;
    /// <summary>
    /// An event without handlers is null and counts as 0, so a total of 0 proves that both events
    /// were released.
    /// </summary>
    public int Listeners => (Initialized?.GetInvocationList().Length ?? 0) + (StateChanged?.GetInvocationList().Length ?? 0);

    /// <summary>
    /// An initState of 0 reports success; another value reports a failure with the message "no
    /// encoder".
    /// </summary>
    public void Initialize()
    {
        Calls.Add("Initialize");
        host.Dispatcher.Post(() => Initialized?.Invoke(initState, initState == 0 ? "ready" : "no encoder"));
    }

    public void StartRecording()
    {
        Calls.Add("StartRecording");
        // The flag changes at once while the Started event waits in the dispatcher, so for a while
        // the recorder is recording and its listeners have not yet been told.
        IsRecording = true;
        host.Dispatcher.Post(() => StateChanged?.Invoke(RecordingState.Started, "recording"));
    }

    public void StopRecording(Action? onPreviewReady = null)
    {
        // The entry tells apart a stop that wants the preview from one that does not, which is how
        // the test for leaving the hub recognises a stop without a panel.
        Calls.Add(onPreviewReady is null ? "StopRecording" : "StopRecording+callback");
        PreviewCallback = onPreviewReady;
        IsRecording = false;
        host.Dispatcher.Post(() => StateChanged?.Invoke(RecordingState.Stopped, "stopped"));
    }

    /// <summary>The encoder finished the file.</summary>
    public void FinishPreview()
    {
        IsPreviewAvailable = true;
        PreviewCallback?.Invoke();
    }

    public void PlayPreview() => Calls.Add("PlayPreview");
    public void SavePreview(Action<bool>? done = null) => Calls.Add("SavePreview");
    public void SharePreview() => Calls.Add("SharePreview");
    /// <summary>
    /// Only logs the call: the preview stays available afterwards, so a test cannot learn from this
    /// class that a file is gone.
    /// </summary>
    public void DiscardPreview() => Calls.Add("DiscardPreview");
}

public sealed class UIRecordingTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private HandRecorder? _recorder;

    public void Dispose() => H.Dispose();

    /// <summary>
    /// A null recorder registers no service at all, which is a different case from a recorder that
    /// reports itself unavailable.
    /// </summary>
    private void Open(Func<EngineHost, IScreenRecorder>? recorder, bool conversation = false)
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        InputSystem.Install(H.Host);
        H.Host.Services.Register<IPermissions>(new StandInPermissions(H.Host));
        AppSettings.TryParse("{ \"voice\": { \"conversation\": " + (conversation ? "true" : "false") + " } }", out var settings, out _);
        // Settings and recorder have to be registered before GameScene loads, because the
        // conversation flag decides whether the rooms get a repeat loop.
        H.Host.Services.Register(settings);
        if (recorder is not null)
        {
            var r = recorder(H.Host);
            // Stays null for recorders of another kind, so only tests that pass a HandRecorder may
            // use the field.
            _recorder = r as HandRecorder;
            H.Host.Services.Register(r);
        }
        PetHomeScenes.Register(H.Catalogue);
        H.Host.LoadFirstScene("GameScene");
        H.Step(3);
    }

    private static UIRecording Rec => UIRecording.instance!;
    private static Button Button => Rec.RecordButton!;
    /// <summary>
    /// Inactive children are searched too, so the loop is found even while its room or pet is
    /// hidden. In conversation mode there is none and this yields null despite the mark.
    /// </summary>
    private static RepeatStateMachine OutdoorLoop => HomeMap.instance![Room.OutDoor]!.PetSlot.GetComponentInChildren<RepeatStateMachine>(includeInactive: true)!;
    private bool Logged(string line) => H.LogSink.Snapshot().Any(e => e.Text == line);

    /// <summary>
    /// Each name is turned into its recorder inside the test.
    /// </summary>
    public static TheoryData<string> Unready => new() { "none", "unavailable", "failing" };

    [Theory]
    [MemberData(nameof(Unready))]
    public void TheButtonStaysHiddenUntilTheRecorderIsReady(string kind)
    {
        Open(kind switch
        {
            "none" => null,
            "unavailable" => h => new UnavailableScreenRecorder(h),
            _ => h => new HandRecorder(h, initState: 1),
        });
        Assert.False(Button.Object.ActiveSelf);
        // An unavailable recorder must not even be initialised, so its call list stays empty.
        if (kind == "unavailable") Assert.Empty(((UnavailableScreenRecorder)H.Host.Services.Get<IScreenRecorder>()!).Calls);
        if (kind == "failing") Assert.True(Logged("Received Event Callback : DidInitialiseEvent [State:Failure Message:no encoder"));
    }

    [Fact]
    public void RecordThenStopShowsTheVideoPanelAndTheLoopRestsOnlyWhileRecording()
    {
        Open(h => new HandRecorder(h));
        Assert.True(Logged("Received Event Callback : DidInitialiseEvent [State:Success Message:ready"));
        Assert.True(Button.Object.ActiveSelf);
        Assert.Equal(UIRecording.ReadyLook, ((Image)Button.TargetGraphic!).SpriteName);
        // Waiting for Idle first makes sure that the Pause seen after the click was caused by the
        // click.
        H.RunUntil(() => OutdoorLoop.currentState == RepeatLoopState.Idle, 120, "the outdoor pet to idle");

        Button.Click();
        // Video mode and the pause apply in the same call as the click, before the recorder has
        // reported anything; the button's look and the pulse change only after the next step.
        Assert.True(OutdoorLoop.IsVideoMode);
        Assert.Equal(RepeatLoopState.Pause, OutdoorLoop.currentState);
        Assert.True(_recorder!.MicrophoneEnabled);
        Assert.Equal(new[] { "Initialize", "StartRecording" }, _recorder.Calls);
        H.Step();
        Assert.True(Logged("Received Event Callback : DidRecordingStateChangeEvent [State:Started Message:recording"));
        Assert.Equal(UIRecording.RecordingLook, ((Image)Button.TargetGraphic!).SpriteName);
        Assert.Equal(UIRecording.RecordingLook, Button.PressedSprite);
        Assert.True(Rec.RecordingPulse!.ActiveSelf);

        // The second tap stops; the panel waits for the recorder's report.
        Button.Click();
        Assert.Equal("StopRecording+callback", _recorder.Calls[^1]);
        Assert.False(OutdoorLoop.IsVideoMode);
        Assert.False(Rec.IsPanelOpen);
        H.Step();
        Assert.True(Rec.IsPanelOpen);
        Assert.Equal(UIRecording.ReadyLook, ((Image)Button.TargetGraphic!).SpriteName);
        // The preview file is finished later than the stop, so its path is logged by the callback
        // and not by the Stopped event.
        _recorder.FinishPreview();
        Assert.True(Logged("File path available : /data/videos/clip-1.mp4"));
        H.RunUntil(() => OutdoorLoop.currentState == RepeatLoopState.Idle, 120, "the loop to listen again");
    }

    [Fact]
    public void ThePanelsButtonsDriveThePreview()
    {
        Open(h => new HandRecorder(h));
        // One click starts and the other stops; the step after each lets the report arrive, and
        // the second report opens the panel.
        Button.Click();
        H.Step();
        Button.Click();
        H.Step();
        var card = Rec.Panel_Record!.Transform.Find("Card")!.Object;
        Button Choice(string name) => card.Transform.Find(name + "/Disc")!.Object.GetComponent<Button>()!;

        // Without a finished file, share and save do nothing but saving still closes the panel.
        Choice("Share").Click();
        Choice("Save").Click();
        Assert.False(Rec.IsPanelOpen);
        Assert.DoesNotContain("SharePreview", _recorder!.Calls);
        Assert.DoesNotContain("SavePreview", _recorder.Calls);

        _recorder.FinishPreview();
        // Save has closed the panel, so it is opened by hand to try the remaining buttons.
        Rec.Panel_Record.SetActive(true);
        Choice("Watch").Click();
        Choice("Share").Click();
        Assert.True(Rec.IsPanelOpen);
        Choice("Discard").Click();
        Assert.False(Rec.IsPanelOpen);
        // The filter drops the initialise, start and stop entries. Each remaining name appears
        // once, so the earlier Share and Save clicks left nothing behind.
        Assert.Equal(new[] { "PlayPreview", "SharePreview", "DiscardPreview" }, _recorder.Calls.Where(c => c.EndsWith("Preview", StringComparison.Ordinal)));
    }

    [Fact]
    public void BackClosesThePanelBeforeAnythingElse()
    {
        Open(h => new HandRecorder(h));
        // The panel is opened directly, as Back must depend only on its being open and not on a
        // recording.
        Rec.Panel_Record!.SetActive(true);
        UIOutDoor.instance!.BackKey();
        Assert.False(Rec.IsPanelOpen);
        Assert.False(UIOutDoor.instance.ExitPanel!.ActiveSelf);
    }

    [Fact]
    public void LeavingTheHubWhileRecordingStopsWithoutAPanel()
    {
        Open(h => new HandRecorder(h));
        Button.Click();
        H.Step();
        UIHUD.instance!.OpenKitchenScene();
        H.Step(2);
        // The stop carries no callback and both events have been released, so the Stopped report
        // that follows finds nobody who could open a panel.
        Assert.Equal("StopRecording", _recorder!.Calls[^1]);
        Assert.Equal(0, _recorder.Listeners);
        Assert.False(OutdoorLoop.IsVideoMode);
    }

    [Fact]
    public void APauseDuringARecordingLeavesThePetResting()
    {
        Open(h => new HandRecorder(h));
        Button.Click();
        H.Step();
        H.Pause(true);
        H.Pause(false);
        H.Step(60);
        // The pet's loop saw video mode before the recorder ended it, so it did not take the pause as its own.
        Assert.False(Logged(" ======= Enter Pause"));
        Assert.Equal(RepeatLoopState.Pause, OutdoorLoop.currentState);
        // This recorder ends a recording only through StopRecording, so the flag shows that
        // nothing called it because of the pause.
        Assert.True(_recorder!.IsRecording);
    }

    [Fact]
    public void PanelsHoldTheShownRoomsLoop()
    {
        Open(null);
        // The hooks are static and name no room; they have to find the loop of the room on show,
        // here the outdoor one. No recorder is needed for this.
        HomeHooks.StopRepeatLoop();
        Assert.Equal(RepeatLoopState.Stop, OutdoorLoop.currentState);
        HomeHooks.RestartRepeatLoop();
        Assert.Equal(RepeatLoopState.Idle, OutdoorLoop.currentState);
    }

    [Fact]
    public void InConversationModeNoPetGetsARepeatLoopAndRecordingLeavesListeningAlone()
    {
        Open(h => new HandRecorder(h), conversation: true);
        foreach (var parts in HomeMap.instance!.Rooms.Values)
            Assert.Null(parts.PetSlot.GetComponentInChildren<RepeatStateMachine>(includeInactive: true));
        // With no loop to hold, the button must still start, stop and open the panel without
        // logging a problem.
        Assert.Null(Rec.repeatSet);
        Button.Click();
        H.Step();
        Button.Click();
        H.Step();
        Assert.True(Rec.IsPanelOpen);
        Assert.Empty(H.Problems());
    }
}
