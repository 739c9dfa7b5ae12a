/*
 * Serves canned HTTP answers over real sockets on a port the system picks. The constructor starts
 * listening and launches AcceptLoopAsync, which gives each connection its own ServeAsync task.
 * That task parses one request, asks Routes.Answer for the reply, applies its delay and fault,
 * writes the response and closes the connection. The tasks share the stop token and the set of
 * open clients, which Dispose uses to end the loop and whatever is still being served.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Chatterly.Engine.Testing.Http;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for end-to-end runs: one request a connection ("Connection: close"),
/// answers from a <see cref="LoopbackRoutes"/> table, faults included. Point the web service at it with its
/// loopback-port setting and any address: the Host header names the service the client thought it called.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Checked before each read, so the buffer can pass it by up to one 8192-byte read before the
    /// request is dropped.
    /// </summary>
    private const int MaxHeadBytes = 64 * 1024;
    private const int MaxBodyBytes = 16 * 1024 * 1024;

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Used as a set, with the byte value ignored. It is concurrent because the accept loop adds,
    /// the serving tasks remove and Dispose enumerates, on different threads.
    /// </summary>
    private readonly ConcurrentDictionary<TcpClient, byte> _open = new();
    private readonly Task _acceptLoop;

    public LoopbackServer(LoopbackRoutes? routes = null)
    {
        Routes = routes ?? new LoopbackRoutes();
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        // Port 0 above asks the system for a free port; the real number is known only once Start
        // has bound the socket.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public LoopbackRoutes Routes { get; }
    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT" for direct requests.</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>A loopback port nothing listens on (for refused connections).</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Binding to port 0 makes the system name a free port. Stopping the probe releases it, so
        // connections are refused for as long as nothing else binds it.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancellation or a stopped listener ends the loop. A socket error while the server is
            // still running costs only that one accept.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { if (_stop.IsCancellationRequested) return; continue; }
            // Registered before the serving task starts, so the removal in that task's finally
            // block can't run ahead of the insertion.
            _open[client] = 0;
            // Not awaited: a delayed or hanging answer must not hold up the next connection.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        var token = _stop.Token;
        try
        {
            client.NoDelay = true;
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream, token).ConfigureAwait(false);
            // Null means the client closed early, the request line was malformed or a size limit
            // was passed. The connection then closes with no answer and nothing is recorded.
            if (request is null) return;
            var answer = Routes.Answer(request);
            if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, token).ConfigureAwait(false);
            switch (answer.Fault)
            {
                case LoopbackFault.Refused:
                    // A reset rather than an orderly close: the client sees a failed connection.
                    client.Client.LingerState = new LingerOption(true, 0);
                    // The reset is sent when the finally block disposes the client, so the linger
                    // option has to be set before returning.
                    return;
                case LoopbackFault.Hang:
                    // The wait watches only the stop token, so it lasts until the server is
                    // disposed.
                    await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
                    return;
            }
            await WriteResponseAsync(stream, answer, request.Method == "HEAD", token).ConfigureAwait(false);
            // Signals the end of the response to the client before the socket is disposed.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            _open.TryRemove(client, out _);
            client.Dispose();
        }
    }

    private static async Task<RecordedRequest?> ReadRequestAsync(NetworkStream stream, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int headEnd;
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the explicit length. Each pass searches from the start, so a blank line split
        // across two reads is still found.
        while ((headEnd = IndexOfHeadEnd(buffer.GetBuffer(), (int)buffer.Length)) < 0)
        {
            if (buffer.Length > MaxHeadBytes) return null;
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return null;
            buffer.Write(chunk, 0, n);
        }
        byte[] all = buffer.ToArray();
        // Latin-1 maps every byte to one character, so decoding can't fail or change the length.
        string head = Encoding.Latin1.GetString(all, 0, headEnd);
        var lines = head.Split("\r\n");
        var first = lines[0].Split(' ');
        // "GET /a?x=1 HTTP/1.1" splits into three parts; the first two become Method and Target.
        if (first.Length < 3) return null;
        var headers = new List<KeyValuePair<string, string>>();
        for (int i = 1; i < lines.Length; i++)
        {
            int colon = lines[i].IndexOf(':');
            if (colon <= 0) continue;
            headers.Add(new(lines[i][..colon].Trim(), lines[i][(colon + 1)..].Trim()));
        }
        // When no header matches, FirstOrDefault yields a default pair whose Value is null, which
        // the callers below rely on.
        string? Find(string name) => headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

        var rest = new MemoryStream();
        // The last head read may already hold part of the body. With the head ending at 100 and
        // 150 bytes read, the body starts at 104, after the four-byte blank line, and 46 bytes
        // carry over.
        rest.Write(all, headEnd + 4, all.Length - headEnd - 4);
        byte[] body;
        if (string.Equals(Find("Transfer-Encoding"), "chunked", StringComparison.OrdinalIgnoreCase))
            body = await ReadChunkedAsync(stream, rest, token).ConfigureAwait(false);
        else
        {
            // Only plain digits are accepted. A missing, signed or overflowing value counts as 0
            // and gives an empty body.
            int length = int.TryParse(Find("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out int l) ? l : 0;
            if (length > MaxBodyBytes) return null;
            while (rest.Length < length)
            {
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0) return null;
                rest.Write(chunk, 0, n);
            }
            // Bytes past the announced length are dropped; with one request a connection, nothing
            // would read them.
            body = rest.ToArray().AsSpan(0, length).ToArray();
        }
        return new RecordedRequest
        {
            Method = first[0],
            Target = first[1],
            Host = Find("Host") ?? "",
            Headers = headers,
            Body = body,
        };
    }

    private static async Task<byte[]> ReadChunkedAsync(NetworkStream stream, MemoryStream pending, CancellationToken token)
    {
        // Starts with the body bytes that arrived together with the head; Fill appends to the same
        // list, and pos marks how far it has been decoded.
        var data = new List<byte>(pending.ToArray());
        var chunk = new byte[8192];
        var body = new MemoryStream();
        int pos = 0;
        async Task<bool> Fill()
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return false;
            data.AddRange(chunk.AsSpan(0, n).ToArray());
            return true;
        }
        while (true)
        {
            int lineEnd;
            while ((lineEnd = FindCrLf(data, pos)) < 0) if (!await Fill().ConfigureAwait(false)) return body.ToArray();
            // The size is hexadecimal and may be followed by extensions after a semicolon:
            // "1a;x=y" gives 26.
            string sizeText = Encoding.ASCII.GetString(data.GetRange(pos, lineEnd - pos).ToArray()).Split(';')[0].Trim();
            int size = int.Parse(sizeText, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            pos = lineEnd + 2;
            // A zero-size chunk ends the body; trailer lines after it are not read.
            if (size == 0) return body.ToArray();
            while (data.Count < pos + size + 2) if (!await Fill().ConfigureAwait(false)) return body.ToArray();
            body.Write(data.GetRange(pos, size).ToArray());
            // Skips the data and its closing line break. For "5\r\nhello\r\n", pos is 3 after the
            // size line and 10 here, the start of the next size line.
            pos += size + 2;
            if (body.Length > MaxBodyBytes) return body.ToArray();
        }
    }

    private static int FindCrLf(List<byte> data, int from)
    {
        // Stops one short of the end, so a trailing carriage return is not matched until its line
        // feed has arrived.
        for (int i = from; i + 1 < data.Count; i++)
            if (data[i] == '\r' && data[i + 1] == '\n') return i;
        return -1;
    }

    private static int IndexOfHeadEnd(byte[] data, int length) => data.AsSpan(0, length).IndexOf("\r\n\r\n"u8);

    private static async Task WriteResponseAsync(NetworkStream stream, LoopbackResponse answer, bool headOnly, CancellationToken token)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(answer.Status.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(answer.Reason).Append("\r\n");
        foreach (var h in answer.Headers) head.Append(h.Key).Append(": ").Append(h.Value).Append("\r\n");
        if (answer.AnnounceLength) head.Append("Content-Length: ").Append(answer.Body.Length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        else head.Append("Transfer-Encoding: chunked\r\n");
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.Latin1.GetBytes(head.ToString()), token).ConfigureAwait(false);
        // A HEAD answer keeps the same headers, the body's length included, but sends no body.
        if (headOnly) return;
        if (answer.AnnounceLength)
        {
            await stream.WriteAsync(answer.Body, token).ConfigureAwait(false);
            return;
        }
        // A body of 10000 bytes goes out as chunks of "2000" and "710" in hexadecimal, 8192 and
        // 1808 bytes. An empty body skips the loop and sends only the terminator below.
        for (int offset = 0; offset < answer.Body.Length; offset += 8192)
        {
            int n = Math.Min(8192, answer.Body.Length - offset);
            await stream.WriteAsync(Encoding.ASCII.GetBytes(n.ToString("x", CultureInfo.InvariantCulture) + "\r\n"), token).ConfigureAwait(false);
            await stream.WriteAsync(answer.Body.AsMemory(offset, n), token).ConfigureAwait(false);
            await stream.WriteAsync("\r\n"u8.ToArray(), token).ConfigureAwait(false);
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token).ConfigureAwait(false);
    }

    public void Dispose()
    {
        // The cancelled token doubles as the disposed flag, so a second call does nothing.
        if (_stop.IsCancellationRequested) return;
        // Cancelled before the listener stops, so that a socket error in the accept loop is taken
        // as the end and not retried.
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _open.Keys) client.Dispose();
        // Gives the accept loop up to two seconds to finish before the token source it checks is
        // disposed.
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
