using Orvanto.Engine;

namespace Orvanto.Game.Core.Services;

/// <summary>
/// The process-wide registry of services, keyed by the type (nearly always an interface) they are found under.
/// The first registration of a key wins; an object registered under several keys is listed once. Callers look a
/// service up once, where they need it, and keep the reference. Main thread only.
/// </summary>
public static class Managers
{
    private static readonly Dictionary<Type, object> managerLinkers = [];
    private static readonly List<object> managers = [];

    // A fresh engine has destroyed every service object, so the registry starts empty again with it.
    static Managers() => GameLoop.WasReset += Clear;

    private static void Clear()
    {
        managerLinkers.Clear();
        managers.Clear();
    }

    /// <summary>Registers <paramref name="obj"/> under T unless something is registered under T already.</summary>
    public static void RegisterAs<T>(object obj) => RegisterAs(typeof(T), obj);

    public static void RegisterAs(Type type, object obj)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(obj);
        if (!managerLinkers.TryAdd(type, obj))
            return;
        if (!managers.Contains(obj))
            managers.Add(obj);
    }

    /// <summary>Registers <paramref name="obj"/> under its own run-time type.</summary>
    public static void Register(object obj) => RegisterAs(obj.GetType(), obj);

    /// <summary>Removes every key of <paramref name="obj"/>, and the object from the list; nothing when it is not registered.</summary>
    public static void Unregister(object obj)
    {
        if (obj is null || !managers.Contains(obj))
            return;
        List<Type>? keys = null;
        foreach (var (key, value) in managerLinkers)
            if (Equals(value, obj))
                (keys ??= []).Add(key);
        if (keys is not null)
            foreach (var key in keys)
                managerLinkers.Remove(key);
        managers.Remove(obj);
    }

    public static bool ContainsManager<T>() => managerLinkers.ContainsKey(typeof(T));

    public static bool ContainsManager(Type type) => managerLinkers.ContainsKey(type);

    /// <summary>
    /// The service registered under T. False and the empty value when none is. A registered object that is not a
    /// T is a fault of the registration and raises <see cref="InvalidCastException"/>.
    /// </summary>
    public static bool Find<T>(out T service)
    {
        if (!managerLinkers.TryGetValue(typeof(T), out var obj))
        {
            service = default!;
            return false;
        }
        service = (T)obj;
        return true;
    }

    /// <summary>Appends every registered object that is a T to <paramref name="cacheList"/>, in order of registration.</summary>
    public static void GetAllManagers<T>(List<T> cacheList)
    {
        foreach (var obj in managers)
            if (obj is T t)
                cacheList.Add(t);
    }
}
