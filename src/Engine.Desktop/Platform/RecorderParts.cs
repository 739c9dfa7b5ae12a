using System.Diagnostics;
using System.Globalization;

namespace Chatterly.Engine.Desktop.Platform;

/// <summary>Where recorded frames come from: the renderer's off-screen frame, RGBA rows bottom-up.</summary>
internal interface IRecorderFrameSource
{
    int Width { get; }
    int Height { get; }

    /// <summary>Copies the current frame into <paramref name="rgba"/> (Width × Height × 4); false when it cannot now.</summary>
    bool Read(byte[] rgba);
}

/// <summary>A child process the recorder talks to: standard input to feed, an exit to wait for.</summary>
internal interface IChildProcess : IDisposable
{
    Stream Input { get; }
    bool WaitForExit(int milliseconds);
    int ExitCode { get; }

    /// <summary>The last line the process wrote to its error stream, for the log.</summary>
    string LastError { get; }

    void Kill();
}

/// <summary>Starts child processes from an argument list, never through a shell.</summary>
internal interface IProcessLauncher
{
    /// <summary>The started process, or null when the program is missing or cannot start.</summary>
    IChildProcess? Start(string program, IReadOnlyList<string> arguments);
}

/// <summary>The real launcher: <see cref="ProcessStartInfo.ArgumentList"/>, no shell, standard error drained.</summary>
internal sealed class OsProcessLauncher : IProcessLauncher
{
    public static ProcessStartInfo CreateStartInfo(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = false,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        return psi;
    }

    public IChildProcess? Start(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            var p = Process.Start(CreateStartInfo(program, arguments));
            return p is null ? null : new OsChild(p);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Diagnostics.Log.Warning("Could not start " + program + ": " + ex.Message);
            return null;
        }
    }

    private sealed class OsChild : IChildProcess
    {
        private readonly Process _p;
        private volatile string _lastError = "";

        public OsChild(Process p)
        {
            _p = p;
            _p.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) _lastError = e.Data; };
            _p.BeginErrorReadLine();
        }

        public Stream Input => _p.StandardInput.BaseStream;
        public int ExitCode => _p.ExitCode;
        public string LastError => _lastError;

        public bool WaitForExit(int milliseconds)
        {
            if (!_p.WaitForExit(milliseconds)) return false;
            _p.WaitForExit(); // lets the error stream finish
            return true;
        }

        public void Kill()
        {
            try { if (!_p.HasExited) _p.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            catch (System.ComponentModel.Win32Exception) { }
        }

        public void Dispose() => _p.Dispose();
    }
}

/// <summary>The encoder's command lines.</summary>
internal static class RecorderArguments
{
    public const int MicrophoneRate = 44100;

    /// <summary>Raw RGB frames of <paramref name="width"/> × <paramref name="height"/> on standard input, encoded to an MP4.</summary>
    public static IReadOnlyList<string> Encode(int width, int height, int frameRate, string output) =>
    [
        "-hide_banner", "-loglevel", "error", "-y",
        "-f", "rawvideo", "-pix_fmt", "rgb24",
        "-s", width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture),
        "-framerate", frameRate.ToString(CultureInfo.InvariantCulture),
        "-i", "pipe:0",
        "-an", "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-movflags", "+faststart",
        output,
    ];

    /// <summary>The silent video and the microphone's 16-bit mono samples muxed into one file.</summary>
    public static IReadOnlyList<string> Mux(string video, string pcm, string output) =>
    [
        "-hide_banner", "-loglevel", "error", "-y",
        "-i", video,
        "-f", "s16le", "-ar", MicrophoneRate.ToString(CultureInfo.InvariantCulture), "-ac", "1", "-i", pcm,
        "-map", "0:v:0", "-map", "1:a:0",
        "-c:v", "copy", "-c:a", "aac", "-b:a", "96k", "-shortest", "-movflags", "+faststart",
        output,
    ];

    /// <summary>The full path of <paramref name="program"/> found on PATH, or null.</summary>
    public static string? FindOnPath(string program, string? path = null)
    {
        path ??= Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate;
            try { candidate = Path.Combine(dir, program); }
            catch (ArgumentException) { continue; }
            if (!File.Exists(candidate)) continue;
            if (OperatingSystem.IsWindows()) return candidate;
            var mode = File.GetUnixFileMode(candidate);
            if ((mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0) return candidate;
        }
        return null;
    }
}

/// <summary>Shrinks a GL frame for the video.</summary>
internal static class FrameScaler
{
    /// <summary>The output size for a <paramref name="width"/> × <paramref name="height"/> frame: a <paramref name="factor"/>th, even, at least 2.</summary>
    public static (int Width, int Height) OutputSize(int width, int height, int factor)
        => (Math.Max(2, (width / factor) & ~1), Math.Max(2, (height / factor) & ~1));

    /// <summary>
    /// Box-filters RGBA rows bottom-up (GL order) by <paramref name="factor"/> into RGB rows top-down of
    /// <paramref name="outWidth"/> × <paramref name="outHeight"/>. Allocates nothing.
    /// </summary>
    public static void Downscale(ReadOnlySpan<byte> rgba, int width, int height, int factor, Span<byte> rgb, int outWidth, int outHeight)
    {
        int area = factor * factor;
        for (int oy = 0; oy < outHeight; oy++)
        {
            // Output row 0 is the top of the picture, which is the last GL rows.
            int glTop = height - 1 - oy * factor;
            int d = oy * outWidth * 3;
            for (int ox = 0; ox < outWidth; ox++, d += 3)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < factor; dy++)
                {
                    int s = ((glTop - dy) * width + ox * factor) * 4;
                    for (int dx = 0; dx < factor; dx++, s += 4)
                    {
                        r += rgba[s];
                        g += rgba[s + 1];
                        b += rgba[s + 2];
                    }
                }
                rgb[d] = (byte)((r + area / 2) / area);
                rgb[d + 1] = (byte)((g + area / 2) / area);
                rgb[d + 2] = (byte)((b + area / 2) / area);
            }
        }
    }
}
