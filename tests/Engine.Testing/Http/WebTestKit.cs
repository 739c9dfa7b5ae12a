using Chatterly.Engine.Web;

namespace Chatterly.Engine.Testing.Http;

/// <summary>
/// Puts a web service on a headless host, backed by the in-process handler or routed to a loopback server, and
/// steps frames until web results arrive. Workers answer in real time while frames are instant, so a frame waits
/// (at most <c>waitMs</c>) for a worker only while a request has not yet handed over its result.
/// </summary>
public static class WebTestKit
{
    /// <summary>A web service answering from <paramref name="routes"/> without sockets.</summary>
    public static WebService InstallInProcess(HeadlessHost host, LoopbackRoutes routes, WebServiceOptions? options = null)
        => WebInstaller.Install(host.Host, options, new LoopbackHandler(routes));

    /// <summary>A real web service whose every connection goes to <paramref name="server"/>.</summary>
    public static WebService InstallRouted(HeadlessHost host, LoopbackServer server, WebServiceOptions? options = null)
        => WebInstaller.Install(host.Host, (options ?? new WebServiceOptions()) with { LoopbackPort = server.Port });

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public static int PumpUntil(this HeadlessHost host, Func<bool> condition, string what, int maxFrames = 1200, int waitMs = 50)
    {
        var web = host.Host.Services.Get<WebService>();
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return frame;
            if (web is not null && web.Unposted > 0 && host.Host.Dispatcher.Pending == 0) web.ResultSignal.Wait(waitMs);
            host.Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("Gave up after " + maxFrames + " frames waiting for " + what);
    }

    /// <summary>Steps frames until the request ended.</summary>
    public static int PumpUntilDone(this HeadlessHost host, WebRequest request, int maxFrames = 1200, int waitMs = 50)
        => host.PumpUntil(() => request.IsDone, "web request " + request.Message.Method, maxFrames, waitMs);

    /// <summary>Blocks (no frames) until every worker handed over its result, or the wait runs out.</summary>
    public static bool WaitForWorkers(this HeadlessHost host, int timeoutMs = 10_000)
    {
        var web = host.Host.Services.Require<WebService>();
        var deadline = Environment.TickCount64 + timeoutMs;
        while (web.Unposted > 0)
        {
            long left = deadline - Environment.TickCount64;
            if (left <= 0) return false;
            web.ResultSignal.Wait((int)Math.Min(left, 100));
        }
        return true;
    }
}
