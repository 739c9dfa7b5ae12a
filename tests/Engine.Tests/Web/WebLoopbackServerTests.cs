/*
 * Checks the web client end to end over local sockets. A test maps answers on a LoopbackServer,
 * installs a WebService whose connections are routed there, sends a request and pumps headless
 * frames until it is done, because results are applied only while frames run. It then compares
 * both sides: the outcome, status and text on the request, and what the server recorded. The last
 * class checks address helpers on plain strings and needs no host.
 */
using System.Text;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Testing.Http;
using Chatterly.Engine.Web;

namespace Chatterly.Engine.Tests.Web;

/// <summary>The real client over real sockets, every connection routed to a server on 127.0.0.1.</summary>
public sealed class WebLoopbackServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so routes, recorded requests and the frame
    /// clock start fresh every time.
    /// </summary>
    private readonly HeadlessHost _h = new();
    private readonly LoopbackServer _server = new();

    public WebLoopbackServerTests() => _h.EmptyScene();

    public void Dispose()
    {
        _h.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Null options leave the choice of defaults to WebTestKit. Tests that need a small cap or a
    /// redirect limit pass their own.
    /// </summary>
    private WebService Install(WebServiceOptions? options = null) => WebTestKit.InstallRouted(_h, _server, options);

    [Fact]
    public void RoutingSendsAnyHostToLoopbackAndKeepsTheHostHeader()
    {
        _server.Routes.Map("/v1/hello", LoopbackResponse.Json("{\"a\":1}"), host: "api.service.test");
        var web = Install();
        var r = web.Get("http://api.service.test/v1/hello?q=1");
        _h.PumpUntilDone(r);

        Assert.True(r.Succeeded, r.Error);
        Assert.Equal("{\"a\":1}", r.Text);
        // The address names no port, so the header is the bare host name and not the loopback port
        // the socket really used.
        Assert.Equal("api.service.test", _server.Routes.Last.Host);
        Assert.Equal("/v1/hello?q=1", _server.Routes.Last.Target);
    }

    [Fact]
    public void RawPostSendsTheBytesWithNoExtraHeaders()
    {
        _server.Routes.Map("/raw", LoopbackResponse.Text("ok"));
        var web = Install();
        // Zero, 255 and a CR LF pair would be changed or cut short if the body were ever handled
        // as text.
        var body = new byte[] { 0, 1, 2, 255, 13, 10 };
        var r = web.Send(WebMessage.PostBytes("http://svc.test/raw", body));
        _h.PumpUntilDone(r);

        Assert.True(r.Succeeded, r.Error);
        var got = _server.Routes.Last;
        Assert.Equal("POST", got.Method);
        Assert.Equal(body, got.Body);
        // The sort key puts host first and leaves the rest in order, so the exact list also fails
        // on any additional header, such as a user agent.
        Assert.Equal(new[] { "host", "content-length" }, got.HeaderNames.OrderBy(n => n == "host" ? 0 : 1));
    }

    [Fact]
    public void FormPostOnTheWireCarriesOnlyItsContentType()
    {
        _server.Routes.Map("/f", LoopbackResponse.Text("ok"));
        var web = Install();
        var r = web.Send(WebMessage.PostForm("http://svc.test/f", ("b", "2"), ("a", "1 1")).WithHeader("X-Custom", "yes"));
        _h.PumpUntilDone(r);

        var got = _server.Routes.Last;
        Assert.Equal("b=2&a=1+1", got.BodyText);
        Assert.Equal("yes", got.Header("X-Custom"));
        // Names are sorted before comparing, so the order in which headers arrive does not matter,
        // but an extra one still fails.
        Assert.Equal(new[] { "content-length", "content-type", "host", "x-custom" }, got.HeaderNames.Order());
    }

    [Fact]
    public void RefusedConnectionEndsWithAnError()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        // The port comes from UnusedPort and no server is started on it, so the connection itself
        // fails and the status stays 0.
        var web = WebInstaller.Install(h.Host, new WebServiceOptions { LoopbackPort = LoopbackServer.UnusedPort() });
        var r = web.Get("http://svc.test/anything");
        h.PumpUntilDone(r);

        Assert.Equal(WebOutcome.ConnectionFailed, r.Outcome);
        Assert.Equal(0, r.Status);
        Assert.Equal("Cannot connect to destination host", r.Error);
    }

    /// <summary>
    /// Attributes can hold only constants, so each row carries a name and the switch below turns it
    /// into a response.
    /// </summary>
    [Theory]
    [InlineData("500 with body", 500, "server exploded")]
    [InlineData("500 without body", 500, "")]
    [InlineData("not json", 200, "<html><body>Service unavailable</body></html>")]
    [InlineData("empty", 200, "")]
    public void ServerAnswersArriveWithStatusAndBody(string kind, int status, string body)
    {
        _server.Routes.Map("/x", kind switch
        {
            "500 with body" => LoopbackResponse.ServerError(withBody: true),
            "500 without body" => LoopbackResponse.ServerError(withBody: false),
            "not json" => LoopbackResponse.NotJson(),
            _ => LoopbackResponse.Empty(),
        });
        var web = Install();
        var r = web.Get("http://svc.test/x");
        _h.PumpUntilDone(r);

        Assert.Equal(status, r.Status);
        Assert.Equal(body, r.Text);
        Assert.Equal(status == 200, r.Succeeded);
        Assert.Equal(status == 200, r.Error == "");
    }

    /// <summary>
    /// With an announced length the client can refuse from the header; without one it has to count
    /// bytes as they arrive. Both must end alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OversizeAnswersHitTheCap(bool announceLength)
    {
        _server.Routes.Map("/big", LoopbackResponse.Oversize(200_000, announceLength));
        var web = Install(new WebServiceOptions { MaxResponseBytes = 64 * 1024 });
        var r = web.Get("http://svc.test/big");
        _h.PumpUntilDone(r);

        Assert.Equal(WebOutcome.TooLarge, r.Outcome);
        // The part already read is dropped, and the error names the cap in bytes: 64 × 1024 =
        // 65536.
        Assert.Empty(r.Bytes);
        Assert.Contains("65536", r.Error);
    }

    [Fact]
    public void ServerResetEndsAsAConnectionFailure()
    {
        // Unlike the unused port, this server accepts the connection and fails it afterwards; the
        // outcome must be the same.
        _server.Routes.Map("/reset", LoopbackResponse.Refused());
        var web = Install();
        var r = web.Get("http://svc.test/reset");
        _h.PumpUntilDone(r);
        Assert.Equal(WebOutcome.ConnectionFailed, r.Outcome);
        Assert.NotEqual("", r.Error);
    }

    [Fact]
    public void HangingServerTimesOut()
    {
        _server.Routes.Map("/hang", LoopbackResponse.Hang());
        // Only the frame clock may end it: under heavy load the worker's real-time backstop could win.
        var web = Install(new WebServiceOptions { WorkerGraceSeconds = 600 });
        int calls = 0;
        var r = web.Send(WebMessage.Get("http://svc.test/hang").WithTimeout(0.5f), onDone: _ => calls++);
        int frames = _h.PumpUntilDone(r, waitMs: 5);

        Assert.Equal(WebOutcome.TimedOut, r.Outcome);
        // Half a second is 30 frames at 60 frames a second; the range leaves a little room for
        // rounding.
        Assert.InRange(frames, 29, 32);
        // The ended request cancels its worker; on a loaded machine that worker may wait long for a thread.
        Assert.True(_h.WaitForWorkers(timeoutMs: 120_000));
        // Extra frames give a late worker result the chance to call back a second time.
        _h.Step(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void RedirectsAreFollowedUpToTheLimit()
    {
        _server.Routes.Map("/a", LoopbackResponse.Redirect("/b"));
        _server.Routes.Map("/b", LoopbackResponse.Text("landed"));
        _server.Routes.Map("/loop", LoopbackResponse.Redirect("/loop"));
        var web = Install(new WebServiceOptions { MaxRedirects = 3 });

        var ok = web.Get("http://svc.test/a");
        _h.PumpUntilDone(ok);
        Assert.True(ok.Succeeded, ok.Error);
        Assert.Equal("landed", ok.Text);

        // Clear forgets the recorded requests but keeps the routes: /loop still answers 302 below,
        // and the count starts from zero.
        _server.Routes.Clear();
        var loop = web.Get("http://svc.test/loop");
        _h.PumpUntilDone(loop);
        Assert.Equal(WebOutcome.HttpError, loop.Outcome);
        Assert.Equal(302, loop.Status);
        // The first request plus three followed redirects make four. The fourth 302 is then handed
        // back as the result.
        Assert.Equal(4, _server.Routes.Count);
    }

    [Fact]
    public void ManyRequestsEachEndOnce()
    {
        _server.Routes.Map("/n", req => LoopbackResponse.Text(req.Query));
        var web = Install();
        var ends = new int[20];
        // ToArray sends all twenty now and once; a lazy sequence would send them again at each
        // enumeration. Each callback counts in its own slot, so a double or swapped ending shows.
        var requests = Enumerable.Range(0, 20)
            .Select(i => web.Get("http://svc.test/n?" + i, onDone: _ => ends[i]++))
            .ToArray();
        _h.PumpUntil(() => requests.All(r => r.IsDone), "all requests");
        _h.Step(3);

        Assert.All(ends, n => Assert.Equal(1, n));
        for (int i = 0; i < 20; i++) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), requests[i].Text);
    }

    [Fact]
    public void HandlerKeepsCertificateChecksAndCapsRedirects()
    {
        // Only the handler's settings are read and nothing connects, so the port number is
        // arbitrary.
        using var routed = WebService.CreateHandler(new WebServiceOptions { LoopbackPort = 1234, MaxRedirects = 3 });
        // A null callback leaves the platform's own certificate validation in force, with or
        // without routing.
        Assert.Null(routed.SslOptions.RemoteCertificateValidationCallback);
        Assert.Equal(3, routed.MaxAutomaticRedirections);
        Assert.NotNull(routed.ConnectCallback);
        Assert.False(routed.UseProxy);

        using var plain = WebService.CreateHandler(new WebServiceOptions());
        Assert.Null(plain.SslOptions.RemoteCertificateValidationCallback);
        Assert.Null(plain.ConnectCallback);
    }
}

public sealed class WebAddressTests
{
    /// <summary>
    /// Null, empty and blank text all count as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("https://svc.test/", false)]
    public void EmptyAddressTurnsTheFeatureOff(string? address, bool off) => Assert.Equal(off, WebAddress.IsOff(address));

    /// <summary>
    /// User info, path and query can carry secrets, so they are dropped; an explicit port such as
    /// 8080 stays. Text without a usable web host becomes a fixed phrase and is not echoed.
    /// </summary>
    [Theory]
    [InlineData("https://svc.test/path?key=SECRET", "https://svc.test")]
    [InlineData("http://user:pw@svc.test:8080/lb/CODE/add", "http://svc.test:8080")]
    [InlineData("javascript:alert(1)", "(bad address)")]
    [InlineData("", "(bad address)")]
    public void LogFormShowsSchemeAndHostOnly(string address, string shown) => Assert.Equal(shown, WebAddress.ForLog(address));
}
