using Orvanto.Engine;

namespace Orvanto.Game.Core.Services;

/// <summary>
/// The game's one way to reach a service: the registry of the running <see cref="EngineContext"/>, keyed by the
/// type (nearly always an interface) a service is found under. The first registration of a key wins; an object
/// registered under several keys is listed once. Callers look a service up once, where they need it, and keep the
/// reference. Every engine reset empties it. Main thread only.
/// </summary>
public static class Managers
{
    private static ServiceRegistry Registry => EngineContext.Current.Services;

    /// <summary>The registry: each key and the service registered under it.</summary>
    private static IReadOnlyDictionary<Type, object> managerLinkers => Registry.Keys;

    /// <summary>Every distinct registered service, once each, in the order of first registration.</summary>
    private static IReadOnlyList<object> managers => Registry.All;

    /// <summary>Registers <paramref name="obj"/> under T unless something is registered under T already.</summary>
    public static void RegisterAs<T>(object obj) => Registry.RegisterAs(typeof(T), obj);

    public static void RegisterAs(Type type, object obj) => Registry.RegisterAs(type, obj);

    /// <summary>Registers <paramref name="obj"/> under its own run-time type.</summary>
    public static void Register(object obj) => Registry.RegisterAs(obj.GetType(), obj);

    /// <summary>
    /// Registers <paramref name="obj"/> under T in place of whatever held T: for the one of a kind that the one made
    /// last stands for, such as the word table in use.
    /// </summary>
    public static void Replace<T>(T obj)
        where T : class => Registry.Replace(obj);

    /// <summary>Puts <paramref name="obj"/> under T in place of whatever held T; null leaves T empty.</summary>
    public static void Assign<T>(T? obj)
        where T : class
    {
        if (obj is not null)
            Registry.Replace(obj);
        else if (Registry.Find<T>(out var old))
            Registry.Unregister(old);
    }

    /// <summary>Removes every key of <paramref name="obj"/>, and the object from the list; nothing when it is not registered.</summary>
    public static void Unregister(object obj) => Registry.Unregister(obj);

    public static bool ContainsManager<T>() => managerLinkers.ContainsKey(typeof(T));

    public static bool ContainsManager(Type type) => managerLinkers.ContainsKey(type);

    /// <summary>
    /// The service registered under T. False and the empty value when none is. A registered object that is not a
    /// T is a fault of the registration and raises <see cref="InvalidCastException"/>.
    /// </summary>
    public static bool Find<T>(out T service) => Registry.Find(out service);

    /// <summary>The live T registered under T, or null; a destroyed component counts as none.</summary>
    public static T? Live<T>()
        where T : class => Registry.Find<T>(out var service) && service.IsAlive() ? service : null;

    /// <summary>
    /// The one T of the running game, made on first use and forgotten with the engine: where the game keeps what
    /// would otherwise be a static field.
    /// </summary>
    public static T Get<T>()
        where T : class, new() => Registry.Get<T>();

    /// <summary>Appends every registered object that is a T to <paramref name="cacheList"/>, in order of registration.</summary>
    public static void GetAllManagers<T>(List<T> cacheList)
    {
        foreach (var obj in managers)
            if (obj is T t)
                cacheList.Add(t);
    }
}
