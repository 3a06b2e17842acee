using Orvanto.Protocol;

namespace Orvanto.Online.Relay;

/// <summary>What a room is created with.</summary>
public sealed class RoomOptions
{
    /// <summary>Player capacity; 0 for the relay's most.</summary>
    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    /// <summary>The join password; empty for none. The relay keeps only a salted hash of it and never lists it.</summary>
    public string Password { get; set; } = "";

    /// <summary>Only the creator's friends may join.</summary>
    public bool FriendsOnly { get; set; }

    /// <summary>The account ids a friends-only room lets in.</summary>
    public IReadOnlyList<string> FriendIds { get; set; } = [];

    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The custom room properties the lobby's list shows.</summary>
    public IReadOnlyList<string> CustomRoomPropertiesForLobby { get; set; } = [];

    internal RoomSettings ToSettings() =>
        new()
        {
            MaxPlayers = MaxPlayers,
            IsOpen = IsOpen,
            IsVisible = IsVisible,
            Password = Password,
            FriendsOnly = FriendsOnly,
            FriendIds = FriendIds,
            LobbyKeys = CustomRoomPropertiesForLobby,
            Properties = new Dictionary<string, object?>(CustomRoomProperties, StringComparer.Ordinal),
        };
}
