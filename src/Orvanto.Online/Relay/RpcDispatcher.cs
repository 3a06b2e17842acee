using Orvanto.Engine;

namespace Orvanto.Online.Relay;

/// <summary>
/// Runs remote calls on a view's components from their types' <see cref="RpcTable"/>s, choosing among overloads by
/// the exact types of the arguments. Every component of the object is searched, enabled or not, so calls reach
/// inactive objects and components added late. A call whose sender its declaration does not name is dropped before
/// the method runs, and logged once for that sender and call, as is a call that no method matches. Nothing is
/// allocated once the tables are built.
/// </summary>
internal sealed class RpcDispatcher
{
    // One list per depth of calls made from inside calls, since a called method may add components or call again.
    private readonly List<List<Component>> lists = [];
    private int depth;

    // Whom it has logged, for which call: refused by its declaration, or matching none. The names come from peers,
    // so the notes are bounded; past the bound nothing more is logged until the next room.
    private const int MaxNotes = 256;
    private readonly HashSet<(int Actor, string Call)> refused = [];
    private readonly HashSet<(int Actor, string Call)> unknown = [];

    /// <summary>Forgets whom it has logged, for a new room's players.</summary>
    public void Clear()
    {
        refused.Clear();
        unknown.Clear();
    }

    private bool FirstNote(HashSet<(int, string)> notes, int actor, string call) =>
        refused.Count + unknown.Count < MaxNotes && notes.Add((actor, call));

    /// <summary>
    /// Runs the call on each component that has a fitting overload. <paramref name="room"/> is null outside a
    /// room, where every call is this client's own and every role is his.
    /// </summary>
    public void Invoke(RelayView view, string name, RpcArgs args, in RpcInfo info, RelayRoom? room)
    {
        if (!view.IsAlive)
            return;
        var components = Rent();
        try
        {
            view.SceneObject.GetComponents(components);
            bool found = false;
            foreach (var component in components)
            {
                if (!component.IsAlive || RpcTable.Of(component.GetType()).Find(name) is not { } overloads)
                    continue;
                foreach (var call in overloads)
                {
                    if (!call.Fits(args))
                        continue;
                    found = true;
                    if (room is null || Allows(call, component, args, info))
                        Run(call, component, args, info);
                    else
                        Refuse(call, view, info);
                    break;
                }
            }
            if (!found && FirstNote(unknown, info.SenderActorNumber, name))
                Log.Warning($"relay: no remote method {name}({args}) on {view.SceneObject.Name}");
        }
        finally
        {
            components.Clear();
            depth--;
        }
    }

    /// <summary>Whether the relay's stamp (or, for a call about another view, that view) names the sender as one who may send it.</summary>
    internal static bool Allows(RpcBinding call, Component component, RpcArgs args, in RpcInfo info)
    {
        var declaration = call.Declaration;
        var senders = declaration.Senders;
        if ((senders & RpcSenders.Anyone) != 0 || ((senders & RpcSenders.Master) != 0 && info.SenderWasMaster))
            return true;
        // The stamped number, which outlives the player: a buffered call from one who has left is still his.
        int sender = info.SenderActorNumber;
        if (declaration.ViewArgument != RpcAttribute.ThisView)
        {
            var about = info.View.ActiveClient?.GetView(args.Int(declaration.ViewArgument));
            if (about is null)
                return true;
            if (
                sender != 0
                && (
                    ((senders & RpcSenders.Owner) != 0 && about.OwnerActorNumber == sender)
                    || ((senders & RpcSenders.Controller) != 0 && about.ControllerActorNumber == sender)
                    || ((senders & RpcSenders.Creator) != 0 && about.CreatorActorNumber == sender)
                )
            )
                return true;
        }
        else if (
            ((senders & RpcSenders.Owner) != 0 && info.SenderWasOwner)
            || ((senders & RpcSenders.Controller) != 0 && info.SenderWasController)
            || ((senders & RpcSenders.Creator) != 0 && sender != 0 && info.View.CreatorActorNumber == sender)
        )
            return true;
        return (senders & RpcSenders.Seated) != 0
            && sender != 0
            && component is IRelaySeats seats
            && seats.Seats(sender, declaration.Seat);
    }

    private static void Run(RpcBinding call, Component component, RpcArgs args, in RpcInfo info)
    {
        try
        {
            if (FrameMeter.On)
            {
                var begun = FrameMeter.Begin();
                call.Invoke(component, args, info);
                FrameMeter.End(begun, call.Name, component.GetType());
            }
            else
                call.Invoke(component, args, info);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"the remote call {call.Name} on {component.SceneObject.Name}");
        }
    }

    private void Refuse(RpcBinding call, RelayView view, in RpcInfo info)
    {
        int actor = info.SenderActorNumber;
        if (!FirstNote(refused, actor, call.Name))
            return;
        var who = info.Sender is { } s ? $"#{s.ActorNumber} {s.NickName}" : $"#{actor}, who has left";
        Log.Warning($"relay: dropped {call.Name} on {view.SceneObject.Name} from {who}: {Expected(call.Declaration)}");
    }

    private static string Expected(RpcAttribute declaration) =>
        declaration.ViewArgument == RpcAttribute.ThisView
            ? $"only its {declaration.Senders} may send it"
            : $"only the {declaration.Senders} of the view it names may send it";

    private List<Component> Rent()
    {
        if (depth == lists.Count)
            lists.Add(new List<Component>(8));
        return lists[depth++];
    }
}
