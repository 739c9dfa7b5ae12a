namespace Chatterly.Engine.Web;

/// <summary>Limits and routing of the <see cref="WebService"/>, fixed when it is made.</summary>
public sealed record WebServiceOptions
{
    public const float StandardTimeoutSeconds = 15f;

    /// <summary>Time-out of a request that sets none, in seconds of unscaled time.</summary>
    public float DefaultTimeoutSeconds { get; init; } = StandardTimeoutSeconds;

    /// <summary>Largest body read unless a request sets another cap.</summary>
    public int MaxResponseBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>Redirects followed at most; the answer after the last one counts as the result.</summary>
    public int MaxRedirects { get; init; } = 5;

    /// <summary>Widest or tallest picture decoded, in pixels.</summary>
    public int MaxImageSide { get; init; } = 4096;

    /// <summary>
    /// When above 0, every connection goes to 127.0.0.1 on this port whatever the address names, the Host header
    /// kept: test runs point every service at a loopback server with one setting. No proxy is used then.
    /// </summary>
    public int LoopbackPort { get; init; }

    /// <summary>
    /// How long after a request's own time-out its worker gives up on its own, in real seconds, in case frames stop
    /// coming. Tests that count frames on a loaded machine raise it so only the frame clock decides.
    /// </summary>
    public double WorkerGraceSeconds { get; init; } = StandardWorkerGraceSeconds;

    public const double StandardWorkerGraceSeconds = 10;

    /// <summary>Decoder of downloaded pictures; without one, image requests end as <see cref="WebOutcome.BadImage"/>.</summary>
    public IWebImageDecoder? ImageDecoder { get; init; }
}
