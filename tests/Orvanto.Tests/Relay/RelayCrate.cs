/*
 * Supplies the networked objects that the relay tests spawn. Register stores three templates under
 * fixed paths; instantiating a path runs that template's factory, which builds a scene object with
 * its views and components. The components note what reaches them, so a test can read afterwards
 * which calls, pings or ownership requests arrived, and on which copy. The journal is static and
 * Register empties it, so a test calls Register before it spawns anything.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

/// <summary>A networked test object: a view, a transform sync, and remote calls that write to a journal.</summary>
internal sealed class CallLog : Component
{
    /// <summary>
    /// Shared by the copies on all clients in the process, so one list shows the order of calls
    /// across clients. Each entry names the client and the view to tell the copies apart.
    /// </summary>
    public static readonly List<string> Journal = [];

    /// <summary>
    /// The calls of this one copy. Info is null for methods that do not take an RpcInfo.
    /// </summary>
    public List<(string Call, RpcInfo? Info)> Calls { get; } = [];

    [Rpc(RpcSenders.Anyone)]
    private void Paint(string color, RpcInfo info) => Record($"Paint({color})", info);

    /// <summary>
    /// Three overloads share the name Hit and differ in parameter type. The type is written into
    /// the record, so a test can see which one was picked for the arguments sent.
    /// </summary>
    [Rpc(RpcSenders.Anyone)]
    private void Hit(int damage) => Record($"Hit(int {damage})", null);

    [Rpc(RpcSenders.Anyone)]
    private void Hit(float damage) => Record($"Hit(float {damage})", null);

    [Rpc(RpcSenders.Anyone)]
    private void Hit(string what, RpcInfo info) => Record($"Hit(string {what})", info);

    /// <summary>
    /// Covers argument kinds beyond plain values: a vector, a player, which must arrive as a player
    /// object to have a nickname, and a nested array.
    /// </summary>
    [Rpc(RpcSenders.Anyone)]
    private void Place(Vector3 at, RelayPlayer by, object?[] extra) =>
        Record($"Place({at}, {by.NickName}, {extra.Length})", null);

    /// <summary>
    /// Has no Rpc attribute. It still records, so that a call which did get through would show up.
    /// </summary>
    private void NotCallable(int x) => Record($"NotCallable({x})", null);

    private void Record(string call, RpcInfo? info)
    {
        Calls.Add((call, info));
        // Looked up at each call and read with null checks, so a component without a view is still
        // recorded, with those places left blank.
        var view = GetComponent<RelayView>();
        Journal.Add($"{view?.ActiveClient?.NickName}: call {call} on {view?.ViewId}");
    }
}

/// <summary>A component added after instantiation, to show that calls reach it too.</summary>
internal sealed class LateListener : Component
{
    public int Pings;

    [Rpc(RpcSenders.Anyone)]
    private void Ping() => Pings++;
}

/// <summary>Decides ownership requests for its view and notes every hand-over.</summary>
internal sealed class Gatekeeper : Component, IRelayOwnershipCallbacks
{
    /// <summary>
    /// False until a test sets it, so requests are turned down by default.
    /// </summary>
    public bool Allow;
    public int Requests;

    public List<string> Transfers { get; } = [];

    public bool OnOwnershipRequest(RelayView view, RelayPlayer requester)
    {
        // Counted before the answer, so refused requests show as well.
        Requests++;
        return Allow;
    }

    /// <summary>
    /// The left side is blank when there was no previous owner, and the right side when the view
    /// has none now.
    /// </summary>
    public void OnOwnershipTransferred(RelayView view, RelayPlayer? previousOwner) =>
        Transfers.Add($"{previousOwner?.NickName} -> {view.Owner?.NickName}");
}

internal static class RelayCrate
{
    public const string Path = "Test/RelayCrate";
    public const string NestedPath = "Test/RelayCart";
    public const string AskingPath = "Test/RelayBarrel";

    public static void Register()
    {
        // Clears what earlier tests wrote, since the list outlives them.
        CallLog.Journal.Clear();
        Resources.Add(
            Path,
            new Template(
                "RelayCrate",
                () =>
                {
                    // Built anew on each run of the factory, so clients in one process do not
                    // share an object. This one's ownership can be taken over without asking.
                    var root = new SceneObject("RelayCrate");
                    root.AddComponent<RelayView>().Ownership = OwnershipMode.Takeover;
                    root.AddComponent<RelayTransformSync>();
                    root.AddComponent<CallLog>();
                    return root;
                }
            )
        );
        Resources.Add(
            AskingPath,
            new Template(
                "RelayBarrel",
                () =>
                {
                    // Here ownership has to be requested, and the Gatekeeper on the same object
                    // gives the answer.
                    var root = new SceneObject("RelayBarrel");
                    root.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
                    root.AddComponent<Gatekeeper>();
                    return root;
                }
            )
        );
        Resources.Add(
            NestedPath,
            new Template(
                "RelayCart",
                () =>
                {
                    // One template with two views, a root and a child under it. Each has a log of
                    // its own, so a call can be traced to the view it was meant for.
                    var root = new SceneObject("RelayCart");
                    root.AddComponent<RelayView>();
                    root.AddComponent<CallLog>();
                    var wheel = new SceneObject("Wheel");
                    wheel.Transform.SetParent(root.Transform);
                    wheel.AddComponent<RelayView>();
                    wheel.AddComponent<CallLog>();
                    return root;
                }
            )
        );
    }

    /// <summary>The copy of a view on another client.</summary>
    public static RelayView On(RelayClient client, RelayView view) =>
        client.GetView(view.ViewId)
        ?? throw new InvalidOperationException($"{client.NickName} has no view {view.ViewId}");
}
