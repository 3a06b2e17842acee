/*
 * Runs the relay's UDP side: it admits players, routes their messages and keeps the lobbies and
 * rooms. Listener passes transport events in; OnConnectionRequest checks a player and hangs a
 * RelayConnection on the peer's Tag, where OnReceive finds it again and hands the message to
 * Dispatch. Dispatch answers lobby requests itself and gives messages for a room to its RoomRules.
 * A timer started by Start calls Tick, which sends list changes, delayed full lists and player
 * counts. Transport threads and the timer share the lobbies, the connections and one writer, so
 * all of that is touched under the gate lock.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Orvanto.Protocol;
using Orvanto.Server.Accounts;

namespace Orvanto.Server.Relay;

/// <summary>
/// The relay: lobbies by region and version, rooms run by <see cref="RoomRules"/>, over UDP. A connection proves its
/// account with a session ticket; every message after that is size-checked, rate-limited, read defensively and
/// stamped with its verified sender. Network events run on the transport's threads, one at a time.
/// </summary>
public sealed class RelayServer : IDisposable, IAsyncDisposable
{
    private readonly RelayServerOptions options;
    private readonly ISessionTicketVerifier verifier;
    private readonly NetManager net;
    /// <summary>
    /// Guards the three dictionaries, the lobbies and rooms reached through them, and the writer w.
    /// The lock is re-entrant, so a kick raised while a room handles a message can take the same
    /// path without blocking itself.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<(string Region, string Version), RelayLobby> lobbies = [];
    /// <summary>
    /// Keyed by the transport's peer id; the same object also sits in the peer's Tag.
    /// </summary>
    private readonly Dictionary<int, RelayConnection> connections = [];
    /// <summary>
    /// Live connections per account id. An entry goes when its count reaches zero, so the table
    /// does not grow with accounts that have left.
    /// </summary>
    private readonly Dictionary<string, int> connectionsOfAccount = new(StringComparer.Ordinal);
    /// <summary>
    /// One buffer for the messages this class writes itself. Begin starts the next message in it,
    /// so a message must be sent before any helper that writes another is called, and gate must be
    /// held throughout.
    /// </summary>
    private readonly ValueWriter w = new(1024);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private Timer? ticker;
    private long lastStats;
    /// <summary>
    /// Starts at -1, which no real count equals, so the first check after the interval counts as a
    /// change.
    /// </summary>
    private int statsSentPlayers = -1;

    public RelayServer(ISessionTicketVerifier verifier, RelayServerOptions? options = null)
    {
        this.verifier = verifier;
        this.options = options ?? new RelayServerOptions();
        // UnsyncedEvents makes the transport raise events on its own threads, with no polling
        // loop; that is why handlers must take gate. With IPv6 off, the IPv6 address passed in
        // Start is not used.
        net = new NetManager(new Listener(this)) { UnsyncedEvents = true, IPv6Enabled = false };
        RelayNet.Configure(net);
        // A message larger than any the relay takes is refused by the transport before it is put together.
        net.MaxFragmentsCount = RelayNet.MaxFragments;
    }

    /// <summary>The UDP port the relay listens on, once started.</summary>
    public int Port => net.LocalPort;

    public bool IsRunning => net.IsRunning;

    /// <summary>Connections that have proved their account.</summary>
    public int PlayersOnline
    {
        get
        {
            lock (gate)
                return connections.Count;
        }
    }

    public int RoomCount
    {
        get
        {
            lock (gate)
                return lobbies.Values.Sum(l => l.Rooms.Count);
        }
    }

    /// <summary>Lobbies (regions and versions) that have a connection or a room.</summary>
    public int LobbyCount
    {
        get
        {
            lock (gate)
                return lobbies.Count;
        }
    }

    /// <summary>What every room holds now.</summary>
    public IReadOnlyList<RoomLoad> RoomLoads()
    {
        // The list is filled before the lock is released, so the caller holds a snapshot and not a
        // live view. Max throws on an empty sequence, hence the zero for a room without members.
        lock (gate)
            return
            [
                .. lobbies
                    .Values.SelectMany(l => l.Rooms.Values)
                    .Select(r => new RoomLoad(
                        r.Name,
                        r.PlayerCount,
                        r.SpawnedViewCount,
                        r.ViewDataBytes,
                        r.BufferedCalls.Count,
                        r.BufferedBytes,
                        r.PropertyBytes,
                        r.LargestTableBytes,
                        r.Members.Count == 0 ? 0 : r.Members.Max(m => m.ActorNumber)
                    )),
            ];
    }

    /// <summary>Seconds since the relay started: the clock its rooms share.</summary>
    public double Time => clock.Elapsed.TotalSeconds;

    /// <summary>Bytes the transport has sent and received in all, for measurements.</summary>
    public (long Sent, long Received) Traffic => (net.Statistics.BytesSent, net.Statistics.BytesReceived);

    /// <summary>
    /// Tries the configured port first. If that fails and the options allow it, port 0 lets the
    /// system choose, and Port then tells which one it got. A configured port of 0 is already such
    /// a choice, so it is not tried twice.
    /// </summary>
    public void Start()
    {
        var started = net.Start(options.ListenAddress, IPAddress.IPv6Any, options.Port);
        if (!started && options.FreePortWhenTaken && options.Port != 0)
        {
            Log($"relay port {options.Port} is taken; listening on a free one");
            started = net.Start(options.ListenAddress, IPAddress.IPv6Any, 0);
        }
        if (!started)
            throw new InvalidOperationException($"The relay could not listen on port {options.Port}.");
        // Started only after the socket listens, so a failed start leaves no timer behind. The
        // first tick comes one full interval later.
        ticker = new Timer(_ => Tick(), null, options.LobbyUpdateIntervalMs, options.LobbyUpdateIntervalMs);
        Log($"relay listening on {options.ListenAddress}:{Port}");
    }

    /// <summary>
    /// May be called again: the timer is null by then, the transport is checked first and clearing
    /// empty tables does nothing.
    /// </summary>
    public void Stop()
    {
        ticker?.Dispose();
        ticker = null;
        // Done outside gate, because transport callbacks take that lock, and waiting for their
        // threads while holding it could deadlock.
        if (net.IsRunning)
            net.Stop(sendDisconnectMessages: true);
        lock (gate)
        {
            connections.Clear();
            connectionsOfAccount.Clear();
            lobbies.Clear();
        }
    }

    public void Dispose() => Stop();

    public ValueTask DisposeAsync()
    {
        Stop();
        return ValueTask.CompletedTask;
    }

    private void Log(string line) => options.Log?.Invoke(line);

    // ---- connecting ----

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data.GetRemainingBytesSpan();
        // hello is only read while code is Ok. Each check below runs only if those before it
        // passed, so the client hears the first reason for refusal.
        var code = ConnectRequest.TryRead(data, out var hello);
        string userId = "";
        try
        {
            // Verified before gate is taken, so the work on one ticket does not hold up messages
            // of connected players.
            if (code == RelayCode.Ok && !verifier.TryVerify(hello!.Ticket, out userId))
                code = RelayCode.InvalidTicket;
        }
        catch (Exception e)
            when (e is FormatException or ArgumentException or System.Security.Cryptography.CryptographicException)
        {
            // A ticket the verifier cannot even read is as good as a forged one.
            code = RelayCode.InvalidTicket;
        }
        // Without an AcceptsVersion callback, any version is let in.
        if (code == RelayCode.Ok && options.AcceptsVersion is { } accepts && !accepts(hello!.AppVersion))
            code = RelayCode.UnknownVersion;
        // Counting and adding happen under one lock; otherwise two requests at once could both
        // take the last place.
        lock (gate)
        {
            if (code == RelayCode.Ok && connections.Count >= options.MaxConnections)
                code = RelayCode.ServerFull;
            // An account with no connection counts as 0. With a limit of 2, its second connection
            // is let in and its third refused.
            if (
                code == RelayCode.Ok
                && connectionsOfAccount.GetValueOrDefault(userId) >= options.Bounds.MaxConnectionsPerAccount
            )
                code = RelayCode.TooManyConnections;
            if (code != RelayCode.Ok)
            {
                // The refusal carries the code as its single byte of data.
                request.Reject([(byte)code]);
                return;
            }
            // Accepted while gate is held, so a message from the new peer waits in OnReceive until
            // Tag is set; without that it would be dropped as coming from an unknown peer.
            var peer = request.Accept();
            // An unlisted region is no refusal: the player goes to the first region, and the
            // welcome names the one used. Regions must therefore have at least one entry.
            var region = options.Regions.Contains(hello!.Region) ? hello.Region : options.Regions[0];
            var key = (region, hello.AppVersion);
            if (!lobbies.TryGetValue(key, out var lobby))
            {
                // Kick gives the lobby's rooms a way to close a connection, since the lobby has no
                // access to the transport.
                lobby = new RelayLobby(region, hello.AppVersion, options.Bounds) { Kick = Kick };
                lobbies[key] = lobby;
            }
            lobby.Connections++;
            connectionsOfAccount[userId] = connectionsOfAccount.GetValueOrDefault(userId) + 1;
            var connection = new RelayConnection(peer, userId, hello, lobby);
            peer.Tag = connection;
            connections[peer.Id] = connection;
            w.Begin(RelayOp.Welcome).WriteString(userId);
            w.WriteString(region);
            w.WriteStrings(options.Regions);
            w.WriteDouble(Time);
            // The new connection is already in the table, so the count includes the player being
            // welcomed.
            w.WriteVarUInt((uint)connections.Count);
            peer.Send(w.Written, RelayNet.Delivery);
            Log($"relay: {connection} connected in {region} {hello.AppVersion}");
        }
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        lock (gate)
        {
            // A peer without a Tag was never admitted or has been cleaned up already. Clearing the
            // Tag below makes later events of this peer end here, so the counts go down once.
            if (peer.Tag is not RelayConnection connection)
                return;
            peer.Tag = null;
            // Must come before the lobby check below: a room this player leaves empty has to be
            // gone before IsUnused can be true.
            LeaveRoom(connection);
            connection.Lobby.Watchers.Remove(connection);
            connections.Remove(peer.Id);
            if (--connectionsOfAccount[connection.UserId] == 0)
                connectionsOfAccount.Remove(connection.UserId);
            var lobby = connection.Lobby;
            // The decrement stands first so that it runs in either case. A lobby whose last
            // connection goes is removed with it, and a later player of the same region and
            // version gets a new one.
            if (--lobby.Connections == 0 && lobby.IsUnused)
                lobbies.Remove((lobby.Region, lobby.Version));
            Log($"relay: {connection} disconnected ({info.Reason})");
        }
    }

    /// <summary>
    /// Reached from a room through the lobby's Disconnect. The player leaves the room at once
    /// instead of when the transport reports the disconnect; the LeaveRoom call made then finds no
    /// room and does nothing.
    /// </summary>
    private void Kick(RoomMember member, RelayCode reason)
    {
        var connection = (RelayConnection)member.Link!;
        LeaveRoom(connection);
        Log($"relay: {connection} closed by the master ({reason})");
        net.DisconnectPeer(connection.Peer, [(byte)reason]);
    }

    // ---- messages ----

    private void OnReceive(NetPeer peer, NetPacketReader reader)
    {
        lock (gate)
        {
            if (peer.Tag is not RelayConnection connection)
                return;
            var data = reader.GetRemainingBytesSpan();
            // An empty message gets op 0, so that a refusal still has a value to send back.
            var op = data.Length > 0 ? (RelayOp)data[0] : 0;
            // Checked before the rate budget, so an oversized message costs a strike but no token.
            if (data.Length > RelayLimits.MaxMessageBytes)
            {
                Refuse(connection, op, RelayCode.TooLarge);
                return;
            }
            long now = Stopwatch.GetTimestamp();
            if (!connection.TryTake(options, now))
            {
                // Messages over the budget are dropped, and only a reported one counts as a
                // strike. A burst of 100 excess messages within half a second costs at most one
                // strike, not 100.
                if (connection.ShouldReportRate(now))
                    Refuse(connection, op, RelayCode.RateLimited);
                return;
            }
            try
            {
                var r = new ValueReader(data);
                // Steps over the op byte read above, so that the handlers start at the request's
                // own fields.
                r.ReadByte();
                Dispatch(connection, op, ref r);
            }
            catch (RelayProtocolException e)
            {
                // A message that breaks the protocol costs a strike and the connection stays; any
                // other exception closes it straight away.
                Refuse(connection, op, e.Code);
            }
            catch (Exception e)
            {
                // A fault in handling one message must not take the relay down for everyone: the sender goes.
                Log($"relay: fault handling {op} from {connection}, closing it: {e}");
                LeaveRoom(connection);
                net.DisconnectPeer(connection.Peer, [(byte)RelayCode.Malformed]);
            }
        }
    }

    /// <summary>Answers a refused message with its code; a connection that keeps sending them is closed.</summary>
    private void Refuse(RelayConnection connection, RelayOp op, RelayCode code)
    {
        SendError(connection, op, 0, code);
        // The count goes up before the comparison: with MaxStrikes at 10, ten refusals are
        // tolerated and the eleventh closes the connection, after its error was sent. Nothing in
        // this class lowers the count.
        if (++connection.Strikes <= options.MaxStrikes)
            return;
        Log($"relay: {connection} closed after {connection.Strikes} refused messages ({code})");
        LeaveRoom(connection);
        net.DisconnectPeer(connection.Peer, [(byte)code]);
    }

    /// <summary>
    /// Runs under gate. The requests handled in this class are read to their end before they change
    /// anything, so one with bytes left over is refused whole.
    /// </summary>
    private void Dispatch(RelayConnection c, RelayOp op, ref ValueReader r)
    {
        switch (op)
        {
            case RelayOp.JoinLobby:
                r.ExpectEnd();
                // One already in the lobby has its list and hears the changes; a join again asks for nothing more.
                if (c.InLobby || c.FullListDue)
                    break;
                // A connection in a room does not become a watcher, but is still sent the list
                // once.
                if (c.Room is null)
                {
                    c.InLobby = true;
                    c.Lobby.Watchers.Add(c);
                }
                SendFullListWhenDue(c);
                break;
            case RelayOp.LeaveLobby:
                r.ExpectEnd();
                c.InLobby = false;
                // Also cancels a full list that was waiting for the heartbeat.
                c.FullListDue = false;
                c.Lobby.Watchers.Remove(c);
                break;
            case RelayOp.CreateRoom:
                CreateRoom(c, ref r);
                break;
            case RelayOp.JoinRoom:
                JoinRoom(c, ref r);
                break;
            case RelayOp.JoinRandomRoom:
                JoinRandomRoom(c, ref r);
                break;
            case RelayOp.LeaveRoom:
                r.ExpectEnd();
                if (c.Room is null)
                {
                    SendError(c, op, 0, RelayCode.NotInRoom);
                    break;
                }
                LeaveRoom(c);
                w.Begin(RelayOp.LeftRoom);
                c.Peer.Send(w.Written, RelayNet.Delivery);
                break;
            case RelayOp.TimeRequest:
            {
                // The client's own time goes back unchanged beside the relay's, so it can measure
                // the round trip: sent at 12.5 and answered at 12.7 on its clock means 0.2
                // seconds.
                double sent = r.ReadDouble();
                r.ExpectEnd();
                w.Begin(RelayOp.TimeReply).WriteDouble(sent);
                w.WriteDouble(Time);
                c.Peer.Send(w.Written, RelayNet.Delivery);
                break;
            }
            // The range goes by the numeric values of RelayOp, so an op added between these two is
            // passed to the room without a case of its own.
            case >= RelayOp.SetProperties
            and <= RelayOp.CloseConnection
            or RelayOp.AddToPropertyBounded
            or RelayOp.Streams:
                if (c.Room is null || c.Member is null)
                {
                    // A plain error without a strike, unlike the exception for an unknown op
                    // below, which goes through Refuse.
                    SendError(c, op, 0, RelayCode.NotInRoom);
                    break;
                }
                c.Room.Handle(c.Member, op, ref r);
                break;
            default:
                throw new RelayProtocolException(RelayCode.Malformed, "Malformed message: unknown request");
        }
    }

    private void CreateRoom(RelayConnection c, ref ValueReader r)
    {
        // The client's number for this request; it comes back in an error and is passed on to
        // Admit, so that the answer can be matched to the question.
        uint request = (uint)r.ReadVarUInt();
        var name = r.ReadName();
        var settings = RoomSettings.Read(ref r);
        r.ExpectEnd();
        if (c.Room is not null)
        {
            SendError(c, RelayOp.CreateRoom, request, RelayCode.AlreadyInRoom);
            return;
        }
        // A room without a name gets 32 random hex digits, which the client cannot know before the
        // reply.
        if (name.Length == 0)
            name = Guid.NewGuid().ToString("N");
        // Names are unique within one lobby only; the same name may exist in another region or
        // version. A taken name is reported before any fault in the settings.
        var code = c.Lobby.Rooms.ContainsKey(name)
            ? RelayCode.RoomExists
            : RoomRules.Validate(settings, options.Policy, options.Bounds);
        if (code != RelayCode.Ok)
        {
            SendError(c, RelayOp.CreateRoom, request, code);
            return;
        }
        // The lobby is handed in as the sink through which the room sends and reports changes. The
        // clock is passed as a function, so the room reads the current time at each use.
        var room = new RoomRules(name, settings, c.UserId, c.Lobby, options.Policy, () => Time, options.Bounds);
        c.Lobby.Rooms[name] = room;
        Enter(c, room, request, created: true);
        Log($"relay: {c} created room {name} for {room.MaxPlayers}");
    }

    private void JoinRoom(RelayConnection c, ref ValueReader r)
    {
        uint request = (uint)r.ReadVarUInt();
        var name = r.ReadName();
        var attempt = r.ReadName();
        r.ExpectEnd();
        if (c.Room is not null)
        {
            SendError(c, RelayOp.JoinRoom, request, RelayCode.AlreadyInRoom);
            return;
        }
        if (!c.Lobby.Rooms.TryGetValue(name, out var room))
        {
            SendError(c, RelayOp.JoinRoom, request, RelayCode.RoomNotFound);
            return;
        }
        // The room decides on admission before anything changes, so a refused player stays where
        // he was, in the lobby's list or out of it.
        var code = room.CheckAdmission(c.UserId, attempt);
        if (code != RelayCode.Ok)
        {
            SendError(c, RelayOp.JoinRoom, request, code);
            return;
        }
        Enter(c, room, request, created: false);
    }

    private void JoinRandomRoom(RelayConnection c, ref ValueReader r)
    {
        uint request = (uint)r.ReadVarUInt();
        var expected = r.ReadTable();
        ulong maxPlayers = r.ReadVarUInt();
        r.ExpectEnd();
        if (c.Room is not null)
        {
            SendError(c, RelayOp.JoinRandomRoom, request, RelayCode.AlreadyInRoom);
            return;
        }
        // Takes the first room that fits, in the dictionary's order; nothing is drawn at random.
        foreach (var room in c.Lobby.Rooms.Values)
        {
            // A maxPlayers of 0 accepts any size, while 4 accepts only rooms made for exactly 4.
            if (!room.IsVisible || room.HasPassword || (maxPlayers != 0 && (ulong)room.MaxPlayers != maxPlayers))
                continue;
            bool matches = true;
            // Each expected property must be present and equal. Further properties of the room are
            // ignored, and an empty table fits any room.
            foreach (var (key, value) in expected)
                if (!room.Properties.TryGetValue(key, out var v) || !ValueEquality.AreEqual(v, value))
                {
                    matches = false;
                    break;
                }
            // A room that would refuse this player is passed over and the search goes on, so the
            // client hears NoRandomMatch and not that room's reason.
            if (matches && room.CheckAdmission(c.UserId, "") == RelayCode.Ok)
            {
                Enter(c, room, request, created: false);
                return;
            }
        }
        SendError(c, RelayOp.JoinRandomRoom, request, RelayCode.NoRandomMatch);
    }

    /// <summary>
    /// Puts a connection in a room. An account is in a room once: another connection of it that is there already
    /// (a game that lost its link and came back) gives up its place and is closed.
    /// </summary>
    private void Enter(RelayConnection c, RoomRules room, uint request, bool created)
    {
        RelayConnection? earlier = null;
        // Only noted here, because removing a member inside the loop would change the list being
        // walked.
        foreach (var m in room.Members)
            if (m.UserId == c.UserId && m.Link is RelayConnection other)
                earlier = other;
        // A player in a room gets no list updates. Leaving the room does not undo this: the client
        // must send JoinLobby again.
        c.Lobby.Watchers.Remove(c);
        c.InLobby = false;
        c.FullListDue = false;
        c.Room = room;
        // Passes the connection as the member's Link, which the lobby's Send and Kick cast back to
        // RelayConnection. Member stays null until Admit returns.
        c.Member = room.Admit(c.UserId, c.Nickname, c, request, created);
        // The earlier one goes once the new one is in, so that the room, were he alone in it, does not go with him.
        if (earlier is null)
            return;
        LeaveRoom(earlier);
        Log($"relay: {earlier} replaced in room {room.Name} by a join of the same account");
        net.DisconnectPeer(earlier.Peer, [(byte)RelayCode.JoinedElsewhere]);
    }

    /// <summary>
    /// Does nothing without a room, so the paths that close a connection can call it before the
    /// disconnect event calls it again.
    /// </summary>
    private void LeaveRoom(RelayConnection c)
    {
        if (c.Room is not { } room || c.Member is not { } member)
            return;
        // Cleared before Remove, so that a call coming back here for the same connection ends at
        // the check above.
        c.Room = null;
        c.Member = null;
        room.Remove(member);
        if (room.IsEmpty)
        {
            // The last one out takes the room with him. The lobby still notes the name as changed;
            // the next flush no longer finds it among the rooms and lists it as removed.
            c.Lobby.Rooms.Remove(room.Name);
            c.Lobby.LobbyChanged(room);
        }
    }

    /// <summary>
    /// Sends the op, the request number and the code, in that order. The number is 0 for messages
    /// that carry none. No strike is counted here; that is left to Refuse.
    /// </summary>
    private void SendError(RelayConnection c, RelayOp op, uint request, RelayCode code)
    {
        w.Begin(RelayOp.Error).WriteByte((byte)op);
        w.WriteVarUInt(request);
        w.WriteByte((byte)code);
        c.Peer.Send(w.Written, RelayNet.Delivery);
    }

    // ---- the lobby's heartbeat ----

    private void Tick()
    {
        try
        {
            Flush();
        }
        catch (Exception e)
        {
            // A timer callback that throws would end the whole process; the next tick tries again.
            Log($"relay: fault in the lobby update: {e}");
        }
    }

    private void Flush()
    {
        lock (gate)
        {
            // Changes go out before the full lists, so a connection that gets both in one tick
            // ends with the complete, newer list.
            foreach (var lobby in lobbies.Values)
                lobby.FlushChanges();
            foreach (var c in connections.Values)
                if (c.FullListDue)
                    SendFullListWhenDue(c);
            long now = clock.ElapsedMilliseconds;
            // Sent only when the player count differs from the last one sent and the interval has
            // passed. With 5000 ms, a change from 3 to 4 after 2000 ms waits for the rest, and is
            // not sent at all if the count is back at 3 by then. A change in rooms alone triggers
            // nothing.
            if (connections.Count != statsSentPlayers && now - lastStats >= options.StatsIntervalMs)
            {
                lastStats = now;
                statsSentPlayers = connections.Count;
                foreach (var lobby in lobbies.Values)
                foreach (var watcher in lobby.Watchers)
                    SendStats(watcher);
            }
        }
    }

    /// <summary>A full list now, or once the connection's last one is old enough (the heartbeat sends it then).</summary>
    private void SendFullListWhenDue(RelayConnection c)
    {
        long now = Stopwatch.GetTimestamp();
        // 0 means no list was sent yet, so the first goes at once. With an interval of 2000 ms, a
        // request 500 ms after the last list only sets the flag, and the heartbeat asks again
        // until the time is up.
        bool due =
            c.LastFullList == 0
            || Stopwatch.GetElapsedTime(c.LastFullList, now).TotalMilliseconds >= options.Bounds.FullListIntervalMs;
        c.FullListDue = !due;
        if (!due)
            return;
        c.LastFullList = now;
        c.Lobby.SendFullList(c);
        // Sent along so that a newcomer has the numbers without waiting for the player count to
        // change.
        SendStats(c);
    }

    private void SendStats(RelayConnection c)
    {
        w.Begin(RelayOp.Stats).WriteVarUInt((uint)connections.Count);
        // Counts rooms of all lobbies, so the number can be higher than the list the client sees.
        w.WriteVarUInt((uint)lobbies.Values.Sum(l => l.Rooms.Count));
        c.Peer.Send(w.Written, RelayNet.Delivery);
    }

    /// <summary>
    /// Adapts the transport's callback interface to the private handlers, which keeps those
    /// callbacks off the server's public surface. The events with empty bodies are ignored on
    /// purpose of the interface alone: it requires them.
    /// </summary>
    private sealed class Listener(RelayServer server) : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => server.OnConnectionRequest(request);

        public void OnPeerConnected(NetPeer peer) { }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
            server.OnDisconnected(peer, disconnectInfo);

        /// <summary>
        /// Channel and delivery method are dropped here, so messages are treated alike however they
        /// were sent.
        /// </summary>
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) =>
            server.OnReceive(peer, reader);

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            server.Log($"relay: network error {socketError}");

        public void OnNetworkReceiveUnconnected(
            IPEndPoint endPoint,
            NetPacketReader reader,
            UnconnectedMessageType t
        ) { }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

        public void OnMessageDelivered(NetPeer peer, object userData) { }

        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
