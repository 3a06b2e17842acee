using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Social.Friends.Network;

/// <summary>
/// The presence interface over friends set at design time, for trying what shows presence without a service: a
/// login that works (or always fails, with <see cref="testConnectFail"/>), the entries in their order, and changes
/// raised on demand by <see cref="TestChangeStatus"/> and <see cref="TestChangeGameRoom"/>. At start-up it registers
/// itself as the process's <see cref="INetworkFriendAPI"/>.
/// </summary>
public sealed class NetworkFriendDummy : DataAsset, INetworkFriendAPI, IManager
{
    public const string ConnectFailedText = "Failed to connect!";

    public bool isConnected;
    public bool testConnectFail;
    public FriendData[] friends = [];

    /// <summary>The entries whose change the two actions raise; each must name an element of <see cref="friends"/>.</summary>
    public int testChangeStatusIndex;
    public int testChangeGameRoomIndex;

    public event Action<INetworkFriendDataChange>? OnFriendDataChanged;

    public bool IsConnected => isConnected;

    public void Initialize()
    {
        isConnected = false;
        Managers.RegisterAs<INetworkFriendAPI>(this);
    }

    /// <summary>The token is not looked at.</summary>
    public void LoginNetwork(string token, Action? OnSuccess, Action<string>? OnError)
    {
        if (isConnected)
            return;
        if (testConnectFail)
        {
            OnError?.Invoke(ConnectFailedText);
            return;
        }
        isConnected = true;
        OnSuccess?.Invoke();
    }

    public void UpdateGameRoomId(string gameRoomId) { }

    public int GetFriendDatas(List<INetworkFriendData> friendList)
    {
        foreach (var friend in friends)
            friendList.Add(friend);
        return friends.Length;
    }

    public bool FindFriendData(string uid, out INetworkFriendData? data)
    {
        foreach (var friend in friends)
            if (string.Equals(friend.id, uid, StringComparison.Ordinal))
            {
                data = friend;
                return true;
            }
        data = null;
        return false;
    }

    public void AddFriends(string friendId, Action? OnSuccess, Action<string>? OnError) { }

    public void RemoveFriends(string friendId, Action? OnSuccess, Action<string>? OnError) { }

    /// <summary>Tells the listeners that the chosen entry's online state changed.</summary>
    public void TestChangeStatus() =>
        OnFriendDataChanged?.Invoke(new FriendDataChanged(friends[testChangeStatusIndex]) { isStatusChanged = true });

    /// <summary>Tells the listeners that the chosen entry's room changed.</summary>
    public void TestChangeGameRoom() =>
        OnFriendDataChanged?.Invoke(
            new FriendDataChanged(friends[testChangeGameRoomIndex]) { isGameRoomChanged = true }
        );

    /// <summary>A design-time friend: in a room whenever it names one.</summary>
    public sealed class FriendData : INetworkFriendData
    {
        public string id = "";
        public string displayName = "";
        public string roomId = "";
        public bool isOnline;

        public string Id => id;
        public string DisplayName => displayName;
        public string RoomId => roomId;
        public bool IsOnline => isOnline;
        public bool IsInAnyRoom => !string.IsNullOrEmpty(roomId);
    }

    public sealed class FriendDataChanged(INetworkFriendData friend) : INetworkFriendDataChange
    {
        public bool isStatusChanged;
        public bool isGameRoomChanged;
        public readonly INetworkFriendData friend = friend;

        public bool IsStatusChanged => isStatusChanged;
        public bool IsGameRoomChanged => isGameRoomChanged;
        public INetworkFriendData Friend => friend;
    }
}
