/*
 * Relays friend messages and notices live over WebSockets. HandleAsync checks the handshake, then
 * runs two loops for the connection: ReadAsync takes packets in, PingAsync watches that the other
 * end answers. A session enters byAccount only when it joins the namespace, and EmitAsync finds
 * its targets there. Incoming binary events go through Dispatch to a relay that checks them
 * against FriendService before emitting, while presence changes go from OnPresenceChanged to the
 * friends' sockets. SendText and EmitAsync share the session's SendLock, since several tasks write
 * to the same socket.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using Orvanto.Server.Backend;
using Orvanto.Server.Hosting;
using Events = Orvanto.Protocol.Chat.SocketIoFriendEvents;

namespace Orvanto.Server.Friends;

/// <summary>
/// The Socket.IO friend service: a small Engine.IO 4 / Socket.IO 5 endpoint over WebSockets alone, on the default
/// namespace. The bearer token in the handshake's query proves the account (it is never logged). A player's
/// sockets hear, as binary events named after his account, the direct messages his friends send (kept first,
/// rate-limited, the sender and time stamped here), the relationship notices that match the store, and his
/// friends' coming and going; a notice of presence is the server's own, never a client's.
/// </summary>
public sealed class SocketIoServer(
    FriendPresence presence,
    FriendBounds bounds,
    IServiceScopeFactory scopes,
    ILogger<SocketIoServer> logger,
    TimeProvider clock
) : IDisposable
{
    public static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(25);
    public static readonly TimeSpan PingTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The sessions of each account, as the keys of an inner dictionary whose values mean nothing.
    /// Leave keeps an emptied inner dictionary in place, because removing it could lose a session
    /// that Join is just adding; so finding an account here does not prove that a socket is open.
    /// </summary>
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<Session, byte>> byAccount = new(
        StringComparer.Ordinal
    );
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Zero until the first handshake; an int because Interlocked.Exchange works on it.
    /// </summary>
    private int subscribed;

    /// <summary>
    /// State of one connection. Tokens and Refilled belong to TakeToken, under a lock on the
    /// session; LastPong is written by the reading loop and read by PingAsync. It starts at the
    /// opening time, and the token bucket starts full.
    /// </summary>
    private sealed class Session(WebSocket socket, string account, double burst, DateTimeOffset opened)
    {
        public readonly WebSocket Socket = socket;
        public readonly string Account = account;
        public readonly string Sid = Guid.NewGuid().ToString("N");
        /// <summary>
        /// A WebSocket allows one outstanding send at a time. The lock also keeps a binary event's
        /// text header and its attachment together, so that no ping or other event falls between
        /// them.
        /// </summary>
        public readonly SemaphoreSlim SendLock = new(1, 1);
        public double Tokens = burst;
        public DateTimeOffset Refilled = opened;
        public DateTimeOffset LastPong = opened;
    }

    /// <summary>One WebSocket connection from its handshake to its end.</summary>
    public async Task HandleAsync(HttpContext c)
    {
        // Exchange returns the old value, so only the first connection sees 0 and subscribes; a
        // second subscription would double every presence notice. The flag stays set after Stop,
        // so later calls do not subscribe again.
        if (Interlocked.Exchange(ref subscribed, 1) == 0)
            presence.Changed += OnPresenceChanged;
        var query = c.Request.Query;
        // All refusals come before the WebSocket is accepted, because after the upgrade an HTTP
        // status and body can no longer be sent.
        if (query["EIO"] != "4")
        {
            await Refuse(c, StatusCodes.Status400BadRequest, 5, "Unsupported protocol version");
            return;
        }
        if (query["transport"] != "websocket" || !c.WebSockets.IsWebSocketRequest)
        {
            await Refuse(c, StatusCodes.Status400BadRequest, 0, "Transport unknown");
            return;
        }
        var tokens = c.RequestServices.GetRequiredService<BackendTokens>();
        if (!tokens.TryVerify(query[Events.TokenParameter].ToString(), out var account))
        {
            logger.LogInformation("A Socket.IO handshake without a valid bearer token is refused");
            await Refuse(c, StatusCodes.Status403Forbidden, 4, "Forbidden");
            return;
        }
        using var socket = await c.WebSockets.AcceptWebSocketAsync();
        var session = new Session(socket, account, bounds.MessageBurst, clock.GetUtcNow());
        // Either the request's abort or the server's stop ends both the reading and the ping loop.
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(c.RequestAborted, stopping.Token);
        var joined = false;
        try
        {
            // The Engine.IO open packet: type 0, then JSON with the times in milliseconds, here
            // 25000 and 20000. The announced maxPayload is the size of ReadAsync's buffer, so the
            // two must change together.
            await SendText(
                session,
                $"0{{\"sid\":\"{session.Sid}\",\"upgrades\":[],\"pingInterval\":{(int)PingInterval.TotalMilliseconds},"
                    + $"\"pingTimeout\":{(int)PingTimeout.TotalMilliseconds},\"maxPayload\":{ChatServerProtocol.MaxPacketBytes}}}"
            );
            // Started but not awaited, so that pings run beside the reading loop.
            var pings = PingAsync(session, ended.Token);
            joined = await ReadAsync(session, ended.Token);
            // Wakes the ping loop from its delay; without it the await below could last until the
            // next ping failed. Awaiting it keeps the loop from using the socket after its
            // disposal.
            ended.Cancel();
            await pings;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The other end went, or the server stops.
        }
        finally
        {
            if (Leave(session) && joined)
            {
                presence.Unlinked(account);
                logger.LogInformation("A Socket.IO link of {Account} is gone", account);
            }
        }
    }

    /// <summary>Every socket hears the server go rather than waiting for its ping to fail.</summary>
    public void Stop()
    {
        // Unsubscribing first stops new presence notices. The close frames then get up to a second
        // together, and only afterwards are the loops cancelled: cancelling a pending receive
        // aborts its socket, and the client would not see an orderly close.
        presence.Changed -= OnPresenceChanged;
        var closing = byAccount.Values.SelectMany(own => own.Keys).Select(CloseAsync).ToArray();
        Task.WaitAll(closing, TimeSpan.FromSeconds(1));
        stopping.Cancel();
    }

    public void Dispose()
    {
        Stop();
        stopping.Dispose();
    }

    /// <summary>
    /// Writes an Engine.IO error as JSON. The message is inserted without escaping, so callers must
    /// pass plain text without quotes or backslashes.
    /// </summary>
    private static Task Refuse(HttpContext c, int status, int code, string message)
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = "application/json";
        return c.Response.WriteAsync($"{{\"code\":{code},\"message\":\"{message}\"}}");
    }

    /// <summary>Reads packets until the socket closes; true when it had joined the namespace.</summary>
    private async Task<bool> ReadAsync(Session session, CancellationToken cancel)
    {
        // One buffer serves the whole connection, and each message overwrites the last; whatever
        // outlives a turn of the loop must be copied.
        var buffer = new byte[ChatServerProtocol.MaxPacketBytes];
        var joined = false;
        string? pendingEvent = null; // a binary event whose attachment is the next frame
        while (session.Socket.State == WebSocketState.Open)
        {
            var (type, length) = await ReceiveAsync(session.Socket, buffer, cancel);
            if (type == WebSocketMessageType.Close)
                break;
            // The rest of an oversized message is still unread, so reading cannot go on at a
            // message boundary; the connection ends instead.
            if (length < 0)
            {
                logger.LogInformation("A Socket.IO link of {Account} sent a frame too long; closed", session.Account);
                break;
            }
            if (type == WebSocketMessageType.Binary)
            {
                // A binary frame counts only after a header that named its event, and only once
                // the namespace is joined. The payload is copied because the relay may still run
                // while the buffer receives the next message.
                if (pendingEvent is { } name && joined)
                    Dispatch(session, name, buffer.AsSpan(0, length).ToArray());
                // A header covers one attachment, so a second binary frame without a new header is
                // dropped.
                pendingEvent = null;
                continue;
            }
            var text = Encoding.UTF8.GetString(buffer, 0, length);
            // Keeps the index below in range for an empty text frame.
            if (text.Length == 0)
                continue;
            // The first character is the Engine.IO packet type; for type 4, a message, the second
            // is the Socket.IO type. Types without a case are ignored and the connection stays
            // open.
            switch (text[0])
            {
                case '1': // close
                    return joined;
                case '2': // a client's ping, which this version does not send; answered all the same
                    await SendText(session, "3");
                    break;
                case '3':
                    session.LastPong = clock.GetUtcNow();
                    break;
                case '4' when text.Length > 1:
                    switch (text[1])
                    {
                        // A repeated connect packet matches no case and is ignored, so one session
                        // cannot link its account twice.
                        case '0' when !joined:
                            joined = true;
                            // The session is registered before the acknowledgement goes out, so a
                            // client that has read it is already reachable for events.
                            Join(session);
                            await SendText(session, "40{\"sid\":\"" + session.Sid + "\"}");
                            break;
                        case '1':
                            return joined;
                        case '5':
                            // Remembers the name until the binary frame arrives; text frames in
                            // between, such as a pong, leave it standing. A header that does not
                            // read sets null, and its attachment is then dropped.
                            pendingEvent = BinaryEventName(text);
                            break;
                        case '2':
                            logger.LogInformation(
                                "A Socket.IO link of {Account} sent an event without its binary payload; ignored",
                                session.Account
                            );
                            break;
                    }
                    break;
            }
        }
        return joined;
    }

    /// <summary>A whole message into the buffer: its length, or -1 when it does not fit.</summary>
    private static async Task<(WebSocketMessageType Type, int Length)> ReceiveAsync(
        WebSocket socket,
        byte[] buffer,
        CancellationToken cancel
    )
    {
        var length = 0;
        while (true)
        {
            // Reached with a full buffer only when the message has not ended, as a message that
            // fits exactly returns below with its last part.
            if (length == buffer.Length)
                return (WebSocketMessageType.Binary, -1);
            var part = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
            if (part.MessageType == WebSocketMessageType.Close)
                return (WebSocketMessageType.Close, 0);
            // A message may come in several parts; each is received behind the ones before it.
            length += part.Count;
            if (part.EndOfMessage)
                return (part.MessageType, length);
        }
    }

    /// <summary>
    /// The event name of "45N-[name,{placeholder}]" on the default namespace with one attachment; null for
    /// anything else (another namespace, an acknowledgement id, several attachments), which is not served.
    /// </summary>
    private static string? BinaryEventName(string packet)
    {
        // For 451-["x",{"_placeholder":true,"num":0}] the dash is at index 3, the text between
        // index 2 and the dash is "1", and "x" is returned. 452-[...] fails on the count,
        // 451-/other,[...] on the character after the dash, which is also where an acknowledgement
        // id would stand.
        var dash = packet.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || packet.AsSpan(2, dash - 2) is not "1" || dash + 1 >= packet.Length || packet[dash + 1] != '[')
            return null;
        try
        {
            using var json = JsonDocument.Parse(packet.AsMemory(dash + 1));
            var items = json.RootElement;
            // The check for '[' above makes the root an array, so its length can be asked for;
            // exactly a name and one placeholder are accepted.
            return items.GetArrayLength() == 2 && items[0].ValueKind == JsonValueKind.String
                ? items[0].GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// One round lasts 45 seconds: 25 of waiting, a ping, then 20 for the answer. The delays run on
    /// the injected clock, so a test clock can drive them.
    /// </summary>
    private async Task PingAsync(Session session, CancellationToken cancel)
    {
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                await Task.Delay(PingInterval, clock, cancel);
                // Taken before the send, so that even an immediate pong is not older than it. With
                // a ping at second 25, a pong at 25.1 passes the check at 45; a link whose last
                // pong is from an earlier round fails it.
                var asked = clock.GetUtcNow();
                await SendText(session, "2");
                await Task.Delay(PingTimeout, clock, cancel);
                if (session.LastPong < asked)
                {
                    logger.LogInformation("A Socket.IO link of {Account} stopped answering; closed", session.Account);
                    // A peer that stopped answering would not complete a close handshake either;
                    // the abort makes the receive pending in ReadAsync fail.
                    session.Socket.Abort();
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The socket ended.
        }
        catch (WebSocketException)
        {
            // The socket ended while a ping went out.
        }
    }

    /// <summary>
    /// Sends the close frame without waiting for the peer's reply. It takes no cancellation token;
    /// Stop limits the wait.
    /// </summary>
    private static async Task CloseAsync(Session session)
    {
        try
        {
            // The transport closes, not the namespace: the client comes back once a server answers again.
            await session.Socket.CloseOutputAsync(
                WebSocketCloseStatus.EndpointUnavailable,
                "the server stops",
                default
            );
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // Gone already.
        }
    }

    /// <summary>
    /// Registers before linking, so that a presence event raised by the link already finds this
    /// session.
    /// </summary>
    private void Join(Session session)
    {
        byAccount.GetOrAdd(session.Account, _ => new ConcurrentDictionary<Session, byte>())[session] = 0;
        presence.Linked(session.Account);
        logger.LogInformation("A Socket.IO link of {Account} is up", session.Account);
    }

    /// <summary>Takes the session out; true when it was in.</summary>
    private bool Leave(Session session) =>
        byAccount.TryGetValue(session.Account, out var own) && own.TryRemove(session, out _);

    /// <summary>
    /// Starts the relay without awaiting it, so a slow store query does not hold up pongs and later
    /// packets on this connection. Guarded logs what fails, as nobody else observes the task.
    /// </summary>
    private void Dispatch(Session session, string name, byte[] payload)
    {
        switch (name)
        {
            case Events.Message:
                _ = Guarded(RelayMessageAsync(session, payload));
                break;
            case Events.Noti:
                _ = Guarded(RelayNoticeAsync(session, payload));
                break;
            default:
                logger.LogInformation(
                    "A Socket.IO link of {Account} emitted an event this service does not read; ignored",
                    session.Account
                );
                break;
        }
    }

    private async Task Guarded(Task work)
    {
        try
        {
            await work;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            logger.LogError(e, "A Socket.IO event could not be served");
        }
    }

    /// <summary>A direct message goes to a friend only, kept first; the server stamps its sender and time.</summary>
    private async Task RelayMessageAsync(Session session, byte[] payload)
    {
        var account = session.Account;
        // Reading and validating the recipient come first; a message that fails here, is blank or
        // goes to the sender himself costs no token.
        if (!IOChatMessage.TryReadSent(payload, out var to, out var text) || !AccountIds.IsValid(to))
        {
            logger.LogInformation("A Socket.IO message of {Account} does not read; dropped", account);
            return;
        }
        if (string.IsNullOrWhiteSpace(text) || to == account)
            return;
        // Taken before the store is touched, so a message to somebody who is no friend also uses
        // up the allowance.
        if (!TakeToken(session))
        {
            logger.LogInformation("{Account} sends faster than the chat allows; a message is dropped", account);
            return;
        }
        await using var scope = scopes.CreateAsyncScope();
        var store = scope.ServiceProvider.GetRequiredService<FriendService>();
        // Runs without cancellation, so a sender who disconnects right after sending does not
        // interrupt the write. Null means that the pair has no accepted friendship.
        var kept = await store.KeepMessageAsync(account, to, text, CancellationToken.None);
        if (kept is null)
        {
            logger.LogInformation("{Account} wrote to {Other}, who is no friend; dropped", account, to);
            return;
        }
        // Built from the stored record, so the live message carries the same text and time as the
        // conversation read later. It goes to the recipient's sockets only; without an open one,
        // EmitAsync does nothing and the message waits in the store.
        var message = new IOChatMessage
        {
            channel = to,
            sender = account,
            content = kept.Text,
            time = kept.SentMs,
        };
        if (message.TrySerializeReceived(out var bytes))
            await EmitAsync(to, Events.PrivatePrefix + to, bytes);
    }

    /// <summary>A relationship notice goes on only when the store holds what it says; presence is the server's.</summary>
    private async Task RelayNoticeAsync(Session session, byte[] payload)
    {
        var account = session.Account;
        if (!IONotiMessage.TryReadSent(payload, out var to, out var type) || !AccountIds.IsValid(to))
        {
            logger.LogInformation("A Socket.IO notice of {Account} does not read; dropped", account);
            return;
        }
        // Keeps a client from announcing a presence state in its own name; those notices start in
        // TellFriendsAsync.
        if (Array.IndexOf(IONotiMessage.FriendTypes, type) < 0)
        {
            logger.LogInformation(
                "{Account} sent a notice of '{Type}', which only the server sends; dropped",
                account,
                type
            );
            return;
        }
        if (!TakeToken(session))
            return;
        await using var scope = scopes.CreateAsyncScope();
        // Asked from the recipient's side: when the sender has made the request, the recipient's
        // relation reads REQUESTED, while the sender's own would read WAIT_FOR_ACCEPT.
        var relation = await scope
            .ServiceProvider.GetRequiredService<FriendService>()
            .RelationAsync(to, account, CancellationToken.None);
        // The last arm covers the remaining friend types, where the relation must be gone. A
        // missing row alone would also fit two strangers, so presence must remember that this pair
        // parted recently.
        var holds = type switch
        {
            IOFriendNotiMessage.ActionType.FRIEND_REQUEST => relation == FriendRelationStatus.REQUESTED,
            IOFriendNotiMessage.ActionType.FRIEND_ACCEPT => relation == FriendRelationStatus.FRIEND,
            _ => relation is null && presence.RecentlyParted(account, to),
        };
        if (!holds)
        {
            logger.LogInformation("{Account} sent a notice the store does not hold; dropped", account);
            return;
        }
        await EmitNoticeAsync(account, to, type);
    }

    private void OnPresenceChanged(string accountId, PresenceChange change)
    {
        // Tests the flag, as a change may carry several; one without Status, which leaves coming
        // and going untouched, is not told here.
        if ((change & PresenceChange.Status) != 0 && !byAccount.IsEmpty)
            _ = Guarded(TellFriendsAsync(accountId));
    }

    /// <summary>Tells the friends with a socket open that the account came or went.</summary>
    private async Task TellFriendsAsync(string accountId)
    {
        // Read when the notice is made, not carried by the event, so quick changes one after
        // another report the state found at this moment.
        var type = presence.IsOnline(accountId)
            ? IOStateNotiMessage.State.ONLINE_STATE
            : IOStateNotiMessage.State.OFFLINE_STATE;
        await using var scope = scopes.CreateAsyncScope();
        var friends = await scope
            .ServiceProvider.GetRequiredService<FriendService>()
            .FriendIdsAsync(accountId, CancellationToken.None);
        foreach (var friend in friends)
            if (byAccount.TryGetValue(friend, out var own) && !own.IsEmpty)
                await EmitNoticeAsync(accountId, friend, type);
    }

    /// <summary>
    /// The time is the server's, and the event name carries the recipient's account, which is also
    /// what selects the sockets.
    /// </summary>
    private Task EmitNoticeAsync(string from, string to, string type) =>
        EmitAsync(
            to,
            Events.NotiPrefix + to,
            new IONotiMessage
            {
                type = type,
                from = from,
                to = to,
                time = clock.GetUtcNow().ToUnixTimeMilliseconds(),
            }.SerializeReceived()
        );

    /// <summary>A binary event to every socket of the account, and to no other.</summary>
    private async Task EmitAsync(string account, string name, byte[] payload)
    {
        // An account that never joined has no entry, and the event is dropped without an error.
        if (!byAccount.TryGetValue(account, out var own))
            return;
        // The names are the service's own, letters, digits and underscores, with nothing to escape.
        var header = "451-[\"" + name + "\",{\"_placeholder\":true,\"num\":0}]";
        // Keys is a snapshot, so sessions may join or leave during the loop; one that left may
        // still be tried, and its failed send is caught below.
        foreach (var session in own.Keys)
        {
            await session.SendLock.WaitAsync();
            try
            {
                await session.Socket.SendAsync(
                    Encoding.UTF8.GetBytes(header),
                    WebSocketMessageType.Text,
                    true,
                    default
                );
                // Must follow its header under the same hold of the lock, because the receiver
                // takes the next binary frame as the attachment.
                await session.Socket.SendAsync(payload, WebSocketMessageType.Binary, true, default);
            }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException)
            {
                // That socket is going; the others still hear it.
            }
            finally
            {
                session.SendLock.Release();
            }
        }
    }

    /// <summary>
    /// Unlike EmitAsync, it lets a failed send reach its caller, where the failure ends the
    /// connection's loop.
    /// </summary>
    private static async Task SendText(Session session, string text)
    {
        await session.SendLock.WaitAsync();
        try
        {
            await session.Socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, default);
        }
        finally
        {
            session.SendLock.Release();
        }
    }

    /// <summary>
    /// A token bucket: time since the last look adds tokens up to the burst, and an accepted event
    /// takes one. With a burst of 5 and 1 token a second, 0.5 tokens become 1.3 after 0.8 seconds;
    /// one is taken and 0.3 stay. The burst must be at least 1, or nothing would pass.
    /// </summary>
    private bool TakeToken(Session session)
    {
        lock (session)
        {
            var now = clock.GetUtcNow();
            session.Tokens = Math.Min(
                bounds.MessageBurst,
                session.Tokens + (now - session.Refilled).TotalSeconds * bounds.MessagesPerSecond
            );
            // Moved forward on a refusal too; the time already counted is kept as a fraction in
            // Tokens, so nothing is lost or counted twice.
            session.Refilled = now;
            if (session.Tokens < 1)
                return false;
            session.Tokens -= 1;
            return true;
        }
    }
}
