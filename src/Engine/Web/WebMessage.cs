using System.Text;
using Chatterly.Engine.Formats;

namespace Chatterly.Engine.Web;

/// <summary>
/// What to send: method, address, headers in order, an optional body and per-request limits.
/// Built with <see cref="Get"/>, <see cref="PostForm(string, IEnumerable{KeyValuePair{string, string}})"/> or
/// <see cref="PostBytes"/>, then refined with the <c>With...</c> calls before it is handed to <see cref="WebService.Send"/>.
/// </summary>
public sealed class WebMessage
{
    /// <summary>Content type of a form body.</summary>
    public const string FormContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> _headers = new();

    private WebMessage(string method, string url, byte[]? body, string? contentType)
    {
        Method = method;
        Url = url ?? string.Empty;
        Body = body;
        ContentType = contentType;
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>The body sent, or null for none.</summary>
    public byte[]? Body { get; }

    /// <summary>The body's content type, or null to send none.</summary>
    public string? ContentType { get; private set; }

    /// <summary>Extra headers, in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    /// <summary>Time-out in seconds, or null for the service's default.</summary>
    public float? TimeoutSeconds { get; private set; }

    /// <summary>Body size cap in bytes, or null for the service's default.</summary>
    public int? MaxResponseBytes { get; private set; }

    /// <summary>True when the body is to be decoded as an image (see <see cref="WebRequest.Image"/>).</summary>
    public bool WantsImage { get; private set; }

    public static WebMessage Get(string url) => new("GET", url, null, null);

    /// <summary>A form post: each field form-escaped as name=value, joined by "&amp;", in the given order.</summary>
    public static WebMessage PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var f in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(UrlEscape.Form(f.Key)).Append('=').Append(UrlEscape.Form(f.Value));
        }
        return new("POST", url, Encoding.ASCII.GetBytes(sb.ToString()), FormContentType);
    }

    /// <summary>A form post of (name, value) pairs in the given order.</summary>
    public static WebMessage PostForm(string url, params (string Name, string Value)[] fields)
        => PostForm(url, fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    /// <summary>A post of the bytes as they are; no content type or other header unless given.</summary>
    public static WebMessage PostBytes(string url, byte[] body, string? contentType = null)
        => new("POST", url, body ?? Array.Empty<byte>(), string.IsNullOrEmpty(contentType) ? null : contentType);

    /// <summary>
    /// Adds a header. "Content-Type" replaces the body's content type. A name that is not a plain token or a value
    /// holding a line break is refused (false), so outside text cannot add headers of its own.
    /// </summary>
    public WebMessage WithHeader(string name, string value) { TryAddHeader(name, value); return this; }

    /// <summary>Adds a header; false when the name or value is refused (see <see cref="WithHeader"/>).</summary>
    public bool TryAddHeader(string name, string value)
    {
        CheckNotSent();
        if (!IsToken(name) || value is null || value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0) return false;
        if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) ContentType = value;
        else _headers.Add(new(name, value));
        return true;
    }

    /// <summary>Sets this request's time-out; a value that is not positive and finite keeps the default.</summary>
    public WebMessage WithTimeout(float seconds)
    {
        CheckNotSent();
        if (float.IsFinite(seconds) && seconds > 0f) TimeoutSeconds = seconds;
        return this;
    }

    /// <summary>Sets this request's body size cap; a value that is not positive keeps the default.</summary>
    public WebMessage WithMaxResponseBytes(int bytes)
    {
        CheckNotSent();
        if (bytes > 0) MaxResponseBytes = bytes;
        return this;
    }

    /// <summary>Asks for the body to be decoded as an image once it arrives.</summary>
    public WebMessage AsImage()
    {
        CheckNotSent();
        WantsImage = true;
        return this;
    }

    /// <summary>Set when the message is handed to the service: a worker reads it from then on.</summary>
    internal bool Sent { get; set; }

    private void CheckNotSent()
    {
        if (Sent) throw new InvalidOperationException("A web message cannot be changed once it was sent.");
    }

    private static bool IsToken(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (char c in name)
        {
            bool ok = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
                || "!#$%&'*+-.^_`|~".Contains(c);
            if (!ok) return false;
        }
        return true;
    }
}
