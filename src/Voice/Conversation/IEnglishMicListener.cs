namespace Chatterly.Voice.Conversation;

/// <summary>
/// The English lessons' microphone controller as the voice reaches it when a lesson's "PlayerReSpeak"
/// utterance ends: it listens again, by its own recogniser type (the cloud one after 0.3 s).
/// </summary>
public interface IEnglishMicListener
{
    void ListenAgainAfterReSpeak();
}
