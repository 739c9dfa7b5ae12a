using Chatterly.Engine.Testing.Http;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Testing;

namespace Chatterly.Voice.Tests.Cloud;

public sealed class BaiduSTTTests : CloudFixture
{
    /// <summary>
    /// Holds both kinds of ending in one list, so a test that compares the whole list also catches
    /// a second or contradictory event. xUnit builds a new class instance per test, so it starts
    /// empty.
    /// </summary>
    private readonly List<string> _events = new();

    private BaiduSTT Client()
    {
        var stt = H.Create("Pet").AddComponent<BaiduSTT>();
        stt.STTResultDeleget += t => _events.Add("result " + t);
        stt.STTFailedResultDeleget += () => _events.Add("failed");
        return stt;
    }

    private static float[] Tone(int n) => Enumerable.Range(0, n).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray();

    /// <summary>
    /// Full scale is 32767 on both sides: -1 gives -32767, which is 0x8001 and is stored low byte
    /// first as 01 80. 0.99999 scales to 32766.67 and is cut, not rounded, to 0x7FFE. 2 is clamped
    /// to 0x7FFF instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(1f, 0xFF, 0x7F)]
    [InlineData(-1f, 0x01, 0x80)]
    [InlineData(0.99999f, 0xFE, 0x7F)]
    [InlineData(0f, 0x00, 0x00)]
    [InlineData(2f, 0xFF, 0x7F)]
    public void Samples_become_little_endian_16_bit_pcm(float sample, int low, int high)
        => Assert.Equal(new[] { (byte)low, (byte)high }, BaiduSTT.GetClipData_2(new[] { sample }));

    [Fact]
    public void A_recording_is_recognised_with_a_fresh_token_and_the_rate_of_its_samples()
    {
        var stt = Client();
        stt.VoiceToText(Tone(5000), 16000);
        H.PumpUntil(() => _events.Count > 0, "the recognition");
        Assert.Equal(new[] { "result 你好" }, _events);
        Assert.Empty(StandIn.Refusals);
        // Filtering by path skips the token request, which is recorded in the same list. The len
        // field counts PCM bytes before they are encoded as text: 5000 samples of 2 bytes make
        // 10000.
        var sent = Routes.Requests.Last(r => r.Path == "/server_api").BodyText;
        Assert.StartsWith("{\"format\":\"wav\",\"rate\":16000,\"channel\":1,\"token\":\"tok-1\",\"cuid\":\"" + stt.cuid + "\",\"len\":10000,\"lan\":\"zh\",\"speech\":\"", sent);
        Assert.Null(Routes.Requests.Last().Header("Content-Type"));
        Assert.Equal("你好", BaiduSTT.audioToString);

        // Leaving the rate out must give 8000. The second token, tok-2, shows that a token is
        // fetched for each recognition and not reused.
        stt.VoiceToText(Tone(800));
        H.PumpUntil(() => _events.Count > 1, "the second recognition");
        Assert.Contains("\"rate\":8000", Routes.Requests.Last(r => r.Path == "/server_api").BodyText);
        Assert.Contains("\"token\":\"tok-2\"", Routes.Requests.Last(r => r.Path == "/server_api").BodyText);
    }

    [Fact]
    public void Logs_hide_the_token_and_the_recording()
    {
        var stt = Client();
        stt.VoiceToText(Tone(3000), 16000);
        H.PumpUntil(() => _events.Count > 0, "the recognition");
        var sent = Routes.Requests.Last(r => r.Path == "/server_api").BodyText;
        // Cuts the encoded recording out of the body that was really sent. Its first 40 characters
        // are enough to recognise it in the log, and the slice would throw if the recording were
        // shorter than that.
        string speech = sent.Split("\"speech\":\"")[1].TrimEnd('"', '}');
        Assert.Contains("\"token\":\"***\"", Log);
        Assert.DoesNotContain("tok-1", Log);
        Assert.DoesNotContain(speech[..40], Log);
        Assert.DoesNotContain(VoiceStandIn.ClientSecret, Log);
        Assert.DoesNotContain(VoiceStandIn.ClientId, Log);
    }

    // Every fault of either endpoint ends in exactly one failure event.
    [Theory]
    [InlineData(StandInFault.Refused, true)]
    [InlineData(StandInFault.ServerError, true)]
    [InlineData(StandInFault.ServerErrorEmpty, true)]
    [InlineData(StandInFault.NotJson, true)]
    [InlineData(StandInFault.Refused, false)]
    [InlineData(StandInFault.ServerError, false)]
    [InlineData(StandInFault.ServerErrorEmpty, false)]
    [InlineData(StandInFault.NotJson, false)]
    public void A_fault_of_either_request_ends_in_one_failure(StandInFault fault, bool tokenEndpoint)
    {
        // Only one endpoint fails per case. With a recognition fault the token request still
        // succeeds, so the failure has to come from the second step.
        if (tokenEndpoint) StandIn.TokenFault = fault;
        else StandIn.RecognitionFault = fault;
        var stt = Client();
        stt.VoiceToText(Tone(1000), 16000);
        H.PumpUntil(() => _events.Count > 0, "the failure");
        // The pump stops at the first event. The further 30 frames give a wrongly repeated failure
        // time to show up before the list is compared.
        H.Step(30);
        Assert.Equal(new[] { "failed" }, _events);
        // A failed recognition must also leave the in-flight count, otherwise the count would grow
        // with each fault.
        Assert.Equal(0, stt.InFlight);
    }

    [Fact]
    public void A_hung_request_times_out_as_one_failure()
    {
        StandIn.RecognitionFault = StandInFault.Hang;
        var stt = Client();
        stt.VoiceToText(Tone(1000), 16000);
        // The hung reply is ended by the fixture's 0.5 s time-out. The frame limit makes the test
        // fail rather than wait on if that time-out does not work.
        H.PumpUntil(() => _events.Count > 0, "the time-out", maxFrames: 120);
        Assert.Equal(new[] { "failed" }, _events);
    }

    /// <summary>
    /// A null text means failure. The message must be exactly "success." with its full stop, so the
    /// first row fails despite err_no 0. One trailing full-width comma is dropped while an ASCII
    /// comma stays, and an empty string still counts as a result. An empty list, a number, an array
    /// at the root and cut-off JSON all fail.
    /// </summary>
    [Theory]
    [InlineData("{\"err_no\":0,\"err_msg\":\"success\",\"result\":[\"你好\"]}", null)]
    [InlineData("{\"err_no\":0,\"err_msg\":\"success.\",\"result\":[\"讲个故事，\"]}", "讲个故事")]
    [InlineData("{\"err_no\":0,\"err_msg\":\"success.\",\"result\":[\"hello,\"]}", "hello,")]
    [InlineData("{\"err_no\":0,\"err_msg\":\"success.\",\"result\":[\"\"]}", "")]
    [InlineData("{\"err_no\":0,\"err_msg\":\"success.\",\"result\":[]}", null)]
    [InlineData("{\"err_no\":0,\"err_msg\":\"success.\",\"result\":[7]}", null)]
    [InlineData("[\"success.\"]", null)]
    [InlineData("{\"err_no\":0,\"err_msg\":\"success.\",\"result\":[\"x\"]", null)]
    public void Replies_of_the_recognition_endpoint(string reply, string? text)
    {
        Routes.Map("/server_api", Engine.Testing.Http.LoopbackResponse.Json(reply), method: "POST");
        var stt = Client();
        stt.VoiceToText(Tone(1000), 16000);
        H.PumpUntil(() => _events.Count > 0, "the answer");
        Assert.Equal(new[] { text is null ? "failed" : "result " + text }, _events);
    }

    [Fact]
    public void With_no_samples_or_the_client_off_the_failure_comes_later_without_a_request()
    {
        var stt = Client();
        stt.VoiceToText(Array.Empty<float>(), 16000);
        // The failure must not be raised inside VoiceToText, so a caller can finish its own work
        // before the handler runs.
        Assert.Empty(_events);
        H.Step(2);
        Assert.Equal(new[] { "failed" }, _events);
        // Clearing the secret switches the client off. This call passes real samples, so the
        // second failure can't be blamed on an empty recording.
        stt.client_Secret = "";
        stt.VoiceToText(Tone(100), 16000);
        Assert.Single(_events);
        H.Step(2);
        Assert.Equal(new[] { "failed", "failed" }, _events);
        Assert.Equal(0, Routes.Count);
    }

    [Fact]
    public void Several_recognitions_run_at_once_each_with_its_own_end()
    {
        var stt = Client();
        stt.VoiceToText(Tone(1000), 16000);
        stt.VoiceToText(Tone(2000), 16000);
        stt.VoiceToText(Tone(3000), 16000);
        H.PumpUntil(() => _events.Count >= 3, "three ends");
        // Both sides are sorted because parallel recognitions may end in any order. The three
        // different texts show that no ending was lost or delivered twice.
        Assert.Equal(new[] { "result 你好", "result 讲个故事", "result 唱首歌" }.Order(), _events.Order());
    }

    [Fact]
    public void The_device_id_is_kept_and_a_damaged_one_is_drawn_anew()
    {
        var first = Client().cuid;
        Assert.True(BaiduSTT.IsDeviceId(first));
        // Client() creates a new component each time, so an equal id can only have come from the
        // preference store.
        Assert.Equal(first, Client().cuid);
        Store.SetString(BaiduSTT.Cuid_BaiduTTS_PREF_KEY, "abc");
        var fresh = Client().cuid;
        Assert.True(BaiduSTT.IsDeviceId(fresh));
        // The replacement id must be written back, or the device would get another one at each
        // start.
        Assert.Equal(fresh, Store.GetString(BaiduSTT.Cuid_BaiduTTS_PREF_KEY));
        Assert.Contains("stored device id is damaged", Log);
        // An integer under the key is the wrong type rather than a malformed text, and must also
        // lead to a valid id.
        Store.SetInt(BaiduSTT.Cuid_BaiduTTS_PREF_KEY, 5);
        Assert.True(BaiduSTT.IsDeviceId(Client().cuid));
    }

    [Fact]
    public void Is_english_only_when_asked()
    {
        var stt = H.Create("Lesson").AddComponent<BaiduSTT>(s => s.isMustEnglish = true);
        Assert.Equal("en", stt.lan);
        Assert.Equal("zh", Client().lan);
    }
}

public sealed class BaiduSTTOffTests : CloudFixture
{
    public BaiduSTTOffTests() : base(withSettings: false,
        ("services.speech.tokenUrl", "http://speech.voice.test/oauth/2.0/token"), ("services.speech.recognizeUrl", "http://speech.voice.test/server_api"),
        ("secrets.speech.apiKey", VoiceStandIn.ClientId), ("secrets.speech.secretKey", VoiceStandIn.ClientSecret))
    { }

    [Fact]
    public void A_plain_http_address_outside_a_loopback_run_keeps_the_client_off_logged_once()
    {
        var stt = H.Create("Pet").AddComponent<BaiduSTT>();
        int failures = 0;
        stt.STTFailedResultDeleget += () => failures++;
        // Two calls separate the two rules: each call gets its own failure event, but the refusal
        // is logged once.
        stt.VoiceToText(new[] { 0.5f }, 16000);
        stt.VoiceToText(new[] { 0.5f }, 16000);
        H.Step(3);
        Assert.Equal(2, failures);
        Assert.Equal(0, Routes.Count);
        Assert.Single(H.LogSink.Snapshot(), e => e.Text.Contains("plain http address for speech.voice.test refused"));
    }
}
