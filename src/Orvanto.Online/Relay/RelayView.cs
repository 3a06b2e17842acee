using Orvanto.Engine;
using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>
/// Makes an object networked: a view id, an owner, remote calls to its components' <see cref="RpcAttribute"/>
/// methods, and a stream of its observed components. Views placed in a scene carry a design-time
/// <see cref="SceneViewId"/>; views of network-instantiated objects get theirs from the instantiation.
/// </summary>
public sealed class RelayView : Component
{
    /// <summary>Design-time id of a view placed in a scene, 1 to 65535; 0 on templates that are instantiated.</summary>
    public int SceneViewId;

    /// <summary>How ownership may change hands.</summary>
    public OwnershipMode Ownership = OwnershipMode.Fixed;

    /// <summary>The components whose state is streamed; when empty, every <see cref="IRelayObserved"/> on the object.</summary>
    public List<Component> Observed = [];

    /// <summary>
    /// Streams the component with the view: a view that lists what it streams lists it too; one that lists nothing
    /// streams every observed component of its object already.
    /// </summary>
    public void Observe(Component component)
    {
        if (Observed.Count > 0 && !Observed.Contains(component))
            Observed.Add(component);
    }

    /// <summary>The client this view talks through; the default client when not set.</summary>
    public RelayClient? Client { get; set; }

    public int ViewId { get; internal set; }

    /// <summary>The owning actor; 0 when the room owns the view and the master client controls it.</summary>
    public int OwnerActorNumber { get; internal set; }

    public int CreatorActorNumber { get; internal set; }

    public bool IsRoomObject { get; internal set; }

    /// <summary>The data the object was instantiated with; empty for scene views.</summary>
    public object?[] InstantiationData { get; internal set; } = [];

    /// <summary>The root object of the instantiation this view belongs to.</summary>
    internal SceneObject? SpawnRoot { get; set; }

    /// <summary>The view that the instantiation was placed under, 0 for none: with it this object goes.</summary>
    internal int SpawnParentViewId { get; set; }

    internal RelayClient? BoundClient { get; set; }

    internal byte[] LastSent = [];
    internal int LastSentLength = -1;

    /// <summary>The client this view speaks through: the one it is bound to or given, else the running game's.</summary>
    public RelayClient? ActiveClient => BoundClient ?? Client ?? EngineContext.Current.Services.Find<RelayClient>();

    public RelayPlayer? Owner => OwnerActorNumber == 0 ? null : ActiveClient?.CurrentRoom?.GetPlayer(OwnerActorNumber);

    /// <summary>The actor who streams and hands over this view: its owner, or the master client for the room's.</summary>
    public int ControllerActorNumber =>
        OwnerActorNumber != 0 ? OwnerActorNumber : ActiveClient?.CurrentRoom?.MasterClientId ?? 0;

    /// <summary>True when the local player controls this view (always, offline and outside a room).</summary>
    public bool IsMine
    {
        get
        {
            var client = ActiveClient;
            if (client is null || client.CurrentRoom is null)
                return true;
            return ControllerActorNumber == client.LocalPlayer.ActorNumber;
        }
    }

    /// <summary>
    /// Calls an <see cref="RpcAttribute"/> method by name on this object's components. The typed overloads below
    /// take up to six arguments without boxing them; this one takes any number, as objects.
    /// </summary>
    public void Rpc(string method, RpcTarget target, params object?[] args)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var lent = registry.LendArgs();
        lent.AddAll(args);
        Send(registry, method, target, 0, lent);
    }

    /// <summary>Calls an <see cref="RpcAttribute"/> method on one player's copy of this object.</summary>
    public void Rpc(string method, RelayPlayer target, params object?[] args)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var lent = registry.LendArgs();
        lent.AddAll(args);
        Send(registry, method, RpcTarget.Player, target.ActorNumber, lent);
    }

    public void Rpc<T1>(string method, RpcTarget target, T1 a1)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        Send(registry, method, target, 0, args);
    }

    public void Rpc<T1, T2>(string method, RpcTarget target, T1 a1, T2 a2)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        Send(registry, method, target, 0, args);
    }

    public void Rpc<T1, T2, T3>(string method, RpcTarget target, T1 a1, T2 a2, T3 a3)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        args.Add(a3);
        Send(registry, method, target, 0, args);
    }

    public void Rpc<T1, T2, T3, T4>(string method, RpcTarget target, T1 a1, T2 a2, T3 a3, T4 a4)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        args.Add(a3);
        args.Add(a4);
        Send(registry, method, target, 0, args);
    }

    public void Rpc<T1, T2, T3, T4, T5>(string method, RpcTarget target, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        args.Add(a3);
        args.Add(a4);
        args.Add(a5);
        Send(registry, method, target, 0, args);
    }

    public void Rpc<T1, T2, T3, T4, T5, T6>(string method, RpcTarget target, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        args.Add(a3);
        args.Add(a4);
        args.Add(a5);
        args.Add(a6);
        Send(registry, method, target, 0, args);
    }

    public void Rpc<T1>(string method, RelayPlayer target, T1 a1)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        Send(registry, method, RpcTarget.Player, target.ActorNumber, args);
    }

    public void Rpc<T1, T2>(string method, RelayPlayer target, T1 a1, T2 a2)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        Send(registry, method, RpcTarget.Player, target.ActorNumber, args);
    }

    public void Rpc<T1, T2, T3>(string method, RelayPlayer target, T1 a1, T2 a2, T3 a3)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        args.Add(a3);
        Send(registry, method, RpcTarget.Player, target.ActorNumber, args);
    }

    public void Rpc<T1, T2, T3, T4>(string method, RelayPlayer target, T1 a1, T2 a2, T3 a3, T4 a4)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        args.Add(a3);
        args.Add(a4);
        Send(registry, method, RpcTarget.Player, target.ActorNumber, args);
    }

    public void Rpc<T1, T2, T3, T4, T5>(string method, RelayPlayer target, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        args.Add(a3);
        args.Add(a4);
        args.Add(a5);
        Send(registry, method, RpcTarget.Player, target.ActorNumber, args);
    }

    public void Rpc<T1, T2, T3, T4, T5, T6>(string method, RelayPlayer target, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6)
    {
        if (ActiveClient?.Registry is not { } registry)
            return;
        var args = registry.LendArgs();
        args.Add(a1);
        args.Add(a2);
        args.Add(a3);
        args.Add(a4);
        args.Add(a5);
        args.Add(a6);
        Send(registry, method, RpcTarget.Player, target.ActorNumber, args);
    }

    private void Send(ViewRegistry registry, string method, RpcTarget target, int actor, RpcArgs args)
    {
        try
        {
            registry.SendRpc(this, method, target, actor, args);
        }
        finally
        {
            registry.GiveBack(args);
        }
    }

    /// <summary>
    /// Streams this view now rather than at the next of the client's stream times, when the local player controls it:
    /// the others read the state it shows before any call sent after it, as a call that ends that state.
    /// </summary>
    public void SendStreamNow() => ActiveClient?.Registry.WriteStream(this);

    /// <summary>Asks for this view; granted at once, or by its controller, as its ownership mode says.</summary>
    public void RequestOwnership() => ActiveClient?.Registry.RequestOwnership(this);

    /// <summary>Hands this view to a player, or with null back to the room (controller only).</summary>
    public void TransferOwnership(RelayPlayer? player) =>
        ActiveClient?.Registry.TransferOwnership(this, player?.ActorNumber ?? 0);

    protected override void OnCreate()
    {
        if (SceneViewId > 0 && ViewId == 0)
            ActiveClient?.Registry.RegisterSceneView(this);
    }

    protected override void OnDestroy() => BoundClient?.Registry.Forget(this);

    internal void CollectObserved(List<IRelayObserved> into)
    {
        into.Clear();
        if (Observed.Count > 0)
        {
            foreach (var c in Observed)
                if (c is IRelayObserved o && c.IsAlive)
                    into.Add(o);
            return;
        }
        SceneObject.GetComponents(into);
    }
}
