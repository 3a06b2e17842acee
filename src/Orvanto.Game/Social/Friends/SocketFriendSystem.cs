/*
 * Keeps the signed-in player's friend list and its live changes, using HTTP calls for requests and
 * a push connection for news. Login finds the services, obtains a token and calls Connect; OnFrame
 * then services the connection, and OnLateFrame carries out the list refresh or reconnection that
 * other methods asked for through flags. A held token marks a session, and most calls also need
 * the push connection up. Refreshes and pushes both write to the friends cache, and subscribers
 * hear of it through events.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Online.Http;
using Orvanto.Online.TokenFriend;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using Orvanto.Protocol.TokenFriend;
using ConnectionState = Orvanto.Online.Chat.ConnectionState;
using INetClient = Orvanto.Online.Chat.INetClient;
using INetClientListener = Orvanto.Online.Chat.INetClientListener;
using NetClient = Orvanto.Online.Chat.NetClient;
using NetClientConfiguration = Orvanto.Online.Chat.NetClientConfiguration;
using SendCommand = Orvanto.Online.Chat.SendCommand;
using Status = Orvanto.Online.Chat.Status;

namespace Orvanto.Game.Social.Friends;

/// <summary>
/// The token friend system. A JSON API hands out a session token for the signed-in account (against the backend's
/// bearer token) and performs everything that reads or changes relationships, and the player's room; an ENet
/// connection to the push server, proved with the session token, carries what the server tells unasked (a
/// friend's presence and room, his direct messages, another player's change of the relation) and the player's own
/// messages. Nothing is polled: presence and rooms arrive as pushes, the list on refreshes.
/// <para>
/// Where the API and the push server are comes from the backend's friend services reply when it has them, else
/// from the configuration. A dropped push connection is made again with the same session token: at once when it
/// had stood, else after <see cref="SocketFriendSystemConfiguration.reconnectDelay"/>; each new connection asks for
/// the list again, which holds what was pushed while it was down.
/// </para>
/// </summary>
public sealed class SocketFriendSystem
    : Component,
        IFriendSystem,
        INetClientListener,
        IMsgHandle<ENetMsg.FriendSendTextChatResponse>,
        IMsgHandle<ENetMsg.FriendStatusChangeResponse>,
        IMsgHandle<ENetMsg.FriendRelationshipResponse>
{
    /// <summary>A cached entry: one element of the friend-list reply.</summary>
    public sealed class Friend : IFriendInfo
    {
        public string accountId = "";
        /// <summary>
        /// Pushes name a friend by this number while the API uses accountId; it is derived from
        /// accountId so that both find the same entry.
        /// </summary>
        public ulong idNumb;
        public string name = "";
        public int relStatus;
        public int status;
        public string roomId = "";

        public string Id => accountId;
        public string Name => name;
        /// <summary>
        /// Only 1 counts as online; any other status reads as offline.
        /// </summary>
        public bool IsOnline => status == 1;
        public string RoomId => roomId;
        public bool IsInAnyRoom => !string.IsNullOrEmpty(roomId);
        public FriendRelationStatus RelationshipStatus => (FriendRelationStatus)relStatus;

        /// <summary>
        /// The account id is set here and not by Take, so an entry keeps its identity through later
        /// refreshes.
        /// </summary>
        internal static Friend From(FriendEntry entry) => new Friend { accountId = entry.accountId }.Take(entry);

        /// <summary>Takes a list reply's state; the number is always the account id's.</summary>
        internal Friend Take(FriendEntry entry)
        {
            idNumb = IdConvert.StringToId(entry.accountId);
            name = entry.name;
            relStatus = entry.relStatus;
            status = entry.status;
            roomId = entry.roomId ?? "";
            return this;
        }
    }

    public const int ReceiveBufferBytes = 16536;
    private const int SendBytes = 4096;

    public SocketFriendSystemConfiguration config = new();

    private INetClient? client;
    /// <summary>
    /// The cache that lookups and pushes work on. A refresh replaces the list but reuses the entry
    /// objects, so hold on to a Friend rather than to an index.
    /// </summary>
    private List<Friend> friends = [];
    /// <summary>
    /// Null means no session: IsConnected is then false and a lost connection is not made again.
    /// </summary>
    private string? token;
    private string lastSuccessfulAccountId = "";
    private bool requestRegister;
    /// <summary>
    /// Several requests before the next OnLateFrame become one call, and a request made while
    /// disconnected waits until the connection is up.
    /// </summary>
    private bool requestFriendlist;
    private bool requestReconnect;
    /// <summary>
    /// Measured on the unscaled clock, so that a paused or slowed game does not hold up the
    /// reconnection.
    /// </summary>
    private float reconnectAt;
    /// <summary>
    /// When the present connection came up, or null if it has not; OnClientDisconnected uses it to
    /// tell a lost connection from a failed attempt.
    /// </summary>
    private float? upSince;
    private Uri? api;
    private string pushHost = "127.0.0.1";
    private ushort pushPort;
    /// <summary>
    /// One list is refilled and handed out at every update, so a subscriber that must keep a
    /// snapshot has to copy it.
    /// </summary>
    private readonly List<IFriendInfo> cacheFriends = [];
    private readonly byte[] data = new byte[SendBytes];
    /// <summary>
    /// Shared by reading and writing; each clears it first, so its contents last only until the
    /// next packet or send.
    /// </summary>
    private readonly BitBuffer bitBuffer = new();

    /// <summary>The push connection came up with a session held: the page stops saying the friends are offline.</summary>
    public event Action? OnConnected;

    /// <summary>The push connection of a session went down.</summary>
    public event Action? OnDisconnected;

    public event Action<FriendStatusUpdate>? OnFriendStatusUpdate;
    public event Action<IReadOnlyList<IFriendInfo>>? OnFriendListUpdate;
    public event Action<FriendSendMessage>? OnFriendSendMessage;
    public event Action<FriendRelationshipAction>? OnFriendRelationshipAction;

    /// <summary>
    /// A token alone is not enough, since it is held before the push connection is up and stays
    /// held while that is being made again.
    /// </summary>
    public bool IsConnected => token is not null && client?.ConnectionState == ConnectionState.CONNECTED;

    protected override void OnCreate()
    {
        // The system listens to its own event so that every refreshed list is also registered with
        // the push server.
        OnFriendListUpdate += RegisterFriends;
        Application.Quitting += Leave;
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= Leave;
        Leave();
    }

    /// <summary>The push server hears the player leave at once, so friends see him offline without a time-out.</summary>
    private void Leave()
    {
        client?.Disconnect();
        client = null;
    }

    // ---- the contract ----

    public void Login(string accountId, DelFriendSystemCallback onCallback)
    {
        // A standing session answers at once, without asking for another token.
        if (IsConnected)
        {
            onCallback(true, null);
            return;
        }
        if (!Managers.Find<IBackend>(out var backend))
        {
            onCallback(false, "Error 1");
            return;
        }
        Log.Info("The token friend system logs in as " + accountId);
        // Where the services are comes first: the server may run them on other ports than the configuration's.
        backend.Client.RequestFriendServices(reply =>
        {
            // A failed reply is passed on as null, which makes Locate fall back on the
            // configuration.
            Locate(backend, reply.Success ? reply.data : null);
            if (api is null)
            {
                onCallback(false, "Error 1");
                return;
            }
            Post<TokenRequest, BaseResponse<string>>(
                TokenFriendApi.RequestToken,
                new TokenRequest { accountId = accountId, secret = config.apiSecret },
                response =>
                {
                    // A missing or empty token counts as a refusal even when the status says
                    // success.
                    if (response.status != TokenFriendApi.StatusSuccess || response.data is not { Length: > 0 } issued)
                    {
                        Log.Info($"The token friend system got no session (status {response.status})");
                        onCallback(false, "Error 1");
                        return;
                    }
                    // The token and account id must be stored before Connect, because
                    // OnClientConnected sends both as soon as the connection is up.
                    token = issued;
                    lastSuccessfulAccountId = accountId;
                    requestRegister = true;
                    requestFriendlist = true;
                    Connect();
                    // Success means that a token was issued; the push connection has only been
                    // started, so calls that need IsConnected can still be refused for a moment.
                    onCallback(true, null);
                },
                bearer: backend.Settings.serverToken
            );
        });
    }

    public void Disconnect(DelFriendSystemCallback onCallback)
    {
        // Read before the token is cleared, since IsConnected is false afterwards and
        // OnDisconnected would not be raised.
        var was = IsConnected;
        upSince = null;
        lastSuccessfulAccountId = "";
        // Cleared before Leave, so that OnClientDisconnected, if it is called for this closure,
        // returns without scheduling a reconnection.
        token = null;
        requestReconnect = false;
        Leave();
        onCallback(true, null);
        if (was)
            OnDisconnected?.Invoke();
    }

    public void ManualRequestFriendList() => requestFriendlist = true;

    /// <summary>
    /// Clears the caller's list and fills it with the cached entries themselves, whose state goes
    /// on changing with later pushes and refreshes.
    /// </summary>
    public int GetFriendList(List<IFriendInfo> friendList)
    {
        friendList.Clear();
        foreach (var friend in friends)
            friendList.Add(friend);
        return friendList.Count;
    }

    public bool FindFriend(string accountId, out IFriendInfo? friend)
    {
        friend = friends.Find(f => f.accountId == accountId);
        return friend is not null;
    }

    /// <summary>This service answers the list only through <see cref="OnFriendListUpdate"/>.</summary>
    public void RequestFriendListWithCallback(Action<IReadOnlyList<IFriendInfo>> onSuccess, Action onError) =>
        Log.Info("The token friend system has no one-shot list request; the list comes with its updates");

    /// <summary>Sent whatever the state; without a session the server refuses it.</summary>
    public void AddFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(TokenFriendApi.AddFriend, accountId, onCallback);

    /// <summary>
    /// The callback hears of a refusal at once when disconnected; otherwise it waits for the API's
    /// reply.
    /// </summary>
    public void RemoveFriend(string accountId, DelFriendSystemCallback onCallback) =>
        WhenConnected(onCallback, () => Relationship(TokenFriendApi.RemoveFriend, accountId, onCallback));

    public void AcceptFriend(string accountId, DelFriendSystemCallback onCallback) =>
        WhenConnected(onCallback, () => Relationship(TokenFriendApi.AcceptFriend, accountId, onCallback));

    public void DenyFriend(string accountId, DelFriendSystemCallback onCallback) =>
        WhenConnected(onCallback, () => Relationship(TokenFriendApi.DenyFriend, accountId, onCallback));

    /// <summary>
    /// A null room is sent as an empty text, the same value that IsInAnyRoom reads as being in no
    /// room.
    /// </summary>
    public void UpdateRoom(string roomId, DelFriendSystemCallback? onCallback) =>
        WhenConnected(
            onCallback,
            () =>
                Post<ChangeRoomRequest, BaseResponse>(
                    TokenFriendApi.ChangeRoom,
                    new ChangeRoomRequest { token = token ?? "", roomId = roomId ?? "" },
                    reply =>
                    {
                        Log.Info($"The token friend service took the room '{roomId}': status {reply.status}");
                        if (reply.status == TokenFriendApi.StatusSuccess)
                            onCallback?.Invoke(true, null);
                        else
                            onCallback?.Invoke(false, "Error");
                    }
                )
        );

    /// <summary>
    /// The recipient must be in the cache, which supplies the number the push server addresses. A
    /// true answer means the message was handed to Send, not that the friend received it.
    /// </summary>
    public void SendMessageTo(string accountId, string content, DelFriendSystemCallback? onCallback)
    {
        if (!IsConnected)
        {
            onCallback?.Invoke(false, "Not connected");
            return;
        }
        if (friends.Find(f => f.accountId == accountId) is not { } friend)
        {
            onCallback?.Invoke(false, "Friend not found");
            return;
        }
        Send(
            ChannelId.FRIEND_SEND_TEXT_CHAT,
            new ENetMsg.FriendSendTextChatRequest { toId = friend.idNumb, content = content }
        );
        onCallback?.Invoke(true, null);
    }

    // ---- where the services are ----

    private void Locate(IBackend backend, FriendServicesResponse? services)
    {
        // Null when the backend's address is not absolute; the API path from the reply then cannot
        // be resolved and the configured address is tried.
        var backendUrl = Uri.TryCreate(backend.Client.backendSettings.urlBase, UriKind.Absolute, out var b) ? b : null;
        if (services is { tokenApiPath.Length: > 0 } && backendUrl is not null)
            api = new Uri(backendUrl, services.tokenApiPath);
        else if (Uri.TryCreate(config.apiURL, UriKind.Absolute, out var configured))
            api = configured;
        // The first host that is not empty wins: the reply's, the configured one, the backend's
        // own, and last the local machine.
        pushHost =
            services is { tokenPushHost.Length: > 0 } ? services.tokenPushHost
            : config.chatServerHost is { Length: > 0 } host ? host
            : backendUrl?.Host ?? "127.0.0.1";
        // The range check comes before the cast because a ushort would wrap: 70000 would become
        // 4464. A port outside 1 to 65535 gives way to the configured one.
        pushPort = services is { tokenPushPort: > 0 and <= ushort.MaxValue }
            ? (ushort)services.tokenPushPort
            : config.chatServerPort;
    }

    // ---- the push connection ----

    private void Connect()
    {
        // Closes any earlier connection first, so that only one client at a time reports to this
        // listener.
        Leave();
        // The token is kept even here, but IsConnected stays false, so the list is not fetched and
        // calls that go through WhenConnected are refused.
        if (!Enet.IsAvailable)
        {
            Log.Info("The token friend system has no pushes: the ENet library (libenet7) is not installed");
            return;
        }
        var net = new NetClient(ReceiveBufferBytes) { Listener = this };
        client = net;
        if (net.Connect(new NetClientConfiguration(pushHost, pushPort, ChannelId.MAX_CHANNEL)) != Status.OK)
            Log.Info($"The token friend system could not start a connection to {pushHost}:{pushPort}");
    }

    /// <summary>
    /// The connection moves on only through this call; once Leave has set client to null, nothing
    /// is serviced.
    /// </summary>
    protected override void OnFrame() => client?.Service(0);

    protected override void OnLateFrame()
    {
        if (client is null)
            return;
        if (IsConnected)
        {
            if (requestFriendlist)
            {
                requestFriendlist = false;
                RefreshFriendList();
            }
        }
        else if (requestReconnect && Time.UnscaledNow >= reconnectAt)
        {
            // Cleared before the attempt, so one disconnection leads to one attempt; if that fails
            // too, OnClientDisconnected sets it again.
            requestReconnect = false;
            Connect();
        }
    }

    public void OnClientConnected(INetClient client)
    {
        Log.Info("The token friend system's push connection is up");
        upSince = Time.UnscaledNow;
        // The session token goes first; the server holds anything that comes before it.
        Send(ChannelId.AUTH, new ENetMsg.AuthRequest { token = token ?? "" });
        // What was pushed while the connection was down is in the next list.
        requestFriendlist = true;
        // Raised after the token has been sent, so that anything a subscriber sends follows it.
        OnConnected?.Invoke();
        // Registers the player with no friends for now; RegisterFriends sends the full set when
        // the requested list arrives.
        if (requestRegister)
            Send(
                ChannelId.REGISTER,
                new ENetMsg.RegisterRequest { playerId = IdConvert.StringToId(lastSuccessfulAccountId), friends = [] }
            );
    }

    public void OnClientDisconnected(INetClient client, bool timeOut)
    {
        Log.Info("The token friend system's push connection is down" + (timeOut ? " (timed out)" : ""));
        if (token is null)
            return;
        requestReconnect = true;
        // A connection that had stood is made again at once; one that fell as it came up waits its turn.
        var wasUp = upSince is not null;
        // With a delay of 2 seconds, a connection that stood for 5 is made again on the next
        // check, and one that fell after 0.5 waits 2 seconds. An attempt that never came up also
        // waits, which keeps an unreachable server from being tried every frame.
        var stood = upSince is { } since && Time.UnscaledNow - since >= config.reconnectDelay;
        reconnectAt = Time.UnscaledNow + (stood ? 0f : config.reconnectDelay);
        upSince = null;
        // Failed attempts stay silent, so subscribers hear one OnDisconnected for each connection
        // that had come up.
        if (wasUp)
            OnDisconnected?.Invoke();
    }

    public void OnClientReceivePacket(INetClient client, byte channelId, byte[] buffer, int offset, int len)
    {
        try
        {
            bitBuffer.Clear();
            bitBuffer.FromArray(buffer.AsSpan(offset, len));
            // A channel without a case is ignored. A new kind of push needs a case here, a Handle
            // method and its IMsgHandle interface on the class.
            switch (channelId)
            {
                case ChannelId.FRIEND_RELATIONSHIP_UPDATE:
                    Dispatch(Msg<ENetMsg.FriendRelationshipResponse>.Create(client, bitBuffer));
                    break;
                case ChannelId.FRIEND_SEND_TEXT_CHAT:
                    Dispatch(Msg<ENetMsg.FriendSendTextChatResponse>.Create(client, bitBuffer));
                    break;
                case ChannelId.FRIEND_STATUS_CHANGE:
                    Dispatch(Msg<ENetMsg.FriendStatusChangeResponse>.Create(client, bitBuffer));
                    break;
            }
        }
        catch (InvalidDataException reason)
        {
            Log.Info("A token friend push does not read: " + reason.Message);
        }
    }

    /// <summary>
    /// Finds the handler by casting this object to the interface for T, so the class's interface
    /// list decides which messages are handled.
    /// </summary>
    public bool GetHandle<T>(out IMsgHandle<T>? handler)
        where T : struct, INetMsg
    {
        handler = this as IMsgHandle<T>;
        return handler is not null;
    }

    private void Dispatch<T>(Msg<T> msg)
        where T : struct, INetMsg
    {
        if (GetHandle<T>(out var handler))
            handler!.Handle(msg);
    }

    private void Send<T>(byte channel, T message)
        where T : struct, INetMsg
    {
        // Drops the message silently without a live connection; callers that must report this
        // check IsConnected first. It tests the client and not the token, as the AUTH message goes
        // through here too.
        if (client is not { ConnectionState: ConnectionState.CONNECTED } connected)
            return;
        bitBuffer.Clear();
        message.Serialize(bitBuffer);
        var length = bitBuffer.ToArray(data);
        connected.Send(data, 0, length, channel, SendCommand.RELIABLE);
    }

    // ---- the list ----

    private void RefreshFriendList() =>
        Post<BaseTokenRequest, BaseResponse<FriendEntry[]>>(
            TokenFriendApi.GetFriendInfos,
            new BaseTokenRequest { token = token ?? "" },
            reply =>
            {
                // A failed reply leaves the cache as it was and is not retried here; the next
                // refresh comes when something sets requestFriendlist again.
                if (reply.status != TokenFriendApi.StatusSuccess || reply.data is null)
                    return;
                // The list's order, each entry kept where it was cached already, so that a page holding it reads
                // the fresh state.
                var known = friends.ToDictionary(f => f.accountId, StringComparer.Ordinal);
                friends = [];
                // Each entry found is taken out of known and updated in place; those the reply
                // does not name are left behind there and so drop out of the cache. Null elements
                // are skipped.
                foreach (var entry in reply.data)
                    if (entry is not null)
                        friends.Add(
                            known.Remove(entry.accountId, out var kept) ? kept.Take(entry) : Friend.From(entry)
                        );
                cacheFriends.Clear();
                cacheFriends.AddRange(friends);
                // The cache is complete by now, which RegisterFriends relies on: it reads friends
                // and not the list it is given.
                OnFriendListUpdate?.Invoke(cacheFriends);
            }
        );

    /// <summary>The whole friend set as the cache holds it, with every refresh; the server keeps only its own.</summary>
    private void RegisterFriends(IReadOnlyList<IFriendInfo> _)
    {
        if (!IsConnected || lastSuccessfulAccountId.Length == 0)
            return;
        // Friends past the message's limit are left out, in list order.
        var ids = friends.Select(f => f.idNumb).Take(ENetMsg.MaxFullRangeIds).ToArray();
        Send(
            ChannelId.REGISTER,
            new ENetMsg.RegisterRequest { playerId = IdConvert.StringToId(lastSuccessfulAccountId), friends = ids }
        );
    }

    // ---- pushes ----

    public void Handle(Msg<ENetMsg.FriendSendTextChatResponse> msg)
    {
        // A message from a number that is not in the cache is dropped; the rest are stamped with
        // the time of arrival.
        var friend = friends.Find(f => f.idNumb == msg.message.FromId);
        if (friend is not null)
            OnFriendSendMessage?.Invoke(new FriendSendMessage(friend, msg.message.Content, WallClock.Now));
    }

    public void Handle(Msg<ENetMsg.FriendStatusChangeResponse> msg)
    {
        var change = msg.message;
        var friend = friends.Find(f => f.idNumb == change.friendId);
        if (friend is null)
            return;
        var mask = (FriendStatusChangeMask)change.mask;
        // The mask tells which fields the push carries. With only GAMEROOM set, the cached status
        // stays, whatever change.status holds.
        if ((mask & FriendStatusChangeMask.STATUS) != 0)
            friend.status = change.status;
        if ((mask & FriendStatusChangeMask.GAMEROOM) != 0)
            friend.roomId = change.roomId ?? "";
        OnFriendStatusUpdate?.Invoke(FriendStatusUpdate.Create(friend, mask));
    }

    public void Handle(Msg<ENetMsg.FriendRelationshipResponse> msg)
    {
        var push = msg.message;
        // Gives -1 for an unknown sender; the guards below use it so that an invite is added only
        // once and the other actions never index outside the list.
        var index = friends.FindIndex(f => f.idNumb == push.fromId);
        switch (push.action)
        {
            case ENetMsg.FriendRelationshipResponse.INVITE when index < 0:
                var id = IdConvert.IdToString(push.fromId);
                // A stand-by entry showing the id as its name, so that FindFriend and
                // GetFriendList know the request before the refresh. The refresh matches it by
                // accountId and updates this same object.
                friends.Add(
                    new Friend
                    {
                        accountId = id,
                        idNumb = push.fromId,
                        name = id,
                        relStatus = (int)FriendRelationStatus.REQUESTED,
                    }
                );
                // The name comes with the next list.
                requestFriendlist = true;
                break;
            case ENetMsg.FriendRelationshipResponse.ACCEPT when index >= 0:
                // Changed at once in the cached entry, without waiting for a list reply.
                friends[index].relStatus = (int)FriendRelationStatus.FRIEND;
                break;
            case ENetMsg.FriendRelationshipResponse.DENY when index >= 0:
            case ENetMsg.FriendRelationshipResponse.REMOVE when index >= 0:
                friends.RemoveAt(index);
                break;
        }
        // Raised for every push, even one that changed nothing here, and after the cache was
        // updated, so that subscribers read the new state.
        OnFriendRelationshipAction?.Invoke(
            new FriendRelationshipAction(
                IdConvert.IdToString(push.fromId),
                (FriendRelationshipAction.ActionEnum)push.action
            )
        );
    }

    // ---- the token API ----

    private void WhenConnected(DelFriendSystemCallback? onCallback, Action then)
    {
        // Tested when the call is made; then runs at once or not at all, and nothing is queued for
        // a later connection.
        if (IsConnected)
            then();
        else
            onCallback?.Invoke(false, "Error not connected");
    }

    private void Relationship(string endpoint, string accountId, DelFriendSystemCallback onCallback) =>
        Post<FriendActionRequest, BaseResponse>(
            endpoint,
            new FriendActionRequest { token = token ?? "", targetId = accountId },
            reply =>
            {
                if (reply.status != TokenFriendApi.StatusSuccess)
                {
                    onCallback(false, "Error");
                    return;
                }
                // The cache is not touched here; the changed relation shows once the refresh asked
                // for has been answered.
                requestFriendlist = true;
                onCallback(true, null);
            }
        );

    /// <summary>One request, its reply handed to the main thread; a reply that does not read reaches nobody.</summary>
    private void Post<TReq, TRes>(string endpoint, TReq request, Action<TRes> onResponse, string? bearer = null)
        where TRes : BaseResponse, new()
    {
        // Without an address or a backend the caller gets a blank reply before Post returns, so
        // onResponse must cope with running inside the call.
        if (api is null || !Managers.Find<IBackend>(out var backend))
        {
            onResponse(new TRes());
            return;
        }
        // Captured on the calling thread, because the continuation below runs on the default
        // scheduler and must hand the reply back to this context.
        var context = EngineContext.Current;
        var call = FriendApiCalls.PostAsync<TReq, TRes>(
            backend.Client.Http,
            TokenFriendApi.Resolve(api, endpoint),
            request,
            new TRes(),
            bearer
        );
        call.ContinueWith(
            done =>
            {
                if (done.Result is { } reply)
                    MainThread.Post(() => onResponse(reply), context);
            },
            TaskScheduler.Default
        );
    }
}
