using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Xunit.Abstractions;

namespace Chatterly.Reliability.Tests;

/// <summary>
/// kill -9 at random moments while the app writes preferences and saves photos, then the checks a restart
/// relies on: every stored file parses, every key seen on disk before the kill is still there, every photo
/// decodes, and the next start is clean. CHATTERLY_FAULT_TRIALS sets the number of trials (5 by default; the
/// long run uses 50), CHATTERLY_FAULT_SEED the kill moments, CHATTERLY_FAULT_REPORT a file for the figures.
/// </summary>
public sealed class KillTrialTests(ITestOutputHelper output)
{
    private const int KeysPerTrial = 400;
    private const int PhotoEvery = 10;

    private static int Trials => int.TryParse(Environment.GetEnvironmentVariable("CHATTERLY_FAULT_TRIALS"), out int n) && n > 0 ? n : 5;
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("CHATTERLY_FAULT_SEED"), out int n) ? n : 1;

    [Fact]
    public void Kills_during_preference_and_photo_writes_tear_and_lose_nothing_that_reached_the_disk()
    {
        using var folder = new TempFolder("chatterly-kill-");
        string data = folder.Combine("data");
        var random = new Random(Seed);
        var kept = new HashSet<string>(StringComparer.Ordinal);
        int killedWhileWriting = 0, snapshots = 0, photosChecked = 0;
        var clock = Stopwatch.StartNew();

        for (int trial = 0; trial < Trials; trial++)
        {
            string script = folder.Combine("trial-" + trial + ".script");
            File.WriteAllText(script, Script(trial));
            string prefs = Path.Combine(data, FilePreferenceStore.FileName);
            using var app = AppProcess.Start("--headless", "--realtime", "--data-dir", data, "--script", script,
                "--scene", "GameScene", "--set", "ads=none", "--clock", "2026-03-02T10:00:00", "--seed", "1");

            // Wait for this trial's first write, then kill at a random moment while writes go on.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            string first = Key(trial, 0);
            var until = Stopwatch.StartNew();
            while (!seen.Contains(first) && !app.HasExited && until.Elapsed < TimeSpan.FromSeconds(60))
            {
                seen = ReadKeys(prefs) ?? seen;
                Thread.Sleep(5);
            }
            Assert.True(seen.Contains(first), "trial " + trial + ": the app never wrote its first key\n" + app.StandardError);
            var killAt = TimeSpan.FromMilliseconds(random.Next(0, 1500));
            var since = Stopwatch.StartNew();
            while (since.Elapsed < killAt && !app.HasExited)
            {
                // Every read of the live file must parse: the writer never leaves a torn file in place.
                var keys = ReadKeys(prefs);
                Assert.NotNull(keys);
                seen = keys!;
                snapshots++;
                Thread.Sleep(random.Next(1, 8));
            }
            if (!app.HasExited) killedWhileWriting++;
            app.KillHard();

            var after = ReadKeys(prefs);
            Assert.True(after is not null, "trial " + trial + ": the preference file does not parse after the kill");
            foreach (var key in kept) Assert.True(after!.Contains(key), "trial " + trial + " lost " + key + " from an earlier run");
            foreach (var key in seen) Assert.True(after!.Contains(key), "trial " + trial + " lost " + key + ", seen on disk before the kill");
            kept.UnionWith(after!);
            photosChecked += CheckPhotos(data);
            Assert.Empty(BadFiles.Of(new LocalFileSystem(), prefs));
        }

        // The next start reads everything, puts nothing aside and clears the killed writes' temporary files.
        using (var restart = AppProcess.Start("--headless", "--data-dir", data, "--frames", "3", "--scene", "EngineDemo.Lifecycle"))
            Assert.Equal(0, restart.WaitForExit(TimeSpan.FromSeconds(60)));
        var final = ReadKeys(Path.Combine(data, FilePreferenceStore.FileName));
        Assert.NotNull(final);
        Assert.Superset(kept, final!);
        Assert.DoesNotContain(Directory.GetFiles(data), f => AtomicFile.IsTempNameOf(Path.GetFileName(f), FilePreferenceStore.FileName));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(BadFiles.Marker, StringComparison.Ordinal));

        string figures = string.Create(CultureInfo.InvariantCulture,
            $"kill trials: {Trials} (seed {Seed}), killed mid-run {killedWhileWriting}, live reads {snapshots} (all parsed), keys kept {kept.Count}, photos decoded {photosChecked}, faults survived {Trials}/{Trials}, {clock.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine(figures);
        if (Environment.GetEnvironmentVariable("CHATTERLY_FAULT_REPORT") is { Length: > 0 } report) File.AppendAllText(report, figures + "\n");
    }

    private static string Key(int trial, int i) => "trial" + trial.ToString(CultureInfo.InvariantCulture) + ".k" + i.ToString(CultureInfo.InvariantCulture);

    // One key a frame, and a photo saved every few keys.
    private static string Script(int trial)
    {
        var sb = new StringBuilder();
        sb.AppendLine("frames 2");
        for (int i = 0; i < KeysPerTrial; i++)
        {
            sb.Append("set-pref ").Append(Key(trial, i)).Append(" int ").Append(i.ToString(CultureInfo.InvariantCulture)).AppendLine();
            sb.AppendLine("frames 1");
            if (i % PhotoEvery == PhotoEvery - 1)
            {
                sb.AppendLine("tap-object Canvas/Camera");
                sb.AppendLine("frames 3");
                sb.AppendLine("tap-object PhotoCanvas/ScreenShotPanel/TextureBox/Buttons/Save");
                sb.AppendLine("frames 2");
                sb.AppendLine("wait 0.3");
            }
        }
        sb.AppendLine("quit");
        return sb.ToString();
    }

    /// <summary>The keys in the store file, an empty set when there is none, null when it does not parse.</summary>
    private static HashSet<string>? ReadKeys(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return new HashSet<string>(StringComparer.Ordinal); }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray()) keys.Add(e.GetProperty("key").GetString()!);
            return keys;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private static int CheckPhotos(string data)
    {
        int n = 0;
        foreach (var photo in Directory.GetFiles(data, "*.png"))
        {
            Assert.True(ImageCodec.Decode(File.ReadAllBytes(photo)) is not null, photo + " does not decode");
            n++;
        }
        return n;
    }
}
