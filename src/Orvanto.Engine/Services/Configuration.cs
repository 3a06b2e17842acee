namespace Orvanto.Engine;

/// <summary>
/// The configuration of one <see cref="EngineContext"/>, one value per type: data assets read from the resources
/// on first use, and values that the player's settings fill in. It starts empty with every engine reset, so a fresh
/// engine reads its configuration again. Main thread only.
/// </summary>
public sealed class Configuration
{
    private readonly Dictionary<Type, object> values = [];

    /// <summary>
    /// The T loaded from the resource at <paramref name="path"/> on first use, and kept; null while the resource is
    /// missing or not a T, and the next call looks again.
    /// </summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (values.TryGetValue(typeof(T), out var value))
            return (T)value;
        if (Resources.Load<object>(path) is not T loaded)
            return null;
        values[typeof(T)] = loaded;
        return loaded;
    }

    /// <summary>The T of this context, a default one made on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (values.TryGetValue(typeof(T), out var value))
            return (T)value;
        var made = new T();
        values[typeof(T)] = made;
        return made;
    }

    internal void Clear() => values.Clear();
}
