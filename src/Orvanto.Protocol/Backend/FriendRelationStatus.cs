namespace Orvanto.Protocol.Backend;

/// <summary>How a friend-list entry stands to the player: a friend, a request he sent, or one that waits for him.</summary>
public enum FriendRelationStatus
{
    FRIEND = 0,
    REQUESTED = 1,
    WAIT_FOR_ACCEPT = 2,
}
