namespace Orvanto.Game.Social.Friends.Network;

/// <summary>
/// An early presence interface for friends: log in with a token, list the friends with their online state and room,
/// and hear of changes. Nothing of the game uses it; the developer scene's presence check drives it.
/// </summary>
public interface INetworkFriendAPI
{
    bool IsConnected { get; }

    /// <summary>Logs in; <paramref name="OnSuccess"/> or <paramref name="OnError"/> (with an error text) answers,
    /// when given.</summary>
    void LoginNetwork(string token, Action? OnSuccess, Action<string>? OnError);

    void UpdateGameRoomId(string gameRoomId);

    /// <summary>Appends the entries to <paramref name="friendList"/>, without clearing it, and returns their number.</summary>
    int GetFriendDatas(List<INetworkFriendData> friendList);

    bool FindFriendData(string uid, out INetworkFriendData? data);

    event Action<INetworkFriendDataChange>? OnFriendDataChanged;

    void AddFriends(string friendId, Action? OnSuccess, Action<string>? OnError);

    void RemoveFriends(string friendId, Action? OnSuccess, Action<string>? OnError);
}

/// <summary>One friend as the presence interface tells him.</summary>
public interface INetworkFriendData
{
    string Id { get; }
    string DisplayName { get; }
    string RoomId { get; }
    bool IsOnline { get; }
    bool IsInAnyRoom { get; }
}

/// <summary>What changed of a friend, and the friend.</summary>
public interface INetworkFriendDataChange
{
    bool IsStatusChanged { get; }
    bool IsGameRoomChanged { get; }
    INetworkFriendData Friend { get; }
}
