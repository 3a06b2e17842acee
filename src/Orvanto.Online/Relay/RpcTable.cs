using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Orvanto.Engine;

namespace Orvanto.Online.Relay;

/// <summary>
/// The remote calls of one component type, bound once per process: for each wire name its overloads, each with its
/// parameter types, its declaration and a compiled call that hands the arguments over without reflection. A method
/// that cannot be called as declared is left out and named in <see cref="Faults"/> (and in the log, as an error).
/// </summary>
public sealed class RpcTable
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, RpcTable> Tables = new();

    private readonly Dictionary<string, RpcBinding[]> byName = new(StringComparer.Ordinal);

    private RpcTable(Type type)
    {
        var faults = new List<string>();
        var found = new List<RpcBinding>();
        var overridden = new HashSet<MethodInfo>();
        // Most derived first, so that an override stands for the method it overrides; private methods of base
        // types count too.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                if (Attribute.GetCustomAttribute(method, typeof(RpcAttribute), inherit: true) is not RpcAttribute rpc)
                    continue;
                if (method.IsAbstract || (method.IsVirtual && !overridden.Add(method.GetBaseDefinition())))
                    continue;
                if (RpcBinding.Create(method, rpc, out var fault) is { } binding)
                    found.Add(binding);
                else
                    faults.Add(fault!);
            }
        }
        foreach (var group in found.GroupBy(b => b.Name, StringComparer.Ordinal))
        {
            var overloads = group.ToArray();
            for (int i = 0; i < overloads.Length; i++)
            for (int j = 0; j < i; j++)
                if (overloads[i].Parameters.SequenceEqual(overloads[j].Parameters))
                    faults.Add(
                        $"{type.Name}: {Describe(overloads[i].Method)} and {Describe(overloads[j].Method)} are "
                            + $"both \"{group.Key}\" with the same arguments"
                    );
            byName[group.Key] = overloads;
        }
        Calls = found;
        Faults = faults;
        foreach (var fault in faults)
            Log.Error("relay: a remote call cannot be bound: " + fault);
    }

    /// <summary>Every bound call of the type.</summary>
    public IReadOnlyList<RpcBinding> Calls { get; }

    /// <summary>What keeps a marked method from being called, one line each; empty when every one is bound.</summary>
    public IReadOnlyList<string> Faults { get; }

    /// <summary>The table of a component type, built on first use.</summary>
    public static RpcTable Of(Type type) => Tables.GetOrAdd(type, static t => new RpcTable(t));

    /// <summary>
    /// Builds, on a worker thread, the tables of every component type in <paramref name="assemblies"/> that has a
    /// remote call: the first call through the relay, in a room's first frames, would otherwise wait for the
    /// expression compiler's first start and for its own table.
    /// </summary>
    public static Task PrepareAsync(params Assembly[] assemblies) =>
        Task.Run(() =>
        {
            foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
                if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters)
                    if (HasCalls(type))
                        Of(type);
        });

    private static bool HasCalls(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var method in t.GetMethods(Declared))
                if (Attribute.IsDefined(method, typeof(RpcAttribute), inherit: true))
                    return true;
        return false;
    }

    /// <summary>The overloads of a wire name, or null when the type has none.</summary>
    public RpcBinding[]? Find(string name) => byName.GetValueOrDefault(name);

    internal static string Describe(MethodInfo method) =>
        $"{method.DeclaringType?.Name}.{method.Name}({string.Join(", ", method.GetParameters().Select(p => p.ParameterType.Name))})";
}

/// <summary>One remote call of a component type: its wire name, declaration, parameter types and compiled call.</summary>
public sealed class RpcBinding
{
    private readonly bool[] takesNull;
    private readonly Action<Component, RpcArgs, RpcInfo> call;

    private RpcBinding(MethodInfo method, RpcAttribute declaration, Type[] parameters, bool wantsInfo)
    {
        Method = method;
        Declaration = declaration;
        Name = declaration.Name ?? method.Name;
        Parameters = parameters;
        takesNull = [.. parameters.Select(t => !t.IsValueType || Nullable.GetUnderlyingType(t) is not null)];
        call = Compile(method, parameters, wantsInfo);
    }

    public MethodInfo Method { get; }

    public RpcAttribute Declaration { get; }

    /// <summary>The name peers call it by.</summary>
    public string Name { get; }

    /// <summary>The types of the arguments it takes from the wire (without a last <see cref="RpcInfo"/>).</summary>
    public IReadOnlyList<Type> Parameters { get; }

    internal static RpcBinding? Create(MethodInfo method, RpcAttribute declaration, out string? fault)
    {
        fault = null;
        var all = method.GetParameters();
        bool wantsInfo = all.Length > 0 && all[^1].ParameterType == typeof(RpcInfo);
        var parameters = new Type[all.Length - (wantsInfo ? 1 : 0)];
        for (int i = 0; i < parameters.Length; i++)
            parameters[i] = all[i].ParameterType;
        string name = RpcTable.Describe(method);
        if (method.IsGenericMethodDefinition || method.IsStatic)
            fault = $"{name} is generic or static";
        else if (Array.Exists(parameters, t => t.IsByRef || t.IsPointer || t == typeof(RpcInfo)))
            fault = $"{name} takes a reference, a pointer or an RpcInfo that is not its last parameter";
        else if (declaration.Senders == RpcSenders.Unset)
            fault = $"{name} declares no senders";
        else if (
            declaration.Senders.HasFlag(RpcSenders.Seated)
            && !typeof(IRelaySeats).IsAssignableFrom(method.DeclaringType)
        )
            fault =
                $"{name} takes seated senders, but {method.DeclaringType?.Name} has no seats ({nameof(IRelaySeats)})";
        else if (
            declaration.ViewArgument != RpcAttribute.ThisView
            && (
                declaration.ViewArgument < 0
                || declaration.ViewArgument >= parameters.Length
                || parameters[declaration.ViewArgument] != typeof(int)
            )
        )
            fault = $"{name} names argument {declaration.ViewArgument} as a view id, which is no int argument";
        return fault is null ? new RpcBinding(method, declaration, parameters, wantsInfo) : null;
    }

    /// <summary>Whether the arguments are exactly of its parameter types (null only where a parameter can hold it).</summary>
    internal bool Fits(RpcArgs args)
    {
        if (args.Count != takesNull.Length)
            return false;
        for (int i = 0; i < takesNull.Length; i++)
        {
            var type = args.TypeAt(i);
            if (type is null ? !takesNull[i] : type != Parameters[i])
                return false;
        }
        return true;
    }

    internal void Invoke(Component target, RpcArgs args, in RpcInfo info) => call(target, args, info);

    // (target, args, info) => ((Declaring)target).Method(args.Int(0), (string)args.Reference(1), ..., info): each
    // argument read from its typed slot, no boxing and no reflection per call.
    private static Action<Component, RpcArgs, RpcInfo> Compile(MethodInfo method, Type[] parameters, bool wantsInfo)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var args = Expression.Parameter(typeof(RpcArgs), "args");
        var info = Expression.Parameter(typeof(RpcInfo), "info");
        var values = new Expression[parameters.Length + (wantsInfo ? 1 : 0)];
        for (int i = 0; i < parameters.Length; i++)
            values[i] = Read(args, parameters[i], i);
        if (wantsInfo)
            values[^1] = info;
        var body = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, values);
        return Expression
            .Lambda<Action<Component, RpcArgs, RpcInfo>>(Expression.Block(typeof(void), body), target, args, info)
            .Compile();
    }

    // The typed slot a parameter of this type is read from; null for one read as a reference.
    private static string? TypedRead(Type type) =>
        type == typeof(int) ? nameof(RpcArgs.Int)
        : type == typeof(float) ? nameof(RpcArgs.Float)
        : type == typeof(bool) ? nameof(RpcArgs.Bool)
        : type == typeof(byte) ? nameof(RpcArgs.Byte)
        : type == typeof(short) ? nameof(RpcArgs.Short)
        : type == typeof(long) ? nameof(RpcArgs.Long)
        : type == typeof(double) ? nameof(RpcArgs.Double)
        : type == typeof(System.Numerics.Vector3) ? nameof(RpcArgs.Vector3)
        : type == typeof(System.Numerics.Quaternion) ? nameof(RpcArgs.Quaternion)
        : type == typeof(System.Numerics.Vector2) ? nameof(RpcArgs.Vector2)
        : null;

    private static Expression Read(ParameterExpression args, Type type, int index)
    {
        var at = Expression.Constant(index);
        return TypedRead(type) is { } read
            ? Expression.Call(args, typeof(RpcArgs).GetMethod(read)!, at)
            : Expression.Convert(
                Expression.Call(args, typeof(RpcArgs).GetMethod(nameof(RpcArgs.Reference))!, at),
                type
            );
    }
}
