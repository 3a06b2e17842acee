/*
 * Guards the declarations of the game's remote calls by reflection, without running any of them.
 * GameCalls walks the listed assemblies and yields the methods that carry an RpcAttribute. The
 * first test checks the senders and wire name of each call and compares the calls open to anyone
 * with the Anyone table in both directions, then adds the binding faults RpcTable reports for
 * concrete components. The second test checks that the name constants used for sending match
 * declared wire names.
 */
using System.Reflection;
using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Tests.Game;

/// <summary>Every remote call of the game says who may send it, by a name that no rename changes.</summary>
public sealed class RemoteCallDeclarationTests
{
    /// <summary>
    /// The calls that anyone may send, each with the reason it is safe: what the method checks of what it takes.
    /// A new entry is a review, not a formality.
    /// </summary>
    private static readonly Dictionary<string, string> Anyone = new()
    {
        ["PlayerTracker.BroadcastPlayerInfo"] = "each player announces himself; only a pair about its sender is kept",
        ["RoomSpawner.SpawnObjectMaster"] =
            "a request the master checks against catalogue, map, world and packs, spaced",
        ["RoomSpawner.SpawnNPCNetwork"] = "a request each receiver checks alike, spaced on the relay's clock",
        ["Prop.Remove"] = "a request the owner grants only where the room lets anyone remove",
        ["BaseSandboxObject.DealDamage"] =
            "anyone's weapon may land a hit: by index only a weapon his avatar announced, in range and at its rate",
        ["FlameThrowControl.SetTakeDamagePlayer"] = FlameReview,
        ["FlameThrowControl.SetTakeDamageNPC"] = FlameReview,
        ["FlameThrowControl.SetTakeDamageVehicle"] = FlameReview,
        ["MechanismBase.DoActionOwnerRequest"] =
            "a request the owner grants only in a free-building room, or for himself",
        ["FlameThrowControl.Attacked"] = "the owner's burning state; from anyone else only the end of his own flame",
        ["ChatManager.PostMassage"] = "anyone may talk; the line is cleaned, censored and rate-held per sender",
        ["Vehicle.RequestToEnter"] = "the master answers only the stamped sender, once a second per vehicle",
        ["Vehicle.AddPlayerRpc"] = "only the sender's own actor, into the seat the owner picks",
        ["Vehicle.AddPlayerWithIndexRpc"] = "only the sender's own actor, into a free balloon seat within bounds",
        ["Vehicle.RemovePlayerRpc"] = "only the sender's own actor, out of his own seat",
        ["NPCController.NPCSelfDestroyRequest"] =
            "a late body's removal, which the master grants only for a character dead on its own copy",
    };

    /// <summary>
    /// Has to be a constant: Anyone is initialised above it, and static fields are filled in
    /// textual order, so a readonly field here would still be null when the table is built.
    /// </summary>
    private const string FlameReview =
        "anyone's flame may burn: the owner takes it from a held flamethrower in reach, with its own damage";

    /// <summary>
    /// One known type stands for each assembly to scan. Calls in an assembly that is not listed
    /// here are not checked, so a new one with remote calls has to be added.
    /// </summary>
    private static readonly Assembly[] Assemblies =
    [
        typeof(Orvanto.Game.Rooms.Hub.GameManager).Assembly,
        typeof(Orvanto.Content.GameContent).Assembly,
        typeof(RelayView).Assembly,
    ];

    private static IEnumerable<(Type Type, MethodInfo Method, RpcAttribute Rpc)> GameCalls()
    {
        // DeclaredOnly yields a method under the type that declares it, not again under its
        // subclasses. Keys in Anyone must therefore name the declaring type, such as
        // "BaseSandboxObject.DealDamage".
        const BindingFlags Declared =
            BindingFlags.Instance
            | BindingFlags.Static
            | BindingFlags.Public
            | BindingFlags.NonPublic
            | BindingFlags.DeclaredOnly;
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        foreach (var method in type.GetMethods(Declared))
            if (method.GetCustomAttribute<RpcAttribute>() is { } rpc)
                yield return (type, method, rpc);
    }

    [Fact]
    public void Every_call_declares_its_senders_and_wire_name_and_anyone_only_where_reviewed()
    {
        var calls = GameCalls().ToList();
        // An empty scan would find no faults in the calls, so a minimum count keeps the test from
        // passing because the reflection stopped finding them.
        Assert.True(calls.Count >= 31, $"only {calls.Count} remote calls were found");
        var faults = new List<string>();
        foreach (var (type, method, rpc) in calls)
        {
            // The key uses the type's short name without its namespace, so two types of the same
            // name would share one entry in Anyone.
            string name = $"{type.Name}.{method.Name}";
            if (rpc.Senders == RpcSenders.Unset)
                faults.Add($"{name} declares no senders");
            // HasFlag also catches a call that combines Anyone with other senders.
            if (rpc.Senders.HasFlag(RpcSenders.Anyone) && !Anyone.ContainsKey(name))
                faults.Add($"{name} takes anyone, and is not among the reviewed calls");
            if (rpc.Name is null)
                faults.Add($"{name} has no wire name of its own, so a rename would change the protocol");
        }
        // The reverse check removes stale permission: an entry whose method was renamed, deleted
        // or restricted is reported. Renaming Prop.Remove while it still takes anyone gives two
        // faults, one for the unknown new name and one for the old entry.
        foreach (var reviewed in Anyone.Keys)
            if (
                !calls.Any(c =>
                    $"{c.Type.Name}.{c.Method.Name}" == reviewed && c.Rpc.Senders.HasFlag(RpcSenders.Anyone)
                )
            )
                faults.Add($"{reviewed} is reviewed for anyone, but no such call takes anyone");
        // Each component binds as declared, its inherited calls too: seats where seats are asked, view ids where
        // views are named, no two overloads of one name with the same arguments.
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
            if (!type.IsAbstract && !type.ContainsGenericParameters && typeof(Component).IsAssignableFrom(type))
                faults.AddRange(RpcTable.Of(type).Faults);
        // Faults are gathered and shown together, one per line, so a single run lists everything
        // that needs attention.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_call_name_the_game_sends_is_a_declared_wire_name()
    {
        // The names are kept as constants: "...Rpc" fields, and the fields of the "...Rpcs" classes.
        var declared = GameCalls().Select(c => c.Rpc.Name).ToHashSet(StringComparer.Ordinal);
        // Only constants are seen, and they are read from metadata without creating an instance.
        // In a class ending in "Rpcs" each string constant counts, whatever its field is called;
        // elsewhere the field name itself must end in "Rpc". A name written directly at a call
        // site escapes this check.
        var sent =
            from type in Assemblies.SelectMany(a => a.GetTypes())
            from field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            where field.IsLiteral && field.FieldType == typeof(string)
            where
                field.Name.EndsWith("Rpc", StringComparison.Ordinal)
                || type.Name.EndsWith("Rpcs", StringComparison.Ordinal)
            select (Where: $"{type.Name}.{field.Name}", Name: (string)field.GetRawConstantValue()!);
        var names = sent.ToList();
        Assert.True(names.Count >= 20, $"only {names.Count} call names were found");
        // The comparison is case-sensitive and one-way: a sent name must be declared, but a
        // declared name needs no constant.
        Assert.Empty(names.Where(n => !declared.Contains(n.Name)).Select(n => $"{n.Where} = \"{n.Name}\""));
    }
}
