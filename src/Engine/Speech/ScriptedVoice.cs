using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>
/// A voice for tests and the script driver: it records every call and, instead of sound, reports start at once
/// and end after a time that grows with the text's length on the engine's unscaled clock (or at once).
/// </summary>
public sealed class ScriptedVoice : VoiceBase
{
    private readonly List<(double At, long Token, string Id)> _pending = new();

    public ScriptedVoice(EngineHost host) : base(host) => host.AddSystem(FramePhase.Animation, new Pump(this), 51);

    /// <summary>Status the init event reports (1 or −1).</summary>
    public int InitStatus { get; set; } = 1;

    /// <summary>End at once instead of after the length-based time.</summary>
    public bool Immediate { get; set; }

    /// <summary>Seconds of speech per character at rate 1.</summary>
    public float SecondsPerCharacter { get; set; } = 0.06f;

    /// <summary>Texts in this set raise error instead of being spoken (a synthesis failure).</summary>
    public HashSet<string> FailingTexts { get; } = new(StringComparer.Ordinal);

    /// <summary>Voice codes this voice has; every locale's voice by default.</summary>
    public HashSet<string>? AvailableVoices { get; set; }

    /// <summary>Every call received, in order, for example "Speak(hello,id)".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The texts spoken, with the voice code and id in force.</summary>
    public List<(string Text, string Id, string Voice, float Pitch, float Rate)> Spoken { get; } = new();

    protected override void BeginInitialize()
    {
        Calls.Add("Initialize");
        ReportInitialized(InitStatus);
    }

    protected override bool SupportsVoice(string voiceCode) => AvailableVoices?.Contains(voiceCode) ?? true;

    protected override void BeginSpeak(string text, string id, long token)
    {
        Calls.Add("Speak(" + text + "," + id + ")");
        if (FailingTexts.Contains(text))
        {
            ReportError(token, id);
            return;
        }
        Spoken.Add((text, id, VoiceCode, Pitch, Rate));
        ReportStart(token, id);
        if (Immediate) ReportEnd(token, id);
        else _pending.Add((Host.Time.UnscaledNow + text.Length * SecondsPerCharacter / Math.Max(0.1f, Rate), token, id));
    }

    protected override void CancelSynthesis() => _pending.Clear();

    public override void RegisterBroadcast() => Calls.Add("RegisterBroadcast");

    public override void UnregisterBroadcast() => Calls.Add("UnregisterBroadcast");

    private sealed class Pump(ScriptedVoice voice) : IFrameSystem
    {
        public void Run(FramePhase phase)
        {
            var list = voice._pending;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (voice.Host.Time.UnscaledNow + 1e-9 < list[i].At) continue;
                voice.ReportEnd(list[i].Token, list[i].Id);
                list.RemoveAt(i);
            }
        }
    }
}
