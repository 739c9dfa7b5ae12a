namespace Chatterly.App;

/// <summary>
/// Ctrl+C and termination: the first signal asks the frame loop for a normal quit (quit calls, final flush);
/// a second signal, or the loop not reaching the quit within <see cref="Grace"/>, flushes the preferences
/// from the signal's thread and ends the process at once with 128 + the signal number (130, 143).
/// </summary>
internal sealed class SignalExit : IDisposable
{
    public const int InterruptExit = 130;
    public const int TerminateExit = 143;

    private readonly CancellationTokenSource _stop = new();
    private readonly Action<int> _exit;
    private readonly object _gate = new();
    private Func<bool>? _flush;
    private Timer? _watchdog;
    private int _signals;
    private bool _settled;

    /// <param name="exit">Ends the process with a code (tests record it instead).</param>
    /// <param name="grace">How long the frame loop has to reach the quit after the first signal.</param>
    public SignalExit(Action<int> exit, TimeSpan? grace = null)
    {
        _exit = exit;
        Grace = grace ?? TimeSpan.FromSeconds(5);
    }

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
            Emergency(exitCode);
            return;
        }
        lock (_gate)
        {
            if (_settled) return;
            _watchdog = new Timer(_ => Emergency(exitCode), null, Grace, Timeout.InfiniteTimeSpan);
        }
        _stop.Cancel();
    }

    private void Emergency(int exitCode)
    {
        lock (_gate)
        {
            if (_settled || EmergencyCode is not null) return;
            EmergencyCode = exitCode;
            _watchdog?.Dispose();
            _watchdog = null;
            // The main thread may be anywhere: a flush that trips over it is given up rather than waited for.
            try { _flush?.Invoke(); }
            catch (Exception) { }
        }
        _exit(exitCode);
    }

    public void Dispose()
    {
        Settle();
        _stop.Dispose();
    }
}
