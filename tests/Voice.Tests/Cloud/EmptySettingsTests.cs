/*
 * Puts the speech, translation and encyclopedia clients into one scene with empty settings and
 * checks that each reports its failure through its usual callback, later than the call and without
 * a request. All three write into one event list, which shows who answered and when.
 */
using Chatterly.Voice.Cloud;

namespace Chatterly.Voice.Tests.Cloud;

/// <summary>The shipped settings: every address and key empty.</summary>
public sealed class EmptySettingsTests : CloudFixture
{
    public EmptySettingsTests() : base(withSettings: false) { }

    [Fact]
    public void Every_client_reports_its_failure_in_a_later_frame_without_a_request()
    {
        var events = new List<string>();
        var clients = H.Create("Clients");
        var stt = clients.AddComponent<BaiduSTT>();
        stt.STTResultDeleget += t => events.Add("heard " + t);
        stt.STTFailedResultDeleget += () => events.Add("not heard");
        var translate = clients.AddComponent<BaiduTranslateUtile>();
        translate.TranslateDeleget += (t, id, a) => events.Add("translated '" + t + "' " + id);
        Assert.False(stt.IsOn());
        Assert.False(translate.IsOn());

        stt.VoiceToText(new[] { 0.2f, 0.4f }, 16000);
        translate.Translate("hello", "en", "zh", true, "ReplyId");
        WikiLoader.instance.getWikiInfo("apple", "en", t => events.Add("wiki " + t), 1);
        Assert.Empty(events);
        // Two frames are enough for speech and encyclopedia. The translation is still missing here
        // because it keeps its wait even when off.
        H.Step(2);
        Assert.Equal(new[] { "not heard", "wiki " + WikiLoader.NoData }, events.Order(StringComparer.Ordinal));
        H.RunSeconds(BaiduTranslateUtile.WaitSeconds + 0.1);
        Assert.Contains("translated '' ReplyId", events);
        Assert.Equal(0, Routes.Count);
        // Three events for three calls: no client reported twice during the longer wait.
        Assert.Equal(3, events.Count);
    }
}
