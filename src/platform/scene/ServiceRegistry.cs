namespace Magnetfall.Platform.Scene;

/// <summary>The facilities a world offers its components (device services, audio, physics), by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? TryGet<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>()
        where T : class => TryGet<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with this world.");
}
