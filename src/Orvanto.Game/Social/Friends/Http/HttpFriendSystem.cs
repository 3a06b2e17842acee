/*
 * Keeps a friend list in step with a web service by polling. Login settles the service root,
 * trades the account id for a session token and leaves the rest to OnLateFrame, which turns
 * changes of the connected state into events, sends the list fetch that other methods just flag,
 * polls for changes and logs in again after a loss. The requests go through Post, which stamps the
 * time of contact and drops a token the server rejects before the caller sees the reply. Replies
 * are handled on the main thread, so token, flags and cached entries need no locks.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.HttpFriend;
using static Orvanto.Protocol.HttpFriend.HttpFriendProtocol;

namespace Orvanto.Game.Social.Friends.Http;

/// <summary>One mutual friend of the HTTP service's list.</summary>
public sealed class HttpFriend(FriendInfoSerialize info) : IFriendInfo
{
    /// <summary>
    /// The properties read through this object instead of copying it, so a fetch or poll that
    /// writes its fields shows at once to whoever holds the friend.
    /// </summary>
    public readonly FriendInfoSerialize info = info;
    public string Id => info.id;
    public string Name => info.name;
    public bool IsOnline => info.status == (byte)FriendStatusEnum.ONLINE;
    public string RoomId => info.roomId ?? "";
    public bool IsInAnyRoom => !string.IsNullOrEmpty(info.roomId);

    /// <summary>The list holds only mutual friends.</summary>
    public FriendRelationStatus RelationshipStatus => FriendRelationStatus.FRIEND;

    /// <summary>
    /// A copy by value: later changes to this friend do not reach the returned entry.
    /// </summary>
    public Hub.FriendInfo ToFriendInfo() =>
        new()
        {
            Id = info.id,
            Name = info.name,
            Status = info.status,
            RoomId = info.roomId ?? "",
        };
}

/// <summary>
/// The HTTP friend system: every exchange one JSON POST. It counts itself connected while it holds a session token
/// and heard from the server within <see cref="HttpFriendSystemConfiguration.disconnectTimeout"/>, polls for the
/// friends' changes every few seconds, and logs in again by itself when contact is lost or the server no longer
/// knows its token. Each player adds the other; accepting and messages are not offered.
/// </summary>
public sealed class HttpFriendSystem : MutualFriendSystem, IFriendSystem
{
    /// <summary>
    /// Also given when the server answers but refuses, so this text does not tell a refusal from a
    /// lost request.
    /// </summary>
    public const string NETWORK_ERROR = "Network Error";
    public const string NOT_CONNECTED = "Not connected!";

    public HttpFriendSystemConfiguration config = new();

    private readonly List<HttpFriend> friendInfos = [];
    /// <summary>
    /// One list object, refilled for each OnFriendListUpdate; a listener that wants a snapshot has
    /// to copy it.
    /// </summary>
    private readonly List<IFriendInfo> cacheList = [];
    /// <summary>
    /// Kept from the first login that finds a root, so a later change of the configured root has no
    /// effect on this instance.
    /// </summary>
    private Uri? root;
    private string? token;
    /// <summary>
    /// Filled by a successful login and kept through Disconnect. While it is empty the automatic
    /// login stays off, so a failed first login is not repeated.
    /// </summary>
    private string lastAccountId = "";
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so nothing counts as connected before a
    /// first reply. The same start value below lets the first poll and the first automatic login go
    /// without a wait.
    /// </summary>
    private float lastMessageToServer = float.NegativeInfinity;
    private bool requestFriendList;
    private ReconnectState requestReconnectState;
    private float lastRequestReconnect = float.NegativeInfinity;
    private float lastStateSync = float.NegativeInfinity;

    public event Action? OnConnected;
    public event Action? OnDisconnected;
    public event Action<FriendStatusUpdate>? OnFriendStatusUpdate;
    public event Action<IReadOnlyList<IFriendInfo>>? OnFriendListUpdate;

    /// <summary>
    /// The state OnLateFrame last announced. A loss and return between two frames compares equal
    /// and raises no event.
    /// </summary>
    private bool wasConnected;

    /// <summary>
    /// With the default timeout of 15 seconds, a reply at 100 s keeps this true until 115 s. The
    /// polls, 3 seconds apart by default, renew it; an interval longer than the timeout would let
    /// an idle session lapse between them.
    /// </summary>
    public bool IsConnected => token is not null && Time.UnscaledNow - lastMessageToServer < config.disconnectTimeout;

    // ---- the contract ----

    public void Login(string accountId, DelFriendSystemCallback onCallback)
    {
        if (IsConnected)
        {
            // The hub system answers the same case with success, so callers that switch between
            // the two must expect both.
            onCallback(false, "User already connected");
            return;
        }
        if (!Managers.Find<IBackend>(out var backend))
        {
            onCallback(false, NETWORK_ERROR);
            return;
        }
        void Connect()
        {
            Log.Info("The HTTP friend system logs in as " + accountId);
            Post<ConnectParams, ConnectResponse>(
                HttpFriendProtocol.Connect,
                new ConnectParams { id = accountId },
                reply =>
                {
                    // Post has already stamped the contact time, so setting the token makes
                    // IsConnected true at once; OnConnected waits for OnLateFrame to notice.
                    if (reply.status == StatusSuccess && reply.token.Length > 0)
                    {
                        lastAccountId = accountId;
                        token = reply.token;
                        requestFriendList = true;
                        onCallback(true, null);
                    }
                    else
                        onCallback(false, NETWORK_ERROR);
                },
                bearer: backend.Settings.serverToken
            );
        }
        if (root is not null)
        {
            Connect();
            return;
        }
        backend.Client.RequestFriendServices(reply =>
        {
            // A failed lookup is not yet a failed login: without services, Root falls back to its
            // default path.
            root = Root(backend, reply.Success ? reply.data : null);
            if (root is null)
                onCallback(false, NETWORK_ERROR);
            else
                Connect();
        });
    }

    private Uri? Root(IBackend backend, FriendServicesResponse? services)
    {
        // A configured absolute address wins over whatever the backend names; an empty or relative
        // one is passed over.
        if (Uri.TryCreate(config.rootURL, UriKind.Absolute, out var configured))
            return configured;
        if (!Uri.TryCreate(backend.Client.backendSettings.urlBase, UriKind.Absolute, out var server))
            return null;
        // A path without a leading slash is added to the server's folder: base path /api/ gives
        // /api/friends/http/. The closing slash counts again in Post, where a relative endpoint x
        // gives /friends/http/x; without it, x would replace the last segment and give /friends/x.
        return new Uri(server, services is { httpPath.Length: > 0 } ? services.httpPath : "friends/http/");
    }

    /// <summary>Forgets the session; with automatic login on, the system logs in again by itself.</summary>
    public void Disconnect(DelFriendSystemCallback onCallback)
    {
        // Sends nothing to the server. IsConnected turns false here, and OnDisconnected follows
        // from OnLateFrame.
        token = null;
        onCallback(true, null);
    }

    /// <summary>
    /// Several calls before the next late frame merge into one fetch; while disconnected the flag
    /// waits for the connection.
    /// </summary>
    public void ManualRequestFriendList() => requestFriendList = true;

    public int GetFriendList(List<IFriendInfo> friendList)
    {
        friendList.Clear();
        // The cache survives a loss but is reported as empty meanwhile. FindFriend has no such
        // check and still answers from it.
        if (!IsConnected)
            return 0;
        foreach (var friend in friendInfos)
            friendList.Add(friend);
        return friendList.Count;
    }

    public bool FindFriend(string accountId, out IFriendInfo? friend)
    {
        friend = friendInfos.Find(f => f.Id == accountId);
        return friend is not null;
    }

    /// <summary>This service answers the list only through <see cref="OnFriendListUpdate"/>.</summary>
    public void RequestFriendListWithCallback(Action<IReadOnlyList<IFriendInfo>> onSuccess, Action onError) { }

    public void AddFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Change(HttpFriendProtocol.AddFriend, accountId, onCallback);

    public void RemoveFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Change(HttpFriendProtocol.RemoveFriend, accountId, onCallback);

    public void UpdateRoom(string roomId, DelFriendSystemCallback? onCallback)
    {
        if (!IsConnected)
        {
            onCallback?.Invoke(false, NOT_CONNECTED);
            return;
        }
        // IsConnected has just required a token, so its fallback only satisfies the null check. A
        // null room is sent as the empty string, which the entries read as being in no room.
        Post<ChangeRoomParams, BaseResponse>(
            ChangeRoom,
            new ChangeRoomParams { token = token ?? "", roomId = roomId ?? "" },
            reply =>
                onCallback?.Invoke(reply.status == StatusSuccess, reply.status == StatusSuccess ? null : NETWORK_ERROR)
        );
    }

    private void Change(string endpoint, string accountId, DelFriendSystemCallback onCallback)
    {
        if (!IsConnected)
        {
            onCallback(false, NOT_CONNECTED);
            return;
        }
        Post<FriendRequestParams, BaseResponse>(
            endpoint,
            new FriendRequestParams { token = token ?? "", friendId = accountId },
            reply =>
            {
                if (reply.status == StatusSuccess)
                {
                    // The cache is not edited here: the added or removed friend shows once the
                    // flagged fetch has been answered.
                    requestFriendList = true;
                    onCallback(true, null);
                }
                else
                    onCallback(false, NETWORK_ERROR);
            }
        );
    }

    // ---- the per-frame step ----

    protected override void OnLateFrame()
    {
        var now = Time.UnscaledNow;
        var connected = IsConnected;
        if (connected != wasConnected)
        {
            wasConnected = connected;
            if (connected)
                OnConnected?.Invoke();
            else
                OnDisconnected?.Invoke();
        }
        if (connected)
        {
            if (requestFriendList)
            {
                // Cleared before sending, so a flag raised while the reply is under way leads to
                // another fetch instead of being wiped by it.
                requestFriendList = false;
                UpdateFriendList();
            }
            if (now - lastStateSync > config.stateSyncInterval)
            {
                // Stamped on sending, not on the reply, so a slow answer does not hold back the
                // next poll.
                lastStateSync = now;
                SyncStateWithServer();
            }
        }
        else if (
            config.autoReconnect
            && lastAccountId.Length > 0
            && requestReconnectState == ReconnectState.NONE
            && now - lastRequestReconnect > config.reconnectRetryInterval
        )
        {
            // Set before Login because that may call back at once, for example when there is no
            // backend. Set afterwards, it would overwrite the reset to NONE and block the later
            // attempts.
            requestReconnectState = ReconnectState.RECONNECTING;
            Login(lastAccountId, ReconnectingCallback);
        }
    }

    /// <summary>
    /// The wait counts from the end of a failed attempt: one that fails at 40 s is followed, at the
    /// default 5 seconds, by the next just after 45 s.
    /// </summary>
    private void ReconnectingCallback(bool success, string? error)
    {
        requestReconnectState = ReconnectState.NONE;
        if (success)
        {
            lastMessageToServer = Time.UnscaledNow;
            Log.Info("Reconnecting success");
        }
        else
            lastRequestReconnect = Time.UnscaledNow;
    }

    private void UpdateFriendList() =>
        Post<TokenBasedParams, FriendListInfoResponse>(
            HttpFriendProtocol.GetFriendList,
            new TokenBasedParams { token = token ?? "" },
            reply =>
            {
                if (reply.status != StatusSuccess)
                    return;
                // Entries stay the same objects where they were cached, so that a page holding one reads it fresh.
                var known = friendInfos.ToDictionary(f => f.Id, StringComparer.Ordinal);
                friendInfos.Clear();
                foreach (var info in reply.friendList ?? [])
                {
                    if (info is null)
                        continue;
                    // Matches are taken out of the dictionary; the friends left in it are no
                    // longer listed by the server and so drop out of the cache.
                    if (known.Remove(info.id, out var kept))
                    {
                        kept.info.name = info.name;
                        kept.info.status = info.status;
                        kept.info.roomId = info.roomId ?? "";
                        friendInfos.Add(kept);
                    }
                    else
                        friendInfos.Add(new HttpFriend(info));
                }
                cacheList.Clear();
                cacheList.AddRange(friendInfos);
                OnFriendListUpdate?.Invoke(cacheList);
            }
        );

    /// <summary>Takes the changes since the last poll: all applied first, then one event each. A change of a friend
    /// not cached, or of the list itself (0), asks for the list again.</summary>
    private void SyncStateWithServer() =>
        Post<TokenBasedParams, FriendListStatusChangeResponse>(
            GetFriendChanges,
            new TokenBasedParams { token = token ?? "" },
            reply =>
            {
                var changes = reply.changeList ?? [];
                foreach (var change in changes)
                {
                    if (change is null)
                        continue;
                    // Applying the whole batch before raising events means listeners see the final
                    // state: if a friend comes online and then enters a room in one reply, both
                    // events already show the room.
                    var friend = friendInfos.Find(f => f.Id == change.id);
                    if (friend is null || change.changed == 0)
                        requestFriendList = true;
                    if (friend is null)
                        continue;
                    // A field whose bit is not set is ignored, so a pure status change that
                    // carries no room leaves the cached room alone.
                    if ((change.changed & (byte)FriendStatusChangeMask.STATUS) != 0)
                        friend.info.status = change.status;
                    if ((change.changed & (byte)FriendStatusChangeMask.GAMEROOM) != 0)
                        friend.info.roomId = change.roomId ?? "";
                }
                foreach (var change in changes)
                    if (change is not null && friendInfos.Find(f => f.Id == change.id) is { } friend)
                        OnFriendStatusUpdate?.Invoke(
                            FriendStatusUpdate.Create(friend, (FriendStatusChangeMask)change.changed)
                        );
            }
        );

    /// <summary>
    /// One request; its reply on the main thread. A failed request or a reply that does not read comes as status −1
    /// and is no contact; any other reply is. A reply saying the token is unknown (10) or the player not logged in
    /// (11) forgets the token, so that the automatic login takes over.
    /// </summary>
    private void Post<TReq, TRes>(string endpoint, TReq request, Action<TRes> onResponse, string? bearer = null)
        where TRes : BaseResponse, new()
    {
        // This failure reaches onResponse inside the caller's own call; the other outcomes arrive
        // later through the main thread.
        if (root is null || !Managers.Find<IBackend>(out var backend))
        {
            onResponse(new TRes { status = StatusNetworkError });
            return;
        }
        var context = EngineContext.Current;
        var failed = new TRes { status = StatusNetworkError };
        FriendApiCalls
            .PostAsync(backend.Client.Http, new Uri(root, endpoint), request, failed, bearer)
            .ContinueWith(
                done =>
                    MainThread.Post(
                        () =>
                        {
                            // Result is read only after success, so it neither blocks nor throws;
                            // a fault, a cancellation or a null reply becomes the failed one.
                            var reply = done.IsCompletedSuccessfully ? done.Result ?? failed : failed;
                            if (reply.status != StatusNetworkError)
                            {
                                lastMessageToServer = Time.UnscaledNow;
                                // A Connect reply with these codes concerns the login itself and
                                // leaves the token alone. For the others the token goes before
                                // onResponse runs, so the callback already sees IsConnected as
                                // false.
                                if (
                                    reply.status is StatusTokenInvalid or StatusNotLoggedIn
                                    && endpoint != HttpFriendProtocol.Connect
                                )
                                {
                                    Log.Info("The HTTP friend service no longer knows the session; it logs in again");
                                    token = null;
                                }
                            }
                            onResponse(reply);
                        },
                        context
                    ),
                TaskScheduler.Default
            );
    }
}
