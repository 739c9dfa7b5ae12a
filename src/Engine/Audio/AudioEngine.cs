using System.Numerics;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Audio;

/// <summary>
/// The app's sound: one software mixer that sums every playing source into a stereo stream for the output
/// device (the desktop's audio stream, or a null output that advances with engine time). It keeps the last
/// block it produced, the recent output and a spectrum of the mix, and owns the master volume, the media
/// volume for the voice and the mixer groups. One per host, kept across scenes.
/// </summary>
public sealed class AudioEngine : IFrameSystem, IDisposable
{
    /// <summary>Output rate of the mix in hertz.</summary>
    public const int DefaultSampleRate = 48000;

    /// <summary>Highest media volume step.</summary>
    public const int MaxMediaVolume = 15;

    /// <summary>Points of the spectrum transform; <see cref="SpectrumBins"/> bins come out.</summary>
    public const int SpectrumSize = 128;

    public const int SpectrumBins = SpectrumSize / 2;

    private const int HistorySize = 256;
    private const int InitialBlock = 4096;

    private readonly EngineHost _host;
    private readonly List<AudioStrip> _strips = new(32);
    private readonly Stack<MixerChannel> _channelPool = new();
    private readonly Stack<AudioStrip> _pointPool = new();
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly float[] _historyL = new float[HistorySize];
    private readonly float[] _historyR = new float[HistorySize];
    private readonly float[] _cos = new float[SpectrumSize * SpectrumBins];
    private readonly float[] _sin = new float[SpectrumSize * SpectrumBins];
    private readonly float[] _spectrumInput = new float[SpectrumSize];
    private int _historyWrite;
    private float[] _scratch = new float[InitialBlock * 2];
    private float[] _lastBlock = new float[InitialBlock * 2];
    private int _lastBlockFrames;
    private float _master = 1f;
    private int _media = MaxMediaVolume;
    private AudioListener? _listener;
    private long _framesMixed;

    private AudioEngine(EngineHost host, IAudioOutput output)
    {
        _host = host;
        Output = output;
        SampleRate = output.SampleRate > 0 ? output.SampleRate : DefaultSampleRate;
        foreach (var name in new[] { MusicGroup, SoundGroup, VoiceGroup }) _groups[name] = new AudioMixerGroup(name);
        for (int k = 0; k < SpectrumBins; k++)
            for (int n = 0; n < SpectrumSize; n++)
            {
                double a = -2.0 * Math.PI * k * n / SpectrumSize;
                _cos[k * SpectrumSize + n] = (float)Math.Cos(a);
                _sin[k * SpectrumSize + n] = (float)Math.Sin(a);
            }
    }

    public const string MusicGroup = "Music";
    public const string SoundGroup = "Sound";
    public const string VoiceGroup = "Voice";

    /// <summary>Installs the audio engine on <paramref name="host"/> with <paramref name="output"/> as its device.</summary>
    public static AudioEngine Install(EngineHost host, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        var existing = host.Services.Get<AudioEngine>();
        if (existing is not null)
        {
            host.RemoveSystem(existing);
            existing.Dispose();
        }
        var engine = new AudioEngine(host, output);
        host.Services.Register(engine);
        host.AddSystem(FramePhase.EndOfFrame, engine, -100);
        host.Quit += engine.Dispose;
        host.Log.Info("Audio output: " + output.Name + " at " + engine.SampleRate + " Hz");
        return engine;
    }

    /// <summary>The host's audio engine; a null output is installed when none was (tests, tools).</summary>
    public static AudioEngine Of(EngineHost host)
        => host.Services.Get<AudioEngine>() ?? Install(host, new NullAudioOutput());

    /// <summary>The running host's audio engine, or null before any host exists.</summary>
    public static AudioEngine? Current => EngineHost.Current is { } h ? Of(h) : null;

    public IAudioOutput Output { get; }

    public int SampleRate { get; }

    /// <summary>Frames mixed since start; the output clock.</summary>
    public long FramesMixed => _framesMixed;

    /// <summary>Volume of everything, 0..1, kept across scenes.</summary>
    public float MasterVolume
    {
        get => _master;
        set { if (float.IsFinite(value)) _master = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>The device media volume in steps 0..<see cref="MaxMediaVolume"/>; scales the "Voice" group.</summary>
    public int MediaVolume
    {
        get => _media;
        set
        {
            _media = Math.Clamp(value, 0, MaxMediaVolume);
            _groups[VoiceGroup].ExtraGain = _media / (float)MaxMediaVolume;
        }
    }

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

    /// <summary>The group named <paramref name="name"/>, made on first use.</summary>
    public AudioMixerGroup Group(string name)
    {
        if (!_groups.TryGetValue(name, out var g)) _groups[name] = g = new AudioMixerGroup(name);
        return g;
    }

    /// <summary>Sets the decibel parameter <paramref name="name"/> (the group of that name); false for an unknown name.</summary>
    public bool SetFloat(string name, float db)
    {
        if (!_groups.TryGetValue(name, out var g)) return false;
        g.VolumeDb = db;
        return true;
    }

    public bool GetFloat(string name, out float db)
    {
        db = 0f;
        if (!_groups.TryGetValue(name, out var g)) return false;
        db = g.VolumeDb;
        return true;
    }

    /// <summary>The listener sounds are heard from: the most recently enabled live one, or none (the origin).</summary>
    public AudioListener? Listener => _listener is { } l && l.IsActiveAndEnabled ? l : null;

    internal void SetListener(AudioListener listener) => _listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (ReferenceEquals(_listener, listener)) _listener = null;
    }

    /// <summary>Number of sources and point sounds currently in the mix.</summary>
    public int ActiveStripCount => _strips.Count;

    /// <summary>A clip began to play: a source's play, a one-shot or a point sound (for scripts that listen).</summary>
    public event Action<AudioClip>? ClipStarted;

    internal void NotifyStarted(AudioClip clip) => ClipStarted?.Invoke(clip);

    // ---- sources ----

    internal void Register(AudioStrip strip)
    {
        if (strip.Registered) return;
        strip.Registered = true;
        _strips.Add(strip);
    }

    internal void Unregister(AudioStrip strip)
    {
        if (!strip.Registered) return;
        strip.Registered = false;
        _strips.Remove(strip);
        ReleaseOneShots(strip);
    }

    internal MixerChannel RentChannel()
    {
        var v = _channelPool.Count > 0 ? _channelPool.Pop() : new MixerChannel();
        v.Reset();
        return v;
    }

    internal void ReleaseOneShots(AudioStrip strip)
    {
        foreach (var v in strip.Channels)
        {
            v.Reset();
            _channelPool.Push(v);
        }
        strip.Channels.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once at a world point, fully positional with the default roll-off.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 point, float volume = 1f)
    {
        if (clip is null || !clip.IsAlive) return;
        var strip = _pointPool.Count > 0 ? _pointPool.Pop() : new AudioStrip();
        strip.Owner = null;
        strip.Transient = true;
        strip.FixedPosition = point;
        strip.Volume = float.IsFinite(volume) ? Math.Max(0f, volume) : 1f;
        strip.Pitch = 1f;
        strip.Mute = false;
        strip.SpatialBlend = 1f;
        strip.StereoPan = 0f;
        strip.MinDistance = 1f;
        strip.MaxDistance = 500f;
        strip.Rolloff = AudioRolloff.Logarithmic;
        strip.Group = _groups[SoundGroup];
        strip.ClearHistory();
        strip.Main.Reset();
        strip.Main.Clip = clip;
        strip.Main.Active = true;
        Register(strip);
        NotifyStarted(clip);
    }

    // ---- mixing ----

    void IFrameSystem.Run(FramePhase phase)
    {
        try { Output.Pump(this, _host.Time.UnscaledDelta); }
        catch (Exception ex) { _host.Log.Error("Audio output failed: " + ex.Message); }
    }

    /// <summary>Mixes the next <paramref name="frames"/> frames of every source into <paramref name="stereo"/> (interleaved L, R, clipped to -1..1).</summary>
    public void Mix(Span<float> stereo, int frames)
    {
        if (frames <= 0) return;
        if (stereo.Length < frames * 2) throw new ArgumentException("Buffer too small for the frames asked.", nameof(stereo));
        var output = stereo[..(frames * 2)];
        output.Clear();
        if (_scratch.Length < frames * 2) _scratch = new float[frames * 2];
        var scratch = _scratch.AsSpan(0, frames * 2);

        Vector3 listenerPos = Vector3.Zero;
        Vector3 listenerRight = Vector3.UnitX;
        if (Listener is { } l)
        {
            listenerPos = l.Transform.Position;
            listenerRight = l.Transform.Right;
        }

        for (int s = _strips.Count - 1; s >= 0; s--)
        {
            var strip = _strips[s];
            scratch.Clear();
            float pitch = Math.Clamp(strip.Pitch, 0.1f, 3f);
            bool any = false;
            var main = strip.Main;
            if (main.Active)
            {
                if (strip.Owner is { } owner) main.Loop = owner.Loop;
                if (main.Render(scratch, frames, pitch, SampleRate)) any = true;
                else
                {
                    main.Active = false;
                    main.Position = 0;
                    main.Paused = false;
                }
            }
            for (int i = strip.Channels.Count - 1; i >= 0; i--)
            {
                var v = strip.Channels[i];
                if (v.Render(scratch, frames, pitch, SampleRate)) { any = true; continue; }
                v.Reset();
                _channelPool.Push(v);
                strip.Channels.RemoveAt(i);
            }

            // The source's own output, before position and groups, as game code reads it for lip sync and meters.
            float vol = strip.Volume;
            var hist = strip.History;
            int hw = strip.HistoryWrite;
            for (int f = 0; f < frames; f++)
            {
                hist[hw] = scratch[2 * f] * vol;
                if (++hw == hist.Length) hw = 0;
            }
            strip.HistoryWrite = hw;

            if (!any && !strip.HasActiveChannels && strip.Transient)
            {
                _strips.RemoveAt(s);
                strip.Registered = false;
                _pointPool.Push(strip);
                continue;
            }

            float gain = strip.Mute ? 0f : vol * (strip.Group?.TotalGain ?? 1f);
            float pan = strip.StereoPan;
            float blend = Math.Clamp(strip.SpatialBlend, 0f, 1f);
            if (blend > 0f)
            {
                Vector3 rel = strip.Position - listenerPos;
                float d = rel.Length();
                float att = Attenuation(strip.Rolloff, d, strip.MinDistance, strip.MaxDistance);
                float spatialPan = d > 1e-4f ? Math.Clamp(Vector3.Dot(rel / d, listenerRight), -1f, 1f) : 0f;
                gain *= 1f + (att - 1f) * blend;
                pan += (spatialPan - pan) * blend;
            }
            if (!float.IsFinite(gain) || gain <= 0f) continue;
            pan = Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
            float gl = gain * (pan > 0f ? 1f - pan : 1f);
            float gr = gain * (pan < 0f ? 1f + pan : 1f);
            for (int f = 0; f < frames; f++)
            {
                output[2 * f] += scratch[2 * f] * gl;
                output[2 * f + 1] += scratch[2 * f + 1] * gr;
            }
        }

        float master = _master;
        for (int i = 0; i < output.Length; i++)
        {
            float v = output[i] * master;
            output[i] = v > 1f ? 1f : v < -1f ? -1f : float.IsNaN(v) ? 0f : v;
        }

        int w = _historyWrite;
        for (int f = 0; f < frames; f++)
        {
            _historyL[w] = output[2 * f];
            _historyR[w] = output[2 * f + 1];
            if (++w == HistorySize) w = 0;
        }
        _historyWrite = w;

        if (_lastBlock.Length < output.Length) _lastBlock = new float[output.Length];
        output.CopyTo(_lastBlock);
        _lastBlockFrames = frames;
        _framesMixed += frames;
    }

    /// <summary>Gain of a positional sound at <paramref name="distance"/> from the listener.</summary>
    public static float Attenuation(AudioRolloff rolloff, float distance, float min, float max)
    {
        min = Math.Max(1e-3f, float.IsFinite(min) ? min : 1f);
        max = Math.Max(min, float.IsFinite(max) ? max : min);
        if (!float.IsFinite(distance) || distance <= min) return 1f;
        if (rolloff == AudioRolloff.Linear)
            return max <= min ? 0f : Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        return min / Math.Min(distance, max);
    }

    /// <summary>Frames in the last block mixed.</summary>
    public int LastBlockFrames => _lastBlockFrames;

    /// <summary>The last block mixed, interleaved stereo.</summary>
    public ReadOnlySpan<float> LastBlock => _lastBlock.AsSpan(0, _lastBlockFrames * 2);

    /// <summary>
    /// The most recent output samples of channel 0 or 1, oldest first, filling <paramref name="samples"/>
    /// (at most 256; the rest are zeroed).
    /// </summary>
    public void GetOutputData(Span<float> samples, int channel)
    {
        samples.Clear();
        var hist = channel == 1 ? _historyR : _historyL;
        int n = Math.Min(samples.Length, HistorySize);
        int start = _historyWrite - n;
        for (int i = 0; i < n; i++) samples[i] = hist[AudioClip.Mod(start + i, HistorySize)];
    }

    /// <summary>
    /// Spectrum of the mix: magnitudes of the first <see cref="SpectrumBins"/> bins of a 128-point transform of the
    /// latest channel-0 output (rectangular window), divided by 128. Silence gives zeros.
    /// </summary>
    public void GetSpectrumData(Span<float> bins)
    {
        bins.Clear();
        GetOutputData(_spectrumInput, 0);
        int count = Math.Min(bins.Length, SpectrumBins);
        for (int k = 0; k < count; k++)
        {
            float re = 0f, im = 0f;
            int row = k * SpectrumSize;
            for (int n = 0; n < SpectrumSize; n++)
            {
                float x = _spectrumInput[n];
                re += x * _cos[row + n];
                im += x * _sin[row + n];
            }
            bins[k] = MathF.Sqrt(re * re + im * im) / SpectrumSize;
        }
    }

    /// <summary>Root-mean-square level of the latest 256 output samples of channel 0.</summary>
    public float Loudness()
    {
        float sum = 0f;
        for (int i = 0; i < HistorySize; i++) sum += _historyL[i] * _historyL[i];
        return MathF.Sqrt(sum / HistorySize);
    }

    public void Dispose()
    {
        try { Output.Dispose(); } catch (Exception ex) { _host.Log.Warning("Audio output close failed: " + ex.Message); }
    }
}
