namespace Chatterly.Engine.Platform;

/// <summary>Recording-state events of the screen recorder.</summary>
public enum RecordingState { Started = 0, Stopped = 1, Failed = 2, PreviewAvailable = 3 }
