/*
 * Checks how speech settings turn into espeak-ng arguments and how EspeakVoice reports its
 * progress. The tests of pitch, rate and start info call static helpers and start no process. The
 * last two build a voice on a headless host, subscribe to its events, call Initialize, and then
 * step the host until the expected events have arrived.
 */
using Chatterly.Engine.Desktop.Audio;
using Chatterly.Engine.Speech;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Desktop.Tests;

public sealed class EspeakVoiceTests
{
    /// <summary>
    /// A pitch of 1 maps to 50, so 0.5 gives 25; 3 would give 150 and is held at 99, while -1 is
    /// held at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(3f, 99)]
    [InlineData(-1f, 0)]
    public void Pitch(float p, int expected) => Assert.Equal(expected, EspeakVoice.PitchArgument(p));

    /// <summary>
    /// The rate is 175 words a minute times r, held between 80 and 450: 0.5 gives 87.5, rounded to
    /// 88. At 0.2 the product is only 35, so the rate stops at 80 and a word gap supplies further
    /// slowness.
    /// </summary>
    [Theory]
    [InlineData(1f, 175, 0)]
    [InlineData(2f, 350, 0)]
    [InlineData(5f, 450, 0)]
    [InlineData(0.5f, 88, 0)]
    [InlineData(0.2f, 80, 13)]
    public void RateAndWordGap(float r, int wpm, int gap)
    {
        Assert.Equal(wpm, EspeakVoice.RateArgument(r));
        Assert.Equal(gap, EspeakVoice.WordGapArgument(r));
    }

    [Fact]
    public void TextGoesOnStandardInputNeverIntoTheArgumentsOrAShell()
    {
        var psi = EspeakVoice.CreateStartInfo("espeak-ng", "cmn", 1.2f, 0.3f);
        Assert.False(psi.UseShellExecute);
        Assert.True(psi.RedirectStandardInput);
        Assert.True(psi.RedirectStandardOutput);
        Assert.Equal("espeak-ng", psi.FileName);
        Assert.Equal("", psi.Arguments);
        // Pitch 1.2 becomes 60; rate 0.3 would be 52.5, so it is raised to 80 and brings a gap of
        // 5.
        Assert.Equal(new[] { "-v", "cmn", "-p", "60", "-s", "80", "-g", "5", "--stdin", "--stdout" }, psi.ArgumentList);
    }

    [Fact]
    public void MissingProgramReportsInitFailureAndSpeakErrors()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var v = new EspeakVoice(h.Host, "/nonexistent/espeak-ng-" + Guid.NewGuid().ToString("N"));
        int? status = null;
        string? failed = null;
        v.Initialized += s => status = s;
        v.Failed += id => failed = id;
        v.Initialize();
        // Gives up after 600 steps, so a status that never comes fails the assertion below instead
        // of hanging the run.
        for (int i = 0; i < 600 && status is null; i++) { Thread.Yield(); h.Step(); if (status is null) Thread.Sleep(1); }
        Assert.Equal(-1, status);
        v.Speak("hello; rm -rf /", "u1");
        h.RunUntil(() => failed is not null, 20000, "error");
        Assert.Equal("u1", failed);
    }

    /// <summary>Runs only where espeak-ng is installed (the setup script installs it).</summary>
    [Fact]
    public void SpeaksToAClipWhenInstalled()
    {
        // Returning here counts as a pass, so a machine without the program proves nothing about
        // real speech.
        if (!File.Exists("/usr/bin/espeak-ng")) return;
        using var h = new HeadlessHost();
        h.EmptyScene();
        var v = new EspeakVoice(h.Host);
        var events = new List<string>();
        v.Started += id => events.Add("start " + id);
        v.Ended += id => events.Add("end " + id);
        v.Failed += id => events.Add("error " + id);
        v.Initialize();
        h.RunUntil(() => { Thread.Sleep(1); return v.IsReady; }, 20000, "init");
        Assert.Equal(0, v.SetLocale(SpeechLocales.China));
        v.Speak("你好", "zh");
        h.RunUntil(() => { Thread.Sleep(1); return events.Count >= 2; }, 30000, "speech");
        Assert.Equal(new[] { "start zh", "end zh" }, events);
    }
}
