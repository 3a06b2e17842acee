using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends;

/// <summary>The result of a friend operation: whether it worked, and a short error text when it did not.</summary>
public delegate void DelFriendSystemCallback(bool success, string? error);

/// <summary>
/// The friend system, one per process, found in <c>Managers</c>: the connection to the friend service, the cached
/// list of friends and requests, friend requests and their answers, the room the player is in, and direct messages.
/// Every member is called, and every event raised, on the main thread; no operation blocks.
/// </summary>
public interface IFriendSystem
{
    /// <summary>The connection to the friend service came up.</summary>
    event Action? OnConnected;

    /// <summary>The connection went down.</summary>
    event Action? OnDisconnected;

    /// <summary>An entry's presence or room changed.</summary>
    event Action<FriendStatusUpdate>? OnFriendStatusUpdate;

    /// <summary>The cached list changed; the list is the system's own, valid until its next change.</summary>
    event Action<IReadOnlyList<IFriendInfo>>? OnFriendListUpdate;

    /// <summary>True while the connection to the friend service is up.</summary>
    bool IsConnected { get; }

    /// <summary>Starts connecting for the account; the callback reports the outcome once.</summary>
    void Login(string accountId, DelFriendSystemCallback onCallback);

    void Disconnect(DelFriendSystemCallback onCallback);

    /// <summary>Asks for a fresh list, which arrives later through <see cref="OnFriendListUpdate"/>.</summary>
    void ManualRequestFriendList();

    /// <summary>Clears <paramref name="friendList"/>, fills it with the cached entries (requests included) and
    /// returns their number.</summary>
    int GetFriendList(List<IFriendInfo> friendList);

    bool FindFriend(string accountId, out IFriendInfo? friend);

    void RequestFriendListWithCallback(Action<IReadOnlyList<IFriendInfo>> onSuccess, Action onError);

    void AddFriend(string accountId, DelFriendSystemCallback onCallback);

    /// <summary>Ends a friendship, or withdraws a request the player sent.</summary>
    void RemoveFriend(string accountId, DelFriendSystemCallback onCallback);

    /// <summary>Tells the friend service which relay room the player is in (empty when he leaves).</summary>
    void UpdateRoom(string roomId, DelFriendSystemCallback? onCallback);

    /// <summary>A direct message arrived from a cached entry.</summary>
    event Action<FriendSendMessage>? OnFriendSendMessage;

    /// <summary>Another player changed his relationship with the player.</summary>
    event Action<FriendRelationshipAction>? OnFriendRelationshipAction;

    void AcceptFriend(string accountId, DelFriendSystemCallback onCallback);

    void DenyFriend(string accountId, DelFriendSystemCallback onCallback);

    /// <summary>Sends a direct message; success means it was handed to the connection, not that it arrived.</summary>
    void SendMessageTo(string accountId, string content, DelFriendSystemCallback? onCallback);
}

/// <summary>One cached entry of the friend list, read-only.</summary>
public interface IFriendInfo
{
    string Id { get; }
    string Name { get; }
    bool IsOnline { get; }
    string RoomId { get; }
    bool IsInAnyRoom { get; }
    FriendRelationStatus RelationshipStatus { get; }
}

/// <summary>What changed of an entry.</summary>
[Flags]
public enum FriendStatusChangeMask
{
    NONE = 0,
    STATUS = 1,
    GAMEROOM = 2,
    ALL = 3,
}

/// <summary>The online state code of the hub and HTTP friend services.</summary>
public enum FriendStatusEnum
{
    OFFLINE = 0,
    ONLINE = 1,
}

/// <summary>The status codes in the replies of the hub, HTTP and token friend services.</summary>
public enum RequestStatusEnum
{
    FAILED_NETWORK_ERROR = -1,
    FAILED = 0,
    SUCCESS = 1,
    FAILED_TOKEN_INVALID = 10,
    FAILED_USER_NOT_LOGGED_IN = 11,
}

/// <summary>An entry whose presence or room changed, and what changed.</summary>
public readonly struct FriendStatusUpdate(IFriendInfo friend, FriendStatusChangeMask statusUpdate)
{
    public readonly IFriendInfo friend = friend;
    public readonly FriendStatusChangeMask statusUpdate = statusUpdate;

    public bool UserChangeStatus => (statusUpdate & FriendStatusChangeMask.STATUS) != 0;
    public bool UserChangeGameRoom => (statusUpdate & FriendStatusChangeMask.GAMEROOM) != 0;

    public static FriendStatusUpdate Create(IFriendInfo info, FriendStatusChangeMask statusUpdate) =>
        new(info, statusUpdate);
}

/// <summary>A direct message from a cached entry: its text and when it came.</summary>
public readonly struct FriendSendMessage(IFriendInfo friend, string message, DateTime time)
{
    public readonly IFriendInfo friend = friend;
    public readonly string message = message;
    public readonly DateTime time = time;
}

/// <summary>Another player's change of his relationship with the player.</summary>
public readonly struct FriendRelationshipAction(string id, FriendRelationshipAction.ActionEnum action)
{
    public enum ActionEnum
    {
        ADD = 1,
        ACCEPT = 2,
        DENY = 3,
        REMOVE = 4,
    }

    public readonly string id = id;
    public readonly ActionEnum action = action;
}
