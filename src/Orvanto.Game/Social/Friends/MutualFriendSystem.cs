using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends;

/// <summary>
/// What the friend services share in which each player adds the other (the hub and HTTP ones): no accepting, no
/// denying and no direct messages (those calls answer "not supported" at once and never throw), no relationship
/// pushes, and a connection made again by a state of its own.
/// </summary>
public abstract class MutualFriendSystem : Component
{
    public const string NOT_SUPPORTED = "not supported";

    public enum ReconnectState
    {
        NONE = 0,
        REQUEST_RECONNECT = 1,
        RECONNECTING = 2,
    }

    /// <summary>Never raised: this service carries no messages.</summary>
    public event Action<FriendSendMessage>? OnFriendSendMessage
    {
        add { }
        remove { }
    }

    /// <summary>Never raised: changes of the list come as a fresh list.</summary>
    public event Action<FriendRelationshipAction>? OnFriendRelationshipAction
    {
        add { }
        remove { }
    }

    /// <summary>Not offered by this service: each player adds the other instead.</summary>
    public void AcceptFriend(string accountId, DelFriendSystemCallback onCallback) => onCallback(false, NOT_SUPPORTED);

    /// <summary>Not offered by this service.</summary>
    public void DenyFriend(string accountId, DelFriendSystemCallback onCallback) => onCallback(false, NOT_SUPPORTED);

    /// <summary>Not offered by this service.</summary>
    public void SendMessageTo(string accountId, string content, DelFriendSystemCallback? onCallback) =>
        onCallback?.Invoke(false, NOT_SUPPORTED);
}
