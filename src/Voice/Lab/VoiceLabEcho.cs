using Chatterly.Engine.Objects;
using Chatterly.Pet.Character;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lab;

/// <summary>
/// The voice lab's stand-in for the conversation hub: it answers every sentence with "You said: …", a speech
/// time-out with "I am listening!", and offers the lab's phrases to a grammar recogniser. Nothing else happens.
/// </summary>
public sealed class VoiceLabEcho : Component, IListenHub, IPhraseSource
{
    public const string Echo = "You said: ";
    public const string TimeoutLine = "I am listening!";

    public static readonly string[] Phrases = { "hello", "tell me a story", "sing a song", "dance", "what is an apple", "repeat after me" };

    public TextToSpeech? TTS;

    public bool isSpeaking { get; set; }
    public bool isDoAction { get; set; }
    public PlayerListenStatus currentStatus { get; set; }
    public SpeechToText? STT { get; set; }
    public IRecognizerTypeSource? _micctl => null;
    public PlayerAniController? _Aniset => null;

    protected override void OnCreated()
    {
        VoiceHooks.Hub = this;
        Speech.SpeechPhrases.Of(Host).Add(this);
    }

    protected override void OnDestroyed() => Speech.SpeechPhrases.Of(Host).Remove(this);

    public IEnumerable<string> SpeechPhrases() => Phrases;

    public void handle(string text) => SpeekOut(Echo + text, false, UtteranceIds.Test);

    public void SpeekOut(string text, bool isAnwser, string id) => TTS.AliveOrNull()?.SpeakOut(text, id);

    public void SpeechTimeoutReaction() => SpeekOut(TimeoutLine, false, UtteranceIds.Test);

    public void DOAction() { }
    public void DOSubAction() { }
    public void EndOfSpeech() { }
    public void SetStopButtonState(bool state) { }
}
