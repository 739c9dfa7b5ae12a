namespace Chatterly.Engine.Web;

/// <summary>
/// Service addresses from settings. An empty address means the feature is off: callers check
/// <see cref="IsOff"/> and skip the request altogether instead of sending one that is bound to fail.
/// </summary>
public static class WebAddress
{
    /// <summary>True when the address is empty or blank: the feature that uses it makes no request.</summary>
    public static bool IsOff(string? address) => string.IsNullOrWhiteSpace(address);

    /// <summary>An absolute http or https address; false for empty, relative or other schemes.</summary>
    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (IsOff(address)) return false;
        if (!Uri.TryCreate(address!.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// What a log line may show of an address: scheme and host only. Paths and queries can carry keys, tokens and
    /// private codes, so they never reach the log.
    /// </summary>
    public static string ForLog(string? address)
        => TryParse(address, out var uri) ? uri.Scheme + "://" + uri.IdnHost + (uri.IsDefaultPort ? "" : ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "(bad address)";
}
