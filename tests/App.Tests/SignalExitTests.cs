/*
 * Tests how SignalExit turns termination signals into the end of a run. A first signal cancels the
 * Stop token and starts a grace period; a second signal, or the grace running out, flushes and
 * calls the exit callback. QuitReached and Settle keep that from happening. The callback here only
 * records its code in a list, so the test process survives and each test can check which exits
 * were asked for.
 */
namespace Chatterly.App.Tests;

public sealed class SignalExitTests
{
    private readonly List<int> _exits = new();
    private int _flushes;

    /// <summary>
    /// The watchdog may call back from another thread, so the list is locked and the flush count is
    /// raised atomically.
    /// </summary>
    private SignalExit Make(TimeSpan grace)
    {
        var signals = new SignalExit(code => { lock (_exits) _exits.Add(code); }, grace);
        signals.SetFlush(() => { Interlocked.Increment(ref _flushes); return true; });
        return signals;
    }

    [Fact]
    public void The_first_signal_asks_for_a_normal_quit_and_a_loop_that_reaches_it_is_left_alone()
    {
        using var signals = Make(TimeSpan.FromMilliseconds(100));
        signals.Signal(SignalExit.TerminateExit);
        Assert.True(signals.Stop.IsCancellationRequested);
        // Comes well within the 100 ms grace; the wait below is three times as long, so a watchdog
        // still armed would show up.
        signals.QuitReached();
        Thread.Sleep(300); // allowed: the watchdog must have had its chance to fire
        Assert.Empty(_exits);
        Assert.Equal(0, _flushes);
    }

    [Fact]
    public void A_loop_that_never_reaches_the_quit_is_flushed_and_ended_after_the_grace()
    {
        using var signals = Make(TimeSpan.FromMilliseconds(50));
        signals.Signal(SignalExit.TerminateExit);
        // Polls for up to ten seconds, so a slow machine makes the test wait longer rather than
        // fail.
        Assert.True(SpinWait.SpinUntil(() => { lock (_exits) return _exits.Count > 0; }, TimeSpan.FromSeconds(10)));
        Assert.Equal([SignalExit.TerminateExit], _exits);
        // Can be read as soon as the exit is recorded, because the flush comes before the exit
        // callback.
        Assert.Equal(1, _flushes);
    }

    [Fact]
    public void A_second_signal_flushes_and_ends_at_once_with_its_own_code()
    {
        // Five minutes of grace rule out the watchdog, so the exit below can only come from the
        // second signal. It carries that signal's code rather than the first one's, and a third
        // signal adds nothing.
        using var signals = Make(TimeSpan.FromMinutes(5));
        signals.Signal(SignalExit.TerminateExit);
        Assert.Empty(_exits);
        signals.Signal(SignalExit.InterruptExit);
        Assert.Equal([SignalExit.InterruptExit], _exits);
        Assert.Equal(1, _flushes);
        signals.Signal(SignalExit.InterruptExit);
        Assert.Single(_exits);
    }

    [Fact]
    public void A_failing_flush_still_ends_the_process_and_a_settled_run_ignores_signals()
    {
        using (var signals = new SignalExit(_exits.Add, TimeSpan.FromMinutes(5)))
        {
            // The exception must not stop the second signal from reaching the exit callback.
            signals.SetFlush(() => throw new InvalidOperationException("collection was modified"));
            signals.Signal(SignalExit.InterruptExit);
            signals.Signal(SignalExit.InterruptExit);
            Assert.Equal([SignalExit.InterruptExit], _exits);
        }
        using var settled = Make(TimeSpan.FromMilliseconds(10));
        settled.Settle();
        settled.Signal(SignalExit.TerminateExit);
        settled.Signal(SignalExit.TerminateExit);
        Thread.Sleep(100); // allowed: nothing may fire
        // The one entry is from the first half of the test; the settled instance added none.
        Assert.Single(_exits);
    }
    [Fact]
    public void Each_step_is_said_so_the_sender_knows_the_signal_was_taken_and_why_the_run_ended()
    {
        var lines = new List<string>();
        using (var second = new SignalExit(_exits.Add, TimeSpan.FromMinutes(5), line => { lock (lines) lines.Add(line); }))
        {
            second.Signal(SignalExit.InterruptExit);
            Assert.Equal([SignalExit.StoppingLine], lines);
            second.Signal(SignalExit.InterruptExit);
            Assert.Equal([SignalExit.StoppingLine, SignalExit.SecondSignalLine], lines);
        }
        lines.Clear();
        // Shares the list of exits with the block above, which left one entry, so the wait below
        // is for a count of two.
        using var late = new SignalExit(code => { lock (_exits) _exits.Add(code); }, TimeSpan.FromMilliseconds(50), line => { lock (lines) lines.Add(line); });
        late.Signal(SignalExit.TerminateExit);
        Assert.True(SpinWait.SpinUntil(() => { lock (_exits) return _exits.Count == 2; }, TimeSpan.FromSeconds(10)));
        // The 50 ms grace is reported in seconds as 0.05.
        lock (lines) Assert.Equal([SignalExit.StoppingLine, "Ending at once: the run did not reach its quit within 0.05 s"], lines);
    }

    [Fact]
    public void A_report_that_blocks_does_not_keep_the_signal_from_ending_the_run()
    {
        using var never = new ManualResetEventSlim();
        // The report callback waits until the event is set at the end, so both signals must do
        // their work while reporting is stuck.
        using var signals = new SignalExit(_exits.Add, TimeSpan.FromMinutes(5), _ => never.Wait());
        signals.Signal(SignalExit.InterruptExit);
        Assert.True(signals.Stop.IsCancellationRequested);
        signals.Signal(SignalExit.InterruptExit);
        Assert.Equal([SignalExit.InterruptExit], _exits);
        // Lets the waiting callbacks return before the using declarations dispose of the signals
        // and then the event.
        never.Set();
    }
}
