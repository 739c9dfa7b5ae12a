namespace Chatterly.Engine.Runtime;

/// <summary>
/// The host's services by type (renderer, input, audio, preference store, device services...). Backends are
/// registered in one place when the host is set up, desktop or headless, never chosen in feature code.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Takes a service out (a test swapping the run's one for a stand-in); true when there was one.</summary>
    public bool Remove<T>() where T : class => _services.Remove(typeof(T));

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class
        => Get<T>() ?? throw new InvalidOperationException("Service not registered: " + typeof(T).Name);

    public bool TryGet<T>(out T service) where T : class
    {
        service = Get<T>()!;
        return service is not null;
    }
}
