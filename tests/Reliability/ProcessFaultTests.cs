/*
 * Starts the app as separate processes through AppProcess and judges each run from outside, by its
 * exit code, its error output and the files it leaves. Each test works in its own TempFolder and
 * gives the app a data folder beneath it. Before a test sends a signal or starts a rival copy, it
 * polls a file or the error output until the app is known to have got far enough; without that
 * wait the outcome would depend on timing. What the machine may not allow, a Ctrl+C trial or a
 * small mount, is probed at run time, and the test then returns early with a line in its output.
 */
using System.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Xunit.Abstractions;

namespace Chatterly.Reliability.Tests;

/// <summary>Faults only a real process meets: a second copy on the same data folder, signals, a full disk.</summary>
public sealed class ProcessFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// An upper limit, not a pause: the polls return as soon as their condition holds, and a false
    /// result at the limit fails the assertion around them.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_second_copy_on_one_data_folder_exits_2_and_a_killed_copy_never_blocks_the_next_start()
    {
        using var folder = new TempFolder("chatterly-two-");
        string data = folder.Combine("data");
        string log = folder.Combine("first.log");
        // The large frame count keeps this copy running while the others start; the runs below ask
        // for 3 frames and end by themselves.
        using var first = AppProcess.Start("--headless", "--realtime", "--data-dir", data, "--frames", "100000", "--log", log, "--scene", "EngineDemo.Lifecycle");
        // The second copy may start only after this line is in the log, or it could take the
        // folder first and the roles would be swapped.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("Data folder: "), Long), "the first copy did not start");

        int second = AppProcess.Run(Long, out string error, "--headless", "--data-dir", data, "--frames", "3", "--scene", "EngineDemo.Lifecycle");
        Assert.Equal(2, second);
        Assert.Contains("Chatterly is already running with the data folder " + data, error);
        // The same arguments on another folder succeed while the first copy still runs, so the
        // refusal depends on the folder and not on a second process as such.
        int elsewhere = AppProcess.Run(Long, out _, "--headless", "--data-dir", folder.Combine("other"), "--frames", "3", "--scene", "EngineDemo.Lifecycle");
        Assert.Equal(0, elsewhere);

        // A killed process cannot tidy up after itself, so whatever marks the folder as taken must
        // not outlast it.
        first.KillHard();
        Assert.Equal(0, AppProcess.Run(Long, out string again, "--headless", "--data-dir", data, "--frames", "3", "--scene", "EngineDemo.Lifecycle"));
        Assert.DoesNotContain("already running", again);
    }

    [Fact]
    public void Termination_quits_normally_with_the_final_flush()
    {
        using var folder = new TempFolder("chatterly-term-");
        string data = folder.Combine("data");
        string script = folder.Combine("slow.script");
        // The long wait keeps the script, and so the app, busy until the signal comes.
        File.WriteAllText(script, "set-pref flushed.on.quit int 7\nwait 600\n");
        using var app = AppProcess.Start("--headless", "--realtime", "--data-dir", data, "--script", script, "--scene", "EngineDemo.Lifecycle");
        string prefs = Path.Combine(data, FilePreferenceStore.FileName);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) && File.ReadAllText(prefs).Contains("flushed.on.quit"), Long));
        app.Signal(15);
        // Signal 15 is SIGTERM. Only an exit within 10 seconds is required here, not a particular
        // code.
        Assert.NotNull(app.WaitForExit(TimeSpan.FromSeconds(10)));
        Assert.Contains("flushed.on.quit", File.ReadAllText(prefs));
    }

    [Fact]
    public void Termination_of_a_run_whose_main_thread_is_stuck_ends_it_within_the_grace()
    {
        using var folder = new TempFolder("chatterly-stuck-");
        string fifo = folder.Combine("script.fifo");
        // The pipe must exist before the app is given its path, hence the wait for mkfifo to end.
        using (var mk = Process.Start("mkfifo", fifo)) mk.WaitForExit();
        Assert.True(File.Exists(fifo));
        string log = folder.Combine("run.log");
        // Reading a pipe nobody writes blocks the main thread before the first frame.
        using var app = AppProcess.Start("--headless", "--data-dir", folder.Combine("data"), "--script", fifo, "--log", log, "--scene", "EngineDemo.Lifecycle");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("Data folder: "), Long), "the app did not start");
        var clock = Stopwatch.StartNew();
        app.Signal(15);
        // 143 is 128 + 15, the usual code for an end by SIGTERM. The 60 seconds only keep the test
        // from hanging; the range below checks the timing.
        Assert.Equal(143, app.WaitForExit(TimeSpan.FromSeconds(60)));
        // The grace ended it, not a second signal nor a normal quit.
        Assert.Contains("Ending at once: the run did not reach its quit within 5 s", app.StandardError);
        // The grace is 5 s: less than 4 would mean the run ended without waiting for it, and the
        // room up to 15 is for a loaded machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 4.0, 15.0);

        // Asked only here because the SIGTERM half does not depend on it; when SIGINT is ignored
        // the test passes on that half alone.
        if (InterruptIgnored())
        {
            // A process started with Ctrl+C ignored (a background job of a script, nohup) passes that on, and the
            // app rightly keeps ignoring it: the second half cannot be played here.
            output.WriteLine("Ctrl+C trial skipped: this test run was started with SIGINT ignored, and so would the app be");
            return;
        }
        string log2 = folder.Combine("run2.log");
        // The pipe still has no writer, so it blocks this run too. The log is a new one, as the
        // first run's log already holds the line waited for.
        using var again = AppProcess.Start("--headless", "--data-dir", folder.Combine("data2"), "--script", fifo, "--log", log2, "--scene", "EngineDemo.Lifecycle");
        // Started (its signal handlers are in place) before the log names the data folder; then on to the blocking read.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log2) && File.ReadAllText(log2).Contains("Data folder: "), Long), "the second run did not start");
        Thread.Sleep(200); // allowed: let it reach the blocking read
        again.Signal(2);
        // Two signals sent close together on a loaded machine can reach the process as one: the second goes only
        // once the first was taken, which starts the grace.
        Assert.True(SpinWait.SpinUntil(() => again.StandardError.Contains(StoppingLine), Long), "the first Ctrl+C was not taken\n" + again.StandardError);
        clock.Restart();
        again.Signal(2);
        // 130 is 128 + 2, the usual code for an end by SIGINT.
        Assert.Equal(130, again.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("Ending at once: a second signal", again.StandardError);
        Assert.True(clock.Elapsed.TotalSeconds < 4.0, "a second Ctrl+C ends the run at once");
    }

    /// <summary>Whether SIGINT is ignored in this process (and so in the apps it starts), from /proc/self/status.</summary>
    private static bool InterruptIgnored()
    {
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The mask is hexadecimal and signal n has bit n - 1, so SIGINT (2) is the value 2. For
        // example 0000000000001002 & 2 gives 2, ignored, while 0000000000001000 & 2 gives 0.
        // Without a SigIgn line the answer is false.
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (2 - 1))) != 0;
    }

    /// <summary>
    /// Must match the app's own text exactly, or the wait for the first Ctrl+C runs to its limit
    /// and fails.
    /// </summary>
    private const string StoppingLine = "Stopping: the run quits after this frame; a second signal ends it at once";

    [Fact]
    public void A_full_disk_loses_no_stored_progress_and_no_run_crashes()
    {
        using var folder = new TempFolder("chatterly-full-");
        string mount = folder.Combine("small");
        Directory.CreateDirectory(mount);
        if (!Mount(mount, out string why))
        {
            output.WriteLine("full-disk trial skipped: a small tmpfs cannot be mounted here (" + why + ")");
            return;
        }
        // Entered only after a successful mount, so the umount below never runs on a plain folder.
        try
        {
            string data = Path.Combine(mount, "data");
            string first = folder.Combine("first.script");
            File.WriteAllText(first, "set-pref coins int 40\nframes 2\nquit\n");
            Assert.Equal(0, AppProcess.Run(Long, out _, "--headless", "--data-dir", data, "--script", first, "--scene", "EngineDemo.Lifecycle"));

            // Fill what is left of the disk.
            using (var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create))
            {
                var block = new byte[64 * 1024];
                // The IOException of the full disk is the way out of this loop. With 1 MiB mounted
                // and blocks of 64 KiB it comes after 16 whole blocks at the latest.
                try { while (true) { filler.Write(block); filler.Flush(); } }
                catch (IOException) { }
            }
            string second = folder.Combine("second.script");
            // The 200,000 characters make the new preferences far larger than any scrap of space
            // left, so storing 41 has to fail.
            File.WriteAllText(second, "set-pref coins int 41\nset-pref name string \"" + new string('x', 200_000) + "\"\nframes 2\nquit\n");
            // The log lies on the full mount as well, so this run meets two kinds of failed write.
            int code = AppProcess.Run(Long, out string error, "--headless", "--data-dir", data, "--script", second,
                "--scene", "EngineDemo.Lifecycle", "--log", Path.Combine(mount, "run.log"));
            Assert.Equal(0, code);
            Assert.DoesNotContain("Unhandled exception", error);
            // Single fails on none as well as on two: the lost log must be reported, and only
            // once.
            Assert.Single(error.Split('\n'), l => l.Contains("the log could not be written", StringComparison.Ordinal));
            // The old 40 shows that the failed save left the earlier file readable.
            Assert.Contains("\"value\": 40", File.ReadAllText(Path.Combine(data, FilePreferenceStore.FileName)));
        }
        finally
        {
            // Runs before the outer using disposes the folder, so the mount is gone by then. The
            // filler is closed already, since an open file would keep the mount busy.
            using var umount = Process.Start("umount", mount);
            umount.WaitForExit();
        }
    }

    /// <summary>
    /// Mounts a 1 MiB tmpfs on the folder. A refusal, such as for lack of rights, gives false with
    /// the reason in why, so the caller can skip.
    /// </summary>
    private static bool Mount(string folder, out string why)
    {
        try
        {
            var info = new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=1m", "tmpfs", folder]) { RedirectStandardError = true };
            using var p = Process.Start(info)!;
            // Read to the end before waiting: a child blocked on a full error pipe would never
            // exit.
            why = p.StandardError.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // Thrown when the mount program itself cannot be started, for example because it is
            // not installed.
            why = ex.Message;
            return false;
        }
    }
}
