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
public sealed class TokenPushServer : EnetLinkServer<TokenPushServer.Link>
{
    private readonly TokenFriendSessions sessions;

    /// <summary>For each account, the registered links of its friends: who hears of its presence.</summary>
    private readonly Dictionary<string, HashSet<Link>> watchers = new(StringComparer.Ordinal);

    public TokenPushServer(
        IServiceProvider services,
        TokenFriendSessions sessions,
        FriendPresence presence,
        FriendBounds bounds,
        ILogger logger,
        TimeProvider clock
    )
        : base(
            services,
            presence,
            bounds,
            logger,
            clock,
            "token push server",
            "token push link",
            ChannelId.AUTH,
            ChannelId.MAX_CHANNEL
        ) => this.sessions = sessions;

    /// <summary>A push link: the friends whose presence it hears once registered.</summary>
    public sealed class Link(IntPtr peer, DateTimeOffset opened) : EnetLink(peer, opened)
    {
        public HashSet<string> Friends = new(StringComparer.Ordinal);
        public bool Registered;
    }

    private protected override Link NewLink(IntPtr peer, DateTimeOffset opened) => new(peer, opened);

    private protected override void Starting() => presence.Changed += OnPresenceChanged;

    private protected override void Stopping() => presence.Changed -= OnPresenceChanged;

    /// <summary>
    /// Tells every link of <paramref name="to"/> what <paramref name="from"/> just did to their relation, after the
    /// store holds it; both sides' registrations are read again, and new friends hear each other's presence.
    /// </summary>
    public void Relationship(string to, string from, byte action)
    {
        if (!Running)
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

    private protected override bool TryProve(BitBuffer proof, out string accountId, out string refusal)
    {
        var auth = default(ENetMsg.AuthRequest);
        auth.Deserialize(proof);
        refusal = "sent a session token that is forged or expired";
        return sessions.TryVerify(auth.token, out accountId);
    }

    private protected override void Dispatch(Link link, byte channel)
    {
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
                Ignored(link, channel);
                break;
        }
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
        var own = LinksOf(accountId);
        if (own.Count == 0)
            return;
        store.With(
            db => db.FriendIdsAsync(accountId, CancellationToken.None),
            friends =>
            {
                foreach (var link in own.ToArray())
                    if (link.Registered && !link.Closed)
                        Watch(link, friends);
                // A new friend's presence is news to the one who had not seen it.
                if (befriended && presence.IsOnline(other) && LinksOf(accountId) is { Count: > 0 } now)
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
        var own = LinksOf(accountId);
        if (own.Count == 0)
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

    private protected override void Forgotten(Link link) => Unwatch(link);
}
