namespace Chatterly.App;

/// <summary>
/// Ctrl+C and termination: the first signal asks the frame loop for a normal quit (quit calls, final flush);
/// a second signal, or the loop not reaching the quit within <see cref="Grace"/>, flushes the preferences
/// from the signal's thread and ends the process at once with 128 + the signal number (130, 143). Each step is
/// said on standard error, so whoever sent the signal sees it was taken and why the run ended the way it did.
/// </summary>
internal sealed class SignalExit : IDisposable
{
    public const int InterruptExit = 130;
    public const int TerminateExit = 143;

    private readonly CancellationTokenSource _stop = new();
    private readonly Action<int> _exit;
    private readonly Action<string>? _say;
    private readonly object _gate = new();
    private Func<bool>? _flush;
    private Timer? _watchdog;
    private int _signals;
    private bool _settled;

    /// <param name="exit">Ends the process with a code (tests record it instead).</param>
    /// <param name="grace">How long the frame loop has to reach the quit after the first signal.</param>
    /// <param name="say">Writes one line for the person (or test) that sent the signal; null says nothing.</param>
    public SignalExit(Action<int> exit, TimeSpan? grace = null, Action<string>? say = null)
    {
        _exit = exit;
        _say = say;
        Grace = grace ?? TimeSpan.FromSeconds(5);
    }

    public const string StoppingLine = "Stopping: the run quits after this frame; a second signal ends it at once";
    public const string SecondSignalLine = "Ending at once: a second signal";

    /// <summary>What is said when the watchdog ends a run that did not reach its quit in time.</summary>
    public string GraceOverLine => "Ending at once: the run did not reach its quit within "
        + Grace.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s";

    public TimeSpan Grace { get; }

    /// <summary>Cancelled by the first signal; the frame loop stops on it.</summary>
    public CancellationToken Stop => _stop.Token;

    /// <summary>The exit code of an emergency exit, once one happened.</summary>
    public int? EmergencyCode { get; private set; }

    /// <summary>What an emergency exit flushes (the preference store), set once the run has one.</summary>
    public void SetFlush(Func<bool>? flush)
    {
        lock (_gate) _flush = flush;
    }

    /// <summary>The frame loop reached the quit: from now on only a second signal exits at once.</summary>
    public void QuitReached()
    {
        lock (_gate)
        {
            _watchdog?.Dispose();
            _watchdog = null;
        }
    }

    /// <summary>The run is over: later signals and the watchdog do nothing.</summary>
    public void Settle()
    {
        lock (_gate)
        {
            _settled = true;
            _watchdog?.Dispose();
            _watchdog = null;
        }
    }

    /// <summary>A signal arrived; <paramref name="exitCode"/> is the code an emergency exit would use.</summary>
    public void Signal(int exitCode)
    {
        int n = Interlocked.Increment(ref _signals);
        if (n > 1)
        {
            Emergency(exitCode, SecondSignalLine);
            return;
        }
        lock (_gate)
        {
            if (_settled) return;
            _watchdog = new Timer(_ => Emergency(exitCode, GraceOverLine), null, Grace, Timeout.InfiniteTimeSpan);
        }
        _stop.Cancel();
        Say(StoppingLine);
    }

    private void Emergency(int exitCode, string why)
    {
        lock (_gate)
        {
            if (_settled || EmergencyCode is not null) return;
            EmergencyCode = exitCode;
            _watchdog?.Dispose();
            _watchdog = null;
            Say(why);
            // The main thread may be anywhere: a flush that trips over it is given up rather than waited for.
            try { _flush?.Invoke(); }
            catch (Exception) { }
        }
        _exit(exitCode);
    }

    /// <summary>
    /// Says a line from a thread of its own, waited for only briefly: a standard error that blocks (a full pipe, a
    /// main thread stuck in a write) or fails must not keep the signal from doing its work.
    /// </summary>
    private void Say(string line)
    {
        if (_say is not { } say) return;
        var writer = new Thread(() =>
        {
            try { say(line); }
            catch (Exception) { }
        }) { IsBackground = true, Name = "Signal report" };
        writer.Start();
        writer.Join(SayWait);
    }

    private static readonly TimeSpan SayWait = TimeSpan.FromMilliseconds(500);

    public void Dispose()
    {
        Settle();
        _stop.Dispose();
    }
}
