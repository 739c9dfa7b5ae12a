using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Audio;

/// <summary>
/// Plays sound from an object: a clip with volume, pitch (0.1–3, by resampling), loop, mute, pause and resume,
/// delayed play, one-shots that overlap the current sound, and optional positional sound (spatial blend,
/// linear or logarithmic roll-off, stereo pan). Disabling the component silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioStrip _strip = new();
    private AudioClip? _clip;
    private AudioEngine? _engine;

    public AudioSource() => _strip.Owner = this;

    private AudioEngine Engine => _engine ??= AudioEngine.Of(Host);

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current sound.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _strip.Main.Reset();
        }
    }

    /// <summary>Starts playing from <see cref="PlayOnStart"/> when the component is enabled.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Repeats the clip; may be changed while playing.</summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => _strip.Volume;
        set { if (float.IsFinite(value)) _strip.Volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed and pitch, 0.1..3.</summary>
    public float Pitch
    {
        get => _strip.Pitch;
        set { if (float.IsFinite(value)) _strip.Pitch = Math.Clamp(value, 0.1f, 3f); }
    }

    public bool Mute
    {
        get => _strip.Mute;
        set => _strip.Mute = value;
    }

    /// <summary>0 = plain stereo sound, 1 = fully positional relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _strip.SpatialBlend;
        set { if (float.IsFinite(value)) _strip.SpatialBlend = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Left (−1) to right (+1) balance of the non-positional part.</summary>
    public float StereoPan
    {
        get => _strip.StereoPan;
        set { if (float.IsFinite(value)) _strip.StereoPan = Math.Clamp(value, -1f, 1f); }
    }

    public AudioRolloff Rolloff
    {
        get => _strip.Rolloff;
        set => _strip.Rolloff = value;
    }

    public float MinDistance
    {
        get => _strip.MinDistance;
        set { if (float.IsFinite(value) && value > 0f) _strip.MinDistance = value; }
    }

    public float MaxDistance
    {
        get => _strip.MaxDistance;
        set { if (float.IsFinite(value) && value > 0f) _strip.MaxDistance = value; }
    }

    /// <summary>The mixer group this source plays into; null plays straight to the master.</summary>
    public AudioMixerGroup? Group
    {
        get => _strip.Group;
        set => _strip.Group = value;
    }

    /// <summary>True while the main sound plays or waits for its delay (not while paused).</summary>
    public bool IsPlaying => _strip.Main.Active && !_strip.Main.Paused;

    /// <summary>True after <see cref="Pause"/> until resumed or stopped.</summary>
    public bool IsPaused => _strip.Main.Active && _strip.Main.Paused;

    /// <summary>Position of the main sound in seconds.</summary>
    public new float Time
    {
        get => _clip is { } c && c.IsAlive ? (float)(_strip.Main.Position / c.Frequency) : 0f;
        set
        {
            if (_clip is not { } c || !c.IsAlive || !float.IsFinite(value)) return;
            _strip.Main.Position = Math.Clamp(value, 0f, c.Length) * (double)c.Frequency;
        }
    }

    /// <summary>Position of the main sound in clip frames.</summary>
    public int TimeSamples
    {
        get => (int)_strip.Main.Position;
        set
        {
            if (_clip is not { } c || !c.IsAlive) return;
            _strip.Main.Position = Math.Clamp(value, 0, c.Samples);
        }
    }

    /// <summary>Plays the clip from the start.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from the start after <paramref name="delay"/> seconds of output time.</summary>
    public void PlayDelayed(float delay)
    {
        if (!IsAlive || _clip is not { } clip || !clip.IsAlive) return;
        var main = _strip.Main;
        main.Reset();
        main.Clip = clip;
        main.Loop = Loop;
        main.Active = true;
        main.DelayFrames = float.IsFinite(delay) && delay > 0f ? (long)Math.Round(delay * (double)Engine.SampleRate) : 0;
        if (!IsActiveAndEnabled) return;
        Engine.Register(_strip);
        Engine.NotifyStarted(clip);
    }

    /// <summary>Stops the main sound and every one-shot; the position returns to the start.</summary>
    public void Stop()
    {
        _strip.Main.Reset();
        _engine?.ReleaseOneShots(_strip);
    }

    /// <summary>Holds the main sound at its position.</summary>
    public void Pause()
    {
        if (_strip.Main.Active) _strip.Main.Paused = true;
    }

    /// <summary>Resumes a paused main sound from the same position.</summary>
    public void UnPause() => _strip.Main.Paused = false;

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever this source is playing, at <paramref name="volumeScale"/>
    /// (above 1 is allowed; the output limits it).
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsAlive || !IsActiveAndEnabled || clip is null || !clip.IsAlive) return;
        var v = Engine.RentChannel();
        v.Clip = clip;
        v.Gain = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        v.Active = true;
        _strip.Channels.Add(v);
        Engine.Register(_strip);
        Engine.NotifyStarted(clip);
    }

    /// <summary>Plays <paramref name="clip"/> once at a world point (no source needed).</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 point, float volume = 1f)
        => AudioEngine.Current?.PlayClipAtPoint(clip, point, volume);

    /// <summary>
    /// The most recent samples this source played on channel 0, times its volume, oldest first (up to 256;
    /// the rest of <paramref name="samples"/> is zeroed).
    /// </summary>
    public void GetOutputData(Span<float> samples, int channel = 0)
    {
        samples.Clear();
        if (channel != 0) return;
        var hist = _strip.History;
        int n = Math.Min(samples.Length, hist.Length);
        int start = _strip.HistoryWrite - n;
        for (int i = 0; i < n; i++) samples[i] = hist[AudioClip.Mod(start + i, hist.Length)];
    }

    public void GetOutputData(float[] samples, int channel = 0) => GetOutputData(samples.AsSpan(), channel);

    protected override void OnEnabled()
    {
        Engine.Register(_strip);
        if (PlayOnStart && !_strip.Main.Active) Play();
    }

    protected override void OnDisabled()
    {
        Stop();
        _strip.ClearHistory();
        _engine?.Unregister(_strip);
    }

    protected override void OnDestroyed() => _engine?.Unregister(_strip);

    protected internal override void OnCopied(Component source)
    {
        // A copy must not share the original's channels or output history.
        var old = _strip;
        _strip = new AudioStrip
        {
            Owner = this,
            Volume = old.Volume,
            Pitch = old.Pitch,
            Mute = old.Mute,
            SpatialBlend = old.SpatialBlend,
            StereoPan = old.StereoPan,
            MinDistance = old.MinDistance,
            MaxDistance = old.MaxDistance,
            Rolloff = old.Rolloff,
            Group = old.Group,
        };
    }
}
