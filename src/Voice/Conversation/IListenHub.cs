using Chatterly.Pet.Character;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// The conversation hub as the speech bridges use it: its speaking and action flags, its state, its bridges,
/// the pet and microphone loop it drives, the utterance ids it attaches to what it says, and the follow-ups
/// the end of an utterance runs.
/// </summary>
public interface IListenHub
{
    bool isSpeaking { get; set; }

    /// <summary>A voice action (or an encyclopedia reading) runs; the device recogniser stays off.</summary>
    bool isDoAction { get; set; }

    PlayerListenStatus currentStatus { get; set; }

    SpeechToText? STT { get; }

    /// <summary>The microphone loop; none counts as the device recogniser.</summary>
    IRecognizerTypeSource? _micctl { get; }

    PlayerAniController? _Aniset { get; }

    string utteranceReplyId => UtteranceIds.Reply;
    string storyId => UtteranceIds.Story;
    string utteranceSubActionId => UtteranceIds.SubAction;
    string wikiId => UtteranceIds.Wiki;
    string repeatId => UtteranceIds.Repeat;

    /// <summary>Entry of every recognised sentence.</summary>
    void handle(string text);

    /// <summary>Speaks a text in the app's language with an utterance id.</summary>
    void SpeekOut(string text, bool isAnwser, string id);

    /// <summary>Speaks a speech-timeout line.</summary>
    void SpeechTimeoutReaction();

    void DOAction();
    void DOSubAction();

    /// <summary>The microphone loop goes back to idle and listens again.</summary>
    void EndOfSpeech();

    void SetStopButtonState(bool state);
}
