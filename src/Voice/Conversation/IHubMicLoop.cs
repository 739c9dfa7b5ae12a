namespace Chatterly.Voice.Conversation;

/// <summary>The pet's microphone loop as the conversation hub drives it.</summary>
public interface IHubMicLoop : IRecognizerTypeSource
{
    /// <summary>Stops recording; the loop goes idle unless it is already.</summary>
    void MStop();

    /// <summary>The loop repeats the child instead of answering.</summary>
    bool isRepeat();

    /// <summary>The loop's state goes back to idle (it may listen again).</summary>
    void SetIdle();

    void PlayerLCon_EndOfListen();
    void PlayerLCon_EndOfSpeech();
}
