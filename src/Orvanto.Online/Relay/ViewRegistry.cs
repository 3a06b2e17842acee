using System.Numerics;
using Orvanto.Engine;
using Orvanto.Protocol;
using static Orvanto.Online.Relay.RelayCallbacks;

namespace Orvanto.Online.Relay;

/// <summary>
/// The networked objects of the room: network instantiation and destruction, views placed in scenes, ownership,
/// remote calls (through the <see cref="RpcDispatcher"/>) and the streams of the views this client controls.
/// </summary>
internal sealed class ViewRegistry : IDisposable
{
    private readonly RelayClient client;
    private readonly ValueWriter w = new(1024);
    private readonly Dictionary<int, RelayView> views = [];
    private readonly List<RelayView> sceneViews = [];
    private readonly List<IRelayObserved> observed = [];
    private readonly RelayStream stream = new();
    private readonly ValueWriter streamWriter = new(256);
    private readonly ValueWriter batch = new(StreamBatchBytes + 1024); // the changed streams of this send, unframed
    private int batched;

    // Changed streams go many to a message, so a controller of hundreds of moving views stays within the relay's
    // message rate, and what else it sends (spawns, counters, calls) is not refused for rate.
    private const int StreamBatchBytes = 8 * 1024;
    private readonly List<SceneObject> freed = [];
    private readonly RpcDispatcher rpcs = new();
    private readonly NameTable callNames = new();

    // Arguments lent to a call being sent or run: one set for each depth of calls made from inside calls.
    private readonly List<RpcArgs> lentArgs = [];
    private int argsDepth;
    private int nextViewIndex = 1;

    public ViewRegistry(RelayClient client)
    {
        this.client = client;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    public void Dispose() => Scenes.SceneLoaded -= OnSceneLoaded;

    private RelayRoom? CurrentRoom => client.CurrentRoom;

    private RelayPlayer LocalPlayer => client.LocalPlayer;

    private void Send(ValueWriter message) => client.Link.Send(message);

    public event Action<RelayView, RelayPlayer>? OwnershipRequested;

    public event Action<RelayView, RelayPlayer?>? OwnershipChanged;

    public event Action<RelayView>? ViewInstantiated;

    public RelayView? GetView(int viewId) => views.GetValueOrDefault(viewId);

    /// <summary>The bound views; a walk over them allocates nothing.</summary>
    public Dictionary<int, RelayView>.ValueCollection Views => views.Values;

    // ---- instantiation ----

    public SceneObject Instantiate(
        string resource,
        Vector3 position,
        Quaternion rotation,
        object?[]? data = null,
        bool roomObject = false,
        RelayView? parent = null
    )
    {
        if (CurrentRoom is null)
            throw new InvalidOperationException("Network instantiation needs a room.");
        var template =
            Resources.Load<Template>(resource)
            ?? throw new ArgumentException($"No template is registered as '{resource}'.", nameof(resource));
        var root = template.Instantiate(position, rotation, parent?.Transform);
        var found = ViewsIn(root);
        var ids = new int[found.Count];
        for (int i = 0; i < ids.Length; i++)
            ids[i] = NextViewId();
        var encoded = EncodeData(data ?? []);
        int owner = roomObject ? 0 : LocalPlayer.ActorNumber;
        Bind(found, ids, root, owner, LocalPlayer.ActorNumber, roomObject, data ?? [], parent?.ViewId ?? 0);
        var spawn = new ViewSpawn
        {
            ViewIds = ids,
            Template = resource,
            Position = position,
            Rotation = rotation,
            ParentView = parent?.ViewId ?? 0,
            RoomObject = roomObject,
            Ownership = found[0].Ownership,
            EncodedData = encoded,
        };
        w.Begin(RelayOp.Instantiate);
        spawn.Write(w);
        Send(w);
        return root;
    }

    public void Destroy(RelayView view)
    {
        var root = view.SpawnRoot ?? view.SceneObject;
        if (view.ViewId != 0 && CurrentRoom is not null)
        {
            w.Begin(RelayOp.Destroy).WriteVarInt(view.ViewId);
            Send(w);
        }
        DestroySpawn(root);
    }

    /// <summary>
    /// Destroys an instantiation here as the relay destroys it: with what was instantiated under it, but not with
    /// other networked objects that were placed under it since (a player in a seat, a prop in a hand). Those are
    /// set free where they stand, for the relay keeps them.
    /// </summary>
    private void DestroySpawn(SceneObject root)
    {
        freed.Clear();
        foreach (var view in root.GetComponentsInChildren<RelayView>(includeInactive: true))
            if (view.SpawnRoot is { } other && other != root && other.IsAlive && !freed.Contains(other))
                freed.Add(other);
        foreach (var other in freed)
            if (!GoesWith(other, root))
                other.Transform.SetParent(null, keepWorldPose: true);
        freed.Clear();
        SceneObject.Destroy(root);
    }

    // Whether an instantiation was placed under the root, or under one that was. Ids are used again once free, so
    // the walk is bounded by the views there are.
    private bool GoesWith(SceneObject spawn, SceneObject root)
    {
        for (int step = 0; step <= views.Count; step++)
        {
            var own = spawn.GetComponentsInChildren<RelayView>(includeInactive: true).Find(v => v.SpawnRoot == spawn);
            if (own is null || GetView(own.SpawnParentViewId)?.SpawnRoot is not { } parent)
                return false;
            if (parent == root)
                return true;
            spawn = parent;
        }
        return false;
    }

    private static List<RelayView> ViewsIn(SceneObject root)
    {
        var found = root.GetComponentsInChildren<RelayView>(includeInactive: true);
        if (found.Count == 0)
            found.Add(root.AddComponent<RelayView>());
        return found;
    }

    private int NextViewId()
    {
        for (int attempt = 0; attempt < RelayLimits.ViewIdsPerActor; attempt++)
        {
            int index = nextViewIndex;
            nextViewIndex = nextViewIndex % (RelayLimits.ViewIdsPerActor - 1) + 1;
            int id = LocalPlayer.ActorNumber * RelayLimits.ViewIdsPerActor + index;
            if (!views.ContainsKey(id))
                return id;
        }
        throw new InvalidOperationException("This player has used every view id.");
    }

    private byte[] EncodeData(object?[] data)
    {
        streamWriter.Reset();
        streamWriter.WriteValue(data);
        return streamWriter.ToArray();
    }

    private void Bind(
        List<RelayView> found,
        int[] ids,
        SceneObject root,
        int owner,
        int creator,
        bool roomObject,
        object?[] data,
        int parentViewId
    )
    {
        for (int i = 0; i < found.Count && i < ids.Length; i++)
        {
            var view = found[i];
            view.SpawnParentViewId = parentViewId;
            view.ViewId = ids[i];
            view.OwnerActorNumber = owner;
            view.CreatorActorNumber = creator;
            view.IsRoomObject = roomObject;
            view.InstantiationData = data;
            view.SpawnRoot = root;
            view.BoundClient = client;
            views[ids[i]] = view;
        }
    }

    private void OnInstantiated(ref ValueReader r)
    {
        int creator = r.ReadInt();
        int owner = r.ReadInt();
        var spawn = ViewSpawn.Read(ref r);
        var template = Resources.Load<Template>(spawn.Template);
        if (template is null)
        {
            Log.Warning($"relay: no template '{spawn.Template}' to instantiate");
            return;
        }
        var dataReader = new ValueReader(spawn.EncodedData);
        var data = dataReader.ReadValue() as object?[] ?? [];
        var parent = spawn.ParentView != 0 ? GetView(spawn.ParentView) : null;
        var root = template.Instantiate(spawn.Position, spawn.Rotation, parent?.Transform);
        var found = ViewsIn(root);
        if (found.Count == 0)
        {
            // Nothing here could answer for those views: the object would stand unbound, so it is not made.
            Log.Warning($"relay: '{spawn.Template}' has no views here; it is not made");
            SceneObject.Destroy(root);
            return;
        }
        if (found.Count != spawn.ViewIds.Length)
            Log.Warning(
                $"relay: '{spawn.Template}' has {found.Count} views here and {spawn.ViewIds.Length} at its sender"
            );
        Bind(found, spawn.ViewIds, root, owner, creator, spawn.RoomObject, data, spawn.ParentView);
        Raise(ViewInstantiated, found[0]);
    }

    private void OnDestroyed(int viewId)
    {
        if (!views.TryGetValue(viewId, out var view))
        {
            // A scene view destroyed before this client arrived.
            foreach (var v in sceneViews)
                if (v.SceneViewId == viewId && v.IsAlive)
                    SceneObject.Destroy(v.SceneObject);
            return;
        }
        DestroySpawn(view.SpawnRoot ?? view.SceneObject);
    }

    // ---- views placed in scenes ----

    public void RegisterSceneView(RelayView view)
    {
        if (!sceneViews.Contains(view))
            sceneViews.Add(view);
        if (CurrentRoom is not null)
            BindSceneView(view);
    }

    /// <summary>
    /// Binds every scene view of this client in the loaded scenes, inactive ones too (they have not been created yet,
    /// but calls must reach them).
    /// </summary>
    private void RegisterSceneViews()
    {
        var found = new List<RelayView>();
        SceneObject.FindComponents(found, includeInactive: true);
        foreach (var view in found)
            if (view.SceneViewId > 0 && view.ActiveClient == client && !sceneViews.Contains(view))
                sceneViews.Add(view);
        sceneViews.RemoveAll(v => !v.IsAlive);
        foreach (var view in sceneViews)
            BindSceneView(view);
    }

    /// <summary>A room was joined: ids start again, and the scene views take their ids.</summary>
    public void OnJoinedRoom()
    {
        nextViewIndex = 1;
        RegisterSceneViews();
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (CurrentRoom is not null)
            RegisterSceneViews();
    }

    private void BindSceneView(RelayView view)
    {
        if (view.SceneViewId is <= 0 or >= RelayLimits.ViewIdsPerActor || views.ContainsKey(view.SceneViewId))
            return;
        view.ViewId = view.SceneViewId;
        view.OwnerActorNumber = 0;
        view.IsRoomObject = true;
        view.BoundClient = client;
        views[view.ViewId] = view;
    }

    public void Forget(RelayView view)
    {
        if (view.ViewId != 0 && views.TryGetValue(view.ViewId, out var known) && known == view)
            views.Remove(view.ViewId);
        sceneViews.Remove(view);
    }

    /// <summary>Leaving a room takes its network-instantiated objects with it; scene views wait for the next room.</summary>
    public void ForgetViews()
    {
        foreach (var view in views.Values.ToArray())
        {
            if (view.SceneViewId > 0)
            {
                view.ViewId = 0;
                continue;
            }
            view.BoundClient = null;
            if (view.SpawnRoot is { } root && root.IsAlive)
                SceneObject.Destroy(root);
        }
        views.Clear();
        rpcs.Clear();
    }

    // ---- ownership ----

    public void RequestOwnership(RelayView view)
    {
        if (CurrentRoom is null || view.ViewId == 0)
            return;
        w.Begin(RelayOp.RequestOwnership).WriteVarInt(view.ViewId);
        w.WriteByte((byte)view.Ownership);
        Send(w);
    }

    public void TransferOwnership(RelayView view, int actor)
    {
        if (CurrentRoom is null || view.ViewId == 0)
            return;
        w.Begin(RelayOp.TransferOwnership).WriteVarInt(view.ViewId);
        w.WriteVarInt(actor);
        Send(w);
    }

    private void OnOwnershipRequested(int viewId, int requester)
    {
        if (!views.TryGetValue(viewId, out var view) || CurrentRoom?.GetPlayer(requester) is not { } player)
            return;
        Raise(OwnershipRequested, view, player);
        foreach (var c in view.SceneObject.Components)
            if (c is IRelayOwnershipCallbacks callbacks && !callbacks.OnOwnershipRequest(view, player))
                return;
        TransferOwnership(view, requester);
    }

    private void OnOwnershipChanged(int viewId, int owner, int previous)
    {
        if (!views.TryGetValue(viewId, out var view))
            return;
        view.OwnerActorNumber = owner;
        var before = previous == 0 ? null : CurrentRoom?.GetPlayer(previous);
        Raise(OwnershipChanged, view, before);
        foreach (var c in view.SceneObject.Components.ToArray())
            if (c is IRelayOwnershipCallbacks callbacks)
            {
                try
                {
                    callbacks.OnOwnershipTransferred(view, before);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "an ownership callback");
                }
            }
    }

    // ---- remote calls ----

    /// <summary>An empty set of arguments for a call; given back once the call has been sent and run.</summary>
    public RpcArgs LendArgs()
    {
        if (argsDepth == lentArgs.Count)
            lentArgs.Add(new RpcArgs());
        var args = lentArgs[argsDepth++];
        args.Clear();
        return args;
    }

    public void GiveBack(RpcArgs args)
    {
        args.Clear();
        argsDepth--;
    }

    public void SendRpc(RelayView view, string method, RpcTarget target, int actor, RpcArgs args)
    {
        var room = CurrentRoom;
        if (room is null || view.ViewId == 0)
        {
            // Outside a room a call can only mean this client.
            if (target is not (RpcTarget.Others or RpcTarget.OthersBuffered))
                rpcs.Invoke(view, method, args, LocalInfo(view, target), room);
            return;
        }
        bool runHere = target switch
        {
            RpcTarget.All or RpcTarget.AllBuffered => true,
            RpcTarget.MasterClient => client.IsMasterClient,
            RpcTarget.Player => actor == LocalPlayer.ActorNumber,
            _ => false,
        };
        if (runHere)
            rpcs.Invoke(view, method, args, LocalInfo(view, target), room);
        bool sendAlone = runHere && target is RpcTarget.MasterClient or RpcTarget.Player;
        if (sendAlone)
            return;
        w.Begin(RelayOp.Rpc).WriteVarInt(view.ViewId);
        w.WriteString(method);
        w.WriteByte((byte)target);
        w.WriteVarInt(actor);
        args.WriteTo(w);
        Send(w);
    }

    private RpcInfo LocalInfo(RelayView view, RpcTarget target) =>
        new(
            LocalPlayer,
            LocalPlayer.ActorNumber,
            view,
            client.Link.ServerTime,
            client.IsMasterClient || CurrentRoom is null,
            CurrentRoom is null || view.OwnerActorNumber == LocalPlayer.ActorNumber,
            view.IsMine,
            target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer
        );

    private void OnRpcCall(ref ValueReader r)
    {
        int sender = r.ReadInt();
        int viewId = r.ReadInt();
        var method = r.ReadName(callNames);
        var flags = (RpcFlags)r.ReadByte();
        double sentAt = r.ReadDouble();
        var args = LendArgs();
        try
        {
            args.ReadFrom(ref r);
            if (!views.TryGetValue(viewId, out var view))
            {
                Log.Warning($"relay: call {method} for view {viewId}, which is not here");
                return;
            }
            // A player arrives as the room's player (null when he has left), as a local caller passes him.
            for (int i = 0; i < args.Count; i++)
                if (args.TypeAt(i) == typeof(PlayerRef))
                    args.Replace(i, CurrentRoom?.GetPlayer(args.Int(i)));
            var info = new RpcInfo(
                CurrentRoom?.GetPlayer(sender),
                sender,
                view,
                sentAt,
                (flags & RpcFlags.SenderWasMaster) != 0,
                (flags & RpcFlags.SenderWasOwner) != 0,
                (flags & RpcFlags.SenderWasController) != 0,
                (flags & RpcFlags.Buffered) != 0
            );
            rpcs.Invoke(view, method, args, info, CurrentRoom);
        }
        finally
        {
            GiveBack(args);
        }
    }

    // ---- streams ----

    /// <summary>
    /// Writes the stream of every view the local player controls, many to a message; unchanged streams are not sent
    /// again.
    /// </summary>
    public void WriteStreams()
    {
        foreach (var view in views.Values)
            AppendStream(view);
        SendStreams();
    }

    /// <summary>
    /// Writes one view's stream now, between its streams' usual times, when the local player controls it and it has
    /// changed: what it shows goes out ahead of any call made after it.
    /// </summary>
    public void WriteStream(RelayView view)
    {
        if (CurrentRoom is null || !views.TryGetValue(view.ViewId, out var known) || known != view)
            return;
        AppendStream(view);
        SendStreams();
    }

    private void AppendStream(RelayView view)
    {
        if (!view.IsAlive || !view.IsMine)
            return;
        view.CollectObserved(observed);
        if (observed.Count == 0)
            return;
        streamWriter.Reset();
        foreach (var component in observed)
        {
            stream.BeginWrite(LocalPlayer);
            try
            {
                component.OnRelayStream(stream);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"the stream of {view.SceneObject.Name}");
            }
            streamWriter.WriteBytes(stream.Written);
        }
        var state = streamWriter.Written;
        if (view.LastSentLength == state.Length && state.SequenceEqual(view.LastSent.AsSpan(0, state.Length)))
            return;
        if (view.LastSent.Length < state.Length)
            view.LastSent = new byte[Math.Max(state.Length, 64)];
        state.CopyTo(view.LastSent);
        view.LastSentLength = state.Length;
        if (batched > 0 && batch.Length + state.Length > StreamBatchBytes)
            SendStreams();
        batch.WriteVarInt(view.ViewId);
        batch.WriteBytes(state);
        batched++;
    }

    private void SendStreams()
    {
        if (batched == 0)
            return;
        w.Begin(RelayOp.Streams).WriteVarUInt((ulong)batched);
        w.WriteRaw(batch.Written);
        Send(w);
        batch.Reset();
        batched = 0;
    }

    private void OnStreamData(ref ValueReader r)
    {
        int sender = r.ReadInt();
        int viewId = r.ReadInt();
        var state = r.ReadBytes();
        if (!views.TryGetValue(viewId, out var view) || !view.IsAlive)
            return;
        view.CollectObserved(observed);
        var frames = new ValueReader(state);
        var player = CurrentRoom?.GetPlayer(sender);
        foreach (var component in observed)
        {
            if (frames.AtEnd)
                break;
            stream.BeginRead(frames.ReadBytes(), player);
            try
            {
                component.OnRelayStream(stream);
            }
            catch (RelayProtocolException e)
            {
                Log.Warning($"relay: a stream of {view.SceneObject.Name} did not fit its reader: {e.Message}");
            }
            catch (Exception e)
            {
                Log.Exception(e, $"the stream of {view.SceneObject.Name}");
            }
        }
    }

    public void Handle(RelayOp op, ref ValueReader r)
    {
        switch (op)
        {
            case RelayOp.Instantiated:
                OnInstantiated(ref r);
                break;
            case RelayOp.Destroyed:
                OnDestroyed(r.ReadInt());
                break;
            case RelayOp.RpcCall:
                OnRpcCall(ref r);
                break;
            case RelayOp.StreamData:
                OnStreamData(ref r);
                break;
            case RelayOp.OwnershipRequested:
                OnOwnershipRequested(r.ReadInt(), r.ReadInt());
                break;
            case RelayOp.OwnershipChanged:
                OnOwnershipChanged(r.ReadInt(), r.ReadInt(), r.ReadInt());
                break;
        }
    }
}
