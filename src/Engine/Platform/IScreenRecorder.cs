namespace Chatterly.Engine.Platform;

/// <summary>Records the app's screen (and optionally the microphone) to a video file.</summary>
public interface IScreenRecorder
{
    bool IsAvailable { get; }
    bool IsRecording { get; }
    bool IsPreviewAvailable { get; }
    bool MicrophoneEnabled { get; set; }
    string? PreviewPath { get; }

    /// <summary>0 success, 1 failure, with a message; on the main thread in a later frame.</summary>
    event Action<int, string>? Initialized;

    event Action<RecordingState, string>? StateChanged;

    void Initialize();
    void StartRecording();
    void StopRecording(Action? onPreviewReady = null);
    void PlayPreview();
    void SavePreview(Action<bool>? done = null);
    void SharePreview();
    void DiscardPreview();
}
