/*
 * Runs one recording at a time through a RecordingSession. StartRecording makes a folder, an
 * encoder when ffmpeg exists, and the session; the end-of-frame step then feeds it pictures and
 * microphone samples until StopRecording asks it to finish. The session reports back through
 * OnEnded, which posts to the main thread, clears the session and turns its folder into the
 * preview that can be played, saved, shared or discarded. The fields holding session, microphone
 * and preview are changed on the main thread, and work done elsewhere returns through the
 * dispatcher.
 */
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Files;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Desktop.Platform;

/// <summary>
/// The desktop's screen recorder: records the app's own frames (half size, every second frame) and, when asked,
/// the microphone into a video through ffmpeg, or into PNG frames when ffmpeg is not installed. Work in progress
/// lives in a private temporary folder under the data folder and is deleted on discard and at quit; only
/// <see cref="SavePreview"/> puts a recording into the data folder's "videos". Events reach listeners on the
/// main thread in a later frame.
/// </summary>
public sealed class FfmpegScreenRecorder : IScreenRecorder, IFrameSystem
{
    public const string TempFolderName = "recorder-tmp";
    public const string VideosFolderName = "videos";
    public const int FrameRate = 30;
    private const int MicrophoneSeconds = 2;

    private readonly EngineHost _host;
    private readonly string _dataFolder;
    private readonly string? _ffmpeg;
    private readonly IProcessLauncher _launcher;
    /// <summary>
    /// Asked anew at each start, so the renderer may appear after the recorder is built; null means
    /// there is nothing to record.
    /// </summary>
    private readonly Func<IRecorderFrameSource?> _frames;
    /// <summary>
    /// Scratch space for copying out of the microphone ring; its length caps how much one pass of
    /// PumpMicrophone moves.
    /// </summary>
    private readonly float[] _samples = new float[RecorderArguments.MicrophoneRate];
    /// <summary>
    /// Stays set after StopRecording until the session has reported its end, so a new start is
    /// refused while the old recording is still being finished.
    /// </summary>
    private RecordingSession? _session;
    private IRecorderFrameSource? _source;
    private MicrophoneRecording? _mic;
    /// <summary>
    /// Index in the microphone's ring of the next sample to hand over, always below the ring's
    /// length.
    /// </summary>
    private int _micRead;
    private long _tick;
    /// <summary>
    /// The folder to delete on discard. PreviewPath is what users of the class see, and for a video
    /// it names the file rather than the folder.
    /// </summary>
    private string? _previewFolder;
    private byte[]? _thumbnail;

    private readonly bool _inline;

    // inlineWorker: tests run each recording's worker step inside the frame instead of on a thread.
    internal FfmpegScreenRecorder(EngineHost host, string dataFolder, string? ffmpeg, IProcessLauncher launcher, Func<IRecorderFrameSource?> frames,
        bool inlineWorker = false)
    {
        _inline = inlineWorker;
        _host = host;
        _dataFolder = dataFolder;
        _ffmpeg = ffmpeg;
        _launcher = launcher;
        _frames = frames;
        // Whatever a killed run left behind is nobody's recording any more.
        FolderTree.Delete(TempRoot, host.Log);
        host.AddSystem(FramePhase.EndOfFrame, this);
        host.Quitting += OnQuitting;
    }

    /// <summary>The recorder of the desktop window: frames from its renderer, ffmpeg from PATH.</summary>
    public static FfmpegScreenRecorder Create(EngineHost host, string dataFolder)
        => new(host, dataFolder, RecorderArguments.FindOnPath("ffmpeg"), new OsProcessLauncher(),
            () => host.Services.Get<Engine.Rendering.IRenderer>() is Rendering.DesktopRenderer r ? new RendererFrames(r) : null);

    /// <summary>Records PNG frames instead of a video (ffmpeg is missing).</summary>
    public bool UsesPngFrames => _ffmpeg is null;

    public bool IsAvailable => true;
    /// <summary>
    /// False as soon as the session is stopping, although _session is still set at that point.
    /// </summary>
    public bool IsRecording => _session is { Stopping: false };
    public bool IsPreviewAvailable => PreviewPath is not null;
    public bool MicrophoneEnabled { get; set; }

    /// <summary>The finished recording: a video file, or the folder of PNG frames.</summary>
    public string? PreviewPath { get; private set; }

    /// <summary>Where the last <see cref="SavePreview"/> put the recording.</summary>
    public string? LastSavedPath { get; private set; }

    /// <summary>Frames dropped because the encoder was behind, in the current or last recording.</summary>
    public int DroppedFrames => _session?.Dropped ?? _lastDropped;
    /// <summary>
    /// Keeps the count of the finished session, since DroppedFrames can no longer ask it once
    /// _session is cleared.
    /// </summary>
    private int _lastDropped;

    public event Action<int, string>? Initialized;
    public event Action<RecordingState, string>? StateChanged;

    internal string TempRoot => Path.Combine(_dataFolder, TempFolderName);
    internal string VideosFolder => Path.Combine(_dataFolder, VideosFolderName);
    internal RecordingSession? Session => _session;

    /// <summary>
    /// Reports status 0 when the data folder exists or could be made, and 1 with the reason
    /// otherwise. The event is posted, so a listener added right after this call still hears it.
    /// </summary>
    public void Initialize()
    {
        string message = UsesPngFrames ? "Screen recorder ready (PNG frames; ffmpeg not found)" : "Screen recorder ready";
        int status = 0;
        try { Directory.CreateDirectory(_dataFolder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            status = 1;
            message = "Screen recorder unavailable: " + ex.Message;
        }
        _host.Log.Info(message);
        _host.Dispatcher.Post(() => Initialized?.Invoke(status, message));
    }

    public void StartRecording()
    {
        // Starting during quit is refused because OnQuitting may already have cleaned up, and
        // nothing would then remove the new folder.
        if (!_host.CheckMainThread("ScreenRecorder.StartRecording") || _host.IsQuitting) return;
        if (_session is not null)
        {
            _host.Log.Warning("Screen recording is already running");
            return;
        }
        var source = _frames();
        // Checked before the old preview is discarded, so a start refused here leaves the earlier
        // recording usable.
        if (source is null || source.Width < 2 || source.Height < 2)
        {
            Fail("Screen recording failed: there is no picture to record");
            return;
        }
        // From here on the earlier preview is gone, even if the start then fails.
        DiscardPreview();
        string folder = Path.Combine(TempRoot, Guid.NewGuid().ToString("N"));
        IChildProcess? encoder = null;
        try
        {
            Directory.CreateDirectory(TempRoot);
            // Recordings show the screen's content, so only the owner may read, write or enter the
            // root. The call is skipped on Windows, where SetUnixFileMode is not supported.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(TempRoot, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.CreateDirectory(folder);
            var (w, h) = FrameScaler.OutputSize(source.Width, source.Height, RecordingSession.Factor);
            // Sound is recorded only along with ffmpeg; PNG frames carry none, so the microphone
            // is not opened for them.
            bool mic = MicrophoneEnabled && !UsesPngFrames;
            if (_ffmpeg is not null)
            {
                encoder = _launcher.Start(_ffmpeg, RecorderArguments.Encode(w, h, FrameRate, Path.Combine(folder, "video.mp4")));
                if (encoder is null)
                {
                    FolderTree.Delete(folder, _host.Log);
                    Fail("Screen recording failed: the encoder could not start");
                    return;
                }
            }
            // The encoder is handed to the session here. It is assigned before StartMicrophone,
            // which may leave _mic null; the recording then goes on without sound.
            _session = new RecordingSession(folder, source.Width, source.Height, encoder, _launcher, _ffmpeg ?? "", mic, OnEnded, _inline);
            _session.Begin();
            if (mic) StartMicrophone();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Undoes a partial start: the encoder is stopped before its folder is deleted, and
            // _session is cleared so that the next start is not refused.
            encoder?.Kill();
            encoder?.Dispose();
            _session = null;
            FolderTree.Delete(folder, _host.Log);
            Fail("Screen recording failed: " + ex.Message);
            return;
        }
        _source = source;
        // Restarting at 0 makes the first frame after the start a captured one.
        _tick = 0;
        string message = "Recording started (" + _session.OutWidth.ToString(CultureInfo.InvariantCulture) + "x"
            + _session.OutHeight.ToString(CultureInfo.InvariantCulture) + (_session.IsPngFrames ? ", PNG frames" : "")
            + (_mic is not null ? ", microphone" : "") + ")";
        _host.Log.Info(message);
        _host.Dispatcher.Post(() => StateChanged?.Invoke(RecordingState.Started, message));
    }

    public void StopRecording(Action? onPreviewReady = null)
    {
        if (!_host.CheckMainThread("ScreenRecorder.StopRecording")) return;
        if (_session is not { Stopping: false } s)
        {
            _host.Log.Warning("Screen recording is not running");
            return;
        }
        // Takes the last samples before EndMicrophone drops the microphone, otherwise the sound
        // since the previous frame would be lost.
        PumpMicrophone();
        EndMicrophone();
        // Set before Stop so that the callback is in place when OnEnded's posted action looks for
        // it.
        s.OnPreviewReady = onPreviewReady;
        s.Stop();
    }

    public void PlayPreview()
    {
        if (PreviewPath is not { } path)
        {
            _host.Log.Warning("There is no recording to play");
            return;
        }
        using var p = _launcher.Start("xdg-open", [path]);
        // Nothing is sent to the player, so its input is closed at once.
        if (p is null) _host.Log.Warning("The recording cannot be played here: " + path);
        else p.Input.Close();
    }

    public void SavePreview(Action<bool>? done = null) => Save(done is null ? null : (ok, _) => done(ok));

    public void SharePreview()
    {
        // Taken now because the preview may be discarded while the copy runs, which clears the
        // field.
        var thumbnail = _thumbnail;
        Save((ok, path) =>
        {
            if (!ok || path is null) return;
            if (_host.Services.Get<IShareSheet>() is not { } sheet)
            {
                _host.Log.Warning("There is no share sheet");
                return;
            }
            sheet.Share("Share video", "My video", path, thumbnail);
        });
    }

    public void DiscardPreview()
    {
        // Does nothing without a preview, so StartRecording can call it unconditionally.
        if (_previewFolder is null) return;
        FolderTree.Delete(_previewFolder, _host.Log);
        _host.Log.Info("Recording discarded");
        _previewFolder = null;
        PreviewPath = null;
        _thumbnail = null;
    }

    /// <summary>Copies the preview into "videos" under a generated name, off the main thread and atomically.</summary>
    private void Save(Action<bool, string?>? done)
    {
        if (PreviewPath is not { } preview)
        {
            _host.Log.Warning("There is no recording to save");
            if (done is not null) _host.Dispatcher.Post(() => done(false, null));
            return;
        }
        // UTC time to the second plus eight random hex digits, so two saves within one second get
        // different names.
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        // A PNG recording is a folder and a video is a file, so the kind is read from the disk; a
        // folder's target gets no extension.
        bool frames = Directory.Exists(preview);
        string target = Path.Combine(VideosFolder, "recording-" + stamp + (frames ? "" : ".mp4"));
        var log = _host.Log;
        Task.Run(() =>
        {
            bool ok = false;
            // The copy is made under a temporary name and then moved, so the final name appears
            // only once the content is complete. On failure the partial copy is removed.
            string temp = Files.AtomicFile.TempPathFor(target);
            try
            {
                Directory.CreateDirectory(VideosFolder);
                if (frames)
                {
                    Directory.CreateDirectory(temp);
                    foreach (var f in Directory.GetFiles(preview, "*.png")) File.Copy(f, Path.Combine(temp, Path.GetFileName(f)));
                    Directory.Move(temp, target);
                }
                else
                {
                    File.Copy(preview, temp, overwrite: false);
                    File.Move(temp, target);
                }
                ok = true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning("Recording not saved: " + ex.Message);
                FolderTree.Delete(temp, log);
            }
            // LastSavedPath and the caller's callback are touched only in this posted action, not
            // on the worker's thread.
            _host.Dispatcher.Post(() =>
            {
                if (ok)
                {
                    LastSavedPath = target;
                    _host.Log.Info("Recording saved to " + target);
                }
                done?.Invoke(ok, ok ? target : null);
            });
        });
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        if (_session is not { } s) return;
        if (!s.Stopping)
        {
            PumpMicrophone();
            // The app runs at 60 frames a second; the video takes every second one.
            if ((_tick++ & 1) == 0) s.Capture(_source!);
        }
        // Also reached while stopping, when nothing more is captured, so that an inline session
        // still gets steps to finish in.
        s.StepInline();
    }

    private void StartMicrophone()
    {
        var mic = Microphone.Of(_host);
        // Recording loops over a ring of MicrophoneSeconds, which PumpMicrophone has to empty
        // before the writer comes round again.
        _mic = mic.Start(null, loop: true, MicrophoneSeconds, RecorderArguments.MicrophoneRate);
        _micRead = 0;
        if (_mic is null) _host.Log.Warning("Recording without sound: no microphone");
    }

    /// <summary>Moves what the microphone ring got since the last frame to the session.</summary>
    private void PumpMicrophone()
    {
        if (_mic is null || _session is null) return;
        var data = _mic.Clip.Data;
        int pos = _mic.Position, length = data.Length;
        // Adding the length keeps the difference positive after a wrap. In a ring of 100 with
        // _micRead 90 and pos 10, count is (10 - 90 + 100) % 100 = 20. Equal positions count as no
        // new samples.
        int count = (pos - _micRead + length) % length;
        while (count > 0)
        {
            // A run stops at the ring's end: the 20 samples above go as 10 from index 90, then 10
            // from index 0. The second limit keeps it within the scratch buffer.
            int run = Math.Min(count, length - _micRead);
            run = Math.Min(run, _samples.Length);
            data.AsSpan(_micRead, run).CopyTo(_samples);
            _session.AddSamples(_samples.AsSpan(0, run));
            _micRead = (_micRead + run) % length;
            count -= run;
        }
    }

    private void EndMicrophone()
    {
        // Stopping, a session's end and quitting all come here, so a second call must do nothing.
        if (_mic is null) return;
        Microphone.Of(_host).End(_mic);
        _mic = null;
    }

    private void OnEnded(RecordingSession session, SessionResult result)
    {
        _host.Dispatcher.Post(() =>
        {
            // Quitting clears _session, so a result that arrives afterwards is ignored and does
            // not bring back a preview whose folder was deleted.
            if (!ReferenceEquals(_session, session)) return;
            // Cleared before any event is raised, so a listener already sees the recorder as idle.
            _session = null;
            _source = null;
            _lastDropped = session.Dropped;
            EndMicrophone();
            if (!result.Ok)
            {
                FolderTree.Delete(session.Folder, _host.Log);
                Fail(result.Message, now: true);
                return;
            }
            _previewFolder = session.Folder;
            PreviewPath = result.Path;
            _thumbnail = result.Thumbnail;
            _host.Log.Info(result.Message + " (" + session.Written.ToString(CultureInfo.InvariantCulture) + " frames, "
                + session.Dropped.ToString(CultureInfo.InvariantCulture) + " dropped)");
            StateChanged?.Invoke(RecordingState.Stopped, result.Message);
            StateChanged?.Invoke(RecordingState.PreviewAvailable, result.Path!);
            session.OnPreviewReady?.Invoke();
        });
    }

    /// <summary>
    /// With now set the event is raised at once, for OnEnded, whose action is already running from
    /// the dispatcher. Other callers post it, so StateChanged does not fire inside StartRecording.
    /// </summary>
    private void Fail(string message, bool now = false)
    {
        _host.Log.Warning(message);
        if (now) StateChanged?.Invoke(RecordingState.Failed, message);
        else _host.Dispatcher.Post(() => StateChanged?.Invoke(RecordingState.Failed, message));
    }

    private void OnQuitting()
    {
        if (_session is { } s)
        {
            // Abort and the bounded Join come before the deletion, giving the session a chance to
            // let go of its files without holding up the quit for long.
            s.Abort();
            s.Join(2000);
            _session = null;
        }
        EndMicrophone();
        FolderTree.Delete(TempRoot, _host.Log);
        _previewFolder = null;
        PreviewPath = null;
    }

    /// <summary>The window renderer's off-screen frame.</summary>
    private sealed class RendererFrames(Rendering.DesktopRenderer renderer) : IRecorderFrameSource
    {
        /// <summary>
        /// Read from the renderer's current target on each access rather than stored, so it follows
        /// the target if that changes.
        /// </summary>
        public int Width => renderer.Target.Texture.Width;
        public int Height => renderer.Target.Texture.Height;
        public bool Read(byte[] rgba) => renderer.ReadTargetInto(rgba);
    }
}
