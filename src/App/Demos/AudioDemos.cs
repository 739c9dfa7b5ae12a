/*
 * Registers a scene with a camera and one component, which plays generated sounds on a timer while
 * it paints a status screen. Starting the component renders the clips, opens two audio sources and
 * the microphone, joins the overlay stage and sets the voice going. After that each update
 * refreshes the microphone level and may start the next clip, and painting shows the status, level
 * and position that the updates left, plus the live spectrum. The voice runs beside this through
 * its own events, one sentence starting the next.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Speech;
using Chatterly.Engine.Text;

namespace Chatterly.App.Demos;

/// <summary>The audio demo scene: the synthesiser's sounds, the microphone level meter and the voice in English and Chinese.</summary>
public static class AudioDemos
{
    public const string SceneName = "AudioDemo";

    public static void Register(SceneCatalogue catalogue)
        => catalogue.Add(SceneName, static _ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>(c => { c.ClearFlags = CameraClear.SolidColor; c.BackgroundColor = new Color(1f, 0.95f, 0.88f); });
            new SceneObject("Audio demo").AddComponent<AudioDemo>();
        });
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
    /// Index of the next sound to play, so the current one is _next - 1. At 0 no chip is
    /// highlighted yet; it stops at the length of SynthBank.Names.
    /// </summary>
    private int _next;
    private float _nextAt;
    private string _status = "";

    /// <summary>Microphone level 0..1 shown by the meter.</summary>
    public float Level { get; private set; }

    protected override void OnStart()
    {
        _clips = SynthBank.RenderAll();
        var engine = AudioEngine.Of(Host);
        _effects = Object.AddComponent<AudioSource>(s => s.Group = engine.Group(AudioEngine.SoundGroup));
        _music = Object.AddComponent<AudioSource>(s => { s.Group = engine.Group(AudioEngine.MusicGroup); s.Loop = true; s.Volume = 0.5f; });
        _recording = Microphone.Of(Host).Start(null, loop: true, seconds: 2, rate: 16000);
        Host.Services.Get<IRenderer>()?.Overlays.Add(OverlayStage.UiKits, this);
        if (Host.Services.Get<IVoice>() is { } voice)
        {
            // The handlers are attached before Initialize is called, so an event raised during
            // that call still reaches them.
            voice.Initialized += _ =>
            {
                voice.SetLocale(SpeechLocales.English);
                voice.Speak("Hello! I am your talking pet.", "demo-en");
            };
            voice.Ended += id =>
            {
                // Only the end of the English sentence leads on to the Chinese one; without this
                // test the end of demo-zh would start demo-zh again, endlessly.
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
        // Waits out the current gap, and plays nothing more once the index has passed the last
        // name. The level above is still refreshed.
        if (Time.Time < _nextAt || _next > SynthBank.Names.Length - 1) return;
        string name = SynthBank.Names[_next++];
        _status = "Playing " + name;
        // The tune gets the looping source to itself, so it can play on while one-shots use the
        // other source.
        if (name == SynthBank.Tune)
        {
            _music.Clip = _clips[name];
            _music.Play();
        }
        else _effects.PlayOneShot(_clips[name]);
        // A 0.1 s clip would give a gap of 0.4 s, which is raised to 0.6 s; a 1 s clip gives 1.3
        // s.
        _nextAt = Time.Time + Math.Max(0.6f, _clips[name].Length + 0.3f);
    }

    protected override void OnDestroyed()
    {
        Microphone.Of(Host).End(_recording);
        Host.Services.Get<IRenderer>()?.Overlays.Remove(this);
    }

    private static readonly Color Ink = new(0.22f, 0.2f, 0.38f);
    private static readonly Color Coral = new(1f, 0.52f, 0.45f);
    private static readonly Color Mint = new(0.42f, 0.85f, 0.7f);
    private static readonly Color Sky = new(0.45f, 0.72f, 1f);
    private static readonly Color Card = new(1f, 1f, 1f, 0.85f);
    private readonly float[] _bins = new float[AudioEngine.SpectrumBins];

    void IOverlayLayer.Paint(IPainter2D p, Screen screen)
    {
        float w = screen.Width, h = screen.Height;
        // Sizes follow the screen height and y runs upwards: at h = 1000 the title is 50 high and
        // is drawn at y = 900, near the top.
        float title = Math.Max(28f, h * 0.05f);
        var bold = FontLibrary.Of(Host).Get(FontLibrary.BoldName);
        p.DrawText(bold, "Listen! 听一听", new Vector2(30f, h - title * 2f), title, Ink);
        p.DrawText(_status.Length == 0 ? "Getting ready…" : _status, new Vector2(30f, h - title * 3.1f), title * 0.6f, Ink.WithAlpha(0.8f));

        // One chip per sound; the one playing now (or last) stands out.
        float chipH = title * 1.15f, y = h - title * 3.7f;
        var names = SynthBank.Names;
        for (int i = 0; i < names.Length; i++)
        {
            var chip = new Rect(30f, y - (i + 1) * (chipH + 12f), w - 60f, chipH);
            bool current = i == _next - 1;
            p.FillRoundedRect(chip, chipH * 0.4f, current ? Coral : Card);
            p.DrawText(names[i], new Vector2(chip.X + 24f, chip.Y + chipH * 0.22f), chipH * 0.5f, current ? Color.White : Ink);
        }

        // The whole mix's spectrum as a row of bars.
        float chipsBottom = y - names.Length * (chipH + 12f);
        // The spectrum fills the space between the chips and the microphone meter. The floor of 60
        // keeps its height positive on a low screen, at the price of overlapping the chips.
        var box = new Rect(30f, 180f, w - 60f, Math.Max(60f, chipsBottom - 24f - 180f));
        p.FillRoundedRect(box, 20f, Card);
        AudioEngine.Of(Host).GetSpectrumData(_bins);
        int shown = _bins.Length / 2;
        float bw = (box.Width - 32f) / shown;
        for (int i = 0; i < shown; i++)
        {
            // A bin value of 0.125 already fills the bar; larger ones are clamped to the box.
            float v = Math.Clamp(_bins[i] * 8f, 0f, 1f);
            float bh = Math.Max(4f, (box.Height - 32f) * v);
            p.FillRoundedRect(new Rect(box.X + 16f + i * bw + 1f, box.Y + 16f, Math.Max(2f, bw - 2f), bh), Math.Min(4f, bw * 0.4f), i % 2 == 0 ? Sky : Mint);
        }

        p.DrawText(_recording is null ? "No microphone 没有麦克风" : "Microphone 麦克风", new Vector2(30f, 126f), 24f, Ink);
        var track = new Rect(30f, 80f, w - 60f, 30f);
        p.FillRoundedRect(track, 15f, new Color(0.86f, 0.88f, 0.96f));
        float fill = track.Width * Math.Clamp(Level, 0f, 1f);
        if (fill >= 2f) p.FillRoundedRect(new Rect(track.X, track.Y, fill, track.Height), 15f, Mint);
    }
}
