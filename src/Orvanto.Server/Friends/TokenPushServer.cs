using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol.Chat;
using Orvanto.Protocol.TokenFriend;
using Orvanto.Server.Hosting;

namespace Orvanto.Server.Friends;

/// <summary>
/// The token friend service's push server: one ENet host on its own UDP port, served on one thread. A link proves
/// its account first, with the session token on channel 0; until then its few packets wait. A registration is
/// taken only in the link's own name, and the friends whose presence it hears are the store's, whatever the packet
/// lists. It pushes a friend's coming, going and room, relays direct messages (kept first, rate-limited) only
/// between friends, the sender stamped by the server, and tells a player what another just did to their relation.
/// </summary>
public sealed class TokenPushServer : IDisposable
{
    private const uint ServiceWaitMs = 5;

    private readonly TokenFriendSessions sessions;
    private readonly FriendPresence presence;
    private readonly FriendBounds bounds;
    private readonly ILogger logger;
    private readonly TimeProvider clock;
    private readonly FriendStoreJobs store;

    private readonly Dictionary<IntPtr, Link> links = [];
    private readonly Dictionary<string, List<Link>> byAccount = new(StringComparer.Ordinal);

    /// <summary>For each account, the registered links of its friends: who hears of its presence.</summary>
    private readonly Dictionary<string, HashSet<Link>> watchers = new(StringComparer.Ordinal);
    private readonly BitBuffer bits = new();
    private readonly byte[] packet = new byte[ChatServerProtocol.MaxPacketBytes];

    private IntPtr host;
    private Thread? thread;
    private volatile bool running;

    public TokenPushServer(
        IServiceProvider services,
        TokenFriendSessions sessions,
        FriendPresence presence,
        FriendBounds bounds,
        ILogger logger,
        TimeProvider clock
    )
    {
        this.sessions = sessions;
        this.presence = presence;
        this.bounds = bounds;
        this.logger = logger;
        this.clock = clock;
        store = new FriendStoreJobs(services, logger, "token push store");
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
        public HashSet<string> Friends = new(StringComparer.Ordinal);
        public bool Registered;
        public double Tokens;
        public DateTimeOffset Refilled = opened;
        public bool Closed;
    }

    /// <summary>Opens the host (port 0: a free one); false, with a line in the log, without ENet.</summary>
    public bool Start(string listenAddress, int port, bool freePortWhenTaken = false)
    {
        host = ChatServer.OpenHost(
            logger,
            "token push server",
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
        presence.Changed += OnPresenceChanged;
        thread = new Thread(Serve) { IsBackground = true, Name = "token push server" };
        thread.Start();
        store.Start();
        return true;
    }

    public void Stop()
    {
        if (!running)
            return;
        presence.Changed -= OnPresenceChanged;
        running = false;
        store.Stop();
        thread?.Join();
    }

    public void Dispose() => Stop();

    /// <summary>
    /// Tells every link of <paramref name="to"/> what <paramref name="from"/> just did to their relation, after the
    /// store holds it; both sides' registrations are read again, and new friends hear each other's presence.
    /// </summary>
    public void Relationship(string to, string from, byte action)
    {
        if (!running)
            return;
        store.Post(() =>
        {
            Push(to, new ENetMsg.FriendRelationshipResponse { fromId = Number(from), action = action });
            Reregister(to, from, befriended: action == ENetMsg.FriendRelationshipResponse.ACCEPT);
            Reregister(from, to, befriended: action == ENetMsg.FriendRelationshipResponse.ACCEPT);
        });
    }

    private void OnPresenceChanged(string accountId, PresenceChange change) =>
        store.Post(() => PushStatus(accountId, change, watchers.GetValueOrDefault(accountId)));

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
        if (bytes.Length > ChatServerProtocol.MaxPacketBytes)
        {
            Close(link, $"sent a packet of {bytes.Length} bytes");
            return;
        }
        if (link.AccountId is null)
        {
            if (channel == ChannelId.AUTH)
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
                case ChannelId.REGISTER:
                    var register = default(ENetMsg.RegisterRequest);
                    register.Deserialize(bits);
                    Register(link, register);
                    break;
                case ChannelId.FRIEND_SEND_TEXT_CHAT:
                    var send = default(ENetMsg.FriendSendTextChatRequest);
                    send.Deserialize(bits);
                    SendText(link, send);
                    break;
                default:
                    logger.LogInformation(
                        "A token push link of {Account} sent on channel {Channel}; ignored",
                        link.AccountId,
                        channel
                    );
                    break;
            }
        }
        catch (InvalidDataException reason)
        {
            logger.LogInformation(
                "A token push packet of {Account} does not read: {Reason}",
                link.AccountId,
                reason.Message
            );
        }
    }

    private void Authenticate(Link link, ReadOnlySpan<byte> bytes)
    {
        var auth = default(ENetMsg.AuthRequest);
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
        if (!sessions.TryVerify(auth.token, out var accountId))
        {
            Close(link, "sent a session token that is forged or expired");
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
        logger.LogInformation("A token push link of {Account} is up", accountId);
        presence.Linked(accountId);
        foreach (var (channel, held) in link.Held)
            Receive(link, channel, held);
        link.Held.Clear();
    }

    /// <summary>Takes a registration in the link's own name; its friends are the store's.</summary>
    private void Register(Link link, ENetMsg.RegisterRequest request)
    {
        if (request.playerId != link.Number)
        {
            Close(link, $"registered as {request.playerId:X}, not as its own account");
            return;
        }
        var account = link.AccountId!;
        store.With(
            db => db.FriendIdsAsync(account, CancellationToken.None),
            friends =>
            {
                if (link.Closed)
                    return;
                Watch(link, friends);
                var stated = request.friends ?? [];
                var strangers = stated.Count(id => !link.Friends.Contains(Text(id)));
                if (strangers > 0)
                    logger.LogInformation(
                        "{Account} registered {Count} ids that are no friends of his; left out",
                        account,
                        strangers
                    );
            }
        );
    }

    /// <summary>Reads an account's friends again for each of its registered links.</summary>
    private void Reregister(string accountId, string other, bool befriended)
    {
        if (!byAccount.TryGetValue(accountId, out var own))
            return;
        store.With(
            db => db.FriendIdsAsync(accountId, CancellationToken.None),
            friends =>
            {
                foreach (var link in own.ToArray())
                    if (link.Registered && !link.Closed)
                        Watch(link, friends);
                // A new friend's presence is news to the one who had not seen it.
                if (befriended && presence.IsOnline(other) && byAccount.TryGetValue(accountId, out var now))
                    PushStatus(other, PresenceChange.Status | PresenceChange.Room, now);
            }
        );
    }

    private void Watch(Link link, List<string> friends)
    {
        Unwatch(link);
        link.Friends = new HashSet<string>(friends, StringComparer.Ordinal);
        link.Registered = true;
        foreach (var friend in link.Friends)
        {
            if (!watchers.TryGetValue(friend, out var set))
                watchers[friend] = set = [];
            set.Add(link);
        }
    }

    private void Unwatch(Link link)
    {
        foreach (var friend in link.Friends)
            if (watchers.TryGetValue(friend, out var set))
            {
                set.Remove(link);
                if (set.Count == 0)
                    watchers.Remove(friend);
            }
        link.Friends.Clear();
        link.Registered = false;
    }

    private void SendText(Link link, ENetMsg.FriendSendTextChatRequest request)
    {
        var account = link.AccountId!;
        var text = request.content;
        if (string.IsNullOrWhiteSpace(text) || request.toId == link.Number)
            return;
        if (!TakeToken(link))
        {
            logger.LogInformation("{Account} sends faster than the chat allows; a message is dropped", account);
            return;
        }
        var recipient = Text(request.toId);
        store.With(
            db => db.KeepMessageAsync(account, recipient, text, CancellationToken.None),
            kept =>
            {
                if (kept is null)
                    logger.LogInformation("{Account} wrote to {Other}, who is no friend; dropped", account, recipient);
                else
                    Push(
                        recipient,
                        new ENetMsg.FriendSendTextChatResponse { fromId = link.Number, content = kept.Text }
                    );
            }
        );
    }

    private void PushStatus(string accountId, PresenceChange change, IEnumerable<Link>? to)
    {
        if (to is null)
            return;
        var message = new ENetMsg.FriendStatusChangeResponse
        {
            friendId = Number(accountId),
            status = presence.IsOnline(accountId) ? (byte)1 : (byte)0,
            roomId = presence.RoomOf(accountId),
            mask = (byte)change,
        };
        var length = Write(message);
        foreach (var link in to)
            if (!link.Closed && link.Friends.Contains(accountId))
                Enet.Send(link.Peer, ChannelId.FRIEND_STATUS_CHANGE, packet.AsSpan(0, length), reliable: true);
    }

    private void Push(string accountId, ENetMsg.FriendRelationshipResponse message) =>
        Push(accountId, ChannelId.FRIEND_RELATIONSHIP_UPDATE, Write(message));

    private void Push(string accountId, ENetMsg.FriendSendTextChatResponse message) =>
        Push(accountId, ChannelId.FRIEND_SEND_TEXT_CHAT, Write(message));

    private void Push(string accountId, byte channel, int length)
    {
        if (!byAccount.TryGetValue(accountId, out var own))
            return;
        foreach (var link in own)
            Enet.Send(link.Peer, channel, packet.AsSpan(0, length), reliable: true);
    }

    private int Write<T>(T message)
        where T : INetMsg
    {
        bits.Clear();
        message.Serialize(bits);
        return bits.ToArray(packet);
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
        logger.LogInformation(
            "A token push link of {Account} is closed: it {Why}",
            link.AccountId ?? "(unproven)",
            why
        );
        Enet.enet_peer_disconnect_now(link.Peer, 0);
        Forget(link, null);
    }

    private void Forget(Link link, string? how)
    {
        if (link.Closed)
            return;
        link.Closed = true;
        links.Remove(link.Peer);
        Unwatch(link);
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
            logger.LogInformation("A token push link of {Account} {How}", account, how);
    }

    private static ulong Number(string accountId) =>
        ulong.Parse(accountId, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    private static string Text(ulong number) => number.ToString("X", CultureInfo.InvariantCulture);
}
