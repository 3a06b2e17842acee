using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using Orvanto.Server.Hosting;
using static Orvanto.Protocol.Chat.ChatServerProtocol;

namespace Orvanto.Server.Friends;

/// <summary>
/// The chat server: one ENet host on its own UDP port, served on one thread. A link proves its account first, with
/// a chat token on channel 4; until then its few packets wait. Then it listens to its own inbox and its friends'
/// presence, sends keep-alives on its own presence channel and direct messages and relationship pushes to friends'
/// inboxes, each checked against the store, which a second thread reads and writes in order. The sender of every
/// delivered message is the link's account, never what the packet says.
/// </summary>
public sealed class ChatServer : IDisposable
{
    private const uint ServiceWaitMs = 5;

    private readonly IServiceProvider services;
    private readonly ChatTokens tokens;
    private readonly FriendPresence presence;
    private readonly FriendBounds bounds;
    private readonly ILogger logger;
    private readonly TimeProvider clock;

    private readonly Dictionary<IntPtr, Link> links = [];
    private readonly Dictionary<string, int> linksPerAccount = new(StringComparer.Ordinal);
    private readonly Dictionary<MessageChannel, HashSet<Link>> listeners = [];
    private readonly FriendStoreJobs store;
    private readonly BitBuffer bits = new();
    private readonly byte[] packet = new byte[MaxPacketBytes];

    private IntPtr host;
    private Thread? thread;
    private volatile bool running;

    public ChatServer(
        IServiceProvider services,
        ChatTokens tokens,
        FriendPresence presence,
        FriendBounds bounds,
        ILogger logger,
        TimeProvider clock
    )
    {
        this.services = services;
        this.tokens = tokens;
        this.presence = presence;
        this.bounds = bounds;
        this.logger = logger;
        this.clock = clock;
        store = new FriendStoreJobs(services, logger, "chat store");
    }

    /// <summary>The UDP port it listens on; 0 before it starts or where ENet is missing.</summary>
    public int Port { get; private set; }

    private sealed class Link(IntPtr peer, DateTimeOffset opened)
    {
        public readonly IntPtr Peer = peer;
        public readonly DateTimeOffset Opened = opened;
        public string? AccountId;
        public ulong Number;
        public readonly List<(byte Channel, byte[] Bytes)> Held = [];
        public readonly HashSet<MessageChannel> Subs = [];
        public double Tokens;
        public DateTimeOffset Refilled = opened;
        public bool Closed;
    }

    /// <summary>
    /// Opens the host on the address and port (0: a free one, as also when the port is taken and
    /// <paramref name="freePortWhenTaken"/>); false, with a line in the log, without ENet.
    /// </summary>
    public bool Start(string listenAddress, int port, bool freePortWhenTaken = false)
    {
        host = OpenHost(
            logger,
            "chat server",
            listenAddress,
            port,
            freePortWhenTaken,
            bounds.MaxLinks,
            ChannelId.MAX_CHANNEL
        );
        if (host == IntPtr.Zero)
            return false;
        Port = Enet.BoundPort(host);
        running = true;
        thread = new Thread(Serve) { IsBackground = true, Name = "chat server" };
        thread.Start();
        store.Start();
        return true;
    }

    /// <summary>
    /// An ENet host on the address and port for a friend service named <paramref name="what"/>: none, with a line in
    /// the log, without ENet; a free port when the port is taken and <paramref name="freePortWhenTaken"/>.
    /// </summary>
    internal static IntPtr OpenHost(
        ILogger logger,
        string what,
        string listenAddress,
        int port,
        bool freePortWhenTaken,
        int maxLinks,
        byte channels
    )
    {
        if (!Enet.IsAvailable)
        {
            logger.LogInformation("The {What} is off: the ENet library (libenet7) is not installed", what);
            return IntPtr.Zero;
        }
        var address = new Enet.Address { port = (ushort)port };
        if (Enet.enet_address_set_host(ref address, listenAddress) != 0)
            throw new InvalidOperationException($"'{listenAddress}' is not an address for the {what}.");
        var host = Enet.CreateHost(ref address, maxLinks, channels);
        if (host == IntPtr.Zero && freePortWhenTaken && port != 0)
        {
            logger.LogInformation("The {What}'s UDP port {Port} is taken; it listens on a free one", what, port);
            address.port = 0;
            host = Enet.CreateHost(ref address, maxLinks, channels);
        }
        return host != IntPtr.Zero
            ? host
            : throw new InvalidOperationException($"The {what} could not listen on UDP port {port}.");
    }

    public void Stop()
    {
        if (!running)
            return;
        running = false;
        store.Stop();
        thread?.Join();
    }

    public void Dispose() => Stop();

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
                links[e.peer] = new Link(e.peer, clock.GetUtcNow()) { Tokens = bounds.MessageBurst };
                break;
            case Enet.EventType.Disconnect:
            case Enet.EventType.DisconnectTimeout:
                if (links.TryGetValue(e.peer, out var gone))
                    Forget(gone, e.type == Enet.EventType.DisconnectTimeout ? "timed out" : "left");
                break;
            case Enet.EventType.Receive:
                try
                {
                    if (links.TryGetValue(e.peer, out var link))
                        Receive(link, e.channelID, Enet.Bytes(e.packet));
                }
                finally
                {
                    Enet.enet_packet_destroy(e.packet);
                }
                break;
        }
    }

    private void Receive(Link link, byte channel, ReadOnlySpan<byte> bytes)
    {
        if (link.Closed)
            return;
        if (bytes.Length > MaxPacketBytes)
        {
            Close(link, $"sent a packet of {bytes.Length} bytes");
            return;
        }
        if (link.AccountId is null)
        {
            if (channel == ChannelId.AUTH_CHANNEL)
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
            switch (channel)
            {
                case ChannelId.REGISTER_CHANNEL:
                    var register = default(EnetMsg.RegisterRequest);
                    register.Deserialize(bits);
                    Register(link, register);
                    break;
                case ChannelId.SUB_CHANNEL:
                    var subscribe = default(EnetMsg.SubscribeRequest);
                    subscribe.Deserialize(bits);
                    Subscribe(link, subscribe);
                    break;
                case ChannelId.CLIENT_SEND_REQUEST:
                    var send = default(EnetMsg.MessageSendRequest);
                    send.Deserialize(bits);
                    Send(link, send);
                    break;
                default:
                    logger.LogInformation(
                        "A chat link of {Account} sent on channel {Channel}; ignored",
                        link.AccountId,
                        channel
                    );
                    break;
            }
        }
        catch (InvalidDataException reason)
        {
            logger.LogInformation("A chat packet of {Account} does not read: {Reason}", link.AccountId, reason.Message);
        }
    }

    private void Authenticate(Link link, ReadOnlySpan<byte> bytes)
    {
        var auth = default(EnetMsg.AuthRequest);
        try
        {
            bits.FromArray(bytes);
            auth.Deserialize(bits);
        }
        catch (InvalidDataException)
        {
            Close(link, "sent a proof that does not read");
            return;
        }
        if (!tokens.TryVerify(auth.token, out var accountId))
        {
            Close(link, "sent a chat token that is forged or expired");
            return;
        }
        var count = linksPerAccount.GetValueOrDefault(accountId);
        if (count >= bounds.MaxLinksPerAccount)
        {
            Close(link, $"is one link too many for {accountId}");
            return;
        }
        linksPerAccount[accountId] = count + 1;
        link.AccountId = accountId;
        link.Number = ulong.Parse(accountId, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        presence.Linked(accountId);
        logger.LogInformation("A chat link of {Account} is up", accountId);
        foreach (var (channel, held) in link.Held)
            Receive(link, channel, held);
        link.Held.Clear();
    }

    /// <summary>The whole listening set, taken only where it is the player's own inbox or a friend's presence.</summary>
    private void Register(Link link, EnetMsg.RegisterRequest request)
    {
        if (request.mineId != link.Number)
        {
            Close(link, $"registered as {request.mineId:X}, not as its own account");
            return;
        }
        var wanted = request.subs ?? [];
        Allowed(
            link,
            wanted,
            allowed =>
            {
                Unlisten(link, all: true);
                foreach (var channel in allowed)
                    Listen(link, channel);
            }
        );
    }

    private void Subscribe(Link link, EnetMsg.SubscribeRequest request)
    {
        Allowed(
            link,
            request.subs ?? [],
            allowed =>
            {
                if (request.removeAll)
                    Unlisten(link, all: true);
                foreach (var channel in request.unSubs ?? [])
                    if (link.Subs.Remove(channel) && listeners.TryGetValue(channel, out var set))
                        set.Remove(link);
                foreach (var channel in allowed)
                    Listen(link, channel);
            }
        );
    }

    private void Allowed(Link link, List<MessageChannel> wanted, Action<List<MessageChannel>> then)
    {
        var account = link.AccountId!;
        store.With(
            db => db.FriendIdsAsync(account, CancellationToken.None),
            friends =>
            {
                if (link.Closed)
                    return;
                var friendNumbers = new HashSet<ulong>(friends.Select(Number));
                var allowed = new List<MessageChannel>();
                foreach (var channel in wanted)
                {
                    var ok =
                        channel.target.type == MessageTargetType.USER
                        && (
                            channel.channelId == MessageChannelId.DIRECT_MESSAGE && channel.target.id == link.Number
                            || channel.channelId == MessageChannelId.UPDATE_STATUS
                                && friendNumbers.Contains(channel.target.id)
                        );
                    if (ok)
                        allowed.Add(channel);
                    else
                        logger.LogInformation("{Account} may not listen on {Channel}; left out", account, channel);
                }
                then(allowed);
            }
        );
    }

    private void Send(Link link, EnetMsg.MessageSendRequest request)
    {
        var target = request.channel.target;
        if (target.type != MessageTargetType.USER)
            return;
        var account = link.AccountId!;
        if (request.channel.channelId == MessageChannelId.UPDATE_STATUS)
        {
            // A keep-alive goes only on the sender's own presence channel, and may be lost like any later one.
            if (target.id == link.Number && request.command == UpdateStatusCmd.KEEP_ALIVE)
                Deliver(link, request.channel, request.command, "", reliable: false);
            return;
        }
        if (request.channel.channelId != MessageChannelId.DIRECT_MESSAGE || target.id == link.Number)
            return;
        if (!TakeToken(link))
        {
            logger.LogInformation("{Account} sends faster than the chat allows; a message is dropped", account);
            return;
        }
        var recipient = target.id.ToString("X", CultureInfo.InvariantCulture);
        var channel = request.channel;
        switch (request.command)
        {
            case DirectMessageCmd.DIRECT_CHAT:
                var text = request.content;
                if (string.IsNullOrWhiteSpace(text))
                    return;
                store.With(
                    db => db.KeepMessageAsync(account, recipient, text, CancellationToken.None),
                    kept =>
                    {
                        if (kept is null)
                            logger.LogInformation(
                                "{Account} wrote to {Other}, who is no friend; dropped",
                                account,
                                recipient
                            );
                        else
                            Deliver(link, channel, DirectMessageCmd.DIRECT_CHAT, kept.Text, reliable: true);
                    }
                );
                break;
            case DirectMessageCmd.RELATION_UPDATE:
                RelationshipUpdate? update;
                try
                {
                    update = JsonSerializer.Deserialize(request.content, WireJson.Default.RelationshipUpdate);
                }
                catch (JsonException)
                {
                    update = null;
                }
                if (update is null)
                    return;
                var kind = update.update;
                store.With(
                    db => db.RelationAsync(recipient, account, CancellationToken.None),
                    relation =>
                    {
                        if (Matches(kind, relation, presence.RecentlyParted(account, recipient)))
                            Deliver(link, channel, DirectMessageCmd.RELATION_UPDATE, Json(kind), reliable: true);
                        else
                            logger.LogInformation(
                                "{Account} pushed a change the store does not hold; dropped",
                                account
                            );
                    }
                );
                break;
        }
    }

    /// <summary>A push tells what the store holds now, as the recipient sees it; an ending, only from its author.</summary>
    private static bool Matches(int update, FriendRelationStatus? relation, bool parted) =>
        update switch
        {
            RelationshipUpdate.ADD => relation == FriendRelationStatus.REQUESTED,
            RelationshipUpdate.ACCEPT => relation == FriendRelationStatus.FRIEND,
            RelationshipUpdate.DENY or RelationshipUpdate.REMOVE => relation is null && parted,
            _ => false,
        };

    private static string Json(int update) =>
        JsonSerializer.Serialize(new RelationshipUpdate { update = update }, WireJson.Default.RelationshipUpdate);

    private void Deliver(Link sender, MessageChannel channel, byte command, string content, bool reliable)
    {
        if (!listeners.TryGetValue(channel, out var set) || set.Count == 0)
            return;
        var message = new EnetMsg.MessageReceive
        {
            command = command,
            from = MessageTarget.FromUserId(sender.Number),
            channel = channel,
            content = content,
        };
        bits.Clear();
        message.Serialize(bits);
        var length = bits.ToArray(packet);
        foreach (var listener in set)
            Enet.Send(listener.Peer, ChannelId.RECEIVE_MESSAGE, packet.AsSpan(0, length), reliable);
    }

    private bool TakeToken(Link link)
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

    private void Listen(Link link, MessageChannel channel)
    {
        if (!link.Subs.Add(channel))
            return;
        if (!listeners.TryGetValue(channel, out var set))
            listeners[channel] = set = [];
        set.Add(link);
    }

    private void Unlisten(Link link, bool all)
    {
        if (!all)
            return;
        foreach (var channel in link.Subs)
            if (listeners.TryGetValue(channel, out var set))
            {
                set.Remove(link);
                if (set.Count == 0)
                    listeners.Remove(channel);
            }
        link.Subs.Clear();
    }

    private void DropSilentLinks()
    {
        var now = clock.GetUtcNow();
        List<Link>? silent = null;
        foreach (var link in links.Values)
            if (link.AccountId is null && !link.Closed && now - link.Opened > bounds.AuthTimeout)
                (silent ??= []).Add(link);
        if (silent is null)
            return;
        foreach (var link in silent)
            Close(link, "did not prove its account in time");
    }

    private void Close(Link link, string why)
    {
        logger.LogInformation("A chat link of {Account} is closed: it {Why}", link.AccountId ?? "(unproven)", why);
        Enet.enet_peer_disconnect_now(link.Peer, 0);
        Forget(link, null);
    }

    private void Forget(Link link, string? how)
    {
        if (link.Closed)
            return;
        link.Closed = true;
        links.Remove(link.Peer);
        Unlisten(link, all: true);
        if (link.AccountId is { } account)
        {
            if (linksPerAccount.TryGetValue(account, out var count))
            {
                if (count <= 1)
                    linksPerAccount.Remove(account);
                else
                    linksPerAccount[account] = count - 1;
            }
            presence.Unlinked(account);
            if (how is not null)
                logger.LogInformation("A chat link of {Account} {How}", account, how);
        }
    }

    private static ulong Number(string accountId) =>
        ulong.Parse(accountId, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
