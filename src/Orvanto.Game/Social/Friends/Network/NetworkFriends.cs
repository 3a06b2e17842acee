using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends.Network;

/// <summary>
/// The presence interface with no service behind it: never connected, no entries, and every operation does nothing
/// and answers nobody. It registers nowhere.
/// </summary>
public sealed class NetworkFriends : DataAsset, INetworkFriendAPI
{
    public enum Status
    {
        NOT_CONNECT = 0,
        IS_CONNECTED = 1,
    }

    public Status status;
    public Dictionary<string, NetworkFriendData> friends = new(StringComparer.Ordinal);

    public event Action<INetworkFriendDataChange>? OnFriendDataChanged
    {
        add { }
        remove { }
    }

    public bool IsConnected => status == Status.IS_CONNECTED;

    public void Initialize() { }

    public void LoginNetwork(string token, Action? OnSuccess, Action<string>? OnError) { }

    public void UpdateGameRoomId(string gameRoomId) { }

    public int GetFriendDatas(List<INetworkFriendData> friendList) => 0;

    public bool FindFriendData(string uid, out INetworkFriendData? data)
    {
        data = null;
        return false;
    }

    public void AddFriends(string friendId, Action? OnSuccess, Action<string>? OnError) { }

    public void RemoveFriends(string friendId, Action? OnSuccess, Action<string>? OnError) { }

    /// <summary>A friend whose state is bit flags: online, and online in a room.</summary>
    public sealed class NetworkFriendData : INetworkFriendData
    {
        [Flags]
        public enum Status : byte
        {
            OFFLINE = 0,
            ONLINE = 1,
            IN_ROOM = 3, // online, and in a room
        }

        public string id = "";
        public string displayName = "";
        public string roomId = "";
        public Status status;

        public string Id => id;
        public string DisplayName => displayName;
        public string RoomId => roomId;
        public bool IsOnline => (status & Status.ONLINE) != 0;
        public bool IsInAnyRoom => (status & Status.IN_ROOM) == Status.IN_ROOM;
    }

    /// <summary>A change whose kinds are bit flags.</summary>
    public sealed class NetworkFriendDataChange(INetworkFriendData friend) : INetworkFriendDataChange
    {
        [Flags]
        public enum Status
        {
            STATUS_CHANGED = 1,
            GAME_ROOM_CHANGED = 2,
        }

        public Status status;
        public readonly INetworkFriendData friend = friend;

        public bool IsStatusChanged => (status & Status.STATUS_CHANGED) != 0;
        public bool IsGameRoomChanged => (status & Status.GAME_ROOM_CHANGED) != 0;
        public INetworkFriendData Friend => friend;
    }
}
