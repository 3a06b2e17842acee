using Orvanto.Game.Rooms.Configuration;
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Game.Rooms.Lobby;

/// <summary>Joins rooms by their relay name and keeps the lobby's room list.</summary>
public interface IRoomConnection
{
    event Action? OnJoined;

    /// <summary>The join was refused; the argument is the text to show the player.</summary>
    event Action<string>? OnJoinFailed;

    /// <summary>The room asks for a password; answer with <see cref="SubmitPassword"/> or <see cref="CancelPassword"/>.</summary>
    event Action<string>? OnPasswordRequired;

    void JoinRoom(string roomName, DelRelayManagementCallback? callback);

    /// <summary>Rooms of the backend's room records are not joined this way; nothing happens.</summary>
    void JoinRoom(ICustomRoomInfo room, DelRelayManagementCallback? callback);

    /// <summary>Goes on with the pending join of a protected room, carrying the typed password.</summary>
    void SubmitPassword(string password);

    /// <summary>Ends the pending join of a protected room.</summary>
    void CancelPassword();

    /// <summary>Appends the listed rooms that name a map; returns how many were appended.</summary>
    int GetRoomList(List<IRoomInfo> list);
}
