/*
 * Connects the player to the friend service and keeps the cached friend list in step with the
 * backend. Login asks the backend for the socket path and builds a client whose callbacks are
 * posted to the main thread. Those callbacks, the relationship operations and
 * ManualRequestFriendList ask for a fresh list just by setting a shared flag, which OnLateFrame
 * turns into one backend request once the connection is up. The reply is merged into the
 * dictionary, copied to the list that listeners receive, and announced.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Online.SocketIo;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.Chat;

namespace Orvanto.Game.Social.Friends;

/// <summary>
/// The Socket.IO friend system. The game backend holds the list and every relationship operation; one Socket.IO
/// connection carries the rest: direct messages both ways, relationship notices to and from the other player, and
/// the server's presence notices. <see cref="IsConnected"/> follows the connection's own events, and the socket
/// makes a dropped connection again; each new connection asks for the list again.
/// </summary>
public sealed class IOSocketFriendSystem : Component, IFriendSystem
{
    /// <summary>
    /// Entries by account id, compared case-sensitively. A message or state notice whose sender has
    /// no entry here is dropped.
    /// </summary>
    private readonly Dictionary<string, Friend> friends = new(StringComparer.Ordinal);
    /// <summary>
    /// The one list object handed to OnFriendListUpdate listeners. It is cleared and refilled at
    /// each successful reply, so a listener that holds on to it sees the contents change.
    /// </summary>
    private readonly List<IFriendInfo> cacheFriends = [];
    /// <summary>
    /// Null until the reply to Login has been handled, and again after Leave.
    /// </summary>
    private SocketClient? client;
    /// <summary>
    /// Set by anything that makes the list out of date and cleared in OnLateFrame. Several causes
    /// within one frame cost one request, and a cause that comes while disconnected waits for the
    /// connection.
    /// </summary>
    private bool requestFriendlist;

    public event Action? OnConnected;
    public event Action? OnDisconnected;
    public event Action<FriendStatusUpdate>? OnFriendStatusUpdate;
    public event Action<IReadOnlyList<IFriendInfo>>? OnFriendListUpdate;
    public event Action<FriendSendMessage>? OnFriendSendMessage;
    public event Action<FriendRelationshipAction>? OnFriendRelationshipAction;

    public bool IsConnected { get; private set; }

    protected override void OnCreate() => Application.Quitting += Leave;

    protected override void OnDestroy()
    {
        // The application's event would otherwise keep a reference to this component and call
        // Leave after its destruction.
        Application.Quitting -= Leave;
        Leave();
    }

    /// <summary>The server hears the player leave at once, so friends see him offline without a time-out.</summary>
    private void Leave()
    {
        // Clearing the client makes a connect callback that is already queued do nothing, and
        // clearing IsConnected does the same for a queued disconnect. Leaving therefore raises no
        // OnDisconnected.
        client?.Dispose();
        client = null;
        IsConnected = false;
    }

    // ---- the contract ----

    /// <summary>Connects for the signed-in account with the backend's token; the outcome comes as <see cref="OnConnected"/>.</summary>
    public void Login(string accountId, DelFriendSystemCallback onCallback)
    {
        if (!Managers.Find<IBackend>(out var backend))
            return;
        Log.Info("Trying to connect to socket server . . .");
        backend.Client.RequestFriendServices(reply =>
        {
            var settings = backend.Client.backendSettings;
            // The path in the backend's reply wins, then the path part of the configured socket
            // address, then the default. A configured address that ends in "/chat/" after its host
            // gives "/chat/"; its host is ignored, because the server comes from urlBase.
            var path =
                reply.Success && reply.data is { socketIoPath.Length: > 0 } found ? found.socketIoPath
                : settings.socketUrl is { Length: > 0 } configured
                && Uri.TryCreate(configured.Trim(), UriKind.Absolute, out var u)
                    ? u.AbsolutePath
                : "/socket.io/";
            // Checked before Leave, so an unusable base address keeps the present connection as it
            // is.
            if (!Uri.TryCreate(settings.urlBase, UriKind.Absolute, out var server))
                return;
            // Drops an earlier client first, so a second login does not leave two connections
            // feeding the same handlers.
            Leave();
            // The signed-in account takes precedence over the argument; a signed-in id of one
            // character or less counts as none.
            var account = AccountLogin.AccountId is { Length: > 1 } signedIn ? signedIn : accountId;
            // Captured once here and passed along with each posted action. The posting keeps the
            // dictionary and the events on the main thread, as IFriendSystem demands, whichever
            // thread the socket calls from.
            var context = EngineContext.Current;
            void OnMain(Action action) => MainThread.Post(action, context);
            client = new SocketClient(server, path, account, backend.Settings.serverToken)
            {
                OnFriendMessage = m => OnMain(() => OnMessage(m)),
                OnNotification = n => OnMain(() => OnNotice(n)),
                OnConnected = () => OnMain(SocketConnected),
                OnDisconnected = () => OnMain(SocketDisconnected),
            };
            // Comes after the handlers are assigned, so no early event is missed.
            client.Connect();
            requestFriendlist = true;
        });
    }

    /// <summary>The connection lives as long as the game.</summary>
    public void Disconnect(DelFriendSystemCallback onCallback) { }

    /// <summary>
    /// Sends nothing itself: OnLateFrame makes the request, at once or when the connection is next
    /// up.
    /// </summary>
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

    /// <summary>This service answers the list only through <see cref="OnFriendListUpdate"/>.</summary>
    public void RequestFriendListWithCallback(Action<IReadOnlyList<IFriendInfo>> onSuccess, Action onError) { }

    /// <summary>
    /// This and the other three relationship operations differ in two things, the backend call and
    /// the notice type meant for the other player; Relationship does the rest.
    /// </summary>
    public void AddFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(
            accountId,
            onCallback,
            IOFriendNotiMessage.ActionType.FRIEND_REQUEST,
            (b, r, cb) => b.AddFriend(r, cb)
        );

    public void RemoveFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(
            accountId,
            onCallback,
            IOFriendNotiMessage.ActionType.FRIEND_REMOVE,
            (b, r, cb) => b.RemoveFriend(r, cb)
        );

    public void AcceptFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(
            accountId,
            onCallback,
            IOFriendNotiMessage.ActionType.FRIEND_ACCEPT,
            (b, r, cb) => b.AcceptFriendRequest(r, cb)
        );

    public void DenyFriend(string accountId, DelFriendSystemCallback onCallback) =>
        Relationship(
            accountId,
            onCallback,
            IOFriendNotiMessage.ActionType.FRIEND_REJECT,
            (b, r, cb) => b.DenyFriendRequest(r, cb)
        );

    /// <summary>This service carries no rooms.</summary>
    public void UpdateRoom(string roomId, DelFriendSystemCallback? onCallback) { }

    public void SendMessageTo(string accountId, string content, DelFriendSystemCallback? onCallback)
    {
        // Nothing is queued for later: without a connection the caller hears of the failure at
        // once, with no error text.
        if (!IsConnected || client is null)
        {
            onCallback?.Invoke(false, null);
            return;
        }
        client.SendPrivateMessage(accountId, content);
        onCallback?.Invoke(true, null);
    }

    // ---- the connection ----

    private void SocketConnected()
    {
        // Leave may have run between the posting of this call and its execution.
        if (client is null)
            return;
        Log.Info("The Socket.IO friend connection is up");
        // State and flag are set before the event, so a listener already sees IsConnected as true.
        IsConnected = true;
        requestFriendlist = true;
        OnConnected?.Invoke();
    }

    private void SocketDisconnected()
    {
        // Reports only the change from up to down; a disconnect that arrives while already down
        // raises no second event.
        if (!IsConnected)
            return;
        Log.Info("The Socket.IO friend connection is down");
        IsConnected = false;
        OnDisconnected?.Invoke();
    }

    protected override void OnLateFrame()
    {
        if (IsConnected && requestFriendlist)
        {
            // Cleared before the request goes out, so a change noticed while the reply is pending
            // sets it again and leads to another request.
            requestFriendlist = false;
            RequestFriendlist();
        }
    }

    private void RequestFriendlist()
    {
        if (!Managers.Find<IBackend>(out var backend))
            return;
        backend.Client.RequestFriendlist(reply =>
        {
            // A failed or empty reply keeps the cached entries and raises no update.
            if (reply.resultCode != BackendResponseCode.SUCCESS || reply.data is null)
                return;
            // Runs before the copy below, so listeners get the merged entries. The status event is
            // passed as a delegate, which is null when nobody listens.
            BackendFriendList.Apply(friends, reply.data, OnFriendStatusUpdate);
            cacheFriends.Clear();
            cacheFriends.AddRange(friends.Values);
            OnFriendListUpdate?.Invoke(cacheFriends);
        });
    }

    // ---- what the connection brings ----

    private void OnMessage(IOChatMessage message)
    {
        // The event carries the sender's entry, so a message from an account outside the list
        // cannot be passed on. The time is in Unix milliseconds: 1500 becomes one and a half
        // seconds after the epoch, in UTC.
        if (friends.TryGetValue(message.sender, out var sender))
            OnFriendSendMessage?.Invoke(
                new FriendSendMessage(
                    sender,
                    message.content,
                    DateTimeOffset.FromUnixTimeMilliseconds(message.time).UtcDateTime
                )
            );
    }

    private void OnNotice(IONotiMessage notice)
    {
        switch (notice.Kind)
        {
            case IONotiMessage.Type.FRIEND:
                // An unknown type raises no event, but the list is still requested below, since
                // the backend holds the true relationship.
                if (RelationAction(notice.type) is { } action)
                    OnFriendRelationshipAction?.Invoke(new FriendRelationshipAction(notice.from, action));
                requestFriendlist = true;
                break;
            // The guard makes a state notice about an account without an entry match no case.
            case IONotiMessage.Type.STATE when friends.TryGetValue(notice.from, out var friend):
                // Any state other than ONLINE_STATE counts as offline.
                friend.status = notice.type == IOStateNotiMessage.State.ONLINE_STATE ? (byte)1 : (byte)0;
                friend.LastPing = WallClock.Now;
                OnFriendStatusUpdate?.Invoke(FriendStatusUpdate.Create(friend, FriendStatusChangeMask.NONE));
                break;
        }
    }

    /// <summary>
    /// Maps the notice's text to the action, or to null for text it does not know, which OnNotice
    /// takes as no event.
    /// </summary>
    private static FriendRelationshipAction.ActionEnum? RelationAction(string type) =>
        type switch
        {
            IOFriendNotiMessage.ActionType.FRIEND_REQUEST => FriendRelationshipAction.ActionEnum.ADD,
            IOFriendNotiMessage.ActionType.FRIEND_ACCEPT => FriendRelationshipAction.ActionEnum.ACCEPT,
            IOFriendNotiMessage.ActionType.FRIEND_REJECT => FriendRelationshipAction.ActionEnum.DENY,
            IOFriendNotiMessage.ActionType.FRIEND_REMOVE => FriendRelationshipAction.ActionEnum.REMOVE,
            _ => null,
        };

    // ---- relationship operations ----

    private void Relationship(
        string accountId,
        DelFriendSystemCallback onCallback,
        string notice,
        Func<Online.Http.BackendClient, FriendRequest, Action<BackendResponse<EmptyResponse>>, Task> operation
    ) =>
        BackendFriendList.Relationship(
            accountId,
            onCallback,
            operation,
            () =>
            {
                // Marks the list for reloading and tells the other player over the socket; without
                // a client the notice is skipped, while the reload stays pending.
                requestFriendlist = true;
                client?.NotiUser(accountId, notice);
            }
        );
}
