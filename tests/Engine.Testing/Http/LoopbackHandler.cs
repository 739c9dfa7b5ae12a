/*
 * Gives an HttpClient canned answers from a route table without opening a connection. SendAsync
 * flattens the outgoing request into a RecordedRequest and hands it to Routes.Answer, which both
 * logs it and picks the answer. The answer's delay is applied first, then its fault, and only then
 * is a response built. A body with no announced length goes out through UnsizedStream, so the
 * client has to read to the end to learn its size.
 */
using System.Globalization;
using System.Net;

namespace Chatterly.Engine.Testing.Http;

/// <summary>
/// An in-process stand-in for the network: answers from a <see cref="LoopbackRoutes"/> table without sockets.
/// Requests are recorded with the headers they would carry on the wire (Host and Content-Length included).
/// </summary>
public sealed class LoopbackHandler : HttpMessageHandler
{
    public LoopbackHandler(LoopbackRoutes routes) => Routes = routes;

    public LoopbackRoutes Routes { get; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var uri = request.RequestUri ?? throw new InvalidOperationException("No request address");
        // Read in full before anything is recorded, because the Content-Length entry below is
        // counted from these bytes. A request without content gets an empty array and no
        // Content-Length entry.
        byte[] body = request.Content is null ? Array.Empty<byte>() : await request.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        string host = request.Headers.Host ?? (uri.IsDefaultPort ? uri.IdnHost : uri.IdnHost + ":" + uri.Port.ToString(CultureInfo.InvariantCulture));

        var headers = new List<KeyValuePair<string, string>> { new("Host", host) };
        foreach (var h in request.Headers)
            if (!string.Equals(h.Key, "Host", StringComparison.OrdinalIgnoreCase)) headers.Add(new(h.Key, string.Join(", ", h.Value)));
        if (request.Content is not null)
        {
            // Content-Length is left out here and added once below, so the record holds a single
            // entry that matches the body.
            foreach (var h in request.Content.Headers)
                if (!string.Equals(h.Key, "Content-Length", StringComparison.OrdinalIgnoreCase)) headers.Add(new(h.Key, string.Join(", ", h.Value)));
            headers.Add(new("Content-Length", body.Length.ToString(CultureInfo.InvariantCulture)));
        }

        var recorded = new RecordedRequest
        {
            Method = request.Method.Method,
            Target = uri.PathAndQuery,
            Host = host,
            Headers = headers,
            Body = body,
        };
        var answer = Routes.Answer(recorded);
        // The request is already in the record by now, so cancelling during the delay still leaves
        // it in Routes.Requests.
        if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, cancellationToken).ConfigureAwait(false);
        switch (answer.Fault)
        {
            case LoopbackFault.Refused:
                throw new HttpRequestException(HttpRequestError.ConnectionError, "Connection refused (in-process loopback)");
            case LoopbackFault.Hang:
                // Ends only by cancellation, which throws out of the method, so no response is
                // built for a hang.
                await Task.Delay(Timeout.Infinite, cancellationToken).ConfigureAwait(false);
                break;
        }

        var response = new HttpResponseMessage((HttpStatusCode)answer.Status)
        {
            ReasonPhrase = answer.Reason,
            RequestMessage = request,
            Content = answer.AnnounceLength ? new ByteArrayContent(answer.Body) : new StreamContent(new UnsizedStream(answer.Body)),
        };
        // Response and content headers are separate collections. The first refuses content headers
        // such as Content-Type by returning false, and they then go to the content.
        foreach (var h in answer.Headers)
            if (!response.Headers.TryAddWithoutValidation(h.Key, h.Value)) response.Content.Headers.TryAddWithoutValidation(h.Key, h.Value);
        // Drops a length that a route's own headers may have set, so the client sees none.
        if (!answer.AnnounceLength) response.Content.Headers.ContentLength = null;
        return response;
    }

    /// <summary>A read-only stream that does not tell its length, like a chunked body.</summary>
    private sealed class UnsizedStream(byte[] data) : Stream
    {
        private int _position;
        public override bool CanRead => true;
        /// <summary>
        /// StreamContent computes a length only for a seekable stream; answering true here would
        /// bring the length back.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // With 10 bytes of data, position 8 and a count of 4096 this gives 2, and the next
            // call gives 0, which marks the end of the stream.
            int n = Math.Min(count, data.Length - _position);
            Array.Copy(data, _position, buffer, offset, n);
            _position += n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
