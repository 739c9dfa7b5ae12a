/*
 * Plays a short chime each time the recogniser reports that it is ready, provided its Beep setting
 * is on at that moment. The component adds its own audio source and listens to the recogniser
 * service from creation to destruction; without that service it stays silent.
 */
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Speech;

namespace Chatterly.Voice.Lab;

/// <summary>A two-note chime (E6 then A6) when a listening turn opens with the beep on.</summary>
public sealed class LabChime : Component
{
    [RunWide("immutable synthesised samples, the same for every run")]
    private static AudioClip? _clip;
    private ISpeechRecognizer? _recognizer;
    private AudioSource? _source;

    /// <summary>
    /// Synthesised on first use and then shared by all instances.
    /// </summary>
    public static AudioClip Clip => _clip ??= Make();

    /// <summary>Times the chime played.</summary>
    public int Played { get; private set; }

    private static AudioClip Make()
    {
        // The notes are joined end to end, 0.14 and 0.2 seconds, giving 0.34 in all. Numbers 88
        // and 93 are MIDI notes.
        var env = new Envelope(0.005f, 0.12f, 0.3f, 0.1f);
        var first = Synth.Tone(Synth.NoteFrequency(88), 0.14f, env, Waveform.Sine, 0.45f);
        var second = Synth.Tone(Synth.NoteFrequency(93), 0.2f, env, Waveform.Sine, 0.45f);
        var all = new float[first.Length + second.Length];
        first.CopyTo(all, 0);
        second.CopyTo(all, first.Length);
        return Synth.ToClip("listen-chime", all);
    }

    protected override void OnCreated()
    {
        _source = Object.AddComponent<AudioSource>();
        _recognizer = Host.Services.Get<ISpeechRecognizer>();
        if (_recognizer is not null) _recognizer.ReadyForSpeech += OnReady;
    }

    protected override void OnDestroyed()
    {
        if (_recognizer is not null) _recognizer.ReadyForSpeech -= OnReady;
    }

    private void OnReady(string _)
    {
        if (_recognizer is not { Beep: true }) return;
        Played++;
        _source?.PlayOneShot(Clip);
    }
}
