using Orvanto.Engine;
using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

// The lobby, creating, joining and leaving rooms, players and properties.
public sealed partial class RelayClient
{
    private readonly List<RelayRoomInfo> lobbyRooms = [];
    private uint nextRequest = 1;
    private PendingRequest? pending;
    private readonly Dictionary<uint, PendingAdd> pendingAdds = [];
    private readonly List<PendingAdd> lateAdds = [];
    private bool leaveWaits;

    private sealed record PendingRequest(RelayOp Op, uint Id, double Deadline);

    /// <summary>A bounded add waiting for its answer; once given up, an acceptance that still comes is undone.</summary>
    private sealed record PendingAdd(int Actor, string Key, long Delta, Action<RelayCode, long> Done, double Deadline)
    {
        public bool GivenUp { get; set; }
    }

    // ---- callbacks ----

    public event Action? JoinedLobby;

    public event Action? LeftLobby;

    /// <summary>The lobby's list changed; the argument holds the changed entries (the whole list the first time).</summary>
    public event Action<IReadOnlyList<RelayRoomInfo>>? RoomListUpdated;

    public event Action? CreatedRoom;

    public event Action<RelayCode>? CreateRoomFailed;

    /// <summary>The room was joined (also right after creating it); its players and properties are known.</summary>
    public event Action? JoinedRoom;

    public event Action<RelayCode>? JoinRoomFailed;

    public event Action<RelayCode>? JoinRandomFailed;

    public event Action? LeftRoom;

    public event Action<RelayPlayer>? PlayerEntered;

    /// <summary>A player left; his objects are gone and room objects he held are the master's already.</summary>
    public event Action<RelayPlayer>? PlayerLeft;

    public event Action<RelayPlayer>? MasterClientSwitched;

    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;

    public event Action<RelayPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;

    public event Action<bool, bool>? RoomFlagsChanged;

    /// <summary>The lobby's rooms as last listed.</summary>
    public IReadOnlyList<RelayRoomInfo> RoomList => lobbyRooms;

    // ---- requests ----

    public void JoinLobby()
    {
        if (!IsConnected)
            return;
        w.Begin(RelayOp.JoinLobby);
        Send(w);
    }

    public void LeaveLobby()
    {
        if (!InLobby)
            return;
        InLobby = false;
        lobbyRooms.Clear();
        w.Begin(RelayOp.LeaveLobby);
        Send(w);
        Raise(LeftLobby);
    }

    /// <summary>Creates and joins a room; an empty name lets the relay make one up.</summary>
    public bool CreateRoom(string? name, RoomOptions? options = null)
    {
        if (!Begin(RelayOp.CreateRoom, out uint id))
            return false;
        w.Begin(RelayOp.CreateRoom).WriteVarUInt(id);
        w.WriteString(name ?? "");
        (options ?? new RoomOptions()).ToSettings().Write(w);
        Send(w);
        return true;
    }

    public bool JoinRoom(string name, string password = "")
    {
        if (!Begin(RelayOp.JoinRoom, out uint id))
            return false;
        w.Begin(RelayOp.JoinRoom).WriteVarUInt(id);
        w.WriteString(name);
        w.WriteString(password);
        Send(w);
        return true;
    }

    /// <summary>Joins any open, visible room without a password whose lobby properties match.</summary>
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expected = null, int maxPlayers = 0)
    {
        if (!Begin(RelayOp.JoinRandomRoom, out uint id))
            return false;
        w.Begin(RelayOp.JoinRandomRoom).WriteVarUInt(id);
        w.WriteTable(expected);
        w.WriteVarUInt((uint)Math.Max(0, maxPlayers));
        Send(w);
        return true;
    }

    /// <summary>
    /// Leaves the room. Bounded adds still waiting are answered first, so that what their callers do with them (such
    /// as giving back a place they will not use) still reaches the room.
    /// </summary>
    public void LeaveRoom()
    {
        if (CurrentRoom is null)
            return;
        State = RelayClientState.Leaving;
        leaveWaits = WaitingAdds();
        if (!leaveWaits)
            SendLeave();
    }

    private void SendLeave()
    {
        leaveWaits = false;
        w.Begin(RelayOp.LeaveRoom);
        Send(w);
    }

    // A leave that waited for the bounded adds goes once the last of them is answered or given up.
    private void LeaveIfAnswered()
    {
        if (leaveWaits && !WaitingAdds())
            SendLeave();
    }

    private bool WaitingAdds()
    {
        foreach (var add in pendingAdds.Values)
            if (!add.GivenUp)
                return true;
        return false;
    }

    /// <summary>Makes another player the master client: the master may, or a player it nominated may name himself.</summary>
    public void SetMasterClient(RelayPlayer player) => SendActor(RelayOp.SetMaster, player.ActorNumber);

    /// <summary>Allows a player to take the master role himself (master client only).</summary>
    public void NominateMasterClient(RelayPlayer player) => SendActor(RelayOp.NominateMaster, player.ActorNumber);

    /// <summary>Closes a player's connection (master client only); a ban keeps his account out of the room.</summary>
    public void CloseConnection(RelayPlayer player, bool ban = false)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(RelayOp.CloseConnection).WriteVarInt(player.ActorNumber);
        w.WriteBool(ban);
        Send(w);
    }

    private void SendActor(RelayOp op, int actor)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(op).WriteVarInt(actor);
        Send(w);
    }

    /// <summary>One room request at a time: a new one replaces nothing while the last is unanswered.</summary>
    private bool Begin(RelayOp op, out uint id)
    {
        id = 0;
        if (!IsConnectedAndReady || CurrentRoom is not null)
            return false;
        id = nextRequest++;
        pending = new PendingRequest(op, id, Now + Settings.OperationTimeout);
        State = RelayClientState.Joining;
        return true;
    }

    private void CheckTimeouts(double now)
    {
        if (pending is { } p && now > p.Deadline)
            Fail(p.Op, RelayCode.TimedOut);
        CheckAddTimeouts(now);
    }

    private void FailPending()
    {
        if (pending is { } p)
            Fail(p.Op, RelayCode.TimedOut);
    }

    /// <summary>True when the error answered the pending room request; answers to older requests are ignored.</summary>
    private bool OnRequestFailed(RelayOp op, uint request, RelayCode code)
    {
        if (op == RelayOp.AddToPropertyBounded)
            return OnAddRefused(request, code);
        if (op is not (RelayOp.CreateRoom or RelayOp.JoinRoom or RelayOp.JoinRandomRoom))
            return false;
        if (pending is { } p && p.Id == request)
            Fail(op, code);
        return true;
    }

    private void Fail(RelayOp op, RelayCode code)
    {
        pending = null;
        if (State == RelayClientState.Joining)
            State = RelayClientState.Connected;
        var handler = op switch
        {
            RelayOp.CreateRoom => CreateRoomFailed,
            RelayOp.JoinRoom => JoinRoomFailed,
            _ => JoinRandomFailed,
        };
        Raise(handler, code);
    }

    // ---- properties ----

    internal void SetProperties(
        RelayPlayer? player,
        IReadOnlyDictionary<string, object?> values,
        IReadOnlyDictionary<string, object?>? expected
    )
    {
        var table = player?.Properties ?? CurrentRoom?.Properties;
        if (table is null || CurrentRoom is null)
        {
            if (player?.IsLocal == true)
                Apply(player.Properties, values);
            return;
        }
        // One's own write is readable at once; the relay's answer confirms or corrects it.
        Apply(table, values);
        w.Begin(RelayOp.SetProperties).WriteVarInt(player?.ActorNumber ?? 0);
        w.WriteTable(values);
        w.WriteBool(expected is not null);
        if (expected is not null)
            w.WriteTable(expected);
        Send(w);
    }

    internal void AddToProperty(int actor, string key, long delta)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(RelayOp.AddToProperty).WriteVarInt(actor);
        w.WriteString(key);
        w.WriteVarInt(delta);
        Send(w);
    }

    internal void AddToPropertyBounded(
        int actor,
        string key,
        long delta,
        long? ceiling,
        string ceilingKey,
        Action<RelayCode, long> done
    )
    {
        if (CurrentRoom is null)
        {
            Raise(done, RelayCode.NotInRoom, 0L);
            return;
        }
        uint id = nextRequest++;
        pendingAdds[id] = new PendingAdd(actor, key, delta, done, Now + Settings.OperationTimeout);
        w.Begin(RelayOp.AddToPropertyBounded).WriteVarUInt(id);
        w.WriteVarInt(actor);
        w.WriteString(key);
        w.WriteVarInt(delta);
        w.WriteValue(ceiling);
        w.WriteString(ceilingKey);
        Send(w);
        SendOutgoingCommands(); // its caller waits for the answer: it goes now, not at the next send tick
    }

    private void OnAddedToProperty(ref ValueReader r)
    {
        uint request = (uint)r.ReadVarUInt();
        long value = r.ReadVarInt();
        if (!pendingAdds.Remove(request, out var add))
            return;
        if (add.GivenUp)
            AddToProperty(add.Actor, add.Key, -add.Delta); // its caller went on without it: give it back
        else
            Raise(add.Done, RelayCode.Ok, value);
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
        if (!add.GivenUp)
            Raise(add.Done, code, 0L);
        LeaveIfAnswered();
        return true;
    }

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
        pendingAdds.Clear();
        foreach (var add in lateAdds)
            Raise(add.Done, RelayCode.NotInRoom, 0L);
    }

    internal void AppendToProperty(int actor, string key, object? item, bool unique)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(RelayOp.AppendToProperty).WriteVarInt(actor);
        w.WriteString(key);
        w.WriteValue(item);
        w.WriteBool(unique);
        Send(w);
    }

    internal void SetRoomFlag(byte which, bool value)
    {
        if (CurrentRoom is null)
            return;
        w.Begin(RelayOp.SetRoomFlag).WriteByte(which);
        w.WriteBool(value);
        Send(w);
    }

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

    private void OnRoomList(ref ValueReader r)
    {
        bool full = r.ReadBool();
        int count = r.ReadCount();
        var changes = new List<RelayRoomInfo>(count);
        for (int i = 0; i < count; i++)
            changes.Add(ReadRoomInfo(ref r));
        if (full)
            lobbyRooms.Clear();
        foreach (var info in changes)
        {
            int at = lobbyRooms.FindIndex(x => x.Name == info.Name);
            if (info.RemovedFromList)
            {
                if (at >= 0)
                    lobbyRooms.RemoveAt(at);
            }
            else if (at >= 0)
                lobbyRooms[at] = info;
            else
                lobbyRooms.Add(info);
        }
        if (full && !InLobby && CurrentRoom is null)
        {
            InLobby = true;
            Raise(JoinedLobby);
        }
        Raise(RoomListUpdated, changes);
    }

    private static RelayRoomInfo ReadRoomInfo(ref ValueReader r)
    {
        var name = r.ReadString();
        if (r.ReadBool())
            return new RelayRoomInfo { Name = name, RemovedFromList = true };
        bool open = r.ReadBool();
        bool hasPassword = r.ReadBool();
        int max = (int)r.ReadVarUInt();
        int count = (int)r.ReadVarUInt();
        var properties = r.ReadTable();
        return new RelayRoomInfo
        {
            Name = name,
            IsOpen = open,
            HasPassword = hasPassword,
            MaxPlayers = max,
            PlayerCount = count,
            CustomProperties = properties,
        };
    }

    private void OnJoinedRoom(ref ValueReader r)
    {
        uint request = (uint)r.ReadVarUInt();
        bool created = r.ReadBool();
        var room = new RelayRoom(this, r.ReadString());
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
        InLobby = false;
        lobbyRooms.Clear();
        CurrentRoom = room;
        State = RelayClientState.InRoom;
        nextViewIndex = 1;
        // Properties set on the local player before the room are published on arrival.
        if (LocalPlayer.Properties.Count > 0)
        {
            var own = new Dictionary<string, object?>(LocalPlayer.Properties, StringComparer.Ordinal);
            w.Begin(RelayOp.SetProperties).WriteVarInt(LocalPlayer.ActorNumber);
            w.WriteTable(own);
            w.WriteBool(false);
            Send(w);
        }
        RegisterSceneViews();
        if (created)
            Raise(CreatedRoom);
        Raise(JoinedRoom);
    }

    private RelayPlayer ReadPlayer(ref ValueReader r)
    {
        int actor = r.ReadInt();
        var nickname = r.ReadString();
        var userId = r.ReadString();
        var properties = r.ReadTable();
        if (actor == LocalPlayer.ActorNumber)
        {
            LocalPlayer.NickName = nickname;
            LocalPlayer.UserId = userId;
            return LocalPlayer;
        }
        var player = new RelayPlayer(this, actor, nickname, userId, isLocal: false);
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
                if (room.PlayersByActor.Remove(actor, out var player))
                    Raise(PlayerLeft, player);
                break;
            }
            case RelayOp.MasterChanged:
                room.MasterClientId = r.ReadInt();
                if (room.MasterClient is { } master)
                    Raise(MasterClientSwitched, master);
                break;
            case RelayOp.PropertiesChanged:
            {
                int actor = r.ReadInt();
                var changed = r.ReadTable();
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
                HandleViewMessage(op, ref r);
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
        if (table is null)
            return;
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

    private void LeaveRoomLocally()
    {
        if (CurrentRoom is null)
            return;
        ForgetViews();
        CurrentRoom = null;
        LocalPlayer.ActorNumber = 0;
        LocalPlayer.Properties.Clear();
        leaveWaits = false;
        FailPendingAdds();
    }
}
