using System.Collections.Concurrent;

namespace Orvanto.Engine;

/// <summary>The kinds of physics report that an object's components hear.</summary>
[Flags]
internal enum PhysicsListeners
{
    None = 0,
    Collision = 1,
    Trigger = 2,
    Unknown = 4,

    /// <summary>A component of the object has a stay call of its own, not the interface's empty one.</summary>
    CollisionStay = 8,
    TriggerStay = 16,
}

/// <summary>What each type of component hears, found once per type.</summary>
internal static class PhysicsListenerTypes
{
    private static readonly ConcurrentDictionary<Type, PhysicsListeners> Known = new();

    public static PhysicsListeners Of(Component component) => Known.GetOrAdd(component.GetType(), Find);

    private static PhysicsListeners Find(Type type)
    {
        var found = PhysicsListeners.None;
        if (typeof(ICollisionListener).IsAssignableFrom(type))
        {
            found |= PhysicsListeners.Collision;
            if (Implements(type, typeof(ICollisionListener), nameof(ICollisionListener.OnCollisionStay)))
                found |= PhysicsListeners.CollisionStay;
        }
        if (typeof(ITriggerListener).IsAssignableFrom(type))
        {
            found |= PhysicsListeners.Trigger;
            if (Implements(type, typeof(ITriggerListener), nameof(ITriggerListener.OnTriggerStay)))
                found |= PhysicsListeners.TriggerStay;
        }
        return found;
    }

    // The interface's own body is the empty default: a type that leaves it hears no stays.
    private static bool Implements(Type type, Type listener, string method)
    {
        var map = type.GetInterfaceMap(listener);
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == method)
                return map.TargetMethods[i].DeclaringType != listener;
        return false;
    }
}
