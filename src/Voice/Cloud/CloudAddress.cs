using Chatterly.Engine.Runtime;
using Chatterly.Engine.Web;

namespace Chatterly.Voice.Cloud;

/// <summary>
/// Whether a cloud client may use an address: https always; plain http only when the run routes every
/// connection to a loopback server or the address names 127.0.0.1. A refused address turns its client off,
/// logged once per client and address.
/// </summary>
public static class CloudAddress
{
    public static bool Usable(EngineHost host, string? address, string client)
    {
        if (WebAddress.IsOff(address) || !WebAddress.TryParse(address, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        bool loopback = host.Services.Get<WebService>()?.LoopbackPort > 0 || uri.Host == "127.0.0.1";
        if (loopback) return true;
        var warned = host.Services.Get<Warned>();
        if (warned is null)
        {
            warned = new Warned();
            host.Services.Register(warned);
        }
        if (warned.Keys.Add(client + " " + uri.Host))
            host.Log.Warning(client + ": plain http address for " + uri.Host + " refused; the client stays off");
        return false;
    }

    /// <summary>The refusals already logged on a host.</summary>
    private sealed class Warned
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
    }
}
