/*
 * Keeps a room's views and carries out the requests about them: instantiating, destroying,
 * changing owner, remote calls and streams. Handle passes such a request to its method here, which
 * reads and checks it, changes the state, and builds its message in the shared writer w for the
 * sink; a code other than Ok goes back to the sender as an error. views and viewOrder hold the
 * same records and must change together, as must the byte counters. Removal takes two steps:
 * Collect fills gone, then Forget takes those views out. A joiner is brought up to date by
 * ReplayViews.
 */
namespace Orvanto.Protocol;

// Views, instantiation, ownership, remote calls and streams.
public sealed partial class RoomRules
{
    private readonly Dictionary<int, RoomView> views = [];
    /// <summary>
    /// The records of views in order of creation. A parent is resolved before anything is placed
    /// under it, so it stands earlier here; ReplayViews and RemoveViewsOf rely on that.
    /// </summary>
    private readonly List<RoomView> viewOrder = [];
    private readonly List<BufferedCall> buffered = [];
    /// <summary>
    /// Ids stay here for the life of the room, so that a destroyed scene view is not recorded anew
    /// by a later mention, and joiners can be told that it is gone.
    /// </summary>
    private readonly HashSet<int> destroyedSceneViews = [];
    /// <summary>
    /// From a view's id to the root views of the instantiations placed directly under it. The key
    /// is the exact parent, which may be a nested view and not the root of its own instantiation.
    /// </summary>
    private readonly Dictionary<int, List<RoomView>> spawnsUnder = [];
    private readonly List<(int Actor, string Key)> goneCounted = [];
    /// <summary>
    /// Working set of one removal, shared by Collect and Forget. The caller clears it before its
    /// first Collect, not Collect itself, because RemoveViewsOf gathers several roots into it.
    /// </summary>
    private readonly HashSet<int> gone = [];
    private readonly Stack<RoomView> toCollect = new();
    /// <summary>
    /// How many entries of views were placed in a scene; the rest were instantiated, which is how
    /// the limit on spawned views leaves scene views out.
    /// </summary>
    private int sceneRecords;
    private int bufferedBytes;
    /// <summary>
    /// Charged for each instantiation and for the size of each kept stream array, and given back by
    /// Forget. Both sides must use the same measure or the total drifts.
    /// </summary>
    private int viewDataBytes;

    /// <summary>Bytes of the room's buffered calls.</summary>
    public int BufferedBytes => bufferedBytes;

    /// <summary>Bytes of every view's instantiation data and kept last stream.</summary>
    public int ViewDataBytes => viewDataBytes;

    /// <summary>Views instantiated by players (not those placed in a scene).</summary>
    public int SpawnedViewCount => views.Count - sceneRecords;

    public IReadOnlyCollection<RoomView> Views => viewOrder;

    public IReadOnlyList<BufferedCall> BufferedCalls => buffered;

    /// <summary>
    /// Ids below ViewIdsPerActor belong to the scene, since actor numbers start at 1 and an actor's
    /// own ids start above actor * ViewIdsPerActor. Zero stands for no view.
    /// </summary>
    private static bool IsSceneView(int id) => id is > 0 and < RelayLimits.ViewIdsPerActor;

    /// <summary>The actor who may stream and hand over a view: its owner, or the master for the room's.</summary>
    private int ControllerOf(RoomView view) => view.Owner != 0 ? view.Owner : MasterActor;

    /// <summary>A known view, or a record made on first mention of a view placed in a scene.</summary>
    private RoomView? Resolve(int id, OwnershipMode sceneMode = OwnershipMode.Takeover)
    {
        if (views.TryGetValue(id, out var view))
            return view;
        // Destroying a scene view moves it from one count to the other and leaves the sum
        // unchanged, so the limit bounds all scene ids ever recorded, not just those present.
        // sceneMode matters only when the record is made; a known view keeps its mode.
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
        // A scene id without a record is accepted as long as it was not destroyed; an unknown id
        // outside the scene range is refused.
        if (view is null && (!IsSceneView(viewId) || destroyedSceneViews.Contains(viewId)))
            return RelayCode.ViewNotFound;
        RoomMember? one = null;
        if (target == RpcTarget.Player && (one = Find(player)) is null)
            return RelayCode.PlayerNotFound;
        bool buffer = target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer;
        // Checked before anything is sent, so a call that can't be kept isn't delivered either.
        // The size is an estimate, as the message isn't built yet; the counter is later charged
        // with the real length.
        if (
            buffer
            && (
                buffered.Count >= bounds.MaxBufferedCalls
                || bufferedBytes + args.Length + method.Length + 32 > bounds.MaxBufferedBytes
            )
        )
            return RelayCode.BufferFull;

        var flags = RpcFlags.None;
        if (sender.ActorNumber == MasterActor)
            flags |= RpcFlags.SenderWasMaster;
        // A scene view without a record counts as the room's, so its controller is the master.
        // Example: when the master calls on a view with owner 0, he gets SenderWasMaster and
        // SenderWasController but not SenderWasOwner, because no actor has number 0.
        if ((view is null ? MasterActor : ControllerOf(view)) == sender.ActorNumber)
            flags |= RpcFlags.SenderWasController;
        if (view is not null && view.Owner == sender.ActorNumber)
            flags |= RpcFlags.SenderWasOwner;
        w.Begin(RelayOp.RpcCall).WriteVarInt(sender.ActorNumber);
        w.WriteVarInt(viewId);
        w.WriteString(method);
        // The position of the flags byte is remembered so that the stored copy can be marked as
        // buffered without building the message again.
        int flagsAt = w.Length;
        w.WriteByte((byte)flags);
        w.WriteDouble(clock());
        w.WriteRaw(args);

        switch (target)
        {
            // The sender gets no copy for these targets, so All and Others are delivered alike;
            // the ViaServer targets below send it back to him too.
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
            // Only the copy is changed: players present now received the call without this flag,
            // later joiners get it with the flag set.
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
        if (views.Count - sceneRecords + spawn.ViewIds.Length > bounds.MaxViewsPerRoom)
            return RelayCode.TooManyViews;
        foreach (var id in spawn.ViewIds)
        {
            // The quotient names the actor and the remainder must not be zero. If ViewIdsPerActor
            // were 1000, actor 3 could use 3001 to 3999, while 3000 and 4001 would be refused.
            if (id / RelayLimits.ViewIdsPerActor != sender.ActorNumber || id % RelayLimits.ViewIdsPerActor == 0)
                return RelayCode.ViewIdNotYours;
            if (views.ContainsKey(id))
                return RelayCode.ViewExists;
        }
        // The loop above can't see an id repeated within this request, as none of them is in views
        // yet.
        if (spawn.ViewIds.Distinct().Count() != spawn.ViewIds.Length)
            return RelayCode.ViewExists;
        if (spawn.RoomObject && sender.ActorNumber != MasterActor)
            return RelayCode.NotMaster;
        RoomView? parent = null;
        if (spawn.ParentView != 0 && (parent = Resolve(spawn.ParentView)) is null)
            return RelayCode.ViewNotFound;
        // All views of one instantiation share a depth: 0 when placed under nothing, otherwise one
        // more than the parent view's.
        int depth = parent is null ? 0 : parent.Depth + 1;
        if (depth > bounds.MaxViewDepth)
            return RelayCode.NestedTooDeep;
        int bytes = SpawnBytes(spawn);
        if (viewDataBytes + bytes > bounds.MaxViewDataBytes)
            return RelayCode.ViewDataFull;
        int owner = spawn.RoomObject ? 0 : sender.ActorNumber;
        // No spawned view is added until every check has passed, so a refusal never leaves part of
        // an instantiation behind.
        foreach (var id in spawn.ViewIds)
        {
            var view = new RoomView(id)
            {
                Creator = sender.ActorNumber,
                Owner = owner,
                RoomObject = spawn.RoomObject,
                Ownership = spawn.Ownership,
                Spawn = spawn,
                Depth = depth,
            };
            views[id] = view;
            viewOrder.Add(view);
        }
        var root = views[spawn.ViewIds[0]];
        viewDataBytes += bytes;
        if (spawn.ParentView != 0)
        {
            if (!spawnsUnder.TryGetValue(spawn.ParentView, out var under))
                spawnsUnder[spawn.ParentView] = under = [];
            // Only the root is indexed; Collect reaches the other views through the root's
            // ViewIds.
            under.Add(root);
        }
        // Remembers which counter this object took a place in, so that Forget can note the key
        // when the object goes.
        root.CountedAs = UseReservation(sender);
        WriteInstantiated(root);
        SendToOthers(sender);
        return RelayCode.Ok;
    }

    /// <summary>
    /// Charged once per instantiation and computed again when its root is forgotten, so the spawn
    /// must not change in between. Example: 100 bytes of data, a template of length 20 and 2 ids
    /// give 100 + 20 + 10 + 48 = 178.
    /// </summary>
    private static int SpawnBytes(ViewSpawn spawn) =>
        spawn.EncodedData.Length + spawn.Template.Length + spawn.ViewIds.Length * 5 + 48;

    /// <summary>An instantiation uses a place its sender took in a shared counter, if he holds one.</summary>
    private static string? UseReservation(RoomMember sender)
    {
        // Takes one place from the first key that has any left; keys down to 0 stay in the table
        // and are skipped. Null means the object isn't counted.
        foreach (var (key, count) in sender.Reserved)
            if (count > 0)
            {
                sender.Reserved[key] = count - 1;
                return key;
            }
        return null;
    }

    /// <summary>
    /// Serves both the live announcement and the replay. It writes the root's present owner, so a
    /// joiner needs no separate message when the root has changed hands.
    /// </summary>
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
        // Resolve makes a record even for a scene view not mentioned before, so that its
        // destruction is remembered and its buffered calls are dropped.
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
        // An instantiation goes as a whole: destroying one of its nested views removes, and
        // announces, the root.
        var root = RootOf(view);
        gone.Clear();
        Collect(root);
        Forget();
        w.Begin(RelayOp.Destroyed).WriteVarInt(root.Id);
        if (except is null)
            SendToAll();
        else
            SendToOthers(except);
    }

    private RoomView RootOf(RoomView view) =>
        view.Spawn is { } spawn ? views.GetValueOrDefault(spawn.ViewIds[0]) ?? view : view;

    /// <summary>
    /// Adds an instantiation, and every one placed under it however deep, to the views that go: through the index
    /// of instantiations by the view they were placed under, without recursion.
    /// </summary>
    private void Collect(RoomView root)
    {
        toCollect.Clear();
        toCollect.Push(root);
        while (toCollect.TryPop(out var next))
        {
            foreach (var id in next.Spawn?.ViewIds ?? [next.Id])
            {
                // An id already in gone has had its children pushed, so it is not walked twice.
                if (!gone.Add(id) || !spawnsUnder.TryGetValue(id, out var under))
                    continue;
                foreach (var child in under)
                    toCollect.Push(child);
            }
        }
    }

    /// <summary>Takes the collected views out, with their buffered calls, in one pass over each list.</summary>
    private void Forget()
    {
        foreach (var id in gone)
        {
            if (!views.Remove(id, out var view))
                continue;
            // If the parent goes in the same pass, its list may already be removed when a child
            // looks for it below; the lookup then finds nothing and there is nothing left to
            // unlink.
            spawnsUnder.Remove(id);
            // Gives back the array's full length, as Stream charged it, not LastStreamLength.
            viewDataBytes -= view.LastStream?.Length ?? 0;
            if (IsSceneView(id))
            {
                sceneRecords--;
                destroyedSceneViews.Add(id);
            }
            if (!view.IsSpawnRoot)
                continue;
            viewDataBytes -= SpawnBytes(view.Spawn!);
            if (spawnsUnder.TryGetValue(view.Spawn!.ParentView, out var siblings))
                siblings.Remove(view);
            // The controller is looked up as of now. If he is no longer a member, as with a
            // leaver's own objects, nothing is noted.
            if (view.CountedAs is { } key && Find(ControllerOf(view)) is { } controller)
                NoteGoneCounted(controller.ActorNumber, key);
        }
        viewOrder.RemoveAll(v => gone.Contains(v.Id));
        // The bytes are subtracted first, while the calls are still in the list to be measured.
        foreach (var call in buffered)
            if (gone.Contains(call.ViewId))
                bufferedBytes -= call.Message.Length;
        buffered.RemoveAll(c => gone.Contains(c.ViewId));
    }

    /// <summary>A counted object went: its controller (or the master) may give its place back, once.</summary>
    private void NoteGoneCounted(int actor, string key)
    {
        // When the list is full, the oldest note gives way to the new one.
        if (goneCounted.Count >= bounds.MaxViewsPerRoom)
            goneCounted.RemoveAt(0);
        goneCounted.Add((actor, key));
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
                // The request is only passed on and nothing about it is kept. The controller
                // grants it by sending TransferOwnership, which is checked on its own.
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
        // A new owner of 0 hands the view to the room, which puts it under the master's control.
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
        return Stream(sender, viewId, state);
    }

    private RelayCode Streams(RoomMember sender, ref ValueReader r)
    {
        int count = r.ReadCount(minItemBytes: 2);
        var first = RelayCode.Ok;
        for (int i = 0; i < count; i++)
        {
            int viewId = r.ReadInt();
            // The state is read before the entry is judged, so a refused entry still leaves the
            // reader at the next one. Later entries are carried out all the same, and only the
            // first refusal is reported.
            var code = Stream(sender, viewId, r.ReadBytes());
            if (first == RelayCode.Ok)
                first = code;
        }
        r.ExpectEnd();
        return first;
    }

    private RelayCode Stream(RoomMember sender, int viewId, ReadOnlySpan<byte> state)
    {
        var view = Resolve(viewId);
        if (view is null)
            return RelayCode.ViewNotFound;
        if (ControllerOf(view) != sender.ActorNumber)
            return RelayCode.NotOwner;
        w.Begin(RelayOp.StreamData).WriteVarInt(sender.ActorNumber);
        w.WriteVarInt(viewId);
        w.WriteBytes(state);
        var message = w.Written;
        // The whole message is kept, ready to replay, in an array that is replaced only when too
        // small. Example: a 40-byte message allocates and charges 64, a following one of 50 reuses
        // it, and one of 100 charges 36 more.
        if (view.LastStream is null || view.LastStream.Length < message.Length)
        {
            int kept = Math.Max(message.Length, 64);
            int grows = kept - (view.LastStream?.Length ?? 0);
            if (viewDataBytes + grows > bounds.MaxViewDataBytes)
                return RelayCode.ViewDataFull;
            viewDataBytes += grows;
            view.LastStream = new byte[kept];
        }
        message.CopyTo(view.LastStream);
        // The array may be longer than the message and hold the end of an older one, so the replay
        // cuts it to this length.
        view.LastStreamLength = message.Length;
        SendToOthers(sender);
        return RelayCode.Ok;
    }

    /// <summary>A leaver's own instantiations go, each announced, all taken out in one pass.</summary>
    private void RemoveViewsOf(int actor)
    {
        gone.Clear();
        var roots = new List<int>();
        // Ownership decides, not who created the object: what he gave away stays, and what others
        // placed under his objects goes with them. Since parents come first in viewOrder, his
        // object under another of his is already in gone and isn't announced separately.
        foreach (var v in viewOrder)
            if (!v.RoomObject && v.Owner == actor && (v.Spawn is null || v.IsSpawnRoot) && !gone.Contains(v.Id))
            {
                roots.Add(v.Id);
                Collect(v);
            }
        if (roots.Count == 0)
            return;
        Forget();
        foreach (var id in roots)
        {
            w.Begin(RelayOp.Destroyed).WriteVarInt(id);
            SendToAll();
        }
    }

    /// <summary>
    /// Must run after RemoveViewsOf, which finds the leaver's objects by owner. What he still owns
    /// by now, such as a scene view or a nested view in another player's object, goes back to the
    /// room.
    /// </summary>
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
            // The owner a joiner would assume: the root's for an instantiated view, 0 for a scene
            // view. Example: if the root belongs to 3 and a nested view to 5, the joiner gets the
            // instantiation with owner 3, then a change from 3 to 5. The root is present as long
            // as its nested views are, because they are forgotten together.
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
