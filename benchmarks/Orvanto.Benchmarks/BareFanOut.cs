/*
 * Accepts each connection request, files the peer under the room number its request carries, and
 * passes on what a peer sends to the others in that room. The number is kept in the peer's Tag,
 * which leads a later receive to the right list. Both handlers share one lock over the lists.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Orvanto.Protocol;

namespace Orvanto.Benchmarks;

/// <summary>
/// The yardstick for the relay: the transport alone, forwarding each message to the other members of its group
/// with the same delivery and settings, and nothing else.
/// </summary>
internal sealed class BareFanOut : INetEventListener
{
    private readonly NetManager net;
    private readonly Dictionary<int, List<NetPeer>> rooms = [];
    private readonly object gate = new();

    public BareFanOut()
    {
        // With UnsyncedEvents the library calls the handlers from its own threads and nothing has
        // to poll; this is why they lock.
        net = new NetManager(this) { UnsyncedEvents = true, IPv6Enabled = false };
        RelayNet.Configure(net);
        // Port 0 lets the system pick a free port, which Port then reports.
        net.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
    }

    public int Port => net.LocalPort;

    public void Stop() => net.Stop();

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var r = new ValueReader(request.Data.GetRemainingBytesSpan());
        int room = r.ReadInt();
        lock (gate)
        {
            var peer = request.Accept();
            // Tag and list entry are set under the lock, because a receive casts the Tag and
            // indexes the rooms without checking either.
            peer.Tag = room;
            if (!rooms.TryGetValue(room, out var members))
                rooms[room] = members = [];
            members.Add(peer);
        }
    }

    void INetEventListener.OnNetworkReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var data = reader.GetRemainingBytesSpan();
        lock (gate)
        {
            // In a room of four, one message makes three sends. They go by RelayNet.Delivery,
            // whatever method the message came by.
            foreach (var peer in rooms[(int)from.Tag!])
                if (peer != from)
                    peer.Send(data, RelayNet.Delivery);
        }
    }

    void INetEventListener.OnPeerConnected(NetPeer peer) { }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info) { }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint e, NetPacketReader r, UnconnectedMessageType t) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer p, int latency) { }

    void INetEventListener.OnMessageDelivered(NetPeer p, object userData) { }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer p, IPEndPoint previousAddress) { }
}
