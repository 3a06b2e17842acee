using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Online.Chat;
using Orvanto.Protocol;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;
using static Orvanto.Protocol.Chat.ChatServerProtocol;

namespace Orvanto.Game.Social.Friends;

/// <summary>
/// The live friend system. The game backend holds the relationships: it gives the list and adds, removes, accepts
/// and denies. The chat server carries what is live between players: presence keep-alives, direct messages and the
/// pushes that tell the other player a relationship changed. A link proves its account with a chat token from the
/// backend; when it drops, the system links again, with a fresh token, every few seconds.
/// <para>
/// Who is online: an entry takes the server's presence from every list reply (online while the friend's game holds
/// a chat link), and a keep-alive of his makes him online at once. The list is asked for again with each of the
/// player's keep-alives, so a friend whose game closed shows offline within one keep-alive period. Each reply and
/// each keep-alive stamps the entry's last sign of life; when neither has come for <see cref="Friend.OFFLINE_TIME"/>
/// (the backend no longer answers, say) the entry shows offline.
/// </para>
/// </summary>
public sealed class NewSocketFriendSystem : Component, IFriendSystem
{
    public NewSocketFriendSystemConfiguration conf = new();

    private readonly Dictionary<string, Friend> friends = new(StringComparer.Ordinal);
    private readonly List<IFriendInfo> cacheFriends = [];
    private readonly List<MessageChannel> requestChannels = [];
    private ChatClient? chatClient;
    private ulong registerId;
    private string accountId = "";
    private DelFriendSystemCallback? loginCallback;
    private bool requestFriendlist;
    private bool requestReconnect;
    private bool requestKeepAlive;
    private bool linking; // a chat token is on its way
    private float nextAliveTime;
    private float nextReconnectTime;
    private float nextExpiryCheck;
    private int attempt; // the link attempt whose replies count
    private ListRefresh? refresh;

    public event Action? OnConnected;
    public event Action? OnDisconnected;
    public event Action<FriendStatusUpdate>? OnFriendStatusUpdate;
    public event Action<IReadOnlyList<IFriendInfo>>? OnFriendListUpdate;
    public event Action<FriendSendMessage>? OnFriendSendMessage;
    public event Action<FriendRelationshipAction>? OnFriendRelationshipAction;

    public bool IsConnected { get; private set; }

    protected override void OnCreate() => Application.Quitting += Leave;

    protected override void OnStart() => Friend.Offline.Seconds = conf.timeConsiderOffline;

    protected override void OnDestroy()
    {
        Application.Quitting -= Leave;
        Leave();
    }

    /// <summary>The chat server hears the player leave at once, so friends see him offline without waiting for a time-out.</summary>
    private void Leave()
    {
        chatClient?.Stop();
        chatClient = null;
        IsConnected = false;
    }

    // ---- the contract ----

    public void Login(string accountId, DelFriendSystemCallback onCallback)
    {
        Log.Info("The friend system logs in as " + accountId);
        if (!Managers.Find<IBackend>(out _))
        {
            Log.Info("The friend system found no backend");
            onCallback(false, null);
            return;
        }
        if (!Enet.IsAvailable)
        {
            Log.Info("The friend system is offline: the ENet library (libenet7) is not installed");
            onCallback(false, "offline");
            return;
        }
        registerId = IdConvert.StringToId(accountId);
        this.accountId = accountId;
        loginCallback = onCallback;
        Link();
    }

    /// <summary>The link lives as long as the game; leaving it happens when the game closes.</summary>
    public void Disconnect(DelFriendSystemCallback onCallback) { }

    public void ManualRequestFriendList() => requestFriendlist = true;

    public int GetFriendList(List<IFriendInfo> friendList)
    {
        friendList.Clear();
        foreach (var friend in friends.Values)
            friendList.Add(friend);
        return friendList.Count;
    }

    public bool FindFriend(string accountId, out IFriendInfo? friend)
    {
        var found = friends.TryGetValue(accountId, out var entry);
        friend = entry;
        return found;
    }

    public void RequestFriendListWithCallback(Action<IReadOnlyList<IFriendInfo>> onSuccess, Action onError) =>
        RequestFriendlist(reply =>
        {
            if (reply is null)
                onError();
            else
                onSuccess(cacheFriends);
        });

    public void AddFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(accountId, onCallback, RelationshipUpdate.ADD, (b, r, cb) => b.AddFriend(r, cb));

    public void RemoveFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(accountId, onCallback, RelationshipUpdate.REMOVE, (b, r, cb) => b.RemoveFriend(r, cb));

    public void AcceptFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(accountId, onCallback, RelationshipUpdate.ACCEPT, (b, r, cb) => b.AcceptFriendRequest(r, cb));

    public void DenyFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(accountId, onCallback, RelationshipUpdate.DENY, (b, r, cb) => b.DenyFriendRequest(r, cb));

    /// <summary>This friend service keeps no rooms; the report is accepted and answered.</summary>
    public void UpdateRoom(string roomId, DelFriendSystemCallback? onCallback) => onCallback?.Invoke(true, null);

    public void SendMessageTo(string accountId, string content, DelFriendSystemCallback? onCallback)
    {
        if (!IsConnected || chatClient is null)
        {
            onCallback?.Invoke(false, null);
            return;
        }
        chatClient.SendToPlayer(
            IdConvert.StringToId(accountId),
            MessageChannelId.DIRECT_MESSAGE,
            DirectMessageCmd.DIRECT_CHAT,
            content
        );
        onCallback?.Invoke(true, null);
    }

    // ---- the link ----

    private void Link()
    {
        if (!Managers.Find<IBackend>(out var backend))
            return;
        var mine = ++attempt;
        linking = true;
        backend.Client.RequestChatToken(reply =>
        {
            if (mine != attempt)
                return;
            linking = false;
            if (!reply.Success || reply.data is null)
            {
                Log.Info($"The friend system got no chat token (result {reply.resultCode})");
                LinkFailed();
                return;
            }
            chatClient?.Stop();
            chatClient = new ChatClient
            {
                OnConnected = OnChatConnected,
                OnDisconnected = OnChatDisconnected,
                OnClientSendMessage = Dispatch,
            };
            var host = reply.data.chatHost is { Length: > 0 } named ? named : ChatHost(backend);
            var port = reply.data.chatPort is > 0 and <= ushort.MaxValue ? (ushort)reply.data.chatPort : conf.port;
            if (
                !chatClient.Start(
                    new NetClientConfiguration(host, port, ChannelId.MAX_CHANNEL),
                    registerId,
                    reply.data.token
                )
            )
            {
                Log.Info($"The friend system could not start a link to {host}:{port}");
                LinkFailed();
            }
        });
    }

    private string ChatHost(IBackend backend) =>
        conf.chatServerIP is { Length: > 0 } ip ? ip
        : Uri.TryCreate(backend.Client.backendSettings.urlBase, UriKind.Absolute, out var url) ? url.Host
        : "127.0.0.1";

    private void LinkFailed()
    {
        if (loginCallback is { } callback)
        {
            loginCallback = null;
            callback(false, null);
        }
        requestReconnect = true;
        nextReconnectTime = Time.UnscaledNow + conf.reconnectDelay;
    }

    private void OnChatConnected()
    {
        IsConnected = true;
        requestFriendlist = true;
        requestKeepAlive = true;
        Log.Info("The friend system's chat link is up");
        if (loginCallback is { } callback)
        {
            loginCallback = null;
            callback(true, null);
        }
        OnConnected?.Invoke();
    }

    private void OnChatDisconnected()
    {
        var was = IsConnected;
        IsConnected = false;
        Log.Info("The friend system's chat link is down");
        LinkFailed();
        if (was)
            OnDisconnected?.Invoke();
    }

    protected override void OnFrame() => chatClient?.UpdateLoop();

    protected override void OnLateFrame()
    {
        if (IsConnected)
        {
            if (requestFriendlist)
            {
                requestFriendlist = false;
                RefreshList();
            }
            if (requestKeepAlive && Time.UnscaledNow >= nextAliveTime)
            {
                requestKeepAlive = false;
                SendKeepAlive();
            }
            if (Time.UnscaledNow >= nextExpiryCheck)
            {
                nextExpiryCheck = Time.UnscaledNow + 1f;
                ExpireSilentFriends();
            }
        }
        else if (requestReconnect && !linking && Time.UnscaledNow >= nextReconnectTime)
        {
            requestReconnect = false;
            Link();
        }
    }

    private void SendKeepAlive()
    {
        if (chatClient is null)
            return;
        chatClient.SendToChannel(
            MessageChannel.Of(MessageChannelId.UPDATE_STATUS, registerId),
            UpdateStatusCmd.KEEP_ALIVE,
            ""
        );
        requestKeepAlive = true;
        nextAliveTime = Time.UnscaledNow + conf.keepAliveTime;
        // The list comes again with each keep-alive: it carries the server's presence, which knows at once when a
        // friend's game closes, while his silence alone takes the offline time to tell.
        requestFriendlist = true;
    }

    // ---- the list ----

    /// <summary>
    /// The list asked for again, as after each keep-alive: the request starts on a worker thread, so that the frame
    /// it falls in makes none of its objects, and its reply comes to the main thread as any other does.
    /// </summary>
    private void RefreshList()
    {
        if (!Managers.Find<IBackend>(out var backend))
            return;
        if (refresh is null || refresh.Client != backend.Client || refresh.Context != EngineContext.Current)
            refresh = new ListRefresh(this, backend.Client, EngineContext.Current);
        ThreadPool.UnsafeQueueUserWorkItem(refresh, preferLocal: false);
    }

    private void OnListRefreshed(BackendResponse<List<FriendPublicInfo>> reply)
    {
        if (reply.resultCode == BackendResponseCode.SUCCESS && reply.data is not null)
            ApplyList(reply.data);
    }

    /// <summary>One request of the list from a worker, made once and queued again with each refresh.</summary>
    private sealed class ListRefresh(
        NewSocketFriendSystem system,
        Online.Http.BackendClient client,
        EngineContext context
    ) : IThreadPoolWorkItem
    {
        private readonly Action<BackendResponse<List<FriendPublicInfo>>> replied = system.OnListRefreshed;

        public Online.Http.BackendClient Client => client;

        public EngineContext Context => context;

        public void Execute() => _ = client.RequestFriendlist(replied, context);
    }

    private void RequestFriendlist(Action<BackendResponse<List<FriendPublicInfo>>?>? then)
    {
        if (!Managers.Find<IBackend>(out var backend))
        {
            then?.Invoke(null);
            return;
        }
        backend.Client.RequestFriendlist(reply =>
        {
            if (reply.resultCode != BackendResponseCode.SUCCESS || reply.data is null)
            {
                then?.Invoke(null);
                return;
            }
            ApplyList(reply.data);
            then?.Invoke(reply);
        });
    }

    /// <summary>Takes a list reply: each entry its relationship and online state, new ones added, missing ones gone.</summary>
    internal void ApplyList(List<FriendPublicInfo> records)
    {
        BackendFriendList.Apply(friends, records, OnFriendStatusUpdate);
        PublishList();
        RegisterChannels();
    }

    private void PublishList()
    {
        cacheFriends.Clear();
        foreach (var friend in friends.Values)
            cacheFriends.Add(friend);
        OnFriendListUpdate?.Invoke(cacheFriends);
    }

    /// <summary>The whole listening set: the player's own inbox and the presence of every friend.</summary>
    private void RegisterChannels()
    {
        requestChannels.Clear();
        requestChannels.Add(MessageChannel.Of(MessageChannelId.DIRECT_MESSAGE, registerId));
        foreach (var friend in friends.Values)
            if (friend.RelationshipStatus == FriendRelationStatus.FRIEND)
                requestChannels.Add(MessageChannel.Of(MessageChannelId.UPDATE_STATUS, friend.IdNumb));
        chatClient?.Register(requestChannels);
    }

    /// <summary>A friend whose keep-alives stopped goes offline once his last one is older than the offline time.</summary>
    private void ExpireSilentFriends()
    {
        var limit = WallClock.Now.AddSeconds(-Friend.OFFLINE_TIME);
        foreach (var friend in friends.Values)
            if (friend.IsOnline && friend.LastPing < limit)
            {
                friend.status = 0;
                OnFriendStatusUpdate?.Invoke(FriendStatusUpdate.Create(friend, FriendStatusChangeMask.STATUS));
            }
    }

    // ---- what the chat server delivers ----

    internal void Dispatch(byte fromType, ulong fromId, byte channelId, byte command, string content)
    {
        if (fromType != (byte)MessageTargetType.USER)
            return;
        var id = IdConvert.IdToString(fromId);
        switch (channelId)
        {
            case MessageChannelId.UPDATE_STATUS:
                if (command == UpdateStatusCmd.KEEP_ALIVE && friends.TryGetValue(id, out var alive))
                {
                    var wasOnline = alive.IsOnline;
                    alive.LastPing = WallClock.Now;
                    alive.status = 1;
                    if (!wasOnline)
                        OnFriendStatusUpdate?.Invoke(FriendStatusUpdate.Create(alive, FriendStatusChangeMask.STATUS));
                }
                break;
            case MessageChannelId.DIRECT_MESSAGE:
                if (command == DirectMessageCmd.RELATION_UPDATE)
                    ApplyPush(id, content);
                else if (command == DirectMessageCmd.DIRECT_CHAT && friends.TryGetValue(id, out var sender))
                    OnFriendSendMessage?.Invoke(new FriendSendMessage(sender, content, WallClock.Now));
                break;
        }
    }

    private void ApplyPush(string id, string content)
    {
        RelationshipUpdate? update;
        try
        {
            update = System.Text.Json.JsonSerializer.Deserialize(content, WireJson.Default.RelationshipUpdate);
        }
        catch (System.Text.Json.JsonException)
        {
            return;
        }
        if (update is null)
            return;
        friends.TryGetValue(id, out var entry);
        switch (update.update)
        {
            case RelationshipUpdate.ADD when entry is null:
                requestFriendlist = true;
                OnFriendRelationshipAction?.Invoke(new(id, FriendRelationshipAction.ActionEnum.ADD));
                return;
            case RelationshipUpdate.ACCEPT when entry is { RelationshipStatus: FriendRelationStatus.WAIT_FOR_ACCEPT }:
                entry.RelationshipStatus = FriendRelationStatus.FRIEND;
                break;
            case RelationshipUpdate.DENY when entry is { RelationshipStatus: FriendRelationStatus.WAIT_FOR_ACCEPT }:
            case RelationshipUpdate.REMOVE when entry is { RelationshipStatus: FriendRelationStatus.FRIEND }:
                friends.Remove(id);
                break;
            default:
                return;
        }
        requestFriendlist = true;
        PublishList();
        OnFriendRelationshipAction?.Invoke(new(id, (FriendRelationshipAction.ActionEnum)update.update));
    }

    // ---- relationship operations ----

    private void Relationship(
        string accountId,
        DelFriendSystemCallback onCallback,
        int push,
        Func<Online.Http.BackendClient, FriendRequest, Action<BackendResponse<EmptyResponse>>, Task> operation
    ) =>
        BackendFriendList.Relationship(
            accountId,
            onCallback,
            operation,
            () =>
            {
                requestFriendlist = true;
                chatClient?.SendToChannel(
                    MessageChannel.Of(MessageChannelId.DIRECT_MESSAGE, IdConvert.StringToId(accountId)),
                    DirectMessageCmd.RELATION_UPDATE,
                    new RelationshipUpdate { update = push },
                    WireJson.Default.RelationshipUpdate
                );
            }
        );
}
