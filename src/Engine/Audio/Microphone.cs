using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Audio;

/// <summary>
/// A capture device as the microphone service sees it: opened once for all users, read without blocking once
/// a frame on the main thread. Backends: the desktop's device capture, a file or generated signal, or none.
/// </summary>
public interface ICaptureBackend : IDisposable
{
    /// <summary>Short name for logs and settings ("openal", "file", "none").</summary>
    string Kind { get; }

    /// <summary>Names of the capture devices; empty when there are none.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>Lowest and highest rates the device records at; (0, 0) for an unknown device.</summary>
    (int Min, int Max) Caps(string? device);

    /// <summary>Opens the device (null = default) at about <paramref name="rate"/>; gives the rate it really captures at, or 0 on failure.</summary>
    int Open(string? device, int rate);

    /// <summary>Copies captured mono samples into <paramref name="destination"/>; returns how many (less than its length when no more are waiting).</summary>
    int Read(Span<float> destination, float unscaledDelta);

    void Close();
}

/// <summary>
/// One user's recording: a mono ring clip filled as sound arrives, at the user's own rate.
/// <see cref="Position"/> and <see cref="IsRecording"/> may be read from any thread.
/// </summary>
public sealed class MicrophoneRecording
{
    private int _position;
    private int _recording = 1;
    private double _phase;     // resampler position between the previous and next capture samples
    private float _previous;

    internal MicrophoneRecording(AudioClip clip, string device, bool loop, int rate, int captureRate)
    {
        Clip = clip;
        Device = device;
        Loop = loop;
        Rate = rate;
        Step = captureRate / (double)rate;
    }

    public AudioClip Clip { get; }
    public string Device { get; }
    public bool Loop { get; }
    public int Rate { get; }
    internal double Step { get; }

    /// <summary>Next sample to be written, modulo the ring's length.</summary>
    public int Position => Volatile.Read(ref _position);

    public bool IsRecording => Volatile.Read(ref _recording) == 1;

    internal void Stop() => Volatile.Write(ref _recording, 0);

    /// <summary>Samples written since start (not wrapped); for tests and meters.</summary>
    public long Written { get; private set; }

    /// <summary>Resamples <paramref name="input"/> (at the capture rate) into the ring.</summary>
    internal void Write(ReadOnlySpan<float> input)
    {
        if (!IsRecording) return;
        var data = Clip.Data;
        int length = Clip.Samples;
        int pos = _position;
        for (int i = 0; i < input.Length; i++)
        {
            float current = input[i];
            // Emit every output sample that falls between the previous input sample and this one.
            while (_phase < 1.0)
            {
                float v = Step == 1.0 ? current : _previous + (current - _previous) * (float)_phase;
                data[pos] = v;
                Written++;
                if (++pos == length)
                {
                    pos = 0;
                    if (!Loop)
                    {
                        Volatile.Write(ref _position, 0);
                        Stop();
                        return;
                    }
                }
                _phase += Step;
            }
            _phase -= 1.0;
            _previous = current;
        }
        Volatile.Write(ref _position, pos);
    }
}

/// <summary>
/// The microphone: device names and rate caps, and recordings into ring clips. One device serves several users:
/// each <see cref="Start"/> gets its own ring at its own rate from one shared capture, <c>End</c> stops only
/// that user, and the device closes with the last one. Recorded sound never goes to disk or to the log.
/// </summary>
public sealed class Microphone : IFrameSystem, IDisposable
{
    private const int ReadChunk = 4096;
    private readonly EngineHost _host;
    private readonly List<MicrophoneRecording> _users = new();
    private readonly float[] _buffer = new float[ReadChunk];
    private int _captureRate;
    private string? _openDevice;

    private Microphone(EngineHost host, ICaptureBackend backend)
    {
        _host = host;
        Backend = backend;
    }

    /// <summary>Installs the microphone service on <paramref name="host"/> over <paramref name="backend"/>.</summary>
    public static Microphone Install(EngineHost host, ICaptureBackend backend)
    {
        var old = host.Services.Get<Microphone>();
        if (old is not null)
        {
            host.RemoveSystem(old);
            old.Dispose();
        }
        var mic = new Microphone(host, backend);
        host.Services.Register(mic);
        host.AddSystem(FramePhase.Input, mic, 100);
        host.Quit += mic.Dispose;
        host.Log.Info("Microphone backend: " + backend.Kind);
        return mic;
    }

    /// <summary>The host's microphone; the no-microphone backend when none was installed.</summary>
    public static Microphone Of(EngineHost host) => host.Services.Get<Microphone>() ?? Install(host, new NoCaptureBackend());

    public ICaptureBackend Backend { get; }

    public IReadOnlyList<string> Devices => Backend.Devices;

    public (int Min, int Max) GetCaps(string? device) => Backend.Caps(device);

    /// <summary>True while the device is open for at least one user.</summary>
    public bool IsOpen => _openDevice is not null;

    /// <summary>Users recording now.</summary>
    public int UserCount => _users.Count;

    /// <summary>
    /// Starts recording into a new mono ring of <paramref name="seconds"/> at <paramref name="rate"/>. With
    /// <paramref name="loop"/> the ring is overwritten round and round; without it, recording stops when it is full.
    /// Null when there is no device or it cannot be opened.
    /// </summary>
    public MicrophoneRecording? Start(string? device, bool loop, int seconds, int rate)
    {
        if (!_host.CheckMainThread("Microphone.Start")) return null;
        if (Backend.Devices.Count == 0)
        {
            _host.Log.Warning("Microphone.Start: no microphone");
            return null;
        }
        seconds = Math.Clamp(seconds, 1, 3600);
        rate = Math.Clamp(rate, 8000, 96000);
        if (_openDevice is null)
        {
            int got = Backend.Open(string.IsNullOrEmpty(device) ? null : device, rate);
            if (got <= 0)
            {
                _host.Log.Warning("Microphone.Start: the device could not be opened");
                return null;
            }
            _captureRate = got;
            _openDevice = string.IsNullOrEmpty(device) ? Backend.Devices[0] : device;
        }
        var clip = AudioClip.Create("Microphone", seconds * rate, 1, rate);
        if (clip is null) return null;
        var rec = new MicrophoneRecording(clip, _openDevice, loop, rate, _captureRate);
        _users.Add(rec);
        _host.Log.Info("Microphone recording started: " + seconds + " s at " + rate + " Hz" + (loop ? ", looping" : ""));
        return rec;
    }

    /// <summary>Stops one user's recording; the device closes when it was the last.</summary>
    public void End(MicrophoneRecording? recording)
    {
        if (recording is null) return;
        recording.Stop();
        if (_users.Remove(recording) && _users.Count == 0) CloseDevice();
    }

    /// <summary>Stops every recording on the device called <paramref name="device"/> (null = any).</summary>
    public void End(string? device)
    {
        for (int i = _users.Count - 1; i >= 0; i--)
            if (device is null || _users[i].Device == device) End(_users[i]);
    }

    public bool IsRecording(string? device)
    {
        foreach (var u in _users) if (u.IsRecording && (device is null || u.Device == device)) return true;
        return false;
    }

    /// <summary>Peak magnitude of the last <paramref name="window"/> samples before the write position (0 without a recording).</summary>
    public static float Level(MicrophoneRecording? recording, int window = 256)
    {
        if (recording is null || !recording.Clip.IsAlive) return 0f;
        var data = recording.Clip.Data;
        int length = recording.Clip.Samples;
        int n = (int)Math.Min(Math.Min(window, length), recording.Written);
        int pos = recording.Position;
        float peak = 0f;
        for (int i = 1; i <= n; i++) peak = Math.Max(peak, Math.Abs(data[AudioClip.Mod(pos - i, length)]));
        return peak;
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (_openDevice is null) return;
        float delta = _host.Time.UnscaledDelta;
        for (int guard = 0; guard < 64; guard++)
        {
            int n;
            try { n = Backend.Read(_buffer, delta); }
            catch (Exception ex)
            {
                _host.Log.Error("Microphone read failed: " + ex.Message);
                return;
            }
            delta = 0f; // time is accounted for on the first read only
            if (n <= 0) break;
            var chunk = _buffer.AsSpan(0, n);
            for (int i = _users.Count - 1; i >= 0; i--)
            {
                var u = _users[i];
                u.Write(chunk);
                if (!u.IsRecording) End(u);
            }
            if (_openDevice is null || n < _buffer.Length) break;
        }
    }

    private void CloseDevice()
    {
        if (_openDevice is null) return;
        _openDevice = null;
        try { Backend.Close(); }
        catch (Exception ex) { _host.Log.Warning("Microphone close failed: " + ex.Message); }
        _host.Log.Info("Microphone closed");
    }

    public void Dispose()
    {
        foreach (var u in _users) u.Stop();
        _users.Clear();
        CloseDevice();
        Backend.Dispose();
    }
}

/// <summary>No microphone: no devices, nothing opens, levels stay 0.</summary>
public sealed class NoCaptureBackend : ICaptureBackend
{
    public string Kind => "none";
    public IReadOnlyList<string> Devices => Array.Empty<string>();
    public (int Min, int Max) Caps(string? device) => (0, 0);
    public int Open(string? device, int rate) => 0;
    public int Read(Span<float> destination, float unscaledDelta) => 0;
    public void Close() { }
    public void Dispose() { }
}

/// <summary>Which clock a file microphone feeds at.</summary>
public enum CaptureClock
{
    /// <summary>Samples arrive with the engine's unscaled frame time: deterministic in tests.</summary>
    Engine,

    /// <summary>Samples arrive with wall-clock time, as a real device's would.</summary>
    Real,
}

/// <summary>
/// A microphone fed from a WAV file or a generated signal, played once (then silence) or looping, on the engine
/// or the real clock. Its device is named "File microphone".
/// </summary>
public sealed class FileCaptureBackend : ICaptureBackend
{
    public const string DeviceName = "File microphone";

    private readonly float[] _signal;
    private readonly System.Diagnostics.Stopwatch _watch = new();
    private double _owed;
    private double _lastReal;
    private long _cursor;
    private bool _open;

    public FileCaptureBackend(float[] monoSignal, int rate, bool loop = true, CaptureClock clock = CaptureClock.Engine)
    {
        _signal = monoSignal.Length > 0 ? monoSignal : new float[1];
        SignalRate = Math.Clamp(rate, 8000, 96000);
        Loop = loop;
        Clock = clock;
    }

    /// <summary>A file microphone over a WAV file (mixed down to mono); null with a warning when the file cannot be read.</summary>
    public static FileCaptureBackend? FromWav(string path, bool loop = true, CaptureClock clock = CaptureClock.Engine)
    {
        var clip = WavCodec.Load(path);
        if (clip is null) return null;
        var mono = new float[clip.Samples];
        for (int f = 0; f < clip.Samples; f++)
        {
            float sum = 0f;
            for (int c = 0; c < clip.Channels; c++) sum += clip.Data[f * clip.Channels + c];
            mono[f] = sum / clip.Channels;
        }
        return new FileCaptureBackend(mono, clip.Frequency, loop, clock);
    }

    public int SignalRate { get; }
    public bool Loop { get; }
    public CaptureClock Clock { get; }
    public string Kind => "file";
    public IReadOnlyList<string> Devices { get; } = new[] { DeviceName };

    /// <summary>Samples delivered since the device opened.</summary>
    public long Delivered => _cursor;

    public (int Min, int Max) Caps(string? device) => device is null || device == DeviceName ? (SignalRate, SignalRate) : (0, 0);

    public int Open(string? device, int rate)
    {
        if (device is not null && device != DeviceName) return 0;
        _open = true;
        _cursor = 0;
        _owed = 0;
        _lastReal = 0;
        _watch.Restart();
        return SignalRate;
    }

    public int Read(Span<float> destination, float unscaledDelta)
    {
        if (!_open) return 0;
        if (Clock == CaptureClock.Engine)
        {
            if (unscaledDelta > 0f && float.IsFinite(unscaledDelta)) _owed += unscaledDelta * (double)SignalRate;
        }
        else
        {
            double now = _watch.Elapsed.TotalSeconds;
            _owed += (now - _lastReal) * SignalRate;
            _lastReal = now;
        }
        int n = (int)Math.Min(destination.Length, Math.Floor(_owed + 1e-6));
        if (n <= 0) return 0;
        _owed -= n;
        for (int i = 0; i < n; i++, _cursor++)
        {
            long at = _cursor;
            if (Loop) at %= _signal.Length;
            destination[i] = at < _signal.Length ? _signal[at] : 0f;
        }
        return n;
    }

    public void Close() => _open = false;

    public void Dispose() => _open = false;
}

/// <summary>Chooses the microphone backend from the "microphone" setting.</summary>
public static class MicrophoneBackends
{
    /// <summary>
    /// "none" → no microphone; "file:PATH" → the WAV at PATH, looping on the engine clock when <paramref name="engineClock"/>
    /// (headless and scripted runs, whose waits count that clock), else on the real clock; anything else (or empty) → <paramref name="device"/> (the platform's capture), or none.
    /// A file that cannot be read falls back to no microphone with a warning.
    /// </summary>
    public static ICaptureBackend FromSetting(string? value, Func<ICaptureBackend>? device, bool engineClock)
    {
        value = value?.Trim() ?? "";
        if (value.Equals("none", StringComparison.OrdinalIgnoreCase)) return new NoCaptureBackend();
        if (value.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            string path = value.Substring(5);
            var file = FileCaptureBackend.FromWav(path, loop: true, engineClock ? CaptureClock.Engine : CaptureClock.Real);
            if (file is not null) return file;
            Diagnostics.Log.Warning("Microphone file could not be read; running without a microphone");
            return new NoCaptureBackend();
        }
        if (device is null) return new NoCaptureBackend();
        try { return device(); }
        catch (Exception ex)
        {
            Diagnostics.Log.Warning("Microphone unavailable: " + ex.Message);
            return new NoCaptureBackend();
        }
    }
}
