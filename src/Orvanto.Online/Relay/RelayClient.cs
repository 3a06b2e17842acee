using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Orvanto.Engine;
using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>
/// The game's connection to the relay: regions, the lobby's room list, rooms with their properties, views, remote
/// calls and streams. Offline mode counts as connected and runs the same room rules on this device. Nothing here
/// uses a thread of its own: <see cref="Poll"/> (run every frame by the engine, or by a test) receives, hands every
/// callback over on the polling thread, writes streams and sends.
/// </summary>
public sealed partial class RelayClient : IDisposable
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly ValueWriter w = new(1024);
    private readonly ValueWriter outbox = new(4096);
    private readonly Queue<byte[]> held = new();
    private readonly OfflineRelay offline;
    private NetManager? net;
    private NetPeer? peer;
    private bool offlineMode;
    private double connectDeadline;
    private double nextSend;
    private double nextSerialize;
    private double nextClockSync;
    private double clockOffset;
    private bool disconnectRequested;
    private long lastUpdateTicks;
    private bool holdArrivals;
    private DisconnectInfo? heldDisconnect;

    public RelayClient(RelayClientSettings? settings = null)
    {
        Settings = settings ?? new RelayClientSettings();
        LocalPlayer = new RelayPlayer(this, 0, "", "", isLocal: true);
        offline = new OfflineRelay(EnqueueOffline, () => Now);
        RelaySystem.Track(this);
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    public RelayClientSettings Settings { get; }

    public RelayClientState State { get; private set; }

    /// <summary>The local player, the same object for the life of the client whatever room it is in.</summary>
    public RelayPlayer LocalPlayer { get; }

    public string NickName
    {
        get => LocalPlayer.NickName;
        set => LocalPlayer.NickName = value;
    }

    /// <summary>The account id the relay verified; empty before the first connection.</summary>
    public string UserId => LocalPlayer.UserId;

    /// <summary>Connected (or offline) and in any state past connecting.</summary>
    public bool IsConnected => State is not (RelayClientState.Disconnected or RelayClientState.Connecting);

    /// <summary>Connected with no room operation under way.</summary>
    public bool IsConnectedAndReady => State is RelayClientState.Connected or RelayClientState.InRoom;

    public bool InLobby { get; private set; }

    public bool InRoom => State == RelayClientState.InRoom && CurrentRoom is not null;

    public RelayRoom? CurrentRoom { get; private set; }

    public bool IsMasterClient => LocalPlayer.IsMasterClient;

    /// <summary>The region this connection plays in, and the relay's regions.</summary>
    public string Region { get; private set; } = "";

    public IReadOnlyList<string> Regions { get; private set; } = [];

    public int PlayersOnline { get; private set; }

    public int RoomsOnline { get; private set; }

    /// <summary>Seconds on the clock that every client of the relay shares.</summary>
    public double ServerTime => Now + clockOffset;

    /// <summary>
    /// While false, messages from the relay wait (for example while a level loads) and then run in order.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>Offline mode counts as connected; switching it on while connected first disconnects.</summary>
    public bool OfflineMode
    {
        get => offlineMode;
        set
        {
            if (value == offlineMode)
                return;
            if (value)
            {
                if (State != RelayClientState.Disconnected)
                    Disconnect();
                offlineMode = true;
                offline.Reset();
                LocalPlayer.UserId = "offline";
                State = RelayClientState.Connected;
                Raise(Connected);
            }
            else
            {
                LeaveRoomLocally();
                offline.Reset();
                offlineMode = false;
                InLobby = false;
                State = RelayClientState.Disconnected;
            }
        }
    }

    private double Now => clock.Elapsed.TotalSeconds;

    // ---- connection callbacks ----

    /// <summary>The relay welcomed this connection (or offline mode began): lobby and rooms can be used.</summary>
    public event Action? Connected;

    /// <summary>The connection ended; <see cref="RelayDisconnectCause.None"/> when the player asked for it.</summary>
    public event Action<RelayDisconnectCause>? Disconnected;

    /// <summary>A request was refused by the relay that has no callback of its own.</summary>
    public event Action<RelayOp, RelayCode>? OperationFailed;

    public event Action? StatsUpdated;

    /// <summary>Connects with the account's session ticket; <see cref="Connected"/> or <see cref="Disconnected"/> follows.</summary>
    public void Connect(string ticket)
    {
        if (offlineMode || State != RelayClientState.Disconnected)
            return;
        if (net is null)
        {
            net = new NetManager(new Listener(this)) { IPv6Enabled = false, ReconnectDelay = 250 };
            RelayNet.Configure(net);
            net.MaxConnectAttempts = Math.Max(2, (int)(Settings.ConnectTimeout * 1000 / net.ReconnectDelay));
            if (!net.StartInManualMode(0))
                throw new InvalidOperationException("The relay client could not open a socket.");
        }
        disconnectRequested = false;
        State = RelayClientState.Connecting;
        connectDeadline = Now + Settings.ConnectTimeout;
        new ConnectRequest(Settings.Region, Settings.AppVersion, NickName, ticket).Write(w);
        IPAddress? address;
        try
        {
            address = Dns.GetHostAddresses(Settings.Host)
                .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException)
        {
            // An unknown host is one more way of not reaching the relay; the caller hears it as such.
            address = null;
        }
        peer = address is null ? null : net.Connect(new IPEndPoint(address, Settings.Port), w.Written);
        if (peer is null)
            EndConnection(RelayDisconnectCause.ServerUnreachable);
    }

    /// <summary>Ends the connection; the disconnect reports no cause. Does nothing when not connected.</summary>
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
        disconnectRequested = true;
        if (peer is not null)
        {
            FlushOutbox();
            net?.DisconnectPeer(peer);
            net?.ManualUpdate(0);
        }
        EndConnection(RelayDisconnectCause.None);
    }

    /// <summary>
    /// Receives and handles everything that has arrived, writes the owned views' streams when due, and sends at the
    /// send rate. Call it every frame on the main thread; every callback runs inside it.
    /// </summary>
    public void Poll()
    {
        double now = Now;
        if (net is not null)
        {
            net.PollEvents();
            UpdateLink();
        }
        RunHeld();
        if (heldDisconnect is { } lost)
        {
            heldDisconnect = null;
            OnDisconnected(lost);
        }
        if (State == RelayClientState.Connecting && now > connectDeadline)
        {
            if (peer is not null)
                net?.DisconnectPeer(peer);
            EndConnection(RelayDisconnectCause.ConnectTimeout);
        }
        CheckTimeouts(now);
        if (!IsConnected)
            return;
        if (!offlineMode && now >= nextClockSync && peer is not null)
        {
            nextClockSync = now + Settings.ClockSyncInterval;
            w.Begin(RelayOp.TimeRequest).WriteDouble(now);
            Send(w);
        }
        if (InRoom && now >= nextSerialize)
        {
            nextSerialize = now + 1.0 / Math.Max(1, Settings.SerializationRate);
            WriteStreams();
        }
        if (now >= nextSend)
        {
            nextSend = now + 1.0 / Math.Max(1, Settings.SendRate);
            FlushOutbox();
            net?.ManualUpdate(0);
        }
    }

    /// <summary>
    /// Keeps the link to the relay alive while the frames stand still (a host that is busy elsewhere for seconds):
    /// packets are taken in and acknowledged and pings go out, but every message waits, unhandled, for the next
    /// <see cref="Poll"/>, so nothing of the game runs between its frames.
    /// </summary>
    public void KeepLinkAlive()
    {
        if (net is null)
            return;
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
        float elapsed =
            lastUpdateTicks == 0 ? 0 : (float)Stopwatch.GetElapsedTime(lastUpdateTicks, ticks).TotalMilliseconds;
        lastUpdateTicks = ticks;
        net!.ManualUpdate(elapsed);
    }

    /// <summary>Sends what is queued now, without waiting for the next send tick.</summary>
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
        RelaySystem.Forget(this);
        Scenes.SceneLoaded -= OnSceneLoaded;
        // A client that is gone is no longer the one the game's views speak through.
        EngineContext.Current.Services.Unregister(this);
    }

    // ---- sending ----

    /// <summary>Queues one request; offline, the local room answers it at once.</summary>
    internal void Send(ValueWriter message)
    {
        if (offlineMode)
        {
            offline.Receive(message.Written, NickName);
            return;
        }
        if (peer is null || State == RelayClientState.Connecting)
            return;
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
        outbox.Reset();
    }

    private void EnqueueOffline(byte[] message) => held.Enqueue(message);

    // ---- receiving ----

    private void Receive(ReadOnlySpan<byte> message)
    {
        if (IsMessageQueueRunning && held.Count == 0 && !holdArrivals)
            HandleSafely(message);
        else
            held.Enqueue(message.ToArray());
    }

    private void RunHeld()
    {
        while (IsMessageQueueRunning && held.TryDequeue(out var message))
            HandleSafely(message);
    }

    private void HandleSafely(ReadOnlySpan<byte> message)
    {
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
                clockOffset = server + (now - sent) / 2 - now;
                break;
            }
            case RelayOp.RoomList:
                OnRoomList(ref r);
                break;
            case RelayOp.JoinedRoom:
                OnJoinedRoom(ref r);
                break;
            case RelayOp.LeftRoom:
                LeaveRoomLocally();
                State = RelayClientState.Connected;
                Raise(LeftRoom);
                break;
            default:
                if (CurrentRoom is not null)
                    HandleInRoom(op, ref r);
                break;
        }
    }

    private void OnWelcome(ref ValueReader r)
    {
        LocalPlayer.UserId = r.ReadString();
        Region = r.ReadString();
        Regions = r.ReadStrings();
        double serverTime = r.ReadDouble();
        PlayersOnline = (int)r.ReadVarUInt();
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
        if (OnRequestFailed(op, request, code))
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
        peer = null;
        outbox.Reset();
        held.Clear();
        LeaveRoomLocally();
        InLobby = false;
        FailPending();
        lobbyRooms.Clear();
        State = RelayClientState.Disconnected;
        Raise(Disconnected, cause);
    }

    // ---- callbacks, guarded so one faulty handler does not stop the client ----

    private static void Raise(Action? handler)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "a relay callback");
        }
    }

    private static void Raise<T>(Action<T>? handler, T a)
    {
        try
        {
            handler?.Invoke(a);
        }
        catch (Exception e)
        {
            Log.Exception(e, "a relay callback");
        }
    }

    private static void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b)
    {
        try
        {
            handler?.Invoke(a, b);
        }
        catch (Exception e)
        {
            Log.Exception(e, "a relay callback");
        }
    }

    private sealed class Listener(RelayClient client) : INetEventListener
    {
        public void OnPeerConnected(NetPeer peer) { }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
            client.OnDisconnected(disconnectInfo);

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) =>
            client.Receive(reader.GetRemainingBytesSpan());

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            Log.Warning($"relay: network error {socketError}");

        public void OnNetworkReceiveUnconnected(
            IPEndPoint endPoint,
            NetPacketReader reader,
            UnconnectedMessageType t
        ) { }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

        public void OnConnectionRequest(ConnectionRequest request) => request.Reject();

        public void OnMessageDelivered(NetPeer peer, object userData) { }

        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
