using Orvanto.Protocol.Chat;

namespace Orvanto.Online.Chat;

public enum ConnectionState : byte
{
    DISCONNECTED = 0,
    CONNECTING = 1,
    CONNECTED = 2,
}

public enum SendCommand : byte
{
    DEFAULT = 0,
    RELIABLE = 1,
    UNRELIABLE = 2,
}

public enum Status
{
    OK = 0,
    FAIL = 1,
}

/// <summary>Where to connect: an IP text or a host name, a port, and the number of ENet channels to ask for.</summary>
public sealed record NetClientConfiguration(string HostIP, ushort Port, byte MaxChannel);

/// <summary>One connection to one server over ENet.</summary>
public interface INetClient
{
    ConnectionState ConnectionState { get; }

    Status Connect(NetClientConfiguration configuration);

    Status Disconnect();

    Status Send(byte[] data, byte channelId, SendCommand sendCommand);

    Status Send(byte[] data, int offset, int len, byte channelId, SendCommand sendCommand);

    Status Send(ArraySegment<byte> data, byte channelId, SendCommand sendCommand);

    Status Service(int timeout);
}

/// <summary>Hears what a <see cref="NetClient"/> reports, from inside its <see cref="INetClient.Service"/>.</summary>
public interface INetClientListener
{
    void OnClientConnected(INetClient client);

    void OnClientDisconnected(INetClient client, bool timeOut);

    /// <summary>One packet: <paramref name="len"/> bytes of <paramref name="buffer"/> from <paramref name="offset"/>,
    /// valid until the next service.</summary>
    void OnClientReceivePacket(INetClient client, byte channelId, byte[] buffer, int offset, int len);
}

/// <summary>
/// A small client for one ENet connection: connect, send on numbered channels, poll once a frame. Every received
/// packet is copied into one receive buffer; a packet longer than that buffer is dropped. Packets go reliably unless
/// the sender asks for <see cref="SendCommand.UNRELIABLE"/>; leaving tells the server at once.
/// </summary>
public sealed class NetClient : INetClient, IDisposable
{
    private IntPtr host;
    private IntPtr peer;
    private readonly byte[] buffer;
    private readonly uint defaultPacketFlags = Enet.PacketFlagReliable;

    public NetClient(int bufferSize) => buffer = new byte[bufferSize];

    public INetClientListener? Listener { get; set; }

    public ConnectionState ConnectionState { get; private set; } = ConnectionState.DISCONNECTED;

    public Status Connect(NetClientConfiguration configuration)
    {
        if (!Enet.IsAvailable)
            return Status.FAIL;
        if (host == IntPtr.Zero)
            host = Enet.CreateClientHost(configuration.MaxChannel);
        if (host == IntPtr.Zero)
            return Status.FAIL;
        var address = new Enet.Address { port = configuration.Port };
        if (Enet.enet_address_set_host(ref address, configuration.HostIP) != 0)
            return Status.FAIL;
        var connecting = Enet.enet_host_connect(host, ref address, configuration.MaxChannel, 0);
        if (connecting == IntPtr.Zero)
            return Status.FAIL;
        peer = connecting;
        ConnectionState = ConnectionState.CONNECTING;
        return Status.OK;
    }

    public Status Disconnect()
    {
        if (host != IntPtr.Zero)
        {
            // The server hears the leave at once, rather than seeing the peer time out.
            if (peer != IntPtr.Zero && ConnectionState != ConnectionState.DISCONNECTED)
                Enet.enet_peer_disconnect_now(peer, 0);
            Enet.enet_host_flush(host);
            Enet.enet_host_destroy(host);
            host = IntPtr.Zero;
            peer = IntPtr.Zero;
        }
        ConnectionState = ConnectionState.DISCONNECTED;
        return Status.OK;
    }

    public Status Send(byte[] data, byte channelId, SendCommand sendCommand) =>
        Send(data, 0, data.Length, channelId, sendCommand);

    public Status Send(ArraySegment<byte> data, byte channelId, SendCommand sendCommand) =>
        Send(data.Array ?? [], data.Offset, data.Count, channelId, sendCommand);

    public Status Send(byte[] data, int offset, int len, byte channelId, SendCommand sendCommand)
    {
        if (host == IntPtr.Zero || ConnectionState != ConnectionState.CONNECTED)
            return Status.FAIL;
        var reliable = Flags(sendCommand) == Enet.PacketFlagReliable;
        return Enet.Send(peer, channelId, data.AsSpan(offset, len), reliable) ? Status.OK : Status.FAIL;
    }

    public Status Service(int timeout)
    {
        if (host == IntPtr.Zero || ConnectionState == ConnectionState.DISCONNECTED)
            return Status.FAIL;
        while (true)
        {
            Enet.Event e;
            bool queued = Enet.enet_host_check_events(host, out e) > 0;
            if (!queued && Enet.enet_host_service(host, out e, (uint)Math.Max(0, timeout)) <= 0)
                break;
            Handle(e);
            if (!queued || host == IntPtr.Zero)
                break;
        }
        return Status.OK;
    }

    private uint Flags(SendCommand command) =>
        command == SendCommand.DEFAULT ? defaultPacketFlags
        : ((byte)command & 1) != 0 && ((byte)command & 2) == 0 ? Enet.PacketFlagReliable
        : 0;

    private void Handle(Enet.Event e)
    {
        switch (e.type)
        {
            case Enet.EventType.Connect:
                ConnectionState = ConnectionState.CONNECTED;
                Listener?.OnClientConnected(this);
                break;
            case Enet.EventType.Disconnect:
            case Enet.EventType.DisconnectTimeout:
                ConnectionState = ConnectionState.DISCONNECTED;
                Listener?.OnClientDisconnected(this, e.type == Enet.EventType.DisconnectTimeout);
                break;
            case Enet.EventType.Receive:
                var channel = e.channelID;
                int length;
                var bytes = Enet.Bytes(e.packet);
                length = bytes.Length;
                var fits = length <= buffer.Length;
                if (fits)
                    bytes.CopyTo(buffer);
                Enet.enet_packet_destroy(e.packet);
                if (fits)
                    Listener?.OnClientReceivePacket(this, channel, buffer, 0, length);
                break;
        }
    }

    public void Dispose() => Disconnect();
}
