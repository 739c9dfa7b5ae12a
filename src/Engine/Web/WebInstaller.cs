using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Web;

/// <summary>Puts the web service on a host: one shared client for the whole app, closed when the host quits.</summary>
public static class WebInstaller
{
    /// <summary>Registers a <see cref="WebService"/> in <c>host.Services</c>; a second call keeps the first service.</summary>
    public static WebService Install(EngineHost host, WebServiceOptions? options = null) => Install(host, options, null);

    /// <summary>Registers a service over the given handler (tests).</summary>
    internal static WebService Install(EngineHost host, WebServiceOptions? options, HttpMessageHandler? handler)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<WebService>() is { } existing)
        {
            host.Log.Warning("Web service already installed; keeping the first one");
            return existing;
        }
        var service = new WebService(host, options, handler);
        host.Services.Register(service);
        return service;
    }
}
