/*
 * Keeps a single connection to the relay going without a thread of its own. Connect starts an
 * attempt, and Poll then pumps the network library, which calls the nested Listener. Arriving
 * bytes pass through Receive, wait in the held queue when they may not run yet, and end in Handle,
 * which deals with lobby and clock messages and hands the others to the room session. Outgoing
 * messages are built in one shared writer, copied to the outbox by Send and flushed at the send
 * rate. Offline, requests go to a local relay whose answers join the same held queue.
 * EndConnection is the shared teardown for online connections.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Orvanto.Engine;
using Orvanto.Protocol;
using static Orvanto.Online.Relay.RelayCallbacks;

namespace Orvanto.Online.Relay;

/// <summary>
/// The connection to the relay and its lobby: connecting with the session ticket (or offline mode, which counts as
/// connected), the shared clock, the regions and counts online, the lobby's room list, and the one way in and out
/// for every message. What arrives for a room goes to the <see cref="RoomSession"/>.
/// </summary>
internal sealed class RelayLink : IDisposable
{
    private readonly RelayClient client;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// Scratch writer shared by the requests built here, so a message must be passed on before the
    /// next one is begun.
    /// </summary>
    private readonly ValueWriter w = new(1024);
    /// <summary>
    /// Messages waiting for the next flush, back to back, each stored as one byte field so that
    /// FlushOutbox can split them again.
    /// </summary>
    private readonly ValueWriter outbox = new(4096);
    /// <summary>
    /// Messages not handled yet, oldest first: those that came while the queue was paused or
    /// KeepLinkAlive ran, and the offline relay's answers.
    /// </summary>
    private readonly Queue<byte[]> held = new();
    private readonly List<RelayRoomInfo> lobbyRooms = [];
    private readonly OfflineRelay offline;
    private NetManager? net;
    private NetPeer? peer;
    private bool offlineMode;
    /// <summary>
    /// This and the three times below are in seconds on the scale of Now.
    /// </summary>
    private double connectDeadline;
    private double nextSend;
    private double nextSerialize;
    private double nextClockSync;
    /// <summary>
    /// Seconds to add to Now to get the relay's clock; zero until a welcome sets it.
    /// </summary>
    private double clockOffset;
    /// <summary>
    /// Tells OnDisconnected that the closing was asked for here, so it is not reported a second
    /// time.
    /// </summary>
    private bool disconnectRequested;
    private long lastUpdateTicks;
    private bool holdArrivals;
    /// <summary>
    /// A loss noticed during KeepLinkAlive, kept for the next Poll.
    /// </summary>
    private DisconnectInfo? heldDisconnect;

    public RelayLink(RelayClient client)
    {
        this.client = client;
        offline = new OfflineRelay(held.Enqueue, () => Now);
    }

    public RelayClientState State { get; set; }

    public bool IsConnected => State is not (RelayClientState.Disconnected or RelayClientState.Connecting);

    public bool IsConnectedAndReady => State is RelayClientState.Connected or RelayClientState.InRoom;

    public bool InLobby { get; private set; }

    public string Region { get; private set; } = "";

    public IReadOnlyList<string> Regions { get; private set; } = [];

    public int PlayersOnline { get; private set; }

    public int RoomsOnline { get; private set; }

    /// <summary>
    /// The live list, not a copy: it changes under a caller that keeps it across polls.
    /// </summary>
    public IReadOnlyList<RelayRoomInfo> RoomList => lobbyRooms;

    /// <summary>
    /// Seconds since this link was made, from a stopwatch, so changes to the system time do not
    /// move the deadlines.
    /// </summary>
    public double Now => clock.Elapsed.TotalSeconds;

    public double ServerTime => Now + clockOffset;

    /// <summary>
    /// Setting this back to true runs nothing by itself; the held messages are handled in the next
    /// Poll.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    public bool OfflineMode
    {
        get => offlineMode;
        set
        {
            if (value == offlineMode)
                return;
            if (value)
            {
                // Must come before offlineMode is set, because Disconnect would otherwise take its
                // offline branch and leave the real connection open.
                if (State != RelayClientState.Disconnected)
                    Disconnect();
                offlineMode = true;
                offline.Reset();
                client.LocalPlayer.UserId = "offline";
                State = RelayClientState.Connected;
                Raise(Connected);
            }
            else
            {
                // Raises no Disconnected event; Disconnect does that itself after using this
                // setter.
                client.Session.LeaveRoomLocally();
                offline.Reset();
                offlineMode = false;
                InLobby = false;
                State = RelayClientState.Disconnected;
            }
        }
    }

    public event Action? Connected;

    public event Action<RelayDisconnectCause>? Disconnected;

    public event Action<RelayOp, RelayCode>? OperationFailed;

    public event Action? StatsUpdated;

    public event Action? JoinedLobby;

    public event Action? LeftLobby;

    public event Action<IReadOnlyList<RelayRoomInfo>>? RoomListUpdated;

    // ---- connecting ----

    public void Connect(string ticket)
    {
        if (offlineMode || State != RelayClientState.Disconnected)
            return;
        if (net is null)
        {
            // Made on the first connect and used again by later ones. Manual mode means the socket
            // is only worked by the calls made from this class.
            net = new NetManager(new Listener(this)) { IPv6Enabled = false, ReconnectDelay = 250 };
            RelayNet.Configure(net);
            // Spreads the library's attempts over the timeout: 10 s at a delay of 250 ms gives 40
            // attempts. A very short timeout still gets two.
            net.MaxConnectAttempts = Math.Max(2, (int)(client.Settings.ConnectTimeout * 1000 / net.ReconnectDelay));
            if (!net.StartInManualMode(0))
                throw new InvalidOperationException("The relay client could not open a socket.");
        }
        disconnectRequested = false;
        State = RelayClientState.Connecting;
        connectDeadline = Now + client.Settings.ConnectTimeout;
        var settings = client.Settings;
        // Travels with the connection attempt itself, not through the outbox, since Send drops
        // everything while connecting.
        new ConnectRequest(settings.Region, settings.AppVersion, client.NickName, ticket).Write(w);
        IPAddress? address;
        try
        {
            // Only IPv4 addresses fit, as IPv6 is switched off above. A host without one gives
            // null and ends as unreachable.
            address = Dns.GetHostAddresses(settings.Host)
                .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException)
        {
            // An unknown host is one more way of not reaching the relay; the caller hears it as such.
            address = null;
        }
        peer = address is null ? null : net.Connect(new IPEndPoint(address, settings.Port), w.Written);
        if (peer is null)
            EndConnection(RelayDisconnectCause.ServerUnreachable);
    }

    public void Disconnect()
    {
        if (offlineMode)
        {
            OfflineMode = false;
            Raise(Disconnected, RelayDisconnectCause.None);
            return;
        }
        if (State == RelayClientState.Disconnected)
            return;
        // Set before the peer is closed, so that the library's own disconnect event is ignored.
        disconnectRequested = true;
        if (peer is not null)
        {
            // Hands over what is still queued while there is a peer; EndConnection empties the
            // outbox.
            FlushOutbox();
            net?.DisconnectPeer(peer);
            // Zero elapsed time gives the library a turn without moving its timers forward.
            net?.ManualUpdate(0);
        }
        EndConnection(RelayDisconnectCause.None);
    }

    public void Poll()
    {
        double now = Now;
        if (net is not null)
        {
            net.PollEvents();
            UpdateLink();
        }
        RunHeld();
        // Comes after RunHeld because ending the connection clears the held messages.
        if (heldDisconnect is { } lost)
        {
            heldDisconnect = null;
            OnDisconnected(lost);
        }
        // The state stays Connecting until the welcome is handled, so this deadline covers a relay
        // that accepts the connection but never welcomes it.
        if (State == RelayClientState.Connecting && now > connectDeadline)
        {
            if (peer is not null)
                net?.DisconnectPeer(peer);
            EndConnection(RelayDisconnectCause.ConnectTimeout);
        }
        client.Session.CheckTimeouts(now);
        if (!IsConnected)
            return;
        var settings = client.Settings;
        if (!offlineMode && now >= nextClockSync && peer is not null)
        {
            nextClockSync = now + settings.ClockSyncInterval;
            w.Begin(RelayOp.TimeRequest).WriteDouble(now);
            Send(w);
        }
        // Streams are written before the flush below, so when both are due they leave in the same
        // poll. At the default rate of 10 the gap is 0.1 s; a rate of zero or less counts as 1.
        if (client.InRoom && now >= nextSerialize)
        {
            nextSerialize = now + 1.0 / Math.Max(1, settings.SerializationRate);
            client.Registry.WriteStreams();
        }
        if (now >= nextSend)
        {
            // Counted from now and not from the missed due time, so a slow frame is not followed
            // by a burst of catch-up sends.
            nextSend = now + 1.0 / Math.Max(1, settings.SendRate);
            FlushOutbox();
            net?.ManualUpdate(0);
        }
    }

    public void KeepLinkAlive()
    {
        if (net is null)
            return;
        // Makes Receive and OnDisconnected store what arrives instead of acting on it. The finally
        // block clears it even after an exception, or later polls would go on storing.
        holdArrivals = true;
        try
        {
            net.PollEvents();
            UpdateLink();
        }
        finally
        {
            holdArrivals = false;
        }
    }

    private void UpdateLink()
    {
        long ticks = Stopwatch.GetTimestamp();
        // Poll and KeepLinkAlive share the last timestamp, so time that one has reported is not
        // counted again by the other. The first call reports zero.
        float elapsed =
            lastUpdateTicks == 0 ? 0 : (float)Stopwatch.GetElapsedTime(lastUpdateTicks, ticks).TotalMilliseconds;
        lastUpdateTicks = ticks;
        net!.ManualUpdate(elapsed);
    }

    public void SendOutgoingCommands()
    {
        FlushOutbox();
        net?.ManualUpdate(0);
    }

    public void Dispose()
    {
        Disconnect();
        net?.Stop();
        net = null;
    }

    // ---- the lobby ----

    public void JoinLobby()
    {
        if (!IsConnected)
            return;
        // Only asks; InLobby becomes true when the first full room list arrives.
        w.Begin(RelayOp.JoinLobby);
        Send(w);
    }

    public void LeaveLobby()
    {
        if (!InLobby)
            return;
        // Takes effect at once, without waiting for an answer from the relay.
        InLobby = false;
        lobbyRooms.Clear();
        w.Begin(RelayOp.LeaveLobby);
        Send(w);
        Raise(LeftLobby);
    }

    /// <summary>A room was joined: the lobby's list is left behind.</summary>
    public void LeaveLobbyLocally()
    {
        InLobby = false;
        lobbyRooms.Clear();
    }

    private void OnRoomList(ref ValueReader r)
    {
        bool full = r.ReadBool();
        int count = r.ReadCount();
        // All entries are read before the list is touched, so a malformed message that throws here
        // leaves the old list whole.
        var changes = new List<RelayRoomInfo>(count);
        for (int i = 0; i < count; i++)
            changes.Add(ReadRoomInfo(ref r));
        if (full)
            lobbyRooms.Clear();
        foreach (var info in changes)
        {
            // The name is the key. With A and B listed, a partial update that removes A and brings
            // C leaves B and C; removing an unknown name does nothing.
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
        // A full list that arrives when a room has already been joined does not put the player
        // back in the lobby.
        if (full && !InLobby && client.CurrentRoom is null)
        {
            InLobby = true;
            Raise(JoinedLobby);
        }
        Raise(RoomListUpdated, changes);
    }

    private static RelayRoomInfo ReadRoomInfo(ref ValueReader r)
    {
        var name = r.ReadString();
        // A removed entry ends after this flag; reading further would eat into the next entry.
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

    // ---- sending ----

    /// <summary>Queues one request; offline, the local room answers it at once.</summary>
    public void Send(ValueWriter message)
    {
        if (offlineMode)
        {
            // The answers land in the held queue, so they are handled in the next Poll and not
            // inside the caller's request.
            offline.Receive(message.Written, client.NickName);
            return;
        }
        // Without a welcomed connection the message is dropped silently.
        if (peer is null || State == RelayClientState.Connecting)
            return;
        // Checked before queuing, so the exception reaches the caller that built the message.
        if (message.Length > RelayLimits.MaxMessageBytes)
            throw new ArgumentException($"A relay message may hold at most {RelayLimits.MaxMessageBytes} bytes.");
        outbox.WriteBytes(message.Written);
    }

    private void FlushOutbox()
    {
        if (outbox.Length == 0 || peer is null)
            return;
        var r = new ValueReader(outbox.Written);
        while (!r.AtEnd)
            peer.Send(r.ReadBytes(), RelayNet.Delivery);
        // Only after the loop, because the reader works on the outbox's own bytes.
        outbox.Reset();
    }

    // ---- receiving ----

    private void Receive(ReadOnlySpan<byte> message)
    {
        // A message runs at once only if none is waiting, otherwise it would overtake older ones.
        // The copy is needed because the span belongs to the packet being read.
        if (IsMessageQueueRunning && held.Count == 0 && !holdArrivals)
            HandleSafely(message);
        else
            held.Enqueue(message.ToArray());
    }

    private void RunHeld()
    {
        // The flag is checked again before each message, so a handler that pauses the queue, such
        // as one starting a level load, leaves the rest in order.
        while (IsMessageQueueRunning && held.TryDequeue(out var message))
            HandleSafely(message);
    }

    private void HandleSafely(ReadOnlySpan<byte> message)
    {
        // Only protocol errors are swallowed here, costing one message and not the connection;
        // other exceptions pass through.
        try
        {
            Handle(message);
        }
        catch (RelayProtocolException e)
        {
            Log.Warning("relay: dropped a message from the relay: " + e.Message);
        }
    }

    private void Handle(ReadOnlySpan<byte> message)
    {
        var r = new ValueReader(message);
        var op = (RelayOp)r.ReadByte();
        switch (op)
        {
            case RelayOp.Welcome:
                OnWelcome(ref r);
                break;
            case RelayOp.Error:
                OnError(ref r);
                break;
            case RelayOp.Stats:
                PlayersOnline = (int)r.ReadVarUInt();
                RoomsOnline = (int)r.ReadVarUInt();
                Raise(StatsUpdated);
                break;
            case RelayOp.TimeReply:
            {
                double sent = r.ReadDouble();
                double server = r.ReadDouble();
                double now = Now;
                // Assumes the reply took half the round trip. Sent at 10.0 and answered with 50.0
                // at 10.2, the offset is 50.0 + 0.1 - 10.2 = 39.9, which makes the shared time
                // 50.1.
                clockOffset = server + (now - sent) / 2 - now;
                break;
            }
            case RelayOp.RoomList:
                OnRoomList(ref r);
                break;
            default:
                client.Session.Handle(op, ref r);
                break;
        }
    }

    private void OnWelcome(ref ValueReader r)
    {
        client.LocalPlayer.UserId = r.ReadString();
        Region = r.ReadString();
        Regions = r.ReadStrings();
        double serverTime = r.ReadDouble();
        PlayersOnline = (int)r.ReadVarUInt();
        // A first estimate that ignores travel time; the zero below makes the next clock check in
        // Poll send a time request for a better one.
        clockOffset = serverTime - Now;
        nextClockSync = 0;
        State = RelayClientState.Connected;
        Raise(Connected);
    }

    private void OnError(ref ValueReader r)
    {
        var op = (RelayOp)r.ReadByte();
        uint request = (uint)r.ReadVarUInt();
        var code = (RelayCode)r.ReadByte();
        // The session gets the first say; true means it has dealt with the refusal, so nothing
        // more is raised.
        if (client.Session.OnRequestFailed(op, request, code))
            return;
        // A refusal with no callback of its own, such as a bound of the room's state, is at least in the log.
        Log.Warning($"relay: the relay refused {op}: {code}");
        Raise(OperationFailed, op, code);
    }

    private void OnDisconnected(DisconnectInfo info)
    {
        if (holdArrivals)
        {
            heldDisconnect = info; // answered in the next frame, after the messages that came before it
            return;
        }
        if (disconnectRequested || State == RelayClientState.Disconnected)
            return;
        // The relay may attach one byte saying why it closed. Without it, or with a code not
        // listed below, the library's reason decides: a timeout is ConnectTimeout while connecting
        // but ConnectionLost later.
        var code = info.AdditionalData.AvailableBytes > 0 ? (RelayCode)info.AdditionalData.GetByte() : RelayCode.Ok;
        var cause = code switch
        {
            RelayCode.InvalidTicket => RelayDisconnectCause.InvalidTicket,
            RelayCode.UnsupportedProtocol or RelayCode.UnknownVersion => RelayDisconnectCause.UnsupportedVersion,
            RelayCode.TooManyConnections => RelayDisconnectCause.TooManyConnections,
            RelayCode.JoinedElsewhere => RelayDisconnectCause.JoinedElsewhere,
            RelayCode.ServerFull => RelayDisconnectCause.ServerFull,
            RelayCode.Kicked => RelayDisconnectCause.Kicked,
            RelayCode.Banned => RelayDisconnectCause.Banned,
            RelayCode.Malformed or RelayCode.TooLarge or RelayCode.RateLimited =>
                RelayDisconnectCause.ProtocolViolation,
            _ => info.Reason switch
            {
                DisconnectReason.ConnectionFailed => RelayDisconnectCause.ServerUnreachable,
                DisconnectReason.Timeout when State == RelayClientState.Connecting =>
                    RelayDisconnectCause.ConnectTimeout,
                DisconnectReason.Timeout => RelayDisconnectCause.ConnectionLost,
                _ => RelayDisconnectCause.ServerClosed,
            },
        };
        EndConnection(cause);
    }

    private void EndConnection(RelayDisconnectCause cause)
    {
        // Cleared first, so that anything the steps below try to send is dropped.
        peer = null;
        outbox.Reset();
        held.Clear();
        client.Session.LeaveRoomLocally();
        InLobby = false;
        client.Session.FailPending();
        lobbyRooms.Clear();
        // Set before the event is raised, so a handler may call Connect again straight away.
        State = RelayClientState.Disconnected;
        Raise(Disconnected, cause);
    }

    /// <summary>
    /// Passes the library's events to the link. In manual mode they come on the thread that pumps
    /// the network, so no locks are needed.
    /// </summary>
    private sealed class Listener(RelayLink link) : INetEventListener
    {
        public void OnPeerConnected(NetPeer peer) { }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
            link.OnDisconnected(disconnectInfo);

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) =>
            link.Receive(reader.GetRemainingBytesSpan());

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            Log.Warning($"relay: network error {socketError}");

        public void OnNetworkReceiveUnconnected(
            IPEndPoint endPoint,
            NetPacketReader reader,
            UnconnectedMessageType t
        ) { }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

        /// <summary>
        /// This side only dials out, so incoming connections are turned away.
        /// </summary>
        public void OnConnectionRequest(ConnectionRequest request) => request.Reject();

        public void OnMessageDelivered(NetPeer peer, object userData) { }

        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
