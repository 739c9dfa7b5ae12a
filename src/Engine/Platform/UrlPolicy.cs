using System.Globalization;
using System.Text.RegularExpressions;

namespace Chatterly.Engine.Platform;

/// <summary>
/// Which links may leave the app: http, https and mailto, and "market://details?id=" with a valid package id,
/// which is mapped to the configured https store page. Everything else is refused.
/// </summary>
public static partial class UrlPolicy
{
    public const string MarketPrefix = "market://details?id=";

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageId();

    public static bool IsValidPackageId(string id) => id.Length <= 255 && PackageId().IsMatch(id);

    /// <summary>
    /// The address to hand to the system for <paramref name="url"/>, or null when it is refused.
    /// <paramref name="storePattern"/> holds "{0}" where the package id goes.
    /// </summary>
    public static string? Resolve(string? url, string storePattern)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return null;
        url = url.Trim();
        foreach (char c in url) if (char.IsControl(c) || c == ' ') return null;
        if (url.StartsWith(MarketPrefix, StringComparison.Ordinal))
        {
            string id = url.Substring(MarketPrefix.Length);
            if (!IsValidPackageId(id)) return null;
            string mapped;
            // The pattern comes from settings; a malformed one refuses the link instead of throwing.
            try { mapped = string.Format(CultureInfo.InvariantCulture, storePattern ?? "", Uri.EscapeDataString(id)); }
            catch (FormatException) { return null; }
            return Uri.TryCreate(mapped, UriKind.Absolute, out var m) && m.Scheme == Uri.UriSchemeHttps ? m.AbsoluteUri : null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeMailto) return uri.OriginalString;
        if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host)) return uri.AbsoluteUri;
        return null;
    }
}
