using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.MicLoop;
using Chatterly.Voice.Tests.Conversation;
using Status = Chatterly.Voice.MicLoop.AIGLMicController.StatusEnum;
using STTType = Chatterly.Voice.MicLoop.AIGLMicController.STTType;

namespace Chatterly.Voice.Tests.MicLoop;

public sealed class ConversationMicTests
{
    private const int Rate = 10000;

    /// <summary>
    /// Half a second of silence, one second of tone and three of silence, 4.5 s in all. The long
    /// tail gives the loop the quiet it needs to end a recording before the signal comes round
    /// again.
    /// </summary>
    private static float[] Voice() => new float[Rate / 2].Concat(TestSignals.QuarterRateTone(0.4f, Rate)).Concat(new float[Rate * 3]).ToArray();

    private static AIGLMicController MicOf(ConversationFixture f) => f.Hub._micctl.AliveOrNull() as AIGLMicController
        ?? throw new InvalidOperationException("the hub has no microphone loop");

    [Fact]
    public void RepeatAfterMePlaysTheChildBackAndTheStopButtonReturnsToTalking()
    {
        using var f = new ConversationFixture();
        TestSignals.InstallFileMicrophone(f.Game.Headless, Voice(), Rate, loop: true);
        f.Open();
        var mic = MicOf(f);
        Assert.True(mic.hasAI);
        f.Game.Step(30);
        // In device mode with the hub talking, the loop stays off.
        Assert.Equal(Status.NONE, mic._Status);
        f.Say("repeat after me");
        f.Until(() => f.Hub.currentStatus == PlayerListenStatus.Repeat, "repeat mode", 600);
        f.Until(() => mic._Status == Status.PLAY && mic.AudioSouceSet!.IsPlaying, "the child played back", 1200);
        Assert.Contains("Listen To Record", f.Log);
        Assert.Contains("RecordToPlay", f.Log);
        // More than Rate samples means more than one second: the tone alone lasts that long, and
        // the recording also keeps some sound from before and after it.
        Assert.True(mic.LastRecordingSamples > Rate);
        f.Until(() => mic._Status == Status.LISTEN, "listening again", 600);

        f.Hub.StopActionButton!.Click();
        Assert.Equal(PlayerListenStatus.Idle, f.Hub.currentStatus);
        Assert.Equal(Status.NONE, mic._Status);
        // The device recogniser has to be listening 1.1 s after the click; the two seconds after
        // that show that the loop does not take the microphone back.
        f.Run(1.1);
        Assert.True(f.Recognizer.IsListening);
        f.Run(2);
        Assert.Equal(Status.NONE, mic._Status);
    }

    [Theory]
    [InlineData("en", true, STTType.GoogleSTT)]
    [InlineData("fra", true, STTType.GoogleSTT)]
    [InlineData("zh", true, STTType.BaiduSTT)]
    [InlineData("zh", false, STTType.GoogleSTT)]
    public void TheLanguageChoosesTheRecogniserAndChineseWithoutAMicrophoneKeepsTheDeviceOne(string locale, bool device, STTType expected)
    {
        using var h = new HeadlessHost();
        if (device) TestSignals.InstallFileMicrophone(h, new float[Rate], Rate);
        else Engine.Audio.Microphone.Install(h.Host, new NoCaptureBackend());
        Assert.Equal(expected, MicLoopParts.TypeFor(h.Host, locale));
        // A second call must not report again: Chinese without a microphone leaves one problem
        // after both calls, and the other cases leave none.
        MicLoopParts.TypeFor(h.Host, locale);
        Assert.Equal(device || locale != "zh" ? 0 : 1, h.Problems().Count);
    }

    [Fact]
    public void InChineseTheLoopRecordsTheChildAndTheCloudRecogniserFeedsTheHub()
    {
        using var f = new ConversationFixture(standIns: true);
        f.StandIn.NextRecognitions.Enqueue("讲个故事");
        TestSignals.InstallFileMicrophone(f.Game.Headless, Voice(), Rate, loop: true);
        f.StoreLanguage(5);
        f.Load();
        var mic = MicOf(f);
        Assert.Equal(STTType.BaiduSTT, mic.currentSttType);
        f.Until(() => f.Log.Contains("33333333333"), "the cloud recognition", 2400);
        f.Until(() => f.Log.Contains("translate_resulttell me a story"), "the translated question", 600);
        Assert.Contains("[PlayerListenController]: 55555555555555555", f.Log);
        Assert.Empty(f.StandIn.Refusals);
        // The device recogniser never listened: the loop holds the microphone in Chinese.
        Assert.Empty(f.Recognizer.Starts);
    }
}
