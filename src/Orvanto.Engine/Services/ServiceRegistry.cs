namespace Orvanto.Engine;

/// <summary>
/// The services of one <see cref="EngineContext"/>, keyed by the type (nearly always an interface) they are found
/// under. The first registration of a key wins; an object registered under several keys is listed once. A
/// registered object belongs to the registry from then on: when the context is cleared (every engine reset),
/// those that are <see cref="IDisposable"/> are disposed. Main thread only.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> byKey = [];
    private readonly List<object> services = [];

    /// <summary>Every key and the service registered under it.</summary>
    public IReadOnlyDictionary<Type, object> Keys => byKey;

    /// <summary>Every registered service, once each, in order of first registration.</summary>
    public IReadOnlyList<object> All => services;

    /// <summary>Registers <paramref name="service"/> under <paramref name="key"/>; false when the key is taken already.</summary>
    public bool RegisterAs(Type key, object service)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(service);
        if (!byKey.TryAdd(key, service))
            return false;
        if (!services.Contains(service))
            services.Add(service);
        return true;
    }

    public bool RegisterAs<T>(T service)
        where T : class => RegisterAs(typeof(T), service);

    /// <summary>Registers <paramref name="service"/> under T in place of whatever held T (which is not disposed).</summary>
    public void Replace<T>(T service)
        where T : class
    {
        if (byKey.TryGetValue(typeof(T), out var old))
            Unregister(old);
        RegisterAs(typeof(T), service);
    }

    /// <summary>Removes every key of <paramref name="service"/>; false when it was not registered.</summary>
    public bool Unregister(object? service)
    {
        if (service is null || !services.Remove(service))
            return false;
        List<Type>? keys = null;
        foreach (var (key, value) in byKey)
            if (Equals(value, service))
                (keys ??= []).Add(key);
        if (keys is not null)
            foreach (var key in keys)
                byKey.Remove(key);
        return true;
    }

    /// <summary>
    /// The service registered under T. False and the empty value when none is. A registered object that is not a
    /// T is a fault of the registration and raises <see cref="InvalidCastException"/>.
    /// </summary>
    public bool Find<T>(out T service)
    {
        if (!byKey.TryGetValue(typeof(T), out var obj))
        {
            service = default!;
            return false;
        }
        service = (T)obj;
        return true;
    }

    /// <summary>The service registered under T, or null.</summary>
    public T? Find<T>()
        where T : class => Find<T>(out var service) ? service : null;

    /// <summary>The object registered under T, made by <paramref name="make"/> and registered on first use.</summary>
    public T GetOrAdd<T>(Func<T> make)
        where T : class
    {
        if (Find<T>(out var found))
            return found;
        var made = make();
        RegisterAs(typeof(T), made);
        return made;
    }

    /// <summary>
    /// The one T of this context, made on first use: the home of state that a process would otherwise keep in
    /// static fields, so that it goes with the context.
    /// </summary>
    public T Get<T>()
        where T : class, new() => GetOrAdd(static () => new T());

    /// <summary>Forgets every service, disposing those that are disposable, newest first.</summary>
    internal void Clear()
    {
        var owned = services.ToArray();
        byKey.Clear();
        services.Clear();
        for (int i = owned.Length - 1; i >= 0; i--)
        {
            if (owned[i] is not IDisposable disposable)
                continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Disposing the service {owned[i].GetType().Name}");
            }
        }
    }
}
