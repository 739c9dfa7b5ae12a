namespace Chatterly.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    /// <summary>Not ended yet.</summary>
    Pending,
    /// <summary>A 2xx answer arrived in full (and decoded, for an image).</summary>
    Success,
    /// <summary>The server answered with a status outside 2xx; the body is still there.</summary>
    HttpError,
    /// <summary>No answer: the host could not be reached, refused, or broke the connection.</summary>
    ConnectionFailed,
    /// <summary>No complete answer within the time-out.</summary>
    TimedOut,
    /// <summary>The answer was larger than the body size cap.</summary>
    TooLarge,
    /// <summary>The request was never sent: a bad address or scheme.</summary>
    Refused,
    /// <summary>The body could not be decoded as a picture within the size cap.</summary>
    BadImage,
    /// <summary>Ended by the caller, by its owner's destruction or by quitting; no callback is made.</summary>
    Aborted,
}
