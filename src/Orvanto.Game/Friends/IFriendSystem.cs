using Orvanto.Online.Http;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Friends;

/// <summary>The result of a friend operation: whether it worked, and the error text when it did not.</summary>
public delegate void DelFriendSystemCallback(bool success, string error);

/// <summary>One entry of the friend list: the other player's account id and how he stands to the player.</summary>
public interface IFriendInfo
{
    string Id { get; }
    FriendRelationStatus RelationshipStatus { get; }
}

/// <summary>The friend system, found in <c>Managers</c>.</summary>
public interface IFriendSystem
{
    /// <summary>True while the connection to the friend service is up.</summary>
    bool IsConnected { get; }

    /// <summary>Raised after each refresh of the friend list or change of a relationship.</summary>
    event Action<IReadOnlyList<IFriendInfo>>? OnFriendListUpdate;

    void Login(string accountId, DelFriendSystemCallback callback);

    /// <summary>Clears <paramref name="into"/>, fills it with the cached entries (requests included) and returns their number.</summary>
    int GetFriendList(List<IFriendInfo> into);

    bool FindFriend(string accountId, out IFriendInfo? entry);

    void AddFriend(string accountId, DelFriendSystemCallback callback);

    void AcceptFriend(string accountId, DelFriendSystemCallback callback);

    void DenyFriend(string accountId, DelFriendSystemCallback callback);

    /// <summary>Tells the friend service which relay room the player is in (empty when he leaves), so friends can join.</summary>
    void UpdateRoom(string roomId, DelFriendSystemCallback? callback);
}
