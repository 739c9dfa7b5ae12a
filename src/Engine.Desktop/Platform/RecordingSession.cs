using System.Globalization;
using Chatterly.Engine.Images;

namespace Chatterly.Engine.Desktop.Platform;

/// <summary>How one recording ended, handed back to the main thread.</summary>
internal readonly record struct SessionResult(bool Ok, string? Path, string Message, byte[]? Thumbnail);

/// <summary>
/// One recording's worker: takes captured frames from a small bounded pool (the main thread drops a frame when
/// none is free rather than wait), shrinks them and streams raw RGB to the encoder's standard input, or writes
/// PNG frames when there is no encoder; microphone samples go to a private file muxed in at the end.
/// Every buffer is allocated when the recording starts.
/// </summary>
internal sealed class RecordingSession
{
    public const int PoolSize = 3;
    public const int Factor = 2;
    private const int PcmCapacity = RecorderArguments.MicrophoneRate * 2 * 2; // two seconds of 16-bit mono

    private readonly object _lock = new();
    private readonly Queue<byte[]> _free = new(PoolSize);
    private readonly Queue<byte[]> _ready = new(PoolSize);
    private readonly AutoResetEvent _signal = new(false);
    private readonly byte[] _rgb;
    private readonly byte[] _pcmPending = new byte[PcmCapacity];
    private readonly byte[] _pcmWork = new byte[PcmCapacity];
    private int _pcmCount;
    private readonly IChildProcess? _encoder;
    private readonly IProcessLauncher _launcher;
    private readonly string _program;
    private readonly Action<RecordingSession, SessionResult> _ended;
    private Thread? _thread;
    private volatile bool _stopping;
    private volatile bool _aborted;
    private readonly bool _inline;
    private bool _done;
    private FileStream? _pcm;
    private long _pcmBytes;
    private byte[]? _thumbnail;

    public RecordingSession(string folder, int width, int height, IChildProcess? encoder, IProcessLauncher launcher, string program,
        bool microphone, Action<RecordingSession, SessionResult> ended, bool inline = false)
    {
        _inline = inline;
        Folder = folder;
        Width = width;
        Height = height;
        (OutWidth, OutHeight) = FrameScaler.OutputSize(width, height, Factor);
        _encoder = encoder;
        _launcher = launcher;
        _program = program;
        _ended = ended;
        _rgb = new byte[OutWidth * OutHeight * 3];
        for (int i = 0; i < PoolSize; i++) _free.Enqueue(new byte[width * height * 4]);
        if (microphone && encoder is not null) _pcm = new FileStream(PcmPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    public string Folder { get; }
    public int Width { get; }
    public int Height { get; }
    public int OutWidth { get; }
    public int OutHeight { get; }
    public bool IsPngFrames => _encoder is null;
    public bool Stopping => _stopping;
    public Action? OnPreviewReady { get; set; }

    public string VideoPath => Path.Combine(Folder, "video.mp4");
    public string PcmPath => Path.Combine(Folder, "microphone.pcm");
    public string MuxedPath => Path.Combine(Folder, "recording.mp4");
    public string FramesFolder => Path.Combine(Folder, "frames");

    /// <summary>Frames handed to the worker, and frames dropped because it was behind.</summary>
    public int Queued { get; private set; }
    public int Dropped { get; private set; }

    /// <summary>Frames the worker wrote (read from any thread).</summary>
    public int Written => Volatile.Read(ref _written);
    private int _written;

    public void Begin()
    {
        if (IsPngFrames) Directory.CreateDirectory(FramesFolder);
        if (_inline) return;
        _thread = new Thread(Work) { IsBackground = true, Name = "Screen recorder" };
        _thread.Start();
    }

    /// <summary>Main thread: captures one frame through <paramref name="source"/> when a buffer is free.</summary>
    public void Capture(IRecorderFrameSource source)
    {
        if (_stopping) return;
        byte[]? buffer;
        lock (_lock) _free.TryDequeue(out buffer);
        if (buffer is null || source.Width != Width || source.Height != Height || !source.Read(buffer))
        {
            if (buffer is not null) lock (_lock) _free.Enqueue(buffer);
            Dropped++;
            return;
        }
        lock (_lock) _ready.Enqueue(buffer);
        Queued++;
        _signal.Set();
    }

    /// <summary>Main thread: microphone samples for the sound track (dropped when the worker is two seconds behind).</summary>
    public void AddSamples(ReadOnlySpan<float> samples)
    {
        if (_pcm is null || _stopping) return;
        lock (_lock)
        {
            int room = (PcmCapacity - _pcmCount) / 2;
            int n = Math.Min(room, samples.Length);
            for (int i = 0; i < n; i++)
            {
                int v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
                _pcmPending[_pcmCount++] = (byte)v;
                _pcmPending[_pcmCount++] = (byte)(v >> 8);
            }
        }
        _signal.Set();
    }

    /// <summary>Finish: the worker writes what is queued, closes the encoder and reports.</summary>
    public void Stop()
    {
        _stopping = true;
        _signal.Set();
    }

    /// <summary>Quit or discard: the encoder is killed and nothing is reported.</summary>
    public void Abort()
    {
        _aborted = true;
        _stopping = true;
        _encoder?.Kill();
        _signal.Set();
    }

    /// <summary>Waits (bounded) for the worker; for quit and tests.</summary>
    public bool Join(int milliseconds)
    {
        if (_inline) Step();
        return _thread is null || _thread.Join(milliseconds);
    }

    private void Work()
    {
        while (!Step()) _signal.WaitOne(100);
    }

    /// <summary>Runs the worker's step on the caller's thread when the session was made without a thread (tests).</summary>
    public void StepInline()
    {
        if (_inline) Step();
    }

    /// <summary>Writes what is waiting; at the end finishes the file and reports. True once the session has ended.</summary>
    private bool Step()
    {
        if (_done) return true;
        SessionResult? result = null;
        try
        {
            if (_aborted) result = new SessionResult(false, null, "Recording discarded", null);
            else
            {
                DrainSamples();
                while (TakeReady() is { } frame)
                {
                    FrameScaler.Downscale(frame, Width, Height, Factor, _rgb, OutWidth, OutHeight);
                    lock (_lock) _free.Enqueue(frame);
                    WriteFrame();
                }
                bool last;
                lock (_lock) last = _stopping && _ready.Count == 0;
                if (last)
                {
                    DrainSamples();
                    result = IsPngFrames ? FinishFrames() : FinishVideo();
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or InvalidOperationException)
        {
            _encoder?.Kill();
            result = new SessionResult(false, null, "Recording failed: " + ex.Message, null);
        }
        if (result is null) return false;
        _done = true;
        _pcm?.Dispose();
        _encoder?.Dispose();
        if (!_aborted) _ended(this, result.Value);
        return true;
    }

    private byte[]? TakeReady()
    {
        lock (_lock) return _ready.TryDequeue(out var f) ? f : null;
    }

    private void WriteFrame()
    {
        int n = _written;
        if (_thumbnail is null || IsPngFrames)
        {
            var img = Image.FromBytes(OutWidth, OutHeight, PixelFormat.Rgb24, (byte[])_rgb.Clone());
            if (img is not null)
            {
                var png = ImageCodec.EncodePng(img);
                _thumbnail ??= png;
                if (IsPngFrames) Files.AtomicFile.Write(Path.Combine(FramesFolder, FrameName(n)), png);
            }
        }
        if (!IsPngFrames) _encoder!.Input.Write(_rgb, 0, _rgb.Length);
        Volatile.Write(ref _written, n + 1);
    }

    public static string FrameName(int index) => "frame-" + (index + 1).ToString("D6", CultureInfo.InvariantCulture) + ".png";

    private void DrainSamples()
    {
        if (_pcm is null) return;
        int n;
        lock (_lock)
        {
            n = _pcmCount;
            Buffer.BlockCopy(_pcmPending, 0, _pcmWork, 0, n);
            _pcmCount = 0;
        }
        if (n == 0) return;
        _pcm.Write(_pcmWork, 0, n);
        _pcmBytes += n;
    }

    private SessionResult FinishFrames()
    {
        if (_written == 0) return new SessionResult(false, null, "Recording failed: no frames were captured", null);
        return new SessionResult(true, FramesFolder, "Recording stopped: " + _written + " frames", _thumbnail);
    }

    private SessionResult FinishVideo()
    {
        var enc = _encoder!;
        enc.Input.Close();
        if (!enc.WaitForExit(20000))
        {
            enc.Kill();
            return new SessionResult(false, null, "Recording failed: the encoder did not finish", null);
        }
        if (enc.ExitCode != 0 || !File.Exists(VideoPath))
            return new SessionResult(false, null, "Recording failed: the encoder stopped (" + enc.ExitCode.ToString(CultureInfo.InvariantCulture) + ") " + enc.LastError, null);
        if (_written == 0) return new SessionResult(false, null, "Recording failed: no frames were captured", null);

        _pcm?.Dispose();
        _pcm = null;
        if (_pcmBytes == 0) return new SessionResult(true, VideoPath, "Recording stopped", _thumbnail);

        using var mux = _launcher.Start(_program, RecorderArguments.Mux(VideoPath, PcmPath, MuxedPath));
        if (mux is null) return new SessionResult(false, null, "Recording failed: the sound could not be added", null);
        mux.Input.Close();
        if (!mux.WaitForExit(60000))
        {
            mux.Kill();
            return new SessionResult(false, null, "Recording failed: adding the sound did not finish", null);
        }
        if (mux.ExitCode != 0 || !File.Exists(MuxedPath))
            return new SessionResult(false, null, "Recording failed: the sound could not be added (" + mux.ExitCode.ToString(CultureInfo.InvariantCulture) + ") " + mux.LastError, null);
        File.Delete(VideoPath);
        File.Delete(PcmPath);
        return new SessionResult(true, MuxedPath, "Recording stopped", _thumbnail);
    }
}
