using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>
/// A screen recorder where none is available (headless runs, machines without a video encoder): initialising
/// reports failure, starting reports the failed state, and every call is recorded.
/// </summary>
public sealed class UnavailableScreenRecorder(EngineHost host) : IScreenRecorder
{
    public List<string> Calls { get; } = new();
    public bool IsAvailable => false;
    public bool IsRecording => false;
    public bool IsPreviewAvailable => false;
    public bool MicrophoneEnabled { get; set; }
    public string? PreviewPath => null;
    public event Action<int, string>? Initialized;
    public event Action<RecordingState, string>? StateChanged;

    public void Initialize()
    {
        Calls.Add("Initialize");
        host.Dispatcher.Post(() => Initialized?.Invoke(1, "Screen recording is not available"));
    }

    public void StartRecording()
    {
        Calls.Add("StartRecording");
        host.Dispatcher.Post(() => StateChanged?.Invoke(RecordingState.Failed, "Screen recording is not available"));
    }

    public void StopRecording(Action? onPreviewReady = null) => Calls.Add("StopRecording");
    public void PlayPreview() => Calls.Add("PlayPreview");

    public void SavePreview(Action<bool>? done = null)
    {
        Calls.Add("SavePreview");
        if (done is not null) host.Dispatcher.Post(() => done(false));
    }

    public void SharePreview() => Calls.Add("SharePreview");
    public void DiscardPreview() => Calls.Add("DiscardPreview");
}
