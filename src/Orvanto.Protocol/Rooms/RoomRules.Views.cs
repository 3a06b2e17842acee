namespace Orvanto.Protocol;

// Views, instantiation, ownership, remote calls and streams.
public sealed partial class RoomRules
{
    private readonly Dictionary<int, RoomView> views = [];
    private readonly List<RoomView> viewOrder = [];
    private readonly List<BufferedCall> buffered = [];
    private readonly HashSet<int> destroyedSceneViews = [];
    private int sceneRecords;
    private int bufferedBytes;

    public IReadOnlyCollection<RoomView> Views => viewOrder;

    public IReadOnlyList<BufferedCall> BufferedCalls => buffered;

    private static bool IsSceneView(int id) => id is > 0 and < RelayLimits.ViewIdsPerActor;

    /// <summary>The actor who may stream and hand over a view: its owner, or the master for the room's.</summary>
    private int ControllerOf(RoomView view) => view.Owner != 0 ? view.Owner : MasterActor;

    /// <summary>A known view, or a record made on first mention of a view placed in a scene.</summary>
    private RoomView? Resolve(int id, OwnershipMode sceneMode = OwnershipMode.Takeover)
    {
        if (views.TryGetValue(id, out var view))
            return view;
        if (
            !IsSceneView(id)
            || destroyedSceneViews.Contains(id)
            || sceneRecords + destroyedSceneViews.Count >= RelayLimits.MaxSceneViewRecords
        )
            return null;
        sceneRecords++;
        view = new RoomView(id) { RoomObject = true, Ownership = sceneMode };
        views[id] = view;
        viewOrder.Add(view);
        return view;
    }

    private RelayCode Rpc(RoomMember sender, ref ValueReader r)
    {
        int viewId = r.ReadInt();
        var method = r.ReadName();
        byte rawTarget = r.ReadByte();
        int player = r.ReadInt();
        var args = r.SkipValue();
        r.ExpectEnd();
        if (rawTarget > (byte)RpcTarget.AllBufferedViaServer)
            throw new RelayProtocolException(RelayCode.Malformed, "Malformed message: unknown call target");
        var target = (RpcTarget)rawTarget;
        // A call about a scene view makes no record of it: only owning, streaming or destroying one does.
        var view = views.GetValueOrDefault(viewId);
        if (view is null && (!IsSceneView(viewId) || destroyedSceneViews.Contains(viewId)))
            return RelayCode.ViewNotFound;
        RoomMember? one = null;
        if (target == RpcTarget.Player && (one = Find(player)) is null)
            return RelayCode.PlayerNotFound;
        bool buffer = target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer;
        if (
            buffer
            && (
                buffered.Count >= RelayLimits.MaxBufferedCalls
                || bufferedBytes + args.Length + method.Length > RelayLimits.MaxBufferedBytes
            )
        )
            return RelayCode.RoomLimitReached;

        var flags = RpcFlags.None;
        if (sender.ActorNumber == MasterActor)
            flags |= RpcFlags.SenderWasMaster;
        if ((view is null ? MasterActor : ControllerOf(view)) == sender.ActorNumber)
            flags |= RpcFlags.SenderWasController;
        if (view is not null && view.Owner == sender.ActorNumber)
            flags |= RpcFlags.SenderWasOwner;
        w.Begin(RelayOp.RpcCall).WriteVarInt(sender.ActorNumber);
        w.WriteVarInt(viewId);
        w.WriteString(method);
        int flagsAt = w.Length;
        w.WriteByte((byte)flags);
        w.WriteDouble(clock());
        w.WriteRaw(args);

        switch (target)
        {
            case RpcTarget.All or RpcTarget.Others or RpcTarget.AllBuffered or RpcTarget.OthersBuffered:
                SendToOthers(sender);
                break;
            case RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer:
                SendToAll();
                break;
            case RpcTarget.MasterClient:
                if (Find(MasterActor) is { } master)
                    sink.Send(master, w.Written);
                break;
            case RpcTarget.Player:
                sink.Send(one!, w.Written);
                break;
        }
        if (buffer)
        {
            // A late joiner sees the call as buffered, with the roles its sender had when he sent it.
            var stored = w.ToArray();
            stored[flagsAt] |= (byte)RpcFlags.Buffered;
            buffered.Add(new BufferedCall(viewId, sender.ActorNumber, stored));
            bufferedBytes += stored.Length;
        }
        return RelayCode.Ok;
    }

    private RelayCode Instantiate(RoomMember sender, ref ValueReader r)
    {
        var spawn = ViewSpawn.Read(ref r);
        r.ExpectEnd();
        if (views.Count - sceneRecords + spawn.ViewIds.Length > RelayLimits.MaxViewsPerRoom)
            return RelayCode.RoomLimitReached;
        foreach (var id in spawn.ViewIds)
        {
            if (id / RelayLimits.ViewIdsPerActor != sender.ActorNumber || id % RelayLimits.ViewIdsPerActor == 0)
                return RelayCode.ViewIdNotYours;
            if (views.ContainsKey(id))
                return RelayCode.ViewExists;
        }
        if (spawn.ViewIds.Distinct().Count() != spawn.ViewIds.Length)
            return RelayCode.ViewExists;
        if (spawn.RoomObject && sender.ActorNumber != MasterActor)
            return RelayCode.NotMaster;
        if (spawn.ParentView != 0 && Resolve(spawn.ParentView) is null)
            return RelayCode.ViewNotFound;
        int owner = spawn.RoomObject ? 0 : sender.ActorNumber;
        foreach (var id in spawn.ViewIds)
        {
            var view = new RoomView(id)
            {
                Creator = sender.ActorNumber,
                Owner = owner,
                RoomObject = spawn.RoomObject,
                Ownership = spawn.Ownership,
                Spawn = spawn,
            };
            views[id] = view;
            viewOrder.Add(view);
        }
        WriteInstantiated(views[spawn.ViewIds[0]]);
        SendToOthers(sender);
        return RelayCode.Ok;
    }

    private void WriteInstantiated(RoomView root)
    {
        w.Begin(RelayOp.Instantiated).WriteVarInt(root.Creator);
        w.WriteVarInt(root.Owner);
        root.Spawn!.Write(w);
    }

    private RelayCode Destroy(RoomMember sender, ref ValueReader r)
    {
        int viewId = r.ReadInt();
        r.ExpectEnd();
        var view = Resolve(viewId);
        if (view is null)
            return RelayCode.ViewNotFound;
        if (ControllerOf(view) != sender.ActorNumber && sender.ActorNumber != MasterActor)
            return RelayCode.NotOwner;
        DestroyView(view, except: sender);
        return RelayCode.Ok;
    }

    /// <summary>Removes a view with its nested views and every view placed under them, and their buffered calls.</summary>
    private void DestroyView(RoomView view, RoomMember? except)
    {
        var root = view.Spawn is { } spawn ? views.GetValueOrDefault(spawn.ViewIds[0]) ?? view : view;
        var gone = new HashSet<int>();
        Collect(root, gone);
        foreach (var id in gone)
        {
            views.Remove(id);
            if (IsSceneView(id))
            {
                sceneRecords--;
                destroyedSceneViews.Add(id);
            }
        }
        viewOrder.RemoveAll(v => gone.Contains(v.Id));
        foreach (var call in buffered)
            if (gone.Contains(call.ViewId))
                bufferedBytes -= call.Message.Length;
        buffered.RemoveAll(c => gone.Contains(c.ViewId));
        w.Begin(RelayOp.Destroyed).WriteVarInt(root.Id);
        if (except is null)
            SendToAll();
        else
            SendToOthers(except);
    }

    private void Collect(RoomView root, HashSet<int> gone)
    {
        var ids = root.Spawn?.ViewIds ?? [root.Id];
        foreach (var id in ids)
            gone.Add(id);
        foreach (var v in viewOrder)
            if (v.IsSpawnRoot && !gone.Contains(v.Id) && gone.Contains(v.Spawn!.ParentView))
                Collect(v, gone);
    }

    private RelayCode RequestOwnership(RoomMember sender, ref ValueReader r)
    {
        int viewId = r.ReadInt();
        byte sceneMode = r.ReadByte();
        r.ExpectEnd();
        if (sceneMode > (byte)OwnershipMode.Request)
            throw new RelayProtocolException(RelayCode.Malformed, "Malformed message: unknown ownership mode");
        var view = Resolve(viewId, (OwnershipMode)sceneMode);
        if (view is null)
            return RelayCode.ViewNotFound;
        switch (view.Ownership)
        {
            case OwnershipMode.Fixed:
                return RelayCode.OwnershipFixed;
            case OwnershipMode.Takeover:
                ChangeOwner(view, sender.ActorNumber);
                return RelayCode.Ok;
            default:
                if (Find(ControllerOf(view)) is { } controller)
                {
                    w.Begin(RelayOp.OwnershipRequested).WriteVarInt(viewId);
                    w.WriteVarInt(sender.ActorNumber);
                    sink.Send(controller, w.Written);
                }
                return RelayCode.Ok;
        }
    }

    private RelayCode TransferOwnership(RoomMember sender, ref ValueReader r)
    {
        int viewId = r.ReadInt();
        int newOwner = r.ReadInt();
        r.ExpectEnd();
        var view = Resolve(viewId);
        if (view is null)
            return RelayCode.ViewNotFound;
        if (ControllerOf(view) != sender.ActorNumber)
            return RelayCode.NotOwner;
        if (view.Ownership == OwnershipMode.Fixed)
            return RelayCode.OwnershipFixed;
        if (newOwner != 0 && Find(newOwner) is null)
            return RelayCode.PlayerNotFound;
        ChangeOwner(view, newOwner);
        return RelayCode.Ok;
    }

    /// <summary>Everyone hears of a change of owner, also one to the same player.</summary>
    private void ChangeOwner(RoomView view, int newOwner)
    {
        int previous = view.Owner;
        view.Owner = newOwner;
        w.Begin(RelayOp.OwnershipChanged).WriteVarInt(view.Id);
        w.WriteVarInt(newOwner);
        w.WriteVarInt(previous);
        SendToAll();
    }

    private RelayCode Stream(RoomMember sender, ref ValueReader r)
    {
        int viewId = r.ReadInt();
        var state = r.ReadBytes();
        r.ExpectEnd();
        var view = Resolve(viewId);
        if (view is null)
            return RelayCode.ViewNotFound;
        if (ControllerOf(view) != sender.ActorNumber)
            return RelayCode.NotOwner;
        w.Begin(RelayOp.StreamData).WriteVarInt(sender.ActorNumber);
        w.WriteVarInt(viewId);
        w.WriteBytes(state);
        var message = w.Written;
        if (view.LastStream is null || view.LastStream.Length < message.Length)
            view.LastStream = new byte[Math.Max(message.Length, 64)];
        message.CopyTo(view.LastStream);
        view.LastStreamLength = message.Length;
        SendToOthers(sender);
        return RelayCode.Ok;
    }

    private void RemoveViewsOf(int actor)
    {
        var own = new List<RoomView>();
        foreach (var v in viewOrder)
            if (!v.RoomObject && v.Owner == actor && (v.Spawn is null || v.IsSpawnRoot))
                own.Add(v);
        foreach (var v in own)
            if (views.ContainsKey(v.Id))
                DestroyView(v, except: null);
    }

    private void ReturnRoomObjectsOf(int actor)
    {
        foreach (var v in viewOrder.ToArray())
            if (v.Owner == actor)
                ChangeOwner(v, 0);
    }

    /// <summary>Views first (each before anything about it), then buffered calls in order, then the last streams.</summary>
    private void ReplayViews(RoomMember to)
    {
        foreach (var id in destroyedSceneViews)
        {
            w.Begin(RelayOp.Destroyed).WriteVarInt(id);
            sink.Send(to, w.Written);
        }
        foreach (var v in viewOrder)
        {
            if (v.IsSpawnRoot)
            {
                WriteInstantiated(v);
                sink.Send(to, w.Written);
            }
            int original = v.Spawn is null ? 0 : views[v.Spawn.ViewIds[0]].Owner;
            if (v.Owner != original || (v.Spawn is null && v.Owner != 0))
            {
                w.Begin(RelayOp.OwnershipChanged).WriteVarInt(v.Id);
                w.WriteVarInt(v.Owner);
                w.WriteVarInt(original);
                sink.Send(to, w.Written);
            }
        }
        foreach (var call in buffered)
            sink.Send(to, call.Message);
        foreach (var v in viewOrder)
            if (v.LastStream is not null)
                sink.Send(to, v.LastStream.AsSpan(0, v.LastStreamLength));
    }
}
