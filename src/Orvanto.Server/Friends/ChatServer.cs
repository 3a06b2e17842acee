/*
 * Passes chat messages, presence keep-alives and relationship pushes between linked players. The
 * base class owns the sockets, the proof of account and the serving loop; it hands each packet of
 * a proved link to Dispatch, which decodes it and calls Register, Subscribe or Send. Requests that
 * depend on friendships go to the store thread first, and their second lambda continues on the
 * serving thread once the answer is in. Listening is recorded twice, in each link's Subs and in
 * listeners, and the two must change together. Deliver looks up listeners and sends to the links
 * it finds there.
 */
using System.Text.Json;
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
public sealed class ChatServer : EnetLinkServer<ChatServer.Link>
{
    private readonly ChatTokens tokens;
    /// <summary>
    /// The links listening on each channel, the reverse of Link.Subs. It has no lock because
    /// packets, store answers and closing links are all handled on the serving thread.
    /// </summary>
    private readonly Dictionary<MessageChannel, HashSet<Link>> listeners = [];

    /// <summary>
    /// The base constructor runs before tokens is set, so it must not call TryProve; no packet is
    /// served until Start.
    /// </summary>
    public ChatServer(
        IServiceProvider services,
        ChatTokens tokens,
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
            "chat server",
            "chat link",
            ChannelId.AUTH_CHANNEL,
            ChannelId.MAX_CHANNEL
        ) => this.tokens = tokens;

    /// <summary>A chat link: the channels it listens on.</summary>
    public sealed class Link(IntPtr peer, DateTimeOffset opened) : EnetLink(peer, opened)
    {
        public readonly HashSet<MessageChannel> Subs = [];
    }

    private protected override Link NewLink(IntPtr peer, DateTimeOffset opened) => new(peer, opened);

    /// <summary>
    /// A packet that does not decode throws InvalidDataException, which the base class catches to
    /// close the link. The refusal completes the log sentence "is closed: it ..." and is read only
    /// when this returns false.
    /// </summary>
    private protected override bool TryProve(BitBuffer proof, out string accountId, out string refusal)
    {
        var auth = default(EnetMsg.AuthRequest);
        auth.Deserialize(proof);
        refusal = "sent a chat token that is forged or expired";
        return tokens.TryVerify(auth.token, out accountId);
    }

    /// <summary>
    /// The packet is already in bits. Each case decodes it before calling its handler, since Send
    /// can lead to Deliver, which clears and refills the same buffer. A packet that fails to decode
    /// is logged by the base class and the link stays open.
    /// </summary>
    private protected override void Dispatch(Link link, byte channel)
    {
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
            // A second proof from a link that is already proved also ends here and changes
            // nothing.
            default:
                Ignored(link, channel);
                break;
        }
    }

    /// <summary>
    /// Must take the link out of listeners, or Deliver would go on sending to a peer that is
    /// disconnected.
    /// </summary>
    private protected override void Forgotten(Link link) => Unlisten(link, all: true);

    /// <summary>The whole listening set, taken only where it is the player's own inbox or a friend's presence.</summary>
    private void Register(Link link, EnetMsg.RegisterRequest request)
    {
        if (request.mineId != link.Number)
        {
            Close(link, $"registered as {request.mineId:X}, not as its own account");
            return;
        }
        var wanted = request.subs ?? [];
        // The old set stays in force until the store has answered; then it is replaced in one step
        // on the serving thread, so no message is delivered between the clearing and the
        // refilling.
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
        // Removals wait for the store's answer too, and they run before the additions: a channel
        // named in both unSubs and subs ends up listened to, provided it is allowed.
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

    /// <summary>
    /// Passes on those wanted channels the link may hear. A channel that fails the check is logged
    /// and left out, and the rest of the request still goes ahead.
    /// </summary>
    private void Allowed(Link link, List<MessageChannel> wanted, Action<List<MessageChannel>> then)
    {
        var account = link.AccountId!;
        store.With(
            db => db.FriendIdsAsync(account, CancellationToken.None),
            friends =>
            {
                // The link may have closed while the store was reading. Its cleanup has already
                // run, so listening now would leave it in listeners with nothing to remove it.
                if (link.Closed)
                    return;
                // The store gives ids as hexadecimal text, while channels carry numbers; Number
                // converts them, "FF" to 255.
                var friendNumbers = new HashSet<ulong>(friends.Select(Number));
                var allowed = new List<MessageChannel>();
                foreach (var channel in wanted)
                {
                    // Two cases pass: direct messages addressed to this link's own number, and
                    // status updates of a number among its friends.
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

    /// <summary>
    /// Checks what can be checked at once, then leaves the friendship questions to the store. Most
    /// refusals are silent to the sender, who gets no reply either way.
    /// </summary>
    private void Send(Link link, EnetMsg.MessageSendRequest request)
    {
        var target = request.channel.target;
        if (target.type != MessageTargetType.USER)
            return;
        var account = link.AccountId!;
        // The empty content means that whatever text the client put in a keep-alive is not passed
        // on.
        if (request.channel.channelId == MessageChannelId.UPDATE_STATUS)
        {
            // A keep-alive goes only on the sender's own presence channel, and may be lost like any later one.
            if (target.id == link.Number && request.command == UpdateStatusCmd.KEEP_ALIVE)
                Deliver(link, request.channel, request.command, "", reliable: false);
            return;
        }
        if (request.channel.channelId != MessageChannelId.DIRECT_MESSAGE || target.id == link.Number)
            return;
        // Taken before any store work, so a flood is stopped before it reaches the database. Chat
        // messages and relationship pushes share the one bucket, and a blank text costs a token as
        // well.
        if (!TakeToken(link))
        {
            logger.LogInformation("{Account} sends faster than the chat allows; a message is dropped", account);
            return;
        }
        var recipient = Text(target.id);
        var channel = request.channel;
        switch (request.command)
        {
            case DirectMessageCmd.DIRECT_CHAT:
                var text = request.content;
                if (string.IsNullOrWhiteSpace(text))
                    return;
                // The message is delivered only after the store has kept it, and with the text the
                // store returned. If the sender's link closes meanwhile the message still goes
                // out, as Deliver needs only its Number.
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
                // Content that is not valid JSON and the JSON literal null both end as a null
                // update and are dropped.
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
                // The recipient comes first because the relation is wanted from the recipient's
                // side.
                store.With(
                    db => db.RelationAsync(recipient, account, CancellationToken.None),
                    relation =>
                    {
                        // After A asks B, B's side holds REQUESTED, so A's ADD passes while an
                        // ACCEPT is dropped. For an ending, a missing relation proves nothing,
                        // since strangers have none either; the recent parting must be on record
                        // as well.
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

    /// <summary>
    /// Writes a fresh object holding just the checked number, so other fields the sender put in the
    /// JSON do not reach the recipient.
    /// </summary>
    private static string Json(int update) =>
        JsonSerializer.Serialize(new RelationshipUpdate { update = update }, WireJson.Default.RelationshipUpdate);

    /// <summary>
    /// Encodes the message once and sends the same bytes to each listener. It must run on the
    /// serving thread, because bits, packet and listeners are shared without a lock.
    /// </summary>
    private void Deliver(Link sender, MessageChannel channel, byte command, string content, bool reliable)
    {
        // Nobody is listening, whether the channel has no set or an empty one; the message is not
        // queued for later.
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
        // The buffer is reused and may hold the tail of a longer, earlier message, so only the
        // first length bytes are sent.
        var length = bits.ToArray(packet);
        foreach (var listener in set)
            Enet.Send(listener.Peer, ChannelId.RECEIVE_MESSAGE, packet.AsSpan(0, length), reliable);
    }

    private void Listen(Link link, MessageChannel channel)
    {
        // A channel already in Subs is in listeners too, so a duplicate in a request does nothing.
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
                // Empty sets are removed so that the dictionary does not keep a key for each
                // channel of links long gone.
                if (set.Count == 0)
                    listeners.Remove(channel);
            }
        // Cleared after the loop, because changing the set while it is enumerated would throw.
        link.Subs.Clear();
    }
}
