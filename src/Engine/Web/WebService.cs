using System.Buffers;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Web;

/// <summary>
/// The app's web client: GET, form and raw posts over one shared connection pool. The network work runs on worker
/// threads; results reach callers only on the main thread (the frame's dispatcher drain), exactly once a request,
/// so game code reads a <see cref="WebRequest"/> like any other engine state. Certificate checks stay on,
/// redirects and body sizes are capped, and every request has a time-out counted in unscaled frame time
/// (it runs on at time scale 0). Log lines name the host only: paths, queries, headers and bodies can hold secrets.
/// </summary>
public sealed class WebService : IFrameSystem, IDisposable
{
    private readonly EngineHost _host;
    private readonly HttpClient _client;
    private readonly List<WebRequest> _pending = new();
    private int _unposted;
    private bool _disposed;

    /// <summary>A service on its own pooled <see cref="SocketsHttpHandler"/>.</summary>
    public WebService(EngineHost host, WebServiceOptions? options = null) : this(host, options, null) { }

    /// <summary>A service over the given handler (the loopback kit's in-process handler in tests).</summary>
    internal WebService(EngineHost host, WebServiceOptions? options, HttpMessageHandler? handler)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        Options = Clean(options ?? new WebServiceOptions());
        _client = new HttpClient(handler ?? CreateHandler(Options), disposeHandler: true)
        {
            // Each request carries its own time-out.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        _client.DefaultRequestHeaders.ExpectContinue = false;
        host.AddSystem(FramePhase.Input, this);
        host.ComponentDestroyed += OnComponentDestroyed;
        host.Quitting += AbortAll;
        host.Quit += Dispose;
    }

    public WebServiceOptions Options { get; }

    /// <summary>The port every connection is sent to on 127.0.0.1, or 0 when connections go where addresses say.</summary>
    public int LoopbackPort => Options.LoopbackPort;

    /// <summary>Requests sent and not yet ended.</summary>
    public int InFlight => _pending.Count;

    /// <summary>Released each time a worker hands a result to the dispatcher (test pumps wait on it).</summary>
    internal SemaphoreSlim ResultSignal { get; } = new(0);

    /// <summary>Requests whose worker has not yet handed over a result.</summary>
    internal int Unposted => Volatile.Read(ref _unposted);

    /// <summary>Sends a GET.</summary>
    public WebRequest Get(string url, Component? owner = null, Action<WebRequest>? onDone = null)
        => Send(WebMessage.Get(url), owner, onDone);

    /// <summary>
    /// Sends a request. It never blocks and never ends inside this call: <paramref name="onDone"/> runs on the main
    /// thread in a later frame, once, unless the request is aborted (by <see cref="WebRequest.Abort"/>, by the
    /// destruction of <paramref name="owner"/> or by quitting). A request nobody keeps still ends.
    /// </summary>
    public WebRequest Send(WebMessage message, Component? owner = null, Action<WebRequest>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.Sent = true;
        float timeout = message.TimeoutSeconds ?? Options.DefaultTimeoutSeconds;
        var request = new WebRequest(this, message, owner, onDone, _host.Time.UnscaledNow + timeout);
        // After quit begins a request is a quiet no-op that has already ended.
        if (_disposed || _host.IsQuitting || _host.HasQuit)
        {
            request.Finish(WebResult.Failed(WebOutcome.Aborted, "Aborted"));
            return request;
        }
        if (!_host.CheckMainThread("Web request"))
        {
            request.Finish(WebResult.Failed(WebOutcome.Refused, "Web requests are sent from the main thread"));
            return request;
        }
        if (owner is not null && !owner.IsAlive)
        {
            request.Finish(WebResult.Failed(WebOutcome.Aborted, "Aborted"));
            return request;
        }
        _pending.Add(request);
        if (!WebAddress.TryParse(message.Url, out var uri))
        {
            // Refused without touching the network, but still ended in a later frame like every other request.
            _host.Dispatcher.Post(() => Deliver(request, WebResult.Failed(WebOutcome.Refused, "Bad address: not an absolute http or https address")));
            return request;
        }
        Interlocked.Increment(ref _unposted);
        _ = Task.Run(() => RunAsync(request, uri, timeout));
        return request;
    }

    /// <summary>Ends every request in flight as aborted, without callbacks.</summary>
    public void AbortAll()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var r = _pending[i];
            _pending.RemoveAt(i);
            r.Finish(WebResult.Failed(WebOutcome.Aborted, "Aborted"));
        }
    }

    internal void AbortRequest(WebRequest request)
    {
        if (request.IsDone || !_host.CheckMainThread("Web request abort")) return;
        _pending.Remove(request);
        request.Finish(WebResult.Failed(WebOutcome.Aborted, "Aborted"));
    }

    /// <summary>The frame's time-out and owner check, before the dispatcher delivers results.</summary>
    void IFrameSystem.Run(FramePhase phase)
    {
        if (_pending.Count == 0) return;
        double now = _host.Time.UnscaledNow;
        int i = 0;
        while (i < _pending.Count)
        {
            var r = _pending[i];
            if (r.OwnerGone)
            {
                _pending.RemoveAt(i);
                r.Finish(WebResult.Failed(WebOutcome.Aborted, "Aborted"));
            }
            else if (now >= r.Deadline - 1e-9)
            {
                _pending.RemoveAt(i);
                float seconds = r.Message.TimeoutSeconds ?? Options.DefaultTimeoutSeconds;
                Complete(r, WebResult.Failed(WebOutcome.TimedOut, TimeoutText(seconds)));
            }
            else i++;
        }
    }

    private void OnComponentDestroyed(Component component)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var r = _pending[i];
            if (!ReferenceEquals(r.Owner, component)) continue;
            _pending.RemoveAt(i);
            r.Finish(WebResult.Failed(WebOutcome.Aborted, "Aborted"));
        }
    }

    private void Deliver(WebRequest request, WebResult result)
    {
        // Already ended by a time-out, an abort or quitting: the late result is dropped.
        if (request.IsDone) return;
        _pending.Remove(request);
        if (request.OwnerGone)
        {
            request.Finish(WebResult.Failed(WebOutcome.Aborted, "Aborted"));
            return;
        }
        Complete(request, result);
    }

    private void Complete(WebRequest request, WebResult result)
    {
        if (!request.Finish(result)) return;
        if (!request.Succeeded)
            _host.Log.Warning("Web request to " + WebAddress.ForLog(request.Message.Url) + " failed: " + request.Error);
        if (!request.HasCallback) return;
        try { request.InvokeCallback(); }
        catch (Exception ex) { _host.Log.Error("Exception in web request callback: " + ex); }
    }

    private void PostResult(WebRequest request, WebResult result)
    {
        _host.Dispatcher.Post(() => Deliver(request, result));
        Interlocked.Decrement(ref _unposted);
        try { ResultSignal.Release(); } catch (ObjectDisposedException) { }
    }

    private async Task RunAsync(WebRequest request, Uri uri, float timeoutSeconds)
    {
        WebResult result;
        try { result = await ExchangeAsync(request, uri, timeoutSeconds).ConfigureAwait(false); }
        catch (Exception ex) { result = WebResult.Failed(WebOutcome.ConnectionFailed, "Network error (" + ex.GetType().Name + ")"); }
        PostResult(request, result);
    }

    private async Task<WebResult> ExchangeAsync(WebRequest request, Uri uri, float timeoutSeconds)
    {
        var message = request.Message;
        int cap = message.MaxResponseBytes ?? Options.MaxResponseBytes;
        using var backstop = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds + Options.WorkerGraceSeconds));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(request.Cancel.Token, backstop.Token);
        var token = linked.Token;
        try
        {
            using var http = BuildMessage(message, uri);
            using var response = await _client.SendAsync(http, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            string? charset = response.Content.Headers.ContentType?.CharSet;
            if (response.Content.Headers.ContentLength is long announced && announced > cap)
                return WebResult.Failed(WebOutcome.TooLarge, TooLargeText(cap), status);
            byte[]? body;
            using (var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
                body = await ReadCappedAsync(stream, cap, token).ConfigureAwait(false);
            if (body is null) return WebResult.Failed(WebOutcome.TooLarge, TooLargeText(cap), status);
            if (status < 200 || status > 299)
                return WebResult.Failed(WebOutcome.HttpError, "HTTP " + status.ToString(CultureInfo.InvariantCulture), status, body, charset);
            if (!message.WantsImage) return new WebResult(WebOutcome.Success, status, string.Empty, body, charset);
            return DecodeImage(status, body, charset);
        }
        catch (OperationCanceledException) when (request.Cancel.IsCancellationRequested)
        {
            return WebResult.Failed(WebOutcome.Aborted, "Aborted");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed(WebOutcome.TimedOut, TimeoutText(timeoutSeconds));
        }
        catch (HttpRequestException ex)
        {
            return WebResult.Failed(WebOutcome.ConnectionFailed, Describe(ex));
        }
        catch (IOException)
        {
            return WebResult.Failed(WebOutcome.ConnectionFailed, "Connection lost before the answer ended");
        }
    }

    private static HttpRequestMessage BuildMessage(WebMessage message, Uri uri)
    {
        var http = new HttpRequestMessage(new HttpMethod(message.Method), uri)
        {
            Version = HttpVersion.Version11,
            VersionPolicy = HttpVersionPolicy.RequestVersionOrLower,
        };
        if (message.Body is { } body)
        {
            var content = new ByteArrayContent(body);
            if (message.ContentType is { } type) content.Headers.TryAddWithoutValidation("Content-Type", type);
            http.Content = content;
        }
        foreach (var header in message.Headers)
        {
            if (!http.Headers.TryAddWithoutValidation(header.Key, header.Value))
                http.Content?.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        return http;
    }

    private WebResult DecodeImage(int status, byte[] body, string? charset)
    {
        var decoder = Options.ImageDecoder;
        if (decoder is null) return WebResult.Failed(WebOutcome.BadImage, "No image decoder", status, body, charset);
        int max = Options.MaxImageSide;
        try
        {
            if (decoder.TryDecode(body, max, out var image)
                && image.Width > 0 && image.Height > 0 && image.Width <= max && image.Height <= max
                && image.Pixels is not null && image.Pixels.Length == image.Width * image.Height)
                return new WebResult(WebOutcome.Success, status, string.Empty, body, charset, image);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A broken picture from outside is no picture; the decoder's fault is not the caller's crash.
        }
        return WebResult.Failed(WebOutcome.BadImage, "Not a picture, or larger than " + max.ToString(CultureInfo.InvariantCulture) + " pixels a side", status, body, charset);
    }

    /// <summary>Reads at most <paramref name="cap"/> bytes; null when the body is longer.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int cap, CancellationToken token)
    {
        byte[] chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            using var collected = new MemoryStream();
            while (true)
            {
                int n = await stream.ReadAsync(chunk.AsMemory(), token).ConfigureAwait(false);
                if (n == 0) return collected.ToArray();
                if (collected.Length + n > cap) return null;
                collected.Write(chunk, 0, n);
            }
        }
        finally { ArrayPool<byte>.Shared.Return(chunk); }
    }

    private static string Describe(HttpRequestException ex) => ex.HttpRequestError switch
    {
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.SecureConnectionError => "Secure connection failed",
        HttpRequestError.ResponseEnded => "Connection closed before the answer ended",
        HttpRequestError.InvalidResponse => "Invalid answer from the host",
        HttpRequestError.ConfigurationLimitExceeded => "Answer headers too large",
        _ => "Network error (" + ex.HttpRequestError + ")",
    };

    private static string TimeoutText(float seconds) => "Request timed out after " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    private static string TooLargeText(int cap) => "Answer larger than " + cap.ToString(CultureInfo.InvariantCulture) + " bytes";

    /// <summary>The pooled handler: certificate checks on, capped redirects, no decompression, optional loopback routing.</summary>
    internal static SocketsHttpHandler CreateHandler(WebServiceOptions options)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = options.MaxRedirects > 0,
            MaxAutomaticRedirections = Math.Max(1, options.MaxRedirects),
            // Decompression would add an Accept-Encoding header to every request, raw posts included.
            AutomaticDecompression = DecompressionMethods.None,
            // Trace headers would be extra headers the services never asked for.
            ActivityHeadersPropagator = null,
            // A long-lived shared pool still picks up address changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        if (options.LoopbackPort > 0)
        {
            handler.UseProxy = false;
            int port = options.LoopbackPort;
            handler.ConnectCallback = async (context, token) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), token).ConfigureAwait(false);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }
        return handler;
    }

    private static WebServiceOptions Clean(WebServiceOptions o)
    {
        static float Positive(float v, float d) => float.IsFinite(v) && v > 0f ? v : d;
        return o with
        {
            DefaultTimeoutSeconds = Positive(o.DefaultTimeoutSeconds, WebServiceOptions.StandardTimeoutSeconds),
            MaxResponseBytes = o.MaxResponseBytes > 0 ? o.MaxResponseBytes : new WebServiceOptions().MaxResponseBytes,
            MaxRedirects = Math.Max(0, o.MaxRedirects),
            MaxImageSide = o.MaxImageSide > 0 ? o.MaxImageSide : new WebServiceOptions().MaxImageSide,
            WorkerGraceSeconds = double.IsFinite(o.WorkerGraceSeconds) && o.WorkerGraceSeconds >= 0
                ? o.WorkerGraceSeconds : WebServiceOptions.StandardWorkerGraceSeconds,
            LoopbackPort = o.LoopbackPort is > 0 and <= 65535 ? o.LoopbackPort : 0,
        };
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        AbortAll();
        _host.RemoveSystem(this);
        _host.ComponentDestroyed -= OnComponentDestroyed;
        _host.Quitting -= AbortAll;
        _host.Quit -= Dispose;
        _client.Dispose();
    }
}
