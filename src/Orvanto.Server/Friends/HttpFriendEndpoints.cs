/*
 * Lets a client follow its friends by polling over HTTP, with the session state held in memory.
 * ConnectAsync turns a verified bearer token into a session token; the other routes go through
 * Session, which reads the body, proves the account from the token in it, charges the call budget
 * and touches the session before the handler runs. Handlers use FriendService for stored relations
 * and FriendPresence for online state and rooms. A presence change flows through
 * HttpFriendSessions into the queues of the account's friends, where their next poll takes it, and
 * a timer there unlinks accounts that went quiet.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.HttpFriend;
using Orvanto.Server.Backend;
using Orvanto.Server.Hosting;
using static Orvanto.Protocol.HttpFriend.HttpFriendProtocol;

namespace Orvanto.Server.Friends;

/// <summary>
/// The HTTP friend service, below the settings' path. "connect" issues a session token only for the bearer token's
/// account; every other call acts for its session's account. Each session keeps a queue of its friends' changes
/// that its polls take; a session without a call for <see cref="HttpFriendSessions.OfflineAfter"/> goes offline.
/// An add records a request and the other's add makes the friendship, so the list holds mutual friends only.
/// </summary>
public static class HttpFriendEndpoints
{
    public static void Map(WebApplication app, string basePath)
    {
        // Trimming first makes "friends", "/friends" and "/friends/" all give "/friends/", so the
        // route names can be appended directly.
        var path = "/" + basePath.Trim('/') + "/";
        // The lambdas spell out their return type on purpose: without it one that takes an
        // HttpContext and returns a task could bind to the RequestDelegate overload, and its
        // IResult would be dropped instead of written.
        app.MapPost(path + Connect, Task<IResult> (HttpContext c) => ConnectAsync(c));
        app.MapPost(
            path + GetFriendList,
            Task<IResult> (HttpContext c) => Session<TokenBasedParams>(c, (account, _) => ListAsync(c, account))
        );
        // Take empties the queue as it reads, so a change is handed to one poll only; a poll with
        // nothing new still succeeds, with an empty list.
        app.MapPost(
            path + GetFriendChanges,
            Task<IResult> (HttpContext c) =>
                Session<TokenBasedParams>(
                    c,
                    (account, _) =>
                        Task.FromResult(
                            Reply(
                                new FriendListStatusChangeResponse
                                {
                                    status = StatusSuccess,
                                    changeList = [.. Sessions(c).Take(account)],
                                }
                            )
                        )
                )
        );
        app.MapPost(
            path + ChangeRoom,
            Task<IResult> (HttpContext c) =>
                Session<ChangeRoomParams>(
                    c,
                    (account, request) =>
                    {
                        // The name comes from the client and is shown to friends through RoomOf,
                        // so it passes CleanRoomName before presence keeps it.
                        c.RequestServices.GetRequiredService<FriendPresence>()
                            .SetRoom(account, PlayerText.CleanRoomName(request.roomId));
                        return Task.FromResult(Status(StatusSuccess));
                    }
                )
        );
        app.MapPost(
            path + AddFriend,
            Task<IResult> (HttpContext c) => Session<FriendRequestParams>(c, (a, r) => ChangeAsync(c, a, r, add: true))
        );
        // Shares ChangeAsync with the add; the flag picks the store operation and whether
        // FriendLimits is charged.
        app.MapPost(
            path + RemoveFriend,
            Task<IResult> (HttpContext c) => Session<FriendRequestParams>(c, (a, r) => ChangeAsync(c, a, r, add: false))
        );
    }

    private static HttpFriendSessions Sessions(HttpContext c) =>
        c.RequestServices.GetRequiredService<HttpFriendSessions>();

    /// <summary>
    /// Opens a session. The bearer token is verified before the body is read, so a caller without
    /// one gets 401 whatever he sent.
    /// </summary>
    private static async Task<IResult> ConnectAsync(HttpContext c)
    {
        var services = c.RequestServices;
        if (!services.GetRequiredService<BackendTokens>().TryVerify(BearerToken.From(c.Request), out var account))
            return Status(StatusNotLoggedIn, StatusCodes.Status401Unauthorized);
        var (refusal, request) = await Body<ConnectParams>(c);
        if (request is null)
            return refusal;
        // The id in the body must be the account the bearer token proves. The refusal goes out as
        // HTTP 200 with a failed status in the body, since Status defaults to 200.
        if (request.id != account)
        {
            Logger(c).LogInformation("{Account} asked an HTTP friend session for another account; refused", account);
            return Status(StatusFailed);
        }
        // Touching here links the account as online at once, before its first poll.
        Sessions(c).Touch(account);
        return Reply(
            new ConnectResponse
            {
                status = StatusSuccess,
                token = services.GetRequiredService<TokenFriendSessions>().Issue(account),
            }
        );
    }

    /// <summary>
    /// FriendService also returns waiting requests in both directions; they are filtered out here.
    /// An offline friend's room is sent empty, without asking presence for it.
    /// </summary>
    private static async Task<IResult> ListAsync(HttpContext c, string account)
    {
        var presence = c.RequestServices.GetRequiredService<FriendPresence>();
        var list = await c.RequestServices.GetRequiredService<FriendService>().ListAsync(account, c.RequestAborted);
        return Reply(
            new FriendListInfoResponse
            {
                status = StatusSuccess,
                friendList =
                [
                    .. list.Where(f => f.relationshipStatus == (int)FriendRelationStatus.FRIEND)
                        .Select(f => new FriendInfoSerialize
                        {
                            id = f.id,
                            name = f.name,
                            status = f.status ? (byte)1 : (byte)0,
                            roomId = f.status ? presence.RoomOf(f.id) : "",
                        }),
                ],
            }
        );
    }

    private static async Task<IResult> ChangeAsync(HttpContext c, string account, FriendRequestParams request, bool add)
    {
        var services = c.RequestServices;
        var other = request.friendId;
        // Checked before FriendLimits, so a malformed id costs nothing of the add budget and never
        // reaches the store.
        if (!AccountIds.IsValid(other))
            return Status(StatusFailed, StatusCodes.Status400BadRequest);
        // Removals skip this limit and count only against the call budget that Session charges.
        if (add && !services.GetRequiredService<FriendLimits>().TryAdd(account))
            return Status(StatusFailed, StatusCodes.Status429TooManyRequests);
        var store = services.GetRequiredService<FriendService>();
        // An add answers Done both when it records a request and when it completes a friendship.
        // If A adds B, a row with A as requester is stored; when B then adds A, RelationAsync
        // reads REQUESTED and the row is accepted. If A adds B again while waiting, both looks end
        // in AlreadyRelated, and the call is refused below.
        var outcome = add
            ? await store.AddMutuallyAsync(account, other, c.RequestAborted)
            : await store.RemoveAsync(account, other, c.RequestAborted);
        if (outcome != FriendService.Outcome.Done)
        {
            Logger(c)
                .LogInformation(
                    "An HTTP friend change of {Account} towards {Other} is refused: {Outcome}",
                    account,
                    other,
                    outcome
                );
            return Status(StatusFailed);
        }
        // The other side's next poll says that its list changed.
        Sessions(c).Tell(other, new FriendStatusSerialize { id = account });
        return Status(StatusSuccess);
    }

    /// <summary>Runs a handler for the session token's account, within its budget of calls; the call keeps the
    /// session alive, and a valid token opens it again after a restart of the server.</summary>
    private static async Task<IResult> Session<T>(HttpContext c, Func<string, T, Task<IResult>> handle)
        where T : TokenBasedParams
    {
        // The session token travels inside the body, so the body has to be read before the account
        // is known.
        var (refusal, request) = await Body<T>(c);
        if (request is null)
            return refusal;
        var services = c.RequestServices;
        if (!services.GetRequiredService<TokenFriendSessions>().TryVerify(request.token, out var account))
            return Status(StatusTokenInvalid, StatusCodes.Status401Unauthorized);
        // Charged to the proven account, and before Touch: a call over the budget does not keep
        // the session alive.
        if (!services.GetRequiredService<AccountLimits>().TryCall(account))
            return Status(StatusFailed, StatusCodes.Status429TooManyRequests);
        Sessions(c).Touch(account);
        return await handle(account, request);
    }

    private static async Task<(IResult Refusal, T? Request)> Body<T>(HttpContext c)
        where T : class
    {
        // The refusal is built in either case, but callers must use it only when the request is
        // null; that is the test both of them make.
        var (httpStatus, request) = await FriendRequestBody.ReadAsync<T>(c);
        return (Status(StatusFailed, httpStatus), request);
    }

    private static IResult Reply<T>(T reply)
        where T : BaseResponse => Results.Json(reply, WireJson.Default.Options);

    /// <summary>
    /// Two statuses travel: the one in the body for the friend protocol, and the HTTP one, which
    /// stays 200 unless a caller names another.
    /// </summary>
    private static IResult Status(int status, int httpStatus = StatusCodes.Status200OK) =>
        Results.Json(new BaseResponse { status = status }, WireJson.Default.Options, statusCode: httpStatus);

    /// <summary>
    /// A static class cannot be a type argument, so ILogger&lt;HttpFriendEndpoints&gt; is
    /// impossible and the logger is made from the type object.
    /// </summary>
    private static ILogger Logger(HttpContext c) =>
        c.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(HttpFriendEndpoints));
}

/// <summary>
/// The HTTP friend service's sessions, in memory: one per account that calls, online while it called within
/// <see cref="OfflineAfter"/>, each with the queue of its friends' changes since its last poll.
/// </summary>
public sealed class HttpFriendSessions : IDisposable
{
    public static readonly TimeSpan OfflineAfter = TimeSpan.FromSeconds(15);
    /// <summary>
    /// Bounds the memory of a queue whose owner no longer polls; Tell drops the oldest change to
    /// make room.
    /// </summary>
    private const int MaxQueued = 200;

    private readonly ConcurrentDictionary<string, Entry> sessions = new(StringComparer.Ordinal);
    private readonly FriendPresence presence;
    private readonly IServiceScopeFactory scopes;
    private readonly ILogger logger;
    private readonly TimeProvider clock;
    private readonly ITimer sweeper;

    /// <summary>
    /// The entry is its own lock: both LastCall and Changes are read and written only while holding
    /// it, as requests, presence events and the sweep run on different threads.
    /// </summary>
    private sealed class Entry
    {
        public DateTimeOffset LastCall;
        public readonly Queue<FriendStatusSerialize> Changes = new();
    }

    public HttpFriendSessions(
        FriendPresence presence,
        IServiceScopeFactory scopes,
        ILogger<HttpFriendSessions> logger,
        TimeProvider clock
    )
    {
        this.presence = presence;
        this.scopes = scopes;
        this.logger = logger;
        this.clock = clock;
        // Subscribing and starting the timer come last, because both callbacks may run at once on
        // other threads and need the fields set above.
        presence.Changed += OnPresenceChanged;
        // With a sweep each second, a session goes offline roughly 15 to 16 seconds after its last
        // call.
        sweeper = clock.CreateTimer(_ => Sweep(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    /// <summary>The account called: its session is alive, opened when it had none.</summary>
    public void Touch(string account)
    {
        // Set inside the factory, since GetOrAdd does not tell whether it added the entry or found
        // it.
        var opened = false;
        var entry = sessions.GetOrAdd(
            account,
            _ =>
            {
                opened = true;
                return new Entry();
            }
        );
        lock (entry)
            entry.LastCall = clock.GetUtcNow();
        if (opened)
        {
            // A call on a session that is already open skips this; Sweep makes the matching
            // Unlinked call when the session goes quiet.
            presence.Linked(account);
            logger.LogInformation("An HTTP friend session of {Account} is open", account);
        }
    }

    /// <summary>The changes since the last poll, oldest first.</summary>
    public List<FriendStatusSerialize> Take(string account)
    {
        if (!sessions.TryGetValue(account, out var entry))
            return [];
        // Copying and clearing under one lock keeps a change that Tell adds meanwhile from being
        // cleared unread.
        lock (entry)
        {
            var changes = entry.Changes.ToList();
            entry.Changes.Clear();
            return changes;
        }
    }

    public void Tell(string account, FriendStatusSerialize change)
    {
        // Nothing is queued for an account without a session; it learns the current state from the
        // friend list.
        if (!sessions.TryGetValue(account, out var entry))
            return;
        lock (entry)
        {
            // A session that stopped polling keeps only the latest news.
            if (entry.Changes.Count >= MaxQueued)
                entry.Changes.Dequeue();
            entry.Changes.Enqueue(change);
        }
    }

    /// <summary>
    /// The event is synchronous and the store query is not, so the task runs unawaited and
    /// TellFriendsAsync catches its own failures. With no session open the query is spared.
    /// </summary>
    private void OnPresenceChanged(string accountId, PresenceChange change)
    {
        if (!sessions.IsEmpty)
            _ = TellFriendsAsync(accountId, change);
    }

    private async Task TellFriendsAsync(string accountId, PresenceChange change)
    {
        try
        {
            // No request is running here, so the scoped FriendService needs a scope of its own.
            await using var scope = scopes.CreateAsyncScope();
            var friends = await scope
                .ServiceProvider.GetRequiredService<FriendService>()
                .FriendIdsAsync(accountId, CancellationToken.None);
            // Online state and room are read now, after the query, so they may be newer than the
            // event. The one object goes into several queues and must not be altered afterwards.
            var news = new FriendStatusSerialize
            {
                id = accountId,
                status = presence.IsOnline(accountId) ? (byte)1 : (byte)0,
                roomId = presence.RoomOf(accountId),
                changed = (byte)change,
            };
            foreach (var friend in friends)
                Tell(friend, news);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            logger.LogError(e, "A presence change could not reach the HTTP sessions of the friends");
        }
    }

    private void Sweep()
    {
        // The comparison is strict: at 12:00:20 the limit is 12:00:05, so a last call at exactly
        // 12:00:05 stays and an earlier one goes.
        var limit = clock.GetUtcNow() - OfflineAfter;
        foreach (var (account, entry) in sessions)
        {
            bool silent;
            lock (entry)
                silent = entry.LastCall < limit;
            // Removing by key and value takes out only the entry that was judged silent, not
            // another one stored under the same account since.
            if (silent && sessions.TryRemove(new KeyValuePair<string, Entry>(account, entry)))
            {
                presence.Unlinked(account);
                logger.LogInformation("An HTTP friend session of {Account} went quiet; it is offline", account);
            }
        }
    }

    public void Dispose()
    {
        presence.Changed -= OnPresenceChanged;
        sweeper.Dispose();
    }
}
