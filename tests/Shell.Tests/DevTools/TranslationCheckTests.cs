/*
 * Tests the translation check component against a loopback server: what it sends, how it signs the
 * query, and what it logs. Tool registers settings with an address and account, then creates the
 * component; InputSet sends the query, and the test pumps frames until IsBusy falls. Several tests
 * also search the log for the account values, which must not appear there.
 */
using System.Web;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Testing.Http;
using Chatterly.Shell.DevTools;

namespace Chatterly.Shell.Tests.DevTools;

public sealed class TranslationCheckTests : IDisposable
{
    private const string AppId = "20240000000000017";
    private const string Key = "SeZhLcJvZ4692198550i";
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();

    public TranslationCheckTests()
    {
        _host.EmptyScene();
        // Sends the host's web requests to the loopback server, so made-up host names such as
        // translate.test reach the routes mapped here.
        WebTestKit.InstallRouted(_host, _server);
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The arguments are pasted into the JSON unescaped, so a quote or backslash in one would break
    /// the parse. The settings are registered before the component is created, so it can find them
    /// from the start.
    /// </summary>
    private Test Tool(string url = "http://translate.test", string appId = AppId, string key = Key)
    {
        AppSettings.TryParse("{\"services\":{\"translate\":{\"url\":\"" + url + "\"}},\"secrets\":{\"translate\":{\"appId\":\"" + appId
            + "\",\"key\":\"" + key + "\"}}}", out var settings, out var error);
        Assert.Equal("", error);
        _host.Host.Services.Register(settings);
        return _host.Create("Check").AddComponent<Test>();
    }

    [Fact]
    public void One_signed_query_is_sent_and_its_reply_logged_without_the_account()
    {
        _server.Routes.Map(Test.EndpointPath, LoopbackResponse.Json("{\"trans_result\":[{\"src\":\"apple pie\",\"dst\":\"苹果派\"}]}"));
        var tool = Tool();
        _host.Step();
        tool.InputSet("apple pie");
        Assert.True(tool.IsBusy);
        Assert.Equal(6f, tool.LastRequest!.Message.TimeoutSeconds);
        _host.PumpUntil(() => !tool.IsBusy, "the reply");

        Assert.Contains("苹果派", tool.LastReply);
        Assert.True(_host.LogSink.Contains("苹果派"));
        var request = Assert.Single(_server.Routes.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("text/html;charset=UTF-8", tool.LastRequest.Message.ContentType);
        var q = HttpUtility.ParseQueryString(request.Query);
        Assert.Equal(AppId, q["appid"]);
        Assert.Equal("apple pie", q["q"]);
        // ParseQueryString has already decoded its values, so the raw query is checked as well to
        // pin the space being sent as a plus.
        Assert.Contains("q=apple+pie", request.Query);
        Assert.Equal("en", q["from"]);
        Assert.Equal("zh", q["to"]);
        int salt = int.Parse(q["salt"]!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(salt, 0, 99999);
        // The salt differs between runs, so the expected signature is computed from the salt the
        // request carried.
        Assert.Equal(Test.Sign(AppId, "apple pie", salt, Key), q["sign"]);
        // The key may take part only through the signature; it must not appear in the request
        // target or the log.
        Assert.DoesNotContain(Key, request.Target);
        Assert.False(_host.LogSink.Contains(Key));
        Assert.False(_host.LogSink.Contains(AppId));
    }

    [Fact]
    public void The_signature_is_lower_case_md5_of_the_raw_text_and_the_query_carries_it_escaped()
    {
        Assert.Equal("49b1104fa2d6b04b9c4e677bd4fd31fc", Test.Sign("id", "苹果 pie", 7, "key"));
        // The base address ends in a slash and the result still has a single one before "api". The
        // text is signed raw and escaped only for the query, where the space becomes a plus.
        string address = Test.Address("http://t.test/", "id", "key", "苹果 pie", 7);
        Assert.Equal("http://t.test/api/trans/vip/translate?appid=id&q=%E8%8B%B9%E6%9E%9C+pie&from=en&to=zh&salt=7&sign=49b1104fa2d6b04b9c4e677bd4fd31fc", address);
    }

    /// <summary>
    /// The error response has a body, and that body must not end up in LastReply.
    /// </summary>
    [Fact]
    public void A_server_error_logs_a_failure_and_keeps_the_reply_empty()
    {
        _server.Routes.Map(Test.EndpointPath, LoopbackResponse.ServerError(withBody: true));
        var tool = Tool();
        _host.Step();
        tool.InputSet("apple");
        _host.PumpUntil(() => !tool.IsBusy, "the failure");
        Assert.Equal("", tool.LastReply);
        Assert.True(_host.LogSink.Contains("Translation check failed"));
        Assert.False(_host.LogSink.Contains(Key));
    }

    /// <summary>
    /// Each row blanks one of the three settings, and any one missing must stop the request.
    /// </summary>
    [Theory]
    [InlineData("", AppId, Key)]
    [InlineData("http://translate.test", "", Key)]
    [InlineData("http://translate.test", AppId, "")]
    public void Without_an_address_or_account_nothing_is_sent(string url, string appId, string key)
    {
        var tool = Tool(url, appId, key);
        _host.Step();
        tool.InputSet("apple");
        // Extra frames give a wrongly started request time to reach the server before the count is
        // checked.
        _host.Step(5);
        Assert.False(tool.IsBusy);
        Assert.Equal(0, _server.Routes.Count);
        Assert.True(_host.LogSink.Contains("no service address or account"));
    }
}
