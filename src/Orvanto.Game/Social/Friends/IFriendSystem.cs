namespace Orvanto.Game.Social.Friends;

/// <summary>The answer of a friend-system request: whether it succeeded, and the error text when not.</summary>
public delegate void DelFriendSystemCallback(bool success, string error);

/// <summary>The friend system, found in the service registry.</summary>
public interface IFriendSystem
{
    /// <summary>Connects the friend service for the signed-in account.</summary>
    void Login(string accountId, DelFriendSystemCallback callback);
}
