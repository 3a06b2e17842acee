using System.Reflection;

namespace Orvanto.Engine;

/// <summary>
/// Finds and calls the methods that animation events name: instance methods, public or not, with no parameter or
/// one string, int, float or <see cref="AnimationEvent"/> parameter. Lookups are cached per component type.
/// </summary>
public static class AnimationEventReceivers
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<(Type, string), Receiver?> Cache = [];

    /// <summary>A found method with its one parameter's type (null when it takes none), read once.</summary>
    private sealed record Receiver(MethodInfo Method, Type? Parameter);

    /// <summary>Whether a component of <paramref name="obj"/> has a method that an event of this name calls.</summary>
    public static bool HasReceiver(SceneObject obj, string method)
    {
        foreach (var c in obj.Components)
            if (Find(c.GetType(), method) is not null)
                return true;
        return false;
    }

    /// <summary>Calls the event's method on each component of <paramref name="obj"/>; false when none has it.</summary>
    internal static bool Fire(SceneObject obj, AnimationEvent e)
    {
        bool received = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive || Find(c.GetType(), e.Method) is not { } m)
                continue;
            received = true;
            try
            {
                m.Method.Invoke(c, ArgumentsFor(m.Parameter, e));
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Lifecycle.Fault(ex.InnerException, $"animation event {e.Method} of {c}");
            }
            catch (ArgumentException ex)
            {
                Lifecycle.Fault(ex, $"animation event {e.Method} of {c}: its argument does not fit");
            }
        }
        return received;
    }

    // The parameter's type is read when the method is found: asking the method for its parameters copies them.
    private static object?[]? ArgumentsFor(Type? type, AnimationEvent e)
    {
        if (type is null)
            return null;
        if (type == typeof(AnimationEvent))
            return e.EventArray;
        return type.IsInstanceOfType(e.Argument) ? e.ArgumentArray : Converted(type, e);
    }

    /// <summary>An int event argument for a float parameter and the like; the default value when absent.</summary>
    private static object?[] Converted(Type type, AnimationEvent e) =>
        e.Argument switch
        {
            int i when type == typeof(float) => [(float)i],
            float f when type == typeof(int) => [(int)f],
            _ => [type.IsValueType ? Activator.CreateInstance(type) : null],
        };

    private static Receiver? Find(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var m))
            return m;
        m = null;
        for (var t = type; t is not null && t != typeof(Component) && m is null; t = t.BaseType)
            foreach (var candidate in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
            {
                if (candidate.Name != name || candidate.IsGenericMethodDefinition)
                    continue;
                var ps = candidate.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && Accepts(ps[0].ParameterType)))
                {
                    m = new Receiver(candidate, ps.Length == 0 ? null : ps[0].ParameterType);
                    break;
                }
            }
        Cache[(type, name)] = m;
        return m;
    }

    private static bool Accepts(Type t) =>
        t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(AnimationEvent);
}
