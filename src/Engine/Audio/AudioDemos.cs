/*
 * Builds a demo scene that exercises sound playback, microphone input and speech together. On
 * start the component renders the clips, sets up one source for effects and one for music, begins
 * a looping recording, adds itself to the overlays and hooks up the voice if the host has one.
 * Each update then refreshes the level and, when the wait is over, starts the next clip. Speech
 * runs beside this, driven by the voice's own events. Both sides write the status text that the
 * overlay paints, so the latest writer wins.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Speech;

namespace Chatterly.Engine.Audio;

/// <summary>The audio demo scene: the synthesiser's sounds, the microphone level meter and the voice in English and Chinese.</summary>
public static class AudioDemos
{
    public const string SceneName = "AudioDemo";

    public static void Register(SceneCatalogue catalogue)
        => catalogue.Add(SceneName, static _ => new SceneObject("Audio demo").AddComponent<AudioDemo>());
}

/// <summary>
/// Plays each standard sound in turn, then the looping tune; shows the microphone's level as a bar; speaks a
/// sentence in English, then in Chinese, through the app's voice.
/// </summary>
public sealed class AudioDemo : Component, IOverlayLayer
{
    private Dictionary<string, AudioClip> _clips = new();
    private AudioSource _effects = null!;
    private AudioSource _music = null!;
    private MicrophoneRecording? _recording;
    /// <summary>
    /// Index into SynthBank.Names of the next sound; it only grows, so each entry is started once.
    /// </summary>
    private int _next;
    /// <summary>
    /// Engine time before which no further sound starts.
    /// </summary>
    private float _nextAt;
    private string _status = "";

    /// <summary>Microphone level 0..1 shown by the meter.</summary>
    public float Level { get; private set; }

    protected override void OnStart()
    {
        _clips = SynthBank.RenderAll();
        var engine = AudioEngine.For(Host);
        _effects = Object.AddComponent<AudioSource>(s => s.Group = engine.Group(AudioEngine.SoundGroup));
        _music = Object.AddComponent<AudioSource>(s => { s.Group = engine.Group(AudioEngine.MusicGroup); s.Loop = true; s.Volume = 0.5f; });
        _recording = Microphone.For(Host).Start(null, loop: true, seconds: 2, rate: 16000);
        Host.Services.Get<IRenderer>()?.Overlays.Add(OverlayStage.UiKits, this);
        if (Host.Services.Get<IVoice>() is { } voice)
        {
            // Handlers are attached before Initialize is called, so an event raised during that
            // call still reaches them.
            voice.Initialized += _ =>
            {
                voice.SetLocale(SpeechLocales.English);
                voice.Speak("Hello! I am your talking pet.", "demo-en");
            };
            voice.Ended += id =>
            {
                // The Chinese sentence raises Ended too; without this check it would start itself
                // again endlessly.
                if (id != "demo-en") return;
                voice.SetLocale(SpeechLocales.China);
                voice.Speak("你好，我叫长颈鹿！", "demo-zh");
            };
            voice.Failed += id => _status = "voice error (" + id + ")";
            voice.Initialize();
        }
        _nextAt = Time.Time + 0.5f;
    }

    protected override void OnUpdate()
    {
        Level = Microphone.Level(_recording, 1024);
        if (Time.Time < _nextAt || _next > SynthBank.Names.Length - 1) return;
        string name = SynthBank.Names[_next++];
        _status = "Playing " + name;
        // The tune needs the music source, which loops at half volume; the others are one-shots on
        // the effects source.
        if (name == SynthBank.Tune)
        {
            _music.Clip = _clips[name];
            _music.Play();
        }
        else _effects.PlayOneShot(_clips[name]);
        // Leaves 0.3 after the clip but at least 0.6 between starts: length 1.0 waits 1.3, length
        // 0.2 waits 0.6.
        _nextAt = Time.Time + Math.Max(0.6f, _clips[name].Length + 0.3f);
    }

    protected override void OnDestroyed()
    {
        Microphone.For(Host).End(_recording);
        Host.Services.Get<IRenderer>()?.Overlays.Remove(this);
    }

    void IOverlayLayer.Paint(IPainter2D p, Screen screen)
    {
        float w = screen.Width, h = screen.Height;
        var white = new Color(1f, 1f, 1f, 1f);
        p.DrawText("Audio demo", new Vector2(20f, h - 50f), 28f, white);
        p.DrawText(_status, new Vector2(20f, h - 90f), 20f, white);
        p.DrawText(_recording is null ? "No microphone" : "Microphone", new Vector2(20f, 120f), 20f, white);
        var track = new Rect(20f, 80f, w - 40f, 24f);
        p.FillRoundedRect(track, 8f, new Color(0.2f, 0.2f, 0.2f, 1f));
        // The fill keeps a width of at least 1, so a sliver shows at level 0; a 760 wide track at
        // 0.5 fills 380.
        p.FillRoundedRect(new Rect(track.X, track.Y, Math.Max(1f, track.Width * Math.Clamp(Level, 0f, 1f)), track.Height), 8f, new Color(0.3f, 0.9f, 0.4f, 1f));
    }
}
