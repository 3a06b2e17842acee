using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Orvanto.Protocol;

namespace Orvanto.Benchmarks;

/// <summary>
/// One client of the relay benchmark on its own socket, in the transport's manual mode so that a few threads can
/// drive hundreds of them. It speaks the relay protocol (or, against the bare fan-out, sends the same bytes) and
/// stamps every stream with the time it was sent.
/// </summary>
internal sealed class RelayBenchPeer : INetEventListener
{
    private readonly NetManager net;
    private readonly ValueWriter w = new(128);
    private readonly byte[] state = new byte[32];
    private NetPeer? peer;
    private long lastUpdate;

    private int[] lastSeen = [];

    public RelayBenchPeer(int index, int roomSize)
    {
        Index = index;
        Room = index / roomSize;
        IsLeader = index % roomSize == 0;
        net = new NetManager(this) { IPv6Enabled = false };
        RelayNet.Configure(net);
        net.StartInManualMode(0);
    }

    public int Index { get; }

    public int Room { get; }

    public bool IsLeader { get; }

    public bool Welcomed { get; private set; }

    public bool InRoom { get; private set; }

    /// <summary>The relay said that this peer's leave was done.</summary>
    public bool Left { get; private set; }

    public int Actor { get; private set; }

    public int ViewId => Actor * RelayLimits.ViewIdsPerActor + 1;

    public int PlayersInRoom { get; private set; }

    public int ViewsSeen { get; private set; }

    public bool JoinRefused { get; set; }

    public long Sent { get; set; }

    /// <summary>Streams sent inside the measured window: each should reach every other member of the room.</summary>
    public long SentInWindow { get; private set; }

    public bool Requested { get; set; }

    public bool Instantiated { get; set; }

    public long NextSend { get; set; }

    public long Received { get; private set; }

    /// <summary>Streams that arrived a second time (or behind a later one of the same sender): each is a fault.</summary>
    public long Duplicates { get; private set; }

    /// <summary>How many peers may send to this one, so that it can tell a repeat from a new stream.</summary>
    public int Senders
    {
        set
        {
            lastSeen = new int[value];
            Array.Fill(lastSeen, -1);
        }
    }

    /// <summary>Latencies, in stopwatch ticks, of the streams received inside the measured window.</summary>
    public List<long>? Latencies { get; set; }

    public long WindowStart { get; set; } = long.MaxValue;

    public long WindowEnd { get; set; } = long.MaxValue;

    public void ConnectToRelay(int port, string ticket)
    {
        new ConnectRequest("eu", "bench", "p" + Index, ticket).Write(w);
        peer = net.Connect(new IPEndPoint(IPAddress.Loopback, port), w.Written);
    }

    public void ConnectToBare(int port)
    {
        w.Reset();
        w.WriteVarInt(Room);
        peer = net.Connect(new IPEndPoint(IPAddress.Loopback, port), w.Written);
    }

    public void CreateRoom(int capacity)
    {
        w.Begin(RelayOp.CreateRoom).WriteVarUInt(1);
        w.WriteString("bench-" + Room);
        new RoomSettings { MaxPlayers = capacity }.Write(w);
        Send();
    }

    public void JoinRoom()
    {
        JoinRefused = false;
        w.Begin(RelayOp.JoinRoom).WriteVarUInt(2);
        w.WriteString("bench-" + Room);
        w.WriteString("");
        Send();
    }

    public void InstantiateView()
    {
        w.Begin(RelayOp.Instantiate);
        new ViewSpawn
        {
            ViewIds = [ViewId],
            Template = "Bench/Avatar",
            EncodedData = [0],
        }.Write(w);
        Send();
    }

    /// <summary>
    /// One stream: a pose's worth of bytes that begins with the sender and its count of streams and ends with the
    /// time it was sent.
    /// </summary>
    public void SendStream(int viewId)
    {
        long now = Stopwatch.GetTimestamp();
        BitConverter.TryWriteBytes(state.AsSpan(state.Length - 8), now);
        BitConverter.TryWriteBytes(state.AsSpan(0, 4), (int)Sent);
        BitConverter.TryWriteBytes(state.AsSpan(4, 4), Index);
        w.Begin(RelayOp.Stream).WriteVarInt(viewId);
        w.WriteBytes(state);
        Send();
        Sent++;
        if (now >= WindowStart && now < WindowEnd)
            SentInWindow++;
    }

    public void Poll()
    {
        net.PollEvents();
        long now = Stopwatch.GetTimestamp();
        float elapsed = lastUpdate == 0 ? 0 : (float)Stopwatch.GetElapsedTime(lastUpdate, now).TotalMilliseconds;
        lastUpdate = now;
        net.ManualUpdate(elapsed);
    }

    public (long Sent, long Received) Traffic => (net.Statistics.BytesSent, net.Statistics.BytesReceived);

    public void Stop() => net.Stop();

    private void Send() => Send(w.Written);

    /// <summary>Sends one request as it is, at once.</summary>
    public void Send(ReadOnlySpan<byte> message)
    {
        peer?.Send(message, RelayNet.Delivery);
        net.ManualUpdate(0);
    }

    private void OnMessage(ReadOnlySpan<byte> message)
    {
        if (message.Length == 0)
            return;
        switch ((RelayOp)message[0])
        {
            case RelayOp.Welcome:
                Welcomed = true;
                break;
            case RelayOp.JoinedRoom:
            {
                var r = new ValueReader(message[1..]);
                r.ReadVarUInt();
                r.ReadBool();
                r.ReadString();
                Actor = r.ReadInt();
                r.ReadInt();
                r.ReadVarUInt();
                r.ReadBool();
                r.ReadBool();
                r.ReadStrings();
                r.ReadTable();
                PlayersInRoom = r.ReadCount();
                InRoom = true;
                break;
            }
            case RelayOp.PlayerJoined:
                PlayersInRoom++;
                break;
            case RelayOp.LeftRoom:
                InRoom = false;
                Left = true;
                break;
            case RelayOp.Instantiated:
                ViewsSeen++;
                break;
            case RelayOp.Error:
                JoinRefused = true;
                break;
            case RelayOp.StreamData or RelayOp.Stream:
                OnStream(message);
                break;
        }
    }

    private void OnStream(ReadOnlySpan<byte> message)
    {
        var body = message[^state.Length..];
        int count = BitConverter.ToInt32(body[..4]);
        int sender = BitConverter.ToInt32(body[4..8]);
        // One sender's streams come in order over one reliable channel, so a count not above the last is a repeat.
        if ((uint)sender < (uint)lastSeen.Length)
        {
            if (count <= lastSeen[sender])
            {
                Duplicates++;
                return;
            }
            lastSeen[sender] = count;
        }
        long sent = BitConverter.ToInt64(message[^8..]);
        if (sent < WindowStart || sent >= WindowEnd)
            return;
        Received++;
        Latencies?.Add(Stopwatch.GetTimestamp() - sent);
    }

    void INetEventListener.OnPeerConnected(NetPeer connected)
    {
        // The bare fan-out has no welcome: being connected is all there is.
        Welcomed |= !IsRelayPeer;
    }

    public bool IsRelayPeer { get; init; } = true;

    void INetEventListener.OnPeerDisconnected(NetPeer disconnected, DisconnectInfo info) => Welcomed = false;

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceive(
        NetPeer from,
        NetPacketReader reader,
        byte channel,
        DeliveryMethod method
    ) => OnMessage(reader.GetRemainingBytesSpan());

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint e, NetPacketReader r, UnconnectedMessageType t) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer p, int latency) { }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer p, object userData) { }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer p, IPEndPoint previousAddress) { }
}
