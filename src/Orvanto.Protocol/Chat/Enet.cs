using System.Reflection;
using System.Runtime.InteropServices;

namespace Orvanto.Protocol.Chat;

/// <summary>
/// Our binding of the system's reliable-UDP library (Debian's libenet7, which installs libenet.so.7): the few calls
/// the chat client and the chat server make. <see cref="IsAvailable"/> says whether the library loads here; where it
/// does not, callers stay offline rather than fail.
/// </summary>
public static partial class Enet
{
    public const string LibraryName = "enet";
    private const string SystemFileName = "libenet.so.7";

    public const uint PacketFlagReliable = 1;
    public const uint HostAny = 0;

    private static readonly Lazy<bool> available = new(Load);

    static Enet()
    {
        NativeLibrary.SetDllImportResolver(typeof(Enet).Assembly, Resolve);
    }

    /// <summary>True once the library has loaded and been initialised for this process.</summary>
    public static bool IsAvailable => available.Value;

    private static bool Load()
    {
        try
        {
            if (enet_initialize() != 0)
                return false;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => enet_deinitialize();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No library on this machine: the friend channel is simply offline.
            return false;
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != LibraryName)
            return IntPtr.Zero;
        foreach (var candidate in new[] { SystemFileName, "libenet.so", "enet" })
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle))
                return handle;
        return IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct Address
    {
        public uint host;
        public ushort port;
    }

    public enum EventType
    {
        None = 0,
        Connect = 1,
        Disconnect = 2,
        Receive = 3,

        // Builds that tell a time-out from a disconnect report it so; others report a time-out as a disconnect.
        DisconnectTimeout = 4,
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct Event
    {
        public EventType type;
        public IntPtr peer;
        public byte channelID;
        public uint data;
        public IntPtr packet;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct Packet
    {
        public nuint referenceCount;
        public uint flags;
        public IntPtr data;
        public nuint dataLength;
    }

    [LibraryImport(LibraryName)]
    private static partial int enet_initialize();

    [LibraryImport(LibraryName)]
    private static partial void enet_deinitialize();

    [LibraryImport(LibraryName, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int enet_address_set_host(ref Address address, string hostName);

    /// <summary>A host listening on the address, its socket kept from child processes.</summary>
    public static IntPtr CreateHost(ref Address address, int peerCount, byte channels) =>
        KeptFromChildren(enet_host_create(ref address, (nuint)peerCount, channels, 0, 0));

    /// <summary>A client host on a port of the system's choosing, its socket kept from child processes.</summary>
    public static IntPtr CreateClientHost(byte channels) =>
        KeptFromChildren(enet_host_create_client(IntPtr.Zero, 1, channels, 0, 0));

    /// <summary>
    /// The library opens its socket without close-on-exec, so a process this one starts would inherit it and hold
    /// its port after the host is gone; the flag is set at once.
    /// </summary>
    private static IntPtr KeptFromChildren(IntPtr host)
    {
        if (host != IntPtr.Zero && !OperatingSystem.IsWindows())
        {
            var socket = Marshal.ReadInt32(host);
            var flags = fcntl(socket, GetDescriptorFlags, 0);
            if (flags >= 0)
                fcntl(socket, SetDescriptorFlags, flags | CloseOnExec);
        }
        return host;
    }

    private const int GetDescriptorFlags = 1; // F_GETFD
    private const int SetDescriptorFlags = 2; // F_SETFD
    private const int CloseOnExec = 1; // FD_CLOEXEC

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command, int argument);

    [LibraryImport(LibraryName)]
    private static partial IntPtr enet_host_create(
        ref Address address,
        nuint peerCount,
        nuint channelLimit,
        uint incomingBandwidth,
        uint outgoingBandwidth
    );

    [LibraryImport(LibraryName, EntryPoint = "enet_host_create")]
    private static partial IntPtr enet_host_create_client(
        IntPtr noAddress,
        nuint peerCount,
        nuint channelLimit,
        uint incomingBandwidth,
        uint outgoingBandwidth
    );

    [LibraryImport(LibraryName)]
    public static partial void enet_host_destroy(IntPtr host);

    [LibraryImport(LibraryName)]
    public static partial IntPtr enet_host_connect(IntPtr host, ref Address address, nuint channelCount, uint data);

    [LibraryImport(LibraryName)]
    public static partial int enet_host_check_events(IntPtr host, out Event @event);

    [LibraryImport(LibraryName)]
    public static partial int enet_host_service(IntPtr host, out Event @event, uint timeout);

    [LibraryImport(LibraryName)]
    public static partial void enet_host_flush(IntPtr host);

    [LibraryImport(LibraryName)]
    public static partial IntPtr enet_packet_create(ref byte data, nuint dataLength, uint flags);

    [LibraryImport(LibraryName)]
    public static partial void enet_packet_destroy(IntPtr packet);

    [LibraryImport(LibraryName)]
    public static partial int enet_peer_send(IntPtr peer, byte channelID, IntPtr packet);

    [LibraryImport(LibraryName)]
    public static partial void enet_peer_disconnect(IntPtr peer, uint data);

    [LibraryImport(LibraryName)]
    public static partial void enet_peer_disconnect_now(IntPtr peer, uint data);

    [LibraryImport(LibraryName)]
    public static partial void enet_peer_reset(IntPtr peer);

    [LibraryImport(LibraryName)]
    private static partial int enet_socket_get_address(int socket, out Address address);

    /// <summary>Copies <paramref name="bytes"/> into a new packet and queues it to the peer; false when refused.</summary>
    public static bool Send(IntPtr peer, byte channel, ReadOnlySpan<byte> bytes, bool reliable)
    {
        if (bytes.IsEmpty)
            return false;
        var packet = enet_packet_create(
            ref MemoryMarshal.GetReference(bytes),
            (nuint)bytes.Length,
            reliable ? PacketFlagReliable : 0
        );
        if (packet == IntPtr.Zero)
            return false;
        if (enet_peer_send(peer, channel, packet) == 0)
            return true;
        enet_packet_destroy(packet); // a refused packet stays ours to free
        return false;
    }

    /// <summary>The bytes of a received packet, valid until it is destroyed.</summary>
    public static unsafe ReadOnlySpan<byte> Bytes(IntPtr packet)
    {
        var p = (Packet*)packet;
        return new ReadOnlySpan<byte>((void*)p->data, checked((int)p->dataLength));
    }

    /// <summary>The UDP port a host bound, read from its socket (the host's first field).</summary>
    public static int BoundPort(IntPtr host)
    {
        var socket = Marshal.ReadInt32(host);
        return enet_socket_get_address(socket, out var address) == 0 ? address.port : 0;
    }
}
