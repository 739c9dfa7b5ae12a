/*
 * Checks how BaiduTranslateUtile signs a query, waits, sends it and hands back the answer. Tests
 * either call its static helpers for hash, address and reply parsing directly, or call Translate
 * on a component and advance the host's time past the two-second wait. Answers are recorded as
 * text, id and flag joined by bars, so one comparison covers the translation and the values passed
 * through. A second class runs the component with empty settings, where the same wait ends in an
 * empty answer and no request.
 */
using Chatterly.Engine.Formats;
using Chatterly.Engine.Testing.Http;
using Chatterly.Shell.Core;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Testing;

namespace Chatterly.Voice.Tests.Cloud;

public sealed class BaiduTranslateUtileTests : CloudFixture
{
    private readonly List<string> _answers = new();

    private BaiduTranslateUtile Client()
    {
        var t = H.Create("Translator").AddComponent<BaiduTranslateUtile>();
        t.TranslateDeleget += (text, id, isAnwser) => _answers.Add(text + "|" + id + "|" + isAnwser);
        return t;
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Md5_of_the_utf8_text_in_lower_case_hex(string text, string hex) => Assert.Equal(hex, BaiduTranslateUtile.GetMD5(text));

    [Fact]
    public void The_signature_is_over_the_raw_text_and_the_query_carries_the_escaped_form()
    {
        // The text holds Chinese characters, spaces and an ampersand, so its raw and escaped forms
        // differ. In the query a space becomes + and & becomes %26, while the hash is taken over
        // app id, raw text, salt and key: "123", the text, then "42key". Signing the escaped form
        // would give another hash.
        const string text = "讲个 故事 & more";
        string address = BaiduTranslateUtile.Address("http://t.test/", "123", "key", text, "zh", "en", 42);
        Assert.Equal("http://t.test/api/trans/vip/translate?appid=123&q=%E8%AE%B2%E4%B8%AA+%E6%95%85%E4%BA%8B+%26+more&from=zh&to=en&salt=42&sign="
            + Hashes.Md5Hex("123" + text + "42key"), address);
        // The developer tool has its own Sign method, which must agree with the client's for the
        // same arguments.
        Assert.Equal(TranslationSignature.Sign("123", text, 42, "key"), Shell.DevTools.Test.Sign("123", text, 42, "key"));
    }

    [Fact]
    public void A_query_is_answered_after_two_seconds_with_id_and_answer_flag_passed_through()
    {
        var t = Client();
        t.Translate("tell me a story", "en", "fra", true, "ReplyId");
        // Stops just short of the two-second wait, so a request sent too early would already be
        // counted.
        H.RunSeconds(1.9);
        Assert.Equal(0, Routes.Count);
        H.PumpUntil(() => _answers.Count > 0, "the answer");
        Assert.Equal(new[] { "raconte-moi une histoire|ReplyId|True" }, _answers);
        Assert.InRange(t.salt, 0, 9999);
        // The second query reuses the component with the opposite flag and another id, which shows
        // that neither value sticks from the first one.
        t.Translate("raconte-moi une histoire", "fra", "en", false, "test-utteranceId");
        H.PumpUntil(() => _answers.Count > 1, "the way back");
        Assert.Equal("tell me a story|test-utteranceId|False", _answers[1]);
        Assert.Empty(StandIn.Refusals);
    }

    [Fact]
    public void Several_parts_are_joined_without_separator()
    {
        // The line break makes the service answer in several parts. They are joined directly, so
        // the break does not reappear in the Chinese text.
        Client().Translate("Once upon a time there was a little bear.\nHe loved honey very much.", "en", "zh", true, "Story");
        H.PumpUntil(() => _answers.Count > 0, "the answer");
        Assert.Equal("从前有一只小熊。他非常喜欢蜂蜜。|Story|True", _answers[0]);
    }

    [Fact]
    public void The_log_hides_app_id_signature_and_text()
    {
        Client().Translate("sing a song", "en", "zh", false, "x");
        H.PumpUntil(() => _answers.Count > 0, "the answer");
        Assert.DoesNotContain(VoiceStandIn.AppId, Log);
        Assert.DoesNotContain(VoiceStandIn.Key, Log);
        Assert.DoesNotContain("sing+a+song", Log);
        // Only the length of the text may reach the log: "sing a song" has 11 characters, spaces
        // included.
        Assert.Contains("appid=***&q=(11 characters)", Log);
        Assert.DoesNotContain("唱首歌", Log);
    }

    [Theory]
    [InlineData(StandInFault.Refused)]
    [InlineData(StandInFault.ServerError)]
    [InlineData(StandInFault.ServerErrorEmpty)]
    [InlineData(StandInFault.NotJson)]
    [InlineData(StandInFault.Hang)]
    public void A_fault_gives_one_empty_answer_with_the_same_id_and_flag(StandInFault fault)
    {
        // A fault is reported through the normal answer event, with empty text and unchanged id
        // and flag, so a caller can still tell which query ended.
        StandIn.TranslationFault = fault;
        Client().Translate("hello", "en", "zh", true, "Wiki");
        // The frame limit has to cover the two-second wait and, for Hang, the 0.5 s time-out after
        // it.
        H.PumpUntil(() => _answers.Count > 0, "the answer", maxFrames: 400);
        H.Step(30);
        Assert.Equal(new[] { "|Wiki|True" }, _answers);
    }

    /// <summary>
    /// An entry without dst is skipped and the rest are joined, so a, a src-only entry and c give
    /// "ac". An error reply, a trans_result that is an object instead of a list, and text that is
    /// not JSON give an empty string without an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"error_code\":\"54001\",\"error_msg\":\"Invalid Sign\"}", "")]
    [InlineData("{\"trans_result\":[]}", "")]
    [InlineData("{\"trans_result\":[{\"dst\":\"a\"},{\"src\":\"b\"},{\"dst\":\"c\"}]}", "ac")]
    [InlineData("{\"trans_result\":{\"dst\":\"a\"}}", "")]
    [InlineData("not json", "")]
    public void Replies_give_their_dst_pieces_or_nothing(string reply, string text) => Assert.Equal(text, BaiduTranslateUtile.Pieces(reply));

    [Fact]
    public void The_salt_covers_zero_to_9999()
    {
        var t = Client();
        var salts = new HashSet<int>();
        // The salt is read right after Translate with no frame in between, so it must be drawn
        // within the call and not after the wait.
        for (int i = 0; i < 4000; i++) { t.Translate("", "en", "zh", false, "s"); salts.Add(t.salt); }
        Assert.All(salts, s => Assert.InRange(s, 0, 9999));
        // 4000 even draws from 10000 values give about 3300 different ones. More than 3000
        // therefore rules out a much narrower range.
        Assert.True(salts.Count > 3000);
    }
}

public sealed class BaiduTranslateUtileOffTests : CloudFixture
{
    public BaiduTranslateUtileOffTests() : base(withSettings: false) { }

    [Fact]
    public void With_empty_settings_the_answer_is_empty_after_the_wait_and_nothing_is_sent()
    {
        var t = H.Create("Translator").AddComponent<BaiduTranslateUtile>();
        var answers = new List<string>();
        t.TranslateDeleget += (text, id, a) => answers.Add(text + "|" + id);
        t.Translate("hello", "en", "zh", false, "test-utteranceId");
        H.RunSeconds(1.9);
        Assert.Empty(answers);
        // 1.9 s plus 0.2 s crosses the two-second mark, so a client that is off keeps the same
        // delay as one that sends.
        H.RunSeconds(0.2);
        Assert.Equal(new[] { "|test-utteranceId" }, answers);
        Assert.Equal(0, Routes.Count);
    }
}
