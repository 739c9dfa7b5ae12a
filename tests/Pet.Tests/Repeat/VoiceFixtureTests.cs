/*
 * Checks the recorded voice file in the repository against the signal generator, then lets the pet
 * hear and repeat it, and checks that a damaged file leaves the loop without a microphone. Both
 * tests install their own backend first and call Open with keepMicrophone, which would otherwise
 * replace it with one that captures nothing.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Hooks;

namespace Chatterly.Pet.Tests.Repeat;

public sealed class VoiceFixtureTests : RepeatFixture
{
    private static string FixturePath()
    {
        // Climbs from the test output folder to the one holding the solution file, so the path
        // does not depend on build configuration or working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Chatterly.slnx"))) return Path.Combine(dir.FullName, "tests", "scripts", "fixtures", "pet-voice.wav");
        throw new InvalidOperationException("Chatterly.slnx not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheSmokeScriptsVoiceIsTheGeneratedSignalAndThePetRepeatsIt()
    {
        var expected = SpeechSignals.PetVoiceFixture(out int rate);
        var clip = WavCodec.Load(FixturePath());
        Assert.NotNull(clip);
        Assert.Equal((rate, 1, expected.Length), (clip!.Frequency, clip.Channels, clip.Samples));
        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        // The tolerance of 1/32000 is slightly more than one 16-bit step, 1/32768, and so allows
        // for rounding in the stored file.
        for (int i = 0; i < samples.Length; i++) Assert.True(Math.Abs(samples[i] - expected[i]) <= 1f / 32000f, "sample " + i);

        var backend = FileCaptureBackend.FromWav(FixturePath());
        Assert.NotNull(backend);
        Microphone.Install(H.Host, backend!);
        Open(null, keepMicrophone: true);
        RunUntil(RepeatLoopState.Listen, 5);
        RunUntil(RepeatLoopState.Speak, 5);
        RunUntil(RepeatLoopState.Idle, 5);
    }

    [Fact]
    public void ADamagedVoiceFileRunsWithoutAMicrophone()
    {
        string path = Path.Combine(H.DataFolder, "damaged.wav");
        var bytes = WavCodec.Encode(Speech(2f), 1, Rate);
        // Thirty bytes end inside the usual 44-byte WAV header, so no samples are left to read.
        File.WriteAllBytes(path, bytes.AsSpan(0, 30).ToArray());
        var backend = MicrophoneBackends.FromSetting("file:" + path, null, engineClock: true);
        Assert.Equal("none", backend.Kind);
        Microphone.Install(H.Host, backend);
        Open(null, keepMicrophone: true);
        H.RunSeconds(3);
        Assert.Equal(RepeatLoopState.Idle, State);
        Assert.DoesNotContain("Listen", StateLog());
    }
}
