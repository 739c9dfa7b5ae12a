using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Speech;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Tests.Speech;

/// <summary>A microphone loop stand-in with a settable recogniser type.</summary>
public sealed class FakeMicLoop : Component, IRecognizerTypeSource
{
    public int currentSttType { get; set; } = RecognizerType.Device;
}

/// <summary>A hub stand-in that records every follow-up the bridges ask of it.</summary>
public sealed class RecordingHub : Component, IListenHub
{
    public readonly List<string> Calls = new();

    public bool isSpeaking { get; set; }
    public bool isDoAction { get; set; }
    public PlayerListenStatus currentStatus { get; set; }
    public SpeechToText? STT { get; set; }
    public IRecognizerTypeSource? _micctl { get; set; }
    public PlayerAniController? _Aniset { get; set; }

    public void handle(string text) => Calls.Add("handle " + text);
    public void SpeekOut(string text, bool isAnwser, string id) => Calls.Add("SpeekOut " + id);
    public void SpeechTimeoutReaction() => Calls.Add("SpeechTimeoutReaction");
    public void DOAction() => Calls.Add("DOAction");
    public void DOSubAction() => Calls.Add("DOSubAction");
    public void EndOfSpeech() => Calls.Add("EndOfSpeech");
    public void SetStopButtonState(bool state) => Calls.Add("SetStopButtonState " + state);
}

/// <summary>
/// A headless scene with the scripted voice and recogniser, both bridges and labels, and (optionally) a hub
/// with a microphone loop of a given recogniser type. The voice ends utterances at once.
/// </summary>
public class SpeechFixture : IDisposable
{
    protected readonly HeadlessHost H = new();
    protected readonly ScriptedVoice Voice;
    protected readonly ScriptedRecognizer Recognizer;
    protected readonly MemoryPreferenceStore Store;
    protected RecordingHub? Hub;
    protected FakeMicLoop? Mic;
    protected TextToSpeech Tts = null!;
    protected SpeechToText Stt = null!;
    protected Label Status = null!;
    protected Label Result = null!;
    protected readonly List<string> Finished = new();

    protected SpeechFixture()
    {
        Store = PreferenceStoreInstaller.InstallInMemory(H.Host);
        Voice = new ScriptedVoice(H.Host) { Immediate = true };
        H.Host.Services.Register<IVoice>(Voice);
        Recognizer = new ScriptedRecognizer(H.Host);
        H.Host.Services.Register<ISpeechRecognizer>(Recognizer);
        SpeechAutomation.Register(H.Host);
    }

    /// <summary>Builds the scene; <paramref name="sttType"/> null gives a hub without a microphone loop; without <paramref name="step"/> the voice has not reported yet.</summary>
    protected void Open(bool withHub = true, int? sttType = RecognizerType.Device, bool step = true)
    {
        H.LoadScene("SpeechTest", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Status = new SceneObject("Status", canvas).AddComponent<Label>();
            Result = new SceneObject("Result", canvas).AddComponent<Label>();
            var bridges = new SceneObject("Speech");
            if (withHub)
            {
                Hub = new SceneObject("Hub").AddComponent<RecordingHub>();
                if (sttType is { } t)
                {
                    Mic = Hub.Object.AddComponent<FakeMicLoop>(m => m.currentSttType = t);
                    Hub._micctl = Mic;
                }
                VoiceHooks.Hub = Hub;
            }
            Tts = bridges.AddComponent<TextToSpeech>();
            Stt = bridges.AddComponent<SpeechToText>(s => { s.statusText = Status; s.resultText = Result; });
            if (Hub is not null) Hub.STT = Stt;
        });
        Tts.UtteranceFinished += id => Finished.Add(id);
        // The voice's init event arrives with the first frame.
        if (step) H.Step();
    }

    /// <summary>Steps past the first turn's 2 s delay.</summary>
    protected void PastFirstTurn() => H.RunSeconds(SpeechToText.FirstListenDelay + 0.05);

    protected string Log => string.Join("\n", H.LogSink.Snapshot().Select(e => e.Text));

    public void Dispose() => H.Dispose();
}
