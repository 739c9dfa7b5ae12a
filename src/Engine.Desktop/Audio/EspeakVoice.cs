using System.Diagnostics;
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Speech;

namespace Chatterly.Engine.Desktop.Audio;

/// <summary>
/// The desktop voice: each utterance runs espeak-ng with an argument list (never a shell), the text on standard
/// input and the WAV read from standard output, then played by our mixer in the "Voice" group. The process runs
/// off the main thread; results come back through the dispatcher. A missing program makes init report −1 and
/// every speak report an error.
/// </summary>
public sealed class EspeakVoice : VoiceBase
{
    public const string Program = "espeak-ng";

    /// <summary>Longest a synthesis may take before it is killed and reported as an error.</summary>
    public static readonly TimeSpan SpeakTimeout = TimeSpan.FromSeconds(20);

    private readonly string _program;
    private HashSet<string> _voices = new(StringComparer.Ordinal);
    private Process? _running;

    public EspeakVoice(EngineHost host, string program = Program) : base(host) => _program = program;

    protected override void BeginInitialize()
    {
        Task.Run(() =>
        {
            var (code, output) = Run(new ProcessStartInfo(_program) { ArgumentList = { "--voices" } }, null, TimeSpan.FromSeconds(10));
            if (code != 0)
            {
                ReportInitialized(-1);
                return;
            }
            var voices = new HashSet<string>(StringComparer.Ordinal);
            foreach (var line in System.Text.Encoding.UTF8.GetString(output).Split('\n'))
            {
                var cols = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (cols.Length >= 2 && cols[0] != "Pty") voices.Add(cols[1]);
            }
            // "fr" is how the French voice is asked for; the list names it "fr-fr".
            if (voices.Contains("fr-fr")) voices.Add("fr");
            _voices = voices;
            ReportInitialized(1);
        });
    }

    protected override bool SupportsVoice(string voiceCode) => _voices.Count == 0 || _voices.Contains(voiceCode);

    /// <summary>espeak-ng's pitch (0–99) for a pitch factor: clamp(round(50p), 0, 99).</summary>
    public static int PitchArgument(float pitch) => Math.Clamp((int)MathF.Round(50f * pitch, MidpointRounding.AwayFromZero), 0, 99);

    /// <summary>Words a minute for a rate factor: clamp(round(175r), 80, 450).</summary>
    public static int RateArgument(float rate) => Math.Clamp((int)MathF.Round(175f * rate, MidpointRounding.AwayFromZero), 80, 450);

    /// <summary>Below the slowest rate, extra gap between words (units of 10 ms), so very slow speech is still slower; 0 for none.</summary>
    public static int WordGapArgument(float rate)
        => rate >= 0.46f || rate <= 0f ? 0 : Math.Clamp((int)MathF.Round((0.46f / rate - 1f) * 10f), 1, 100);

    /// <summary>The process start for one utterance: program, arguments, text on standard input, WAV on standard output.</summary>
    internal static ProcessStartInfo CreateStartInfo(string program, string voice, float pitch, float rate)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add("-v");
        psi.ArgumentList.Add(voice);
        psi.ArgumentList.Add("-p");
        psi.ArgumentList.Add(PitchArgument(pitch).ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add("-s");
        psi.ArgumentList.Add(RateArgument(rate).ToString(CultureInfo.InvariantCulture));
        int gap = WordGapArgument(rate);
        if (gap > 0)
        {
            psi.ArgumentList.Add("-g");
            psi.ArgumentList.Add(gap.ToString(CultureInfo.InvariantCulture));
        }
        psi.ArgumentList.Add("--stdin");
        psi.ArgumentList.Add("--stdout");
        return psi;
    }

    protected override void BeginSpeak(string text, string id, long token)
    {
        var psi = CreateStartInfo(_program, VoiceCode, Pitch, Rate);
        Host.Log.Info("Speaking utterance '" + id + "' (" + text.Length + " characters)");
        Task.Run(() =>
        {
            var (code, wav) = Run(psi, text, SpeakTimeout);
            if (token != CurrentToken) return;
            if (code != 0 || !WavCodec.TryDecode(wav, out var samples, out int channels, out int rate, out _))
            {
                ReportError(token, id);
                return;
            }
            PlayAndReport(samples, channels, rate, token, id);
        });
    }

    protected override void CancelSynthesis()
    {
        var p = Interlocked.Exchange(ref _running, null);
        try { if (p is { HasExited: false }) p.Kill(); }
        catch (InvalidOperationException) { }
    }

    /// <summary>Runs a process to its end on the calling (worker) thread; exit code −1 when it could not start or timed out.</summary>
    private (int Code, byte[] Output) Run(ProcessStartInfo psi, string? input, TimeSpan timeout)
    {
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = input is not null;
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return (-1, Array.Empty<byte>());
            if (input is not null) _running = p;
            var stdout = new MemoryStream();
            var copy = p.StandardOutput.BaseStream.CopyToAsync(stdout);
            var drainErr = p.StandardError.ReadToEndAsync();
            if (input is not null)
            {
                p.StandardInput.Write(input);
                p.StandardInput.Close();
            }
            if (!p.WaitForExit(timeout))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return (-1, Array.Empty<byte>());
            }
            copy.Wait(timeout);
            drainErr.Wait(timeout);
            return (p.ExitCode, stdout.ToArray());
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or AggregateException)
        {
            return (-1, Array.Empty<byte>());
        }
    }
}
