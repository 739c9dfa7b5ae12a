/*
 * Runs the audio demo scene headless with a generated microphone tone and a scripted voice, then
 * checks loudness, input level and speech.
 */
using Chatterly.App.Demos;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Speech;
using Chatterly.Engine.Testing;

namespace Chatterly.App.Tests.Demos;

public sealed class AudioDemoTests
{
    [Fact]
    public void DemoPlaysSoundsShowsTheMicLevelAndSpeaksBothLanguages()
    {
        using var h = new HeadlessHost();
        // The microphone and voice go in before the scene loads, so the demo finds them from its
        // first frame.
        TestSignals.InstallFileMicrophone(h, TestSignals.QuarterRateTone(0.4f, 16000), 16000);
        var voice = new ScriptedVoice(h.Host) { Immediate = true };
        h.Host.Services.Register<IVoice>(voice);
        AudioDemos.Register(h.Catalogue);
        h.Host.LoadFirstScene(AudioDemos.SceneName);
        var engine = AudioEngine.Of(h.Host);
        // Keeps the peak over all 120 frames, since a short sound may be over by the last one.
        float loudest = 0f;
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            loudest = Math.Max(loudest, engine.Loudness());
        }
        var demo = h.Host.Scenes.ActiveScene.FindRoot("Audio demo")!.GetComponent<AudioDemo>()!;
        // The level must match the tone's 0.4 amplitude to three decimals.
        Assert.Equal(0.4f, demo.Level, 3);
        Assert.True(loudest > 0.01f);
        Assert.Equal(new[] { "en-us", "cmn" }, voice.Spoken.Select(s => s.Voice));
    }
}
