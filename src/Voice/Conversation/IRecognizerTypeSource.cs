namespace Chatterly.Voice.Conversation;

/// <summary>The pet's microphone loop as the speech bridges read it: which recogniser the room uses.</summary>
public interface IRecognizerTypeSource
{
    /// <summary>1 the device recogniser, 2 the cloud recogniser.</summary>
    int currentSttType { get; }
}

/// <summary>Values of <see cref="IRecognizerTypeSource.currentSttType"/>.</summary>
public static class RecognizerType
{
    public const int Device = 1;
    public const int Cloud = 2;
}
