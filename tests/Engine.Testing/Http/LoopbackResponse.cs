using System.Text;

namespace Chatterly.Engine.Testing.Http;

/// <summary>What a route does instead of, or on top of, answering.</summary>
public enum LoopbackFault
{
    None,
    /// <summary>The connection is refused (in-process) or reset at once (server).</summary>
    Refused,
    /// <summary>No answer ever comes; the request is held until it is cancelled or the server stops.</summary>
    Hang,
}

/// <summary>An answer of the loopback kit, or a fault in its place.</summary>
public sealed class LoopbackResponse
{
    private readonly List<KeyValuePair<string, string>> _headers = new();

    public int Status { get; init; } = 200;
    public string Reason { get; init; } = "OK";
    public byte[] Body { get; init; } = Array.Empty<byte>();
    public LoopbackFault Fault { get; init; }

    /// <summary>Waited before answering (or before the fault).</summary>
    public TimeSpan Delay { get; private set; }

    /// <summary>False sends the body without a length (chunked on the server).</summary>
    public bool AnnounceLength { get; init; } = true;

    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public LoopbackResponse WithHeader(string name, string value)
    {
        _headers.Add(new(name, value));
        return this;
    }

    public LoopbackResponse WithDelay(TimeSpan delay)
    {
        Delay = delay;
        return this;
    }

    public static LoopbackResponse Text(string text, int status = 200, string contentType = "text/plain; charset=utf-8")
        => new LoopbackResponse { Status = status, Reason = ReasonFor(status), Body = Encoding.UTF8.GetBytes(text) }.WithHeader("Content-Type", contentType);

    public static LoopbackResponse Json(string json, int status = 200) => Text(json, status, "application/json; charset=utf-8");

    public static LoopbackResponse Bytes(byte[] body, string contentType = "application/octet-stream")
        => new LoopbackResponse { Body = body }.WithHeader("Content-Type", contentType);

    /// <summary>A bare status with no body.</summary>
    public static LoopbackResponse StatusOnly(int status) => new() { Status = status, Reason = ReasonFor(status) };

    /// <summary>A 500, with a short text body or none.</summary>
    public static LoopbackResponse ServerError(bool withBody)
        => withBody ? Text("server exploded", 500) : StatusOnly(500);

    /// <summary>A 200 whose body is an HTML page where JSON was expected.</summary>
    public static LoopbackResponse NotJson() => Text("<html><body>Service unavailable</body></html>", 200, "text/html; charset=utf-8");

    /// <summary>A 200 with an empty body.</summary>
    public static LoopbackResponse Empty() => new() { Status = 200 };

    /// <summary>A 200 with <paramref name="bytes"/> bytes of filler, with or without a length up front.</summary>
    public static LoopbackResponse Oversize(int bytes, bool announceLength = true)
    {
        var body = new byte[bytes];
        Array.Fill(body, (byte)'x');
        return new LoopbackResponse { Body = body, AnnounceLength = announceLength }.WithHeader("Content-Type", "text/plain");
    }

    public static LoopbackResponse Redirect(string location, int status = 302)
        => StatusOnly(status).WithHeader("Location", location);

    public static LoopbackResponse Refused() => new() { Fault = LoopbackFault.Refused };

    public static LoopbackResponse Hang() => new() { Fault = LoopbackFault.Hang };

    public static LoopbackResponse NotFound() => Text("not found", 404);

    internal static string ReasonFor(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        400 => "Bad Request",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}

/// <summary>A request as the loopback kit received it.</summary>
public sealed class RecordedRequest
{
    public required string Method { get; init; }

    /// <summary>Path and query as sent.</summary>
    public required string Target { get; init; }

    /// <summary>The Host header.</summary>
    public required string Host { get; init; }

    /// <summary>Every header in the order received (the Host header included).</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; }

    public required byte[] Body { get; init; }

    public string Path => Target.Split('?', 2)[0];
    public string Query => Target.Contains('?') ? Target.Split('?', 2)[1] : "";
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The first value of a header (names compared ignoring case), or null.</summary>
    public string? Header(string name)
    {
        foreach (var h in Headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>Header names in order, lower-cased.</summary>
    public IEnumerable<string> HeaderNames => Headers.Select(h => h.Key.ToLowerInvariant());
}

/// <summary>
/// The routes of a loopback handler or server, and the record of every request they got. Safe to use from the
/// test thread while the server's threads answer. A later route for the same path takes over from an earlier one.
/// </summary>
public sealed class LoopbackRoutes
{
    private readonly List<(string Path, string? Method, string? Host, Func<RecordedRequest, LoopbackResponse> Respond)> _routes = new();
    private readonly List<RecordedRequest> _requests = new();
    private readonly object _gate = new();

    /// <summary>What unmatched requests get; a 404 unless set.</summary>
    public Func<RecordedRequest, LoopbackResponse> Fallback { get; set; } = static _ => LoopbackResponse.NotFound();

    /// <summary>Answers requests for <paramref name="path"/> (no query), optionally only one method or Host header.</summary>
    public LoopbackRoutes Map(string path, Func<RecordedRequest, LoopbackResponse> respond, string? method = null, string? host = null)
    {
        lock (_gate) _routes.Add((path, method, host, respond));
        return this;
    }

    public LoopbackRoutes Map(string path, LoopbackResponse response, string? method = null, string? host = null)
        => Map(path, _ => response, method, host);

    public IReadOnlyList<RecordedRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    public int Count
    {
        get { lock (_gate) return _requests.Count; }
    }

    public RecordedRequest Last
    {
        get { lock (_gate) return _requests[^1]; }
    }

    public void Clear()
    {
        lock (_gate) _requests.Clear();
    }

    internal LoopbackResponse Answer(RecordedRequest request)
    {
        Func<RecordedRequest, LoopbackResponse>? respond = null;
        lock (_gate)
        {
            _requests.Add(request);
            for (int i = _routes.Count - 1; i >= 0 && respond is null; i--)
            {
                var r = _routes[i];
                if (r.Path != request.Path) continue;
                if (r.Method is not null && !string.Equals(r.Method, request.Method, StringComparison.OrdinalIgnoreCase)) continue;
                if (r.Host is not null && !string.Equals(r.Host, request.Host, StringComparison.OrdinalIgnoreCase)) continue;
                respond = r.Respond;
            }
        }
        try { return (respond ?? Fallback)(request); }
        catch (Exception ex) { return LoopbackResponse.Text("route failed: " + ex.Message, 500); }
    }
}
