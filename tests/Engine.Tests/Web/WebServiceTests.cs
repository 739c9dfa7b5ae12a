/*
 * Pins down how web requests start, end and report, with answers served in process from a
 * LoopbackRoutes table. A worker fetches the answer off the main thread, and a later frame applies
 * it to the request and runs the callback. Tests steer that order: WaitForWorkers lets the worker
 * finish without a frame, Step and RunSeconds advance frames, and PumpUntilDone runs frames until
 * the request ends. Abort, owner destruction and quitting skip the wait and end a request at once,
 * with no callback. The image tests build their own host, since their options differ.
 */
using System.Collections;
using System.Text;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Testing.Http;
using Chatterly.Engine.Web;

namespace Chatterly.Engine.Tests.Web;

public sealed class WebServiceTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly LoopbackRoutes _routes = new();
    private readonly WebService _web;

    public WebServiceTests()
    {
        _h.EmptyScene();
        _web = WebTestKit.InstallInProcess(_h, _routes);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Has no behaviour of its own; it gives a request an owner that a test can destroy.
    /// </summary>
    private sealed class Owner : Component { }

    /// <summary>
    /// Sends a request from a routine and yields it, so the routine sleeps until the request ends.
    /// Url has to be set before OnStart runs, which the test does in the AddComponent callback.
    /// </summary>
    private sealed class Fetcher : Component
    {
        public string Url = "";
        /// <summary>
        /// Stays null until the routine has resumed, which is the signal the test waits for.
        /// </summary>
        public string? Got;
        /// <summary>
        /// A counter and not a flag, so that a second resume would show.
        /// </summary>
        public int Resumed;
        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var request = Host.Services.Require<WebService>().Get(Url, this);
            yield return request;
            Resumed++;
            Got = request.Text;
        }
    }

    [Fact]
    public void GetDeliversStatusTextAndBytes()
    {
        // The accented letter takes two bytes in UTF-8, so five characters arrive as six bytes and
        // a wrong decoding would show in Text.
        _routes.Map("/hello", LoopbackResponse.Text("héllo"));
        var r = _web.Get("https://svc.test/hello?x=1");
        _h.PumpUntilDone(r);

        Assert.Equal(WebOutcome.Success, r.Outcome);
        Assert.True(r.Succeeded);
        Assert.Equal(200, r.Status);
        Assert.Equal("", r.Error);
        Assert.Equal("héllo", r.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), r.Bytes);
        Assert.Equal("GET", _routes.Last.Method);
        Assert.Equal("/hello?x=1", _routes.Last.Target);
        // A finished request has to leave the in-flight count, or the service would keep counting
        // it.
        Assert.Equal(0, _web.InFlight);
    }

    [Fact]
    public void FormPostKeepsFieldOrderAndEscapes()
    {
        _routes.Map("/form", LoopbackResponse.Text("ok"), method: "POST");
        // The names are not in alphabetical order, so sorting would show. A space becomes +, which
        // is why a real plus must be sent as %2B; & and = are escaped so they cannot split a
        // field, and each Chinese character becomes three UTF-8 bytes.
        var r = _web.Send(WebMessage.PostForm("https://svc.test/form", ("zeta", "a b"), ("alpha", "x&y=z+1"), ("name", "小明")));
        _h.PumpUntilDone(r);

        Assert.True(r.Succeeded);
        var got = _routes.Last;
        Assert.Equal("POST", got.Method);
        Assert.Equal("zeta=a+b&alpha=x%26y%3Dz%2B1&name=%E5%B0%8F%E6%98%8E", got.BodyText);
        Assert.Equal("application/x-www-form-urlencoded", got.Header("Content-Type"));
    }

    [Fact]
    public void CustomHeadersAreSentAndContentTypeCanBeSet()
    {
        _routes.Map("/h", LoopbackResponse.Text("ok"));
        // PostBytes adds no content type itself. In .NET that header belongs to the content and
        // not to the request, so it is tested beside an ordinary one.
        var message = WebMessage.PostBytes("https://svc.test/h", "{}"u8.ToArray())
            .WithHeader("X-Api-Key", "k1")
            .WithHeader("Content-Type", "application/json");
        var r = _web.Send(message);
        _h.PumpUntilDone(r);

        Assert.Equal("k1", _routes.Last.Header("X-Api-Key"));
        Assert.Equal("application/json", _routes.Last.Header("Content-Type"));
        Assert.Equal("{}", _routes.Last.BodyText);
    }

    /// <summary>
    /// A line break in a value would begin a new header line on the wire, and a name that is empty
    /// or holds a space or colon is not a valid header name. TryAddHeader answers false and leaves
    /// the message unchanged.
    /// </summary>
    [Theory]
    [InlineData("X-Bad", "value\r\nInjected: 1")]
    [InlineData("X-Bad", "value\nInjected: 1")]
    [InlineData("Bad Name", "v")]
    [InlineData("Bad:Name", "v")]
    [InlineData("", "v")]
    public void HeadersThatCouldSmuggleOthersAreRefused(string name, string value)
    {
        var message = WebMessage.Get("https://svc.test/");
        Assert.False(message.TryAddHeader(name, value));
        Assert.Empty(message.Headers);
    }

    [Fact]
    public void AMessageCannotChangeOnceSent()
    {
        _routes.Map("/s", LoopbackResponse.Text("ok"));
        var message = WebMessage.Get("https://svc.test/s");
        var r = _web.Send(message);
        // The message is locked by Send itself: no frame has run yet, so a worker reading the
        // headers cannot see them change.
        Assert.Throws<InvalidOperationException>(() => message.WithHeader("X-Late", "1"));
        _h.PumpUntilDone(r);
        Assert.Null(_routes.Last.Header("X-Late"));
    }

    /// <summary>
    /// Each row holds a label, the answer, and the expected outcome, status and text. Error pages
    /// keep their body. An oversize answer keeps status 200, because the headers did arrive, but
    /// loses its body; a refused connection has no status, so 0.
    /// </summary>
    public static TheoryData<string, LoopbackResponse, WebOutcome, int, string> Faults => new()
    {
        { "500 with body", LoopbackResponse.ServerError(withBody: true), WebOutcome.HttpError, 500, "server exploded" },
        { "500 without body", LoopbackResponse.ServerError(withBody: false), WebOutcome.HttpError, 500, "" },
        { "404", LoopbackResponse.NotFound(), WebOutcome.HttpError, 404, "not found" },
        { "refused", LoopbackResponse.Refused(), WebOutcome.ConnectionFailed, 0, "" },
        { "oversize announced", LoopbackResponse.Oversize(2048), WebOutcome.TooLarge, 200, "" },
        { "oversize unannounced", LoopbackResponse.Oversize(2048, announceLength: false), WebOutcome.TooLarge, 200, "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultsEndWithAnErrorAndKeepTheBody(string name, LoopbackResponse answer, WebOutcome outcome, int status, string body)
    {
        _routes.Map("/f", answer);
        var web = _h.Host.Services.Require<WebService>();
        // The cap of 1024 is what makes the 2048-byte rows too large, while the short error pages
        // stay below it.
        var r = web.Send(WebMessage.Get("https://svc.test/f").WithMaxResponseBytes(1024));
        _h.PumpUntilDone(r);

        Assert.True(r.IsDone, name);
        Assert.Equal(outcome, r.Outcome);
        Assert.False(r.Succeeded);
        Assert.Equal(status, r.Status);
        Assert.NotEqual("", r.Error);
        Assert.Equal(body, r.Text);
        // The logged address stops at the host; the path /f is left out.
        Assert.True(_h.LogSink.Contains("Web request to https://svc.test failed", level: LogLevel.Warning));
    }

    [Fact]
    public void BodyExactlyAtTheCapIsAccepted()
    {
        // The limit is inclusive: 1024 bytes pass with a cap of 1024. No length is announced, so
        // the count made while reading decides.
        _routes.Map("/cap", LoopbackResponse.Oversize(1024, announceLength: false));
        var r = _web.Send(WebMessage.Get("https://svc.test/cap").WithMaxResponseBytes(1024));
        _h.PumpUntilDone(r);
        Assert.True(r.Succeeded);
        Assert.Equal(1024, r.Bytes.Length);
    }

    /// <summary>
    /// Success speaks only for the HTTP exchange. Whether the text is usable JSON is a separate
    /// question, answered by ParseOrNull with null.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("not json")]
    public void EmptyAndNonJsonAnswersSucceedButReadAsNoData(string kind)
    {
        _routes.Map("/j", kind == "empty" ? LoopbackResponse.Empty() : LoopbackResponse.NotJson());
        var r = _web.Get("https://svc.test/j");
        _h.PumpUntilDone(r);

        Assert.True(r.Succeeded);
        Assert.Null(Chatterly.Engine.Formats.JsonTree.ParseOrNull(r.Text));
    }

    [Fact]
    public void TimeOutEndsAHangingRequestAfterTheSetSeconds()
    {
        _routes.Map("/hang", LoopbackResponse.Hang());
        int calls = 0;
        var r = _web.Send(WebMessage.Get("https://svc.test/hang").WithTimeout(6f), onDone: _ => calls++);

        // The two runs bracket the limit: still pending after 5.9 s, ended after 6.1 s.
        _h.RunSeconds(5.9);
        Assert.False(r.IsDone);
        _h.RunSeconds(0.2);
        Assert.True(r.IsDone);
        Assert.Equal(WebOutcome.TimedOut, r.Outcome);
        Assert.Equal(0, r.Status);
        Assert.Contains("timed out", r.Error);
        Assert.Equal(1, calls);

        // The hung worker is cancelled and its late result changes nothing.
        Assert.True(_h.WaitForWorkers());
        _h.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal(WebOutcome.TimedOut, r.Outcome);
    }

    [Fact]
    public void DefaultTimeOutIsFifteenSecondsAndRunsAtTimeScaleZero()
    {
        _routes.Map("/hang", LoopbackResponse.Hang());
        // A time scale of zero stops scaled game time, so the time-out has to count unscaled
        // seconds. It falls between 14.9 s and 15.1 s.
        _h.Host.Time.TimeScale = 0f;
        var r = _web.Get("https://svc.test/hang");
        _h.RunSeconds(14.9);
        Assert.False(r.IsDone);
        _h.RunSeconds(0.2);
        Assert.Equal(WebOutcome.TimedOut, r.Outcome);
    }

    [Fact]
    public void CompletionIsSeenOnlyInAFrameOnTheMainThreadExactlyOnce()
    {
        _routes.Map("/once", LoopbackResponse.Text("ok"));
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Storing the thread id at each call lets one comparison at the end prove both the thread
        // and the number of calls.
        var r = _web.Get("https://svc.test/once", onDone: _ => threads.Add(Environment.CurrentManagedThreadId));

        Assert.True(_h.WaitForWorkers());
        // The worker has its answer, but nothing changes until the frame's dispatcher drain.
        Assert.False(r.IsDone);
        Assert.Equal(WebOutcome.Pending, r.Outcome);
        Assert.Empty(threads);

        _h.Step();
        Assert.True(r.IsDone);
        // Ten more frames would expose a callback that runs again.
        _h.Step(10);
        Assert.Equal(new[] { mainThread }, threads);
    }

    [Fact]
    public void DestroyedOwnerAbortsWithoutCallback()
    {
        // The delay keeps the worker busy while the owner is destroyed, so the abort meets a
        // request still under way.
        _routes.Map("/slow", LoopbackResponse.Text("late").WithDelay(TimeSpan.FromMilliseconds(100)));
        var owner = _h.Create("Owner").AddComponent<Owner>();
        int calls = 0;
        var r = _web.Get("https://svc.test/slow", owner, _ => calls++);
        _h.Step();
        owner.Object.Destroy();

        // Destroying the object ends the request inside that call; no frame is stepped in between.
        Assert.True(r.IsDone);
        Assert.Equal(WebOutcome.Aborted, r.Outcome);
        Assert.True(_h.WaitForWorkers());
        _h.Step(5);
        Assert.Equal(0, calls);
        Assert.Equal(WebOutcome.Aborted, r.Outcome);
        Assert.Equal(0, _web.InFlight);
    }

    [Fact]
    public void OwnerDestroyedAfterTheWorkerAnsweredStillGetsNoCallback()
    {
        _routes.Map("/fast", LoopbackResponse.Text("ok"));
        var owner = _h.Create("Owner").AddComponent<Owner>();
        int calls = 0;
        var r = _web.Get("https://svc.test/fast", owner, _ => calls++);
        Assert.True(_h.WaitForWorkers());
        // The answer is already waiting for the next frame here, so the frame that takes it up
        // must notice that the owner is gone and drop it.
        owner.Destroy();
        _h.Step(3);
        Assert.Equal(0, calls);
        Assert.Equal(WebOutcome.Aborted, r.Outcome);
    }

    [Fact]
    public void SendingForAnAlreadyDestroyedOwnerEndsAtOnceWithoutRequest()
    {
        var owner = _h.Create("Owner").AddComponent<Owner>();
        owner.Destroy();
        var r = _web.Get("https://svc.test/x", owner, _ => throw new InvalidOperationException("no callback expected"));
        // The request comes back already ended, before any frame, and the route count below shows
        // that nothing was sent.
        Assert.Equal(WebOutcome.Aborted, r.Outcome);
        _h.Step(2);
        Assert.Equal(0, _routes.Count);
    }

    [Fact]
    public void AbortEndsAtOnceAndDropsTheLateResult()
    {
        _routes.Map("/slow", LoopbackResponse.Text("late").WithDelay(TimeSpan.FromMilliseconds(50)));
        int calls = 0;
        var r = _web.Get("https://svc.test/slow", onDone: _ => calls++);
        r.Abort();
        Assert.True(r.IsDone);
        Assert.Equal(WebOutcome.Aborted, r.Outcome);
        // Lets the worker bring its answer, so the empty text below shows that a late result is
        // dropped and not merely still on its way.
        Assert.True(_h.WaitForWorkers());
        _h.Step(3);
        Assert.Equal(0, calls);
        Assert.Equal("", r.Text);
    }

    [Fact]
    public void RoutineYieldingARequestResumesOnceWhenItEnds()
    {
        _routes.Map("/r", LoopbackResponse.Text("routine body"));
        var fetcher = _h.Create("F").AddComponent<Fetcher>(f => f.Url = "https://svc.test/r");
        _h.PumpUntil(() => fetcher.Got is not null, "routine resume");
        _h.Step(5);
        Assert.Equal("routine body", fetcher.Got);
        Assert.Equal(1, fetcher.Resumed);
    }

    [Fact]
    public void FireAndForgetRequestsStillEnd()
    {
        _routes.Map("/ok", LoopbackResponse.Text("ok"));
        _routes.Map("/hang", LoopbackResponse.Hang());
        // The returned requests are not kept, so the service alone must carry them to their end,
        // and InFlight is how the test sees it.
        _web.Get("https://svc.test/ok");
        _web.Send(WebMessage.Get("https://svc.test/hang").WithTimeout(1f));
        Assert.Equal(2, _web.InFlight);
        _h.PumpUntil(() => _web.InFlight == 0, "both requests to end", waitMs: 5);
        Assert.True(_h.LogSink.Contains("timed out"));
    }

    /// <summary>
    /// Covers an empty address, text that is no address, a relative path and schemes other than
    /// http and https.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://svc.test/file")]
    public void BadAddressesAreRefusedWithoutARequestInALaterFrame(string url)
    {
        int calls = 0;
        var r = _web.Get(url, onDone: _ => calls++);
        // The refusal waits for a frame, so the callback never runs inside Get and the caller
        // holds the request before hearing of its end.
        Assert.False(r.IsDone);
        _h.Step();
        Assert.Equal(WebOutcome.Refused, r.Outcome);
        Assert.NotEqual("", r.Error);
        Assert.Equal(1, calls);
        Assert.Equal(0, _routes.Count);
    }

    [Fact]
    public void FailureLogNamesOnlyTheHost()
    {
        // Private text sits in every place a log line might copy from: user info, path, query, a
        // header and the response body.
        _routes.Map("/lb/PRIVATE-CODE-42/add/kid/10", LoopbackResponse.ServerError(withBody: true));
        var message = WebMessage.Get("https://user:pw@svc.test/lb/PRIVATE-CODE-42/add/kid/10?token=TOKEN-99")
            .WithHeader("Authorization", "Bearer SECRET-77");
        var r = _web.Send(message);
        _h.PumpUntilDone(r);

        Assert.Equal(500, r.Status);
        var text = string.Join("\n", _h.LogSink.Snapshot().Select(e => e.Text));
        // Shows that the failure was logged at all; with an empty log the checks below would pass
        // without proving anything.
        Assert.Contains("https://svc.test", text);
        foreach (var secret in new[] { "PRIVATE-CODE-42", "TOKEN-99", "SECRET-77", "pw@", "server exploded" })
            Assert.DoesNotContain(secret, text);
    }

    [Fact]
    public void QuitAbortsRequestsInFlightWithoutCallbacks()
    {
        _routes.Map("/hang", LoopbackResponse.Hang());
        int calls = 0;
        var r = _web.Get("https://svc.test/hang", onDone: _ => calls++);
        _h.Host.RequestQuit();
        // Quitting ends the request inside RequestQuit, without another frame.
        Assert.Equal(WebOutcome.Aborted, r.Outcome);
        Assert.Equal(0, calls);
        // Once the host is quitting, a new request is aborted straight away and never becomes
        // pending.
        var after = _web.Get("https://svc.test/hang");
        Assert.Equal(WebOutcome.Aborted, after.Outcome);
    }

    [Fact]
    public void ExceptionInCallbackIsLoggedAndTheFrameGoesOn()
    {
        _routes.Map("/ok", LoopbackResponse.Text("ok"));
        var r = _web.Get("https://svc.test/ok", onDone: _ => throw new InvalidOperationException("boom"));
        _h.PumpUntilDone(r);
        // The outcome is settled apart from the callback, so the exception does not turn a success
        // into a failure.
        Assert.True(r.Succeeded);
        Assert.True(_h.LogSink.Contains("Exception in web request callback", level: LogLevel.Error));
    }

    [Fact]
    public void SendFromAnotherThreadIsRefused()
    {
        WebRequest? r = null;
        var worker = new Thread(() => r = _web.Get("https://svc.test/x"));
        worker.Start();
        // Join ends the thread and makes its write to r visible here. No frame runs, so this
        // refusal, unlike a bad address, is set before Get returns.
        worker.Join();
        Assert.Equal(WebOutcome.Refused, r!.Outcome);
        Assert.True(_h.LogSink.Contains("off the main thread", level: LogLevel.Error));
        Assert.Equal(0, _web.InFlight);
    }
}

public sealed class WebImageTests
{
    /// <summary>
    /// Stands in for a picture format: the body is text such as 3x2, which lets each test choose
    /// the image size. Text without numbers makes int.Parse throw, so the service also has to cope
    /// with a decoder that throws.
    /// </summary>
    private sealed class SizeDecoder : IWebImageDecoder
    {
        public int Calls;
        public bool TryDecode(ReadOnlySpan<byte> data, int maxSide, out DecodedImage image)
        {
            // An interlocked count stays right whichever thread decodes.
            Interlocked.Increment(ref Calls);
            var parts = Encoding.ASCII.GetString(data).Split('x');
            int w = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            int h = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            image = default;
            // The sides are checked before the pixel array is allocated, and a side equal to the
            // limit passes.
            if (w > maxSide || h > maxSide) return false;
            image = new DecodedImage(w, h, new Color32[w * h]);
            return true;
        }
    }

    /// <summary>
    /// With a cap of 64, 64x64 just fits, while 65x2 fails on one side alone. The last row reaches
    /// the decoder's exception.
    /// </summary>
    [Theory]
    [InlineData("3x2", true)]
    [InlineData("64x64", true)]
    [InlineData("65x2", false)]
    [InlineData("garbage", false)]
    public void ImageRequestsDecodeWithinTheSideCap(string body, bool ok)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var routes = new LoopbackRoutes().Map("/icon.png", LoopbackResponse.Bytes(Encoding.ASCII.GetBytes(body), "image/png"));
        var web = WebTestKit.InstallInProcess(h, routes, new WebServiceOptions { ImageDecoder = new SizeDecoder(), MaxImageSide = 64 });
        var r = web.Send(WebMessage.Get("https://cdn.test/icon.png").AsImage());
        h.PumpUntilDone(r);

        Assert.Equal(ok ? WebOutcome.Success : WebOutcome.BadImage, r.Outcome);
        // The HTTP exchange worked in every row, so the status stays 200 even when the picture is
        // rejected.
        Assert.Equal(200, r.Status);
        if (ok)
        {
            var texture = r.CreateTexture("icon");
            Assert.NotNull(texture);
            Assert.Equal(r.Image!.Value.Width, texture!.Width);
            Assert.Equal(r.Image!.Value.Height, texture.Height);
        }
        else
        {
            Assert.Null(r.Image);
            Assert.Null(r.CreateTexture());
            Assert.NotEqual("", r.Error);
        }
    }

    [Fact]
    public void WithoutADecoderAnImageRequestFailsButKeepsTheBytes()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var routes = new LoopbackRoutes().Map("/i", LoopbackResponse.Bytes(new byte[] { 1, 2, 3 }));
        // No options are passed, so no decoder is set. The raw bytes stay available to a caller
        // who wants to read them another way.
        var web = WebTestKit.InstallInProcess(h, routes);
        var r = web.Send(WebMessage.Get("https://cdn.test/i").AsImage());
        h.PumpUntilDone(r);
        Assert.Equal(WebOutcome.BadImage, r.Outcome);
        Assert.Equal(new byte[] { 1, 2, 3 }, r.Bytes);
    }

    [Fact]
    public void ErrorStatusSkipsDecoding()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var decoder = new SizeDecoder();
        // The body 2x2 would decode, so a count of zero proves that the 500 status stopped the
        // attempt.
        var routes = new LoopbackRoutes().Map("/i", LoopbackResponse.Text("2x2", 500));
        var web = WebTestKit.InstallInProcess(h, routes, new WebServiceOptions { ImageDecoder = decoder });
        var r = web.Send(WebMessage.Get("https://cdn.test/i").AsImage());
        h.PumpUntilDone(r);
        Assert.Equal(WebOutcome.HttpError, r.Outcome);
        Assert.Equal(0, decoder.Calls);
    }
}
