using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol.Chat;
using Orvanto.Server.Hosting;

namespace Orvanto.Server.Friends;

/// <summary>One client's connection to an <see cref="EnetLinkServer{TLink}"/>: its account once proved.</summary>
public class EnetLink(IntPtr peer, DateTimeOffset opened)
{
    public readonly IntPtr Peer = peer;
    public readonly DateTimeOffset Opened = opened;
    public string? AccountId;
    public ulong Number;
    public readonly List<(byte Channel, byte[] Bytes)> Held = [];
    public double Tokens;
    public DateTimeOffset Refilled = opened;
    public bool Closed;
}

/// <summary>
/// A friend service's ENet host on its own UDP port, served on one thread, with the friend store read and written
/// in order on a second. A link proves its account first, with a token on the service's proof channel; until then
/// its few packets wait, and a link silent for too long, one packet too large or one link too many for an account
/// is closed. What a proved link sends is the service's own (<see cref="Dispatch"/>).
/// </summary>
public abstract class EnetLinkServer<TLink> : IDisposable
    where TLink : EnetLink
{
    private const uint ServiceWaitMs = 5;

    private protected readonly FriendPresence presence;
    private protected readonly FriendBounds bounds;
    private protected readonly ILogger logger;
    private protected readonly TimeProvider clock;
    private protected readonly FriendStoreJobs store;
    private protected readonly BitBuffer bits = new();
    private protected readonly byte[] packet = new byte[ChatServerProtocol.MaxPacketBytes];

    private readonly Dictionary<IntPtr, TLink> links = [];
    private readonly Dictionary<string, List<TLink>> byAccount = new(StringComparer.Ordinal);
    private readonly string what;
    private readonly string linkName;
    private readonly byte proofChannel;
    private readonly byte channels;

    private IntPtr host;
    private Thread? thread;
    private volatile bool running;

    /// <summary>
    /// <paramref name="what"/> names the service in the log ("chat server"), <paramref name="linkName"/> its links
    /// ("chat link").
    /// </summary>
    private protected EnetLinkServer(
        IServiceProvider services,
        FriendPresence presence,
        FriendBounds bounds,
        ILogger logger,
        TimeProvider clock,
        string what,
        string linkName,
        byte proofChannel,
        byte channels
    )
    {
        this.presence = presence;
        this.bounds = bounds;
        this.logger = logger;
        this.clock = clock;
        this.what = what;
        this.linkName = linkName;
        this.proofChannel = proofChannel;
        this.channels = channels;
        store = new FriendStoreJobs(services, logger, what + " store");
    }

    /// <summary>The UDP port it listens on; 0 before it starts or where ENet is missing.</summary>
    public int Port { get; private set; }

    protected bool Running => running;

    /// <summary>
    /// Opens the host on the address and port (0: a free one, as also when the port is taken and
    /// <paramref name="freePortWhenTaken"/>); false, with a line in the log, without ENet.
    /// </summary>
    public bool Start(string listenAddress, int port, bool freePortWhenTaken = false)
    {
        host = OpenHost(listenAddress, port, freePortWhenTaken);
        if (host == IntPtr.Zero)
            return false;
        Port = Enet.BoundPort(host);
        running = true;
        Starting();
        thread = new Thread(Serve) { IsBackground = true, Name = what };
        thread.Start();
        store.Start();
        return true;
    }

    public void Stop()
    {
        if (!running)
            return;
        Stopping();
        running = false;
        store.Stop();
        thread?.Join();
    }

    public void Dispose() => Stop();

    /// <summary>Runs as the host has opened, before its thread serves.</summary>
    private protected virtual void Starting() { }

    /// <summary>Runs as the server stops, before its thread ends.</summary>
    private protected virtual void Stopping() { }

    private protected abstract TLink NewLink(IntPtr peer, DateTimeOffset opened);

    /// <summary>The account whose token the proof packet carries; false when it does not read, is forged or expired.</summary>
    private protected abstract bool TryProve(BitBuffer proof, out string accountId, out string refusal);

    /// <summary>What a proved link sent on a channel, its bytes in <see cref="bits"/>.</summary>
    private protected abstract void Dispatch(TLink link, byte channel);

    /// <summary>A link is gone: it stops hearing anything.</summary>
    private protected abstract void Forgotten(TLink link);

    /// <summary>The proved links of an account; none when it has none.</summary>
    private protected IReadOnlyList<TLink> LinksOf(string accountId) =>
        byAccount.TryGetValue(accountId, out var own) ? own : [];

    private IntPtr OpenHost(string listenAddress, int port, bool freePortWhenTaken)
    {
        if (!Enet.IsAvailable)
        {
            logger.LogInformation("The {What} is off: the ENet library (libenet7) is not installed", what);
            return IntPtr.Zero;
        }
        var address = new Enet.Address { port = (ushort)port };
        if (Enet.enet_address_set_host(ref address, listenAddress) != 0)
            throw new InvalidOperationException($"'{listenAddress}' is not an address for the {what}.");
        var opened = Enet.CreateHost(ref address, bounds.MaxLinks, channels);
        if (opened == IntPtr.Zero && freePortWhenTaken && port != 0)
        {
            logger.LogInformation("The {What}'s UDP port {Port} is taken; it listens on a free one", what, port);
            address.port = 0;
            opened = Enet.CreateHost(ref address, bounds.MaxLinks, channels);
        }
        return opened != IntPtr.Zero
            ? opened
            : throw new InvalidOperationException($"The {what} could not listen on UDP port {port}.");
    }

    private void Serve()
    {
        while (running)
        {
            store.RunAnswers();
            if (Enet.enet_host_service(host, out var e, ServiceWaitMs) > 0)
            {
                do Handle(e);
                while (Enet.enet_host_check_events(host, out e) > 0);
            }
            DropSilentLinks();
        }
        // Everyone hears the server go rather than waiting for a time-out.
        foreach (var link in links.Values)
            Enet.enet_peer_disconnect_now(link.Peer, 0);
        Enet.enet_host_flush(host);
        Enet.enet_host_destroy(host);
        host = IntPtr.Zero;
    }

    private void Handle(Enet.Event e)
    {
        switch (e.type)
        {
            case Enet.EventType.Connect:
                var link = NewLink(e.peer, clock.GetUtcNow());
                link.Tokens = bounds.MessageBurst;
                links[e.peer] = link;
                break;
            case Enet.EventType.Disconnect:
            case Enet.EventType.DisconnectTimeout:
                if (links.TryGetValue(e.peer, out var gone))
                    Forget(gone, e.type == Enet.EventType.DisconnectTimeout ? "timed out" : "left");
                break;
            case Enet.EventType.Receive:
                try
                {
                    if (links.TryGetValue(e.peer, out var from))
                        Receive(from, e.channelID, Enet.Bytes(e.packet));
                }
                finally
                {
                    Enet.enet_packet_destroy(e.packet);
                }
                break;
        }
    }

    private void Receive(TLink link, byte channel, ReadOnlySpan<byte> bytes)
    {
        if (link.Closed)
            return;
        if (bytes.Length > ChatServerProtocol.MaxPacketBytes)
        {
            Close(link, $"sent a packet of {bytes.Length} bytes");
            return;
        }
        if (link.AccountId is null)
        {
            if (channel == proofChannel)
                Authenticate(link, bytes);
            else if (link.Held.Count < bounds.HeldPackets)
                link.Held.Add((channel, bytes.ToArray()));
            else
                Close(link, "sent too much before proving its account");
            return;
        }
        try
        {
            bits.FromArray(bytes);
            Dispatch(link, channel);
        }
        catch (InvalidDataException reason)
        {
            logger.LogInformation(
                "A packet of {Link} of {Account} does not read: {Reason}",
                linkName,
                link.AccountId,
                reason.Message
            );
        }
    }

    /// <summary>A proved link's packet on a channel the service does not read.</summary>
    private protected void Ignored(TLink link, byte channel) =>
        logger.LogInformation(
            "A {Link} of {Account} sent on channel {Channel}; ignored",
            linkName,
            link.AccountId,
            channel
        );

    private void Authenticate(TLink link, ReadOnlySpan<byte> bytes)
    {
        string accountId,
            refusal;
        try
        {
            bits.FromArray(bytes);
            if (!TryProve(bits, out accountId, out refusal))
            {
                Close(link, refusal);
                return;
            }
        }
        catch (InvalidDataException)
        {
            Close(link, "sent a proof that does not read");
            return;
        }
        var own = byAccount.GetValueOrDefault(accountId);
        if (own is not null && own.Count >= bounds.MaxLinksPerAccount)
        {
            Close(link, $"is one link too many for {accountId}");
            return;
        }
        if (own is null)
            byAccount[accountId] = own = [];
        own.Add(link);
        link.AccountId = accountId;
        link.Number = Number(accountId);
        logger.LogInformation("A {Link} of {Account} is up", linkName, accountId);
        presence.Linked(accountId);
        foreach (var (channel, held) in link.Held)
            Receive(link, channel, held);
        link.Held.Clear();
    }

    /// <summary>Takes one message's worth from the link's bucket; false when it sends faster than allowed.</summary>
    private protected bool TakeToken(TLink link)
    {
        var now = clock.GetUtcNow();
        link.Tokens = Math.Min(
            bounds.MessageBurst,
            link.Tokens + (now - link.Refilled).TotalSeconds * bounds.MessagesPerSecond
        );
        link.Refilled = now;
        if (link.Tokens < 1)
            return false;
        link.Tokens -= 1;
        return true;
    }

    private void DropSilentLinks()
    {
        var now = clock.GetUtcNow();
        List<TLink>? silent = null;
        foreach (var link in links.Values)
            if (link.AccountId is null && !link.Closed && now - link.Opened > bounds.AuthTimeout)
                (silent ??= []).Add(link);
        if (silent is null)
            return;
        foreach (var link in silent)
            Close(link, "did not prove its account in time");
    }

    private protected void Close(TLink link, string why)
    {
        logger.LogInformation(
            "A {Link} of {Account} is closed: it {Why}",
            linkName,
            link.AccountId ?? "(unproven)",
            why
        );
        Enet.enet_peer_disconnect_now(link.Peer, 0);
        Forget(link, null);
    }

    private void Forget(TLink link, string? how)
    {
        if (link.Closed)
            return;
        link.Closed = true;
        links.Remove(link.Peer);
        Forgotten(link);
        if (link.AccountId is not { } account)
            return;
        if (byAccount.TryGetValue(account, out var own))
        {
            own.Remove(link);
            if (own.Count == 0)
                byAccount.Remove(account);
        }
        presence.Unlinked(account);
        if (how is not null)
            logger.LogInformation("A {Link} of {Account} {How}", linkName, account, how);
    }

    private protected static ulong Number(string accountId) =>
        ulong.Parse(accountId, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    private protected static string Text(ulong number) => number.ToString("X", CultureInfo.InvariantCulture);
}
