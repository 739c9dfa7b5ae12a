using System.Text;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;

namespace Chatterly.Engine.Web;

/// <summary>
/// One request in flight and, once <see cref="IsDone"/>, its result. Everything here changes only on the main
/// thread, in the frame's dispatcher drain or time-out check, and exactly once: a request ends by success, an
/// error status, a connection failure, a time-out, an oversize answer or an abort. A routine can
/// <c>yield return</c> it to resume once it ended.
/// </summary>
public sealed class WebRequest : IWaitCondition
{
    private readonly WebService _service;
    private readonly Action<WebRequest>? _onDone;
    private readonly bool _hasOwner;
    private byte[] _bytes = Array.Empty<byte>();
    private string? _charset;
    private string? _text;

    internal WebRequest(WebService service, WebMessage message, Component? owner, Action<WebRequest>? onDone, double deadline)
    {
        _service = service;
        Message = message;
        Owner = owner;
        _hasOwner = owner is not null;
        _onDone = onDone;
        Deadline = deadline;
    }

    public WebMessage Message { get; }

    /// <summary>The component whose destruction aborts this request, if any.</summary>
    public Component? Owner { get; }

    /// <summary>True once the request ended, however it ended.</summary>
    public bool IsDone { get; private set; }

    public WebOutcome Outcome { get; private set; } = WebOutcome.Pending;

    /// <summary>True when it ended with a complete 2xx answer.</summary>
    public bool Succeeded => Outcome == WebOutcome.Success;

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int Status { get; private set; }

    /// <summary>Empty on success; otherwise why it failed (also for a non-2xx status, a time-out or a lost connection).</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>The answer's body (also for an error status); empty when none arrived.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The body as text, in the answer's character set (UTF-8 unless it names another).</summary>
    public string Text => _text ??= DecodeText(_bytes, _charset);

    /// <summary>The decoded picture of a request made with <see cref="WebMessage.AsImage"/>, when it succeeded.</summary>
    public DecodedImage? Image { get; private set; }

    internal CancellationTokenSource Cancel { get; } = new();
    internal double Deadline { get; }

    /// <summary>True when it had an owner that is now destroyed.</summary>
    internal bool OwnerGone => _hasOwner && !Owner!.IsAlive;

    /// <summary>A new texture of the decoded picture, or null when there is none. The caller owns the texture.</summary>
    public Texture? CreateTexture(string name = "")
    {
        if (Image is not { } img) return null;
        return new Texture(img.Width, img.Height, (Color32[])img.Pixels.Clone(), name);
    }

    /// <summary>Ends the request now as aborted, without its callback. Nothing happens when it already ended.</summary>
    public void Abort() => _service.AbortRequest(this);

    /// <summary>Applies a result; true when it ended the request now (the first ending wins).</summary>
    internal bool Finish(WebResult result)
    {
        if (IsDone) return false;
        IsDone = true;
        Outcome = result.Outcome;
        Status = result.Status;
        Error = result.Error;
        _bytes = result.Bytes;
        _charset = result.Charset;
        Image = result.Image;
        // Stops the worker if it is still running; its late result is then dropped. The source holds no timer,
        // so it is left to the collector rather than disposed under a worker that may still read its token.
        Cancel.Cancel();
        return true;
    }

    internal bool HasCallback => _onDone is not null;

    internal void InvokeCallback() => _onDone?.Invoke(this);

    private static string DecodeText(byte[] bytes, string? charset)
    {
        if (bytes.Length == 0) return string.Empty;
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim().Trim('"')); }
            catch (ArgumentException) { encoding = Encoding.UTF8; }
        }
        ReadOnlySpan<byte> span = bytes;
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble)) span = span[preamble.Length..];
        else if (span.StartsWith(Encoding.UTF8.Preamble)) { span = span[3..]; encoding = Encoding.UTF8; }
        return encoding.GetString(span);
    }
}

/// <summary>The result a worker hands to the main thread.</summary>
internal sealed record WebResult(WebOutcome Outcome, int Status, string Error, byte[] Bytes, string? Charset = null, DecodedImage? Image = null)
{
    public static WebResult Failed(WebOutcome outcome, string error, int status = 0, byte[]? bytes = null, string? charset = null)
        => new(outcome, status, error, bytes ?? Array.Empty<byte>(), charset);
}
