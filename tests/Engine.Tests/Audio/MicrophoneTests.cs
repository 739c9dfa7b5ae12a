/*
 * Runs Microphone against a simulated capture device on a HeadlessHost, where time moves only
 * through h.Step at 60 steps a second. Each test installs a known signal, starts one or more
 * recordings, steps the host, and then works out from rate and elapsed time what the ring,
 * position and level must be. Recordings of one host share a single open device, which closes when
 * its last user is gone. The final tests check which backend a setting string selects.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Audio;

public sealed class MicrophoneTests
{
    [Fact]
    public void LoopingRingWrapsAndKeepsTheLatestSamples()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        // 12000 distinct ramp values at 8 kHz into a 1 s ring: after 1.5 s the ring has wrapped once.
        TestSignals.InstallFileMicrophone(h, TestSignals.Ramp(12000, 1f / 16384f), 8000, loop: false);
        // The source runs at the recording's own rate, so sample n of the ramp arrives unchanged
        // as n / 16384 and each ring slot shows which sample it holds.
        var mic = Microphone.Of(h.Host);
        var rec = mic.Start(null, loop: true, seconds: 1, rate: 8000)!;
        h.Step(90);
        // 90 steps are 1.5 s, or 12000 samples; the position is where the next write goes in the
        // ring, here 4000.
        Assert.Equal(12000 % 8000, rec.Position);
        Assert.True(rec.IsRecording);
        var ring = new float[8000];
        rec.Clip.GetData(ring, 0);
        Assert.Equal(8000 / 16384f, ring[0], 6);      // overwritten by the second lap
        Assert.Equal(11999 / 16384f, ring[3999], 6);
        Assert.Equal(4000 / 16384f, ring[4000], 6);   // still from the first lap
        Assert.Equal(7999 / 16384f, ring[7999], 6);
    }

    [Fact]
    public void ToneOfExactPeakGivesThatLevel()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        TestSignals.InstallFileMicrophone(h, TestSignals.QuarterRateTone(0.5f, 16000), 16000);
        var rec = Microphone.Of(h.Host).Start(null, true, 2, 16000)!;
        // Nothing has been captured before the first step, so the level is zero.
        Assert.Equal(0f, Microphone.Level(rec));
        h.Step(10);
        Assert.Equal(0.5f, Microphone.Level(rec));
        // Ten steps are a sixth of a second; the integer division gives 2666 whole samples.
        Assert.Equal(16000 * 10 / 60, rec.Position);
    }

    [Fact]
    public void WithoutLoopItRecordsOnceAndStops()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        TestSignals.InstallFileMicrophone(h, TestSignals.Ramp(8000, 1e-4f), 8000);
        var mic = Microphone.Of(h.Host);
        var rec = mic.Start(null, loop: false, seconds: 1, rate: 8000)!;
        // 30 steps fill half of the one-second clip; the 40 after that pass its end at 60.
        h.Step(30);
        Assert.True(rec.IsRecording);
        h.Step(40);
        Assert.False(rec.IsRecording);
        // Reaching the end releases the device without a call to End.
        Assert.False(mic.IsOpen);
        var ring = new float[8000];
        rec.Clip.GetData(ring, 0);
        Assert.Equal(7999e-4f, ring[7999], 5);
    }

    [Fact]
    public void SeveralUsersShareOneCaptureAtTheirOwnRates()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var backend = TestSignals.InstallFileMicrophone(h, TestSignals.QuarterRateTone(0.25f, 16000), 16000);
        var mic = Microphone.Of(h.Host);
        var full = mic.Start(null, true, 1, 16000)!;
        // Runs at half the device's rate, so this user gets its own resampled stream from the
        // shared capture.
        var half = mic.Start(null, true, 1, 8000)!;
        Assert.Equal(2, mic.UserCount);
        h.Step(30);
        // Half a second gives 8000 samples at 16 kHz and 4000 at 8 kHz.
        Assert.Equal(8000, full.Written);
        Assert.Equal(4000, half.Written);

        mic.End(full);
        Assert.False(full.IsRecording);
        Assert.True(mic.IsOpen);
        h.Step(6);
        // The ended recording stays frozen while the other gains 0.1 s, which is 800 samples.
        Assert.Equal(8000, full.Written);
        Assert.Equal(4800, half.Written);
        mic.End(half);
        Assert.False(mic.IsOpen);
        Assert.Equal(0, mic.UserCount);
        // 0.6 s at 16 kHz is 9600 samples, delivered once and not once per user.
        Assert.Equal(9600, backend.Delivered);
    }

    [Fact]
    public void NoMicrophoneGivesNoRecordingAndZeroLevel()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var mic = Microphone.Of(h.Host);
        Assert.Empty(mic.Devices);
        // No device was installed on this host, so Start gives null, and the level and recording
        // queries below must accept null.
        Assert.Null(mic.Start(null, true, 1, 16000));
        Assert.Equal(0f, Microphone.Level(null));
        Assert.False(mic.IsRecording(null));
    }

    [Fact]
    public void PositionIsReadableFromAnotherThread()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        TestSignals.InstallFileMicrophone(h, TestSignals.Ramp(100, 0.001f), 8000);
        var rec = Microphone.Of(h.Host).Start(null, true, 1, 8000)!;
        h.Step(3);
        int seen = -1;
        var reader = new Thread(() => seen = rec.Position);
        reader.Start();
        reader.Join();
        // Three steps at 8 kHz make 400 samples. That is more than the 100-sample ramp holds, so
        // the position follows elapsed time, not the signal's length. Join ensures the other
        // thread has written its result before it is read.
        Assert.Equal(400, seen);
    }

    /// <summary>
    /// An empty setting and a file that cannot be found both fall back to the backend without a
    /// microphone.
    /// </summary>
    [Theory]
    [InlineData("none", "none")]
    [InlineData("", "none")]
    [InlineData("file:/no/such/file.wav", "none")]
    public void BackendFromSetting(string value, string kind)
        => Assert.Equal(kind, MicrophoneBackends.FromSetting(value, null, engineClock: true).Kind);

    [Fact]
    public void FileSettingReadsTheWav()
    {
        using var h = new HeadlessHost();
        string path = TestSignals.WriteWav(Path.Combine(h.DataFolder, "voice.wav"), TestSignals.QuarterRateTone(0.5f, 800), 16000);
        // The factory throws if called, which proves that a file setting never asks for it.
        var backend = MicrophoneBackends.FromSetting("file:" + path, () => throw new InvalidOperationException(), engineClock: true);
        Assert.Equal("file", backend.Kind);
        Assert.Equal((16000, 16000), backend.Caps(null));
    }
}
