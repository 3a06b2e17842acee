namespace Orvanto.Game.Rooms.Configuration;

/// <summary>A room summary as the backend's room records describe one.</summary>
public interface ICustomRoomInfo
{
    string RoomId { get; }
    string RoomName { get; }
    string MapName { get; }
    int MaxPlayer { get; }
    int GameMode { get; }
    int PlayerCount { get; }
    bool IsPVP { get; }
    bool HasPassword { get; }
    bool IsFriendOnly { get; }
    bool IsFriendInRoom { get; }
}
