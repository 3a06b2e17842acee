using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Orvanto.Content;
using Orvanto.Game.Core.Services;
using Orvanto.Online.Relay;

namespace Orvanto.Tests.Architecture;

/// <summary>
/// The game keeps its state in the running game's services and configuration, which every engine reset clears, not
/// in static fields that outlive an engine and are shared by every game of a process. A static field of the game,
/// its online clients or its content that can change (one not read-only, or a read-only collection that can be
/// added to) fails here unless it is on the reviewed list below with its reason.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>Static state reviewed and kept: type, field, and why it may outlive an engine.</summary>
    private static readonly (string Type, string Field, string Reason)[] Reviewed =
    [
        (
            "Orvanto.Content.GameContent",
            "installed",
            "content installs once per process into the engine's resources, which are the process's catalogue"
        ),
        (
            "Orvanto.Content.Kit.IconStudio",
            "shots",
            "map pictures still to draw live in the process's resources, so they wait as long as those do"
        ),
        (
            "Orvanto.Content.Kit.IconStudio",
            "Light",
            "set once as the content installs into the process's resources, like the pictures it lights"
        ),
        ("Orvanto.Content.Props.Props", "categories", "built once on first use from the read-only templates"),
        ("Orvanto.Content.Props.Props", "all", "built once on first use from the read-only templates"),
        ("Orvanto.Content.Vehicles.Vehicles", "categories", "built once on first use from the read-only templates"),
        ("Orvanto.Content.Vehicles.Vehicles", "all", "built once on first use from the read-only templates"),
        (
            "Orvanto.Content.Kit.VehicleKit",
            "Pictures",
            "each vehicle's whole-model description, written once as its template is defined"
        ),
        (
            "Orvanto.Content.Kit.VehicleKit",
            "Shapes",
            "each vehicle's shape, whose hull gives its reach, written once as its template is defined"
        ),
        ("Orvanto.Content.Kit.Models", "Cache", "meshes built once by name, never changed after"),
        (
            "Orvanto.Content.Kit.PropKit",
            "Descriptions",
            "each prop's model description, written once as its template is defined"
        ),
        (
            "Orvanto.Online.Relay.RpcTable",
            "Tables",
            "the bound calls of each type, built once from its methods, which never change"
        ),
        (
            "Orvanto.Game.Core.Utilities.OptimizeComponent",
            "_stringBuilderOS",
            "a scratch buffer, emptied by every call and holding nothing between two"
        ),
    ];

    private static readonly Assembly[] Checked =
    [
        typeof(Managers).Assembly, // Orvanto.Game
        typeof(RelayClient).Assembly, // Orvanto.Online
        typeof(GameContent).Assembly, // Orvanto.Content
    ];

    [Fact]
    public void No_static_field_of_the_game_online_or_content_holds_state_outside_the_reviewed_list()
    {
        var found = new HashSet<(string, string)>();
        var unreviewed = new StringBuilder();
        foreach (var assembly in Checked)
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
                continue; // closures and lambda caches the compiler makes
            const BindingFlags statics =
                BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(statics))
            {
                if (!IsMutable(field))
                    continue;
                var name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
                if (Array.Exists(Reviewed, r => r.Type == type.FullName && r.Field == name))
                    found.Add((type.FullName!, name));
                else
                    unreviewed.AppendLine($"{type.FullName}.{name} ({field.FieldType.Name})");
            }
        }
        Assert.True(
            unreviewed.Length == 0,
            "Static state outside the running game's services and configuration:\n" + unreviewed
        );
        // The list stays short and true: an entry whose field went or no longer changes is taken off it.
        foreach (var (type, field, _) in Reviewed)
            Assert.True(found.Contains((type, field)), $"{type}.{field} is reviewed but holds no state now.");
    }

    /// <summary>Not read-only, or a read-only collection that can be added to (an array is a fixed table).</summary>
    private static bool IsMutable(FieldInfo field)
    {
        if (field.IsLiteral)
            return false;
        if (!field.IsInitOnly)
            return true;
        var type = field.FieldType;
        if (type.IsArray || type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
            return false;
        if (type == typeof(StringBuilder))
            return true;
        if (type.IsInterface)
            return false; // declared read-only, as IReadOnlyList<T>
        foreach (var face in type.GetInterfaces())
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(ICollection<>))
                return !type.Name.StartsWith("ReadOnly", StringComparison.Ordinal);
        return false;
    }
}
