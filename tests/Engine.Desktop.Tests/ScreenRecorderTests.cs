/*
 * Checks FfmpegScreenRecorder from start to saved, shared or discarded preview, together with the
 * session, scaler and argument helpers beneath it. Most tests replace the picture source and the
 * process launcher with fakes and run the worker inline, so stepping the headless host moves the
 * recording forward and the events come in a fixed order. The usual path is StartRecording, some
 * steps, StopRecording, then a few more steps until the preview exists. The fake child writes its
 * output file when waited for, which is what lets the recorder find a result. One test uses the
 * real ffmpeg and a real worker.
 */
using System.Diagnostics;
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Desktop.Platform;
using Chatterly.Engine.Images;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Testing;
using Xunit.Abstractions;

namespace Chatterly.Engine.Desktop.Tests;

public sealed class ScreenRecorderTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the host, fakes and event list
    /// start fresh and Dispose ends that one host.
    /// </summary>
    private readonly HeadlessHost _h = CreateHost();
    /// <summary>
    /// 8×6 halves to 4×3, and the height is then lowered to the even number 2, which is why the
    /// tests expect 4×2 pictures.
    /// </summary>
    private readonly FakeFrames _frames = new(8, 6);
    private readonly FakeLauncher _launcher = new();
    private readonly List<string> _events = new();

    private static HeadlessHost CreateHost()
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        return h;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Only builds the recorder and subscribes; tests that care about the init event call
    /// Initialize themselves. A null ffmpeg selects the PNG fallback.
    /// </summary>
    private FfmpegScreenRecorder Recorder(string? ffmpeg = "ffmpeg")
    {
        var r = new FfmpegScreenRecorder(_h.Host, _h.DataFolder, ffmpeg, _launcher, () => _frames, inlineWorker: true);
        r.Initialized += (s, m) => _events.Add("init " + s);
        // Writes number and name, such as "1 Stopped", so the tests pin the numeric value of each
        // state as well as its name.
        r.StateChanged += (s, m) => _events.Add(((int)s).ToString(CultureInfo.InvariantCulture) + " " + s);
        return r;
    }

    [Fact]
    public void StartStopGivesStartedStoppedAndPreviewInLaterFramesWithEverySecondFrameEncoded()
    {
        var r = Recorder();
        r.Initialize();
        // The result of Initialize is held back until the next step and not raised inside the
        // call.
        Assert.Empty(_events);
        _h.Step();
        Assert.Equal(new[] { "init 0" }, _events);

        r.StartRecording();
        Assert.True(r.IsRecording);
        // IsRecording turns true at once, but the Started event is still to come, so the list
        // holds only the init entry.
        Assert.Single(_events);
        _h.Step(10);
        Assert.Equal("0 Started", _events[1]);
        // Ten steps with every second frame taken give five reads of the source.
        Assert.Equal(5, _frames.Reads);

        int ready = 0;
        // The callback must run once, when the preview is ready, and not at the moment of the
        // stop.
        r.StopRecording(() => ready++);
        Assert.False(r.IsRecording);
        _h.Step(3);
        Assert.Equal(new[] { "init 0", "0 Started", "1 Stopped", "3 PreviewAvailable" }, _events);
        Assert.Equal(1, ready);
        Assert.True(r.IsPreviewAvailable);
        Assert.StartsWith(r.TempRoot, r.PreviewPath);
        Assert.True(File.Exists(r.PreviewPath));

        // One process only: without a microphone there is no second run to join sound and picture.
        var encoder = Assert.Single(_launcher.Started);
        Assert.Equal("ffmpeg", encoder.Program);
        Assert.Equal(5 * 4 * 2 * 3, encoder.Child.BytesWritten); // 8×6 halved to 4×2 RGB
        // A closed input tells the encoder that no more frames follow; without it a real one would
        // go on waiting.
        Assert.True(encoder.Child.InputClosed);
        // Many idle steps afterwards show that no event is raised twice.
        _h.Step(30);
        Assert.Equal(4, _events.Count);
        Assert.Equal(0, r.DroppedFrames);
    }

    /// <summary>
    /// In the first case the encoder starts and then exits with code 1, so Started comes before
    /// Failed; in the second it never starts, so Failed is the only event.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AnEncoderThatFailsOrCannotStartReportsFailedAndLeavesNothing(bool cannotStart, int exitCode)
    {
        _launcher.ExitCode = exitCode;
        _launcher.Refuse = cannotStart;
        var r = Recorder();
        r.StartRecording();
        _h.Step(6);
        // The callback would add "ready" to the list, so the exact comparison below also proves it
        // is not called after a failure.
        r.StopRecording(() => _events.Add("ready"));
        _h.Step(3);
        Assert.Equal(cannotStart ? new[] { "2 Failed" } : new[] { "0 Started", "2 Failed" }, _events);
        Assert.False(r.IsPreviewAvailable);
        Assert.False(r.IsRecording);
        // The root folder itself may remain or not; what matters is that nothing is left inside
        // it.
        Assert.Empty(Directory.Exists(r.TempRoot) ? Directory.GetFileSystemEntries(r.TempRoot) : []);
    }

    [Fact]
    public void AnEncoderThatDiesWhileRecordingEndsTheRecordingAsFailed()
    {
        var r = Recorder();
        r.StartRecording();
        _h.Step(4);
        // The fake's exit code stays 0, so the failure can come only from the write that throws,
        // and no StopRecording is needed for it to be reported.
        _launcher.Started[0].Child.BreakPipe = true;
        _h.Step(4);
        Assert.Equal(new[] { "0 Started", "2 Failed" }, _events);
        Assert.False(r.IsRecording);
        Assert.True(_h.LogSink.Contains("Recording failed"));
    }

    [Fact]
    public void StartingTwiceOrStoppingIdleOnlyWarns()
    {
        var r = Recorder();
        // Stopping while idle and starting a second time must each leave a warning in the log and
        // change nothing: one process and one Started event result.
        r.StopRecording();
        r.StartRecording();
        r.StartRecording();
        _h.Step(2);
        Assert.Single(_launcher.Started);
        Assert.Equal(new[] { "0 Started" }, _events);
        Assert.True(_h.LogSink.Contains("already running"));
        Assert.True(_h.LogSink.Contains("not running"));
    }

    [Fact]
    public void NoPictureToRecordFails()
    {
        // The frame source factory returns null here, so the recorder has to fail before it
        // launches an encoder.
        var r = new FfmpegScreenRecorder(_h.Host, _h.DataFolder, "ffmpeg", _launcher, () => null, inlineWorker: true);
        r.StateChanged += (s, _) => _events.Add(s.ToString());
        r.StartRecording();
        _h.Step(2);
        Assert.Equal(new[] { "Failed" }, _events);
        Assert.Empty(_launcher.Started);
    }

    [Fact]
    public void MicrophoneSamplesAreMuxedIntoTheVideoAtStop()
    {
        // One second of sound, more than the half second recorded, so the microphone does not run
        // dry.
        var tone = new float[44100];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(i * 0.05f);
        Microphone.Install(_h.Host, new FileCaptureBackend(tone, 44100));
        var r = Recorder();
        r.MicrophoneEnabled = true;
        r.StartRecording();
        _h.Step(30);
        r.StopRecording();
        _h.Step(3);
        // The first process encodes the picture; the second, started at the stop, joins it with
        // the sound file.
        Assert.Equal(2, _launcher.Started.Count);
        var mux = _launcher.Started[1];
        string dir = Path.GetDirectoryName(r.PreviewPath)!;
        Assert.Equal(RecorderArguments.Mux(Path.Combine(dir, "video.mp4"), Path.Combine(dir, "microphone.pcm"), r.PreviewPath!), mux.Arguments);
        // Half a second at 44.1 kHz, 16-bit: roughly 44 100 bytes (the ring is read once a frame).
        Assert.InRange(mux.PcmBytesAtStart, 40000, 48000);
        // Samples are two bytes each, so an odd length would mean that one was cut in half.
        Assert.Equal(0, mux.PcmBytesAtStart % 2);
        Assert.EndsWith("recording.mp4", r.PreviewPath);
        // The raw sound is deleted after joining, which is why its size had to be noted by the
        // launcher at the start of the process.
        Assert.False(File.Exists(Path.Combine(dir, "microphone.pcm")));
        // The recorder must give up its use of the microphone, or the device would stay open after
        // the recording.
        Assert.Equal(0, Microphone.Of(_h.Host).UserCount);
    }

    [Fact]
    public void SaveCopiesIntoVideosUnderAGeneratedNameAndDiscardDeletesThePreview()
    {
        var r = Recorder();
        r.StartRecording();
        _h.Step(6);
        r.StopRecording();
        _h.Step(3);
        string preview = r.PreviewPath!;
        bool? saved = null;
        r.SavePreview(ok => saved = ok);
        // Saving finishes outside the stepping, so the wait sleeps a millisecond each round and
        // allows up to 5000 steps.
        _h.RunUntil(() => { Thread.Sleep(1); return saved is not null; }, 5000, "save");
        Assert.True(saved);
        var file = Assert.Single(Directory.GetFileSystemEntries(r.VideosFolder));
        Assert.Equal(file, r.LastSavedPath);
        Assert.Matches(@"recording-\d{8}-\d{6}-[0-9a-f]{8}\.mp4$", file);
        Assert.Equal(File.ReadAllBytes(preview), File.ReadAllBytes(file));

        r.DiscardPreview();
        Assert.False(r.IsPreviewAvailable);
        Assert.Null(r.PreviewPath);
        Assert.False(File.Exists(preview));
        // Discarding removes the temporary preview only; the copy in the videos folder stays.
        Assert.True(File.Exists(file));

        // With no preview left, saving must still answer, with false, so a caller waiting for the
        // callback is not left hanging.
        saved = null;
        r.SavePreview(ok => saved = ok);
        _h.Step(2);
        Assert.False(saved);
    }

    [Fact]
    public void ShareSavesAndHandsThePathAndAPictureToTheShareSheet()
    {
        var sheet = new RecordingShareSheet();
        // The recorder looks up the share sheet in the host's services, so the recording one is
        // registered there before sharing.
        _h.Host.Services.Register<IShareSheet>(sheet);
        var r = Recorder();
        r.StartRecording();
        _h.Step(6);
        r.StopRecording();
        _h.Step(3);
        r.SharePreview();
        _h.RunUntil(() => { Thread.Sleep(1); return sheet.Calls.Count > 0; }, 5000, "share");
        var (text, png) = Assert.Single(sheet.Calls);
        // The shared text is the path of the saved copy and not of the temporary preview, which a
        // discard would delete.
        Assert.Equal(r.LastSavedPath, text);
        var thumb = ImageCodec.Decode(png);
        Assert.NotNull(thumb);
        // The picture has the size of the encoded frames, 4×2, not that of the 8×6 source.
        Assert.Equal((4, 2), (thumb.Width, thumb.Height));
    }

    [Fact]
    public void PlayOpensThePreviewWithAnArgumentList()
    {
        var r = Recorder();
        // Without a preview there is nothing to open, so no process may start.
        r.PlayPreview();
        Assert.Empty(_launcher.Started);
        r.StartRecording();
        _h.Step(6);
        r.StopRecording();
        _h.Step(3);
        r.PlayPreview();
        // The encoder was launched first, so the player is the last entry.
        var play = _launcher.Started[^1];
        Assert.Equal("xdg-open", play.Program);
        // The path travels as one argument, so spaces in it need no quoting.
        Assert.Equal(new[] { r.PreviewPath! }, play.Arguments);
    }

    [Fact]
    public void QuitKillsTheEncoderAndDeletesTheTemporaryFolder()
    {
        var r = Recorder();
        r.StartRecording();
        _h.Step(4);
        Assert.True(Directory.Exists(r.TempRoot));
        // The clean-up must be done by the time this call returns, since no step follows it.
        _h.Host.RequestQuit();
        Assert.True(_launcher.Started[0].Child.Killed);
        Assert.False(Directory.Exists(r.TempRoot));
        // Being killed on quit gives the child a non-zero exit code, yet it must not be reported
        // as a failed recording.
        Assert.DoesNotContain("2 Failed", _events);
    }

    [Fact]
    public void LeftoversOfAKilledRunAreRemovedAtStartUp()
    {
        string stale = Path.Combine(_h.DataFolder, FfmpegScreenRecorder.TempFolderName, "old");
        Directory.CreateDirectory(stale);
        File.WriteAllText(Path.Combine(stale, "video.mp4"), "x");
        // The constructor does the clean-up, so the returned recorder is not needed.
        Recorder();
        Assert.False(Directory.Exists(stale));
    }

    [Fact]
    public void WithoutFfmpegFramesAreWrittenAsPngs()
    {
        var r = Recorder(ffmpeg: null);
        Assert.True(r.UsesPngFrames);
        // Even with the microphone on, no process may be started here, as there is no ffmpeg to
        // join the sound.
        r.MicrophoneEnabled = true;
        r.Initialize();
        r.StartRecording();
        _h.Step(6);
        r.StopRecording();
        _h.Step(3);
        Assert.Equal(new[] { "init 0", "0 Started", "1 Stopped", "3 PreviewAvailable" }, _events);
        Assert.Empty(_launcher.Started);
        // In this mode PreviewPath is a folder. The zero-padded numbers make ordinal order equal
        // to frame order, and six steps give three frames.
        var pngs = Directory.GetFiles(r.PreviewPath!, "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "frame-000001.png", "frame-000002.png", "frame-000003.png" }, pngs.Select(Path.GetFileName));
        var first = ImageCodec.Load(pngs[0], PixelFormat.Rgb24);
        Assert.NotNull(first);
        Assert.Equal((4, 2), (first.Width, first.Height));

        bool? saved = null;
        r.SavePreview(ok => saved = ok);
        _h.RunUntil(() => { Thread.Sleep(1); return saved is not null; }, 5000, "save");
        Assert.True(saved);
        // Saving has to copy the whole folder, not a single file.
        Assert.Equal(3, Directory.GetFiles(r.LastSavedPath!, "*.png").Length);
    }

    [Fact]
    public void AFullPoolDropsTheFrameInsteadOfWaiting()
    {
        var child = new FakeChild(_launcher, "out.mp4");
        string folder = Path.Combine(_h.DataFolder, "s");
        Directory.CreateDirectory(folder);
        // With inline set, nothing empties the queue until StepInline is called, so the pool can
        // be filled on purpose. The 8 and 6 fix the frame size for the whole session.
        var s = new RecordingSession(folder, 8, 6, child, _launcher, "ffmpeg", false, (_, _) => { }, inline: true);
        s.Begin();
        // Each call queues or drops a frame; skipping every second frame is not done at this
        // level. Two more calls than the pool has buffers give two drops.
        for (int i = 0; i < RecordingSession.PoolSize + 2; i++) s.Capture(_frames);
        Assert.Equal(RecordingSession.PoolSize, s.Queued);
        Assert.Equal(2, s.Dropped);
        // Writing the queued frames returns their buffers, so the next capture succeeds and the
        // drop count stays at 2.
        s.StepInline();
        Assert.Equal(RecordingSession.PoolSize, s.Written);
        s.Capture(_frames);
        Assert.Equal(2, s.Dropped);
        // A window resized during recording no longer matches the session's size, and the encoder
        // was told one fixed size, so the frame is dropped.
        _frames.Resize(10, 6);
        s.Capture(_frames);
        Assert.Equal(3, s.Dropped);
    }

    [Fact]
    public void EncoderArgumentsAskForRawRgbOnStandardInputAtTheSizeAndRate()
    {
        var args = RecorderArguments.Encode(270, 480, 30, "/d/v.mp4");
        Assert.Equal(new[]
        {
            "-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", "270x480",
            "-framerate", "30", "-i", "pipe:0", "-an", "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p",
            "-movflags", "+faststart", "/d/v.mp4",
        }, args);
        var mux = RecorderArguments.Mux("/d/v.mp4", "/d/m.pcm", "/d/o.mp4");
        // This run of options must keep its order, because FakeLauncher finds the sound file by
        // counting on from "s16le".
        Assert.Equal(new[] { "-f", "s16le", "-ar", "44100", "-ac", "1", "-i", "/d/m.pcm" }, mux.Skip(6).Take(8));
        // The video stream is copied and not encoded a second time, so joining costs little and
        // loses no quality.
        Assert.Contains("copy", mux);
        Assert.Equal("/d/o.mp4", mux[^1]);

        var psi = OsProcessLauncher.CreateStartInfo("ffmpeg", args);
        Assert.False(psi.UseShellExecute);
        Assert.True(psi.RedirectStandardInput);
        // Setting both Arguments and ArgumentList would make the process start fail, so the string
        // has to stay empty.
        Assert.Equal("", psi.Arguments);
        Assert.Equal(args, psi.ArgumentList);
    }

    /// <summary>
    /// Sizes are halved, lowered to an even number and kept at 2 or more: 962 gives 481 and then
    /// 480, and 1 gives 0 and then 2. Even sizes are needed because yuv420p stores colour for
    /// blocks of 2×2 pixels.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270, 480)]
    [InlineData(541, 962, 270, 480)]
    [InlineData(6, 10, 2, 4)]
    [InlineData(1, 1, 2, 2)]
    public void OutputSizeIsHalvedAndEven(int w, int h, int ow, int oh)
        => Assert.Equal((ow, oh), FrameScaler.OutputSize(w, h, 2));

    /// <summary>
    /// GL delivers the bottom row first while video expects the top row first, so the scaler turns
    /// the rows over as it averages 2×2 blocks. Alpha is dropped, leaving three bytes a pixel.
    /// </summary>
    [Fact]
    public void DownscaleAveragesBlocksAndTurnsGlRowsTopFirst()
    {
        // 4×2 RGBA, GL order: row 0 is the bottom.
        byte[] rgba =
        [
            10, 0, 0, 255, 20, 0, 0, 255, 0, 100, 0, 255, 0, 101, 0, 255,
            30, 0, 0, 255, 40, 0, 0, 255, 0, 0, 200, 255, 0, 0, 203, 255,
        ];
        var rgb = new byte[2 * 1 * 3];
        FrameScaler.Downscale(rgba, 4, 2, 2, rgb, 2, 1);
        Assert.Equal(new byte[] { 25, 0, 0, 0, 50, 101 }, rgb); // (100+101)/4 and (200+203)/4, rounded

        // 2×4 → 1×2: the top output pixel comes from the last GL rows.
        byte[] tall =
        [
            1, 1, 1, 0, 1, 1, 1, 0, 1, 1, 1, 0, 1, 1, 1, 0,
            9, 9, 9, 0, 9, 9, 9, 0, 9, 9, 9, 0, 9, 9, 9, 0,
        ];
        var two = new byte[6];
        FrameScaler.Downscale(tall, 2, 4, 2, two, 1, 2);
        Assert.Equal(new byte[] { 9, 9, 9, 1, 1, 1 }, two);
    }

    [Fact]
    public void TheDesktopBackendsOfferTheRecorderAndHeadlessRunsKeepTheStandIn()
    {
        // Checks only that a factory is offered; calling it would build a recorder with the real
        // launcher.
        Assert.NotNull(DesktopDevices.Backends().ScreenRecorder);
        var backends = new DeviceBackends { ScreenRecorder = (host, data) => new FfmpegScreenRecorder(host, data, null, _launcher, () => _frames, true) };
        DeviceServicesInstaller.Install(_h.Host, _h.DataFolder, headless: false, _ => null, backends);
        Assert.IsType<FfmpegScreenRecorder>(_h.Host.Services.Get<IScreenRecorder>());

        // The same backends are passed again, so the headless flag alone decides that the factory
        // is ignored.
        using var headless = new HeadlessHost();
        DeviceServicesInstaller.Install(headless.Host, headless.DataFolder, headless: true, _ => null, backends);
        Assert.IsType<UnavailableScreenRecorder>(headless.Host.Services.Get<IScreenRecorder>());
    }

    /// <summary>Runs where ffmpeg is installed (the setup script installs it): a short video with sound, checked by ffprobe.</summary>
    [Fact]
    public void FfmpegWritesAPlayableVideoWithSound()
    {
        string? ffmpeg = RecorderArguments.FindOnPath("ffmpeg");
        if (ffmpeg is null)
        {
            output.WriteLine("ffmpeg is not on PATH; skipping the real-encoder test");
            return;
        }
        var tone = new float[44100];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.06f);
        Microphone.Install(_h.Host, new FileCaptureBackend(tone, 44100));
        var frames = new FakeFrames(64, 48);
        // The worker is not inline here, so frames are encoded on its own time and the test has to
        // wait for it.
        var r = new FfmpegScreenRecorder(_h.Host, _h.DataFolder, ffmpeg, new OsProcessLauncher(), () => frames);
        // These entries begin with the state's name, unlike those from Recorder(), and the wait
        // below relies on that to stop early on a failure.
        r.StateChanged += (s, m) => _events.Add(s + " " + m);
        r.MicrophoneEnabled = true;
        r.StartRecording();
        // Frames wait for the worker rather than be dropped, so the count is exact.
        for (int i = 0; i < 40; i++)
        {
            _h.Step();
            // Waiting until written equals queued after every step keeps the pool from filling; 40
            // steps then give exactly 20 frames.
            Assert.True(SpinWait.SpinUntil(() => r.Session!.Written == r.Session.Queued, 10000), "the encoder took no frame");
        }
        r.StopRecording();
        _h.RunUntil(() => { Thread.Sleep(1); return r.IsPreviewAvailable || _events.Any(e => e.StartsWith("Failed", StringComparison.Ordinal)); }, 20000, "preview");
        Assert.True(r.IsPreviewAvailable, string.Join("; ", _events));
        Assert.Equal(0, r.DroppedFrames);

        string? ffprobe = RecorderArguments.FindOnPath("ffprobe");
        if (ffprobe is null) return;
        var psi = new ProcessStartInfo(ffprobe) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-count_frames", "-show_entries", "stream=codec_type,width,height,nb_read_frames", "-of", "csv=p=0", r.PreviewPath! })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Output is read to its end before waiting for the exit; the other way round, a full pipe
        // could block ffprobe and the wait with it.
        string probe = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20000));
        output.WriteLine(probe);
        // Width, height and counted frames: 64×48 halved to 32×24, and 20 frames from 40 steps.
        Assert.Contains("32,24,20", probe.Replace("video,", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Contains("audio", probe, StringComparison.Ordinal);
    }

    /// <summary>
    /// Supplies pictures that differ from read to read and counts the reads, so tests can tell how
    /// many frames were asked for.
    /// </summary>
    private sealed class FakeFrames(int width, int height) : IRecorderFrameSource
    {
        public int Width { get; private set; } = width;
        public int Height { get; private set; } = height;
        public int Reads { get; private set; }

        public void Resize(int w, int h) => (Width, Height) = (w, h);

        public bool Read(byte[] rgba)
        {
            Reads++;
            for (int i = 0; i < rgba.Length; i += 4)
            {
                // Red changes with each read and green with the pixel's position; both wrap round
                // in a byte, for instance the 26th read gives 260 - 256 = 4.
                rgba[i] = (byte)(Reads * 10);
                rgba[i + 1] = (byte)(i / 4);
                rgba[i + 2] = 128;
                rgba[i + 3] = 255;
            }
            return true;
        }
    }

    /// <summary>
    /// PcmBytesAtStart is the size of the sound file when the process was launched, or -1 if the
    /// arguments name no existing one.
    /// </summary>
    private sealed record Launch(string Program, IReadOnlyList<string> Arguments, FakeChild Child, long PcmBytesAtStart);

    /// <summary>Stands in for ffmpeg: takes the bytes, and on a clean exit writes its output file (the last argument).</summary>
    private sealed class FakeLauncher : IProcessLauncher
    {
        public List<Launch> Started { get; } = new();
        public int ExitCode { get; set; }
        public bool Refuse { get; set; }

        public IChildProcess? Start(string program, IReadOnlyList<string> arguments)
        {
            // A null return is how a program that cannot be started is reported.
            if (Refuse) return null;
            // From "s16le" six entries are skipped (itself, -ar, 44100, -ac, 1 and -i), which
            // lands on the sound file's path. Encoder and player launches have no such entry and
            // end with an empty path.
            string pcm = arguments.SkipWhile(a => a != "s16le").Skip(6).FirstOrDefault() ?? "";
            long pcmBytes = File.Exists(pcm) ? new FileInfo(pcm).Length : -1;
            var child = new FakeChild(this, arguments[^1]);
            Started.Add(new Launch(program, arguments.ToArray(), child, pcmBytes));
            return child;
        }
    }

    private sealed class FakeChild(FakeLauncher launcher, string output) : IChildProcess
    {
        private readonly Pipe _pipe = new();
        public long BytesWritten => _pipe.Count;
        public bool InputClosed => _pipe.Closed;
        public bool Killed { get; private set; }
        public bool BreakPipe { set => _pipe.Broken = value; }
        public Stream Input => _pipe;
        /// <summary>
        /// Read from the launcher at each call, so a test can set the code before or after the
        /// start; a kill overrides it.
        /// </summary>
        public int ExitCode => Killed ? -9 : launcher.ExitCode;
        public string LastError => ExitCode == 0 ? "" : "fake encoder error";

        public bool WaitForExit(int milliseconds)
        {
            // Stands for the encoder finishing its file, so it happens only for exit code 0. The
            // check for a slash keeps a child made with a bare file name from writing into the
            // working folder. The byte count in the text gives tests content to compare.
            if (ExitCode == 0 && output.Contains('/')) File.WriteAllText(output, "video " + BytesWritten.ToString(CultureInfo.InvariantCulture));
            return true;
        }

        public void Kill() => Killed = true;
        public void Dispose() { }

        /// <summary>
        /// A write-only stream that counts bytes and keeps none of them.
        /// </summary>
        private sealed class Pipe : Stream
        {
            public long Count;
            public bool Closed;
            public bool Broken;
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => Count;
            public override long Position { get => Count; set => throw new NotSupportedException(); }
            public override void Flush() { }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count)
            {
                // Mimics writing to a process that has died: the exception comes with the next
                // write, not when the flag is set.
                if (Broken) throw new IOException("Broken pipe");
                Count += count;
            }

            protected override void Dispose(bool disposing)
            {
                // Closing a stream ends up here too, so InputClosed is true whether the recorder
                // closes or disposes it.
                Closed = true;
                base.Dispose(disposing);
            }
        }
    }

    /// <summary>
    /// Keeps the text and picture of each call and ignores the title and subject, so tests do not
    /// depend on their wording.
    /// </summary>
    private sealed class RecordingShareSheet : IShareSheet
    {
        public List<(string Text, byte[]? Png)> Calls { get; } = new();
        public void Share(string chooserTitle, string subject, string text, byte[]? png) => Calls.Add((text, png));
    }
}
