using System.Reflection;
using Orvanto.Engine;
using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>
/// Finds and runs <see cref="RpcAttribute"/> methods by name, choosing among overloads by the exact types of the
/// arguments. Every component of the object is searched, enabled or not, so calls reach inactive objects and
/// components added late.
/// </summary>
internal static class RpcDispatcher
{
    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = [];

    public static void Invoke(RelayView view, string method, object?[] args, RpcInfo info, RelayRoom? room)
    {
        if (!view.IsAlive)
            return;
        bool found = false;
        // A copy, since a called method may add components or make further calls.
        foreach (var component in view.SceneObject.Components.ToArray())
        {
            if (!component.IsAlive)
                continue;
            foreach (var candidate in MethodsOf(component.GetType(), method))
            {
                var call = Bind(candidate, args, info, room);
                if (call is null)
                    continue;
                found = true;
                try
                {
                    candidate.Invoke(component, call);
                }
                catch (TargetInvocationException e)
                {
                    Log.Exception(e.InnerException ?? e, $"the remote call {method} on {view.SceneObject.Name}");
                }
                break;
            }
        }
        if (!found)
            Log.Warning($"relay: no [Rpc] method {method}({Describe(args)}) on {view.SceneObject.Name}");
    }

    private static MethodInfo[] MethodsOf(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var methods))
                return methods;
            methods =
            [
                .. type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(m => m.Name == name && m.IsDefined(typeof(RpcAttribute), inherit: true)),
            ];
            Cache[(type, name)] = methods;
            return methods;
        }
    }

    /// <summary>The arguments as the method takes them, or null when their types are not exactly its parameters.</summary>
    private static object?[]? Bind(MethodInfo method, object?[] args, RpcInfo info, RelayRoom? room)
    {
        var parameters = method.GetParameters();
        bool wantsInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(RpcInfo);
        int count = parameters.Length - (wantsInfo ? 1 : 0);
        if (count != args.Length)
            return null;
        var call = new object?[parameters.Length];
        for (int i = 0; i < count; i++)
        {
            var type = parameters[i].ParameterType;
            var arg = args[i];
            if (arg is null)
            {
                if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                    return null;
            }
            else if (arg is PlayerRef p && type == typeof(RelayPlayer))
                arg = room?.GetPlayer(p.ActorNumber);
            else if (arg.GetType() != type)
                return null;
            call[i] = arg;
        }
        if (wantsInfo)
            call[^1] = info;
        return call;
    }

    private static string Describe(object?[] args) => string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
}
