/*
 * Keeps this client's view of its room in step with the relay. The public methods write a message
 * into one shared writer and send it over the link; Handle takes the relay's messages, updates
 * CurrentRoom and the players, and then raises the events. Create, join and random join share a
 * single pending slot, while bounded adds wait in a table of their own, with ids drawn from the
 * same counter. Deadlines take effect only when CheckTimeouts is called, with a time from the same
 * clock as Link.Now. LeaveRoomLocally ends the room's state and answers the adds still waiting.
 */
using Orvanto.Engine;
using Orvanto.Protocol;
using static Orvanto.Online.Relay.RelayCallbacks;

namespace Orvanto.Online.Relay;

/// <summary>
/// The room this client is in: creating, joining and leaving it (one request at a time, each with a time-out), its
/// players and master, and the room's and players' properties, with the bounded adds that wait for the relay's
/// answer. What arrives about views goes on to the <see cref="ViewRegistry"/>.
/// </summary>
internal sealed class RoomSession
{
    private readonly RelayClient client;
    /// <summary>
    /// Shared by the messages built here, so each must be written and sent in one go; raising a
    /// callback halfway could start another message in the same writer.
    /// </summary>
    private readonly ValueWriter w = new(1024);
    /// <summary>
    /// Keyed by request id. An add that timed out stays here, marked GivenUp, so that a late
    /// acceptance can still be matched and reversed.
    /// </summary>
    private readonly Dictionary<uint, PendingAdd> pendingAdds = [];
    /// <summary>
    /// Scratch list for running callbacks: a callback may start a new add, which would change
    /// pendingAdds while it is being enumerated.
    /// </summary>
    private readonly List<PendingAdd> lateAdds = [];
    /// <summary>
    /// Starts at 1 because OnAddRefused and OldestAdd use 0 for no request. Ids rise, so the lower
    /// of two waiting adds is the older.
    /// </summary>
    private uint nextRequest = 1;
    private PendingRequest? pending;
    /// <summary>
    /// True from a LeaveRoom call that found adds waiting until the leave message is sent or the
    /// room is gone.
    /// </summary>
    private bool leaveWaits;

    public RoomSession(RelayClient client) => this.client = client;

    /// <summary>
    /// Deadline is a point on Link.Now's clock, not a duration.
    /// </summary>
    private sealed record PendingRequest(RelayOp Op, uint Id, double Deadline);

    /// <summary>A bounded add waiting for its answer; once given up, an acceptance that still comes is undone.</summary>
    private sealed record PendingAdd(int Actor, string Key, long Delta, Action<RelayCode, long> Done, double Deadline)
    {
        /// <summary>
        /// Set just before Done is told TimedOut; from then on, answers must not call Done again.
        /// </summary>
        public bool GivenUp { get; set; }
    }

    public RelayRoom? CurrentRoom { get; private set; }

    private RelayLink Link => client.Link;

    private RelayPlayer LocalPlayer => client.LocalPlayer;

    public event Action? CreatedRoom;

    public event Action<RelayCode>? CreateRoomFailed;

    public event Action? JoinedRoom;

    public event Action<RelayCode>? JoinRoomFailed;

    public event Action<RelayCode>? JoinRandomFailed;

    public event Action? LeftRoom;

    public event Action<RelayPlayer>? PlayerEntered;

    public event Action<RelayPlayer>? PlayerLeft;

    public event Action<RelayPlayer>? MasterClientSwitched;

    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;

    public event Action<RelayPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;

    public event Action<bool, bool>? RoomFlagsChanged;

    // ---- requests ----

    public bool CreateRoom(string? name, RoomOptions? options)
    {
        // False means nothing was sent and no event will follow. True means only that the request
        // went out; the outcome comes through CreatedRoom and JoinedRoom, or CreateRoomFailed.
        if (!Begin(RelayOp.CreateRoom, out uint id))
            return false;
        w.Begin(RelayOp.CreateRoom).WriteVarUInt(id);
        w.WriteString(name ?? "");
        (options ?? new RoomOptions()).ToSettings().Write(w);
        Link.Send(w);
        return true;
    }

    public bool JoinRoom(string name, string password)
    {
        if (!Begin(RelayOp.JoinRoom, out uint id))
            return false;
        w.Begin(RelayOp.JoinRoom).WriteVarUInt(id);
        w.WriteString(name);
        w.WriteString(password);
        Link.Send(w);
        return true;
    }

    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expected, int maxPlayers)
    {
        if (!Begin(RelayOp.JoinRandomRoom, out uint id))
            return false;
        w.Begin(RelayOp.JoinRandomRoom).WriteVarUInt(id);
        w.WriteTable(expected);
        // The clamp comes before the cast, since -1 cast to uint would be sent as 4294967295.
        w.WriteVarUInt((uint)Math.Max(0, maxPlayers));
        Link.Send(w);
        return true;
    }

    /// <summary>
    /// Only asks to leave: CurrentRoom stays set until the relay's LeftRoom message reaches Handle.
    /// </summary>
    public void LeaveRoom()
    {
        if (CurrentRoom is null)
            return;
        Link.State = RelayClientState.Leaving;
        // Leaving at once would end the waiting adds with NotInRoom, so the message is held until
        // their real answers or time-outs are in.
        leaveWaits = WaitingAdds();
        if (!leaveWaits)
            SendLeave();
    }

    private void SendLeave()
    {
        leaveWaits = false;
        w.Begin(RelayOp.LeaveRoom);
        Link.Send(w);
    }

    // A leave that waited for the bounded adds goes once the last of them is answered or given up.
    private void LeaveIfAnswered()
    {
        if (leaveWaits && !WaitingAdds())
            SendLeave();
    }

    /// <summary>
    /// Given-up adds do not count, so an add the relay has not answered holds up a leave no longer
    /// than its time-out.
    /// </summary>
    private bool WaitingAdds()
    {
        foreach (var add in pendingAdds.Values)
            if (!add.GivenUp)
                return true;
        return false;
    }

    public void CloseConnection(RelayPlayer player, bool ban)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(RelayOp.CloseConnection).WriteVarInt(player.ActorNumber);
        w.WriteBool(ban);
        Link.Send(w);
    }

    public void SendActor(RelayOp op, int actor)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(op).WriteVarInt(actor);
        Link.Send(w);
    }

    /// <summary>One room request at a time: a new one replaces nothing while the last is unanswered.</summary>
    private bool Begin(RelayOp op, out uint id)
    {
        id = 0;
        // Refused while already in a room: the current one must be left first.
        if (!Link.IsConnectedAndReady || CurrentRoom is not null)
            return false;
        id = nextRequest++;
        pending = new PendingRequest(op, id, Link.Now + client.Settings.OperationTimeout);
        // Fail turns Joining back into Connected, and OnJoinedRoom turns it into InRoom.
        Link.State = RelayClientState.Joining;
        return true;
    }

    public void CheckTimeouts(double now)
    {
        // The comparison is strict: a request sent at 10 with a time-out of 5 still waits at 15
        // and fails at the first check after it.
        if (pending is { } p && now > p.Deadline)
            Fail(p.Op, RelayCode.TimedOut);
        CheckAddTimeouts(now);
    }

    /// <summary>
    /// Ends the waiting room request without looking at its deadline. Listeners get the same
    /// TimedOut code as for a real time-out.
    /// </summary>
    public void FailPending()
    {
        if (pending is { } p)
            Fail(p.Op, RelayCode.TimedOut);
    }

    /// <summary>True when the error answered a room request or a bounded add; answers to older requests are ignored.</summary>
    public bool OnRequestFailed(RelayOp op, uint request, RelayCode code)
    {
        if (op == RelayOp.AddToPropertyBounded)
            return OnAddRefused(request, code);
        if (op is not (RelayOp.CreateRoom or RelayOp.JoinRoom or RelayOp.JoinRandomRoom))
            return false;
        // The ids must match, or a late error would end the wrong request: if 3 timed out and 4 is
        // now pending, an error for 3 leaves 4 waiting.
        if (pending is { } p && p.Id == request)
            Fail(op, code);
        return true;
    }

    private void Fail(RelayOp op, RelayCode code)
    {
        // The slot and the state are reset before the handler runs, so a handler can start another
        // request straight away. The state is touched only if it is still Joining, which keeps any
        // other state set meanwhile.
        pending = null;
        if (Link.State == RelayClientState.Joining)
            Link.State = RelayClientState.Connected;
        var handler = op switch
        {
            RelayOp.CreateRoom => CreateRoomFailed,
            RelayOp.JoinRoom => JoinRoomFailed,
            _ => JoinRandomFailed,
        };
        Raise(handler, code);
    }

    // ---- properties ----

    public void SetProperties(
        RelayPlayer? player,
        IReadOnlyDictionary<string, object?> values,
        IReadOnlyDictionary<string, object?>? expected
    )
    {
        // A null player means the room's own table. Outside a room only the local player's values
        // are kept, for OnJoinedRoom to publish later; a write to anyone else is dropped.
        var table = player?.Properties ?? CurrentRoom?.Properties;
        if (table is null || CurrentRoom is null)
        {
            if (player?.IsLocal == true)
                Apply(player.Properties, values);
            return;
        }
        // One's own write is readable at once; the relay's answer confirms or corrects it.
        Apply(table, values);
        // Actor 0 addresses the room, the same convention HandleInRoom and OnPropertyAppended read
        // by.
        w.Begin(RelayOp.SetProperties).WriteVarInt(player?.ActorNumber ?? 0);
        w.WriteTable(values);
        w.WriteBool(expected is not null);
        if (expected is not null)
            w.WriteTable(expected);
        Link.Send(w);
    }

    /// <summary>
    /// Changes nothing locally. It also serves OnAddedToProperty, which sends a negated delta to
    /// reverse an add.
    /// </summary>
    public void AddToProperty(int actor, string key, long delta)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(RelayOp.AddToProperty).WriteVarInt(actor);
        w.WriteString(key);
        w.WriteVarInt(delta);
        Link.Send(w);
    }

    public void AddToPropertyBounded(
        int actor,
        string key,
        long delta,
        long? ceiling,
        string ceilingKey,
        Action<RelayCode, long> done
    )
    {
        // Outside a room the callback runs before this method returns, so callers must be ready
        // for an immediate answer.
        if (CurrentRoom is null)
        {
            Raise(done, RelayCode.NotInRoom, 0L);
            return;
        }
        uint id = nextRequest++;
        // Recorded before sending, so the answer finds its entry. Done is then called once: with
        // Ok and the value, or with another code and 0 on refusal, time-out or loss of the room.
        pendingAdds[id] = new PendingAdd(actor, key, delta, done, Link.Now + client.Settings.OperationTimeout);
        w.Begin(RelayOp.AddToPropertyBounded).WriteVarUInt(id);
        w.WriteVarInt(actor);
        w.WriteString(key);
        w.WriteVarInt(delta);
        w.WriteValue(ceiling);
        w.WriteString(ceilingKey);
        Link.Send(w);
        Link.SendOutgoingCommands(); // its caller waits for the answer: it goes now, not at the next send tick
    }

    private void OnAddedToProperty(ref ValueReader r)
    {
        uint request = (uint)r.ReadVarUInt();
        long value = r.ReadVarInt();
        // An id no longer in the table, such as one cleared when the room was left, is ignored.
        if (!pendingAdds.Remove(request, out var add))
            return;
        // An add of 5 that timed out and is accepted afterwards is answered with an add of -5.
        if (add.GivenUp)
            AddToProperty(add.Actor, add.Key, -add.Delta); // its caller went on without it: give it back
        else
            Raise(add.Done, RelayCode.Ok, value);
        // Comes last, so that a reversal sent above goes out ahead of a leave that was held back.
        LeaveIfAnswered();
    }

    /// <summary>
    /// A refused bounded add. A refusal at the relay's edge carries no request; the relay answers in order, so it is
    /// the oldest add still waiting.
    /// </summary>
    private bool OnAddRefused(uint request, RelayCode code)
    {
        if (request == 0)
            request = OldestAdd();
        if (!pendingAdds.Remove(request, out var add))
            return false;
        // A given-up add needs nothing here: its caller already heard TimedOut, and a refused add
        // leaves nothing to reverse.
        if (!add.GivenUp)
            Raise(add.Done, code, 0L);
        LeaveIfAnswered();
        return true;
    }

    /// <summary>
    /// Given-up adds count too, because their answers are still due: with 7 given up and 9 waiting,
    /// the result is 7. An empty table gives 0, which matches no entry, so OnAddRefused returns
    /// false.
    /// </summary>
    private uint OldestAdd()
    {
        uint oldest = 0;
        foreach (uint id in pendingAdds.Keys)
            if (oldest == 0 || id < oldest)
                oldest = id;
        return oldest;
    }

    private void CheckAddTimeouts(double now)
    {
        if (pendingAdds.Count == 0)
            return;
        lateAdds.Clear();
        foreach (var add in pendingAdds.Values)
            if (!add.GivenUp && now > add.Deadline)
                lateAdds.Add(add);
        // The entries are marked but not removed, since the relay may still accept them.
        foreach (var add in lateAdds)
        {
            add.GivenUp = true;
            Raise(add.Done, RelayCode.TimedOut, 0L);
        }
        LeaveIfAnswered();
    }

    /// <summary>The room is gone: every add still waiting is told so, once.</summary>
    private void FailPendingAdds()
    {
        lateAdds.Clear();
        foreach (var add in pendingAdds.Values)
            if (!add.GivenUp)
                lateAdds.Add(add);
        // Emptied before the callbacks run. CurrentRoom is already null by then, so an add started
        // from one of them is answered NotInRoom at once.
        pendingAdds.Clear();
        foreach (var add in lateAdds)
            Raise(add.Done, RelayCode.NotInRoom, 0L);
    }

    /// <summary>
    /// The local list stays as it is until the relay's PropertyAppended message arrives.
    /// </summary>
    public void AppendToProperty(int actor, string key, object? item, bool unique)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(RelayOp.AppendToProperty).WriteVarInt(actor);
        w.WriteString(key);
        w.WriteValue(item);
        w.WriteBool(unique);
        Link.Send(w);
    }

    public void SetRoomFlag(byte which, bool value)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(RelayOp.SetRoomFlag).WriteByte(which);
        w.WriteBool(value);
        Link.Send(w);
    }

    /// <summary>
    /// Null deletes a key instead of being stored: {a: 1, b: 2} with {a: null, c: 3} becomes {b: 2,
    /// c: 3}.
    /// </summary>
    private static void Apply(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> values)
    {
        foreach (var (key, value) in values)
        {
            if (value is null)
                table.Remove(key);
            else
                table[key] = value;
        }
    }

    // ---- what the relay tells ----

    public void Handle(RelayOp op, ref ValueReader r)
    {
        switch (op)
        {
            case RelayOp.JoinedRoom:
                OnJoinedRoom(ref r);
                break;
            case RelayOp.LeftRoom:
                // The room is cleared and the state set before LeftRoom is raised, so its handlers
                // find no current room.
                LeaveRoomLocally();
                Link.State = RelayClientState.Connected;
                Raise(LeftRoom);
                break;
            default:
                // In-room messages that arrive without a room, for example after a local leave,
                // are dropped.
                if (CurrentRoom is not null)
                    HandleInRoom(op, ref r);
                break;
        }
    }

    private void OnJoinedRoom(ref ValueReader r)
    {
        uint request = (uint)r.ReadVarUInt();
        bool created = r.ReadBool();
        var room = new RelayRoom(client, r.ReadString());
        // Must be set before the players are read, because ReadPlayer recognises the local player
        // by this number. The reads follow the message's field order and cannot be rearranged.
        LocalPlayer.ActorNumber = r.ReadInt();
        room.MasterClientId = r.ReadInt();
        room.MaxPlayers = (int)r.ReadVarUInt();
        room.IsOpen = r.ReadBool();
        room.IsVisible = r.ReadBool();
        room.PropertiesListedInLobby = r.ReadStrings();
        Apply(room.Properties, r.ReadTable());
        int count = r.ReadCount();
        for (int i = 0; i < count; i++)
        {
            var player = ReadPlayer(ref r);
            room.PlayersByActor[player.ActorNumber] = player;
        }
        if (pending?.Id == request)
            pending = null;
        Link.LeaveLobbyLocally();
        // Assigned only after the whole message is read, so a read that throws does not leave a
        // half-filled room as the current one.
        CurrentRoom = room;
        Link.State = RelayClientState.InRoom;
        // Properties set on the local player before the room are published on arrival.
        if (LocalPlayer.Properties.Count > 0)
        {
            var own = new Dictionary<string, object?>(LocalPlayer.Properties, StringComparer.Ordinal);
            w.Begin(RelayOp.SetProperties).WriteVarInt(LocalPlayer.ActorNumber);
            w.WriteTable(own);
            w.WriteBool(false);
            Link.Send(w);
        }
        // The registry hears of the room before the game's handlers do. A creator gets both
        // events, CreatedRoom first.
        client.Registry.OnJoinedRoom();
        if (created)
            Raise(CreatedRoom);
        Raise(JoinedRoom);
    }

    private RelayPlayer ReadPlayer(ref ValueReader r)
    {
        int actor = r.ReadInt();
        var nickname = r.ReadString();
        var userId = r.ReadString();
        // Read in both cases to bring the reader to the next field. For the local player the table
        // is then ignored: the values held here stand, and OnJoinedRoom publishes them.
        var properties = r.ReadTable();
        if (actor == LocalPlayer.ActorNumber)
        {
            LocalPlayer.NickName = nickname;
            LocalPlayer.UserId = userId;
            return LocalPlayer;
        }
        var player = new RelayPlayer(client, actor, nickname, userId, isLocal: false);
        Apply(player.Properties, properties);
        return player;
    }

    private void HandleInRoom(RelayOp op, ref ValueReader r)
    {
        var room = CurrentRoom!;
        switch (op)
        {
            case RelayOp.PlayerJoined:
            {
                var player = ReadPlayer(ref r);
                room.PlayersByActor[player.ActorNumber] = player;
                Raise(PlayerEntered, player);
                break;
            }
            case RelayOp.PlayerLeft:
            {
                int actor = r.ReadInt();
                // An actor not in the room raises no event.
                if (room.PlayersByActor.Remove(actor, out var player))
                    Raise(PlayerLeft, player);
                break;
            }
            case RelayOp.MasterChanged:
                room.MasterClientId = r.ReadInt();
                // The new id is stored even if that player is not found; only the event is
                // skipped.
                if (room.MasterClient is { } master)
                    Raise(MasterClientSwitched, master);
                break;
            case RelayOp.PropertiesChanged:
            {
                int actor = r.ReadInt();
                var changed = r.ReadTable();
                // The table is updated before the event, so handlers read the new values. Changes
                // for an unknown actor are dropped.
                if (actor == 0)
                {
                    Apply(room.Properties, changed);
                    Raise(RoomPropertiesChanged, changed);
                }
                else if (room.GetPlayer(actor) is { } player)
                {
                    Apply(player.Properties, changed);
                    Raise(PlayerPropertiesChanged, player, changed);
                }
                break;
            }
            case RelayOp.PropertyAppended:
                OnPropertyAppended(room, ref r);
                break;
            case RelayOp.AddedToProperty:
                OnAddedToProperty(ref r);
                break;
            case RelayOp.RoomFlags:
                room.IsOpen = r.ReadBool();
                room.IsVisible = r.ReadBool();
                Raise(RoomFlagsChanged, room.IsOpen, room.IsVisible);
                break;
            default:
                client.Registry.Handle(op, ref r);
                break;
        }
    }

    /// <summary>The relay made an append; it is made here the same way, and heard as the list's change.</summary>
    private void OnPropertyAppended(RelayRoom room, ref ValueReader r)
    {
        int actor = r.ReadInt();
        var key = r.ReadName();
        var item = r.ReadValue();
        var player = actor == 0 ? null : room.GetPlayer(actor);
        var table = actor == 0 ? room.Properties : player?.Properties;
        // Null only when the actor is not 0 and is not in the room. Past this point a null player
        // therefore means the room itself.
        if (table is null)
            return;
        // The message carries no unique flag, so the item is appended here without that test.
        if (PropertyList.Append(table.GetValueOrDefault(key), item, unique: false, out var list) != RelayCode.Ok)
        {
            Log.Warning($"relay: an append to '{key}', which here holds no list of its kind, was dropped");
            return;
        }
        table[key] = list;
        var changed = new Dictionary<string, object?>(StringComparer.Ordinal) { [key] = list };
        if (player is null)
            Raise(RoomPropertiesChanged, changed);
        else
            Raise(PlayerPropertiesChanged, player, changed);
    }

    /// <summary>Leaves the room on this client alone: its objects, its player number and his properties go.</summary>
    public void LeaveRoomLocally()
    {
        // Makes a repeated call harmless to the player's state: properties set after leaving are
        // kept for the next room.
        if (CurrentRoom is null)
            return;
        client.Registry.ForgetViews();
        CurrentRoom = null;
        LocalPlayer.ActorNumber = 0;
        LocalPlayer.Properties.Clear();
        // Cleared before the adds are failed, so no held-back leave is sent for a room already
        // gone.
        leaveWaits = false;
        FailPendingAdds();
    }
}
